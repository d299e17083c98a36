using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Sets how a screen-space canvas maps design units to pixels: the reference resolution and how much the
/// match follows the width (0) or the height (1). A canvas without one uses 750 × 1334 matched on width.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = UiScreen.DefaultReferenceResolution;
    private float _match;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Refresh(); }
    }

    /// <summary>0 keeps the design width fixed, 1 keeps the design height fixed; values between blend.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set { _match = value; Refresh(); }
    }

    private void Refresh()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.isActiveAndEnabled) canvas.UpdateRootRect();
    }

    public float PixelsPerUnit => UiScreen.ScaleFor(referenceResolution, matchWidthOrHeight);
}
