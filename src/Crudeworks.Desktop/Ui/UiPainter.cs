using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// The UI drawing primitives in pixels of the current target (origin top-left, y down): rounded panels, soft shadows,
/// sprites with linear and radial fills, text and nested clips.
/// </summary>
public sealed class UiPainter
{
    private const int RadialSegments = 48;
    private const int ShadowLayers = 5;

    private readonly TextRenderer _text;
    private readonly IconLibrary _icons;
    private readonly ScissorStack _clips = new();

    public UiPainter(TextRenderer text, IconLibrary icons)
    {
        _text = text;
        _icons = icons;
    }

    public TextRenderer Fonts => _text;

    /// <summary>Window pixel of the target's top-left corner; drawing is translated there, clips are offset by it.</summary>
    public Vector2 Origin { get; set; }

    public IconLibrary Icons => _icons;

    /// <summary>Ends any clip left open; call before and after a UI pass.</summary>
    public void ResetClips()
    {
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public static RColor ToRaylib(Crudeworks.Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static RColor WithAlpha(RColor c, float alphaFactor) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alphaFactor), 0, 255));

    public void Rounded(Rectangle r, float radius, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shortSide, 0f, 1f), 10, color);
    }

    /// <summary>A rounded panel with an optional soft shadow under it.</summary>
    public void Panel(Rectangle r, float radius, RColor fill, bool shadow = false)
    {
        if (shadow)
        {
            float soft = MathF.Max(4f, MathF.Min(r.Width, r.Height) * 0.08f);
            var s = new Rectangle(r.X - soft * 0.5f, r.Y + soft * 0.2f, r.Width + soft, r.Height + soft * 1.1f);
            Shadow(s, radius + soft * 0.5f, soft, new RColor((byte)16, (byte)22, (byte)40, (byte)(fill.A * 0.45f)));
        }
        Rounded(r, radius, fill);
    }

    /// <summary>A shadow whose edge fades out over <paramref name="softness"/> pixels inside <paramref name="r"/>.</summary>
    public void Shadow(Rectangle r, float radius, float softness, RColor color)
    {
        softness = MathF.Max(0, MathF.Min(softness, MathF.Min(r.Width, r.Height) * 0.5f));
        if (softness < 1f)
        {
            Rounded(r, radius, color);
            return;
        }
        // Stacked layers, each one inset a little more, so the alpha builds up towards the inside. Each band between
        // two layers is filled once with the alpha its stack of layers adds up to, so no pixel is blended five times.
        float layerAlpha = 1f - MathF.Pow(1f - color.A / 255f, 1f / ShadowLayers);
        float layerA = Math.Clamp((int)(layerAlpha * 255f), 1, 255) / 255f;
        radius = MathF.Min(MathF.Max(0, radius), MathF.Min(r.Width, r.Height) * 0.5f);
        Span<Vector2> outer = stackalloc Vector2[RoundedOutlinePoints];
        Span<Vector2> inner = stackalloc Vector2[RoundedOutlinePoints];
        RoundedOutline(r, radius, outer);
        for (int i = 0; i < ShadowLayers; i++)
        {
            byte a = (byte)Math.Clamp((int)MathF.Round(255f * (1f - MathF.Pow(1f - layerA, i + 1))), 1, 255);
            if (i == ShadowLayers - 1)
            {
                FillConvex(outer, new RColor(color.R, color.G, color.B, a));
                break;
            }
            float inset = softness * (i + 1) / ShadowLayers;
            var next = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
            RoundedOutline(next, MathF.Max(0, radius - inset), inner);
            FillBand(outer, inner, new RColor(color.R, color.G, color.B, a));
            inner.CopyTo(outer);
        }
    }

    private const int CornerSegments = 10;

    /// <summary>Points on a rounded rectangle's edge: four quarter arcs of <see cref="CornerSegments"/> steps, clockwise on screen.</summary>
    public const int RoundedOutlinePoints = 4 * (CornerSegments + 1);

    /// <summary>
    /// The edge of a rounded rectangle as <see cref="RoundedOutlinePoints"/> points, corner by corner from the top-left,
    /// each arc around the same corner centre as raylib's rounded rectangle of that radius. Insetting a box and its
    /// radius together keeps the centres, so the points of two such outlines pair up into a band.
    /// </summary>
    public static void RoundedOutline(Rectangle r, float radius, Span<Vector2> points)
    {
        radius = MathF.Min(MathF.Max(0, radius), MathF.Max(0, MathF.Min(r.Width, r.Height) * 0.5f));
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(r.X + radius, r.Y + radius);
        centres[1] = new Vector2(r.X + r.Width - radius, r.Y + radius);
        centres[2] = new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius);
        centres[3] = new Vector2(r.X + radius, r.Y + r.Height - radius);
        var directions = s_outlineDirections;
        for (int n = 0; n < RoundedOutlinePoints; n++) points[n] = centres[n / (CornerSegments + 1)] + directions[n] * radius;
    }

    private static readonly Vector2[] s_outlineDirections = OutlineDirections();

    private static Vector2[] OutlineDirections()
    {
        var directions = new Vector2[RoundedOutlinePoints];
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Screen y points down: 180° is left, 270° is up.
            float start = MathF.PI * (1f + 0.5f * corner);
            for (int k = 0; k <= CornerSegments; k++)
            {
                float angle = start + MathF.PI * 0.5f * k / CornerSegments;
                directions[n++] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
        return directions;
    }

    /// <summary>
    /// The band between two paired outlines as one triangle strip (outer, inner, outer, inner, ...): raylib gets one call
    /// instead of a call per corner. Walking the outlines clockwise keeps every triangle counter-clockwise, as raylib wants.
    /// </summary>
    private static unsafe void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, RColor color)
    {
        int count = outer.Length;
        Span<Vector2> strip = stackalloc Vector2[2 * count + 2];
        for (int k = 0; k <= count; k++)
        {
            strip[2 * k] = outer[k % count];
            strip[2 * k + 1] = inner[k % count];
        }
        Rlgl.CheckRenderBatchLimit(3 * strip.Length);
        fixed (Vector2* points = strip) Raylib.DrawTriangleStrip(points, strip.Length, color);
    }

    /// <summary>A convex outline filled as one fan; raylib's fan runs counter-clockwise, so the clockwise outline is walked backwards.</summary>
    private static unsafe void FillConvex(ReadOnlySpan<Vector2> outline, RColor color)
    {
        int count = outline.Length;
        Span<Vector2> fan = stackalloc Vector2[count];
        for (int k = 0; k < count; k++) fan[k] = outline[count - 1 - k];
        Rlgl.CheckRenderBatchLimit(4 * count);
        fixed (Vector2* points = fan) Raylib.DrawTriangleFan(points, count, color);
    }

    /// <summary>The whole sprite stretched over <paramref name="r"/>, turned by <paramref name="degrees"/> clockwise about its centre.</summary>
    public void Sprite(string spritePath, Rectangle r, RColor tint, float degrees = 0f, bool mirrorX = false, bool mirrorY = false)
    {
        if (!_icons.TryGetTexture(spritePath, out Texture2D texture)) return;
        var source = IconLibrary.FullSource(texture);
        // raylib flips a picture whose source box has a negative size.
        if (mirrorX) source.Width = -source.Width;
        if (mirrorY) source.Height = -source.Height;
        if (degrees == 0f)
        {
            Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0, tint);
            return;
        }
        var centre = new Rectangle(r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height);
        Raylib.DrawTexturePro(texture, source, centre, new Vector2(r.Width / 2, r.Height / 2), degrees, tint);
    }

    /// <summary>Part of a sprite: u from the left, v from the bottom of the picture, both 0..1; <paramref name="r"/> is the part's box.</summary>
    public void SpritePart(string spritePath, Rectangle r, RColor tint, float u0, float v0, float u1, float v1)
    {
        if (!_icons.TryGetTexture(spritePath, out Texture2D texture)) return;
        float size = texture.Width;
        // Render targets are stored upside down, so texture row 0 is the bottom of the picture.
        var source = new Rectangle(u0 * size, v1 * size, (u1 - u0) * size, -(v1 - v0) * size);
        Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// A pie of the sprite: <paramref name="amount"/> of a turn starting at <paramref name="startTurn"/> (0 = up, 0.25 = right),
    /// clockwise or not, drawn as a triangle fan clipped to the box.
    /// </summary>
    public void SpriteRadial(string spritePath, Rectangle r, RColor tint, float amount, float startTurn, bool clockwise)
    {
        if (amount <= 0f || !_icons.TryGetTexture(spritePath, out Texture2D texture)) return;
        if (amount >= 1f)
        {
            Raylib.DrawTexturePro(texture, IconLibrary.FullSource(texture), r, Vector2.Zero, 0, tint);
            return;
        }
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        float sign = clockwise ? 1f : -1f;
        // Textured triangles go through raylib's quad path (as its own fans do): a new triangle batch would drop the texture.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 previous = EdgePoint(r, startTurn);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(r, startTurn + sign * amount * i / steps);
            // Counter-clockwise on screen so the triangle is not culled; the fourth corner repeats the third.
            Vertex(r, centre);
            if (clockwise) { Vertex(r, next); Vertex(r, previous); Vertex(r, previous); }
            else { Vertex(r, previous); Vertex(r, next); Vertex(r, next); }
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rectangle r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at a fraction of a turn clockwise from up (screen y down) meets the box edge.</summary>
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

    /// <summary>One line of text centred vertically in <paramref name="r"/> and placed by <paramref name="alignX"/> (0 left, 0.5 centre, 1 right).</summary>
    public void Text(ReadOnlySpan<char> text, Rectangle r, float pixelSize, RColor color, float alignX = 0f)
    {
        if (text.IsEmpty || color.A == 0) return;
        float width = alignX == 0f ? 0f : _text.MeasureWidth(text, pixelSize);
        float x = r.X + (r.Width - width) * alignX;
        float y = r.Y + (r.Height - pixelSize) / 2;
        _text.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, color);
    }

    public void PushClip(Rectangle r)
    {
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        Apply(_clips.Push(r));
    }

    public void PopClip()
    {
        if (_clips.Depth == 0) return;
        Raylib.EndScissorMode();
        if (_clips.Pop() is { } c) Apply(c);
    }

    private void Apply(Rectangle c) =>
        Raylib.BeginScissorMode((int)MathF.Floor(c.X + Origin.X), (int)MathF.Floor(c.Y + Origin.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
}
