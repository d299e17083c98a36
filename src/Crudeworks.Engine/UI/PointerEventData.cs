using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// The pointer as the handlers see it. Positions are window pixels with the origin at the bottom-left and y up
/// (as <see cref="Input.mousePosition"/>); use <see cref="RectTransformUtility"/> to get a widget's own coordinates.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Always 0 (the primary button / the touch).</summary>
    public int button { get; internal set; }

    /// <summary>The top-most raycast target under the pointer, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>True from the press until a drag starts; a release then clicks the pressed object if the pointer is still on it.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Wheel movement this frame; positive y scrolls up.</summary>
    public Vector2 scrollDelta { get; internal set; }

    public bool IsPointerMoving() => delta != Vector2.Zero;
}
