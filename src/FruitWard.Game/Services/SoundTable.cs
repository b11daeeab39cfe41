using FruitWard.Engine;
using FruitWard.Game.Content;

namespace FruitWard.Game.Services;

/// <summary>Builds the <see cref="AudioManager"/> table from the game's sound recipes.</summary>
public static class SoundTable
{
    /// <summary>
    /// One entry per recipe, in recipe order, routed to the group of <paramref name="mixer"/> named by
    /// the recipe (as made by <see cref="SoundRecipes.CreateMixer"/>). Nothing starts by itself.
    /// </summary>
    public static AudioSystem[] Build(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        SoundRecipes.RenderAll();
        return SoundRecipes.All.Select(recipe => new AudioSystem
        {
            id = recipe.Id,
            clip = recipe.Clip,
            audioMixer = Group(mixer, recipe.GroupName),
            loop = recipe.Loop,
            volume = recipe.Volume,
            playOnAwake = false,
        }).ToArray();
    }

    private static AudioMixerGroup Group(AudioMixer mixer, string name) =>
        mixer.groups.FirstOrDefault(g => g.name == name)
        ?? throw new ArgumentException($"Mixer {mixer.name} has no group '{name}'", nameof(mixer));
}
