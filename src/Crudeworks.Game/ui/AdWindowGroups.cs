namespace Crudeworks.Game;

/// <summary>Window groups of the ad windows, apart from the groups the game states close.</summary>
public static class AdWindowGroups
{
    public const int CardGroup = 90;
    public const int BannerGroup = 91;

    /// <summary>The privacy question: asked over everything, closed by nothing but an answer.</summary>
    public const int ConsentGroup = 92;
}
