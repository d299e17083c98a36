using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WellLayout;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// A stacked factory (Well, or Bend whose shaft sways): the surface with its headframe, tank, trees and the oil truck;
/// the blue main tube down the middle; earth strata that darken with depth; the side shaft with the ladder and the
/// elevator; the ground pieces that slide away and the dig ground of cubes the workers dig; the dig and coin panels.
/// Floors stack below the surface from y = 0.5 (1.5 apart); a Bend factory carries its ten floors as fixed children.
/// </summary>
public static class WellFactoryTemplate
{
    public static GameObject Build(int world, bool bend)
    {
        var theme = WorldThemes.Get(world);
        var type = bend ? FactoryType.Bend : FactoryType.Well;
        var root = new GameObject(WorldTemplateNames.MapName(type, world));
        var t = root.transform;

        var camera = Node(WellFactoryPaths.Camera, t).AddComponent<CameraPropertyProxy>();
        camera.DefaultPos = new Vector3(0.45f, 0.9f, -19.5f);
        camera.DefaultEul = new Vector3(9f, 0f, 0f);
        camera.dir = MoveDir.XY;
        camera.floorHeight = FloorSpacing;
        camera.FOV = 35f;

        var floors = Node(WellFactoryPaths.Floors, t);
        if (bend)
        {
            for (int id = 1; id <= WellFactoryPaths.TubeCount; id++)
            {
                int index = id - 1;
                var floor = TubeFloorTemplate.Build(id % 2 != 0, theme, WorldTemplateNames.BendFloor(id));
                floor.transform.SetParent(floors.transform, false);
                floor.transform.localPosition = new Vector3(BendX(index), FloorY(index), 0f);
            }
        }

        Strata(t, theme, bend);
        MainTube(t, theme, bend);
        Surface(t, theme);
        GroundPieces(t, theme, bend);
        DigGround(t, theme, bend);
        Ladder(t);
        Elevator(t, theme);

        Node(WellFactoryPaths.Workers, t);
        Node(WellFactoryPaths.EnterPoint, t, new Vector3(ShaftX, SurfaceY, LadderZ));
        Node(WellFactoryPaths.OutPoint, t, new Vector3(ShaftX, SurfaceY, LadderZ - 0.2f));
        Node(WellFactoryPaths.ElevatorEnterPoint, t, new Vector3(ShaftX - 0.9f, SurfaceY, ElevatorZ));
        Node(WellFactoryPaths.ElevatorOutPoint, t, new Vector3(ShaftX - 0.9f, SurfaceY, ElevatorZ - 0.25f));

        // The card stands in the undug earth under the dig front, clear of the last floor's machine and of the cubes
        // the crew is digging.
        var digPanel = DigPanelTemplate.Build(t, new Vector3(0f, 0f, -1.2f), specialWorker: true, new Vector2(0f, -250f));
        digPanel.transform.Find(DigPanelPaths.Lock)!.localPosition = new Vector3(0, (DigY(10) + 0.645f) / DigPanelTemplate.RootScale, 0);
        // Right of the derrick but well inside the spin and income buttons, which ran over its last letters.
        CollectPanelTemplate.Build(t, new Vector3(1.3f, SurfaceY + 1.05f, -0.2f));
        return root;
    }

    /// <summary>Earth behind the shaft, one band per 20 dug levels, darker with depth; a deep rock floor below.</summary>
    private static void Strata(Transform t, WorldTheme theme, bool bend)
    {
        var strata = Node("strata", t).transform;
        float top = SurfaceY;
        for (int band = 0; band < WellFactoryPaths.GroundPieceCount; band++)
        {
            float bottom = DigY(20 * band + 20) - (band == WellFactoryPaths.GroundPieceCount - 1 ? 9f : 0f);
            var colour = theme.Stratum(band);
            Shape(strata, "Band" + band, ShapeKind.Box, new Vector3(0.4f, (top + bottom) * 0.5f, 1.15f), new Vector3(13f, top - bottom, 0.4f), colour);
            // Pebbles on each band's face, on both sides of the rooms.
            for (int k = 0; k < 4; k++)
            {
                float x = (k % 2 == 0 ? -3.35f : 3.9f) + (k / 2) * (k % 2 == 0 ? -0.1f : 0.15f);
                float y = top - (top - bottom) * (0.25f + 0.45f * (k / 2));
                SceneryBuilder.Rock(strata, "Pebble" + band + "_" + k, new Vector3(x, y, 0.8f), new Vector3(0.34f, 0.22f, 0.2f), Darker(colour, 0.25f));
            }
            // Side walls in front of the strata, framing the shaft.
            Shape(strata, "WallL" + band, ShapeKind.Box, new Vector3(-3.9f - (bend ? 0.5f : 0f), (top + bottom) * 0.5f, -0.1f), new Vector3(1.4f, top - bottom, 2.1f), Darker(colour, 0.08f));
            Shape(strata, "WallR" + band, ShapeKind.Box, new Vector3(4.55f + (bend ? 0.5f : 0f), (top + bottom) * 0.5f, -0.1f), new Vector3(1.2f, top - bottom, 2.1f), Darker(colour, 0.08f));
            top = bottom;
        }
    }

