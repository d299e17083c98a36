/*
 * Builds prefabs from the template library without a display, steps the engine by fixed frame
 * times and checks what has changed on them: animated parts, particles, wheels and belt slats. The
 * constructor resets the engine and registers the templates that Build then looks up by path. Time
 * passes through Frames, so each pose, angle or count is read after a known amount of game time.
 * Pose reduces a part's local transform to a single distance for the theory over animator states,
 * while the other tests compare positions, angles, state names or counts directly.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Art;

/// <summary>The named animator states move what a player should see move; the small visual components do their job.</summary>
public sealed class WorldAnimationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every theory row, so each one starts from a reset engine.
    /// Registration has to come before the first Build, which uses the looked-up template without a
    /// null check.
    /// </summary>
    public WorldAnimationTests()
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

    private static GameObject Build(string path) => TemplateLibrary.Get(path)!.Instantiate();

    /// <summary>
    /// At the default step, 20 frames make one second, so Frames(70) plays 3.5 s.
    /// </summary>
    private static void Frames(int n, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) EngineLoop.RunFrame(dt);
    }

    /// <summary>
    /// Holds local values, so a part that is merely carried along by a moving parent counts as
    /// still.
    /// </summary>
    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static Pose Of(Transform t) => new(t.localPosition, t.localRotation, t.localScale);

        /// <summary>
        /// Adds position, scale and rotation differences into one unitless number. The absolute dot
        /// product is needed because q and -q are the same rotation. A quarter turn gives (1 -
        /// 0.707) * 10, about 2.9; the 0.01 threshold used below is passed by a turn of roughly 5
        /// degrees.
        /// </summary>
        public float Distance(Pose other) =>
            Vector3.Distance(Position, other.Position) + Vector3.Distance(Scale, other.Scale) +
            (1f - MathF.Abs(Quaternion.Dot(Rotation, other.Rotation))) * 10f;
    }

    /// <summary>
    /// Paths start at the template's root, and the animator's own node may be the moving part. The
    /// trigger also serves as the expected state name.
    /// </summary>
    public static TheoryData<string, string, string, string> DrivenStates => new()
    {
        // template, animator path, trigger, the part that must move
        { "Prefab/char", WorkerPaths.Model, WorldAnimStates.Walk, "diging/Stickman_heads_sphere_01/Figure/LegL" },
        { "Prefab/char", WorkerPaths.Model, WorldAnimStates.Chop, "diging/Stickman_heads_sphere_01/Figure/Hips/ArmR" },
        { "Prefab/char", WorkerPaths.Model, WorldAnimStates.Down, "diging/Stickman_heads_sphere_01/Figure/Hips/ArmL" },
        { "Prefab/char", WorkerPaths.Model, WorldAnimStates.Up, "diging/Stickman_heads_sphere_01/Figure/LegR" },
        { "Prefab/char02", WorkerPaths.SpecialModel, WorldAnimStates.Walk, "Character_01/Figure/LegL" },
        { "Prefab/Floor/Floor_Tube_Right", TubeFloorPaths.Line, WorldAnimStates.Act, TubeFloorPaths.Line },
        { "Prefab/Floor/Floor_Oil_R", OilFloorPaths.Pump, WorldAnimStates.Pump, OilFloorPaths.Pump + "/Beam" },
        { "Prefab/Floor/Floor_Oil_R", OilFloorPaths.Level01, WorldAnimStates.Show, OilFloorPaths.Level01 },
        { "Prefab/Factory/Map_Well_2", WellFactoryPaths.ElevatorWinch, WorldAnimStates.Up, WellFactoryPaths.ElevatorWinch + "/Drum" },
    };

    [Theory]
    [MemberData(nameof(DrivenStates))]
    public void ATriggeredStateMovesItsPartAndIdleDoesNot(string template, string animatorPath, string trigger, string partPath)
    {
        var obj = Build(template);
        var node = obj.transform.Find(animatorPath)!;
        node.gameObject.SetActive(true);
        // Ancestors are switched on too, so that the animator does not sit under an inactive
        // parent.
        for (var p = node.parent; p is not null; p = p.parent) p.gameObject.SetActive(true);
        var animator = node.gameObject.GetComponent<Animator>()!;
        var part = obj.transform.Find(partPath)!;
        // The rest pose is taken after 0.15 s and compared 0.35 s later, so a part that drifts
        // before the trigger fails here and cannot pass as driven by it.
        Frames(3);
        var rest = Pose.Of(part);
        Frames(7);
        Assert.True(rest.Distance(Pose.Of(part)) < 1e-3f, partPath + " moves before " + trigger);

        animator.SetTrigger(trigger);
        // Keeps the largest distance over 12 frames (0.48 s), because a swinging part may be back
        // near its rest pose on the last one.
        float moved = 0f;
        for (int i = 0; i < 12; i++)
        {
            Frames(1, 0.04f);
            moved = MathF.Max(moved, rest.Distance(Pose.Of(part)));
        }
        Assert.Equal(trigger, animator.GetCurrentStateName());
        Assert.True(moved > 0.01f, partPath + " does not move in " + trigger);
    }

    [Fact]
    public void TheDrillGoesDownItsDepthAndComesBackUp()
    {
        // The height is read before any frame runs. The way down gets 70 frames (3.5 s) and the
        // way up 25 (1.25 s); a longer animation would still be under way at the check and fail
        // it.
        var floor = Build("Prefab/Floor/Floor_Oil_L");
        var drilling = floor.transform.Find(OilFloorPaths.Drilling)!;
        drilling.gameObject.SetActive(true);
        var drill = floor.transform.Find(OilFloorPaths.Drill)!;
        float rest = drill.localPosition.Y;
        var animator = drilling.gameObject.GetComponent<Animator>()!;
        animator.SetTrigger(WorldAnimStates.DrillingDown);
        Frames(70);
        Assert.Equal(rest - OilFloorTemplate.DrillDepth, drill.localPosition.Y, 3);
        animator.SetTrigger(WorldAnimStates.DrillingUp);
        Frames(25);
        Assert.Equal(rest, drill.localPosition.Y, 3);
    }

    [Fact]
    public void TheSpecialWorkerDigsWhileTheBoolHoldsAndIdlesAfter()
    {
        var worker = Build("Prefab/char02");
        var animator = worker.transform.Find(WorkerPaths.SpecialModel)!.gameObject.GetComponent<Animator>()!;
        animator.SetBool(WorldAnimStates.SPDig, true);
        Frames(2);
        Assert.Equal(WorldAnimStates.SPDig, animator.GetCurrentStateName());
        // A Walk trigger fired while the bool is set must not interrupt the digging; only clearing
        // the bool ends it. The last check accepts any state other than SPDig.
        animator.SetTrigger(WorldAnimStates.Walk);
        Frames(2);
        Assert.Equal(WorldAnimStates.SPDig, animator.GetCurrentStateName());
        animator.SetBool(WorldAnimStates.SPDig, false);
        Frames(2);
        Assert.NotEqual(WorldAnimStates.SPDig, animator.GetCurrentStateName());
    }

    [Fact]
    public void TheGainTextRisesFadesAndStartsAgainWhenRebound()
    {
        var fx = Build("Prefab/Particles/coinCount");
        var text = fx.transform.Find(EffectPaths.EarnText)!;
        var label = text.gameObject.GetComponent<TextLabel3D>()!;
        var animator = fx.GetComponent<Animator>()!;
        // One short frame lets the animation write its opening pose before the start height is
        // read. The same is done after Rebind, whose effect is checked one frame later.
        Frames(1, 0.01f);
        float startY = text.localPosition.Y;
        Frames(40);
        Assert.True(text.localPosition.Y > startY + 0.5f);
        Assert.True(label.color.a < 0.05f);
        animator.Rebind();
        Frames(1, 0.01f);
        Assert.True(text.localPosition.Y < startY + 0.05f);
        Assert.True(label.color.a > 0.95f);
    }

    [Fact]
    public void TheUpgradeEffectAndTheSplashWaitForTheView()
    {
        var floor = Build("Prefab/Floor/Floor_Tube_Left");
        var heal = floor.transform.Find(TubeFloorPaths.UpgradeEffect)!.gameObject.GetComponent<ParticleEmitter>()!;
        var coins = floor.transform.Find(TubeFloorPaths.Panel + "/" + FloorPanelPaths.CoinEffect)!.gameObject.GetComponent<ParticleEmitter>()!;
        // Neither emitter may hold particles until it is told to play. Only heal is then started,
        // and it must emit within two frames.
        Frames(5);
        Assert.Equal(0, heal.particleCount);
        Assert.Equal(0, coins.particleCount);
        heal.Play();
        Frames(2);
        Assert.True(heal.particleCount > 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    public void TruckWheelsRollWithTheDistanceDriven(float distance)
    {
        var well = Build("Prefab/Factory/Map_Well_1");
        var truck = well.transform.Find(WellFactoryPaths.Truck)!;
        var spinner = truck.gameObject.GetComponent<WheelSpinner>()!;
        // The wheel's starting rotation is read after one frame; the truck then moves, and the
        // next frame lets the spinner turn that distance into an angle.
        Frames(1);
        var before = spinner.wheels[0].localRotation;
        truck.localPosition += new Vector3(-distance, 0, 0);
        Frames(1);
        // Distance over radius is the rolled angle in radians, here in degrees without its
        // direction or full turns. The sign is checked through spinner.angle on the next line.
        float expected = MathF.Abs(distance / spinner.radius * MathUtil.Rad2Deg) % 360f;
        Assert.Equal(MathUtil.Wrap360(-distance / spinner.radius * MathUtil.Rad2Deg), spinner.angle, 2);
        // Twice the arc cosine of the dot product is the angle between two rotations, from 0 to
        // 180 degrees. The clamp keeps rounding from pushing the input above 1, where Acos returns
        // NaN. Because the shorter way round is measured, an expected 270 is compared as 90.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, spinner.wheels[0].localRotation)), 0f, 1f)) * MathUtil.Rad2Deg;
        Assert.Equal(MathF.Min(expected, 360f - expected), turned, 1);
    }

    [Fact]
    public void ConveyorSlatsRunInTheFloorsDirectionAndStayOnTheBelt()
    {
        foreach (var (template, sign) in new[] { ("Prefab/Floor/Floor_Tube_Right", 1f), ("Prefab/Floor/Floor_Tube_Left", -1f) })
        {
            var floor = Build(template);
            var slats = floor.transform.Find("Root/Belt/Slats")!;
            var scroller = slats.gameObject.GetComponent<ConveyorScroller>()!;
            Assert.Equal(sign, MathF.Sign(scroller.speed));
            Frames(1, 0.01f);
            float x0 = slats.GetChild(0).localPosition.X;
            // The direction is taken from one 0.1 s step, as a slat that wrapped between the two
            // readings would seem to run backwards. The 6 s that follow give slats time to reach
            // the belt's end, where they must stay within half its length of the centre.
            Frames(1, 0.1f);
            float x1 = slats.GetChild(0).localPosition.X;
            Assert.Equal(sign, MathF.Sign(x1 - x0));
            Frames(60, 0.1f);
            Assert.All(slats.Children, s => Assert.InRange(s.localPosition.X, -scroller.length / 2 - 1e-4f, scroller.length / 2 + 1e-4f));
        }
    }
}
