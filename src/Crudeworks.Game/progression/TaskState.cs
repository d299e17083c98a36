namespace Crudeworks.Game;

/// <summary>Whether a task's threshold has been reached; a completed task stays completed.</summary>
public enum TaskState
{
    Doing = 0,
    Complete = 1,
}
