/*
 * Checks the geometry of Bézier paths and Catmull-Rom curves against shapes whose answers can be
 * worked out by hand: a straight line of length 10, circle arcs, and point lists the curve must
 * pass through. Small factories build the paths, and AssertNear compares points by distance, not
 * per component. One test goes through PathCreator and the scene graph to check that the path
 * follows its transform. The class shares a test collection with other users of the static engine
 * state, so they don't run in parallel, and it resets that state before and after each test.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

[Collection(EngineState.Name)]
public sealed class PathTests : IDisposable
{
    // Handle length that makes one cubic Bézier segment approximate a quarter circle.
    private const float Kappa = 0.5522848f;
    private const float Radius = 2f;

    public PathTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Runs along +X from the origin with length 10, so distance equals X and time equals X / 10.
    /// The expected numbers in the tests that use it rely on this.
    /// </summary>
    private static BezierPath Straight() => BezierPath.FromAnchors([Vector3.Zero, new Vector3(10, 0, 0)]);

    /// <summary>Quarter circle of radius 2 around the origin in the XZ plane, from +X to +Z.</summary>
    private static BezierPath QuarterCircle() => BezierPath.FromControlPoints(
    [
        new Vector3(Radius, 0, 0),
        new Vector3(Radius, 0, Radius * Kappa),
        new Vector3(Radius * Kappa, 0, Radius),
        new Vector3(0, 0, Radius),
    ]);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void StraightPathMeasuresAndPlacesLikeALine()
    {
        var path = Straight();
        Assert.Equal(10f, path.length, 4);
        AssertNear(new Vector3(2.5f, 0, 0), path.GetPointAtDistance(2.5f), 1e-3f);
        AssertNear(new Vector3(5, 0, 0), path.GetPointAtTime(0.5f), 1e-3f);
        AssertNear(Vector3.UnitX, path.GetDirectionAtDistance(7f), 1e-4f);
        // Applying the rotation to +Z must give the direction of travel: forward on a path is
        // local +Z.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(3f)), 1e-4f);
        Assert.Equal(new Vector3(10, 0, 0), path.GetPointAtTime(1f));
    }

    [Fact]
    public void QuarterCircleMatchesTheArc()
    {
        var path = QuarterCircle();
        // The expected length is π · 2 / 2 ≈ 3.1416. The next assertion is tighter, allowing 0.1 %
        // of the length, about 0.003.
        Assert.Equal(MathF.PI * Radius / 2f, path.length, 2);
        Assert.True(MathF.Abs(path.length - MathF.PI * Radius / 2f) < 1e-3f * path.length);
        for (int i = 0; i <= 8; i++)
        {
            // Nine positions from 0 to 90 degrees. An arc length is radius times angle, so i = 4
            // gives 45 degrees and distance 2 · 0.7854 ≈ 1.571.
            float angle = MathF.PI / 2f * i / 8f;
            var p = path.GetPointAtDistance(Radius * angle);
            AssertNear(new Vector3(Radius * MathF.Cos(angle), 0, Radius * MathF.Sin(angle)), p, 3e-3f);
            // Tangent of a circle: perpendicular to the radius, heading toward +Z.
            var dir = path.GetDirectionAtDistance(Radius * angle);
            AssertNear(new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)), dir, 5e-3f);
        }
    }

    [Fact]
    public void AutomaticTangentsThroughFourPointsMakeANearCircle()
    {
        // Four anchors on the unit circle. Closing the path adds the segment from the last anchor
        // back to the first, hence four segments and not three, and a length near 2π.
        var path = BezierPath.FromAnchors(
            [new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 0, -1)], closed: true);
        Assert.True(path.isClosed);
        Assert.Equal(4, path.NumSegments);
        Assert.True(MathF.Abs(path.length - MathF.Tau) < 0.01f * MathF.Tau, "length " + path.length);
        for (int i = 0; i < 16; i++)
        {
            float r = path.GetPointAtTime(i / 16f).Length();
            Assert.InRange(r, 0.98f, 1.02f);
        }
        AssertNear(path.GetPointAtTime(0f), path.GetPointAtTime(1f), 1e-4f);
    }

    [Fact]
    public void AutomaticTangentsPassThroughEveryAnchor()
    {
        Vector3[] anchors = [new(0, 0, 0), new(2, 1, 0), new(3, -1, 1), new(6, 0, 0)];
        var path = BezierPath.FromAnchors(anchors);
        Assert.Equal(4, path.NumAnchors);
        for (int i = 0; i < anchors.Length; i++)
        {
            Assert.Equal(anchors[i], path.GetAnchor(i));
            // A round trip: the anchor is turned into a distance along the path and back into a
            // point. It only returns to the anchor if the curve really passes through it and both
            // lookups agree.
            float d = path.GetClosestDistanceAlongPath(anchors[i]);
            AssertNear(anchors[i], path.GetPointAtDistance(d), 1e-3f);
        }
    }

    /// <summary>
    /// On a path of length 10, Loop wraps by 10 (12 gives 2, -3 gives 7) and Stop clamps to 0 or
    /// 10. Reverse folds with period 20: 12 gives 20 - 12 = 8, -3 gives 3, and 25 gives 25 - 20 =
    /// 5. A distance of exactly 10 under Loop stays at the end and doesn't wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(12f, EndOfPathInstruction.Loop, 2f)]
    [InlineData(12f, EndOfPathInstruction.Reverse, 8f)]
    [InlineData(12f, EndOfPathInstruction.Stop, 10f)]
    [InlineData(-3f, EndOfPathInstruction.Loop, 7f)]
    [InlineData(-3f, EndOfPathInstruction.Reverse, 3f)]
    [InlineData(-3f, EndOfPathInstruction.Stop, 0f)]
    [InlineData(10f, EndOfPathInstruction.Loop, 10f)]
    [InlineData(25f, EndOfPathInstruction.Reverse, 5f)]
    public void DistancesPastTheEndsFollowTheEndOfPathRule(float distance, EndOfPathInstruction rule, float expectedX)
    {
        var p = Straight().GetPointAtDistance(distance, rule);
        Assert.Equal(expectedX, p.X, 2);
    }

    /// <summary>
    /// Query point, nearest path point, and its distance from the start. The first two queries
    /// project onto the line; the last two lie beyond its ends, so the result clamps to 0 or 10.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> StraightClosestCases => new()
    {
        { new Vector3(4, 3, 0), new Vector3(4, 0, 0), 4f },
        { new Vector3(7.5f, 0, -2), new Vector3(7.5f, 0, 0), 7.5f },
        { new Vector3(-5, 1, 0), Vector3.Zero, 0f },
        { new Vector3(14, -2, 3), new Vector3(10, 0, 0), 10f },
    };

    [Theory]
    [MemberData(nameof(StraightClosestCases))]
    public void ClosestPointOnAStraightPath(Vector3 query, Vector3 expectedPoint, float expectedDistance)
    {
        var path = Straight();
        AssertNear(expectedPoint, path.GetClosestPointOnPath(query), 1e-3f);
        Assert.Equal(expectedDistance, path.GetClosestDistanceAlongPath(query), 2);
        // Time is the distance divided by the length of 10, which holds here because the path is
        // one evenly run straight line.
        Assert.Equal(expectedDistance / 10f, path.GetClosestTimeOnPath(query), 3);
    }

    [Theory]
    [InlineData(30f, 5f)]
    [InlineData(60f, 0.5f)]
    [InlineData(10f, 1.9f)]
    [InlineData(85f, 2.2f)]
    public void ClosestPointOnTheArcLiesOnTheSameRadius(float degrees, float queryRadius)
    {
        var path = QuarterCircle();
        float a = degrees * MathUtil.Deg2Rad;
        // The query is lifted 0.5 out of the path's plane and moved along the radius, inside or
        // outside the arc. Neither changes the angle of the nearest point, so the expected point
        // depends on the degrees alone.
        var query = new Vector3(queryRadius * MathF.Cos(a), 0.5f, queryRadius * MathF.Sin(a));
        AssertNear(new Vector3(Radius * MathF.Cos(a), 0, Radius * MathF.Sin(a)), path.GetClosestPointOnPath(query), 0.01f);

        // Against a dense scan of the curve itself: no other path point is nearer than the one returned.
        float found = Vector3.Distance(query, path.GetClosestPointOnPath(query));
        // The scan steps about 3.14 / 20000 ≈ 0.00016 along the arc. The check is one-sided,
        // because the returned point may lie between two samples and be slightly nearer than
        // either.
        float nearest = float.MaxValue;
        for (int i = 0; i <= 20000; i++) nearest = MathF.Min(nearest, Vector3.Distance(query, path.GetPointAtDistance(path.length * i / 20000f)));
        Assert.True(found <= nearest + 1e-5f, $"found {found}, scan {nearest}");
    }

    [Fact]
    public void ClosestPointOfAClosedPathCanBeNearTheSeam()
    {
        var path = BezierPath.FromAnchors(
            [new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 0, -1)], closed: true);
        // The path starts and ends at (1, 0, 0), and the slightly negative Z puts the nearest
        // point just before the end, at Z ≈ -0.05 / 3 ≈ -0.017. A search that looked only at the
        // first segment's side of the seam would miss it.
        var near = path.GetClosestPointOnPath(new Vector3(3, 0, -0.05f));
        Assert.True(near.X > 0.98f && MathF.Abs(near.Z) < 0.06f, "got " + near);
    }

    [Fact]
    public void RotationFollowsTheTangentAndKeepsTheChosenUp()
    {
        // A ladder drawn in the XY plane, read with -Z as up so it lies flat to a camera looking along +Z.
        var ladder = BezierPath.FromAnchors([new Vector3(0, 0, 0), new Vector3(1, -2, 0)]);
        ladder.up = -Vector3.UnitZ;
        var rotation = ladder.GetRotationAtTime(0.5f);
        // The rotation carries +Z to the tangent and +Y to the chosen up. Up comes back unchanged
        // because -Z is already perpendicular to a path in the XY plane.
        AssertNear(Vector3.Normalize(new Vector3(1, -2, 0)), Vector3.Transform(Vector3.UnitZ, rotation), 1e-4f);
        AssertNear(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, rotation), 1e-4f);
    }

    /// <summary>
    /// Joined cubic segments share their end points, so an open path needs 3n + 1 control points,
    /// such as 4 or 7. None of these counts fits.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void ControlPointCountsMustFitTheShape(int count)
    {
        var points = new Vector3[count];
        Assert.Throws<ArgumentException>(() => BezierPath.FromControlPoints(points));
    }

    [Fact]
    public void PathCreatorGivesTheLocalPathInWorldSpaceAndFollowsMoves()
    {
        var root = new GameObject("Factory");
        // Turning 90 degrees about Y sends +X to -Z, and the scale doubles lengths. The local end
        // (10, 0, 0) therefore lands at (5, 0, -20), and the world length is 20.
        root.transform.position = new Vector3(5, 0, 0);
        root.transform.localScale = new Vector3(2, 2, 2);
        root.transform.localEulerAngles = new Vector3(0, 90, 0);
        var holder = new GameObject("Path", root.transform);
        var creator = holder.AddComponent<PathCreator>();
        creator.bezierPath = Straight();

        var world = creator.path;
        Assert.Equal(20f, world.length, 3);
        for (int i = 0; i <= 4; i++)
        {
            // With a scale of 2, world distance d matches local distance d / 2.
            float d = i * 5f;
            AssertNear(holder.transform.TransformPoint(creator.bezierPath.GetPointAtDistance(d / 2f)), world.GetPointAtDistance(d), 1e-3f);
        }
        AssertNear(new Vector3(5, 0, -20), world.GetPointAtTime(1f), 1e-3f);
        // In world space the path is the line X = 5 from Z = 0 to -20, so the nearest point to
        // this query is at Z = -10, 10 units from the start.
        Assert.Equal(10f, world.GetClosestDistanceAlongPath(new Vector3(6, 3, -10)), 2);

        // From here creator.path is read again after each change, to show that moving a parent,
        // scaling the holder and editing the anchors in place all reach the world path.
        root.transform.position = new Vector3(0, 4, 0);
        AssertNear(new Vector3(0, 4, -20), creator.path.GetPointAtTime(1f), 1e-3f);
        // The holder's 0.5 times the root's 2 gives an overall scale of 1, so the length is back
        // to the local 10.
        holder.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.Equal(10f, creator.path.length, 3);
        creator.bezierPath.SetAnchors([Vector3.Zero, new Vector3(0, 1, 0)], false);
        Assert.Equal(1f, creator.path.length, 3);
    }

    [Fact]
    public void CatmullRomPassesThroughEveryPoint()
    {
        Vector3[] points = [new(0, 0, 0), new(1, 2, 0), new(3, 2, 1), new(4, 0, 0), new(6, 1, 0)];
        var curve = new CatmullRomCurve(points);
        Assert.Equal(4, curve.segmentCount);
        for (int i = 0; i < points.Length; i++)
        {
            // Five points make four segments, and each segment takes an equal share of the
            // parameter whatever its length, so point i sits at i / 4.
            AssertNear(points[i], curve.GetPoint(i / 4f), 1e-5f);
        }
        Assert.Equal(points[^1], curve.GetPointAtDistance(curve.length));
        // An open curve clamps a negative distance to its start.
        Assert.Equal(points[0], curve.GetPointAtDistance(-1f));
        // The curve is longer than the polyline through the same points, but not by much.
        float polyline = 0f;
        // A curve through the same points can't be shorter than the straight lines joining them,
        // so the polyline is a strict lower bound.
        for (int i = 1; i < points.Length; i++) polyline += Vector3.Distance(points[i - 1], points[i]);
        Assert.InRange(curve.length, polyline, polyline * 1.15f);
    }

    [Fact]
    public void CatmullRomOnEvenlySpacedPointsOfALineIsThatLine()
    {
        var curve = new CatmullRomCurve([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 2, 0), new Vector3(0, 3, 0)]);
        Assert.Equal(3f, curve.length, 4);
        AssertNear(new Vector3(0, 1.3f, 0), curve.GetPointAtDistance(1.3f), 1e-4f);
        AssertNear(Vector3.UnitY, curve.GetDirectionAtDistance(2f), 1e-4f);
    }

    [Fact]
    public void CatmullRomSamplesAreEvenlySpaced()
    {
        var curve = new CatmullRomCurve([new Vector3(0, 0, 0), new Vector3(2, 1, 0), new Vector3(4, 0, 0)], samplesPerSegment: 32);
        var samples = curve.Sample(9);
        Assert.Equal(new Vector3(0, 0, 0), samples[0]);
        Assert.Equal(new Vector3(4, 0, 0), samples[^1]);
        // Nine samples leave eight gaps. The samples are spaced by arc length while the loop
        // measures straight chords, which are a little shorter on a bend, hence the coarse
        // comparison.
        float step = curve.length / 8f;
        for (int i = 1; i < samples.Length; i++)
        {
            Assert.Equal(step, Vector3.Distance(samples[i - 1], samples[i]), 1);
        }
    }

    [Fact]
    public void ClosedCatmullRomReturnsToItsStart()
    {
        var curve = new CatmullRomCurve([new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(-1, 0, 0), new Vector3(0, -1, 0)], closed: true);
        Assert.Equal(4, curve.segmentCount);
        AssertNear(new Vector3(1, 0, 0), curve.GetPoint(1f), 1e-5f);
        // A closed curve wraps distances past its length, where an open one clamps.
        AssertNear(curve.GetPointAtDistance(0.3f), curve.GetPointAtDistance(curve.length + 0.3f), 1e-4f);
    }
}
