/*
 * Builds the two worker figures from primitive shapes and gives each an animator with its states.
 * Both builders follow the same path: they create the named nodes, call Figure for the body, hang
 * a tool on one of the joints in the returned Rig, then add states whose poses move those joints,
 * and finally wire up the transitions. Idle, Walk and Climb are shared, while the digging motion
 * is written out in each builder. The node names and the states must agree with WorkerPaths, which
 * spells out the same names separately.
 */
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// The two workers: "char", a little miner in a blue shirt and yellow helmet with a pick, and "char02", the special
/// worker in a red suit with a head lamp and a jackhammer. Both face +Z and stand on their origin; their animators
/// swing legs and arms for walking, chopping and climbing.
/// </summary>
public static class WorkerTemplate
{
    private static readonly Color Trousers = Hex(0x2B3A67);
    private static readonly Color Boots = Hex(0x3A2A20);

    public static GameObject BuildWorker()
    {
        var root = new GameObject(WorldTemplateNames.Worker);
        // These nested names form the path in WorkerPaths.Body. The animator goes on this node,
        // not on the root.
        var model = Node("diging", root.transform);
        var body = Node("Stickman_heads_sphere_01", model.transform);
        // Placed beside the figure instead of under its hips, so the shadow stays still while the
        // body bobs and leans.
        Shadow(body.transform);
        var rig = Figure(body.transform, MaterialPalette.Get("worker_shirt"), MaterialPalette.Get("helmet"), 1f);

        // The arm's box ends 0.17 below the shoulder, so this puts the pick at the hand. As a
        // child of the arm it follows each swing without a pose of its own.
        var pick = Node("Pick", rig.ArmR, new Vector3(0, -0.17f, 0.02f), new Vector3(-90f, 0, 0));
        Shape(pick.transform, "Handle", ShapeKind.Box, new Vector3(0, 0.12f, 0), new Vector3(0.025f, 0.26f, 0.025f), "wood");
        Shape(pick.transform, "Head", ShapeKind.Wedge, new Vector3(0, 0.25f, 0), new Vector3(0.2f, 0.04f, 0.04f), "steel");

        var animator = Animator(model);
        Idle(animator, rig);
        Walk(animator, rig, WorldAnimStates.Walk);
        // With no phase given, both arms and the hips move in step as a single blow. The arms are
        // children of the hips, so the lean of the hips adds to their own swing.
        animator.AddState(WorldAnimStates.Chop, 0.6f)
            .With(new SwingPose(rig.ArmR, Vector3.UnitX, 62f, centerDegrees: -62f))
            .With(new SwingPose(rig.ArmL, Vector3.UnitX, 55f, centerDegrees: -55f))
            .With(new SwingPose(rig.Hips, Vector3.UnitX, 9f, centerDegrees: 9f));
        // Down and Up play the same climbing motion under two names; neither pose moves the worker
        // along the ladder.
        Climb(animator, rig, WorldAnimStates.Down);
        Climb(animator, rig, WorldAnimStates.Up);
        TriggerStates(animator, WorldAnimStates.Idle, WorldAnimStates.Walk, WorldAnimStates.Chop, WorldAnimStates.Down, WorldAnimStates.Up);
        return root;
    }

