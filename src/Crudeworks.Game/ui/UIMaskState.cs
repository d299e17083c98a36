namespace Crudeworks.Game;

public enum UIMaskState
{
    /// <summary>Free for reuse.</summary>
    None = 0,

    /// <summary>Placed behind a window.</summary>
    Use = 1,
}
