/*
 * Builds the scene nodes of the farm machines. Build makes three sibling groups that share the
 * farm's turn (machines, buttons, building pads) and walks the machine indices once, filling all
 * three from the same position. For each machine, Model sets the scale, body colour and trim of a
 * step and passes on to the method that shapes that kind of machine, while PathAndTube joins it to
 * its upstream neighbour. The step models are left inactive and the tube animators disabled, so
 * showing a level or playing the build pop is up to the code that drives the farm.
 */
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// The five farm machines: a pump jack, a drilling rig, an oil separator, a refinery column and a gas flare stack.
/// Each has one model per ten levels (later ones bigger and trimmed in gold), an oil splash, the upgrade sparkle,
/// the path its products ride toward the tank, and the two tube pieces that join it to the machine before.
/// </summary>
public static class FarmMachineBuilder
{
    /// <summary>Step models per machine: levels 0-9, 10-19 ... 40.</summary>
    public const int StepCount = 5;

    /// <summary>
    /// Indexed by machine index minus 1, so the order must match the switch in Model, and each
    /// machine needs an entry: an index past the end throws there.
    /// </summary>
    private static readonly Color[] s_body =
        [Hex(0xFF8A2B), Hex(0xE8453C), Hex(0x3C8DEB), Hex(0x8E6BD8), Hex(0x3FAE3A)];

    /// <summary>
    /// The three groups carry the 15 degree turn, so the positions from FarmLayout are used as they
    /// are, without FarmLayout.Turn; turning them as well would apply the angle twice.
    /// </summary>
    public static void Build(Transform scene)
    {
        var oil = Node("Oil", scene, Vector3.Zero, FarmLayout.Turned).transform;
        var ui = Node("MachineUI", scene, Vector3.Zero, FarmLayout.Turned).transform;
        var blocks = Node("block", scene, Vector3.Zero, FarmLayout.Turned).transform;
        for (int index = 1; index <= FarmPaths.MachineCount; index++)
        {
            var at = FarmLayout.Machine(index);
            var machine = Node(FarmPaths.MachineName(index), oil, at).transform;
            var drill = Node(FarmPaths.Drill, machine).transform;
            // All looks of the machine are built up front and hidden, so a change of level only
            // has to switch which one is active.
            for (int step = 0; step < StepCount; step++)
            {
                var model = Node(FarmPaths.StepName(step), drill).transform;
                Model(model, index, step);
                model.gameObject.SetActive(false);
            }
            // Does not play on awake: the splash stays still until something starts it.
            var splash = Node(FarmPaths.Splash, machine, new Vector3(0, 1.1f, 0));
            var drops = Stream(splash, 9f, Hex(0x1F1A24), playOnAwake: false);
            drops.main.startColorAlt = Hex(0x4A3A60);
            drops.main.startSpeed = new ParticleRange(1f, 1.8f);
            drops.main.startLifetime = new ParticleRange(0.4f, 0.7f);
            drops.main.startSize = new ParticleRange(0.08f, 0.14f);
            drops.main.gravityModifier = 0.8f;
            drops.shape.kind = ParticleShapeKind.Hemisphere;
            drops.shape.radius = 0.15f;
            EffectTemplates.BuildHealOnce(machine, new Vector3(0, 0.3f, 0));
            PathAndTube(machine, index);

            // Pads and button canvases are named from 0 while machines are counted from 1, so
            // machine 1 has pad "0" and canvas "0". The invariant culture keeps the names the same
            // on every device.
            var block = Node((index - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), blocks, at).transform;
            Placeholder(block);
            MachinePanel(ui, index, at);
        }
    }

    /// <summary>The grey pad with a crate of parts that stands where a machine will be built.</summary>
    private static void Placeholder(Transform block)
    {
        var cycle = Node(FarmPaths.Placeholder, block).transform;
        Shape(cycle, "Pad", ShapeKind.RoundedBox, new Vector3(0, 0.08f, 0), new Vector3(2.2f, 0.16f, 2.2f), "steel").cornerRadius = 0.1f;
        Shape(cycle, "Crate", ShapeKind.Box, new Vector3(-0.35f, 0.5f, 0.2f), new Vector3(0.8f, 0.7f, 0.8f), "crate").WithOutline(0.02f);
        Shape(cycle, "Beam", ShapeKind.Box, new Vector3(0.45f, 0.25f, -0.3f), new Vector3(0.9f, 0.18f, 0.18f), "steel_dark", new Vector3(0, 30f, 0));
        Shape(cycle, "Cone", ShapeKind.Cone, new Vector3(0.6f, 0.4f, 0.5f), new Vector3(0.3f, 0.5f, 0.3f), "machine_orange");
    }

