namespace Crudeworks.Game;

/// <summary>The game-over state's shell; everything it shows comes from its template.</summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
