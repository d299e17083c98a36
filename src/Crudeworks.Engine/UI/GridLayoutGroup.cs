/*
 * Lays children out in equal cells and reports the size such a grid needs. CellCounts derives
 * columns and rows from the constraint or the current rectangle; UsedCounts narrows them to what
 * the children occupy. The preferred sizes and PlaceChildren both build on UsedCounts, so
 * measuring and placing agree. The preferred sizes collect the children themselves, while
 * PlaceChildren works on the list as it already stands.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Places the active children in a grid of equal cells, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);

    public Vector2 spacing { get; set; }

    public GridCorner startCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis startAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>
    /// Read only for the fixed column and fixed row constraints; values below 1 count as 1.
    /// </summary>
    public int constraintCount { get; set; } = 2;

    public override float preferredWidth
    {
        get
        {
            CollectChildren();
            var (x, _, _) = UsedCounts();
            // Each cell brings one gap and the surplus one is taken off: 3 columns of 100 with
            // spacing 10 need 3 * 110 - 10 = 320, plus padding. In flexible mode the column count
            // itself comes from the current width.
            return padding.horizontal + x * (cellSize.X + spacing.X) - spacing.X;
        }
    }

    public override float preferredHeight
    {
        get
        {
            CollectChildren();
            var (_, y, _) = UsedCounts();
            return padding.vertical + y * (cellSize.Y + spacing.Y) - spacing.Y;
        }
    }

    protected override void PlaceChildren()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var (actualX, actualY, cellsPerMainAxis) = UsedCounts();
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        float startX = GetStartOffset(0, required.X), startY = GetStartOffset(1, required.Y);
        // The corner's number holds two bits: the remainder is 1 for right, the quotient is 1 for
        // lower, so LowerRight (3) gives 1 and 1.
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        for (int i = 0; i < n; i++)
        {
            int posX, posY;
            if (startAxis == GridAxis.Horizontal) { posX = i % cellsPerMainAxis; posY = i / cellsPerMainAxis; }
            else { posX = i / cellsPerMainAxis; posY = i % cellsPerMainAxis; }
            // Mirrors the index within the used columns, not the available ones: with 3 in use,
            // column 0 becomes 2.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.X + spacing.X) * posX, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.Y + spacing.Y) * posY, cellSize.Y);
        }
    }

    private (int x, int y) CellCounts()
    {
        int n = rectChildren.Count;
        var r = rectTransform.rect;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
            {
                int x = Math.Max(1, constraintCount);
                // Rounds up, so 7 children in 3 columns take 3 rows; the small subtraction keeps
                // an exact quotient from being pushed to the next row.
                return (x, Math.Max(1, (int)Math.Ceiling(n / (double)x - 0.001)));
            }
            case GridConstraint.FixedRowCount:
            {
                int y = Math.Max(1, constraintCount);
                return (Math.Max(1, (int)Math.Ceiling(n / (double)y - 0.001)), y);
            }
            default:
            {
                // A cell step of zero or less cannot be divided by, so the axis counts as
                // unlimited and UsedCounts later cuts it to the child count. Otherwise one spacing
                // is added, as the last cell needs no gap: width 320 with cells of 100 and spacing
                // 10 gives 330 / 110 = 3. The 0.001 keeps such an exact fit from losing a column
                // to rounding.
                int x = cellSize.X + spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                int y = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((r.height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                return (x, y);
            }
        }
    }

    /// <summary>Columns and rows the children occupy, and how many cells fill the first axis before it wraps.</summary>
    private (int x, int y, int perMainAxis) UsedCounts()
    {
        // An empty grid is measured as if it held one cell.
        int n = Math.Max(1, rectChildren.Count);
        var (cellCountX, cellCountY) = CellCounts();
        if (startAxis == GridAxis.Horizontal)
        {
            int perMain = Math.Max(1, cellCountX);
            // With room for 5 columns but only 2 children, 2 columns are used for alignment while
            // the wrap length stays 5.
            return (Math.Clamp(cellCountX, 1, n), (int)Math.Ceiling(n / (double)perMain), perMain);
        }
        int perMainY = Math.Max(1, cellCountY);
        return ((int)Math.Ceiling(n / (double)perMainY), Math.Clamp(cellCountY, 1, n), perMainY);
    }
}
