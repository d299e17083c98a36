using System.Diagnostics;
using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// The window run: a resizable portrait window, the 750×1334 design area fitted and centred in it, and per frame:
/// input, the engine frame, the 3D pass, the UI pass and the debug overlays, drawn into a viewport-sized target
/// that is then shown letterboxed.
/// </summary>
public static class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    private static readonly Raylib_cs.Color LetterboxColour = new(24, 28, 40, 255);

    public static int Run(HostOptions options)
    {
        using var session = HostSession.Open(options, headless: false);
        var phase = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Crudeworks");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?); try --headless");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);

        double windowMs = phase.Elapsed.TotalMilliseconds;
        var display = new DesktopDisplay(WindowWidth, WindowHeight, (w, h, _) => Raylib.SetWindowSize(w, h));
        Platform.Display = display;
        var text = FontLibrary.Load(Platform.Assets.LoadText("refdata/language"));
        Platform.TextMeasurer = new FontTextMeasurer(text);
        double fontsMs = phase.Elapsed.TotalMilliseconds - windowMs;
        var icons = new IconLibrary();
        BuiltInIcons.RegisterAll(icons);
        icons.PaintPending();
        Platform.Sprites = new IconSpriteCatalogue(icons);
        double iconsMs = phase.Elapsed.TotalMilliseconds - windowMs - fontsMs;
        Log.Info($"Start-up: window {windowMs:0} ms, fonts {fontsMs:0} ms, icons {iconsMs:0} ms");
        var audio = new RaylibAudioBackend(Platform.Assets);
        Platform.Audio = audio;
        Time.RealtimeSource = Raylib.GetTime;

        var painter = new UiPainter(text, icons);
        var listPainter = new UiDrawListPainter(painter);
        var uiList = new UiDrawList();
        var uiBuilder = new UiDrawListBuilder();
        var overlays = new DebugOverlays(session.MemoryLog);
        var backdrop = new Backdrop();
        var splash = new SplashCard();
        var feeder = new InputFeeder();
        var stats = new FrameStats();
        RenderTexture2D target = default;

        GameBoot.Start();
        var clock = Stopwatch.StartNew();
        bool focused = Raylib.IsWindowFocused();
        bool reportedMain = false;
        long frames = 0;
        double lastFrameEnd = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (options.Frames is int maxFrames && frames >= maxFrames) break;
            if (options.Seconds is double maxSeconds && clock.Elapsed.TotalSeconds >= maxSeconds) break;

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double frameStart = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();

            var viewport = DesignViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (target.Texture.Width != viewport.Width || target.Texture.Height != viewport.Height)
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(viewport.Width, viewport.Height);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }
            display.SetViewportSize(viewport.Width, viewport.Height);
            UiScreen.SetPixelSize(viewport.Width, viewport.Height);
            icons.PaintPending();

            Input.BeginFrame();
            bool overlayHasPointer = overlays.HandleInput(dt, viewport.Width, viewport.Height, viewport);
            feeder.Feed(viewport, overlayHasPointer);
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                EngineLoop.ApplicationFocus(focused);
            }

            EngineLoop.RunFrame(dt);
            uiBuilder.Build(uiList);

            Raylib.BeginTextureMode(target);
            backdrop.Draw(viewport.Width, viewport.Height, (float)Raylib.GetTime());
            if (uiList.BatchCount == 0) splash.Draw(painter, viewport.Width, viewport.Height);
            else listPainter.Paint(uiList);
            painter.ResetClips();
            overlays.Draw(text, viewport.Width, viewport.Height);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(LetterboxColour);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, viewport.Width, -viewport.Height),
                new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            double work = clock.Elapsed.TotalSeconds - frameStart;
            Raylib.EndDrawing();
            frames++;

            double frameEnd = clock.Elapsed.TotalSeconds;
            stats.Add(frameEnd - lastFrameEnd, work, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            lastFrameEnd = frameEnd;
            overlays.CountFrame(dt, (float)work);
            if (frames == 1) Log.Info($"First frame presented after {HostSession.SinceProcessStart.TotalMilliseconds:0} ms");
            if (!reportedMain && GameBoot.InMainState)
            {
                reportedMain = true;
                Log.Info($"Main state after {HostSession.SinceProcessStart.TotalMilliseconds:0} ms (frame {frames})");
            }
        }

        if (options.ScreenshotPath is string path && target.Id != 0) SaveScreenshot(target, path);
        EngineLoop.ApplicationQuit();
        if (options.Stats) Console.WriteLine(stats.Summary());

        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        icons.Dispose();
        audio.Dispose();
        Platform.Audio = new SilentAudioBackend();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Writes the last drawn frame as a PNG (render targets are stored upside down, hence the flip).</summary>
    private static void SaveScreenshot(RenderTexture2D target, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved: {full}");
        else Log.Error($"Screenshot could not be written: {full}");
    }
}
