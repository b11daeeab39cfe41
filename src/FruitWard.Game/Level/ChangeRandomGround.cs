using FruitWard.Engine;

namespace FruitWard.Game.Level;

/// <summary>Gives the floor one of its materials at random when the scene starts.</summary>
public sealed class ChangeRandomGround : Behaviour
{
    public List<Material> groundMaterials = new();
    public MeshRenderer ground = null!;

    protected override void Start() =>
        ground.material = groundMaterials[Random.Range(0, groundMaterials.Count)];
}
