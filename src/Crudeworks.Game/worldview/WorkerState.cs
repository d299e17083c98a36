namespace Crudeworks.Game;

/// <summary>What a digging worker is doing.</summary>
public enum WorkerState
{
    Wait = 0,
    Idle = 1,
    Walk = 2,
    Dig = 3,
    Leave = 4,
    Enter = 5,
}
