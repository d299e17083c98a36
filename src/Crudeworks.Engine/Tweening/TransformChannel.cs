/*
 * Lets a transform tween handle position, local position and scale alike: Read and Write map a
 * channel to the matching vector of the transform, while Axis and WithAxis pick out or replace a
 * single component.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Which vector of a transform a transform tween reads and writes.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    Scale,
}

internal static class TransformChannels
{
    public static Vector3 Read(Transform t, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => t.position,
        TransformChannel.LocalPosition => t.localPosition,
        _ => t.localScale,
    };

    public static void Write(Transform t, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: t.position = value; break;
            case TransformChannel.LocalPosition: t.localPosition = value; break;
            default: t.localScale = value; break;
        }
    }

    public static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector arrives by value, so the caller's copy stays unchanged: (1, 2, 3) with axis 1 and
    /// value 9 returns (1, 9, 3).
    /// </summary>
    public static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
