namespace FruitWard.Game.Content.Days;

/// <summary>The day catalogue cannot be played: each line of the message names the day and stage at fault.</summary>
public sealed class DayCatalogueException(IReadOnlyList<string> problems)
    : Exception("The day catalogue is not valid:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p)))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
