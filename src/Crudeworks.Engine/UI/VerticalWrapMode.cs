namespace Crudeworks.Engine;

public enum VerticalWrapMode : byte
{
    /// <summary>Lines below the rectangle are dropped (the first line always shows).</summary>
    Truncate = 0,

    Overflow = 1,
}
