using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The tap-to-close backdrop: an invisible button over the whole window, behind its content.</summary>
public static class WindowCloseTemplate
{
    public const string Path = "ui/Prefab/WindowClose";

    public static GameObject Build()
    {
        var rt = UiNode.Stretch("WindowClose", null);
        UiNode.Button(rt, Color.clear, 0f);
        return rt.gameObject;
    }
}
