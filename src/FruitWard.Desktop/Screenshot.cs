using Raylib_cs;
using Files = FruitWard.Engine.Files;
using Png = FruitWard.Game.Content.Art.Png;
using RgbaImage = FruitWard.Game.Content.Art.RgbaImage;

namespace FruitWard.Desktop;

/// <summary>Saves the play-area picture as a PNG at exactly the path given, written through the file layer.</summary>
public static class Screenshot
{
    /// <summary>
    /// Reads the finished play area back from the window's framebuffer (call after the UI is drawn and
    /// before the frame is shown) and writes it, creating the folder first. Throws
    /// <see cref="IOException"/> when the file cannot be written.
    /// </summary>
    public static unsafe void Save(PlayAreaTarget target, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (!string.IsNullOrEmpty(folder) && !Files.IsFolder(folder)) Files.CreateFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"could not create the folder for screenshot {path}: {e.Message}", e);
        }

        Rlgl.DrawRenderBatchActive();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Upright rows, alpha set to opaque; Raylib's allocation, freed by UnloadImage.
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (image.Data == null) throw new IOException("could not read the picture back from the GPU");
        RgbaImage picture;
        try
        {
            var area = target.ShownArea;
            Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
            picture = new RgbaImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        try
        {
            Files.WriteAtomic(path, Png.Encode(picture));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"cannot write screenshot {e.Message}", e);
        }
    }
}
