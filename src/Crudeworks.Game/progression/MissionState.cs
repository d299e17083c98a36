namespace Crudeworks.Game;

/// <summary>Where a table mission stands: waiting to be offered, in a slot, or collected.</summary>
public enum MissionState
{
    Idle = 0,
    Doing = 1,
    Complete = 2,
}