    private static Vector3 ShaftCentre(int index, bool bend) => new(bend ? BendX(index) : 0f, FloorY(index), TubeZ);

    /// <summary>Tube segment i runs from the floor above (or the surface) down to floor i − 1.</summary>
    private static void MainTube(Transform t, WorldTheme theme, bool bend)
    {
        var tube = Node(WellFactoryPaths.MainTube, t).transform;
        for (int i = 1; i <= WellFactoryPaths.TubeCount; i++)
        {
            var seg = Node(i.ToString(CultureInfo.InvariantCulture), tube).transform;
            var bottom = ShaftCentre(i - 1, bend) + new Vector3(0, BeltDrop, 0);
            var top = i == 1 ? new Vector3(0, SurfaceY + 0.2f, TubeZ) : ShaftCentre(i - 2, bend) + new Vector3(0, BeltDrop, 0);
            Rod(seg, "Pipe", top, bottom, 0.26f, theme.Pipe).WithOutline(0.015f);
            Shape(seg, "Joint", ShapeKind.Cylinder, bottom, new Vector3(0.34f, 0.1f, 0.34f), Darker(theme.Pipe, 0.2f));
        }
    }

    private const float BeltDrop = TubeFloorTemplate.BeltY - 0.1f;

    private static void Surface(Transform t, WorldTheme theme)
    {
        var factory = Node("factory", t).transform;
        Shape(factory, "Ground", ShapeKind.Box, new Vector3(0.4f, SurfaceY - 0.12f, 0.9f), new Vector3(26f, 0.24f, 4.4f), theme.Surface);
        Shape(factory, "Edge", ShapeKind.Box, new Vector3(0.4f, SurfaceY - 0.3f, -1.25f), new Vector3(26f, 0.2f, 0.1f), theme.SurfaceSide);
        Shape(factory, "Road", ShapeKind.Box, new Vector3(0f, SurfaceY + 0.005f, 1.83f), new Vector3(26f, 0.02f, 0.9f), Hex(0x5A5560));

        // Headframe over the main tube: legs, a cross beam and a pulley wheel that turns.
        Shape(factory, "HeadBase", ShapeKind.RoundedBox, new Vector3(0, SurfaceY + 0.25f, TubeZ), new Vector3(0.9f, 0.5f, 0.8f), theme.Machine).WithOutline(0.02f);
        Rod(factory, "LegL", new Vector3(-0.6f, SurfaceY, TubeZ), new Vector3(-0.12f, SurfaceY + 1.9f, TubeZ), 0.09f, MaterialPalette.Get("steel"));
        Rod(factory, "LegR", new Vector3(0.6f, SurfaceY, TubeZ), new Vector3(0.12f, SurfaceY + 1.9f, TubeZ), 0.09f, MaterialPalette.Get("steel"));
        Shape(factory, "Cross", ShapeKind.Box, new Vector3(0, SurfaceY + 1.1f, TubeZ), new Vector3(0.9f, 0.07f, 0.07f), "steel");
        var wheel = Shape(factory, "Pulley", ShapeKind.Torus, new Vector3(0, SurfaceY + 2.0f, TubeZ - 0.05f), new Vector3(0.5f, 0.08f, 0.5f), theme.Accent, new Vector3(90f, 0, 0));
        wheel.gameObject.AddComponent<RotateProxy>().speed = new Vector3(0, 90f, 0);
        Shape(factory, "Flag", ShapeKind.Box, new Vector3(0.25f, SurfaceY + 2.45f, TubeZ), new Vector3(0.4f, 0.22f, 0.03f), "machine_red");
        Shape(factory, "FlagPole", ShapeKind.Cylinder, new Vector3(0.03f, SurfaceY + 2.35f, TubeZ), new Vector3(0.04f, 0.5f, 0.04f), "steel_dark");

        // The spout from the tube head over the truck's tank.
        var spoutStart = new Vector3(0, SurfaceY + 0.5f, TubeZ);
        var spoutTop = new Vector3(-0.4f, SurfaceY + 1.75f, 1.2f);
        var spoutEnd = new Vector3(-1.0f, SurfaceY + 1.75f, 1.81f);
        Rod(factory, "SpoutUp", spoutStart, spoutTop, 0.14f, theme.Pipe);
        Rod(factory, "SpoutOver", spoutTop, spoutEnd, 0.14f, theme.Pipe);
        Shape(factory, "Nozzle", ShapeKind.Cone, spoutEnd + new Vector3(0, -0.1f, 0), new Vector3(0.22f, 0.2f, 0.22f), "steel_dark", new Vector3(180f, 0, 0));

        // A storage tank and a shed behind the road.
        Shape(factory, "Tank", ShapeKind.Cylinder, new Vector3(2.6f, SurfaceY + 0.55f, 2.6f), new Vector3(1.1f, 1.1f, 1.1f), "white").WithOutline(0.02f);
        Shape(factory, "TankTop", ShapeKind.Sphere, new Vector3(2.6f, SurfaceY + 1.1f, 2.6f), new Vector3(1.1f, 0.35f, 1.1f), theme.Accent);
        Shape(factory, "Shed", ShapeKind.Box, new Vector3(-2.7f, SurfaceY + 0.4f, 2.7f), new Vector3(1.3f, 0.8f, 0.9f), theme.Room);
        Shape(factory, "Roof", ShapeKind.Wedge, new Vector3(-2.7f, SurfaceY + 1.0f, 2.7f), new Vector3(1.45f, 0.4f, 1.0f), theme.Machine);

        for (int i = 0; i < 6; i++)
        {
            float x = -4.6f + i * 1.9f + (i % 2) * 0.4f;
            if (MathF.Abs(x) < 1.2f || MathF.Abs(x - 2.6f) < 0.9f) x += 1.3f;
            SceneryBuilder.Plant(factory, "Plant" + i, new Vector3(x, SurfaceY, 2.95f + (i % 3) * 0.25f), theme, 0.8f + 0.15f * (i % 3));
        }
        SceneryBuilder.Fence(factory, "Fence", new Vector3(-3.3f, SurfaceY, -1.05f), 5, 0.45f, MaterialPalette.Get("wood"));
        SceneryBuilder.Cloud(factory, "CloudA", new Vector3(-2.2f, SurfaceY + 3.4f, 5f), 0.9f);
        SceneryBuilder.Cloud(factory, "CloudB", new Vector3(2.8f, SurfaceY + 4.1f, 6f), 1.1f);

        VehicleBuilder.Truck(factory, new Vector3(-1.3f, 1.227f, 1.83f), theme);
    }

