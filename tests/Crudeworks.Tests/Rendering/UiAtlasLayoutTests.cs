/*
 * Drives UiAtlasLayout on the CPU alone, with regions that hold a size but no draw commands, so no
 * window is opened. A test sizes the atlas with Resize, then calls Place once per simulated frame
 * with the regions alive in it. Clearing NeedsPaint by hand plays the part of the painter, and
 * Release that of a region going away. The outcome is read back from the regions (slot,
 * NeedsPaint, MovedFrom) and from the layout's height and counters.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

/// <summary>Cached UI regions in the atlas: slots kept while they live, laid out again when fragmented, grown when short of room.</summary>
public sealed class UiAtlasLayoutTests
{
    /// <summary>
    /// The box starts at (10, 20) rather than the origin, so a slot that mixed up screen position
    /// and size would show. Tests depend on the size alone.
    /// </summary>
    private static UiRegion Region(int width, int height)
    {
        var region = new UiRegion();
        region.Take(ReadOnlySpan<UiDrawCommand>.Empty, 0, default, new PixelBox(10, 20, width, height), null, 0);
        return region;
    }

    /// <summary>
    /// Regions without a slot are skipped, so callers check separately who was placed. A slot may
    /// be larger than its region's bounds, but not smaller.
    /// </summary>
    private static void AssertApartAndInside(UiAtlasLayout layout, IEnumerable<UiRegion> regions)
    {
        var placed = regions.Where(r => r.HasSlot).ToList();
        foreach (var r in placed)
        {
            Assert.True(r.Slot.Width >= r.Bounds.Width && r.Slot.Height >= r.Bounds.Height, $"{r.Slot} does not hold {r.Bounds}");
            Assert.True(r.Slot.X >= 0 && r.Slot.Y >= 0 && r.Slot.Right <= layout.Width && r.Slot.Bottom <= layout.Height, $"{r.Slot} leaves the atlas");
            foreach (var other in placed)
            {
                if (!ReferenceEquals(r, other)) Assert.True(r.Slot.Intersect(other.Slot).IsEmpty, $"{r.Slot} overlaps {other.Slot}");
            }
        }
    }

    [Fact]
    public void RegionsGetSlotsOnceAndKeepThemFrameAfterFrame()
    {
        var layout = new UiAtlasLayout();
        layout.Resize(540, 960);
        var regions = new List<UiRegion> { Region(540, 120), Region(200, 40), Region(31, 17), Region(480, 300), Region(64, 64) };

        layout.Place(regions);
        // 576 is the next multiple of 64 above 540 (9 x 64), while 960 is already one (15 x 64),
        // so only the width grows.
        Assert.Equal((576, 960), (layout.Width, layout.Height));
        Assert.All(regions, r => Assert.True(r.HasSlot && r.NeedsPaint));
        AssertApartAndInside(layout, regions);

        // Slots are noted before the repeated frames, and NeedsPaint is cleared as if painted, so
        // a later move or repaint request would be caught. Layouts staying 0 shows that first
        // placement does not count as laying out again.
        var slots = regions.Select(r => r.Slot).ToList();
        foreach (var r in regions) r.NeedsPaint = false;
        for (int frame = 0; frame < 5; frame++) layout.Place(regions);
        Assert.Equal(slots, regions.Select(r => r.Slot));
        Assert.All(regions, r => Assert.False(r.NeedsPaint));
        Assert.Equal(0, layout.Layouts);
    }

    [Fact]
    public void ARegionThatFindsOnlyScatteredRoomHasEverythingLaidOutAgainAndPaintedAgain()
    {
        var layout = new UiAtlasLayout();
        layout.Resize(512, 512);
        // Sixteen tiles of 128 fill 512 x 512 exactly, four to a row.
        var grid = Enumerable.Range(0, 16).Select(_ => Region(128, 128)).ToList();
        layout.Place(grid);
        Assert.All(grid, r => Assert.True(r.HasSlot));
        // Every other tile goes: half the atlas is free, but no 256-square piece of it.
        var kept = grid.Where((_, i) => (i + i / 4) % 2 == 0).ToList();
        foreach (var gone in grid.Except(kept)) layout.Release(gone);
        foreach (var r in kept) r.NeedsPaint = false;
        var keptSlots = kept.Select(r => r.Slot).ToList();

        // The eight kept tiles and this region need 8 x 128² + 256² = 196608 of 262144 pixels, so
        // repacking is enough and the height must stay 512.
        var big = Region(256, 256);
        var frame = kept.Append(big).ToList();
        layout.Place(frame);

        Assert.True(layout.LaidOutAgain);
        Assert.Equal(0, layout.UnplacedCount);
        Assert.Equal(512, layout.Height);
        AssertApartAndInside(layout, frame);
        // What was painted keeps its pixels: copied from where it was. The new region is painted.
        for (int i = 0; i < kept.Count; i++)
        {
            Assert.False(kept[i].NeedsPaint);
            Assert.Equal(keptSlots[i], kept[i].MovedFrom);
        }
        Assert.True(big.HasSlot && big.NeedsPaint);
        Assert.True(big.MovedFrom.IsEmpty);
    }

    /// <summary>
    /// Copying is only valid for a slot that already holds pixels. The two regions differ in
    /// NeedsPaint alone, which is what decides between a copy and a paint.
    /// </summary>
    [Fact]
    public void ARegionLaidOutBeforeItWasPaintedIsPaintedInItsNewSlotNotCopied()
    {
        var layout = new UiAtlasLayout();
        layout.Resize(256, 256);
        var painted = Region(100, 100);
        var fresh = Region(100, 100);
        layout.Place([painted, fresh]);
        painted.NeedsPaint = false;

        // The request does nothing visible by itself; the next Place carries it out.
        layout.RequestLayout();
        layout.Place([painted, fresh]);

        Assert.True(layout.LaidOutAgain);
        Assert.False(painted.MovedFrom.IsEmpty);
        Assert.True(fresh.NeedsPaint);
        Assert.True(fresh.MovedFrom.IsEmpty);
    }

    [Fact]
    public void AnAtlasGrownForRegionsThatHaveGoneShrinksBackOnceThingsAreQuiet()
    {
        var layout = new UiAtlasLayout();
        layout.Resize(256, 256);
        var stays = Region(200, 60);
        // Six rows of 120 plus 60 for the remaining region make 780 rows, just over three
        // viewports of 256 (768), hence the 1024 expected below.
        var window = Enumerable.Range(0, 6).Select(_ => Region(256, 120)).ToList();
        layout.Place(window.Append(stays).ToList());
        Assert.True(layout.Height >= 1024, $"the atlas grew to {layout.Height} only");
        foreach (var r in window) layout.Release(r);
        stays.NeedsPaint = false;

        int frames = 0;
        // The cap of 2000 frames makes an atlas that never shrinks fail the height check instead
        // of hanging the test.
        while (layout.Height > 256 && frames < 2000)
        {
            layout.Place([stays]);
            frames++;
        }

        Assert.Equal(256, layout.Height);
        // The lower bound keeps the atlas from shrinking too eagerly, which would cost a new
        // layout whenever a window is closed and reopened. The survivor is then copied, not
        // repainted.
        Assert.InRange(frames, 300, 1000);
        Assert.True(stays.HasSlot);
        Assert.False(stays.NeedsPaint);
        Assert.False(stays.MovedFrom.IsEmpty);
    }

    [Fact]
    public void RegionsNeedingMoreThanAViewportOfRoomGrowTheAtlas()
    {
        var layout = new UiAtlasLayout();
        layout.Resize(256, 256);
        // Full-width regions cannot share rows, so these need 8 x 100 = 800 rows, between one and
        // four viewports.
        var regions = Enumerable.Range(0, 8).Select(_ => Region(256, 100)).ToList();

        layout.Place(regions);

        Assert.True(layout.Height > 256, $"the atlas stayed {layout.Height} high");
        Assert.True(layout.Height <= 4 * 256);
        Assert.Equal(0, layout.UnplacedCount);
        AssertApartAndInside(layout, regions);
    }

    [Fact]
    public void ARegionAFullAtlasCannotHoldGoesWithoutASlotUntilRoomIsFreed()
    {
        // One viewport is the limit, so growing is ruled out. The first two regions use 128 + 128
        // = 256 rows, leaving none for the third, and 300 columns exceed the width whatever is
        // freed.
        var layout = new UiAtlasLayout(maxViewports: 1f);
        layout.Resize(256, 256);
        var first = Region(256, 128);
        var second = Region(256, 128);
        var third = Region(256, 64);
        var tooWide = Region(300, 8);
        var frame = new List<UiRegion> { first, second, third, tooWide };

        layout.Place(frame);
        Assert.True(first.HasSlot && second.HasSlot);
        Assert.False(third.HasSlot);
        Assert.False(tooWide.HasSlot);
        Assert.Equal(2, layout.UnplacedCount);
        int layouts = layout.Layouts;

        // Laying out again cannot help: later frames do not repaint the atlas trying.
        foreach (var r in frame) r.NeedsPaint = false;
        for (int i = 0; i < 100; i++) layout.Place(frame);
        Assert.Equal(layouts, layout.Layouts);
        Assert.False(first.NeedsPaint || second.NeedsPaint);

        // The released region must also leave the list, because Place hands slots to what the list
        // holds. Its 128 rows then take the 64-row region, whose NeedsPaint is set again although
        // it was cleared above.
        layout.Release(first);
        frame.Remove(first);
        layout.Place(frame);
        Assert.True(third.HasSlot && third.NeedsPaint);
        Assert.False(tooWide.HasSlot);
        Assert.Equal(1, layout.UnplacedCount);
        AssertApartAndInside(layout, frame);
    }
}
