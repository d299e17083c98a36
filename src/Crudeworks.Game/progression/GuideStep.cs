namespace Crudeworks.Game;

/// <summary>The steps of the first-time guide, in the order a new player meets them.</summary>
public enum GuideStep
{
    BuildFirstFloor = 0,
    FirstCollect = 1,
    FirstUpgrade = 2,
    FirstDig = 3,
    FirstNewFloor = 4,
    Done = 5,
}
