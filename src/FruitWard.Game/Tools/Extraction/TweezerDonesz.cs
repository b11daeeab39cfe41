using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>Switches two colliders on when its tweezer stage ends.</summary>
public sealed class TweezerDonesz : Behaviour
{
    public Collider firstObjCollider = null!;
    public Collider secondObjCollider = null!;

    public void TurnOnCollider()
    {
        firstObjCollider.enabled = true;
        secondObjCollider.enabled = true;
    }
}
