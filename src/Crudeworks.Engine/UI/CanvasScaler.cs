using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Sets how a screen-space canvas maps design units to pixels: the reference resolution and how much the
/// match follows the width (0) or the height (1). A canvas without one uses 750 × 1334 matched on width.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution { get; set; } = UiScreen.DefaultReferenceResolution;

    /// <summary>0 keeps the design width fixed, 1 keeps the design height fixed; values between blend.</summary>
    public float matchWidthOrHeight { get; set; }

    public float PixelsPerUnit => UiScreen.ScaleFor(referenceResolution, matchWidthOrHeight);
}
