using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>One world label placed on the screen this frame (pixels, origin bottom-left, y up).</summary>
public struct RenderLabel
{
    public TextLabel3D source;
    public string text;
    public Vector2 screenPosition;
    /// <summary>Letter height in pixels at the label's distance.</summary>
    public float pixelSize;
    public float viewDepth;
    public Color color;
    public Color outlineColor;
    public float outlineWidth;
    public LabelAlignment alignment;
}
