using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The dimming mask behind a masked window: covers the layer and swallows taps on what lies below.</summary>
public static class WindowMaskTemplate
{
    public const string Path = "ui/Prefab/WindowMask";

    public static GameObject Build()
    {
        var rt = UiNode.Stretch("WindowMask", null);
        var image = UiNode.Panel(rt, UiPalette.MaskDim);
        image.raycastTarget = true;
        return rt.gameObject;
    }
}
