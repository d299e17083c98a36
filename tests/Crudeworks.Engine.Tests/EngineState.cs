namespace Crudeworks.Tests;

/// <summary>
/// The engine keeps process-wide state (the scene, frame time, routines, canvases, the platform's services), so the test
/// classes that touch it run one at a time in this collection; tests of pure functions stay outside it and run alongside.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineState
{
    public const string Name = "Engine state";
}
