using System.Buffers;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes and textures, made on first use and refreshed only when the
/// model's Version moved on. A changed mesh of the same shape (a morphed mesh every frame) and a
/// changed texture are written into the existing GPU objects, a painted one only in the rectangle its
/// strokes changed since the last upload; copies that nothing drew for
/// a while are freed, so replaced scenes do not pile up in video memory.
/// </summary>
internal sealed unsafe class GpuCache(DrawCounters counters) : IDisposable
{
    private const int EvictAfterFrames = 180;
    private const int SweepEveryFrames = 60;

    private sealed class MeshEntry(MeshData data)
    {
        public readonly MeshData Data = data;
        public Rl.Mesh Gpu;
        public int Version;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        public Rl.Texture2D Gpu;
        public int Version;
        public int LastUsed;
        /// <summary>What of the mip chain went up: from which level, and whether without the smaller ones (canvas pictures).</summary>
        public PictureDetail Detail;
    }

    private readonly Dictionary<Engine.Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture2D, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = [];
    private int _frame;

    /// <summary>At least this many pixels and a texture's chain is worth making on a worker before its upload.</summary>
    private const int WorkerChainPixels = 512 * 512;

    // The one chain being made on a worker, from which version of which texture, into its own buffer.
    private Engine.Texture2D? _pending;
    private int _pendingVersion, _pendingAsked;
    private Task? _pendingChain;
    private byte[] _workerChain = [];

    /// <summary>Bytes of a large texture's chain sent per preloading step: about a millisecond's worth on a software renderer.</summary>
    private const int PieceBytes = 1 << 20;

    /// <summary>
    /// A large texture whose chain (in <see cref="_workerChain"/>) goes up a piece per preloading step:
    /// its GPU storage, the version the chain was made from, and the level and row to send next.
    /// </summary>
    private sealed class Staged(Engine.Texture2D texture, Rl.Texture2D gpu, int version, int top)
    {
        public readonly Engine.Texture2D Texture = texture;
        public readonly Rl.Texture2D Gpu = gpu;
        public readonly int Version = version;
        /// <summary>The chain's level that went up as the GPU copy's first.</summary>
        public readonly int Top = top;
        public int Level = top, Row, Offset = MipChain.Offset(texture.width, texture.height, 4, top), Asked;
    }

    private Staged? _staged;

