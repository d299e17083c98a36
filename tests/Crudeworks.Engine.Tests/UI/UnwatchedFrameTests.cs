using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>
/// Frames no one watches (the balance run) skip hover and tint work, but a real pointer action must still reach
/// the widgets, and the window's behaviour must come back whole once the flag is down.
/// </summary>
[Collection(EngineState.Name)]
public sealed class UnwatchedFrameTests : UiFixture
{
    private readonly List<string> _clicks = new();

    private void StepAt(float x, float y, bool? press = null)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(Pixel(x, y));
        if (press == true) Input.PressButton(0);
        if (press == false) Input.ReleaseButton(0);
        Events.Step();
    }

    [Fact]
    public void AStillPointerIsNotRaycastButAPressStillClicks()
    {
        Platform.Unwatched = true;
        var canvas = MakeCanvas();
        StepAt(0, 0);
        // A button appears under the pointer that has not moved: unwatched, nothing hovers it.
        var button = MakeButton(canvas, "under", new Vector2(100, 100), Vector2.Zero, _clicks);
        StepAt(0, 0);
        Assert.Null(Events.hovered);
        Assert.False(button.isPointerInside);

        StepAt(0, 0, true);
        StepAt(0, 0, false);
        Assert.Equal(new[] { "under" }, _clicks);
    }

    [Fact]
    public void WatchedFramesHoverWhatComesUnderAStillPointer()
    {
        var canvas = MakeCanvas();
        StepAt(0, 0);
        var button = MakeButton(canvas, "under", new Vector2(100, 100), Vector2.Zero, _clicks);
        StepAt(0, 0);
        Assert.True(button.isPointerInside);
    }

    [Fact]
    public void UnwatchedFramesLeaveTheTintToTheNextStateChange()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "b", new Vector2(100, 100), Vector2.Zero, _clicks);
        var image = button.GetComponent<Image>()!;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        EngineLoop.RunFrame(0.05f);
        var normal = image.tint;

        group.interactable = false;
        Platform.Unwatched = true;
        EngineLoop.RunFrame(0.05f);
        Assert.Equal(normal, image.tint);

        Platform.Unwatched = false;
        EngineLoop.RunFrame(0.05f);
        Assert.Equal(button.colors.disabledColor, image.tint);
    }

    [Fact]
    public void ResettingThePlatformWatchesAgain()
    {
        Platform.Unwatched = true;
        Platform.ResetToHeadless();
        Assert.False(Platform.Unwatched);
    }
}
