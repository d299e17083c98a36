/*
 * Holds the factory-world templates to what the game asks of them: the paths, animators and shape
 * budgets in their contracts, the names found in the shipped tables, and the geometry that must
 * line up between floors, dig ground, seal and car route. The constructor resets the engine and
 * registers the templates, after which the tests fetch one by path and inspect the built object
 * tree. Theories over TemplatePaths cover each listed template, while the later tests build
 * particular ones by name.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Art;

/// <summary>
/// Every factory-world template builds headless with each child the views look up, the animator states they play,
/// and no more shapes on show than its budget.
/// </summary>
public sealed class FactoryTemplateTests : IDisposable
{
    /// <summary>
    /// Registration comes after the resets, so that they cannot undo it. xUnit creates the class
    /// anew for each case, so each begins from this state.
    /// </summary>
    public FactoryTemplateTests()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
        FactoryTemplates.RegisterAll();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    /// <summary>
    /// xUnit reads this list without running the constructor, so Paths has to be usable before
    /// RegisterAll is called.
    /// </summary>
    public static TheoryData<string> TemplatePaths => new(FactoryTemplates.Paths);

    /// <summary>
    /// Single throws when a path has no contract or more than one, so the two lists must match one
    /// to one for the paths tested.
    /// </summary>
    private static WorldTemplateContract ContractOf(string path) => FactoryTemplates.Contracts.Single(c => c.TemplatePath == path);

    private static GameObject Build(string path) => TemplateLibrary.Get(path)!.Instantiate();

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void EveryChildPathTheViewsBindExists(string path)
    {
        var contract = ContractOf(path);
        var obj = Build(path);
        // All missing children are gathered first, so one failure names the whole set.
        var missing = contract.ChildPaths.Where(p => obj.transform.Find(p) is null).ToList();
        Assert.True(missing.Count == 0, path + " lacks " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void EveryDrivenAnimatorHasItsStates(string path)
    {
        var obj = Build(path);
        foreach (var expected in ContractOf(path).Animators)
        {
            // An empty path in the contract stands for the template's root.
            var node = expected.Path.Length == 0 ? obj.transform : obj.transform.Find(expected.Path);
            Assert.True(node is not null, path + " lacks " + expected.Path);
            var animator = node!.gameObject.GetComponent<Animator>();
            Assert.True(animator is not null, path + ": no animator on " + expected.Path);
            foreach (var state in expected.States) Assert.True(animator!.HasState(state), path + ": " + expected.Path + " has no state " + state);
        }
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void ShapesOnShowStayWithinTheBudget(string path)
    {
        var obj = Build(path);
        // A shape under a switched-off parent does not count, even if its own object is active.
        int shown = obj.GetComponentsInChildren<MeshShape>().Count(s => s.gameObject.activeInHierarchy);
        Assert.InRange(shown, 0, ContractOf(path).ShapeBudget);
    }

    [Theory]
    [InlineData("Prefab/Floor/Floor_Oil_L")]
    [InlineData("Prefab/Floor/Floor_Oil_R")]
    public void AnOilFloorMidUnlockOrAtItsTopStepStaysWithinTheFloorBudget(string path)
    {
        var floor = Build(path);
        // Drilling stays on for the second count too, so the top step is measured together with
        // the drilling parts. Level01 is switched off because the step model takes its place.
        floor.transform.Find(OilFloorPaths.Drilling)!.gameObject.SetActive(true);
        Assert.InRange(Shown(floor), 0, FactoryTemplates.FloorBudget);
        floor.transform.Find(OilFloorPaths.Level01)!.gameObject.SetActive(false);
        floor.transform.Find(OilFloorPaths.StepModel(5))!.gameObject.SetActive(true);
        Assert.InRange(Shown(floor), 0, FactoryTemplates.FloorBudget);
    }

    private static int Shown(GameObject obj) => obj.GetComponentsInChildren<MeshShape>().Count(s => s.gameObject.activeInHierarchy);

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void ACopyIsNamedAfterItsTemplate(string path)
    {
        var obj = Build(path);
        // Prefab/Floor/Floor_Oil_L must give Floor_Oil_L. A path without a slash would be compared
        // whole, since LastIndexOf then returns -1.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], obj.name);
    }

    [Fact]
    public void EachWorldHasAFactoryOfEveryKindAndTheFallbackExists()
    {
        // Names are put together from kind and world number, as in Map_Well_3, so a new
        // FactoryType value needs a template for each world.
        foreach (var type in Enum.GetValues<FactoryType>())
            for (int world = 1; world <= WorldThemes.WorldCount; world++)
                Assert.True(TemplateLibrary.Contains("Prefab/Factory/Map_" + type + "_" + world), type + " " + world);
        Assert.True(TemplateLibrary.Contains("Prefab/Factory/Factory_1_1"));
    }

    /// <summary>Rows of a shipped table as column → cell maps (first line is a note, the second the column names).</summary>
    private static List<Dictionary<string, string>> Table(string name)
    {
        // Blank lines are dropped before the header is picked by position, so they cannot shift
        // it.
        var lines = File.ReadAllLines(Path.Combine(TestAssets.FindFolder()!, "refdata", name + ".txt")).Where(l => l.Length > 0).ToList();
        var columns = lines[1].Split('\t');
        // Zip stops at the shorter side: a row with too few cells lacks its last columns, and
        // looking one up throws. A repeated column name makes ToDictionary throw.
        return lines.Skip(2).Select(l => columns.Zip(l.Split('\t')).ToDictionary(p => p.First, p => p.Second)).ToList();
    }

    [Fact]
    public void EveryMapOfTheMapTableHasAFactoryOfItsKind()
    {
        var rows = Table("map");
        // Without this check an empty table would pass, as the loop would assert nothing.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var type = Enum.Parse<FactoryType>(row["FactoryType"]);
            var template = TemplateLibrary.Get("Prefab/Factory/" + row["MapName"]);
            Assert.True(template is not null, "no factory for " + row["MapName"]);
            var obj = template!.Instantiate();
            var camera = obj.transform.Find("Camera")!.gameObject.GetComponent<CameraPropertyProxy>()!;
            // Oil maps move the camera in XZ and the other kinds in XY, with a floor height to
            // match.
            Assert.Equal(type == FactoryType.Oil ? MoveDir.XZ : MoveDir.XY, camera.dir);
            Assert.Equal(type == FactoryType.Oil ? 2.63f : -1.5f, camera.floorHeight, 3);
            // Comparing with the kind tests both directions: Bend maps must have the dig path and
            // other maps must not. The tanker is tied to Oil in the same way.
            Assert.Equal(type == FactoryType.Bend, obj.transform.Find(WellFactoryPaths.BendDigPath) is not null);
            Assert.Equal(type == FactoryType.Oil, obj.transform.Find(OilFactoryPaths.Tanker) is not null);
        }
    }

    [Fact]
    public void EveryFloorOfTheFloorTableFindsItsFloorAndProductTemplates()
    {
        foreach (var row in Table("floor"))
        {
            var type = Enum.Parse<FactoryType>(row["FactoryType"]);
            int floorId = int.Parse(row["FloorID"], CultureInfo.InvariantCulture);
            var product = Enum.Parse<ProductType>(row["ProductType"]);
            if (type == FactoryType.Oil)
            {
                // Odd oil floors use the L template and even ones R, so floor 3 needs Floor_Oil_L.
                // The tube floors below follow the same parity with Right and Left.
                Assert.True(TemplateLibrary.Contains("Prefab/Floor/Floor_Oil_" + (floorId % 2 != 0 ? "L" : "R")));
                // Oil products have a template per ProductID, while the other kinds share one per
                // product type.
                Assert.True(TemplateLibrary.Contains("Prefab/Product/" + product + "_" + row["ProductID"]), "floor " + floorId);
            }
            else
            {
                Assert.True(TemplateLibrary.Contains("Prefab/Floor/Floor_Tube_" + (floorId % 2 != 0 ? "Right" : "Left")));
                Assert.True(TemplateLibrary.Contains("Prefab/Product/" + product), "floor " + floorId);
            }
        }
    }

    /// <summary>
    /// The spacing grows with depth: 1.5 a floor from index 0 to 3, 1.8 from 3 to 5, and 8.4 over
    /// the four floors from 5 to 9, or 2.1 on average.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, -1f)]
    [InlineData(3, -4f)]
    [InlineData(4, -5.8f)]
    [InlineData(5, -7.6f)]
    [InlineData(9, -16f)]
    public void FloorHeightsFollowThePlacementRule(int index, float y) => Assert.Equal(y, WellLayout.FloorY(index), 3);

    [Fact]
    public void BendFloorsStandWhereTheStackedFloorsWouldAndFaceTheirWay()
    {
        var bend = Build("Prefab/Factory/Map_Bend_2");
        for (int id = 1; id <= 10; id++)
        {
            var floor = bend.transform.Find("Floors/" + WorldTemplateNames.BendFloor(id))!;
            // Floor ids start at 1 and layout indexes at 0, so floor 1 must stand at FloorY(0),
            // which is 0.5.
            Assert.Equal(WellLayout.FloorY(id - 1), floor.localPosition.Y, 3);
            // A right-running floor has its machine on the left of the main tube, a left-running one on the right.
            float machineX = floor.Find(TubeFloorPaths.Line)!.localPosition.X;
            Assert.True(id % 2 != 0 ? machineX < 0 : machineX > 0, "floor " + id);
        }
    }

    [Fact]
    public void DigSectionsAndGroundPiecesJoinUpAndGoDown()
    {
        var well = Build("Prefab/Factory/Map_Well_3");
        var layout = well.transform.Find(WellFactoryPaths.DigGround)!.gameObject.GetComponent<DigGroundLayout>()!;
        Assert.Equal(WellFactoryPaths.GroundPieceCount, layout.startY.Length);
        // The four arrays are read in parallel, one index per section, so their lengths must
        // agree.
        Assert.All(new[] { layout.endY, layout.startX, layout.endX }, a => Assert.Equal(layout.startY.Length, a.Length));
        for (int s = 0; s < layout.startY.Length; s++)
        {
            Assert.True(layout.endY[s] < layout.startY[s], "section " + s + " rises");
            // Each section starts where the one before it ended. A gap would make the dig ground
            // jump between sections.
            if (s > 0) Assert.Equal(layout.endY[s - 1], layout.startY[s], 4);
        }
        // At level 10 (the first dig) the dig ground lies under the first floor's slab.
        float atTen = layout.startY[0] + 0.5f * (layout.endY[0] - layout.startY[0]);
        // With FloorY(1) at -1 the lower limit is -1.8, and the upper one is the base of the first
        // floor's slab.
        Assert.InRange(atTen, WellLayout.FloorY(1) - 0.8f, WellLayout.FloorY(0) + WellLayout.FloorBase);

        var pieces = well.transform.Find(WellFactoryPaths.Ground)!;
        for (int i = 0; i < pieces.childCount; i++)
        {
            var piece = pieces.GetChild(i).gameObject.GetComponent<GroundPieceLayout>()!;
            // The id has to equal the child index, so the order of the children is part of the
            // layout.
            Assert.Equal(i, piece.id);
            Assert.True(piece.endY < piece.startY);
            // A piece's own position repeats its startY, so moving one without the other breaks
            // this check.
            Assert.Equal(piece.startY, pieces.GetChild(i).localPosition.Y, 4);
            if (i > 0) Assert.Equal(pieces.GetChild(i - 1).gameObject.GetComponent<GroundPieceLayout>()!.endY, piece.startY, 4);
        }
    }

    /// <summary>
    /// Levels 49 and 51 lie on either side of the jump that the plane formula makes at 51.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(37)]
    [InlineData(49)]
    [InlineData(51)]
    [InlineData(100)]
    public void TheSlabsFrontMeetsTheBreakingPlane(int level)
    {
        var oil = Build("Prefab/Factory/Map_Oil_1");
        var seal = oil.transform.Find(OilFactoryPaths.Seal)!;
        // Only the Z scale depends on the level. It has to be set before the shape's world centre
        // and scale are read.
        seal.localScale = new Vector3(OilLayout.SealScale.X, OilLayout.SealScale.Y, OilLayout.SealLength(level));
        var shape = seal.gameObject.GetComponent<MeshShape>()!;
        // The near edge is the centre less half the world length along Z.
        float nearEdge = shape.worldCenter.Z - 0.5f * seal.lossyScale.Z;
        // At level 10 the plane is at 9.829 and at level 49 at 19.969. At level 51 the extra 2.974
        // is added, giving 23.463.
        float plane = 6.229f + 3.6f + 0.26f * (level - 10) + (level >= 51 ? 2.904f + 0.07f : 0f);
        Assert.InRange(nearEdge - plane, -0.15f, 0.15f);
    }

    [Fact]
    public void CarStopsFallOnTheLaneBesideEachFloor()
    {
        var oil = Build("Prefab/Factory/Map_Oil_4");
        var route = oil.transform.Find(OilFactoryPaths.Route(1))!.gameObject.GetComponent<PathCreator>()!.path;
        for (int i = 0; i < OilFactoryPaths.FloorCount; i++)
        {
            var holder = oil.transform.Find(OilFactoryPaths.BlockHolder(i))!;
            Assert.Equal(OilLayout.FloorWorld(i).Z + 0.1f, holder.position.Z, 3);
            // The car looks for the route point nearest to x = 3.66 for odd stops and −2 for even ones.
            var target = new Vector3(i % 2 == 1 ? 3.66f : -2f, -3f, holder.position.Z);
            var stop = route.GetClosestPointOnPath(target);
            // Odd stops must fall to the right of the seal's centre and even ones to the left. A
            // nearest point on the wrong side would mean the lanes are too close or the route
            // bends badly.
            Assert.True(i % 2 == 1 ? stop.X > OilLayout.SealCenterX : stop.X < OilLayout.SealCenterX, "stop " + i + " is on the wrong side");
            Assert.InRange(stop.Z, holder.position.Z - 0.3f, holder.position.Z + 0.3f);
            // The dig block sits under the rig of that floor.
            Assert.Equal(i % 2 == 0, holder.position.X < OilLayout.SealCenterX);
        }
        var start = route.GetPointAtDistance(0f, EndOfPathInstruction.Stop);
        var end = route.GetPointAtDistance(route.length, EndOfPathInstruction.Stop);
        // The route nearly closes on itself: its two ends lie within one unit, and the far end is
        // near the place where the tanker waits.
        Assert.InRange(Vector3.Distance(start, end), 0f, 1f);
        Assert.InRange(Vector3.Distance(end, OilLayout.TankerWait), 0f, 1.5f);
    }

    /// <summary>
    /// childCount covers direct children only, so a helper object added under one of these parents
    /// breaks the count. The empty parent of Ball means the root itself.
    /// </summary>
    [Theory]
    [InlineData("Prefab/Factory/Map_Well_1", WellFactoryPaths.ElevatorSlots, WellFactoryPaths.ElevatorSlotCount)]
    [InlineData("Prefab/Factory/Map_Oil_2", OilFactoryPaths.CarSlots, OilFactoryPaths.CarSlotCount)]
    [InlineData("Prefab/Floor/Floor_Oil_L", OilFloorPaths.Products, OilFloorPaths.SlotCount)]
    [InlineData("Prefab/Floor/Floor_Tube_Left", TubeFloorPaths.Line, TubeFloorPaths.StepCount)]
    [InlineData("Prefab/Product/Ball", "", 5)]
    public void ListsTheViewsCollectHaveExactlyTheirEntries(string template, string parent, int count)
    {
        var obj = Build(template);
        var node = parent.Length == 0 ? obj.transform : obj.transform.Find(parent)!;
        Assert.Equal(count, node.childCount);
    }

    [Fact]
    public void TheSealPiecesSortByHeightAndTheFogIsFoundByName()
    {
        var plane = Build("Prefab/Particles/DigPlane");
        // Pieces are picked by a case-sensitive part of the name, so renaming a child, or using
        // seal in another one's name, changes the count.
        var pieces = plane.transform.Children.Where(c => c.name.Contains("seal")).ToList();
        Assert.Equal(EffectPaths.SealPieceCount, pieces.Count);
        Assert.Single(plane.transform.Children, c => c.name.Contains("FogCalm"));
        // At least two different heights are needed for a sort by Y to have any effect.
        Assert.True(pieces.Select(p => p.localPosition.Y).Distinct().Count() > 1);
        Assert.All(pieces, p => Assert.NotNull(p.gameObject.GetComponent<MeshShape>()));
    }

    [Theory]
    [InlineData(ParticleType.FX_Dig)]
    [InlineData(ParticleType.FX_Dig_2_1)]
    [InlineData(ParticleType.FX_Dig_2_2)]
    [InlineData(ParticleType.FX_Dig_2_3)]
    public void DigEffectsWaitToBePlayedAndFinish(ParticleType type)
    {
        var fx = Build("Prefab/Particles/" + type);
        var emitter = fx.GetComponent<ParticleEmitter>()!;
        // A fresh copy must be idle until Play is called.
        Assert.False(emitter.IsAlive());
        emitter.Play();
        EngineLoop.RunFrame(0.02f);
        Assert.True(emitter.particleCount > 0);
        // Eighty frames of 0.05 s make 4 s, within which the effect has to end by itself. A
        // looping emitter would still be alive.
        for (int i = 0; i < 80; i++) EngineLoop.RunFrame(0.05f);
        Assert.False(emitter.IsAlive());
    }
}
