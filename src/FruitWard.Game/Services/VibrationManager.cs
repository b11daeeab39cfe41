using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>Light, medium and heavy haptic impacts, played only while vibration is switched on.</summary>
public sealed class VibrationManager : Behaviour
{
    public static VibrationManager? instance { get; internal set; }

    /// <summary>Held in memory only; the settings panel's vibration button switches it.</summary>
    public bool _isVibrate;

    protected override void Awake()
    {
        if (instance is null || !instance)
        {
            instance = this;
            return;
        }
        Destroy(this); // keep the first live manager and its switch
    }

    public void VibrateLight() { if (_isVibrate) World.Haptics.Light(); }
    public void VibrateMedium() { if (_isVibrate) World.Haptics.Medium(); }
    public void VibrateHeavy() { if (_isVibrate) World.Haptics.Heavy(); }
    public void SetVibrationState(bool state) => _isVibrate = state;
}
