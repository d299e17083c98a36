namespace Crudeworks.Engine;

/// <summary>An engine service stepped once per frame after the routines (tweens, particles, animators).</summary>
public interface IFrameSystem
{
    void Step();
}
