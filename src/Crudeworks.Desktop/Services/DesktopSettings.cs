using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// What the desktop settings file holds: sound, the key bindings, how the game runs in the background, and the
/// play conveniences (notation, bulk buying, best buy, amount tooltips, statistics).
/// </summary>
public sealed record DesktopSettings(SoundSettings Sound, bool HotkeysEnabled, HotkeyBindings Hotkeys, BackgroundSettings Background)
{
    public static DesktopSettings Default => new(SoundSettings.Default, true, new HotkeyBindings(), BackgroundSettings.Default);

    public PlayAidSettings Play { get; init; } = PlayAidSettings.Default;
}
