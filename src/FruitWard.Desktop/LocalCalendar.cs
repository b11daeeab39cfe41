using FruitWard.Engine.Platform;

namespace FruitWard.Desktop;

/// <summary>The machine's local date, read each time it is asked (a session may pass midnight).</summary>
public sealed class LocalCalendar : ICalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