    public static GameObject BuildSpecialWorker()
    {
        var root = new GameObject(WorldTemplateNames.SpecialWorker);
        // Here the shadow hangs directly from the root, as WorkerPaths.SpecialShadow expects. That
        // keeps it outside the figure's 1.18 scale, so it is enlarged separately.
        Shadow(root.transform).transform.localScale = new Vector3(1.2f);
        var model = Node("Character_01", root.transform);
        var rig = Figure(model.transform, MaterialPalette.Get("machine_red"), Hex(0xFFE14D), 1.18f);
        // Parented to the head, so the lamp follows the body's lean and takes the figure's scale.
        // Its positive Z offset puts it on the side the worker faces.
        Shape(rig.Head, "Lamp", ShapeKind.Sphere, new Vector3(0, 0.07f, 0.09f), new Vector3(0.06f), "white").emissive = true;

        // The jackhammer hangs in front, held by both hands.
        var hammer = Node("Jackhammer", rig.Hips, new Vector3(0, 0.02f, 0.17f));
        Shape(hammer.transform, "Body", ShapeKind.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.09f, 0.2f, 0.09f), "machine_yellow");
        Shape(hammer.transform, "Grip", ShapeKind.Box, new Vector3(0, 0.13f, 0), new Vector3(0.22f, 0.03f, 0.03f), "black");
        Shape(hammer.transform, "Chisel", ShapeKind.Cone, new Vector3(0, -0.13f, 0), new Vector3(0.05f, 0.1f, 0.05f), "steel", new Vector3(180f, 0, 0));

