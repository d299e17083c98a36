using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Turns a vehicle's wheels by the ground its object covers, so tweened or path-driven vehicles roll instead of slide.
/// Each wheel is a cylinder on its side and spins about its own axis; <see cref="travelAxis"/> is the vehicle's
/// forward in its local space.
/// </summary>
public sealed class WheelSpinner : Component
{
    private readonly List<Transform> _wheels = new();
    private readonly List<Quaternion> _rest = new();
    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _angle;

    public float radius = 0.2f;

    public Vector3 travelAxis = Vector3.UnitZ;

    public IReadOnlyList<Transform> wheels => _wheels;

    /// <summary>Adds a wheel in its resting rotation.</summary>
    public void AddWheel(Transform wheel)
    {
        _wheels.Add(wheel);
        _rest.Add(wheel.localRotation);
    }

    /// <summary>Current roll angle in degrees.</summary>
    public float angle => _angle;

    protected override void OnEnable() => _hasLast = false;

    protected override void LateUpdate()
    {
        var pos = transform.position;
        if (!_hasLast)
        {
            _lastPosition = pos;
            _hasLast = true;
            return;
        }
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        float along = Vector3.Dot(delta, transform.TransformDirection(travelAxis));
        if (along == 0f || radius <= 0f) return;
        _angle = MathUtil.Wrap360(_angle - along / radius * MathUtil.Rad2Deg);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].localRotation = _rest[i] * spin;
    }
}
