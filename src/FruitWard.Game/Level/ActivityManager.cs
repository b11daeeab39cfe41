using System.Collections;
using FruitWard.Engine;
using FruitWard.Game.Analytics;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Level;

/// <summary>
/// Runs one day of the gameplay scene: shows the patient and its stage icons, then activates each
/// stage's root in turn, waits for its tool to call <see cref="EndActivity"/>, marks it done and, after
/// the last stage, activates the day's ending. One day per life of the scene: nothing is reset in place.
///
/// start → 1 s → stage 0 running → EndActivity → [ad button] → CheckActivity → 1 s → stage 1 running → …
///       → last CheckActivity → 0.5 s → item reveal → ending object active
/// </summary>
public sealed class ActivityManager : Behaviour
{
    /// <summary>The day played once the stored day runs past the end of the list.</summary>
    public const int ReplayFromDay = 16;

    private const string CurrentLevelKey = "CurrentLevel";
    private const float StageGap = 1f;
    private const float EndingDelay = 0.5f;

    public static ActivityManager? Instance { get; internal set; }

    /// <summary>The days, indexed by day number from 0.</summary>
    public List<ActivityInformation> activityInformation = new();

    /// <summary>Parent of the stage icons and nothing else: child i is the icon of stage i.</summary>
    public GameObject content = null!;
    public Image activitySpriteTemplate = null!;
    public Sprite doneSprite = null!;
    public int currentDay;

    /// <summary>Root of the stage last activated.</summary>
    public GameObject? _currentActivity;

    /// <summary>Index of the running stage within the day; the tools read it to pick the stage's faces.</summary>
    public int activityCounter;
    public FaceExpressionManager faceExpressionManager = null!;
    public GameObject[] confetti = [];

    /// <summary>Effect created at every stage end.</summary>
    public GameObject endParticles = null!;
    public GameObject loveParticles = null!;
    public GameObject mainPanel = null!;
    public GameObject finishPanel = null!;
    public GameObject unlockPanel = null!;
    public List<InventorySaving> inventorySavings = new();
    public int _currentItemNumber;
    public GameObject adPanel = null!;
    public Button adButton = null!;
    public Text adLoadingText = null!;

    /// <summary>Set by the scene for a look at one day (--day): that day is played and the stored day is neither read nor written.</summary>
    [NonSerialized] public int? dayOverride;

    /// <summary>The day being played.</summary>
    public ActivityInformation RunningDay => activityInformation[currentDay];

    /// <summary>The stage being played.</summary>
    public CurrentActivity RunningStage => RunningDay.currentActivity[activityCounter];

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        RunStartSteps();
        currentDay = dayOverride ?? Settings.GetInt(CurrentLevelKey);
        AudioManager.Instance?.PlaySoundWithID("HospitalAmbiance");
        if (dayOverride is not null)
        {
            // A look at one day: the stored day stays as it is.
        }
        else if (currentDay < 0)
        {
            // A damaged or hand-edited progress file: start again from the first day rather than stall.
            Settings.SetInt(CurrentLevelKey, 0);
            currentDay = 0;
        }
        else if (currentDay >= activityInformation.Count)
        {
            // Past the last day the player replays from day 16 on, for ever.
            Settings.SetInt(CurrentLevelKey, ReplayFromDay);
            currentDay = Settings.GetInt(CurrentLevelKey);
        }

