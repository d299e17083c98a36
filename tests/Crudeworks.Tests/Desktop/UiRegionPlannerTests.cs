/*
 * Feeds a small two-panel interface to UiRegionPlanner frame by frame and checks what it chooses
 * to repaint, keep or draw directly. The constructor builds the scene for each test: a top panel
 * with icon, gold text and button, and a bottom panel with icon and label. Tests alter the scene,
 * then plan again from a freshly built draw list; ToPaint, RegionCount and DirectCommandCount
 * describe that latest call. The planner carries state from one call to the next, so the number
 * and order of Plan calls matter.
 */
using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Tests.UI;

namespace Crudeworks.Tests.Desktop;

/// <summary>
/// The retained UI layer's change detection: a frame like the last repaints nothing; a change repaints the one
/// region it is in; what changes frame after frame is painted directly while the rest stays cached.
/// </summary>
public sealed class UiRegionPlannerTests : UiFixture
{
    private static readonly Color Cream = new(0.98f, 0.93f, 0.8f);
    /// <summary>
    /// The centre of the Buy button in canvas units: the top panel sits at (0, 400) and the button
    /// at (80, -70) inside it, giving (80, 330). Moving either one means changing this too.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(80, 330);

    private readonly UiRegionPlanner _planner = new();
    private readonly Image _topPanel;
    private readonly Text _gold;
    private readonly RectTransform _topNode;

    public UiRegionPlannerTests()
    {
        var canvas = MakeCanvas();
        _topPanel = Panel(canvas, "Top", new Vector2(360, 220), new Vector2(0, 400));
        _topNode = _topPanel.rectTransform;
        Icon(_topPanel, new Vector2(-120, 50));
        _gold = Label(_topPanel, "Gold 10", new Vector2(20, 50));
        var button = Widget<Image>(_topPanel, "Buy", new Vector2(140, 60), new Vector2(80, -70));
        button.color = new Color(0.2f, 0.6f, 0.2f);
        button.gameObject.AddComponent<Button>();
        Label(button, "Buy", Vector2.Zero);

        var bottom = Panel(canvas, "Bottom", new Vector2(360, 220), new Vector2(0, -400));
        Icon(bottom, new Vector2(-120, 50));
        Label(bottom, "Lv 1", new Vector2(20, 50));
    }

    [Fact]
    public void AFrameLikeTheLastRepaintsNothing()
    {
        Plan();
        // With nothing cached yet, both panels have to be painted once.
        Assert.Equal(2, _planner.ToPaint.Count);
        for (int frame = 0; frame < 3; frame++)
        {
            Plan();
            Assert.Empty(_planner.ToPaint);
            Assert.Equal(2, _planner.RegionCount);
            Assert.Equal(0, _planner.DirectCommandCount);
        }
    }

    [Theory]
    [InlineData("text")]
    [InlineData("fill")]
    [InlineData("hover")]
    [InlineData("layout")]
    public void AChangeRepaintsOnlyTheRegionItIsIn(string change)
    {
        // The first call paints both regions and the second finds nothing new, so what the third
        // paints comes from the change alone.
        Plan();
        Plan();
        switch (change)
        {
            case "text":
                _gold.text = "Gold 11";
                break;
            case "fill":
                _topPanel.color = new Color(0.9f, 0.8f, 0.6f);
                break;
            case "hover":
                PointerAt(ButtonAt.X, ButtonAt.Y);
                break;
            case "layout":
                _topNode.anchoredPosition += new Vector2(0, 3);
                break;
        }
        Plan();
        var painted = Assert.Single(_planner.ToPaint);
        Assert.True(IsTop(painted), "the region painted again is not the top panel's: " + painted.Bounds);
        Assert.Equal(2, _planner.RegionCount);
        // The changed look is now the cached one; the pointer or the new position stays as it is
        // and must not cause a second repaint.
        Plan();
        Assert.Empty(_planner.ToPaint);
    }

    [Fact]
    public void ATextChangingEveryFrameIsPaintedDirectlyAndTheRestStaysCached()
    {
        Plan();
        Plan();
        // -1 marks that the split has not been recorded yet; the count is taken once, at frame 2,
        // when the text is first drawn directly.
        int afterSplit = -1;
        for (int frame = 1; frame <= 12; frame++)
        {
            _gold.text = "Gold " + (10 + frame);
            Plan();
            Assert.DoesNotContain(_planner.ToPaint, region => !IsTop(region));
            if (frame == 1) Assert.Single(_planner.ToPaint); // a one-off change so far: its region is painted again
            if (frame >= 3) Assert.Empty(_planner.ToPaint);
            if (frame >= 2 && afterSplit < 0) afterSplit = _planner.RegionCount;
            if (frame >= 2) Assert.Equal(1, _planner.DirectCommandCount);
        }
        // The top panel is cut around the text: its icon and panel, then its button, are each a region.
        Assert.Equal(3, afterSplit);

        // Once the text keeps still for a while the panel is one region again, painted once.
        int repaints = 0;
        // Merging back must happen somewhere within these 40 still frames, and the sum catches a
        // region painted twice on the way.
        for (int frame = 0; frame < 40; frame++)
        {
            Plan();
            repaints += _planner.ToPaint.Count;
        }
        Assert.Equal(1, repaints);
        Assert.Equal(2, _planner.RegionCount);
        Assert.Equal(0, _planner.DirectCommandCount);
    }

