using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// The desktop's side of the settings window: turns the window's choices into the settings file's sections, hands
/// the background section to the running window, and writes the file (unless another copy of the game holds the
/// data folder, when the change lasts only this session).
/// </summary>
public sealed class ComfortSettingsKeeper
{
    /// <summary>The unfocused rate the switch sets; off means the focused rate.</summary>
    public const int SlowFps = 15;

    private readonly string _dataDir;
    private readonly bool _mayWrite;
    private readonly int _focusedFps;
    private readonly Func<DateTime> _now;

    public ComfortSettingsKeeper(string dataDir, DesktopSettings settings, bool mayWrite, int focusedFps, Func<DateTime>? now = null)
    {
        _dataDir = dataDir;
        Settings = settings;
        _mayWrite = mayWrite;
        _focusedFps = focusedFps;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The settings in force, with every change the window made.</summary>
    public DesktopSettings Settings { get; private set; }

    /// <summary>Told the new background section when the window changes it.</summary>
    public Action<BackgroundSettings>? BackgroundChanged { get; set; }

    /// <summary>The window's view of the settings file.</summary>
    public ComfortSettings Comfort => From(Settings, _focusedFps);

    public static ComfortSettings From(DesktopSettings s, int focusedFps) =>
        new(s.Sound.EffectsVolume, s.Sound.MusicVolume, s.Play.Notation, s.Background.UnfocusedFps < focusedFps, s.Play.BulkBuy, s.Play.BestBuy);

    /// <summary>The settings file's sections with the window's choices in them; a rate the player chose below the focused one is kept while the switch stays on.</summary>
    public static DesktopSettings With(DesktopSettings s, ComfortSettings c, int focusedFps)
    {
        int unfocused = c.SlowWhenUnfocused
            ? (s.Background.UnfocusedFps < focusedFps ? s.Background.UnfocusedFps : SlowFps)
            : focusedFps;
        return s with
        {
            Sound = s.Sound with { MusicVolume = c.MusicVolume, EffectsVolume = c.EffectsVolume },
            Background = s.Background with { UnfocusedFps = unfocused },
            Play = s.Play with { Notation = c.Notation, BulkBuy = c.BulkBuy, BestBuy = c.BestBuy },
        };
    }

    /// <summary>Takes the window's new choices: applies the background at once and writes the file.</summary>
    public void Keep(ComfortSettings choices)
    {
        var before = Settings;
        Settings = With(before, choices, _focusedFps);
        if (Settings.Background != before.Background) BackgroundChanged?.Invoke(Settings.Background);
        if (_mayWrite) DesktopSettingsWriter.Write(_dataDir, Settings, _now());
    }
}
