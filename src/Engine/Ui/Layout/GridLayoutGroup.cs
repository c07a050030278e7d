/*
 * Proposes a size for a grid of equal cells and then places the children in it. The horizontal
 * calculation has to run first, because its base call refills the child list that the other steps
 * read. The vertical calculation may depend on the rect's current width, so the width should be
 * set before it runs. Both set methods go through Arrange, which works out the same columns and
 * rows for either axis and writes only the positions and sizes of the axis asked for.
 */
using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// Children in cells of one size, filled row by row from the top-left: as many columns as fit the width,
/// or a fixed number of columns or rows. The whole grid is aligned inside the padded rect by the child
/// alignment. Every child gets the cell's size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private GridConstraint constraint;
    private Vector2 spacing;
    private Vector2 cellSize = new(100, 100);
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set
        {
            if (cellSize == value)
                return;
            cellSize = value;
            UiLayout.MarkDirty(this);
        }
    }

    public Vector2 Spacing
    {
        get => spacing;
        set
        {
            if (spacing == value)
                return;
            spacing = value;
            UiLayout.MarkDirty(this);
        }
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set
        {
            if (constraint == value)
                return;
            constraint = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>The number of columns or rows the constraint fixes (at least 1).</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set
        {
            // Clamping before the comparison stores 0 or a negative number as 1, and marks nothing
            // dirty if it was 1 already. The count is used as a divisor below, so it must not
            // reach zero.
            value = Math.Max(1, value);
            if (constraintCount == value)
                return;
            constraintCount = value;
            UiLayout.MarkDirty(this);
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // Refills RectChildren; without this call the count below would be that of the previous
        // layout.
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = ConstraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 3 rows give 2.33, so 3 columns. The
                // small subtraction keeps a quotient a hair above a whole number from adding a
                // column, while 6 in 3 rows still gives 2.
                minColumns = preferredColumns = (int)Math.Ceiling(count / (double)ConstraintCount - 0.001);
                break;
            default:
                minColumns = 1;
                // With no fixed count the preferred shape is about square: 10 children have a root
                // of 3.16, so 4 columns. The minimum is a single column.
                preferredColumns = (int)Math.Ceiling(Math.Sqrt(count));
                break;
        }
        // Each column is counted with a gap after it and the last gap is taken back: 3 columns of
        // 100 with spacing 10 need 110 * 3 - 10 = 320 plus padding. The flexible size of -1
        // proposes nothing.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)Math.Ceiling(count / (double)ConstraintCount - 0.001);
                break;
            case GridConstraint.FixedRowCount:
                rows = ConstraintCount;
                break;
            default:
                // The number of rows follows from how many columns fit the rect's present width,
                // so a width set later would make this height stale.
                rows = (int)Math.Ceiling(count / (double)FittingColumns() - 0.001);
                break;
        }
        // Minimum and preferred height are the same, since the number of rows is already settled
        // here.
        float height = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    public override void SetLayoutHorizontal() => Arrange(0);

    public override void SetLayoutVertical() => Arrange(1);

    private int FittingColumns()
    {
        // n cells need n steps less one gap, hence the spacing added to the width: 320 inside the
        // padding, with cells of 100 and spacing 10, gives 330 / 110 = 3. The 0.001 stops float
        // error from losing a column that fits exactly, and a rect too narrow for one cell still
        // gets one column.
        float step = CellSize.X + Spacing.X;
        // A step of zero or less cannot be divided by meaningfully; Arrange cuts the huge result
        // down to the number of children.
        if (step <= 0)
            return int.MaxValue;
        return Math.Max(1, (int)Math.Floor((UiRect.Rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / step));
    }

    private int FittingRows()
    {
        float step = CellSize.Y + Spacing.Y;
        if (step <= 0)
            return int.MaxValue;
        return Math.Max(1, (int)Math.Floor((UiRect.Rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / step));
    }

    private void Arrange(int axis)
    {
        int count = RectChildren.Count;
        if (count == 0)
            return;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = ConstraintCount;
                // Integer division rounded up: 7 children in 3 columns give 9 / 3 = 3 rows.
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = ConstraintCount;
                columns = (count + rows - 1) / rows;
                break;
            default:
                columns = FittingColumns();
                rows = FittingRows();
                break;
        }
        // Capped at the child count so that alignment works on the columns really occupied: 2
        // children where 5 would fit are centred as a block of two.
        int usedColumns = Math.Clamp(columns, 1, count);
        // The row count only feeds the size used for alignment. The loop below takes its rows from
        // the child's index, so children beyond the rows that fit are still placed, further down.
        int usedRows = Math.Clamp(rows, 1, (int)Math.Ceiling(count / (double)usedColumns));
        float required = axis == 0
            ? usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X
            : usedRows * CellSize.Y + (usedRows - 1) * Spacing.Y;
        float start = GetStartOffset(axis, required);
        for (int i = 0; i < count; i++)
        {
            // Row by row: with 3 columns, child 4 lands in column 1 of row 1, both counted from 0.
            int column = i % usedColumns, row = i / usedColumns;
            if (axis == 0)
                SetChildAlongAxis(RectChildren[i], 0, start + (CellSize.X + Spacing.X) * column, CellSize.X);
            else
                SetChildAlongAxis(RectChildren[i], 1, start + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }
}
