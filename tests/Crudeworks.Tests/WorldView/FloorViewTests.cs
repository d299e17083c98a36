/*
 * Checks what a floor view shows as its floor is built, upgraded, maxed out or drilled, and where
 * the floor stands in the scene. Most tests act on the model through WorldViewGame and then read
 * the panel and scene objects of the same floor's view. The two layout theories need no game and
 * call the static position functions, comparing them with literal values and with WellLayout or
 * OilLayout. The oil tests at the end depend on stepped time, because the rig's animation decides
 * when the floor counts as finished.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class FloorViewTests
{
    [Fact]
    public void BuildingAFloorShowsItsBodyAndPanelAndAddsATubeSegment()
    {
        using var game = new WorldViewGame();
        var view = Assert.IsType<FactoryView>(game.Current);
        var floorView = view.GetFloorViewWithID(1)!;

        game.Build(1, 1);
        game.Step(2);

        Assert.True(floorView.root!.gameObject.activeSelf);
        Assert.False(floorView.floorUI.btnUnlock!.gameObject.activeSelf);
        Assert.True(floorView.floorUI.root!.gameObject.activeSelf);
        Assert.Equal("Lv 1", floorView.floorUI.txtLevel!.text);
        Assert.True(view.tubeList[0].activeSelf);
        // One built floor lights exactly the first segment; the second belongs to the next floor.
        Assert.False(view.tubeList[1].activeSelf);
    }

    [Fact]
    public void UpgradesRefreshThePanelAndTheStepModel()
    {
        using var game = new WorldViewGame();
        var floorView = game.Current.GetFloorViewWithID(1)!;
        var floor = game.Build(1, 1, 4);
        game.Step(2);
        Assert.Equal("Lv 4", floorView.floorUI.txtLevel!.text);
        Assert.True(floorView.stepModelList[0].gameObject.activeSelf);

        // Level 5 reaches the second step, and the model shown is the step minus one: index 0 goes
        // off and index 1 comes on. The panel is read with no frame stepped, so the refresh has to
        // happen during the build.
        game.Build(1, 1, 5);
        Assert.Equal(2, floor.GetShowStep());
        Assert.Equal("Lv 5", floorView.floorUI.txtLevel.text);
        Assert.False(floorView.stepModelList[0].gameObject.activeSelf);
        Assert.True(floorView.stepModelList[1].gameObject.activeSelf);
        // Two stars for the second step.
        Assert.Equal(new[] { true, true, false, false, false }, floorView.floorUI.starList.Select(s => s.activeSelf));
        Assert.Equal(floor.GetStepProgress(), floorView.floorUI.imgFill!.fillAmount);
    }

    [Fact]
    public void DiggingOpensTheNextFloorWhichThenGetsItsView()
    {
        using var game = new WorldViewGame();
        var view = game.Current;
        game.Build(1, 1);
        Assert.Null(view.GetFloorViewWithID(2));

        // Digging to level 20 is enough to move floor 2 from locked to waiting for its unlock, and
        // that change gives it a view.
        game.DigTo(1, 20);

        Assert.Equal(FloorState.WaitUnlock, game.Factory(1).FloorDic[2].State);
        Assert.Contains(SendType.FloorStateChange, game.Bus.Types());
        var floor2 = Assert.IsType<FloorView>(view.GetFloorViewWithID(2));
        Assert.Equal("Floor_Tube_Left(Clone)", floor2.ItemGO.name);
        Assert.True(floor2.floorUI.btnUnlock!.gameObject.activeSelf);
        // Positions use a zero-based index, so floor 2 is index 1.
        Assert.Equal(FloorView.LocalPositionFor(1, FactoryViewMgr.FLOOR_HEIGHT, floor2.addHeigh), floor2.Trans.localPosition);
    }

    /// <summary>
    /// Floors are 1.5 apart from 0.5 downwards, so index 3 gives 0.5 − 4.5 = −4. From index 5 the
    /// extra drop is 0.6 × (index − 4), without the 0.3 of index 4: index 9 gives 0.5 − 13.5 − 3 =
    /// −16.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, -1.0f)]
    [InlineData(3, -4.0f)]
    [InlineData(4, -5.8f)] // the fifth floor sits 0.3 lower than the linear stack
    [InlineData(5, -7.6f)] // from the sixth on each floor drops a further 0.6
    [InlineData(9, -16f)]
    public void StackedFloorsSitWhereTheLayoutSays(int index, float y)
    {
        var pos = FloorView.LocalPositionFor(index, FactoryViewMgr.FLOOR_HEIGHT, new Vector3(0f, -0.6f, 0f));
        Assert.Equal(0f, pos.X);
        Assert.Equal(y, pos.Y, 4);
        Assert.Equal(WellLayout.FloorY(index), pos.Y, 4);
    }

    /// <summary>
    /// Odd indexes stand 2.4 to the side: −0.5 + 2.4 = 1.9. Along z the floors are 2.63 apart up to
    /// index 4 (14.4 + 4 × 2.63 = 24.92); index 5 lies 3.5 beyond that line and index 6 lies 4
    /// beyond it.
    /// </summary>
    [Theory]
    [InlineData(0, -0.5f, 14.4f)]
    [InlineData(1, 1.9f, 17.03f)]
    [InlineData(4, -0.5f, 24.92f)]
    [InlineData(5, 1.9f, 31.05f)]
    [InlineData(6, -0.5f, 34.18f)]
    public void OilFloorsAlternateSidesAlongTheRoad(int index, float x, float z)
    {
        var pos = FloorView_2.LocalPositionFor(index, FactoryView_2.OIL_FLOOR_HEIGHT, new Vector3(-0.5f, -2.95f, 14.4f), 2.4f, new Vector3(0, 0, 3.5f));
        Assert.Equal(x, pos.X, 4);
        Assert.Equal(-2.95f, pos.Y, 4);
        Assert.Equal(z, pos.Z, 3);
        Assert.Equal(OilLayout.FloorLocal(index), pos);
    }

    [Fact]
    public void AFloorAtTheTopLevelShowsOnlyTheResetButtonUntilItsPrestigeIsFull()
    {
        using var game = new WorldViewGame();
        var floorView = game.Current.GetFloorViewWithID(1)!;
        var floor = game.Build(1, 1, FactoryInfo.MAX_FLOOR_LEVEL);
        game.Step(2);
        var ui = floorView.floorUI;
        Assert.True(floor.IsMax());
        Assert.True(ui.btnReset!.gameObject.activeSelf);
        Assert.False(ui.btnUpgrade!.gameObject.activeSelf);
        Assert.False(ui.fillBG!.activeSelf);
        Assert.False(ui.startsTR!.gameObject.activeSelf);

        // This floor's prestige is full when it equals the floor id. Writing the field directly
        // tells the panel nothing, so Refresh has to be called by hand.
        floor.m_prestigeLv = floor.GetFloorID();
        ui.Refresh();
        Assert.True(floor.IsPrestigeMax());
        Assert.False(ui.btnReset.gameObject.activeSelf);
        Assert.True(ui.btnUpgrade.gameObject.activeSelf);
        Assert.Equal("Max", ui.txtCost!.text);
        Assert.True(ui.imgMedal!.gameObject.activeSelf);
    }

    [Fact]
    public void UpgradeButtonColourFollowsWhetherTheFloorCanBeLevelled()
    {
        using var game = new WorldViewGame();
        var floorView = game.Current.GetFloorViewWithID(1)!;
        var floor = game.Build(1, 1);
        var ui = floorView.floorUI;

        game.Economy.SetGold(0);
        Assert.Equal(ToolMgr.HexToColor(FloorUI.COLOR_LOCK), ui.imgBtn!.color);
        Assert.Equal(ToolMgr.HexToColor(FloorUI.SHADOW_COLOR_LOCK), ui.imgShadow!.shadowColor);

        // Exactly the cost is the boundary case: it must already count as affordable.
        game.Economy.SetGold(floor.GetUpgradeCost());
        Assert.Equal(ToolMgr.HexToColor(FloorUI.COLOR_UNLOCK), ui.imgBtn.color);
        Assert.Equal(ToolMgr.HexToColor(FloorUI.SHADOW_COLOR_UNLOCK), ui.imgShadow.shadowColor);

        ui.OnUpgradeClick();
        Assert.Equal(2, floor.Level);
    }

    [Fact]
    public void OilFloorIgnoresUpgradesWhileItsRigIsStillDrilling()
    {
        using var game = new WorldViewGame();
        game.Economy.Factories.CurFactoryID = 2;
        var view = Assert.IsType<FactoryView_2>(game.Current);
        var floor = game.Build(2, 11);
        var floorView = Assert.IsType<FloorView_2>(view.GetFloorViewWithID(11));
        Assert.False(floor.isViewFinish);

        // Twice the cost rules out lack of gold, so the refused click can only be due to the
        // unfinished rig.
        game.Economy.SetGold(floor.GetUpgradeCost() * 2);
        floorView.floorUI.OnUpgradeClick();
        Assert.Equal(1, floor.Level);

        // Show 1 s, drill down 3 s, up 1 s, then the pump fades in.
        game.StepSeconds(5.2);
        Assert.False(floor.isViewFinish);
        Assert.True(floorView.isDrillFinish);
        game.StepSeconds(2.5);
        Assert.True(floor.isViewFinish);
        // The drill flag holds only between the end of drilling and the end of the pump's fade.
        Assert.False(floorView.isDrillFinish);
        Assert.True(floorView.pump!.gameObject.activeSelf);
        Assert.Contains(SendType.ShowNewFloor, game.Bus.Types());

        // The same click as before now works, paid from the gold the refused one left untouched.
        floorView.floorUI.OnUpgradeClick();
        Assert.Equal(2, floor.Level);
    }

    [Fact]
    public void LeavingAnOilFactoryMidDrillLetsTheFloorProduce()
    {
        using var game = new WorldViewGame();
        game.Economy.Factories.CurFactoryID = 2;
        var floor = game.Build(2, 11);
        game.StepSeconds(1);
        Assert.False(floor.isViewFinish);

        // Clearing the view stops the animation that would have set isViewFinish, so ClearData has
        // to set it; otherwise the floor would stay blocked after only 1 s of drilling.
        game.Current.ClearData();

        Assert.True(floor.isViewFinish);
    }
}
