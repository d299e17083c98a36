/*
 * Checks the index order that FrontToBackOrder.Sort gives for shapes, by their viewDepth. Small
 * cases cover order, ties and odd floats; a larger one covers buffer growth and reuse of one
 * sorter.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

/// <summary>Opaque shapes are drawn nearest first; ties keep the list's order, so a still frame draws the same each time.</summary>
public sealed class FrontToBackOrderTests
{
    /// <summary>
    /// The last array lists indices into the depths: 5, 0.5, 12, 2 gives 1, 3, 0, 2. Negative zero
    /// goes before zero although the two compare equal, so they are not a tie that keeps list
    /// order.
    /// </summary>
    public static TheoryData<string, float[], int[]> Cases => new()
    {
        { "empty", [], [] },
        { "one", [4f], [0] },
        { "reversed", [3f, 2f, 1f], [2, 1, 0] },
        { "mixed", [5f, 0.5f, 12f, 2f], [1, 3, 0, 2] },
        { "ties keep the list order", [2f, 1f, 2f, 1f, 2f], [1, 3, 0, 2, 4] },
        { "behind the eye comes first", [1f, -3f, 0f, -0.5f], [1, 3, 2, 0] },
        { "negative and positive zero", [0f, -0f, 1e-30f, -1e-30f], [3, 1, 0, 2] },
        { "far and huge", [float.MaxValue, 1e6f, float.PositiveInfinity, 1e-3f], [3, 1, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SortsByViewDepthNearestFirst(string what, float[] depths, int[] expected)
    {
        var order = new FrontToBackOrder().Sort(Shapes(depths));

        Assert.True(expected.AsSpan().SequenceEqual(order), what + ": " + string.Join(",", order.ToArray()));
    }

    [Fact]
    public void GrowsPastItsFirstBuffersAndSortsAgainFromScratch()
    {
        var sorter = new FrontToBackOrder();
        var depths = new float[1000];
        // 7919 shares no factor with 1000, so the remainders 0, 919, 838 and so on hit each value
        // from 0 to 999 once.
        for (int i = 0; i < depths.Length; i++) depths[i] = (i * 7919) % 1000; // every depth once, shuffled
        var order = sorter.Sort(Shapes(depths)).ToArray();
        for (int i = 0; i < order.Length; i++) Assert.Equal(i, depths[order[i]]);

        // Two shapes after a thousand: nothing of the longer sort may remain in the result.
        var again = sorter.Sort(Shapes([2f, 1f]));
        Assert.Equal([1, 0], again.ToArray());
    }

    private static RenderShape[] Shapes(float[] depths)
    {
        var shapes = new RenderShape[depths.Length];
        for (int i = 0; i < depths.Length; i++) shapes[i].viewDepth = depths[i];
        return shapes;
    }
}
