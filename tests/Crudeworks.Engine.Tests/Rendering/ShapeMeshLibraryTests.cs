/*
 * Checks the meshes ShapeMeshLibrary hands out, reading Positions as a flat list in which three
 * vertices in a row make one triangle. Facing is worked out from the winding alone: the cross
 * product of two edges gives a normal, which is then compared with where the solid lies.
 * ConvexShapes feeds the theory for convex solids; the torus needs its own test, since a vertex
 * may lie outside the plane of a face there even when the winding is right.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

public sealed class ShapeMeshLibraryTests
{
    /// <summary>
    /// Gives eight rows for each detail level, sixteen in all. The capsule appears once taller than
    /// wide and once wider than tall, because its mesh depends on its proportions.
    /// </summary>
    public static TheoryData<ShapeKind, Vector3, bool> ConvexShapes()
    {
        var data = new TheoryData<ShapeKind, Vector3, bool>();
        foreach (var low in new[] { false, true })
        {
            data.Add(ShapeKind.Box, Vector3.One, low);
            data.Add(ShapeKind.Sphere, Vector3.One, low);
            data.Add(ShapeKind.Cylinder, Vector3.One, low);
            data.Add(ShapeKind.Cone, Vector3.One, low);
            data.Add(ShapeKind.Wedge, Vector3.One, low);
            data.Add(ShapeKind.Capsule, new Vector3(0.5f, 2f, 0.5f), low);
            data.Add(ShapeKind.Capsule, new Vector3(1f, 0.5f, 1f), low);
            data.Add(ShapeKind.RoundedBox, new Vector3(2f, 1f, 0.6f), low);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void ConvexShapesFillTheUnitBoxWithOutwardFaces(ShapeKind kind, Vector3 size, bool lowDetail)
    {
        var mesh = ShapeMeshLibrary.Get(kind, size, 0.2f, lowDetail);
        var p = mesh.Positions;
        Assert.True(mesh.TriangleCount >= 4);
        // Starting at the opposite extremes lets the first vertex set both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in p)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // Inside the unit box and reaching (nearly: a ring of segments falls short between its corners) each side.
        foreach (float c in new[] { min.X, min.Y, min.Z }) Assert.InRange(c, -0.5001f, -0.47f);
        foreach (float c in new[] { max.X, max.Y, max.Z }) Assert.InRange(c, 0.47f, 0.5001f);
        // Outward faces of a convex solid: every vertex lies on the inner side of every face's plane.
        const float tolerance = 1e-3f;
        for (int t = 0; t < p.Length; t += 3)
        {
            var n = Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]);
            // This length is twice the triangle's area. It is checked before Normalize, which
            // would turn a zero vector into NaN and make the facing check fail with a misleading
            // message.
            Assert.True(n.Length() > 1e-7f, "degenerate triangle");
            n = Vector3.Normalize(n);
            // Testing one vertex in five keeps this quadratic loop short. As 5 and 3 share no
            // factor, the samples still fall on first, second and third corners alike.
            for (int i = 0; i < p.Length; i += 5)
            {
                float d = Vector3.Dot(p[i] - p[t], n);
                Assert.True(d <= tolerance, $"{kind}: face {t / 3} faces inwards by {d}, vertex {i}: {p[t]} {p[t + 1]} {p[t + 2]} / {p[i]}");
            }
        }
    }

    [Fact]
    public void TorusFacesPointAwayFromTheTubeCentre()
    {
        var p = ShapeMeshLibrary.GetFixed(ShapeKind.Torus).Positions;
        for (int t = 0; t < p.Length; t += 3)
        {
            var centroid = (p[t] + p[t + 1] + p[t + 2]) / 3f;
            // The point of the tube's centre circle (radius 0.35, in the XZ plane) closest to this
            // triangle. Facing is judged from there, not from the middle of the torus, because
            // faces around the hole rightly point towards the axis.
            var ring = Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 0.35f;
            var n = Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]);
            Assert.True(Vector3.Dot(n, centroid - ring) > 0);
        }
    }

    [Fact]
    public void PlaneIsOneUpwardFace()
    {
        var p = ShapeMeshLibrary.GetFixed(ShapeKind.Plane).Positions;
        // Two triangles without shared vertices, so a second, downward side would show up as extra
        // positions.
        Assert.Equal(6, p.Length);
        for (int t = 0; t < p.Length; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]));
            AssertClose(Vector3.UnitY, n);
        }
    }

    [Fact]
    public void CapsuleKeepsRoundEndsWhateverItsLength()
    {
        // Stretched to its size, a long capsule's ends are half spheres of the width, not squashed ones.
        var size = new Vector3(0.5f, 2f, 0.5f);
        var p = ShapeMeshLibrary.Get(ShapeKind.Capsule, size, 0f);
        // Half the length is 1 and the cap radius is half the width, 0.25, so the cap's centre
        // sits at y = 0.75.
        float topOfStraightPart = 1f - 0.25f;
        foreach (var v in p.Positions)
        {
            // Positions are in unit-box space, where the caps are squashed; only after scaling by
            // the size are they round.
            var real = v * size;
            if (real.Y > topOfStraightPart + 1e-3f)
            {
                var fromCapCentre = real - new Vector3(0, topOfStraightPart, 0);
                Assert.Equal(0.25f, fromCapCentre.Length(), 3);
            }
        }
        Assert.Same(p, ShapeMeshLibrary.Get(ShapeKind.Capsule, size * 3f, 0f)); // same proportions share a mesh
        // Length to width is 2 here against 4 above, so the caps take up another share of the unit
        // box and the mesh cannot be reused.
        Assert.NotSame(p, ShapeMeshLibrary.Get(ShapeKind.Capsule, new Vector3(0.5f, 1f, 0.5f), 0f));
    }

    [Fact]
    public void LowDetailHasFewerTrianglesForRoundShapes()
    {
        foreach (var kind in new[] { ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Torus, ShapeKind.RoundedBox, ShapeKind.Capsule })
        {
            // Both calls pass the same size and third argument, leaving lowDetail as the only
            // difference.
            int full = ShapeMeshLibrary.Get(kind, new Vector3(1, 1.5f, 1), 0.2f).TriangleCount;
            int low = ShapeMeshLibrary.Get(kind, new Vector3(1, 1.5f, 1), 0.2f, lowDetail: true).TriangleCount;
            Assert.True(low < full, kind + " low detail is not lighter");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
