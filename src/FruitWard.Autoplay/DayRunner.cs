using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Autoplay;

/// <summary>How one day went: finished, or the stage that did not finish and why.</summary>
public sealed record DayResult(int Day, bool Finished, string? FailedStage = null, string? Reason = null)
{
    public override string ToString() => Finished ? $"day {Day}: finished" : $"day {Day}: {FailedStage} did not finish: {Reason}";
}

/// <summary>
/// Plays the day running in the gameplay scene, stage by stage, with the strategy registered for each stage's
/// tool. Each stage has its own time budget; the day counts as finished when its finish panel shows.
/// </summary>
public sealed class DayRunner(GameHarness harness, StrategyRegistry strategies, float stageBudgetSeconds = 90f)
{
    /// <summary>Time for the celebration after the last stage (item reveal, confetti, bobbing) to reach the finish panel.</summary>
    public const float EndingBudgetSeconds = 20f;

    /// <summary>
    /// Runs after the bot's moves on a stage (given with its index), before the bot lets go and waits for
    /// the stage to end: a test's way to do what a player might do next.
    /// </summary>
    public Action<BotContext, int>? AfterStagePlayed { get; init; }

    /// <summary>How long the bot keeps its finger still after a tool takes over from it (see <see cref="BotContext.HoldAfterTakeOver"/>).</summary>
    public float HoldAfterTakeOver { get; init; }

    public DayResult PlayCurrentDay()
    {
        var manager = ActivityManager.Instance ?? throw new InvalidOperationException("No gameplay scene is running");
        harness.Step(); // the sequencer picks its day in its start hook
        int day = manager.currentDay;
        var stages = manager.RunningDay.currentActivity;
        for (int i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            string name = $"day {day} stage {i}";
            try
            {
                harness.RunUntil(() => stage.isDone || stage.activity.activeInHierarchy, stageBudgetSeconds, $"{name} to start");
                if (stage.isDone) continue; // opened further on with --stage
                var tool = FindTool(stage.activity) ?? throw new InvalidOperationException($"no bot strategy knows any tool on '{stage.activity.name}'");
                name = $"day {day} stage {i} ({tool.GetType().Name})";
                var context = new BotContext(harness, name, stageBudgetSeconds) { HoldAfterTakeOver = HoldAfterTakeOver };
                strategies.Find(tool.GetType())!.Play(context, tool);
                AfterStagePlayed?.Invoke(context, i);
                context.ReleaseIfDown();
                context.WaitUntil(() => stage.isDone, "the stage to end");
                if (stage.showAd) PressAdButton(manager, context);
            }
            catch (Exception e) when (e is HarnessTimeoutException or HarnessHookException or InvalidOperationException)
            {
                return new DayResult(day, false, name, e.Message);
            }
        }
        try
        {
            harness.RunUntil(() => manager.finishPanel.activeInHierarchy, EndingBudgetSeconds, $"day {day}'s finish panel");
        }
        catch (HarnessTimeoutException e)
        {
            return new DayResult(day, false, $"day {day} ending", e.Message);
        }
        return new DayResult(day, true);
    }

    private Behaviour? FindTool(GameObject stageRoot) =>
        stageRoot.GetComponentsInChildren<Behaviour>(includeInactive: true).FirstOrDefault(b => strategies.Find(b.GetType()) is not null);

    /// <summary>
    /// A flagged stage shows the ad button as it ends and waits for it; a player presses it to go on, watches
    /// the interstitial that may follow its countdown and closes it. A show that failed leaves the button up
    /// for another press.
    /// </summary>
    private static void PressAdButton(ActivityManager manager, BotContext context)
    {
        var ads = new AdsFlow(context.Harness);
        bool Waiting() => manager.adButton.gameObject.activeInHierarchy;
        for (int press = 0; press < 3 && Waiting(); press++)
        {
            context.Harness.Click(manager.adButton);
            context.Wait(AdCountdownSeconds);
            ads.RunUntil(() => !Waiting() || !ads.ScreenUp, AdsFlow.AdBudgetSeconds, $"the ad break to end ({context.StageName})");
            context.Wait(AdCloseSettleSeconds);
        }
    }

    /// <summary>The 3-2-1 before the interstitial, and a moment for a closed ad's completion to arrive.</summary>
    private const float AdCountdownSeconds = 1.6f, AdCloseSettleSeconds = 0.25f;
}
