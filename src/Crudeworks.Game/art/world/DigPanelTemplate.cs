using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The dig panel "FactoryUI": a dark card (the "Lock" canvas) over the dig front with the worker icons, the dig
/// progress bar and its percentage, the blue dig button with its price and the special-worker button.
/// </summary>
public static class DigPanelTemplate
{
    /// <summary>Panel units of the "FactoryUI" node: the Oil dig front advances 32 of them per dug level.</summary>
    public const float RootScale = 0.008125f;

    /// <summary>The "Lock" canvas's own scale inside the root.</summary>
    public const float LockScale = 0.8f;

    /// <summary>
    /// The panel; without <paramref name="progressBar"/> (the Oil factory hides its bar and worker icons) the card is
    /// only a frame round the dig button.
    /// </summary>
    public static GameObject Build(Transform parent, Vector3 position, bool specialWorker, Vector2 cardOffset, bool progressBar = true)
    {
        var root = WorldKit.Node(WellFactoryPaths.FactoryUI, parent, position);
        root.transform.localScale = new Vector3(RootScale);
        var lockRt = WorldCanvas.Create("Lock", root.transform, Vector3.Zero, new Vector2(330, 170), LockScale);
        var t = lockRt.transform;

        var card = progressBar ? UiNode.Rect("bg", t, new Vector2(320, 150)) : UiNode.Rect("bg", t, new Vector2(204, 82), new Vector2(0, -42));
        UiNode.Panel(card, WorldCanvas.PanelNight, 24f, 8f);

        var fillBg = UiNode.Rect("fillbg", t, new Vector2(280, 28), new Vector2(0, 8));
        WorldCanvas.FillBar(fillBg, new Color(0.1f, 0.06f, 0.05f, 0.9f), WorldKit.Hex(0x6BE06B), 14f, 0.4f);
        var fillText = UiNode.Rect("txtfill", fillBg.transform, new Vector2(200, 28));
        UiNode.Label(fillText, "40.0%", 24, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        var icons = UiNode.Rect("charicon", fillBg.transform, new Vector2(280, 36), new Vector2(0, 38));
        for (int i = 1; i <= DigPanelPaths.WorkerIconCount; i++)
        {
            var holder = UiNode.Rect(i.ToString(CultureInfo.InvariantCulture), icons.transform, new Vector2(34, 34), new Vector2(-80 + 40 * (i - 1), 0));
            UiNode.Icon(holder, "Atlas/UI/worker", new Color(0f, 0f, 0f, 0.35f));
            UiNode.Icon(UiNode.Rect("icon", holder.transform, new Vector2(34, 34)), "Atlas/UI/worker");
        }

        var dig = UiNode.Rect("btndig", t, new Vector2(176, 58), new Vector2(specialWorker ? -55 : 0, -42));
        WorldCanvas.Button(dig, WorldCanvas.ButtonBlue, WorldCanvas.ButtonBlueShadow, 18f);
        UiNode.Icon(UiNode.Rect("coin", dig.transform, new Vector2(32, 32), new Vector2(-62, 0)), "Atlas/UI/coin_02");
        var cost = UiNode.Rect("txtmoney", dig.transform, new Vector2(120, 44), new Vector2(18, 0));
        WorldCanvas.FitOneLine(UiNode.Label(cost, "100", 30, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));

        var free = UiNode.Rect("btnFree", t, new Vector2(100, 58), new Vector2(100, -42));
        WorldCanvas.Button(free, WorldCanvas.Green, WorldKit.Hex(0x1F7A22), 18f);
        UiNode.Icon(UiNode.Rect("ad", free.transform, new Vector2(34, 34), new Vector2(-22, 0)), "Atlas/UI/ad");
        UiNode.Icon(UiNode.Rect("worker", free.transform, new Vector2(34, 34), new Vector2(20, 0)), "Atlas/UI/worker");
        free.gameObject.SetActive(specialWorker);

        // The card stands beside its anchor point, clear of the floor waiting to be built above the dig front.
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject.GetComponent<RectTransform>()!;
            child.anchoredPosition += cardOffset;
        }
        return root;
    }
}
