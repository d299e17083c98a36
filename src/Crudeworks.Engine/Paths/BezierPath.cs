using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A spline of cubic Bézier segments: anchors the path passes through, each joined to the next by two control points.
/// Control points are stored anchor, control, control, anchor, … (a closed path's last two controls lead back to the
/// first anchor). Positions along the path are given by distance or by "time", the distance as a fraction 0..1 of the
/// length; an arc-length table keeps both uniform in space.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Arc-length samples per segment: enough for lengths and distances within about 1e-4 of the true curve.</summary>
    private const int SamplesPerSegment = 48;

    /// <summary>Handle length of automatic tangents as a share of the distance to the neighbour (≈ round through four anchors).</summary>
    private const float AutoHandleScale = 0.39f;

    private Vector3[] _points = [];
    private int _segments;
    private float[] _cumulative = [];
    private Vector3[] _samples = [];

    private BezierPath()
    {
    }

    /// <summary>Rotations keep this direction as their up where they can (+Y by default).</summary>
    public Vector3 up { get; set; } = Vector3.UnitY;

    public bool isClosed { get; private set; }

    public int NumSegments => _segments;

    public int NumAnchors => isClosed ? _segments : _segments + 1;

    /// <summary>Control points including the anchors (a closed path does not repeat its first anchor).</summary>
    public int NumPoints => isClosed ? _segments * 3 : _segments * 3 + 1;

    public float length { get; private set; }

    /// <summary>Bumped whenever the points change, so holders of derived data know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A path from explicit points: anchor, control, control, anchor, … — 3k + 1 points for an open path of k segments,
    /// 3k for a closed one.
    /// </summary>
    public static BezierPath FromControlPoints(ReadOnlySpan<Vector3> points, bool closed = false)
    {
        var path = new BezierPath();
        path.SetControlPoints(points, closed);
        return path;
    }

    /// <summary>A smooth path through <paramref name="anchors"/> with tangents chosen automatically.</summary>
    public static BezierPath FromAnchors(ReadOnlySpan<Vector3> anchors, bool closed = false)
    {
        var path = new BezierPath();
        path.SetAnchors(anchors, closed);
        return path;
    }

    public Vector3 GetControlPoint(int index) => _points[index];

    public Vector3 GetAnchor(int index) => _points[index * 3];

    public void SetControlPoints(ReadOnlySpan<Vector3> points, bool closed)
    {
        int n = points.Length;
        int segments = closed ? n / 3 : (n - 1) / 3;
        bool valid = closed ? n >= 3 && n % 3 == 0 : n >= 4 && (n - 1) % 3 == 0;
        if (!valid)
        {
            throw new ArgumentException(
                closed ? "A closed Bézier path needs 3 × segments control points." : "An open Bézier path needs 3 × segments + 1 control points.",
                nameof(points));
        }
        EnsurePointStorage(segments);
        points.CopyTo(_points);
        if (closed) _points[segments * 3] = points[0];
        _segments = segments;
        isClosed = closed;
        Rebuild();
    }

    public void SetAnchors(ReadOnlySpan<Vector3> anchors, bool closed)
    {
        int n = anchors.Length;
        if (n < 2) throw new ArgumentException("A Bézier path needs at least two anchors.", nameof(anchors));
        closed = closed && n > 2;
        int segments = closed ? n : n - 1;
        EnsurePointStorage(segments);
        for (int i = 0; i < n; i++) _points[i * 3] = anchors[i];
        if (closed) _points[segments * 3] = anchors[0];

        for (int i = 0; i < n; i++)
        {
            bool hasPrev = closed || i > 0;
            bool hasNext = closed || i < n - 1;
            if (!hasPrev || !hasNext) continue;
            Vector3 a = anchors[i];
            Vector3 prev = anchors[(i - 1 + n) % n];
            Vector3 next = anchors[(i + 1) % n];
            float toPrev = Vector3.Distance(prev, a);
            float toNext = Vector3.Distance(next, a);
            Vector3 dir = Normalised(next - a) - Normalised(prev - a);
            dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Normalised(next - prev);
            if (i > 0 || closed) _points[(i * 3 - 1 + segments * 3) % (segments * 3)] = a - dir * toPrev * AutoHandleScale;
            _points[i * 3 + 1] = a + dir * toNext * AutoHandleScale;
        }

        if (!closed)
        {
            // The free ends aim at their neighbour's handle, which keeps the end segments from kinking.
            if (n == 2)
            {
                _points[1] = anchors[0] + (anchors[1] - anchors[0]) / 3f;
                _points[2] = anchors[0] + (anchors[1] - anchors[0]) * (2f / 3f);
            }
            else
            {
                _points[1] = anchors[0] + (_points[2] - anchors[0]) * 0.5f;
                int last = segments * 3;
                _points[last - 1] = anchors[n - 1] + (_points[last - 2] - anchors[n - 1]) * 0.5f;
            }
        }
        _segments = segments;
        isClosed = closed;
        Rebuild();
    }

    /// <summary>Point <paramref name="u"/> (0..1) of the way along segment <paramref name="segment"/> by the curve's own parameter.</summary>
    public Vector3 EvaluateSegment(int segment, float u)
    {
        segment = Math.Clamp(segment, 0, _segments - 1);
        int i = segment * 3;
        if (u <= 0f) return _points[i];
        if (u >= 1f) return _points[i + 3];
        float v = 1f - u;
        return v * v * v * _points[i] + 3f * v * v * u * _points[i + 1] + 3f * v * u * u * _points[i + 2] + u * u * u * _points[i + 3];
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        float s = ParameterAtDistance(ResolveDistance(distance, endOfPath));
        return EvaluateAt(s);
    }

    /// <summary>Point at <paramref name="t"/> = distance / length.</summary>
    public Vector3 GetPointAtTime(float t, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(t * length, endOfPath);

    /// <summary>Unit tangent in the direction of travel.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        float s = ParameterAtDistance(ResolveDistance(distance, endOfPath));
        return TangentAt(s);
    }

    public Vector3 GetDirectionAtTime(float t, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop) =>
        GetDirectionAtDistance(t * length, endOfPath);

    /// <summary>Rotation whose forward (+Z) follows the path, keeping <see cref="up"/> as its up where it can.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop) =>
        MathUtil.LookRotation(GetDirectionAtDistance(distance, endOfPath), up);

    public Quaternion GetRotationAtTime(float t, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(t * length, endOfPath);

    public Vector3 GetClosestPointOnPath(Vector3 point) => GetPointAtDistance(GetClosestDistanceAlongPath(point), EndOfPathInstruction.Stop);

    /// <summary>The time (distance / length, 0..1) of the path point nearest to <paramref name="point"/>.</summary>
    public float GetClosestTimeOnPath(Vector3 point) => length > 0f ? GetClosestDistanceAlongPath(point) / length : 0f;

    /// <summary>The distance along the path (0..length) of the path point nearest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        if (length <= 0f) return 0f;
        // Nearest chord of the sample polyline first, then a golden-section search on the curve around it.
        int best = 0;
        float bestDistSq = float.PositiveInfinity;
        float bestAlong = 0f;
        int last = _segments * SamplesPerSegment;
        for (int i = 0; i < last; i++)
        {
            Vector3 a = _samples[i];
            Vector3 ab = _samples[i + 1] - a;
            float lenSq = ab.LengthSquared();
            float f = lenSq > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
            float dSq = Vector3.DistanceSquared(point, a + ab * f);
            if (dSq < bestDistSq)
            {
                bestDistSq = dSq;
                best = i;
                bestAlong = _cumulative[i] + f * (_cumulative[i + 1] - _cumulative[i]);
            }
        }

        float lo = _cumulative[Math.Max(best - 2, 0)];
        float hi = _cumulative[Math.Min(best + 3, last)];
        const float inverseGolden = 0.618034f;
        float x1 = hi - inverseGolden * (hi - lo);
        float x2 = lo + inverseGolden * (hi - lo);
        float f1 = Vector3.DistanceSquared(point, EvaluateAt(ParameterAtDistance(x1)));
        float f2 = Vector3.DistanceSquared(point, EvaluateAt(ParameterAtDistance(x2)));
        for (int iteration = 0; iteration < 24; iteration++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - inverseGolden * (hi - lo);
                f1 = Vector3.DistanceSquared(point, EvaluateAt(ParameterAtDistance(x1)));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + inverseGolden * (hi - lo);
                f2 = Vector3.DistanceSquared(point, EvaluateAt(ParameterAtDistance(x2)));
            }
        }
        float refined = (lo + hi) * 0.5f;
        float refinedDistSq = Vector3.DistanceSquared(point, EvaluateAt(ParameterAtDistance(refined)));
        float coarseDistSq = Vector3.DistanceSquared(point, EvaluateAt(ParameterAtDistance(bestAlong)));
        float chosen = refinedDistSq <= coarseDistSq ? refined : bestAlong;
        return Math.Clamp(chosen, 0f, length);
    }

    /// <summary>Makes this path the image of <paramref name="source"/> under <paramref name="matrix"/> (exact: Bézier curves follow affine maps).</summary>
    internal void CopyTransformed(BezierPath source, in Matrix4x4 matrix, Quaternion rotation)
    {
        EnsurePointStorage(source._segments);
        int count = source._segments * 3 + 1;
        for (int i = 0; i < count; i++) _points[i] = Vector3.Transform(source._points[i], matrix);
        _segments = source._segments;
        isClosed = source.isClosed;
        up = Vector3.Transform(source.up, rotation);
        Rebuild();
    }

    internal static BezierPath CreateEmpty() => new();

    private float ResolveDistance(float distance, EndOfPathInstruction endOfPath)
    {
        if (length <= 0f) return 0f;
        if (distance >= 0f && distance <= length) return distance;
        return endOfPath switch
        {
            EndOfPathInstruction.Loop => MathUtil.Repeat(distance, length),
            EndOfPathInstruction.Reverse => MathUtil.PingPong(distance, length),
            _ => Math.Clamp(distance, 0f, length),
        };
    }

    /// <summary>Whole-path parameter: segment index plus the segment's own parameter.</summary>
    private float ParameterAtDistance(float distance)
    {
        if (distance <= 0f) return 0f;
        if (distance >= length) return _segments;
        int lo = 0;
        int hi = _segments * SamplesPerSegment;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _cumulative[hi] - _cumulative[lo];
        float frac = span > 0f ? (distance - _cumulative[lo]) / span : 0f;
        return (lo + frac) / SamplesPerSegment;
    }

    private Vector3 EvaluateAt(float s)
    {
        if (s >= _segments) return _points[_segments * 3];
        if (s <= 0f) return _points[0];
        int segment = (int)s;
        return EvaluateSegment(segment, s - segment);
    }

    private Vector3 TangentAt(float s)
    {
        int segment = Math.Clamp((int)s, 0, _segments - 1);
        float u = Math.Clamp(s - segment, 0f, 1f);
        int i = segment * 3;
        Vector3 p0 = _points[i], p1 = _points[i + 1], p2 = _points[i + 2], p3 = _points[i + 3];
        float v = 1f - u;
        Vector3 d = 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
        if (d.LengthSquared() < 1e-12f)
        {
            // Handles on the anchor: the curve still leaves along the next distinct control point.
            d = u < 0.5f ? EvaluateSegment(segment, u + 1e-3f) - EvaluateSegment(segment, u) : EvaluateSegment(segment, u) - EvaluateSegment(segment, u - 1e-3f);
        }
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private void EnsurePointStorage(int segments)
    {
        int count = segments * 3 + 1;
        if (_points.Length < count) _points = new Vector3[count];
    }

    private void Rebuild()
    {
        int tableSize = _segments * SamplesPerSegment + 1;
        if (_cumulative.Length < tableSize)
        {
            _cumulative = new float[tableSize];
            _samples = new Vector3[tableSize];
        }
        _samples[0] = _points[0];
        _cumulative[0] = 0f;
        for (int i = 1; i < tableSize; i++)
        {
            float s = (float)i / SamplesPerSegment;
            int segment = Math.Min((int)s, _segments - 1);
            Vector3 p = EvaluateSegment(segment, s - segment);
            _samples[i] = p;
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_samples[i - 1], p);
        }
        length = _cumulative[tableSize - 1];
        Version++;
    }

    private static Vector3 Normalised(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
