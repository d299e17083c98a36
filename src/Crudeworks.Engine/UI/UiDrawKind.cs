namespace Crudeworks.Engine;

/// <summary>What a <see cref="UiDrawCommand"/> asks the painter to do.</summary>
public enum UiDrawKind : byte
{
    /// <summary>A solid rectangle in <c>Color</c>, corners rounded by <c>CornerRadius</c>; fill settings apply as for images.</summary>
    RoundedRect,

    /// <summary>The sprite named <c>Sprite</c>, tinted by <c>Color</c>, drawn as <c>ImageType</c> with the fill settings.</summary>
    Image,

    /// <summary>A soft shadow: a rounded rectangle in <c>Color</c> whose edge fades out over <c>Softness</c> units.</summary>
    Shadow,

    /// <summary>One run of text on one line: <c>Text</c> at <c>FontSize</c> in <c>Color</c>, its box in <c>Rect</c>.</summary>
    Text,

    /// <summary>From here on draw only inside <c>Clip</c> (already intersected with any outer clip).</summary>
    PushClip,

    /// <summary>The last clip ends; <c>Clip</c>/<c>HasClip</c> hold the clip in force again afterwards.</summary>
    PopClip,
}
