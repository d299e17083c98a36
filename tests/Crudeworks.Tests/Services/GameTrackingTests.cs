/*
 * Boots the economy game with an in-memory analytics sink installed before boot, then steps frames
 * until the game analytics reports itself started. Only then is a floor built and the sink's
 * records searched for the events. The loop stops at 600 frames, so a stalled start-up fails an
 * assertion instead of hanging.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;
using NqGames.Bundles.Internal.Analytics;

namespace Crudeworks.Tests.Services;

/// <summary>The game's own tracking calls reach their services once the start-up chain has run.</summary>
public sealed class GameTrackingTests
{
    [Fact]
    public void BuildingAFloorSendsTheProductionAndLevelTotalEvents()
    {
        var sink = new MemoryAnalyticsSink(8192);
        using var game = new EconomyGame(TestAssets.Load(), beforeBoot: _ => Platform.Analytics = sink);
        for (int i = 0; i < 600 && !AnalyticsManager.isGAInitialized; i++) game.Harness.StepFrames(1);
        Assert.True(AnalyticsManager.isGAInitialized);

        var floor = game.Floor(1, 2);
        Assert.Equal(0, floor.Level);
        game.Build(1, 2);

        string production = "production:" + FactoryMgr.Instance.CurWorldID + ":" + floor.RefFloor.FloorID;
        Assert.Single(sink.Records, r => r.Service == AnalyticsServices.GameAnalytics && r.Kind == "design" && r.EventName == production);
        Assert.Single(sink.Records, r => r.Service == AnalyticsServices.Singular && r.EventName == "level_Total_Count");

        // Raising the same floor to level 3 must leave that count at one.
        game.Build(1, 2, level: 3);
        Assert.Single(sink.Records, r => r.EventName == production);
    }
}
