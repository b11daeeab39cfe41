using System.Numerics;
using FruitWard.Desktop.Shaders;
using FruitWard.Engine;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Draws a world into the play-area picture: the main camera's view of every active drawable — meshes
/// (a mesh renderer's mesh, a skinned renderer's morphed mesh) once per material, sprites, particles —
/// opaque queues first, then the blended ones back to front, then the UI of every canvas. The scene's
/// first active <see cref="Light"/> lights the toon surfaces, its <see cref="RenderSettings"/> gives the
/// ambient light, and the camera's background colour fills the picture first.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
    private static readonly Engine.Material DefaultMaterial = new(ShaderKind.Toon) { name = "Default" };

    private readonly ToonShading _toon = new();
    private readonly GpuCache _cache;
    private readonly UiRenderer _ui;
    private readonly Engine.Texture2D[] _particleSprites;
    private readonly Engine.Texture2D _white;
    private Rl.Material _unlit;

    /// <summary>What one draw item stands for; <see cref="DrawItem.Index"/> points here.</summary>
    private readonly record struct Drawable(DrawKind Kind, Component Source, Engine.Mesh? Mesh, Engine.Material? Material, int MaterialIndex = 0);

    /// <summary>
    /// Which drawables a 3D pass draws: all, the settled ones into the static picture, those that
    /// have just settled over it, or the rest over a copy of it.
    /// </summary>
    private enum Pass { All, Settled, Joining, Moving }

    /// <summary>An outline shell waiting to be drawn after the opaque meshes.</summary>
    private readonly record struct Outline(Rl.Mesh Mesh, Matrix4x4 Model, float Width, Rl.Color Color);

    private readonly List<Drawable> _drawables = [];
    private readonly List<Outline> _outlines = [];
    private readonly List<DrawItem> _order = [];
    private readonly StaticLayer _static = new();
    private readonly Preloader _preloader;

    /// <summary>The height in pixels of the picture the 3D pass draws now.</summary>
    private int _pixelHeight;
    private readonly MeshBatches _batches = new();
    /// <summary>What moves this frame, drawn together where pieces share a parent and a material and have kept their places there for a sixth of a second.</summary>
    private readonly MeshBatches _moving = new(plansBeforeMerging: 10);
    private readonly List<Transform?> _spaces = [];
    private readonly Dictionary<StaticLayer.Slot, (Engine.Mesh? Mesh, Transform? Space)> _joining = [];
    private readonly Predicate<StaticLayer.Slot> _justJoined;

    /// <summary>What was sent to GL so far (for --bench).</summary>
    public DrawCounters Counters { get; } = new();
    private readonly List<StaticLayer.Slot> _slots = [];
    private readonly List<StaticLayer.PixelRect> _bands = [];
    private readonly List<SurfaceLook> _looks = [];
    /// <summary>About half a millisecond of sending on a software renderer; a flush has its own cost too.</summary>
    private const int FlushAfterTriangles = 4000;
    private int _unflushedTriangles;
    private bool _quadRun;
    private uint _quadTexture;
    private Light? _light;
    private RenderSettings? _settings;
    private int _layers = ~0;

    public SceneRenderer(GameFont font)
    {
        _cache = new GpuCache(Counters);
        _white = new Engine.Texture2D(1, 1) { name = "White" };
        _white.Fill(Engine.Color.white);
        _white.Apply();
        _particleSprites = Enum.GetValues<ParticleSprite>().Select(ParticleSprites.Create).ToArray();
        _unlit = Rl.Raylib.LoadMaterialDefault();
        _ui = new UiRenderer(font, _cache, _white, Counters);
        _preloader = new Preloader(_cache);
        _justJoined = _static.JustJoined;
    }

    /// <summary>A whole frame: the scene, then the window's play area from it (inside BeginDrawing).</summary>
    public void Render(World world, PlayAreaTarget target)
    {
        RenderScene(world, target);
        RenderOverlay(world, target);
    }

    // What the last scene pass left for the overlay of its frame: a cover to show over everything (the UI
    // drawn under it only in a rehearsal), and the load whose scene was last drawn once behind its cover.
    private Engine.Color? _cover;
    private bool _rehearsal;
    private int _rehearsedLoad = -1, _rehearsals;

    /// <summary>
    /// Rehearsals a held scene gets, one a frame: the static picture takes its surfaces in once they have
    /// stayed the same for a few frames, so the last rehearsal draws it whole and the first frame shown copies it.
    /// </summary>
    private const int Rehearsals = StaticLayer.SettleFrames + 1;

    /// <summary>
    /// True once a scene waiting under its cover (<see cref="RenderHeld"/>) has its textures and meshes all up
    /// and has been drawn once behind the cover: its first frame shown then has nothing new to upload,
    /// picture or compile.
    /// </summary>
    public bool ReadyToShow(World world) => _rehearsedLoad == world.Scenes.loadCount && _rehearsals >= Rehearsals;

    /// <summary>The world's scene into the target's next picture, the UI left out.</summary>
    public void RenderScene(World world, PlayAreaTarget target)
    {
        // A half-built scene is left alone; a built one gets ready behind the cover until it is let go.
        if (world.Scenes.isBuilding) RenderCover(world.Scenes.loadingCover, target);
        else if (world.Scenes.isLoading) RenderHeld(world, world.Scenes.loadingCover, target);
        else
        {
            _cover = null;
            _preloader.Run(world, target.Area.Height);
            DrawScene(world, target);
        }
    }

    /// <summary>A frame that shows only <paramref name="cover"/>.</summary>
    public void RenderCover(Engine.Color cover, PlayAreaTarget target)
    {
        (_cover, _rehearsal) = (cover, false);
        target.BeginScene();
        Rl.Raylib.ClearBackground(ToRl(cover));
        target.EndScene();
        _cache.EndFrame();
    }

    /// <summary>
    /// A frame of a built scene not yet shown, under <paramref name="cover"/>: its uploads go with the whole
    /// frame's time; once they are all up and it has taken its first step, the buffers they went through are
    /// let go (a collection, in a frame of its own), then the scene is drawn once, UI and all, behind the
    /// cover, as its first frame will show it, so that its labels are pictured, its settled picture is drawn
    /// and the software renderer has compiled its drawing; then <see cref="ReadyToShow"/>.
    /// </summary>
    public void RenderHeld(World world, Engine.Color cover, PlayAreaTarget target)
    {
        if (ReadyToShow(world))
        {
            RenderCover(cover, target);
            return;
        }
        _preloader.Run(world, target.Area.Height, covered: true);
        if (!_preloader.Complete || world.Scenes.awaitsFirstStep || _cache.EndUploadsNow())
        {
            RenderCover(cover, target);
            return;
        }
        if (_rehearsedLoad != world.Scenes.loadCount) (_rehearsedLoad, _rehearsals) = (world.Scenes.loadCount, 0);
        (_cover, _rehearsal) = (cover, true);
        _rehearsals++;
        DrawScene(world, target);
    }

    private void DrawScene(World world, PlayAreaTarget target)
    {
        DrawTargetCameras(world);
        var camera = world.Cameras.main;
        Collect(world, camera?.cullingMask ?? ~0);
        var background = camera?.backgroundColor ?? _settings?.backgroundColor ?? RenderSettings.DefaultBackground;

        _unflushedTriangles = 0;
        if (camera is null || _drawables.Count == 0)
        {
            target.BeginScene();
            Rl.Raylib.ClearBackground(ToRl(background));
            target.EndScene();
            _cache.EndFrame();
            return;
        }

        Sort(camera);
        var look = Look(camera, background, target.Area.Width, target.Area.Height);
        if (UpdateStatic(look) is var redraw and not StaticLayer.Redraw.None)
        {
            Counters.BeginRedraw();
            _static.BeginRedraw(target.Area.Width, target.Area.Height);
            if (redraw == StaticLayer.Redraw.Whole)
            {
                Rl.Raylib.ClearBackground(ToRl(background));
                PlanBatches(camera);
                Draw3D(camera, look, Pass.Settled);
            }
            // Only what has just settled, drawn one by one over the picture it joins.
            else
            {
                // Moving pieces that settle together join as the shared mesh they were last drawn with.
                _moving.PlanWhere(_justJoined, _joining);
                Draw3D(camera, look, Pass.Joining);
            }
            _static.EndRedraw();
            Counters.EndRedraw();
        }
        // The shared meshes stay on the GPU while the picture drawn with them is in use.
        _batches.Keep(_cache);
        PlanMoving();
        _moving.Keep(_cache);
        target.BeginScene();
        _static.CopyInto(target.SceneFramebuffer, ToRl(background));
        Counters.Draw(2);
        DrawUncovered(camera, look);
        Draw3D(camera, look, Pass.Moving);
        target.EndScene();
        _cache.EndFrame();
    }

    /// <summary>The settled surfaces where a moving camera's copy of the static picture leaves the frame bare.</summary>
    private void DrawUncovered(Engine.Camera camera, in FrameLook look)
    {
        _static.Uncovered(_bands);
        foreach (var band in _bands)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(band.X, band.Y, band.Width, band.Height);
            Draw3D(camera, look, Pass.Settled, band);
            Rl.Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// The window's play area (inside BeginDrawing): the last finished scene and the world's UI over it, or
    /// the cover the scene pass before it chose (see <see cref="RenderScene"/>, <see cref="RenderCover"/>).
    /// </summary>
    /// <param name="world">null when there is no world yet (only a cover)</param>
    public void RenderOverlay(World? world, PlayAreaTarget target)
    {
        // Under a cover the UI is drawn only in a rehearsal: a scene being built may have half of it.
        bool ui = world is not null && (_cover is null || _rehearsal);
        if (ui) _ui.Prepare(world!);
        target.BeginOverlay();
        // The scene's way into the window is drawn while the UI is being sent.
        GlFlush.Now();
        if (ui) _ui.Draw(world!);
        // Unseen (alpha 0) when the UI was not drawn: its drawing is compiled all the same.
        else _ui.WarmUp();
        if (_cover is { } cover)
        {
            if (_rehearsal) Rl.Raylib.DrawRectangle(0, 0, target.Area.Width, target.Area.Height, ToRl(cover));
            Counters.Cover();
        }
        target.End();
        // The smoothing's two full-screen passes.
        Counters.Draw(2);
        Counters.Draw(2);
    }

    /// <summary>
    /// What the renderer holds on the GPU, which a software renderer keeps in the process's memory: the
    /// cache's textures and meshes (and the mesh arrays it keeps for refreshes), label pictures, the static
    /// picture and second cameras' pictures (for --bench).
    /// </summary>
    public string HeldMemory()
    {
        var (textures, textureBytes, meshes, meshBytes, copyBytes) = _cache.Held();
        var (labels, labelBytes) = _ui.LabelsHeld();
        const double MB = 1 << 20;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"GPU: {textures} textures {textureBytes / MB:0.0} MB, {meshes} meshes {meshBytes / MB:0.0} MB (CPU copies {copyBytes / MB:0.0} MB), {labels} labels {labelBytes / MB:0.0} MB, static picture {_static.Bytes / MB:0.0} MB, camera pictures {TargetBytes() / MB:0.0} MB");
    }

    public void Dispose()
    {
        _toon.Dispose();
        _ui.Dispose();
        _static.Dispose();
        DisposeTargets();
        _cache.Dispose();
        Rl.Raylib.MemFree(_unlit.Maps);
    }

    // ---- finding what to draw ----

    /// <summary>Gathers what a camera drawing the layers of <paramref name="layers"/> sees.</summary>
    private void Collect(World world, int layers)
    {
        _layers = layers;
        _drawables.Clear();
        _light = null;
        _settings = null;
        var roots = world.Objects.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(GameObject go)
    {
        if (!go.activeSelf) return;
        bool drawn = (_layers & (1 << go.layer)) != 0;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Engine.Renderer or ParticleSystem when !drawn:
                    break;
                case MeshRenderer { enabled: true } renderer when renderer.Mesh is { } mesh:
                    AddMesh(renderer, mesh);
                    break;
                case SkinnedMeshRenderer { enabled: true } renderer when renderer.CurrentMesh is { } mesh:
                    AddMesh(renderer, mesh);
                    break;
                case SpriteRenderer { enabled: true, sprite: not null } renderer:
                    _drawables.Add(new Drawable(DrawKind.Sprite, renderer, null, renderer.sharedMaterial));
                    break;
                case ParticleSystem { enabled: true, particleCount: > 0 } particles:
                    _drawables.Add(new Drawable(DrawKind.Particles, particles, null, null));
                    break;
                case Light { enabled: true } light:
                    _light ??= light;
                    break;
                case RenderSettings { enabled: true } settings:
                    _settings ??= settings;
                    break;
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }

    private void AddMesh(Engine.Renderer renderer, Engine.Mesh mesh)
    {
        if (mesh.vertexCount == 0 || mesh.TriangleSpan.Length == 0) return;
        var materials = renderer.MaterialSpan;
        if (materials.Length == 0) _drawables.Add(new Drawable(DrawKind.Mesh, renderer, mesh, DefaultMaterial));
        for (int i = 0; i < materials.Length; i++) _drawables.Add(new Drawable(DrawKind.Mesh, renderer, mesh, materials[i] ?? DefaultMaterial, i));
    }

    /// <summary>Everything of the camera, light and picture that the static picture was drawn with.</summary>
    private FrameLook Look(Engine.Camera camera, Engine.Color background, int width, int height)
    {
        var lightDirection = _light?.direction ?? DefaultLightDirection;
        var lightColor = _light is { } l ? Rgb(l.color) * l.intensity : Vector3.One;
        var ambient = Rgb(_settings?.ambientLight ?? RenderSettings.DefaultAmbient);
        return new FrameLook(camera.ViewMatrix, camera.ProjectionMatrix, lightDirection, lightColor, ambient, background,
            width, height);
    }

    /// <summary>Hands the opaque meshes to the static picture; true when it must be drawn again first.</summary>
    private StaticLayer.Redraw UpdateStatic(in FrameLook look)
    {
        _slots.Clear();
        _looks.Clear();
        foreach (var item in _order)
        {
            if (item.Transparent) break;
            var d = _drawables[item.Index];
            // A surface showing a camera's picture changes whenever that camera's view does.
            if (d.Kind != DrawKind.Mesh || d.Material!.renderTexture is not null) continue;
            _slots.Add(new StaticLayer.Slot(d.Source, d.MaterialIndex));
            _looks.Add(SurfaceLook.Of(d.Source, d.Mesh!, d.Material!));
        }
        return _static.Update(look, _slots, _looks);
    }

    /// <summary>Which settled surfaces are drawn together (see <see cref="MeshBatches"/>); only for an orthographic camera.</summary>
    private void PlanBatches(Engine.Camera camera)
    {
        int kept = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            if (!camera.orthographic || !_static.InPicture(_slots[i])) continue;
            _slots[kept] = _slots[i];
            _looks[kept++] = _looks[i];
        }
        _slots.RemoveRange(kept, _slots.Count - kept);
        _looks.RemoveRange(kept, _looks.Count - kept);
        _batches.Plan(_slots, _looks);
    }

    /// <summary>
    /// Which moving opaque surfaces are drawn together (see <see cref="MeshBatches"/>): each in its parent's
    /// space, from its own position, turn and scale there, so pieces that only move with their parent keep
    /// their shared mesh.
    /// </summary>
    private void PlanMoving()
    {
        _slots.Clear();
        _looks.Clear();
        _spaces.Clear();
        foreach (var item in _order)
        {
            if (item.Transparent) break;
            var d = _drawables[item.Index];
            if (d.Kind != DrawKind.Mesh || d.Material!.renderTexture is not null) continue;
            var slot = new StaticLayer.Slot(d.Source, d.MaterialIndex);
            if (_static.InPicture(slot)) continue;
            var t = d.Source.transform;
            var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
            _slots.Add(slot);
            _looks.Add(SurfaceLook.Of(d.Source, d.Mesh!, d.Material) with { Model = local });
            _spaces.Add(t.parent);
        }
        _moving.Plan(_slots, _looks, _spaces);
    }

    /// <summary>Whether a pass draws the surface as part of a shared mesh: the mesh for the first of its group, null for the others.</summary>
    private bool Shared(Pass pass, StaticLayer.Slot slot, out Engine.Mesh? shared, out Transform? space)
    {
        (shared, space) = (null, null);
        switch (pass)
        {
            case Pass.Settled: return _batches.TryGet(slot, out shared, out space);
            case Pass.Moving: return _moving.TryGet(slot, out shared, out space);
            case Pass.Joining when _joining.TryGetValue(slot, out var joined):
                (shared, space) = joined;
                return true;
            default: return false;
        }
    }

    private bool InPass(in DrawItem item, Pass pass)
    {
        if (pass == Pass.All) return true;
        var d = _drawables[item.Index];
        var slot = new StaticLayer.Slot(d.Source, d.MaterialIndex);
        bool settled = !item.Transparent && d.Kind == DrawKind.Mesh && _static.InPicture(slot);
        return pass switch
        {
            Pass.Settled => settled,
            Pass.Joining => settled && _static.JustJoined(slot),
            _ => !settled,
        };
    }

    private void Sort(Engine.Camera camera)
    {
        _order.Clear();
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        for (int i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            var (queue, sorting, centre) = d.Source switch
            {
                ParticleSystem p => (RenderQueue.Transparent, p.sortingOrder, p.transform.position),
                Engine.Renderer r => (d.Material?.renderQueue ?? RenderQueue.Transparent, r.sortingOrder, r.bounds.center),
                _ => (RenderQueue.Geometry, 0, d.Source.transform.position),
            };
            _order.Add(new DrawItem(queue, sorting, Vector3.Dot(centre - eye, forward), i, i));
        }
        DrawOrder.Sort(_order);
    }

    // ---- the 3D pass ----

    /// <summary>
    /// One 3D pass of <paramref name="pass"/>'s drawables; with <paramref name="clip"/> (framebuffer pixels) only
    /// those whose box reaches into it, one by one.
    /// </summary>
    private void Draw3D(Engine.Camera camera, in FrameLook look, Pass pass, StaticLayer.PixelRect? clip = null)
    {
        var viewProjection = look.View * look.Projection;
        var (view, projection) = GlCamera.From(camera.ViewMatrix, camera.ProjectionMatrix);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.SetMatrixProjection(GlCamera.ToRaylib(projection));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.SetMatrixModelView(GlCamera.ToRaylib(view));
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(GlCamera.CullEngineBackFaces);

        _pixelHeight = look.Height;
        _toon.SetScene(ToonLook.Soft, look.LightDirection, look.LightColor, look.Ambient, -camera.transform.forward, (float)look.Width / look.Height);

        bool blending = false;
        _outlines.Clear();
        // Opaque surfaces replace what is behind them: blending would only cost time.
        Rl.Rlgl.DisableColorBlend();
        foreach (var item in _order)
        {
            if (!InPass(item, pass)) continue;
            if (clip is { } within && !Reaches(_drawables[item.Index].Source, viewProjection, look, within)) continue;
            if (item.Transparent && !blending)
            {
                // The opaque meshes' outlines all at once: one switch of shader and culling, and
                // most of each shell is already hidden by the depth of what is in front.
                Flush();
                DrawOutlines();
                Flush();
                // Blended surfaces are tested against the depth of what is behind them but do not hide each other.
                Rl.Rlgl.DisableDepthMask();
                Rl.Rlgl.EnableColorBlend();
                blending = true;
            }
            var d = _drawables[item.Index];
            switch (d.Kind)
            {
                case DrawKind.Mesh when clip is null && Shared(pass, new StaticLayer.Slot(d.Source, d.MaterialIndex), out var shared, out var space):
                    if (shared is not null) DrawMesh(shared, d.Material, space?.localToWorldMatrix ?? Matrix4x4.Identity, camera, item.Depth, NearDepth(item, d));
                    break;
                case DrawKind.Mesh: DrawMesh(d.Mesh!, d.Material, d.Source.transform.localToWorldMatrix, camera, item.Depth, NearDepth(item, d)); break;
                case DrawKind.Sprite: DrawSprite((SpriteRenderer)d.Source); break;
                case DrawKind.Particles: DrawParticles((ParticleSystem)d.Source, camera); break;
            }
            // A blended mesh's outline goes with it, to stay in its place among the blended.
            if (blending) DrawOutlines();
        }
        DrawOutlines();
        EndQuadRun();

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.SetCullFace(GlCamera.CullEngineFrontFaces); // rlgl's default again for 2D
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
    }

    /// <summary>Pixels an outline shell may reach past its surface's box.</summary>
    private const float OutlineReach = 8f;

    /// <summary>Whether what <paramref name="source"/> draws may reach into <paramref name="rect"/> (framebuffer pixels).</summary>
    private static bool Reaches(Component source, in Matrix4x4 viewProjection, in FrameLook look, StaticLayer.PixelRect rect)
    {
        if (source is not Engine.Renderer renderer) return true;
        var box = renderer.bounds;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var point = box.center + new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1) * box.extents;
            var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
            // Behind the eye a point has no place on screen: keep the drawable.
            if (clip.W <= 1e-6f) return true;
            float x = (clip.X / clip.W + 1) * 0.5f * look.Width, y = (clip.Y / clip.W + 1) * 0.5f * look.Height;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
        return right + OutlineReach >= rect.X && left - OutlineReach <= rect.Right
            && top + OutlineReach >= rect.Y && bottom - OutlineReach <= rect.Top;
    }

    /// <summary>How far in front of the camera a drawable's nearest point may be: its centre's depth less its bounds' half diagonal.</summary>
    private static float NearDepth(in DrawItem item, in Drawable d) =>
        item.Depth - (d.Source is Engine.Renderer renderer ? renderer.bounds.extents.Length() : 0f);

    private void DrawMesh(Engine.Mesh source, Engine.Material? surface, Matrix4x4 toWorld, Engine.Camera camera, float depth, float nearDepth)
    {
        var material = surface ?? DefaultMaterial;
        var mesh = _cache.Mesh(source);
        var model = GlCamera.ToRaylib(toWorld);
        var detail = material.mainTexture is { } main
            ? SurfaceDetail.Of(main, _cache.UvStretch(source), toWorld, nearDepth, camera, _pixelHeight)
            : PictureDetail.Full;
        EndQuadRun();
        if (material.shader == ShaderKind.Toon)
        {
            _toon.DrawToon(mesh, model, SampledTexture(material, detail), ToRl(material.color));
            Sent(mesh.TriangleCount);
            if (material.outline && material.outlineWidth > 0)
            {
                float visible = GlCamera.VisibleHeight(camera.orthographic, camera.orthographicSize, camera.fieldOfView, depth);
                _outlines.Add(new Outline(mesh, model, material.outlineWidth / visible, ToRl(material.outlineColor)));
            }
        }
        else
        {
            _unlit.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = SampledTexture(material, detail) ?? _cache.Texture(_white);
            _unlit.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = ToRl(material.color);
            Rl.Raylib.DrawMesh(mesh, _unlit, model);
            Sent(mesh.TriangleCount);
        }
    }

    private void DrawOutlines()
    {
        if (_outlines.Count == 0) return;
        EndQuadRun();
        _toon.BeginOutlines();
        foreach (var o in _outlines)
        {
            _toon.DrawOutline(o.Mesh, o.Model, o.Width, o.Color);
            Sent(o.Mesh.TriangleCount);
        }
        _toon.EndOutlines();
        _outlines.Clear();
    }

    /// <summary>
    /// Counts triangles sent to GL and flushes once enough have piled up (see <see cref="GlFlush"/>):
    /// a software renderer's threads then draw them while the next ones are being sent.
    /// </summary>
    private void Sent(int triangles)
    {
        Counters.Draw(triangles);
        _unflushedTriangles += triangles;
        if (_unflushedTriangles >= FlushAfterTriangles) Flush();
    }

    private void Flush()
    {
        if (_unflushedTriangles == 0) return;
        GlFlush.Now();
        _unflushedTriangles = 0;
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.sprite!;
        var bounds = sprite.bounds;
        var centre = new Vector2(bounds.center.X, bounds.center.Y);
        var half = new Vector2(bounds.size.X, bounds.size.Y) * 0.5f;
        var uv = sprite.uvRect;
        float u0 = uv.xMin, u1 = uv.xMax, v0 = uv.yMin, v1 = uv.yMax;
        // Flipping mirrors the picture about the pivot.
        if (renderer.flipX) { centre.X = -centre.X; (u0, u1) = (u1, u0); }
        if (renderer.flipY) { centre.Y = -centre.Y; (v0, v1) = (v1, v0); }

        var toWorld = renderer.transform.localToWorldMatrix;
        Vector3 Corner(float sx, float sy) => Vector3.Transform(new Vector3(centre.X + sx * half.X, centre.Y + sy * half.Y, 0), toWorld);
        var color = renderer.color * (renderer.sharedMaterial?.color ?? Engine.Color.white);
        BeginQuads(_cache.Texture(sprite.texture));
        Quad(Corner(-1, 1), Corner(-1, -1), Corner(1, -1), Corner(1, 1), u0, v0, u1, v1, ToRl(color));
        Counters.Add(2);
    }

    private void DrawParticles(ParticleSystem system, Engine.Camera camera)
    {
        var toWorld = system.SimulationToWorld;
        var right = camera.transform.right;
        var up = camera.transform.up;
        BeginQuads(_cache.Texture(_particleSprites[(int)system.sprite]));
        foreach (ref readonly var p in system.Particles)
        {
            var centre = Vector3.Transform(p.position, toWorld);
            float half = p.size * 0.5f;
            float radians = p.rotation * MathF.PI / 180f;
            float cos = MathF.Cos(radians) * half, sin = MathF.Sin(radians) * half;
            // The quad's own right and up, turned on screen by the particle's rotation.
            var r = right * cos + up * sin;
            var u = up * cos - right * sin;
            Quad(centre - r + u, centre - r - u, centre + r - u, centre + r + u, 0, 0, 1, 1, ToRl(p.color));
        }
        Counters.Add(2 * system.particleCount);
    }

    /// <summary>
    /// Sprites and particles one after another go into Raylib's batch together, one draw call per
    /// change of texture, and are sent as one when a mesh or outline comes next (<see cref="EndQuadRun"/>).
    /// </summary>
    private void BeginQuads(Rl.Texture2D texture)
    {
        if (!_quadRun)
        {
            // Quads can be seen from either side.
            Rl.Rlgl.DisableBackfaceCulling();
            _quadRun = true;
            _quadTexture = 0;
        }
        if (texture.Id != _quadTexture) Counters.Draw(0);
        _quadTexture = texture.Id;
        Rl.Rlgl.SetTexture(texture.Id);
    }

    private void EndQuadRun()
    {
        if (!_quadRun) return;
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        _quadRun = false;
    }

    /// <summary>One textured quad: corners top-left, bottom-left, bottom-right, top-right.</summary>
    private static void Quad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight,
        float u0, float v0, float u1, float v1, Rl.Color color)
    {
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rl.Rlgl.TexCoord2f(u0, v1); Rl.Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rl.Rlgl.TexCoord2f(u0, v0); Rl.Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rl.Rlgl.TexCoord2f(u1, v0); Rl.Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rl.Rlgl.TexCoord2f(u1, v1); Rl.Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rl.Rlgl.End();
    }

    internal static Rl.Color ToRl(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);
}
