namespace Crudeworks.Engine;

/// <summary>A named clip of an <see cref="Animator"/>: its length, whether it loops, and the poses it drives.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Clip length in seconds (at speed 1).</summary>
    public float length { get; set; }

    public bool loop { get; set; }

    /// <summary>This state's own speed factor, multiplied with the animator's.</summary>
    public float speed { get; set; } = 1f;

    public List<IAnimatorPose> poses { get; } = new();

    public AnimatorState With(IAnimatorPose pose)
    {
        poses.Add(pose);
        return this;
    }
}
