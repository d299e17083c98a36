using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Base of the ready-made procedural poses: remembers the target's local position, rotation and scale when the pose
/// is made and puts them back on <see cref="Restore"/>.
/// </summary>
public abstract class RestPose : IAnimatorPose
{
    protected RestPose(Transform target)
    {
        this.target = target;
        restPosition = target.localPosition;
        restRotation = target.localRotation;
        restScale = target.localScale;
    }

    public Transform target { get; }

    public Vector3 restPosition { get; }

    public Quaternion restRotation { get; }

    public Vector3 restScale { get; }

    public abstract void Apply(float time, float normalizedTime);

    public virtual void Restore()
    {
        target.SetLocalPositionAndRotation(restPosition, restRotation);
        target.localScale = restScale;
    }

    /// <summary>sin(2π(cycles·t + phase)): one full wave per 1/cycles of the clip.</summary>
    protected static float Wave(float normalizedTime, float cycles, float phase) =>
        MathF.Sin(2f * MathF.PI * (cycles * normalizedTime + phase));
}
