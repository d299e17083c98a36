using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The battle and game-over shells. No game state opens them today; they exist so a state switch finds them,
/// each a plain screen with its level text and buttons.
/// </summary>
public static class StateWindowTemplates
{
    public const string BattlePath = "ui/Win_BattleWindow";
    public const string GameOverPath = "ui/Win_GameOverWindow";

    public static GameObject BuildBattle()
    {
        var root = WindowTemplate.Root(nameof(BattleWindow));
        var content = UiNode.Stretch("Root", root.transform);
        UiNode.Label(UiNode.Rect("txtLevel", content.transform, new Vector2(400, 80), new Vector2(0, 560)), "Lv 1", 44f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        MainScreenArt.IconButton("btnBack", content.transform, 80f, new Vector2(-300, 560), UiPalette.Button, "arrow").transform.localEulerAngles = new Vector3(0, 0, 180);
        MainScreenArt.IconButton("btnReplay", content.transform, 80f, new Vector2(300, 560), MainScreenArt.Green, "spin");
        return WindowTemplate.Finish<BattleWindow>(root, info => info.closeOnEscape = false);
    }

    public static GameObject BuildGameOver()
    {
        var root = WindowTemplate.Root(nameof(GameOverWindow));
        var content = UiNode.Stretch("Root", root.transform);
        UiNode.Panel(content, UiPalette.MaskDim);
        UiNode.LocalisedLabel(UiNode.Rect("txtTitle", content.transform, new Vector2(600, 120)), "Game Over", 64f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        return WindowTemplate.Finish<GameOverWindow>(root, info => info.closeOnEscape = false);
    }
}
