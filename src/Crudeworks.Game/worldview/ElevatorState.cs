namespace Crudeworks.Game;

/// <summary>The elevator platform: parked at the top, rising, parked at the dig ground, sinking.</summary>
public enum ElevatorState
{
    Up = 0,
    ToUp = 1,
    Down = 2,
    ToDown = 3,
}
