/*
 * Checks the scene graph: child lookup by path, the order of component callbacks, placement
 * through parent transforms, and conversion between Euler angles and quaternions. Probe records
 * its callbacks in order, so the lifecycle tests compare whole call lists as objects are
 * activated, stepped with EngineLoop.RunFrame and destroyed. The static engine state is reset
 * before and after each test.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

[Collection(EngineState.Name)]
public sealed class SceneGraphTests : IDisposable
{
    public SceneGraphTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Paths are relative to the object searched and don't name it. An empty part between slashes
    /// is skipped, so "a//b" finds b, while an unknown name or an empty path gives null.
    /// </summary>
    [Theory]
    [InlineData("a/b/c", "c")]
    [InlineData("a/b", "b")]
    [InlineData("a//b", "b")]
    [InlineData("a/x", null)]
    [InlineData("", null)]
    public void FindResolvesChildPaths(string path, string? expected)
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", a.transform);
        new GameObject("c", b.transform).SetActive(false); // inactive children are found too
        Assert.Equal(expected, root.transform.Find(path)?.name);
    }

    [Fact]
    public void LifecycleOrderAndActivation()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        var probe = child.AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        EngineLoop.RunFrame(0.1f);
        // Awake and OnEnable ran inside AddComponent, but Start waits for the first frame and
        // comes just before the first Update.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.Calls);

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        EngineLoop.RunFrame(0.1f);
        // OnDisable is still the last call after another frame, so an inactive parent keeps its
        // children from updating.
        Assert.Equal("OnDisable", probe.Calls[^1]);

        parent.SetActive(true);
        GameObject.Destroy(parent);
        // Reactivation repeats OnEnable but neither Awake nor Start. Destroying the parent reaches
        // the child's component without waiting for a frame, and disables it before OnDestroy.
        Assert.Equal(["OnEnable", "OnDisable", "OnDestroy"], probe.Calls[^3..]);
        Assert.Null(Scene.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void InactiveObjectAwakesOnFirstActivation()
    {
        var obj = new GameObject("o");
        // Deactivated before the component is added, so even Awake is held back until the object
        // is first activated.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        Assert.Empty(probe.Calls);
        obj.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
    }

    [Fact]
    public void WorldPlacementFollowsParentsAndSurvivesReparenting()
    {
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) doubles to 2, the turn of 90 degrees about Y sends +Z to +X,
        // and the parent adds 10, which gives (12, 0, 0).
        var world = child.transform.position;
        Assert.Equal(12f, world.X, 3);
        Assert.Equal(0f, world.Z, 3);

        // With no parent left, the child's own local values must take over the parent's turn of 90
        // degrees and scale of 2 to stay in place.
        child.transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(world.X, child.transform.position.X, 3);
        Assert.Equal(90f, child.transform.eulerAngles.Y, 2);
        Assert.Equal(2f, child.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.ToEulerDegrees(q);
        var q2 = MathUtil.FromEulerDegrees(back);
        // Different angle triples can describe one rotation, so the quaternions are compared and
        // not the angles. The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f);
    }
}
