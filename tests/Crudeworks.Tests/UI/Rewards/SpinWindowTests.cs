/*
 * Turns the prize wheel on a booted game and checks the angles, the timing and the prizes. Most
 * tests call TurnTo with the Index of a chosen row, which skips the ad and the random draw and
 * makes the result exact; the ad tests press the button instead. With eight rows the segment at
 * list position i sits at -45 x i, and a turn brings the wheel to +45 x i after three full rounds.
 * While tweener is set the wheel is turning, and the prize is paid when the turn ends.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using NqGames;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>The prize wheel: where its segments sit, how far a spin turns it, what it pays, and taps while it turns.</summary>
public sealed class SpinWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private static SpinWindow Spin => SpinWindow.Instance!;

    private static float WheelAngle => Norm(Spin.spinParent!.localEulerAngles.Z);

    /// <summary>
    /// The % operator keeps the sign, so 360 is added before the second %: -45 becomes 315, 720
    /// becomes 0, and the result lies from 0 up to 360.
    /// </summary>
    private static float Norm(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private SpinWindow Open()
    {
        // The 0.4 s stepped after this let the window finish popping in to full size.
        WindowMgr.Instance.OpenWindow<SpinWindow>();
        _game.Step(0.4);
        return Spin;
    }

    /// <summary>Steps the game until the wheel stops and answers how far it turned in all, frame by frame.</summary>
    private float TurnUntilStill()
    {
        float total = 0f, last = WheelAngle;
        // The limit of 600 frames keeps a wheel that never stops from hanging the test. If no turn
        // is running, the answer is 0.
        for (int i = 0; i < 600 && Spin.tweener is not null; i++)
        {
            _game.Harness.StepFrames(1);
            float now = WheelAngle;
            // The angle starts again at 0 after a full round, so a plain difference can be wrong:
            // from 350 to 10 gives -340, corrected to +20. This holds as long as the wheel moves
            // less than 180 degrees in a frame.
            float step = (now - last) % 360f;
            if (step < -180f) step += 360f;
            if (step > 180f) step -= 360f;
            total += step;
            last = now;
        }
        return total;
    }

    [Fact]
    public void EightRowsPutSegmentIAtMinus45TimesIAndTurnTheirPictures()
    {
        Open();
        Assert.Equal(8, SpinMgr.Instance.infoList.Count);
        for (int i = 0; i < 8; i++)
        {
            var view = Spin.viewList[i];
            // The view keeps the signed angle, while the transform may report the same direction
            // as a positive one. That is why the check on the transform puts both sides through
            // Norm: segment 1 is -45 here and 315 there.
            Assert.Equal(-45f * i, view.angle);
            Assert.Same(SpinMgr.Instance.infoList[i], view.spinInfo);
            Assert.True(view.ItemGO.activeSelf);
            Assert.Equal(Norm(-45f * i), Norm(view.ItemGO.transform.localEulerAngles.Z), 2);
        }
    }

    [Fact]
    public void DrawingSegmentTwoFromRestTurns1080PlusNinetyThenPaysAndThrowsTwentyCoins()
    {
        Open();
        _game.Factories.FactorysPerSecondIncome = 10;
        var row = SpinMgr.Instance.infoList[2].refSpin;
        // Guards the table row that the sums below rest on: 300 seconds at an income of 10 pay
        // 3000.
        Assert.Equal((RewardType.Coin, 300), (row.RewardType, row.Value));
        double gold = CurrencyMgr.Instance.Gold;
        _game.Bus.Clear();

        // TurnTo takes the row's Index, which is not its position in the list.
        Spin.TurnTo(row.Index);
        // Ninety frames in, the wheel is still turning and the gold must be unchanged, because the
        // prize waits for the stop.
        _game.Harness.StepFrames(90);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        TurnUntilStill();

        Assert.Equal(90f, WheelAngle, 1);
        Assert.Equal(gold + 3000, CurrencyMgr.Instance.Gold);
        var fly = Assert.Single(_game.Bus.Of(SendType.ShowFlyCoin));
        Assert.Equal((CurrencyType.Cash, 20), ((CurrencyType)fly[0], (int)fly[2]));
    }

    [Fact]
    public void TheWholeTurnToSegmentTwoIs1170Degrees()
    {
        Open();
        Spin.TurnTo(SpinMgr.Instance.infoList[2].refSpin.Index);
        // Three full rounds and the 90 degrees to segment 2: 1080 + 90 = 1170.
        Assert.Equal(1170f, TurnUntilStill(), 1);
    }

    [Fact]
    public void ADiamondPrizeOfFiveThrowsFiveDiamondIcons()
    {
        Open();
        double diamonds = CurrencyMgr.Instance.Diamond;
        _game.Bus.Clear();
        Spin.TurnTo(SpinMgr.Instance.infoList[1].refSpin.Index);
        TurnUntilStill();
        Assert.Equal(diamonds + 5, CurrencyMgr.Instance.Diamond);
        var fly = Assert.Single(_game.Bus.Of(SendType.ShowFlyCoin));
        // A diamond prize throws as many icons as it pays, here 5, where a coin prize throws a
        // fixed 20.
        Assert.Equal((CurrencyType.Diamond, 5), ((CurrencyType)fly[0], (int)fly[2]));
    }

    [Fact]
    public void TheTurnTakesThreeSecondsEasingOut()
    {
        Open();
        Spin.TurnTo(SpinMgr.Instance.infoList[4].refSpin.Index);
        // The turn must still run at 1.5 s and be over at 3.1 s, which brackets its three seconds.
        // Segment 4 stops at 4 x 45 = 180.
        _game.Step(1.5);
        Assert.NotNull(Spin.tweener);
        _game.Step(1.6);
        Assert.Null(Spin.tweener);
        Assert.Equal(180f, WheelAngle, 1);
    }

    [Fact]
    public void EachNewTurnStartsFromWhereTheWheelStopped()
    {
        Open();
        // The first turn leaves the wheel at 90, so the second has a start other than 0.
        Spin.TurnTo(SpinMgr.Instance.infoList[2].refSpin.Index);
        TurnUntilStill();
        // From 90 to segment 6 at 270: 180 more, plus the three turns.
        Spin.TurnTo(SpinMgr.Instance.infoList[6].refSpin.Index);
        Assert.Equal(1260f, TurnUntilStill(), 1);
        Assert.Equal(270f, WheelAngle, 1);
    }

    [Fact]
    public void ATapWhileTheWheelTurnsAsksForNoAdAndPaysNothingMore()
    {
        Open();
        Spin.TurnTo(SpinMgr.Instance.infoList[1].refSpin.Index);
        // Read after the turn began, which is sound because nothing is paid before it stops.
        double diamonds = CurrencyMgr.Instance.Diamond;
        _game.Step(1.0);
        Spin.btnSpin!.onClick.Invoke();
        // A second draw during the turn must be ignored as well. Had it been taken, the wheel
        // would stop at 135 for segment 3 and not at 45 for segment 1.
        Spin.TurnTo(SpinMgr.Instance.infoList[3].refSpin.Index);
        Assert.Null(MyAdManager.Instance.AdName);
        TurnUntilStill();
        // Longer than a whole turn, so that a second turn held back until now would show in the
        // balance or the angle.
        _game.Step(3.5);
        Assert.Equal(diamonds + 5, CurrencyMgr.Instance.Diamond);
        Assert.Equal(45f, WheelAngle, 1);
    }

    [Fact]
    public void ClosingMidTurnStopsTheWheelOnThePrizeAndPaysItOnce()
    {
        Open();
        double diamonds = CurrencyMgr.Instance.Diamond;
        Spin.TurnTo(SpinMgr.Instance.infoList[7].refSpin.Index);
        _game.Step(1.0);
        // Closing completes the turn on the spot: the wheel stands at 7 x 45 = 315 and the 25
        // diamonds are in before another frame runs. The four seconds after it would reveal a
        // second payment.
        WindowMgr.Instance.CloseWindow<SpinWindow>();

        Assert.Null(Spin.tweener);
        Assert.Equal(315f, WheelAngle, 1);
        Assert.Equal(diamonds + 25, CurrencyMgr.Instance.Diamond);
        _game.Step(4);
        Assert.Equal(diamonds + 25, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void AWatchedAdTurnsTheWheelAndTheDrawIsLogged()
    {
        Open();
        for (int i = 0; i < 600 && !AdManager.Instance.IsRewardADReady(); i++) _game.Harness.StepFrames(1);
        Spin.btnSpin!.onClick.Invoke();
        // The click starts the ad and not the turn, which follows once the ad has run its length
        // and been closed.
        Assert.Null(Spin.tweener);
        _game.Step(MainScreenGame.Network.AdSeconds + 0.2);
        AdCardWindow.Instance!.OnCloseClick();
        _game.Step(1.0);
        Assert.NotNull(Spin.tweener);
        // Just the start of the message is checked, because the button draws its prize at random.
        Assert.True(_game.Harness.LogSink.Contains("Get Spin: ", LogLevel.Info));
    }

    [Fact]
    public void AnItemPrizePaysNothingButStillThrowsTwentyCoins()
    {
        var rows = SpinMgr.Instance.infoList;
        // Replaced before Open so that the segment takes the new row. Index 4 stands at list
        // position 3, so the wheel stops at 3 x 45 = 135.
        rows[3] = new SpinInfo(new RefSpin { Index = 4, RewardType = RewardType.Item, Value = 1, Probability = 8 });
        Open();
        double gold = CurrencyMgr.Instance.Gold, diamonds = CurrencyMgr.Instance.Diamond;
        _game.Bus.Clear();
        Spin.TurnTo(4);
        TurnUntilStill();
        Assert.Equal((gold, diamonds), (CurrencyMgr.Instance.Gold, CurrencyMgr.Instance.Diamond));
        var fly = Assert.Single(_game.Bus.Of(SendType.ShowFlyCoin));
        Assert.Equal((CurrencyType.Cash, 20), ((CurrencyType)fly[0], (int)fly[2]));
        Assert.Equal(135f, WheelAngle, 1);
    }

    [Fact]
    public void AnAdClosedEarlyOrNoAdAtAllStartsNoTurn()
    {
        Open();
        for (int i = 0; i < 600 && !AdManager.Instance.IsRewardADReady(); i++) _game.Harness.StepFrames(1);
        // The fill rate drops to zero after one ad is ready, so the first click still has an ad to
        // show and the second finds none.
        _game.Ads.Configure(MainScreenGame.Network with { FillRate = 0f });
        double gold = CurrencyMgr.Instance.Gold, diamonds = CurrencyMgr.Instance.Diamond;

        Spin.btnSpin!.onClick.Invoke();
        _game.Step(0.5);
        // Closed after half a second, before the ad has run its length, so it earns no turn.
        AdCardWindow.Instance!.OnCloseClick();
        _game.Step(1.0);
        Assert.Null(Spin.tweener);

        Spin.btnSpin.onClick.Invoke();
        _game.Step(0.2);
        Assert.Null(Spin.tweener);
        Assert.True(NqMsgTipWindow.Instance!.hasOpen);
        Assert.Equal("No Ad Ready!", NqMsgTipWindow.Instance.txtTitle!.text);
        // Longer than a full turn, so a prize from a late start would show up in the balances.
        _game.Step(4);
        Assert.Equal((gold, diamonds), (CurrencyMgr.Instance.Gold, CurrencyMgr.Instance.Diamond));
    }

    [Fact]
    public void RowsBeyondTheSegmentsAreNotShownAndSurplusSegmentsAreHidden()
    {
        var rows = SpinMgr.Instance.infoList;
        var extra = new SpinInfo(new RefSpin { Index = 9, RewardType = RewardType.Coin, Value = 1, Probability = 1 });
        rows.Add(extra);
        Open();
        Assert.DoesNotContain(Spin.viewList, v => ReferenceEquals(v.spinInfo, extra));
        // Nine rows make the step 360 / 9 = 40 degrees, so the last of the eight segments sits at
        // -280 and the ninth row has no segment to show it.
        Assert.Equal(-360f / 9 * 7, Spin.viewList[7].angle, 3);
        WindowMgr.Instance.CloseWindow<SpinWindow>();
        _game.Step(0.5);

        // Five rows are left, which makes the step 360 / 5 = 72 degrees and leaves three segments
        // to hide.
        rows.RemoveRange(5, rows.Count - 5);
        Open();
        Assert.All(Spin.viewList.Take(5), v => Assert.True(v.ItemGO.activeSelf));
        Assert.All(Spin.viewList.Skip(5), v => Assert.False(v.ItemGO.activeSelf));
        Assert.Equal(-72f, Spin.viewList[1].angle, 3);
    }

    [Fact]
    public void TheWindowPopsInOnUnscaledTimeAndRestsAtFullSize()
    {
        // Stopped before opening, so an animation on scaled time would stay near zero size. The
        // setting is static and outlives the test, so finally puts it back even when an assert
        // fails.
        Time.timeScale = 0f;
        try
        {
            WindowMgr.Instance.OpenWindow<SpinWindow>();
            Assert.True(Spin.transform.localScale.X < 0.01f);
            _game.Step(0.4);
            Assert.Equal(Vector3.One, Spin.transform.localScale);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }
}
