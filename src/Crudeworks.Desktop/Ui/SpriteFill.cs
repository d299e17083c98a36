namespace Crudeworks.Desktop;

/// <summary>How much of a sprite is shown for a fill amount below one.</summary>
public enum SpriteFill
{
    /// <summary>The whole sprite.</summary>
    Whole,

    /// <summary>From the left edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge.</summary>
    Vertical,

    /// <summary>Clockwise from twelve o'clock.</summary>
    Radial,
}
