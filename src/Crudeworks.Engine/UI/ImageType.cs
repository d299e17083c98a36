namespace Crudeworks.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType : byte
{
    Simple = 0,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,

    Tiled = 2,

    /// <summary>Only the part given by the fill method, origin and amount is drawn.</summary>
    Filled = 3,
}