        var day = RunningDay;
        foreach (var stage in day.currentActivity)
            Instantiate(activitySpriteTemplate, content.transform).sprite = stage.isDone ? doneSprite : stage.inactiveActivitySprite; // done: skipped by --stage
        day.fruit.SetActive(true);
        faceExpressionManager.ChangeExpression(day.faceParent, day.defaultExpression);
        if (day.haveTwinFaces)
            faceExpressionManager.ChangeExpression(day.faceParent2!, day.defaultExpression2);
        StartCoroutine(ShowActivity());
    }

    /// <summary>Called once by the running stage's tool when its goal is met.</summary>
    public void EndActivity()
    {
        try
        {
            Instantiate(endParticles);
            AudioManager.Instance!.PlaySoundWithID("ActivityEnd");
            var day = activityInformation[Math.Min(currentDay, activityInformation.Count - 1)];
            var stage = day.currentActivity[Math.Min(activityCounter, day.currentActivity.Count - 1)];
            stage.isDone = true;
            if (stage.showAd)
                adButton.gameObject.SetActive(true); // play waits for the press, which ends in CheckActivity
            else
                CheckActivity();
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    /// <summary>The step after a stage end: icons of done stages turn done, then the next stage or the ending.</summary>
    internal void CheckActivity()
    {
        adButton.gameObject.SetActive(false);
        SendStageEndedEvent(activityCounter);
        var stages = RunningDay.currentActivity;
        for (int i = 0; i <= activityCounter && i < stages.Count; i++)
        {
            if (!stages[i].isDone) continue;
            Log.Info("activityIsDone");
            Icon(i).sprite = doneSprite;
        }

        activityCounter++;
        StartCoroutine(activityCounter == stages.Count ? EndAll() : ShowActivity());
    }

    private IEnumerator ShowActivity()
    {
        yield return new WaitForSeconds(StageGap);
        try
        {
            StartCurrentStage();
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    private void StartCurrentStage()
    {
        if (currentDay < 0 || currentDay >= activityInformation.Count)
        {
            Log.Error("Invalid currentDay index");
            return;
        }

        var stages = RunningDay.currentActivity;
        if (activityCounter < 0 || activityCounter >= stages.Count)
        {
            Log.Error("Invalid activityCounter index");
        }
        else
        {
            _currentActivity = stages[activityCounter].activity;
            // A finger still down from the stage before is no press on this one, whatever its tool reads.
            World.Input.IgnoreHeldPress();
            _currentActivity.SetActive(true);
        }

        // In normal play only the current stage is not done yet: one icon turns running, one event goes out.
        for (int i = 0; i <= activityCounter && i < stages.Count; i++)
        {
            if (stages[i].isDone) continue;
            Icon(i).sprite = stages[activityCounter].activeActivitySprite;
            SendStageStartedEvent(i);
        }
    }

    private IEnumerator EndAll()
    {
        yield return new WaitForSeconds(EndingDelay);
        yield return RunItemReveal();
        RunningDay.endingObject.SetActive(true);
    }

    private Image Icon(int stageIndex) => content.transform.GetChild(stageIndex).gameObject.GetComponent<Image>()!;

    private void LogFailure(Exception e) => Log.Error($"{e.GetType().Name}: {e.Message}");

    // ---- stage events, ad break and item reveal ----

    private const string LevelCounterKey = "LevelCounter";
    private const string CurrentItemCounterKey = "CurrentItemCounter";
    private const float CountdownStep = 0.5f;
    public const float RevealSeconds = 3f;

    /// <summary>Items from this index on are unlocked only once the stored day has reached <see cref="ReplayFromDay"/>.</summary>
    public const int LateItemsFrom = 12;

    // A press during the 3-2-1 countdown would start a second countdown and a second interstitial.
    [NonSerialized] private bool _adCountdownRunning;

    /// <summary>Start steps of the ad and unlock layer: the ad button's handler, and the next item's index.</summary>
    private void RunStartSteps()
    {
        adButton.onClick.AddListener(AdButton);
        _currentItemNumber = Settings.GetInt(CurrentItemCounterKey);
        if (_currentItemNumber < 0)
        {
            // A damaged or hand-edited progress file: unlock from the first item rather than fail every reveal.
            Settings.SetInt(CurrentItemCounterKey, 0);
            _currentItemNumber = 0;
        }
        // One day per life of the scene reveals this item at most: the other models let their pictures go
        // before the first frame, so they are neither uploaded nor kept.
        for (int i = 0; i < inventorySavings.Count; i++)
            if (i != _currentItemNumber && inventorySavings[i].objectToRotate.GetComponent<Image>() is { } picture)
                picture.sprite = null;
    }

    /// <summary>The level number of the events: levels completed so far, plus one.</summary>
    private int EventLevel => Counter.Next(Settings.GetInt(LevelCounterKey));

    private void SendStageStartedEvent(int stageIndex) =>
        AnalyticsManager.TriggerNimboEvent("L " + EventLevel + " A " + (stageIndex + 1) + " Started");

    private void SendStageEndedEvent(int stageIndex) =>
        AnalyticsManager.TriggerNimboEvent("L " + EventLevel + " A " + (stageIndex + 1) + " Ended");

    /// <summary>
    /// Press of the ad button: without an interstitial ready play goes straight on; with one, a 3-2-1
    /// countdown and the ad, whose close goes on. An ad that cannot be shown after all (switched off or
    /// gone during the countdown, or failing to open) goes on as if there had been none: the day never
    /// waits on the button.
    /// </summary>
    private void AdButton()
    {
        if (_adCountdownRunning) return;
        if (!Ads.CheckInterstitialIsAvailable())
        {
            CheckActivity();
            return;
        }
        StartCoroutine(ShowAd(CheckActivity));
    }

    private IEnumerator ShowAd(Action callback)
    {
        _adCountdownRunning = true;
        adPanel.SetActive(true);
        foreach (var digit in new[] { "3", "2", "1" })
        {
            adLoadingText.text = digit;
            yield return new WaitForSeconds(CountdownStep);
        }
        adPanel.SetActive(false);
        _adCountdownRunning = false;
        bool goneOn = false;
        void GoOn(string _)
        {
            if (goneOn) return;
            goneOn = true;
            try
            {
                callback();
            }
            catch (Exception e)
            {
                LogFailure(e);
            }
        }
        if (!Ads.CheckInterstitialIsAvailable())
        {
            GoOn("");
            yield break;
        }
        Ads.ShowInterstitial(GoOn, GoOn);
    }

    /// <summary>
    /// End of the day: the next inventory item is unlocked and shown for 3 s. Items from index 12 on wait
    /// until the stored day has reached 16; with every item unlocked there is nothing to show.
    /// </summary>
    private IEnumerator RunItemReveal()
    {
        if (_currentItemNumber >= LateItemsFrom && Settings.GetInt(CurrentLevelKey) < ReplayFromDay)
        {
            Log.Info(" current item not unlocked");
            mainPanel.SetActive(true);
            yield break;
        }
        if (_currentItemNumber >= inventorySavings.Count) yield break;

        var item = inventorySavings[_currentItemNumber];
        AudioManager.Instance?.PlaySoundWithID("UnlockItem");
        HideSwipeRightHint();
        unlockPanel.SetActive(true);
        item.objectToRotate.SetActive(true);
        Settings.SetInt(item.name, 1);
        Settings.SetInt(CurrentItemCounterKey, Settings.GetInt(CurrentItemCounterKey) + 1);
        HideSwipeRightHint();
        yield return new WaitForSeconds(RevealSeconds);
        AudioManager.Instance?.StopSoundWithID("UnlockItem");
        mainPanel.SetActive(true);
        unlockPanel.SetActive(false);
        HideSwipeRightHint();
    }

    private static void HideSwipeRightHint()
    {
        if (IndicationManager.Instance?.SwipeRightIndication is { activeSelf: true } hint) hint.SetActive(false);
    }
}