    /// <summary>The machine's path (from it to the machine before, or to the tank) and its two tube pieces along the way.</summary>
    private static void PathAndTube(Transform machine, int index)
    {
        // The machine node stands at its own position with no turn of its own, so upstream minus
        // own position is already a local offset. For machine 2 that is (3, 0, -4.2) - (-3, 0,
        // -0.6) = (6, 0, -3.6): the path starts at (0, 0.67, 0), passes (3, 0.67, -1.8) and ends
        // at (6, 0.67, -3.6).
        var from = FarmLayout.Machine(index);
        var to = FarmLayout.Upstream(index);
        // Raised 0.25 above the tube's axis so the products ride on the pipe and not inside it;
        // the pipe is 0.34 thick, so its top is 0.17 above the axis.
        var start = new Vector3(0, FarmLayout.TubeY + 0.25f, 0);
        var end = to - from + new Vector3(0, FarmLayout.TubeY + 0.25f, 0);
        var mid = (start + end) * 0.5f;
        Path(machine, FarmPaths.MachinePath, Vector3.Zero, start, mid, end);

        var tube = Node(FarmPaths.Tube, machine).transform;
        // Piece 0 is nearer the tank, so the chain grows out from the tank.
        for (int p = 0; p < FarmPaths.TubePiecesPerMachine; p++)
        {
            // Fractions of the way from the machine (0) to its upstream end (1): piece 0 covers 1
            // to 0.5 and piece 1 covers 0.5 to 0. The split knows two halves only, so a larger
            // TubePiecesPerMachine would stack the extra pieces on piece 1.
            float a = p == 0 ? 1f : 0.5f;
            float b = p == 0 ? 0.5f : 0f;
            // Both ends of the lerp lie on the ground, so the height is replaced by the tube's
            // afterwards.
            var pa = Vector3.Lerp(Vector3.Zero, to - from, a) with { Y = FarmLayout.TubeY };
            var pb = Vector3.Lerp(Vector3.Zero, to - from, b) with { Y = FarmLayout.TubeY };
            var piece = Node(p.ToString(System.Globalization.CultureInfo.InvariantCulture), tube, (pa + pb) * 0.5f).transform;
            // Half the piece's length as a vector. The piece node sits at the middle, so -local is
            // its upstream end and local its downstream one. Piece 0 of machine 2 is centred at
            // (4.5, 0.42, -2.7) with local (-1.5, 0, 0.9), which puts the flange at (6, 0.42,
            // -3.6), right at machine 1.
            var local = (pb - pa) * 0.5f;
            Rod(piece, "Pipe", -local, local, 0.34f, MaterialPalette.Get("pipe_blue")).WithOutline(0.02f);
            Shape(piece, "Flange", ShapeKind.Sphere, -local, new Vector3(0.46f), "steel");
            // As tall as the tube is high and centred half that below it, so the stand reaches
            // from the pipe's axis exactly to the ground.
            Shape(piece, "Stand", ShapeKind.Box, new Vector3(0, FarmLayout.TubeY * -0.5f, 0), new Vector3(0.14f, FarmLayout.TubeY, 0.14f), "steel_dark");
            // Marks the ground point under the middle of the piece by undoing the tube height.
            Node(FarmPaths.Center, piece, new Vector3(0, -FarmLayout.TubeY, 0));
            var animator = Animator(piece.gameObject);
            animator.AddState(FarmPaths.BuildState, 0.45f, loop: false).With(new ScalePopPose(piece));
            // Kept off so the one-shot pop does not run when the scene is built; enabling the
            // animator lets it play.
            animator.enabled = false;
        }
    }

