using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A uniform Catmull-Rom curve that passes through every one of its points (parameter t = i / segments at point i).
/// Open curves extend their end tangents by mirroring the neighbour point; closed curves join the last point to the
/// first. An arc-length table gives points by distance for constant-speed motion.
/// </summary>
public sealed class CatmullRomCurve
{
    private Vector3[] _points = [];
    private float[] _cumulative = [];
    private int _count;
    private int _samplesPerSegment;

    public CatmullRomCurve(ReadOnlySpan<Vector3> points, bool closed = false, int samplesPerSegment = 16)
    {
        _samplesPerSegment = Math.Max(1, samplesPerSegment);
        SetPoints(points, closed);
    }

    public bool closed { get; private set; }

    public int pointCount => _count;

    public int segmentCount => _count < 2 ? 0 : closed ? _count : _count - 1;

    /// <summary>Length of the curve as measured by the arc-length table.</summary>
    public float length { get; private set; }

    public Vector3 GetControlPoint(int index) => _points[index];

    /// <summary>Replaces the points (reusing the storage when it is large enough) and remeasures the curve.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points, bool isClosed)
    {
        if (points.Length == 0) throw new ArgumentException("A curve needs at least one point.", nameof(points));
        if (_points.Length < points.Length) _points = new Vector3[points.Length];
        points.CopyTo(_points);
        _count = points.Length;
        closed = isClosed && _count > 2;
        int tableSize = segmentCount * _samplesPerSegment + 1;
        if (_cumulative.Length < tableSize) _cumulative = new float[tableSize];
        _cumulative[0] = 0f;
        Vector3 previous = _points[0];
        for (int i = 1; i < tableSize; i++)
        {
            Vector3 p = GetPointAtSegmentParameter((float)i / _samplesPerSegment);
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        length = _cumulative[tableSize - 1];
    }

    /// <summary>Point at curve parameter <paramref name="t"/> in 0..1 (clamped); equal parameter steps per segment, not equal distances.</summary>
    public Vector3 GetPoint(float t) => GetPointAtSegmentParameter(MathUtil.Clamp01(t) * segmentCount);

    /// <summary>Point <paramref name="u"/> (0..1) of the way along segment <paramref name="segment"/>.</summary>
    public Vector3 GetPointOnSegment(int segment, float u)
    {
        int segments = segmentCount;
        if (segments == 0) return _points[0];
        segment = Math.Clamp(segment, 0, segments - 1);
        if (u <= 0f) return _points[segment];
        if (u >= 1f) return _points[closed ? (segment + 1) % _count : segment + 1];
        Vector3 p0 = PointAt(segment - 1);
        Vector3 p1 = PointAt(segment);
        Vector3 p2 = PointAt(segment + 1);
        Vector3 p3 = PointAt(segment + 2);
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>Point at distance <paramref name="distance"/> along the curve; clamped to the ends, wrapped when closed.</summary>
    public Vector3 GetPointAtDistance(float distance) => GetPointAtSegmentParameter(ParameterAtDistance(distance));

    /// <summary>Unit direction of travel at <paramref name="distance"/> (zero for a curve of no length).</summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        if (length <= 0f) return Vector3.Zero;
        float step = MathF.Max(length * 1e-3f, 1e-5f);
        float d = closed ? distance : Math.Clamp(distance, step, length - step);
        if (length <= 2f * step) d = length * 0.5f;
        Vector3 delta = GetPointAtDistance(d + step) - GetPointAtDistance(d - step);
        return delta.LengthSquared() > 0f ? Vector3.Normalize(delta) : Vector3.Zero;
    }

    /// <summary>Fills <paramref name="destination"/> with points at equal distances, first and last included.</summary>
    public void Sample(Span<Vector3> destination)
    {
        if (destination.Length == 0) return;
        if (destination.Length == 1)
        {
            destination[0] = _points[0];
            return;
        }
        for (int i = 0; i < destination.Length; i++)
        {
            float d = length * i / (destination.Length - 1);
            destination[i] = i == destination.Length - 1 ? GetPointAtSegmentParameter(segmentCount) : GetPointAtDistance(d);
        }
    }

    public Vector3[] Sample(int count)
    {
        var points = new Vector3[Math.Max(count, 0)];
        Sample(points);
        return points;
    }

    private float ParameterAtDistance(float distance)
    {
        int segments = segmentCount;
        if (segments == 0 || length <= 0f) return 0f;
        if (closed) distance = MathUtil.Repeat(distance, length);
        if (distance <= 0f) return 0f;
        if (distance >= length) return segments;
        int last = segments * _samplesPerSegment;
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _cumulative[hi] - _cumulative[lo];
        float frac = span > 0f ? (distance - _cumulative[lo]) / span : 0f;
        return (lo + frac) / _samplesPerSegment;
    }

    private Vector3 GetPointAtSegmentParameter(float s)
    {
        int segments = segmentCount;
        if (segments == 0) return _points[0];
        if (s >= segments) return GetPointOnSegment(segments - 1, 1f);
        if (s <= 0f) return _points[0];
        int segment = (int)s;
        return GetPointOnSegment(segment, s - segment);
    }

    private Vector3 PointAt(int index)
    {
        if (closed) return _points[((index % _count) + _count) % _count];
        if (index < 0) return 2f * _points[0] - _points[Math.Min(1, _count - 1)];
        if (index >= _count) return 2f * _points[_count - 1] - _points[Math.Max(_count - 2, 0)];
        return _points[index];
    }
}
