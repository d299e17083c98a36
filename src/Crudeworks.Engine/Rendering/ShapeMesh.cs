using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A primitive as a plain triangle list inside the unit box (−0.5..0.5 on each axis). Each triangle is three
/// consecutive positions wound so that (b − a) × (c − a) points out of the solid. Faces are flat: renderers derive
/// the face normal per triangle.
/// </summary>
public sealed class ShapeMesh
{
    public ShapeMesh(Vector3[] positions)
    {
        if (positions.Length % 3 != 0) throw new ArgumentException("A triangle list needs a multiple of three positions", nameof(positions));
        Positions = positions;
    }

    public Vector3[] Positions { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;
}
