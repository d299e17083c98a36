namespace Crudeworks.Game;

/// <summary>Whether a floor is built, or waiting to be built because the digging has reached it.</summary>
public enum FloorState
{
    Lock = 0,
    Unlock = 1,
    WaitUnlock = 2,
}
