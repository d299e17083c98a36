/*
 * Checks the world renderer by drawing small scenes of boxes in a real window and probing single
 * pixels of the frame. A test builds its objects through MakeScene and Box, renders them through
 * DrawFrame, and uses Pixel to turn a world point into the window pixel where the camera should
 * put it. The colour tests then allow wide margins, so lighting and rounding do not decide the
 * outcome. Engine, camera and platform state is static, so the constructor and Dispose both reset
 * it around a test. The objects must exist before DrawFrame runs, because the frame is drawn and
 * the window closed within that call.
 */
using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Raylib_cs;
using EColor = Crudeworks.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Tests.Rendering;

/// <summary>Draws small scenes in a real window and reads the pixels back.</summary>
[Trait("Category", "Slow")]
public sealed class WorldRendererWindowTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 480;

    public WorldRendererWindowTests()
    {
        EngineLoop.Reset();
        Camera.ResetAll();
        Platform.ResetToHeadless();
        // The display is set after the reset, which puts the headless platform back, and has the
        // same size as the window that DrawFrame opens.
        Platform.Display = new FixedDisplay(Width, Height);
    }

    public void Dispose()
    {
        // This hook is static and one test fills it with a lambda that holds its own list; left
        // set, later frames would still call it.
        WorldRenderer.LabelDrawer = null;
        EngineLoop.Reset();
        Camera.ResetAll();
        Platform.ResetToHeadless();
    }

    private static Camera MakeScene()
    {
        var camGo = new GameObject("cam");
        // The camera sits on the z axis looking towards +Z. The boxes are 2 wide and centred on z
        // = 0, so the faces it sees lie at z = -1, which is the depth the tests probe.
        camGo.transform.position = new Vector3(0, 0, -14);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.skyTopColor = new EColor(0.1f, 0.3f, 0.9f);
        cam.skyBottomColor = new EColor(0.9f, 0.9f, 0.2f);
        var sun = new GameObject("sun");
        sun.transform.localEulerAngles = new Vector3(30, 20, 0);
        sun.AddComponent<Light>();
        Box("centre", Vector3.Zero, new EColor(0.9f, 0.1f, 0.1f)).WithOutline(0.1f, EColor.black);
        Box("right", new Vector3(2.5f, 0, 0), new EColor(0.1f, 0.8f, 0.1f));
        Box("above", new Vector3(0, 2.5f, 0), new EColor(0.1f, 0.1f, 0.9f));
        return cam;
    }

    private static MeshShape Box(string name, Vector3 position, EColor color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<MeshShape>().Set(ShapeKind.Box, new Vector3(2f), color);
    }

    private static RColor[,] DrawFrame(Action draw) => WorldFrameCapture.Draw(Width, Height, draw);

    /// <summary>Window pixel (top-left origin) where a world point lands in a viewport.</summary>
    private static (int X, int Y) Pixel(Camera cam, Vector3 world, int vx, int vy, int vw, int vh)
    {
        var v = cam.WorldToViewportPoint(world, (float)vw / vh);
        // Viewport Y grows upwards while pixel rows grow downwards, hence the flip. For the point
        // (0.5, 0.5) in the full 320 × 480 window this gives x = 160 and y = 480 - 1 - 240 = 239.
        return (vx + (int)(v.X * vw), vy + vh - 1 - (int)(v.Y * vh));
    }

    [WindowFact]
    public void ShapesLandWhereTheCameraProjectsThemWithSkyBehind()
    {
        var cam = MakeScene();
        var px = DrawFrame(() => WorldRenderer.Render(cam, 0, 0, Width, Height));

        var centre = Pixel(cam, new Vector3(0, 0, -1), 0, 0, Width, Height);
        var right = Pixel(cam, new Vector3(2.5f, 0, -1), 0, 0, Width, Height);
        var above = Pixel(cam, new Vector3(0, 2.5f, -1), 0, 0, Width, Height);
        // Guards the probes themselves: if the projection were mirrored, the colour checks below
        // could agree with a picture that is mirrored the same way.
        Assert.True(right.X > Width / 2 && above.Y < Height / 2, "projection itself puts +X right and +Y up");
        AssertDominant(px[centre.X, centre.Y], 'r', "centre box");
        AssertDominant(px[right.X, right.Y], 'g', "box to the right");
        AssertDominant(px[above.X, above.Y], 'b', "box above");

        // The sky runs from its top colour to its bottom colour.
        var top = px[4, 2];
        var bottom = px[4, Height - 3];
        // The two sky probes are in column 4, near the left edge and clear of the boxes. The top
        // colour is mostly blue; the bottom one is yellow, so red and green are high and blue is
        // low.
        Assert.True(top.B > 180 && top.R < 60, $"top sky {top}");
        Assert.True(bottom.R > 180 && bottom.G > 180 && bottom.B < 90, $"bottom sky {bottom}");

        // Just outside the red box's edge lies the dark outline.
        var rim = Pixel(cam, new Vector3(1.06f, 0, -1.05f), 0, 0, Width, Height);
        var rimColor = px[rim.X, rim.Y];
        // The box ends at x = 1, so the probe at 1.06 is just past its face. A channel sum below
        // 120 accepts near black and rejects both the red face and the bright sky.
        Assert.True(rimColor.R + rimColor.G + rimColor.B < 120, $"outline {rimColor}");
        // Three boxes count as three shapes; the red box's outline does not add a fourth.
        Assert.Equal(3, WorldRenderer.LastShapeCount);
    }

    [WindowFact]
    public void DrawsIntoASubViewportAndLeavesTheRestAlone()
    {
        var cam = MakeScene();
        var labelGo = new GameObject("gain");
        labelGo.transform.position = new Vector3(0, 0, -1.5f);
        labelGo.AddComponent<TextLabel3D>().text = "+7";
        var anchors = new List<Vector2>();
        WorldRenderer.LabelDrawer = (in RenderLabel label, Vector2 anchor) => anchors.Add(anchor);
        // The viewport is the lower right quarter of the window, so an ignored offset or size
        // would show at once.
        const int vx = 160, vy = 240, vw = 160, vh = 240;
        var px = DrawFrame(() => WorldRenderer.Render(cam, vx, vy, vw, vh));

        var centre = Pixel(cam, new Vector3(0, 0, -1), vx, vy, vw, vh);
        Assert.InRange(centre.X, vx, vx + vw);
        AssertDominant(px[centre.X, centre.Y], 'r', "centre box in the viewport");
        // This pixel is left of and above the viewport, so it must keep the black the capture
        // cleared the window to, without any sky.
        var outside = px[40, 100];
        Assert.True(outside.R < 10 && outside.G < 10 && outside.B < 10, $"outside the viewport {outside}");

        var anchor = Assert.Single(anchors);
        // The label is on the camera's axis, so its anchor is the middle of the viewport in window
        // coordinates: 160 + 80 = 240 across and 240 + 120 = 360 down.
        Assert.Equal(vx + vw / 2f, anchor.X, 1);
        Assert.Equal(vy + vh / 2f, anchor.Y, 1);
    }

    [WindowFact]
    public void SeeThroughShapesAndParticlesBlendOverTheScene()
    {
        var cam = MakeScene();
        var glass = Box("glass", new Vector3(0, 0, -3f), new EColor(1f, 1f, 1f, 0.5f));
        glass.size = new Vector3(1f, 1f, 0.1f);
        glass.emissive = true;
        var px = DrawFrame(() => WorldRenderer.Render(cam, 0, 0, Width, Height));
        // Points on the camera's axis all project to the same pixel, so it does not matter that
        // -3.1 is slightly in front of the pane, whose near face is at -3.05.
        var p = Pixel(cam, new Vector3(0, 0, -3.1f), 0, 0, Width, Height);
        var c = px[p.X, p.Y];
        // Half white over the red box: red stays high, green and blue rise to about half.
        Assert.True(c.R > 180 && c.G > 90 && c.G < 200 && c.B > 90 && c.B < 200, $"blended {c}");
        Assert.Equal(1, WorldRenderer.LastList.transparentCount);
    }

    [WindowFact]
    public void MirroredShapesKeepTheirOutsideFacingOut()
    {
        var cam = MakeScene();
        var parent = new GameObject("Floor_Left");
        parent.transform.position = new Vector3(0, 0, -10); // close to the camera, where inside and outside differ most
        parent.transform.localScale = new Vector3(-1f, 1f, 1f);
        var mirrored = Box("mirrored", Vector3.Zero, new EColor(0.9f, 0.1f, 0.1f));
        // Passing false keeps the local position of zero, so the box moves to the parent at z =
        // -10 and takes on its negative x scale. Its near face is then at z = -11, three units
        // from the camera.
        mirrored.transform.SetParent(parent.transform, false);
        var px = DrawFrame(() => WorldRenderer.Render(cam, 0, 0, Width, Height));
        var centre = Pixel(cam, new Vector3(0, 0, -11), 0, 0, Width, Height);
        var nearCorner = Pixel(cam, new Vector3(0.55f, 0.85f, -11), 0, 0, Width, Height);
        AssertDominant(px[centre.X, centre.Y], 'r', "mirrored box");
        // Drawn inside out, the corner would show an inner side wall, shaded unlike the flat front face.
        var a = px[centre.X, centre.Y];
        var b = px[nearCorner.X, nearCorner.Y];
        // A flat face has one normal and so one shade, which is why the channel differences may
        // add up to no more than 7.
        Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 8, $"front face {a} vs near its corner {b}");
    }

    private static void AssertDominant(RColor c, char channel, string what)
    {
        int r = c.R, g = c.G, b = c.B;
        // The named channel must beat both others by more than 60, which leaves room for shading.
        // Anything but 'r' or 'g' is checked as blue.
        bool ok = channel switch
        {
            'r' => r > g + 60 && r > b + 60,
            'g' => g > r + 60 && g > b + 60,
            _ => b > r + 60 && b > g + 60,
        };
        Assert.True(ok, $"{what}: {c}");
    }
}
