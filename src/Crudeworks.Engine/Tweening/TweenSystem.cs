namespace Crudeworks.Engine;

/// <summary>The frame-loop hook of <see cref="TweenManager"/>.</summary>
internal sealed class TweenSystem : IFrameSystem
{
    public void Step() => TweenManager.Step();

    public void Reset() => TweenManager.Reset();
}
