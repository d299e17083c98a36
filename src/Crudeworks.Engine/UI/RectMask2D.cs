namespace Crudeworks.Engine;

/// <summary>Clips everything below this node to its rectangle, for drawing and for the pointer.</summary>
public class RectMask2D : Component
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform ??= gameObject.AddMissingComponent<RectTransform>();
}
