namespace Crudeworks.Game;

/// <summary>A walking figure stands (Idle) or walks to its next point (Walk).</summary>
public enum AIState
{
    Idle = 0,
    Walk = 1,
}
