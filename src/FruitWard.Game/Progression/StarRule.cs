using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Progression;

/// <summary>How one stage of a day was played: its tool, the game time it took and the presses that did nothing.</summary>
public readonly record struct StagePlay(ToolKind Kind, float Seconds, int WastedPresses);

/// <summary>
/// A day's stars, from how its stages were played. A stage is neat when it took no longer than its kind's par
/// (from the stage's start to its end, game time) and no more than <see cref="AllowedWastedPresses"/> presses
/// did nothing. Three stars when every stage was neat; one off when a stage was not; one more off when fewer
/// than half were; one off when the day had been left and is being played again. Never fewer than one.
/// Everything it reads comes from game time and presses, so one seed and one input give the same stars.
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;
    public const int AllowedWastedPresses = 2;

    /// <summary>Par in game seconds, slide-in and slide-out included: two to four times what a practised hand takes (the tweezers pick several things out).</summary>
    public static float Par(ToolKind kind) => kind switch
    {
        ToolKind.Tweezer or ToolKind.SeedTweezer or ToolKind.HeartTweezer => 60f,
        ToolKind.SewingNeedle or ToolKind.MultipleSewing or ToolKind.Bandage or ToolKind.TwinBandage => 20f,
        _ => 30f,
    };

    public static bool Neat(StagePlay stage) => stage.Seconds <= Par(stage.Kind) && stage.WastedPresses <= AllowedWastedPresses;

    public static int Stars(IReadOnlyList<StagePlay> stages, bool replayedAfterLeaving)
    {
        int neat = stages.Count(Neat);
        int stars = MaxStars;
        if (neat < stages.Count) stars--;
        if (neat * 2 < stages.Count) stars--;
        if (replayedAfterLeaving) stars--;
        return Math.Max(1, stars);
    }
}
