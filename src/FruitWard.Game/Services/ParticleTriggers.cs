using System.Collections;
using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// Dust and a dusting sound on a trigger collider: on while anything touches it, off 0.5 s after a
/// contact ends. Each exit schedules its own switch-off, and a later contact does not cancel one that
/// is already waiting.
/// </summary>
public sealed class ParticleTriggers : Behaviour
{
    private const float SwitchOffDelay = 0.5f;

    /// <summary>The dust effect; its object stays inactive until a contact.</summary>
    public ParticleSystem dustParticles = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        AudioManager.Instance?.PlaySoundWithID("dustingSound");
        dustParticles.gameObject.SetActive(true);
        dustParticles.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        AudioManager.Instance?.StopSoundWithID("dustingSound");
        StartCoroutine(SwitchOffDust());
    }

    private IEnumerator SwitchOffDust()
    {
        yield return new WaitForSeconds(SwitchOffDelay);
        dustParticles.gameObject.SetActive(false);
        dustParticles.Stop();
    }
}
