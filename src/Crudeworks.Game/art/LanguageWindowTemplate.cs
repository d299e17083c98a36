using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The language card: a two-column grid of buttons, one per language, built from the hidden template button.</summary>
public static class LanguageWindowTemplate
{
    public const string Path = "ui/Win_LanguageWindow";
    public const string ButtonPath = "ui/Prefab/" + LanguageWindow.ButtonTemplateName;

    public static readonly Vector2 CardSize = new(640, 900);
    public static readonly Vector2 ButtonSize = new(268, 84);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(LanguageWindow));
        var card = DialogArt.Card(root, CardSize, "Language");
        var bg = UiNode.Rect("Bg", card.transform, new Vector2(580, 760), new Vector2(0, -40));
        var layout = UiNode.Rect("Layout", bg.transform, new Vector2(560, 740));
        var grid = layout.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = ButtonSize;
        grid.spacing = new Vector2(20, 12);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        BuildButton().transform.SetParent(layout.transform, false);
        return WindowTemplate.Finish<LanguageWindow>(root, DialogArt.Modal);
    }

    /// <summary>One language button; its name is plain text in the language's own script, never a language key.</summary>
    public static GameObject BuildButton()
    {
        return DialogArt.Pill(null, "Button", ButtonSize, Vector2.Zero, MainScreenArt.Blue, "English", plain: true, fontSize: 32f).gameObject;
    }
}
