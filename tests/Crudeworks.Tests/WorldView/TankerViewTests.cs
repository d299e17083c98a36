/*
 * Checks how an oil tanker's view and its TankerInfo model work on each other. The model owns
 * state and progress, and the view places its transform by interpolating between the model's start
 * and target points. In return, the model takes its leaving point from the transform of the view
 * it holds. The first three tests build a view by hand from the factory template, so they call
 * Update themselves after stepping the game. The last uses the view of the factory on screen,
 * which moves as the game steps.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>The tanker drawn from its model: driving in, parked, driving off from where it stands, coming again.</summary>
public sealed class TankerViewTests : IDisposable
{
    private readonly CrewGame _game = new();

    public void Dispose() => _game.Dispose();

    private TankerInfo Tanker => _game.Factory(2).GetTankerInfo();

    private static OilTankerView NewView()
    {
        // The tanker object is cut out of a freshly built level 1 oil factory, so each call gives
        // a view with its own transform, separate from the one on screen.
        var factory = CrewGame.Build(WorldTemplateNames.FactoryFolder, WorldTemplateNames.MapName(FactoryType.Oil, 1));
        return new OilTankerView(factory.transform.Find(OilFactoryPaths.Tanker)!.gameObject);
    }

    [Fact]
    public void TheFirstViewStartsAtTheSpawnPointAndFollowsTheDriveIn()
    {
        var view = NewView();
        Assert.NotNull(view.GetCoverPos());
        _game.StepSeconds(1);

        view.SetData(Tanker);

        Assert.Same(view, Tanker.tankerView);
        Assert.Equal(Tanker.spawnPos, Tanker.startPos);
        // One second gives about a quarter of the way, so a full drive takes about 4 seconds; the
        // step lengths in the other tests rest on this.
        Assert.InRange(Tanker.progress, 0.2f, 0.3f);
        Assert.Equal(Vector3.Lerp(Tanker.spawnPos, Tanker.waitPos, Tanker.progress), view.Trans.localPosition);

        _game.StepFrames(60);
        view.Update();
        Assert.Equal(Vector3.Lerp(Tanker.spawnPos, Tanker.waitPos, Tanker.progress), view.Trans.localPosition);
    }

    [Fact]
    public void ASecondViewIsNotTakenByTheModel()
    {
        var first = NewView();
        first.SetData(Tanker);
        var second = NewView();

        second.SetData(Tanker);

        Assert.Same(first, Tanker.tankerView);
    }

    [Fact]
    public void ParkedItStaysAtTheWaitPointThenLeavesFromWhereItStands()
    {
        var view = NewView();
        view.SetData(Tanker);
        // Five seconds outlast the drive of about 4, so the tanker is parked whatever the rounding
        // of frames.
        _game.StepSeconds(5);
        Assert.Equal(TankerState.Wait, Tanker.tankerState);

        // Shown again while parked: it is put at its parking place.
        var again = new OilTankerView(view.itemGO);
        // Moved away first, so that only SetData can bring it back to waitPos. Both views wrap the
        // same itemGO, which is why the move shows through the first one.
        view.Trans.localPosition = Vector3.Zero;
        again.SetData(Tanker);
        Assert.Equal(Tanker.waitPos, view.Trans.localPosition);

        // A point that is neither waitPos nor spawnPos, so startPos can match it only if Leave
        // reads the transform.
        view.Trans.localPosition = new Vector3(1f, -3f, 5.5f);
        Tanker.Leave();
        Assert.Equal(TankerState.End, Tanker.tankerState);
        Assert.Equal(new Vector3(1f, -3f, 5.5f), Tanker.startPos);

        _game.StepSeconds(2);
        view.Update();
        Assert.Equal(Vector3.Lerp(Tanker.startPos, Tanker.endPos, Tanker.progress), view.Trans.localPosition);

        // At the end of the road the next tanker comes at once from the spawn point.
        _game.StepSeconds(2.1);
        view.Update();
        Assert.Equal(TankerState.Start, Tanker.tankerState);
        Assert.InRange(Vector3.Distance(Tanker.spawnPos, view.Trans.localPosition), 0f, 0.5f);
    }

    [Fact]
    public void OnTheOilFactoryOnScreenTheTankerDrivesInParksAndLeavesWhenTheCoinIsCollected()
    {
        // The factory must be made current first, as currentFactoryView is cast to its view type
        // on the next line.
        FactoryMgr.Instance.CurFactoryID = 2;
        var view = (FactoryView_2)FactoryViewMgr.Instance.currentFactoryView!;
        var tankerView = view.tankerView!;
        Assert.Same(tankerView, Tanker.tankerView);

        _game.StepSeconds(2);
        Assert.Equal(TankerState.Start, view.GetTankerState());
        Assert.InRange(tankerView.Trans.localPosition.X, Tanker.spawnPos.X + 1f, Tanker.waitPos.X - 1f);

        _game.StepSeconds(2.2);
        Assert.Equal(TankerState.Wait, view.GetTankerState());
        var parked = tankerView.Trans.localPosition;
        Assert.InRange(Vector3.Distance(Tanker.waitPos, parked), 0f, 0.05f);
        _game.StepSeconds(5);
        Assert.Equal(parked, tankerView.Trans.localPosition);

        Send.SendMsg(SendType.FactoryCoinCollect);
        Assert.Equal(TankerState.End, view.GetTankerState());
        _game.StepSeconds(2);
        // X grows from spawnPos through waitPos to endPos, so the 1 unit margins prove the tanker
        // is between the two ends and at neither.
        Assert.InRange(tankerView.Trans.localPosition.X, Tanker.waitPos.X + 1f, Tanker.endPos.X - 1f);

        _game.StepSeconds(2.2);
        Assert.Equal(TankerState.Start, view.GetTankerState());
        Assert.True(tankerView.Trans.localPosition.X < Tanker.waitPos.X - 3f);
    }
}
