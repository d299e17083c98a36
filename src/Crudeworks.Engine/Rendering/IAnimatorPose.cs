namespace Crudeworks.Engine;

/// <summary>
/// A procedural animation clip part: poses its target transforms from the time spent in a state.
/// <see cref="Restore"/> puts the targets back to their rest pose when the state is left.
/// </summary>
public interface IAnimatorPose
{
    /// <param name="time">Seconds in the state (already scaled by the animator's speed).</param>
    /// <param name="normalizedTime">Time over the clip length; counts on past 1 for a looping state.</param>
    void Apply(float time, float normalizedTime);

    void Restore();
}
