namespace Crudeworks.Game;

/// <summary>A reward bubble waits (CoolDown), is offered (Show), or has been tapped and waits for nothing (Idle).</summary>
public enum RandomRewardState
{
    Idle = 0,
    CoolDown = 1,
    Show = 2,
}
