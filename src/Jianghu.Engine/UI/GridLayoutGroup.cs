/*
 * Places a group's children in equal cells, filling each row before starting the next, whichever
 * constraint is set. Preferred works out the size the grid asks for and Arrange positions the
 * children; both take their column and row counts from Shape. Nothing is cached, so each call
 * counts the children again, and in Flexible mode the result follows the group's current width.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.UI;

/// <summary>Lays children out in cells of one size, row by row from the top-left.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>How the column count is chosen.</summary>
    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    /// <summary>Size of every cell.</summary>
    public Vector2 cellSize = new(100f, 100f);

    /// <summary>Space between cells.</summary>
    public Vector2 spacing;

    /// <summary>How the columns are counted.</summary>
    public Constraint constraint = Constraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints.</summary>
    public int constraintCount = 2;

    /// <summary>
    /// With no children this is the padding plus one cell's width and no height, as Shape(0) gives
    /// one column and no rows.
    /// </summary>
    internal override Vector2 Preferred()
    {
        int n = LayoutChildren().Count;
        (int cols, int rows) = Shape(n);
        return new Vector2(
            padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    internal override void Arrange()
    {
        List<RectTransform> children = LayoutChildren();
        if (children.Count == 0) return;
        (int cols, int rows) = Shape(children.Count);
        Vector2 size = rectTransform.Size();
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // The alignment fraction splits the space left around the block; a block larger than the
        // inner area makes that space negative and shifts the start back.
        float x0 = padding.left + (size.X - padding.horizontal - blockW) * AlignFraction(0);
        float y0 = padding.top + (size.Y - padding.vertical - blockH) * AlignFraction(1);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }

    private (int Cols, int Rows) Shape(int n)
    {
        // The added spacing offsets the missing gap after the last column: width 320, cells 100,
        // spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding from losing an exact fit.
        int cols = constraint switch
        {
            Constraint.FixedColumnCount => Math.Max(1, constraintCount),
            Constraint.FixedRowCount => Math.Max(1, (int)Math.Ceiling(n / (double)Math.Max(1, constraintCount))),
            _ => Math.Max(1, (int)MathF.Floor((rectTransform.Size().X - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X))),
        };
        int rows = n == 0 ? 0 : (int)Math.Ceiling(n / (double)cols);
        if (constraint == Constraint.FixedRowCount) rows = Math.Min(rows, Math.Max(1, constraintCount));
        // Columns are capped at the child count so that alignment measures only occupied cells.
        return (Math.Min(cols, Math.Max(1, n)), rows);
    }
}
