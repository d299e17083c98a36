using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Moves a transform through waypoints at constant speed, starting from where it is when the tween starts (a first
/// waypoint equal to that start is not doubled). Optionally turns it to look along the path.
/// </summary>
internal sealed class PathTween : Tween
{
    private const float SameSpotSq = 1e-8f;

    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _waypoints;
    private readonly PathType _pathType;
    private readonly int _resolution;
    private readonly PathMode _mode;
    private Vector3[] _points = [];
    private float[] _lineLengths = [];
    private CatmullRomCurve? _curve;
    private float _length;

    public PathTween(Transform transform, bool local, Vector3[] waypoints, float duration, PathType pathType, PathMode mode, int resolution)
    {
        _transform = transform;
        _local = local;
        _waypoints = (Vector3[])waypoints.Clone();
        _duration = duration;
        _pathType = pathType;
        _mode = mode;
        _resolution = Math.Max(1, resolution);
        target = transform;
    }

    /// <summary>Negative when the tween does not orient the target; else the look-ahead as a share (0..1) of the path.</summary>
    internal float LookAhead { get; set; } = -1f;

    internal Vector3 LookUp { get; set; } = Vector3.UnitY;

    internal float PathLength => _length;

    protected override void Begin()
    {
        Vector3 start = _local ? _transform.localPosition : _transform.position;
        int n = _waypoints.Length;
        Vector3 offset = _relative ? start : Vector3.Zero;
        bool skipFirst = n > 0 && Vector3.DistanceSquared(_waypoints[0] + offset, start) <= SameSpotSq;
        int count = 1 + n - (skipFirst ? 1 : 0);
        _points = new Vector3[count];
        _points[0] = start;
        int k = 1;
        for (int i = skipFirst ? 1 : 0; i < n; i++) _points[k++] = _waypoints[i] + offset;

        if (_pathType == PathType.CatmullRom && count > 2)
        {
            _curve = new CatmullRomCurve(_points, false, _resolution);
            _length = _curve.length;
            return;
        }
        _lineLengths = new float[count];
        for (int i = 1; i < count; i++) _lineLengths[i] = _lineLengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _length = _lineLengths[count - 1];
    }

    protected override void Evaluate(float easedProgress, int loopIndex)
    {
        float distance = Math.Clamp(easedProgress, 0f, 1f) * _length;
        Vector3 position = PointAt(distance);
        if (_local) _transform.localPosition = position;
        else _transform.position = position;
        if (LookAhead < 0f || _length <= 0f) return;

        float ahead = MathF.Max(LookAhead, 1e-4f) * _length;
        Vector3 direction = distance + ahead <= _length
            ? PointAt(distance + ahead) - position
            : position - PointAt(MathF.Max(distance - ahead, 0f));
        if (_mode == PathMode.TopDown2D) direction.Y = 0f;
        if (direction.LengthSquared() < 1e-12f) return;
        Quaternion rotation = MathUtil.LookRotation(direction, LookUp);
        if (_local) _transform.localRotation = rotation;
        else _transform.rotation = rotation;
    }

    private Vector3 PointAt(float distance)
    {
        if (distance >= _length) return _points[^1];
        if (distance <= 0f) return _points[0];
        if (_curve is not null) return _curve.GetPointAtDistance(distance);
        int lo = 0;
        int hi = _points.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lineLengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _lineLengths[hi] - _lineLengths[lo];
        float f = span > 0f ? (distance - _lineLengths[lo]) / span : 0f;
        return Vector3.Lerp(_points[lo], _points[hi], f);
    }
}
