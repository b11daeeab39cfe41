using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>The healing-effect slot and the sound-ID lists the cutters and the tweezer pick from.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? Instance { get; internal set; }

    /// <summary>The healing effect a sewing stage leaves on the patient; the ending destroys it.</summary>
    public GameObject? healingParticles;

    public string[] cutterMultipleSounds = [];
    public string[] tweezerMultipleSounds = [];

    protected override void Awake() => Instance = this;
}
