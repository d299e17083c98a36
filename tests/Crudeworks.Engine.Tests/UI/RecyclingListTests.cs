/*
 * Checks a scrolling list that shows many rows with a few cell objects, rebinding cells as rows
 * come into view. MakeList builds the scroll view, row template and list and runs one frame; tests
 * then move the content and run further frames, since the list updates its rows during a frame.
 * The fill callback notes in _bound which row number a cell last received, and
 * AssertRowsMatchTheirPlaces compares that and the cell's position with the index the list
 * reports. Together these catch cells that were moved but not refilled, or refilled but not moved.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>A 500-high view with 100-high rows: five rows in view, six when two are cut at the edges.</summary>
[Collection(EngineState.Name)]
public sealed class RecyclingListTests : UiFixture
{
    /// <summary>
    /// Maps a cell to the row number it was last filled with. Numbers count from 1, whereas the
    /// list's indices count from 0.
    /// </summary>
    private readonly Dictionary<GameObject, int> _bound = new();
    /// <summary>
    /// Counts calls of the fill callback, including refills of a cell that already showed the same
    /// row. Only lists from MakeList update it.
    /// </summary>
    private int _fills;

    private (RecyclingList List, ScrollRect Scroll, RectTransform Content) MakeList(int count, float spacing = 0, int cacheSize = 0)
    {
        var canvas = MakeCanvas();
        var (scroll, content) = ScrollViewFixture.Make(canvas, new Vector2(300, 500), new Vector2(300, 10));
        var list = scroll.gameObject.AddComponent<RecyclingList>();
        list.spacing = spacing;
        list.cacheSize = cacheSize;
        // The template row stretches across the content's width and hangs from its top edge, with
        // a fixed height of 100 that the expected positions rely on.
        list.itemTemplate = new Template("row", () =>
        {
            var go = new GameObject("row");
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.sizeDelta = new Vector2(0, 100);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            return go;
        });
        list.Init((cell, number) => { _bound[cell] = number; _fills++; });
        list.ShowList(count);
        // Rows are checked after a full frame, so a test starts from a list that is already
        // filled.
        EngineLoop.RunFrame(1f / 60f);
        return (list, scroll, content);
    }

    /// <summary>
    /// Positions are measured inside the content, so the scroll offset plays no part. With spacing
    /// 10, row 3 must have its top 330 below the content's top.
    /// </summary>
    private void AssertRowsMatchTheirPlaces(RecyclingList list, float spacing = 0)
    {
        Assert.NotEmpty(list.visibleItems);
        foreach (var (index, item) in list.visibleItems)
        {
            Assert.True(item.activeSelf);
            Assert.Equal(index + 1, _bound[item]);
            var rt = item.GetComponent<RectTransform>()!;
            var content = rt.parentRect!;
            // The row's top edge sits index × pitch below the content's top.
            float yMax = rt.rect.yMax; // brings the layout (and the local position) up to date
            float top = rt.transform.localPosition.Y + yMax;
            Assert.Equal(content.rect.yMax - index * (100 + spacing), top, 2);
        }
    }

    [Fact]
    public void ScrollingAThousandRowsReusesAHandfulOfObjects()
    {
        var (list, scroll, content) = MakeList(1000);
        Assert.Equal(100_000f, content.rect.height, 1);
        AssertRowsMatchTheirPlaces(list);
        Assert.Equal(Enumerable.Range(0, 5), list.visibleItems.Select(v => v.Index).OrderBy(i => i));

        var seenFirst = new HashSet<int>();
        // Scrolling ends at 100 000 − 500 = 99 500. The step of 137 is no multiple of the row
        // height, so rows are cut at changing offsets, and as it exceeds 100 each step begins with
        // a new first row.
        for (float y = 0; y <= 99_500f; y += 137f)
        {
            content.anchoredPosition = new Vector2(0, y);
            EngineLoop.RunFrame(1f / 60f);
            Assert.InRange(list.itemObjectCount, 1, 5 + 2);
            Assert.InRange(list.visibleItems.Count, 5, 6);
            AssertRowsMatchTheirPlaces(list);
            seenFirst.Add(list.visibleItems.Min(v => v.Index));
        }
        // A normalized position of 0 is the bottom end, where the last row, index 999, must show.
        scroll.verticalNormalizedPosition = 0f;
        EngineLoop.RunFrame(1f / 60f);
        Assert.Equal(999, list.visibleItems.Max(v => v.Index));
        AssertRowsMatchTheirPlaces(list);
        Assert.True(seenFirst.Count > 500, "the list should have passed through most rows");
    }

    [Fact]
    public void DraggingTheListBindsTheRowsThatComeIntoView()
    {
        var (list, _, content) = MakeList(50, spacing: 10);
        DragFrames(new Vector2(0, -200), new Vector2(0, 150), 20);
        // One second of frames after the release lets the list come to rest, so that rows are also
        // checked after any glide.
        for (int i = 0; i < 60; i++) EngineLoop.RunFrame(1f / 60f);
        Assert.True(content.anchoredPosition.Y > 300f);
        Assert.True(list.itemObjectCount <= 7);
        AssertRowsMatchTheirPlaces(list, spacing: 10);
    }

    /// <summary>
    /// A refresh must refill the rows in view once each and no others. Three rows make the content
    /// 300 high, shorter than the view, so the surplus cells have to disappear.
    /// </summary>
    [Fact]
    public void RefreshRefillsTheRowsInViewAndShorterListsReleaseRows()
    {
        var (list, _, content) = MakeList(20);
        int before = _fills;
        list.RefreshVisible();
        Assert.Equal(before + list.visibleItems.Count, _fills);

        list.ShowList(3);
        EngineLoop.RunFrame(1f / 60f);
        Assert.Equal(new[] { 0, 1, 2 }, list.visibleItems.Select(v => v.Index).OrderBy(i => i));
        Assert.Equal(300f, content.rect.height, 2);
        Assert.True(list.itemObjectCount >= 3);
        // The released objects are hidden, not destroyed.
        Assert.Equal(3, content.transform.Children.Count(c => c.gameObject.activeSelf));
    }

    /// <summary>
    /// Zero rows is a valid count: the frame must pass without showing a row or calling the fill
    /// callback.
    /// </summary>
    [Fact]
    public void EmptyListShowsNoRows()
    {
        var (list, _, _) = MakeList(0);
        Assert.Empty(list.visibleItems);
        Assert.Equal(0, _fills);
    }

    [Fact]
    public void RowsFollowAGlideInTheSameFrameWhateverTheUpdateOrder()
    {
        var canvas = MakeCanvas();
        var viewGo = new GameObject("Scroll", canvas.transform);
        viewGo.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 500);
        viewGo.AddComponent<Image>();
        var list = viewGo.AddComponent<RecyclingList>(); // its late update runs before the scroll view's
        var scroll = viewGo.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiFactory.Anchor(UiFactory.CreateNode(viewGo.transform, "Content", new Vector2(0, 10)),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        scroll.content = content;
        list.itemHeight = 100;
        list.itemTemplate = new Template("row", () => UiFactory.CreateNode(null!, "row", new Vector2(300, 100)).gameObject);
        list.Init((cell, number) => _bound[cell] = number);
        list.ShowList(200);
        EngineLoop.RunFrame(1f / 60f);

        // At 3000 units a second a frame moves the list by up to 50 units, half a row. If the list
        // used the offset from before the scroll view's update, its first row would be one behind
        // whenever a row boundary was crossed.
        scroll.velocity = new Vector2(0, 3000);
        for (int frame = 0; frame < 30; frame++)
        {
            EngineLoop.RunFrame(1f / 60f);
            // The content hangs from its top, so its y is the distance scrolled: at 250 the first
            // row in view is index 2.
            int firstInView = (int)MathF.Floor(content.anchoredPosition.Y / 100f);
            Assert.Equal(firstInView, list.visibleItems.Min(v => v.Index));
            AssertRowsMatchTheirPlaces(list);
        }
        Assert.True(content.anchoredPosition.Y > 800f, "the glide should have carried the list down: " + content.anchoredPosition.Y);
    }

    [Fact]
    public void AListInAWindowThatPopsInFromNothingStaysAtItsTop()
    {
        var (list, scroll, content) = MakeList(40);
        // The window scales up from zero, as the open animation does; the list is asked to show its top meanwhile.
        var window = scroll.transform.parent!;
        // A zero scale cannot be inverted and shrinks the view to nothing on the canvas, so sizes
        // or offsets worked out through it would be useless. The list must still hold its top row
        // from scale 0 up to 1.
        window.localScale = System.Numerics.Vector3.Zero;
        list.ShowList(40);
        list.ScrollToTop();
        for (int frame = 0; frame <= 10; frame++)
        {
            window.localScale = new System.Numerics.Vector3(frame / 10f);
            EngineLoop.RunFrame(1f / 60f);
            Assert.Equal(0f, content.anchoredPosition.Y, 2);
            Assert.Equal(0, list.visibleItems.Min(v => v.Index));
        }
        AssertRowsMatchTheirPlaces(list);
    }

    /// <summary>
    /// Single throws if the row is not in view or is shown twice, so callers must scroll the row
    /// into view first.
    /// </summary>
    private GameObject CellOf(RecyclingList list, int index) => list.visibleItems.Single(v => v.Index == index).Item;

    [Fact]
    public void ACachedListGivesARowBackTheCellThatShowedItAndStaysWithinItsCache()
    {
        var (list, _, content) = MakeList(1000, cacheSize: 4);
        var firstRowCell = CellOf(list, 0);

        // Four rows down and back: the first row returns to its own cell.
        content.anchoredPosition = new Vector2(0, 400);
        EngineLoop.RunFrame(1f / 60f);
        Assert.DoesNotContain(list.visibleItems, v => v.Index == 0);
        content.anchoredPosition = Vector2.Zero;
        EngineLoop.RunFrame(1f / 60f);
        Assert.Same(firstRowCell, CellOf(list, 0));
        AssertRowsMatchTheirPlaces(list);

        // A long way down the cache is full and the cells out of view longest take the new rows.
        for (float y = 0; y <= 50_000f; y += 90f)
        {
            content.anchoredPosition = new Vector2(0, y);
            EngineLoop.RunFrame(1f / 60f);
            AssertRowsMatchTheirPlaces(list);
        }
        // Up to six rows in view, four cached cells and one spare make 11 the upper limit, however
        // far the list has travelled.
        Assert.InRange(list.itemObjectCount, 6, 6 + 4 + 1);
    }

    /// <summary>
    /// Fifteen rows are 1500 high, so scrolling 1000 units passes them all in the 500-high view.
    /// The cache has room for more cells than there are rows, so no cell ever needs to change its
    /// row.
    /// </summary>
    [Fact]
    public void AShortListWithARoomyCacheKeepsACellPerRowAndMakesNoneOnTheNextPass()
    {
        var (list, _, content) = MakeList(15, cacheSize: 20);
        var cellOfRow = new Dictionary<int, GameObject>();
        for (int pass = 0; pass < 2; pass++)
        {
            for (float y = 0; y <= 1000f; y += 50f)
            {
                // The second pass runs back up from the bottom, so rows return in the opposite
                // order.
                content.anchoredPosition = new Vector2(0, pass == 0 ? y : 1000f - y);
                EngineLoop.RunFrame(1f / 60f);
                foreach (var (index, item) in list.visibleItems)
                {
                    // TryAdd keeps the first cell seen for a row, and the way back compares
                    // against that one.
                    if (pass == 0) cellOfRow.TryAdd(index, item);
                    else Assert.Same(cellOfRow[index], item);
                }
            }
        }
        Assert.Equal(15, cellOfRow.Count);
        Assert.Equal(15, list.itemObjectCount);
    }
}
