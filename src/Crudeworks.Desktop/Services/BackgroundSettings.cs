namespace Crudeworks.Desktop;

/// <summary>
/// The settings file's background section: whether a minimised or hidden window pauses the game (and pays the
/// time away as offline earnings on return), and the frame rate of a window that is open but not focused.
/// </summary>
public sealed record BackgroundSettings(bool PauseWhenMinimised, int UnfocusedFps)
{
    public static BackgroundSettings Default { get; } = new(true, 15);
}
