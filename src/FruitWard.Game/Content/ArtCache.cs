using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using FruitWard.Game.Content.Art;
using Path = System.IO.Path;

namespace FruitWard.Game.Content;

/// <summary>
/// Drawn pictures kept on disk between runs, so a later start reads them instead of drawing them
/// again. A picture is found by its name under a folder named for this build of the game's code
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
    private const int HeaderBytes = 16;

    private readonly string _folder;

    public ArtCache(string cacheDir)
    {
        var root = Path.Combine(cacheDir, "art");
        _folder = Path.Combine(root, typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        RemoveOtherBuilds(root);
    }

    /// <summary>The picture stored under <paramref name="name"/>, or null when there is none to read.</summary>
    public RgbaImage? Load(string name)
    {
        try
        {
            var bytes = File.ReadAllBytes(FileOf(name));
            if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
            int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)), height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            if (width <= 0 || height <= 0 || (long)width * height * 4 != bytes.Length - HeaderBytes) return null;
            var image = new RgbaImage(width, height);
            bytes.AsSpan(HeaderBytes).CopyTo(image.Pixels);
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores <paramref name="image"/> under <paramref name="name"/> when it can, and returns it.</summary>
    public RgbaImage Store(string name, RgbaImage image)
    {
        var path = FileOf(name);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            var header = new byte[HeaderBytes];
            Magic.CopyTo(header, 0);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), image.Height);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                file.Write(header);
                file.Write(image.Pixels);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
        return image;
    }

    private string FileOf(string name) =>
        Path.Combine(_folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)), 0, 16) + ".rgba");

    private void RemoveOtherBuilds(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return;
            foreach (var folder in Directory.EnumerateDirectories(root))
                if (!string.Equals(folder, _folder, StringComparison.Ordinal)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process may be removing it too; what is left goes next time.
        }
    }
}
