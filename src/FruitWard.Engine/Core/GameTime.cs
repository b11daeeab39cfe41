namespace FruitWard.Engine;

/// <summary>The world's clock. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame the game logic is allowed to see, in seconds (a stall does not teleport objects).</summary>
    public const float MaxDeltaTime = 0.1f;

    public float timeScale = 1f;

    /// <summary>Fixed-step length in game seconds (physics and contacts run at 50 Hz).</summary>
    public float fixedDeltaTime = 0.02f;

    /// <summary>This frame's game seconds; inside the fixed-step phase (fixed updates, contacts) the fixed step's length.</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDeltaTime;

    private float _frameDeltaTime;
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; private set; }

    /// <summary>Game seconds since the world started (double so long sessions stay exact).</summary>
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>True while the fixed-step phase runs; deltaTime then reads the fixed step.</summary>
    public bool inFixedTimeStep { get; internal set; }

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        unscaledDeltaTime = Math.Min(realSeconds, MaxDeltaTime);
        _frameDeltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        timeAsDouble += _frameDeltaTime;
        unscaledTimeAsDouble += unscaledDeltaTime;
        frameCount++;
    }
}
