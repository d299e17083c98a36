namespace Crudeworks.Engine;

/// <summary>What a path query does with a distance or time past either end of the path.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around to the other end (the exact end itself stays the end).</summary>
    Loop,

    /// <summary>Bounces back and forth between the ends.</summary>
    Reverse,

    /// <summary>Holds at the nearest end.</summary>
    Stop,
}
