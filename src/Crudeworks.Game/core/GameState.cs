namespace Crudeworks.Game;

/// <summary>Which set of windows the game shows.</summary>
public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
