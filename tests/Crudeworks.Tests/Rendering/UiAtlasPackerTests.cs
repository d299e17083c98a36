/*
 * Checks UiAtlasPacker by allocating and freeing boxes and comparing the slots it returns with
 * exact coordinates or with a list of live slots. The packer arranges slots on shelves, which are
 * horizontal strips of the atlas. Freed neighbours on a shelf join sideways, and emptied shelves
 * join or are cut in height. Callers must hand back the slot they received, not the size they
 * asked for, since a slot can be larger than its box.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Rendering;

/// <summary>Slots of the UI atlas: inside it, never overlapping, reused when freed, and refused when there is no room.</summary>
public sealed class UiAtlasPackerTests
{
    /// <summary>
    /// The fixed seed repeats the same sequence on each run, so a failure can be reproduced. About
    /// one round in three frees a slot, so the atlas fills up and refusals occur.
    /// </summary>
    [Fact]
    public void SlotsHandedOutAndFreedAtRandomNeverOverlapAndAddUp()
    {
        var packer = new UiAtlasPacker(512, 512);
        var random = new Random(7);
        var live = new List<PixelBox>();
        int refused = 0;
        for (int round = 0; round < 3000; round++)
        {
            if (live.Count > 0 && random.Next(3) == 0)
            {
                int at = random.Next(live.Count);
                packer.Free(live[at]);
                live.RemoveAt(at);
            }
            else
            {
                int w = random.Next(1, 200), h = random.Next(1, 120);
                if (!packer.TryAllocate(w, h, out var slot))
                {
                    refused++;
                    continue;
                }
                Assert.True(slot.Width >= w && slot.Height >= h, $"{slot} is smaller than {w} x {h}");
                Assert.True(slot.X >= 0 && slot.Y >= 0 && slot.Right <= 512 && slot.Bottom <= 512, $"{slot} leaves the atlas");
                foreach (var other in live) Assert.True(slot.Intersect(other).IsEmpty, $"{slot} overlaps {other}");
                live.Add(slot);
            }
            Assert.Equal(live.Count, packer.Count);
            // Used area is counted in slot sizes, not requested sizes, so space lost to a loose
            // fit counts as used.
            Assert.Equal(live.Sum(s => s.Area), packer.UsedArea);
        }
        // At least one refusal proves the run reached a full atlas; without it the reuse of freed
        // room would hardly be tested.
        Assert.InRange(refused, 1, 2000);

        foreach (var slot in live) packer.Free(slot);
        Assert.Equal(0, packer.ShelfCount);
        Assert.True(packer.TryAllocate(512, 512, out var whole), "the emptied atlas does not take a box its own size");
        Assert.Equal(new PixelBox(0, 0, 512, 512), whole);
    }

    [Fact]
    public void AFreedSlotIsTakenByTheNextBoxThatFitsAndFreedNeighboursJoin()
    {
        // Four boxes of 96 span the 384 columns exactly, so they share one shelf at y 0 and a
        // freed gap is the only room left on it.
        var packer = new UiAtlasPacker(384, 384);
        var slots = new PixelBox[4];
        for (int i = 0; i < 4; i++) Assert.True(packer.TryAllocate(96, 48, out slots[i]));
        Assert.All(slots, s => Assert.Equal(0, s.Y));

        packer.Free(slots[1]);
        // A 90 x 45 box gets the whole 96 x 48 slot back.
        Assert.True(packer.TryAllocate(90, 45, out var again));
        Assert.Equal(slots[1], again);

        // Two freed neighbours make room for a box twice as wide, on the same shelf.
        packer.Free(again);
        packer.Free(slots[2]);
        Assert.True(packer.TryAllocate(192, 48, out var wide));
        // The joined gap runs from x 96 to 288, the second and third slots together.
        Assert.Equal(new PixelBox(96, 0, 192, 48), wide);
        Assert.Equal(1, packer.ShelfCount);
    }

    [Fact]
    public void AnEmptiedShelfBetweenOthersIsCutForAShorterBoxAndTheRestStaysFree()
    {
        // Heights 64 + 128 + 64 use up the 256 rows, so even an 8 x 8 box is refused until the
        // middle shelf is emptied.
        var packer = new UiAtlasPacker(256, 256);
        Assert.True(packer.TryAllocate(256, 64, out var top));
        Assert.True(packer.TryAllocate(256, 128, out var middle));
        Assert.True(packer.TryAllocate(256, 64, out var bottom));
        Assert.False(packer.TryAllocate(8, 8, out _));

        packer.Free(middle);
        // The freed rows 64 to 191 are split into 40 rows from y 64 and 88 from y 104. As 40 + 88
        // = 128, nothing is left over.
        Assert.True(packer.TryAllocate(256, 40, out var first));
        Assert.True(packer.TryAllocate(256, 88, out var second));
        Assert.Equal(new PixelBox(0, 64, 256, 40), first);
        Assert.Equal(new PixelBox(0, 104, 256, 88), second);
        Assert.False(packer.TryAllocate(8, 8, out _));
        Assert.Equal(top.Area + first.Area + second.Area + bottom.Area, packer.UsedArea);
    }

    /// <summary>
    /// Both orders are tried because the shelf emptied last has to join a free one above it in one
    /// case and below it in the other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmptiedShelvesNextToEachOtherJoinIntoOneTallerShelf(bool topFirst)
    {
        var packer = new UiAtlasPacker(256, 256);
        Assert.True(packer.TryAllocate(256, 64, out var top));
        Assert.True(packer.TryAllocate(256, 64, out var middle));
        // This box stays allocated, so the 128 rows asked for later can only come from joining the
        // two shelves above it.
        Assert.True(packer.TryAllocate(256, 128, out _));

        packer.Free(topFirst ? top : middle);
        packer.Free(topFirst ? middle : top);

        Assert.True(packer.TryAllocate(256, 128, out var tall), "two emptied 64-row shelves did not make room for 128 rows");
        Assert.Equal(new PixelBox(0, 0, 256, 128), tall);
    }

    /// <summary>
    /// Too wide, too high, zero and negative sizes are refused by returning false with an empty
    /// slot, not by throwing, and leave the count untouched.
    /// </summary>
    [Theory]
    [InlineData(300, 10)]
    [InlineData(10, 300)]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    public void ABoxTheAtlasCannotHoldIsRefused(int width, int height)
    {
        var packer = new UiAtlasPacker(256, 256);

        Assert.False(packer.TryAllocate(width, height, out var slot));
        Assert.True(slot.IsEmpty);
        Assert.Equal(0, packer.Count);
    }

    [Fact]
    public void FreeingASlotTwiceOrOneNeverHandedOutFails()
    {
        var packer = new UiAtlasPacker(256, 256);
        Assert.True(packer.TryAllocate(64, 64, out var slot));
        // A second live slot keeps the packer in use, so the repeated free is not simply made on
        // an emptied atlas.
        Assert.True(packer.TryAllocate(64, 64, out _));
        packer.Free(slot);

        Assert.Throws<InvalidOperationException>(() => packer.Free(slot));
        Assert.Throws<InvalidOperationException>(() => packer.Free(new PixelBox(0, 200, 64, 64)));
    }
}
