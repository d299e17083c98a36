namespace Crudeworks.Desktop;

/// <summary>
/// The desktop meaning of "in the background". A phone game leaves the screen when the player switches away;
/// on the desktop that is the window minimised or hidden (or closed). A window merely behind another keeps
/// playing at full speed and only draws less often; a minimised one pauses and draws nothing, and its time
/// away is paid as offline earnings when it comes back. The policy also tells the window when to tell the game.
/// </summary>
public sealed class BackgroundPolicy
{
    /// <summary>How often a paused, minimised window looks for being restored.</summary>
    public const int PausedPollFps = 10;

    private BackgroundSettings _settings;
    private readonly int _focusedFps;

    public BackgroundPolicy(BackgroundSettings settings, int focusedFps)
    {
        _settings = settings;
        _focusedFps = focusedFps;
        Foreground = true;
    }

    /// <summary>The background section in force; the settings window changes it while the game runs.</summary>
    public BackgroundSettings Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>Whether the game was last told it is in the foreground.</summary>
    public bool Foreground { get; private set; }

    public FramePlan PlanFor(WindowActivity activity) => activity switch
    {
        WindowActivity.Focused => new FramePlan(true, true, true, _focusedFps),
        WindowActivity.Unfocused => new FramePlan(true, true, true, Math.Min(_focusedFps, _settings.UnfocusedFps)),
        _ when _settings.PauseWhenMinimised => new FramePlan(false, false, false, PausedPollFps),
        _ => new FramePlan(true, true, false, Math.Min(_focusedFps, _settings.UnfocusedFps)),
    };

    /// <summary>
    /// The plan for this frame's state, and the focus change to tell the game (false: it went to the background,
    /// true: it came back), or null when the game's side did not change.
    /// </summary>
    public (FramePlan Plan, bool? FocusChange) Step(WindowActivity activity)
    {
        var plan = PlanFor(activity);
        if (plan.Foreground == Foreground) return (plan, null);
        Foreground = plan.Foreground;
        return (plan, Foreground);
    }
}
