using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using Raylib_cs;
using Xunit.Abstractions;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Tests.Rendering;

/// <summary>
/// The real game's UI painted two ways in one frame state: through the retained layer (after frames in which its
/// regions were cached) and every command directly. The pictures must agree within rounding. A region holds colour
/// already multiplied by its coverage in 8 bits, so a translucent pixel can land a step or two off the one blended
/// straight onto the target (at most 3 is allowed, in a small share of pixels). And a region is painted shifted by
/// its own corner, so an edge that passes exactly through a pixel centre can round to the other side: a handful of
/// lone pixels on edges may differ by more (at most 20 per million).
/// </summary>
[Trait("Category", "Slow")]
public sealed class RetainedUiPixelTests(ITestOutputHelper output)
{
    /// <summary>Largest difference of one colour channel (0..255) allowed anywhere: rounding, not a misplaced edge.</summary>
    private const int MaxChannelDifference = 3;

    /// <summary>Share of pixels allowed to differ by more than one step in some channel.</summary>
    private const double MaxShareOffByMoreThanOne = 0.0005;

    /// <summary>Share of pixels allowed past <see cref="MaxChannelDifference"/>: lone edge pixels, not a shape.</summary>
    private const double MaxShareOfEdgeFlips = 0.00002;

    private const int WarmFrames = 40;

