namespace Crudeworks.Desktop;

/// <summary>
/// What the window does in one state: whether the game counts as in the foreground (leaving it pays offline
/// earnings on return), whether the game is stepped and the frame drawn, and the frame rate it is paced to.
/// </summary>
public readonly record struct FramePlan(bool Foreground, bool StepGame, bool Draw, int TargetFps);
