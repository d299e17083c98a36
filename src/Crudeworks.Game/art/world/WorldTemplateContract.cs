namespace Crudeworks.Game;

/// <summary>
/// What the view code relies on in one world template: the child paths it looks up, the animators it drives, and the
/// most shapes the template may show at once (the software renderer's frame budget is shared by the whole scene).
/// </summary>
public sealed record WorldTemplateContract(
    string TemplatePath,
    IReadOnlyList<string> ChildPaths,
    IReadOnlyList<AnimatorExpectation> Animators,
    int ShapeBudget);
