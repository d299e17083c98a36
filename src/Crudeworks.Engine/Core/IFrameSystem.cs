namespace Crudeworks.Engine;

/// <summary>An engine service stepped once per frame after the routines (tweens, particles, animators).</summary>
public interface IFrameSystem
{
    void Step();

    /// <summary>Drops the system's running work without callbacks; called by <see cref="EngineLoop.Reset"/>.</summary>
    void Reset() { }
}
