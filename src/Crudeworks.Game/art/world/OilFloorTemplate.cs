/*
 * Builds one oil floor, mirrored for the left or right side of the road, as the node tree that
 * OilFloorPaths describes. Build takes the side's measurements from OilLayout, calls Rig and
 * PumpJack for the first step, PumpJack again for each later step, then adds the barrel slots,
 * effects and panel. Rig makes the drill with its two animators, and PumpJack returns the beam
 * that a Pump state swings. The rig, the later steps and the coin counter start inactive, so the
 * first pump jack is the machine left showing in a new floor.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// A floor of the Oil factories: a concrete pad beside the car lane with a drilling rig that drills down and fades
/// into a pump jack, bigger pump jacks for the later steps, a pallet of twenty barrel slots by the lane, and the
/// floor panel. "Floor_Oil_L" stands on the left of the road, "Floor_Oil_R" on the right; the origin is the floor's
/// place on the ground.
/// </summary>
public static class OilFloorTemplate
{
    /// <summary>How far the drill comes down into the dig block while drilling.</summary>
    public const float DrillDepth = 1.05f;

    public static GameObject Build(bool left)
    {
        // The method receives no world number, so each floor is built in the colours of theme 1.
        var theme = WorldThemes.Get(1);
        // The sign o points from the road out to the rig: -1 on the left, +1 on the right. Offsets
        // multiplied by -o therefore lead back toward the lane on both sides.
        float o = OilLayout.Outward(left);
        // On the left, the lane lies at -0.4, the pile at -1.18 and the rig at -2.02; on the right
        // they are 0.6, 1.38 and 2.22.
        float rigX = OilLayout.RigLocalX(left), pileX = OilLayout.PileLocalX(left);
        var root = new GameObject(left ? WorldTemplateNames.FloorOilL : WorldTemplateNames.FloorOilR);
        var body = Node(OilFloorPaths.Root, root.transform).transform;

        Shape(body, "Pad", ShapeKind.Box, new Vector3((rigX + pileX) * 0.5f, 0.03f, 0), new Vector3(2.0f, 0.06f, 1.6f), Hex(0xC9C2B6));
        Shape(body, "PadEdge", ShapeKind.Box, new Vector3((rigX + pileX) * 0.5f, 0.065f, -0.78f), new Vector3(2.0f, 0.02f, 0.05f), "machine_yellow");

        // The x and the 0.1 in z repeat the offsets OilFactoryTemplate gives the dig block, so the
        // drill stands right over it. Change them in both places.
        var road = Node("road", body, new Vector3(rigX, 0.06f, 0.1f)).transform;
        var level01 = Node("level01", road);
        Rig(level01.transform, theme);
        PumpJack(level01.transform, "pump", 0.85f, theme.Machine, theme.Accent, o, ownAnimator: true);
        var showAnim = Animator(level01);
        showAnim.AddState(WorldAnimStates.Idle, 1f);
        showAnim.AddState(WorldAnimStates.Show, 0.6f, loop: false).With(new ScalePopPose(level01.transform, 0f));
        // The pop plays once, and this transition then brings the node back to Idle.
        showAnim.AddExitTransition(WorldAnimStates.Show, WorldAnimStates.Idle);
        TriggerStates(showAnim, WorldAnimStates.Show);

        // Both arrays are indexed by step - 2, so they need one entry for each step from 2 to
        // StepCount.
        Color[] bodies = [theme.Machine, Hex(0x3C8DEB), Hex(0xE8453C), Hex(0xFFD700)];
        Color[] heads = [theme.Accent, Hex(0xFFC93C), Hex(0xFFC93C), Hex(0xE8453C)];
        for (int step = 2; step <= OilFloorPaths.StepCount; step++)
        {
            var model = Node(OilFloorPaths.StepModelName(step), road);
            // The jack grows with each step: 0.95, 1.07, 1.19 and 1.31, after 0.85 for the first.
            // It gets no animator of its own because the one on the model node swings its beam.
            var jack = PumpJack(model.transform, "jack", 0.95f + 0.12f * (step - 2), bodies[step - 2], heads[step - 2], o, ownAnimator: false);
            // Extras pile up with the steps: a tank from 3, a coloured cap on it from 4, and a
            // glowing ball at 5.
            if (step >= 3) Shape(model.transform, "Tank", ShapeKind.Cylinder, new Vector3(-o * 0.1f, 0.3f, 0.55f), new Vector3(0.42f, 0.6f, 0.42f), "white").WithOutline(0.02f);
            if (step >= 4) Shape(model.transform, "TankTop", ShapeKind.Sphere, new Vector3(-o * 0.1f, 0.6f, 0.55f), new Vector3(0.42f, 0.2f, 0.42f), heads[step - 2]);
            if (step == 5) Shape(model.transform, "Star", ShapeKind.Sphere, new Vector3(0, 1.55f, 0), new Vector3(0.16f), "white").emissive = true;
            var anim = Animator(model);
            anim.AddState(WorldAnimStates.Pump, 1.6f).With(new SwingPose(jack, Vector3.UnitZ, 16f));
            // The steps stand on the same spot, so the later ones stay off until their turn.
            model.SetActive(false);
        }

        // On the lane side of the rig, at the same point as the splash below; keep the two
        // together.
        Node("StartPoint", body, new Vector3(rigX - o * 0.35f, 0.45f, 0.1f));
        Node("TargetPoint", body, new Vector3(pileX, 0.12f, 0));
        Shape(body, "Pallet", ShapeKind.Box, new Vector3(pileX, 0.085f, 0), new Vector3(0.74f, 0.05f, 0.9f), "wood");
        // The pallet's top is at 0.085 + 0.025 = 0.11, and half a barrel more puts each slot at
        // the centre of a barrel standing on it.
        var products = Node("Products", body, new Vector3(pileX, 0.11f + ProductTemplates.BarrelHeight * 0.5f, 0)).transform;
        // Four columns by five rows, 0.16 apart and centred on the pile. The row relies on integer
        // division: slot 7 is column 3, row 1, so x = 0.24 and z = -0.16.
        for (int i = 0; i < OilFloorPaths.SlotCount; i++)
        {
            float x = (i % 4 - 1.5f) * 0.16f;
            float z = (i / 4 - 2f) * 0.16f;
            Node(i.ToString(CultureInfo.InvariantCulture), products, new Vector3(x, 0, z));
        }
        // Bridges the gap between rig and pile; on the left it runs from x = -1.72 to -1.48.
        Rod(body, "Pipe", new Vector3(rigX - o * 0.3f, 0.12f, 0.45f), new Vector3(pileX + o * 0.3f, 0.12f, 0.45f), 0.07f, theme.Pipe);

        EffectTemplates.BuildSplash(body, new Vector3(rigX - o * 0.35f, 0.45f, 0.1f));
        var oil = Node("Oil", body, new Vector3(rigX, 0.12f, 0.1f));
        // Does not play on its own, so the bubbles have to be started from outside.
        var bubbles = Stream(oil, 3f, Hex(0x1F1A24), playOnAwake: false);
        bubbles.main.startSpeed = new ParticleRange(0.15f, 0.3f);
        bubbles.main.startLifetime = new ParticleRange(0.6f, 1f);
        bubbles.main.startSize = new ParticleRange(0.05f, 0.09f);
        bubbles.shape.radius = 0.15f;
        bubbles.sizeOverLifetime = 0.3f;

        var coin = Node("coinCount", body, new Vector3(pileX, 0.7f, 0));
        Animator(coin).AddState(WorldAnimStates.Show, 1f);
        coin.SetActive(false);

        // Goes on the outer root, not on the "Root" body, because its path is plain "upgrade". It
        // stands midway between rig and pile, just in front of the pad, whose front edge is at z =
        // -0.8.
        FloorPanelTemplate.Build(root.transform, new Vector3((rigX + pileX) * 0.5f, 0.5f, -1.0f), contentScale: 1.2f);
        return root;
    }

    /// <summary>The drilling rig: a derrick with a turning drill ("drill", whose "Bit" enters the dig block) that goes down and comes back up.</summary>
    private static void Rig(Transform level01, WorldTheme theme)
    {
        var drilling = Node("drilling", level01);
        var t = drilling.transform;
        // Has to be created before the derrick's parts, since the drill is expected to be the
        // rig's first child.
        var drill = Node("drill", t, new Vector3(0, 0.45f, 0));
        var d = drill.transform;
        Shape(d, "String", ShapeKind.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.07f, 1.5f, 0.07f), "steel");
        Shape(d, "Collar", ShapeKind.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.16f, 0.14f, 0.16f), theme.Accent);
        Shape(d, "Head", ShapeKind.Cone, new Vector3(0, -0.04f, 0), new Vector3(0.18f, 0.22f, 0.18f), "steel_dark", new Vector3(180f, 0, 0));
        var bit = Node(OilFloorPaths.BitTag, d, new Vector3(0, -0.14f, 0));
        // The tag and the trigger box mark the bit's tip as a volume that can meet the dig block's
        // own trigger box.
        bit.tag = OilFloorPaths.BitTag;
        bit.AddComponent<TriggerBox>().size = new Vector3(0.12f, 0.16f, 0.12f);
        Node("Spark", d, new Vector3(0, -0.14f, 0));
        // Spinning has its own animator on the drill, apart from the up and down states on the
        // rig, so the drill can turn while it slides.
        var rotate = Animator(drill);
        rotate.AddState(WorldAnimStates.Rotate, 1f).With(new SpinPose(d, Vector3.UnitY, 360f));

        // Derrick: four legs leaning in, two braces, a crown block.
        foreach (var (x, z) in new[] { (-0.42f, -0.42f), (0.42f, -0.42f), (-0.42f, 0.42f), (0.42f, 0.42f) })
            Rod(t, "Leg", new Vector3(x, 0, z), new Vector3(x * 0.25f, 2.3f, z * 0.25f), 0.06f, theme.Machine);
        // The braces follow the lean of the legs: at height 0.8 the front legs are about 0.31 from
        // the centre line, at 1.6 about 0.2, hence the smaller z and width of the upper one.
        Shape(t, "BraceLow", ShapeKind.Box, new Vector3(0, 0.8f, -0.3f), new Vector3(0.66f, 0.05f, 0.05f), theme.Accent);
        Shape(t, "BraceHigh", ShapeKind.Box, new Vector3(0, 1.6f, -0.2f), new Vector3(0.45f, 0.05f, 0.05f), theme.Accent);
        Shape(t, "Crown", ShapeKind.Box, new Vector3(0, 2.35f, 0), new Vector3(0.35f, 0.12f, 0.35f), "steel_dark");
        Shape(t, "Floor", ShapeKind.Box, new Vector3(0, 0.05f, 0), new Vector3(1.0f, 0.1f, 1.0f), "steel");

        var animator = Animator(drilling);
        animator.AddState(WorldAnimStates.Idle, 1f);
        animator.AddState(WorldAnimStates.DrillingDown, 3f, loop: false).With(new SlidePose(d, Vector3.Zero, new Vector3(0, -DrillDepth, 0)));
        // Runs between the same two ends as DrillingDown in reverse, so it picks up where that
        // state stops.
        animator.AddState(WorldAnimStates.DrillingUp, 1f, loop: false).With(new SlidePose(d, new Vector3(0, -DrillDepth, 0), Vector3.Zero));
        TriggerStates(animator, WorldAnimStates.DrillingDown, WorldAnimStates.DrillingUp, WorldAnimStates.Idle);
        drilling.SetActive(false);
    }

    /// <summary>
    /// A nodding pump jack; returns the beam pivot a "Pump" state rocks. <paramref name="o"/> points the head toward the
    /// lane. With <paramref name="ownAnimator"/> the jack carries its own animator (idle until told to pump).
    /// </summary>
    private static Transform PumpJack(Transform parent, string name, float scale, Color body, Color head, float o, bool ownAnimator)
    {
        var jack = Node(name, parent);
        var t = jack.transform;
        t.localScale = new Vector3(scale);
        Shape(t, "Base", ShapeKind.Box, new Vector3(0, 0.06f, 0), new Vector3(1.1f, 0.12f, 0.4f), "steel_dark");
        Shape(t, "Post", ShapeKind.Wedge, new Vector3(0.05f * o, 0.42f, 0), new Vector3(0.22f, 0.62f, 0.3f), "steel");
        Shape(t, "Motor", ShapeKind.RoundedBox, new Vector3(o * 0.42f, 0.22f, 0), new Vector3(0.26f, 0.22f, 0.3f), body);
        // The head and weight hang on this pivot and rock with it, while the post, motor and well
        // belong to the jack and stay still.
        var beam = Node("Beam", t, new Vector3(0.05f * o, 0.76f, 0));
        On(beam, ShapeKind.RoundedBox, new Vector3(1.05f, 0.1f, 0.14f), body).WithOutline(0.015f);
        Shape(beam.transform, "Head", ShapeKind.RoundedBox, new Vector3(-o * 0.52f, -0.1f, 0), new Vector3(0.16f, 0.32f, 0.18f), head).WithOutline(0.015f);
        Shape(beam.transform, "Weight", ShapeKind.Box, new Vector3(o * 0.48f, -0.05f, 0), new Vector3(0.14f, 0.16f, 0.2f), "steel_dark");
        // Lies straight under the head: the pivot's 0.05 and the head's -0.52 add up to -0.47,
        // each times o.
        Shape(t, "Well", ShapeKind.Cylinder, new Vector3(-o * 0.47f, 0.17f, 0), new Vector3(0.1f, 0.22f, 0.1f), "steel");
        // Used for the first step, whose parent animator has just Idle and Show and does not move
        // the beam.
        if (ownAnimator)
        {
            var animator = Animator(jack);
            animator.AddState(WorldAnimStates.Idle, 1f);
            animator.AddState(WorldAnimStates.Pump, 1.6f).With(new SwingPose(beam.transform, Vector3.UnitZ, 16f));
            TriggerStates(animator, WorldAnimStates.Pump, WorldAnimStates.Idle);
        }
        return beam.transform;
    }
}
