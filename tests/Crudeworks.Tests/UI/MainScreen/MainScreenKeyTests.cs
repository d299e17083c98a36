/*
 * Stacks pop-ups over the main screen, sends Escape through the input layer and checks which
 * windows are still open after each press. PressEscape runs a whole press and release, so one call
 * stands for one key stroke and may close one pop-up at the most.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>The Escape key on the main screen closes pop-ups one at a time and never the screen itself.</summary>
public sealed class MainScreenKeyTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Press and release each get their own input frame and game frame, so the next call is a new
    /// press and not a key still held down.
    /// </summary>
    private void PressEscape()
    {
        Input.BeginFrame();
        Input.PressKey(KeyCode.Escape);
        _game.Harness.StepFrames(1);
        Input.BeginFrame();
        Input.ReleaseKey(KeyCode.Escape);
        _game.Harness.StepFrames(1);
    }

    [Fact]
    public void EscapeClosesTheMessageBoxThenTheOfferAndLeavesTheMainScreenOpen()
    {
        // The offer is opened first and the message box second, so the box is the one the first
        // Escape must close.
        FlyRewardWindow.Instance!.OpenWindow(FlyRewardType.Coin, 100);
        MsgTipWindow.Instance!.ShowTip("Not much cash", []);

        PressEscape();
        Assert.False(MsgTipWindow.Instance.hasOpen);
        Assert.True(FlyRewardWindow.Instance.hasOpen);

        PressEscape();
        _game.Step(0.5);
        Assert.False(FlyRewardWindow.Instance.hasOpen);

        PressEscape();
        PressEscape();
        Assert.True(_game.Main.hasOpen);
        Assert.True(_game.Data.hasOpen);
        Assert.Contains("MainWindow", WindowMgr.Instance.openList);
        Assert.Contains("TopDataWindow", WindowMgr.Instance.openList);
    }
    [Fact]
    public void EscapeDuringAnAdEndsTheAdOnlyAndTheOfferStaysOpen()
    {
        for (int i = 0; i < 600 && !AdManager.Instance.IsRewardADReady(); i++) _game.Harness.StepFrames(1);
        FlyRewardWindow.Instance!.OpenWindow(FlyRewardType.Coin, 5000);
        FlyRewardWindow.Instance.btnCollect!.onClick.Invoke();
        _game.Step(0.5);
        Assert.True(AdCardWindow.Instance!.hasOpen);

        PressEscape();
        // Runs past what was left of the 2 s ad, so a reward paid in spite of the early end would
        // show in the gold below.
        _game.Step(3);

        Assert.Null(_game.Ads.Current);
        Assert.False(AdCardWindow.Instance.hasOpen);
        Assert.True(FlyRewardWindow.Instance.hasOpen);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
    }
}
