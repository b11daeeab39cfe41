using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// Holds the gesture hints. Each is an overlay object, inactive until a tool shows it; showing a hint is
/// activating its object, and the tools do that directly.
/// </summary>
public sealed class IndicationManager : Behaviour
{
    public static IndicationManager? Instance { get; internal set; }

    public GameObject? swipeUpIndication;
    public GameObject? swipeDownIndication;
    public GameObject? infinityIndication;
    public GameObject? holdIndication;
    public GameObject? swipInclineUp;
    public GameObject? SwipeRightIndication;
    public GameObject? wormDropIndication;
    public GameObject? cornPopIndication;
    public GameObject? cocumberSyringIndicator;
    public GameObject? level5syringIndication;
    public GameObject? level5TweezerIndication;
    public GameObject? level3TwizerIndication;
    public GameObject? levelFivePimplePopIndication;

    protected override void Awake() => Instance = this;
}

/// <summary>Shows or hides a hint that a scene may not have.</summary>
public static class HintExtensions
{
    public static void Show(this GameObject? hint) => hint?.SetActive(true);
    public static void Hide(this GameObject? hint) => hint?.SetActive(false);
}
