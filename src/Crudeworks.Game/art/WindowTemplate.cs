using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The frame shared by every window layout: a root named after the window that covers its layer canvas.
/// The window behaviour is attached last, when the whole tree exists, because its creation steps look up
/// the children and read the window info.
/// </summary>
public static class WindowTemplate
{
    public static RectTransform Root(string windowName) => UiNode.Stretch(windowName, null);

    public static GameObject Finish<T>(RectTransform root, Action<WindowInfo> configure) where T : BaseWindow, new()
    {
        var info = root.gameObject.AddComponent<WindowInfo>();
        configure(info);
        root.gameObject.AddComponent<T>();
        return root.gameObject;
    }
}
