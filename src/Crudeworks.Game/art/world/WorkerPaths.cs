namespace Crudeworks.Game;

/// <summary>Child paths of the two worker templates.</summary>
public static class WorkerPaths
{
    /// <summary>"char": the animated model and its ground shadow.</summary>
    public const string Model = "diging";
    public const string Body = "diging/Stickman_heads_sphere_01";
    public const string Shadow = "diging/Stickman_heads_sphere_01/Cylinder";

    /// <summary>"char02": the special worker's model and shadow.</summary>
    public const string SpecialModel = "Character_01";
    public const string SpecialShadow = "Cylinder";

    public static IReadOnlyList<string> All { get; } = [Model, Body, Shadow];

    public static IReadOnlyList<string> AllSpecial { get; } = [SpecialModel, SpecialShadow];

    public static IReadOnlyList<AnimatorExpectation> Animators { get; } =
        [new(Model, WorldAnimStates.Idle, WorldAnimStates.Walk, WorldAnimStates.Chop, WorldAnimStates.Down, WorldAnimStates.Up)];

    public static IReadOnlyList<AnimatorExpectation> SpecialAnimators { get; } =
        [new(SpecialModel, WorldAnimStates.Idle, WorldAnimStates.Walk, WorldAnimStates.SPDig, WorldAnimStates.Down, WorldAnimStates.Up)];
}
