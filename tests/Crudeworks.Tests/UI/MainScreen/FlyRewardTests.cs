/*
 * Tests the reward balloon from its timer to its offer window. Most tests set the income directly
 * and send ShowFlyReward instead of waiting for the timer, then read the proxy's position, offer
 * and state. The balloon slides in, sweeps between hover points and leaves after thirty seconds,
 * and HideFlyReward marks its going. Time passes only through Step, so positions are sampled at
 * chosen moments, and RandomSource is seeded where the kind of offer matters.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>The flying reward balloon: when it comes, what it offers, how it moves and leaves, and a tap on it.</summary>
public sealed class FlyRewardTests : IDisposable
{
    private MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Replaces the game with one whose save has the first builtFloors floors of the factory at
    /// level 1. Floor IDs run ten to a factory, so factory 2 would start at 11.
    /// </summary>
    private void RestartWithFloors(int factoryID, int builtFloors)
    {
        _game.Dispose();
        _game = new MainScreenGame(store =>
        {
            for (int f = 1; f <= builtFloors; f++) MainScreenGame.StoreFloorLevel(store, factoryID, (factoryID - 1) * 10 + f, 1);
        });
    }

    /// <summary>
    /// Compares by distance, because a position read partway through a movement depends on frame
    /// steps and float rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void WithoutIncomeNoBalloonComesButTheWaitStartsAgainSoOneComesOnceThereIsIncome()
    {
        Assert.False(_game.Factories.HasIncome());
        // Just past the one-minute wait. With no income the show message is answered at once by a
        // hide message, and that pair lets the next wait begin; without it the second half would
        // see no balloon.
        _game.Step(61);
        Assert.False(_game.Fly.ItemGO.activeSelf);
        Assert.Single(_game.Bus.Of(SendType.ShowFlyReward));
        Assert.Single(_game.Bus.Of(SendType.HideFlyReward));

        _game.Build(1, 1);
        Assert.True(_game.Factories.HasIncome());
        _game.Step(61);

        Assert.Equal(2, _game.Bus.Of(SendType.ShowFlyReward).Count);
        Assert.True(_game.Fly.ItemGO.activeSelf);
    }

    /// <summary>
    /// Boost running, auto collect running, and the kinds that may then be offered. Cash is in
    /// every row, so there is always something to offer.
    /// </summary>
    public static TheoryData<bool, bool, FlyRewardType[]> Offers => new()
    {
        { false, false, [FlyRewardType.Coin, FlyRewardType.Boost, FlyRewardType.AutoCollect] },
        { true, false, [FlyRewardType.Coin, FlyRewardType.AutoCollect] },
        { false, true, [FlyRewardType.Coin, FlyRewardType.Boost] },
        { true, true, [FlyRewardType.Coin] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void ARunningEffectIsNeverOfferedAgainAndEveryOtherKindComesUp(bool boostOpen, bool autoCollect, FlyRewardType[] expected)
    {
        _game.Factories.FactorysPerSecondIncome = 10;
        _game.Factories.BoostOpen = boostOpen;
        _game.Factories.AutoCollect = autoCollect;
        var seen = new HashSet<FlyRewardType>();
        // Sixty fixed seeds give the same draws on each run. The set must match exactly, so a kind
        // that never comes up fails the test just as a forbidden one does.
        for (int seed = 1; seed <= 60; seed++)
        {
            RandomSource.Seed(seed);
            Send.SendMsg(SendType.ShowFlyReward);
            seen.Add(_game.Fly.curRewardType);
            _game.Fly.Hide();
        }
        Assert.Equal(expected.OrderBy(t => t), seen.OrderBy(t => t));
    }

    public static TheoryData<FlyRewardType, string> Pictures => new()
    {
        { FlyRewardType.Coin, "Bonus_3" },
        { FlyRewardType.Boost, "Bonus_2" },
        { FlyRewardType.AutoCollect, "Bonus_1" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheBalloonShowsOnlyThePictureOfItsOffer(FlyRewardType kind, string picture)
    {
        _game.Factories.FactorysPerSecondIncome = 10;
        // The other kinds are running, or the chosen one is the only candidate left besides cash.
        _game.Factories.BoostOpen = kind != FlyRewardType.Boost;
        // Running effects are not offered, so this narrows the draw: for Boost only cash and Boost
        // remain, and for Coin both effects run and cash is certain.
        _game.Factories.AutoCollect = kind != FlyRewardType.AutoCollect;
        // The active check is needed because curRewardType may already equal the wanted kind
        // before any balloon has been shown.
        for (int seed = 1; _game.Fly.curRewardType != kind || !_game.Fly.ItemGO.activeSelf; seed++)
        {
            Assert.True(seed < 100, "the kind never came up");
            RandomSource.Seed(seed);
            Send.SendMsg(SendType.ShowFlyReward);
        }
        var shown = _game.Fly.rewardModelList.Where(m => m.activeSelf).Select(m => m.name);
        Assert.Equal([picture], shown);
        Assert.Equal(["Bonus_1", "Bonus_2", "Bonus_3"], _game.Fly.rewardModelList.Select(m => m.name));
    }

    /// <summary>
    /// Each floor after the first takes 7% off, so ten floors leave 1 - 0.07 * 9 = 0.37. The
    /// factors are worked out in float because the rounding, multiplied by 6000, could show in the
    /// sixth decimal.
    /// </summary>
    public static TheoryData<int, float> CashFactors => new()
    {
        { 1, 1f },
        { 2, 1f - 0.07f },
        { 5, 1f - 0.07f * 4 },
        { 10, 1f - 0.07f * 9 },
    };

    [Theory]
    [MemberData(nameof(CashFactors))]
    public void TheCashOfferIsFiveMinutesOfIncomeLessSevenPercentPerFloorIndex(int builtFloors, float factor)
    {
        RestartWithFloors(1, builtFloors);
        _game.Factories.FactorysPerSecondIncome = 20;
        // With both effects running only cash can be drawn, so no seed is needed.
        _game.Factories.BoostOpen = true;
        _game.Factories.AutoCollect = true;

        Send.SendMsg(SendType.ShowFlyReward);

        Assert.Equal(FlyRewardType.Coin, _game.Fly.curRewardType);
        // 20 a second for 300 seconds is 6000 before the factor; ten floors bring it down to about
        // 2220.
        Assert.Equal(20d * 300d * factor, _game.Fly.reward, 6);
        if (builtFloors == 10) Assert.Equal(6000d * 0.37f, _game.Fly.reward, 6);
    }

    [Fact]
    public void WithNoFloorBuiltAnywhereTheCashOfferIsTheFullFiveMinutes()
    {
        _game.Factories.FactorysPerSecondIncome = 7;
        // With no built factory there is no floor index to reduce the offer by, so an income of 7
        // gives the full 2100.
        Assert.Null(_game.Factories.GetLastUnlockFactory());
        Assert.Equal(7d * 300d, FlyRewardProxy.CashOffer(7));
    }

    [Fact]
    public void TheBalloonEntersFromTheRightSwingsBetweenMirroredHoverPointsAndLeavesAfterThirtySeconds()
    {
        _game.Factories.FactorysPerSecondIncome = 10;
        var fly = _game.Fly;
        Send.SendMsg(SendType.ShowFlyReward);
        AssertNear(new Vector3(4, -1, 99), fly.ScenePosition);
        var firstHover = fly.repePos;
        Assert.Contains(firstHover, fly.posList);

        // Just past the two-second slide in, so the balloon should be at its first hover point.
        _game.Step(2.05);
        AssertNear(new Vector3(firstHover.X, Math.Max(firstHover.Y, fly.LowestY / UiWorld.DesignUnitsPerUnit), FlyRewardProxy.Z_POS), fly.ScenePosition);

        // Each sweep ends at another hover point, mirrored to the side the sweep goes to.
        var previous = firstHover;
        for (int sweep = 0; sweep < 3; sweep++)
        {
            // Together with the 2.05 s before the loop, these steps sample the balloon at 6.05,
            // 13.05 and 20.05 s after it came.
            _game.Step(sweep == 0 ? 4.0 : 7.0);
            Assert.NotEqual(previous, fly.repePos);
            // A hover point low on the screen is raised until the balloon clears the bottom buttons.
            float y = Math.Max(fly.repePos.Y, fly.LowestY / UiWorld.DesignUnitsPerUnit);
            // The hover points have X of zero or more, and dir supplies the side. Depth 99 is
            // expected even for the point whose own Z is 100.
            AssertNear(new Vector3(fly.repePos.X * fly.dir, y, 99), fly.ScenePosition, 0.05f);
            previous = fly.repePos;
        }
        Assert.Empty(_game.Bus.Of(SendType.HideFlyReward));

        // 2.05 s and 18 s have gone by, so this step ends at 30.1 s. The balloon is then on its
        // way out but still visible, and the next 2.1 s cover its exit.
        _game.Step(30 - 2.05 - 18 + 0.1);
        Assert.True(fly.isRecycle);
        Assert.True(fly.ItemGO.activeSelf);
        _game.Step(2.1);
        Assert.False(fly.ItemGO.activeSelf);
        Assert.Single(_game.Bus.Of(SendType.HideFlyReward));
        // Both tweens must be let go once the balloon is hidden.
        Assert.Null(fly.moveTW);
        Assert.Null(fly.repeTW);
    }

    [Fact]
    public void TheHoverPointNeverRepeatsTwiceInARow()
    {
        var fly = _game.Fly;
        // Many draws from a small list make an immediate repeat very likely to show up if the
        // picker allowed one.
        for (int i = 0; i < 200; i++)
        {
            var before = fly.repePos;
            fly.RandomPos();
            Assert.NotEqual(before, fly.repePos);
            Assert.Contains(fly.repePos, fly.posList);
        }
        Assert.Equal([new Vector3(2, 2, 99), new Vector3(0, -1, 100), new Vector3(2, -4, 99)], fly.posList);
        Assert.Equal(new Vector3(4, -1, 99), fly.spawnPos);
    }

    [Fact]
    public void AMovePathStepsEvenlyInXZigZagsAroundARaisedLineAndEndsAtTheTarget()
    {
        var start = new Vector3(2f, 2f, 99f);
        var end = new Vector3(-2f, -1f, 99f);
        // X goes from 2 to -2 in five parts of 0.8, giving 1.2, 0.4 and -0.4 for the middle
        // points. The last point is the target itself, not the next even step of -1.2.
        var path = _game.Fly.GetMovePath(start, end, 5);

        Assert.Equal(5, path.Length);
        Assert.Equal(new Vector3(2f, 2.4f, 99f), path[0]);
        Assert.Equal(end, path[4]);
        for (int i = 1; i < 4; i++)
        {
            Assert.Equal(2f - 0.8f * i, path[i].X, 4);
            // The middle points stay around the raised start height of 2.4 and do not slope
            // towards the target: odd ones lie 0.05 to 0.15 above it, even ones as far below.
            float offset = path[i].Y - 2.4f;
            if (i % 2 == 0) Assert.InRange(offset, -0.15f, -0.05f);
            else Assert.InRange(offset, 0.05f, 0.15f);
            Assert.Equal(99f, path[i].Z);
        }
    }

    [Fact]
    public void ATapHidesTheBalloonAndOpensItsOfferWindow()
    {
        // Income 10 with both effects running forces a cash offer, and with no floor built there
        // is no reduction: 10 * 300 = 3000, the reward the window must receive.
        _game.Factories.FactorysPerSecondIncome = 10;
        _game.Factories.BoostOpen = true;
        _game.Factories.AutoCollect = true;
        Send.SendMsg(SendType.ShowFlyReward);

        _game.Fly.btnReward!.onClick.Invoke();

        Assert.False(_game.Fly.ItemGO.activeSelf);
        Assert.Single(_game.Bus.Of(SendType.HideFlyReward));
        var window = FlyRewardWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.Equal(FlyRewardType.Coin, window.curRewardType);
        Assert.Equal(3000d, window.reward);
    }

    [Fact]
    public void AWorldResetSendsAShownBalloonAway()
    {
        _game.Factories.FactorysPerSecondIncome = 10;
        // No seed is set, because the reset must remove the balloon whatever it offers.
        Send.SendMsg(SendType.ShowFlyReward);
        Assert.True(_game.Fly.ItemGO.activeSelf);

        _game.Factories.ResetWorld();

        Assert.False(_game.Fly.ItemGO.activeSelf);
        Assert.NotEmpty(_game.Bus.Of(SendType.HideFlyReward));
    }

    [Fact]
    public void UnderThePointerTheBalloonHoldsStillAndItsThirtySecondsWait()
    {
        _game.Factories.FactorysPerSecondIncome = 10;
        var fly = _game.Fly;
        Send.SendMsg(SendType.ShowFlyReward);
        _game.Step(3); // into its first sweep
        UiSystem.BuildDrawList();

        var hit = fly.btnReward!.gameObject.GetComponent<RectTransform>()!;
        Input.SetPointerPosition(RectTransformUtility.WorldToScreenPoint(hit));
        _game.Step(0.1);
        Assert.True(fly.IsHeld);
        var held = fly.ScenePosition;
        // The balloon's age is measured from startTime. For it to stay the same while Time.time
        // moves on 40 s, startTime has to move along with the clock.
        float age = Time.time - fly.startTime;
        _game.Step(40); // longer than its whole stay
        Assert.True(fly.ItemGO.activeSelf, "a held balloon does not leave");
        AssertNear(held, fly.ScenePosition, 0.001f);
        Assert.Equal(age, Time.time - fly.startTime, 1);

        // Let go: it sweeps on, and its stay runs again.
        Input.SetPointerPosition(new Vector2(-100, -100));
        // One second after the pointer has left, the age has grown by one second, so the stay goes
        // on from where it stopped and does not start afresh.
        _game.Step(1);
        Assert.False(fly.IsHeld);
        Assert.NotEqual(held, fly.ScenePosition);
        Assert.Equal(age + 1f, Time.time - fly.startTime, 1);
    }
}
