/*
 * Builds the portal scene as one object tree and returns its root; nothing is kept between calls.
 * The tree splits at Scene: Island carries the ground, gate and plants, while the clouds and
 * camera hang beside it. Two animators drive it, one bobbing Island and one spinning the gate's
 * inner parts. Shapes come from the WorldKit helpers, plants and clouds from SceneryBuilder.
 */
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// The portal between worlds: a floating island with a glowing ring gate, sparkles drifting through it, and its own
/// camera. It stands far above the factories so it never shows in their views.
/// </summary>
public static class PortalTemplate
{
    /// <summary>
    /// Applied once, to the Scene node, so the positions below are relative to it. The camera sits
    /// under the same node and moves along if this changes.
    /// </summary>
    public static readonly Vector3 Offset = new(0f, 200f, 0f);

    public static GameObject Build()
    {
        var root = new GameObject(WorldTemplateNames.Portal);
        var scene = Node("Scene", root.transform, Offset).transform;
        var island = Node("Island", scene).transform;
        // The disc is 0.3 thick and centred at -0.15, so its top is y = 0, the level on which
        // plants and pillars stand.
        Shape(island, "Grass", ShapeKind.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(6f, 0.3f, 4f), "grass");
        Shape(island, "Earth", ShapeKind.Cone, new Vector3(0, -1.6f, 0), new Vector3(5.8f, 2.6f, 3.8f), "earth_2", new Vector3(180f, 0, 0));
        Shape(island, "Rock", ShapeKind.Cone, new Vector3(0.4f, -3.2f, 0.1f), new Vector3(1.6f, 1.2f, 1.2f), "earth_4", new Vector3(180f, 0, 0));
        // The animator moves the Island node, so gate and plants bob with the ground. Clouds and
        // camera are siblings of Island and stay still.
        var bob = Animator(island.gameObject);
        bob.AddState(WorldAnimStates.Idle, 4f).With(new BobPose(island, new Vector3(0, 0.12f, 0)));

        var gate = Node("Gate", island, new Vector3(0, 1.5f, 0.4f)).transform;
        Shape(gate, "Ring", ShapeKind.Torus, Vector3.Zero, new Vector3(2.6f, 0.35f, 2.6f), Hex(0xB07CFF), new Vector3(90f, 0, 0)).WithOutline(0.03f);
        var swirl = Shape(gate, "Swirl", ShapeKind.Cylinder, Vector3.Zero, new Vector3(2.2f, 0.05f, 2.2f), Hex(0x7FE8FF, 0.7f), new Vector3(90f, 0, 0));
        swirl.emissive = true;
        var core = Shape(gate, "Core", ShapeKind.Sphere, new Vector3(0, 0, -0.05f), new Vector3(0.7f, 0.7f, 0.1f), "white");
        core.emissive = true;
        var spin = Animator(gate.gameObject);
        spin.AddState(WorldAnimStates.Rotate, 3f)
            .With(new SpinPose(swirl.transform, Vector3.UnitY, 90f))
            .With(new BobPose(core.transform, new Vector3(0, 0, -0.05f), 2f));
        // Each pillar is 1.5 high with its centre 0.75 below the gate's, and the gate is at 1.5,
        // so the feet meet the grass at y = 0.
        Shape(gate, "PillarL", ShapeKind.Box, new Vector3(-1.45f, -0.75f, 0), new Vector3(0.35f, 1.5f, 0.4f), "rock");
        Shape(gate, "PillarR", ShapeKind.Box, new Vector3(1.45f, -0.75f, 0), new Vector3(0.35f, 1.5f, 0.4f), "rock");

        var sparkles = Node("Sparkles", gate, new Vector3(0, -1.2f, 0));
        var fx = Stream(sparkles, 10f, Hex(0xE6D2FF));
        fx.main.startColorAlt = Hex(0x7FE8FF);
        fx.main.startSpeed = new ParticleRange(0.3f, 0.7f);
        fx.main.startLifetime = new ParticleRange(1.5f, 2.5f);
        fx.main.startSize = new ParticleRange(0.06f, 0.12f);
        fx.shape.radius = 1.1f;
        // The zero alpha makes sparkles fade out with age instead of vanishing at full strength.
        fx.colorOverLifetime = new Color(1f, 1f, 1f, 0f);

        var theme = WorldThemes.Get(1);
        // Two trees flank the gate in front and one stands behind it, so none hides the ring's face.
        SceneryBuilder.Plant(island, "Plant0", new Vector3(-2.4f, 0, -0.8f), theme, 0.9f);
        SceneryBuilder.Plant(island, "Plant1", new Vector3(1.9f, 0, 1.5f), theme, 0.75f);
        SceneryBuilder.Plant(island, "Plant2", new Vector3(2.5f, 0, -0.7f), theme, 0.9f);
        SceneryBuilder.Cloud(scene, "CloudA", new Vector3(-3.5f, 3f, 4f), 1.2f);
        SceneryBuilder.Cloud(scene, "CloudB", new Vector3(3.2f, -2.5f, 3f), 1f);

        // Negative z is the front of the gate, so the camera looks at the ring's face from 15
        // units away.
        var camGo = Node("Camera", scene, new Vector3(0, 1.2f, -15f), new Vector3(4f, 0, 0));
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.skyTopColor = Hex(0x6A5ACD);
        camera.skyBottomColor = Hex(0xFFC2E0);
        return root;
    }
}
