using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>What a graphic needs to add its commands: the list, the node-to-canvas matrix, the inherited alpha and clip.</summary>
internal sealed class UiEmitContext
{
    public UiDrawList List = null!;
    public Matrix4x4 ToCanvas;
    public float Alpha = 1f;
    public Rect Clip;
    public bool HasClip;

    /// <summary>Places a local box in canvas space; false when it lies wholly outside the clip (nothing to draw).</summary>
    public bool Place(Rect local, out Rect rect, out float rotation, out float scale)
    {
        rect = UiGeometry.Place(local, ToCanvas, out rotation, out scale);
        if (!HasClip) return true;
        var bounds = rotation == 0f ? rect : UiGeometry.Bounds(local, ToCanvas);
        return bounds.Overlaps(Clip) || (bounds.width == 0 && bounds.height == 0 && Clip.Contains(bounds.min));
    }

    /// <summary>The final colour: widget colour × tint with the inherited alpha.</summary>
    public Color Final(Color color, Color tint)
    {
        var c = color * tint;
        return c.WithAlpha(c.a * Alpha);
    }
}
