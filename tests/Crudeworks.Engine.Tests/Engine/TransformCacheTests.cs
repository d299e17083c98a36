/*
 * Compares world values of transforms that were read and moved in varying order with those of
 * hierarchies nobody had read before. The main test builds two identical three-node chains,
 * applies the same moves to both and reads world values only from the first, so only that one can
 * hold outdated results. A final node under the second chain then supplies the expected values.
 * The camera test applies the same idea to projection through a moved parent.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

/// <summary>
/// A node keeps its world rotation and inverse world matrix until it or an ancestor moves. Whatever was read in
/// between, and whichever node moved, the kept values must equal those of a hierarchy built afresh in the final pose.
/// </summary>
[Collection(EngineState.Name)]
public sealed class TransformCacheTests : IDisposable
{
    public TransformCacheTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Called twice per case to get twins with equal local values. The tilted, scaled middle node
    /// makes the leaf's world pose depend on rotation, scale and offset together.
    /// </summary>
    private static (Transform Root, Transform Middle, Transform Leaf) Chain()
    {
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle", root).transform;
        var leaf = new GameObject("leaf", middle).transform;
        root.localPosition = new Vector3(1f, 2f, 3f);
        root.localEulerAngles = new Vector3(0f, 30f, 0f);
        middle.localPosition = new Vector3(0f, -1.5f, 0f);
        middle.localEulerAngles = new Vector3(10f, 0f, 5f);
        middle.localScale = new Vector3(2f, 2f, 2f);
        leaf.localPosition = new Vector3(0.5f, 0f, 0.25f);
        leaf.localEulerAngles = new Vector3(0f, 0f, 45f);
        return (root, middle, leaf);
    }

    /// <summary>
    /// The step enters both the offset and the angle, so the two moves differ: the turn is 1.4 rad
    /// in step 1 and 2.4 rad in step 2.
    /// </summary>
    private static void Move(Transform node, int step)
    {
        node.localPosition += new Vector3(0.3f * step, 0f, -0.2f);
        node.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f + step);
    }

    // What is read between the two moves: nothing, the leaf (so its values are kept), the leaf's rotation alone
    // (nothing else has made the chain clean), or only the middle node (clean again while the leaf still waits).
    [Theory]
    [InlineData("root", "nothing")]
    [InlineData("root", "leaf")]
    [InlineData("root", "middle")]
    [InlineData("root", "leaf rotation")]
    [InlineData("middle", "leaf rotation")]
    [InlineData("middle", "leaf")]
    [InlineData("middle", "middle")]
    [InlineData("leaf", "leaf")]
    [InlineData("reparent", "leaf")]
    [InlineData("reparent", "middle")]
    public void KeptWorldValuesFollowEveryMoveOfTheNodeOrAnAncestor(string moved, string readBetween)
    {
        var (root, middle, leaf) = Chain();
        var (freshRoot, freshMiddle, freshLeaf) = Chain();
        // Reading here gives the chain kept values before the first move; without it there would
        // be nothing that could go stale.
        _ = leaf.rotation;
        _ = leaf.worldToLocalMatrix;

        for (int step = 1; step <= 2; step++)
        {
            if (moved == "reparent")
            {
                // Step 1 hangs the leaf under the root and step 2 puts it back under the middle
                // node, so values read in between belong to a different parent from the final one.
                leaf.SetParent(step == 1 ? root : middle, false);
                freshLeaf.SetParent(step == 1 ? freshRoot : freshMiddle, false);
            }
            else
            {
                Move(moved == "root" ? root : moved == "middle" ? middle : leaf, step);
                Move(moved == "root" ? freshRoot : moved == "middle" ? freshMiddle : freshLeaf, step);
            }
            if (step == 1 && readBetween == "leaf") { _ = leaf.rotation; _ = leaf.worldToLocalMatrix; }
            if (step == 1 && readBetween == "leaf rotation") _ = leaf.rotation;
            if (step == 1 && readBetween == "middle") { _ = middle.rotation; _ = middle.worldToLocalMatrix; }
        }

        // This node has no earlier world values, and neither the second chain nor this node was
        // asked for any, so everything below is worked out from the final local values.
        var fresh = new GameObject("fresh").transform;
        fresh.SetParent(freshLeaf.parent, false);
        fresh.localPosition = freshLeaf.localPosition;
        fresh.localRotation = freshLeaf.localRotation;
        fresh.localScale = freshLeaf.localScale;
        // Compared without tolerance: both sides come from equal local values, so the results must
        // match exactly and even a slightly outdated value shows.
        Assert.Equal(fresh.rotation, leaf.rotation);
        Assert.Equal(fresh.worldToLocalMatrix, leaf.worldToLocalMatrix);
        Assert.Equal(fresh.position, leaf.position);
    }

    [Fact]
    public void ACameraMovedThroughItsParentProjectsFromWhereItNowIs()
    {
        var rig = new GameObject("rig").transform;
        var camera = new GameObject("camera", rig).AddComponent<Camera>();
        var point = new Vector3(0.5f, 0.25f, 10f);
        // Projects once before the move, so anything the camera keeps from its first pose would
        // show up in the second projection.
        var before = camera.WorldToViewportPoint(point);

        rig.localPosition = new Vector3(2f, 0f, 0f);
        rig.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        camera.fieldOfView = 40f;
        var moved = camera.WorldToViewportPoint(point);

        // A camera without a parent, placed at the same world pose and given the same field of
        // view, supplies the expected projection without depending on the rig.
        var alone = new GameObject("alone").AddComponent<Camera>();
        alone.transform.position = camera.transform.position;
        alone.transform.rotation = camera.transform.rotation;
        alone.fieldOfView = 40f;
        // Guards the comparisons below: the move has to change the projected point, or the test
        // would prove nothing.
        Assert.NotEqual(before, moved);
        Assert.Equal(alone.WorldToViewportPoint(point).X, moved.X, 5);
        Assert.Equal(alone.WorldToViewportPoint(point).Y, moved.Y, 5);
        Assert.Equal(alone.WorldToViewportPoint(point).Z, moved.Z, 5);
    }
}
