using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The developers' look at the renderer, one of every drawable kind on a pastel table seen from above
/// like the gameplay scene: a toon-shaded, outlined fruit breathing through a squash morph key, with a
/// face sprite and a soft shadow; a heart sprite fading in and out; particle bursts of every sprite kind
/// once a second; a dirty patch that the pointer cleans by painting; and a canvas with a label, a button
/// and two gauges (a looping bar and the patch's clean share).
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    // Top-down camera: x to the right of the screen, z to its top; 10 units visible top to bottom.
    private static readonly Vector3 CameraPosition = new(0, 12, 0);
    private const float ViewHalfHeight = 5f;

    private static readonly Color Background = Color.FromHex("#FBE3EC");
    private static readonly Color Ambient = Color.FromHex("#CDBEE6");
    private static readonly Color Outline = Palette.OutlineDark;

    public static void Build(World world)
    {
        AddCamera(world);
        AddLight(world);
        AddTable(world);
        AddFruit(world);
        AddFadingHeart(world);
        AddBursts(world);
        var counter = AddPaintPatch(world);
        AddCanvas(world, counter);
    }

    private static void AddCamera(World world)
    {
        var go = world.CreateObject("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.localPosition = CameraPosition;
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = ViewHalfHeight;
        camera.backgroundColor = Background;

        var settings = go.AddComponent<RenderSettings>();
        settings.backgroundColor = Background;
        settings.ambientLight = Ambient;
    }

    private static void AddLight(World world)
    {
        // From the upper left of the screen and well above the table.
        var go = world.CreateObject("Light");
        go.transform.localEulerAngles = new Vector3(58, 140, 0);
        var light = go.AddComponent<Light>();
        light.color = Color.FromHex("#FFF8F0");
    }

    private static void AddTable(World world)
    {
        Parts.Mesh(world, "Table", null, MeshBuilder.RoundedBox(new Vector3(5.0f, 0.4f, 7.9f), 0.35f, 6), Toon("Table", Color.FromHex("#BFEBDD")),
            new Vector3(0, -1.6f, -0.55f));
        Parts.Mesh(world, "Sheet", null, MeshBuilder.RoundedBox(new Vector3(3.9f, 0.1f, 4.6f), 0.05f, 3), Toon("Sheet", Palette.Cream),
            new Vector3(0, -1.35f, 1.0f));
    }

    private static void AddFruit(World world)
    {
        var root = Parts.Empty(world, "Fruit", null, new Vector3(0, 0, 1.2f));

        // A peach lying on its back, stem toward the top of the screen: a lathe around +Y turned onto +Z.
        var mesh = MeshBuilder.Lathe(PeachProfile(), 48);
        mesh.name = "Peach";
        // Squash: shorter along the axis, wider around it, as if pressed from both ends.
        MeshBuilder.AddMorphKey(mesh, "Squash", (p, _) => new Vector3(p.X * 0.16f, -p.Y * 0.2f, p.Z * 0.16f));
        var skinned = Parts.MorphMesh(world, "Body", root.transform, mesh, Toon("Peach skin", Palette.Peach));
        skinned.transform.localEulerAngles = new Vector3(90, 0, 0);

        Parts.Mesh(world, "Stem", root.transform, MeshBuilder.Capsule(0.09f, 0.5f, 16, 4), Toon("Stem", Palette.Brown),
            new Vector3(0.05f, 0.2f, 1.55f), new Vector3(90, 0, -12));
        Parts.Mesh(world, "Leaf", root.transform, MeshBuilder.Ellipsoid(new Vector3(0.42f, 0.08f, 0.2f), 24, 10), Toon("Leaf", Palette.Green),
            new Vector3(0.42f, 0.25f, 1.58f), new Vector3(0, -30, 0));

        var face = FlatSprite(world, "Face", root.transform, new Vector3(0, 1.42f, -0.1f),
            Sprite.Create(Textures.From(FaceArt.Draw(Expressions.HappyFace), "Happy face"), FaceArt.Size / 2.2f)).gameObject;
        FlatSprite(world, "Shadow", root.transform, new Vector3(0.25f, -1.28f, -0.25f), Sprite.Create(SoftShadow(), 128f / 3.6f));

        // Breathing: the squash key and the face's size go together.
        world.Tweens.To(() => skinned.GetBlendShapeWeight(0), w =>
            {
                skinned.SetBlendShapeWeight(0, w);
                float k = w / 100f;
                face.transform.localScale = new Vector3(1 + 0.16f * k, 1 - 0.2f * k, 1);
            }, 65f, 0.9f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>(radius, height) from the bottom pole to the dimpled top, where the stem sits.</summary>
    private static Vector2[] PeachProfile()
    {
        var points = new List<Vector2>();
        const int n = 28;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float angle = MathF.PI * (t - 0.5f);
            float r = 1.36f * MathF.Cos(angle) * (1f + 0.06f * MathF.Sin(angle));
            float y = 1.42f * MathF.Sin(angle);
            // A soft dimple at the top.
            y -= 0.18f * MathF.Exp(-MathF.Pow((1f - t) * 7f, 2f));
            points.Add(new Vector2(MathF.Max(0, r), y));
        }
        points[0] = new Vector2(0, points[0].Y);
        points[^1] = new Vector2(0, points[^1].Y);
        return points.ToArray();
    }

    private static void AddFadingHeart(World world)
    {
        var sprite = FlatSprite(world, "Heart", null, new Vector3(1.75f, 1.0f, 3.35f), Sprite.Create(HeartPicture(), 256f / 0.95f), turn: 14);
        world.Tweens.ToAlpha(() => sprite.color, c => sprite.color = c, 0.1f, 1.1f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void AddBursts(World world)
    {
        // Confetti round the fruit, then one small emitter for each particle picture along the bottom.
        var confetti = Burst(world, "Fruit confetti", new Vector3(0, 1.6f, 1.2f), ParticleSprite.Confetti, 18, 0.24f, 2.2f);
        confetti.shapeRadius = 1.3f;
        confetti.bursts = [new ParticleBurst(0.5f, 18)];
        var kinds = Enum.GetValues<ParticleSprite>();
        for (int i = 0; i < kinds.Length; i++)
        {
            float x = -2.0f + i * 1.0f;
            var burst = Burst(world, $"{kinds[i]} burst", new Vector3(x, 0.5f, -3.75f), kinds[i], 7, 0.3f, 0.9f);
            burst.bursts = [new ParticleBurst(0.3f + 0.1f * i, 7)];
        }
    }

    private static ParticleSystem Burst(World world, string name, Vector3 at, ParticleSprite kind, int count, float size, float speed)
    {
        var p = Parts.Empty(world, name, null, at).AddComponent<ParticleSystem>();
        p.loop = true;
        p.duration = 1f;
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, count)];
        p.shape = ParticleShape.Circle; // outwards across the table, in the screen's plane
        p.shapeRadius = 0.1f;
        p.startSpeed = new FloatRange(speed * 0.6f, speed);
        p.startLifetime = new FloatRange(0.8f, 1.1f);
        p.startSize = new FloatRange(size * 0.8f, size * 1.2f);
        p.startRotation = new FloatRange(0f, 360f);
        p.rotationSpeed = new FloatRange(-180f, 180f);
        p.startColors = [Palette.Pink, Palette.Yellow, Palette.Blue, Palette.Green, Palette.Purple];
        p.sizeOverLifetimeEnd = 0.4f;
        p.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
        p.sprite = kind;
        p.maxParticles = 64;
        return p;
    }

    private static PaintCounter AddPaintPatch(World world)
    {
        var material = Toon("Dirty patch", Color.white);
        material.mainTexture = PatchTexture(clean: false);
        var go = Parts.Mesh(world, "Paint patch", null, MeshBuilder.Plane(2.3f, 1.5f), material, new Vector3(-1.05f, -1.25f, -2.25f)).gameObject;
        var surface = go.AddComponent<PaintableSurface>();
        surface.paintableTexture.width = 192;
        surface.paintableTexture.height = 128;
        var counter = go.AddComponent<PaintCounter>();
        Parts.Mesh(world, "Patch frame", null, MeshBuilder.RoundedBox(new Vector3(2.5f, 0.1f, 1.7f), 0.08f, 3), Toon("Patch frame", Palette.Cream),
            go.transform.localPosition - new Vector3(0, 0.07f, 0));

        var brush = world.CreateObject("Brush");
        var paint = brush.AddComponent<PaintBrush>();
        paint.radius = 0.22f;
        paint.sourceTexture = PatchTexture(clean: true);
        Parts.Mesh(world, "Brush tip", brush.transform, MeshBuilder.Ellipsoid(new Vector3(0.24f, 0.1f, 0.24f), 24, 8), Toon("Sponge", Palette.Lemon),
            new Vector3(0, -0.2f, 0));
        brush.SetActive(false);

        var painter = world.CreateObject("Painter").AddComponent<GalleryPainter>();
        painter.brush = brush;
        painter.surfaceHeight = go.transform.localPosition.Y;
        return counter;
    }

    private static void AddCanvas(World world, PaintCounter counter)
    {
        var canvas = Ui.Canvas(world, "Canvas", null).transform;
        var pill = Sprite.Create(RoundedBox(360, 120, 60), 100f);
        var ring = Sprite.Create(RoundedBox(160, 160, 80), 100f);

        // Rectangles sit with their anchor point at the given offset from the same point of the screen.
        Ui.Label(world, "Title", canvas, "Gallery", 92, Ui.Top, new Vector2(0, -55), new Vector2(900, 130), Color.white, bold: false);
        Plain(Ui.Label(world, "Hint", canvas, "Drag on the patch to clean it", 40, Ui.Top, new Vector2(0, -185), new Vector2(900, 60), Palette.OutlineDark, bold: false));

        // A bar that fills over and over.
        var barBack = Panel(world, "Bar", canvas, pill, Color.white.WithAlpha(0.85f), Ui.Bottom, new Vector2(-150, 85), new Vector2(560, 70));
        var fill = Panel(world, "Bar fill", barBack.transform, pill, Palette.Pink, Ui.Centre, Vector2.Zero, new Vector2(530, 46));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        world.Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, 1f, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);

        // The share of the patch cleaned, as a ring gauge beside the patch.
        var gaugeBack = Panel(world, "Clean gauge", canvas, ring, Color.white.WithAlpha(0.85f), BottomRight, new Vector2(-65, 475), new Vector2(170, 170));
        var gauge = Panel(world, "Clean fill", gaugeBack.transform, ring, Palette.Mint, Ui.Centre, Vector2.Zero, new Vector2(140, 140));
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = Image.FillMethod.Radial360;
        gauge.fillOrigin = 2;
        var percent = Plain(Ui.Label(world, "Clean percent", gaugeBack.transform, "0%", 40, Ui.Centre, Vector2.Zero, new Vector2(170, 60), Palette.OutlineDark, bold: false));
        var fillDriver = gaugeBack.gameObject.AddComponent<CounterFill>();
        fillDriver.counters.Add(counter);
        fillDriver.applyFill = amount =>
        {
            gauge.fillAmount = amount;
            percent.text = $"{MathF.Round(amount * 100f)}%";
        };

        // A button that sets off a burst of hearts and counts its presses.
        var buttonImage = Panel(world, "Button", canvas, pill, Palette.Lilac, BottomRight, new Vector2(-40, 65), new Vector2(300, 110));
        var button = buttonImage.gameObject.AddComponent<Button>();
        var caption = Ui.Label(world, "Caption", buttonImage.transform, "Hearts!", 50, Ui.Centre, Vector2.Zero, new Vector2(300, 110), Color.white, bold: false);
        caption.outline = Palette.Purple;
        var hearts = Burst(world, "Button hearts", new Vector3(0, 1.4f, 1.2f), ParticleSprite.Heart, 14, 0.45f, 2.6f);
        hearts.playOnAwake = false;
        hearts.loop = false;
        int presses = 0;
        button.onClick.AddListener(() =>
        {
            presses++;
            caption.text = presses == 1 ? "Again!" : $"x{presses}";
            hearts.Stop();
            hearts.Play();
        });
    }

    // ---- small builders ----

    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The shared toon recipe with the gallery's thinner, darker outline.</summary>
    private static Material Toon(string name, Color color)
    {
        var material = Materials.Toon(name, color, outlineWidth: 0.055f);
        material.outlineColor = Outline;
        return material;
    }

    /// <summary>A sprite lying flat on the table, facing the camera above, turned by <paramref name="turn"/> degrees.</summary>
    private static SpriteRenderer FlatSprite(World world, string name, Transform? parent, Vector3 at, Sprite sprite, float turn = 0f)
    {
        var go = Parts.Empty(world, name, parent, at);
        go.transform.localEulerAngles = new Vector3(90, 0, turn);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        return renderer;
    }

    /// <summary>A picture stretched over its whole rectangle, catching the pointer as images do by default.</summary>
    private static Image Panel(World world, string name, Transform parent, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Ui.Image(Ui.Rect(world, name, parent, anchor, position, size), sprite, color, catchesPointer: true);
        image.preserveAspect = false;
        return image;
    }

    /// <summary>A label without the outline the shared labels carry.</summary>
    private static Text Plain(Text label)
    {
        label.outline = null;
        return label;
    }

    // ---- pictures ----

    private static Texture2D HeartPicture()
    {
        var r = new Raster(256, 256);
        var heart = Shape.Heart(new Vector2(128, 134), 210);
        r.Fill(heart, Paint.Linear(new Vector2(0, 30), new Vector2(0, 230), Palette.Rose, Palette.DeepPink));
        r.Fill(Shape.Ellipse(84, 84, 26, 16).Rotate(-35, new Vector2(84, 84)), Color.white, 0.7f);
        r.AddOutline(9, Palette.OutlineDark);
        return Textures.From(r.ToImage(), "Heart");
    }

    private static Texture2D SoftShadow()
    {
        var r = new Raster(128, 128);
        r.Fill(Shape.Circle(64, 64, 40), Palette.Shadow, 1f, 44f);
        return Textures.From(r.ToImage(), "Soft shadow");
    }

    private static Texture2D RoundedBox(int width, int height, float radius)
    {
        var r = new Raster(width, height);
        r.Fill(Shape.Rect(new Vector2(width / 2f, height / 2f), width - 4, height - 4, radius - 2), Color.white);
        return Textures.From(r.ToImage(), "Rounded box");
    }

    /// <summary>The patch: pastel tiles, clean, or under blotches of mud.</summary>
    private static Texture2D PatchTexture(bool clean)
    {
        const int w = 192, h = 128;
        var r = new Raster(w, h);
        r.Fill(Shape.Rect(new Vector2(w / 2f, h / 2f), w, h), Palette.Snow);
        for (int ty = 0; ty < 4; ty++)
            for (int tx = 0; tx < 6; tx++)
            {
                var tile = (tx + ty) % 2 == 0 ? Palette.Sky : Palette.Mint;
                r.Fill(Shape.Rect(new Vector2(16 + tx * 32, 16 + ty * 32), 28, 28, 6), tile);
            }
        if (!clean)
        {
            var mud = Color.FromHex("#9C7A5B");
            var random = new Random(7);
            for (int i = 0; i < 26; i++)
            {
                var at = new Vector2(random.NextSingle() * w, random.NextSingle() * h);
                r.Fill(Shape.Circle(at, 10 + random.NextSingle() * 16), mud, 0.9f, 6f);
            }
        }
        return Textures.From(r.ToImage(), clean ? "Clean tiles" : "Muddy tiles");
    }
}

/// <summary>Moves the gallery's brush to where the pointer is held over the table, and hides it otherwise.</summary>
public sealed class GalleryPainter : Behaviour
{
    public GameObject? brush;

    /// <summary>Height of the painted surface; the brush hovers a little above it.</summary>
    public float surfaceHeight;

    protected override void Update()
    {
        if (brush is null) return;
        var camera = Camera.Main(World);
        bool held = Input.GetMouseButton(0) && camera is not null;
        if (held)
        {
            var ray = camera!.ScreenPointToRay(Input.mousePosition);
            var hover = surfaceHeight + 0.4f;
            if (new Plane3(Vector3.UnitY, new Vector3(0, hover, 0)).Raycast(ray, out float distance))
                brush.transform.position = ray.GetPoint(distance);
        }
        if (brush.activeSelf != held) brush.SetActive(held);
    }
}
