/*
 * Follows a tanker through its cycle: Start while it drives in, Wait while parked, End while it
 * drives off, then Start again. Factory 2 is in the current world, so stepping the harness moves
 * its tanker, while factory 5's tanker moves only when a test calls Update itself. Only Leave,
 * called on a parked tanker, starts the drive off; the other changes come when the four seconds of
 * move time have passed.
 */
using System.Numerics;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>The tanker's drive in, wait and drive off, in the scaled time of its factory.</summary>
public sealed class TankerTests : IDisposable
{
    private readonly EconomyGame _game = new(EconomyTables.TwoWorlds().Build());

    public void Dispose() => _game.Dispose();

    private TankerInfo Tanker => _game.Factory(2).GetTankerInfo();

    [Fact]
    public void ANewTankerDrivesInFromTheSpawnPoint()
    {
        Assert.Equal(TankerState.Start, Tanker.tankerState);
        Assert.Equal(new Vector3(-5f, -3.042999f, 5.487f), Tanker.startPos);
        Assert.Equal(new Vector3(0.9189997f, -3.042999f, 5.487f), Tanker.targetPos);
        Assert.Equal(4f, Tanker.tankerMoveTime);
        Assert.Same(_game.Factory(2), Tanker.factoryInfo);
    }

    /// <summary>
    /// The move takes 4 s at 60 frames a second, or 240 frames; at triple speed it takes 240 / 3 =
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(1f, 240)]
    [InlineData(3f, 80)]
    public void ItParksAfterFourSecondsOfScaledTimeAndWaitsUntilItIsSentOff(float speedMul, int framesToPark)
    {
        // A tanker of the other world, driven by hand: the factory manager leaves it alone.
        var tanker = _game.Factory(5).GetTankerInfo();
        int frames = 0;
        while (tanker.tankerState == TankerState.Start && frames < 1000)
        {
            // Update receives only the speed, so the frame must be stepped first to supply the
            // elapsed time.
            _game.Harness.StepFrames(1);
            tanker.Update(speedMul);
            frames++;
        }
        // One frame either way allows for rounding in the summed frame times.
        Assert.InRange(frames, framesToPark - 1, framesToPark + 1);
        Assert.True(tanker.IsComplete());

        // Updating a parked tanker must add no time: progress stays exactly 1 and curTime exactly
        // 4.
        for (int i = 0; i < 3600; i++) tanker.Update(speedMul);
        Assert.Equal(TankerState.Wait, tanker.tankerState);
        Assert.Equal(1f, tanker.progress);
        Assert.Equal(4f, tanker.curTime);
    }

    [Fact]
    public void LeavingTakesAnotherFourSecondsAndTheNextTankerComesAtOnce()
    {
        // One reference serves the whole test because the next tanker is the same object put back
        // to Start.
        var tanker = Tanker;
        _game.Harness.StepSeconds(5);
        Assert.Equal(TankerState.Wait, tanker.tankerState);

        tanker.Leave();
        Assert.Equal(TankerState.End, tanker.tankerState);
        Assert.Equal(tanker.waitPos, tanker.startPos);
        Assert.Equal(tanker.endPos, tanker.targetPos);
        Assert.Equal(0f, tanker.progress);

        // The two steps straddle the 4 s mark at 3.9 s and 4.1 s. The new drive is then about 0.1
        // s old, or 0.1 / 4 = 0.025 of the way, well below the limit checked last.
        _game.Harness.StepSeconds(3.9);
        Assert.Equal(TankerState.End, tanker.tankerState);
        _game.Harness.StepSeconds(0.2);
        Assert.Equal(TankerState.Start, tanker.tankerState);
        Assert.Equal(tanker.spawnPos, tanker.startPos);
        Assert.Equal(tanker.waitPos, tanker.targetPos);
        Assert.True(tanker.progress < 0.1f);
    }

    [Theory]
    [InlineData(TankerState.Start)]
    [InlineData(TankerState.End)]
    public void OnlyAParkedTankerCanLeave(TankerState state)
    {
        var tanker = Tanker;
        tanker.ChangeState(state);
        // A nonzero time acts as a marker: a Leave that wrongly restarted the move would reset it.
        tanker.curTime = 1f;

        tanker.Leave();

        Assert.Equal(state, tanker.tankerState);
        Assert.Equal(1f, tanker.curTime);
    }

    [Fact]
    public void TankersOfOtherWorldsStandStill()
    {
        var other = _game.Factory(5).GetTankerInfo();

        _game.Harness.StepSeconds(2);

        Assert.Equal(0f, other.curTime);
        // The current world's tanker moved during the same steps, so the zero above is not just a
        // stopped clock.
        Assert.True(Tanker.curTime > 1.9f);
    }
}
