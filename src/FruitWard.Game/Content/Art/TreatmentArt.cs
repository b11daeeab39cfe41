using FruitWard.Engine;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>Pictures of the treatment stages: a blob of healing cream and the splat a burst pimple leaves on the screen.</summary>
public static class TreatmentArt
{
    public const int BlobSize = 128, SplatSize = 512;

    public static readonly Color CreamColour = Color.FromHex("#F3FFF6");
    public static readonly Color PusColour = Color.FromHex("#F2E27A");

    /// <summary>A soft swirl of white cream seen from above.</summary>
    public static RgbaImage CreamBlob()
    {
        var r = new Raster(BlobSize, BlobSize);
        var shade = Palette.Mint.Lighter(0.35f);
        r.Outlined(Shape.Circle(64, 66, 50), Paint.Radial(V(54, 54), 60, CreamColour, shade), 3);
        r.Fill(Shape.Arc(V(64, 66), 32, 200, 250, 7), shade.Darker(0.15f), 0.7f);
        r.Fill(Shape.Arc(V(64, 66), 16, 20, 250, 6), shade.Darker(0.15f), 0.6f);
        r.Gloss(Shape.Ellipse(48, 46, 14, 9));
        return r.ToImage();
    }

    /// <summary>A yellowish splash with drops around it, half see-through so the stage still shows.</summary>
    public static RgbaImage Splat()
    {
        var r = new Raster(SplatSize, SplatSize);
        var layer = r.NewLayer();
        var random = new Random(7);
        layer.Fill(Shape.Circle(256, 256, 120), PusColour);
        for (int i = 0; i < 11; i++)
        {
            float a = i / 11f * MathF.Tau + (float)random.NextDouble() * 0.4f;
            float reach = 150 + (float)random.NextDouble() * 70;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            layer.Fill(Shape.Line(V(256, 256), V(256, 256) + dir * reach, 42, 16), PusColour);
            layer.Fill(Shape.Circle(V(256, 256) + dir * (reach + 28), 14 + (float)random.NextDouble() * 12), PusColour);
        }
        layer.AddOutline(4, PusColour.Darker(0.35f));
        r.Draw(layer, opacity: 0.85f);
        r.Gloss(Shape.Ellipse(220, 210, 50, 26), 0.5f);
        return r.ToImage();
    }
}
