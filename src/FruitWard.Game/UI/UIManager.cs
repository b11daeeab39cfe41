using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// The menus and HUD of a scene. Each scene wires only the references it has; absent ones are skipped.
/// </summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? Instance { get; internal set; }

    /// <summary>The trimmer stage's done button on the HUD; the trimmer's hair handler shows it.</summary>
    public GameObject? trimmer_Done_Button;

    protected override void Awake() => Instance = this;
}
