/*
 * Checks how finished and travelling products are shown: balls on a floor's conveyor, loads on the
 * first factory's truck, and barrels piled on a floor of the second. Each test starts its own
 * WorldViewGame and steps it until the product or the vehicle has got far enough. The waiting
 * loops have a frame limit, so a product that never comes fails the next assertion and does not
 * hang the run. Views are pooled, so identity checks tell a reused view from a new one.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class ProductViewTests
{
    [Fact]
    public void BallsRideTheConveyorByTheirProgressAndTheirViewsAreReused()
    {
        using var game = new WorldViewGame();
        game.Build(1, 1);
        var floorView = Assert.IsType<FloorView>(game.Current.GetFloorViewWithID(1));
        var floor = game.Factory(1).FloorDic[1];

        ProductView? first = null;
        for (int i = 0; i < 600 && first is null; i++)
        {
            game.Step();
            if (floorView.productUseList.Count > 0) first = floorView.productUseList[0];
        }
        Assert.NotNull(first);
        // Held on its own because the view is given another product later, while the arrival is
        // read from this product's State.
        var product = first.ProductInfo!;
        Assert.Same(floorView.productDic[product], first);
        Assert.Equal("Ball(Clone)", first.ItemGO.name);
        Assert.True(first.ItemGO.activeSelf);

        // Some frames later the ball stands at its share of the conveyor.
        game.Step(20);
        Assert.InRange(product.Progress, 0.01f, 0.99f);
        var path = floorView.path!.path;
        // Progress is a share of the way from 0 to 1, so the distance is the length times it: on a
        // path of 8 units, 0.25 is the point at 2 units.
        var expected = path.GetPointAtDistance(path.length * product.Progress, EndOfPathInstruction.Stop);
        Assert.True(Vector3.Distance(expected, first.Trans.position) < 1e-3f, $"ball at {first.Trans.position}, conveyor point {expected}");
        // The step model of the ball follows the floor's step.
        Assert.True(first.ballList[floor.GetShowStep() - 1].activeSelf);

        // When it arrives it is parked, and the next product takes the same object.
        for (int i = 0; i < 600 && product.State != ItemState.None; i++) game.Step();
        Assert.False(first.ItemGO.activeSelf);
        Assert.Equal(ItemState.None, first.State);
        // Waits for the parked view to be handed out again; its ProductInfo is then the new
        // product, under which productDic must list it.
        for (int i = 0; i < 600 && !floorView.productUseList.Contains(first); i++) game.Step();
        Assert.Contains(first, floorView.productUseList);
        Assert.True(first.ItemGO.activeSelf);
        Assert.Equal(ItemState.InUse, first.State);
        Assert.Same(first, floorView.productDic[first.ProductInfo!]);
    }

    [Fact]
    public void EveryFinishedProductLoadsTheTruckAtMostOnceIn4AndAHalfSeconds()
    {
        using var game = new WorldViewGame();
        var view = Assert.IsType<FactoryView>(game.Current);
        game.Build(1, 1);
        Assert.Equal(0, view.oilCount);

        // With 4.5 s between load steps, 12 s have room for three at most.
        game.StepSeconds(12);

        // Products finish every few seconds; the truck takes a load step at most every 4.5 s.
        Assert.InRange(view.oilCount, 1, 3);
        int before = view.oilCount;
        // A timer at zero means the interval has only just begun, so this direct call must not add
        // a load.
        view.addOilTimer = 0f;
        view.AddOil();
        Assert.Equal(before, view.oilCount);
    }

    [Fact]
    public void CollectingDrivesTheTruckOffAndBackEmpty()
    {
        using var game = new WorldViewGame();
        var view = Assert.IsType<FactoryView>(game.Current);
        view.CollectOil();
        Assert.False(view.inCollectOil); // nothing to sell

        view.AddOil();
        Assert.Equal(1, view.oilCount);
        view.CollectOil();
        Assert.True(view.inCollectOil);
        view.CollectOil(); // a second sale during the run is ignored
        // The timer is set to its full interval, so the running sale is the only thing left that
        // can refuse the load.
        view.addOilTimer = view.addOilInterval;
        view.AddOil(); // no loading while selling
        Assert.Equal(1, view.oilCount);

        // About halfway through the run the truck is already on the positive X side; after the
        // same time again it is home and empty.
        game.StepSeconds(3.1);
        Assert.True(view.truck!.localPosition.X > 0f, "the truck comes back from the other side");
        game.StepSeconds(3.1);
        Assert.False(view.inCollectOil);
        Assert.Equal(0, view.oilCount);
        Assert.Equal(FactoryView.TruckHome, view.truck.localPosition);
    }

    /// <summary>
    /// The layer is the barrel's index divided by 20, rounded down, and each layer lifts by 0.1578:
    /// index 45 is in layer 2, at 0.3156.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(19, 0f)]
    [InlineData(20, 0.1578f)] // the 21st barrel starts a new layer on slot 0
    [InlineData(45, 0.3156f)]
    public void BarrelsPileInLayersOfTwenty(int n, float lift)
    {
        using var game = new WorldViewGame();
        var go = ObjectPool.Instance.Get(WorldTemplateNames.FloorFolder, WorldTemplateNames.FloorOilL, null, false)!;
        var view = new FloorView_2(go);
        Assert.Equal(lift, view.PileOffset(n).Y, 4);
    }

    [Fact]
    public void FinishedBarrelsFlyOntoThePileAndStayThere()
    {
        using var game = new WorldViewGame();
        game.Economy.Factories.CurFactoryID = 2;
        var floor = game.Build(2, 11);
        var floorView = Assert.IsType<FloorView_2>(game.Current.GetFloorViewWithID(11));
        // The car stays parked so that the pile stays on the floor.
        Assert.IsType<FactoryView_2>(game.Current).car!.gameObject.SetActive(false);
        game.StepSeconds(8); // the rig turns into a pump first

        for (int i = 0; i < 1200 && floor.GetNum < 2; i++) game.Step();
        Assert.True(floor.GetNum >= 2, $"pile {floor.GetNum}, built {floor.isViewFinish}, products {floor.productInfoList.Count}, time {floor.productTime} speed {floor.GetSpeed()}");
        // Gives the counted barrels time to finish their flight, because the places below are
        // compared exactly.
        game.StepSeconds(1.1);
        var landed = floorView.productUseList[0];
        Assert.Equal("OilTank_" + floor.GetProductID() + "(Clone)", landed.ItemGO.name);
        Assert.True(landed.ItemGO.activeSelf);
        // Barrels fill the slots in order, the first on targetList[0] and the second on
        // targetList[1].
        Assert.Equal(floorView.targetList[0].localPosition, landed.Trans.localPosition);
        Assert.Equal(floorView.targetList[1].localPosition, floorView.productUseList[1].Trans.localPosition);
        // One barrel per product, however often the product list changes.
        Assert.Equal(floor.GetNum, floorView.productUseList.Count);
    }

    [Fact]
    public void AFastFloorsPileStopsAtThreeFullLayersWhileTheCarIsAway()
    {
        using var game = new WorldViewGame();
        game.Economy.Factories.CurFactoryID = 2;
        var floor = game.Build(2, 11, 25);
        var floorView = Assert.IsType<FloorView_2>(game.Current.GetFloorViewWithID(11));
        Assert.IsType<FactoryView_2>(game.Current).car!.gameObject.SetActive(false);

        // Far more time than the pile needs to fill, so the count shows the cap and not a pile
        // still growing.
        game.StepSeconds(120);

        Assert.Equal(FloorView_2.MAX_PILE, floor.GetNum);
        Assert.Equal(FloorView_2.MAX_PILE, floorView.productUseList.Count);
        // The slot markers are children of the same parent, so they are subtracted. What is left
        // counts the barrel objects themselves and would reveal extra ones that are not in
        // productUseList.
        Assert.Equal(FloorView_2.MAX_PILE, floorView.productsTR!.childCount - floorView.targetList.Count);
    }
}
