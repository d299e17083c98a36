namespace Crudeworks.Game;

/// <summary>How amounts are written on screen; only the shown text changes, never a stored value.</summary>
public enum NumberNotation
{
    /// <summary>The game's unit suffixes (1.23K, 4.5aa).</summary>
    Short,

    /// <summary>One digit before the point (1.23e45).</summary>
    Scientific,

    /// <summary>An exponent that is a multiple of three (12.3e45).</summary>
    Engineering,
}
