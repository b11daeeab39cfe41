namespace FruitWard.Engine;

/// <summary>A contact shape on an object. Triggers report contacts without pushing anything.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
