using System.Numerics;

namespace FruitWard.Engine.Tests.Painting;

/// <summary>
/// A patient made of an 8 × 8 plane on the ground (64² paint texels: 8 per world unit) with a dirty
/// starting look and a counter against it, and a brush one unit above, inactive until a test paints.
/// </summary>
internal sealed class PaintScene
{
    public const float Frame = 1f / 60;
    public const int Size = 64;

    public readonly World World = new();
    public readonly Texture2D Dirty = Solid(new Color32(120, 80, 40));
    public readonly Texture2D Clean = Solid(new Color32(250, 240, 230));
    public readonly Material Material = new() { name = "skin" };
    public readonly PaintableSurface Surface;
    public readonly PaintCounter Counter;
    public readonly PaintBrush Brush;

    public PaintScene(Mesh? mesh = null)
    {
        var patient = World.CreateObject("patient");
        patient.AddComponent<MeshFilter>().sharedMesh = mesh ?? MeshBuilder.Plane(8, 8, 4, 4);
        patient.AddComponent<MeshRenderer>().sharedMaterial = Material;
        Surface = patient.AddComponent<PaintableSurface>();
        Surface.paintableTexture.width = Size;
        Surface.paintableTexture.height = Size;
        Surface.paintableTexture.startingTexture = Dirty;
        Counter = patient.AddComponent<PaintCounter>();
        Counter.referenceTexture = Dirty;

        var brushObject = World.CreateObject("brush");
        brushObject.transform.position = new Vector3(0, 1, 0);
        Brush = brushObject.AddComponent<PaintBrush>();
        Brush.sourceTexture = Clean;
        Brush.hardness = 1f;
        Brush.radius = 0.5f;
        brushObject.SetActive(false);
        World.Step(Frame);
    }

    public Color32[] Paint => Surface.paintableTexture.texture!.PixelData.ToArray();

    public void BrushAt(float x, float z) => Brush.transform.position = new Vector3(x, 1, z);

    public void Rub(params (float X, float Z)[] path)
    {
        Brush.gameObject.SetActive(true);
        foreach (var (x, z) in path)
        {
            BrushAt(x, z);
            World.Step(Frame);
        }
    }

    public void Lift() => Brush.gameObject.SetActive(false);

    /// <summary>The counted pixels, worked out from scratch.</summary>
    public int PixelsAwayFromDirty()
    {
        var reference = Dirty.Resampled(Size, Size);
        int limit = (int)MathF.Floor(Counter.threshold * 255f);
        return Paint.Where((p, i) => Color32.MaxChannelDifference(p, reference[i]) > limit).Count();
    }

    /// <summary>Whether the texel under world point (x, z) of the plane was painted clean.</summary>
    public bool IsClean(float x, float z)
    {
        int tx = (int)((x / 8f + 0.5f) * Size), ty = (int)((z / 8f + 0.5f) * Size);
        return Paint[ty * Size + tx] == (Color32)Clean.GetPixel(0, 0);
    }

    private static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(16, 16);
        t.Fill(c);
        return t;
    }
}
