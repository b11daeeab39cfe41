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
        var mat = Toon("Table", Color.FromHex("#BFEBDD"));
        AddMesh(world, "Table", MeshBuilder.RoundedBox(new Vector3(5.0f, 0.4f, 7.9f), 0.35f, 6), mat, new Vector3(0, -1.6f, -0.55f));
        var stripe = Toon("Sheet", Palette.Cream);
        AddMesh(world, "Sheet", MeshBuilder.RoundedBox(new Vector3(3.9f, 0.1f, 4.6f), 0.05f, 3), stripe, new Vector3(0, -1.35f, 1.0f));
    }

    private static void AddFruit(World world)
    {
        var root = world.CreateObject("Fruit");
        root.transform.localPosition = new Vector3(0, 0, 1.2f);

        // A peach lying on its back, stem toward the top of the screen: a lathe around +Y turned onto +Z.
        var body = world.CreateObject("Body", root.transform);
        body.transform.localEulerAngles = new Vector3(90, 0, 0);
        var mesh = MeshBuilder.Lathe(PeachProfile(), 48);
        mesh.name = "Peach";
        // Squash: shorter along the axis, wider around it, as if pressed from both ends.
        MeshBuilder.AddMorphKey(mesh, "Squash", (p, _) => new Vector3(p.X * 0.16f, -p.Y * 0.2f, p.Z * 0.16f));
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMesh = mesh;
        skinned.sharedMaterial = Toon("Peach skin", Palette.Peach);

        var stem = world.CreateObject("Stem", root.transform);
        stem.transform.localPosition = new Vector3(0.05f, 0.2f, 1.55f);
        stem.transform.localEulerAngles = new Vector3(90, 0, -12);
        AddMeshTo(stem, MeshBuilder.Capsule(0.09f, 0.5f, 16, 4), Toon("Stem", Palette.Brown));
        var leaf = world.CreateObject("Leaf", root.transform);
        leaf.transform.localPosition = new Vector3(0.42f, 0.25f, 1.58f);
        leaf.transform.localEulerAngles = new Vector3(0, -30, 0);
        AddMeshTo(leaf, MeshBuilder.Ellipsoid(new Vector3(0.42f, 0.08f, 0.2f), 24, 10), Toon("Leaf", Palette.Green));

        var face = world.CreateObject("Face", root.transform);
        face.transform.localPosition = new Vector3(0, 1.42f, -0.1f);
        face.transform.localEulerAngles = new Vector3(90, 0, 0);
        var faceSprite = face.AddComponent<SpriteRenderer>();
        faceSprite.sprite = Sprite.Create(ToTexture(FaceArt.Draw(Expressions.HappyFace), "Happy face"), FaceArt.Size / 2.2f);

        var shadow = world.CreateObject("Shadow", root.transform);
        shadow.transform.localPosition = new Vector3(0.25f, -1.28f, -0.25f);
        shadow.transform.localEulerAngles = new Vector3(90, 0, 0);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = Sprite.Create(SoftShadow(), 128f / 3.6f);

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
        var go = world.CreateObject("Heart");
        go.transform.localPosition = new Vector3(1.75f, 1.0f, 3.35f);
        go.transform.localEulerAngles = new Vector3(90, 0, 14);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(HeartPicture(), 256f / 0.95f);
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
        var go = world.CreateObject(name);
        go.transform.localPosition = at;
        var p = go.AddComponent<ParticleSystem>();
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
        var go = world.CreateObject("Paint patch");
        go.transform.localPosition = new Vector3(-1.05f, -1.25f, -2.25f);
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(2.3f, 1.5f);
        var material = Toon("Dirty patch", Color.white);
        material.mainTexture = PatchTexture(clean: false);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var surface = go.AddComponent<PaintableSurface>();
        surface.paintableTexture.width = 192;
        surface.paintableTexture.height = 128;
        var counter = go.AddComponent<PaintCounter>();
        AddMesh(world, "Patch frame", MeshBuilder.RoundedBox(new Vector3(2.5f, 0.1f, 1.7f), 0.08f, 3), Toon("Patch frame", Palette.Cream),
            go.transform.localPosition - new Vector3(0, 0.07f, 0));

        var brush = world.CreateObject("Brush");
        var paint = brush.AddComponent<PaintBrush>();
        paint.radius = 0.22f;
        paint.sourceTexture = PatchTexture(clean: true);
        var tip = world.CreateObject("Brush tip", brush.transform);
        tip.transform.localPosition = new Vector3(0, -0.2f, 0);
        AddMeshTo(tip, MeshBuilder.Ellipsoid(new Vector3(0.24f, 0.1f, 0.24f), 24, 8), Toon("Sponge", Palette.Lemon));
        brush.SetActive(false);

        var painter = world.CreateObject("Painter").AddComponent<GalleryPainter>();
        painter.brush = brush;
        painter.surfaceHeight = go.transform.localPosition.Y;
        return counter;
    }

    private static void AddCanvas(World world, PaintCounter counter)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var pill = Sprite.Create(RoundedBox(360, 120, 60), 100f);
        var ring = Sprite.Create(RoundedBox(160, 160, 80), 100f);

        var title = Label(canvasObject.transform, "Title", "Gallery", 92, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(900, 130));
        title.outline = Palette.OutlineDark;
        title.color = Color.white;
        var hint = Label(canvasObject.transform, "Hint", "Drag on the patch to clean it", 40, new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(900, 60));
        hint.color = Palette.OutlineDark;

        // A bar that fills over and over.
        var barBack = Panel(canvasObject.transform, "Bar", pill, Color.white.WithAlpha(0.85f), new Vector2(0.5f, 0f), new Vector2(-150, 120), new Vector2(560, 70));
        var fill = Panel(barBack.transform, "Bar fill", pill, Palette.Pink, new Vector2(0.5f), Vector2.Zero, new Vector2(530, 46));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        world.Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, 1f, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);

        // The share of the patch cleaned, as a ring gauge beside the patch.
        var gaugeBack = Panel(canvasObject.transform, "Clean gauge", ring, Color.white.WithAlpha(0.85f), new Vector2(1f, 0f), new Vector2(-150, 560), new Vector2(170, 170));
        var gauge = Panel(gaugeBack.transform, "Clean fill", ring, Palette.Mint, new Vector2(0.5f), Vector2.Zero, new Vector2(140, 140));
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = Image.FillMethod.Radial360;
        gauge.fillOrigin = 2;
        var percent = Label(gaugeBack.transform, "Clean percent", "0%", 40, new Vector2(0.5f), Vector2.Zero, new Vector2(170, 60));
        percent.color = Palette.OutlineDark;
        var fillDriver = gaugeBack.gameObject.AddComponent<CounterFill>();
        fillDriver.counters.Add(counter);
        fillDriver.applyFill = amount =>
        {
            gauge.fillAmount = amount;
            percent.text = $"{MathF.Round(amount * 100f)}%";
        };

        // A button that sets off a burst of hearts and counts its presses.
        var buttonImage = Panel(canvasObject.transform, "Button", pill, Palette.Lilac, new Vector2(1f, 0f), new Vector2(-190, 120), new Vector2(300, 110));
        var button = buttonImage.gameObject.AddComponent<Button>();
        var caption = Label(buttonImage.transform, "Caption", "Hearts!", 50, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 110));
        caption.color = Color.white;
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

    private static Material Toon(string name, Color color) => new(ShaderKind.Toon)
    {
        name = name,
        color = color,
        outline = true,
        outlineWidth = 0.055f,
        outlineColor = Outline,
    };

    private static GameObject AddMesh(World world, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = world.CreateObject(name);
        go.transform.localPosition = at;
        AddMeshTo(go, mesh, material);
        return go;
    }

    private static void AddMeshTo(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static RectTransform Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var go = parent.World.CreateObject(name, parent);
        Place(go, anchor, position, box);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    private static Image Panel(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.World.CreateObject(name, parent);
        Place(go, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    // ---- pictures ----

    /// <summary>A picture as a texture: pictures are stored top row first, textures bottom row first.</summary>
    private static Texture2D ToTexture(RgbaImage image, string name)
    {
        var texture = new Texture2D(image.Width, image.Height) { name = name };
        var pixels = new Color32[image.Width * image.Height];
        var bytes = image.Pixels;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            int from = ((image.Height - 1 - y) * image.Width + x) * 4;
            pixels[y * image.Width + x] = new Color32(bytes[from], bytes[from + 1], bytes[from + 2], bytes[from + 3]);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static Texture2D HeartPicture()
    {
        var r = new Raster(256, 256);
        var heart = Shape.Heart(new Vector2(128, 134), 210);
        r.Fill(heart, Paint.Linear(new Vector2(0, 30), new Vector2(0, 230), Palette.Rose, Palette.DeepPink));
        r.Fill(Shape.Ellipse(84, 84, 26, 16).Rotate(-35, new Vector2(84, 84)), Color.white, 0.7f);
        r.AddOutline(9, Palette.OutlineDark);
        return ToTexture(r.ToImage(), "Heart");
    }

    private static Texture2D SoftShadow()
    {
        var r = new Raster(128, 128);
        r.Fill(Shape.Circle(64, 64, 40), Palette.Shadow, 1f, 44f);
        return ToTexture(r.ToImage(), "Soft shadow");
    }

    private static Texture2D RoundedBox(int width, int height, float radius)
    {
        var r = new Raster(width, height);
        r.Fill(Shape.Rect(new Vector2(width / 2f, height / 2f), width - 4, height - 4, radius - 2), Color.white);
        return ToTexture(r.ToImage(), "Rounded box");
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
        return ToTexture(r.ToImage(), clean ? "Clean tiles" : "Muddy tiles");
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
