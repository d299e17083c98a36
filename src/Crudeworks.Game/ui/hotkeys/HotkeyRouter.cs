using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The main screen's keys. Each key presses the on-screen button it stands for, through that button's own click
/// listeners, so a key does exactly what a click does and nothing when the button is hidden or disabled. The keys
/// belong to the main screen: while any other window is open (a pop-up, the shop, an ad) they do nothing, and
/// Escape keeps closing the top window as it always has. The help key (and F1, always) opens the help card on its
/// key list; Tab or the arrows turn to the other tab; the help key, F1 or Escape closes it.
/// </summary>
public sealed class HotkeyRouter : SingletonBehavior<HotkeyRouter>
{
    public HotkeyBindings bindings = new();

    /// <summary>Off in the settings file: no key acts and the key list never opens.</summary>
    public bool keysEnabled = true;

    /// <summary>Whether the help card is on screen.</summary>
    public bool HelpOpen { get; set; }

    /// <summary>The help card's tab shown.</summary>
    public HelpPage helpPage = HelpPage.Keys;

    /// <summary>The window's full-screen switch; the host fills it (there is no button for it).</summary>
    public Action? toggleFullscreen;

    protected override void Update()
    {
        if (!keysEnabled) return;
        if (Input.GetKeyDown(bindings.KeyFor(HotkeyAction.Fullscreen))) toggleFullscreen?.Invoke();
        bool help = Input.GetKeyDown(bindings.KeyFor(HotkeyAction.Help)) || Input.GetKeyDown(HotkeyBindings.HelpKey);
        if (HelpOpen)
        {
            if (help) HelpOpen = false;
            else if (Input.GetKeyDown(KeyCode.Tab) || Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow))
                helpPage = helpPage == HelpPage.Keys ? HelpPage.Tips : HelpPage.Keys;
            return;
        }
        if (!MainScreenOwnsKeys()) return;
        if (Input.GetKeyDown(HotkeyBindings.HelpKey))
        {
            Run(HotkeyAction.Help);
            return;
        }
        var actions = HotkeyBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            if (Input.GetKeyDown(bindings.KeyFor(actions[i]))) Run(actions[i]);
        }
    }

    /// <summary>Escape's first job while the key list is open: true when it closed it.</summary>
    public bool CloseHelp()
    {
        if (!HelpOpen) return false;
        HelpOpen = false;
        return true;
    }

    /// <summary>
    /// The main screen is up with nothing over it: the game is playing, the main window is open and every other
    /// open window is one the game stands on (those Escape never closes) or the platform's banner strip.
    /// </summary>
    public static bool MainScreenOwnsKeys()
    {
        if (!BattleMgr.HasInstance || BattleMgr.Instance.state != BattleState.Game) return false;
        var windows = WindowMgr.Instance;
        if (OpenWindow<MainWindow>() is null) return false;
        for (int i = 0; i < windows.openList.Count; i++)
        {
            if (!windows.allList.TryGetValue(windows.openList[i], out var window) || window is null || !window.hasOpen) continue;
            var info = window.windowInfo;
            if (info.closeOnEscape && !info.platformOverlay) return false;
        }
        return true;
    }

    /// <summary>Does what the action's button does, when the button is on screen and can be pressed.</summary>
    public void Run(HotkeyAction action)
    {
        if (action == HotkeyAction.Help)
        {
            HelpOpen = true;
            helpPage = HelpPage.Keys;
            return;
        }
        if (action == HotkeyAction.Fullscreen) return;
        var button = ButtonFor(action);
        if (button is null || !button.isActiveAndEnabled || !button.IsInteractable()) return;
        button.onClick.Invoke();
    }

    private static Button? ButtonFor(HotkeyAction action)
    {
        var main = OpenWindow<MainWindow>();
        var bottom = main?.bottomPanelProxy;
        var top = main?.topPanelProxy;
        return action switch
        {
            HotkeyAction.Collect => bottom?.btnCollect,
            HotkeyAction.PreviousFactory => bottom?.btnPre,
            HotkeyAction.NextFactory => bottom?.btnNext,
            HotkeyAction.Research => bottom?.btnUpgrade,
            HotkeyAction.Shop => bottom?.btnShop,
            HotkeyAction.Missions => bottom?.btnMission,
            HotkeyAction.Ceos => top?.ceoPanel.btnCEO,
            HotkeyAction.Spin => top?.btnSpin,
            HotkeyAction.Farm => FarmButton(top),
            _ => null,
        };
    }

    /// <summary>In the farm the switch back is the top bar's close button; in a factory it is the farm button.</summary>
    private static Button? FarmButton(TopPanelProxy? top)
    {
        if (OpenWindow<TopDataWindow>() is { isFarm: true } data) return data.btnClose;
        return top?.btnFactory;
    }

    /// <summary>The window of that type when it exists and is open; never creates it.</summary>
    private static T? OpenWindow<T>() where T : BaseWindow =>
        WindowMgr.Instance.allList.TryGetValue(typeof(T).Name, out var window) && window is T typed && typed.hasOpen ? typed : null;
}
