using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>Saves the play-area picture as an RGB PNG at exactly the path given.</summary>
public static class Screenshot
{
    /// <summary>
    /// Reads the picture back, turns it upright and writes
    /// it, creating the folder first. Throws <see cref="IOException"/> when the file cannot be written.
    /// </summary>
    public static unsafe void Save(PlayAreaTarget target, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"could not create the folder for screenshot {path}: {e.Message}", e);
        }

        var image = Raylib.LoadImageFromTexture(target.Texture.Texture);
        if (image.Data == null) throw new IOException("could not read the picture back from the GPU");
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"could not write screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
