namespace Crudeworks.Engine;

/// <summary>
/// Text floating in the world (gain numbers, name tags). Drawn over the 3D pass, facing the screen, with a letter
/// height of <see cref="size"/> world units times the node's vertical scale. Text may use the UI's colour tags.
/// </summary>
public sealed class TextLabel3D : Component
{
    private string _text = string.Empty;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value;
            textVersion++;
        }
    }

    /// <summary>Bumped when the text changes, so drawing code can keep its prepared glyphs.</summary>
    public int textVersion { get; private set; }

    /// <summary>Letter height in world units.</summary>
    public float size { get; set; } = 0.3f;

    public Color color { get; set; } = Color.white;

    public Color outlineColor { get; set; } = new(0.1f, 0.08f, 0.12f);

    /// <summary>Outline thickness as a fraction of the letter height; 0 draws none.</summary>
    public float outlineWidth { get; set; } = 0.08f;

    public LabelAlignment alignment { get; set; } = LabelAlignment.Center;

    /// <summary>Turns toward the camera; labels are always drawn screen-facing, this is kept for templates that set it.</summary>
    public bool billboard { get; set; } = true;

    public bool visible { get; set; } = true;
}
