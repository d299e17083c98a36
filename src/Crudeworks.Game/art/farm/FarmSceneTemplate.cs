/*
 * Builds the whole farm scene as one object tree and returns its root. Build sets up the camera,
 * then hands the scene node to the private methods, FarmMachineBuilder and FarmPropTemplates, and
 * each adds its own branch. Last come the figures and the lane points they belong to. The scene
 * node itself is not turned, so each branch made here applies FarmLayout.Turned, and the parts
 * inside it use plain field coordinates. Child names must match FarmPaths.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// The farm scene "Factory_1": a fenced green field with its own camera, the glass oil tank whose gauge rises as
/// products arrive, the five machines with their tube chain, the reward pile of cash bundles and diamonds beside its
/// collect sign, the CEO office, the hidden purchase badge the decoration views copy, the walking figures and the
/// lanes they walk.
/// </summary>
public static class FarmSceneTemplate
{
    /// <summary>Scale of the tank's model: the gauge moves in its small local units (0.005 per product).</summary>
    public const float SiloScale = 8f;

    /// <summary>
    /// The paths in FarmPaths start below the returned root, at "FactoryBuild". The scene and the
    /// worker root hang under that node, while FarmAI hangs directly under the root.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject(FarmPaths.Scene);
        var build = Node("FactoryBuild", root.transform).transform;
        var scene = Node("Scene", build).transform;

        var cameraGo = Node("FactoryCamera", scene, FarmLayout.CameraPos, FarmLayout.CameraEuler);
        var camera = cameraGo.AddComponent<Camera>();
        camera.fieldOfView = FarmLayout.CameraFov;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 120f;
        camera.skyTopColor = Hex(0x6FB8F2);
        camera.skyBottomColor = Hex(0xD9F1FF);

        Field(scene);
        OilTank(scene);
        FarmMachineBuilder.Build(scene);
        Collect(scene);
        Office(scene);
        // Badge returns an active canvas whose ad button is off. Switching the canvas off hides it
        // all, and switching it on again shows the price button alone.
        FarmPropTemplates.Badge(scene).SetActive(false);

        // WorkerRoot and FarmAI have the same position and turn, so a local position means the
        // same place under both. Moving or turning only one would pull the figures off their
        // lanes.
        var workers = Node("WorkerRoot", build, Vector3.Zero, FarmLayout.Turned).transform;
        var ai = Node(FarmPaths.FarmAI, root.transform, Vector3.Zero, FarmLayout.Turned).transform;
        for (int i = 0; i < FarmPaths.FigureCount; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            // A lane needs at least one point, because the figure is placed on lane[0]. The figure
            // and its group of points share the index as their name, which pairs them.
            var lane = FarmLayout.Lane(i);
            var figure = FarmPropTemplates.Figure(workers, name, lane[0], i);
            // Figures start hidden, already standing on the first point of their lane.
            figure.SetActive(false);
            var points = Node(name, ai).transform;
            for (int p = 0; p < lane.Length; p++) Node(p.ToString(CultureInfo.InvariantCulture), points, lane[p]);
        }
        return root;
    }

    private static void Field(Transform scene)
    {
        var land = Node("land", scene, Vector3.Zero, FarmLayout.Turned).transform;
        // The box is 0.3 thick and centred at -0.15, which puts the top of the grass at height 0,
        // the level the other pieces stand on.
        Shape(land, "Ground", ShapeKind.Box, new Vector3(0, -0.15f, 2f), new Vector3(24f, 0.3f, 34f), "grass");
        Shape(land, "Edge", ShapeKind.Box, new Vector3(0, -0.9f, -15.1f), new Vector3(24f, 1.2f, 0.2f), "earth_2");
        // The yard's top lies at 0.016 and the lane's at 0.014. They overlap between z -6.5 and
        // -6.3, and the small gap in height keeps the two surfaces from flickering there.
        Shape(land, "Yard", ShapeKind.Box, new Vector3(0, 0.006f, -8.6f), new Vector3(15f, 0.02f, 4.6f), Hex(0xC9B48A));
        Shape(land, "Lane", ShapeKind.Box, new Vector3(0, 0.004f, 2.5f), new Vector3(1.6f, 0.02f, 18f), Hex(0xD8C69A));
        for (int i = 0; i < 10; i++)
        {
            // Even trees go left and odd ones right, while i % 3 varies distance and size. Tree 5
            // stands on the right at x = 9.2 + 2 * 0.6 = 10.4, z = -10 + 13 = 3, with scale 1.14.
            bool left = i % 2 == 0;
            float x = left ? -9.4f - (i % 3) * 0.6f : 9.2f + (i % 3) * 0.6f;
            Tree(land, "Tree" + i.ToString(CultureInfo.InvariantCulture), new Vector3(x, 0f, -10f + 2.6f * i), 0.9f + 0.12f * (i % 3));
        }
        // The hills are spheres centred at ground height just past the field's far edge at z 19,
        // so only their upper halves show. Each is 2 taller and a little darker than the one
        // before.
        for (int i = 0; i < 3; i++)
            Shape(land, "Hill" + i.ToString(CultureInfo.InvariantCulture), ShapeKind.Sphere, new Vector3(-9f + 9f * i, 0f, 20f + 1.5f * (i % 2)),
                new Vector3(14f, 7f + 2f * i, 6f), Darker(MaterialPalette.Get("grass"), 0.1f + 0.04f * i));
        SceneryBuilder.Fence(land, "FenceFront", new Vector3(-11f, 0f, -12.4f), 12, 2f, MaterialPalette.Get("wood"));
        Shape(land, "Rock0", ShapeKind.Sphere, new Vector3(-7.8f, 0.15f, 1.8f), new Vector3(0.9f, 0.5f, 0.7f), "rock");
        Shape(land, "Rock1", ShapeKind.Sphere, new Vector3(7.6f, 0.15f, 2.4f), new Vector3(0.7f, 0.4f, 0.8f), "rock");
    }

    private static void Tree(Transform parent, string name, Vector3 at, float scale)
    {
        var t = Node(name, parent, at).transform;
        // The scale sits on the tree's own node, whose origin is the foot of the trunk, so trees
        // of any size stay on the ground.
        t.localScale = new Vector3(scale);
        Shape(t, "Trunk", ShapeKind.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.2f, 0.7f, 0.2f), "wood");
        Shape(t, "Crown", ShapeKind.Cone, new Vector3(0, 1.2f, 0), new Vector3(1.1f, 1.4f, 1.1f), Hex(0x4E9F3D));
    }

    /// <summary>The tank piece (shown once built), its gauge inside a glass shell, and the path oil takes to the pile.</summary>
    private static void OilTank(Transform scene)
    {
        // The scene node is not turned, so the position goes through FarmLayout.Turn and the node
        // gets the same turn as its rotation. Children can then use plain field offsets.
        var tank = Node("OilTank", scene, FarmLayout.Turn(FarmLayout.Tank), FarmLayout.Turned).transform;
        Node(FarmPaths.Center, tank);
        var item = Node("Item", tank).transform;
        var silo = Node("Prop_FuelSilo_01_Big", item).transform;
        // Sizes below are in the silo's local units: the 0.3 tall glass comes out 2.4 high in the
        // scene.
        silo.localScale = new Vector3(SiloScale);
        Shape(silo, "Foot", ShapeKind.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.3f, 0.02f, 0.3f), "steel_dark");
        var gauge = Node("Cylinder", silo, new Vector3(0, 0f, 0));
        // The mesh is 2 tall and centred on its node, so its top stands as high as the node's Y
        // scale: 0.15 fills half of the 0.3 glass. At 0.005 per product, 60 products reach the
        // top.
        On(gauge, ShapeKind.Cylinder, new Vector3(0.2f, 2f, 0.2f), MaterialPalette.Get("oil"));
        // A Y scale of zero makes the tank start empty. X and Z are already 1, so only the height
        // has to change.
        gauge.transform.localScale = new Vector3(1f, 0f, 1f);
        Shape(silo, "Glass", ShapeKind.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.23f, 0.3f, 0.23f), Hex(0xCFF3FF, 0.32f));
        Shape(silo, "Roof", ShapeKind.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.24f, 0.07f, 0.24f), "machine_red");
        Shape(silo, "Ring", ShapeKind.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.245f, 0.015f, 0.245f), "machine_orange");
        Shape(silo, "Pole", ShapeKind.Box, new Vector3(0.12f, 0.15f, -0.05f), new Vector3(0.012f, 0.3f, 0.012f), "steel_dark");
        // The offset is taken between unturned positions because the path's points are local to
        // the tank, which is already turned. The path starts at the tank's origin, rises to 4.2
        // halfway and ends 0.6 above the pile's origin.
        var path = FarmLayout.Pile - FarmLayout.Tank;
        Path(tank, "Path", Vector3.Zero, new Vector3(0.8f, 3.2f, -0.4f), new Vector3(path.X * 0.5f, 4.2f, path.Z * 0.5f), path + new Vector3(0, 0.6f, 0));
    }

    /// <summary>The reward pile: ten cash bundles and ten diamonds beside a collect sign with both amounts.</summary>
    private static void Collect(Transform scene)
    {
        // This node sits at the origin and carries the turn, so the pile and the sign use
        // FarmLayout positions as they are.
        var collect = Node("collect", scene, Vector3.Zero, FarmLayout.Turned).transform;
        var cash = Node("Cash", collect, FarmLayout.Pile).transform;
        for (int i = 0; i < FarmPaths.PileModels; i++)
        {
            // Bundles stack in layers of two by two, each layer shifted by 0.1. Bundle 9 is layer
            // 2, slot 1, at x = -0.9 + 0.62 + 0.2 = -0.08, y = 0.6, z = -0.2. Lower indexes lie
            // lower, so showing the first few never leaves a bundle hanging in the air.
            int layer = i / 4, slot = i % 4;
            var at = new Vector3(-0.9f + (slot % 2) * 0.62f + layer * 0.1f, 0.12f + layer * 0.24f, (slot / 2) * 0.4f - 0.2f);
            var bundle = Node(i.ToString(CultureInfo.InvariantCulture), cash, at).transform;
            Shape(bundle, "Notes", ShapeKind.Box, Vector3.Zero, new Vector3(0.58f, 0.22f, 0.34f), Hex(0x5DBB63)).WithOutline(0.015f);
            // The band is 0.01 taller and deeper than the notes, so it stands out from their faces
            // instead of merging with them.
            Shape(bundle, "Band", ShapeKind.Box, Vector3.Zero, new Vector3(0.12f, 0.23f, 0.35f), "gold");
        }
        var diamonds = Node("Diamond", collect, FarmLayout.Pile + new Vector3(1f, 0f, 0f)).transform;
        for (int i = 0; i < FarmPaths.PileModels; i++)
        {
            // Each gem turns 2.4 radians, about 137.5 degrees, further than the last while the
            // radius grows from 0.15 to 0.6. This spreads the ten in a spiral without lining up
            // neighbours.
            float angle = i * 2.4f;
            float r = 0.15f + 0.05f * i;
            var gem = Node(i.ToString(CultureInfo.InvariantCulture), diamonds, new Vector3(MathF.Cos(angle) * r, 0.2f + 0.05f * (i % 3), MathF.Sin(angle) * r)).transform;
            Shape(gem, "Crown", ShapeKind.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.08f, 0.3f), Lighter(MaterialPalette.Get("diamond"), 0.3f));
            Shape(gem, "Pavilion", ShapeKind.Cone, new Vector3(0, -0.1f, 0), new Vector3(0.3f, 0.22f, 0.3f), "diamond", new Vector3(180f, 0, 0)).emissive = true;
        }

        var money = WorldCanvas.Create("money", collect, FarmLayout.CollectSign, new Vector2(260, 160), 0.016f, keepOnScreen: false);
        // The parent is already turned, so the panel angle is enough here. The purchase badge
        // hangs from the unturned scene node and has to add the turn itself.
        money.transform.localEulerAngles = FarmLayout.PanelEuler;
        var bg = UiNode.Rect("bg", money.transform, new Vector2(250, 150));
        WorldCanvas.Button(bg, WorldCanvas.ButtonGold, WorldCanvas.ButtonGoldShadow, 26f);
        UiNode.Icon(UiNode.Rect("coin", bg.transform, new Vector2(44, 44), new Vector2(-88, 40)), "Atlas/UI/coin_02");
        var txtMoney = UiNode.Rect(FarmPaths.TxtMoney, bg.transform, new Vector2(170, 50), new Vector2(24, 40));
        WorldCanvas.FitOneLine(UiNode.Label(txtMoney, "0", 38, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold));
        UiNode.Icon(UiNode.Rect("gem", bg.transform, new Vector2(40, 40), new Vector2(-88, -6)), "Atlas/UI/diamond");
        var txtDiamond = UiNode.Rect(FarmPaths.TxtDiamond, bg.transform, new Vector2(170, 46), new Vector2(24, -6));
        WorldCanvas.FitOneLine(UiNode.Label(txtDiamond, "0", 34, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold));
        var title = UiNode.Rect("txtCollect", bg.transform, new Vector2(230, 40), new Vector2(0, -50));
        WorldCanvas.FitOneLine(UiNode.LocalisedLabel(title, FarmView.COLLECT_TEXT, 30, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold), 14f);
        // The finger is a child of the canvas, not of the button "bg", as FarmPaths.Finger
        // expects.
        var finger = UiNode.Rect("finger", money.transform, new Vector2(70, 70), new Vector2(90, -100));
        UiNode.Icon(finger, "Atlas/UI/arrow", UiPalette.TextLight).transform.localEulerAngles = new Vector3(0, 0, 90f);
        WorldCanvas.Pulse(finger.gameObject, 0.15f, 0.7f);
        // The pointer stays hidden until it is switched on.
        finger.gameObject.SetActive(false);
        // An empty node with no picture of its own, found through FarmPaths.FlyRoot.
        UiNode.Rect("FlyRoot", money.transform, new Vector2(10, 10));
        // The pole takes the sign's X and Z and only replaces the height: centred at 0.8 and 1.6
        // long, it reaches down to the ground.
        Shape(collect, "SignPole", ShapeKind.Cylinder, FarmLayout.CollectSign with { Y = 0.8f }, new Vector3(0.1f, 1.6f, 0.1f), "steel_dark");
    }

    /// <summary>The CEO office: a small building with a sign button that opens the CEO window.</summary>
    private static void Office(Transform scene)
    {
        // Placed like the tank: the position is turned by hand because the parent is not.
        var office = Node("CEO", scene, FarmLayout.Turn(FarmLayout.Office), FarmLayout.Turned).transform;
        Shape(office, "House", ShapeKind.RoundedBox, new Vector3(0, 0.8f, 0), new Vector3(2.4f, 1.6f, 1.8f), "white").WithOutline(0.02f);
        // The roof's lower edge is at 1.55, slightly inside the 1.6 high house, so no gap shows
        // between them.
        Shape(office, "Roof", ShapeKind.Wedge, new Vector3(0, 1.9f, 0), new Vector3(2.7f, 0.7f, 2f), "machine_red");
        // The house front is at z -0.9. Door and window are centred at -0.91 and 0.04 thick, so
        // they stick out 0.03 and are not buried in the wall.
        Shape(office, "Door", ShapeKind.Box, new Vector3(0.5f, 0.5f, -0.91f), new Vector3(0.5f, 0.9f, 0.04f), "wood");
        Shape(office, "Window", ShapeKind.Box, new Vector3(-0.45f, 0.95f, -0.91f), new Vector3(0.6f, 0.45f, 0.04f), "glass");
        // "Canvas" and "btnCEO" are the last two steps of FarmPaths.BtnCEO, so both names have to
        // stay.
        var canvas = WorldCanvas.Create("Canvas", office, new Vector3(0, 3.1f, -0.4f), new Vector2(150, 150), 0.02f, keepOnScreen: false);
        canvas.transform.localEulerAngles = FarmLayout.PanelEuler;
        var button = UiNode.Rect("btnCEO", canvas.transform, new Vector2(130, 130));
        WorldCanvas.Button(button, WorldCanvas.ButtonBlue, WorldCanvas.ButtonBlueShadow, 65f);
        UiNode.Icon(UiNode.Rect("icon", button.transform, new Vector2(76, 76), new Vector2(0, 12)), "Atlas/UI/ceo");
        var label = UiNode.Rect("txt", button.transform, new Vector2(120, 34), new Vector2(0, -40));
        WorldCanvas.FitOneLine(UiNode.LocalisedLabel(label, "CEO", 28, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold), 14f);
    }
}
