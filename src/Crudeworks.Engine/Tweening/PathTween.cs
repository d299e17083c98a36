using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Moves a transform through waypoints at constant speed, starting from where it is when the tween starts (a first
/// waypoint equal to that start is not doubled). Optionally turns it to look along the path.
/// </summary>
internal sealed class PathTween : Tween
{
    private const float SameSpotSq = 1e-8f;

    // Buffers of dead path tweens, handed to new ones: a flight per frame then costs only the tween object.
    private const int MaxPooledBuffers = 128;
    private static readonly Stack<PathBuffers> s_pool = new();

    // Fire-and-forget path tweens (no handle was given out) that have left the manager's list, ready for reuse.
    private const int MaxPooledTweens = 128;
    private static readonly Stack<PathTween> s_free = new();

    private Transform _transform;
    private bool _local;
    private PathType _pathType;
    private int _resolution;
    private PathMode _mode;
    private PathBuffers? _buffers;
    private int _waypointCount;
    private Vector3[] _points = [];
    private int _pointCount;
    private float[] _lineLengths = [];
    private CatmullRomCurve? _curve;
    private float _length;

    public PathTween(Transform transform, bool local, Vector3[] waypoints, float duration, PathType pathType, PathMode mode, int resolution)
    {
        _transform = transform;
        Init(transform, local, waypoints, duration, pathType, mode, resolution);
    }

    /// <summary>
    /// A path tween whose handle the caller never sees: a recycled one when there is one. The manager hands it back
    /// through <see cref="Release"/> once it has dropped it from its list, so no live reference can reach it again.
    /// </summary>
    internal static PathTween Rent(Transform transform, bool local, Vector3[] waypoints, float duration, PathType pathType, PathMode mode, int resolution)
    {
        if (s_free.Count == 0) return new PathTween(transform, local, waypoints, duration, pathType, mode, resolution) { _recycle = true };
        var tween = s_free.Pop();
        tween.ResetTween();
        tween.Init(transform, local, waypoints, duration, pathType, mode, resolution);
        tween._recycle = true;
        return tween;
    }

    internal static void Release(PathTween tween)
    {
        if (tween.IsActive() || !tween._recycle) return;
        tween._recycle = false;
        if (s_free.Count < MaxPooledTweens) s_free.Push(tween);
    }

    private void Init(Transform transform, bool local, Vector3[] waypoints, float duration, PathType pathType, PathMode mode, int resolution)
    {
        _transform = transform;
        _local = local;
        _duration = duration;
        _pathType = pathType;
        _mode = mode;
        _resolution = Math.Max(1, resolution);
        _pointCount = 0;
        _length = 0f;
        LookAhead = -1f;
        LookUp = Vector3.UnitY;
        target = transform;
        // The waypoints are copied, so the caller may reuse its array for the next path.
        _buffers = s_pool.Count > 0 ? s_pool.Pop() : new PathBuffers();
        _waypointCount = waypoints.Length;
        if (_buffers.Waypoints.Length < _waypointCount) _buffers.Waypoints = new Vector3[_waypointCount];
        waypoints.CopyTo(_buffers.Waypoints, 0);
    }

    /// <summary>Negative when the tween does not orient the target; else the look-ahead as a share (0..1) of the path.</summary>
    internal float LookAhead { get; set; } = -1f;

    internal Vector3 LookUp { get; set; } = Vector3.UnitY;

    internal float PathLength => _length;

    protected override void Begin()
    {
        var buffers = _buffers ?? new PathBuffers();
        Vector3 start = _local ? _transform.localPosition : _transform.position;
        int n = _waypointCount;
        var waypoints = buffers.Waypoints;
        Vector3 offset = _relative ? start : Vector3.Zero;
        bool skipFirst = n > 0 && Vector3.DistanceSquared(waypoints[0] + offset, start) <= SameSpotSq;
        int count = 1 + n - (skipFirst ? 1 : 0);
        if (buffers.Points.Length < count) buffers.Points = new Vector3[count];
        _points = buffers.Points;
        _pointCount = count;
        _points[0] = start;
        int k = 1;
        for (int i = skipFirst ? 1 : 0; i < n; i++) _points[k++] = waypoints[i] + offset;

        if (_pathType == PathType.CatmullRom && count > 2)
        {
            var points = new ReadOnlySpan<Vector3>(_points, 0, count);
            if (buffers.Curve is null || buffers.CurveResolution != _resolution)
            {
                buffers.Curve = new CatmullRomCurve(points, false, _resolution);
                buffers.CurveResolution = _resolution;
            }
            else buffers.Curve.SetPoints(points, false);
            _curve = buffers.Curve;
            _length = _curve.length;
            return;
        }
        if (buffers.LineLengths.Length < count) buffers.LineLengths = new float[count];
        _lineLengths = buffers.LineLengths;
        _lineLengths[0] = 0f;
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
        if (distance >= _length) return _points[_pointCount - 1];
        if (distance <= 0f) return _points[0];
        if (_curve is not null) return _curve.GetPointAtDistance(distance);
        int lo = 0;
        int hi = _pointCount - 1;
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

    // A dead tween is never evaluated again, so its buffers can serve the next path.
    private protected override void OnKilled()
    {
        var buffers = _buffers;
        if (buffers is null) return;
        _buffers = null;
        _curve = null;
        _points = [];
        _lineLengths = [];
        if (s_pool.Count < MaxPooledBuffers) s_pool.Push(buffers);
    }

    private sealed class PathBuffers
    {
        public Vector3[] Waypoints = [];
        public Vector3[] Points = [];
        public float[] LineLengths = [];
        public CatmullRomCurve? Curve;
        public int CurveResolution;
    }
}
