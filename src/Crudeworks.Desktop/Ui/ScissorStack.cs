using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>Nested clip rectangles (pixels of the current target); each push is cut to the one below it.</summary>
public sealed class ScissorStack
{
    private readonly List<Rectangle> _stack = new(8);

    public int Depth => _stack.Count;

    public Rectangle? Current => _stack.Count == 0 ? null : _stack[^1];

    /// <summary>Pushes the intersection of <paramref name="rect"/> with the current clip and returns it.</summary>
    public Rectangle Push(Rectangle rect)
    {
        if (_stack.Count > 0) rect = Intersect(rect, _stack[^1]);
        _stack.Add(rect);
        return rect;
    }

    /// <summary>Pops one clip; returns the clip now in force, or null when none is left. Extra pops are ignored.</summary>
    public Rectangle? Pop()
    {
        if (_stack.Count > 0) _stack.RemoveAt(_stack.Count - 1);
        return Current;
    }

    public void Clear() => _stack.Clear();

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
