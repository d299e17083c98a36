/*
 * Drives the UI event system with a simulated pointer and checks which widgets get clicks, hovers
 * and drags. Tests build widgets on a canvas and then use Tap, PointerAt or DragFrames; in
 * PointerAt a third argument of true presses, false releases, and leaving it out just moves the
 * pointer. Buttons made by MakeButton report their name to the shared _clicks list, so its content
 * and order show who handled a tap. The list is not cleared within a test, so later expectations
 * include the earlier clicks.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>
/// Input, Events and the engine loop are static, so these tests share state with other UI tests.
/// Classes in one xUnit collection do not run in parallel with each other, which keeps them from
/// moving the same pointer at once.
/// </summary>
[Collection(EngineState.Name)]
public sealed class PointerEventTests : UiFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>
    /// Button a covers x −150..−50 and b covers 50..150, both with y −50..50, so (0, 300) is empty
    /// space and (−90, 10) is still on a.
    /// </summary>
    [Fact]
    public void ButtonClicksOnlyWhenReleasedOverItself()
    {
        var canvas = MakeCanvas();
        MakeButton(canvas, "a", new Vector2(100, 100), new Vector2(-100, 0), _clicks);
        MakeButton(canvas, "b", new Vector2(100, 100), new Vector2(100, 0), _clicks);

        Tap(-100, 0);
        Assert.Equal(new[] { "a" }, _clicks);

        // Pressed on a, released on b: neither clicks.
        PointerAt(-100, 0, true);
        PointerAt(100, 0);
        PointerAt(100, 0, false);
        Assert.Equal(new[] { "a" }, _clicks);

        // Pressed on a, wandered off and came back: a still clicks (no drag handler to take over).
        PointerAt(-100, 0, true);
        PointerAt(0, 300);
        PointerAt(-90, 10, false);
        Assert.Equal(new[] { "a", "a" }, _clicks);

        // Pressed on empty space, released on b.
        PointerAt(0, 300, true);
        PointerAt(100, 0, false);
        Assert.Equal(new[] { "a", "a" }, _clicks);
    }

    /// <summary>
    /// Both edges arrive before the single Process call. An event system that looked just at
    /// whether the button is down at that moment would see nothing and lose the click.
    /// </summary>
    [Fact]
    public void PressAndReleaseInOneFrameStillClicks()
    {
        var canvas = MakeCanvas();
        MakeButton(canvas, "quick", new Vector2(100, 100), Vector2.Zero, _clicks);
        Input.BeginFrame();
        Input.SetPointerPosition(Pixel(0, 0));
        Input.PressButton(0);
        Input.ReleaseButton(0);
        Events.Process();
        Assert.Equal(new[] { "quick" }, _clicks);
    }

    /// <summary>
    /// The button can be disabled directly or through a CanvasGroup above it, and both must give
    /// the same result. The text argument merely labels the failure message.
    /// </summary>
    [Theory]
    [InlineData("button", false, true)]
    [InlineData("group", true, false)]
    public void NonInteractableButtonsIgnoreClicksButStillCatchThem(string switchedOff, bool viaGroup, bool viaButton)
    {
        var canvas = MakeCanvas();
        // This larger button lies under the front one and would record a click if the disabled
        // button let the tap through.
        MakeButton(canvas, "behind", new Vector2(300, 300), Vector2.Zero, _clicks);
        var holder = Node(canvas, "holder", new Vector2(300, 300));
        var group = holder.gameObject.AddComponent<CanvasGroup>();
        var front = MakeButton(holder, "front", new Vector2(100, 100), Vector2.Zero, _clicks);
        if (viaGroup) group.interactable = false;
        if (viaButton) front.interactable = false;

        Tap(0, 0);

        Assert.Empty(_clicks); // the top-most widget takes the tap even when it does nothing with it
        Assert.False(front.IsInteractable(), switchedOff);
        Assert.Equal(SelectionState.Disabled, front.currentState);
    }

    /// <summary>
    /// The layer outranks the sort order: "modal low" has order −5 and still covers "normal" with
    /// 100. Sort order decides between the two modal canvases. The small button spans 0..100 on
    /// both axes, so (−60, −60) misses it but hits the two 200-wide ones, until the modal one is
    /// hidden.
    /// </summary>
    [Fact]
    public void OnlyTheTopMostWidgetIsHitAcrossLayersAndSortOrders()
    {
        var normal = MakeCanvas("normal", CanvasLayer.Normal, 100);
        var modalLow = MakeCanvas("modal low", CanvasLayer.Modal, -5);
        var modalHigh = MakeCanvas("modal high", CanvasLayer.Modal, 3);
        MakeButton(normal, "normal", new Vector2(200, 200), Vector2.Zero, _clicks);
        MakeButton(modalLow, "modal low", new Vector2(200, 200), Vector2.Zero, _clicks);
        MakeButton(modalHigh, "modal high", new Vector2(100, 100), new Vector2(50, 50), _clicks);

        Tap(60, 60);   // all three overlap here
        Tap(-60, -60); // outside the small one
        Assert.Equal(new[] { "modal high", "modal low" }, _clicks);

        modalLow.gameObject.SetActive(false);
        Tap(-60, -60);
        Assert.Equal(new[] { "modal high", "modal low", "normal" }, _clicks);
    }

    [Fact]
    public void LaterSiblingsLieOnTopWithinACanvas()
    {
        var canvas = MakeCanvas();
        var first = MakeButton(canvas, "first", new Vector2(100, 100), Vector2.Zero, _clicks);
        MakeButton(canvas, "second", new Vector2(100, 100), Vector2.Zero, _clicks);
        Tap(0, 0);
        // The sibling order has to be read afresh for the second tap, since both buttons cover the
        // same square and nothing else changes.
        first.transform.SetAsLastSibling(); // a window brought to the front
        Tap(0, 0);
        Assert.Equal(new[] { "second", "first" }, _clicks);
    }

    /// <summary>
    /// The overlay node was added later and so covers the back button. Turning off blocksRaycasts
    /// on its group must also take the button inside it out of hit testing.
    /// </summary>
    [Fact]
    public void GroupThatDoesNotBlockRaycastsLetsTheTapThrough()
    {
        var canvas = MakeCanvas();
        MakeButton(canvas, "back", new Vector2(200, 200), Vector2.Zero, _clicks);
        var overlay = Node(canvas, "overlay", new Vector2(400, 400));
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        MakeButton(overlay, "overlay button", new Vector2(200, 200), Vector2.Zero, _clicks);

        Tap(0, 0);
        group.blocksRaycasts = false;
        Tap(0, 0);

        Assert.Equal(new[] { "overlay button", "back" }, _clicks);
    }

    /// <summary>
    /// Hit testing goes by raycastTarget and not by visibility: a fully transparent image still
    /// swallows the tap, which lets it serve as an invisible click catcher.
    /// </summary>
    [Fact]
    public void TransparentRaycastTargetStillBlocksAndNonTargetsDoNot()
    {
        var canvas = MakeCanvas();
        MakeButton(canvas, "back", new Vector2(200, 200), Vector2.Zero, _clicks);
        var catcher = Widget<Image>(canvas, "catcher", new Vector2(400, 400));
        catcher.color = Color.clear;

        Tap(0, 0);
        Assert.Empty(_clicks);

        catcher.raycastTarget = false;
        Tap(0, 0);
        Assert.Equal(new[] { "back" }, _clicks);
    }

    /// <summary>
    /// The button reaches from y −200 to 200, but its masked parent just from −50 to 50, so a hit
    /// has to lie inside both rectangles.
    /// </summary>
    [Fact]
    public void MaskedAwayPartsCannotBeHit()
    {
        var canvas = MakeCanvas();
        var view = Node(canvas, "view", new Vector2(200, 100));
        view.gameObject.AddComponent<RectMask2D>();
        MakeButton(view, "long", new Vector2(100, 400), Vector2.Zero, _clicks);

        Tap(0, 150); // the button reaches here, the mask does not
        Tap(0, 40);
        Assert.Equal(new[] { "long" }, _clicks);
    }

    /// <summary>
    /// The icon covers the button's centre and the label lies around y −100. Neither handles clicks
    /// itself, so the event must climb to the button above them.
    /// </summary>
    [Fact]
    public void ClicksBubbleToTheNearestHandlerUpTheTree()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "card", new Vector2(300, 300), Vector2.Zero, _clicks);
        Widget<Image>(button, "icon", new Vector2(50, 50)); // child graphic on top of the button
        Widget<Text>(button, "label", new Vector2(100, 30), new Vector2(0, -100)).text = "Buy";

        Tap(0, 0);
        Tap(0, -100);
        Assert.Equal(new[] { "card", "card" }, _clicks);
    }

    [Fact]
    public void HoverAndPressTintTheTargetGraphic()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "b", new Vector2(100, 100), Vector2.Zero, _clicks);
        var image = (Image)button.targetGraphic!;
        var cb = button.colors;

        // Each tint is compared straight after the pointer call, so the colour change has to be
        // complete by then.
        PointerAt(0, 0);
        Assert.Equal(SelectionState.Highlighted, button.currentState);
        Assert.Equal(cb.highlightedColor, image.tint);
        PointerAt(0, 0, true);
        Assert.Equal(cb.pressedColor, image.tint);
        // The button is still held here, yet leaving the widget brings back the normal tint.
        // Releasing outside must still clear the pressed state, or the button would stay down.
        PointerAt(300, 300);
        Assert.Equal(cb.normalColor, image.tint);
        PointerAt(300, 300, false);
        Assert.False(button.isPointerDown);
    }

    /// <summary>
    /// A trigger handles just the event kinds it has listeners for. The expected list also fixes
    /// the order: enter, down, up, click.
    /// </summary>
    [Fact]
    public void EventTriggerCallsListenersPerKindAndLeavesOtherKindsToParents()
    {
        var canvas = MakeCanvas();
        var calls = new List<string>();
        var scroller = Node(canvas, "scroller", new Vector2(400, 400));
        var parentTrigger = scroller.gameObject.AddComponent<EventTrigger>();
        parentTrigger.AddListener(EventTriggerType.Drag, _ => calls.Add("parent drag"));
        var item = Widget<Image>(scroller, "item", new Vector2(100, 100));
        var trigger = item.gameObject.AddComponent<EventTrigger>();
        // The delegate is kept in a variable because RemoveListener needs the same one again; a
        // second lambda with the same body would not compare equal.
        Action<PointerEventData> down = _ => calls.Add("down");
        trigger.AddListener(EventTriggerType.PointerDown, down);
        trigger.AddListener(EventTriggerType.PointerUp, _ => calls.Add("up"));
        trigger.AddListener(EventTriggerType.PointerClick, _ => calls.Add("click"));
        trigger.AddListener(EventTriggerType.PointerEnter, _ => calls.Add("enter"));

        Tap(0, 0);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, calls);

        calls.Clear();
        trigger.RemoveListener(EventTriggerType.PointerDown, down);
        DragFrames(new Vector2(0, 0), new Vector2(0, 60), 3);
        Assert.Contains("parent drag", calls); // the item has no drag listeners, so the drag reaches its parent
        Assert.DoesNotContain("down", calls);
        Assert.DoesNotContain("click", calls);
    }

    /// <summary>
    /// The content's top is at y 150 and its centre at 150 − 450 = −300, so a row 400 above that
    /// centre appears at y 100. Moving 5 units keeps the click, while moving 40 hands the pointer
    /// to the scroll view although the press began on the row.
    /// </summary>
    [Fact]
    public void DraggingPastTheThresholdCancelsTheClickOfAButtonInsideAScrollView()
    {
        var canvas = MakeCanvas();
        var (scroll, content) = ScrollViewFixture.Make(canvas, new Vector2(300, 300), new Vector2(300, 900));
        MakeButton(content, "row", new Vector2(300, 100), new Vector2(0, 400), _clicks); // centre at y 100 on screen

        // Under the threshold: still a click.
        PointerAt(0, 100, true);
        PointerAt(0, 105);
        PointerAt(0, 105, false);
        Assert.Equal(new[] { "row" }, _clicks);

        // Past it: a drag of the list, no click.
        DragFrames(new Vector2(0, 100), new Vector2(0, 140), 4);
        Assert.Equal(new[] { "row" }, _clicks);
        Assert.True(content.anchoredPosition.Y > 0, "the content should have moved up with the drag");
        Assert.NotNull(scroll);
    }

    [Fact]
    public void PointerOverUiIsReportedForWorldControls()
    {
        var canvas = MakeCanvas();
        Widget<Image>(canvas, "panel", new Vector2(100, 100));
        PointerAt(0, 0);
        Assert.True(Events.IsPointerOverGameObject());
        PointerAt(300, 300);
        Assert.False(Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// The sweep moves over twenty overlapping buttons and a scroll view, then taps the row once.
    /// The first sweep absorbs one-time costs such as buffers growing to their working size.
    /// </summary>
    [Fact]
    public void SteadyPointerProcessingAllocatesNothing()
    {
        var canvas = MakeCanvas();
        for (int i = 0; i < 20; i++) MakeButton(canvas, "b" + i, new Vector2(60, 60), new Vector2(-300 + i * 30, 0), _clicks);
        var (_, content) = ScrollViewFixture.Make(canvas, new Vector2(300, 300), new Vector2(300, 900));
        MakeButton(content, "row", new Vector2(300, 100), new Vector2(0, 400), _clicks);

        void Sweep()
        {
            for (int i = 0; i < 40; i++) PointerAt(-300 + i * 15, i % 2 == 0 ? 0 : 100); // enter/exit on every step
            Tap(0, 100);
        }

        Sweep(); // warm-up
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 20; k++) Sweep();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One tap in the warm-up and twenty in the measured sweeps make 21. The click list itself
        // grows from 4 to 8, 16 and 32 slots meanwhile, about 520 bytes on a 64-bit runtime, so
        // the limit cannot be zero.
        Assert.Equal(21, _clicks.Count);
        Assert.True(allocated < 1024, $"pointer processing allocated {allocated} bytes");
    }

    /// <summary>
    /// The button spans y −1000..1000 and therefore contains both points; the screen edge alone
    /// makes the first tap miss.
    /// </summary>
    [Fact]
    public void PointsOffTheWindowHitNothing()
    {
        var canvas = MakeCanvas();
        MakeButton(canvas, "tall", new Vector2(100, 2000), Vector2.Zero, _clicks);
        Tap(0, 700); // above the top edge (667)
        Tap(0, 600);
        Assert.Equal(new[] { "tall" }, _clicks);
    }

    /// <summary>
    /// Once the dragged view is hidden, the rest of the gesture must be dropped. Passing it on to
    /// the outer trigger would give that one a drag or an end it never saw begin.
    /// </summary>
    [Fact]
    public void HidingTheDraggedViewMidDragSendsNothingFurther()
    {
        var canvas = MakeCanvas();
        var outer = Node(canvas, "outer", new Vector2(700, 700));
        var outerDrags = new List<string>();
        var outerTrigger = outer.gameObject.AddComponent<EventTrigger>();
        outerTrigger.AddListener(EventTriggerType.Drag, _ => outerDrags.Add("drag"));
        outerTrigger.AddListener(EventTriggerType.EndDrag, _ => outerDrags.Add("end"));
        var (scroll, content) = ScrollViewFixture.Make(outer, new Vector2(300, 300), new Vector2(300, 900));
        EngineLoop.RunFrame(1f / 60f);

        // The button stays down after these frames, so the drag is still running when the view is
        // hidden below.
        DragFrames(new Vector2(0, -100), new Vector2(0, 0), 4, release: false);
        float moved = content.anchoredPosition.Y;
        Assert.True(moved > 50f);
        scroll.gameObject.SetActive(false);
        PointerAt(0, 80);
        PointerAt(0, 120, false);

        Assert.Empty(outerDrags);
        Assert.Equal(moved, content.anchoredPosition.Y);
    }
}
