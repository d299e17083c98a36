namespace NqGames.Bundles.Internal;

/// <summary>Where the test variant of the build comes from when the analytics service does not pick the build number.</summary>
public enum BuildNumberConfigSource
{
    Local = 0,
    Remote = 1,
}
