/*
 * Moves a simulated pointer over the visible buttons of the main and top data windows and compares
 * the brightness of their image tints at rest, hovered and pressed. The constructor lays the
 * screen out so that it can be hit-tested, VisibleButtons picks the candidates, and PointerAt
 * feeds the event system one input frame per call. The game is not stepped inside the loop, so a
 * tint has to change within that call.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>Every button on the main screen lights up under the pointer, darkens while pressed and settles again.</summary>
public sealed class MainScreenButtonStateTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public MainScreenButtonStateTests()
    {
        _game.Build(1, 1); // some income: the menus are revealed
        _game.Step(0.1);
        UiSystem.BuildDrawList(); // lays the screen out, as a drawn frame does
    }

    public void Dispose() => _game.Dispose();

    private static float Brightness(Color c) => c.r + c.g + c.b;

    /// <summary>
    /// BeginFrame comes first so that the press or release belongs to this frame when Process reads
    /// it. A null press leaves the button as it was, so such a call after a press is a drag with
    /// the button held.
    /// </summary>
    private static void PointerAt(Vector2 pixel, bool? press = null)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(pixel);
        if (press == true) Input.PressButton(0);
        if (press == false) Input.ReleaseButton(0);
        UiEventSystem.current.Process();
    }

    /// <summary>
    /// Skips buttons whose graphic is not an image or is fully transparent, as their tint could not
    /// be seen.
    /// </summary>
    private List<Button> VisibleButtons()
    {
        var buttons = new List<Button>();
        foreach (var window in new BaseWindow[] { _game.Main, _game.Data })
        {
            foreach (var button in window.gameObject.GetComponentsInChildren<Button>(includeInactive: false))
            {
                if (button.targetGraphic is Image image && image.color.a > 0f) buttons.Add(button);
            }
        }
        return buttons;
    }

    [Fact]
    public void EachVisibleButtonShowsItsHoverAndPressedTintAndNeverClicksWhenLetGoElsewhere()
    {
        var buttons = VisibleButtons();
        // Guards the loop below, which would pass without checking anything if the list came back
        // empty.
        Assert.Contains(_game.Bottom.btnShop, buttons);
        Assert.Contains(_game.Bottom.btnCollect, buttons);
        Assert.Contains(_game.Top.btnSpin, buttons);
        Assert.Contains(_game.Data.btnSetting, buttons);
        var away = new Vector2(UiScreen.PixelWidth * 0.5f, UiScreen.PixelHeight * 0.5f);
        _game.Bus.Clear();

        foreach (var button in buttons)
        {
            string name = button.gameObject.name;
            var image = (Image)button.targetGraphic!;
            var centre = RectTransformUtility.WorldToScreenPoint(button.gameObject.GetComponent<RectTransform>()!);
            PointerAt(away);
            Assert.Equal(SelectionState.Normal, button.currentState);
            float rest = Brightness(image.tint);

            PointerAt(centre);
            Assert.True(button.currentState == SelectionState.Highlighted, name + " is not lit under the pointer; hit: " + UiRaycaster.Raycast(centre)?.gameObject.name);
            Assert.True(Brightness(image.tint) > rest, name + " does not brighten on hover");

            PointerAt(centre, press: true);
            Assert.Equal(SelectionState.Pressed, button.currentState);
            Assert.True(Brightness(image.tint) < rest, name + " does not darken while pressed");

            // The pointer leaves with the button still held and lets go one frame later, so the
            // release lands elsewhere and must not count as a click.
            PointerAt(away);
            PointerAt(away, press: false);
            Assert.Equal(SelectionState.Normal, button.currentState);
            Assert.Equal(rest, Brightness(image.tint), 4);
        }
        Assert.Empty(_game.Bus.Types());
        Assert.DoesNotContain(WindowMgr.Instance.openList, n => n != nameof(MainWindow) && n != nameof(TopDataWindow) && n != "AdBannerWindow");
    }
}
