using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>
/// What a cut opening tells the stages after the cut (sewing, bandaging): where the cut runs, in the patient
/// root's table plane as the cut was laid out, how wide it opens, and which of its keys shows the whole
/// opening (the key the cut ends on, alone at 100).
/// </summary>
internal sealed class CutWound : Behaviour
{
    /// <summary>How far the stitches across a cut reach, as a share of its width.</summary>
    public const float StitchShare = 1.7f;

    /// <summary>How far a bandage over the stitches reaches past their ends, and the skin left clear beyond it.</summary>
    public const float GauzeMargin = 0.12f, FeatureClearance = 0.05f;

    public Vector2 start;
    public Vector2 end;
    public float width;
    public int openKey;

    public Vector2 Middle => (start + end) / 2f;
}
