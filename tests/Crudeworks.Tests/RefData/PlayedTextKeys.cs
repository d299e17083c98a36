using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using Crudeworks.Tests.UI.Rewards;
using NqGames;

namespace Crudeworks.Tests.RefData;

/// <summary>
/// Plays the real game headless on the shipped assets and records the key of every language proxy on screen
/// after each step: every window the game has a template for, the three offers, the shop's items, both ad
/// cards, the refusal tips, a round of the reward windows, building and levelling floors and a stretch of idle play.
/// </summary>
internal sealed class PlayedTextKeys : IDisposable
{
    private const string WindowPrefix = "ui/Win_";

    private readonly MainScreenGame _game = new();

    /// <summary>Every key seen, with the step and the object it was first seen on.</summary>
    public Dictionary<string, string> Keys { get; } = new(StringComparer.Ordinal);

    public void Dispose() => _game.Dispose();

    private void Snap(string step) => ShownTextKeys.AddSceneKeys(step, Keys);

    private void Step(string step, double seconds)
    {
        _game.Step(seconds);
        Snap(step);
    }

    public PlayedTextKeys Play()
    {
        Snap("main screen");
        OpenEveryWindow();
        ShowTheOffers();
        ShowTheRefusals();
        BuyFromTheShop();
        WatchTheAds();
        new RewardPlay(_game, Snap).Play();
        BuildAndIdle();
        return this;
    }

    private void OpenEveryWindow()
    {
        var windows = WindowMgr.Instance;
        foreach (string path in TemplateLibrary.Paths.Where(p => p.StartsWith(WindowPrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            string name = path[WindowPrefix.Length..];
            bool wasOpen = windows.openList.Contains(name);
            windows.OpenWindow(name);
            Step("window " + name, 0.5);
            if (!wasOpen) windows.CloseWindow(name);
            Step("closing " + name, 0.6);
        }
    }

    private void ShowTheOffers()
    {
        foreach (var kind in Enum.GetValues<FlyRewardType>())
        {
            FlyRewardWindow.Instance!.OpenWindow(kind, 5000);
            Step("offer " + kind, 0.5);
            WindowMgr.Instance.CloseWindow(nameof(FlyRewardWindow));
            Step("offer closed", 0.6);
        }
    }

    private void ShowTheRefusals()
    {
        CurrencyMgr.Instance.Gold = 0;
        var view = FactoryViewMgr.Instance.currentFactoryView!;
        view.GetFloorViewWithID(1)?.floorUI.OnUnlockClick();
        Step("floor refused", 0.3);
        view.FactoryUI.OnUnlockClick();
        Step("dig refused", 0.3);
        NqMsgTipWindow.Instance!.ShowNoAdTip();
        Step("no ad", 2.5);
    }

    private void BuyFromTheShop()
    {
        foreach (var item in ShopMgr.Instance.itemInfoDic.Values.SelectMany(l => l))
        {
            CurrencyMgr.Instance.Diamond = 100000;
            item.UnLock();
            Step("shop item " + item.refShop.ItemId, 0.3);
        }
        _game.Step(2.5);
    }

    private void WaitUntil(Func<bool> ready, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60 && !ready(); i++) _game.Harness.StepFrames(1);
    }

    /// <summary>Rewarded ads of a capped placement until today's cap, then one more ask; then an interstitial.</summary>
    private void WatchTheAds()
    {
        const string placement = "Spin";
        for (int i = 0; i < 20 && !NotAdsMgr.Instance.IsMaxRewardPlusCount(placement); i++)
        {
            WaitUntil(() => AdManager.Instance.IsRewardADReady(), 10);
            MyAdManager.Instance.ShowRewardAD(placement, null);
            Step("rewarded ad", 0.5);
            Step("rewarded ad played", MainScreenGame.Network.AdSeconds + 0.2);
            WaitUntil(() => _game.Ads.Current is null, 10);
            _game.Step(0.5);
        }
        MyAdManager.Instance.ShowRewardAD(placement, null);
        Step("capped placement", 0.3);
        _game.Step(2.5);

        WaitUntil(() => AdManager.Instance.isReadyInterTime && AdManager.Instance.IsInterstitialADReady(), 600);
        MyAdManager.Instance.ShowInterstitialAD();
        Step("interstitial", 0.5);
        Step("interstitial played", MainScreenGame.Network.AdSeconds + 0.2);
        WaitUntil(() => _game.Ads.Current is null, 10);
    }

    private void BuildAndIdle()
    {
        var factory = FactoryMgr.Instance.FactoryDic[FactoryMgr.Instance.CurFactoryID];
        foreach (var floor in factory.FloorDic.Values.Take(3))
        {
            CurrencyMgr.Instance.Gold = 1e12;
            if (floor.Level == 0) floor.TryUnlock(true, false);
            while (floor.Level < 30 && floor.TryUpgrade()) { }
            Step("floor " + floor.GetFloorID(), 1);
        }
        for (int i = 0; i < 18; i++) Step("idle", 10);
    }
}
