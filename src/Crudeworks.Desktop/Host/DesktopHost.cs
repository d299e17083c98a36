using System.Diagnostics;
using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// The window run: a resizable portrait window with the 750×1334 design area fitted and centred in it, and per frame:
/// input, the engine frame, the 3D pass, the UI pass and the debug overlays, all inside the letterboxed viewport.
/// </summary>
public static class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    private static readonly Raylib_cs.Color LetterboxColour = new(24, 28, 40, 255);
    private const double UnpacedLoadingSeconds = 5;

    public static int Run(HostOptions options)
    {
        if (DisplayProbe.Problem() is string problem)
        {
            Console.Error.WriteLine($"Crudeworks: no display to open a window on ({problem}); run with --headless or under xvfb-run");
            return 1;
        }
        StartupTrace.Mark("display probe");
        using var session = HostSession.Open(options, headless: false);
        StartupTrace.Mark("session");
        // Font files are read and rasterised while the window opens; only the upload waits for it.
        var rasterising = FontLibrary.RasteriseAsync(() => Platform.Assets.LoadText("refdata/language"));
        StartupTrace.Mark("font task started");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software GL it doubled the time to the first frame and cost up to 9 ms a frame.
        // No vsync yet: the loading frames run as fast as they can (see PaceToDisplay).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        int width = options.WindowWidth ?? WindowWidth;
        int height = options.WindowHeight ?? WindowHeight;
        Raylib.InitWindow(width, height, "Crudeworks");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?); try --headless");
            return 1;
        }
        int monitor = Raylib.GetCurrentMonitor();
        var (fitWidth, fitHeight) = WindowFit.Within(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitWidth != width || fitHeight != height)
        {
            Log.Info(FormattableString.Invariant($"The window {width}x{height} is larger than the screen; opened at {fitWidth}x{fitHeight}"));
            width = fitWidth;
            height = fitHeight;
            Raylib.SetWindowSize(width, height);
        }
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        StartupTrace.Mark("window");
        StartupWarmUp.Begin();

        var display = new DesktopDisplay(width, height, (w, h, _) => Raylib.SetWindowSize(w, h));
        Platform.Display = display;
        var rasterised = rasterising.GetAwaiter().GetResult();
        StartupTrace.Mark("fonts rasterised (wait)");
        var text = FontLibrary.Upload(rasterised);
        Platform.TextMeasurer = new FontTextMeasurer(text);
        StartupTrace.Mark("fonts uploaded");
        var icons = new IconLibrary();
        BuiltInIcons.RegisterAll(icons);
        Platform.Sprites = new IconSpriteCatalogue(icons);
        StartupTrace.Mark("icons registered");
        var audio = new RaylibAudioBackend(Platform.Assets);
        Platform.Audio = audio;
        Time.RealtimeSource = Raylib.GetTime;

        var painter = new UiPainter(text, icons);
        var listPainter = new UiDrawListPainter(painter);
        var labels = new WorldLabelPainter(text);
        WorldRenderer.LabelDrawer = labels.Draw;
        var overlays = new DebugOverlays(session.MemoryLog);
        var splash = new SplashCard();
        var feeder = new InputFeeder();
        var stats = new FrameStats();
        var profile = new FrameProfile();
        StartupTrace.Mark("painters, audio, overlays");

        session.EnsureStore();
        StartupTrace.Mark("store (wait)");
        UiEventSystem.Install();
        GameBoot.Start();
        if (options.DemoAd) DemoAd.Begin();
        StartupTrace.Mark("game boot object");
        GameObject? backdrop = BackdropScene.Build();
        StartupTrace.Mark("backdrop");
        var clock = Stopwatch.StartNew();
        bool focused = Raylib.IsWindowFocused();
        bool reportedMain = false;
        bool paced = false;
        long frames = 0;
        double lastFrameEnd = 0;
        bool stopping = false;
        while (!stopping && !Raylib.WindowShouldClose())
        {
            // The frame that ends the run is known before it is drawn, so it can be the one saved.
            bool lastFrame = (options.Frames is int maxFrames && frames + 1 >= maxFrames)
                || (options.Seconds is double maxSeconds && clock.Elapsed.TotalSeconds + Raylib.GetFrameTime() >= maxSeconds);

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            int gen0Before = GC.CollectionCount(0);
            profile.BeginFrame();
            double frameStart = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();

            var viewport = DesignViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            display.SetViewportSize(viewport.Width, viewport.Height);
            UiScreen.SetPixelSize(viewport.Width, viewport.Height);

            Input.BeginFrame();
            bool overlayHasPointer = overlays.HandleInput(dt, viewport.Width, viewport.Height, viewport);
            feeder.Feed(viewport, overlayHasPointer);
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                EngineLoop.ApplicationFocus(focused);
            }

            if (frames == 0) StartupTrace.Mark("frame 1 input");
            profile.End(FrameProfile.Section.Input);
            EngineLoop.RunFrame(dt);
            if (frames == 0) StartupTrace.Mark("frame 1 engine");
            if (backdrop is not null && Camera.allCamerasCount > 1)
            {
                // The game has its own camera now.
                GameObject.Destroy(backdrop);
                backdrop = null;
            }
            profile.End(FrameProfile.Section.Engine);
            UiDrawList uiList = UiSystem.BuildDrawList();
            // Icons are painted the first time a frame draws them, before its drawing begins.
            if (uiList.BatchCount == 0) SplashCard.RequestIcons(icons);
            else listPainter.RequestSprites(uiList);
            icons.PaintPending();

            if (frames == 0) StartupTrace.Mark("frame 1 ui list");
            profile.End(FrameProfile.Section.UiList);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(LetterboxColour);
            if (!UiCover.HidesViewport(uiList, viewport.Width, viewport.Height))
                WorldRenderer.Render(Camera.main, viewport.X, viewport.Y, viewport.Width, viewport.Height);
            profile.End(FrameProfile.Section.World);

            Rlgl.PushMatrix();
            Rlgl.Translatef(viewport.X, viewport.Y, 0);
            var origin = new Vector2(viewport.X, viewport.Y);
            painter.Origin = origin;
            Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            if (uiList.BatchCount == 0) splash.Draw(painter, viewport.Width, viewport.Height);
            else listPainter.Paint(uiList, Camera.main, viewport.Height);
            painter.ResetClips();
            overlays.Draw(text, viewport.Width, viewport.Height, origin);
            Raylib.EndScissorMode();
            Rlgl.PopMatrix();
            profile.End(FrameProfile.Section.UiPaint);

            if (lastFrame && options.ScreenshotPath is string path) SaveScreenshot(viewport, path);
            double work = clock.Elapsed.TotalSeconds - frameStart;
            if (frames == 0) StartupTrace.Mark("frame 1 draw");
            Raylib.EndDrawing();
            profile.End(FrameProfile.Section.Present);
            profile.EndFrame(uiList);
            frames++;
            if (!reportedMain && StartupTrace.Enabled) StartupTrace.Mark(frames == 1 ? "frame 1 present" : "frame " + frames);
            if (lastFrame) stopping = true;

            double frameEnd = clock.Elapsed.TotalSeconds;
            stats.Add(frameEnd - lastFrameEnd, work, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, GC.CollectionCount(0) - gen0Before);
            lastFrameEnd = frameEnd;
            overlays.CountFrame(dt, (float)work);
            if (frames == 1) Log.Info($"First frame presented after {ProcessClock.SinceStart.TotalMilliseconds:0} ms");
            if (!reportedMain && GameBoot.InMainState)
            {
                reportedMain = true;
                Log.Info($"Main state after {ProcessClock.SinceStart.TotalMilliseconds:0} ms (frame {frames})");
                StartupTrace.Print();
            }
            if (!paced && (reportedMain || clock.Elapsed.TotalSeconds >= UnpacedLoadingSeconds))
            {
                paced = true;
                PaceToDisplay();
            }
        }

        if (!stopping && options.ScreenshotPath is not null) Log.Warning("The window was closed before the last frame; no screenshot was saved");
        EngineLoop.ApplicationQuit();
        if (options.Stats)
        {
            Console.WriteLine(stats.Summary());
            Console.WriteLine(profile.Summary());
        }

        WorldRenderer.LabelDrawer = null;
        WorldRenderer.Unload();
        icons.Dispose();
        audio.Dispose();
        Platform.Audio = new SilentAudioBackend();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The loading frames are not paced: each still draws the loading screen, but the tables (one per frame) are in
    /// sooner. From the main state on (or after a stuck boot's few seconds) frames follow vsync at 60 fps.
    /// </summary>
    private static void PaceToDisplay()
    {
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(60);
    }

    /// <summary>Writes the viewport of the frame being drawn as a PNG; call after the last draw and before presenting.</summary>
    private static void SaveScreenshot(DesignViewport viewport, string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        if (image.Width != viewport.Width || image.Height != viewport.Height)
            Raylib.ImageCrop(ref image, new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height));
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved: {full}");
        else Log.Error($"Screenshot could not be written: {full}");
    }
}
