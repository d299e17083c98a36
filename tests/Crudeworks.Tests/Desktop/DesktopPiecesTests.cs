/*
 * Checks the desktop's window, overlay, painting and icon logic by calling it with plain numbers
 * and reading back the results, without opening a window. Most tests build their own objects and
 * share nothing. The exceptions are the unknown-sprite test, which adds a sink to the static Log,
 * and the world canvas tests, which set the static Platform display. Both undo that afterwards, so
 * that later tests start from a known state.
 */
using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Tests.Desktop;

public sealed class DesignViewportTests
{
    /// <summary>
    /// The columns are the window size, then the viewport's x, y, width and height. For 375 by 1000
    /// the height is 375 × 1334 / 750 = 667, and half of the 333 spare pixels, rounded down, gives
    /// y = 166. At 1077 by 1920 the fitted height is 1916, which leaves a real bar of 2 pixels at
    /// each end. An empty window still yields a 1 by 1 viewport, never a zero size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(750, 1334, 0, 0, 750, 1334)]
    // A wide window: bars left and right.
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    // A tall, narrow window: bars top and bottom.
    [InlineData(375, 1000, 0, 166, 375, 667)]
    // A pixel off the design's shape: filled, no one-pixel bar.
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1079, 1920, 0, 0, 1079, 1920)]
    [InlineData(1077, 1920, 0, 2, 1077, 1916)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void TheDesignAreaIsScaledToFitAndCentred(int w, int h, int x, int y, int vw, int vh)
    {
        var v = DesignViewport.Fit(w, h);
        Assert.Equal((x, y, vw, vh), (v.X, v.Y, v.Width, v.Height));
        // The shape may be off by up to 1.5 pixels of height, which leaves room for rounding and
        // for the rows where the window is filled despite a slight mismatch. The 1 by 1 row also
        // fits: 1 / 750 × 1334 is about 1.78, within 1.5 of 1.
        Assert.InRange(v.Width / DesignViewport.DesignWidth * DesignViewport.DesignHeight, v.Height - 1.5f, v.Height + 1.5f);
    }

    [Fact]
    public void WindowPointsBecomeViewportPixelsFromTheBottomLeft()
    {
        var v = DesignViewport.Fit(1280, 1024);
        // Window y grows downwards and engine y upwards, and the left bar of 352 pixels is taken
        // off x. The point (452, 200) therefore becomes (452 - 352, 1024 - 200) = (100, 824).
        Assert.Equal(new Vector2(0, 1024), v.ToEnginePointer(new Vector2(352, 0)));
        Assert.Equal(new Vector2(576, 0), v.ToEnginePointer(new Vector2(928, 1024)));
        Assert.Equal(new Vector2(100, 824), v.ToEnginePointer(new Vector2(452, 200)));
        // x = 10 lies in the left bar, which runs up to 352, so the point is outside the design
        // area.
        Assert.False(v.Contains(new Vector2(10, 500)));
        Assert.True(v.Contains(new Vector2(400, 500)));
    }
}

public sealed class OverlayPartsTests
{
    [Fact]
    public void AHoldFiresOnceWhenItReachesItsTimeAndAgainOnlyAfterLettingGo()
    {
        var hold = new HoldGesture(1f);
        var fired = new List<int>();
        // At 0.25 s a frame, frames 0 to 3 add up to the full second, so the hold fires at frame 3
        // and stays quiet through frame 6. Letting go at frame 7 starts the count again, and
        // frames 8 to 11 make the second firing.
        bool[] held = [true, true, true, true, true, true, true, false, true, true, true, true, true];
        for (int frame = 0; frame < held.Length; frame++)
        {
            if (hold.Step(held[frame], 0.25f)) fired.Add(frame);
        }
        Assert.Equal([3, 11], fired);
    }

    [Fact]
    public void ABriefPressNeverFires()
    {
        var hold = new HoldGesture(1f);
        for (int i = 0; i < 20; i++)
        {
            // Three held frames reach 0.9 s and the fourth lets go. If a release did not clear the
            // time, the next press would pass one second and fire.
            Assert.False(hold.Step(i % 4 != 3, 0.3f));
        }
    }

