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
    public Vector2 start;
    public Vector2 end;
    public float width;
    public int openKey;

    public Vector2 Middle => (start + end) / 2f;
}
