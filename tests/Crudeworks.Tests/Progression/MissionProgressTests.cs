/*
 * Drives missions through real play instead of hand-made messages: floors are built, the clock is
 * stepped, coins are collected and upgrades are paid for. One test fills the slots from table rows
 * and follows the floor and factory records; the other starts with empty tables and follows the
 * random goals, which need an income before the cash types appear.
 */
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>Mission progress from the real economy: gold earned and spent, floors built, minutes played.</summary>
public sealed class MissionProgressTests : IDisposable
{
    private EconomyGame? _game;

    public void Dispose() => _game?.Dispose();

    private static List<MissionInfo> Slots => MissionMgr.Instance.CurMissionList;

    [Fact]
    public void BuildingFloorsCompletesTheFloorAndFactoryGoals()
    {
        // Three different types, so each row gets a slot of its own at boot.
        var game = _game = new EconomyGame(new GoalTables()
            .Mission(1, MissionType.ReachFloor, 1, 3, 4)
            .Mission(2, MissionType.UnlockFactory, 0, 2, 5)
            .Mission(3, MissionType.ReachFloorAny, 0, 12, 6).Build());

        game.Build(1, 1);
        game.Build(1, 2);
        // Two floors in one factory: floor 2 reached, one factory opened, highest floor 2.
        Assert.Equal([2d, 1d, 2d], Slots.Select(s => s.CurValue));
        Assert.Equal(0, MissionMgr.Instance.CompleteCount);

        game.Build(1, 3);
        Assert.Equal([true, false, false], Slots.Select(s => s.CanComplete()));
        Assert.Equal(1, MissionMgr.Instance.CompleteCount);

        // Floor 11 is the first of factory 2 and opens it. Floor 12 then counts as floor 2 in the
        // factory's own record but as 12 in ReachFloorAny, which goes by the floor's number across
        // factories.
        game.Build(2, 11);
        game.Build(2, 12);

        Assert.Equal([3d, 2d, 12d], Slots.Select(s => s.CurValue));
        Assert.All(Slots, s => Assert.True(s.CanComplete()));
        Assert.Equal(3, MissionMgr.Instance.CompleteCount);
        Assert.Equal("2", game.Store.GetText("ReachFloor_2"));
        Assert.Equal("3", game.Store.GetText("ReachFloor_1"));
        Assert.Equal("12", game.Store.GetText("ReachFloorAny"));
        Assert.Equal("2", game.Store.GetText("UnlockFactory"));
        // Levelling a built floor is no new floor.
        game.Build(1, 1, level: 3);
        Assert.Equal("2", game.Store.GetText("UnlockFactory"));
    }

    [Fact]
    public void MinutesPlayedGoldEarnedAndGoldSpentMoveTheRandomGoals()
    {
        var game = _game = new EconomyGame(new GoalTables().Build());
        var playTime = Slots[0];
        Assert.Equal(MissionType.PlayTime, playTime.MissionType);
        Assert.Equal([MissionType.Null, MissionType.Null], Slots.Skip(1).Select(s => s.MissionType));

        // The clock counts played minutes only while there is an income.
        game.Harness.StepSeconds(61);
        Assert.Equal(0d, playTime.CurValue);
        var floor = game.Build(1, 1);
        Assert.True(game.Factories.FactorysPerSecondIncome > 0d);
        // One second more than a minute, so exactly one full minute is counted.
        game.Harness.StepSeconds(61);
        Assert.Equal(1d, playTime.CurValue);
        // One minute is already counted, so the remaining target minus one is stepped in seconds.
        game.Harness.StepSeconds((playTime.TargetValue - 1) * 60);
        Assert.True(playTime.CanComplete());

        playTime.CompleteMission();

        // With an income, the collected slot and both empty slots get the three random types.
        Assert.Equal([MissionType.PlayTime, MissionType.Earn, MissionType.Spend], Slots.Select(s => s.MissionType).Order());
        var earn = Slots.Single(s => s.MissionType == MissionType.Earn);
        var spend = Slots.Single(s => s.MissionType == MissionType.Spend);
        double income = game.Factories.FactorysPerSecondIncome;
        // A reward of r stands for (r - 1) times ten minutes of income: 4 diamonds ask for 30
        // minutes, or 1800 seconds.
        Assert.Equal(income * (earn.Reward - 1) * 600, earn.TargetValue);

        var factory = game.Factory(1);
        game.Harness.StepSeconds(10);
        double coin = factory.Coin;
        Assert.True(coin > 0d);
        factory.CollectCoin();
        // The goal moves by exactly the coins collected from the factory, and collecting does not
        // count as spending.
        Assert.Equal(coin, earn.CurValue);
        Assert.Equal(0d, spend.CurValue);

        double cost = floor.GetUpgradeCost();
        // Gives just enough gold for the upgrade. Gold set this way is not counted as earned, as
        // the unchanged Earn value below shows.
        game.SetGold(cost);
        Assert.True(floor.TryUpgrade());
        Assert.Equal(cost, spend.CurValue);
        Assert.Equal(coin, earn.CurValue);

        // Adds the whole target on top of earlier progress, so the goal is certainly reached.
        factory.AddCoin(earn.TargetValue);
        factory.CollectCoin();
        Assert.True(earn.CanComplete());
        double diamonds = game.Currency.Diamond;
        // Read before collecting, because CompleteMission refills the same slot object and
        // replaces its reward.
        int reward = earn.Reward;
        earn.CompleteMission();
        Assert.Equal(diamonds + reward, game.Currency.Diamond);
        Assert.Equal(0d, earn.CurValue);
    }
}
