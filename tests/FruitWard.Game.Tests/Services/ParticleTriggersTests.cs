/*
 * Checks how ParticleTriggers ties a dust effect and a looping sound to brushes that touch a
 * patient's trigger box. The constructor builds a fresh scene for each test: a sound table, a
 * patient with the dust object as its child, and two brushes parked ten units away. Tests move a
 * brush in with Touch and out with Leave, then read DustOn and Dusting separately, because the
 * dust outlasts the sound. Leave returns the time at which the sound stop was seen, and the
 * half-second checks are measured from it.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Services;

public class ParticleTriggersTests
{
    private static readonly Vector3 Away = new(10f, 0f, 0f);

    private readonly GameHarness _game = new();
    private readonly AudioManager _sounds;
    private readonly ParticleSystem _dust;
    private readonly Transform _brush;
    private readonly Transform _otherBrush;

    public ParticleTriggersTests()
    {
        // Static state carries over between tests in one process, so it is cleared before any
        // component is added.
        GameStatics.Reset();
        var world = _game.World;
        var table = new[]
        {
            new AudioSystem { id = "Music", clip = AudioClip.Create("Music", new float[44100]), loop = true, playOnAwake = true },
            new AudioSystem { id = "dustingSound", clip = AudioClip.Create("dustingSound", new float[44100]), loop = true },
        };
        var soundObject = world.CreateObject("Sounds");
        // Inactive while the component is added, so the table is in place before the manager is
        // activated.
        soundObject.SetActive(false);
        _sounds = soundObject.AddComponent<AudioManager>();
        _sounds.audioSystem = table;
        soundObject.SetActive(true);

        var patient = world.CreateObject("Patient");
        patient.AddComponent<BoxCollider>().isTrigger = true;
        var dustObject = world.CreateObject("Dust", patient.transform);
        dustObject.SetActive(false);
        _dust = dustObject.AddComponent<ParticleSystem>();
        _dust.playOnAwake = false;
        patient.AddComponent<ParticleTriggers>().dustParticles = _dust;

        _brush = Brush(world, "Brush");
        _otherBrush = Brush(world, "OtherBrush");
        _game.Step();
    }

    private static Transform Brush(World world, string name)
    {
        var brush = world.CreateObject(name);
        brush.transform.position = Away;
        brush.AddComponent<SphereCollider>().radius = 0.2f;
        return brush.transform;
    }

    private bool DustOn => _dust.gameObject.activeSelf;
    private bool Dusting => _sounds.CheckIfPlaying("dustingSound");
    private float Now => _game.World.Time.time;

    /// <summary>
    /// Returns at once if the sound is already playing, so it can only detect a first contact or
    /// one made after a stop.
    /// </summary>
    private void Touch(Transform brush) { brush.position = Vector3.Zero; _game.RunUntil(() => Dusting, 0.1f, $"{brush.name} to touch"); }

    /// <summary>
    /// SoundsStopped keeps earlier entries, so this wait is only meaningful for the first exit in a
    /// test.
    /// </summary>
    private float Leave(Transform brush)
    {
        brush.position = Away;
        _game.RunUntil(() => _game.SoundsStopped.Contains("dustingSound"), 0.1f, $"{brush.name} to leave");
        return Now;
    }

    [Fact]
    public void A_contact_starts_dust_and_sound_and_the_dust_stops_half_a_second_after_it_ends()
    {
        Touch(_brush);
        Assert.True(DustOn);
        Assert.True(_dust.isPlaying);

        float left = Leave(_brush);
        Assert.False(Dusting);
        Assert.True(DustOn);
        _game.RunUntil(() => !DustOn, 1f, "the dust to switch off");

        Assert.InRange(Now - left, 0.5f - 0.001f, 0.5f + 0.05f);
        Assert.False(_dust.isPlaying);
        Assert.True(_sounds.CheckIfPlaying("Music")); // only the dusting sound is stopped
    }

    [Fact]
    public void A_new_contact_within_the_half_second_does_not_keep_the_dust_on()
    {
        Touch(_brush);
        float left = Leave(_brush);
        _game.Advance(0.2f);
        Touch(_brush);
        Assert.True(DustOn);

        _game.RunUntil(() => !DustOn, 1f, "the dust to switch off");

        // Still measured from the first exit: a second contact that cancelled or restarted the
        // countdown would push this past 0.55 s.
        Assert.InRange(Now - left, 0.5f - 0.001f, 0.5f + 0.05f);
        Assert.True(Dusting); // the sound follows the new contact; only the dust went off
    }

    [Fact]
    public void Each_enter_restarts_the_sound_and_the_first_exit_stops_it_while_another_contact_lasts()
    {
        Touch(_brush);
        _game.Advance(0.3f);
        _otherBrush.position = new Vector3(0.1f, 0f, 0f);
        // Touch would not wait here, since the sound is already playing; the second start has to
        // be counted instead.
        _game.RunUntil(() => _game.SoundsStarted.Count(id => id == "dustingSound") == 2, 0.1f, "the second contact");
        Assert.DoesNotContain("dustingSound", _game.SoundsStopped); // a restart, not a stop and start

        // The other brush stays at x = 0.1, inside the trigger, yet the sound stops.
        Leave(_brush);

        Assert.False(Dusting);
    }
}
