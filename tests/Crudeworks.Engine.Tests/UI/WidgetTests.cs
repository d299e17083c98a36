/*
 * Covers toggles, sprite sizing, nested canvases, pixel mapping, event listeners and world-space
 * panels. Each test builds a small tree with the UiFixture helpers, then taps it, reads the draw
 * list from Build or calls the converters directly. Some set static state, such as
 * Platform.Sprites, the screen's pixel size or UiRaycaster.WorldPointer, so the class belongs to
 * the EngineState collection, which keeps its tests from running side by side.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

[Collection(EngineState.Name)]
public sealed class WidgetTests : UiFixture
{
    [Fact]
    public void ToggleFlipsOnClickShowsItsMarkAndTellsListeners()
    {
        var canvas = MakeCanvas();
        var box = Widget<Image>(canvas, "box", new Vector2(60, 60));
        var toggle = box.gameObject.AddComponent<Toggle>();
        var mark = Widget<Image>(box, "mark", new Vector2(40, 40));
        // The mark covers the middle of the box, where the taps land; this lets them hit the box
        // that carries the toggle.
        mark.raycastTarget = false;
        toggle.graphic = mark;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        Assert.False(mark.enabled); // off: the mark hides as soon as it is given

        Tap(0, 0);
        Tap(0, 0);
        // Changes the state and the mark but reaches no listener, so the list below holds just the
        // two taps.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, values);
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        toggle.isOn = false;
        Assert.False(mark.enabled);
    }

    [Fact]
    public void NativeSizeAndPreserveAspectUseTheCataloguedSpriteSize()
    {
        Platform.Sprites = new RegisteredSpriteCatalogue().Register("Atlas/UI/coin_02", 80, 40);
        var canvas = MakeCanvas();
        var img = Widget<Image>(canvas, "coin", new Vector2(10, 10));
        img.spriteName = "Atlas/UI/coin_02";
        img.SetNativeSize();
        Assert.Equal(new Vector2(80, 40), img.rectTransform.rect.size);

        img.rectTransform.sizeDelta = new Vector2(100, 100);
        img.preserveAspect = true;
        var cmd = Build()[0];
        // An 80 × 40 sprite is 2:1, so in a 100 × 100 rectangle it keeps the full width, shrinks
        // to 50 high and is centred, from y = -25.
        AssertRect(new Rect(-50, -25, 100, 50), cmd.Rect);

        var unknown = Widget<Image>(canvas, "unknown", new Vector2(30, 30));
        unknown.spriteName = "Atlas/UI/missing";
        // The catalogue has no size for this name, so the rectangle must stay as it was.
        unknown.SetNativeSize();
        Assert.Equal(new Vector2(30, 30), unknown.rectTransform.rect.size);
    }

    [Fact]
    public void NestedCanvasDrawsInItsOwnLayerAndKeepsTheGroupAlphaAbove()
    {
        var root = MakeCanvas("root", CanvasLayer.Normal);
        var window = Node(root, "window", new Vector2(400, 400));
        window.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Widget<Image>(window, "under", new Vector2(100, 100));
        var popupNode = Node(window, "popup", new Vector2(200, 200), new Vector2(50, 0));
        var popup = popupNode.gameObject.AddComponent<Canvas>();
        popup.layer = CanvasLayer.Tips;
        var clicks = new List<string>();
        MakeButton(popupNode, "ok", new Vector2(50, 50), Vector2.Zero, clicks);
        var over = MakeCanvas("over", CanvasLayer.Modal);
        Widget<Image>(over, "modal", new Vector2(10, 10), new Vector2(300, 300));

        var list = Build();

        // Batches follow the layer, not creation or nesting: popup was made before over, yet its
        // Tips layer puts it last.
        Assert.Equal(new[] { "root", "over", "popup" }, list.Batches.ToArray().Select(b => b.Canvas.name).ToArray());
        var popupCmd = list.CommandsOf(list.Batches[2])[0];
        AssertRect(new Rect(25, -25, 50, 50), popupCmd.Rect);
        // The window's group alpha of 0.5 still applies across the nested canvas, although that
        // canvas draws in its own batch.
        Assert.Equal(0.5f, popupCmd.Color.a, 4);
        Assert.Single(list.CommandsOf(list.Batches[0]).ToArray()); // the popup's subtree is not drawn twice

        Tap(50, 0);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    /// <summary>
    /// Units are the pixel's distance from the screen centre × 750 / width. At 540 × 960, pixel
    /// (540, 960) is (270, 480) from the centre, which gives (375, 666.667).
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 0f, 0f, -375f, -667f)]
    [InlineData(750, 1334, 375f, 667f, 0f, 0f)]
    [InlineData(540, 960, 540f, 960f, 375f, 666.667f)]
    [InlineData(540, 960, 270f, 0f, 0f, -666.667f)]
    public void PixelsMapToCentredDesignUnits(int width, int height, float px, float py, float x, float y)
    {
        UiScreen.SetPixelSize(width, height);
        var canvas = MakeCanvas();
        Assert.True(UiRaycaster.TryCanvasPoint(canvas, new Vector2(px, py), out var p));
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }

    [Fact]
    public void ScreenPointsConvertToWidgetSpaceAndBack()
    {
        UiScreen.SetPixelSize(540, 960);
        var canvas = MakeCanvas();
        var panel = Node(canvas, "panel", new Vector2(200, 100), new Vector2(100, 50));
        // Pixels per design unit, 0.72 here. The pixel below lies (110, 40) units from the canvas
        // centre; the panel's centre is at (100, 50), which leaves (10, -10) in panel space.
        float ppu = 540f / 750f;
        var pixel = new Vector2(270 + 110 * ppu, 480 + 40 * ppu);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, pixel, out var local));
        Assert.Equal(10f, local.X, 2);
        Assert.Equal(-10f, local.Y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, pixel));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(0, 0)));
        // Yields the panel's centre in pixels: 270 + 72 = 342 and 480 + 36 = 516.
        var back = RectTransformUtility.WorldToScreenPoint(panel);
        Assert.Equal(270 + 100 * ppu, back.X, 2);
        Assert.Equal(480 + 50 * ppu, back.Y, 2);
    }

    [Fact]
    public void ListenersMayRemoveThemselvesAndAFailingOneDoesNotStopTheRest()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        // Declared before the lambda is assigned, because the lambda has to capture the variable
        // to remove itself.
        Action? once = null;
        once = () => { calls.Add("once"); e.RemoveListener(once!); };
        e.AddListener(once);
        // Placed between the other two, so "after" is recorded only if the invocation carries on
        // past the exception.
        e.AddListener(() => throw new InvalidOperationException("broken"));
        e.AddListener(() => calls.Add("after"));
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            e.Invoke();
            e.Invoke();
        }
        finally
        {
            // Log is static, so the sink has to come off even when an assertion or call throws.
            Log.RemoveSink(sink);
        }
        // The second Invoke no longer finds "once". The throwing listener stays registered, which
        // is why two remain.
        Assert.Equal(new[] { "once", "after", "after" }, calls);
        Assert.True(sink.Contains("broken", LogLevel.Error));
        Assert.Equal(2, e.ListenerCount);
    }

    /// <summary>
    /// Stands in for a camera: one pixel is one canvas unit, measured from origin. It returns false
    /// for a canvas other than target, which marks that canvas as missed even though the out point
    /// is filled in.
    /// </summary>
    private sealed class OffsetPointer(Canvas target, Vector2 origin) : IWorldCanvasPointer
    {
        public bool TryGetCanvasPoint(Canvas canvas, Vector2 pixel, out Vector2 canvasPoint)
        {
            canvasPoint = pixel - origin;
            return ReferenceEquals(canvas, target);
        }
    }

    [Fact]
    public void WorldCanvasTakesInputOnlyThroughAWorldPointer()
    {
        var panel = MakeCanvas("panel");
        panel.renderMode = CanvasRenderMode.WorldSpace;
        panel.rectTransform.sizeDelta = new Vector2(200, 200);
        var clicks = new List<string>();
        MakeButton(panel, "world button", new Vector2(50, 50), new Vector2(20, 0), clicks);

        Tap(20, 0);
        Assert.Empty(clicks); // no camera mapping: world panels are not hit

        UiRaycaster.WorldPointer = new OffsetPointer(panel, new Vector2(100, 100));
        Input.BeginFrame();
        // (120, 100) minus the origin (100, 100) is (20, 0), the button's centre. Press and
        // release fall in one input frame and must still count as a click.
        Input.SetPointerPosition(new Vector2(120, 100));
        Input.PressButton(0);
        Input.ReleaseButton(0);
        Events.Process();
        Assert.Equal(new[] { "world button" }, clicks);
    }
    [Fact]
    public void WorldPanelsLieBehindEveryScreenCanvasForDrawingAndTaps()
    {
        // The screen canvas comes first, so activation order alone would put the world panel on top.
        var screen = MakeCanvas("screen", CanvasLayer.Normal, -10);
        // Layer and order both favour the world panel here, so only its render mode can put it
        // behind.
        var world = MakeCanvas("world", CanvasLayer.System, 50);
        world.renderMode = CanvasRenderMode.WorldSpace;
        world.rectTransform.sizeDelta = new Vector2(200, 200);
        var clicks = new List<string>();
        MakeButton(screen, "curtain", new Vector2(300, 300), Vector2.Zero, clicks);
        MakeButton(world, "world button", new Vector2(100, 100), Vector2.Zero, clicks);
        // Taking the screen centre as origin maps a tap there to the world panel's centre, so both
        // buttons lie under the same tap.
        UiRaycaster.WorldPointer = new OffsetPointer(world, Pixel(0, 0));

        Tap(0, 0);
        // With the curtain gone the same tap must reach the world button, which shows it was
        // covered before, not out of reach.
        screen.gameObject.SetActive(false);
        Tap(0, 0);

        Assert.Equal(new[] { "curtain", "world button" }, clicks);
        screen.gameObject.SetActive(true);
        var batches = Build().Batches.ToArray();
        // The world batch comes first, so it is drawn before the screen canvas and ends up behind
        // it.
        Assert.Equal(new[] { true, false }, batches.Select(b => b.WorldSpace));
    }
}
