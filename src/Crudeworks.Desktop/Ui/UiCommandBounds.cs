using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The pixels a UI draw command can touch, rounded outwards: a cached region made of commands must hold all of them,
/// so the box is generous where the painter's reach is not exact (text glyphs may overhang their line box).
/// </summary>
public static class UiCommandBounds
{
    /// <summary>Pixels of margin around every box: rasterised edges and rounding of the painter's positions.</summary>
    private const int EdgeMargin = 2;

    /// <summary>How far glyphs may reach past a text run's line box, as a share of the font size.</summary>
    private const float GlyphOverhang = 0.5f;

    public static PixelBox Of(in UiBatchMap map, in UiDrawCommand c)
    {
        if (c.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip || c.Color.A8 == 0) return PixelBox.Empty;
        if (c.Kind == UiDrawKind.Text && string.IsNullOrEmpty(c.Text)) return PixelBox.Empty;
        var box = c.Rect;
        if (c.Rotation != 0f)
        {
            float cos = MathF.Abs(MathF.Cos(c.Rotation)), sin = MathF.Abs(MathF.Sin(c.Rotation));
            float w = box.width * cos + box.height * sin, h = box.width * sin + box.height * cos;
            var centre = box.center;
            box = new Crudeworks.Engine.Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        }
        if (c.Kind == UiDrawKind.Text)
        {
            float reach = c.FontSize * GlyphOverhang;
            box = new Crudeworks.Engine.Rect(box.x - reach, box.y - reach, box.width + 2 * reach, box.height + 2 * reach);
        }
        var pixels = map.ToPixels(box);
        return PixelBox.Around(pixels.X, pixels.Y, pixels.Width, pixels.Height).Inflate(EdgeMargin);
    }
}
