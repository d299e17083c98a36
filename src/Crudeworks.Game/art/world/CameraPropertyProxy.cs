using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The camera settings a factory scene carries on its child "Camera": where the camera starts, how it looks and which way it scrolls.</summary>
public sealed class CameraPropertyProxy : Component
{
    public Vector3 DefaultPos;

    public Vector3 DefaultEul;

    public MoveDir dir;

    /// <summary>Distance between two floors along the scroll axis; negative for stacks that go down.</summary>
    public float floorHeight;

    public float FOV = 35f;
}
