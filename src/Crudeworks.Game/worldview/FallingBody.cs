using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A minimal rigid body for debris: while not kinematic it falls under gravity, stepped with the frame time, and
/// tumbles at a fixed rate. No collisions; the same frame times always give the same fall.
/// </summary>
public sealed class FallingBody : Component
{
    public const float GRAVITY = 9.81f;

    public bool isKinematic = true;
    public float gravityScale = 1f;
    public Vector3 velocity;

    /// <summary>Degrees per second about each local axis while falling.</summary>
    public Vector3 angularVelocity;

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One gravity step: velocity first, then position (semi-implicit Euler).</summary>
    public void Step(float dt)
    {
        if (isKinematic || dt <= 0f) return;
        velocity += new Vector3(0f, -GRAVITY * gravityScale * dt, 0f);
        transform.position += velocity * dt;
        if (angularVelocity != Vector3.Zero) transform.localRotation *= MathUtil.FromEulerDegrees(angularVelocity * dt);
    }

    public void Stop()
    {
        isKinematic = true;
        velocity = Vector3.Zero;
    }
}
