namespace Crudeworks.Engine;

public enum HorizontalWrapMode : byte
{
    /// <summary>Lines break at spaces (or between CJK characters) to stay inside the width.</summary>
    Wrap = 0,

    /// <summary>Lines break only at line breaks and may run past the width.</summary>
    Overflow = 1,
}