    /// <summary>One earth block per 20 levels over the undug shaft; the current one slides down with the dig ground.</summary>
    private static void GroundPieces(Transform t, WorldTheme theme, bool bend)
    {
        var ground = Node(WellFactoryPaths.Ground, t).transform;
        for (int i = 0; i < WellFactoryPaths.GroundPieceCount; i++)
        {
            float top = DigY(20 * i) - 0.45f;
            float bottom = DigY(20 * i + 20) - 0.45f;
            var piece = Node("piece" + i, ground, new Vector3(0, top, -0.02f * (WellFactoryPaths.GroundPieceCount - i)));
            float height = top - bottom + 0.2f;
            var colour = theme.Stratum(i);
            On(piece, ShapeKind.Box, new Vector3(7.6f + (bend ? 1f : 0f), height, 2.0f), colour, new Vector3(0.4f, -height * 0.5f, -0.05f));
            // The lip and stones stand proud of the face by less than the gap to the piece above: a piece sliding
            // down over this one must hide them, or they show through it beside its own.
            Shape(piece.transform, "Lip", ShapeKind.Box, new Vector3(0.4f, -0.06f, -1.045f), new Vector3(7.6f, 0.12f, 0.03f), Lighter(colour, 0.15f));
            for (int k = 0; k < 3; k++)
                SceneryBuilder.Rock(piece.transform, "Stone" + k, new Vector3(-2.2f + 2.3f * k, -0.6f - 1.1f * (k % 2), -1.04f), new Vector3(0.5f, 0.3f, 0.04f), Darker(colour, 0.22f));
            var layout = piece.AddComponent<GroundPieceLayout>();
            layout.id = i;
            layout.startY = top;
            layout.endY = bottom;
        }
    }

