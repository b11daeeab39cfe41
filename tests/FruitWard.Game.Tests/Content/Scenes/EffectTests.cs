/*
 * Exercises the effect prefabs in a simulated world, stepping time by hand. One test copies every
 * template and follows the copies from first particles to removal. The other moves a collider into
 * and out of a dust trigger and watches the particles and the sound. Objects are made inside the
 * load callback, and frames must run before most checks because effects change only as time
 * advances.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content.Scenes;

public class EffectTests
{
    [Fact]
    public void Templates_wait_still_and_each_copy_bursts_where_its_template_stands_then_removes_itself()
    {
        var harness = new GameHarness();
        EffectTemplates effects = null!;
        harness.Load(w => effects = Effects.Build(w, null));
        harness.Step();

        var templates = effects.Confetti.Append(effects.EndParticles).Append(effects.LoveParticles).ToList();
        // Passing true includes inactive children, so a system on a switched-off object is checked
        // as well.
        Assert.All(templates, t => Assert.All(t.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.Equal(0, ps.particleCount)));

        var copies = templates.Select(t => harness.World.Instantiate(t)).ToList();
        harness.Advance(0.3f);
        for (int i = 0; i < copies.Count; i++)
        {
            Assert.Equal(templates[i].transform.position, copies[i].transform.position);
            Assert.True(copies[i].GetComponentsInChildren<ParticleSystem>().Sum(ps => ps.particleCount) > 0, $"{copies[i].name} plays");
        }

        harness.Advance(4f);
        // By now 4.3 s have passed since copying. A copy counts as gone when it is destroyed or
        // when no live particle system is left under it; an empty list passes too.
        Assert.All(copies, c => Assert.True(c.IsDestroyed || c.GetComponentsInChildren<ParticleSystem>(true).All(ps => ps.IsDestroyed), $"{c.name} is gone"));
    }

    [Fact]
    public void A_dust_trigger_puffs_dust_and_plays_the_dusting_sound_while_something_touches_it()
    {
        GameStatics.Reset();
        var harness = new GameHarness();
        ParticleTriggers dust = null!;
        GameObject brush = null!;
        harness.Load(w =>
        {
            w.CreateObject("Sounds").AddComponent<AudioManager>().audioSystem = SoundTable.Build(SoundRecipes.CreateMixer());
            dust = Effects.DustTrigger(w, w.CreateObject("Patient").transform, new Vector3(0, 1, 0), 0.6f);
            brush = w.CreateObject("Brush");
            // Far outside the 0.3 radius of the brush's sphere, so the test starts without
            // contact.
            brush.transform.localPosition = new Vector3(5, 1, 0);
            brush.AddComponent<SphereCollider>().radius = 0.3f;
        });
        harness.Advance(0.1f);
        Assert.False(dust.dustParticles.gameObject.activeSelf);

        brush.transform.localPosition = new Vector3(0.2f, 1, 0);
        harness.Advance(0.1f);
        Assert.True(dust.dustParticles.gameObject.activeSelf);
        Assert.Contains("dustingSound", harness.SoundsStarted);

        brush.transform.localPosition = new Vector3(5, 1, 0);
        // The dust may linger after contact ends, so it gets 0.7 s to switch off.
        harness.Advance(0.7f);
        Assert.False(dust.dustParticles.gameObject.activeSelf);
    }
}
