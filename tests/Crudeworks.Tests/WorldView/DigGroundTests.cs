/*
 * Checks the dig ground in three respects: where it and the ground pieces stand for a dug level,
 * which cubes are left, and what digging one cube does. Most tests use Fixture, a small ground
 * with round numbers, so expected positions can be worked out by hand; one uses the shipped Well
 * map. Cube tests must set factoryInfo and call SetData on each cube first, since the stored flags
 * are keyed by factory and cube index. Animated moves need frames stepped, while unanimated ones
 * apply at once.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>The dig ground's cubes, where it and the ground pieces stand by dug level, and the dust of a dug cube.</summary>
public sealed class DigGroundTests : IDisposable
{
    private readonly CrewGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A dig ground with two sections: x 0→1 then 1→3, y 0→−2 then −2→−6, and three rows of two cubes.</summary>
    private static DigGroundMoveProxy Fixture()
    {
        // The layout, the cube rows and the named points are all in place before
        // DigGroundMoveProxy is added as the last step, so it finds them when it starts up.
        var go = new GameObject("dig");
        var layout = go.AddComponent<DigGroundLayout>();
        layout.startX = [0f, 1f];
        layout.endX = [1f, 3f];
        layout.startY = [0f, -2f];
        layout.endY = [-2f, -6f];
        var cubes = new GameObject("dig ground");
        cubes.transform.SetParent(go.transform, false);
        for (int r = 0; r < 3; r++)
        {
            var row = new GameObject("row" + r);
            row.transform.SetParent(cubes.transform, false);
            for (int c = 0; c < 2; c++)
            {
                var cube = new GameObject("cube" + c);
                cube.transform.SetParent(row.transform, false);
                // Columns run along X and rows along Z, giving six cubes, with valid indexes 0 to
                // 5.
                cube.transform.localPosition = new Vector3(c, 0, r);
            }
        }
        foreach (var name in new[] { "EnterPoint", "OutPoint", "ElevatorOutPoint" }) new GameObject(name).transform.SetParent(go.transform, false);
        return go.AddComponent<DigGroundMoveProxy>();
    }

    /// <summary>
    /// The section is the level divided by 20, and the remainder gives the share of it. Level 30 is
    /// halfway through the second section: X is 1 + 0.5 × 2 = 2 and Y is -2 - 0.5 × 4 = -4.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(10, 0.5f, -1f)]
    [InlineData(19, 0.95f, -1.9f)]
    [InlineData(20, 1f, -2f)]
    [InlineData(30, 2f, -4f)]
    [InlineData(39, 2.9f, -5.8f)]
    [InlineData(40, 3f, -6f)] // everything dug: the ground rests at the last section's end
    public void TheGroundSinksLinearlyWithinEachTwentyLevelSection(int level, float x, float y)
    {
        var dig = Fixture();

        dig.Move(level, false);

        Assert.Equal(x, dig.transform.localPosition.X, 4);
        Assert.Equal(y, dig.transform.localPosition.Y, 4);
    }

    [Fact]
    public void AnimatedMovesTakeAFifthOfASecond()
    {
        var dig = Fixture();
        dig.Move(30, true);
        // An animated move only starts here; the ground has not moved until frames are stepped.
        Assert.Equal(0f, dig.transform.localPosition.Y);

        _game.StepSeconds(0.1);
        // Halfway through the move Y should be near -2; the range leaves room for how the frames
        // fall.
        Assert.InRange(dig.transform.localPosition.Y, -2.4f, -1.6f);
        _game.StepSeconds(0.15);
        Assert.Equal(new Vector2(2f, -4f), new Vector2(dig.transform.localPosition.X, dig.transform.localPosition.Y));
    }

    [Fact]
    public void OnACurvedPathTheGroundTakesThePathsXAtItsHeight()
    {
        var dig = Fixture();
        var curve = new GameObject("Path").AddComponent<PathCreator>();
        // A vertical path at X 5. The layout alone would give X 2 at level 30, so 5 shows that the
        // path decides X, while Y still comes from the layout.
        curve.bezierPath = BezierPath.FromAnchors([new Vector3(5f, 0f, 0f), new Vector3(5f, -10f, 0f)]);
        dig.SetData(null, curve);

        dig.Move(30, false);

        Assert.Equal(5f, dig.transform.localPosition.X, 3);
        Assert.Equal(-4f, dig.transform.localPosition.Y, 4);
    }

    /// <summary>
    /// A piece covers its range in 20 levels, so level 10 gives -2, the midpoint of -1 and -3.
    /// Beyond 20 it stays at its end, as level 35 shows.
    /// </summary>
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(10, -2f)]
    [InlineData(20, -3f)]
    [InlineData(35, -3f)]
    public void AGroundPieceSlidesOverItsTwentyLevels(int level, float y)
    {
        var go = new GameObject("piece1");
        var layout = go.AddComponent<GroundPieceLayout>();
        layout.startY = -1f;
        layout.endY = -3f;
        var piece = go.AddComponent<GroundMoveProxy>();

        piece.Move(level, false);

        Assert.Equal(y, go.transform.localPosition.Y, 4);
    }

    [Fact]
    public void ShippedWellGroundAtLevelThirtyIsHalfwayThroughItsSecondSection()
    {
        var factory = CrewGame.Build(WorldTemplateNames.FactoryFolder, WorldTemplateNames.MapName(FactoryType.Well, 1));
        var dig = factory.transform.Find(WellFactoryPaths.DigGround)!.gameObject.AddMissingComponent<DigGroundMoveProxy>();
        var layout = dig.gameObject.GetComponent<DigGroundLayout>()!;
        var piece = factory.transform.Find(WellFactoryPaths.GroundPiece(1))!.gameObject.AddMissingComponent<GroundMoveProxy>();
        var pieceLayout = piece.gameObject.GetComponent<GroundPieceLayout>()!;

        dig.Move(30, false);
        // A piece takes levels counted from its own start. Piece 1 begins at level 20, so level 30
        // is passed as 10, which is half its slide.
        piece.Move(30 - 20, false);

        Assert.Equal((layout.startY[1] + layout.endY[1]) / 2f, dig.transform.localPosition.Y, 4);
        Assert.Equal((pieceLayout.startY + pieceLayout.endY) / 2f, piece.transform.localPosition.Y, 4);
        Assert.Equal(WellFactoryPaths.CubeRows * WellFactoryPaths.CubesPerRow, dig.groundList.Count);
    }

    [Fact]
    public void CubesFollowTheModelsCountAndAreStoredOneByOne()
    {
        var dig = Fixture();
        var well = _game.Factory(1);
        // Two cubes dug on the model means that the first two in the list disappear and the other
        // four stay.
        well.DigGroundCount = 2;
        dig.factoryInfo = well;
        for (int i = 0; i < dig.groundList.Count; i++) dig.groundList[i].SetData(well.FactoryID, i);

        dig.RefreshGround();

        Assert.Equal([false, false, true, true, true, true], dig.groundList.Select(c => c.isActive));
        Assert.Equal([false, false, true, true, true, true], dig.groundList.Select(c => c.gameObject.activeSelf));
        // Each cube has its own stored flag, "0" for dug and "1" for still there.
        Assert.Equal("0", LocalSave.GetString("Factory_1_Cube_1"));
        Assert.Equal("1", LocalSave.GetString("Factory_1_Cube_2"));
        Assert.Same(dig.groundList[2], dig.GetCanDigGround());

        // The next cube offered is the first that is both active and not reserved, so reserving
        // index 2 moves the choice to 3.
        dig.groundList[2].inUse = true;
        Assert.Same(dig.groundList[3], dig.GetCanDigGround());

        // A new copy of the cube reads the stored flag back.
        var again = new GameObject("c").AddComponent<Cube>();
        again.SetData(1, 1);
        Assert.False(again.isActive);
        // A cube read back as dug is also marked in use, so neither flag would let it be chosen.
        Assert.True(again.inUse);
        // Nothing was stored for index 99, and a cube without a stored flag counts as not yet dug.
        again.SetData(1, 99);
        Assert.True(again.isActive);

        // The reset brings back dug cubes and also clears the reservation made on index 2.
        dig.ResetGround();
        Assert.All(dig.groundList, c => Assert.True(c.CanDig()));
    }

    [Theory]
    [InlineData(1, true)]   // the factory on screen
    [InlineData(3, false)]  // another factory
    public void ADugCubeIsGoneAndPuffsDustOnlyOnScreen(int factoryID, bool effect)
    {
        Assert.Equal(1, FactoryMgr.Instance.CurFactoryID);
        var dig = Fixture();
        // Moved off the origin so that a puff left at a default position could not pass the
        // position check.
        dig.transform.position = new Vector3(10, 20, 30);
        dig.factoryInfo = _game.Factory(factoryID);
        for (int i = 0; i < dig.groundList.Count; i++) dig.groundList[i].SetData(factoryID, i);

        dig.DigGround(3);

        var cube = dig.groundList[3];
        Assert.False(cube.isActive);
        Assert.False(cube.gameObject.activeSelf);
        Assert.False(cube.CanDig());
        // The flag is stored under the cube's own factory in both cases; only the dust depends on
        // which factory is on screen.
        Assert.Equal("0", LocalSave.GetString("Factory_" + factoryID + "_Cube_3"));
        var puff = ObjectPool.Instance.PoolTrans!.Children.FirstOrDefault(c => c.name == "FX_Dig(Clone)");
        if (effect)
        {
            Assert.NotNull(puff);
            Assert.True(puff!.gameObject.activeSelf);
            Assert.Equal(cube.transform.position, puff.position);
        }
        else Assert.Null(puff);
    }

    /// <summary>
    /// The two indexes just outside the fixture's range of 0 to 5. Both must be ignored without an
    /// exception, a changed cube or a puff of dust.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void DiggingACubeThatIsNotThereChangesNothing(int index)
    {
        var dig = Fixture();
        dig.factoryInfo = _game.Factory(1);
        for (int i = 0; i < dig.groundList.Count; i++) dig.groundList[i].SetData(1, i);

        dig.DigGround(index);

        Assert.All(dig.groundList, c => Assert.True(c.CanDig()));
        Assert.Null(ObjectPool.Instance.PoolTrans!.Children.FirstOrDefault(c => c.name == "FX_Dig(Clone)"));
    }
}