    [Fact]
    public void TheLogWindowFollowsNewLinesAndScrollsBackNoFurtherThanTheOldest()
    {
        var sink = new MemoryLogSink(200);
        var model = new LogOverlayModel(sink);
        for (int i = 0; i < 50; i++) sink.Write(LogLevel.Info, "line " + i);

        // Window returns the index of the first line shown and the number of lines. With 50 lines
        // and room for 10, following the newest means starting at 40.
        Assert.Equal((40, 10), model.Window(10));
        model.Scroll(5, 10);
        Assert.Equal((35, 10), model.Window(10));
        model.Scroll(1000, 10);
        Assert.Equal((0, 10), model.Window(10));
        model.Scroll(-1000, 10);
        Assert.Equal((40, 10), model.Window(10));
        // With more rows than lines the window shrinks to the 50 lines there are, rather than
        // starting before the first.
        Assert.Equal((0, 50), model.Window(80));
    }

    [Fact]
    public void TheLogKeepsOnlyTheNewestLinesAndClearEmptiesIt()
    {
        var sink = new MemoryLogSink(200);
        var model = new LogOverlayModel(sink);
        for (int i = 0; i < 250; i++) sink.Write(i % 3 == 0 ? LogLevel.Error : LogLevel.Info, "line " + i);
        Assert.Equal(200, sink.Count);
        var (first, count) = model.Window(5);
        Assert.Equal("line 245", sink[first].Message);
        Assert.Equal("line 249", sink[first + count - 1].Message);

        // Scrolling back first gives Clear something to reset; a leftover offset would point into
        // lines that are gone.
        model.Scroll(3, 5);
        model.Clear();
        Assert.Equal(0, sink.Count);
        Assert.Equal(0, model.ScrollBack);
        Assert.Equal((0, 0), model.Window(5));
    }

