/*
 * Builds one floor of a stacked factory as an inactive-by-default set of machine models, a
 * conveyor and a panel around a central tube. Build lays out the room, then calls StepModel once
 * per production step and Conveyor once, and returns the root. A sign d, 1 for right floors and -1
 * for left ones, multiplies the x positions that must mirror. Node names have to agree with
 * TubeFloorPaths, which lists the paths of these children. No state is kept between calls.
 */
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// A floor of the stacked factories: a lit room with the floor's machine (one model per production step) at one
/// side, a conveyor that carries the balls into the main tube in the middle, and the floor panel on the other side.
/// "Right" floors have the machine on the left and run to the right; "Left" floors are their mirror image.
/// The floor's origin is its centre; the slab top is at y = −0.6.
/// </summary>
public static class TubeFloorTemplate
{
    /// <summary>
    /// Wall and stripe use this width, slab and beam are 0.1 wider. The two posts have fixed x
    /// values that match 5.9, so a new width means moving them by hand.
    /// </summary>
    public const float RoomWidth = 5.9f;
    /// <summary>
    /// Height shared by the belt, the ball path and the funnel, measured from the floor's centre.
    /// The belt's legs hang from it at a fixed length and end at -0.67, just inside the slab whose
    /// top is -0.6. Raising this by more than 0.07 lifts them off the slab.
    /// </summary>
    public const float BeltY = -0.26f;

    /// <summary>The floor panel's scale here: the rooms are narrower than the Oil floors' pads.</summary>
    public const float PanelScale = 0.0074f;

