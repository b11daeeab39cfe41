using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// Sits on the settings panel's object. While it is enabled, tools ignore the finger: the drag driver
/// and the swipe tools read <see cref="Setting_panel_open"/> every frame.
/// </summary>
public sealed class setting_panel : Behaviour
{
    /// <summary>True while a settings panel is on screen; false from the start of the run.</summary>
    public static bool Setting_panel_open { get; private set; }

    protected override void OnEnable() => Setting_panel_open = true;
    protected override void OnDisable() => Setting_panel_open = false;

    /// <summary>For tests and new game worlds in one process: the flag starts false again.</summary>
    internal static void ResetForNewWorld() => Setting_panel_open = false;
}