    [Fact]
    public void ConsoleLinesCarryTheirLevelAndErrorsGoToTheErrorStream()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);
        sink.Write(LogLevel.Info, "started");
        sink.Write(LogLevel.Warning, "slow");
        sink.Write(LogLevel.Error, "broken");
        // Only the info line is expected here: warnings go to the error stream together with
        // errors.
        Assert.Equal("[info] started" + Environment.NewLine, output.ToString());
        Assert.Equal("[warning] slow" + Environment.NewLine + "[error] broken" + Environment.NewLine, errors.ToString());
    }

    [Fact]
    public void StatsLeaveOutTheWarmUpFrames()
    {
        var stats = new FrameStats(warmUpFrames: 2);
        // These two slow frames fill the warm-up. If they were counted, the average rate would
        // fall from 50 to about 2 frames per second.
        stats.Add(1.0, 0.5, 1_000_000);
        stats.Add(1.0, 0.5, 1_000_000);
        stats.Add(0.02, 0.004, 100);
        stats.Add(0.02, 0.006, 300);
        Assert.Equal(2, stats.CountedFrames);
        // The first argument of Add is the frame time in seconds: 2 frames / 0.04 s = 50. The
        // second is the work time, so (4 + 6) / 2 = 5 ms, and the bytes average (100 + 300) / 2 =
        // 200.
        Assert.Equal(50.0, stats.AverageFps, 6);
        Assert.Equal(5.0, stats.AverageWorkMilliseconds, 6);
        Assert.Equal(200.0, stats.AllocatedBytesPerFrame, 6);
        Assert.Equal("stats: 2 frames after 2 warm-up: 50.0 fps, 5.000 ms per frame, 200 bytes allocated per frame, 0 gen0 collections (0.0 per 30 s)", stats.Summary());
    }

    [Fact]
    public void TheProfileNamesTheSectionThatAllocatedAfterItsWarmUp()
    {
        var profile = new FrameProfile(warmUpFrames: 1);
        var list = new UiDrawList();
        for (int frame = 0; frame < 3; frame++)
        {
            profile.BeginFrame();
            // End charges what was allocated since the previous mark to the section it names. That
            // is why the array below, created between the Input and Engine calls, must show up
            // under "engine" alone.
            profile.End(FrameProfile.Section.Input);
            // The warm-up frame allocates far more, and is left out.
            GC.KeepAlive(new byte[frame == 0 ? 100_000 : 4_000]);
            profile.End(FrameProfile.Section.Engine);
            profile.End(FrameProfile.Section.UiList);
            profile.EndFrame(list);
        }
        string bytesLine = profile.Summary().Split('\n').Single(line => line.StartsWith("profile (bytes allocated per frame):", StringComparison.Ordinal));
        // The entries are separated by ';' and each ends in its number. A section name can contain
        // a space, as "ui list" does, so the split is made at the last space.
        var perSection = bytesLine[(bytesLine.IndexOf(':') + 1)..].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .ToDictionary(part => part[..part.LastIndexOf(' ')], part => double.Parse(part[(part.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        // The upper bound leaves 200 bytes for the array's header and small extras. Averaging in
        // the 100,000-byte frame would give about 36,000 and fail.
        Assert.InRange(perSection["engine"], 4_000, 4_200);
        Assert.InRange(perSection["input"], 0, 100);
        Assert.InRange(perSection["ui list"], 0, 100);
    }
}

public sealed class PainterGeometryTests
{
    [Fact]
    public void NestedClipsAreCutToTheOneBelowAndPopRestoresIt()
    {
        var clips = new ScissorStack();
        clips.Push(new Rectangle(0, 0, 100, 100));
        // This clip spans x 50 to 150 and y -20 to 40. Cut to the 100 by 100 box below it, that
        // leaves x 50 to 100 and y 0 to 40.
        var inner = clips.Push(new Rectangle(50, -20, 100, 60));
        Assert.Equal(new Rectangle(50, 0, 50, 40), inner);
        var outside = clips.Push(new Rectangle(200, 200, 10, 10));
        Assert.Equal((0f, 0f), (outside.Width, outside.Height));
        // Pop returns the clip that applies afterwards, not the one removed. Null means no clip is
        // left, and popping an empty stack gives null again instead of throwing.
        Assert.Equal(inner, clips.Pop());
        Assert.Equal(new Rectangle(0, 0, 100, 100), clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Null(clips.Pop());
    }

    /// <summary>
    /// A turn starts at the middle of the top edge and runs clockwise with y pointing down: an
    /// eighth reaches the top right corner, a quarter the middle of the right side. A full turn
    /// comes back to the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 0f)]
    [InlineData(0.125f, 100f, 0f)]
    [InlineData(0.25f, 100f, 50f)]
    [InlineData(0.5f, 50f, 100f)]
    [InlineData(0.75f, 0f, 50f)]
    [InlineData(1f, 50f, 0f)]
    public void RadialFillRaysMeetTheBoxEdge(float turn, float x, float y)
    {
        var p = UiPainter.EdgePoint(new Rectangle(0, 0, 100, 100), turn);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    /// <summary>
    /// In the turns that EdgePoint uses, origin 0 starts at the bottom, 1 at the right, 2 at the
    /// top and 3 at the left.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0.75f)]
    public void RadialOriginsStartAtTheirSide(int origin, float turn)
    {
        Assert.Equal(turn, UiDrawListPainter.RadialStart(origin));
    }

    [Fact]
    public void DesignBoxesBecomePixelRectanglesFromTheTopLeft()
    {
        var batch = new UiCanvasBatch { Bounds = new Crudeworks.Engine.Rect(-375, -667, 750, 1334), PixelsPerUnit = 0.72f };
        // The canvas top is at -667 + 1334 = 667, and the box's top is at 567 + 100 = 667, so the
        // box lands at pixel (0, 0). Its side is 100 × 0.72 = 72 pixels.
        var r = UiDrawListPainter.ToPixels(batch, new Crudeworks.Engine.Rect(-375, 567, 100, 100));
        Assert.Equal(0f, r.X, 3);
        Assert.Equal(0f, r.Y, 3);
        Assert.Equal(72f, r.Width, 3);
        Assert.Equal(72f, r.Height, 3);
    }
}

public sealed class IconNameTests
{
    /// <summary>
    /// The folder, an "icon_" or "ui_" prefix, trailing digits and letter case do not affect the
    /// match. The underscore inside "medal_gold" has to survive, because it is part of the
    /// registered name.
    /// </summary>
    [Theory]
    [InlineData("Atlas/UI/coin_02", "coin")]
    [InlineData("coin", "coin")]
    [InlineData("Atlas/UI/icon_diamond3", "diamond")]
    [InlineData("ui_Settings", "settings")]
    [InlineData("Atlas/UI/medal_gold", "medal_gold")]
    [InlineData("Atlas/Medal/medal_silver_1", "medal_silver")]
    [InlineData("Atlas/UI/unknown_thing", null)]
    [InlineData("Atlas/UI/", null)]
    public void SpritePathsResolveToRegisteredIcons(string path, string? icon)
    {
        var library = new IconLibrary();
        foreach (string name in BuiltInIcons.Names) library.Register(name, _ => { });
        Assert.Equal(icon, library.Resolve(path));
    }

    [Fact]
    public void EveryBuiltInNameHasAPainter()
    {
        var library = new IconLibrary();
        BuiltInIcons.RegisterAll(library);
        // This catches a name without a painter and a painter without a name. The fixed list below
        // catches an icon that has vanished from both.
        Assert.Equal(BuiltInIcons.Names.Order(), library.Names.Order());
        foreach (string name in (string[])["coin", "diamond", "chest", "energy", "gear", "lock", "star", "medal_gold", "medal_silver", "medal_bronze", "arrow", "close", "plus", "check", "clock", "boost", "worker", "oil_drop", "factory", "farm", "settings", "shop", "mission", "achievement", "research", "ceo", "spin", "portal", "ad"])
            Assert.Contains(name, library.Names);
    }

    [Fact]
    public void AnUnknownSpriteDrawsNothingAndIsReportedOncePerName()
    {
        var log = new MemoryLogSink();
        // Log's sinks are shared by the whole process, so the finally block must take this one out
        // again even when an assertion fails.
        Log.AddSink(log);
        try
        {
            var library = new IconLibrary();
            BuiltInIcons.RegisterAll(library);
            for (int i = 0; i < 3; i++)
            {
                Assert.False(library.TryGetTexture("Atlas/UI/no_such_icon", out _));
                Assert.False(library.TryGetTexture("Atlas/UI/other_missing", out _));
            }
            // Six lookups of two names leave two messages, so a sprite missing in every drawn
            // frame does not flood the log.
            Assert.Equal(2, log.Messages().Count(m => m.StartsWith("No icon for sprite", StringComparison.Ordinal)));
            Assert.True(log.Contains("\"Atlas/UI/no_such_icon\"", LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void ALaterRegistrationCanAddAnIconOthersAsk()
    {
        var library = new IconLibrary();
        // The name is asked for before it is registered, so a miss that was remembered would make
        // the second lookup fail.
        Assert.Null(library.Resolve("Atlas/UI/truck_01"));
        library.Register("truck", _ => { });
        Assert.Equal("truck", library.Resolve("Atlas/UI/truck_01"));
        var catalogue = new IconSpriteCatalogue(library);
        Assert.Equal(new Vector2(IconLibrary.TextureSize), catalogue.Find("Atlas/UI/truck_01")?.size);
        Assert.False(catalogue.Exists("Atlas/UI/nothing"));
    }
}

public sealed class WorldCanvasMapTests : IDisposable
{
    public WorldCanvasMapTests()
    {
        Platform.Display = new FixedDisplay(540, 960);
    }

    /// <summary>
    /// The display, the cameras and the engine loop outlive a test instance, so they are reset
    /// after each test.
    /// </summary>
    public void Dispose()
    {
        EngineLoop.Reset();
        Camera.ResetAll();
        Platform.ResetToHeadless();
    }

    private static Camera MakeCamera()
    {
        var go = new GameObject("Cam");
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// The canvas is 100 units wide, and the scale of 0.01 makes it one world unit, centred on the
    /// z axis. The scale comes first in the product, so it does not shrink the distance z.
    /// </summary>
    private static UiCanvasBatch CanvasAt(float z) => new()
    {
        WorldSpace = true,
        Bounds = new Crudeworks.Engine.Rect(-50, -50, 100, 100),
        CanvasToWorld = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0, 0, z),
    };

    [Fact]
    public void AWorldCanvasInFrontOfTheCameraIsProjectedOntoTheViewport()
    {
        var camera = MakeCamera();
        Assert.True(UiBatchMap.TryForWorld(CanvasAt(10f), camera, 960, out var map));
        // A box around the canvas origin must land in the middle of the 540 by 960 display, at
        // (270, 480).
        var centre = map.ToPixels(new Crudeworks.Engine.Rect(-1, -1, 2, 2));
        Assert.Equal(270f, centre.X + centre.Width / 2, 2);
        Assert.Equal(480f, centre.Y + centre.Height / 2, 2);
        // Half the canvas is 0.5 world units at depth 10 under a 60° field: 0.5 / (10 tan 30°) of half the screen height.
        float expected = 0.5f / (10f * MathF.Tan(MathF.PI / 6)) * 480f / 50f;
        // That is 0.5 / 5.774 × 480 / 50, or about 0.831 pixels per canvas unit.
        Assert.Equal(expected, map.PixelsPerUnit, 3);
        Assert.True(map.ScaleY < 0, "canvas y up must become pixel y down");
        var top = map.ToPixels(new Crudeworks.Engine.Rect(-50, 40, 100, 10));
        Assert.True(top.Y < 480f, "the top of the canvas is drawn above the centre of the screen");
    }

    [Fact]
    public void AWorldCanvasBehindTheCameraIsNotDrawn()
    {
        var camera = MakeCamera();
        // The camera looks along +z, so z = -10 is behind it. Projecting such a canvas anyway
        // would put a mirrored image on the screen.
        Assert.False(UiBatchMap.TryForWorld(CanvasAt(-10f), camera, 960, out _));
    }
}