    public static GameObject Build(bool right, WorldTheme theme, string? name = null)
    {
        // Multiplying x by d mirrors a part. The machine at -d * 2.2 stands at -2.2 on a right
        // floor and at 2.2 on a left one. The room shell keeps its x, being symmetric about 0.05.
        float d = right ? 1f : -1f;
        // A given name replaces the template name only; the side still comes from the right flag.
        var root = new GameObject(name ?? (right ? WorldTemplateNames.FloorTubeRight : WorldTemplateNames.FloorTubeLeft));
        var body = Node(TubeFloorPaths.Root, root.transform).transform;

        // Room: back wall, slab, front beam and posts, a lamp.
        Shape(body, "Wall", ShapeKind.Box, new Vector3(0.05f, 0.02f, 0.86f), new Vector3(RoomWidth, 1.28f, 0.12f), theme.Room);
        Shape(body, "Stripe", ShapeKind.Box, new Vector3(0.05f, -0.42f, 0.79f), new Vector3(RoomWidth, 0.22f, 0.02f), Darker(theme.Room, 0.18f));
        Shape(body, "Slab", ShapeKind.Box, new Vector3(0.05f, -0.68f, 0.05f), new Vector3(RoomWidth + 0.1f, 0.16f, 1.7f), "steel_dark");
        Shape(body, "Beam", ShapeKind.Box, new Vector3(0.05f, 0.61f, -0.72f), new Vector3(RoomWidth + 0.1f, 0.1f, 0.12f), "wood");
        Shape(body, "PostA", ShapeKind.Box, new Vector3(-2.92f, 0f, -0.72f), new Vector3(0.12f, 1.3f, 0.12f), "wood");
        Shape(body, "PostB", ShapeKind.Box, new Vector3(3.02f, 0f, -0.72f), new Vector3(0.12f, 1.3f, 0.12f), "wood");
        Shape(body, "Lamp", ShapeKind.Sphere, new Vector3(-d * 1.1f, 0.47f, 0.35f), new Vector3(0.14f), "gold").emissive = true;
        Shape(body, "Shade", ShapeKind.Cone, new Vector3(-d * 1.1f, 0.56f, 0.35f), new Vector3(0.28f, 0.12f, 0.28f), "steel_dark");

        // Step models: the machine grows with the floor.
        var line = Node(TubeFloorPaths.Line["Root/".Length..], body, new Vector3(-d * 2.2f, WellLayout.FloorBase, 0.1f));
        for (int step = 1; step <= TubeFloorPaths.StepCount; step++)
        {
            var model = StepModel(line.transform, step, d, theme);
            // Five models are built at the same spot and just the first is active. Showing another
            // step means activating its model and deactivating the current one, or they overlap.
            model.SetActive(step == 1);
        }
        var lineAnim = Animator(line);
        lineAnim.AddState(WorldAnimStates.Idle, 1f);
        // The pop scales the line node, the parent of the step models, so it works for whichever
        // step is showing. Act does not loop, and the exit transition below returns it to Idle.
        lineAnim.AddState(WorldAnimStates.Act, 0.45f, loop: false).With(new ScalePopPose(line.transform, 0.75f, 3f));
        lineAnim.AddExitTransition(WorldAnimStates.Act, WorldAnimStates.Idle);
        TriggerStates(lineAnim, WorldAnimStates.Act);

        Conveyor(body, d, theme);

        // Balls ride from the machine's outlet along the belt and drop into the main tube's funnel.
        float start = -d * 1.62f, end = -d * 0.3f;
        // On a right floor x runs -1.62, -0.96, -0.3 along the belt at y = -0.21, then the last
        // point dips to -0.36 at x = -0.08, within the funnel's height of -0.46 to -0.16.
        Path(body, "Path", Vector3.Zero,
            new Vector3(start, BeltY + 0.05f, 0.05f), new Vector3((start + end) * 0.5f, BeltY + 0.05f, 0.05f),
            new Vector3(end, BeltY + 0.05f, 0.05f), new Vector3(-d * 0.08f, BeltY - 0.1f, WellLayout.TubeZ - 0.1f));
        Node("Products", body);
        // Turning the cone by 180 degrees puts its wide end on top, so it opens towards the
        // falling balls.
        Shape(body, "Funnel", ShapeKind.Cone, new Vector3(0, BeltY - 0.05f, WellLayout.TubeZ), new Vector3(0.5f, 0.3f, 0.5f), theme.Pipe, new Vector3(180f, 0, 0));

        // Gain texts climb in front of the main tube, the gap between this floor's panel and the one above.
        var coin = Node("coinCount", body, new Vector3(0f, 0.2f, -0.5f));
        Animator(coin).AddState(WorldAnimStates.Show, 1f);
        // Built inactive, so the text node stays hidden until other code activates it.
        coin.SetActive(false);
        EffectTemplates.BuildHealOnce(body, new Vector3(-d * 2.2f, -0.5f, -0.2f));

        // Crates by the panel side.
        Shape(body, "Crate", ShapeKind.Box, new Vector3(d * 2.6f, -0.42f, 0.45f), new Vector3(0.36f, 0.36f, 0.36f), "crate").WithOutline(0.02f);

        // The panel goes under root, not body, because TubeFloorPaths.Panel has no "Root/" prefix.
        // It takes positive d, opposite the machine.
        FloorPanelTemplate.Build(root.transform, new Vector3(d * 1.5f, -0.05f, -0.78f), PanelScale);
        return root;
    }

