/*
 * Checks where the grid, vertical and horizontal layout groups and the content size fitter put
 * their children, against corners and sizes worked out by hand. The group tests get a 400 × 300
 * panel from Panel, configure one layout component on it and call Corners, which runs the layout
 * and reads the children back in sibling order. The fitter test makes its own content node and
 * calls Build itself. Coordinates are canvas units with the origin in the middle and y pointing
 * up, so a lower row has a smaller y.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

[Collection(EngineState.Name)]
public sealed class LayoutGroupTests : UiFixture
{
    /// <summary>Lower-left corners of the children on the canvas after one layout.</summary>
    private Vector2[] Corners(RectTransform parent)
    {
        // Build has to come first, because the corners are read from the finished layout. Inactive
        // children are left out so that the array lines up with the places handed out.
        Build();
        return parent.transform.Children.Where(c => c.gameObject.activeSelf)
            .Select(c => c.gameObject.GetComponent<RectTransform>()!.GetCanvasRect().min).ToArray();
    }

    private static RectTransform Panel(Canvas canvas, int children, Vector2 childSize)
    {
        var panel = Node(canvas, "panel", new Vector2(400, 300)); // x −200..200, y −150..150
        for (int i = 0; i < children; i++) Node(panel, "c" + i, childSize);
        return panel;
    }

    /// <summary>
    /// Expected values are x, y pairs of lower-left corners in child order. The first cell sits at
    /// x −200 + 10 = −190 and y 150 − 20 − 50 = 80. In the centred case the block is 210 × 160
    /// inside the padded area of 390 × 280, so it starts 90 further right (−100) and 60 lower (80 −
    /// 60 = 20). "Flexible" finds three columns because 3 × 100 + 2 × 10 = 320 fits in 390 and a
    /// fourth would need 430.
    /// </summary>
    public static TheoryData<string, GridCorner, GridAxis, GridConstraint, int, TextAnchor, float[]> Grids => new()
    {
        // Cells 100 × 50 with spacing 10 × 5 and padding left 10, top 20.
        { "three columns from the top left", GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 3, TextAnchor.UpperLeft,
            new float[] { -190, 80, -80, 80, 30, 80, -190, 25, -80, 25 } },
        { "flexible fits three columns", GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.Flexible, 0, TextAnchor.UpperLeft,
            new float[] { -190, 80, -80, 80, 30, 80, -190, 25, -80, 25 } },
        { "from the top right", GridCorner.UpperRight, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 3, TextAnchor.UpperLeft,
            new float[] { 30, 80, -80, 80, -190, 80, 30, 25, -80, 25 } },
        { "columns first, two rows", GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, 2, TextAnchor.UpperLeft,
            new float[] { -190, 80, -190, 25, -80, 80, -80, 25, 30, 80 } },
        { "two columns centred", GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 2, TextAnchor.MiddleCenter,
            new float[] { -100, 20, 10, 20, -100, -35, 10, -35, -100, -90 } },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void GridPlacesCells(string name, GridCorner corner, GridAxis axis, GridConstraint constraint, int count, TextAnchor align, float[] expected)
    {
        var canvas = MakeCanvas();
        var panel = Panel(canvas, 5, new Vector2(10, 10));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 5);
        grid.padding = new RectOffset(10, 0, 20, 0);
        grid.startCorner = corner;
        grid.startAxis = axis;
        grid.constraint = constraint;
        grid.constraintCount = count;
        grid.childAlignment = align;

        var corners = Corners(panel);

        var flat = corners.SelectMany(c => new[] { c.X, c.Y }).ToArray();
        Assert.Equal(expected.Length, flat.Length);
        for (int i = 0; i < flat.Length; i++) Assert.True(MathF.Abs(expected[i] - flat[i]) < 0.01f, $"{name}: value {i} expected {expected[i]} got {flat[i]}");
        // The children were created 10 × 10, so this shows that the grid imposes its cell size on
        // them.
        Assert.All(panel.transform.Children, c => Assert.Equal(new Vector2(100, 50), c.gameObject.GetComponent<RectTransform>()!.rect.size));
    }

    /// <summary>
    /// Three of the four children stay active, so two columns give two rows and a height of 2 × 50
    /// + 10 = 110. The hidden child must not leave a hole: the third child moves up into the second
    /// cell.
    /// </summary>
    [Fact]
    public void GridSkipsInactiveChildrenAndReportsItsHeight()
    {
        var canvas = MakeCanvas();
        var panel = Panel(canvas, 4, new Vector2(10, 10));
        panel.transform.GetChild(1).gameObject.SetActive(false);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.spacing = new Vector2(0, 10);

        var corners = Corners(panel);

        Assert.Equal(new[] { new Vector2(-200, 100), new Vector2(-100, 100), new Vector2(-200, 40) }, corners);
        Assert.Equal(110f, grid.preferredHeight, 3);
    }

    /// <summary>
    /// Right alignment puts the left edge at 200 − 5 − 100 = 95. The first child's bottom is at 150
    /// − 10 − 40 = 100, and the next ones follow at a pitch of 40 + 10 = 50.
    /// </summary>
    [Fact]
    public void VerticalGroupStacksChildrenWithSpacingAndAlignment()
    {
        var canvas = MakeCanvas();
        var panel = Panel(canvas, 3, new Vector2(100, 40));
        var v = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        v.padding = new RectOffset(5, 5, 10, 0);
        v.childAlignment = TextAnchor.UpperRight;

        Assert.Equal(new[] { new Vector2(95, 100), new Vector2(95, 50), new Vector2(95, 0) }, Corners(panel));
        Assert.Equal(10 + 3 * 40 + 2 * 10, v.preferredHeight, 3);
    }

    /// <summary>
    /// Three gaps of 20 leave 340 of the 400 units, so a child gets 85 and the left edges lie 105
    /// apart. With height also controlled and expanded, the 30-high children fill the panel's 300.
    /// </summary>
    [Fact]
    public void HorizontalGroupCanStretchChildrenToShareTheWidth()
    {
        var canvas = MakeCanvas();
        var panel = Panel(canvas, 4, new Vector2(30, 30));
        var h = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20;
        h.childControlWidth = true;
        h.childForceExpandWidth = true;
        h.childControlHeight = true;
        h.childForceExpandHeight = true;

        var corners = Corners(panel);

        Assert.Equal(new[] { -200f, -95f, 10f, 115f }, corners.Select(c => MathF.Round(c.X, 2)).ToArray());
        Assert.All(panel.transform.Children, c => Assert.Equal(new Vector2(85, 300), c.gameObject.GetComponent<RectTransform>()!.rect.size));
    }

    /// <summary>
    /// The content starts 10 high and must take the group's preferred height: rows plus the gaps
    /// between them, with no gap after the last.
    /// </summary>
    [Fact]
    public void ContentSizeFitterGrowsTheContentWithItsRows()
    {
        var canvas = MakeCanvas();
        var content = Node(canvas, "content", new Vector2(300, 10), default, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 5;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 6; i++) Node(content, "row" + i, new Vector2(300, 50));

        Build();
        Assert.Equal(6 * 50 + 5 * 5, content.rect.height, 3);

        // Hiding a row removes both its 50 units and one gap, so the height falls from 325 to 270
        // after another Build.
        content.transform.GetChild(0).gameObject.SetActive(false);
        Build();
        Assert.Equal(5 * 50 + 4 * 5, content.rect.height, 3);
    }
}
