namespace Crudeworks.Game;

/// <summary>An animator the view code drives: the child path it sits on ("" for the template's root) and the states it must have.</summary>
public sealed record AnimatorExpectation(string Path, params string[] States);
