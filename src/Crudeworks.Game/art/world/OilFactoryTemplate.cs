using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.OilLayout;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// An Oil factory: open ground with two rows of floors along a road, a mound of earth layers (the dig block) where
/// each floor's rig will drill, the rock slab that covers the land still to be dug and recedes as levels are dug,
/// the car's two routes (out along the left lane, back along the right), the tanker's road across the front, and
/// the dig panel at the slab's front.
/// </summary>
public static class OilFactoryTemplate
{
    public static GameObject Build(int world)
    {
        var theme = WorldThemes.Get(world);
        var root = new GameObject(WorldTemplateNames.MapName(FactoryType.Oil, world));
        var t = root.transform;

        var camera = Node(OilFactoryPaths.Camera, t).AddComponent<CameraPropertyProxy>();
        // Far enough back that the tanker and the first floor stand above the main screen's bottom bar.
        camera.DefaultPos = new Vector3(SealCenterX, 9.6f, -0.8f);
        camera.DefaultEul = new Vector3(52f, 0f, 0f);
        camera.dir = MoveDir.XZ;
        camera.floorHeight = FloorStep;
        camera.FOV = 50f;

        Node(OilFactoryPaths.Floors, t, FloorsOrigin);
        Terrain(t, theme);
        Slab(t, theme);
        DigBlocks(t, theme);
        Routes(t);

        VehicleBuilder.Car(t, new Vector3(0.9f, GroundY, 6.5f), theme);
        VehicleBuilder.Tanker(t, TankerSpawn, theme).transform.localScale = new Vector3(0.72f);

        var stone = Node(OilFactoryPaths.DigEffect, t, new Vector3(SealCenterX, GroundY + 0.6f, 9.9f));
        var dust = Burst(stone, 1.2f, 10, new Color(0.9f, 0.84f, 0.74f, 0.85f), new Color(0.75f, 0.66f, 0.55f, 0.8f));
        dust.emission.rateOverTime = 18f;
        dust.main.startSpeed = new ParticleRange(0.4f, 1f);
        dust.main.startLifetime = new ParticleRange(0.8f, 1.3f);
        dust.main.startSize = new ParticleRange(0.3f, 0.55f);
        dust.shape.kind = ParticleShapeKind.Box;
        dust.shape.boxSize = new Vector3(SealWidth * 0.8f, 0.4f, 0.2f);
        dust.colorOverLifetime = new Color(0.9f, 0.85f, 0.78f, 0f);
        dust.sizeOverLifetime = 1.8f;

        var digPanel = DigPanelTemplate.Build(t, new Vector3(SealCenterX, GroundY + 1.55f, 5.1f), specialWorker: false, Vector2.Zero, progressBar: false);
        digPanel.transform.Find(DigPanelPaths.Lock)!.localPosition = new Vector3(0, 60f, 0);
        digPanel.transform.Find(DigPanelPaths.Lock)!.localEulerAngles = new Vector3(40f, 0, 0);
        return root;
    }

    private static void Terrain(Transform t, WorldTheme theme)
    {
        var land = Node("land", t).transform;
        Shape(land, "Ground", ShapeKind.Box, new Vector3(0.8f, GroundY - 0.15f, 22f), new Vector3(30f, 0.3f, 48f), theme.Surface);
        Shape(land, "Front", ShapeKind.Box, new Vector3(0.8f, GroundY - 0.9f, -1.9f), new Vector3(30f, 1.2f, 0.2f), theme.Stratum(0));
        Shape(land, "TankerRoad", ShapeKind.Box, new Vector3(0.8f, GroundY + 0.006f, TankerWait.Z), new Vector3(30f, 0.02f, 1.4f), Hex(0x5A5560));
        Shape(land, "Road", ShapeKind.Box, new Vector3(SealCenterX, GroundY + 0.004f, 22.5f), new Vector3(4.6f, 0.02f, 33f), Hex(0x6E6872));
        for (int i = 0; i < 14; i++)
            Shape(land, "Dash" + i, ShapeKind.Box, new Vector3(SealCenterX, GroundY + 0.016f, 8f + 2.2f * i), new Vector3(0.12f, 0.01f, 0.9f), "white");

        // Plants along both edges and hills at the far end.
        for (int i = 0; i < 12; i++)
        {
            bool leftSide = i % 2 == 0;
            float x = leftSide ? -4.3f - (i % 3) * 0.45f : 5.9f + (i % 3) * 0.45f;
            SceneryBuilder.Plant(land, "Plant" + i, new Vector3(x, GroundY, 8.6f + 2.7f * i), theme, 0.8f + 0.15f * (i % 3));
        }
        for (int i = 0; i < 3; i++)
            Shape(land, "Hill" + i, ShapeKind.Sphere, new Vector3(-6f + 7f * i, GroundY, 44f + 2f * (i % 2)), new Vector3(12f, 7f + 2f * i, 6f), Darker(theme.SurfaceSide, 0.05f * i));
        // A refinery tank by the tanker road.
        Shape(land, "Silo", ShapeKind.Cylinder, new Vector3(7.8f, GroundY + 0.9f, 7.2f), new Vector3(1.6f, 1.8f, 1.6f), "white").WithOutline(0.02f);
        Shape(land, "SiloTop", ShapeKind.Sphere, new Vector3(7.8f, GroundY + 1.8f, 7.2f), new Vector3(1.6f, 0.5f, 1.6f), theme.Accent);
        SceneryBuilder.Fence(land, "Fence", new Vector3(-6.5f, GroundY, 4.3f), 6, 0.6f, MaterialPalette.Get("wood"));
    }