    public Rl.Mesh Mesh(Engine.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            entry = new MeshEntry(MeshData.From(mesh)) { Version = mesh.Version };
            entry.Gpu = Upload(entry.Data);
            // Kept on the CPU only once the mesh changes (a morphed one every frame), see Refresh.
            entry.Data.Release();
            _meshes.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Refresh(entry, mesh);
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>
    /// The texture's GPU copy, uploaded or refreshed first where needed. <paramref name="detail"/> says how
    /// much of its mip chain this use needs (all of it by default): a canvas picture shown at half its size
    /// or less needs only a smaller copy, and one drawn at half that copy's size or more needs no smaller
    /// ones, as plain bilinear filtering already averages each 2×2 block. A use that needs more than went up
    /// sends it again, with what both need.
    /// </summary>
    public Rl.Texture2D Texture(Engine.Texture2D texture, PictureDetail detail = default)
    {
        // Shown before its pieces are all up: the rest go now.
        if (_staged?.Texture == texture) SendPieces(int.MaxValue);
        detail = Needed(texture, detail);
        if (_textures.TryGetValue(texture, out var entry) && !entry.Detail.Serves(detail))
        {
            detail = entry.Detail.With(detail);
            Rl.Raylib.UnloadTexture(entry.Gpu);
            _textures.Remove(texture);
        }
        if (!_textures.TryGetValue(texture, out entry))
        {
            texture.TakeChangedRegion(); // the whole picture goes up now
            entry = new TextureEntry { Gpu = Upload(texture, detail), Version = texture.Version, Detail = detail };
            _textures.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            var (x, y, width, height) = texture.TakeChangedRegion();
            if (entry.Gpu.Mipmaps > 1 || entry.Detail.Level > 0)
            {
                // The smaller levels change too, and only a new upload can replace them.
                Rl.Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture, entry.Detail);
            }
            else if (width > 0 && (width < texture.width || height < texture.height))
            {
                UploadRegion(entry.Gpu, texture, x, y, width, height);
            }
            else
            {
                fixed (Engine.Color32* pixels = texture.PixelData)
                    Rl.Raylib.UpdateTexture(entry.Gpu, pixels);
            }
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>
    /// For the preloader: a texture not on the GPU yet goes up, a large mipmapped one only once a worker
    /// has made its chain (one at a time; the frame that uploads it then only sends). False while it
    /// waits: ask again next frame.
    /// </summary>
    public bool Preload(Engine.Texture2D texture, PictureDetail detail = default)
    {
        detail = Needed(texture, detail);
        if (_textures.TryGetValue(texture, out var entry) && !entry.Detail.Serves(detail)) detail = entry.Detail.With(detail);
        if (detail.Flat || !Mipmapped(texture) || texture.width * texture.height < WorkerChainPixels)
        {
            Texture(texture, detail);
            return true;
        }
        if (_staged is { } staged)
        {
            if (staged.Texture == texture)
            {
                staged.Asked = _frame;
                return SendPieces(PieceBytes);
            }
            // One whose texture stopped asking (its scene went) leaves the chain's buffer to the next one.
            if (staged.Asked >= _frame - 1) return false;
            Rl.Raylib.UnloadTexture(staged.Gpu);
            _staged = null;
        }
        // A chain whose texture stopped asking leaves the worker to the next one.
        if (_pendingChain is not null && _pending != texture && _pendingChain.IsCompleted && _pendingAsked < _frame - 1)
            _pendingChain = null;
        if (_pendingChain is null)
        {
            _pending = texture;
            _pendingVersion = texture.Version;
            int bytes = MipChain.ByteCount(texture.width, texture.height, sizeof(Engine.Color32));
            if (_workerChain.Length < bytes) _workerChain = new byte[bytes];
            var chain = _workerChain;
            _pendingChain = Task.Run(() => MipChain.Build(MemoryMarshal.AsBytes(texture.PixelData), texture.width, texture.height, sizeof(Engine.Color32), chain));
        }
        if (_pending != texture) return false;
        _pendingAsked = _frame;
        if (!_pendingChain.IsCompleted) return false;
        bool made = _pendingChain.IsCompletedSuccessfully;
        _pendingChain = null;
        _pending = null;
        // Pixels changed while it was made: the chain is stale, the next ask makes a new one.
        if (!made || texture.Version != _pendingVersion) return false;
        if (_textures.TryGetValue(texture, out entry))
        {
            if (entry.Detail.Serves(detail)) return true;
            Rl.Raylib.UnloadTexture(entry.Gpu);
            _textures.Remove(texture);
        }
        texture.TakeChangedRegion();
        if (!GlTextures.Available)
        {
            _textures.Add(texture, new TextureEntry { Gpu = Upload(texture, detail, _workerChain), Version = _pendingVersion, LastUsed = _frame, Detail = detail });
            return true;
        }
        // Storage for the whole chain now, its pixels a piece per step from the next one on; the chain holds them.
        _staged = new Staged(texture, Allocate(texture, detail.Level), _pendingVersion, detail.Level) { Asked = _frame };
        texture.ReleasePixels();
        return false;
    }

    /// <summary>Sends the staged chain's next pieces, up to about <paramref name="budget"/> bytes; true once it is all up (and the texture ready).</summary>
    private bool SendPieces(int budget)
    {
        var staged = _staged!;
        var texture = staged.Texture;
        int levels = staged.Top + staged.Gpu.Mipmaps, sent = 0;
        fixed (byte* chain = _workerChain)
        {
            while (staged.Level < levels && sent < budget)
            {
                int width = Math.Max(1, texture.width >> staged.Level), height = Math.Max(1, texture.height >> staged.Level);
                int rows = Math.Clamp((budget - sent) / (width * 4), 1, height - staged.Row);
                GlTextures.Send(staged.Gpu.Id, staged.Level - staged.Top, staged.Row, width, rows, chain + staged.Offset);
                staged.Row += rows;
                staged.Offset += rows * width * 4;
                sent += rows * width * 4;
                if (staged.Row == height) (staged.Level, staged.Row) = (staged.Level + 1, 0);
            }
        }
        if (staged.Level < levels) return false;
        _staged = null;
        // A texture painted meanwhile keeps the older version, so its next use sends it again.
        _textures.Add(texture, new TextureEntry { Gpu = staged.Gpu, Version = staged.Version, LastUsed = _frame, Detail = new PictureDetail(staged.Top, false) });
        return true;
    }

    /// <summary>The uploaded mesh's most world units per unit of texture coordinates; NaN while it has no GPU copy.</summary>
    public float UvStretch(Engine.Mesh mesh) => _meshes.TryGetValue(mesh, out var entry) ? entry.Data.UvStretch(mesh) : float.NaN;

    /// <summary>Marks a mesh uploaded earlier as still in use; false when it has no GPU copy yet.</summary>
    public bool Keep(Engine.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry)) return false;
        entry.LastUsed = _frame;
        return true;
    }

