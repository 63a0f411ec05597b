/*
 * Arranges children in equal cells. Grid turns a child count and the inner size into columns and
 * rows, and both SetLayout and the preferred sizes use it, so measuring and placing agree.
 * SetLayout relies on rectChildren, which Rebuild fills beforehand; the preferred size getters
 * refill that shared list themselves.
 */
using System.Numerics;

namespace Murnex.Platform.UI;

/// <summary>Children in cells of one size, row by row (or column by column), the block aligned in the group.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    /// <summary>Fill rows first (horizontal) or columns first (vertical).</summary>
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    private void Grid(int n, float innerWidth, float innerHeight, out int cols, out int rows)
    {
        // Counting an empty group as one child keeps the flexible branches from dividing by zero
        // columns or rows.
        n = Math.Max(n, 1);
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                // Adding cols - 1 rounds the division up: 7 children in 3 columns give 9 / 3 = 3
                // rows.
                cols = Math.Max(1, constraintCount); rows = (n + cols - 1) / cols; break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, constraintCount); cols = (n + rows - 1) / rows; break;
            default:
                if (startAxis == Axis.Horizontal)
                {
                    // The last cell has no spacing after it, so one spacing is added to the room:
                    // 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The
                    // 0.001 absorbs rounding error just below a whole number.
                    cols = Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                    cols = Math.Min(cols, n);
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((innerHeight + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                    rows = Math.Min(rows, n);
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
    }

    protected override void SetLayout()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rectTransform.rect;
        float iw = r.width - padding.horizontal, ih = r.height - padding.vertical;
        Grid(n, iw, ih, out int cols, out int rows);
        float bw = cols * cellSize.X + (cols - 1) * spacing.X;
        float bh = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // Alignment shifts the whole block by a share of the spare room; a block wider than the
        // room makes that share negative unless AlignX is 0.
        float ox = padding.left + (iw - bw) * AlignX;
        float oy = padding.top + (ih - bh) * AlignY;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            Place(rectChildren[i], ox + col * (cellSize.X + spacing.X), oy + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }

    public override float preferredWidth
    {
        get
        {
            Collect();
            var r = rectTransform.rect;
            Grid(rectChildren.Count, r.width - padding.horizontal, r.height - padding.vertical, out int cols, out _);
            // Grid reports at least one cell, so an empty group has to return its padding alone.
            if (rectChildren.Count == 0) return padding.horizontal;
            return padding.horizontal + cols * cellSize.X + (cols - 1) * spacing.X;
        }
    }

    public override float preferredHeight
    {
        get
        {
            Collect();
            var r = rectTransform.rect;
            // Flexible rows depend on the current width when rows fill first, so ContentSizeFitter
            // must set the width before it reads this.
            Grid(rectChildren.Count, r.width - padding.horizontal, r.height - padding.vertical, out _, out int rows);
            if (rectChildren.Count == 0) return padding.vertical;
            return padding.vertical + rows * cellSize.Y + (rows - 1) * spacing.Y;
        }
    }
}
