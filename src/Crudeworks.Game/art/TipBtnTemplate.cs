using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One row of the tip column: a round yellow button with the tip's picture. New rows are made from it.</summary>
public static class TipBtnTemplate
{
    public const string Path = "ui/Prefab/" + TipPanelProxy.RowTemplateName;

    public static GameObject Build() => Build(null, TipPanelProxy.RowTemplateName);

    public static GameObject Build(Transform? parent, string name)
    {
        var row = UiNode.Rect(name, parent, new Vector2(90, 90));
        var button = UiNode.Rect("BtnInformation", row.transform, new Vector2(90, 90));
        MainScreenArt.Button(button, UiPalette.Fill, 45f, 6f);
        UiNode.Panel(UiNode.Stretch("Ring", button.transform, 6f), UiPalette.Panel, 39f);
        UiNode.Icon(UiNode.Stretch("Image", button.transform, 16f), MainScreenArt.Sprite("chest"));
        return row.gameObject;
    }
}
