namespace NqGames.Bundles.Internal;

/// <summary>The age band an age check reports.</summary>
public enum AgeRange
{
    Unknown = 0,
    Child = 1,
    YoungTeen = 2,
    OlderTeen = 3,
    Adult = 4,
}