    /// <summary>The machine's buttons: build or upgrade for diamonds with its price and level, and the free-level ad.</summary>
    private static void MachinePanel(Transform ui, int index, Vector3 at)
    {
        // The offset of -2.1 in z puts the buttons on the camera's side of the machine, in front
        // of its base.
        var canvas = WorldCanvas.Create((index - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), ui,
            at + new Vector3(0f, 0.25f, -2.1f), new Vector2(290, 96), 0.018f, keepOnScreen: false);
        // Only the backward lean is set here; the sideways turn comes from the MachineUI parent.
        canvas.transform.localEulerAngles = FarmLayout.PanelEuler;
        var t = canvas.transform;
        // This button spans x from -142 to 38 and the ad button starts at 44, so widening either
        // one soon closes the gap of 6 between them.
        var unlock = UiNode.Rect(FarmPaths.BtnUnlock, t, new Vector2(180, 84), new Vector2(-52, 0));
        WorldCanvas.Button(unlock, ToolMgr.HexToColor(FactoryMachineView.NORMAL_COLOR), ToolMgr.HexToColor(FactoryMachineView.NORMAL_SHADOW_COLOR), 20f);
        var bg = UiNode.Rect("bg", unlock.transform, new Vector2(40, 40), new Vector2(-62, 10));
        // The lock and the arrow take up the same spot, and which of them shows is not decided
        // here.
        UiNode.Icon(UiNode.Rect("icon", bg.transform, new Vector2(38, 38)), "Atlas/UI/lock", UiPalette.TextLight);
        UiNode.Icon(UiNode.Rect("icon (1)", bg.transform, new Vector2(38, 38)), "Atlas/UI/arrow", UiPalette.TextLight);
        UiNode.Icon(UiNode.Rect("diamond", unlock.transform, new Vector2(30, 30), new Vector2(-62, -22)), "Atlas/UI/diamond");
        var money = UiNode.Rect("txtmoney", unlock.transform, new Vector2(120, 40), new Vector2(22, -16));
        WorldCanvas.FitOneLine(UiNode.Label(money, "4", 38, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));
        var lv = UiNode.Rect("txtLV", unlock.transform, new Vector2(130, 34), new Vector2(18, 20));
        WorldCanvas.FitOneLine(UiNode.Label(lv, "Unlock", 32, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));

        var ad = UiNode.Rect(FarmPaths.BtnAD, t, new Vector2(104, 84), new Vector2(96, 0));
        WorldCanvas.Button(ad, WorldCanvas.Green, Darker(WorldCanvas.Green, 0.35f), 20f);
        UiNode.Icon(UiNode.Rect("icon", ad.transform, new Vector2(40, 40), new Vector2(0, 12)), "Atlas/UI/ad", UiPalette.TextLight);
        var adLv = UiNode.Rect("txtLV", ad.transform, new Vector2(96, 30), new Vector2(0, -24));
        WorldCanvas.FitOneLine(UiNode.Label(adLv, "Lv 1", 24, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold), 12f);
        WorldCanvas.Pulse(ad.gameObject);
    }

    /// <summary>One look of machine <paramref name="index"/> for levels <paramref name="step"/> × 10 and up.</summary>
    private static void Model(Transform root, int index, int step)
    {
        // The scale goes from 1.25 at step 0 to 1.57 at step 4 and applies to the whole model, so
        // the sizes below are before scaling: the base, 2 wide, comes out 2.5 and then 3.14 wide.
        float grow = 1.25f + 0.08f * step;
        root.localScale = new Vector3(grow);
        // Each step adds a visible change besides size: the lamp at 1, gold trim at 2, a lighter
        // body at 3 and a diamond lamp at 4.
        var body = step >= 3 ? Lighter(s_body[index - 1], 0.15f) : s_body[index - 1];
        var trim = step >= 2 ? MaterialPalette.Get("gold") : MaterialPalette.Get("steel_dark");
        // The top of the base is at 0.24, the height from which the machine methods start their
        // legs, towers and stacks.
        Shape(root, "Base", ShapeKind.RoundedBox, new Vector3(0, 0.12f, 0), new Vector3(2f, 0.24f, 2f), trim).cornerRadius = 0.08f;
        switch (index)
        {
            case 1: PumpJack(root, body, step); break;
            case 2: Rig(root, body, step); break;
            case 3: Separator(root, body, step); break;
            case 4: Column(root, body, step); break;
            default: Flare(root, body, step); break;
        }
        if (step >= 1) Shape(root, "Lamp", ShapeKind.Sphere, new Vector3(0.8f, 0.34f, -0.8f), new Vector3(0.16f), step >= 4 ? "diamond" : "machine_yellow").emissive = true;
    }

