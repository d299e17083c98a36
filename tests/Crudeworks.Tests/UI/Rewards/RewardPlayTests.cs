/*
 * Runs one whole RewardPlay on a fresh game and judges it afterwards from the log, the totals the
 * play kept, the step names and the windows left open.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>A recorded round of every reward window, as a player plays it, with the game's pictures installed.</summary>
public sealed class RewardPlayTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ARoundOfEveryRewardWindowPaysWhatItPromisesAndLogsNoError()
    {
        Platform.Sprites = IconSpriteCatalogue.BuiltIn();
        // Drops the messages logged during the boot, so the checks below judge the round alone.
        _game.Harness.LogSink.Clear();
        var steps = new List<string>();

        var play = new RewardPlay(_game, steps.Add).Play();

        var log = _game.Harness.LogSink.Messages();
        Assert.DoesNotContain(log, m => m.Contains("open window fail", StringComparison.Ordinal));
        // The messages are gathered into a list so that a failure prints the errors themselves,
        // not just a count.
        var errors = Enumerable.Range(0, _game.Harness.LogSink.Count)
            .Select(i => _game.Harness.LogSink[i]).Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(NotAdsMgr.Instance.GetMaxRewardPlusCount(SpinWindow.AdName), play.Spins);
        // The press beyond the cap must have been answered with the waiting text, found either in
        // the log or still on the message window.
        Assert.True(_game.Logged(MyAdManager.WaitingText) || MsgTipWindow.Instance!.txtTitle!.text == MyAdManager.WaitingText);
        Assert.Equal(6, play.MissionDiamonds);
        Assert.True(play.AchievementCollected);
        Assert.Contains("guide Spin", steps);
        // Any other name here means that a leg of the round left its window open.
        Assert.DoesNotContain(WindowMgr.Instance.openList, n => n is not (nameof(MainWindow) or nameof(TopDataWindow) or nameof(AdBannerWindow)));
    }
}
