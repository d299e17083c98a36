using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// The UI drawing primitives, in design units (750×1334, origin top-left, y down) scaled to the viewport the frame
/// is drawn into: rounded panels with a soft shadow, sprites with fill modes, text runs and nested clips.
/// </summary>
public sealed class UiPainter
{
    private const int RadialSegments = 48;

    private readonly TextRenderer _text;
    private readonly IconLibrary _icons;
    private readonly ScissorStack _clips = new();

    public UiPainter(TextRenderer text, IconLibrary icons)
    {
        _text = text;
        _icons = icons;
    }

    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; private set; } = 1f;

    public TextRenderer Text => _text;

    public IconLibrary Icons => _icons;

    /// <summary>Starts a UI pass for a viewport of the given scale; clears any clip left from the last pass.</summary>
    public void Begin(float scale)
    {
        Scale = scale;
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public void End()
    {
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public Rectangle ToPixels(Rectangle design) => new(design.X * Scale, design.Y * Scale, design.Width * Scale, design.Height * Scale);

    public static RColor ToRaylib(Crudeworks.Engine.Color c, float alpha = 1f) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.a * alpha * 255f), 0, 255));

    /// <summary>A rounded rectangle; <paramref name="shadow"/> adds a soft drop shadow below it.</summary>
    public void Panel(Rectangle design, float cornerRadius, RColor fill, bool shadow = false)
    {
        Rectangle r = ToPixels(design);
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = cornerRadius * Scale;
        if (shadow && fill.A > 0)
        {
            float offset = MathF.Max(2f, 6f * Scale);
            for (int i = 3; i >= 1; i--)
            {
                float grow = i * 2.2f * Scale;
                var s = new Rectangle(r.X - grow, r.Y + offset - grow * 0.5f, r.Width + 2 * grow, r.Height + 2 * grow);
                Rounded(s, radius + grow, new RColor((byte)20, (byte)24, (byte)40, (byte)(fill.A * 0.09f)));
            }
        }
        Rounded(r, radius, fill);
    }

    private static void Rounded(Rectangle r, float radius, RColor color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 0)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 10, color);
    }

    /// <summary>Draws a sprite stretched over a design rectangle, showing <paramref name="fillAmount"/> of it.</summary>
    public void Sprite(string spritePath, Rectangle design, RColor tint, SpriteFill fill = SpriteFill.Whole, float fillAmount = 1f)
    {
        if (!_icons.TryGetTexture(spritePath, out Texture2D texture)) return;
        Rectangle dest = ToPixels(design);
        fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        if (fillAmount <= 0f) return;
        float size = IconLibrary.TextureSize;
        switch (fill)
        {
            case SpriteFill.Horizontal when fillAmount < 1f:
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, size * fillAmount, -size),
                    new Rectangle(dest.X, dest.Y, dest.Width * fillAmount, dest.Height), Vector2.Zero, 0, tint);
                break;
            case SpriteFill.Vertical when fillAmount < 1f:
                // The texture is stored upside down: its first rows are the bottom of the picture.
                float rows = size * fillAmount;
                Raylib.DrawTexturePro(texture, new Rectangle(0, rows, size, -rows),
                    new Rectangle(dest.X, dest.Y + dest.Height * (1 - fillAmount), dest.Width, dest.Height * fillAmount), Vector2.Zero, 0, tint);
                break;
            case SpriteFill.Radial when fillAmount < 1f:
                RadialFill(texture, dest, tint, fillAmount);
                break;
            default:
                Raylib.DrawTexturePro(texture, IconLibrary.FullSource, dest, Vector2.Zero, 0, tint);
                break;
        }
    }

    /// <summary>A pie of the texture, clockwise from twelve o'clock, drawn as a triangle fan clipped to the rectangle.</summary>
    private static void RadialFill(Texture2D texture, Rectangle dest, RColor tint, float amount)
    {
        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 previous = EdgePoint(dest, 0f);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(dest, amount * i / steps);
            Vertex(dest, centre);
            Vertex(dest, next);
            Vertex(dest, previous);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rectangle dest, Vector2 p)
    {
        float u = (p.X - dest.X) / dest.Width;
        float v = 1f - (p.Y - dest.Y) / dest.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at a fraction of a turn clockwise from up meets the rectangle's edge.</summary>
    public static Vector2 EdgePoint(Rectangle r, float turn)
    {
        float angle = turn * MathF.Tau;
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = r.Width / 2, hh = r.Height / 2;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        float t = MathF.Min(tx, ty);
        return new Vector2(r.X + hw + d.X * t, r.Y + hh + d.Y * t);
    }

    /// <summary>One line of text in a design box, aligned horizontally and centred vertically.</summary>
    public void Text(ReadOnlySpan<char> text, Rectangle design, float fontSize, RColor color, TextAlign align = TextAlign.Left)
    {
        float size = fontSize * Scale;
        Rectangle r = ToPixels(design);
        float width = _text.MeasureWidth(text, size);
        float x = align switch
        {
            TextAlign.Center => r.X + (r.Width - width) / 2,
            TextAlign.Right => r.X + r.Width - width,
            _ => r.X,
        };
        float y = r.Y + (r.Height - size) / 2;
        _text.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
    }

    /// <summary>Text at a pixel position, for overlays that work in pixels.</summary>
    public void TextPixels(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, RColor color) =>
        _text.Draw(text, topLeft, pixelSize, color);

    public void PushClip(Rectangle design)
    {
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        Rectangle clip = _clips.Push(ToPixels(design));
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    public void PopClip()
    {
        if (_clips.Depth == 0) return;
        Raylib.EndScissorMode();
        Rectangle? clip = _clips.Pop();
        if (clip is { } c) Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }
}
