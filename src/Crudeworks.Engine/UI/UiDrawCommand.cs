using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// One thing for the painter to draw, in back-to-front order within its <see cref="UiCanvasBatch"/>.
/// <para>Units are design units with y pointing up. For a screen-space batch the origin is the centre of the
/// screen; <see cref="UiDrawList.DesignToPixels"/> maps a point to window pixels (origin top-left, y down).
/// For a world-space batch the coordinates are canvas-local: a point (x, y) lies at
/// <c>Vector3.Transform(new Vector3(x, y, 0), batch.CanvasToWorld)</c> in the world, which the 3D renderer projects.</para>
/// <para><see cref="Rect"/> is the box before rotation; the box turns by <see cref="Rotation"/> about its centre
/// (counter-clockwise as seen on screen; in raylib's y-down pixels that is a rotation of −Rotation).
/// <see cref="Color"/> is final: the widget colour times button tint times every enclosing group alpha.</para>
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The box: the widget (images, rects), the shadow's extent, one text run's line box (left, bottom, width, line height).</summary>
    public Rect Rect;

    /// <summary>Radians, counter-clockwise, about <c>Rect.center</c>; 0 for almost everything.</summary>
    public float Rotation;

    public Color Color;

    /// <summary>Corner radius of rounded rects, images and shadows (design units, already scaled).</summary>
    public float CornerRadius;

    /// <summary>Shadow only: the distance over which the shadow fades to nothing, inside <see cref="Rect"/>.</summary>
    public float Softness;

    /// <summary>Image only: the sprite's atlas path (e.g. "Atlas/UI/coin_02"), as <see cref="Engine.Sprite.name"/>.</summary>
    public string? Sprite;

    public ImageType ImageType;

    /// <summary>Image only: the picture is drawn mirrored left-right (a negative x scale on the way to the canvas).</summary>
    public bool MirrorX;

    /// <summary>Image only: the picture is drawn mirrored top-bottom; both mirrors together are a half turn.</summary>
    public bool MirrorY;

    public FillMethod FillMethod;

    public int FillOrigin;

    /// <summary>0..1; only used when <see cref="ImageType"/> is Filled.</summary>
    public float FillAmount;

    public bool FillClockwise;

    /// <summary>Sliced images: border widths left, bottom, right, top in design units (already scaled).</summary>
    public Vector4 Border;

    /// <summary>Text only: the characters of this run (tags removed), cached and reused while the text stays the same.</summary>
    public string? Text;

    /// <summary>
    /// Text only: font size in design units (already scaled). Draw the run's glyphs from the left edge of
    /// <see cref="Rect"/>, vertically centred in its line box (the box height is the measurer's line height times the line spacing).
    /// </summary>
    public float FontSize;

    public FontStyle Style;

    /// <summary>PushClip: the clip to apply. PopClip: the clip in force again (when <see cref="HasClip"/>).</summary>
    public Rect Clip;

    public bool HasClip;
}
