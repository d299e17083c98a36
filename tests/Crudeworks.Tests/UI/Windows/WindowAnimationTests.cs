/*
 * Checks how window animations line up with hasOpen, the OnOpen and OnClose hooks, the active flag
 * and the message handlers. Each test opens a probe window whose template sets one animation type,
 * runs a stretch of frames, then reads transform, alpha and hook counts. The stretches are chosen
 * against the template's animTime: 0.3 s for TweenWindow and 0.4 s for PositionWindow.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using static Crudeworks.Tests.UI.Windows.ProbeWindows;

namespace Crudeworks.Tests.UI.Windows;

public sealed class WindowAnimationTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static WindowMgr Mgr => WindowMgr.Instance;

    [Fact]
    public void ACloseWithoutAnimationHidesTheWindowInTheSameFrame()
    {
        Mgr.OpenWindow<PlainWindowA>();
        var a = PlainWindowA.Instance!;
        Mgr.CloseWindow<PlainWindowA>();

        // No frame is stepped after the close, so all of it must happen inside CloseWindow.
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal(1, a.CountOf("OnClose"));
    }

    [Fact]
    public void ATweenedCloseStaysVisibleForItsTimeButReceivesNoMessages()
    {
        Mgr.OpenWindow<TweenWindow>();
        WindowFixture.Run(0.5f);
        var w = TweenWindow.Instance!;
        Mgr.CloseWindow<TweenWindow>();

        Assert.False(w.hasOpen);
        Assert.True(w.gameObject.activeSelf);
        Send.SendMsg(SendType.TimeUpdate);
        // Zero pings while still visible means the handlers go when the close begins, not when the
        // fade ends.
        Assert.Equal(0, w.Pings);

        // 0.2 s of the 0.3 s fade leaves alpha strictly between its ends; the next 0.2 s carries
        // it past the end.
        WindowFixture.Run(0.2f);
        Assert.True(w.gameObject.activeSelf);
        Assert.InRange(w.canvasGroup!.alpha, 0.01f, 0.99f);
        Assert.Equal(0, w.CountOf("OnClose"));

        WindowFixture.Run(0.2f);
        Assert.False(w.gameObject.activeSelf);
        Assert.Equal(1, w.CountOf("OnClose"));
        Assert.Null(w.tweener);
    }

    [Fact]
    public void OnOpenComesWhenTheOpenTweenEndsAndHasOpenCoversTheWholeOpening()
    {
        Mgr.OpenWindow<TweenWindow>();
        var w = TweenWindow.Instance!;

        Assert.True(w.hasOpen);
        // Read before any frame has run, so the window must start at scale zero at once or it
        // would flash at full size.
        Assert.Equal(Vector3.Zero, w.transform.localScale);
        Assert.Equal(0, w.CountOf("OnOpen"));
        WindowFixture.Run(0.2f);
        Assert.Equal(0, w.CountOf("OnOpen"));
        WindowFixture.Run(0.2f);
        Assert.Equal(1, w.CountOf("OnOpen"));
        Assert.Equal(1f, w.transform.localScale.X, 3);
    }

    [Fact]
    public void WindowTweensRunWhileTheGameIsPaused()
    {
        // With scaled time the tween would stand still and OnOpen would not come.
        Time.timeScale = 0f;
        Mgr.OpenWindow<TweenWindow>();
        WindowFixture.Run(0.4f);

        var w = TweenWindow.Instance!;
        Assert.Equal(1, w.CountOf("OnOpen"));
        Assert.Equal(1f, w.transform.localScale.X, 3);
    }

    [Fact]
    public void ReopeningAClosingWindowKillsItsCloseTween()
    {
        Mgr.OpenWindow<TweenWindow>();
        WindowFixture.Run(0.4f);
        var w = TweenWindow.Instance!;
        Mgr.CloseWindow<TweenWindow>();
        WindowFixture.Run(0.1f);

        Mgr.OpenWindow<TweenWindow>();
        // A full second is ample for the old close tween to finish, so if it were still alive
        // OnClose would be counted.
        WindowFixture.Run(1f);

        Assert.Equal(0, w.CountOf("OnClose"));
        Assert.Equal(2, w.CountOf("OnOpen"));
        Assert.True(w.gameObject.activeSelf);
        // TweenWindow opens by scale alone, so the alpha lowered by the broken-off fade must be
        // restored separately.
        Assert.Equal(1f, w.canvasGroup!.alpha, 3);
        Assert.Equal(new[] { "TweenWindow" }, Mgr.openList);
    }

    [Fact]
    public void APositionAnimationMovesBetweenTheDefaultAndTheOpenPlace()
    {
        Mgr.OpenWindow<PositionWindow>();
        var w = PositionWindow.Instance!;
        Assert.Equal(ProbeTemplates.DefaultPos, w.transform.localPosition);
        WindowFixture.Run(0.2f);
        // Halfway through, Y must lie between -899 and 39, which rules out a jump to either end.
        Assert.InRange(w.transform.localPosition.Y, ProbeTemplates.DefaultPos.Y + 1, ProbeTemplates.OpenPos.Y - 1);
        WindowFixture.Run(0.2f);
        Assert.Equal(ProbeTemplates.OpenPos, w.transform.localPosition);

        Mgr.CloseWindow<PositionWindow>();
        WindowFixture.Run(0.4f);
        Assert.Equal(ProbeTemplates.DefaultPos, w.transform.localPosition);
        Assert.False(w.gameObject.activeSelf);
    }

    [Fact]
    public void ScaleAndAlphaAnimatesBothAndReopeningResetsTheFade()
    {
        Mgr.OpenWindow<ScaleAlphaWindow>();
        var w = ScaleAlphaWindow.Instance!;
        Assert.Equal(0f, w.canvasGroup!.alpha);
        Assert.Equal(Vector3.Zero, w.transform.localScale);
        // The template sets no animTime for this window, so 0.3 s must cover the default length.
        WindowFixture.Run(0.3f);
        Assert.Equal(1f, w.canvasGroup.alpha, 3);

        Mgr.CloseWindow<ScaleAlphaWindow>();
        WindowFixture.Run(0.1f);
        Mgr.OpenWindow<ScaleAlphaWindow>();
        WindowFixture.Run(0.5f);

        // The earlier fade-out must not pull the reopened window back down.
        Assert.Equal(1f, w.canvasGroup.alpha, 3);
        Assert.Equal(1f, w.transform.localScale.X, 3);
        Assert.True(w.gameObject.activeSelf);
    }

    [Fact]
    public void TheCustomTypeBehavesAsNoneAndLogs()
    {
        Mgr.OpenWindow<CustomWindow>();
        var w = CustomWindow.Instance!;
        // OnOpen is counted without a step, so the custom type opens within the call.
        Assert.Equal(1, w.CountOf("OnOpen"));
        Mgr.CloseWindow<CustomWindow>();

        Assert.Equal(1, w.CountOf("OnClose"));
        Assert.False(w.gameObject.activeSelf);
        // One message comes from opening and one from closing.
        Assert.Equal(2, _fx.Count("未实现"));
    }
}
