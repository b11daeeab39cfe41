using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>The start-up scene's singleton holder; it holds nothing else.</summary>
public sealed class SplashManager : Behaviour
{
    public static SplashManager? Instance { get; internal set; }

    protected override void Awake() => Instance = this;
}