    [Fact]
    public void PlanningASteadyFrameAllocatesNothing()
    {
        string[] golds = ["Gold 1", "Gold 2", "Gold 3"];
        // Warm-up: the split settles and buffers can grow before measuring starts. Frame 29 shows
        // "Gold 3" and the next loop opens with "Gold 1", so the text keeps changing across the
        // join.
        for (int frame = 0; frame < 30; frame++)
        {
            _gold.text = golds[frame % golds.Length];
            Plan();
        }
        for (int frame = 0; frame < 60; frame++)
        {
            // The text changes every frame (painted directly), the rest is composited.
            _gold.text = golds[frame % golds.Length];
            var list = Build();
            // Read after Build, so that building the draw list is not charged to the planner.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _planner.Plan(list, null, ScreenWidth, ScreenHeight);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(1, _planner.DirectCommandCount);
    }

    [Fact]
    public void ANewViewportSizePaintsDirectlyWhileItChangesThenRepaintsEveryRegion()
    {
        Plan();
        Plan();
        int painted = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            // A window dragged smaller for five frames, then left alone.
            int width = ScreenWidth / 2 - Math.Min(frame, 5), height = ScreenHeight / 2 - Math.Min(frame, 5);
            // Set before Build so that the layout and the size given to the planner agree.
            UiScreen.SetPixelSize(width, height);
            _planner.Plan(Build(), null, width, height);
            // The size last changes at frame 5, so no region may come back during the first nine
            // still frames after it (6 to 14).
            if (frame < 15) Assert.Equal(0, _planner.RegionCount);
            painted += _planner.ToPaint.Count;
        }
        Assert.Equal(2, painted);
        Assert.Equal(2, _planner.RegionCount);
    }

    [Fact]
    public void ContentUnderAClipIsItsOwnRegionCutToTheClip()
    {
        var canvas = MakeCanvas("Scroll", order: 1);
        var view = Node(canvas, "View", new Vector2(300, 200));
        view.gameObject.AddComponent<RectMask2D>();
        var content = Panel(view, "Content", new Vector2(280, 600), Vector2.Zero);
        Label(content, "Row 1", new Vector2(0, 50));
        Plan();
        var clipped = Assert.Single(_planner.ToPaint, region => region.Clip is not null);
        Assert.True(clipped.Bounds.Height <= 200, "the region reaches past its clip: " + clipped.Bounds);

        // Scrolling by 40 moves the content's span from -300..300 to -260..340, which still fills
        // the 200-unit view: the clip stays the same and just the pixels inside need painting.
        content.rectTransform.anchoredPosition = new Vector2(0, 40);
        Plan();
        var scrolled = Assert.Single(_planner.ToPaint);
        Assert.Equal(clipped.Clip, scrolled.Clip);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.9f, false)]
    public void AnOpaquePageOverTheViewportLeavesOutWhatIsUnderIt(float alpha, bool hides)
    {
        var page = MakeCanvas("Loading", order: 5);
        Panel(page, "Page", new Vector2(ScreenWidth, ScreenHeight), Vector2.Zero).color = Cream with { a = alpha };
        Label(page, "Loading", Vector2.Zero);
        Plan();
        Assert.Equal(!hides, _planner.Batches[0].Visible);
        Assert.True(_planner.Batches[1].Visible);
        // Hidden: the page's single region. Showing through at alpha 0.9: the two panels under it
        // plus the page, 3.
        Assert.Equal(hides ? 1 : 3, _planner.RegionCount);
    }

    private void Plan() => _planner.Plan(Build(), null, ScreenWidth, ScreenHeight);

    /// <summary>
    /// Bounds run downward from the top of the screen, unlike canvas positions, so the top panel's
    /// bottom edge lies below the halfway number.
    /// </summary>
    private static bool IsTop(UiRegion region) => region.Bounds.Bottom < ScreenHeight / 2;

    private static Image Panel(Component parent, string name, Vector2 size, Vector2 position)
    {
        var image = Widget<Image>(parent, name, size, position);
        image.color = Cream;
        return image;
    }

    private static void Icon(Component parent, Vector2 position) =>
        Widget<Image>(parent, "Icon", new Vector2(60, 60), position).color = new Color(0.9f, 0.7f, 0.1f);

    private static Text Label(Component parent, string text, Vector2 position)
    {
        var label = Widget<Text>(parent, "Label", new Vector2(160, 40), position);
        label.text = text;
        label.color = Color.black;
        return label;
    }
}
