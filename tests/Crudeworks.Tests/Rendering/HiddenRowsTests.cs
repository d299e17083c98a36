using System.Numerics;
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Rendering;

/// <summary>
/// Shapes under the UI's bars are left out only when no part of them can show: a camera at the origin looking down
/// -z with a 90° view, 100 rows, the top 20 and the bottom 20 hidden. At depth 10 the shown rows span y -6 to 6.
/// </summary>
public sealed class HiddenRowsTests
{
    private static readonly Matrix4x4 s_viewProjection =
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1f, 0.1f, 100f);

    public static TheoryData<string, float, float, float, bool> Cases => new()
    {
        { "in the middle", 0f, -10f, 1f, false },
        { "wholly above the top edge", 9f, -10f, 2f, true },
        { "above, but its sphere reaches down into the shown rows", 8f, -10f, 2f, false },
        { "straddling the top edge", 6f, -10f, 0.5f, false },
        { "wholly below the bottom edge", -9f, -10f, 2f, true },
        { "below, but reaching up", -8f, -10f, 2f, false },
        { "high up but far away, so in the middle rows", 7f, -100f, 1f, false },
        { "behind the eye", 0f, 10f, 1f, true },
        { "around the eye", 0f, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HidesASphereOnlyWhenItLiesWhollyInTheHiddenRows(string what, float y, float z, float radius, bool hidden)
    {
        var rows = HiddenRows.For(s_viewProjection, 20, 80, 100);

        Assert.True(hidden == rows.Hides(new Vector3(0.5f, y, z), radius), what);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(-5, 120)]
    public void NothingIsHiddenWhenEveryRowShows(int shownTop, int shownBottom)
    {
        var rows = HiddenRows.For(s_viewProjection, shownTop, shownBottom, 100);

        Assert.False(rows.Hides(new Vector3(0, 50f, -10f), 0.1f));
        Assert.False(rows.Hides(new Vector3(0, 0, 10f), 0.1f));
    }
}
