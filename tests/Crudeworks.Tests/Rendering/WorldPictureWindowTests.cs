using System.Numerics;
using System.Runtime.CompilerServices;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Raylib_cs;
using EColor = Crudeworks.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Tests.Rendering;

/// <summary>
/// The world picture stays the picture it was when the draw order was changed for speed (sky behind, nearest first,
/// opaque passes unblended): a still scene with every pass in it (lit and unlit shapes, outlines, see-through, sky
/// around and between) is compared with the one the renderer drew before, kept next to this file.
/// CRUDEWORKS_WRITE_PICTURES=1 writes the picture anew instead (only after a change that is meant to show).
/// </summary>
[Trait("Category", "Slow")]
public sealed class WorldPictureWindowTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 480;
    private const string PictureName = "WorldPicture.png";

    /// <summary>A pixel may differ by this much in a channel: the rasteriser's rounding, not a visible change.</summary>
    private const int ChannelTolerance = 6;

    /// <summary>Share of pixels allowed past the tolerance: where coplanar faces meet, draw order picks the winner.</summary>
    private const double SharePastTolerance = 0.002;

    public WorldPictureWindowTests()
    {
        EngineLoop.Reset();
        Camera.ResetAll();
        Platform.ResetToHeadless();
        Platform.Display = new FixedDisplay(Width, Height);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Camera.ResetAll();
        Platform.ResetToHeadless();
    }

    [WindowFact]
    public void TheSceneDrawsAsItDidBefore()
    {
        var cam = MakeScene();
        var pixels = DrawFrame(cam);
        string path = PicturePath();
        if (Environment.GetEnvironmentVariable("CRUDEWORKS_WRITE_PICTURES") == "1")
        {
            Write(pixels, path);
            return;
        }
        Assert.True(File.Exists(path), "no stored picture at " + path);
        AssertLooksLike(Read(path), pixels, 0, Height);
    }

    [WindowFact]
    public void RowsLeftOutForTheUiBarsStayAsTheyWereAndTheRestDrawsAsBefore()
    {
        const int shownTop = 180, shownBottom = 400;
        var cam = MakeScene();
        var pixels = DrawFrame(cam, shownTop, shownBottom);

        AssertLooksLike(Read(PicturePath()), pixels, shownTop, shownBottom);
        // The glass pane and the lamp lie wholly above the shown rows: they are not even sent to the GPU.
        Assert.Equal(2, WorldRenderer.LastHiddenCount);
        foreach (int y in new[] { 0, shownTop - 1, shownBottom, Height - 1 })
        {
            for (int x = 0; x < Width; x += 7)
            {
                var c = pixels[x, y];
                Assert.True(c.R == 0 && c.G == 0 && c.B == 0, $"row {y} left out, yet drawn: {c} at x {x}");
            }
        }
    }

    private static void AssertLooksLike(RColor[,] stored, RColor[,] pixels, int fromRow, int toRow)
    {
        int past = 0, largest = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var a = pixels[x, y];
                var b = stored[x, y];
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                largest = Math.Max(largest, d);
                if (d > ChannelTolerance) past++;
            }
        }
        double share = (double)past / (Width * (toRow - fromRow));
        Assert.True(share <= SharePastTolerance, $"{past} pixels ({share:P2}) differ by more than {ChannelTolerance}; largest difference {largest}");
    }

    /// <summary>Shapes that overlap in depth, one in front of another's outline, an emissive one and glass over the sky.</summary>
    private static Camera MakeScene()
    {
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(0.5f, 2f, -13);
        camGo.transform.localEulerAngles = new Vector3(8, -3, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        cam.skyTopColor = new EColor(0.2f, 0.45f, 0.9f);
        cam.skyBottomColor = new EColor(0.95f, 0.8f, 0.55f);
        var sun = new GameObject("sun");
        sun.transform.localEulerAngles = new Vector3(40, 30, 0);
        sun.AddComponent<Light>();

        Shape("back wall", ShapeKind.Box, new Vector3(0, 0, 4), new Vector3(6f, 5f, 0.4f), new EColor(0.55f, 0.45f, 0.35f));
        Shape("floor", ShapeKind.Box, new Vector3(0, -2.2f, 0), new Vector3(7f, 0.4f, 8f), new EColor(0.4f, 0.42f, 0.45f));
        Shape("crate", ShapeKind.Box, new Vector3(-1.5f, -0.8f, -1f), new Vector3(1.8f), new EColor(0.9f, 0.2f, 0.15f)).WithOutline(0.08f, EColor.black);
        Shape("ball", ShapeKind.Sphere, new Vector3(-0.6f, -0.5f, -2.5f), new Vector3(1.4f), new EColor(0.95f, 0.8f, 0.1f)).WithOutline(0.06f, new EColor(0.3f, 0.2f, 0f));
        Shape("ring", ShapeKind.Torus, new Vector3(1.6f, 0.4f, -0.5f), new Vector3(1.6f), new EColor(0.2f, 0.7f, 0.3f));
        Shape("pipe", ShapeKind.Cylinder, new Vector3(2.2f, -0.6f, 1.5f), new Vector3(0.8f, 3f, 0.8f), new EColor(0.2f, 0.35f, 0.85f)).WithOutline(0.05f, EColor.black);
        Shape("rounded", ShapeKind.RoundedBox, new Vector3(0.4f, 1.8f, 0.5f), new Vector3(2.2f, 0.8f, 1.2f), new EColor(0.7f, 0.7f, 0.75f));
        Shape("cone", ShapeKind.Cone, new Vector3(-2.6f, 2.4f, -0.5f), new Vector3(1.2f), new EColor(0.85f, 0.4f, 0.7f));
        Shape("lamp", ShapeKind.Sphere, new Vector3(2.8f, 2.6f, 0f), new Vector3(0.7f), new EColor(1f, 0.95f, 0.6f)).emissive = true;
        var glass = Shape("glass", ShapeKind.Box, new Vector3(0.8f, 3.6f, -2f), new Vector3(2.5f, 1.2f, 0.1f), new EColor(1f, 1f, 1f, 0.45f));
        glass.emissive = true;
        return cam;
    }

    private static MeshShape Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, EColor color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<MeshShape>().Set(kind, size, color);
    }

    private static RColor[,] DrawFrame(Camera cam, int shownTop = 0, int shownBottom = Height) =>
        WorldFrameCapture.Draw(Width, Height, () => WorldRenderer.Render(cam, 0, 0, Width, Height, shownTop, shownBottom));

    private static RColor[,] Read(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width == Width && image.Height == Height, $"stored picture is {image.Width}x{image.Height}");
            return WorldFrameCapture.PixelsOf(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Write(RColor[,] pixels, string path)
    {
        var image = Raylib.GenImageColor(Width, Height, RColor.Black);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) Raylib.ImageDrawPixel(ref image, x, y, pixels[x, y]);
        }
        Assert.True(Raylib.ExportImage(image, path), "could not write " + path);
        Raylib.UnloadImage(image);
    }

    private static string PicturePath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, PictureName);
}
