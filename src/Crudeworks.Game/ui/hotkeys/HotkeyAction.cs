namespace Crudeworks.Game;

/// <summary>What a key on the main screen can do; each one stands for an on-screen button (or the window itself).</summary>
public enum HotkeyAction
{
    Collect,
    PreviousFactory,
    NextFactory,
    Research,
    Shop,
    Missions,
    Ceos,
    Spin,
    Farm,
    Fullscreen,
    Help,
}
