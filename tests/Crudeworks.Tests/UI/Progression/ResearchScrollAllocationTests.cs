using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>
/// The research window scrolled all the time, with the gold changing every frame as it does in play, may feed the
/// garbage collector no more than a few dozen bytes a frame beyond the main screen alone.
/// </summary>
public sealed class ResearchScrollAllocationTests : IDisposable
{
    private readonly ProgressionGame _game = new();

    public void Dispose() => _game.Dispose();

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
        UiSystem.BuildDrawList();
    }

    [Fact]
    public void ScrollingTheOpenResearchListCostsAtMostSixtyFourBytesAFrameMoreThanTheMainScreen()
    {
        _game.Game.Build(1, 1);
        _game.Game.Build(1, 2);
        static void GoldMoves(int i) => CurrencyMgr.Instance.Gold = 1e6 + i;
        double mainScreen = BytesPerFrame(GoldMoves);

        _game.Game.Bottom.btnUpgrade!.onClick.Invoke();
        var content = UpgradeWindow.Instance!.common!.SR!.content!;
        // Down the whole list and back, 25 units a frame, rows coming into view all the time.
        double scrolling = BytesPerFrame(i =>
        {
            GoldMoves(i);
            int step = i % 240;
            content.anchoredPosition = new System.Numerics.Vector2(0, 25f * (step < 120 ? step : 240 - step));
        });

        Assert.True(scrolling - mainScreen <= 64, $"main screen {mainScreen:0} B/frame, research scrolling {scrolling:0} B/frame");
    }
}
