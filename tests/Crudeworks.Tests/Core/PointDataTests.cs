/*
 * PointData holds a position, Euler angles and a scale, filled from vectors or read from a
 * transform in local or world terms. The tests cover its defaults, Reset, the reading of a child
 * node under a moved and scaled parent, and the setters. Because they build scene objects without
 * a game harness, the engine is reset before and after each test.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class PointDataTests : IDisposable
{
    public PointDataTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void DefaultsAreNoMoveNoTurnUnitScale()
    {
        var point = new PointData(new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        // Leaving out the scale must give one and not zero, which is what a plain Vector3 would
        // default to.
        Assert.Equal(Vector3.One, new PointData(Vector3.UnitX, Vector3.UnitY).scale);

        point.Reset();

        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.One), (point.pos, point.euler, point.scale));
        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.One), (new PointData().pos, new PointData().euler, new PointData().scale));
    }

    [Theory]
    [InlineData(false, 1f, 0f, -1f, 2f)]
    [InlineData(true, 10f, 5f, -1f, 6f)]   // the parent sits at (7,5,2), unturned, scaled by 3
    public void ANodeGivesItsLocalOrWorldPlacement(bool world, float px, float py, float pz, float s)
    {
        var parent = new GameObject("Parent");
        parent.transform.localPosition = new Vector3(7, 5, 2);
        parent.transform.localScale = new Vector3(3, 3, 3);
        var child = new GameObject("Child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, -1);
        child.transform.localEulerAngles = new Vector3(0, 90, 0);
        child.transform.localScale = new Vector3(2, 2, 2);

        // In world terms each axis is the parent's position plus three times the local one: 7 + 3
        // * 1 = 10, 5 + 3 * 0 = 5 and 2 + 3 * -1 = -1. The scale is 3 * 2 = 6. Since z is -1 in
        // both rows, x, y and scale are what tell them apart.
        var point = new PointData(child.transform, world);

        // Position and angles are compared by distance to allow for float rounding, with a looser
        // limit for the angles.
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), point.pos) < 1e-4f, point.pos.ToString());
        Assert.True(Vector3.Distance(new Vector3(0, 90, 0), point.euler) < 1e-3f, point.euler.ToString());
        Assert.Equal(new Vector3(s, s, s), point.scale);
    }

    [Fact]
    public void SettersReplaceOneVector()
    {
        var point = new PointData(Vector3.One, Vector3.One, new Vector3(4, 4, 4));
        point.SetPos(new Vector3(9, 8, 7));
        point.SetEuler(new Vector3(0, 0, 45));

        Assert.Equal((new Vector3(9, 8, 7), new Vector3(0, 0, 45), new Vector3(4, 4, 4)), (point.pos, point.euler, point.scale));
    }
}
