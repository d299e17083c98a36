namespace NqGames.Bundles.Internal.Analytics;

/// <summary>A game-analytics event held back until the service is ready: its kind, progression status, texts and optional value.</summary>
public sealed class CachedGAEvent
{
    public GAEventKind kind;

    public string status = "";

    public string[] texts = [];

    public double? value;
}
