using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>
/// The research window scrolled all the time, with the gold changing every frame as it does in play, may feed the
/// garbage collector no more than a few dozen bytes a frame beyond the main screen alone. The window's one-off
/// build on its first opening is left out: it happens before the measured frames, as a --warm-up run leaves it out.
/// </summary>
public sealed class ResearchScrollAllocationTests : IDisposable
{
    private readonly ProgressionGame _game = new();

    public void Dispose() => _game.Dispose();

    public enum Driver
    {
        // The content is moved from outside, as a drag or the inertia moves it.
        ContentMoved,
        // The wheel over the rows, through the event system, with the pointer over a row the whole time.
        WheelOverTheRows,
    }

    // What the desktop host does each frame: the engine frame, then the UI draw list.
    private double BytesPerFrame(Action<int> perFrame, int frames = 600)
    {
        for (int i = 0; i < 300; i++) Frame(perFrame, i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame(perFrame, i);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private void Frame(Action<int> perFrame, int i)
    {
        perFrame(i);
        _game.Harness.StepFrames(1);
        Input.BeginFrame();
        UiSystem.BuildDrawList();
    }

    private static void GoldMoves(int i) => CurrencyMgr.Instance.Gold = 1e6 + i;

    [Theory]
    [InlineData(Driver.ContentMoved)]
    [InlineData(Driver.WheelOverTheRows)]
    public void ScrollingTheOpenResearchListCostsAtMostSixtyFourBytesAFrameMoreThanTheMainScreen(Driver driver)
    {
        _game.Game.Build(1, 1);
        _game.Game.Build(1, 2);
        double mainScreen = BytesPerFrame(GoldMoves);

        _game.Game.Bottom.btnUpgrade!.onClick.Invoke();
        _game.Step(1);
        var scroll = UpgradeWindow.Instance!.common!.SR!;
        var content = scroll.content!;
        var overTheRows = RectTransformUtility.WorldToScreenPoint(scroll.viewport!);
        float lastY = -1;
        int moves = 0;
        // Down the whole list and back, rows coming into view all the time.
        double scrolling = BytesPerFrame(i =>
        {
            GoldMoves(i);
            bool down = i % 240 < 120;
            if (driver == Driver.ContentMoved)
            {
                int step = i % 240;
                content.anchoredPosition = new Vector2(0, 25f * (down ? step : 240 - step));
            }
            else
            {
                Input.BeginFrame();
                Input.SetPointerPosition(overTheRows);
                Input.AddScroll(new Vector2(0, down ? -1 : 1));
            }
            if (content.anchoredPosition.Y != lastY) moves++;
            lastY = content.anchoredPosition.Y;
        });

        Assert.True(moves > 600, $"the list moved on only {moves} of 900 frames");
        Assert.True(scrolling - mainScreen <= 64, $"main screen {mainScreen:0} B/frame, research scrolling {scrolling:0} B/frame");
    }
}
