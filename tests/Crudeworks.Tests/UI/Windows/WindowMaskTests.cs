/*
 * Checks how WindowMgr hands out masks, the objects placed behind windows that ask for one.
 * Opening a masked window takes a free entry from maskItemViewList or adds one, and closing it
 * switches the mask off but keeps it in the list for the next window. The placement rule lives in
 * AssertDirectlyBehind, and the last test taps the screen to see which object takes the input.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using static Crudeworks.Tests.UI.Windows.ProbeWindows;

namespace Crudeworks.Tests.UI.Windows;

public sealed class WindowMaskTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static WindowMgr Mgr => WindowMgr.Instance;

    /// <summary>
    /// A mask in use shares its window's parent and sits one sibling index lower, so it draws over
    /// earlier siblings but under its own window.
    /// </summary>
    private static void AssertDirectlyBehind(MaskItemView mask, BaseWindow window)
    {
        Assert.Same(window.transform.parent, mask.ItemGO.transform.parent);
        Assert.Equal(window.transform.GetSiblingIndex() - 1, mask.ItemGO.transform.GetSiblingIndex());
        Assert.Equal("Mask", mask.ItemGO.name);
        Assert.Equal(UIMaskState.Use, mask.State);
        Assert.True(mask.ItemGO.activeSelf);
    }

    [Fact]
    public void TwoMaskedWindowsUseTwoMasksAndTheNextOneReusesTheFirst()
    {
        Mgr.OpenWindow<PlainWindowA>();
        Mgr.OpenWindow<MaskedWindowA>();
        Mgr.OpenWindow<MaskedWindowB>();
        var a = MaskedWindowA.Instance!;
        var b = MaskedWindowB.Instance!;

        Assert.Equal(2, Mgr.maskItemViewList.Count);
        Assert.NotSame(a.mask, b.mask);
        AssertDirectlyBehind(a.mask!, a);
        AssertDirectlyBehind(b.mask!, b);
        // The plain window opened first lies below both masks.
        Assert.True(PlainWindowA.Instance!.transform.GetSiblingIndex() < a.mask!.ItemGO.transform.GetSiblingIndex());

        var first = Mgr.maskItemViewList[0];
        Mgr.CloseWindow<MaskedWindowA>();
        Mgr.CloseWindow<MaskedWindowB>();
        Assert.All(Mgr.maskItemViewList, m => Assert.Equal(UIMaskState.None, m.State));
        Assert.All(Mgr.maskItemViewList, m => Assert.False(m.ItemGO.activeSelf));
        Assert.Null(a.mask);

        Mgr.OpenWindow<MaskedWindowC>();
        var c = MaskedWindowC.Instance!;
        // Both masks are free by now and the first in the list is taken, so the count stays at
        // two.
        Assert.Same(first, c.mask);
        Assert.Equal(2, Mgr.maskItemViewList.Count);
        AssertDirectlyBehind(c.mask!, c);
    }

    [Fact]
    public void AReopenedMaskedWindowKeepsOneMaskBehindIt()
    {
        Mgr.OpenWindow<MaskedWindowA>();
        Mgr.CloseWindow<MaskedWindowA>();
        Mgr.OpenWindow<MaskedWindowB>();
        Mgr.OpenWindow<MaskedWindowA>();
        var a = MaskedWindowA.Instance!;

        // B took the mask that A gave back, so reopening A had to add a second.
        Assert.Equal(2, Mgr.maskItemViewList.Count);
        AssertDirectlyBehind(a.mask!, a);
        AssertDirectlyBehind(MaskedWindowB.Instance!.mask!, MaskedWindowB.Instance);
    }

    [Fact]
    public void TheMaskSwallowsTapsMeantForTheWindowBelow()
    {
        Mgr.OpenWindow<BackdropWindow>();
        Mgr.OpenWindow<MaskedWindowA>();

        // Outside the masked window's card: the mask takes the tap, the backdrop below never sees it.
        WindowFixture.Tap(new System.Numerics.Vector2(0, 500));

        // BackdropWindow closes on a tap in its empty area, so its being open shows that the tap
        // did not get through.
        Assert.True(BackdropWindow.Instance!.hasOpen);
    }
}
