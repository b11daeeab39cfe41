namespace FruitWard.Engine.Platform;

/// <summary>
/// The player's local calendar date. The world's only way to the date: a host sets it from the machine's
/// clock, tests and seeded runs to any date they like.
/// </summary>
public interface ICalendar
{
    DateOnly Today { get; }
}

/// <summary>A calendar that shows the date it is given until it is moved.</summary>
public sealed class FixedCalendar(DateOnly today) : ICalendar
{
    /// <summary>The date a world shows until its host gives it a calendar: runs without one are repeatable.</summary>
    public static readonly DateOnly Default = new(2024, 1, 1);

    public DateOnly Today { get; set; } = today;
}