    /// <summary>
    /// The dig ground: 25 cubes in five rows on a base, the workers' entry and exit points by the side shaft, and its
    /// section table (where it stands at the start and end of each 20 levels).
    /// </summary>
    private static void DigGround(Transform t, WorldTheme theme, bool bend)
    {
        var dig = Node(WellFactoryPaths.Dig, t).transform;
        var digGround = Node("dig", dig, new Vector3(bend ? BendX(0.5f) : 0f, DigY(10), 0));
        var g = digGround.transform;
        var cubes = Node("dig ground", g).transform;
        for (int r = 0; r < WellFactoryPaths.CubeRows; r++)
        {
            // Rows are dug in order, so the first stands nearest the camera: the crew digs into the ground in view.
            var row = Node("row" + r, cubes, new Vector3(0, 0, -0.58f + 0.3f * r)).transform;
            for (int c = 0; c < WellFactoryPaths.CubesPerRow; c++)
            {
                float x = -2.3f + 1.12f * c;
                var tint = (r + c) % 2 == 0 ? theme.Stratum(1) : theme.Stratum(2);
                // Rows further back stand a little higher, so the pile reads from the front.
                var cube = Shape(row, "cube" + c, ShapeKind.RoundedBox, new Vector3(x, 0.1f + 0.05f * (4 - r), 0), new Vector3(0.86f, 0.2f + 0.1f * (4 - r), 0.26f), tint);
                cube.cornerRadius = 0.05f;
            }
        }
        // The floor the workers stand on goes with the cubes once everything is dug (a row without cubes).
        Shape(cubes, "Base", ShapeKind.Box, new Vector3(0.4f, -0.2f, -0.05f), new Vector3(7.4f, 0.4f, 1.9f), Darker(theme.Stratum(0), 0.05f));
        Node("EnterPoint", g, new Vector3(ShaftX, 0, LadderZ));
        Node("OutPoint", g, new Vector3(ShaftX, 0, LadderZ - 0.2f));
        Node("ElevatorOutPoint", g, new Vector3(ShaftX - 0.7f, 0, ElevatorZ));
        Node("Workers", g);

        var layout = digGround.AddComponent<DigGroundLayout>();
        int sections = WellFactoryPaths.GroundPieceCount;
        layout.startY = new float[sections];
        layout.endY = new float[sections];
        layout.startX = new float[sections];
        layout.endX = new float[sections];
        for (int s = 0; s < sections; s++)
        {
            layout.startY[s] = DigY(20 * s);
            layout.endY[s] = DigY(20 * s + 20);
            layout.startX[s] = bend ? BendX(2 * s - 0.5f) : 0f;
            layout.endX[s] = bend ? BendX(2 * s + 1.5f) : 0f;
        }

        if (bend)
        {
            var anchors = new Vector3[12];
            for (int i = 0; i < anchors.Length; i++)
            {
                float level = 10f * i;
                anchors[i] = new Vector3(BendX(level / 10f - 0.5f), DigY(level), 0);
            }
            Path(dig, "Path", Vector3.Zero, anchors);
        }
    }

    /// <summary>The ladder in the side shaft and the path the workers climb along.</summary>
    private static void Ladder(Transform t)
    {
        var ladder = Node(WellFactoryPaths.Ladder, t).transform;
        float top = SurfaceY + 0.5f, bottom = BottomY;
        var rail = MaterialPalette.Get("wood");
        Shape(ladder, "RailL", ShapeKind.Box, new Vector3(ShaftX - 0.22f, (top + bottom) * 0.5f, LadderZ + 0.2f), new Vector3(0.06f, top - bottom, 0.06f), rail);
        Shape(ladder, "RailR", ShapeKind.Box, new Vector3(ShaftX + 0.22f, (top + bottom) * 0.5f, LadderZ + 0.2f), new Vector3(0.06f, top - bottom, 0.06f), rail);
        int rungs = (int)((top - bottom) / 0.45f);
        for (int i = 0; i < rungs; i++)
            Shape(ladder, "Rung" + i, ShapeKind.Box, new Vector3(ShaftX, top - 0.2f - 0.45f * i, LadderZ + 0.2f), new Vector3(0.44f, 0.04f, 0.05f), rail);
        Path(t, WellFactoryPaths.LadderPath, Vector3.Zero,
            new Vector3(ShaftX, SurfaceY, LadderZ), new Vector3(ShaftX, (SurfaceY + bottom) * 0.5f, LadderZ), new Vector3(ShaftX, bottom, LadderZ));
    }

