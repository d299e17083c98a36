using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>A remembered placement: position, Euler rotation in degrees and scale.</summary>
public sealed class PointData
{
    public Vector3 pos;

    public Vector3 euler;

    public Vector3 scale;

    public PointData()
    {
        Reset();
    }

    public PointData(Vector3 pos, Vector3 euler)
    {
        this.pos = pos;
        this.euler = euler;
        scale = Vector3.One;
    }

    public PointData(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        this.pos = pos;
        this.euler = euler;
        this.scale = scale;
    }

    /// <summary>The node's local values, or with <paramref name="world"/> its world position, rotation and overall scale.</summary>
    public PointData(Transform node, bool world = false)
    {
        if (world)
        {
            pos = node.position;
            euler = node.eulerAngles;
            scale = node.lossyScale;
        }
        else
        {
            pos = node.localPosition;
            euler = node.localEulerAngles;
            scale = node.localScale;
        }
    }

    public void SetPos(Vector3 value) => pos = value;

    public void SetEuler(Vector3 value) => euler = value;

    public void Reset()
    {
        pos = Vector3.Zero;
        euler = Vector3.Zero;
        scale = Vector3.One;
    }
}