    /// <summary>The slab: pivot at its far end, stretching toward the camera by its z scale (the view shrinks it).</summary>
    private static void Slab(Transform t, WorldTheme theme)
    {
        var plane = Node(OilFactoryPaths.Plane, t).transform;
        var seal = Node("seal", plane, new Vector3(SealCenterX, GroundY, SealFarZ));
        seal.transform.localScale = new Vector3(SealScale.X, SealScale.Y, SealLength(10));
        On(seal, ShapeKind.Box, new Vector3(SealMeshWidth, 1f, 1f), theme.Stratum(1), new Vector3(0, 0.5f, -0.5f));
        Shape(seal.transform, "Top", ShapeKind.Box, new Vector3(0, 1.03f, -0.5f), new Vector3(SealMeshWidth + 0.01f, 0.08f, 1f), theme.Surface);
        Shape(seal.transform, "Band", ShapeKind.Box, new Vector3(0, 0.35f, -0.5f), new Vector3(SealMeshWidth + 0.01f, 0.22f, 1.002f), theme.Stratum(2));
        Node("Block", plane);
    }

    /// <summary>One mound of five earth layers where each floor's rig drills; layers are thinned along their local z (up).</summary>
    private static void DigBlocks(Transform t, WorldTheme theme)
    {
        var block = t.Find(OilFactoryPaths.Block)!;
        const float layerHeight = 0.17f;
        for (int i = 0; i < OilFactoryPaths.FloorCount; i++)
        {
            bool left = i % 2 == 0;
            var floor = FloorWorld(i);
            var holder = Node(i.ToString(CultureInfo.InvariantCulture), block, new Vector3(floor.X + RigLocalX(left), GroundY, floor.Z + 0.1f));
            var dig = Node("dig", holder.transform).transform;
            var volume = dig.gameObject.AddComponent<TriggerBox>();
            volume.center = new Vector3(0, layerHeight * OilFactoryPaths.DigLayerCount * 0.5f, 0);
            volume.size = new Vector3(0.95f, layerHeight * OilFactoryPaths.DigLayerCount, 0.95f);
            for (int l = 0; l < OilFactoryPaths.DigLayerCount; l++)
            {
                var layer = Node("layer" + l, dig, new Vector3(0, layerHeight * (OilFactoryPaths.DigLayerCount - 1 - l), 0), new Vector3(-90f, 0, 0));
                float w = 0.95f - 0.08f * (OilFactoryPaths.DigLayerCount - 1 - l);
                var shape = On(layer, ShapeKind.RoundedBox, new Vector3(w, w, layerHeight), theme.Stratum(l), new Vector3(0, 0, layerHeight * 0.5f));
                shape.cornerRadius = 0.05f;
            }
        }
    }

    /// <summary>The car's loops from behind the parked tanker: to the fifth floor and back, or to the far end and back.</summary>
    private static void Routes(Transform t)
    {
        var routes = Node(OilFactoryPaths.Routes, t).transform;
        float y = GroundY;
        float near = FloorWorld(4).Z + 1.4f;
        float far = FloorWorld(9).Z + 1.6f;
        foreach (var (name, turn) in new[] { ("0", near), ("1", far) })
        {
            // Anchors every couple of units keep the lanes straight, so each stop falls beside its floor.
            var anchors = new List<Vector3> { new(0.9f, y, 6.5f) };
            for (float z = 7.1f; z < turn - 1.2f; z += 2f) anchors.Add(new Vector3(LeftLaneX, y, z));
            anchors.Add(new Vector3(LeftLaneX, y, turn - 1.2f));
            anchors.Add(new Vector3(SealCenterX, y, turn));
            anchors.Add(new Vector3(RightLaneX, y, turn - 1.2f));
            for (float z = turn - 3.2f; z > 7.1f; z -= 2f) anchors.Add(new Vector3(RightLaneX, y, z));
            anchors.Add(new Vector3(RightLaneX, y, 7.1f));
            anchors.Add(new Vector3(1.3f, y, 6.5f));
            Path(routes, name, Vector3.Zero, anchors.ToArray());
        }
    }
}
