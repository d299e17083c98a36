/*
 * Checks what BackgroundPolicy decides for a window state: a FramePlan (foreground, step, draw,
 * frames per second) and, from Step, a focus change to pass on to the game. PlanFor answers for
 * one state alone, while Step also depends on the frames before it, so the order of calls matters.
 * The last test acts as the host loop around a GameHarness: it passes on the change, then steps
 * the game if the plan says so.
 */
using Crudeworks.Desktop;
using Crudeworks.Game;

namespace Crudeworks.Tests.Desktop.Comfort;

/// <summary>What the window does focused, behind another window and minimised, and when the game is told.</summary>
public sealed class BackgroundPolicyTests
{
    [Theory]
    [InlineData(WindowActivity.Focused, true, true, true, 60)]
    [InlineData(WindowActivity.Unfocused, true, true, true, 15)]
    [InlineData(WindowActivity.Minimised, false, false, false, BackgroundPolicy.PausedPollFps)]
    [InlineData(WindowActivity.Hidden, false, false, false, BackgroundPolicy.PausedPollFps)]
    public void EachWindowStateHasItsPlan(WindowActivity activity, bool foreground, bool step, bool draw, int fps)
    {
        var plan = new BackgroundPolicy(BackgroundSettings.Default, 60).PlanFor(activity);
        Assert.Equal(new FramePlan(foreground, step, draw, fps), plan);
    }

    [Fact]
    public void SwitchedOffAMinimisedWindowKeepsPlayingButStillDrawsNothing()
    {
        // With the pause off, a minimised window gets the unfocused plan, at 15 frames per second,
        // except that drawing stays off.
        var plan = new BackgroundPolicy(BackgroundSettings.Default with { PauseWhenMinimised = false }, 60).PlanFor(WindowActivity.Minimised);
        Assert.Equal(new FramePlan(true, true, false, 15), plan);
    }

    [Fact]
    public void OnlyLeavingTheScreenAndComingBackTellTheGame()
    {
        var policy = new BackgroundPolicy(BackgroundSettings.Default, 60);
        WindowActivity[] frames =
        [
            WindowActivity.Focused, WindowActivity.Unfocused, WindowActivity.Focused, WindowActivity.Minimised,
            WindowActivity.Minimised, WindowActivity.Hidden, WindowActivity.Unfocused, WindowActivity.Focused,
        ];
        // False comes at the first minimised frame and true at the step from Hidden to Unfocused.
        // Moves between Focused and Unfocused, or from Minimised to Hidden, give null.
        var told = frames.Select(a => policy.Step(a).FocusChange).ToArray();
        Assert.Equal(new bool?[] { null, null, null, false, null, null, true, null }, told);
    }

    [Fact]
    public void BehindAnotherWindowTheGameKeepsEarningAndMinimisedItIsPaidOfflineOnReturn()
    {
        using var game = new GameHarness();
        Assert.True(game.RunUntilMain());
        var policy = new BackgroundPolicy(BackgroundSettings.Default, 60);
        var gains = new List<long>();
        BroadcastCallBack onGain = args => gains.Add((long)args[0]);
        // Send.Instance is shared beyond this test, so the handler is taken off again in the
        // finally block, even when an assertion fails.
        Send.Instance.Register(SendType.OfflineTimeGain, onGain);
        try
        {
            void Frame(WindowActivity activity)
            {
                var (plan, change) = policy.Step(activity);
                // Null means there is nothing to tell. A change is told before the game steps, so
                // a returning frame already runs in the foreground.
                if (change is bool foreground) (foreground ? (Action)game.GainFocus : game.LoseFocus)();
                if (plan.StepGame) game.StepFrames(1);
            }

            int before = game.FramesStepped;
            for (int i = 0; i < 30; i++) Frame(WindowActivity.Unfocused);
            Assert.Empty(gains);
            Assert.Equal(before + 30, game.FramesStepped);

            Frame(WindowActivity.Minimised);
            int stepped = game.FramesStepped;
            game.AdvanceClock(TimeSpan.FromMinutes(2));
            for (int i = 0; i < 5; i++) Frame(WindowActivity.Minimised);
            Assert.Equal(stepped, game.FramesStepped);

            Frame(WindowActivity.Focused);
            // One gain of about 120 seconds matches the two minutes the clock moved while
            // minimised. The range leaves a second on either side.
            Assert.InRange(Assert.Single(gains), 119, 121);
        }
        finally
        {
            Send.Instance.Unregister(SendType.OfflineTimeGain, onGain);
        }
    }
}
