using System.Globalization;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// What the renderer sent to GL between two points of a --bench run: draw calls (a mesh draw, a
/// batch of quads under one texture, a full-screen pass) and triangles, and how often the static
/// picture was drawn again and with how much.
/// </summary>
public sealed class DrawCounters
{
    public long Draws { get; private set; }
    public long Triangles { get; private set; }
    public long Redraws { get; private set; }
    public long RedrawTriangles { get; private set; }
    public long RedrawDraws { get; private set; }
    /// <summary>Textures and meshes sent to the GPU whole (not a painted rectangle).</summary>
    public long Uploads { get; private set; }
    /// <summary>Text lines pictured for the label cache.</summary>
    public long LabelsMade { get; private set; }
    /// <summary>Frames that showed a loading cover alone (a scene being loaded, or its uploads under way).</summary>
    public long Covers { get; private set; }
    private bool _redrawing;

    public void Upload() => Uploads++;

    public void LabelMade() => LabelsMade++;

    public void Cover() => Covers++;

    public void Draw(int triangles)
    {
        if (_redrawing)
        {
            RedrawDraws++;
            RedrawTriangles += triangles;
            return;
        }
        Draws++;
        Triangles += triangles;
    }

    /// <summary>Triangles added to the draw call before (quads batched under the same texture).</summary>
    public void Add(int triangles)
    {
        if (_redrawing) RedrawTriangles += triangles;
        else Triangles += triangles;
    }

    /// <summary>What is sent until <see cref="EndRedraw"/> goes into the static picture, not the frame.</summary>
    public void BeginRedraw()
    {
        Redraws++;
        _redrawing = true;
    }

    public void EndRedraw() => _redrawing = false;

    public void Reset() => Draws = Triangles = Redraws = RedrawTriangles = RedrawDraws = Uploads = LabelsMade = Covers = 0;

    public string Summarize(int frames)
    {
        int perFrame = Math.Max(frames, 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"draw calls {(double)Draws / perFrame:0.0} and triangles {(double)Triangles / perFrame:0} per frame; static picture drawn {Redraws} times ({(Redraws == 0 ? 0 : RedrawDraws / Redraws)} draw calls and {(Redraws == 0 ? 0 : RedrawTriangles / Redraws)} triangles each)");
    }
}
