using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A picture or a plain (optionally rounded) panel. Without a sprite it draws a solid rectangle in its colour.
/// Filled images draw only the part given by <see cref="fillMethod"/>, <see cref="fillOrigin"/> and
/// <see cref="fillAmount"/>; an optional soft shadow is drawn underneath.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>The sprite by its atlas path; setting a path takes the catalogued sprite (or a bare one by that name).</summary>
    public string? spriteName
    {
        get => sprite?.name;
        set => sprite = string.IsNullOrEmpty(value) ? null : sprite?.name == value ? sprite : Platform.Sprites.Find(value) ?? new Sprite(value);
    }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    public int fillOrigin { get; set; }

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    public bool fillClockwise { get; set; } = true;

    public bool preserveAspect { get; set; }

    /// <summary>Corner radius in design units; clamped to half the shorter side when drawn.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Shadow reach in design units; 0 draws no shadow.</summary>
    public float shadowSize { get; set; }

    public Vector2 shadowOffset { get; set; } = new(0, -6);

    public Color shadowColor { get; set; } = new(0, 0, 0, 0.3f);

    /// <summary>Sizes the rectangle to the sprite's own size; nothing happens when the size is unknown.</summary>
    public void SetNativeSize()
    {
        var s = sprite?.ResolvedSize ?? Vector2.Zero;
        if (s.X <= 0 || s.Y <= 0) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s;
    }

    internal override void Emit(UiEmitContext ctx)
    {
        var c = ctx.Final(color, tint);
        if (c.a <= 0f) return;
        if (type == ImageType.Filled && _fillAmount <= 0f) return;
        var local = rectTransform.rect;
        if (preserveAspect && sprite is not null) local = FitAspect(local, sprite.ResolvedSize);

        if (shadowSize > 0f && shadowColor.a > 0f)
        {
            var sr = new Rect(local.x + shadowOffset.X - shadowSize, local.y + shadowOffset.Y - shadowSize,
                local.width + shadowSize * 2, local.height + shadowSize * 2);
            if (ctx.Place(sr, out var placed, out var rot, out var scale))
            {
                ctx.List.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Shadow,
                    Rect = placed,
                    Rotation = rot,
                    Color = shadowColor.WithAlpha(shadowColor.a * ctx.Alpha * c.a),
                    CornerRadius = (Radius(local) + shadowSize) * scale,
                    Softness = shadowSize * 2 * scale,
                });
            }
        }

        if (!ctx.Place(local, out var rect, out var rotation, out var s)) return;
        var border = Vector4.Zero;
        if (type == ImageType.Sliced && sprite is not null) border = sprite.ResolvedBorder * s;
        ctx.List.Add(new UiDrawCommand
        {
            Kind = sprite is null ? UiDrawKind.RoundedRect : UiDrawKind.Image,
            Rect = rect,
            Rotation = rotation,
            Color = c,
            CornerRadius = Radius(local) * s,
            Sprite = sprite?.name,
            ImageType = type,
            // Placing keeps a mirrored box an ordinary box; the picture itself still has to be flipped.
            MirrorX = rotation == 0f && ctx.ToCanvas.M11 < 0f,
            MirrorY = rotation == 0f && ctx.ToCanvas.M22 < 0f,
            FillMethod = fillMethod,
            FillOrigin = fillOrigin,
            FillAmount = type == ImageType.Filled ? _fillAmount : 1f,
            FillClockwise = fillClockwise,
            Border = border,
        });
    }

    private float Radius(Rect r) => Math.Clamp(cornerRadius, 0f, MathF.Min(MathF.Abs(r.width), MathF.Abs(r.height)) * 0.5f);

    private static Rect FitAspect(Rect r, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float aspect = spriteSize.X / spriteSize.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
