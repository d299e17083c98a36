/*
 * Checks that world panels are moved sideways to stay within the screen margins and clear of the
 * main screen's buttons. The first tests feed ScreenSafeArea hand-made rectangles in fractions of
 * the screen; the later ones run a built factory and look at its WorldPanelKeeper panels, through
 * the camera for their bounds and by their transforms for stillness. The blocked rectangles are
 * static and outlive a test, so Dispose resets them.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class PanelSafeAreaTests : IDisposable
{
    private const float Margin = ScreenSafeArea.EDGE_MARGIN;
    private const float Gap = ScreenSafeArea.BUTTON_GAP;
    private const float TopStrip = 0.92f;

    public void Dispose() => ScreenSafeArea.Reset();

    /// <summary>
    /// The panel starting at 0.6 ends at 0.9 and runs into the button at 0.83, so it moves left
    /// until its right edge is one gap short of it. The panel of width 1.2 is centred at (1 - 1.2)
    /// / 2 = -0.1, which is where it already stands.
    /// </summary>
    public static TheoryData<string, float, float, float> Shifts => new()
    {
        // name, panel xMin, panel width, expected xMin after the move; a button stands at x 0.83…0.98, y 0.7…0.8.
        { "clear of everything: stays", 0.3f, 0.3f, 0.3f },
        { "past the left edge: in to the margin", -0.05f, 0.3f, Margin },
        { "past the right edge, beside the button: left of the button", 0.8f, 0.3f, 0.83f - Gap - 0.3f },
        { "under the button: out to its left, the short way", 0.6f, 0.3f, 0.83f - Gap - 0.3f },
        { "wider than the screen: centred", -0.1f, 1.2f, -0.1f },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void PanelsMoveTheLeastToStayOnScreenAndBesideTheButtons(string name, float xMin, float width, float expected)
    {
        ScreenSafeArea.SetBlocked([Rect.MinMax(0.83f, 0.7f, 0.98f, 0.8f)]);
        // The panel spans 0.72 to 0.82 in height and so shares the button's 0.7 to 0.8 in each
        // case; only the horizontal place decides.
        var panel = new Rect(xMin, 0.72f, width, 0.1f);

        float shift = ScreenSafeArea.HorizontalShift(panel);

        Assert.True(MathF.Abs(xMin + shift - expected) < 1e-4f, name + ": xMin " + (xMin + shift));
    }

    [Fact]
    public void AButtonAtAnotherHeightDoesNotMoveThePanelAndAPanelBetweenTwoButtonsTakesTheGap()
    {
        ScreenSafeArea.SetBlocked([Rect.MinMax(0.02f, 0.7f, 0.15f, 0.8f), Rect.MinMax(0.83f, 0.7f, 0.98f, 0.8f)]);
        // At height 0.4 to 0.5 neither button is in the way. The first panel ends at 0.95 and
        // stays; the next would end at 1.05 and is pulled in to the right margin only.
        Assert.Equal(0f, ScreenSafeArea.HorizontalShift(new Rect(0.7f, 0.4f, 0.25f, 0.1f)));
        Assert.Equal(1f - Margin - 0.25f, 0.8f + ScreenSafeArea.HorizontalShift(new Rect(0.8f, 0.4f, 0.25f, 0.1f)), 4);

        // Pushed off the right button, it must not land on the left one.
        var panel = new Rect(0.1f, 0.75f, 0.3f, 0.1f);
        // The panel spans 0.1 to 0.4 and covers part of the left button. Between the buttons, from
        // 0.15 to 0.83, there is 0.68 of room, enough for its 0.3 and a gap on both sides.
        float x = panel.xMin + ScreenSafeArea.HorizontalShift(panel);
        Assert.True(x >= 0.15f + Gap - 1e-4f && x + 0.3f <= 0.83f - Gap + 1e-4f, "xMin " + x);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 11)]
    [InlineData(3, 21)]
    public void EveryPanelOfABuiltFactoryStaysOnScreenAndOffTheMainScreenButtons(int factoryID, int firstFloor)
    {
        using var game = new WorldViewGame();
        game.DigTo(factoryID, 100);
        for (int id = firstFloor; id < firstFloor + 10; id++) game.Build(factoryID, id, 25);
        game.Economy.Factories.CurFactoryID = factoryID;
        game.StepSeconds(6); // the slide in, the rigs turning into pumps
        game.Camera.targetPos = game.Camera.defaultPos; // back to the top, where the side buttons are
        game.StepSeconds(2);
        var camera = game.Camera.m_camera!;
        var blocked = ScreenSafeArea.Blocked;
        Assert.NotEmpty(blocked); // the main screen's buttons were found

        int checkedPanels = 0;
        foreach (var keeper in game.Current.ItemGO.GetComponentsInChildren<WorldPanelKeeper>())
        {
            if (!WorldPanelKeeper.TryGetViewportBounds(keeper.transform, camera, out var b)) continue;
            if (b.yMax < 0f || b.yMax > TopStrip) continue; // scrolled away or under the balances strip
            // Only the height counts here: a panel reaching below the top of a low button is left
            // out wherever it stands sideways.
            if (blocked.Any(r => r.yMin < 0.25f && b.yMin < r.yMax)) continue; // passing under the bottom bar
            checkedPanels++;
            string where = keeper.transform.parent?.name + "/" + keeper.name + " " + b;
            Assert.True(b.xMin >= Margin - 0.002f && b.xMax <= 1f - Margin + 0.002f, "off the screen edge: " + where);
            foreach (var button in blocked)
            {
                // The comparisons are strict, so a panel that only touches a button's edge does
                // not overlap it.
                bool overlaps = b.xMin < button.xMax && b.xMax > button.xMin && b.yMin < button.yMax && b.yMax > button.yMin;
                Assert.False(overlaps, "over a button " + button + ": " + where);
            }
        }
        // Without this the test would pass when the filters above skip everything.
        Assert.True(checkedPanels >= 3, "panels on screen: " + checkedPanels);
    }

    // A settled panel under a still camera keeps its place without being written again, so its parts keep their
    // matrices from frame to frame.
    [Fact]
    public void SettledPanelsAreLeftAloneWhileNothingMoves()
    {
        using var game = new WorldViewGame();
        game.DigTo(1, 100);
        for (int id = 1; id <= 10; id++) game.Build(1, id, 25);
        game.StepSeconds(8);
        var keepers = game.Current.ItemGO.GetComponentsInChildren<WorldPanelKeeper>()
            .Where(k => k.gameObject.activeInHierarchy).ToList();
        Assert.True(keepers.Count >= 3, "panels shown: " + keepers.Count);
        // Positions alone would not show a panel that is rewritten with the same value, so the
        // transform's version is compared as well.
        var versions = keepers.Select(k => k.transform.WorldVersion).ToList();
        var places = keepers.Select(k => k.transform.position).ToList();

        game.StepSeconds(1);

        Assert.Equal(places, keepers.Select(k => k.transform.position));
        Assert.Equal(versions, keepers.Select(k => k.transform.WorldVersion));
    }
}
