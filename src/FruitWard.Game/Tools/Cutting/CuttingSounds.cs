using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>The cutters' cutting sound: one ID of the scene's list, drawn uniformly.</summary>
internal static class CuttingSounds
{
    public static void PlayRandomCutterSound(RandomSource random)
    {
        var sounds = GameManager.Instance?.cutterMultipleSounds;
        if (sounds is null || sounds.Length == 0) return;
        AudioManager.Instance?.PlayRandomMultipleSound(sounds[random.Range(0, sounds.Length)]);
    }
}
