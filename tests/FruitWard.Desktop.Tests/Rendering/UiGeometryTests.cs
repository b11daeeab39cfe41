/*
 * Checks the pure arithmetic of UiGeometry: turning bottom-up coordinates top-down, building quads
 * and radial fans, cutting sprite rectangles and anchoring text. Inputs are small rectangles whose
 * results can be worked out by hand. The radial tests go through Fan, which calls RadialFan on the
 * shared Square and keeps only rounded positions, while the last radial test calls RadialFan
 * itself to see texture coordinates too.
 */
using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class UiGeometryTests
{
    private static readonly Rect Square = new(100, 200, 40, 40); // centre (120, 220)
    private static readonly Rect WholeUv = new(0, 0, 1, 1);

    [Fact]
    public void Bottom_up_rectangles_and_points_turn_top_down()
    {
        // A rectangle touching the top of a 960-pixel play area starts at row 0 from the top.
        Assert.Equal(new Rect(10, 0, 100, 60), UiGeometry.ToTopDown(new Rect(10, 900, 100, 60), 960));
        // The flip is y' = 960 - y - height, so it undoes itself: 960 - 900 - 60 = 0 and 960 - 0 -
        // 60 = 900. A point has no height to subtract.
        Assert.Equal(new Rect(10, 900, 100, 60), UiGeometry.ToTopDown(new Rect(10, 0, 100, 60), 960));
        Assert.Equal(new Vector2(5, 960), UiGeometry.ToTopDown(new Vector2(5, 0), 960));
    }

    [Fact]
    public void A_quad_keeps_each_corner_on_its_texture_corner()
    {
        var corners = new UiVertex[4];
        UiGeometry.Quad(new Rect(0, 0, 10, 20), new Rect(0.5f, 0.25f, 0.5f, 0.5f), corners);
        Assert.Equal(new UiVertex(new Vector2(0, 20), new Vector2(0.5f, 0.75f)), corners[0]);  // top-left
        Assert.Equal(new UiVertex(new Vector2(0, 0), new Vector2(0.5f, 0.25f)), corners[1]);   // bottom-left
        Assert.Equal(new UiVertex(new Vector2(10, 0), new Vector2(1f, 0.25f)), corners[2]);    // bottom-right
        Assert.Equal(new UiVertex(new Vector2(10, 20), new Vector2(1f, 0.75f)), corners[3]);   // top-right
    }

    [Fact]
    public void A_fill_fraction_picks_the_same_part_of_a_sprite_inside_an_atlas()
    {
        var sprite = new Rect(0.5f, 0.5f, 0.25f, 0.5f);
        // The part is scaled by the sprite's own size and then shifted by its corner: width 0.25 *
        // 0.5 = 0.125 here, and below y = 0.5 + 0.5 * 0.5 = 0.75.
        Assert.Equal(new Rect(0.5f, 0.5f, 0.125f, 0.5f), UiGeometry.SubRect(sprite, new Rect(0, 0, 0.5f, 1)));
        Assert.Equal(new Rect(0.5f, 0.75f, 0.25f, 0.25f), UiGeometry.SubRect(sprite, new Rect(0, 0.5f, 1, 0.5f)));
    }

    /// <summary>
    /// Origin 0 starts at the bottom, 1 at the right and 2 at the top. Rounding to three places
    /// lets the tests compare points exactly despite float error in the angles.
    /// </summary>
    private static Vector2[] Fan(float amount, int origin, bool clockwise)
    {
        var fan = new List<UiVertex>();
        UiGeometry.RadialFan(Square, WholeUv, amount, origin, clockwise, fan);
        return fan.Select(v => new Vector2(MathF.Round(v.Position.X, 3), MathF.Round(v.Position.Y, 3))).ToArray();
    }

    /// <summary>
    /// NaN is listed because it fails every ordered comparison, so a plain "amount &lt;= 0" test
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void An_empty_pie_draws_nothing(float amount)
    {
        Assert.Empty(Fan(amount, 0, true));
    }

    [Fact]
    public void A_quarter_from_the_bottom_clockwise_runs_through_the_lower_left_corner_to_the_left()
    {
        Assert.Equal([new Vector2(120, 220), new Vector2(120, 200), new Vector2(100, 200), new Vector2(100, 220)], Fan(0.25f, 0, true));
    }

    [Fact]
    public void A_quarter_from_the_top_counter_clockwise_runs_through_the_upper_left_corner()
    {
        Assert.Equal([new Vector2(120, 220), new Vector2(120, 240), new Vector2(100, 240), new Vector2(100, 220)], Fan(0.25f, 2, false));
    }

    [Fact]
    public void A_full_pie_passes_all_four_corners_and_closes_where_it_began()
    {
        var fan = Fan(1f, 1, true);
        Assert.Equal(new Vector2(140, 220), fan[1]);
        Assert.Equal(fan[1], fan[^1]);
        Assert.Equal(7, fan.Length); // centre, start, four corners, end
        // Clockwise from the right the lower-right corner comes first. The range 2..6 leaves out
        // index 6, the closing point.
        Assert.Equal([new Vector2(140, 200), new Vector2(100, 200), new Vector2(100, 240), new Vector2(140, 240)], fan[2..6]);
    }

    [Fact]
    public void A_pie_edge_between_corners_follows_the_rectangle_and_its_texture()
    {
        var fan = new List<UiVertex>();
        // An eighth from the right, counter-clockwise, ends exactly at the upper-right corner.
        UiGeometry.RadialFan(new Rect(0, 0, 200, 100), new Rect(0, 0, 1, 1), 0.125f, 1, false, fan);
        Assert.Equal(3, fan.Count);
        // A true 45 degree ray from the centre (100, 50) would leave this wide rectangle at (150,
        // 100). Reaching the corner shows that the angle is measured as if the rectangle were
        // square and then stretched.
        Assert.Equal(new Vector2(200, 100), fan[^1].Position);
        Assert.Equal(new Vector2(1, 1), fan[^1].Uv);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0].Uv);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 60f)]
    [InlineData(TextAnchor.LowerRight, 90f, 100f)]
    [InlineData(TextAnchor.MiddleRight, 90f, 60f)]
    public void Text_sits_in_its_rectangle_by_the_anchor(TextAnchor anchor, float left, float top)
    {
        var rect = new Rect(10, 20, 100, 100); // top-down
        // The 20 is the line's width here and the block's height below. Centred gives 10 + (100 -
        // 20) / 2 = 50, right-aligned 10 + 100 - 20 = 90.
        Assert.Equal(left, UiGeometry.TextLineLeft(rect, 20, anchor));
        Assert.Equal(top, UiGeometry.TextBlockTop(rect, 20, anchor));
    }
}
