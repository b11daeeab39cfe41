using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// A developer's look at the art: writes contact sheets (PNG) of every face, icon, hint,
/// UI sprite and item into a folder, on a soft background so edges and shadows show.
/// </summary>
public static class ArtSheet
{
    public static IReadOnlyList<string> WriteContactSheet(string folder)
    {
        Directory.CreateDirectory(folder);
        var art = ArtCatalogue.DrawAll();
        IEnumerable<RgbaImage> Group(string prefix) => art.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal)).Select(kv => kv.Value);

        var written = new List<string>();
        void Save(string name, Raster sheet)
        {
            var path = System.IO.Path.Combine(folder, name);
            Png.Write(sheet.ToImage(), path);
            written.Add(path);
        }

        Save("faces.png", FaceSheet(Group("Face/").ToArray()));
        Save("icons.png", Flow(Group("Icon/"), 2040));
        Save("hints.png", Flow(Group("Hint/"), 1200));
        Save("ui.png", Flow(Group("Ui/"), 1500));
        Save("items.png", Flow(Group("Item/"), 1700));
        return written;
    }

    /// <summary>Each face on a fruit-coloured disc, then all of them again at 128 pixels to check they read apart.</summary>
    private static Raster FaceSheet(RgbaImage[] faces)
    {
        var fruit = new[] { Palette.Peach, Palette.Rose, Palette.Lemon, Palette.Mint, Palette.Lilac };
        const int cell = 256, small = 128;
        var sheet = Background(cell * 5, cell * 2 + small + 16);
        for (int i = 0; i < faces.Length; i++)
        {
            int x = i % 5 * cell, y = i / 5 * cell;
            var body = Shape.Circle(x + cell / 2, y + cell / 2, cell * 0.47f);
            var colour = fruit[i % fruit.Length];
            sheet.Fill(body, Paint.Radial(new Vector2(x + cell * 0.38f, y + cell * 0.35f), cell * 0.6f, colour.Lighter(0.3f), colour.Darker(0.15f)));
            sheet.Draw(Shrink(faces[i], 2), x, y);
            var face128 = Shrink(faces[i], 4);
            sheet.Fill(Shape.Circle(i * small + small / 2, cell * 2 + 8 + small / 2, small * 0.47f), colour);
            sheet.Draw(face128, i * small, cell * 2 + 8);
        }
        return sheet;
    }

    /// <summary>Lays images out left to right, starting a new row when one would pass <paramref name="width"/>.</summary>
    private static Raster Flow(IEnumerable<RgbaImage> images, int width, int gap = 12)
    {
        var placed = new List<(RgbaImage Image, int X, int Y)>();
        int x = gap, y = gap, rowHeight = 0, widest = 0;
        foreach (var image in images)
        {
            if (x > gap && x + image.Width + gap > width)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }
            placed.Add((image, x, y));
            x += image.Width + gap;
            widest = Math.Max(widest, x);
            rowHeight = Math.Max(rowHeight, image.Height);
        }
        var sheet = Background(widest, y + rowHeight + gap);
        foreach (var (image, px, py) in placed) sheet.Draw(Raster.FromImage(image), px, py);
        return sheet;
    }

    private static Raster Background(int width, int height)
    {
        var sheet = new Raster(width, height);
        sheet.Fill(Shape.Rect(width / 2f, height / 2f, width, height), Color.FromHex("#E9E4EF"));
        for (int y = 0; y < height; y += 32)
        for (int x = (y / 32) % 2 * 32; x < width; x += 64)
            sheet.Fill(Shape.Rect(x + 16, y + 16, 32, 32), Color.FromHex("#DFD9E8"));
        return sheet;
    }

    /// <summary>Box-filters an image down by a whole factor, in premultiplied form.</summary>
    private static Raster Shrink(RgbaImage image, int factor)
    {
        var source = Raster.FromImage(image);
        var result = new Raster(image.Width / factor, image.Height / factor);
        result.Resample(source, factor);
        return result;
    }
}