    /// <summary>Marks a texture uploaded earlier as still in use; false when it has no GPU copy yet, or none with the detail asked for.</summary>
    public bool Keep(Engine.Texture2D texture, PictureDetail detail = default)
    {
        if (!_textures.TryGetValue(texture, out var entry)) return false;
        // Still in use, even where this use needs more of it: it stays until it is sent again, finer.
        entry.LastUsed = _frame;
        return entry.Detail.Serves(Needed(texture, detail));
    }

    /// <summary>
    /// A new scene is shown from this frame on: at the frame's end, what it neither kept nor drew belonged
    /// only to the scenes before, and goes at once rather than after <see cref="EvictAfterFrames"/>, so the
    /// two scenes' textures are not held together while the new one's go up.
    /// </summary>
    public void SceneChanged() => _dropUnused = true;

    private bool _dropUnused;

    /// <summary>Frames without an upload after which a scene's uploads count as over.</summary>
    private const int QuietFrames = 30;

    private long _uploadsSeen;
    private int _lastUpload;
    private bool _uploading;

    /// <summary>A scene's uploads are over: the buffers they went through (chains, spare pixel arrays) go, and the garbage they left is collected; the next upload makes its own buffers again.</summary>
    private void EndUploads()
    {
        _uploading = false;
        (_below, _workerChain) = ([], []);
        Engine.Texture2D.ForgetSparePixels();
        // The uploads left megabytes of pixel arrays and chains as garbage, much of it in the large-object
        // heap, which the collector would keep committed: a full collection now gives it back (~6 MB
        // at its peak in gameplay) for a pause of a few milliseconds each time a burst of uploads ends.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The renderer's own copies of what went up were freed block by block: their pages go back too.
        NativeHeap.Trim();
    }

    /// <summary>
    /// Ends a burst of uploads at once (see <see cref="EndUploads"/>), when a frame that draws nothing else
    /// can take the collection; false when there was none to end.
    /// </summary>
    public bool EndUploadsNow()
    {
        if (_staged is not null || _pendingChain is not null || (!_uploading && counters.Uploads == _uploadsSeen)) return false;
        _uploadsSeen = counters.Uploads;
        EndUploads();
        return true;
    }

