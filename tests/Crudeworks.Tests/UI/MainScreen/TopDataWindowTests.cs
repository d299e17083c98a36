/*
 * Exercises the strip along the top of the main screen inside a whole headless game. Each test
 * gets a fresh game, because the field is created with the test object and disposed after it, and
 * reaches the strip through Data. A test changes a manager, sends a message or invokes a click,
 * then advances time with Step and reads labels, active flags and the recorded messages. The farm
 * switch and the flying icons play out over time, so their results depend on how many seconds were
 * stepped before each check.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>The data strip: balances in short notation, its buttons, the context close button and the flying icons.</summary>
public sealed class TopDataWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private TopDataWindow Data => _game.Data;

    /// <summary>
    /// Values below a thousand stay whole, larger ones are scaled and lose trailing zeros: 1500
    /// gives 1.5K, not 1.50K, and 1254300 gives 1.254300M, shown as 1.25M.
    /// </summary>
    public static TheoryData<double, string> Amounts => new()
    {
        { 0, "0" },
        { 999, "999" },
        { 1500, "1.5K" },
        { 1254300, "1.25M" },
        { 7.2e12, "7.2T" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void TheBalancesFollowTheirChangesInShortNotation(double amount, string text)
    {
        // Only the balance is assigned and no message is sent by the test, so the assignment alone
        // has to reach the label.
        CurrencyMgr.Instance.Gold = amount;
        Assert.Equal(text, Data.txtCurrency!.text);
        CurrencyMgr.Instance.Diamond = amount;
        Assert.Equal(text, Data.txtDiamond!.text);
    }

    [Fact]
    public void ACloudReloadRefreshesBothBalances()
    {
        // Writing to the store goes round the balance setters, so the labels can change only
        // through the reload that the cloud callback starts.
        _game.Store.SetText(CurrencyMgr.GOLD, "2500");
        _game.Store.SetText(CurrencyMgr.DIAMOND_KEY, "40");
        _game.Harness.Launch!.OnCloudDataChanged();
        Assert.Equal("2.5K", Data.txtCurrency!.text);
        Assert.Equal("40", Data.txtDiamond!.text);
    }

    public static TheoryData<string, string> Buttons => new()
    {
        { "Root/up/BG/Coin/BtnAdd", "ShopWindow" },
        { "Root/up/BG/Diamond/BtnAdd", "ShopWindow" },
        { "Root/up/btnSetting", "SettingWindow" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void TheButtonsAskForTheirWindowsByName(string path, string window)
    {
        // The buttons are found by their path in the hierarchy; renaming a node on that path makes
        // Find return null and the test throw.
        Data.transform.Find(path)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(_game.AskedFor(window));
    }

    [Fact]
    public void TheCloseButtonClosesTheWindowThatAskedForIt()
    {
        Assert.False(Data.btnClose!.gameObject.activeSelf);
        MsgTipWindow.Instance!.ShowTip("Not much cash", []);
        // The message carries the name of the window to close, and it is this message that brings
        // the button up, not the opening of the tip.
        Send.SendMsg(SendType.ShowTopClose, nameof(MsgTipWindow));
        Assert.True(Data.btnClose.gameObject.activeSelf);

        Data.btnClose.onClick.Invoke();

        Assert.False(MsgTipWindow.Instance.hasOpen);
        Assert.False(Data.btnClose.gameObject.activeSelf);
        Assert.Equal("", Data.closeWindowName);
        // With nothing to close and no farm, another tap does nothing.
        Data.btnClose.onClick.Invoke();
        Assert.Empty(_game.Bus.Of(SendType.ShowFarm));
    }

    [Fact]
    public void OnTheFarmTheButtonFirstClosesTheAskingWindowThenLeavesTheFarm()
    {
        // Sending the message directly puts the strip in its farm state at once, without the
        // curtain or a farm scene.
        Send.SendMsg(SendType.ShowFarm, true);
        MsgTipWindow.Instance!.ShowTip("Not much cash", []);
        Send.SendMsg(SendType.ShowTopClose, nameof(MsgTipWindow));

        Data.btnClose!.onClick.Invoke();
        Assert.False(MsgTipWindow.Instance.hasOpen);
        // The button stays because on the farm it still has a second job: the next tap leaves the
        // farm.
        Assert.True(Data.btnClose.gameObject.activeSelf);

        // Drops the message that entered the farm, so the list checked below holds only the one
        // that leaves it.
        _game.Bus.Clear();
        Data.btnClose.onClick.Invoke();
        _game.Step(1.6);
        Assert.Equal([false], _game.Bus.Of(SendType.ShowFarm).Select(a => (bool)a[0]));
        Assert.False(Data.isFarm);
    }

    [Fact]
    public void ASecondFarmSwitchDuringTheFirstRunsBesideItAndBothFinish()
    {
        _game.AddFarmScene();
        Data.ShowFarm(true);
        // Half a second is before the middle of the first switch, so the second starts while the
        // first has not yet sent its message.
        _game.Step(0.5);
        Data.ShowFarm(true);
        _game.Step(2);

        // Two messages show that the second call was neither dropped nor merged. The switches end
        // about 1.5 and 2 seconds after the first call, and 2.5 seconds have been stepped.
        Assert.Equal(2, _game.Bus.Of(SendType.ShowFarm).Count);
        Assert.False(LoadingWindow.Instance!.hasOpen);
        Assert.True(Data.isFarm);
    }

    [Fact]
    public void WithoutAFarmSceneTheSwitchLogsAnErrorAndTheFactoryStays()
    {
        // A package shipped without the farm scene.
        TemplateLibrary.Remove(TopDataWindow.FarmScenePath);
        Data.ShowFarm(true);
        Assert.True(LoadingWindow.Instance!.hasOpen);

        // The scene is looked up about half way through the switch, near 0.75 seconds, so the
        // curtain is already up when the error is logged.
        _game.Step(0.8);
        Assert.True(_game.Logged("ShowFarm: no farm scene (" + TopDataWindow.FarmScenePath + "); staying in the factory"));
        Assert.Empty(_game.Bus.Of(SendType.ShowFarm));
        Assert.False(Data.isFarm);
        Assert.True(_game.Main.root!.activeSelf);
        Assert.False(Data.btnClose!.gameObject.activeSelf);

        // Brings the total to 1.6 seconds, past the end of the switch: the curtain has to lift
        // after a failed switch too, or the player would be stuck behind it.
        _game.Step(0.8);
        Assert.False(LoadingWindow.Instance.hasOpen);
        // Leaving the farm needs no farm scene: the way back always works.
        Data.ShowFarm(false);
        _game.Step(0.8);
        Assert.Equal([false], _game.Bus.Of(SendType.ShowFarm).Select(a => (bool)a[0]));
    }

    [Fact]
    public void TheCurtainsBarFillsWhileTheSwitchRunsAndIsFullAsItLifts()
    {
        _game.AddFarmScene();
        Data.ShowFarm(true);
        var curtain = LoadingWindow.Instance!;
        Assert.Equal(0f, curtain.progress);

        // The switch lasts about 1.5 seconds, so 0.75 gives a bar near 0.5. The next step reaches
        // 1.43, or about 0.95, and the last one 1.53, when the curtain is gone.
        _game.Step(0.75);
        Assert.InRange(curtain.progress, 0.45f, 0.55f);
        _game.Step(0.68);
        Assert.True(curtain.hasOpen);
        Assert.InRange(curtain.progress, 0.92f, 0.98f);
        _game.Step(0.1);
        Assert.False(curtain.hasOpen);
        Assert.Equal("100%", curtain.txtPercent!.text);

        // Opened for the loading state again, the bar follows the loading progress from empty.
        WindowMgr.Instance.CloseWindow<LoadingWindow>();
        _game.Step(0.5);
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        _game.Step(0.5);
        Assert.Equal(0f, curtain.progress);
    }

    /// <summary>
    /// Inactive icons are left out, so those returned to the pool drop from the result. The list is
    /// a snapshot, which lets a test go on checking the same icons after they have landed.
    /// </summary>
    private static List<FxCoinProxy> FlyingIcons() =>
        UIRootTwoD.Root.systemCanvas!.gameObject.GetComponentsInChildren<FxCoinProxy>(includeInactive: false).ToList();

    public static TheoryData<CurrencyType, int, string> FlyCoins => new()
    {
        { CurrencyType.Cash, 3, "coin_02" },
        { CurrencyType.Diamond, 5, "diamond" },
        { CurrencyType.Cash, 0, "coin_02" },
    };

    [Theory]
    [MemberData(nameof(FlyCoins))]
    public void PayoutsThrowIconsThatBurstOutThenFlyToTheirBalance(CurrencyType type, int count, string icon)
    {
        var start = new Vector3(0, -300, 0);
        var target = (type == CurrencyType.Cash ? Data.imgCoin! : Data.imgDiamond!).transform.position;

        Send.SendMsg(SendType.ShowFlyCoin, type, start, count);
        var icons = FlyingIcons();
        Assert.Equal(count, icons.Count);
        // A payout of zero throws nothing, so there is no sprite request or flight left to check.
        if (count == 0) return;
        // The sprite does not load in this headless game, and the logged failure is used as proof
        // of which icon was asked for.
        Assert.True(_game.Logged("Load_UISprite: sprite = Atlas/UI/" + icon + ", failed!"));

        _game.Step(0.4);
        // The burst ends 75 design units from the start, then every icon heads for the balance.
        Assert.All(icons, fx => Assert.InRange(Vector3.Distance(fx.flyPos, start), 74.9f, 75.1f));
        Assert.All(icons, fx => Assert.Equal(target, fx.targetPos));
        Assert.All(icons, fx => Assert.False(fx.canCollect));

        _game.Step(3);
        Assert.Empty(FlyingIcons());
        Assert.All(icons, fx => Assert.False(fx.gameObject.activeSelf));
        // The pool is counted over all its keys, so this proves only that at least as many objects
        // came back as were thrown.
        Assert.True(ObjectPool.Instance.poolDic.Values.Sum(l => l.Count) >= count);
    }

    [Fact]
    public void PooledIconsAreReusedForTheNextPayout()
    {
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, Vector3.Zero, 4);
        var first = FlyingIcons();
        _game.Step(4);
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, Vector3.Zero, 4);
        var second = FlyingIcons();
        // Both lists are sorted by hash code because the pool may hand the same icons out in a
        // different order.
        Assert.Equal(first.OrderBy(f => f.GetHashCode()), second.OrderBy(f => f.GetHashCode()));
    }
}
