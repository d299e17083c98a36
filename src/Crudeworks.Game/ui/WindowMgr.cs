using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Creates every window lazily from its template ("ui/Win_" + class name), keeps it for the rest of the run,
/// hangs it under the layer canvas of its type, opens and closes it (closing other windows of its group first)
/// and lends it a dimming mask when it asks for one.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    /// <summary>Every window created so far by name; a name whose window could not be made maps to null.</summary>
    public readonly Dictionary<string, BaseWindow?> allList = new(StringComparer.Ordinal);

    /// <summary>Names of the open windows, in opening order.</summary>
    public readonly List<string> openList = new();

    /// <summary>How many of the game's own windows are open (platform overlays such as the ad banner left out).</summary>
    public int OpenGameWindowCount()
    {
        int count = 0;
        for (int i = 0; i < openList.Count; i++)
        {
            if (allList.TryGetValue(openList[i], out var window) && window is not null && window.windowInfo.platformOverlay) continue;
            count++;
        }
        return count;
    }

    /// <summary>A window with a dimming mask is open: the screen under it takes no taps.</summary>
    public bool IsScreenDimmed()
    {
        for (int i = 0; i < openList.Count; i++)
        {
            if (allList.TryGetValue(openList[i], out var window) && window is not null && window.hasOpen && window.windowInfo.mask) return true;
        }
        return false;
    }

    /// <summary>Every mask object ever made; free ones are reused.</summary>
    public readonly List<MaskItemView> maskItemViewList = new();

    // Windows are created on first open; nothing to prepare.
    public void Init() { }

    /// <summary>Forgets every window and mask; the scene objects are left as they are.</summary>
    public void Clear()
    {
        allList.Clear();
        openList.Clear();
        maskItemViewList.Clear();
    }

    public void OpenWindow<T>() where T : BaseWindow => OpenWindow(typeof(T).Name);

    /// <summary>
    /// Opens a window by its class name. The game states use it for windows they only know by name; a name
    /// without a template logs "open window fail window is null " with the name and does nothing.
    /// </summary>
    public void OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window is null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }
        // An open window is neither reopened nor raised.
        if (window.hasOpen) return;
        int group = window.windowInfo.group;
        if (group != 0) CloseGroupWindow(group);
        openList.Add(name);
        window.transform.SetAsLastSibling();
        window.DoOpen();
    }

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    /// <summary>Closes the named window if it is open (a window never asked for is created hidden first).</summary>
    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window is null)
        {
            Log.Error("close window fail window is null " + winName);
            return;
        }
        if (!window.hasOpen) return;
        openList.Remove(winName);
        window.DoClose(true);
    }

    /// <summary>Closes every open window of <paramref name="group"/>, in opening order.</summary>
    public void CloseGroupWindow(int group)
    {
        if (openList.Count == 0) return;
        var open = openList.ToArray();
        for (int i = 0; i < open.Length; i++)
        {
            if (!allList.TryGetValue(open[i], out var window) || window is null) continue;
            if (window.hasOpen && window.windowInfo.group == group) window.CloseWindow();
        }
    }

    /// <summary>
    /// The desktop's Escape key: closes the top-most open window that allows it (highest layer, then the one
    /// opened last) and answers its name, or null when none may be closed.
    /// </summary>
    public string? CloseTopWindow()
    {
        string? top = null;
        var topType = WindowType.Normal;
        for (int i = 0; i < openList.Count; i++)
        {
            if (!allList.TryGetValue(openList[i], out var window) || window is null || !window.hasOpen) continue;
            var info = window.windowInfo;
            if (!info.closeOnEscape) continue;
            if (top is null || info.windowType >= topType)
            {
                top = openList[i];
                topType = info.windowType;
            }
        }
        if (top is not null) allList[top]!.CloseWindow();
        return top;
    }

    /// <summary>The window of that name, created hidden and registered on first request; null when it cannot be made.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var window)) return window;
        window = InstantiateWin(name);
        allList[name] = window;
        return window;
    }

    /// <summary>Creates a window object from its template, hidden, under its layer canvas.</summary>
    public BaseWindow? InstantiateWin(string winName)
    {
        var template = LocalAssetMgr.Instance.Load_UI(winName);
        if (template is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "无法获得窗口{0}资源！", winName));
            return null;
        }
        var obj = template.Instantiate();
        obj.name = "Win_" + winName;
        obj.SetActive(false);
        var window = obj.GetComponent<BaseWindow>();
        if (window is null)
        {
            Log.Error("预制上没有挂对应的脚本:" + winName);
            return null;
        }
        WinSetParent(window);
        return window;
    }

    public void WinSetParent(BaseWindow window) => UIRootTwoD.Root.SortWindow(window.transform, window.windowInfo.windowType);

    /// <summary>A free mask (a new one when all are in use) placed directly behind the given window.</summary>
    public MaskItemView? GetMaskView(Transform winTR)
    {
        MaskItemView? view = null;
        for (int i = 0; i < maskItemViewList.Count; i++)
        {
            if (maskItemViewList[i].State == UIMaskState.None && !maskItemViewList[i].ItemGO.IsDestroyed)
            {
                view = maskItemViewList[i];
                break;
            }
        }
        if (view is null)
        {
            var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowMask");
            if (template is null) return null;
            view = new MaskItemView(template.Instantiate());
            maskItemViewList.Add(view);
        }
        view.SetData(winTR);
        return view;
    }
}
