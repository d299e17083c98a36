/*
 * Assembles a test scene entirely in code, as a tree of game objects that the world renderer can
 * then draw. Build makes the root, a light and a camera, then hands the root's transform to three
 * builders for the ground, the shaft and the surface, which depend only on that transform and not
 * on each other. Their solid pieces go through the Shape helper, while moving pieces add an
 * Animator whose poses drive a chosen transform. BuildStress stands apart: it makes its own root
 * with neither light nor camera, so the caller must supply a view. Nothing is cached, so each call
 * adds another set of objects.
 */
using System.Numerics;
using Crudeworks.Engine;
using EColor = Crudeworks.Engine.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// A small diorama for looking at the world renderer: sky, grass and earth strata, a shaft with floors of machines
/// and blue pipes, a pump jack, a truck, an outlined crate, a walking worker, chimney smoke and a gain label.
/// </summary>
public static class WorldRendererDemo
{
    /// <summary>Builds the scene under a root "Demo" and returns its camera.</summary>
    public static Camera Build()
    {
        var root = new GameObject("Demo");

        var sun = new GameObject("Sun", root.transform);
        sun.transform.localEulerAngles = new Vector3(48f, -35f, 0f);
        sun.AddComponent<Light>();

        var camGo = new GameObject("FactoryCamera", root.transform) { tag = Camera.MainCameraTag };
        // From 20 units in front and pitched 13 degrees, the centre of the view crosses z = 0 near
        // y = 0.2 - 20 × tan 13° = -4.4. That is roughly midway between the grass top at 0 and the
        // lowest earth layer's bottom at -10.3, so move the camera if the depth of the scene
        // changes.
        camGo.transform.localPosition = new Vector3(0f, 0.2f, -20f);
        camGo.transform.localEulerAngles = new Vector3(13f, 0f, 0f);
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 35f;

        BuildGround(root.transform);
        BuildShaft(root.transform);
        BuildSurface(root.transform);
        return camera;
    }