    /// <summary>
    /// The elevator: guide rails down the side shaft, a winch at the top (its wheel turns one way going up, the other
    /// going down), and the platform "plane" with five standing slots. The platform's height is its world height.
    /// </summary>
    private static void Elevator(Transform t, WorldTheme theme)
    {
        var elevators = Node(WellFactoryPaths.Elevators, t).transform;
        float top = SurfaceY + 1.4f, bottom = BottomY;
        Path(elevators, "ElevatorPath", Vector3.Zero, new Vector3(ShaftX, ElevatorTopY, ElevatorZ), new Vector3(ShaftX, bottom, ElevatorZ));
        Shape(elevators, "GuideL", ShapeKind.Box, new Vector3(ShaftX - 0.42f, (top + bottom) * 0.5f, ElevatorZ + 0.25f), new Vector3(0.07f, top - bottom, 0.07f), "steel");
        Shape(elevators, "GuideR", ShapeKind.Box, new Vector3(ShaftX + 0.42f, (top + bottom) * 0.5f, ElevatorZ + 0.25f), new Vector3(0.07f, top - bottom, 0.07f), "steel");
        Shape(elevators, "Top", ShapeKind.Box, new Vector3(ShaftX, top, ElevatorZ + 0.1f), new Vector3(1.0f, 0.12f, 0.5f), theme.Machine).WithOutline(0.02f);

        var winch = Node("winch", elevators, new Vector3(ShaftX, top + 0.22f, ElevatorZ + 0.1f));
        var drum = Shape(winch.transform, "Drum", ShapeKind.Torus, Vector3.Zero, new Vector3(0.34f, 0.1f, 0.34f), theme.Accent, new Vector3(90f, 0, 0));
        var winchAnim = Animator(winch);
        winchAnim.AddState(WorldAnimStates.Idle, 1f);
        winchAnim.AddState(WorldAnimStates.Up, 1f).With(new SpinPose(drum.transform, Vector3.UnitY, 240f));
        winchAnim.AddState(WorldAnimStates.Down, 1f).With(new SpinPose(drum.transform, Vector3.UnitY, -240f));
        TriggerStates(winchAnim, WorldAnimStates.Idle, WorldAnimStates.Up, WorldAnimStates.Down);

        var plane = Node("plane", elevators, new Vector3(ShaftX, ElevatorTopY, ElevatorZ)).transform;
        Shape(plane, "Floor", ShapeKind.Box, new Vector3(0, -0.04f, 0), new Vector3(0.8f, 0.08f, 0.7f), "steel_dark");
        Shape(plane, "Rail", ShapeKind.Box, new Vector3(0, 0.35f, 0.33f), new Vector3(0.8f, 0.05f, 0.04f), theme.Accent);
        Shape(plane, "PostL", ShapeKind.Box, new Vector3(-0.38f, 0.2f, 0.33f), new Vector3(0.05f, 0.4f, 0.05f), theme.Accent);
        Shape(plane, "PostR", ShapeKind.Box, new Vector3(0.38f, 0.2f, 0.33f), new Vector3(0.05f, 0.4f, 0.05f), theme.Accent);
        Shape(plane, "Cable", ShapeKind.Cylinder, new Vector3(0, 0.9f, 0.3f), new Vector3(0.025f, 1.8f, 0.025f), "black");
        var slots = Node("plane", plane).transform;
        for (int i = 0; i < WellFactoryPaths.ElevatorSlotCount; i++)
        {
            float x = -0.24f + 0.24f * (i % 3);
            float z = i < 3 ? -0.15f : 0.12f;
            Node(i.ToString(CultureInfo.InvariantCulture), slots, new Vector3(x + (i < 3 ? 0f : 0.12f), 0, z));
        }
        elevators.gameObject.SetActive(false);
    }
}
