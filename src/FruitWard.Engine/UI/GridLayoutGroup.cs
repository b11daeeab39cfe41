using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Space kept free inside a layout's rectangle, in reference units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom) => (this.left, this.right, this.top, this.bottom) = (left, right, top, bottom);

    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>
/// Places its active children (those with a <see cref="RectTransform"/>), in order, in a grid of equal cells:
/// rows from the upper-left corner, left to right, top to bottom. The block of cells sits in the padded
/// rectangle by <see cref="childAlignment"/>. Each child gets upper-left anchors, the cell size and the cell's
/// position. The UI pass lays grids out at the start and end of every frame, so children added or removed
/// during a frame are in place before it is drawn; <see cref="ApplyLayout"/> does it at once.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public RectOffset padding = new();
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected internal override void OnEnable() => World.UI.Add(this);
    protected internal override void OnDisable() => World.UI.Remove(this);

    private readonly List<RectTransform> _cells = new();

    public void ApplyLayout()
    {
        if (!UILayout.TryPlace(transform, out var placement)) return;
        // Laid out twice a frame: the list of cells is kept between passes.
        var cells = _cells;
        cells.Clear();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].gameObject.GetComponent<RectTransform>() is { } rt) cells.Add(rt);
        if (cells.Count == 0) return;

        var rect = placement.localRect;
        int columns = ColumnCount(cells.Count, rect.width);
        int rows = (cells.Count + columns - 1) / columns;
        int usedColumns = Math.Min(columns, cells.Count);
        var step = cellSize + spacing;
        var block = new Vector2(usedColumns * step.X - spacing.X, rows * step.Y - spacing.Y);
        var free = new Vector2(rect.width - padding.horizontal, rect.height - padding.vertical) - block;
        float left = padding.left + free.X * childAlignment.Horizontal();
        float top = padding.top + free.Y * childAlignment.FromTop();

        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            float x = left + i % columns * step.X, y = top + i / columns * step.Y;
            var anchored = new Vector2(x + cell.pivot.X * cellSize.X, -(y + (1f - cell.pivot.Y) * cellSize.Y));
            cell.anchorMin = cell.anchorMax = new Vector2(0, 1);
            cell.sizeDelta = cellSize;
            if (cell.anchoredPosition != anchored) cell.anchoredPosition = anchored;
        }
    }

    private int ColumnCount(int cellCount, float width)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount:
                int rows = Math.Max(1, constraintCount);
                return Math.Max(1, (cellCount + rows - 1) / rows);
            default:
                float fit = (width - padding.horizontal + spacing.X) / (cellSize.X + spacing.X);
                return Math.Max(1, (int)MathF.Floor(fit + 1e-4f));
        }
    }
}
