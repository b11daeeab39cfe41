namespace FruitWard.Game.Content;

/// <summary>The object layers the game's cameras tell apart.</summary>
public static class GameLayers
{
    /// <summary>The inside of a patient: bones, seeds, swallowed things. Only the x-ray device's camera draws it.</summary>
    public const int XRay = 8;

    /// <summary>Puts <paramref name="go"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(Engine.GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }
}
