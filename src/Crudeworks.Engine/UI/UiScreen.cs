using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// The screen as the UI sees it. The platform reports the window size in pixels; the UI works in design units:
/// the reference resolution is 750 × 1334 matched on width, so the design width is 750 and the design height is
/// 750 ÷ pixel width × pixel height. Without a report the display service's size is used.
/// </summary>
public static class UiScreen
{
    public static readonly Vector2 DefaultReferenceResolution = new(750, 1334);

    private static int s_width;
    private static int s_height;

    public static int PixelWidth => s_width > 0 ? s_width : Math.Max(1, Platform.Display.Width);

    public static int PixelHeight => s_height > 0 ? s_height : Math.Max(1, Platform.Display.Height);

    /// <summary>Bumped whenever the reported size changes.</summary>
    public static int Version { get; private set; }

    public static void SetPixelSize(int width, int height)
    {
        if (width == s_width && height == s_height) return;
        s_width = Math.Max(0, width);
        s_height = Math.Max(0, height);
        Version++;
        Canvas.RefreshRootRects();
    }

    /// <summary>Pixels per design unit for a reference resolution and a width (0) .. height (1) match factor.</summary>
    public static float ScaleFor(Vector2 referenceResolution, float matchWidthOrHeight)
    {
        float w = PixelWidth, h = PixelHeight;
        float byWidth = w / Math.Max(1f, referenceResolution.X);
        float byHeight = h / Math.Max(1f, referenceResolution.Y);
        float m = MathUtil.Clamp01(matchWidthOrHeight);
        if (m <= 0f) return byWidth;
        if (m >= 1f) return byHeight;
        // Blend in log space so a half match sits between the two scales geometrically.
        return MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(byWidth), MathF.Log2(byHeight), m));
    }

    /// <summary>Pixels per design unit with the default reference resolution matched on width.</summary>
    public static float Scale => ScaleFor(DefaultReferenceResolution, 0f);

    /// <summary>Screen size in design units with the default scaling.</summary>
    public static Vector2 DesignSize => new Vector2(PixelWidth, PixelHeight) / Scale;

    /// <summary>Window pixel (origin bottom-left, y up, as <see cref="Input.mousePosition"/>) → design point (origin centre).</summary>
    public static Vector2 PixelToDesign(Vector2 pixel, float pixelsPerUnit) =>
        new(pixel.X / pixelsPerUnit - PixelWidth / pixelsPerUnit * 0.5f, pixel.Y / pixelsPerUnit - PixelHeight / pixelsPerUnit * 0.5f);

    public static void Reset()
    {
        s_width = 0;
        s_height = 0;
        Version++;
    }
}
