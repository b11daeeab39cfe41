using FruitWard.Engine;

namespace FruitWard.Game.Level;

/// <summary>Dresses the scene on start: switches the listed objects off, then the others on.</summary>
public sealed class DeactivateSpecificObjects : Behaviour
{
    public GameObject[] deactivate = [];
    public GameObject[] activate = [];

    protected override void Start()
    {
        // Off first, so an object in both lists ends up active.
        foreach (var go in deactivate) go.SetActive(false);
        foreach (var go in activate) go.SetActive(true);
    }
}
