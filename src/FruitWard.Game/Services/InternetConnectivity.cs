using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// The game-side connectivity holder of the start-up scene: one instance for the run, kept across scene
/// loads. The watch in use is the ad manager's; nothing reads these fields.
/// </summary>
public sealed class InternetConnectivity : Behaviour
{
    /// <summary>The remote switch as the holder keeps it.</summary>
    public sealed class Root
    {
        public bool InternetConnectivity = true;
    }

    public static InternetConnectivity? Instance { get; internal set; }

    public GameObject? internetConnectivityPanel;
    public Root RemoteConfigData = new();

    protected override void Awake()
    {
        if (Instance is { } live && live && live != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(gameObject);
    }
}
