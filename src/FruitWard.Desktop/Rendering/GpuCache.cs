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
        /// <summary>Sent without the mip chain it would have had, for a canvas picture shown at half its size or more.</summary>
        public bool Flat;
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
    private sealed class Staged(Engine.Texture2D texture, Rl.Texture2D gpu, int version)
    {
        public readonly Engine.Texture2D Texture = texture;
        public readonly Rl.Texture2D Gpu = gpu;
        public readonly int Version = version;
        public int Level, Row, Offset, Asked;
    }

    private Staged? _staged;

    public Rl.Mesh Mesh(Engine.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            entry = new MeshEntry(MeshData.From(mesh)) { Version = mesh.Version };
            entry.Gpu = Upload(entry.Data);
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
    /// The texture's GPU copy, uploaded or refreshed first where needed. <paramref name="flat"/> says the
    /// picture is drawn on the canvas at half its size or more, where plain bilinear filtering already
    /// averages each 2×2 block: it goes up without a mip chain, until a use that needs one sends it again.
    /// </summary>
    public Rl.Texture2D Texture(Engine.Texture2D texture, bool flat = false)
    {
        // Shown before its pieces are all up: the rest go now.
        if (_staged?.Texture == texture) SendPieces(int.MaxValue);
        if (!flat) DropFlat(texture);
        if (!_textures.TryGetValue(texture, out var entry))
        {
            texture.TakeChangedRegion(); // the whole picture goes up now
            entry = new TextureEntry { Gpu = Upload(texture, flat: flat), Version = texture.Version, Flat = flat && Mipmapped(texture) };
            _textures.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            var (x, y, width, height) = texture.TakeChangedRegion();
            if (entry.Gpu.Mipmaps > 1)
            {
                // The smaller levels change too, and only a new upload can replace them.
                Rl.Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture);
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
    public bool Preload(Engine.Texture2D texture, bool flat = false)
    {
        if (flat || !Mipmapped(texture) || texture.width * texture.height < WorkerChainPixels)
        {
            Texture(texture, flat);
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
        DropFlat(texture);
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
        if (_textures.ContainsKey(texture)) return true;
        texture.TakeChangedRegion();
        if (!GlTextures.Available)
        {
            _textures.Add(texture, new TextureEntry { Gpu = Upload(texture, _workerChain), Version = _pendingVersion, LastUsed = _frame });
            return true;
        }
        // Storage for the whole chain now, its pixels a piece per step from the next one on; the chain holds them.
        _staged = new Staged(texture, Allocate(texture), _pendingVersion) { Asked = _frame };
        texture.ReleasePixels();
        return false;
    }

    /// <summary>Sends the staged chain's next pieces, up to about <paramref name="budget"/> bytes; true once it is all up (and the texture ready).</summary>
    private bool SendPieces(int budget)
    {
        var staged = _staged!;
        var texture = staged.Texture;
        int levels = staged.Gpu.Mipmaps, sent = 0;
        fixed (byte* chain = _workerChain)
        {
            while (staged.Level < levels && sent < budget)
            {
                int width = Math.Max(1, texture.width >> staged.Level), height = Math.Max(1, texture.height >> staged.Level);
                int rows = Math.Clamp((budget - sent) / (width * 4), 1, height - staged.Row);
                GlTextures.Send(staged.Gpu.Id, staged.Level, staged.Row, width, rows, chain + staged.Offset);
                staged.Row += rows;
                staged.Offset += rows * width * 4;
                sent += rows * width * 4;
                if (staged.Row == height) (staged.Level, staged.Row) = (staged.Level + 1, 0);
            }
        }
        if (staged.Level < levels) return false;
        _staged = null;
        // A texture painted meanwhile keeps the older version, so its next use sends it again.
        _textures.Add(texture, new TextureEntry { Gpu = staged.Gpu, Version = staged.Version, LastUsed = _frame });
        return true;
    }

    /// <summary>Marks a mesh uploaded earlier as still in use; false when it has no GPU copy yet.</summary>
    public bool Keep(Engine.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry)) return false;
        entry.LastUsed = _frame;
        return true;
    }

    /// <summary>
    /// Marks a texture uploaded earlier as still in use; false when it has no GPU copy yet, or (unless
    /// <paramref name="flat"/>) only one without its mip chain.
    /// </summary>
    public bool Keep(Engine.Texture2D texture, bool flat = false)
    {
        if (!_textures.TryGetValue(texture, out var entry) || (entry.Flat && !flat)) return false;
        entry.LastUsed = _frame;
        return true;
    }

    /// <summary>Once per rendered frame: now and then frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var (mesh, entry) in _meshes)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(mesh);
        foreach (var (texture, entry) in _textures)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(texture);
        foreach (var key in _stale)
        {
            if (key is Engine.Mesh mesh && _meshes.Remove(mesh, out var m)) Rl.Raylib.UnloadMesh(m.Gpu);
            else if (key is Engine.Texture2D texture && _textures.Remove(texture, out var t)) Rl.Raylib.UnloadTexture(t.Gpu);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        if (_staged is { } staged) Rl.Raylib.UnloadTexture(staged.Gpu);
        _staged = null;
        foreach (var entry in _meshes.Values) Rl.Raylib.UnloadMesh(entry.Gpu);
        foreach (var entry in _textures.Values) Rl.Raylib.UnloadTexture(entry.Gpu);
        _meshes.Clear();
        _textures.Clear();
    }

    private void Refresh(MeshEntry entry, Engine.Mesh mesh)
    {
        var data = entry.Data;
        int vertices = data.VertexCount, triangles = data.TriangleCount;
        bool colors = data.Colors is not null, indexed = data.Indices is not null;
        // Asked before the refill writes over them (a morphed mesh keeps its triangles every frame).
        bool sameIndices = !indexed || data.HasIndicesOf(mesh);
        data.Fill(mesh);
        entry.Version = mesh.Version;

        bool sameShape = sameIndices && data.VertexCount == vertices && data.TriangleCount == triangles
            && (data.Colors is not null) == colors && (data.Indices is not null) == indexed;
        if (!sameShape)
        {
            Rl.Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(data);
            return;
        }
        ref var gpu = ref entry.Gpu;
        Write(gpu.Vertices, data.Positions);
        Write(gpu.Normals, data.Normals);
        Write(gpu.TexCoords, data.Uvs);
        Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexVertices, gpu.Vertices, data.Positions.Length * sizeof(float), 0);
        Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexNormals, gpu.Normals, data.Normals.Length * sizeof(float), 0);
        Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexTexCoords, gpu.TexCoords, data.Uvs.Length * sizeof(float), 0);
        if (data.Colors is { } bytes)
        {
            bytes.AsSpan().CopyTo(new Span<byte>(gpu.Colors, bytes.Length));
            Rl.Raylib.UpdateMeshBuffer(gpu, Rl.Mesh.VboIdIndexColors, gpu.Colors, bytes.Length, 0);
        }
    }

    /// <summary>A GPU mesh with Raylib-owned copies of the arrays (UnloadMesh frees them).</summary>
    private Rl.Mesh Upload(MeshData data)
    {
        counters.Upload();
        var gpu = new Rl.Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = Native(data.Positions),
            Normals = Native(data.Normals),
            TexCoords = Native(data.Uvs),
            Colors = data.Colors is { } colors ? Native(colors) : null,
            // DrawMesh picks indexed drawing by this pointer being set.
            Indices = data.Indices is { } indices ? Native(indices) : null,
        };
        Rl.Raylib.UploadMesh(ref gpu, false);
        return gpu;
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

    private byte[] _chain = [];

    /// <summary>Mipmaps keep textures shown smaller than their size from shimmering (a 1×1 texture has none).</summary>
    private static bool Mipmapped(Engine.Texture2D texture) =>
        texture.mipmaps && texture.filterMode != Engine.FilterMode.Point && (texture.width > 1 || texture.height > 1);

    /// <summary>GPU storage for the texture's whole mip chain, set up as <see cref="Upload"/> does, its pixels not sent yet.</summary>
    private Rl.Texture2D Allocate(Engine.Texture2D texture)
    {
        counters.Upload();
        int levels = MipChain.LevelCount(texture.width, texture.height);
        uint id = GlTextures.Allocate(texture.width, texture.height, levels);
        return Configured(new Rl.Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = levels, Format = Rl.PixelFormat.UncompressedR8G8B8A8 }, texture);
    }

    /// <summary>A copy sent without its mip chain goes, for one with it to take its place.</summary>
    private void DropFlat(Engine.Texture2D texture)
    {
        if (!_textures.TryGetValue(texture, out var entry) || !entry.Flat) return;
        Rl.Raylib.UnloadTexture(entry.Gpu);
        _textures.Remove(texture);
    }

    /// <summary>
    /// Uploads the texture, with its mip chain made here unless <paramref name="madeChain"/> already holds it
    /// (none when <paramref name="flat"/>); a finished texture then lets its CPU pixels go.
    /// </summary>
    private Rl.Texture2D Upload(Engine.Texture2D texture, byte[]? madeChain = null, bool flat = false)
    {
        counters.Upload();
        const Rl.PixelFormat format = Rl.PixelFormat.UncompressedR8G8B8A8;
        int width = texture.width, height = texture.height;
        bool mipmapped = !flat && Mipmapped(texture);
        int levels = mipmapped ? MipChain.LevelCount(width, height) : 1;
        var picture = MemoryMarshal.AsBytes(texture.PixelData);
        uint id;
        // Rows go up bottom row first, so texture coordinate v = 0 is the bottom edge, as in the engine.
        if (mipmapped)
        {
            var chain = madeChain;
            if (chain is null)
            {
                int bytes = MipChain.ByteCount(width, height, sizeof(Engine.Color32));
                // One buffer for every upload, grown to the largest: a pool would keep one of each size.
                if (_chain.Length < bytes) _chain = new byte[bytes];
                MipChain.Build(picture, width, height, sizeof(Engine.Color32), _chain);
                chain = _chain;
            }
            fixed (byte* data = chain)
            {
                if (GlTextures.Available)
                {
                    id = GlTextures.Allocate(width, height, levels);
                    for (int level = 0, offset = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                    {
                        GlTextures.Send(id, level, 0, w, h, data + offset);
                        offset += w * h * 4;
                    }
                }
                else id = Rl.Rlgl.LoadTexture(data, width, height, format, levels);
            }
        }
        else
        {
            fixed (byte* data = picture) id = Rl.Rlgl.LoadTexture(data, width, height, format, 1);
        }
        texture.ReleasePixels();
        return Configured(new Rl.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format }, texture);
    }

    private static Rl.Texture2D Configured(Rl.Texture2D gpu, Engine.Texture2D texture)
    {
        Rl.Raylib.SetTextureFilter(gpu, texture.filterMode == Engine.FilterMode.Point ? Rl.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(gpu, texture.wrapMode == Engine.TextureWrapMode.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
        return gpu;
    }

    private static T* Native<T>(T[] values) where T : unmanaged
    {
        var memory = (T*)Rl.Raylib.MemAlloc((uint)(values.Length * sizeof(T)));
        values.AsSpan().CopyTo(new Span<T>(memory, values.Length));
        return memory;
    }

    private static void Write(float* into, float[] values) => values.AsSpan().CopyTo(new Span<float>(into, values.Length));
}
