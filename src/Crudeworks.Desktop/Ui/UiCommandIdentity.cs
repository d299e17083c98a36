using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Whether two UI draw commands paint the same pixels, and a hash that agrees with it: every field the painter reads,
/// texts and sprite names by their characters. Floats compare exactly, so a value that moves by any amount is a change.
/// </summary>
public static class UiCommandIdentity
{
    public static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind
        && a.Rect == b.Rect
        && a.Rotation == b.Rotation
        && a.Color == b.Color
        && a.CornerRadius == b.CornerRadius
        && a.Softness == b.Softness
        && a.ImageType == b.ImageType
        && a.MirrorX == b.MirrorX
        && a.MirrorY == b.MirrorY
        && a.FillMethod == b.FillMethod
        && a.FillOrigin == b.FillOrigin
        && a.FillAmount == b.FillAmount
        && a.FillClockwise == b.FillClockwise
        && a.Border == b.Border
        && a.FontSize == b.FontSize
        && a.Style == b.Style
        && a.HasClip == b.HasClip
        && a.Clip == b.Clip
        && string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal)
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    public static int Hash(in UiDrawCommand c)
    {
        var hash = new HashCode();
        hash.Add(c.Kind);
        hash.Add(c.Rect);
        hash.Add(c.Rotation);
        hash.Add(c.Color);
        hash.Add(c.CornerRadius);
        hash.Add(c.Softness);
        hash.Add(c.ImageType);
        hash.Add(c.FillMethod);
        hash.Add(c.FillAmount);
        hash.Add(c.FontSize);
        hash.Add(c.Clip);
        hash.Add(c.Border);
        hash.Add((c.MirrorX ? 1 : 0) | (c.MirrorY ? 2 : 0) | (c.FillClockwise ? 4 : 0) | (c.HasClip ? 8 : 0) | (c.FillOrigin << 4) | ((int)c.Style << 12));
        if (c.Sprite is not null) hash.Add(string.GetHashCode(c.Sprite, StringComparison.Ordinal));
        if (c.Text is not null) hash.Add(string.GetHashCode(c.Text, StringComparison.Ordinal));
        return hash.ToHashCode();
    }
}
