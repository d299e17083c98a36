namespace Crudeworks.Game;

/// <summary>The tabs of the help card that `?` and F1 open.</summary>
public enum HelpPage
{
    /// <summary>Every key and what it does, as bound now.</summary>
    Keys,

    /// <summary>The conveniences a player may not find alone (the best-buy tag, Shift, tooltips, statistics).</summary>
    Tips,
}