    /// <summary>
    /// Head and weight are children of the beam, so they swing with it about the X axis through the
    /// top of the legs. Head and well share z = 0.95; move them together or the head no longer dips
    /// over the well.
    /// </summary>
    private static void PumpJack(Transform root, Color body, int step)
    {
        Rod(root, "LegL", new Vector3(-0.35f, 0.24f, -0.2f), new Vector3(0, 1.3f, 0), 0.1f, body);
        Rod(root, "LegR", new Vector3(0.35f, 0.24f, -0.2f), new Vector3(0, 1.3f, 0), 0.1f, body);
        var beam = Node("Beam", root, new Vector3(0, 1.35f, 0));
        On(beam, ShapeKind.Box, new Vector3(0.2f, 0.16f, 1.9f), body);
        Shape(beam.transform, "Head", ShapeKind.Box, new Vector3(0, -0.1f, 0.95f), new Vector3(0.26f, 0.5f, 0.22f), "steel_dark", new Vector3(-10f, 0, 0));
        Shape(beam.transform, "Weight", ShapeKind.Cylinder, new Vector3(0, -0.3f, -0.85f), new Vector3(0.5f, 0.2f, 0.5f), step >= 2 ? "gold" : "steel", new Vector3(0, 0, 90f));
        Shape(root, "Well", ShapeKind.Cylinder, new Vector3(0, 0.45f, 0.95f), new Vector3(0.16f, 0.5f, 0.16f), "black");
        var animator = Animator(beam);
        animator.AddState(WorldAnimStates.Work, 2.2f).With(new SwingPose(beam.transform, Vector3.UnitX, 16f));
    }

    /// <summary>
    /// The height grows from 2.4 to 3.2 over the steps. Legs stand at 0.6 from the centre and lean
    /// in to a fifth of that, 0.12, under the crown.
    /// </summary>
    private static void Rig(Transform root, Color body, int step)
    {
        float h = 2.4f + 0.2f * step;
        var top = new Vector3(0, h, 0);
        // The corner's signs make each leg's name unique, as in "Leg-0.60.6", and the invariant
        // culture keeps the decimal point.
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            Rod(root, "Leg" + x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + z.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
                new Vector3(x, 0.24f, z), top + new Vector3(x * 0.2f, 0, z * 0.2f), 0.09f, body);
        Shape(root, "Deck", ShapeKind.Box, new Vector3(0, 0.9f, 0), new Vector3(1.3f, 0.08f, 1.3f), "steel");
        Shape(root, "Crown", ShapeKind.Box, top, new Vector3(0.4f, 0.14f, 0.4f), step >= 2 ? "gold" : "steel_dark");
        var bit = Node("Bit", root, new Vector3(0, 0.5f, 0));
        On(bit, ShapeKind.Cylinder, new Vector3(0.14f, 1.2f, 0.14f), MaterialPalette.Get("steel"));
        // A round bit looks the same at any angle, so this off-round fin is what makes the spin
        // visible.
        Shape(bit.transform, "Fin", ShapeKind.Box, new Vector3(0, -0.2f, 0), new Vector3(0.36f, 0.08f, 0.06f), "steel_dark");
        Animator(bit).AddState(WorldAnimStates.Work, 1f).With(new SpinPose(bit.transform, Vector3.UnitY, 240f));
    }

