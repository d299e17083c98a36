namespace Crudeworks.Game;

/// <summary>Counters that tasks and shop items are unlocked by; the member names are also stored keys.</summary>
public enum TaskType
{
    Nothing = 0,
    SignInDay = 1,
    GradeNum = 2,
    BestScore = 3,
    GameTimes = 4,
    ReliveTimes = 5,
}