    /// <summary>
    /// Builds the belt from its two ends. On a right floor these are -1.7 and -0.3, giving a middle
    /// of -1 and a length of 1.4. The absolute value keeps the length positive on left floors,
    /// where the end is the smaller x.
    /// </summary>
    private static void Conveyor(Transform body, float d, WorldTheme theme)
    {
        float start = -d * 1.7f, end = -d * 0.3f;
        float mid = (start + end) * 0.5f, length = MathF.Abs(end - start);
        var belt = Node("Belt", body, new Vector3(mid, BeltY - 0.06f, 0.05f)).transform;
        Shape(belt, "Band", ShapeKind.RoundedBox, Vector3.Zero, new Vector3(length, 0.1f, 0.38f), "black").cornerRadius = 0.05f;
        Shape(belt, "Frame", ShapeKind.Box, new Vector3(0, -0.07f, -0.2f), new Vector3(length + 0.06f, 0.08f, 0.04f), theme.Accent);
        Shape(belt, "LegA", ShapeKind.Box, new Vector3(-length * 0.4f, -0.2f, 0), new Vector3(0.06f, 0.3f, 0.3f), "steel");
        Shape(belt, "LegB", ShapeKind.Box, new Vector3(length * 0.4f, -0.2f, 0), new Vector3(0.06f, 0.3f, 0.3f), "steel");
        var slats = Node("Slats", belt, new Vector3(0, 0.055f, 0));
        // The slats are created on top of one another at the belt's middle; their node gets the
        // scroller, which is given the belt length to work with.
        for (int i = 0; i < 4; i++)
            Shape(slats.transform, "Slat" + i, ShapeKind.Box, Vector3.Zero, new Vector3(0.05f, 0.012f, 0.34f), "steel_dark");
        var scroller = slats.AddComponent<ConveyorScroller>();
        scroller.length = length;
        // The sign makes the belt run towards the tube: positive x on right floors, negative on
        // left ones.
        scroller.speed = d * 0.45f;
    }

