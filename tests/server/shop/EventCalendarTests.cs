namespace Quillmarch.Tests.Server;

public sealed class EventCalendarTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The running entries kept from one answer to the next are those of the second asked, whichever second came
    /// before: each start and end, a second either side of it, in an order that jumps back and forth.
    /// </summary>
    [Fact]
    public void The_running_entries_at_any_second_are_those_the_whole_calendar_gives_whatever_was_asked_before()
    {
        var entries = ScheduledEvent.Calendar.Values.ToList();
        var seconds = entries
            .SelectMany(entry => new[] { entry.Start, entry.End })
            .Where(edge => edge != Utility.Forever)
            .SelectMany(edge => new[] { edge - 1, edge, edge + 1 })
            .Distinct()
            .ToList();
        Assert.NotEmpty(seconds);
        foreach (var now in seconds.OrderBy(second => (second * 7919) % 1009).Concat(seconds))
        {
            var expected = entries.Where(entry => entry.IsCurrent(now)).Select(entry => entry.Row.id);
            var running = ScheduledEvent.CurrentAt(now).SelectMany(kind => kind).Select(entry => entry.Row.id);
            Assert.Equal(expected.Order(), running.Order());
        }
    }
}
