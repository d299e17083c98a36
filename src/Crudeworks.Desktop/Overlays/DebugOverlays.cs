using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// The developer overlays drawn over the game: frame rate and frame time (F3, or on from the start when the SDK
/// bundle settings ask for it), the "Dev Test" mark and the age answer in developer mode, and the log panel (F12, or
/// the middle button or three touches held for a second) with the newest lines coloured by level, a wheel to scroll
/// and a Clear button.
/// </summary>
public sealed class DebugOverlays
{
    private static readonly RColor InfoColour = new(225, 228, 235, 255);
    private static readonly RColor WarningColour = new(255, 214, 70, 255);
    private static readonly RColor ErrorColour = new(255, 96, 86, 255);

    private readonly HoldGesture _hold = new(1f);
    private readonly char[] _fpsText = new char[48];
    private int _fpsLength;
    private int _fpsSplit;
    private float _fpsClock;
    private int _fpsFrames;
    private float _fpsWork;

    public DebugOverlays(MemoryLogSink sink)
    {
        Log = new LogOverlayModel(sink);
    }

    public LogOverlayModel Log { get; }

    public bool ShowFps { get; set; } = NqGames.Bundles.Internal.SDKBundle.SDKSettings.enableFPS;

    public const string DevModeLabel = "Dev Test";

    private object? _ageShown;
    private string _ageText = "";