    /// <summary>Once per rendered frame: now and then frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        if (_dropUnused)
        {
            _dropUnused = false;
            Evict(usedBefore: _frame);
        }
        _frame++;
        if (counters.Uploads != _uploadsSeen) (_uploadsSeen, _lastUpload, _uploading) = (counters.Uploads, _frame, true);
        if (_uploading && _frame - _lastUpload >= QuietFrames && _staged is null && _pendingChain is null) EndUploads();
        if (_frame % SweepEveryFrames == 0) Evict(usedBefore: _frame - EvictAfterFrames);
    }

    /// <summary>Frees the GPU copies last used before frame <paramref name="usedBefore"/>.</summary>
    private void Evict(int usedBefore)
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _meshes)
            if (entry.LastUsed < usedBefore) _stale.Add(mesh);
        foreach (var (texture, entry) in _textures)
            if (entry.LastUsed < usedBefore) _stale.Add(texture);
        foreach (var key in _stale)
        {
            if (key is Engine.Mesh mesh && _meshes.Remove(mesh, out var m)) Unload(m.Gpu);
            else if (key is Engine.Texture2D texture && _textures.Remove(texture, out var t)) Rl.Raylib.UnloadTexture(t.Gpu);
        }
        _stale.Clear();
    }

    /// <summary>
    /// What the cache holds on the GPU (a software renderer keeps it in the process's memory): textures and
    /// their bytes, meshes and their bytes; and the bytes of the mesh arrays kept on the CPU for refreshes.
    /// </summary>
    public (int Textures, long TextureBytes, int Meshes, long MeshBytes, long MeshCopyBytes) Held()
    {
        long textureBytes = 0, meshBytes = 0, copyBytes = 0;
        foreach (var entry in _textures.Values)
            textureBytes += MipChain.Offset(entry.Gpu.Width, entry.Gpu.Height, 4, entry.Gpu.Mipmaps);
        foreach (var entry in _meshes.Values)
        {
            meshBytes += entry.Data.GpuBytes;
            copyBytes += entry.Data.CpuBytes;
        }
        return (_textures.Count, textureBytes, _meshes.Count, meshBytes, copyBytes);
    }

    public void Dispose()
    {
        if (_staged is { } staged) Rl.Raylib.UnloadTexture(staged.Gpu);
        _staged = null;
        foreach (var entry in _meshes.Values) Unload(entry.Gpu);
        foreach (var entry in _textures.Values) Rl.Raylib.UnloadTexture(entry.Gpu);
        _meshes.Clear();
        _textures.Clear();
    }

    private void Refresh(MeshEntry entry, Engine.Mesh mesh)
    {
        var data = entry.Data;
        // The first change of a mesh whose arrays went after its upload sends it whole; from then on it keeps them.
        bool held = data.Holds;
        int vertices = data.VertexCount, triangles = data.TriangleCount;
        bool colors = data.Colors is not null, indexed = data.Indices is not null;
        // Asked before the refill writes over them (a morphed mesh keeps its triangles every frame).
        bool sameIndices = !indexed || data.HasIndicesOf(mesh);
        data.Fill(mesh);
        entry.Version = mesh.Version;

        bool sameShape = held && sameIndices && data.VertexCount == vertices && data.TriangleCount == triangles
            && (data.Colors is not null) == colors && (data.Indices is not null) == indexed;
        if (!sameShape)
        {
            Unload(entry.Gpu);
            entry.Gpu = Upload(data);
            return;
        }
        var gpu = entry.Gpu;
        fixed (float* positions = data.Positions, normals = data.Normals, uvs = data.Uvs)
        {
            Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexVertices, positions, data.Positions.Length * sizeof(float), 0);
            Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexNormals, normals, data.Normals.Length * sizeof(float), 0);
            Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexTexCoords, uvs, data.Uvs.Length * sizeof(float), 0);
        }
        if (data.Colors is { } bytes)
            fixed (byte* colorBytes = bytes)
                Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexColors, colorBytes, bytes.Length, 0);
    }

    /// <summary>
    /// A GPU mesh sent from the arrays of <paramref name="data"/>: Raylib is left no copy of its own on the
    /// CPU, only its buffers on the GPU (see <see cref="Unload"/>).
    /// </summary>
    private Rl.Mesh Upload(MeshData data)
    {
        counters.Upload();
        var gpu = new Rl.Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        fixed (float* positions = data.Positions, normals = data.Normals, uvs = data.Uvs)
        fixed (byte* colors = data.Colors)
        fixed (ushort* indices = data.Indices)
        {
            gpu.Vertices = positions;
            gpu.Normals = normals;
            gpu.TexCoords = uvs;
            gpu.Colors = data.Colors is null ? null : colors;
            gpu.Indices = data.Indices is null ? null : indices;
            Rl.Raylib.UploadMesh(ref gpu, false);
        }
        gpu.Vertices = gpu.Normals = gpu.TexCoords = null;
        gpu.Colors = null;
        // DrawMesh picks indexed drawing by this pointer being set; it never reads through it.
        gpu.Indices = data.Indices is null ? null : IndexedMark;
        return gpu;
    }

    private static readonly ushort* IndexedMark = (ushort*)NativeMemory.Alloc(sizeof(ushort));

    /// <summary>Frees a mesh's GPU buffers; its CPU pointers are not Raylib's to free.</summary>
    private static void Unload(Rl.Mesh gpu)
    {
        gpu.Indices = null;
        Rl.Raylib.UnloadMesh(gpu);
    }

    /// <summary>Sends one changed rectangle of the texture (a painted stroke), its rows packed one after another.</summary>
    private static void UploadRegion(Rl.Texture2D gpu, Engine.Texture2D texture, int x, int y, int width, int height)
    {
        var rows = ArrayPool<Engine.Color32>.Shared.Rent(width * height);
        try
        {
            var pixels = texture.PixelData;
            for (int row = 0; row < height; row++)
                pixels.Slice((y + row) * texture.width + x, width).CopyTo(rows.AsSpan(row * width, width));
            fixed (Engine.Color32* data = rows)
                Rl.Raylib.UpdateTextureRec(gpu, new Rl.Rectangle(x, y, width, height), data);
        }
        finally { ArrayPool<Engine.Color32>.Shared.Return(rows); }
    }

    private byte[] _below = [];

    /// <summary>Mipmaps keep textures shown smaller than their size from shimmering (a 1×1 texture has none).</summary>
    private static bool Mipmapped(Engine.Texture2D texture) =>
        texture.mipmaps && texture.filterMode != Engine.FilterMode.Point && (texture.width > 1 || texture.height > 1);

    /// <summary>
    /// What a use can be given: a texture without a chain of its own (point-filtered, or marked so) goes up
    /// whole and flat; one that can be written keeps its whole first level, where a changed rectangle goes.
    /// </summary>
    private static PictureDetail Needed(Engine.Texture2D texture, PictureDetail detail) =>
        !Mipmapped(texture) ? new PictureDetail(0, true) : texture.isReadable ? detail with { Level = 0 } : detail;

    /// <summary>GPU storage for the texture's mip chain from level <paramref name="top"/> on, set up as <see cref="Upload"/> does, its pixels not sent yet.</summary>
    private Rl.Texture2D Allocate(Engine.Texture2D texture, int top)
    {
        counters.Upload();
        int width = Math.Max(1, texture.width >> top), height = Math.Max(1, texture.height >> top);
        int levels = MipChain.LevelCount(width, height);
        uint id = GlTextures.Allocate(width, height, levels);
        return Configured(new Rl.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = Rl.PixelFormat.UncompressedR8G8B8A8 }, texture);
    }

    /// <summary>
    /// Uploads what <paramref name="detail"/> asks of the texture: its chain (made here unless
    /// <paramref name="madeChain"/> already holds it) from the level asked for, or that level alone when
    /// flat; a finished texture then lets its CPU pixels go.
    /// </summary>
    private Rl.Texture2D Upload(Engine.Texture2D texture, PictureDetail detail, byte[]? madeChain = null)
    {
        counters.Upload();
        const Rl.PixelFormat format = Rl.PixelFormat.UncompressedR8G8B8A8;
        detail = Needed(texture, detail);
        int top = detail.Level, width = Math.Max(1, texture.width >> top), height = Math.Max(1, texture.height >> top);
        int levels = detail.Flat ? 1 : MipChain.LevelCount(width, height);
        const int pixelBytes = 4;
        int pictureBytes = texture.width * texture.height * pixelBytes;
        // The levels asked for come from the chain made already, or from the picture itself (level 0) and
        // the levels below it, made here into one buffer for every upload, grown to the largest (a pool
        // would keep one of each size).
        var picture = madeChain is null ? MemoryMarshal.AsBytes(texture.PixelData) : default;
        if (madeChain is null && (top > 0 || levels > 1))
        {
            int bytes = MipChain.ByteCount(texture.width, texture.height, pixelBytes) - pictureBytes;
            if (_below.Length < bytes) _below = new byte[bytes];
            MipChain.BuildBelow(picture, texture.width, texture.height, pixelBytes, _below);
        }
        uint id;
        // Rows go up bottom row first, so texture coordinate v = 0 is the bottom edge, as in the engine.
        fixed (byte* whole = picture)
        fixed (byte* made = madeChain)
        fixed (byte* below = _below)
        {

            if (levels > 1 && GlTextures.Available)
            {
                id = GlTextures.Allocate(width, height, levels);
                for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                    GlTextures.Send(id, level, 0, w, h, LevelIn(made, whole, below, texture, top + level));
            }
            else if (levels == 1 || made != null || top > 0)
            {
                // One level, or a chain already back to back in one buffer.
                id = Rl.Rlgl.LoadTexture(LevelIn(made, whole, below, texture, top), width, height, format, levels);
            }
            else
            {
                var chain = new byte[MipChain.ByteCount(width, height, pixelBytes)];
                fixed (byte* data = chain)
                {
                    MipChain.Build(picture, width, height, pixelBytes, chain);
                    id = Rl.Rlgl.LoadTexture(data, width, height, format, levels);
                }
            }
        }
        texture.ReleasePixels();
        return Configured(new Rl.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format }, texture);
    }

    /// <summary>Where a level's pixels are: in the chain made already, or the picture itself and the levels made below it.</summary>
    private static byte* LevelIn(byte* made, byte* picture, byte* below, Engine.Texture2D texture, int level)
    {
        int offset = MipChain.Offset(texture.width, texture.height, 4, level);
        return made != null ? made + offset : level == 0 ? picture : below + offset - texture.width * texture.height * 4;
    }

    private static Rl.Texture2D Configured(Rl.Texture2D gpu, Engine.Texture2D texture)
    {
        Rl.Raylib.SetTextureFilter(gpu, texture.filterMode == Engine.FilterMode.Point ? Rl.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(gpu, texture.wrapMode == Engine.TextureWrapMode.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
        return gpu;
    }

}

