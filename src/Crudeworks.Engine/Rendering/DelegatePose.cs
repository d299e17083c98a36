namespace Crudeworks.Engine;

/// <summary>A pose written as a lambda, for one-off animations in templates.</summary>
public sealed class DelegatePose(Action<float, float> apply, Action? restore = null) : IAnimatorPose
{
    public void Apply(float time, float normalizedTime) => apply(time, normalizedTime);

    public void Restore() => restore?.Invoke();
}
