namespace Crudeworks.Game;

/// <summary>The answer to an unlock request on a shop item.</summary>
public enum UnLockItemResult
{
    /// <summary>The item was not locked.</summary>
    Unlocked = 0,

    /// <summary>Its condition is not met.</summary>
    Fail = 1,

    /// <summary>The unlock was requested.</summary>
    Success = 2,
}
