namespace Crudeworks.Game;

/// <summary>The rewarded ad placements; a placement travels through the ad layer as the member's name.</summary>
public enum AdType
{
    fly = 0,
    Offline = 1,
    Prestige = 2,
    Spin = 3,
    TipGift = 4,
    skip_unlock_time = 5,
    FreeUpgrade = 6,
    FreeFarmBuilding = 7,
    FreeDiamond = 8,
    FreeCeoUpgrade = 9,
    SPWorker = 10,
}
