using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using NqGames;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>The main-screen game with the steps the progression windows need: waiting for an ad, watching or cutting it short.</summary>
internal sealed class ProgressionGame : IDisposable
{
    public ProgressionGame(Action<IKeyValueStore>? prepare = null) => Game = new MainScreenGame(prepare);

    public MainScreenGame Game { get; }

    public GameHarness Harness => Game.Harness;

    public void Step(double seconds) => Game.Step(seconds);

    public bool Logged(string message) => Game.Logged(message);

    public void WaitForAd()
    {
        for (int i = 0; i < 600 && !AdManager.Instance.IsRewardADReady(); i++) Harness.StepFrames(1);
        Assert.True(AdManager.Instance.IsRewardADReady(), "no rewarded ad loaded");
    }

    /// <summary>Presses a paying button whose ad then plays to its end and pays out.</summary>
    public void WatchAd(Action press)
    {
        WaitForAd();
        press();
        Assert.NotNull(Game.Ads.Current);
        Step(MainScreenGame.Network.AdSeconds + MainScreenGame.Network.FinishedCardSeconds + 1.5);
        Assert.Null(Game.Ads.Current);
    }

    /// <summary>Presses a paying button and closes its ad half way.</summary>
    public void CutAdShort(Action press)
    {
        WaitForAd();
        press();
        Assert.NotNull(Game.Ads.Current);
        Step(MainScreenGame.Network.AdSeconds / 2);
        Game.Ads.CloseCurrent();
        Step(2);
        Assert.Null(Game.Ads.Current);
    }

    public void Dispose() => Game.Dispose();
}
