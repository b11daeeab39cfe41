namespace FruitWard.Engine;

/// <summary>Fades and locks a whole UI subtree: alphas multiply, and any group down the chain can switch off clicks.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(Transform t)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        // Asked for every drawn graphic and every control each frame: the component lists are read as they stand.
        for (var a = t; a is not null; a = a.parent)
        {
            var components = a.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsDestroyed: false } g) continue;
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
        }
        return (alpha, interactable, blocks);
    }
}
