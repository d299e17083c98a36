/*
 * Checks that factory and floor views are created with the right type, scene and bound parts. The
 * first tests go through WorldViewGame and look at the view the manager set up for the chosen
 * factory. The later theories skip the manager: they take each scene straight from ObjectPool,
 * wrap it in its view class and check that the parts the view drives were found. A renamed or
 * missing scene object therefore shows up here as a null or a wrong count.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class FactoryViewCreationTests
{
    [Theory]
    [InlineData(1, typeof(FactoryView), "Map_Well_1(Clone)")]
    [InlineData(2, typeof(FactoryView_2), "Map_Oil_1(Clone)")]
    [InlineData(3, typeof(FactoryView_3), "Map_Bend_1(Clone)")]
    public void EachFactoryKindGetsItsViewOnItsPooledScene(int factoryID, Type viewType, string sceneName)
    {
        using var game = new WorldViewGame();
        // Setting the id makes the manager show that factory at once, so the view can be read on
        // the next line without stepping a frame.
        game.Economy.Factories.CurFactoryID = factoryID;

        var view = game.Current;
        Assert.IsType(viewType, view);
        Assert.Same(game.Factory(factoryID), view.FactoryInfo);
        // Pooled objects carry their template's name plus the clone suffix, so the name tells
        // which scene was taken.
        Assert.Equal(sceneName, view.ItemGO.name);
        Assert.True(view.ItemGO.activeSelf);
        Assert.Equal(ItemState.InUse, view.State);
        Assert.Equal(Vector3.Zero, view.Trans.position);
        // The camera took this factory's settings.
        Assert.Same(view.cameraProperty, game.Camera.cameraProperty);
        // Shows that the camera is placed at the factory's default position immediately instead of
        // gliding there.
        Assert.Equal(view.cameraProperty!.DefaultPos, game.Camera.m_camera!.transform.position);
    }

    [Fact]
    public void StartUpShowsTheStoredFactoryAndOnlyItsBuildableFloor()
    {
        using var game = new WorldViewGame();
        var view = Assert.IsType<FactoryView>(game.Current);

        // Floor 1 waits to be built: it has a view with its unlock button and no body; floor 2 is still locked.
        var floor1 = Assert.IsType<FloorView>(view.GetFloorViewWithID(1));
        // A locked floor in a Well factory has no view at all, so callers of GetFloorViewWithID
        // must expect null.
        Assert.Null(view.GetFloorViewWithID(2));
        Assert.False(floor1.root!.gameObject.activeSelf);
        Assert.True(floor1.floorUI.btnUnlock!.gameObject.activeSelf);
        Assert.Equal("Floor_Tube_Right(Clone)", floor1.ItemGO.name);
        Assert.Same(view.FloorParent, floor1.Trans.parent);
        // One main-tube segment for the floor about to be built... none until one is built.
        Assert.All(view.tubeList, t => Assert.False(t.activeSelf));
    }

    [Fact]
    public void BendFactoryWrapsItsFixedFloorsAndHidesTheLockedOnes()
    {
        using var game = new WorldViewGame();
        game.Economy.Factories.CurFactoryID = 3;
        var view = Assert.IsType<FactoryView_3>(game.Current);

        // Locked floors are counted too: a Bend factory wraps all its floors up front and only
        // deactivates the scene objects of the locked ones.
        Assert.Equal(10, view.floorViewDic.Count);
        foreach (var (id, floorView) in view.floorViewDic)
        {
            var bend = Assert.IsType<FloorView_3>(floorView);
            var floor = game.Factory(3).FloorDic[id];
            // The scene name goes by the floor's GetFloorID, not by the dictionary key.
            Assert.Equal(WorldTemplateNames.BendFloor(floor.GetFloorID()), bend.ItemGO.name);
            Assert.Same(view.FloorParent, bend.Trans.parent);
            bool locked = floor.State == FloorState.Lock;
            Assert.Equal(!locked, bend.ItemGO.activeSelf);
        }
        Assert.NotNull(view.digPath);
    }

    /// <summary>
    /// Adds one name per factory type for each world, 3 × WorldCount rows, so raising WorldCount
    /// brings the new scenes under test without a change here.
    /// </summary>
    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>();
        for (int world = 1; world <= WorldThemes.WorldCount; world++)
        {
            foreach (var type in new[] { FactoryType.Well, FactoryType.Oil, FactoryType.Bend }) data.Add(WorldTemplateNames.MapName(type, world));
        }
        return data;
    }

    /// <summary>Every factory scene gives its view every part the view drives.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryFactorySceneBindsEveryPartItsViewUses(string mapName)
    {
        using var game = new WorldViewGame();
        var go = ObjectPool.Instance.Get(WorldTemplateNames.FactoryFolder, mapName, null, false);
        Assert.NotNull(go);
        // The view class is picked from the scene name: Oil first, then Bend, and anything else is
        // bound as a Well. A new kind of map would need its own branch here.
        BaseFactoryView view = mapName.Contains("Oil") ? new FactoryView_2(go) : mapName.Contains("Bend") ? new FactoryView_3(go) : new FactoryView(go);

        Assert.NotNull(view.FloorParent);
        Assert.NotNull(view.cameraProperty);
        var ui = view.FactoryUI;
        Assert.NotNull(ui.Lock);
        Assert.NotNull(ui.btnUnlock);
        Assert.NotNull(ui.txtCost);
        Assert.NotNull(ui.imgFill);
        Assert.NotNull(ui.txtFill);
        Assert.NotNull(ui.btnSPWroker);
        Assert.Equal(FactoryUI.MAX_WORKER_ICONS, ui.imgWorkerList.Count);
        // Parts that only one kind of factory has are checked by the view's type; those above are
        // shared by all three.
        if (view is FactoryView well)
        {
            // Expected counts come from the path constants and not from literals, so scene,
            // constants and view have to agree.
            Assert.Equal(WellFactoryPaths.TubeCount, well.tubeList.Count);
            Assert.Equal(WellFactoryPaths.GroundPieceCount, well.groundList.Count);
            Assert.NotNull(well.digGround);
            Assert.NotNull(well.elevator);
            Assert.NotNull(well.ladderPath);
            Assert.NotNull(well.trLadder);
            Assert.NotNull(well.truck);
            Assert.NotNull(well.truckOil);
            Assert.NotNull(well.animOil);
            Assert.NotNull(well.psOilUp);
            Assert.NotNull(well.psOilDown);
            Assert.NotNull(well.downEffectPoint);
            Assert.NotNull(well.workerRoot);
            Assert.NotNull(well.digWorkerRoot);
            Assert.NotNull(well.enterPoint);
            Assert.NotNull(well.leavePoint);
            Assert.NotNull(well.elevatorEnterPoint);
            Assert.NotNull(well.elevatorLeavePoint);
            Assert.NotNull(well.FactoryCollectUI.txtEarn);
            Assert.NotNull(well.FactoryCollectUI.txtCurCoin);
        }
        if (view is FactoryView_3 bend) Assert.NotNull(bend.digPath);
        if (view is FactoryView_2 oil)
        {
            Assert.NotNull(oil.tankerView);
            Assert.NotNull(oil.carView);
            Assert.NotNull(oil.seal);
            Assert.NotNull(oil.psDigEffect);
            Assert.Equal(OilFactoryPaths.FloorCount, oil.digList.Count);
            Assert.Equal(OilFactoryPaths.RouteCount, oil.pathList.Count);
        }
    }

    /// <summary>
    /// The flag selects the view class: false wraps the scene in FloorView, true in FloorView_2.
    /// </summary>
    public static TheoryData<string, bool> FloorScenes() => new()
    {
        { WorldTemplateNames.FloorTubeRight, false },
        { WorldTemplateNames.FloorTubeLeft, false },
        { WorldTemplateNames.FloorOilL, true },
        { WorldTemplateNames.FloorOilR, true },
    };

    [Theory]
    [MemberData(nameof(FloorScenes))]
    public void EveryFloorSceneBindsEveryPartItsViewUses(string floorName, bool oil)
    {
        using var game = new WorldViewGame();
        var go = ObjectPool.Instance.Get(WorldTemplateNames.FloorFolder, floorName, null, false)!;
        // The tube view is given Right for the left-hand scene as well; no assertion below looks
        // at the side.
        BaseFloorView view = oil ? new FloorView_2(go) : new FloorView(go, FloorDir.Right);

        Assert.NotNull(view.root);
        Assert.NotNull(view.productsTR);
        Assert.NotNull(view.animEarn);
        // Tube and oil floors have their own number of step models, so the expected count follows
        // the flag.
        Assert.Equal(oil ? OilFloorPaths.StepCount : TubeFloorPaths.StepCount, view.stepModelList.Count);
        var ui = view.floorUI;
        // An object array lets parts of different component types share one null check.
        foreach (var part in new object?[] { ui.imgBtn, ui.fillBG, ui.imgFill, ui.imgMedal, ui.txtCost, ui.txtLevel, ui.txtIncome, ui.startsTR, ui.psCoin, ui.btnReset, ui.btnUpgrade, ui.btnUnlock, ui.animUnlock, ui.txtUnlockCost, ui.root })
            Assert.NotNull(part);
        Assert.Equal(FloorPanelPaths.StarCount, ui.starList.Count);
        if (view is FloorView tube)
        {
            Assert.NotNull(tube.path);
            Assert.NotNull(tube.psUpgrade);
            Assert.NotNull(tube.animUpgrade);
        }
        if (view is FloorView_2 rig)
        {
            foreach (var part in new object?[] { rig.anim, rig.startPoint, rig.targetPoint, rig.drilling, rig.pump, rig.drillingAnim, rig.pumpAnim, rig.animRotate, rig.splashFX, rig.oilFX })
                Assert.NotNull(part);
            // Any number of renderers above zero will do, while the target slots below must match
            // SlotCount exactly.
            Assert.NotEmpty(rig.drillingRender);
            Assert.NotEmpty(rig.pumpRender);
            Assert.Equal(OilFloorPaths.SlotCount, rig.targetList.Count);
        }
    }
}
