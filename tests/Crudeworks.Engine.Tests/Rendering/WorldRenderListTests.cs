/*
 * Checks what WorldRenderList.Collect gathers from the live scene for one camera: opaque and
 * transparent shapes, labels, particles and the light. Each test builds game objects, calls
 * Collect with a 540 by 960 viewport and reads the lists it filled; several then change the scene
 * and collect again into the same list, so stale results would show. The scene lives in static
 * engine state, which is why the constructor and Dispose both reset it and why the class belongs
 * to the EngineState collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

[Collection(EngineState.Name)]
public sealed class WorldRenderListTests : IDisposable
{
    /// <summary>
    /// Stands at z = -10 and looks along +Z with a 60 degree vertical field of view, so an object
    /// at the origin is at distance 10. The expected numbers in the tests below rest on this.
    /// </summary>
    private readonly Camera _camera;

    public WorldRenderListTests()
    {
        // Resetting here as well as in Dispose means a test does not depend on what ran before it
        // in the same process.
        EngineLoop.Reset();
        Camera.ResetAll();
        ParticleSimulation.Instance.Reset();
        Platform.ResetToHeadless();
        // Set after ResetToHeadless so that the reset cannot replace it. The size matches the one
        // passed to Collect.
        Platform.Display = new FixedDisplay(540, 960);
        var go = new GameObject("cam");
        go.transform.position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
        _camera.fieldOfView = 60f;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Camera.ResetAll();
        ParticleSimulation.Instance.Reset();
        Platform.ResetToHeadless();
    }

    /// <summary>
    /// Builds a unit box. The position is local, so it is a world position only when no parent is
    /// given, and an alpha below 1 moves the shape from the opaque list to the transparent one.
    /// </summary>
    private static MeshShape AddShape(string name, Vector3 position, Transform? parent = null, float alpha = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go.AddComponent<MeshShape>().Set(ShapeKind.Box, Vector3.One, new Color(1, 0.5f, 0, alpha));
    }

    /// <summary>
    /// Merges both shape lists, so a shape counts as collected whichever one it landed in. Sorting
    /// makes the result independent of draw order.
    /// </summary>
    private List<string> CollectNames(WorldRenderList list)
    {
        list.Collect(_camera, 540, 960);
        var names = new List<string>();
        foreach (var s in list.opaque) names.Add(s.source.name);
        foreach (var s in list.transparent) names.Add(s.source.name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("inactive parent", false)]
    [InlineData("inactive self", false)]
    [InlineData("hidden", false)]
    [InlineData("disabled", false)]
    [InlineData("transparent", false)]
    [InlineData("other layer", false)]
    [InlineData("behind camera", false)]
    [InlineData("far off to the side", false)]
    [InlineData("beyond far plane", false)]
    [InlineData("edge overlaps view", true)]
    public void OnlyVisibleShapesInViewAreCollected(string situation, bool expected)
    {
        var parent = new GameObject("parent");
        var shape = AddShape("target", Vector3.Zero, parent.transform);
        AddShape("witness", new Vector3(0, 1, 0)); // always drawn: the list works at all
        // Clears bit 5 only, so the camera skips layer 5 and still sees the layer new objects
        // start on.
        _camera.cullingMask = ~(1 << 5);
        // The "shown" row matches no case and leaves the scene as built. The cases that move the
        // parent also prove that culling uses the world position, as the target's own local
        // position stays at zero.
        switch (situation)
        {
            case "inactive parent": parent.SetActive(false); break;
            case "inactive self": shape.gameObject.SetActive(false); break;
            case "hidden": shape.visible = false; break;
            case "disabled": shape.enabled = false; break;
            // With alpha 0 the shape must vanish from both lists, not just move to the transparent
            // one.
            case "transparent": shape.color = shape.color.WithAlpha(0f); break;
            case "other layer": shape.gameObject.layer = 5; break;
            case "behind camera": parent.transform.position = new Vector3(0, 0, -20); break;
            case "far off to the side": parent.transform.position = new Vector3(40, 0, 0); break;
            case "beyond far plane": parent.transform.position = new Vector3(0, 0, 2000); break;
            // At distance 10 the half width is 10·tan30·(540/960) ≈ 3.25; a 1-unit box at x = 3.6 still pokes in.
            case "edge overlaps view": parent.transform.position = new Vector3(3.6f, 0, 0); break;
        }
        var names = CollectNames(new WorldRenderList());
        Assert.Contains("witness", names);
        Assert.Equal(expected, names.Contains("target"));
    }

    [Fact]
    public void ModelMatrixFollowsParentMovesAndShapeEdits()
    {
        var parent = new GameObject("parent");
        var shape = AddShape("s", new Vector3(1, 0, 0), parent.transform);
        shape.size = new Vector3(2, 1, 1);
        var list = new WorldRenderList();
        list.Collect(_camera, 540, 960);
        Assert.Equal(new Vector3(1, 0, 0), list.opaque[0].model.Translation);
        // M11 holds the X scale: the unit mesh is stretched to the shape's size of 2.
        Assert.Equal(2f, list.opaque[0].model.M11, 4);

        parent.transform.position = new Vector3(0, 2, 0);
        parent.transform.localScale = new Vector3(3, 3, 3);
        list.Collect(_camera, 540, 960);
        // The parent's scale also stretches the child's local position: 3 · 1 + 0 = 3 in X, and Y
        // comes from the parent's move. The X scale becomes 3 · 2 = 6.
        Assert.Equal(new Vector3(3, 2, 0), list.opaque[0].model.Translation);
        Assert.Equal(6f, list.opaque[0].model.M11, 4);

        shape.offset = new Vector3(0, 1, 0);
        shape.size = Vector3.One;
        list.Collect(_camera, 540, 960);
        // The offset is in the shape's local space, so the parent's scale applies to it too: 2 + 3
        // · 1 = 5 in Y. With the size back at 1, the X scale is the parent's 3.
        Assert.Equal(new Vector3(3, 5, 0), list.opaque[0].model.Translation);
        Assert.Equal(3f, list.opaque[0].model.M11, 4);
    }

    [Fact]
    public void OutlineHullIsTheShapeGrownByTheWidthOnEachSide()
    {
        var shape = AddShape("crate", Vector3.Zero);
        shape.size = new Vector3(2, 1, 1);
        shape.WithOutline(0.1f);
        var list = new WorldRenderList();
        list.Collect(_camera, 540, 960);
        var item = list.opaque[0];
        Assert.True(item.outline);
        // The width is added on both sides, 2 + 2 · 0.1 and 1 + 2 · 0.1. Scaling the box by one
        // common factor would instead give a thicker rim along its longer axis.
        Assert.Equal(2.2f, item.outlineModel.M11, 4);
        Assert.Equal(1.2f, item.outlineModel.M22, 4);
    }

    [Fact]
    public void SeeThroughShapesAreSortedFarToNear()
    {
        // Distances from the camera are 5, 30 and 15 in the order of creation, so neither that
        // order nor its reverse passes. Blending needs the farthest shape drawn first.
        AddShape("near", new Vector3(0, 0, -5), alpha: 0.5f);
        AddShape("far", new Vector3(0, 0, 20), alpha: 0.5f);
        AddShape("middle", new Vector3(0, 0, 5), alpha: 0.5f);
        AddShape("solid", new Vector3(0, 0, 0));
        var list = new WorldRenderList();
        list.Collect(_camera, 540, 960);
        Assert.Equal(1, list.opaqueCount);
        var order = new List<string>();
        foreach (var s in list.transparent) order.Add(s.source.name);
        Assert.Equal(new[] { "far", "middle", "near" }, order);
    }

    [Fact]
    public void LabelsArePlacedOnTheViewportAndScaleWithDistanceAndNodeScale()
    {
        var go = new GameObject("coinCount");
        go.transform.position = new Vector3(0, 0, 0);
        var label = go.AddComponent<TextLabel3D>();
        label.text = "+12";
        label.size = 0.5f;
        var behind = new GameObject("behind");
        // Two units behind the camera, so this label must be dropped although it is active and has
        // text.
        behind.transform.position = new Vector3(0, 0, -12);
        behind.AddComponent<TextLabel3D>().text = "hidden";
        var list = new WorldRenderList();
        list.Collect(_camera, 540, 960);
        Assert.Equal(1, list.labelCount);
        var l = list.labels[0];
        Assert.Equal("+12", l.text);
        Assert.Equal(new Vector2(270, 480), l.screenPosition);
        // View height at distance 10 is 2·10·tan30 ≈ 11.547 units over 960 pixels.
        float expectedPixels = 0.5f / (20f * MathF.Tan(30f * MathUtil.Deg2Rad)) * 960f;
        // That makes 0.5 / 11.547 · 960 ≈ 41.6 pixels; tripling the node's scale below triples it.
        Assert.Equal(expectedPixels, l.pixelSize, 3);

        go.transform.localScale = new Vector3(3, 3, 3);
        list.Collect(_camera, 540, 960);
        Assert.Equal(expectedPixels * 3, list.labels[0].pixelSize, 3);

        // A label with nothing to write takes no entry, even though its object is still active and
        // in view.
        label.text = "";
        list.Collect(_camera, 540, 960);
        Assert.Equal(0, list.labelCount);
    }

    [Fact]
    public void ParticlesOfLiveEmittersAreCollected()
    {
        var go = new GameObject("puff");
        // The object stays inactive until the emitter is set up, so activation cannot act on
        // half-made settings. With a rate of 0 and playOnAwake off, the burst of 6 after Play is
        // the only source of particles.
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.main.playOnAwake = false;
        e.emission.rateOverTime = 0;
        e.emission.AddBurst(0f, 6);
        go.SetActive(true);
        e.Play();
        // The burst fires while time advances, so without this frame there would be nothing to
        // collect.
        EngineLoop.RunFrame(0.1f);
        var list = new WorldRenderList();
        list.Collect(_camera, 540, 960);
        Assert.Equal(6, list.particleCount);
        // No frame runs between switching off and collecting, so Collect itself has to leave out
        // particles of inactive emitters.
        go.SetActive(false);
        list.Collect(_camera, 540, 960);
        Assert.Equal(0, list.particleCount);
    }

    [Fact]
    public void FirstEnabledLightIsUsedElseTheDefault()
    {
        var list = new WorldRenderList();
        list.Collect(_camera, 540, 960);
        Assert.Equal(RenderLight.Default.direction, list.light.direction);

        var sun = new GameObject("sun");
        sun.transform.localEulerAngles = new Vector3(90, 0, 0); // shining straight down
        var light = sun.AddComponent<Light>();
        light.intensity = 0.4f;
        list.Collect(_camera, 540, 960);
        Assert.Equal(0.4f, list.light.intensity);
        // Compared with a tolerance because turning 90 degrees through sines and cosines leaves
        // small rounding errors.
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), list.light.direction) < 1e-4f);

        light.enabled = false;
        list.Collect(_camera, 540, 960);
        Assert.Equal(RenderLight.Default.intensity, list.light.intensity);
    }

    [Fact]
    public void SteadySceneCollectsWithoutAllocating()
    {
        var root = new GameObject("root");
        for (int i = 0; i < 600; i++)
        {
            // Integer division makes a grid of 20 columns and 30 rows, from -3 to 2.7 across and
            // -4 to 4.7 up, all within view at distance 10. One shape in seven is see-through: 86
            // of them, leaving 514 opaque.
            var s = AddShape("s" + i, new Vector3(i % 20 * 0.3f - 3, i / 20 * 0.3f - 4, 0), root.transform, alpha: i % 7 == 0 ? 0.5f : 1f);
            if (i % 3 == 0) s.WithOutline();
        }
        var labelGo = new GameObject("label");
        labelGo.AddComponent<TextLabel3D>().text = "+5";
        var fx = new GameObject("fx").AddComponent<ParticleEmitter>();
        fx.main.loop = true;
        fx.Play();
        var list = new WorldRenderList();
        // Warm-up: buffers reach their working size and code that runs once is done before
        // measuring starts.
        for (int i = 0; i < 5; i++)
        {
            EngineLoop.RunFrame(0.05f);
            list.Collect(_camera, 540, 960);
        }
        // Counts this thread's allocations only. RunFrame stays out of the measured loop, so the
        // figure covers moving the root and Collect.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            root.transform.position = new Vector3(0, i * 0.01f, 0); // every world matrix changes
            list.Collect(_camera, 540, 960);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // These counts guard against a hollow pass, as a list that collected nothing would not
        // allocate either.
        Assert.True(list.opaqueCount > 400);
        Assert.True(list.transparentCount > 50);
        Assert.Equal(1, list.labelCount);
    }
}
