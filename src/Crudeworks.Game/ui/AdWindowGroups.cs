namespace Crudeworks.Game;

/// <summary>Window groups of the ad windows, apart from the groups the game states close.</summary>
public static class AdWindowGroups
{
    public const int CardGroup = 90;
    public const int BannerGroup = 91;
}
