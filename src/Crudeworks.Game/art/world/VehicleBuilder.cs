/*
 * Builds three vehicles from primitive shapes, each under a node with a fixed name, and returns
 * that node's object. Each method adds the body first, then the named nodes meant for loads or
 * effects, and last a WheelSpinner that is handed the wheels it turns. The methods share no state,
 * only the tank height constant and the WorldKit helpers. Vehicles rest on local y = 0, so the
 * position passed in is a point on the ground.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>The factory vehicles: the Well truck with its see-through oil tank, the Oil factory's barrel car and the tanker.</summary>
public static class VehicleBuilder
{
    /// <summary>
    /// Sets the back, glass, rim and oil together, so the oil at full scale fills the tank to this
    /// height above its floor at 0.33.
    /// </summary>
    public const float TruckTankHeight = 0.62f;

    /// <summary>
    /// "Truck_1A": drives along −X. Its tank has a glass front so the oil load ("oil", scaled on y from 0 to 1) shows,
    /// and "flow" holds the pouring stream and its two splash effects above the tank.
    /// </summary>
    public static GameObject Truck(Transform parent, Vector3 position, WorldTheme theme)
    {
        var truck = Node("Truck_1A", parent, position).transform;
        Shape(truck, "Chassis", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(2.1f, 0.14f, 0.62f), "steel_dark");
        // The cab sits at negative x because that is the driving direction.
        Shape(truck, "Cab", ShapeKind.RoundedBox, new Vector3(-0.8f, 0.56f, 0), new Vector3(0.55f, 0.6f, 0.62f), theme.Machine).WithOutline(0.02f);
        Shape(truck, "Window", ShapeKind.Box, new Vector3(-0.92f, 0.68f, -0.315f), new Vector3(0.28f, 0.22f, 0.02f), "glass").emissive = true;
        Shape(truck, "Bumper", ShapeKind.Box, new Vector3(-1.1f, 0.28f, 0), new Vector3(0.08f, 0.12f, 0.6f), "steel");
        Shape(truck, "TankFrame", ShapeKind.Box, new Vector3(0.3f, 0.3f, 0), new Vector3(1.35f, 0.06f, 0.6f), theme.Accent);
        Shape(truck, "TankBack", ShapeKind.Box, new Vector3(0.3f, 0.33f + TruckTankHeight * 0.5f, 0.22f), new Vector3(1.3f, TruckTankHeight, 0.1f), "white");
        Shape(truck, "TankGlass", ShapeKind.Box, new Vector3(0.3f, 0.33f + TruckTankHeight * 0.5f, -0.02f), new Vector3(1.34f, TruckTankHeight + 0.04f, 0.56f), "glass");
        Shape(truck, "TankRim", ShapeKind.Box, new Vector3(0.3f, 0.35f + TruckTankHeight, -0.02f), new Vector3(1.38f, 0.05f, 0.58f), theme.Accent);

        var oil = Node("oil", truck, new Vector3(0.3f, 0.33f, -0.02f));
        // The box is raised by half its height, so its bottom lies on the node's origin. Scaling
        // the node on y then moves the surface while the bottom stays on the tank floor.
        Shape(oil.transform, "Oil", ShapeKind.Box, new Vector3(0, TruckTankHeight * 0.5f, 0), new Vector3(1.26f, TruckTankHeight, 0.5f), "oil");
        // As a child of the scaled node, this point follows the oil surface. At the starting scale
        // of 0.3 it is 0.186 above the tank floor, or 0.516 above the ground.
        Node("oilEffectDownPoint", oil.transform, new Vector3(0, TruckTankHeight, 0));
        oil.transform.localScale = new Vector3(1f, 0.3f, 1f);

        var flow = Node("flow", truck, new Vector3(0.3f, 1.5f, -0.02f)).transform;
        // The inner "flow" is the stream alone, inside an outer "flow" that also holds the
        // effects. Switching off the inner one leaves the effect nodes active.
        var stream = Node("flow", flow);
        // The stream hangs down from the outer node at 1.5 and ends near 0.945, at the tank's rim.
        var streamShape = On(stream, ShapeKind.Cylinder, new Vector3(0.09f, 0.55f, 0.09f), MaterialPalette.Get("oil"), new Vector3(0, -0.28f, 0));
        var flowAnim = Animator(stream);
        flowAnim.AddState(WorldAnimStates.Idle, 1f);
        flowAnim.AddState(WorldAnimStates.Play, 0.35f)
            .With(new DelegatePose((_, nt) => streamShape.size = new Vector3(0.09f + 0.015f * MathF.Sin(nt * 12f), 0.55f, 0.09f),
                () => streamShape.size = new Vector3(0.09f, 0.55f, 0.09f)));
        TriggerStates(flowAnim, WorldAnimStates.Play, WorldAnimStates.Idle);
        // The stream starts hidden and the two effects below do not play on awake, so pouring has
        // to be started by other code.
        stream.SetActive(false);

        var up = Node("OilEffectUp", flow, new Vector3(0, 0.02f, 0));
        var upFx = Stream(up, 18f, MaterialPalette.Get("oil"), playOnAwake: false);
        upFx.main.startSpeed = new ParticleRange(0.3f, 0.6f);
        upFx.main.startLifetime = new ParticleRange(0.3f, 0.5f);
        upFx.main.startSize = new ParticleRange(0.04f, 0.07f);
        upFx.main.gravityModifier = 0.3f;
        // At 0.9 below the outer node this splash is 0.6 above the ground, inside the tank.
        var down = Node("OilEffectDown", flow, new Vector3(0, -0.9f, 0));
        var downFx = Stream(down, 16f, Hex(0x2A2236), playOnAwake: false);
        downFx.main.startSpeed = new ParticleRange(0.6f, 1.1f);
        downFx.main.startLifetime = new ParticleRange(0.25f, 0.4f);
        downFx.main.startSize = new ParticleRange(0.04f, 0.07f);
        downFx.main.gravityModifier = 0.6f;
        downFx.shape.kind = ParticleShapeKind.Hemisphere;
        downFx.shape.radius = 0.05f;

        var spinner = truck.gameObject.AddComponent<WheelSpinner>();
        // Half the wheel's 0.34 diameter and equal to its centre height, so the wheels touch the
        // ground. Change the three together to keep the roll matched to the travel.
        spinner.radius = 0.17f;
        spinner.travelAxis = -Vector3.UnitX;
        foreach (float x in new[] { -0.75f, 0.75f })
            foreach (float z in new[] { -0.32f, 0.32f })
                spinner.AddWheel(Shape(truck, "Wheel", ShapeKind.Cylinder, new Vector3(x, 0.17f, z), new Vector3(0.34f, 0.12f, 0.34f), "black", new Vector3(90f, 0, 0)).transform);
        return truck.gameObject;
    }

    /// <summary>"Car": a small flatbed that follows the route (+Z forward) with six barrel slots under "Pos" (scaled 0.1, so one barrel layer is 1.578 slot units).</summary>
    public static GameObject Car(Transform parent, Vector3 position, WorldTheme theme)
    {
        var car = Node("Car", parent, position).transform;
        Shape(car, "Chassis", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(0.62f, 0.12f, 1.2f), "steel_dark");
        Shape(car, "Cab", ShapeKind.RoundedBox, new Vector3(0, 0.47f, 0.38f), new Vector3(0.6f, 0.46f, 0.42f), theme.Accent).WithOutline(0.02f);
        Shape(car, "Window", ShapeKind.Box, new Vector3(0, 0.56f, 0.6f), new Vector3(0.46f, 0.18f, 0.02f), "glass").emissive = true;
        Shape(car, "Bed", ShapeKind.Box, new Vector3(0, 0.29f, -0.2f), new Vector3(0.62f, 0.06f, 0.76f), theme.Machine);
        Shape(car, "Lamp", ShapeKind.Sphere, new Vector3(0, 0.74f, 0.38f), new Vector3(0.09f), "machine_yellow").emissive = true;
        // The bed's top is at 0.32, and half a barrel is added because barrels are built around
        // their centre. A barrel in a slot therefore stands on the bed.
        var pos = Node("Pos", car, new Vector3(0, 0.32f + ProductTemplates.BarrelHeight * 0.5f, -0.2f));
        pos.transform.localScale = new Vector3(0.1f);
        for (int i = 0; i < OilFactoryPaths.CarSlotCount; i++)
        {
            // Even slots go left and odd ones right, and integer division gives a row for each
            // pair. Slot 0 is at (-1.4, -2.2), slot 3 at (1.4, 0) and slot 5 at (1.4, 2.2). With
            // the 0.1 scale that is 0.14 and 0.22 in car units.
            float x = (i % 2 == 0 ? -1f : 1f) * 1.4f;
            float z = (i / 2 - 1) * 2.2f;
            Node(i.ToString(CultureInfo.InvariantCulture), pos.transform, new Vector3(x, 0, z));
        }
        var spinner = car.gameObject.AddComponent<WheelSpinner>();
        spinner.radius = 0.14f;
        foreach (float z in new[] { -0.4f, 0.4f })
            foreach (float x in new[] { -0.32f, 0.32f })
                spinner.AddWheel(Shape(car, "Wheel", ShapeKind.Cylinder, new Vector3(x, 0.14f, z), new Vector3(0.28f, 0.1f, 0.28f), "black", new Vector3(0, 0, 90f)).transform);
        return car.gameObject;
    }

    /// <summary>"OilTank": the tanker truck driving along +X, with its filling hatch "CoverPos" on top.</summary>
    public static GameObject Tanker(Transform parent, Vector3 position, WorldTheme theme)
    {
        var tanker = Node("OilTank", parent, position).transform;
        Shape(tanker, "Chassis", ShapeKind.Box, new Vector3(0, 0.25f, 0), new Vector3(3.1f, 0.16f, 0.9f), "steel_dark");
        Shape(tanker, "Cab", ShapeKind.RoundedBox, new Vector3(1.25f, 0.72f, 0), new Vector3(0.7f, 0.8f, 0.9f), theme.Machine).WithOutline(0.025f);
        Shape(tanker, "Window", ShapeKind.Box, new Vector3(1.42f, 0.88f, -0.455f), new Vector3(0.32f, 0.28f, 0.02f), "glass").emissive = true;
        // Laid on its side, the capsule runs from x = -1.5 to 0.8, stopping 0.1 short of the cab's
        // back at 0.9.
        Shape(tanker, "Tank", ShapeKind.Capsule, new Vector3(-0.35f, 0.8f, 0), new Vector3(0.92f, 2.3f, 0.92f), "white", new Vector3(0, 0, 90f)).WithOutline(0.025f);
        // Slightly thicker than the tank, 0.95 against 0.92, so the band shows on the surface and
        // is not hidden within it.
        Shape(tanker, "Band", ShapeKind.Cylinder, new Vector3(-0.35f, 0.8f, 0), new Vector3(0.95f, 0.5f, 0.95f), theme.Accent, new Vector3(0, 0, 90f));
        Shape(tanker, "Hatch", ShapeKind.Cylinder, new Vector3(-0.3f, 1.3f, 0), new Vector3(0.3f, 0.1f, 0.3f), "steel");
        // Lies 0.05 above the hatch's top at the same x, so move it along with the hatch.
        Node("CoverPos", tanker, new Vector3(-0.3f, 1.4f, 0));
        var spinner = tanker.gameObject.AddComponent<WheelSpinner>();
        // Half the 0.4 wheel diameter, like the other vehicles; the axis below is positive x,
        // where the cab is.
        spinner.radius = 0.2f;
        spinner.travelAxis = Vector3.UnitX;
        foreach (float x in new[] { -1.2f, -0.4f, 1.2f })
            foreach (float z in new[] { -0.46f, 0.46f })
                spinner.AddWheel(Shape(tanker, "Wheel", ShapeKind.Cylinder, new Vector3(x, 0.2f, z), new Vector3(0.4f, 0.14f, 0.4f), "black", new Vector3(90f, 0, 0)).transform);
        return tanker.gameObject;
    }
}