    /// <summary>Adds <paramref name="count"/> small shapes in a block (mixed kinds, or only <paramref name="only"/>), for measuring.</summary>
    public static GameObject BuildStress(int count, Vector3 center, ShapeKind? only = null)
    {
        var root = new GameObject("Stress");
        root.transform.localPosition = center;
        var kinds = new[] { ShapeKind.Box, ShapeKind.RoundedBox, ShapeKind.Cylinder, ShapeKind.Sphere };
        var colors = new[] { "machine_orange", "machine_yellow", "machine_red", "pipe_blue", "steel" };
        // The smallest square that holds the count: 10 shapes give side 4, filling two rows and
        // half of a third. A count of 0 gives side 0, but the loop below then never runs, so
        // nothing is divided by it and an empty root comes back.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("s" + i, root.transform);
            // The remainder picks the column and the quotient the row, all in one layer at z 0.
            // The 0.3 step leaves a gap of 0.08 between shapes 0.22 wide.
            go.transform.localPosition = new Vector3((i % side - side / 2f) * 0.3f, (i / side - side / 2f) * 0.3f, 0f);
            // Four kinds against five colours repeat together only after 20 shapes, which spreads
            // the mix. When one kind is forced, the colours still cycle.
            go.AddComponent<MeshShape>().Set(only ?? kinds[i % kinds.Length], new Vector3(0.22f), colors[i % colors.Length]);
        }
        return root;
    }

    private static void BuildGround(Transform root)
    {
        Shape(root, "Grass", ShapeKind.Box, new Vector3(0f, -0.15f, 2f), new Vector3(16f, 0.3f, 6f), "grass");
        for (int i = 0; i < 5; i++)
        {
            // Each layer is 2 high and starts where the one above ends: the grass bottom is at
            // -0.3, so layer 0 spans -0.3 to -2.3 and layer 1 spans -2.3 to -4.3. Depth 5 around z
            // 2.5 puts the front face at z 0, which the shaft's rooms rely on.
            var layer = Shape(root, "Earth" + (i + 1), ShapeKind.Box, new Vector3(0f, -0.3f - 2f * i - 1f, 2.5f), new Vector3(16f, 2f, 5f), "earth_" + (i + 1));
            // Pebbles on each layer's face.
            for (int k = 0; k < 6; k++)
            {
                // Odd layers shift by 1.1 so the pebbles don't line up in columns. The furthest
                // one lands at -7 + 13.5 + 1.1 = 7.6, still inside the layer's half width of 8.
                float x = -7f + k * 2.7f + (i % 2) * 1.1f;
                // The position is relative to the layer, and -2.5 is half its depth, so each
                // pebble sits half sunk in the front face.
                Shape(layer.transform, "Rock" + k, ShapeKind.Sphere, new Vector3(x, 0.3f - (k % 3) * 0.35f, -2.5f), new Vector3(0.5f, 0.32f, 0.3f), "rock");
            }
        }
    }

    private static void BuildShaft(Transform root)
    {
        var shaft = new GameObject("Shaft", root);
        Shape(shaft.transform, "MainTube", ShapeKind.Cylinder, new Vector3(-2.6f, -4.6f, -0.4f), new Vector3(0.45f, 9.2f, 0.45f), "pipe_blue");
        for (int i = 0; i < 5; i++)
        {
            // Floors are 1.5 apart, from -1.9 down to -7.9, all within the main tube's reach of 0
            // to -9.2.
            float y = -1.5f * (i + 1) - 0.4f;
            var floor = new GameObject("Floor" + (i + 1), shaft.transform);
            floor.transform.localPosition = new Vector3(0f, y, 0f);
            // The room's front is at z -0.03, just ahead of the earth face at 0; pushed back
            // further, the earth would hide it. The colour is set after the material has been
            // applied, so it replaces the plain earth tone with one that darkens per floor.
            Shape(floor.transform, "Room", ShapeKind.Box, new Vector3(0.3f, 0.55f, 0.02f), new Vector3(6.4f, 1.25f, 0.1f), "earth_5").color = RoomColor(i);
            // The slab's top is at exactly 0 in floor space, so things standing on it use half
            // their height as their y.
            Shape(floor.transform, "Slab", ShapeKind.Box, new Vector3(0.3f, -0.08f, -0.55f), new Vector3(6.4f, 0.16f, 1.2f), "steel_dark");
            var machine = Shape(floor.transform, "Machine", ShapeKind.RoundedBox, new Vector3(-0.6f, 0.35f, -0.6f), new Vector3(1.3f, 0.7f, 0.8f), i % 2 == 0 ? "machine_orange" : "machine_red");
            machine.WithOutline(0.035f);
            Shape(floor.transform, "Tank", ShapeKind.Cylinder, new Vector3(1.4f, 0.45f, -0.6f), new Vector3(0.7f, 0.9f, 0.7f), "machine_yellow").WithOutline(0.035f);
            Shape(floor.transform, "TankCap", ShapeKind.Sphere, new Vector3(1.4f, 0.92f, -0.6f), new Vector3(0.7f, 0.3f, 0.7f), "machine_yellow");
            var pipe = Shape(floor.transform, "Pipe", ShapeKind.Cylinder, new Vector3(-1.8f, 0.35f, -0.5f), new Vector3(0.22f, 1.6f, 0.22f), "pipe_blue");
            // Turned about its centre, the upright cylinder lies along x from -2.6 to -1.0,
            // running from the main tube's axis into the machine, whose left side is at -1.25.
            pipe.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
            var gear = Shape(floor.transform, "Wheel", ShapeKind.Torus, new Vector3(2.6f, 0.45f, -0.6f), new Vector3(0.6f, 0.6f, 0.25f), "steel");
            gear.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
            var anim = gear.gameObject.AddComponent<Animator>();
            // The speed argument climbs from 120 on the first floor to 240 on the fifth, so the
            // wheels don't turn in step.
            anim.AddState("Spin", 1f).With(new SpinPose(gear.transform, Vector3.UnitY, 120f + 30f * i));
            // Emissive shapes go into the renderer's unlit batch, so the lamp keeps its full
            // colour whatever the light does.
            Shape(floor.transform, "Lamp", ShapeKind.Sphere, new Vector3(-0.6f, 1.05f, -0.3f), new Vector3(0.16f), "gold").emissive = true;
        }
        // The dig front with its crate of tools.
        var crate = Shape(root, "Crate", ShapeKind.Box, new Vector3(0.9f, -9.0f, -0.6f), new Vector3(0.8f, 0.8f, 0.8f), "crate");
        crate.WithOutline(0.05f);
        crate.transform.localEulerAngles = new Vector3(0f, 20f, 0f);
        Shape(root, "Glass", ShapeKind.RoundedBox, new Vector3(-1.1f, -8.9f, -0.7f), new Vector3(0.9f, 1f, 0.6f), "glass");
    }

    private static void BuildSurface(Transform root)
    {
        // Pump jack: a base, a post and a rocking beam.
        var jack = new GameObject("PumpJack", root);
        jack.transform.localPosition = new Vector3(1.8f, 0f, -0.2f);
        Shape(jack.transform, "Base", ShapeKind.Box, new Vector3(0f, 0.15f, 0f), new Vector3(2.2f, 0.3f, 0.8f), "steel_dark");
        Shape(jack.transform, "Post", ShapeKind.Wedge, new Vector3(0f, 0.9f, 0f), new Vector3(0.35f, 1.2f, 0.5f), "steel");
        var beamPivot = new GameObject("Beam", jack.transform);
        // An empty pivot just above the post's top at 1.5. The arm is centred on it and the head
        // hangs at the arm's end, so rocking this one transform carries both while base and post
        // stay still.
        beamPivot.transform.localPosition = new Vector3(0f, 1.55f, -0.05f);
        Shape(beamPivot.transform, "Arm", ShapeKind.RoundedBox, Vector3.Zero, new Vector3(2.2f, 0.22f, 0.3f), "machine_orange").WithOutline(0.03f);
        Shape(beamPivot.transform, "Head", ShapeKind.RoundedBox, new Vector3(1.1f, -0.15f, 0f), new Vector3(0.35f, 0.6f, 0.36f), "machine_yellow").WithOutline(0.03f);
        var animator = jack.AddComponent<Animator>();
        animator.AddState("Pump", 2f).With(new SwingPose(beamPivot.transform, Vector3.UnitZ, 14f));

        // Derrick over the shaft.
        Shape(root, "Derrick", ShapeKind.Cone, new Vector3(-2.6f, 1.1f, -0.4f), new Vector3(1.1f, 2.2f, 1.1f), "steel").WithOutline(0.03f);
        Shape(root, "Flag", ShapeKind.Box, new Vector3(-2.35f, 2.35f, -0.4f), new Vector3(0.45f, 0.25f, 0.04f), "machine_red");

        // Truck.
        var truck = new GameObject("Truck_1A", root);
        truck.transform.localPosition = new Vector3(-0.3f, 0f, -1.2f);
        Shape(truck.transform, "Cab", ShapeKind.RoundedBox, new Vector3(-1f, 0.6f, 0f), new Vector3(0.8f, 0.8f, 0.8f), "machine_red").WithOutline(0.03f);
        // The pane is 0.02 thick and centred at z -0.41, so it lies on the cab's face at -0.4
        // instead of inside it.
        Shape(truck.transform, "Window", ShapeKind.Box, new Vector3(-1.2f, 0.75f, -0.41f), new Vector3(0.3f, 0.25f, 0.02f), "glass").emissive = true;
        var tank = Shape(truck.transform, "oil", ShapeKind.Capsule, new Vector3(0.2f, 0.65f, 0f), new Vector3(0.75f, 1.5f, 0.75f), "white");
        tank.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        tank.WithOutline(0.03f);
        for (int w = 0; w < 2; w++)
        {
            // The height of 0.22 is the wheel's radius, so it touches the ground at 0. The size's
            // y of 0.12 becomes the wheel's thickness once the cylinder is turned on its side.
            var wheel = Shape(truck.transform, "Wheel" + w, ShapeKind.Cylinder, new Vector3(-1f + 1.3f * w, 0.22f, -0.35f), new Vector3(0.44f, 0.12f, 0.44f), "black");
            wheel.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        }

        // A worker walking on the spot.
        var worker = new GameObject("Worker", root);
        worker.transform.localPosition = new Vector3(-1.5f, 0f, -1.6f);
        // The quarter turn puts the worker in profile: the legs swing about local x, which now
        // points along the view's depth, so the stride shows from the camera.
        worker.transform.localEulerAngles = new Vector3(0f, -90f, 0f);
        Shape(worker.transform, "Body", ShapeKind.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.5f, 0.22f), "worker_shirt");
        Shape(worker.transform, "Head", ShapeKind.Sphere, new Vector3(0f, 0.92f, 0f), new Vector3(0.24f), "skin");
        Shape(worker.transform, "Helmet", ShapeKind.Sphere, new Vector3(0f, 1.0f, 0f), new Vector3(0.27f, 0.14f, 0.27f), "helmet");
        var legL = new GameObject("LegL", worker.transform);
        // The pivot is the hip: the leg is 0.3 long and centred 0.15 below it, so it swings from
        // its top end rather than its middle.
        legL.transform.localPosition = new Vector3(-0.07f, 0.32f, 0f);
        Shape(legL.transform, "Leg", ShapeKind.Box, new Vector3(0f, -0.15f, 0f), new Vector3(0.09f, 0.3f, 0.1f), "steel_dark");
        var legR = new GameObject("LegR", worker.transform);
        legR.transform.localPosition = new Vector3(0.07f, 0.32f, 0f);
        Shape(legR.transform, "Leg", ShapeKind.Box, new Vector3(0f, -0.15f, 0f), new Vector3(0.09f, 0.3f, 0.1f), "steel_dark");
        var workerAnim = worker.AddComponent<Animator>();
        // Both swings belong to one state and so share its clock; the phase of 0.5 on the right
        // leg sets it against the left.
        workerAnim.AddState("Walk", 0.8f)
            .With(new SwingPose(legL.transform, Vector3.UnitX, 30f))
            .With(new SwingPose(legR.transform, Vector3.UnitX, 30f, phase: 0.5f));

        // Coins waiting to be sold, with a gain label.
        for (int i = 0; i < 4; i++)
        {
            // Coins 0.1 thick are stacked every 0.12, and every second one shifts by 0.08 so the
            // pile looks uneven. The top one ends at 0.47, well under the label at 1.05.
            Shape(root, "Coin" + i, ShapeKind.Cylinder, new Vector3(2.7f + (i % 2) * 0.08f, 0.06f + 0.12f * i, -1.6f), new Vector3(0.5f, 0.1f, 0.5f), "gold").WithOutline(0.02f);
        }
        var label = new GameObject("coinCount", root);
        label.transform.localPosition = new Vector3(2.7f, 1.05f, -1.6f);
        var text = label.AddComponent<TextLabel3D>();
        text.text = "+1.2K";
        text.size = 0.45f;
        text.color = MaterialPalette.Get("gold");
        var labelAnim = label.AddComponent<Animator>();
        // The pose takes the transform to move the label and the text to fade it, so both must
        // exist before it is made.
        labelAnim.AddState("Show", 2f).With(new RiseAndFadePose(label.transform, new Vector3(0, 0.6f, 0), text));

        // Chimney smoke.
        var chimney = Shape(root, "Chimney", ShapeKind.Cylinder, new Vector3(0.4f, 0.8f, 0.9f), new Vector3(0.45f, 1.6f, 0.45f), "steel");
        chimney.WithOutline(0.03f);
        var smokeGo = new GameObject("Smoke", chimney.transform);
        // The chimney is centred on its own origin with a half height of 0.8, so 0.85 starts the
        // smoke just above its rim.
        smokeGo.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        var smoke = smokeGo.AddComponent<ParticleEmitter>();
        smoke.main.loop = true;
        smoke.main.duration = 2f;
        smoke.main.startLifetime = new ParticleRange(1.6f, 2.4f);
        smoke.main.startSpeed = new ParticleRange(0.5f, 0.9f);
        smoke.main.startSize = new ParticleRange(0.25f, 0.4f);
        smoke.main.startColor = new EColor(0.95f, 0.95f, 0.97f, 0.9f);
        // A negative factor turns gravity into a slight lift, which suits smoke.
        smoke.main.gravityModifier = -0.02f;
        smoke.emission.rateOverTime = 9f;
        smoke.shape.kind = ParticleShapeKind.Cone;
        smoke.shape.angle = 18f;
        smoke.shape.radius = 0.12f;
        // Alpha 0 here against 0.9 at the start makes the puffs fade out as they grow, instead of
        // vanishing at full strength.
        smoke.colorOverLifetime = new EColor(0.85f, 0.88f, 0.95f, 0f);
        smoke.sizeOverLifetime = 2.6f;
    }

    /// <summary>
    /// Position is local to the parent, and size goes to the shape rather than to the transform.
    /// The shape is returned so callers can add an outline, a colour or a rotation afterwards.
    /// </summary>
    private static MeshShape Shape(Transform parent, string name, ShapeKind kind, Vector3 position, Vector3 size, string material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go.AddComponent<MeshShape>().Set(kind, size, material);
    }

    /// <summary>Room backs darken a little more on each deeper floor.</summary>
    private static EColor RoomColor(int floor) =>
        EColor.Lerp(MaterialPalette.Get("earth_5"), MaterialPalette.Get("black"), 0.35f + 0.1f * floor);
}
