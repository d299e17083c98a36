namespace Crudeworks.Game;

/// <summary>
/// The player's switches for the conveniences of the desktop game: the notation of amounts, bulk buying with
/// Shift, the best-buy badge, the tooltip over amounts and the statistics window. Each can be turned off.
/// </summary>
public sealed record PlayAidSettings(NumberNotation Notation, bool BulkBuy, bool BestBuy, bool AmountTooltips, bool Statistics)
{
    public static PlayAidSettings Default { get; } = new(NumberNotation.Short, true, true, true, true);

    private static PlayAidSettings s_current = Default;

    /// <summary>The settings in force; the desktop host sets them from its settings file at start-up, the settings window while playing.</summary>
    public static PlayAidSettings Current
    {
        get => s_current;
        set
        {
            if (value.Notation != s_current.Notation) NotationRevision++;
            s_current = value;
        }
    }

    /// <summary>Counts the changes of notation, so a text kept for an unchanged amount knows to be written again.</summary>
    public static int NotationRevision { get; private set; }
}
