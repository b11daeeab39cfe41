/*
 * Keeps the list of parentless objects and answers searches by walking the trees below them in
 * order. The searches run through All, so a search without a match visits the whole scene.
 */
namespace FruitWard.Engine;

/// <summary>The world's root objects, in creation order; the scene graph hangs below them.</summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject> _roots = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// Adding a root again changes nothing, so it keeps its place in the order.
    /// </summary>
    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    /// <summary>Every live object, parents before children.</summary>
    public IEnumerable<GameObject> All() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>
    /// Gives the first match in tree order, or null; an inactive object is not found by name.
    /// </summary>
    public GameObject? Find(string name) => All().FirstOrDefault(g => g.name == name && g.activeInHierarchy);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        All().Where(g => includeInactive || g.activeInHierarchy).Select(g => g.GetComponent<T>()).FirstOrDefault(c => c is not null);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        All().Where(g => includeInactive || g.activeInHierarchy).SelectMany(g => g.GetComponents<T>()).ToArray();

    public GameObject[] FindGameObjectsWithTag(string tag) =>
        All().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();
}