    /// <summary>The floor's machine at step 1..5: a hand pump, a pump with a tank, a boiler with a wheel, a twin-tank press, a golden works.</summary>
    private static GameObject StepModel(Transform line, int step, float d, WorldTheme theme)
    {
        var model = Node(TubeFloorPaths.StepModelName(step), line);
        var t = model.transform;
        var machine = theme.Machine;
        var accent = theme.Accent;
        var animator = Animator(model);
        // Each model has its own animator with a Work state, and the case for the step adds the
        // poses that move its parts.
        var work = animator.AddState(WorldAnimStates.Work, 1.2f);
        switch (step)
        {
            case 1:
            {
                Shape(t, "Base", ShapeKind.Box, new Vector3(0, 0.1f, 0), new Vector3(0.7f, 0.2f, 0.6f), "steel");
                Shape(t, "Pump", ShapeKind.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.46f, 0.3f), machine).WithOutline(0.02f);
                // The empty node is the pivot, just above the pump's top at 0.65. The bar is
                // shifted 0.22 along it towards the belt, so the swing turns it about the pump and
                // not about its own middle.
                var handle = Node("Handle", t, new Vector3(0, 0.66f, 0));
                On(handle, ShapeKind.Box, new Vector3(0.6f, 0.06f, 0.06f), accent, new Vector3(d * 0.22f, 0, 0));
                work.With(new SwingPose(handle.transform, Vector3.UnitZ, 14f));
                break;
            }
            case 2:
            {
                Shape(t, "Base", ShapeKind.Box, new Vector3(0, 0.1f, 0), new Vector3(0.85f, 0.2f, 0.65f), "steel");
                var pump = Shape(t, "Pump", ShapeKind.RoundedBox, new Vector3(-d * 0.15f, 0.45f, 0), new Vector3(0.45f, 0.5f, 0.45f), machine);
                pump.WithOutline(0.02f);
                Shape(t, "Tank", ShapeKind.Sphere, new Vector3(d * 0.25f, 0.42f, 0), new Vector3(0.38f), accent).WithOutline(0.02f);
                var piston = Node("Piston", t, new Vector3(-d * 0.15f, 0.75f, 0));
                On(piston, ShapeKind.Cylinder, new Vector3(0.12f, 0.25f, 0.12f), MaterialPalette.Get("steel"));
                work.With(new PumpPose(piston.transform, new Vector3(0, 0.12f, 0), 2f));
                break;
            }
            case 3:
            {
                Shape(t, "Base", ShapeKind.Box, new Vector3(0, 0.1f, 0), new Vector3(0.95f, 0.2f, 0.7f), "steel_dark");
                Shape(t, "Boiler", ShapeKind.Capsule, new Vector3(0, 0.5f, 0), new Vector3(0.55f, 0.62f, 0.5f), machine).WithOutline(0.02f);
                Shape(t, "Gauge", ShapeKind.Cylinder, new Vector3(0, 0.55f, -0.26f), new Vector3(0.16f, 0.03f, 0.16f), "white", new Vector3(90f, 0, 0)).emissive = true;
                Shape(t, "Chimney", ShapeKind.Cylinder, new Vector3(-d * 0.22f, 0.95f, 0.1f), new Vector3(0.12f, 0.36f, 0.12f), "steel");
                var wheel = Shape(t, "Wheel", ShapeKind.Torus, new Vector3(d * 0.38f, 0.45f, -0.05f), new Vector3(0.34f, 0.08f, 0.34f), accent, new Vector3(90f, 0, 0));
                // Y is the wheel's own axis, which the 90 degree tilt lays along z. The sign of d
                // reverses the turn on the mirrored floor.
                work.With(new SpinPose(wheel.transform, Vector3.UnitY, d * 160f));
                break;
            }
            case 4:
            {
                Shape(t, "Base", ShapeKind.Box, new Vector3(0, 0.1f, 0), new Vector3(1.05f, 0.2f, 0.75f), "steel_dark");
                // The twin tanks ignore d, so this model looks the same on both sides, with the
                // accent tank on the right.
                Shape(t, "TankA", ShapeKind.Capsule, new Vector3(-0.25f, 0.52f, 0.05f), new Vector3(0.36f, 0.7f, 0.36f), machine).WithOutline(0.02f);
                Shape(t, "TankB", ShapeKind.Capsule, new Vector3(0.25f, 0.52f, 0.05f), new Vector3(0.36f, 0.7f, 0.36f), accent).WithOutline(0.02f);
                // Turned 90 degrees about z, the 0.5 long cylinder lies along x and joins the tank
                // centres at -0.25 and 0.25.
                Shape(t, "Bridge", ShapeKind.Cylinder, new Vector3(0, 0.75f, 0.05f), new Vector3(0.09f, 0.5f, 0.09f), theme.Pipe, new Vector3(0, 0, 90f));
                Shape(t, "Light", ShapeKind.Sphere, new Vector3(0, 0.98f, 0.05f), new Vector3(0.1f), "machine_red").emissive = true;
                var piston = Node("Press", t, new Vector3(0, 0.36f, -0.3f));
                On(piston, ShapeKind.Box, new Vector3(0.3f, 0.12f, 0.1f), MaterialPalette.Get("steel"));
                work.With(new PumpPose(piston.transform, new Vector3(0, 0.2f, 0), 2f));
                break;
            }
            // Step 5 comes here, as would a number outside 1 to 4, so raising StepCount alone
            // would repeat this model.
            default:
            {
                Shape(t, "Base", ShapeKind.RoundedBox, new Vector3(0, 0.11f, 0), new Vector3(1.1f, 0.22f, 0.78f), "machine_red");
                Shape(t, "Works", ShapeKind.RoundedBox, new Vector3(0, 0.5f, 0.05f), new Vector3(0.8f, 0.6f, 0.55f), "gold").WithOutline(0.025f);
                Shape(t, "Dome", ShapeKind.Sphere, new Vector3(0, 0.85f, 0.05f), new Vector3(0.5f, 0.3f, 0.45f), Hex(0xFFE680));
                var star = Shape(t, "Star", ShapeKind.Sphere, new Vector3(0, 1.06f, 0.05f), new Vector3(0.14f), "white");
                star.emissive = true;
                var wheel = Shape(t, "Wheel", ShapeKind.Torus, new Vector3(d * 0.45f, 0.45f, -0.05f), new Vector3(0.3f, 0.07f, 0.3f), "steel", new Vector3(90f, 0, 0));
                work.With(new SpinPose(wheel.transform, Vector3.UnitY, d * 200f))
                    .With(new BobPose(star.transform, new Vector3(0, 0.04f, 0), 2f));
                break;
            }
        }
        return model;
    }
}
