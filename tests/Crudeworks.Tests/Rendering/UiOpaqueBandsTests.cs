using Crudeworks.Desktop;
using Raylib_cs;

namespace Crudeworks.Tests.Rendering;

/// <summary>
/// The world is left out only under rows the UI surely paints over: a band wrongly taken as covered would show the
/// letterbox colour through the UI's gaps, so only full-width boxes joined to the viewport's edge count.
/// </summary>
public sealed class UiOpaqueBandsTests
{
    private const int Width = 540;
    private const int Height = 960;

    public static TheoryData<string, float[][], int, int> Cases => new()
    {
        { "nothing", [], 0, Height },
        { "top and bottom bars", [[0, 0, Width, 74], [0, 780, Width, 180]], 74, 780 },
        { "bars that touch join", [[0, 0, Width, 40], [0, 40, Width, 34], [0, 900, Width, 60], [0, 780, Width, 120]], 74, 780 },
        { "overlapping bars join, in any order", [[0, 30, Width, 50], [0, 0, Width, 40]], 80, Height },
        { "a gap ends the band", [[0, 0, Width, 40], [0, 41, Width, 100]], 40, Height },
        { "a box not at an edge covers no band", [[0, 300, Width, 200]], 0, Height },
        { "narrower than the viewport", [[0, 0, Width - 1, 74], [1, 780, Width - 1, 180]], 0, Height },
        { "wider than the viewport", [[-10, -5, Width + 20, 79]], 74, Height },
        { "part rows stay drawn", [[0, 0, Width, 73.6f], [0, 780.4f, Width, 179.6f]], 73, 781 },
        { "a box over it all", [[0, 0, Width, Height]], Height, Height },
        { "bands that meet cover it all", [[0, 0, Width, 500], [0, 500, Width, 460]], Height, Height },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CoveredRowsAreThoseOfFullWidthBoxesJoinedToAnEdge(string what, float[][] boxes, int top, int bottom)
    {
        var bands = new UiOpaqueBands();
        foreach (float[] b in boxes) bands.AddIfFullWidth(new Rectangle(b[0], b[1], b[2], b[3]), Width, Height);
        var found = bands.Bands(Height);

        Assert.True((top, bottom) == found, what + ": " + found);
    }
}
