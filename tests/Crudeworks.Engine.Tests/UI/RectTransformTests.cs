/*
 * Checks how anchors, pivot, anchored position and size delta become rectangles, and how the root
 * canvas gets its size from the screen. Tests make nodes with Node, whose arguments after the
 * parent are name, size delta, anchored position, anchor min, anchor max and pivot, and compare
 * canvas rects with hand-worked numbers. Most of them change a property and read the result with
 * no Build between, so they also require that reading a rect brings stale layout up to date. The
 * default screen is 750 × 1334 design units.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

[Collection(EngineState.Name)]
public sealed class RectTransformTests : UiFixture
{
    // Parent: 400 × 200 panel centred on the canvas, so its rect is x −200..200, y −100..100.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected canvas rect, expected local position
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(50, 40), new Rect(-15, 0, 50, 40), new(10, 20) },
        { "stretch all", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-200, -100, 400, 200), Vector2.Zero },
        { "stretch inset", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new Rect(-190, -95, 380, 190), Vector2.Zero },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(30, 30), new Rect(-195, 65, 30, 30), new(-195, 95) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(30, 30), new Rect(165, -95, 30, 30), new(195, -95) },
        { "top stretch bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 50), new Rect(-200, 50, 400, 50), new(0, 100) },
        { "left column, pivot low", new(0, 0), new(0, 1), new(0, 0), new(0, 0), new(60, 0), new Rect(-200, -100, 60, 200), new(-200, -100) },
    };

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and anchoredPosition moves the pivot away from the
    /// anchor. For "stretch inset" that gives 400 − 20 = 380 by 200 − 10 = 190. For "top-left
    /// corner" the pivot lands at (−200 + 5, 100 − 5) = (−195, 95), and since it is the rectangle's
    /// own top left, the lower edge is at 95 − 30 = 65. The local position is that of the pivot,
    /// not of the centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndSizePlaceTheRectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Rect expected, Vector2 expectedLocal)
    {
        var canvas = MakeCanvas();
        var parent = Node(canvas, "panel", new Vector2(400, 200));
        var child = Node(parent, name, sizeDelta, anchoredPosition, anchorMin, anchorMax, pivot);

        AssertRect(expected, child.GetCanvasRect());
        Assert.Equal(expectedLocal.X, child.transform.localPosition.X, 3);
        Assert.Equal(expectedLocal.Y, child.transform.localPosition.Y, 3);
    }

    /// <summary>
    /// The middle node is 360 × 160. The leaf is anchored to its right half, 180 wide, and loses
    /// 10, giving 170 from x 0. Resizing the outermost panel must reach the leaf through the middle
    /// node: half of 560 less 10 is 270.
    /// </summary>
    [Fact]
    public void NestedStretchFollowsAParentResize()
    {
        var canvas = MakeCanvas();
        var parent = Node(canvas, "panel", new Vector2(400, 200));
        var middle = Node(parent, "middle", new Vector2(-40, -40), default, Vector2.Zero, Vector2.One);
        var leaf = Node(middle, "leaf", new Vector2(-10, 0), default, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0, 0));
        AssertRect(new Rect(0, -80, 170, 160), leaf.GetCanvasRect());

        parent.sizeDelta = new Vector2(600, 300);

        AssertRect(new Rect(-280, -130, 560, 260), middle.GetCanvasRect());
        AssertRect(new Rect(0, -130, 270, 260), leaf.GetCanvasRect());
    }

    [Fact]
    public void ScreenCanvasSpansTheDesignScreenMatchedOnWidth()
    {
        UiScreen.SetPixelSize(540, 960);
        var canvas = MakeCanvas();
        var full = Node(canvas, "full", Vector2.Zero, default, Vector2.Zero, Vector2.One);
        Build();
        // 750 ÷ 540 × 960 = 1333.33 design units high.
        AssertRect(new Rect(-375, -666.667f, 750, 1333.333f), full.GetCanvasRect(), 0.01f);
        // The scale factor is pixels per design unit, here 0.72.
        Assert.Equal(540f / 750f, canvas.scaleFactor, 5);
    }

    [Fact]
    public void ScalerMatchingHeightKeepsTheReferenceHeight()
    {
        // Matching on height gives 667 ÷ 1334 = 0.5 pixels per unit, so the width becomes 1000 ÷
        // 0.5 = 2000 units.
        UiScreen.SetPixelSize(1000, 667);
        var canvas = MakeCanvas();
        canvas.gameObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        canvas.UpdateRootRect();
        AssertRect(new Rect(-1000, -667, 2000, 1334), canvas.rectTransform.rect, 0.01f);
    }

    /// <summary>
    /// The max values are insets from the right and top, hence the minus signs. The first case
    /// gives x −190..170 and y −80..60; the second has negative insets and reaches past the panel.
    /// The off-centre pivot matters because setting one corner changes size and position together,
    /// and must leave the opposite corner where it was.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 40f)]
    [InlineData(-5f, 0f, 0f, -15f)]
    public void OffsetsSetTheCornersAgainstStretchedAnchors(float minX, float minY, float maxX, float maxY)
    {
        var canvas = MakeCanvas();
        var parent = Node(canvas, "panel", new Vector2(400, 200));
        var child = Node(parent, "child", Vector2.Zero, default, Vector2.Zero, Vector2.One, new Vector2(0.3f, 0.8f));
        child.offsetMin = new Vector2(minX, minY);
        child.offsetMax = new Vector2(-maxX, -maxY);

        AssertRect(Rect.MinMax(-200 + minX, -100 + minY, 200 - maxX, 100 - maxY), child.GetCanvasRect());
        Assert.Equal(new Vector2(minX, minY), child.offsetMin);
        Assert.Equal(new Vector2(-maxX, -maxY), child.offsetMax);
    }

    [Fact]
    public void PositionSetOnTheTransformBecomesTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var parent = Node(canvas, "panel", new Vector2(400, 200));
        var child = Node(parent, "child", new Vector2(20, 20), new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 1));
        // Reading the rect forces the layout, which is what writes localPosition.
        _ = child.rect;
        Assert.Equal(new Vector3(200, 100, 0), child.transform.localPosition);

        // The anchor is the panel's top right corner at (200, 100), so the local position (150,
        // 60) must be taken over as an offset of (−50, −40). Otherwise the next layout would put
        // the node back.
        child.transform.localPosition = new Vector3(150, 60, 0); // a tween or a window reset moves the node
        Assert.Equal(new Vector2(-50, -40), child.anchoredPosition);

        // The right edge moves to 300, and 300 − 50 = 250.
        parent.sizeDelta = new Vector2(600, 200); // the anchored offset holds when the parent grows
        _ = child.rect;
        Assert.Equal(250, child.transform.localPosition.X, 3);
    }

    /// <summary>
    /// The first layout must adopt a position set before the RectTransform existed instead of
    /// resetting it to zero. With centred anchors the anchored position equals the local x and y,
    /// and z stays untouched.
    /// </summary>
    [Fact]
    public void PositionGivenBeforeTheFirstLayoutIsKept()
    {
        var canvas = MakeCanvas();
        var go = new GameObject("late", canvas.transform);
        go.transform.localPosition = new Vector3(12, -34, 5);
        var rt = go.AddComponent<RectTransform>();
        _ = rt.rect;
        Assert.Equal(new Vector3(12, -34, 5), go.transform.localPosition);
        Assert.Equal(new Vector2(12, -34), rt.anchoredPosition);
    }

    /// <summary>
    /// Before scaling the child spans x 15..25 and y −5..5; doubled, that is 30..50 and −10..10. A
    /// quarter turn counterclockwise maps (x, y) to (−y, x), which swaps the two ranges.
    /// </summary>
    [Fact]
    public void ScaledAndRotatedParentsWidenTheCanvasBox()
    {
        var canvas = MakeCanvas();
        var parent = Node(canvas, "panel", new Vector2(100, 50));
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = Node(parent, "child", new Vector2(10, 10), new Vector2(20, 0));
        AssertRect(new Rect(30, -10, 20, 20), child.GetCanvasRect());

        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        AssertRect(new Rect(-10, 30, 20, 20), child.GetCanvasRect(), 0.05f);
    }

    [Fact]
    public void CanvasIsScreenSizedBeforeAnyFrameAndFollowsAResize()
    {
        var canvas = MakeCanvas();
        var full = Node(canvas, "full", Vector2.Zero, default, Vector2.Zero, Vector2.One);
        Assert.Equal(new Vector2(750, 1334), full.rect.size);

        // Width decides the scale: 1500 ÷ 750 = 2 pixels per unit, so 1500 pixels of height are
        // 750 units.
        UiScreen.SetPixelSize(1500, 1500); // a square window: design height 750
        Assert.Equal(new Vector2(750, 750), full.rect.size);
        Assert.Equal(2f, canvas.scaleFactor);
    }
}
