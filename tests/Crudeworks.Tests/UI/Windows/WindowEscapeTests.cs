/*
 * Simulates Escape presses against windows opened through WindowMgr and checks openList after each
 * one. PressEscape drives whole engine frames, so windows close through the frame loop rather than
 * by a direct call. WindowFixture resets the engine before and after each test, so no window stays
 * open from one test to the next.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using static Crudeworks.Tests.UI.Windows.ProbeWindows;

namespace Crudeworks.Tests.UI.Windows;

/// <summary>The Escape key closes the top-most open window that allows it, one per press.</summary>
public sealed class WindowEscapeTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Takes two frames, press then release, so the key is up again on return and the next call
    /// counts as a new press.
    /// </summary>
    private static void PressEscape()
    {
        Input.BeginFrame();
        Input.PressKey(KeyCode.Escape);
        EngineLoop.RunFrame(WindowFixture.Frame);
        Input.BeginFrame();
        Input.ReleaseKey(KeyCode.Escape);
        EngineLoop.RunFrame(WindowFixture.Frame);
    }

    [Fact]
    public void EachPressClosesTheHighestLayerFirstThenTheLatestOpened()
    {
        var mgr = WindowMgr.Instance;
        mgr.OpenWindow<PlainWindowA>();
        mgr.OpenWindow<ModalWindow>();
        mgr.OpenWindow<PlainWindowB>();

        PressEscape();
        // ModalWindow goes first although PlainWindowB was opened after it: the layer outranks the
        // opening order.
        Assert.Equal(["PlainWindowA", "PlainWindowB"], mgr.openList);
        PressEscape();
        Assert.Equal(["PlainWindowA"], mgr.openList);
        PressEscape();
        Assert.Empty(mgr.openList);
        Assert.False(PlainWindowA.Instance!.gameObject.activeSelf);
    }

    [Fact]
    public void TheScreensTheGameStandsOnStayOpen()
    {
        var mgr = WindowMgr.Instance;
        mgr.OpenWindow<LoadingWindow>();
        MsgTipWindow.Instance!.ShowTip("Not much cash", []);

        PressEscape();
        Assert.False(MsgTipWindow.Instance.hasOpen);
        PressEscape();
        Assert.Equal(["LoadingWindow"], mgr.openList);
        // Null means that no open window allows closing, even though one is still listed.
        Assert.Null(mgr.CloseTopWindow());
    }

    [Fact]
    public void NothingHappensWithoutThePress()
    {
        WindowMgr.Instance.OpenWindow<ModalWindow>();
        WindowFixture.Run(1f);
        Assert.True(ModalWindow.Instance!.hasOpen);
    }
}
