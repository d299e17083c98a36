using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Spins a decorative object: adds <see cref="speed"/> (degrees per second per axis) to its local angles every frame.</summary>
public sealed class RotateProxy : Component
{
    public Vector3 speed;

    protected override void Update()
    {
        if (speed == Vector3.Zero) return;
        transform.localRotation *= MathUtil.FromEulerDegrees(speed * Time.deltaTime);
    }
}
