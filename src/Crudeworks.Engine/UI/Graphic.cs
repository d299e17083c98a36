namespace Crudeworks.Engine;

/// <summary>
/// Base of everything the UI draws. <see cref="color"/> is the widget's own colour (tweens fade it);
/// <see cref="tint"/> is the state colour a button lays over it. A raycast target takes pointer input
/// and hides whatever lies beneath it from the pointer, even when fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color color { get; set; } = Color.white;

    /// <summary>Shortcut for the alpha of <see cref="color"/>.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Multiplied with <see cref="color"/> when drawn; buttons set it for hover, press and disabled states.</summary>
    public Color tint { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => _rectTransform ??= gameObject.AddMissingComponent<RectTransform>();

    /// <summary>Adds this graphic's commands. <paramref name="toCanvas"/> maps the node's space to its canvas.</summary>
    internal abstract void Emit(UiEmitContext context);

    /// <summary>Whether a point in the node's own space hits this graphic; the rectangle by default.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 localPoint) => rectTransform.rect.Contains(localPoint);

    protected override void Awake() => _ = rectTransform;
}
