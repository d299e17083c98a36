namespace Crudeworks.Engine;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (never more than 180° per axis).</summary>
    Fast,

    /// <summary>Interpolates the Euler angles as numbers, so 0 → 720 turns twice.</summary>
    FastBeyond360,

    /// <summary>Adds the angles as a turn around the parent's (or world) axes.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles as a turn around the object's own axes.</summary>
    LocalAxisAdd,
}
