/*
 * Integer box arithmetic for UI painting: float bounds enter through Around, and the resulting
 * values are combined without being mutated, with Right and Bottom exclusive.
 */
namespace Crudeworks.Desktop;

/// <summary>A whole-pixel rectangle of the UI target (origin top-left, y down); empty when either side is 0.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public static readonly PixelBox Empty;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>
    /// Widened before multiplying, so large sides don't overflow int.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest whole-pixel box that holds the float box (edges rounded outwards).</summary>
    public static PixelBox Around(float x, float y, float width, float height)
    {
        // The negated comparisons also reject NaN sides; an infinite side passes and is clamped
        // below.
        if (!(width > 0) || !(height > 0) || !float.IsFinite(x) || !float.IsFinite(y)) return Empty;
        int x0 = (int)MathF.Floor(Math.Clamp(x, -1e6f, 1e6f)), y0 = (int)MathF.Floor(Math.Clamp(y, -1e6f, 1e6f));
        // Rounds the far edge, not the size: x 0.5 with width 1 covers pixels 0 to 2, so Width is
        // 2.
        int x1 = (int)MathF.Ceiling(Math.Clamp(x + width, -1e6f, 1e6f)), y1 = (int)MathF.Ceiling(Math.Clamp(y + height, -1e6f, 1e6f));
        return x1 > x0 && y1 > y0 ? new PixelBox(x0, y0, x1 - x0, y1 - y0) : Empty;
    }

    public PixelBox Intersect(PixelBox other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(Right, other.Right), y1 = Math.Min(Bottom, other.Bottom);
        // Boxes that only touch share no pixel and give Empty.
        return x1 > x0 && y1 > y0 ? new PixelBox(x0, y0, x1 - x0, y1 - y0) : Empty;
    }

    public PixelBox Union(PixelBox other)
    {
        // An empty box's position must not stretch the result towards it.
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        int x1 = Math.Max(Right, other.Right), y1 = Math.Max(Bottom, other.Bottom);
        return new PixelBox(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// A negative amount shrinks and can leave sides at or below 0, which IsEmpty still reports.
    /// </summary>
    public PixelBox Inflate(int by) => IsEmpty ? Empty : new PixelBox(X - by, Y - by, Width + 2 * by, Height + 2 * by);
}
