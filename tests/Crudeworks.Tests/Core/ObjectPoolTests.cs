/*
 * The object pool is exercised through its cycle: Get hands out a copy, Recycle switches it off
 * and files it, and a later Get returns the same copy. Two templates are registered in code, and a
 * counter in their builder tells a new copy from a reused one. Idle copies are kept in poolDic
 * under the copy's own name, such as "Coin(Clone)", while GODic is keyed by the plain template
 * name. Init must run first, since it makes the "Pool" node that parks idle copies.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly GameHarness _game = new(boot: false);
    /// <summary>
    /// Field initialisers run from top to bottom, so the harness exists before the pool instance is
    /// fetched. Keep these two in this order.
    /// </summary>
    private readonly ObjectPool _pool = ObjectPool.Instance;
    /// <summary>
    /// Counts builder runs. If it does not rise after a Get, the copy came from the idle list.
    /// </summary>
    private int _built;

    public ObjectPoolTests()
    {
        // The two paths serve the two ways of asking: path "PoolTest" with name "Coin" leads to
        // the first, and the bare name "PoolTestCoin" leads to the second.
        TemplateLibrary.Register("Prefab/PoolTest/Coin", BuildCoin);
        TemplateLibrary.Register("Prefab/PoolTestCoin", BuildCoin);
        _pool.Init();
    }

    public void Dispose() => _game.Dispose();

    private GameObject BuildCoin()
    {
        _built++;
        var coin = new GameObject("Coin");
        // The child attaches itself to the coin through the constructor, so the result can be
        // discarded. It lets a test see that a copy comes with its children.
        _ = new GameObject("Shine", coin.transform);
        return coin;
    }

    [Fact]
    public void InitMakesThePoolNode()
    {
        Assert.Equal("Pool", _pool.PoolTrans!.name);
        Assert.Same(_pool.PoolTrans, _pool.GetTrans());
        Assert.Same(_pool.PoolTrans.gameObject, Scene.FindRoot("Pool"));
    }

    [Fact]
    public void ARecycledCopyIsHandedOutAgainVisibleUnderTheNewParent()
    {
        var shelf = new GameObject("Shelf").transform;
        var belt = new GameObject("Belt").transform;

        var first = _pool.Get("PoolTest", "Coin", shelf, true)!;
        Assert.Equal("Coin(Clone)", first.name);
        Assert.Same(shelf, first.transform.parent);
        Assert.NotNull(first.transform.Find("Shine"));

        Assert.Same(first, _pool.Recycle(first, true));
        Assert.False(first.activeSelf);
        Assert.Same(_pool.PoolTrans, first.transform.parent);
        // The idle list is keyed by the name the object carries when recycled, clone suffix
        // included.
        Assert.Equal([first], _pool.poolDic["Coin(Clone)"]);

        var again = _pool.Get("PoolTest", "Coin", belt, false);

        Assert.Same(first, again);
        Assert.True(again!.activeSelf);
        Assert.Same(belt, again.transform.parent);
        // Handing out the last idle copy empties the list but leaves its key in the dictionary.
        Assert.Empty(_pool.poolDic["Coin(Clone)"]);
        Assert.Equal(1, _built);
    }

    [Fact]
    public void RecycleWithoutResetKeepsTheParent()
    {
        var shelf = new GameObject("Shelf").transform;
        var coin = _pool.Get("PoolTest", "Coin", shelf, true)!;

        _pool.Recycle(coin, false);

        // Without a reset the coin is only hidden and stays under the shelf, so a parent that
        // lists its children will still find it.
        Assert.Same(shelf, coin.transform.parent);
        Assert.False(coin.activeSelf);
    }

    [Fact]
    public void IdleCopiesAreTakenFromTheFrontAndTheTemplateIsLoadedOnce()
    {
        var a = _pool.Get("PoolTest", "Coin", true)!;
        var b = _pool.Get("PoolTest", "Coin", true)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, _built);
        Assert.True(_pool.GODic.ContainsKey("Coin"));

        _pool.Recycle(b, true);
        _pool.Recycle(a, true);

        // Idle copies leave in the order they came in: b was recycled first and returns first,
        // then a. The third Get finds the list empty and builds copy number 3.
        Assert.Same(b, _pool.Get("PoolTest", "Coin", true));
        Assert.Same(a, _pool.Get("PoolTest", "Coin", true));
        Assert.NotSame(a, _pool.Get("PoolTest", "Coin", true));
        Assert.Equal(3, _built);
    }

    [Fact]
    public void ARenamedCopyGoesToAnotherList()
    {
        var coin = _pool.Get("PoolTest", "Coin", true)!;
        // The pool files by current name, so the renamed coin lands under "Spent". The next Get
        // looks under "Coin(Clone)", finds nothing and builds a second copy. Code that renames a
        // pooled object loses its reuse.
        coin.name = "Spent";
        _pool.Recycle(coin, true);

        Assert.Equal([coin], _pool.poolDic["Spent"]);
        Assert.False(_pool.poolDic.ContainsKey("Coin(Clone)"));

        var fresh = _pool.Get("PoolTest", "Coin", true);
        Assert.NotSame(coin, fresh);
        Assert.Equal(2, _built);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetPositionZeroesTheLocalPlacementOnlyWhenAsked(bool isResetPos)
    {
        var coin = _pool.Get("PoolTest", "Coin", true)!;
        var moved = new Vector3(3, 4, 5);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // The coin is recycled while moved and turned, and recycling does not clear that. With
        // isResetPos false the old placement comes back with the copy, so callers that pass false
        // must place it themselves.
        coin.transform.SetLocalPositionAndRotation(moved, turned);
        _pool.Recycle(coin, true);

        var again = _pool.Get("PoolTest", "Coin", isResetPos)!;

        Assert.Equal(isResetPos ? Vector3.Zero : moved, again.transform.localPosition);
        Assert.Equal(isResetPos ? Quaternion.Identity : turned, again.transform.localRotation);
    }

    [Fact]
    public void EveryFormFindsTheTemplateByPathAndName()
    {
        var parent = new GameObject("Parent").transform;

        var withPath = _pool.Get("PoolTest", "Coin", parent, true);
        var noPath = _pool.Get("PoolTestCoin", parent, true);
        var noPathUnderPool = _pool.Get("PoolTestCoin", false);
        // The cast selects the overload that takes an object, which turns its argument into the
        // template name. The form above without a parent puts the copy under the pool node.
        var byObject = _pool.Get((object)"PoolTestCoin", parent, true);

        Assert.Same(parent, withPath!.transform.parent);
        Assert.Equal("PoolTestCoin(Clone)", noPath!.name);
        Assert.Same(parent, noPath.transform.parent);
        Assert.Same(_pool.PoolTrans, noPathUnderPool!.transform.parent);
        Assert.Same(parent, byObject!.transform.parent);
    }

    [Fact]
    public void AnEnumerationMemberNamesTheTemplate()
    {
        // The enum member's name becomes the last part of the path, so a template has to be
        // registered under exactly that name.
        TemplateLibrary.Register("Prefab/PoolTest/FX_Dig_2_1", () => new GameObject("FX_Dig_2_1"));

        var fx = _pool.Get("PoolTest", ParticleType.FX_Dig_2_1, true);

        Assert.Equal("FX_Dig_2_1(Clone)", fx!.name);
    }

    [Fact]
    public void AMissingTemplateLogsAndGivesNothing()
    {
        var missing = _pool.Get("PoolTest", "NoSuchThing", true);

        Assert.Null(missing);
        Assert.True(_game.LogSink.Contains("Failed Load_UIPrefab from Prefab/PoolTest/NoSuchThing", LogLevel.Error));
        // A failed load must not be remembered or leave a half-made object behind, hence no GODic
        // entry and no child under the pool node.
        Assert.False(_pool.GODic.ContainsKey("NoSuchThing"));
        Assert.Equal(0, _pool.PoolTrans!.childCount);
    }
}
