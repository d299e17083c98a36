using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>What the desktop settings file holds: sound, the key bindings and how the game runs in the background.</summary>
public sealed record DesktopSettings(SoundSettings Sound, bool HotkeysEnabled, HotkeyBindings Hotkeys, BackgroundSettings Background)
{
    public static DesktopSettings Default => new(SoundSettings.Default, true, new HotkeyBindings(), BackgroundSettings.Default);
}
