using System.Buffers.Binary;
using System.Runtime.InteropServices;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using Path = System.IO.Path;

namespace FruitWard.Game.Content;

/// <summary>
/// Drawn pictures and rendered sounds kept on disk between runs, so a later start reads them instead
/// of making them again. Each is found by its name under a folder named for this build of the game's code
/// (the code is the recipe: a rebuilt game draws anew, and the folders of other builds are removed
/// when the cache is first used). Files are written whole under a temporary name and then moved
/// into place, so processes running side by side never read half a picture. Anything that cannot
/// be read or written is simply drawn; the folder is safe to delete at any time.
/// </summary>
public sealed class ArtCache
{
    /// <summary>Environment variable naming the cache folder to use instead of the data folders' own.</summary>
    public const string FolderVariable = "FRUIT_WARD_ART_CACHE";

    private static readonly byte[] Magic = "FWART1\0\0"u8.ToArray();
    private static readonly byte[] SoundMagic = "FWSND1\0\0"u8.ToArray();
    private const int HeaderBytes = 16;

    /// <summary>The largest picture a texture can be, with its header: anything longer is not a cache file.</summary>
    private const long MaxFileBytes = HeaderBytes + (long)Texture2D.MaxSize * Texture2D.MaxSize * 4;
    private static volatile ArtCache? _current;

    private readonly string _folder;

    /// <summary>
    /// The cache behind the pictures and sounds kept in memory (<see cref="Textures"/>, <see cref="SoundRecipe"/>),
    /// which every world of the process shares; null when art is kept in memory only (worlds without files, tests).
    /// </summary>
    public static ArtCache? Current => _current;

    /// <summary>
    /// Keeps art in <paramref name="cacheDir"/> from now on, or in memory only (null). A world with files
    /// names its folder when it is made (<see cref="GameApp.Create"/>) and forgets it when it shuts down, and
    /// <see cref="GameStatics.Reset"/> forgets it too: nothing made later writes into a folder an earlier world was given.
    /// </summary>
    public static void Use(string? cacheDir) => _current = cacheDir is null ? null : new ArtCache(cacheDir);

