/*
 * Checks that a grid layout group puts its children in the right screen rects. NewGrid builds a
 * fixed three-column grid, a test may change one setting, and the layout then runs either through
 * a world step or by calling ApplyLayout directly. CellRect reads the result back in pixels, half
 * the canvas units, with y growing upwards from the lower-left corner.
 */
using System.Numerics;
using static FruitWard.Engine.Tests.UI.LayoutTests;

namespace FruitWard.Engine.Tests.UI;

public class GridLayoutTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A 1000×800 panel in the middle of the canvas: units (40, 560)–(1040, 1360), px (20, 280)–(520, 680).</summary>
    private static (World world, GridLayoutGroup grid) NewGrid(int cells)
    {
        var world = new World();
        var panel = UiBuild.Rect(world, "Inventory", UiBuild.Canvas(world), new(.5f), new(.5f), new(.5f), Vector2.Zero, new(1000, 800));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 200);
        grid.spacing = new Vector2(20, 30);
        grid.padding = new RectOffset(10, 0, 20, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        for (int i = 0; i < cells; i++) AddCell(world, grid, $"cell{i}");
        return (world, grid);
    }

    /// <summary>
    /// The centred anchors, far-off position (999, 999) and 10×10 size match no expected cell, so a
    /// passing check shows that the grid itself wrote the position and size.
    /// </summary>
    private static RectTransform AddCell(World world, GridLayoutGroup grid, string name) =>
        UiBuild.Rect(world, name, grid, new(.5f), new(.5f), new(.5f), new(999, 999), new(10, 10));

    /// <summary>
    /// The index is the sibling index, which still counts inactive children.
    /// </summary>
    private static Rect CellRect(GridLayoutGroup grid, int i) => grid.transform.GetChild(i).GetComponent<RectTransform>()!.GetScreenRect();

    [Theory]
    [InlineData(0, 25f, 570f)]     // units: left 40+10, top 1360-20
    [InlineData(1, 135f, 570f)]    // +220 units across
    [InlineData(2, 245f, 570f)]
    [InlineData(3, 25f, 455f)]     // next row: 230 units down
    [InlineData(4, 135f, 455f)]
    public void Cells_fill_rows_from_the_upper_left_corner(int index, float x, float y)
    {
        var (world, grid) = NewGrid(5);
        world.Step(Frame);
        AssertRect(new Rect(x, y, 100, 100), CellRect(grid, index));
    }

    /// <summary>
    /// With four columns, cell 3 stays in the first row at 50 + 3 × 220 = 710 units, or 355 px, and
    /// cell 4 wraps to the second row.
    /// </summary>
    [Fact]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows()
    {
        var (world, grid) = NewGrid(5);
        grid.constraint = GridLayoutGroup.Constraint.Flexible; // (990 + 20) / 220 = 4.6 → 4 columns
        grid.ApplyLayout();
        AssertRect(new Rect(355, 570, 100, 100), CellRect(grid, 3));
        AssertRect(new Rect(25, 455, 100, 100), CellRect(grid, 4));
    }

    /// <summary>
    /// The left edge moves from 50 to 50 + 175 = 225 units, which is 112.5 px.
    /// </summary>
    [Fact]
    public void Child_alignment_centres_the_block_of_cells()
    {
        var (world, grid) = NewGrid(5);
        grid.childAlignment = TextAnchor.UpperCenter; // free width 990 − 640 = 350, half of it on the left
        grid.ApplyLayout();
        AssertRect(new Rect(112.5f, 570, 100, 100), CellRect(grid, 0));
    }

    [Fact]
    public void The_cell_rect_does_not_depend_on_the_child_pivot()
    {
        var (world, grid) = NewGrid(2);
        grid.transform.GetChild(1).GetComponent<RectTransform>()!.pivot = new Vector2(0.2f, 0.9f);
        grid.ApplyLayout();
        AssertRect(new Rect(135, 570, 100, 100), CellRect(grid, 1));
    }

    /// <summary>
    /// Adds the cells from inside a running frame. The grid field is assigned after AddComponent
    /// returns, so this relies on Start waiting for the next step.
    /// </summary>
    private sealed class AddsCellsOnStart : Behaviour
    {
        public GridLayoutGroup? grid;
        protected internal override void Start()
        {
            for (int i = 0; i < 4; i++) AddCell(World, grid!, $"late{i}");
        }
    }

    [Fact]
    public void Children_added_or_hidden_during_a_frame_are_in_place_by_its_end()
    {
        var (world, grid) = NewGrid(0);
        world.CreateObject("builder").AddComponent<AddsCellsOnStart>().grid = grid;
        world.Step(Frame);
        AssertRect(new Rect(25, 455, 100, 100), CellRect(grid, 3));

        // Hiding child 1 closes the gap: children 2 and 3 keep their sibling indices but move to
        // the second and third columns.
        grid.transform.GetChild(1).gameObject.SetActive(false);
        world.Step(Frame);
        AssertRect(new Rect(135, 570, 100, 100), CellRect(grid, 2));
        AssertRect(new Rect(245, 570, 100, 100), CellRect(grid, 3));
    }
}
