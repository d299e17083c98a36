using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Rectangles under the 2D part of a node-to-canvas matrix.</summary>
public static class UiGeometry
{
    /// <summary>The axis-aligned box around a local rectangle after the matrix.</summary>
    public static Rect Bounds(Rect local, in Matrix4x4 m)
    {
        var a = Apply(m, local.xMin, local.yMin);
        var b = Apply(m, local.xMin, local.yMax);
        var c = Apply(m, local.xMax, local.yMax);
        var d = Apply(m, local.xMax, local.yMin);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Splits a local rectangle under the matrix into an unrotated box (centred where the rectangle's centre lands,
    /// sized by the matrix's axis lengths) and a counter-clockwise rotation in radians about that centre.
    /// </summary>
    public static Rect Place(Rect local, in Matrix4x4 m, out float rotation, out float uniformScale)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        uniformScale = (sx + sy) * 0.5f;
        rotation = MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M21) < 1e-6f ? 0f : MathF.Atan2(m.M12, m.M11);
        if (rotation == 0f)
        {
            // Keep mirrored boxes (negative scale) as ordinary boxes.
            return Bounds(local, m);
        }
        var c = Apply(m, local.x + local.width * 0.5f, local.y + local.height * 0.5f);
        float w = local.width * sx, h = local.height * sy;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    public static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