    /// <summary>Reads the overlay keys and gestures; true when the pointer is over the open log panel, which then keeps it from the game.</summary>
    public bool HandleInput(float deltaSeconds, int width, int height, DesignViewport viewport)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) ShowFps = !ShowFps;
        // F1 is the help key of the game; the log panel takes the developer key.
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) Log.Toggle();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.GetTouchPointCount() >= 3;
        if (_hold.Step(held, deltaSeconds)) Log.Toggle();
        if (!Log.Visible) return false;

        var layout = Layout(width, height);
        Vector2 window = Raylib.GetMousePosition();
        var local = new Vector2(window.X - viewport.X, window.Y - viewport.Y);
        if (!Raylib.CheckCollisionPointRec(local, layout.Panel)) return false;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Log.Scroll((int)MathF.Round(wheel * 3), layout.VisibleLines);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(local, layout.Clear)) Log.Clear();
        return true;
    }

    /// <summary>Counts a finished frame for the frame-rate readout; the text is rebuilt twice a second, not every frame.</summary>
    public void CountFrame(float deltaSeconds, float workSeconds)
    {
        _fpsClock += deltaSeconds;
        _fpsFrames++;
        _fpsWork += workSeconds;
        if (_fpsClock < 0.5f) return;
        float fps = _fpsFrames / _fpsClock;
        float ms = _fpsWork / _fpsFrames * 1000f;
        Span<char> buffer = _fpsText;
        int n = 0;
        "FPS ".AsSpan().CopyTo(buffer);
        n += 4;
        fps.TryFormat(buffer[n..], out int w, "0", System.Globalization.CultureInfo.InvariantCulture);
        n += w;
        _fpsSplit = n;
        "  ".AsSpan().CopyTo(buffer[n..]);
        n += 2;
        ms.TryFormat(buffer[n..], out w, "0.0", System.Globalization.CultureInfo.InvariantCulture);
        n += w;
        " ms".AsSpan().CopyTo(buffer[n..]);
        _fpsLength = n + 3;
        _fpsClock = 0;
        _fpsFrames = 0;
        _fpsWork = 0;
    }

    /// <summary>Why progress is not being saved (null while it is); shown as a strip at the foot of the screen.</summary>
    public Func<string?>? SaveWarning { get; set; }

    private string? _warningShown;
    private string _warningFirst = "";
    private string _warningSecond = "";
    private float _warningSize;

    /// <summary>Draws the open overlays; the caller has translated drawing to the viewport at <paramref name="origin"/>.</summary>
    public void Draw(TextRenderer text, int width, int height, Vector2 origin)
    {
        float size = LineSize(width);
        DrawSaveWarning(text, width, height, size);
        if (ShowFps && _fpsLength > 0)
        {
            var rate = _fpsText.AsSpan(0, _fpsSplit);
            var time = _fpsText.AsSpan(_fpsSplit + 2, _fpsLength - _fpsSplit - 2);
            float w = MathF.Max(text.MeasureWidth(rate, size), text.MeasureWidth(time, size));
            var box = FpsBox(width, height, w, size);
            var green = new RColor(140, 255, 140, 255);
            Raylib.DrawRectangleRounded(box, 0.3f, 6, new RColor(0, 0, 0, 170));
            text.Draw(rate, new Vector2(box.X + 8, box.Y + size * 0.2f), size, green);
            text.Draw(time, new Vector2(box.X + 8, box.Y + size * 1.3f), size, green);
        }
        if (NqGames.Bundles.Internal.SDKBundle.IsEnableDevMode()) DrawDevMode(text, width, height, size);
        if (!Log.Visible) return;

        var layout = Layout(width, height);
        Raylib.DrawRectangleRounded(layout.Panel, 0.04f, 8, new RColor(12, 14, 22, 220));
        text.Draw("Log", new Vector2(layout.Panel.X + 10, layout.Panel.Y + 8), size, InfoColour);
        Raylib.DrawRectangleRounded(layout.Clear, 0.4f, 6, new RColor(200, 70, 60, 255));
        float cw = text.MeasureWidth("Clear", size);
        text.Draw("Clear", new Vector2(layout.Clear.X + (layout.Clear.Width - cw) / 2, layout.Clear.Y + (layout.Clear.Height - size) / 2), size, RColor.White);

        var (first, count) = Log.Window(layout.VisibleLines);
        Raylib.BeginScissorMode((int)(layout.Lines.X + origin.X), (int)(layout.Lines.Y + origin.Y), (int)layout.Lines.Width, (int)layout.Lines.Height);
        float y = layout.Lines.Y;
        for (int i = 0; i < count; i++)
        {
            var (level, message) = Log.Sink[first + i];
            RColor colour = level switch { LogLevel.Error => ErrorColour, LogLevel.Warning => WarningColour, _ => InfoColour };
            text.Draw(message, new Vector2(layout.Lines.X, y), size, colour);
            y += text.LineHeight(size);
        }
        Raylib.EndScissorMode();
    }

    private void DrawSaveWarning(TextRenderer text, int width, int height, float size)
    {
        string? warning = SaveWarning?.Invoke();
        if (warning is null) return;
        if (!ReferenceEquals(warning, _warningShown)) LayOutWarning(text, warning, width - 24, size);
        bool two = _warningSecond.Length > 0;
        float lineHeight = text.LineHeight(_warningSize);
        float strip = lineHeight * (two ? 2 : 1) + _warningSize * 0.8f;
        float y = height - strip + _warningSize * 0.4f;
        Raylib.DrawRectangle(0, (int)(height - strip), width, (int)strip, new RColor(150, 30, 30, 255));
        text.Draw(_warningFirst, new Vector2(12, y), _warningSize, RColor.White);
        if (two) text.Draw(_warningSecond, new Vector2(12, y + lineHeight), _warningSize, RColor.White);
    }

    /// <summary>
    /// Once per message: one line when it fits, else two split at a space near the middle, shrunk only when a
    /// half still does not fit, so the notice is read whole instead of cut.
    /// </summary>
    private void LayOutWarning(TextRenderer text, string warning, float room, float size)
    {
        _warningShown = warning;
        _warningFirst = warning;
        _warningSecond = "";
        _warningSize = size;
        if (text.MeasureWidth(warning, size) <= room) return;
        int split = warning.LastIndexOf(' ', warning.Length / 2);
        if (split <= 0) split = warning.IndexOf(' ', StringComparison.Ordinal);
        if (split > 0)
        {
            _warningFirst = warning[..split];
            _warningSecond = warning[(split + 1)..];
        }
        float widest = MathF.Max(text.MeasureWidth(_warningFirst, size), text.MeasureWidth(_warningSecond, size));
        if (widest > room) _warningSize = MathF.Max(9f, size * room / widest);
    }

    /// <summary>
    /// The frame-rate readout: two short lines in the bottom-right corner of the game area, over the end of the
    /// banner strip, where no balance, button or figure of the game is drawn (at the top-left it covered the gold).
    /// </summary>
    public static Rectangle FpsBox(int width, int height, float textWidth, float size)
    {
        float boxWidth = textWidth + 16f;
        float boxHeight = size * 2.5f;
        return new Rectangle(width - boxWidth - 6f, height - boxHeight - 6f, boxWidth, boxHeight);
    }

    // Above the frame rate, in the same corner clear of the game's figures: the developer-mode mark and, once the
    // age check answered, its range.
    private void DrawDevMode(TextRenderer text, int width, int height, float size)
    {
        var result = NqGames.Bundles.Internal.NqSDKBundleBehaviour.Current?.GetAgeSignalsResult();
        if (!ReferenceEquals(result, _ageShown))
        {
            _ageShown = result;
            _ageText = result is null ? "" : "Age: " + result.GetAgeRangeDescription();
        }
        float y = height - size * 2.5f - 6f - size * 1.6f;
        if (_ageText.Length > 0)
        {
            DrawTag(text, _ageText, width, y, size);
            y -= size * 1.6f;
        }
        DrawTag(text, DevModeLabel, width, y, size);
    }

    private static void DrawTag(TextRenderer text, string label, int width, float y, float size)
    {
        float w = text.MeasureWidth(label, size);
        Raylib.DrawRectangleRounded(new Rectangle(width - w - 22f, y, w + 16, size * 1.5f), 0.4f, 6, new RColor(0, 0, 0, 170));
        text.Draw(label, new Vector2(width - w - 14f, y + size * 0.25f), size, WarningColour);
    }

    private static float LineSize(int width) => MathF.Max(13f, width / 34f);

    private readonly record struct PanelLayout(Rectangle Panel, Rectangle Clear, Rectangle Lines, int VisibleLines);

    private static PanelLayout Layout(int width, int height)
    {
        float size = LineSize(width);
        var panel = new Rectangle(8, 8 + size * 2, width - 16, height * 0.55f);
        float header = size * 2f;
        var clear = new Rectangle(panel.X + panel.Width - size * 5 - 8, panel.Y + 6, size * 5, header - 12);
        var lines = new Rectangle(panel.X + 10, panel.Y + header, panel.Width - 20, panel.Height - header - 8);
        int visible = Math.Max(1, (int)(lines.Height / (size * TextRenderer.LineSpacing)));
        return new PanelLayout(panel, clear, lines, visible);
    }
}
