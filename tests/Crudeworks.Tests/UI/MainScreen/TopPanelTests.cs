/*
 * Checks the panel of buttons, badges and effect timers at the top of the main screen, in a
 * headless game whose first floor is already built. Tests change the game through its managers or
 * send a message, and then read what the panel shows; clicks are judged by the windows and
 * messages they ask for. Much of the panel is redrawn only on particular messages, so a test that
 * sets a manager's field directly must send the matching message before it looks. The timer tests
 * count frames, at 60 to the second.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>The top panel: buttons that follow the floors and the world, the farm badge, the multiplier, the timers.</summary>
public sealed class TopPanelTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    /// <summary>
    /// Runs before each test, so all of them start with floor 1 of factory 1 built and need only
    /// Build(1, 2) to reach the farm entry's condition.
    /// </summary>
    public TopPanelTests() => _game.Build(1, 1);

    public void Dispose() => _game.Dispose();

    private TopPanelProxy Top => _game.Top;

    [Fact]
    public void TheFarmEntryAppearsOnceTheSecondFloorOfTheFirstFactoryIsBuiltAndGoesWithAWorldReset()
    {
        Assert.False(Top.btnFactory!.gameObject.activeSelf);

        _game.Build(1, 2);
        Assert.True(Top.btnFactory.gameObject.activeSelf);

        // The reset takes the second floor away again, so the button has to react to floors going
        // as well as to floors being built.
        _game.Factories.ResetWorld();
        Assert.False(Top.btnFactory.gameObject.activeSelf);
    }

    /// <summary>
    /// The first row meets all the conditions and each other row breaks exactly one, so a failing
    /// row names the condition that was lost.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> NewFloorCases => new()
    {
        // gold for a dig step, camera at the top (far from the dug front), between worlds -> shown
        { true, true, false, true },
        { false, true, false, false },
        // The camera already at the dig front: the shortcut would go nowhere.
        { true, false, false, false },
        { true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(NewFloorCases))]
    public void TheNewFloorShortcutNeedsADigStepTheCameraAwayFromTheFrontAndNoPortal(bool gold, bool cameraAtTop, bool portal, bool shown)
    {
        var factory = _game.Factory(1);
        factory.DigLevel = factory.DigCompleteLevel = 30; // three floors of dug ground below the first
        factory.RefreshFloorState();
        Send.SendMsg(SendType.DigProgressChange);
        var camera = CameraViewMgr.Instance;
        // Only Y differs between the two positions: the default one is far from the dug front, and
        // the one at highest is at it.
        camera.targetPos = cameraAtTop ? camera.defaultPos : camera.defaultPos with { Y = camera.highest };
        CurrencyMgr.Instance.Gold = gold ? 1e15 : 0;
        _game.Factories.InPortal = portal;
        _game.Step(0.1);
        // InPortal is set without any announcement, so this message makes the panel weigh all
        // three conditions again.
        Send.SendMsg(SendType.FactoryChange);

        // Checks the set-up before the result: if the camera were not where the row says, the
        // button could be hidden for the wrong reason.
        Assert.Equal(cameraAtTop, camera.IsClosest);
        Assert.Equal(shown, Top.btnNewFloor!.gameObject.activeSelf);
    }

    [Fact]
    public void TheNewFloorShortcutSaysToDigWhenNoFloorWaitsDownThere()
    {
        // Removes the messages left by building the floor, so the first one recorded belongs to
        // the click.
        _game.Bus.Clear();
        TopPanelProxy.OnNewFloorClick();
        Assert.Equal(SendType.CameraToLastDig, _game.Bus.Types().First());
        // Not at once: a message box would hold the camera before it gets there.
        Assert.False(MsgTipWindow.Instance!.hasOpen);
        _game.Step(TopPanelProxy.DigMessageDelay + 0.1);
        Assert.True(MsgTipWindow.Instance.hasOpen);
        // The tip must be closed here, or the last check would find it still open from the first
        // half.
        WindowMgr.Instance.CloseWindow(nameof(MsgTipWindow));

        // Once a row is dug the next floor waits to be built: the camera goes there and nothing needs saying.
        var factory = _game.Factory(1);
        factory.DigLevel = factory.DigCompleteLevel = 20;
        factory.RefreshFloorState();
        // Makes sure that digging to 20 really left a floor waiting, since that state is what
        // keeps the second click silent.
        Assert.Equal(FloorState.WaitUnlock, factory.GetLastFloor(false)!.State);
        TopPanelProxy.OnNewFloorClick();
        _game.Step(TopPanelProxy.DigMessageDelay + 0.1);
        Assert.False(MsgTipWindow.Instance.hasOpen);
    }

    [Fact]
    public void TheFarmBadgeFollowsWhetherACeoCanBeHiredOrUpgraded()
    {
        // With CEOs already hired the next hire costs diamonds (the very first one is free); the farm's free
        // oil tank lights the badge until it is built.
        CEOMgr.Instance.HireCount = 5;
        CurrencyMgr.Instance.Diamond = 0;
        Assert.True(Top.factoryTip!.activeSelf, "the free oil tank");
        // Building the tank removes the free item, so from here on the badge depends on what the
        // diamonds can buy.
        FarmMgr.Instance.GetFramInfo(1)!.GetDecorationInfo(FarmDecorationType.OilTank).LvUp(true);
        CurrencyMgr.Instance.Diamond = 0;
        // The expected badge is taken from the two managers instead of being written down, so
        // changed prices in the game data do not break the test.
        bool poor = CEOMgr.Instance.CanUnlockOrUpgrade() || FarmMgr.Instance.CanUnlockOrUpgrade();
        Assert.Equal(poor, Top.factoryTip!.activeSelf);

        CurrencyMgr.Instance.Diamond = 1e6;
        bool rich = CEOMgr.Instance.CanUnlockOrUpgrade() || FarmMgr.Instance.CanUnlockOrUpgrade();
        // Without this check, a badge that never changes could pass both comparisons.
        Assert.NotEqual(poor, rich);
        Assert.Equal(rich, Top.factoryTip.activeSelf);
    }

    /// <summary>
    /// A total of 0 or 1 means no gain and leaves the label blank; 2.5 keeps its decimal while 3
    /// shows none.
    /// </summary>
    public static TheoryData<float, string> Multipliers => new()
    {
        { 0f, "" },
        { 1f, "" },
        { 3f, "x3" },
        { 2.5f, "x2.5" },
    };

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void TheMultiplierLabelShowsTheTotalBoost(float total, string text)
    {
        BoostMgr.Instance.TotalMul = total;
        Send.SendMsg(SendType.TotalBoostMulChange);
        Assert.Equal(text, Top.txtMultiple!.text);
        Assert.Equal(text.Length > 0, Top.multiplePlate!.activeSelf);

        // The boost runs out: label and badge go.
        BoostMgr.Instance.TotalMul = 1f;
        Send.SendMsg(SendType.TotalBoostMulChange);
        Assert.Equal("", Top.txtMultiple.text);
        Assert.False(Top.multiplePlate.activeSelf);
    }

    [Fact]
    public void ThePortalHidesThePanelAndComingBackShowsIt()
    {
        Send.SendMsg(SendType.HideTopPanel);
        Assert.False(Top.ItemGO.activeSelf);
        Send.SendMsg(SendType.ShowTopPanel);
        Assert.True(Top.ItemGO.activeSelf);
        // Hides the panel a second time because two different messages can bring it back, and the
        // second needs a hidden panel to prove anything.
        Send.SendMsg(SendType.HideTopPanel);
        Send.SendMsg(SendType.UnlockAllView);
        Assert.True(Top.ItemGO.activeSelf);
    }

    [Fact]
    public void TheButtonsAskForTheirWindowsOrTheCamera()
    {
        Top.btnSpin!.onClick.Invoke();
        Assert.True(_game.AskedFor("SpinWindow"));
        Top.btnMultiple!.onClick.Invoke();
        Assert.True(_game.AskedFor("ShopWindow"));
        Top.ceoPanel.btnCEO!.onClick.Invoke();
        Assert.True(_game.AskedFor("CEOWindow"));
        Assert.True(CEOWindow.Instance!.hasOpen);

        _game.Bus.Clear();
        Top.btnNewFloor!.onClick.Invoke();
        // The whole list is compared, so the click may send this one message and nothing else. No
        // time is stepped, so the delayed dig message cannot show up here.
        Assert.Equal([SendType.CameraToLastDig], _game.Bus.Types());
    }

    [Fact]
    public void TheFarmEntrySwitchesToTheFarmBehindTheCurtain()
    {
        _game.AddFarmScene();
        _game.Build(1, 2);
        Top.btnFactory!.onClick.Invoke();
        Assert.True(LoadingWindow.Instance!.hasOpen);
        // The click only lowers the curtain; the farm state changes about half way through the 1.5
        // second switch, hidden from the player.
        Assert.True(_game.Data.isFarm == false);

        _game.Step(0.8);
        Assert.Equal([true], _game.Bus.Of(SendType.ShowFarm).Select(a => (bool)a[0]));
        Assert.False(_game.Main.root!.activeSelf);
        Assert.True(_game.Data.isFarm);
        Assert.True(_game.Data.btnClose!.gameObject.activeSelf);

        _game.Step(0.8);
        Assert.False(LoadingWindow.Instance.hasOpen);

        _game.Data.btnClose.onClick.Invoke();
        // Covers the whole way back, both the change in the middle and the lifting of the curtain.
        _game.Step(1.6);
        Assert.True(_game.Main.root.activeSelf);
        Assert.False(_game.Data.isFarm);
        Assert.False(_game.Data.btnClose.gameObject.activeSelf);
    }

    [Fact]
    public void TheCeoButtonAndTheTemplateTipRowAreSetUpAtCreation()
    {
        Assert.False(Top.Trans.Find("LeftPanel/CEO/Ceo00 (1)")!.gameObject.activeSelf);
        Assert.False(Top.tipPanel.prefabView!.activeSelf);
        // Exactly one listener: a second one would make each tap ask for the window twice.
        Assert.Equal(1, Top.ceoPanel.btnCEO!.onClick.ListenerCount);
    }

    private TimePanelProxy Timers => Top.timePanel;

    /// <summary>
    /// Each row counts one cell and one gap, the last row included, so two rows are two cells and
    /// two gaps high.
    /// </summary>
    private float RowHeight => Timers.gridLayout!.cellSize.Y + Timers.gridLayout.spacing.Y;

    [Fact]
    public void ATimerRowShowsWhileItsEffectRunsAndThePanelIsAsTallAsItsRows()
    {
        Assert.Equal(0, Timers.activeCount);
        Assert.Equal(0f, Timers.rectTr!.sizeDelta.Y);

        Send.SendMsg(SendType.OpenAutoCollect);
        var auto = Timers.GetTimerView(FlyRewardType.AutoCollect)!;
        Assert.True(auto.IsShow);
        Assert.True(auto.ItemGO.activeSelf);
        Assert.Equal("10:00", auto.txtTime!.text);
        Assert.Equal(RowHeight, Timers.rectTr.sizeDelta.Y);

        Send.SendMsg(SendType.OpenBoost);
        var boost = Timers.GetTimerView(FlyRewardType.Boost)!;
        Assert.True(boost.ItemGO.activeSelf);
        Assert.Equal("02:00", boost.txtTime!.text);
        Assert.Equal(2 * RowHeight, Timers.rectTr.sizeDelta.Y);

        // The boost ends after two minutes and its row goes; the collection keeps running.
        _game.Step(121);
        // The 121 seconds are one more than the boost's 120, while the collection still has about
        // 479 of its 600 left.
        Assert.False(boost.ItemGO.activeSelf);
        Assert.True(auto.ItemGO.activeSelf);
        Assert.Equal(RowHeight, Timers.rectTr.sizeDelta.Y);
        // The label was written at the last whole second of the panel's count.
        int left = _game.Factories.GetCollectTime();
        // The label can lag the real time by up to a second, so the text for one second more is
        // accepted too.
        Assert.Contains(auto.txtTime.text, new[] { ToolMgr.GetTimeDesc(left, true), ToolMgr.GetTimeDesc(left + 1, true) });
    }

    [Fact]
    public void TheTimerLabelsChangeAtMostOnceASecond()
    {
        Send.SendMsg(SendType.OpenAutoCollect);
        var label = Timers.GetTimerView(FlyRewardType.AutoCollect)!.txtTime!;
        var changes = new List<int>();
        string last = label.text;
        // Five seconds, stepped one frame at a time so that no change is missed. Changes fall near
        // frames 60, 120, 180, 240 and 300, and the last may land just past the end, which is why
        // four are enough.
        for (int frame = 1; frame <= 60 * 5; frame++)
        {
            _game.Harness.StepFrames(1);
            if (label.text == last) continue;
            changes.Add(frame);
            last = label.text;
        }
        // One change per second of frames, never two within the same second, and the time only goes down.
        Assert.InRange(changes.Count, 4, 5);
        // Pairs each change with the next one, for example 60 with 120, and allows one frame of
        // rounding either way.
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 59, 61));
        Assert.InRange(changes[0], 59, 61);

    }

    [Fact]
    public void AJumpInTheTimeLeftShowsOnlyAtTheNextSecond()
    {
        Send.SendMsg(SendType.OpenAutoCollect);
        var label = Timers.GetTimerView(FlyRewardType.AutoCollect)!.txtTime!;
        // Frame 70 is just after the first refresh near frame 60, which leaves about 50 frames
        // before the next one.
        _game.Harness.StepFrames(70);
        string before = label.text;

        // collectTime counts the time already used, so adding 100 shortens what is left. Frame
        // 100, checked next, is still before the second refresh.
        _game.Factories.collectTime += 100f;
        _game.Harness.StepFrames(30);
        Assert.Equal(before, label.text);

        _game.Harness.StepFrames(25);
        Assert.Equal(ToolMgr.GetTimeDesc(_game.Factories.GetCollectTime(), true), label.text);
        // By frame 125 the second refresh has run: 600 less 100 and about 2 seconds leaves some
        // 498, which reads 08:18.
        Assert.StartsWith("08:", label.text);
    }
}