    public ArtCache(string cacheDir)
    {
        var root = Path.Combine(cacheDir, "art");
        _folder = Path.Combine(root, typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        RemoveOtherBuilds(root);
    }

    /// <summary>The picture stored under <paramref name="name"/>, or null when there is none to read.</summary>
    public RgbaImage? Load(string name)
    {
        RgbaImage? image = null;
        return ReadBody(name, Magic, PictureBytes, (width, height) => (image = new RgbaImage(width, height)).Pixels) ? image : null;
    }

    /// <summary>
    /// The picture stored under <paramref name="name"/> read straight into a texture's pixels (rows turned
    /// over, as a texture keeps its bottom row first; a spare array of that size where there is one), or
    /// null when there is none to read.
    /// </summary>
    public Color32[]? LoadBottomRowFirst(string name)
    {
        Color32[]? pixels = null;
        int rowLength = 0, rows = 0;
        if (!ReadBody(name, Magic, PictureBytes, (width, height) => MemoryMarshal.AsBytes((pixels = Texture2D.RentPixels((rowLength = width) * (rows = height))).AsSpan()))) return null;
        FlipRows(pixels, rowLength, rows);
        return pixels;
    }

    /// <summary>The size of the picture stored under <paramref name="name"/>, from its header alone, or null when there is none to read.</summary>
    public (int Width, int Height)? SizeOf(string name) => ReadHeader(name, Magic, PictureBytes);

    /// <summary>A picture's bytes for its header's numbers, or −1 when no texture can have that size.</summary>
    private static long PictureBytes(int width, int height) =>
        width is <= 0 or > Texture2D.MaxSize || height is <= 0 or > Texture2D.MaxSize ? -1 : (long)width * height * 4;

    /// <summary>A sound's bytes for its header's numbers (rate, samples), or −1 when they make no sound.</summary>
    private static long SoundBytes(int frequency, int samples) => frequency <= 0 || samples <= 0 ? -1 : (long)samples * sizeof(float);

    /// <summary>Turns the rows upside down in place.</summary>
    private static void FlipRows(Span<Color32> pixels, int width, int height)
    {
        var row = width <= 1024 ? stackalloc Color32[width] : new Color32[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.Slice(top * width, width);
            var b = pixels.Slice(bottom * width, width);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }

    /// <summary>How long a process waits for a piece another one claimed before making it itself.</summary>
    private static readonly TimeSpan ClaimWait = TimeSpan.FromSeconds(10);

    /// <summary>One pause while another process makes a claimed piece (tests play that process here).</summary>
    internal Action<TimeSpan> PauseForClaim { get; set; } = Thread.Sleep;

    /// <summary>
    /// What <paramref name="stored"/> reads under <paramref name="name"/>, else what <paramref name="make"/> makes (and
    /// stores), made by one process only: processes sharing the folder (the bot's jobs on a fresh cache) that need
    /// the same piece at once wait for the one that claimed it and read its file, instead of each making it. A claim
    /// left by a process that is gone is taken over.
    /// </summary>
    public T Once<T>(string name, Func<T?> stored, Func<T> make) where T : class
    {
        if (stored() is { } found) return found;
        var claim = ClaimOf(name);
        var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            Files.CreateFolder(_folder);
            for (int attempt = 0; attempt < 2; attempt++)
            {
                if (Files.TryCreateNew(claim, pid))
                {
                    try { return make(); }
                    finally { Files.TryDelete(claim); }
                }
                if (ClaimantGone(claim)) { Files.TryDelete(claim); continue; }
                var pause = TimeSpan.FromMilliseconds(10);
                for (var waited = TimeSpan.Zero; waited < ClaimWait && Files.Exists(claim); waited += pause)
                    PauseForClaim(pause);
                if (stored() is { } drawn) return drawn;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No claim to be had: made here, as without a cache.
        }
        return stored() ?? make();
    }

    /// <summary>The file a process making the piece <paramref name="name"/> holds while it makes it, naming its process.</summary>
    internal string ClaimOf(string name) => FileOf(name) + ".claim";

    /// <summary>Whether the process that wrote the claim has ended (or the claim says no process).</summary>
    private static bool ClaimantGone(string claim)
    {
        try
        {
            if (!int.TryParse(Files.ReadAllText(claim, 32), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) return true;
            if (pid == Environment.ProcessId) return false;
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Stores <paramref name="image"/> under <paramref name="name"/> when it can, and returns it.</summary>
    public RgbaImage Store(string name, RgbaImage image)
    {
        Write(name, Magic, image.Width, image.Height, image.Pixels);
        return image;
    }

    /// <summary>
    /// The sound stored under <paramref name="id"/>, or null when there is none to read. Only its header is
    /// read now: the samples when first asked for, made by <paramref name="remake"/> if the file went meanwhile.
    /// </summary>
    public AudioClip? LoadClip(string id, Func<AudioClip> remake)
    {
        if (ReadHeader("Sound/" + id, SoundMagic, SoundBytes) is not var (frequency, samples)) return null;
        return AudioClip.Stored(id, samples, frequency, () => SoundSamples(id, frequency, samples) ?? remake().Data.ToArray());
    }

    /// <summary>The samples of a stored sound with that header, or null when the file is not that sound any more.</summary>
    private float[]? SoundSamples(string id, int frequency, int samples)
    {
        float[]? data = null;
        return ReadBody("Sound/" + id, SoundMagic, SoundBytes, (rate, count) => rate == frequency && count == samples
            ? MemoryMarshal.AsBytes((data = new float[samples]).AsSpan()) : Span<byte>.Empty) ? data : null;
    }

    /// <summary>Stores <paramref name="clip"/> under its name when it can, and returns it.</summary>
    public AudioClip StoreClip(AudioClip clip)
    {
        Write("Sound/" + clip.name, SoundMagic, clip.frequency, clip.samples, MemoryMarshal.AsBytes(clip.Data));
        return clip;
    }

    /// <summary>What a file's two header numbers say its contents after the header take, or −1 when they are not of its kind.</summary>
    private delegate long BodyBytes(int a, int b);

    /// <summary>Where a file's contents go, given its header's numbers; empty to read none.</summary>
    private delegate Span<byte> BodyTarget(int a, int b);

    /// <summary>A file's two header numbers when it is of the kind <paramref name="magic"/> names and whole, else null.</summary>
    private (int A, int B)? ReadHeader(string name, byte[] magic, BodyBytes bytes)
    {
        try
        {
            using var file = Files.OpenRead(FileOf(name), MaxFileBytes);
            return Header(file, magic, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads a whole file's contents into the place <paramref name="target"/> makes for them; false when there is none to read.</summary>
    private bool ReadBody(string name, byte[] magic, BodyBytes bytes, BodyTarget target)
    {
        try
        {
            using var file = Files.OpenRead(FileOf(name), MaxFileBytes);
            if (Header(file, magic, bytes) is not var (a, b)) return false;
            var body = target(a, b);
            if (body.IsEmpty) return false;
            for (int done = 0; done < body.Length;)
            {
                int read = RandomAccess.Read(file, body[done..], HeaderBytes + done);
                if (read <= 0) return false;
                done += read;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static (int A, int B)? Header(Microsoft.Win32.SafeHandles.SafeFileHandle file, byte[] magic, BodyBytes bytes)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (RandomAccess.Read(file, header, 0) != HeaderBytes || !header[..magic.Length].SequenceEqual(magic)) return null;
        int a = BinaryPrimitives.ReadInt32LittleEndian(header[8..]), b = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        long body = bytes(a, b);
        return body >= 0 && RandomAccess.GetLength(file) - HeaderBytes == body ? (a, b) : null;
    }

    private void Write(string name, byte[] magic, int a, int b, ReadOnlySpan<byte> data)
    {
        var path = FileOf(name);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Files.CreateFolder(_folder);
            var header = new byte[HeaderBytes];
            magic.CopyTo(header, 0);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), a);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), b);
            // A name of its own per writer: the bot's jobs share the folder and may write one picture at once.
            Files.WriteAtomic(path, header, data, temporary, durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: it is drawn again next time.
        }
    }

    /// <summary>
    /// The file of a name: two 64-bit FNV-1a hashes of its characters. The names are the game's own, so
    /// there is no one to guard against, and a cryptographic hash would load its library on the first frame's path.
    /// </summary>
    private string FileOf(string name)
    {
        ulong a = 0xcbf29ce484222325, b = 0x84222325cbf29ce4;
        foreach (char c in name)
        {
            a = (a ^ c) * 0x100000001b3;
            b = (b ^ c) * 0x100000001b3 + 1;
        }
        return Path.Combine(_folder, $"{a:X16}{b:X16}.rgba");
    }

    private void RemoveOtherBuilds(string root)
    {
        try
        {
            foreach (var folder in Files.FoldersIn(root))
                if (!string.Equals(folder, _folder, StringComparison.Ordinal)) Files.DeleteFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process may be removing it too; what is left goes next time.
        }
    }
}
