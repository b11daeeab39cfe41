/*
 * Exercises painting from the brush to the counted result: a brush stamps a surface's paint
 * texture as the world steps, a counter compares that texture with a reference, and a fill adds up
 * counters. Most tests build a PaintScene, move its brush with Rub, which steps one frame per
 * point, and read the pixels or the count. Rub leaves the brush active, so a later Rub carries on
 * the same stroke unless Lift comes between. Expected counts are worked out from the raw pixels,
 * independently of the counter's own bookkeeping. Tests that need another renderer, scene or mesh
 * build their own World.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Painting;

/// <summary>
/// The counter is held against a recount from the raw pixels after every change, since a count that
/// is kept up to date by stamps could drift without any visible sign.
/// </summary>
public class PaintCounterTests
{
    /// <summary>
    /// Each row gives a label for failure messages, then radius, hardness, opacity and the brush's
    /// path. The plane ends at ±4, so (-4, -4) is a corner and (0, -4.2) lies beyond the rim.
    /// </summary>
    public static TheoryData<string, float, float, float, (float X, float Z)[]> Strokes => new()
    {
        { "one hard stamp in the middle", 0.5f, 1f, 1f, [(0, 0)] },
        { "stamps cut off at every edge and corner", 1f, 1f, 1f, [(-4, -4), (4, 4), (-4, 4), (3.9f, -3.9f), (0, -4.2f)] },
        { "a brush bigger than the surface", 20f, 1f, 1f, [(0, 0)] },
        { "soft overlapping stamps crossing the threshold over frames", 1.2f, 0.2f, 0.3f, [(0, 0), (0, 0), (0.2f, 0), (0.4f, 0.1f), (0, 0), (0.1f, 0)] },
        { "a long stroke over the whole surface", 0.4f, 0.6f, 1f, [(-3.9f, -3.9f), (3.9f, -2f), (-3.9f, 0), (3.9f, 2f), (-3.9f, 3.9f)] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void The_count_after_each_frame_equals_a_full_recount(string stroke, float radius, float hardness, float opacity, (float X, float Z)[] path)
    {
        var scene = new PaintScene();
        scene.Brush.radius = radius;
        scene.Brush.hardness = hardness;
        scene.Brush.opacity = opacity;

        foreach (var point in path)
        {
            // One point per call gives one frame per check, and as the brush is not lifted the
            // points still form one stroke.
            scene.Rub(point);
            Assert.True(scene.PixelsAwayFromDirty() == scene.Counter.count, $"{stroke}: after ({point.X}, {point.Z})");
        }
        // Two zero counts would also have agreed in the loop, so this proves that the path really
        // painted something.
        Assert.True(scene.Counter.count > 0, stroke);

        // Painting the dirty look back over part of it must take pixels off the count again.
        int painted = scene.Counter.count;
        // Without the lift, the dirty look would be drawn as a line from the path's last point
        // back to its first. Full opacity then makes a single stamp strong enough to bring pixels
        // back under the threshold, even in the row that painted with 0.3.
        scene.Lift();
        scene.Brush.sourceTexture = scene.Dirty;
        scene.Brush.opacity = 1f;
        scene.Rub(path[0]);
        Assert.Equal(scene.PixelsAwayFromDirty(), scene.Counter.count);
        Assert.True(scene.Counter.count < painted, stroke);

        // A forced recount must agree with the count kept so far, and the total stays 64 × 64 =
        // 4096 however much is painted.
        scene.Counter.Recount();
        Assert.Equal(scene.PixelsAwayFromDirty(), scene.Counter.count);
        Assert.Equal(PaintScene.Size * PaintScene.Size, scene.Counter.total);
    }

    [Fact]
    public void With_a_goal_only_the_pixels_it_changes_count_and_the_count_stays_a_full_recount()
    {
        var scene = new PaintScene();
        // The goal is clean on the left half only: the right half's pixels take no part.
        var goal = new Texture2D(PaintScene.Size, PaintScene.Size);
        for (int y = 0; y < PaintScene.Size; y++)
            for (int x = 0; x < PaintScene.Size; x++)
                goal.SetPixel(x, y, x < PaintScene.Size / 2 ? scene.Clean.GetPixel(0, 0) : scene.Dirty.GetPixel(0, 0));
        // Setting the goal takes effect without a world step: 32 of 64 columns differ from the
        // reference, so the total drops at once from 4096 to 2048.
        scene.Counter.goalTexture = goal;
        Assert.Equal(PaintScene.Size * PaintScene.Size / 2, scene.Counter.total);

        scene.Brush.radius = 0.8f;
        scene.Brush.hardness = 0.4f;
        // The path starts on the left half, stamps across the border at column 32, goes right, and
        // ends on the left again, so pixels that count and pixels that don't are painted in the
        // same stroke.
        foreach (var point in new (float X, float Z)[] { (-2, 0), (0, 0), (2, 1), (3.5f, -3), (-3.9f, 3.9f) })
        {
            scene.Rub(point);
            // The index modulo 64 is the column, which limits the recount to the goal's half. The
            // threshold is turned into a whole channel step and must be exceeded: 0.5 would give
            // 127, so a difference of 128 counts and one of 127 does not.
            int expected = scene.Paint.Where((p, i) => i % PaintScene.Size < PaintScene.Size / 2
                && Color32.MaxChannelDifference(p, scene.Dirty.GetPixel(0, 0)) > (int)MathF.Floor(scene.Counter.threshold * 255f)).Count();
            Assert.Equal(expected, scene.Counter.count);
        }
        // The lower bound rules out a pass in which nothing was ever counted.
        Assert.InRange(scene.Counter.ratio, 0.01f, 1f);
    }

    [Fact]
    public void A_rub_publishes_only_the_rectangle_it_painted()
    {
        var scene = new PaintScene();
        var texture = scene.Surface.paintableTexture.texture!;
        Assert.False(texture.mipmaps);
        // Taking the region also empties it, so this clears what creating the paint had left and
        // the next take holds the rub alone.
        texture.TakeChangedRegion();
        int version = texture.Version;

        scene.Rub((0, 0)); // a disc of radius 4 texels around the middle (32, 32)
        var (x, y, width, height) = texture.TakeChangedRegion();
        Assert.NotEqual(version, texture.Version);
        // The disc spans 28 to 36 on both axes, 8 texels wide. The ranges allow a border of a
        // texel or two around it, but not the whole texture.
        Assert.InRange(x, 26, 28);
        Assert.InRange(y, 26, 28);
        Assert.InRange(width, 8, 11);
        Assert.InRange(height, 8, 11);
        // A second take with no paint in between must be empty, or the same pixels would be handed
        // out twice.
        Assert.Equal(default, texture.TakeChangedRegion());

        // Frames without paint publish nothing; two stamps publish the rectangle around both.
        version = texture.Version;
        scene.Lift();
        scene.World.Step(PaintScene.Frame);
        Assert.Equal(version, texture.Version);
        // World (-3, -3) is texel (8, 8) and (3, 3) is texel (56, 56). The region is taken only
        // after both stamps, so it has to reach from one to the other.
        scene.Rub((-3, -3));
        scene.Lift();
        scene.Rub((3, 3));
        (x, y, width, height) = texture.TakeChangedRegion();
        Assert.True(x <= 8 && y <= 8 && x + width >= 56 && y + height >= 56, $"{x} {y} {width} {height}");
    }

    [Fact]
    public void Painting_the_reference_look_changes_nothing()
    {
        var scene = new PaintScene();
        var before = scene.Paint;
        scene.Brush.sourceTexture = scene.Dirty;
        scene.Brush.hardness = 0.3f;

        scene.Rub((-2, -2), (2, 2), (0, 3));

        Assert.Equal(before, scene.Paint);
        Assert.Equal(0, scene.Counter.count);
        // An untouched texture would also result if the brush had missed. The stamp count shows
        // that it did paint, and that blending a colour with itself left each pixel exactly as it
        // was.
        Assert.True(scene.Brush.StampCount > 0);
    }

    /// <summary>
    /// Radius is in world units, so a surface stretched over more of the world must get a stamp of
    /// fewer texels.
    /// </summary>
    [Fact]
    public void The_stamp_size_follows_the_surface_scale()
    {
        var scene = new PaintScene();
        scene.Brush.radius = 1f; // 8 texels on the unscaled plane
        scene.Rub((0, 0));
        int unscaled = scene.Counter.count;

        var bigger = new PaintScene();
        // Doubling the scale spreads 64 texels over 16 units. The scene has already run a frame by
        // now, so the scale has to be read when stamping, not remembered from the start.
        bigger.Surface.transform.localScale = new Vector3(2, 1, 2); // now 4 texels per world unit
        bigger.Brush.radius = 1f;
        bigger.Rub((0, 0));

        // A hard disc covers about π·r² texels: π·64 ≈ 201 for a radius of 8 and π·16 ≈ 50 for a
        // radius of 4. The smaller disc gets the wider tolerance, as its rim is a larger share of
        // its area.
        Assert.InRange(unscaled, MathF.PI * 64 * 0.9f, MathF.PI * 64 * 1.1f);
        Assert.InRange(bigger.Counter.count, MathF.PI * 16 * 0.8f, MathF.PI * 16 * 1.2f);
    }

    [Fact]
    public void The_counter_text_is_readable_and_a_new_reference_recounts()
    {
        var scene = new PaintScene();
        scene.Rub((0, 0));
        Assert.Matches(@"^PaintCounter on 'patient': \d+ of 4096 pixels changed \(\d+(\.\d)?%\)$", scene.Counter.ToString());

        int painted = scene.Counter.count;

        // Against the clean look the painted pixels match and all the others differ, so the count
        // flips to 4096 minus the old one. That relies on the hard brush: a half-blended pixel
        // could differ from both looks and be counted each time.
        scene.Counter.referenceTexture = scene.Clean;
        Assert.Equal(PaintScene.Size * PaintScene.Size - painted, scene.Counter.count);
    }
}

/// <summary>
/// Covers where stamps land: between two frames of a stroke, after a lift, on a disabled surface,
/// on a closed shape and on a mesh that morphs.
/// </summary>
public class PaintBrushTests
{
    [Fact]
    public void A_fast_rub_leaves_a_continuous_line()
    {
        var scene = new PaintScene();
        scene.Brush.radius = 0.2f;
        scene.Rub((-3.5f, 0));
        // The brush is still active from the first call, so both points belong to one stroke and
        // the gap between them has to be filled.
        scene.Rub((3.5f, 0)); // 7 units in one frame, 35 radii

        // Steps of 1/8 unit visit the row texel by texel, so a gap of a single texel is found. The
        // check at (0, 1), 8 texels off the line, then shows that the paint stayed narrow.
        for (float x = -3.5f; x <= 3.5f; x += 1f / 8)
            Assert.True(scene.IsClean(x, 0), $"gap at x = {x}");
        Assert.False(scene.IsClean(0, 1));
    }

    [Fact]
    public void Lifting_the_brush_ends_the_stroke()
    {
        var scene = new PaintScene();
        scene.Rub((-3, 0));
        scene.Lift();
        // Moving the brush while it is inactive must not extend the stroke, either in this frame
        // or when it comes back.
        scene.BrushAt(3, 0);
        scene.World.Step(PaintScene.Frame);
        Assert.False(scene.IsClean(3, 0), "an inactive brush paints nothing");

        scene.Rub((3, 0));
        Assert.True(scene.IsClean(-3, 0));
        Assert.True(scene.IsClean(3, 0));
        // The midpoint would be clean if the new stroke had been joined to the old one at x = -3.
        Assert.False(scene.IsClean(0, 0));
    }

    [Fact]
    public void A_disabled_surface_is_not_painted()
    {
        var scene = new PaintScene();
        scene.Surface.enabled = false;
        scene.Rub((0, 0), (1, 1));
        Assert.Equal(0, scene.Counter.count);
        Assert.False(scene.IsClean(0, 0));

        // The brush stays active throughout, so enabling the surface is all it should take for the
        // next frame to paint.
        scene.Surface.enabled = true;
        scene.Rub((0, 0));
        Assert.True(scene.IsClean(0, 0));
    }

    /// <summary>
    /// A ball has two surfaces on the brush's line. The one met first from the view's side must
    /// take the paint, although the brush itself stands closer to the bottom.
    /// </summary>
    [Fact]
    public void The_brush_paints_the_side_facing_the_view_even_from_inside()
    {
        var scene = new PaintScene(MeshBuilder.Sphere(2f, 32, 16));
        scene.Brush.radius = 0.3f;
        scene.Brush.transform.position = new Vector3(0.5f, -1f, 0.5f); // inside the ball, below its middle
        scene.Brush.gameObject.SetActive(true);
        scene.World.Step(PaintScene.Frame);

        var paint = scene.Paint;
        var clean = (Color32)scene.Clean.GetPixel(0, 0);
        // Dividing a pixel index by 64 gives its row, and rows from 32 up are the ball's upper
        // half.
        var rows = Enumerable.Range(0, paint.Length).Where(i => paint[i] == clean).Select(i => i / PaintScene.Size).ToList();
        // Needed before Assert.All, which passes on an empty list.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.True(row >= PaintScene.Size / 2, $"painted row {row} is on the lower half"));
    }

    [Fact]
    public void A_morphing_surface_is_painted_where_it_is_now()
    {
        var mesh = MeshBuilder.Plane(8, 8, 4, 4);
        // At full weight this shape moves every vertex by 20 along x, which carries the plane from
        // -4..4 to 16..24.
        mesh.AddBlendShapeFrame("slide", Enumerable.Repeat(new Vector3(20, 0, 0), mesh.vertexCount).ToArray());
        var world = new World();
        var patient = world.CreateObject("patient");
        var skinned = patient.AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMesh = mesh;
        skinned.sharedMaterial = new Material();
        var surface = patient.AddComponent<PaintableSurface>();
        var brush = world.CreateObject("brush").AddComponent<PaintBrush>();
        brush.color = Color.red;
        // Only the morphed plane lies under this point, so the first frame must not stamp and the
        // frame after the weight reaches 100 must stamp once.
        brush.transform.position = new Vector3(20, 1, 0);

        world.Step(1f / 60);
        Assert.Equal(0, brush.StampCount);
        skinned.SetBlendShapeWeight(0, 100);
        world.Step(1f / 60);
        Assert.Equal(1, brush.StampCount);
        Assert.Contains((Color32)Color.red, surface.paintableTexture.texture!.PixelData.ToArray());
    }
}

/// <summary>
/// Covers the paint texture's life: what it starts from, when it starts again, and that it belongs
/// to one surface and takes the place of its material's main texture.
/// </summary>
public class PaintableSurfaceTests
{
    [Fact]
    public void The_paint_becomes_the_materials_main_texture_and_starts_from_the_starting_look()
    {
        var scene = new PaintScene();
        var paint = scene.Surface.paintableTexture.texture!;

        Assert.Same(paint, scene.Material.mainTexture);
        Assert.Equal(PaintScene.Size, paint.width);
        Assert.All(scene.Paint, p => Assert.Equal(new Color32(120, 80, 40), p));
        Assert.Equal(0, scene.Counter.count);
    }

    [Fact]
    public void A_starting_texture_set_in_another_creation_hook_is_used_whatever_the_order()
    {
        var world = new World();
        var dirty = new Texture2D(8, 8);
        dirty.Fill(Color.red);
        world.Scenes.AddExtra("t", w =>
        {
            var patient = w.CreateObject("patient");
            patient.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(1, 1);
            var material = new Material { mainTexture = new Texture2D(4, 4) };
            patient.AddComponent<MeshRenderer>().sharedMaterial = material;
            var surface = patient.AddComponent<PaintableSurface>();
            patient.AddComponent<PaintCounter>();
            // The stage is created after the patient, so its creation hook runs after the surface's.
            var stage = w.CreateObject("stage").AddComponent<SetsDirtyLook>();
            stage.surface = surface;
            stage.dirty = dirty;
            stage.material = material;
        });
        // Loading runs the callback registered above. The checks wait for a full frame, by which
        // time both creation hooks have run.
        world.Scenes.LoadSceneNow("t");
        world.Step(1f / 60);

        var surface = world.Objects.Find("patient")!.GetComponent<PaintableSurface>()!;
        Assert.Equal((Color32)Color.red, surface.paintableTexture.texture!.PixelData[0]);
        // The hook overwrote the material's texture with the dirty look, so the paint has to be
        // put back in its place.
        Assert.Same(surface.paintableTexture.texture, surface.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        Assert.Equal(0, surface.GetComponent<PaintCounter>()!.count);
    }

    private sealed class SetsDirtyLook : Behaviour
    {
        public PaintableSurface? surface;
        public Texture2D? dirty;
        public Material? material;

        /// <summary>
        /// The scene callback fills these fields after AddComponent returns, so this relies on
        /// Awake running later than that; otherwise they would still be null.
        /// </summary>
        protected internal override void Awake()
        {
            material!.mainTexture = dirty;
            surface!.paintableTexture.startingTexture = dirty;
            surface.GetComponent<PaintCounter>()!.referenceTexture = dirty;
        }
    }

    [Fact]
    public void A_new_starting_texture_or_size_starts_the_paint_again()
    {
        var scene = new PaintScene();
        scene.Rub((0, 0));
        Assert.True(scene.Counter.count > 0);

        // The texture assigned is the one already set, yet the paint must start again: assigning
        // it works as a reset.
        scene.Surface.paintableTexture.startingTexture = scene.Dirty;
        Assert.Equal(0, scene.Counter.count);

        // The counter follows a new size without a world step, with 32 × 64 = 2048 pixels. A
        // height of zero is refused with an exception.
        scene.Surface.paintableTexture.width = 32;
        Assert.Equal(32 * PaintScene.Size, scene.Counter.total);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Surface.paintableTexture.height = 0);
    }

    [Fact]
    public void Without_a_starting_texture_the_paint_starts_from_the_materials_texture()
    {
        var world = new World();
        var patient = world.CreateObject("patient");
        patient.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(1, 1);
        var look = new Texture2D(2, 2);
        look.Fill(Color.blue);
        patient.AddComponent<MeshRenderer>().sharedMaterial = new Material { mainTexture = look };
        var surface = patient.AddComponent<PaintableSurface>();
        world.Step(1f / 60);

        // With no size set either, the default applies and the 2 × 2 look is stretched over the
        // whole paint.
        Assert.Equal(PaintableTexture.DefaultSize, surface.paintableTexture.texture!.width);
        Assert.All(surface.paintableTexture.texture.PixelData.ToArray(), p => Assert.Equal((Color32)Color.blue, p));
    }

    [Fact]
    public void A_mesh_without_texture_coordinates_is_reported()
    {
        var world = new World();
        var log = new CaptureLogSink();
        world.Log.AddSink(log);
        var patient = world.CreateObject("patient");
        patient.AddComponent<MeshFilter>().sharedMesh = new Mesh("bare") { vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], triangles = [0, 1, 2] };
        patient.AddComponent<PaintableSurface>();
        world.CreateObject("brush").AddComponent<PaintBrush>();

        // Two frames, but a single log entry expected: the error is reported once and not on each
        // frame.
        world.Step(1f / 60);
        world.Step(1f / 60);

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'bare' has no texture coordinates", error.Line);
    }

    [Fact]
    public void A_copied_surface_paints_its_own_texture()
    {
        var scene = new PaintScene();
        var copy = scene.World.Instantiate(scene.Surface);
        // A surface's paint takes over the main texture of its material, so the copy gets a
        // material of its own. It is then moved 100 units off, out of the brush's reach.
        copy.GetComponent<MeshRenderer>()!.sharedMaterial = new Material();
        copy.transform.position = new Vector3(100, 0, 0);
        scene.World.Step(PaintScene.Frame);

        Assert.NotSame(scene.Surface.paintableTexture, copy.paintableTexture);
        Assert.NotSame(scene.Surface.paintableTexture.texture, copy.paintableTexture.texture);
        // The starting look is only read, so sharing it is fine, while the paint made from it must
        // be separate.
        Assert.Same(scene.Dirty, copy.paintableTexture.startingTexture);
        scene.Rub((0, 0));
        Assert.True(scene.Counter.count > 0);
        Assert.Equal(0, copy.GetComponent<PaintCounter>()!.count);
    }
}

public class CounterFillTests
{
    [Fact]
    public void The_fill_is_all_changed_pixels_over_all_pixels_and_is_handed_on_each_frame()
    {
        var left = new PaintScene();
        var world = left.World;
        left.Rub((0, 0));
        var fillObject = world.CreateObject("bar");
        var fill = fillObject.AddComponent<CounterFill>();
        var seen = new List<float>();
        fill.applyFill = seen.Add;

        var other = world.Instantiate(left.Counter.gameObject).GetComponent<PaintCounter>()!;
        other.transform.position = new Vector3(50, 0, 0);
        fill.counters = [left.Counter, other];
        world.Step(PaintScene.Frame);

        // Counts and totals are summed before dividing, so a large surface weighs more than a
        // small one, unlike in an average of the two ratios.
        float expected = (float)(left.Counter.count + other.count) / (left.Counter.total + other.total);
        Assert.Equal(expected, fill.fillAmount);
        Assert.Equal(expected, seen[^1]);
        Assert.InRange(fill.fillAmount, 0.001f, 0.5f);

        var copy = world.Instantiate(fill);
        // The copy keeps its list of counters but not the callback, so it can't drive the first
        // one's bar.
        Assert.Null(copy.applyFill);
        Assert.Equal(2, copy.counters.Count);

        fill.enabled = false;
        int calls = seen.Count;
        world.Step(PaintScene.Frame);
        Assert.Equal(calls, seen.Count);
        // With no counters the total is zero, and the fill must be 0 rather than the NaN of 0 / 0.
        Assert.Equal(0f, new World().CreateObject("empty").AddComponent<CounterFill>().fillAmount);
    }
}
