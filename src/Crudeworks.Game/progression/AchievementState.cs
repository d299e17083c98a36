namespace Crudeworks.Game;

/// <summary>
/// Where an achievement stands. No member has the value 0: a missing stored state reads as
/// <see cref="Doing"/>.
/// </summary>
public enum AchievementState
{
    Doing = 1,
    Skip = 2,
    Complete = 3,
}
