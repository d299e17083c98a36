using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The game-over state's shell; everything it shows comes from its template.</summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
    public Text? txtTitle;

    protected override void InitCtrl() => txtTitle = transform.GetChildControl<Text>("Root/txtTitle");
}
