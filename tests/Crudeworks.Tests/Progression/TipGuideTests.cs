/*
 * Tests the guide tips, each of which waits its own time and then becomes a candidate for a draw
 * held every 120 seconds. Boot starts a game with the rows below and no gift rows, and a handler
 * collects the shown tips in _shown. A shown tip holds one of two places until Recycle, which also
 * starts its wait again. Click counts a tap and hides the tip; both are saved under keys that end
 * in the tip's Index, and so outlast a restart.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The guide tips: their waits, the two-minute draw, the limit on screen, taps and the reset, and what survives a restart.</summary>
public sealed class TipGuideTests : IDisposable
{
    /// <summary>
    /// The waits are chosen around the 120-second draw: 0, 10 and 30 are over by the first one, 200
    /// only by the second.
    /// </summary>
    private static readonly string[] Guides =
    [
        "Index\tTipGuideType\tIconStr\tDesc\tTipGuildShowType\tTime",
        "1\tAchievement\ticon_a\tachievements\tRandom\t30",
        "2\tFarm\ticon_f\tfarm\tRandom\t0",
        "3\tMission\ticon_m\tmissions\tRandom\t200",
        "4\tSpin\ticon_s\tspin\tSigle\t0",
        "5\tResearch\ticon_r\tresearch\tRandom\t10",
    ];

    private EconomyGame _game;
    private readonly List<TipGuideInfo> _shown = new();
    private readonly BroadcastCallBack _onShowTip;

    public TipGuideTests()
    {
        _onShowTip = objs => { if (objs[0] is TipGuideInfo guide) _shown.Add(guide); };
        _game = Boot();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>No gift tips, so only guides appear.</summary>
    private EconomyGame Boot(IKeyValueStore? store = null)
    {
        _game?.Dispose();
        var game = new EconomyGame(
            EconomyAssets.With(EconomyAssets.Table("tipguide", Guides), EconomyAssets.Table("tipgift", "Index\tTipGiftType\tDesc")), store);
        _shown.Clear();
        Send.RegisterMsg(SendType.ShowTip, _onShowTip);
        return game;
    }

    private static TipGuide Guide => TipMgr.Instance.tipGuide;

    /// <summary>
    /// Single throws unless exactly one tip matches, so Tip(2) would fail: the farm row is not in
    /// the list.
    /// </summary>
    private static TipGuideInfo Tip(int index) => Guide.infoList.OfType<TipGuideInfo>().Single(t => t.refTipGuide.Index == index);

    private void Play(double seconds) => _game.Harness.StepSeconds(seconds);

    [Fact]
    public void FarmTipsAreLeftOutAndEveryTipStartsWaitingItsTime()
    {
        Assert.Equal([1, 3, 4, 5], Guide.infoList.OfType<TipGuideInfo>().Select(t => t.refTipGuide.Index));
        // A tip without a wait is ready at once; the others count down.
        Assert.Equal([false, false, true, false], Guide.infoList.Select(t => t.canUse));
        Assert.Equal([30f, 200f, 0f, 10f], Guide.infoList.OfType<TipGuideInfo>().Select(t => t.curTime));
        Assert.All(Guide.infoList.OfType<TipGuideInfo>(), t => Assert.True(t.IsShow));

        Play(0.1);
        Assert.False(Tip(1).canUse);
        // About 29.9 is expected; the range leaves room for the length of a game step.
        Assert.InRange(Tip(1).curTime, 29.8f, 29.95f);
        // 30.1 seconds in all, enough for tip 1 but not for the 200 of tip 3.
        Play(30);
        Assert.True(Tip(1).canUse);
        Assert.False(Tip(3).canUse);
    }

    [Fact]
    public void EveryTwoMinutesOneReadyTipIsShownNeverTheSameTwiceInARowAndAtMostTwoAtOnce()
    {
        Play(119.5);
        Assert.Empty(_shown);
        // 120.5 seconds have run, so the first draw has taken place.
        Play(1);
        var first = Assert.Single(_shown);
        // Research cannot be bought without gold and the mission tip is still waiting.
        Assert.Contains(first.refTipGuide.Index, new[] { 1, 4 });
        Assert.Same(first, Guide.lastGuideInfo);
        Assert.Equal(1, Guide.curShowCount);
        // On screen it is not offered again, whatever its wait.
        Play(30);
        Assert.False(first.canUse);

        // Brings the total to 240.5 seconds, past the second draw. Tip 3 has finished its wait by
        // now and may be chosen as well.
        Play(90);
        Assert.Equal(2, _shown.Count);
        Assert.NotSame(first, _shown[1]);
        Assert.Equal(2, Guide.curShowCount);

        // Five more draws fall in this time, but both places are taken.
        Play(600);
        Assert.Equal(2, _shown.Count);
    }

    [Fact]
    public void ARecycledTipWaitsItsTimeAgainAndIsNotOfferedRightAfterItself()
    {
        Play(120.5);
        var first = Assert.Single(_shown);
        first.Recycle();
        Assert.Equal(0, Guide.curShowCount);
        // Recycle puts the full wait back, so the countdown starts over from the value in the
        // table.
        Assert.Equal(first.refTipGuide.Time, first.curTime);

        // The recycled tip's wait of 0 or 30 seconds is long over at this draw, so only the rule
        // against repeating the last tip keeps it out.
        Play(120);
        Assert.Equal(2, _shown.Count);
        Assert.NotSame(first, _shown[1]);
    }

    [Fact]
    public void ResearchTipsAppearOnlyWhenResearchCanBeBought()
    {
        Assert.False(Tip(5).CheckCanUse());
        // Enough gold to make some research affordable. The research tip depends on that count;
        // the other kinds below have no such condition to fail.
        _game.SetGold(1e12);
        Assert.True(UpgradeMgr.Instance.GetCanUpgradeCount() > 0);
        Assert.True(Tip(5).CheckCanUse());
        Assert.True(Tip(1).CheckCanUse());
        Assert.True(Tip(3).CheckCanUse());
        Assert.True(Tip(4).CheckCanUse());
    }

    [Fact]
    public void ATappedTipIsHiddenForGoodAndTheFirstTapAsksForAReset()
    {
        Play(120.5);
        var tip = Assert.Single(_shown);
        int id = tip.refTipGuide.Index;
        using var bus = new BusRecorder(SendType.TryResetTipGuide);

        tip.Click();
        Assert.False(tip.IsShow);
        Assert.False(tip.IsShowTip());
        Assert.Equal(1, tip.ShowCount);
        // Two keys are written: 0 in the first marks the tip as hidden, and the second holds the
        // number of taps.
        Assert.Equal("0", _game.Store.GetText("SHOW_TIP_GUIDE_KEY_" + id));
        Assert.Equal("1", _game.Store.GetText("TIP_GUIDE_KEY_" + id));
        Assert.Single(bus.Messages);

        tip.Click();
        Assert.Equal(2, tip.ShowCount);
        // Still the one message from before: the second tap raises the count but asks for no
        // further reset.
        Assert.Single(bus.Messages);

        tip.Recycle();
        Play(1200);
        // Ten draws have passed since the tip was recycled. Skip(1) leaves out its own first
        // appearance, which came before the tap.
        Assert.DoesNotContain(tip, _shown.Skip(1));
    }

    [Fact]
    public void WhenEveryTipHasBeenTappedThoseTappedOnceBecomeUsableButStayHidden()
    {
        // Two taps on this tip and one on the others, because the reset treats them differently.
        Tip(1).Click();
        Tip(1).Click();
        Tip(3).Click();
        Tip(4).Click();
        // While one tip is still untapped nothing is reset.
        Assert.Equal([false, false, true, false], Guide.infoList.Select(t => t.canUse));

        // The last untapped tip. Its first tap asks for the reset, and now no tip is left to hold
        // it back.
        Tip(5).Click();

        Assert.False(Guide.IsCanShow());
        // Tip 1 was tapped twice and stays used; the others were tapped once.
        Assert.Equal([false, true, true, true], Guide.infoList.Select(t => t.canUse));
        // Being usable is not enough: five draws pass and the hidden tips stay away.
        Play(600);
        Assert.Empty(_shown);
    }

    [Fact]
    public void TapsAndHiddenTipsAreReadBackAfterARestart()
    {
        Tip(4).Click();
        Tip(1).Click();
        Tip(1).Click();

        _game.Harness.Restart();
        Assert.True(_game.Harness.RunUntilMain());
        // Registered again for the restarted game, since the test collects its tips through this
        // handler.
        Send.RegisterMsg(SendType.ShowTip, _onShowTip);

        Assert.False(Tip(4).IsShow);
        Assert.Equal(1, Tip(4).ShowCount);
        Assert.Equal(2, Tip(1).ShowCount);
        Assert.True(Tip(3).IsShow);
        Assert.Equal(0, Tip(3).ShowCount);
        // Only the mission tip is left to show; it waits 200 s, so it comes with the second draw.
        Play(240.5);
        // The research tip was not tapped either, but without gold it cannot be offered.
        Assert.Equal([3], _shown.Select(t => t.refTipGuide.Index));
    }

    [Fact]
    public void ADamagedTapCountReadsAsNeverTapped()
    {
        // Filled before Boot, because the tap counts are read as the game starts. A negative
        // number and a word both read as 0.
        var store = new InMemoryKeyValueStore();
        store.SetText("TIP_GUIDE_KEY_3", "-7");
        store.SetText("TIP_GUIDE_KEY_4", "lots");
        _game = Boot(store);

        Assert.Equal(0, Tip(3).ShowCount);
        Assert.Equal(0, Tip(4).ShowCount);
        Assert.True(Tip(3).IsCanReset());
    }

    [Fact]
    public void TheButtonIconIsSharedAndTheBubbleShowsTheRowsIcon()
    {
        Assert.Equal("tip!03", Tip(1).GetIconStr(true, 1));
        Assert.Equal("icon_a", Tip(1).GetIconStr(false, 1));
        // The key is the prefix, an underscore and the number, the same form the tap test reads
        // from the store.
        Assert.Equal("TIP_GUIDE_KEY_12", TipInfo.GetSaveKey(TipGuideInfo.TIP_GUIDE_KEY, 12));
    }
}
