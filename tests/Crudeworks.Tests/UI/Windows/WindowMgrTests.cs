/*
 * Exercises the life of windows under WindowMgr: creating, opening, closing, grouping and
 * forgetting them. The manager keeps created windows in allList by name, while openList holds the
 * names of the open ones in opening order. Probe windows record their hook calls in Calls, which
 * lets the tests check order and count, and the fixture's log sink counts failure messages. The
 * last tests send pointer input or raycast a canvas to see which object is hit.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using static Crudeworks.Tests.UI.Windows.ProbeWindows;

namespace Crudeworks.Tests.UI.Windows;

public sealed class WindowMgrTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static WindowMgr Mgr => WindowMgr.Instance;

    [Fact]
    public void OpeningAndClosingRunTheHooksInOrderAndKeepTheOpenList()
    {
        Mgr.OpenWindow<PlainWindowA>();
        Mgr.OpenWindow<PlainWindowB>();
        var a = PlainWindowA.Instance!;
        var b = PlainWindowB.Instance!;

        Assert.Equal(new[] { "PlainWindowA", "PlainWindowB" }, Mgr.openList);
        // InitCtrl belongs to creation, the other three to opening, and InitMsg comes before
        // OnOpen.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "OnOpen" }, a.Calls);
        Assert.True(a.hasOpen && a.gameObject.activeSelf);
        Assert.Equal("Win_PlainWindowA", a.gameObject.name);
        // The later window draws above the earlier one on the same canvas.
        Assert.Same(a.transform.parent, b.transform.parent);
        Assert.True(b.transform.GetSiblingIndex() > a.transform.GetSiblingIndex());

        Mgr.CloseWindow<PlainWindowA>();

        Assert.Equal(new[] { "PlainWindowB" }, Mgr.openList);
        // ClearMsg runs first on closing. This window has no close animation to wait for, so
        // OnClose has already run when CloseWindow returns.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "OnOpen", "ClearMsg", "OnPreClose", "OnClose" }, a.Calls);
        Assert.False(a.hasOpen);
        Assert.False(a.gameObject.activeSelf);
        Assert.True(b.hasOpen);
    }

    [Theory]
    [InlineData(WindowType.Normal, "NormalPanel")]
    [InlineData(WindowType.Modal, "ModalPanel")]
    public void WindowsHangUnderTheCanvasOfTheirType(WindowType type, string panel)
    {
        // Instance creates the window without opening it, so the parent canvas is already set at
        // creation.
        BaseWindow window = type == WindowType.Modal ? ModalWindow.Instance! : PlainWindowA.Instance!;
        Assert.Equal(type, window.windowInfo.windowType);
        Assert.Equal(panel, window.transform.parent!.name);
        Assert.Same(UIRootTwoD.Instance.transform, window.transform.parent.parent);
    }

    [Theory]
    // Two windows of group 2: the second closes the first, with its close animation.
    [InlineData("GroupWindowB", "GroupWindowA", false)]
    [InlineData("GroupWindowA", "GroupWindowB", false)]
    // Group 0 never closes anything.
    [InlineData("PlainWindowA", "PlainWindowB", true)]
    // Different groups leave each other alone.
    [InlineData("GroupFourWindow", "GroupWindowA", true)]
    public void AWindowOfANonZeroGroupClosesTheOthersOfItsGroup(string first, string second, bool firstStaysOpen)
    {
        Mgr.OpenWindow(first);
        Mgr.OpenWindow(second);

        Assert.Equal(firstStaysOpen, Mgr.GetWindow(first)!.hasOpen);
        Assert.True(Mgr.GetWindow(second)!.hasOpen);
        // A window closed by its group leaves openList at once; no frame has run here, so no
        // animation can have ended.
        Assert.Equal(firstStaysOpen ? new[] { first, second } : new[] { second }, Mgr.openList);
    }

    [Fact]
    public void AGroupWindowClosedByAnotherPlaysItsCloseAnimation()
    {
        Mgr.OpenWindow<GroupWindowB>();
        var b = GroupWindowB.Instance!;
        Mgr.OpenWindow<GroupWindowA>();

        Assert.False(b.hasOpen);
        // Closing has two stages here: hasOpen drops at once, while the object stays active and
        // OnClose waits for the animation to end.
        Assert.True(b.gameObject.activeSelf);
        Assert.Equal(0, b.CountOf("OnClose"));
        // 0.4 s at 0.1 s a frame makes four frames, enough for the animation to finish.
        WindowFixture.Run(0.4f);
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal(1, b.CountOf("OnClose"));
    }

    [Fact]
    public void OpeningAnOpenWindowChangesNothing()
    {
        Mgr.OpenWindow<PlainWindowA>();
        Mgr.OpenWindow<PlainWindowB>();
        var a = PlainWindowA.Instance!;
        // If the second open raised the window, this index would move past that of PlainWindowB.
        int index = a.transform.GetSiblingIndex();

        Mgr.OpenWindow<PlainWindowA>();

        Assert.Equal(index, a.transform.GetSiblingIndex());
        Assert.True(PlainWindowB.Instance!.transform.GetSiblingIndex() > index);
        Assert.Equal(1, a.CountOf("OnPreOpen"));
        Assert.Equal(new[] { "PlainWindowA", "PlainWindowB" }, Mgr.openList);
    }

    [Fact]
    public void ClosingANeverOpenedWindowCreatesItHiddenAndLeavesItClosed()
    {
        // CloseWindow looks the window up by name and so creates it, which runs InitCtrl alone;
        // the close hooks are skipped for a window that is not open.
        Mgr.CloseWindow("PlainWindowA");

        var a = Assert.IsType<PlainWindowA>(Mgr.allList["PlainWindowA"]);
        Assert.False(a.hasOpen);
        Assert.False(a.gameObject.activeSelf);
        Assert.Empty(Mgr.openList);
        Assert.Equal(new[] { "InitCtrl" }, a.Calls);
        Assert.Same(a, PlainWindowA.Instance);
    }

    [Fact]
    public void ClosingAClosedWindowIsIgnored()
    {
        Mgr.OpenWindow<PlainWindowA>();
        Mgr.CloseWindow<PlainWindowA>();
        Mgr.CloseWindow<PlainWindowA>();

        Assert.Equal(1, PlainWindowA.Instance!.CountOf("OnClose"));
        Assert.Equal(1, PlainWindowA.Instance.CountOf("ClearMsg"));
    }

    [Fact]
    public void AMissingTemplateLogsOnceThenEveryOpenFails()
    {
        Mgr.OpenWindow("NoSuchWindow");
        Mgr.OpenWindow("NoSuchWindow");
        Mgr.CloseWindow("NoSuchWindow");

        // The null kept in allList marks the name as tried, so the missing resource is logged
        // once, while both opens still report their own failure. CloseWindow adds neither message.
        Assert.Equal(1, _fx.Count("无法获得窗口NoSuchWindow资源！"));
        Assert.Equal(2, _fx.Count("open window fail window is null NoSuchWindow"));
        Assert.True(Mgr.allList.ContainsKey("NoSuchWindow"));
        Assert.Null(Mgr.allList["NoSuchWindow"]);
        Assert.Empty(Mgr.openList);
    }

    [Fact]
    public void ATemplateWithoutAWindowBehaviourIsReportedAndUnusable()
    {
        Mgr.OpenWindow("BareWindow");
        Mgr.OpenWindow("BareWindow");

        // Works like a missing template: the cause is logged once, the failed open twice.
        Assert.Equal(1, _fx.Count("预制上没有挂对应的脚本:BareWindow"));
        Assert.Equal(2, _fx.Count("open window fail window is null BareWindow"));
        Assert.Null(Mgr.GetWindow("BareWindow"));
        Assert.Empty(Mgr.openList);
    }

    [Fact]
    public void BusHandlersLiveFromOpeningToTheStartOfClosing()
    {
        // The window exists before the first message is sent, so that message goes uncounted
        // because the window is not open, not because it is missing.
        var a = PlainWindowA.Instance!;
        Send.SendMsg(SendType.TimeUpdate);
        Mgr.OpenWindow<PlainWindowA>();
        Send.SendMsg(SendType.TimeUpdate);
        Mgr.CloseWindow<PlainWindowA>();
        Send.SendMsg(SendType.TimeUpdate);

        Assert.Equal(1, a.Pings);
    }

    [Fact]
    public void CloseGroupWindowClosesEveryOpenWindowOfThatGroupOnly()
    {
        Mgr.OpenWindow<PlainWindowA>();
        Mgr.OpenWindow<PlainWindowB>();
        Mgr.OpenWindow<GroupFourWindow>();

        // Group 0 windows leave each other alone on opening, yet an explicit call closes them like
        // any other group.
        Mgr.CloseGroupWindow(0);

        Assert.Equal(new[] { "GroupFourWindow" }, Mgr.openList);
        Assert.False(PlainWindowA.Instance!.hasOpen);
        Assert.False(PlainWindowB.Instance!.hasOpen);
    }

    [Fact]
    public void ClearForgetsWindowsButLeavesTheirObjects()
    {
        Mgr.OpenWindow<MaskedWindowA>();
        var a = MaskedWindowA.Instance!;
        // Clear empties the three collections without closing anything, so the window's object
        // stays active in the scene though the manager no longer knows it.
        Mgr.Clear();

        Assert.Empty(Mgr.allList);
        Assert.Empty(Mgr.openList);
        Assert.Empty(Mgr.maskItemViewList);
        Assert.False(a.IsDestroyed);
        Assert.True(a.gameObject.activeSelf);
    }

    [Fact]
    public void TheBackdropIsTheFirstChildAndATapOnTheEmptyAreaClosesTheWindow()
    {
        Mgr.OpenWindow<BackdropWindow>();
        var w = BackdropWindow.Instance!;
        Assert.NotNull(w.emptyClose);
        // As first child the close area lies beneath the card, so it gets only the taps that the
        // card does not cover.
        Assert.Equal("EmptyClose", w.transform.GetChild(0).name);

        // The card in the middle takes the tap: nothing happens.
        WindowFixture.Tap(new System.Numerics.Vector2(0, 0));
        Assert.True(w.hasOpen);

        // The empty area around it closes the window.
        WindowFixture.Tap(new System.Numerics.Vector2(0, 500));
        Assert.False(w.hasOpen);
        Assert.False(w.gameObject.activeSelf);
    }

    [Fact]
    public void OnlyTheTopMostWidgetIsHitAndItsCanvasRaycasterReportsIt()
    {
        Mgr.OpenWindow<PlainWindowA>();
        Mgr.OpenWindow<ModalWindow>();
        var modalCard = ModalWindow.Instance!.transform.Find("Root/Card")!.gameObject;
        var root = UIRootTwoD.Instance;
        var normal = root.normalCanvas!.gameObject.GetComponent<NqGraphicRaycaster>()!;
        var modal = root.modalCanvas!.gameObject.GetComponent<NqGraphicRaycaster>()!;
        // Raycast works in screen pixels; half the pixel size is the point that a Tap at design
        // point (0, 0) reaches.
        var centre = new System.Numerics.Vector2(UiScreen.PixelWidth / 2f, UiScreen.PixelHeight / 2f);
        var hits = new List<Graphic>();

        // The lower canvas answers false because the top-most widget at this point belongs to the
        // modal canvas.
        Assert.False(normal.Raycast(centre, hits));
        Assert.True(modal.Raycast(centre, hits));

        // Both calls share the list, and it ends with one entry: the first added nothing, the
        // second only the widget on top.
        Assert.Same(modalCard, Assert.Single(hits).gameObject);
        Assert.Null(modal.TargetCamera);
    }
}
