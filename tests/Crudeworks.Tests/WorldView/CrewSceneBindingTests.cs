/*
 * Builds fresh copies of the shipped map, floor and worker templates, wraps them in the game's own
 * proxy and view classes, and checks that the parts those classes look up exist in the expected
 * numbers. The map cases come from static data methods that loop over WorldThemes.WorldCount, so
 * raising that count adds cases without touching the tests. A CrewGame is booted for each case
 * because the elevator and the workers need a live factory view to bind to. A failure here usually
 * points at a renamed or missing scene part, not at movement or digging logic.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>Every shipped scene the crew, the vehicles and the digging drive has the parts they look up.</summary>
public sealed class CrewSceneBindingTests : IDisposable
{
    private readonly CrewGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Yields two cases a world, Well and Bend, the layouts that share the elevator and dig ground
    /// paths; Oil has its own test below.
    /// </summary>
    public static TheoryData<FactoryType, int> StackedMaps()
    {
        var data = new TheoryData<FactoryType, int>();
        for (int w = 1; w <= WorldThemes.WorldCount; w++)
        {
            data.Add(FactoryType.Well, w);
            data.Add(FactoryType.Bend, w);
        }
        return data;
    }

    public static TheoryData<int> Worlds()
    {
        var data = new TheoryData<int>();
        for (int w = 1; w <= WorldThemes.WorldCount; w++) data.Add(w);
        return data;
    }

    [Theory]
    [MemberData(nameof(StackedMaps))]
    public void TheElevatorAndDigGroundOfEveryStackedFactoryAreComplete(FactoryType type, int world)
    {
        var factory = CrewGame.Build(WorldTemplateNames.FactoryFolder, WorldTemplateNames.MapName(type, world)).transform;
        var dig = factory.Find(WellFactoryPaths.DigGround)!.gameObject.AddMissingComponent<DigGroundMoveProxy>();
        dig.Move(10, false);

        Assert.NotNull(dig.enterPoint);
        Assert.NotNull(dig.leavePoint);
        Assert.NotNull(dig.elevatorLeavePoint);
        Assert.NotNull(dig.groundRoot);
        Assert.Equal(25, dig.groundList.Count);
        Assert.Equal(WellFactoryPaths.GroundPieceCount, dig.startY.Length);
        // Twenty levels is a ground piece's whole slide, so the unanimated move must leave it
        // exactly at endY. The check that startY and endY differ matters, since a flat layout
        // would pass the position check without moving.
        var piece = factory.Find(WellFactoryPaths.GroundPiece(0))!.gameObject.AddMissingComponent<GroundMoveProxy>();
        piece.Move(20, false);
        Assert.NotEqual(piece.startY, piece.endY);
        Assert.Equal(piece.endY, piece.transform.localPosition.Y, 4);

        // The elevator's parts, through a live factory view of the same kind.
        var lift = new Elevator(factory.Find(WellFactoryPaths.Elevators)!.gameObject, (FactoryView)FactoryViewMgr.Instance.currentFactoryView!, dig);
        Assert.NotNull(lift.path);
        Assert.NotNull(lift.plane);
        Assert.Equal(WellFactoryPaths.ElevatorSlotCount, lift.posList.Count);
        // The plane of a newly built elevator must stand at its recorded resting height, compared
        // in world space.
        Assert.Equal(lift.defaultY, lift.plane!.position.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void TheCarTankerAndDigBlocksOfEveryOilFactoryAreComplete(int world)
    {
        var factory = CrewGame.Build(WorldTemplateNames.FactoryFolder, WorldTemplateNames.MapName(FactoryType.Oil, world)).transform;

        var car = new CarView(factory.Find(OilFactoryPaths.Car)!.gameObject);
        Assert.Equal(OilFactoryPaths.CarSlotCount, car.carPosList.Count);
        var tanker = new OilTankerView(factory.Find(OilFactoryPaths.Tanker)!.gameObject);
        Assert.NotNull(tanker.GetCoverPos());
        // ListLayers is called by hand before the layers are counted. The trigger box matters as
        // much as the layers, because a block only starts when a drill bit enters it.
        for (int i = 0; i < OilFactoryPaths.FloorCount; i++)
        {
            var block = factory.Find(OilFactoryPaths.DigBlock(i))!.gameObject.AddMissingComponent<DigProxy>();
            block.ListLayers();
            Assert.Equal(OilFactoryPaths.DigLayerCount, block.digList.Count);
            Assert.NotNull(block.gameObject.GetComponent<TriggerBox>());
        }
    }

    [Theory]
    [InlineData(WorldTemplateNames.Worker, false)]
    [InlineData(WorldTemplateNames.SpecialWorker, true)]
    public void BothWorkersHaveTheirAnimatorStatesAndShadow(string template, bool special)
    {
        var go = ObjectPool.Instance.Get(template, null, false)!;
        var view = (FactoryView)FactoryViewMgr.Instance.currentFactoryView!;
        CrewMember worker;
        if (special)
        {
            // SetData is called on the concrete worker class in each branch, with the live view's
            // dig ground, elevator and ladder; the checks afterwards need only the shared
            // CrewMember base.
            var sp = go.AddMissingComponent<SPWorker>();
            sp.SetData(view, view.digGround, view.elevator, view.ladderPath);
            worker = sp;
        }
        else
        {
            var w = go.AddMissingComponent<Worker>();
            w.SetData(view, view.digGround, view.elevator, view.ladderPath);
            worker = w;
        }

        Assert.NotNull(worker.goShadow);
        Assert.NotNull(worker.anim);
        // Only the digging state differs between the two kinds: SPDig for the special worker, Chop
        // for the ordinary one. The other four state names must exist in both animators.
        string dig = special ? WorldAnimStates.SPDig : WorldAnimStates.Chop;
        foreach (var state in new[] { WorldAnimStates.Idle, WorldAnimStates.Walk, dig, WorldAnimStates.Up, WorldAnimStates.Down })
            Assert.True(worker.anim!.HasState(state), template + " lacks " + state);
    }

    [Fact]
    public void TheDrillBitCarriesItsTriggerNextToTheSparkHolder()
    {
        foreach (var name in new[] { WorldTemplateNames.FloorOilL, WorldTemplateNames.FloorOilR })
        {
            var floor = CrewGame.Build(WorldTemplateNames.FloorFolder, name).transform;
            var bit = floor.Find(OilFloorPaths.Bit)!;
            // The tag is what makes a block react to the bit, so an untagged bit would pass
            // through without starting it.
            Assert.Equal(DigProxy.BIT_TAG, bit.gameObject.tag);
            Assert.NotNull(bit.gameObject.GetComponent<TriggerBox>());
            // The spark holder is looked up from the bit's parent, so it has to be the bit's
            // sibling and not its child.
            Assert.NotNull(bit.parent!.Find(DigProxy.SPARK_PARENT));
        }
    }
}
