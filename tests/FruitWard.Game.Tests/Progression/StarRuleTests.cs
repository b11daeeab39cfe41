/*
 * Checks how StarRule.Stars turns a day's stage plays and a replay flag into one to three stars.
 * Three small builders make plays that are neat, over par or full of idle presses, and the table
 * combines them.
 */
using FruitWard.Game.Content.Days;
using FruitWard.Game.Progression;

namespace FruitWard.Game.Tests.Progression;

public class StarRuleTests
{
    private static StagePlay Neat(ToolKind kind = ToolKind.Cutter) => new(kind, 5f, 0);

    /// <summary>
    /// Par itself still counts as neat, so a slow play needs the extra 0.1 seconds.
    /// </summary>
    private static StagePlay Slow(ToolKind kind = ToolKind.Cutter) => new(kind, StarRule.Par(kind) + 0.1f, 0);

    /// <summary>
    /// One press above the allowance, because the allowed number is still neat.
    /// </summary>
    private static StagePlay Fumbled(ToolKind kind = ToolKind.Cutter) => new(kind, 5f, StarRule.AllowedWastedPresses + 1);

    /// <summary>
    /// Two neat stages of four still give two stars, but one of three gives one. A replay costs a
    /// star and stops at one.
    /// </summary>
    public static TheoryData<string, StagePlay[], bool, int> Cases => new()
    {
        { "every stage neat", [Neat(), Neat(), Neat()], false, 3 },
        { "on par exactly is neat", [new(ToolKind.Syringe, StarRule.Par(ToolKind.Syringe), StarRule.AllowedWastedPresses), Neat()], false, 3 },
        { "one stage over its par", [Neat(), Slow(), Neat()], false, 2 },
        { "one stage with too many idle presses", [Neat(), Fumbled(), Neat()], false, 2 },
        { "half neat", [Neat(), Slow(), Neat(), Fumbled()], false, 2 },
        { "fewer than half neat", [Neat(), Slow(), Fumbled()], false, 1 },
        { "nothing neat", [Slow(), Fumbled()], false, 1 },
        { "a day left and played again", [Neat(), Neat()], true, 2 },
        { "left, played again and slow: never below one", [Slow(), Slow()], true, 1 },
        { "the tweezers' par is longer than the knife's", [new(ToolKind.Tweezer, StarRule.Par(ToolKind.Cutter) + 5, 0)], false, 3 },
        { "no stage played (a look at the last stage only)", [], false, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stars_follow_the_stages_neatness_and_a_replay(string what, StagePlay[] stages, bool replayed, int stars)
    {
        Assert.True(stars == StarRule.Stars(stages, replayed), what);
    }
}
