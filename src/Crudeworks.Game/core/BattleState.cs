namespace Crudeworks.Game;

/// <summary>Whether the economy ticks; only <see cref="Game"/> lets the frame driver run the managers.</summary>
public enum BattleState
{
    Wait = 0,
    Game = 1,
    Pause = 2,
    WaitRevive = 3,
    GameOver = 4,
}
