using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One row of the tip column: a round yellow button with the tip's picture. New rows are made from it.</summary>
public static class TipBtnTemplate
{
    public const string Path = "ui/Prefab/" + TipPanelProxy.RowTemplateName;

    public static GameObject Build() => Build(null, TipPanelProxy.RowTemplateName);

    /// <summary>Side of the round button, in design units.</summary>
    public const float Size = 84f;

    public static GameObject Build(Transform? parent, string name)
    {
        var row = UiNode.Rect(name, parent, new Vector2(Size, Size));
        var button = UiNode.Rect("BtnInformation", row.transform, new Vector2(Size, Size));
        MainScreenArt.Button(button, UiPalette.Fill, Size * 0.5f, 6f);
        UiNode.Panel(UiNode.Stretch("Ring", button.transform, 6f), UiPalette.Panel, Size * 0.5f - 6f);
        UiNode.Icon(UiNode.Stretch("Image", button.transform, 16f), MainScreenArt.Sprite("chest"));
        return row.gameObject;
    }
}
