/*
 * Works through the reward windows by firing their own buttons, with game time run between presses
 * so that animations and ads can finish. Play runs the legs in a fixed order on one shared game,
 * and a leg closes the windows it opened so that the next one starts from the main screen. Step
 * names every stop and hands the name to the snap callback, where a caller can record it or
 * inspect the screen. The three properties gather the results and are meant to be read after Play
 * returns.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using NqGames;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>
/// A player's round of the reward windows on the real game: every window opened from its own button, a time
/// warp and a boost bought, the wheel spun until the day's ads are used up, a mission and an achievement
/// collected and every kind of tip opened and answered. <see cref="Snap"/> is called after each step.
/// </summary>
internal sealed class RewardPlay(MainScreenGame game, Action<string> snap)
{
    /// <summary>
    /// Counts the rounds in which the wheel was seen turning, not the presses, so an ad that led to
    /// no turn is left out.
    /// </summary>
    public int Spins { get; private set; }

    public double MissionDiamonds { get; private set; }

    public bool AchievementCollected { get; private set; }

    /// <summary>
    /// Time runs before the callback, so snap sees the screen as it stands at the end of the wait.
    /// </summary>
    private void Step(string step, double seconds)
    {
        game.Step(seconds);
        snap(step);
    }

    /// <summary>
    /// Fires the click listeners directly, without a pointer position. A missing button throws
    /// here, at the step that needed it.
    /// </summary>
    private static void Press(Button? button) => button!.onClick.Invoke();

    /// <summary>
    /// Returns itself so that a caller can chain the call and keep the results. The order counts:
    /// SpinToTheCap takes SpinWindow.Instance before pressing the button, after OpenEachWindow has
    /// already opened that window once.
    /// </summary>
    public RewardPlay Play()
    {
        OpenEachWindow();
        Shop();
        SpinToTheCap();
        CollectAMission();
        CollectAnAchievement();
        OpenEveryTip();
        return this;
    }

    private void OpenEachWindow()
    {
        // These are child names looked up at run time, so they must match the objects letter for
        // letter, btnMisson included.
        foreach (string button in (string[])["btnShop", "btnMisson", "btnAchievement"])
        {
            Press(game.Bottom.Trans.Find(button)!.gameObject.GetComponent<Button>());
            Step("opened from " + button, 0.5);
            WindowMgr.Instance.CloseTopWindow();
            Step("closed after " + button, 0.5);
        }
        Press(game.Top.btnSpin);
        Step("spin opened", 0.5);
        Press(SpinWindow.Instance!.btnClose);
        Step("spin closed", 0.5);
    }

    private void Shop()
    {
        // A fixed balance covers both purchases: the second time warp costs 20 and the third boost
        // 40, leaving 940.
        CurrencyMgr.Instance.Diamond = 1000;
        Press(game.Top.btnMultiple);
        Step("shop open", 0.5);
        var shop = ShopWindow.Instance!;
        Press(shop.timeWarpGroup!.viewList[1].button);
        Step("time warp bought", 0.5);
        Press(shop.boostGroup!.viewList[2].button);
        Step("boost bought", 2.5);
        // The shop is closed by the button on the data strip, not by one of its own.
        Press(game.Data.btnClose);
        Step("shop closed", 0.5);
    }

    /// <summary>
    /// Gives up quietly after 1200 frames, so returning does not prove that an ad is ready.
    /// </summary>
    private void WaitForAd()
    {
        for (int i = 0; i < 1200 && !AdManager.Instance.IsRewardADReady(); i++) game.Harness.StepFrames(1);
    }

    private void SpinToTheCap()
    {
        var spin = SpinWindow.Instance!;
        Press(game.Top.btnSpin);
        Step("wheel", 0.5);
        // The limit of 20 rounds ends the loop even if the day's count never reaches its cap.
        for (int round = 0; round < 20 && !NotAdsMgr.Instance.IsMaxRewardPlusCount(SpinWindow.AdName); round++)
        {
            WaitForAd();
            Press(spin.btnSpin);
            // The extra 0.2 s takes the ad past its full length, so closing it counts as watched
            // and starts the turn.
            Step("spin ad", MainScreenGame.Network.AdSeconds + 0.2);
            AdCardWindow.Instance!.OnCloseClick();
            // A turn lasts three seconds: after 1.0 s it must still be running to be counted, and
            // the further 2.5 s bring it to rest.
            Step("wheel turning", 1.0);
            if (spin.tweener is not null) Spins++;
            Step("wheel at rest", 2.5);
        }
        Press(spin.btnSpin);
        Step("spins used up", 0.5);
        Press(spin.btnClose);
        Step("wheel closed", 0.5);
    }

    private void CollectAMission()
    {
        // The mission is put in place at 100 of 100 before the window opens, so its card is drawn
        // ready to collect.
        var slot = MissionMgr.Instance.CurMissionList[0];
        slot.Reset();
        slot.SetData(MissionType.Earn, 100, 6);
        slot.CurValue = 100;
        double before = CurrencyMgr.Instance.Diamond;
        Press(game.Bottom.Trans.Find("btnMisson")!.gameObject.GetComponent<Button>());
        Step("missions", 0.5);
        Press(MissionWindow.Instance!.viewList[0].btnComplete);
        // The stops fall at 0.3 s on the way out, 0.8 s on the way in and 1.3 s at rest, so snap
        // sees the card in all three states.
        Step("mission sliding out", 0.3);
        Step("mission sliding in", 0.5);
        Step("mission in place", 0.5);
        MissionDiamonds = CurrencyMgr.Instance.Diamond - before;
        Press(MissionWindow.Instance.btnClose);
        Step("missions closed", 0.5);
    }

    private void CollectAnAchievement()
    {
        var data = AchievementMgr.Instance.GetDataList()[0];
        // Raising the value to the condition makes the achievement collectable without playing for
        // it.
        data.m_curValue = data.GetCondition();
        Press(game.Bottom.Trans.Find("btnAchievement")!.gameObject.GetComponent<Button>());
        Step("achievements", 0.5);
        var window = AchievementWindow.Instance!;
        // The cell is found by its data Index, not by its place among the visible items, so that
        // it matches the first row taken above.
        var cell = window.circularScroll!.visibleItems.First(v => v.Index == 0).Item;
        Press(cell.GetComponent<AchievementView>()!.btnComplete);
        Step("achievement notice", 0.5);
        AchievementCollected = data.State == AchievementState.Complete;
        Press(window.btnOK);
        Step("notice closed", 0.5);
        Press(window.btnClose);
        Step("achievements closed", 0.5);
    }

    private void OpenEveryTip()
    {
        var rows = game.Top.tipPanel;
        foreach (var gift in TipMgr.Instance.tipGift.infoList.OfType<TipGiftInfo>())
        {
            Send.SendMsg(SendType.ShowTip, gift);
            Press(rows.viewList[0].btnTip);
            Step("gift " + gift.refTipGift.TipGiftType, 2.5);
            // Either window may show the gift, so hasOpen decides which button answers it.
            if (TipGiftWindow.Instance!.hasOpen) Press(TipGiftWindow.Instance.btnOK);
            if (GoldItemWindow.Instance!.hasOpen) Press(GoldItemWindow.Instance.btnSell);
            Step("gift answered", 0.5);
        }
        foreach (var guide in TipMgr.Instance.tipGuide.infoList.OfType<TipGuideInfo>())
        {
            Send.SendMsg(SendType.ShowTip, guide);
            Press(rows.viewList[0].btnTip);
            Step("guide " + guide.refTipGuide.TipGuideType, 0.5);
            var window = TipGuideWindow.Instance!;
            // The research window belongs to another part of the game; its guide is closed instead.
            Press(guide.refTipGuide.TipGuideType == TipGuideType.Research ? window.btnClose : window.btnOK);
            Step("guide answered", 0.5);
            // Closes the window that the guide's OK led to, so that the next guide does not open
            // on top of it.
            WindowMgr.Instance.CloseTopWindow();
            Step("guide's window closed", 0.5);
        }
    }
}