        var animator = Animator(model);
        Idle(animator, rig);
        Walk(animator, rig, WorldAnimStates.Walk);
        // The hammer hangs from the hips, not from the hands, so its shaking and the arms' small
        // swings are separate poses that only look connected. The arms run half a cycle apart, and
        // all of them follow the forward lean of the hips.
        animator.AddState(WorldAnimStates.SPDig, 0.12f)
            .With(new BobPose(hammer.transform, new Vector3(0, 0.025f, 0)))
            .With(new SwingPose(rig.ArmR, Vector3.UnitX, 4f, centerDegrees: -50f))
            .With(new SwingPose(rig.ArmL, Vector3.UnitX, 4f, phase: 0.5f, centerDegrees: -50f))
            .With(new SwingPose(rig.Hips, Vector3.UnitX, 2f, centerDegrees: 14f));
        Climb(animator, rig, WorldAnimStates.Down);
        Climb(animator, rig, WorldAnimStates.Up);
        // Digging is a held bool; it wins over the triggers while on.
        animator.AddTransition(null, WorldAnimStates.SPDig).When(AnimatorConditionMode.If, WorldAnimStates.SPDig);
        // The bool needs its own way out: without this transition, clearing it would leave the
        // worker digging until some other state was triggered.
        animator.AddTransition(WorldAnimStates.SPDig, WorldAnimStates.Idle).When(AnimatorConditionMode.IfNot, WorldAnimStates.SPDig);
        // SPDig is left out because the bool above drives it, unlike Chop, which the ordinary
        // worker passes here with the rest.
        TriggerStates(animator, WorldAnimStates.Idle, WorldAnimStates.Walk, WorldAnimStates.Down, WorldAnimStates.Up);
        return root;
    }

    /// <summary>
    /// The name "Cylinder" is the last step of both shadow paths in WorkerPaths. The shape is
    /// returned so that a caller can resize it.
    /// </summary>
    private static MeshShape Shadow(Transform parent)
    {
        var shadow = Shape(parent, "Cylinder", ShapeKind.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.36f, 0.015f, 0.36f), "shadow");
        return shadow;
    }

    /// <summary>
    /// The joints that poses may turn or shift. Head and arms are children of the hips and move
    /// with them; the legs are siblings of the hips, so a bob or lean leaves the feet in place.
    /// </summary>
    private readonly record struct Rig(Transform Hips, Transform Head, Transform LegL, Transform LegR, Transform ArmL, Transform ArmR);

    /// <summary>A stubby figure: legs from the hips, a torso with arms, a round head under a helmet.</summary>
    private static Rig Figure(Transform parent, Color shirt, Color helmet, float scale)
    {
        var figure = Node("Figure", parent).transform;
        // Scales the whole body about its origin, so the feet stay on the ground: the head's
        // centre, 0.19 + 0.33 = 0.52 up, rises to about 0.61 at scale 1.18.
        figure.localScale = new Vector3(scale);
        // The node sits at the top of the leg and the box is shifted down by half its 0.19 height,
        // so the leg turns about the hip and its sole rests at 0.
        var legL = Node("LegL", figure, new Vector3(-0.055f, 0.19f, 0));
        On(legL, ShapeKind.Box, new Vector3(0.075f, 0.19f, 0.085f), Trousers, new Vector3(0, -0.095f, 0));
        var legR = Node("LegR", figure, new Vector3(0.055f, 0.19f, 0));
        On(legR, ShapeKind.Box, new Vector3(0.075f, 0.19f, 0.085f), Trousers, new Vector3(0, -0.095f, 0));

        var hips = Node("Hips", figure, new Vector3(0, 0.19f, 0));
        Shape(hips.transform, "Torso", ShapeKind.Capsule, new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.26f, 0.15f), shirt);
        var head = Node("Head", hips.transform, new Vector3(0, 0.33f, 0));
        On(head, ShapeKind.Sphere, new Vector3(0.17f), MaterialPalette.Get("skin"));
        Shape(head.transform, "Helmet", ShapeKind.Sphere, new Vector3(0, 0.05f, 0), new Vector3(0.2f, 0.12f, 0.2f), helmet);

        // The pivot is at the shoulder: the box runs from 0.01 above it to 0.17 below, so a swing
        // moves the hand and not the shoulder.
        var armL = Node("ArmL", hips.transform, new Vector3(-0.13f, 0.2f, 0));
        On(armL, ShapeKind.Box, new Vector3(0.06f, 0.18f, 0.06f), shirt, new Vector3(0, -0.08f, 0));
        var armR = Node("ArmR", hips.transform, new Vector3(0.13f, 0.2f, 0));
        On(armR, ShapeKind.Box, new Vector3(0.06f, 0.18f, 0.06f), shirt, new Vector3(0, -0.08f, 0));
        return new Rig(hips.transform, head.transform, legL.transform, legR.transform, armL.transform, armR.transform);
    }

    /// <summary>
    /// The arms sway about Z, sideways, whereas the other states swing them about X, forwards and
    /// back.
    /// </summary>
    private static void Idle(Animator animator, Rig rig) =>
        animator.AddState(WorldAnimStates.Idle, 1.6f)
            .With(new BobPose(rig.Hips, new Vector3(0, 0.008f, 0)))
            .With(new SwingPose(rig.ArmL, Vector3.UnitZ, 4f))
            .With(new SwingPose(rig.ArmR, Vector3.UnitZ, 4f, phase: 0.5f));

    /// <summary>
    /// Each leg shares its phase with the opposite arm (left leg and right arm at 0, the other pair
    /// at 0.5), which gives a natural stride. Changing one phase alone breaks the pairing.
    /// </summary>
    private static void Walk(Animator animator, Rig rig, string state) =>
        animator.AddState(state, 0.55f)
            .With(new SwingPose(rig.LegL, Vector3.UnitX, 32f))
            .With(new SwingPose(rig.LegR, Vector3.UnitX, 32f, phase: 0.5f))
            .With(new SwingPose(rig.ArmL, Vector3.UnitX, 28f, phase: 0.5f))
            .With(new SwingPose(rig.ArmR, Vector3.UnitX, 28f))
            .With(new BobPose(rig.Hips, new Vector3(0, 0.014f, 0), 2f));

    /// <summary>
    /// Opposite arm and leg move together as in Walk, but around shifted centres: the arms around
    /// -150 degrees to reach up, the legs around -15. The hips have no pose here.
    /// </summary>
    private static void Climb(Animator animator, Rig rig, string state) =>
        animator.AddState(state, 0.5f)
            .With(new SwingPose(rig.ArmL, Vector3.UnitX, 22f, centerDegrees: -150f))
            .With(new SwingPose(rig.ArmR, Vector3.UnitX, 22f, phase: 0.5f, centerDegrees: -150f))
            .With(new SwingPose(rig.LegL, Vector3.UnitX, 24f, phase: 0.5f, centerDegrees: -15f))
            .With(new SwingPose(rig.LegR, Vector3.UnitX, 24f, centerDegrees: -15f));
}
