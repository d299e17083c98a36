/*
 * Builds the UI root as one object with four stretched child canvases, each given its own
 * CanvasLayer, a scaler and a raycaster, and then attaches the UIRootTwoD behaviour.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The UI root: four full-screen layer canvases, back to front, each with the window raycaster.</summary>
public static class UiRootTemplate
{
    public const string Path = "ui/Prefab/UIRoot";

    public static GameObject Build()
    {
        var root = new GameObject("UIRoot");
        Layer(root.transform, "NormalPanel", CanvasLayer.Normal);
        Layer(root.transform, "ModalPanel", CanvasLayer.Modal);
        Layer(root.transform, "TipsPanel", CanvasLayer.Tips);
        Layer(root.transform, "SystemPanel", CanvasLayer.System);
        // Added after the layers, so all four are already in the tree when this component is
        // created.
        root.AddComponent<UIRootTwoD>();
        return root;
    }

    private static void Layer(Transform parent, string name, CanvasLayer layer)
    {
        var rt = UiNode.Stretch(name, parent);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpace;
        canvas.layer = layer;
        rt.gameObject.AddComponent<CanvasScaler>();
        rt.gameObject.AddComponent<NqGraphicRaycaster>();
    }
}
