/*
 * Covers how the view manager changes the factory on screen: sliding to a neighbour, choosing one
 * directly, opening the portal, entering the next world and reloading cloud data. Each test
 * creates its own WorldViewGame, acts through Send messages or the factory model, and compares
 * object identities to tell a reused view from a rebuilt one. Slides need stepped time to finish,
 * while the other changes are checked at once, with no frame run.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class FactorySlideTests
{
    [Fact]
    public void NextFactorySlidesTheViewsAndIgnoresASecondStepUntilDone()
    {
        using var game = new WorldViewGame();
        // A next factory exists only once the first has a floor built; without this the step would
        // do nothing.
        game.Build(1, 1);
        var well = game.Current;

        Send.SendMsg(SendType.NextFactory);
        var oil = Assert.IsType<FactoryView_2>(game.Current);
        // Model and current view switch as soon as the message is sent; only the positions still
        // have to move.
        Assert.True(game.Views.inChange);
        Assert.Equal(2, game.Economy.Factories.CurFactoryID);
        Assert.Equal(25f, oil.Trans.localPosition.X); // comes in from the right
        Assert.Same(oil.cameraProperty, game.Camera.cameraProperty);

        Send.SendMsg(SendType.NextFactory); // ignored while sliding
        Send.SendMsg(SendType.PreFactory);
        Assert.Same(oil, game.Current);

        // Long enough for the slide to end; only then is the old view put away and its floor views
        // released.
        game.StepSeconds(0.3);
        Assert.False(game.Views.inChange);
        Assert.Equal(0f, oil.Trans.localPosition.X, 4);
        Assert.Equal(-25f, well.Trans.localPosition.X, 4); // left by the other side
        Assert.False(well.ItemGO.activeSelf);
        Assert.Equal(ItemState.None, well.State);
        Assert.Empty(well.floorViewDic);
    }

    [Fact]
    public void ReturningToAFactoryReusesItsViewAndFloorObjects()
    {
        using var game = new WorldViewGame();
        game.Build(1, 1);
        var well = game.Current;
        // Keeps the scene object rather than the floor view, because the view's floor dictionary
        // is emptied when the factory leaves the screen.
        var floorObject = well.GetFloorViewWithID(1)!.ItemGO;

        Send.SendMsg(SendType.NextFactory);
        game.StepSeconds(0.3);
        Send.SendMsg(SendType.PreFactory);
        Assert.Same(well, game.Current);
        Assert.Equal(-25f, well.Trans.localPosition.X); // back in from the left
        // Stepping the slide to its end matters, as a step sent while inChange is set is dropped.
        game.StepSeconds(0.3);

        Assert.True(well.ItemGO.activeSelf);
        Assert.Equal(1, game.Economy.Factories.CurFactoryID);
        Assert.Same(floorObject, well.GetFloorViewWithID(1)!.ItemGO);
        Assert.Single(game.Views.factoryViewDic.Values, v => v is FactoryView_2);
        // One entry for each factory visited; coming back adds none.
        Assert.Equal(2, game.Views.factoryViewDic.Count);
    }

    [Fact]
    public void WithoutANeighbourNothingMoves()
    {
        using var game = new WorldViewGame();
        var well = game.Current;
        // Factory 1 is not built yet, so there is no next factory; and there is none before the first.
        Send.SendMsg(SendType.NextFactory);
        Send.SendMsg(SendType.PreFactory);
        Assert.False(game.Views.inChange);
        Assert.Same(well, game.Current);
        Assert.Single(game.Views.factoryViewDic);
    }

    [Fact]
    public void AnUnchangedFactoryChangeRebuildsNothing()
    {
        using var game = new WorldViewGame();
        var well = game.Current;
        var floor = well.GetFloorViewWithID(1);
        // A marker position: setting the factory up again would overwrite it.
        game.Camera.targetPos = new Vector3(0, -3, 0);

        Send.SendMsg(SendType.FactoryChange);

        Assert.Same(well, game.Current);
        Assert.Same(floor, well.GetFloorViewWithID(1));
        Assert.Equal(-3f, game.Camera.targetPos.Y); // the camera was not sent back to the start
    }

    [Fact]
    public void ChoosingAFactoryDirectlyReplacesTheOneOnScreenAndBendFloorsKeepTheirObjects()
    {
        using var game = new WorldViewGame();
        var well = game.Current;
        var factories = game.Economy.Factories;

        // Assigning the id swaps the views at once and without a slide, so the old scene is
        // inactive before any frame is stepped.
        factories.CurFactoryID = 3;
        var bend = Assert.IsType<FactoryView_3>(game.Current);
        Assert.False(well.ItemGO.activeSelf);
        // Copies the dictionary, so that a later change to the view's own one cannot alter what is
        // compared.
        var wrappers = bend.floorViewDic.ToDictionary(p => p.Key, p => p.Value);

        factories.CurFactoryID = 1;
        Assert.False(bend.ItemGO.activeSelf);
        Assert.True(well.ItemGO.activeSelf);
        factories.CurFactoryID = 3;

        Assert.Equal(wrappers.Count, bend.floorViewDic.Count);
        foreach (var (id, view) in bend.floorViewDic)
        {
            // The Bend view keeps its wrappers across a change and binds them again, where the
            // Well view empties its floor dictionary.
            Assert.Same(wrappers[id], view);
            // The wrapper's fixed id must agree with the floor model filed under the same key, or
            // a scene floor would show another floor's data.
            Assert.Equal(game.Factory(3).FloorDic[id].GetFloorID(), ((FloorView_3)view).FixedFloorID);
        }
        Assert.Empty(bend.floorViewList);
    }

    [Fact]
    public void PortalHidesTheFactoryCameraAndNextFactoryLeavesIt()
    {
        using var game = new WorldViewGame();
        game.Build(1, 1);
        var factories = game.Economy.Factories;

        Send.SendMsg(SendType.ShowPortal);
        Assert.True(factories.InPortal);
        Assert.False(game.Camera.m_camera!.enabled);
        var portal = game.Views.portalDic[FactoryViewMgr.PORTAL_KEY];
        Assert.True(portal.gameObject.activeSelf);
        // The portal is a copy of its template, hence the suffix on its name.
        Assert.Equal("portal(Clone)", portal.name);

        Send.SendMsg(SendType.NextFactory);
        Assert.False(factories.InPortal);
        Assert.True(game.Camera.m_camera.enabled);
        Assert.False(portal.gameObject.activeSelf);
        Assert.Equal(1, factories.CurFactoryID); // leaving the portal is not a factory step
        Assert.False(game.Views.inChange);

        Send.SendMsg(SendType.HidePortal); // not in the portal: nothing to leave
        Assert.True(game.Camera.m_camera.enabled);
    }

    [Fact]
    public void AWorldChangeClearsEveryViewAndShowsTheNewWorldsFirstFactory()
    {
        using var game = new WorldViewGame();
        game.Build(1, 1);
        var well1 = game.Current;
        // Opened first so that the world change has to close the portal as well as replace the
        // factory.
        Send.SendMsg(SendType.ShowPortal);

        game.Economy.Factories.EnterNextWorld();

        var first = game.Current;
        Assert.NotSame(well1, first);
        // Factories 1 to 3 belong to the first world, so the next world starts at 4.
        Assert.Same(game.Factory(4), first.FactoryInfo);
        Assert.Equal(RefMap.GetRef(4)!.MapName + "(Clone)", first.ItemGO.name);
        Assert.False(well1.ItemGO.activeSelf);
        Assert.False(game.Views.portalDic[FactoryViewMgr.PORTAL_KEY].gameObject.activeSelf);
        Assert.True(first.ItemGO.activeSelf);
    }

    /// <summary>
    /// The request itself is not visible here, so the log stands in for it: a refused request
    /// leaves a line, and no line means nothing was asked.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)] // the first floor of a factory
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]  // a floor built through an ad
    public void ANewFloorAsksForAnInterstitialUnlessItIsTheFirstOrCameFromAnAd(int floorID, bool adUnlock, bool asked)
    {
        using var game = new WorldViewGame();
        var floor = game.Factory(1).FloorDic[floorID];
        floor.IsAdUnlock = adUnlock;
        // Drops what start-up logged, so that only this message can leave the line looked for
        // below.
        game.Harness.LogSink.Clear();

        Send.SendMsg(SendType.ShowNewFloor, floor);

        // Right after start-up the ad pacing turns every request down, and says so.
        Assert.Equal(asked, game.Harness.LogSink.Contains("Skip Inter"));
    }

    [Fact]
    public void CloudReloadRebuildsTheViewFromTheReloadedModel()
    {
        using var game = new WorldViewGame();
        var well = game.Current;
        var before = well.FactoryInfo;

        Send.SendMsg(SendType.CloudDataChanged);

        Assert.Same(well, game.Current); // the same pooled view, set up again
        Assert.True(well.ItemGO.activeSelf);
        Assert.Equal(ItemState.InUse, well.State);
        // Compares with what the model returns after the reload; a view still holding a replaced
        // factory would fail here.
        Assert.Same(game.Economy.Factories.GetCurrentFactory(), well.FactoryInfo);
        Assert.NotNull(before);
    }
}
