using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// The table of named sounds, played, stopped and queried by ID. Lookups take the first entry whose
/// ID matches. The manager's object survives scene loads, so ambience and music carry on.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public AudioSystem[] audioSystem = [];

    /// <summary>The latest manager created; there is no duplicate check.</summary>
    public static AudioManager? Instance { get; internal set; }

    protected override void Awake()
    {
        Instance = this;
        foreach (var entry in audioSystem)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.outputAudioMixerGroup = entry.audioMixer;
            source.clip = entry.clip;
            source.volume = entry.volume;
            source.loop = entry.loop;
            source.playOnAwake = entry.playOnAwake;
            entry.audioSource = source;
            if (entry.playOnAwake) source.Play();
        }
        World.DontDestroyOnLoad(gameObject);
        World.WindowFocusChanged += DuckWhileUnfocused;
        DuckWhileUnfocused(World.WindowFocused);
    }

    protected override void OnDestroy() => World.WindowFocusChanged -= DuckWhileUnfocused;

    /// <summary>Music and ambience this many dB down while the window is behind another (the game plays on).</summary>
    public const float UnfocusedDuckDecibels = -14f;

    /// <summary>The mixer parameter that carries the duck; the music's own volume stays the player's.</summary>
    public string duckParameter = "Backdrop";

    private void DuckWhileUnfocused(bool focused)
    {
        foreach (var entry in audioSystem)
        {
            if (entry.audioMixer?.audioMixer.SetFloat(duckParameter, focused ? 0f : UnfocusedDuckDecibels) == true) return;
        }
    }

    /// <summary>Plays the entry from its beginning, restarting it if it is already playing.</summary>
    public void PlaySoundWithID(string audioName) => Find(audioName)?.audioSource?.Play();

    /// <summary>The same as <see cref="PlaySoundWithID"/>; the caller draws the name from a list.</summary>
    public void PlayRandomMultipleSound(string audioName) => PlaySoundWithID(audioName);

    public void StopSoundWithID(string audioName) => Find(audioName)?.audioSource?.Stop();

    /// <summary>Stops every entry but the first, which (as the scene's music or ambience) keeps playing.</summary>
    public void StopAllSounds()
    {
        for (int i = 1; i < audioSystem.Length; i++) audioSystem[i].audioSource?.Stop();
    }

    /// <summary>True while the entry's source plays; false for an ID without an entry (no error logged).</summary>
    public bool CheckIfPlaying(string audioName) => FirstWithId(audioName)?.audioSource?.isPlaying ?? false;

    private AudioSystem? Find(string audioName)
    {
        var entry = FirstWithId(audioName);
        if (entry is null) Log.Error("Sound " + audioName + " not found");
        return entry;
    }

    private AudioSystem? FirstWithId(string audioName)
    {
        foreach (var entry in audioSystem)
            if (string.Equals(entry.id, audioName, StringComparison.Ordinal)) return entry;
        return null;
    }
}
