using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// Washes a dirty patch off the patient with water (see <see cref="WipeCleaning"/>): the washing sound runs
/// while the finger rubs and stops at every lift.
/// </summary>
public sealed class WaterCleaning : WipeCleaning
{
    public Material onionMaterial = null!;
    public Texture2D dirtyOnionTexture = null!;
    public Texture2D cleanOnionTexture = null!;

    protected override Material CleanedMaterial => onionMaterial;
    protected override Texture2D DirtyLook => dirtyOnionTexture;
    protected override Texture2D CleanLook => cleanOnionTexture;

    protected override void OnRub()
    {
        var audio = AudioManager.Instance;
        if (audio is not null && !audio.CheckIfPlaying(WashingSound)) audio.PlaySoundWithID(WashingSound);
    }

    protected override void OnLift()
    {
        base.OnLift();
        AudioManager.Instance?.StopSoundWithID(WashingSound);
    }
}
