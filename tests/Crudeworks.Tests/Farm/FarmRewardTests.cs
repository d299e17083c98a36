/*
 * Boots a headless game per test and moves simulated time forward to check the farm's diamond
 * bubble and the walking CEO figure. The game must exist before Bubble or the managers are read,
 * because both are reached through singletons. The bubble tests step past its timers first, and
 * those that click it also show the farm. The CEO test advances frame by frame and compares each
 * step with the figure's state and destination.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.Farm;

/// <summary>The diamond bubble's timers, cap and ad, and the CEO figures walking the farm.</summary>
public sealed class FarmRewardTests
{
    /// <summary>
    /// Looked up afresh on each access; Single throws unless the manager holds exactly one bubble
    /// view.
    /// </summary>
    private static RandomRewardView Bubble => FarmRandomRewardMgr.Instance.viewList.Single();

    [Fact]
    public void ABubbleShowsAfterAMinuteForTwoMinutesThenComesBackAMinuteLaterOnAFreeSpot()
    {
        using var game = new FarmSceneGame();
        Assert.Equal(RandomRewardState.CoolDown, Bubble.state);
        Assert.False(Bubble.ItemGO.activeSelf);

        // 59 s stays inside the cool-down and 1.5 s more makes 60.5 s, which pins the change to
        // about one minute with slack for whole frames.
        game.Step(59);
        Assert.Equal(RandomRewardState.CoolDown, Bubble.state);
        game.Step(1.5);
        Assert.Equal(RandomRewardState.Show, Bubble.state);
        Assert.True(Bubble.ItemGO.activeSelf);
        Assert.InRange(Bubble.reward, 5d, 10d);
        Assert.Equal("+" + Bubble.reward, Bubble.txtReward!.text);
        var spot = Bubble.ItemGO.transform.parent!;
        Assert.Contains(spot, FarmRandomRewardMgr.Instance.pointList);
        Assert.Equal(Vector3.Zero, Bubble.ItemGO.transform.localPosition);

        // The clock reaches 178.5 s here, short of 60 + 120 = 180, and the next 2.5 s carries it
        // to 181.
        game.Step(118);
        Assert.Equal(RandomRewardState.Show, Bubble.state);
        game.Step(2.5);
        Assert.Equal(RandomRewardState.CoolDown, Bubble.state);
        Assert.False(Bubble.ItemGO.activeSelf);
        Assert.All(FarmRandomRewardMgr.Instance.pointList, p => Assert.Equal(0, p.childCount));

        // The second cool-down began near 180 s, so 241 s is just past its end.
        game.Step(60);
        Assert.Equal(RandomRewardState.Show, Bubble.state);
    }

    [Fact]
    public void AfterTheTenthBubbleAdOfTheDayNoBubbleShows()
    {
        using var game = new FarmSceneGame();
        // The count is kept under the enum's name and must be raised before the first bubble falls
        // due at 60 s.
        NotAdsMgr.Instance.AddRewardPlusCount(AdType.FreeDiamond.ToString(), 10);

        game.Step(200);

        Assert.Equal(RandomRewardState.CoolDown, Bubble.state);
        Assert.False(Bubble.ItemGO.activeSelf);
    }

    [Fact]
    public void TappingWithNoAdLoadedTellsThePlayerGrantsNothingAndRemovesTheBubble()
    {
        // With a fill rate of 0 the simulated network has no ad to give, which forces the no-ad
        // branch.
        using var game = new FarmSceneGame(fillRate: 0f);
        game.ShowFarm();
        game.Step(61);
        Assert.Equal(RandomRewardState.Show, Bubble.state);
        double diamonds = CurrencyMgr.Instance.Diamond;

        Bubble.btnClick!.onClick.Invoke();
        game.Step(1);

        Assert.Contains(nameof(NqMsgTipWindow), WindowMgr.Instance.openList);
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
        Assert.Equal(RandomRewardState.CoolDown, Bubble.state);
        Assert.False(Bubble.ItemGO.activeSelf);
    }

    [Fact]
    public void AWatchedBubbleAdPaysItsDiamondsAndThrowsThem()
    {
        using var game = new FarmSceneGame();
        game.ShowFarm();
        game.Step(61);
        Assert.True(AdManager.Instance.IsRewardADReady());
        double offered = Bubble.reward;
        double diamonds = CurrencyMgr.Instance.Diamond;

        Bubble.OnClick();
        Assert.Equal(RandomRewardState.CoolDown, Bubble.state);
        // The reward arrives only once the ad has played (2 s plus a 0.5 s card), so this polls
        // for up to 600 frames, or 10 s, and stops on the frame the balance changes.
        for (int i = 0; i < 60 * 10 && CurrencyMgr.Instance.Diamond == diamonds; i++) game.Harness.StepFrames(1);

        Assert.Equal(diamonds + offered, CurrencyMgr.Instance.Diamond);
        var thrown = game.Bus.Of(SendType.ShowFlyCoin).Single(a => (CurrencyType)a[0] == CurrencyType.Diamond);
        Assert.Equal((int)offered, (int)thrown[2]);
    }

    [Fact]
    public void AHiredCeoWalksItsLaneAtOneUnitASecondFacingItsWayAndStandsAtEachPoint()
    {
        // The level is put in the store before boot, so the game loads with this CEO already
        // hired.
        using var game = new FarmSceneGame(prepare: s => s.SetText("CEOLv_1", "1"));
        game.ShowFarm();
        var figures = game.View.aiCtrl!.charAIList;
        Assert.True(figures[0].gameObject.activeSelf);
        Assert.All(figures.Skip(1), f => Assert.False(f.gameObject.activeSelf));
        var ceo = figures[0];

        bool walked = false, stood = false;
        int walkingFrames = 0, facingFrames = 0;
        for (int i = 0; i < 60 * 30; i++)
        {
            var before = ceo.transform.position;
            bool walking = ceo.state == AIState.Walk;
            game.Harness.StepFrames(1);
            // Only frames that both begin and end in Walk are measured; a frame in which it sets
            // off or arrives may cover just part of a step.
            if (!walking || ceo.state != AIState.Walk) continue;
            var step = ceo.transform.position - before;
            Assert.Equal(0f, step.Y, 4);
            // A step of no length has no direction, and normalizing it would give NaN.
            if (step.Length() < 1e-4f) continue;
            walked = true;
            // One unit a second at 60 frames a second is about 0.0167 units a frame.
            Assert.Equal(1f / 60f, step.Length(), 3);
            var toward = Vector3.Normalize(new Vector3(ceo.Destination.X - before.X, 0f, ceo.Destination.Z - before.Z));
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(step), toward), 3);
            walkingFrames++;
            if (Vector3.Dot(ceo.transform.forward, toward) > 0.99f) facingFrames++;
        }
        for (int i = 0; i < 60 * 30 && !stood; i++)
        {
            bool walking = ceo.state == AIState.Walk;
            game.Harness.StepFrames(1);
            if (!walking || ceo.state != AIState.Idle) continue;
            stood = true;
            // Arrival is judged on the ground plane within half a unit, so height is left out and
            // the point need not be hit exactly.
            Assert.True(Vector2.Distance(new Vector2(ceo.transform.position.X, ceo.transform.position.Z), new Vector2(ceo.Destination.X, ceo.Destination.Z)) <= 0.5f + 1e-3f);
            Assert.InRange(ceo.waitTimer, 1.9f, 3f);
            Assert.Equal(0f, ceo.speed);
        }
        Assert.True(walked && stood);
        // It turns at 360 degrees a second, so it faces its way for all but the first moments of each leg.
        Assert.True(facingFrames > walkingFrames * 0.8, facingFrames + " of " + walkingFrames);
    }
}
