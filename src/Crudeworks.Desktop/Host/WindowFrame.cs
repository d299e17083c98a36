using System.Diagnostics;
using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// One frame of the window, in two halves. Update: the engine's frame step (this object feeds its input: the
/// letterboxed viewport, the debug overlays, pointer and keys, focus), then the UI draw list. Draw: the 3D pass,
/// the UI pass and the overlays inside the viewport, the screenshot on the last frame, the present. The meter
/// is told where each stage ends; pacing switches to the display once the game is loaded.
/// </summary>
public sealed class WindowFrame : IInputFeed, IDisposable
{
    private static readonly Raylib_cs.Color LetterboxColour = new(24, 28, 40, 255);
    private const double UnpacedLoadingSeconds = 5;

    private readonly HostOptions _options;
    private readonly DesktopDisplay _display;
    private readonly TextRenderer _text;
    private readonly IconLibrary _icons;
    private readonly UiPainter _painter;
    private readonly UiDrawListPainter _listPainter;
    private readonly RetainedUiPainter _retained;
    private readonly DebugOverlays _overlays;
    private readonly SplashCard _splash = new();
    private readonly UiOpaqueBands _uiBands = new();
    private readonly HotkeyOverlay _keyList = new();
    private readonly InputFeeder _feeder = new();
    private readonly FrameMeter _meter;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private static readonly Func<bool> s_loading = () => GameBoot.NextStepMayShareTheFrame;
    private readonly LoadingFrameSteps _steps;
    private readonly Action<float, bool> _stepEngine;
    private GameObject? _backdrop;
    private readonly BackgroundPolicy _background;
    private FramePlan _plan = new(true, true, true, 60);
    private int _pacedFps;
    private const int MapStateEveryFrames = 4;
    private readonly X11WindowMapState? _mapState;
    private bool _unmapped;
    private bool _paced;
    private bool _lastFrame;
    private bool _worldWarmedUp;
    private bool _sceneWarmedUp;
    private long _frames;
    private float _dt;
    private DesignViewport _viewport;
    private UiDrawList? _uiList;

    public WindowFrame(HostOptions options, DesktopDisplay display, TextRenderer text, IconLibrary icons, DebugOverlays overlays, GameObject? backdrop, FrameMeter meter, BackgroundSettings background)
    {
        _background = new BackgroundPolicy(background, FocusedFps);
        _options = options;
        _display = display;
        _text = text;
        _icons = icons;
        _painter = new UiPainter(text, icons);
        _listPainter = new UiDrawListPainter(_painter);
        _retained = new RetainedUiPainter(_listPainter) { Enabled = !options.NoUiCache };
        _overlays = overlays;
        _backdrop = backdrop;
        _meter = meter;
        _mapState = X11WindowMapState.Open();
        _steps = new LoadingFrameSteps(() => _clock.Elapsed.TotalSeconds);
        _stepEngine = StepEngine;
    }

    private void StepEngine(float dt, bool firstOfFrame) => EngineLoop.Step(dt, firstOfFrame ? this : null);

    /// <summary>A new background section from the settings window; the next frame plans with it.</summary>
    public void UseBackground(BackgroundSettings settings) => _background.Settings = settings;

    /// <summary>The frame rate of a focused window once the game is loaded.</summary>
    public const int FocusedFps = 60;

    /// <summary>Whether the last frame asked for has been presented (rather than the window being closed first).</summary>
    public bool Finished { get; private set; }

    public bool ShouldContinue => !Finished && !Raylib.WindowShouldClose();

    public void Update()
    {
        // The frame that ends the run is known before it is drawn, so it can be the one saved.
        _lastFrame = (_options.Frames is int maxFrames && _frames + 1 >= maxFrames)
            || (_options.Seconds is double maxSeconds && _clock.Elapsed.TotalSeconds + Raylib.GetFrameTime() >= maxSeconds);
        FollowWindowActivity();
        if (!_plan.StepGame) return;
        _meter.FrameBegun();
        float frameSeconds = _frames == 0 ? 1f / 60f : Raylib.GetFrameTime();
        _dt = frameSeconds;
        // Only the frame's first step reads input: the further steps of a loading frame see the same events. The frame
        // that warms the world renderer up runs one step: its drawing is long enough.
        int steps = _steps.Run(frameSeconds, mayBatch: _frames > 0 && _worldWarmedUp, s_loading, _stepEngine);
        DropBackdropOnceTheGameHasACamera();
        _meter.EngineStepped(steps);

        var uiList = UiSystem.BuildDrawList();
        // Icons are painted the first time a frame draws them, before its drawing begins.
        if (uiList.BatchCount == 0) SplashCard.RequestIcons(_icons);
        else _listPainter.RequestSprites(uiList);
        _icons.PaintPending();
        _uiList = uiList;
        _meter.UiListBuilt();
    }

