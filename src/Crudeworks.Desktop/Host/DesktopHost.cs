using Crudeworks.Engine;
using Crudeworks.Game;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// The window run: a resizable portrait window with the 750×1334 design area fitted and centred in it. Set-up opens
/// the window and the game; then each frame is an update (input, engine, UI list) and a draw (3D pass, UI pass,
/// debug overlays inside the letterboxed viewport), watched by a <see cref="FrameMeter"/>; then everything is closed.
/// </summary>
public static class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    public static int Run(HostOptions options)
    {
        if (DisplayProbe.Problem() is string problem)
        {
            Console.Error.WriteLine($"Crudeworks: no display to open a window on ({problem}); run with --headless or under xvfb-run");
            return 1;
        }
        StartupTrace.Mark("display probe");
        // The session opens before the window, not on a worker beside it. Tried that way, it gained nothing (the fonts,
        // started after it, became the wait) and about one start in twenty failed to open the display and crashed when
        // the worker's first console line and the window's first steps ran together (none did in 70 starts with the
        // console set up first).
        using var session = HostSession.Open(options, headless: false);
        StartupTrace.Mark("session");
        // The tables are pure data: a worker reads them while the window opens, and the loading frames only hand them over.
        var tables = RefDataMgr.StartPreload(Platform.Assets);
        StartupTrace.Mark("table worker started");
        if (OpenWindow(options, session) is not WindowParts window) return 1;
        var meter = new FrameMeter(options.WarmUpFrames ?? FrameStats.DefaultWarmUpFrames);
        var frame = StartGame(options, session, window, meter, tables);

        while (frame.ShouldContinue)
        {
            frame.Update();
            frame.Draw();
        }

        // A run that ended before the first main-state frame still shows its start-up phases.
        StartupTrace.Print();
        if (!frame.Finished && options.ScreenshotPath is not null) Log.Warning("The window was closed before the last frame; no screenshot was saved");
        EngineLoop.ApplicationQuit();
        if (options.Stats) Console.WriteLine(meter.Summary());
        frame.Dispose();
        CloseWindow(window);
        return 0;
    }

    /// <summary>Opens the window and installs what the game draws and plays with; null when no window opened.</summary>
    private static WindowParts? OpenWindow(HostOptions options, HostSession session)
    {
        // Font files are read and rasterised while the window opens; only the upload waits for it.
        var rasterising = FontLibrary.RasteriseAsync(() => Platform.Assets.LoadText("refdata/language"));
        StartupTrace.Mark("font task started");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software GL it doubled the time to the first frame and cost up to 9 ms a frame.
        // No vsync yet: the loading frames run as fast as they can (see WindowFrame's pacing).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        int width = options.WindowWidth ?? WindowWidth;
        int height = options.WindowHeight ?? WindowHeight;
        Raylib.InitWindow(width, height, "Crudeworks");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?); try --headless");
            return null;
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
        if (session.Settings.Sound.Enabled)
        {
            // The sounds are made by code; a worker makes them while the game loads, the music first: the main state
            // starts it in its first frame, which would otherwise wait for it. Started once the window is open: with it
            // started before, every window run of the Windows check under Wine ended in an internal runtime error.
            var sounds = new SynthesisedSoundAssets(Platform.Assets);
            Platform.Assets = sounds;
            _ = Task.Run(sounds.MakeAll);
        }
        var audio = new RaylibAudioBackend(Platform.Assets);
        Platform.Audio = audio;
        Time.RealtimeSource = Raylib.GetTime;

        var labels = new WorldLabelPainter(text);
        WorldRenderer.LabelDrawer = labels.Draw;
        var overlays = new DebugOverlays(session.MemoryLog);
        StartupTrace.Mark("painters, audio, overlays");
        return new WindowParts(display, text, icons, audio, overlays);
    }

    /// <summary>Waits for the store, boots the game with a backdrop behind its loading frames, and makes the frame that drives it.</summary>
    private static WindowFrame StartGame(HostOptions options, HostSession session, WindowParts window, FrameMeter meter, TablePreload tables)
    {
        session.EnsureStore();
        window.Overlays.SaveWarning = () => session.SaveWarning;
        StartupTrace.Mark("store (wait)");
        UiEventSystem.Install();
        var boot = GameBoot.Start(session.Services, spreadStartUp: true, tables);
        AddDesktopComforts(boot, session.Settings);
        if (options.DemoAd) DemoAd.Begin();
        StartupTrace.Mark("game boot object");
        GameObject? backdrop = BackdropScene.Build();
        StartupTrace.Mark("backdrop");
        var frame = new WindowFrame(options, window.Display, window.Text, window.Icons, window.Overlays, backdrop, meter, session.Settings.Background);
        session.Comfort.BackgroundChanged = frame.UseBackground;
        return frame;
    }

    /// <summary>The window's own additions on the boot object: the sounds and the main screen's keys, as the settings file says.</summary>
    private static void AddDesktopComforts(GameObject boot, DesktopSettings settings)
    {
        var sounds = boot.AddComponent<GameSounds>();
        sounds.soundEnabled = settings.Sound.Enabled;
        sounds.musicVolume = settings.Sound.MusicVolume;
        sounds.effectsVolume = settings.Sound.EffectsVolume;
        var keys = boot.AddComponent<HotkeyRouter>();
        keys.keysEnabled = settings.HotkeysEnabled;
        keys.bindings = settings.Hotkeys;
        keys.toggleFullscreen = Raylib.ToggleBorderlessWindowed;
    }

    private static void CloseWindow(WindowParts window)
    {
        WorldRenderer.LabelDrawer = null;
        WorldRenderer.Unload();
        window.Icons.Dispose();
        window.Audio.Dispose();
        Platform.Audio = new SilentAudioBackend();
        Raylib.CloseWindow();
    }

    private sealed record WindowParts(DesktopDisplay Display, TextRenderer Text, IconLibrary Icons, RaylibAudioBackend Audio, DebugOverlays Overlays);
}