    /// <summary>Scenes and sizes; the last number is how many viewports of height the atlas may grow to (a small one is full).</summary>
    public static TheoryData<string, int, int, float> Cases => new()
    {
        { "main screen", 540, 960, UiAtlasLayout.DefaultMaxViewports },
        { "main screen", 1080, 1920, UiAtlasLayout.DefaultMaxViewports },
        { "research window", 540, 960, UiAtlasLayout.DefaultMaxViewports },
        { "research window", 1080, 1920, UiAtlasLayout.DefaultMaxViewports },
        { "floor panels", 540, 960, UiAtlasLayout.DefaultMaxViewports },
        { "floor panels", 1080, 1920, UiAtlasLayout.DefaultMaxViewports },
        { "research window", 540, 960, 0.3f },
        { "floor panels", 1080, 1920, 0.3f },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void TheRetainedLayerPaintsWhatPaintingEveryCommandPaints(string scene, int width, int height, float atlasViewports)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "retained ui test");
        var shown = default(RenderTexture2D);
        var reference = default(RenderTexture2D);
        try
        {
            var assets = TestAssets.Load();
            var text = FontLibrary.Upload(FontLibrary.RasteriseAsync(() => assets.LoadText("refdata/language")).GetAwaiter().GetResult());
            using var icons = new IconLibrary();
            BuiltInIcons.RegisterAll(icons);
            var store = new InMemoryKeyValueStore();
            if (scene == "floor panels")
            {
                for (int floor = 1; floor <= 6; floor++) MainScreenGame.StoreFloorLevel(store, 1, floor, 5 + 7 * floor);
            }
            using var harness = new GameHarness(assets, store, boot: false);
            harness.Display.SetResolution(width, height, false);
            Platform.TextMeasurer = new FontTextMeasurer(text);
            Platform.Sprites = new IconSpriteCatalogue(icons);
            UiScreen.SetPixelSize(width, height);
            harness.Boot();
            Assert.True(harness.RunUntilMain(), "the game did not reach its main state");
            harness.StepSeconds(2);
            if (scene == "research window")
            {
                MainWindow.Instance!.bottomPanelProxy!.btnUpgrade!.onClick.Invoke();
                harness.StepSeconds(1);
                Assert.True(UpgradeWindow.Instance!.hasOpen, "the research window did not open");
            }

            var painter = new UiPainter(text, icons);
            var direct = new UiDrawListPainter(painter);
            using var retained = new RetainedUiPainter(direct, atlasViewports);
            shown = Raylib.LoadRenderTexture(width, height);
            reference = Raylib.LoadRenderTexture(width, height);
            UiDrawList list = UiSystem.BuildDrawList();
            void ShowFrame()
            {
                harness.StepFrames(1);
                list = UiSystem.BuildDrawList();
                direct.RequestSprites(list);
                icons.PaintPending();
                retained.Prepare(list, Camera.main, width, height);
                Paint(shown, painter, () => retained.Paint(list, Camera.main, height));
            }
            for (int frame = 0; frame < WarmFrames; frame++) ShowFrame();
            int cachedBefore = retained.Planner.RegionCount - retained.Planner.ToPaint.Count;
            Paint(reference, painter, () => direct.Paint(list, Camera.main, height));
            var atlas = retained.Atlas;
            output.WriteLine($"{scene} {width}x{height}: {list.Count} commands, {retained.Planner.RegionCount} regions ({cachedBefore} painted in earlier frames, {atlas.UnplacedCount} without room in the {atlas.Width}x{atlas.Height} atlas), {retained.Planner.DirectCommandCount} painted directly");
            Assert.True(cachedBefore - atlas.UnplacedCount >= 3, $"only {cachedBefore - atlas.UnplacedCount} regions were composited from earlier frames: the comparison would not test the cache");
            // A full atlas leaves some regions out: they must show all the same, painted directly.
            if (atlasViewports < 1f) Assert.True(atlas.UnplacedCount > 0, "the small atlas held every region: the case would not test a full atlas");
            else Assert.Equal(0, atlas.UnplacedCount);

            AssertSamePictures(shown, reference, width, height, scene);

            // Laid out again, the painted regions are copied to their new slots: the picture must not change.
            atlas.RequestLayout();
            ShowFrame();
            Paint(reference, painter, () => direct.Paint(list, Camera.main, height));
            output.WriteLine($"laid out again: {retained.MovedCount} regions copied, {retained.PaintedCount} painted");
            Assert.True(atlas.LaidOutAgain);
            Assert.True(retained.MovedCount >= 3, $"only {retained.MovedCount} regions were copied to the new atlas");
            AssertSamePictures(shown, reference, width, height, scene + " laid out again");
        }
        finally
        {
            if (shown.Id != 0) Raylib.UnloadRenderTexture(shown);
            if (reference.Id != 0) Raylib.UnloadRenderTexture(reference);
            Raylib.CloseWindow();
        }
    }

    private void AssertSamePictures(RenderTexture2D shown, RenderTexture2D reference, int width, int height, string scene)
    {
        var (flips, offByMore, differing) = Compare(shown, reference, width, height, scene);
        double pixels = width * height;
        output.WriteLine($"{scene}: {differing} pixels differ at all, {offByMore} ({offByMore / pixels:P3}) by more than one step, {flips} by more than {MaxChannelDifference}");
        Assert.True(flips <= MaxShareOfEdgeFlips * pixels, $"{scene}: {flips} pixels differ by more than {MaxChannelDifference} in a channel");
        Assert.True(offByMore <= MaxShareOffByMoreThanOne * pixels, $"{scene}: {offByMore / pixels:P3} of the pixels differ by more than one step");
    }

    /// <summary>Paints into a target over a backdrop of bands and a gradient, so translucent UI is blended over varied colours.</summary>
    private static void Paint(RenderTexture2D target, UiPainter painter, Action paintUi)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(30, 40, 60, 255));
        Raylib.DrawRectangleGradientV(0, 0, w, h, new RColor(200, 120, 40, 255), new RColor(40, 110, 190, 255));
        for (int x = 0; x < w; x += 96) Raylib.DrawRectangle(x, 0, 32, h, new RColor(250, 250, 250, 255));
        painter.Origin = Vector2.Zero;
        paintUi();
        painter.ResetClips();
        Raylib.EndTextureMode();
    }

    private (int Flips, int OffByMore, int Differing) Compare(RenderTexture2D shown, RenderTexture2D reference, int width, int height, string scene)
    {
        var a = Raylib.LoadImageFromTexture(shown.Texture);
        var b = Raylib.LoadImageFromTexture(reference.Texture);
        try
        {
            int flips = 0, offByMore = 0, differing = 0;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    RColor p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    if (d == 0) continue;
                    differing++;
                    if (d > 1) offByMore++;
                    if (d <= MaxChannelDifference) continue;
                    flips++;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                    if (flips <= 20) output.WriteLine($"  ({x}, {height - 1 - y}): retained {p}, direct {q}");
                }
            }
            // Render textures are stored upside down: row y is height − 1 − y on screen.
            if (x1 >= 0) output.WriteLine($"pixels off by more than {MaxChannelDifference}: x {x0}..{x1}, y {height - 1 - y1}..{height - 1 - y0}");
            if (Environment.GetEnvironmentVariable("CRUDEWORKS_TEST_PICTURES") is string dir)
            {
                Directory.CreateDirectory(dir);
                string name = scene.Replace(' ', '-') + "-" + width + "x" + height;
                Raylib.ImageFlipVertical(ref a);
                Raylib.ImageFlipVertical(ref b);
                Raylib.ExportImage(a, Path.Combine(dir, name + "-retained.png"));
                Raylib.ExportImage(b, Path.Combine(dir, name + "-direct.png"));
                output.WriteLine("pictures written to " + dir);
            }
            return (flips, offByMore, differing);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
