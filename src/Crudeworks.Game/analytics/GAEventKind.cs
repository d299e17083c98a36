namespace NqGames.Bundles.Internal.Analytics;

/// <summary>The kinds of event the game-analytics service takes.</summary>
public enum GAEventKind
{
    Progression = 0,
    Design = 1,
    DesignWithValue = 2,
    Business = 3,
}
