using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>Marks a panel as open while it is enabled. Nothing in the game reads the flag yet.</summary>
public sealed class UIScreen : Behaviour
{
    public static bool IsUIPanelActive { get; internal set; }

    protected override void OnEnable() => IsUIPanelActive = true;
    protected override void OnDisable() => IsUIPanelActive = false;
}
