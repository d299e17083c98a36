namespace Crudeworks.Game;

/// <summary>The oil tanker's move: driving in, parked, driving off.</summary>
public enum TankerState
{
    Start = 0,
    Wait = 1,
    End = 2,
}
