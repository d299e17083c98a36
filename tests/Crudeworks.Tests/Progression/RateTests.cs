/*
 * Follows the rating prompt from its trigger to the platform call. Raising a floor, or sending
 * ShowRate by hand, reaches RateMgr as a message, and a match of floor and level opens RateWindow
 * through WindowMgr. PromptsAsked turns that window into a running count and closes it, so the
 * tests poll it after the step they want to judge.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The rating prompt: asked for through the window manager when floor 1 reaches level 15, and at no other moment.</summary>
public sealed class RateTests : IDisposable
{
    private readonly EconomyGame _game = new(TestAssets.Load());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Running total for one test, raised only by PromptsAsked.
    /// </summary>
    private int _prompts;

    /// <summary>Rate windows opened so far; each one seen is closed again, as the player would.</summary>
    private int PromptsAsked()
    {
        // One call adds at most one, however often the window was asked for since the last call.
        // Closing it is what lets a later opening be noticed.
        if (WindowMgr.Instance.openList.Contains(nameof(RateWindow)))
        {
            _prompts++;
            WindowMgr.Instance.CloseWindow<RateWindow>();
        }
        return _prompts;
    }

    [Fact]
    public void LevellingTheFirstFloorAsksOnceAtLevel15()
    {
        var asked = new List<int>();
        var floor = _game.Floor(1, 1);
        // Levels go up one at a time with a poll after each, so the recorded level is the one that
        // caused the prompt. At 15 the count becomes 1 while the list is empty, and 15 is added;
        // later polls find 1 against 1.
        for (int level = 1; level <= 25; level++)
        {
            _game.Build(1, 1, level);
            if (PromptsAsked() > asked.Count) asked.Add(floor.Level);
        }

        Assert.Equal([15], asked);
        Assert.Equal(1, PromptsAsked());
        // A window that was asked for but failed to open would not be counted, so the log is
        // checked for that case too.
        Assert.False(_game.Harness.LogSink.Contains("open window fail window is null RateWindow"));
    }

    [Fact]
    public void OtherFloorsNeverAsk()
    {
        // Floor 1 goes from 3 to 20 in one call, and the expected zero shows that passing over
        // level 15 does not ask.
        _game.Build(1, 1, 3);
        _game.Build(1, 2, 20);
        _game.Build(1, 1, 20);
        Assert.Equal(0, PromptsAsked());
    }

    [Theory]
    [InlineData(1, 15, true)]
    [InlineData(1, 14, false)]
    [InlineData(1, 16, false)]
    [InlineData(2, 15, false)]
    [InlineData(11, 15, false)]
    public void OnlyTheExactFloorAndLevelOpenTheWindow(int floorID, int level, bool opens)
    {
        _game.Harness.LogSink.Clear();
        // Sending the message directly leaves the floors out, so the exact match on floor and
        // level is shown to be made on the receiving side.
        Send.SendMsg(SendType.ShowRate, floorID, level);
        Assert.Equal(opens ? 1 : 0, PromptsAsked());
    }

    [Fact]
    public void AgreeingCallsThePlatformsRatingDialog()
    {
        // Cleared first because the whole log is compared below, and the boot has already written
        // to it.
        _game.Harness.LogSink.Clear();
        RateMgr.Instance.ShowRate();
        // The desktop's stand-in for the store dialog: a log line and a thank-you message.
        Assert.Equal([" NqSDKBundle/Rate: com.aar.rate.RateUtils.ShowRate: the player agreed to rate; a thank-you is shown"], _game.Harness.LogSink.Messages());
        Assert.True(MsgTipWindow.Instance!.hasOpen);
    }

    [Fact]
    public void AfterClearTheManagerNoLongerListens()
    {
        RateMgr.Instance.Clear();
        _game.Harness.LogSink.Clear();
        // Floor 1 at level 15 is the pair that opens the window while the manager listens, so a
        // count of zero here comes from Clear.
        Send.SendMsg(SendType.ShowRate, 1, 15);
        Assert.Equal(0, PromptsAsked());
    }
}
