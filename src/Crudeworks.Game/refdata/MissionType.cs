/*
 * Lists what missions can measure; `RefBase.GetEnum` gives Null for an empty or unknown cell.
 */
namespace Crudeworks.Game;

/// <summary>What a mission measures.</summary>
public enum MissionType
{
    Null = 0,
    UnlockFactory = 1,
    ReachFloor = 2,
    ReachFloorAny = 3,
    PlayTime = 100,
    Earn = 200,
    Spend = 300,
}
