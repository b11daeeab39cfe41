using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>
/// How one sound ID is made and played: looping or not, music or effect, its volume, and the
/// renderer. The clip is rendered on first use and then shared.
/// </summary>
public sealed class SoundRecipe
{
    private readonly Lazy<AudioClip> _clip;

    internal SoundRecipe(string id, bool loop, bool music, float volume, float peak, Func<Signal> render)
    {
        Id = id;
        Loop = loop;
        Music = music;
        Volume = volume;
        // Rendered once per build of the game, where there is a cache to keep it in.
        AudioClip Render() => SoundRecipes.Finish(render(), loop, peak).ToClip(id);
        _clip = new Lazy<AudioClip>(() => ArtCache.Current is { } disk ? FromDisk(disk) : Render());

        // A sound just rendered and stored is read back like any stored one when its samples are first
        // needed: a run that plays nothing (headless) keeps none.
        AudioClip FromDisk(ArtCache disk)
        {
            return disk.Once("Sound/" + id, () => disk.LoadClip(id, Render), () =>
            {
                var rendered = disk.StoreClip(Render());
                return disk.LoadClip(id, Render) ?? rendered;
            });
        }
    }

    public string Id { get; }
    public bool Loop { get; }

    /// <summary>Plays through the music group rather than the sound-effect group.</summary>
    public bool Music { get; }

    /// <summary>Default source volume, 0..1.</summary>
    public float Volume { get; }

    /// <summary>The mixer group (and its exposed parameter) this sound plays through.</summary>
    public string GroupName => Music ? SoundRecipes.MusicGroup : SoundRecipes.SoundGroup;

    public AudioClip Clip => _clip.Value;
}
