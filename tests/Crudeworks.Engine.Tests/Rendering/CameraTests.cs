/*
 * Checks that Camera converts between world, viewport and screen points, builds matching matrices
 * and rays, and picks the right main camera. MakeCamera places a camera in the scene, and the
 * theories feed it known projections or a set of poses. The numbers assume an 800 × 600 display
 * and a 60° vertical field of view, fixed in the constructor and in MakeCamera. The scene, the
 * camera list and the platform services are process-wide, so they are reset before and after a
 * test.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

[Collection(EngineState.Name)]
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Half the height of the view at distance 1 for a 60° field of view, about 0.577. It holds
    /// only while MakeCamera sets that angle.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(30f * MathUtil.Deg2Rad);

    public CameraTests()
    {
        EngineLoop.Reset();
        Camera.ResetAll();
        Platform.ResetToHeadless();
        // Set after the reset to headless, which would otherwise replace this display. Screen
        // positions depend on its size.
        Platform.Display = new FixedDisplay(800, 600);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Camera.ResetAll();
        Platform.ResetToHeadless();
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false)
    {
        var go = new GameObject("cam");
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.orthographic = ortho;
        // Half the height of the orthographic view in world units, so a point 5 above the centre
        // lands on the top edge.
        cam.orthographicSize = 5f;
        return cam;
    }

    public static TheoryData<Vector3, Vector3, bool, Vector3, Vector3> KnownProjections()
    {
        // Must match the display set in the constructor. At depth 10 the view is 10 × 0.577 ×
        // 1.333, about 7.7, wide on either side of the centre, so a point at that X lands on pixel
        // 800. Screen Y counts up from the bottom edge, and Z is the distance along the view
        // direction.
        float aspect = 800f / 600f;
        return new TheoryData<Vector3, Vector3, bool, Vector3, Vector3>
        {
            // camera position, camera euler, orthographic, world point, expected screen point (x, y, depth)
            { Vector3.Zero, Vector3.Zero, false, new Vector3(0, 0, 10), new Vector3(400, 300, 10) },
            { Vector3.Zero, Vector3.Zero, false, new Vector3(10 * Tan30 * aspect, 0, 10), new Vector3(800, 300, 10) },
            { Vector3.Zero, Vector3.Zero, false, new Vector3(0, -10 * Tan30, 10), new Vector3(400, 0, 10) },
            { Vector3.Zero, Vector3.Zero, false, new Vector3(-5 * Tan30 * aspect, 5 * Tan30, 5), new Vector3(0, 600, 5) },
            // Turned right by 90 degrees: +X is straight ahead and -Z is to the right.
            { Vector3.Zero, new Vector3(0, 90, 0), false, new Vector3(4, 0, 0), new Vector3(400, 300, 4) },
            { Vector3.Zero, new Vector3(0, 90, 0), false, new Vector3(4, 0, -4 * Tan30 * aspect), new Vector3(800, 300, 4) },
            // Looking straight down from above: +Z of the world is up on the screen.
            { new Vector3(0, 10, 0), new Vector3(90, 0, 0), false, new Vector3(0, 0, 10 * Tan30), new Vector3(400, 600, 10) },
            { new Vector3(1, 2, -3), Vector3.Zero, false, new Vector3(1, 2, 7), new Vector3(400, 300, 10) },
            // Orthographic: half height 5, no shrinking with distance.
            { Vector3.Zero, Vector3.Zero, true, new Vector3(5 * aspect, 5, 3), new Vector3(800, 600, 3) },
            { Vector3.Zero, Vector3.Zero, true, new Vector3(0, -5, 50), new Vector3(400, 0, 50) },
        };
    }

    [Theory]
    [MemberData(nameof(KnownProjections))]
    public void WorldToScreenPointMatchesKnownProjections(Vector3 camPos, Vector3 camEuler, bool ortho, Vector3 world, Vector3 expected)
    {
        var cam = MakeCamera(camPos, camEuler, ortho);
        var screen = cam.WorldToScreenPoint(world);
        AssertClose(expected, screen, 0.01f);
        var viewport = cam.WorldToViewportPoint(world);
        // Viewport X and Y are the screen values divided by the display size; depth stays in world
        // units.
        AssertClose(new Vector3(expected.X / 800f, expected.Y / 600f, expected.Z), viewport, 1e-4f);
    }

    /// <summary>
    /// The poses mix pitch, yaw beyond 180° and roll, with one orthographic camera at the end, so a
    /// wrong rotation order or sign shows up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Poses() => new()
    {
        { Vector3.Zero, Vector3.Zero, false },
        { new Vector3(3, 30, -20), new Vector3(35, 10, 0), false },
        { new Vector3(-2, 5, 4), new Vector3(-20, 200, 15), false },
        { new Vector3(0, 2, -10), new Vector3(10, -30, 0), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenToWorldUndoesWorldToScreen(Vector3 camPos, Vector3 camEuler, bool ortho)
    {
        var cam = MakeCamera(camPos, camEuler, ortho);
        var forward = cam.transform.forward;
        var right = cam.transform.right;
        var up = cam.transform.up;
        foreach (var offset in new[] { new Vector3(0, 0, 5), new Vector3(1.5f, -2f, 12f), new Vector3(-3f, 1f, 30f) })
        {
            // The offset is laid out along the camera's own axes, so its Z is by construction the
            // depth that the screen point must report.
            var world = camPos + right * offset.X + up * offset.Y + forward * offset.Z;
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(offset.Z, screen.Z, 3);
            AssertClose(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ProjectionMatricesAgreeWithThePointConversion(Vector3 camPos, Vector3 camEuler, bool ortho)
    {
        // The renderer draws with the matrices; picking and labels use the point conversion. They must agree.
        var cam = MakeCamera(camPos, camEuler, ortho);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second. Swapping them would give a different transform.
        var viewProj = cam.worldToCameraMatrix * cam.projectionMatrix;
        foreach (var offset in new[] { new Vector3(0.5f, 0.3f, 4), new Vector3(-2f, 1f, 15f), new Vector3(4f, -3f, 40f) })
        {
            var world = cam.transform.TransformPoint(offset);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var vp = cam.WorldToViewportPoint(world);
            // Viewport coordinates run from 0 to 1 and clip coordinates from −1 to 1, hence × 2 −
            // 1: the centre, 0.5, maps to 0.
            Assert.Equal(vp.X * 2 - 1, ndc.X, 3);
            Assert.Equal(vp.Y * 2 - 1, ndc.Y, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        // Points on the near and far planes land on the ends of the depth range.
        var near = Vector4.Transform(new Vector4(cam.transform.TransformPoint(new Vector3(0, 0, cam.nearClipPlane)), 1), viewProj);
        var far = Vector4.Transform(new Vector4(cam.transform.TransformPoint(new Vector3(0, 0, cam.farClipPlane)), 1), viewProj);
        // Depth runs from −1 at the near plane to 1 at the far plane, not from 0 to 1.
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RayThroughScreenCentreRunsAlongForward(bool ortho)
    {
        var cam = MakeCamera(new Vector3(2, 3, -8), new Vector3(20, 40, 0), ortho);
        var ray = cam.ScreenPointToRay(new Vector3(400, 300, 0));
        AssertClose(cam.transform.forward, ray.direction, 1e-4f);
        // Rays start on the near plane and not at the camera's position, so code that measures
        // distance along a ray starts from there.
        AssertClose(cam.transform.position + cam.transform.forward * cam.nearClipPlane, ray.origin, 1e-4f);
    }

    [Fact]
    public void RayThroughACornerHitsThePointDrawnThere()
    {
        var cam = MakeCamera(new Vector3(0, 5, -10), new Vector3(25, 0, 0));
        var target = new Vector3(1.5f, 0.5f, 2f);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(screen);
        // For a perspective camera the near-plane origin lies on the line from the eye to the
        // target, so the direction from it to the target must equal the ray's.
        var toTarget = target - ray.origin;
        AssertClose(Vector3.Normalize(toTarget), ray.direction, 1e-4f);
    }

    [Fact]
    public void MainPrefersTaggedThenLowestDepthAndForgetsDisabledOnes()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.depth = 5;
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        b.depth = -1;
        // Neither camera is tagged yet, so the lower depth decides: −1 beats 5.
        Assert.Same(b, Camera.main);

        a.gameObject.tag = Camera.MainCameraTag;
        b.enabled = false;
        b.enabled = true; // re-enabling drops the cached choice
        Assert.Same(a, Camera.main);

        // The tagged camera is now inactive and must be passed over, although its tag is still
        // set.
        a.gameObject.SetActive(false);
        Assert.Same(b, Camera.main);

        GameObject.Destroy(b.gameObject);
        // One camera is destroyed and the other still inactive, so there is nothing left to
        // choose.
        Assert.Null(Camera.main);

        var c = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(c, Camera.main);
        Scene.Reset(); // drops objects without callbacks: the camera must not linger
        Assert.Null(Camera.main);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The tolerance grows with the length of the expected vector: for (400, 300, 10), about
        // 500 long, a tolerance of 0.01 allows a distance of about 5. Below length 1 it is taken
        // as given.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()),
            $"expected {expected}, got {actual}");
    }
}