    public void Draw()
    {
        if (!_plan.Draw)
        {
            // Nothing is on screen: no drawing, only the window's events, at a low rate.
            Raylib.PollInputEvents();
            Raylib.WaitTime(1.0 / _plan.TargetFps);
            _frames++;
            if (_lastFrame) Finished = true;
            return;
        }
        var viewport = _viewport;
        var uiList = _uiList!;
        // Changed UI regions are painted into their textures before the frame's drawing begins.
        if (uiList.BatchCount > 0) _retained.Prepare(uiList, Camera.main, viewport.Width, viewport.Height);
        _meter.UiPrepared(_retained);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LetterboxColour);
        // The loading screen hides the world, but the first loading frame after the window's first draws the backdrop
        // under it once: the world renderer's first-draw costs (shader, code, buffers) are paid while loading, not by
        // the frame that builds the factory. Once the factory's scene is complete it is drawn under it once too, so
        // its own first-draw costs are not the first main frame's. The loading screen covers it whole: nothing shows.
        bool sceneWarmUp = !_sceneWarmedUp && GameBoot.SceneAwaitsMainState;
        bool warmUp = (!_worldWarmedUp && _frames > 0 && GameBoot.Loading) || sceneWarmUp;
        if (warmUp || !UiCover.HidesViewport(uiList, viewport.Width, viewport.Height))
        {
            // The world under the UI's opaque top and bottom bars never shows: it is not drawn there.
            var (shownTop, shownBottom) = warmUp ? (0, viewport.Height) : _uiBands.Find(uiList, viewport.Width, viewport.Height);
            WorldRenderer.Render(Camera.main, viewport.X, viewport.Y, viewport.Width, viewport.Height, shownTop, shownBottom);
            _worldWarmedUp |= _frames > 0;
            _sceneWarmedUp |= sceneWarmUp;
        }
        _meter.WorldDrawn();

        Rlgl.PushMatrix();
        Rlgl.Translatef(viewport.X, viewport.Y, 0);
        var origin = new Vector2(viewport.X, viewport.Y);
        _painter.Origin = origin;
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (uiList.BatchCount == 0) _splash.Draw(_painter, viewport.Width);
        else _retained.Paint(uiList, Camera.main, viewport.Height);
        _painter.ResetClips();
        _keyList.Draw(_text, viewport.Width, viewport.Height);
        _overlays.Draw(_text, viewport.Width, viewport.Height, origin);
        Raylib.EndScissorMode();
        Rlgl.PopMatrix();
        _meter.UiPainted();

        if (_lastFrame && _options.ScreenshotPath is string path) SaveScreenshot(viewport, path);
        _meter.DrawFinished();
        Raylib.EndDrawing();
        _meter.Presented(uiList);
        _frames++;
        _overlays.CountFrame(_dt, (float)_meter.LastWorkSeconds);
        if (_lastFrame) Finished = true;
        PaceOnceLoaded();
    }

    /// <summary>The window's input for the engine frame: viewport size, overlays first, then the game's pointer and keys, then focus.</summary>
    public void Feed()
    {
        _viewport = DesignViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _display.SetViewportSize(_viewport.Width, _viewport.Height);
        UiScreen.SetPixelSize(_viewport.Width, _viewport.Height);

        bool overlayHasPointer = _keyList.HandleInput(_viewport) | _overlays.HandleInput(_dt, _viewport.Width, _viewport.Height, _viewport);
        _feeder.Feed(_viewport, overlayHasPointer);
        _meter.InputRead();
    }

    /// <summary>
    /// Reads whether the window is focused, behind another or minimised, tells the game when it goes to or comes
    /// back from the background, and paces the frames to the state (once the game is loaded).
    /// </summary>
    private void FollowWindowActivity()
    {
        // The X server is asked a few times a second, not every frame: it is a round trip.
        if (_mapState is not null && _frames % MapStateEveryFrames == 0) _unmapped = _mapState.IsMapped() == false;
        var activity = Raylib.IsWindowMinimized() || _unmapped ? WindowActivity.Minimised
            : Raylib.IsWindowHidden() ? WindowActivity.Hidden
            : Raylib.IsWindowFocused() ? WindowActivity.Focused
            : WindowActivity.Unfocused;
        var (plan, focusChange) = _background.Step(activity);
        _plan = plan;
        if (focusChange is bool foreground)
        {
            Log.Info(foreground ? "The window is back; the game resumes" : "The window is minimised; the game pauses");
            EngineLoop.ApplicationFocus(foreground);
        }
        if (_paced && plan.TargetFps != _pacedFps)
        {
            _pacedFps = plan.TargetFps;
            Raylib.SetTargetFPS(_pacedFps);
        }
    }

    private void DropBackdropOnceTheGameHasACamera()
    {
        if (_backdrop is null || Camera.allCamerasCount <= 1) return;
        GameObject.Destroy(_backdrop);
        _backdrop = null;
    }

    /// <summary>
    /// The loading frames are not paced, and each runs as many engine steps (one table each) as fit in a display
    /// frame before it paints the loading screen once (<see cref="LoadingFrameSteps"/>). From the main state on (or
    /// after a stuck boot's few seconds) frames follow vsync at 60 fps, unless --uncapped asks for no pacing at all.
    /// </summary>
    private void PaceOnceLoaded()
    {
        if (_paced || _options.Uncapped || !(GameBoot.InMainState || _clock.Elapsed.TotalSeconds >= UnpacedLoadingSeconds)) return;
        _paced = true;
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        _pacedFps = FocusedFps;
        Raylib.SetTargetFPS(_pacedFps);
    }

    /// <summary>Unloads the UI's cached textures; call while the window is still open.</summary>
    public void Dispose() => _retained.Dispose();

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