    private static void Separator(Transform root, Color body, int step)
    {
        Shape(root, "SaddleL", ShapeKind.Box, new Vector3(-0.55f, 0.4f, 0), new Vector3(0.2f, 0.35f, 0.9f), "steel_dark");
        Shape(root, "SaddleR", ShapeKind.Box, new Vector3(0.55f, 0.4f, 0), new Vector3(0.2f, 0.35f, 0.9f), "steel_dark");
        // Turned 90 degrees about Z so that the drum's long side lies along X across the two
        // saddles; the band takes the same turn and is slightly wider, so it shows around the
        // drum.
        Shape(root, "Drum", ShapeKind.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.95f, 1.9f, 0.95f), body, new Vector3(0, 0, 90f)).WithOutline(0.02f);
        Shape(root, "Band", ShapeKind.Cylinder, new Vector3(0, 0.95f, 0), new Vector3(1f, 0.12f, 1f), step >= 2 ? "gold" : "white", new Vector3(0, 0, 90f));
        Rod(root, "Riser", new Vector3(0.5f, 1.3f, 0), new Vector3(0.5f, 1.9f, 0), 0.14f, MaterialPalette.Get("pipe_cyan"));
        var wheel = Node("Wheel", root, new Vector3(0.5f, 1.95f, 0));
        On(wheel, ShapeKind.Torus, new Vector3(0.4f, 0.06f, 0.4f), MaterialPalette.Get("machine_red"));
        Animator(wheel).AddState(WorldAnimStates.Work, 1f).With(new SpinPose(wheel.transform, Vector3.UnitY, 90f));
    }

    private static void Column(Transform root, Color body, int step)
    {
        float h = 2.6f + 0.25f * step;
        // Centred at half its height above 0.24, so the tower grows upwards from the base as h
        // goes from 2.6 to 3.6.
        Shape(root, "Tower", ShapeKind.Cylinder, new Vector3(0, 0.24f + h * 0.5f, 0), new Vector3(0.8f, h, 0.8f), body).WithOutline(0.02f);
        // Rings are spaced by 0.3 of the height, so they spread with the tower: at 0.6, 1.38 and
        // 2.16 for step 0, and at 0.6, 1.68 and 2.76 for step 4.
        for (int r = 0; r < 3; r++)
            Shape(root, "Ring" + r, ShapeKind.Cylinder, new Vector3(0, 0.6f + r * h * 0.3f, 0), new Vector3(0.9f, 0.08f, 0.9f), step >= 2 ? "gold" : "white");
        Shape(root, "Cap", ShapeKind.Sphere, new Vector3(0, 0.24f + h, 0), new Vector3(0.8f, 0.4f, 0.8f), "steel");
        Shape(root, "Ladder", ShapeKind.Box, new Vector3(0.45f, 0.24f + h * 0.5f, 0), new Vector3(0.06f, h, 0.25f), "steel_dark");
        // Sits just above the cap, whose top is at 0.44 + h, and bobs from there.
        var light = Node("Beacon", root, new Vector3(0, 0.5f + h, 0));
        On(light, ShapeKind.Sphere, new Vector3(0.18f), MaterialPalette.Get("machine_red")).emissive = true;
        Animator(light).AddState(WorldAnimStates.Work, 1.2f).With(new BobPose(light.transform, new Vector3(0, 0.05f, 0)));
    }

    private static void Flare(Transform root, Color body, int step)
    {
        float h = 2.8f + 0.25f * step;
        Shape(root, "Stack", ShapeKind.Cylinder, new Vector3(0, 0.24f + h * 0.5f, 0), new Vector3(0.34f, h, 0.34f), "white").WithOutline(0.02f);
        // Stripe heights are fractions of h, so they keep their place on the stack as it grows;
        // being 0.02 wider than the stack, they show outside its surface.
        Shape(root, "StripeA", ShapeKind.Cylinder, new Vector3(0, 0.24f + h * 0.7f, 0), new Vector3(0.36f, 0.3f, 0.36f), body);
        Shape(root, "StripeB", ShapeKind.Cylinder, new Vector3(0, 0.24f + h * 0.35f, 0), new Vector3(0.36f, 0.3f, 0.36f), body);
        Shape(root, "Tip", ShapeKind.Cylinder, new Vector3(0, 0.3f + h, 0), new Vector3(0.44f, 0.12f, 0.44f), step >= 2 ? "gold" : "steel_dark");
        Shape(root, "Tank", ShapeKind.Capsule, new Vector3(-0.6f, 0.55f, 0.4f), new Vector3(0.5f, 0.9f, 0.5f), body);
        var flame = Node("Flame", root, new Vector3(0, 0.55f + h, 0));
        On(flame, ShapeKind.Cone, new Vector3(0.36f, 0.6f, 0.36f), Hex(0xFFB02E)).emissive = true;
        Shape(flame.transform, "Core", ShapeKind.Cone, new Vector3(0, -0.06f, 0), new Vector3(0.2f, 0.36f, 0.2f), Hex(0xFFF1A8)).emissive = true;
        // Read once, after the flame's shape is set and before the animation runs. The pulse
        // multiplies this fixed scale, so it does not build up from frame to frame, and the second
        // delegate can put it back.
        var rest = flame.transform.localScale;
        // The sine gives 1.15 times the rest size at nt 0.25, 0.85 times at 0.75, and exactly the
        // rest size at 0 and 1, so the loop joins without a jump. The core is a child of the flame
        // and pulses with it.
        Animator(flame).AddState(WorldAnimStates.Work, 0.5f).With(new DelegatePose(
            (_, nt) => flame.transform.localScale = rest * (1f + 0.15f * MathF.Sin(nt * 2f * MathF.PI)),
            () => flame.transform.localScale = rest));
    }
}
