using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

/// <summary>The booted game, idle on its main screen, must not feed the garbage collector every frame.</summary>
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void BootedGameAllocatesAlmostNothingPerFrame()
    {
        using var game = new GameHarness(TestAssets.Load());
        Assert.True(game.RunUntilMain());
        Frames(game, 300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(game, 1200);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1200.0;

        // Once-a-minute stored counters may allocate a little; anything per frame would show as tens of bytes.
        Assert.True(perFrame < 2, $"{perFrame:0.00} bytes allocated per frame");
    }

    // What the desktop host does each frame: the engine frame, then the UI draw list.
    private static void Frames(GameHarness game, int count)
    {
        for (int i = 0; i < count; i++)
        {
            game.StepFrames(1);
            UiSystem.BuildDrawList();
        }
    }
}
