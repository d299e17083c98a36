using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

/// <summary>
/// The world batches drop the triangles their pass culls before the GPU sees them: what is dropped must be exactly
/// what the GPU would cull, or faces would vanish (or inside-out faces show) in the factory.
/// </summary>
public sealed class TriangleBatchCullingTests
{
    private static readonly Vector3 Eye = new(0.3f, 0.8f, -6f);

    public static TheoryData<string, ShapeKind> Cases => new()
    {
        { "plain", ShapeKind.Box },
        { "mirrored", ShapeKind.Box },
        { "turned", ShapeKind.Cylinder },
        { "mirrored", ShapeKind.Torus },
        { "turned", ShapeKind.Sphere },
    };

    private static Matrix4x4 Model(string how) => how switch
    {
        "mirrored" => Matrix4x4.CreateScale(-1.5f, 1f, 0.7f) * Matrix4x4.CreateTranslation(0.4f, -0.2f, 1f),
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 0.2f) * Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(-0.5f, 0.3f, 0.5f),
        _ => Matrix4x4.CreateScale(2f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FacingAndAwaySplitTheMeshByWhichWayEachTriangleTurnsOnScreen(string how, ShapeKind kind)
    {
        var unit = ShapeMeshLibrary.GetFixed(kind).Positions;
        var model = Model(how);
        var all = Fill(FaceKeep.All, unit, model);
        var facing = Fill(FaceKeep.Facing, unit, model);
        var away = Fill(FaceKeep.Away, unit, model);

        Assert.Equal(unit.Length, all.Count);
        Assert.NotEmpty(facing);
        Assert.NotEmpty(away);
        // Only edge-on triangles may be in both (the GPU decides them); none of a closed solid is in neither.
        Assert.True(facing.Count + away.Count >= all.Count, $"{facing.Count} + {away.Count} of {all.Count}");
        // On screen, the kept faces of one pass all wind the same way, the other pass's the other way.
        foreach (float area in Areas(facing)) Assert.True(area >= -1e-6f, $"a facing triangle winds the wrong way ({area})");
        foreach (float area in Areas(away)) Assert.True(area <= 1e-6f, $"a turned-away triangle winds the wrong way ({area})");
    }

    private static List<Vector3> Fill(FaceKeep keep, Vector3[] unit, Matrix4x4 model)
    {
        var batch = new TriangleBatch(lit: true, 64);
        batch.SetViewer(keep, Eye, Vector3.UnitZ, orthographic: false);
        batch.AddMesh(unit, model, 255, 255, 255, 255);
        var list = new List<Vector3>(batch.VertexCount);
        for (int i = 0; i < batch.VertexCount; i++) list.Add(batch.PositionAt(i));
        return list;
    }

    /// <summary>Signed screen areas of a camera at <see cref="Eye"/> looking down +z (x right, y up): outward faces seen from outside turn one way.</summary>
    private static IEnumerable<float> Areas(List<Vector3> triangles)
    {
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = Project(triangles[i]);
            var b = Project(triangles[i + 1]);
            var c = Project(triangles[i + 2]);
            // The world is left-handed: an outward face turned to the eye runs clockwise on a y-up screen.
            yield return -((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        }
    }

    private static Vector2 Project(Vector3 p)
    {
        var v = p - Eye;
        return new Vector2(v.X / v.Z, v.Y / v.Z);
    }
}
