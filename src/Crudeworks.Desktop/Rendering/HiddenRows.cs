using System.Numerics;

namespace Crudeworks.Desktop;

/// <summary>
/// The viewport's rows above <c>shownTop</c> and from <c>shownBottom</c> down are painted over by the UI. Each edge is
/// a plane through the eye; a shape whose bounding sphere lies wholly beyond one of them cannot show anywhere and is
/// not sent to the GPU at all (a software rasteriser pays for each triangle's set-up even when the scissor then drops
/// it). Points behind the eye are on the same side of such a plane as the rows it hides, and are not drawn either.
/// </summary>
internal readonly struct HiddenRows
{
    // Planes as (normal, offset) in world space, normalised, positive on the hidden side.
    private readonly Vector4 _above;
    private readonly Vector4 _below;
    private readonly bool _hidesAbove;
    private readonly bool _hidesBelow;

    private HiddenRows(Vector4 above, bool hidesAbove, Vector4 below, bool hidesBelow)
    {
        _above = above;
        _hidesAbove = hidesAbove;
        _below = below;
        _hidesBelow = hidesBelow;
    }

    /// <param name="viewProjection">World to clip space, row-vector order (as System.Numerics transforms).</param>
    public static HiddenRows For(in Matrix4x4 viewProjection, int shownTop, int shownBottom, int height)
    {
        if (height <= 0) return default;
        bool above = shownTop > 0, below = shownBottom < height;
        if (!above && !below) return default;
        // A row's edge from the viewport's top at y in normalised device space (+1 at the top).
        float topEdge = 1f - 2f * shownTop / height;
        float bottomEdge = 1f - 2f * shownBottom / height;
        var m = viewProjection;
        // clip.y - edge * clip.w, positive where a point in front of the eye lands above the edge.
        Vector4 Edge(float edge) => new(m.M12 - edge * m.M14, m.M22 - edge * m.M24, m.M32 - edge * m.M34, m.M42 - edge * m.M44);
        return new HiddenRows(Normalised(Edge(topEdge)), above, Normalised(-Edge(bottomEdge)), below);
    }

    /// <summary>Whether a sphere at <paramref name="center"/> lies wholly in the hidden rows (or behind the eye).</summary>
    public bool Hides(Vector3 center, float radius) =>
        (_hidesAbove && Distance(_above, center) > radius) || (_hidesBelow && Distance(_below, center) > radius);

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        // A degenerate plane (no projection) hides nothing.
        return length > 1e-12f ? plane / length : new Vector4(0, 0, 0, -1);
    }
}
