/*
 * Tests the drawing code from shape geometry up to the encoded PNG. Most tests go through Filled,
 * which paints one white shape on a blank square raster, and then read only the alpha of the
 * result: summed as an area, or pixel by pixel. Shape.Distance is checked on its own against
 * hand-worked and sampled values, and Fill is checked against Shape.Distance, so a failure in the
 * first group usually explains one in the second. The later tests cover outlines, shadows, colour
 * storage, the PNG bytes and the refusal of bad arguments.
 */
using System.IO.Compression;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Content.Art;

[Collection(nameof(RasterTests))]
public class RasterTests
{
    /// <summary>
    /// Alpha is the fourth byte of each pixel, so the loop starts at 3 and steps by 4. A
    /// half-covered edge pixel adds about 0.5, which makes the sum an area in square pixels,
    /// comparable with a formula such as pi r².
    /// </summary>
    private static double CoveredArea(RgbaImage image)
    {
        double sum = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4) sum += image.Pixels[i] / 255.0;
        return sum;
    }

    /// <summary>
    /// White paint leaves alpha as the only thing that varies. For an area check the shape must lie
    /// wholly inside the raster, since whatever falls outside is not counted.
    /// </summary>
    private static RgbaImage Filled(Shape shape, int size = 256, float softness = 1)
    {
        var r = new Raster(size, size);
        r.Fill(shape, Palette.White, softness: softness);
        return r.ToImage();
    }

    [Theory]
    [InlineData(3.3f, 20.0f, 20.0f)]
    [InlineData(12f, 64.25f, 80.7f)]
    [InlineData(47.5f, 128f, 128f)]
    [InlineData(120f, 127.6f, 128.3f)]
    public void Anti_aliased_circle_covers_its_area(float radius, float x, float y)
    {
        double area = CoveredArea(Filled(Shape.Circle(x, y, radius)));
        // One percent is tight for the small circle: radius 3.3 covers about 34.2 pixels, so the
        // sum may be off by only about 0.34. Filling whole pixels without partial edges would be
        // likely to miss that.
        Assert.InRange(area, Math.PI * radius * radius * 0.99, Math.PI * radius * radius * 1.01);
    }

    [Theory]
    [InlineData("rect at fractional edges", 40.3 * 25.6)]
    [InlineData("eccentric ellipse", Math.PI * 100 * 20)]
    [InlineData("square ring", 100.0 * 100 - 60.0 * 60)]
    public void Filled_shapes_cover_their_area(string name, double expected)
    {
        // Rect takes its centre and size: the first one spans x 80 to 120.3 and y 48.1 to 73.7, so
        // three of its edges cut through pixels. The ring falls to the default arm and should
        // cover 10000 - 3600 = 6400.
        var shape = name switch
        {
            "rect at fractional edges" => Shape.Rect(100.15f, 60.9f, 40.3f, 25.6f),
            "eccentric ellipse" => Shape.Ellipse(128, 128, 100, 20),
            _ => Shape.Rect(128, 128, 100, 100).Subtract(Shape.Rect(128, 128, 60, 60)),
        };
        Assert.InRange(CoveredArea(Filled(shape)), expected * 0.99, expected * 1.01);
    }

    /// <summary>
    /// The last value of each row is the softness, the width of the edge ramp in pixels. The
    /// outlines are thin, concave, crossing, blended or very soft, where jumping a few pixels too
    /// far would leave a wrong alpha behind.
    /// </summary>
    public static TheoryData<string, Shape, float> SkippingCases => new()
    {
        { "eccentric ellipse, turned", Shape.Ellipse(128, 128, 110, 18).Rotate(30, new Vector2(128, 128)), 1 },
        { "thin ellipse ring", Shape.Ellipse(128, 128, 112, 40).Stroke(3), 1 },
        { "union minus ellipse", Shape.Circle(90, 100, 60).Union(Shape.Rect(160, 150, 120, 70, 12)).Subtract(Shape.Ellipse(120, 120, 40, 25)), 1 },
        { "pentagram", Pentagram(), 1 },
        { "zigzag polyline", Shape.Polyline([new(20, 200), new(80, 40), new(140, 200), new(200, 40), new(240, 120)], 9), 1 },
        { "arc", Shape.Arc(new Vector2(128, 128), 90, 200, 230, 14), 1 },
        { "tapered line", Shape.Line(new Vector2(30, 30), new Vector2(220, 180), 50, 8), 1 },
        { "smooth union", Shape.Circle(90, 128, 50).SmoothUnion(Shape.Circle(170, 128, 40), 30), 1 },
        { "soft blush", Shape.Ellipse(128, 128, 80, 40), 16 },
        { "heart, grown", Shape.Heart(new Vector2(128, 128), 200).Grow(6), 1 },
    };

    /// <summary>Fill jumps over runs of pixels it knows are outside or inside; it must match a pixel-by-pixel evaluation.</summary>
    [Theory]
    [MemberData(nameof(SkippingCases))]
    public void Fill_matches_evaluating_every_pixel(string name, Shape shape, float softness)
    {
        var image = Filled(shape, softness: softness);
        int worst = 0;
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                // Distances are taken at pixel centres, hence the half-pixel offset; sampling at
                // the corners would shift each edge by half a pixel.
                float d = shape.Distance(new Vector2(x + 0.5f, y + 0.5f));
                // The distance is negative inside, so alpha falls from 255 to 0 across a band as
                // wide as the softness, centred on the edge. With softness 16 and d = 4 this gives
                // 0.5 - 0.25 = 0.25, or 64 of 255; from d = 8 outwards it is 0.
                int expected = (int)MathF.Round(Math.Clamp(0.5f - d / softness, 0, 1) * 255);
                worst = Math.Max(worst, Math.Abs(expected - image.AlphaAt(x, y)));
            }
        // One step of 255 is allowed for rounding. The worst pixel is collected first so that the
        // message shows how large the error is, not just where it began.
        Assert.True(worst <= 1, $"{name}: alpha off by up to {worst}/255");
    }

    private static Shape Pentagram()
    {
        var points = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Each step is two fifths of a turn (144°), so consecutive points skip a corner and
            // the edges cross. The start at -90° is the top because y grows downwards, which puts
            // the first tip at (128, 18).
            float a = -MathF.PI / 2 + i * 2 * MathF.Tau / 5;
            points[i] = new Vector2(128, 128) + 110 * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Shape.Polygon(points);
    }

    /// <summary>
    /// The centre tells the two usual fill rules apart: the outline winds round it twice, so a
    /// non-zero rule would fill it while even-odd leaves it empty.
    /// </summary>
    [Fact]
    public void Self_crossing_polygon_fills_by_even_odd()
    {
        var image = Filled(Pentagram());
        Assert.Equal(0, image.AlphaAt(128, 128)); // the pentagon in the middle is crossed twice
        Assert.Equal(255, image.AlphaAt(128, 40)); // the top tip is inside
    }

    /// <summary>
    /// The expected values can be worked by hand. Off the rounded corner, the corner circle is
    /// centred at (140, 140), so the distance is 20√2 - 10 = 18.284. Past the arc's end, the end
    /// point is (100, 130), so it is 15 less half the thickness, 13. Beyond the thin end of the
    /// line it is 10 - 2 = 8.
    /// </summary>
    [Theory]
    [InlineData("circle, outside", 150f, 100f, 30f)]
    [InlineData("circle, centre", 100f, 100f, -20f)]
    [InlineData("rounded rect, beside the flat edge", 160f, 100f, 10f)]
    [InlineData("rounded rect, off the corner", 160f, 160f, 18.284f)]
    [InlineData("square polygon, inside", 105f, 100f, -5f)]
    [InlineData("square polygon, outside", 100f, 60f, 30f)]
    [InlineData("arc, past its end", 85f, 130f, 13f)]
    [InlineData("arc, over its middle", 133.941f, 133.941f, 16f)]
    [InlineData("tapered line, beyond the thin end", 210f, 100f, 8f)]
    [InlineData("doubled rect", 100f, 160f, 20f)]
    public void Distances_are_exact(string name, float x, float y, float expected)
    {
        // The text before the comma picks the shape, so several rows can probe the same one. A
        // name without an arm gets the doubled rect, whose distance must grow with the scale: the
        // edge lies at y = 140, so (100, 160) is 20 away.
        var shape = name.Split(',')[0] switch
        {
            "circle" => Shape.Circle(100, 100, 20),
            "rounded rect" => Shape.Rect(100, 100, 100, 100, 10),
            "square polygon" => Shape.Polygon(new(90, 90), new(110, 90), new(110, 110), new(90, 110)),
            // A quarter arc from the right (0°) clockwise to the bottom (90°), radius 30, 4 thick.
            "arc" => Shape.Arc(new Vector2(100, 100), 30, 0, 90, 4),
            "tapered line" => Shape.Line(new Vector2(0, 100), new Vector2(200, 100), 40, 4),
            _ => Shape.Rect(100, 100, 40, 40).Scale(2, new Vector2(100, 100)),
        };
        Assert.Equal(expected, shape.Distance(new Vector2(x, y)), 0.01f);
    }

    /// <summary>
    /// Alpha is fixed at 255 whatever the colour holds, as the pixels compared with it lie well
    /// inside a solid area.
    /// </summary>
    private static (byte, byte, byte, byte) Opaque(Color c)
    {
        var b = c.ToBytes();
        return (b.R, b.G, b.B, 255);
    }

    [Theory]
    [InlineData(80f, 20f)]
    [InlineData(20f, 80f)]
    [InlineData(60f, 72f)]
    [InlineData(110f, 6f)]
    public void Ellipse_distance_matches_its_sampled_edge(float rx, float ry)
    {
        var centre = new Vector2(128, 128);
        var ellipse = Shape.Ellipse(centre, rx, ry);
        // The edge is sampled densely enough for the tolerance below: with a radius of 110,
        // neighbouring points are at most about 0.035 apart.
        var edge = Enumerable.Range(0, 20000).Select(i => centre + new Vector2(rx * MathF.Cos(i * MathF.Tau / 20000), ry * MathF.Sin(i * MathF.Tau / 20000))).ToArray();
        // The fixed seed gives the same 200 points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int k = 0; k < 200; k++)
        {
            var p = centre + new Vector2(random.NextSingle() * 300 - 150, random.NextSingle() * 300 - 150);
            float expected = edge.Min(e => Vector2.Distance(e, p));
            // The nearest sample only gives an unsigned distance; the ellipse equation decides the
            // sign, negative inside.
            bool inside = MathF.Pow((p.X - centre.X) / rx, 2) + MathF.Pow((p.Y - centre.Y) / ry, 2) < 1;
            Assert.Equal(inside ? -expected : expected, ellipse.Distance(p), 0.05f);
        }
    }

    [Fact]
    public void Outline_rings_the_drawing_underneath()
    {
        var r = new Raster(128, 128);
        r.Fill(Shape.Circle(64, 64, 30), Palette.Mint);
        r.AddOutline(5, Palette.OutlineDark);
        var image = r.ToImage();

        // The outline grows outwards from the circle: radius 30 plus 5 gives a solid disc of
        // radius 35. The three probes below then go straight up from the centre, into the fill at
        // 20, the ring at 32 and the empty space at 37.
        Assert.InRange(CoveredArea(image), Math.PI * 35 * 35 * 0.985, Math.PI * 35 * 35 * 1.015);
        Assert.Equal(Opaque(Palette.Mint), image[64, 64 - 20]);
        Assert.Equal(Opaque(Palette.OutlineDark), image[64, 64 - 32]);
        Assert.Equal(0, image.AlphaAt(64, 64 - 37));
    }

    [Fact]
    public void Shadow_falls_below_the_silhouette()
    {
        var layer = new Raster(128, 128);
        layer.Fill(Shape.Rect(64, 50, 60, 40), Palette.White);
        var r = new Raster(128, 128);
        // Only the shadow is drawn on r, so the alpha read below owes nothing to the layer itself.
        // The rectangle spans y 30 to 70 and its shadow 42 to 82, which puts row 76 inside, row 30
        // well above, and row 82 on the blurred edge.
        r.DrawShadow(layer, new Vector2(0, 12), 4, Color.black);
        var image = r.ToImage();

        Assert.True(image.AlphaAt(64, 76) > 150, "under the shape, where it was moved to");
        Assert.True(image.AlphaAt(64, 30) < 10, "above the shape stays clear");
        Assert.InRange(image.AlphaAt(64, 82), 20, 235); // the soft lower edge
    }

    [Fact]
    public void Images_have_straight_alpha_and_colour_next_to_edges()
    {
        var r = new Raster(64, 64);
        r.Fill(Shape.Rect(20, 32, 20, 64), Palette.White.WithAlpha(0.5f));
        r.Fill(Shape.Rect(48, 32, 16, 64), Palette.Red);
        var image = r.ToImage();

        // Half opacity shows only in the alpha (127.5 rounded to 128). Colour multiplied by alpha
        // would read about 128 in the other channels too.
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)128), image[20, 32]);
        // Just left of the red band: clear, but red, so filtering at the edge does not darken it.
        var beside = image[39, 32];
        Assert.Equal(0, beside.A);
        Assert.Equal(Palette.Red.ToBytes().R, beside.R);
    }

    [Fact]
    public void Png_holds_the_pixels_row_by_row()
    {
        // Width and height differ so that swapping them would be noticed, and the gradient varies
        // the pixels so that misplaced rows would be too.
        var r = new Raster(5, 3);
        r.Fill(Shape.Circle(2.5f, 1.5f, 2), Paint.Linear(Vector2.Zero, new Vector2(5, 3), Palette.Sky, Palette.Rose));
        var image = r.ToImage();
        var png = Png.Encode(image);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(5, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(3, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // In the PNG header these are the bit depth, 8, and the colour type, 6, which is RGB with
        // alpha.
        Assert.Equal(new byte[] { 8, 6 }, png[24..26]);

        int idat = 33; // after the signature and the 25-byte header chunk
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, idat + 4, 4));
        // A chunk is a 4-byte length, a 4-byte type and then the data, so the data starts 8 bytes
        // in. Only this first chunk is unpacked, so the test relies on the encoder putting the
        // whole image into one IDAT.
        using var inflate = new ZLibStream(new MemoryStream(png, idat + 8, length), CompressionMode.Decompress);
        using var rows = new MemoryStream();
        inflate.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row is one filter byte followed by 5 pixels of 4 bytes, 21 bytes in all and 63 for
        // the image. Filter 0 means the bytes are stored unchanged, which is why they can be
        // compared directly with the image.
        Assert.Equal(3 * (1 + 5 * 4), raw.Length);
        for (int y = 0; y < 3; y++)
        {
            Assert.Equal(0, raw[y * 21]);
            Assert.Equal(image.Pixels.AsSpan(y * 20, 20).ToArray(), raw.AsSpan(y * 21 + 1, 20).ToArray());
        }
    }

    [Theory]
    [InlineData("empty raster")]
    [InlineData("empty image")]
    [InlineData("polygon of two points")]
    [InlineData("polygon of repeated points")]
    [InlineData("polyline of one point")]
    [InlineData("gradient without stops")]
    [InlineData("flattening transform")]
    [InlineData("zero softness")]
    [InlineData("unknown expression")]
    [InlineData("unknown tool")]
    [InlineData("unknown UI icon")]
    public void Bad_input_is_refused_with_a_clear_error(string what)
    {
        // The switch only chooses a delegate; nothing is run until the assertion calls it. The
        // polygon of repeated points has four entries but only two distinct places, so counting
        // the entries would not be enough to refuse it.
        Action act = what switch
        {
            "empty raster" => () => _ = new Raster(0, 16),
            "empty image" => () => _ = new RgbaImage(16, -1),
            "polygon of two points" => () => Shape.Polygon(new(0, 0), new(5, 5)),
            "polygon of repeated points" => () => Shape.Polygon(new(0, 0), new(5, 5), new(5, 5), new(0, 0)),
            "polyline of one point" => () => Shape.Polyline([new(1, 1)], 3),
            "gradient without stops" => () => Paint.Linear(Vector2.Zero, Vector2.One),
            "flattening transform" => () => Shape.Circle(0, 0, 5).Scale(0, Vector2.Zero),
            "zero softness" => () => new Raster(8, 8).Fill(Shape.Circle(4, 4, 2), Palette.Mint, softness: 0),
            "unknown expression" => () => FaceArt.Draw((Expressions)42),
            "unknown tool" => () => IconArt.Running((ToolKind)99),
            _ => () => UiArt.IconButton((UiIcon)99),
        };
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, which Throws
        // would reject.
        var error = Assert.ThrowsAny<ArgumentException>(act);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
