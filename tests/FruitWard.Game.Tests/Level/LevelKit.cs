using FruitWard.Engine;

namespace FruitWard.Game.Tests.Level;

/// <summary>Small scene-building helpers shared by the level and face tests.</summary>
internal static class LevelKit
{
    /// <summary>An active template under an inactive holder, as a scene keeps its prefabs.</summary>
    public static GameObject Template(World world, string name)
    {
        var holder = world.CreateObject(name + " (template holder)");
        holder.SetActive(false);
        return world.CreateObject(name, holder.transform);
    }

    public static string[] ChildNames(GameObject parent) =>
        parent.transform.Children.Select(c => c.gameObject.name).ToArray();
}
