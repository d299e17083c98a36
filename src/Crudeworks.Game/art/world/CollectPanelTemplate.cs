/*
 * Builds the coin sign as one hierarchy: a root node holding a pole and a world canvas, with the
 * panel, coin icon and two labels on the canvas. The texts "0" and "0/s" are starting values.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The coin panel "collectUI" of the stacked factories: a signboard with the factory's coin and its income per second.</summary>
public static class CollectPanelTemplate
{
    /// <summary>
    /// Child offsets are in canvas units from the centre. The icon spans x -106 to -58 and the coin
    /// text -54 to 106, so they stay apart inside the 236-wide panel.
    /// </summary>
    public static GameObject Build(Transform parent, Vector3 position)
    {
        var root = WorldKit.Node(WellFactoryPaths.CollectUI, parent, position);
        WorldKit.Shape(root.transform, "Pole", ShapeKind.Cylinder, new Vector3(0, -0.4f, 0.05f), new Vector3(0.08f, 0.8f, 0.08f), "steel_dark");
        var canvas = WorldCanvas.Create("Canvas", root.transform, Vector3.Zero, new Vector2(240, 110), 0.0096f, keepOnScreen: false);
        var t = canvas.transform;
        UiNode.Panel(UiNode.Rect("bg", t, new Vector2(236, 104)), WorldCanvas.PanelCream, 22f, 8f);
        UiNode.Icon(UiNode.Rect("coin", t, new Vector2(48, 48), new Vector2(-82, 14)), "Atlas/UI/coin_02");
        var coin = UiNode.Rect("txtCurCoin", t, new Vector2(160, 50), new Vector2(26, 14));
        WorldCanvas.FitOneLine(UiNode.Label(coin, "0", 38, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold));
        // Spans y -47 to -13, just under the coin text, whose lower edge is at -11.
        var earn = UiNode.Rect("txtEarn", t, new Vector2(210, 34), new Vector2(0, -30));
        WorldCanvas.FitOneLine(UiNode.Label(earn, "0/s", 26, WorldKit.Hex(0x2E8A2A), TextAnchor.MiddleCenter, FontStyle.Bold));
        // The sign moves with its pole.
        root.AddComponent<WorldPanelKeeper>();
        return root;
    }
}
