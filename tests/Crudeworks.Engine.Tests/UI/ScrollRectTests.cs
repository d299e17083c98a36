/*
 * Drives a ScrollRect with simulated drags and wheel steps and checks where its content comes to
 * rest. MakeView builds the view and runs one frame; a test then feeds input, lets RunFrames play
 * out inertia and spring-back, and reads the content's anchored y. The normalised position runs
 * the other way from that offset: 1 is y = 0 and 0 is y = 600. Input and the engine loop are
 * static, so the class sits in the EngineState collection, whose tests xUnit does not run side by
 * side.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>A 300-high view over 900-high content: the content's anchored y runs from 0 (top shown) to 600 (bottom shown).</summary>
[Collection(EngineState.Name)]
public sealed class ScrollRectTests : UiFixture
{
    /// <summary>
    /// One sixtieth of a second, so RunFrames(120) simulates two seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    private (ScrollRect Scroll, RectTransform Content) MakeView()
    {
        var canvas = MakeCanvas();
        var made = ScrollViewFixture.Make(canvas, new Vector2(300, 300), new Vector2(300, 900));
        EngineLoop.RunFrame(Dt); // start the components
        return made;
    }

    /// <summary>
    /// Adds no pointer or wheel input, so movement during these frames is the scroll's own inertia
    /// or spring.
    /// </summary>
    private static void RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Input.BeginFrame();
            EngineLoop.RunFrame(Dt);
        }
    }

    [Fact]
    public void FastFlingGlidesOnThenSettlesAtTheBottomEdge()
    {
        var (scroll, content) = MakeView();
        DragFrames(new Vector2(0, -100), new Vector2(0, 100), 4);
        float released = content.anchoredPosition.Y;
        // The pointer travelled 200 units; the range allows the content to be somewhat off that
        // when the drag ends.
        Assert.InRange(released, 150f, 220f);
        Assert.True(scroll.velocity.Y > 1000f, "a quick drag leaves speed behind: " + scroll.velocity.Y);

        RunFrames(20);
        Assert.True(content.anchoredPosition.Y > released + 200f, "inertia should carry the content on");

        // Four more seconds. The velocity is compared exactly with zero, so a speed that merely
        // keeps shrinking would fail; the offset is compared in whole units.
        RunFrames(240);
        Assert.Equal(600f, content.anchoredPosition.Y, 0);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void SlowDragGlidesALittleAndStopsInside()
    {
        var (scroll, content) = MakeView();
        // Two units a frame, against 50 in the fast fling. The glide must be visible yet end
        // inside the range, without help from an edge.
        DragFrames(new Vector2(0, 0), new Vector2(0, 60), 30);
        float released = content.anchoredPosition.Y;

        RunFrames(300);

        float rest = content.anchoredPosition.Y;
        Assert.True(rest > released, $"expected a glide past {released}, stopped at {rest}");
        Assert.InRange(rest, 0f, 600f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void PullingPastTheTopStretchesLessThanThePointerAndSpringsBack()
    {
        var (scroll, content) = MakeView();
        // The content already shows its top, so the whole pull is past the edge. The pointer stays
        // down so that the stretched offset can be read before the spring acts.
        DragFrames(new Vector2(0, 0), new Vector2(0, -200), 10, release: false);
        float pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -199f, -20f); // rubber band: the content lags the pointer

        // Letting go where the pointer already is adds no travel, so the return to 0 is the
        // spring's work.
        PointerAt(0, -200, false);
        RunFrames(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void WheelScrollsByTheSensitivityAndTheTopSpringsBack()
    {
        var (scroll, content) = MakeView();
        Input.BeginFrame();
        Input.SetPointerPosition(Pixel(0, 0));
        Input.AddScroll(new Vector2(0, -2)); // two steps down
        Events.Process();
        // The sign flips: a wheel step of -1 raises the content's y by one sensitivity. No frame
        // has run since the input, so the offset is exact.
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 3);

        // Puts the content back at y = 0, so the next upward step goes straight past the edge.
        scroll.verticalNormalizedPosition = 1f;
        Input.BeginFrame();
        Input.AddScroll(new Vector2(0, 1)); // up at the top: past the edge, then back
        Events.Process();
        Assert.True(content.anchoredPosition.Y < 0);
        RunFrames(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void TheWheelScrollsOnlyTheTopMostListUnderThePointer()
    {
        var back = ScrollViewFixture.Make(MakeCanvas("back", CanvasLayer.Normal), new Vector2(300, 300), new Vector2(300, 900));
        var frontCanvas = MakeCanvas("front", CanvasLayer.Modal);
        var front = ScrollViewFixture.Make(frontCanvas, new Vector2(300, 300), new Vector2(300, 900));
        // The front list now covers x from 50 to 350 and the back one -150 to 150, so x = 100 lies
        // on both and x = -100 on the back list alone.
        front.Scroll.transform.localPosition = new Vector3(200, 0, 0);
        // A row inside the back list: the wheel over it reaches the list it sits in.
        var row = Node(back.Content, "row", new Vector2(300, 80), new Vector2(0, -40), anchorMin: new Vector2(0.5f, 1f));
        var rowImage = row.gameObject.AddComponent<Image>();
        EngineLoop.RunFrame(Dt);

        // Processes one downward step at a canvas point without running a frame, so each offset
        // read afterwards is a whole number of sensitivity steps.
        void Wheel(float x, float y)
        {
            Input.BeginFrame();
            Input.SetPointerPosition(Pixel(x, y));
            Input.AddScroll(new Vector2(0, -1));
            Events.Process();
        }

        Wheel(100, 0); // over both lists: the front one only
        Assert.Equal(front.Scroll.scrollSensitivity, front.Content.anchoredPosition.Y, 3);
        Assert.Equal(0f, back.Content.anchoredPosition.Y);

        Wheel(-100, 130); // over the row of the back list, clear of the front one
        // The wheel has already moved the row up by one step, so this also needs the point, 20
        // units below the view's top, to be still on the row.
        Assert.Same(rowImage, UiRaycaster.Raycast(Pixel(-100, 130)));
        Assert.Equal(back.Scroll.scrollSensitivity, back.Content.anchoredPosition.Y, 3);
        Assert.Equal(front.Scroll.scrollSensitivity, front.Content.anchoredPosition.Y, 3);

        // A window that does not scroll, over the back list, takes the wheel and nothing moves.
        Widget<Image>(frontCanvas, "panel", new Vector2(200, 200), new Vector2(-100, 0));
        // The point is the panel's centre. Both lists must keep the single step they took earlier.
        Wheel(-100, 0);
        Assert.Equal(back.Scroll.scrollSensitivity, back.Content.anchoredPosition.Y, 3);
        Assert.Equal(front.Scroll.scrollSensitivity, front.Content.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// The offset is (1 - normalised) × 600, so 0.5 gives 300.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    public void NormalisedPositionMapsToTheContentOffset(float normalised, float y)
    {
        var (scroll, content) = MakeView();
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        scroll.verticalNormalizedPosition = normalised;
        Assert.Equal(y, content.anchoredPosition.Y, 2);
        Assert.Equal(normalised, scroll.verticalNormalizedPosition, 3);
        // The view starts at 1, so setting 1 moves nothing and the test leaves open whether
        // listeners hear of it. A real move must raise exactly one event.
        if (y != 0f) Assert.Equal(normalised, Assert.Single(seen).Y, 3);
    }

    [Fact]
    public void ClampedMovementNeverLeavesTheEdges()
    {
        var (scroll, content) = MakeView();
        scroll.movementType = ScrollMovementType.Clamped;
        DragFrames(new Vector2(0, 0), new Vector2(0, -200), 5);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        // The drag covers 280 units, so inertia has to carry the content over the remaining 320 or
        // so within one second, then stop without overshoot.
        DragFrames(new Vector2(0, -140), new Vector2(0, 140), 3); // a hard fling towards the bottom
        RunFrames(60);
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void TheViewportClipsTheContent()
    {
        var (scroll, _) = MakeView();
        // The fixture sets no viewport and adds no mask, so both must come from ScrollRect itself.
        Assert.NotNull(scroll.viewport.gameObject.GetComponent<RectMask2D>());
    }
}
