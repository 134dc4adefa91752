using Project.Sheet;

namespace Project;

/// <summary>
/// The tokens that a running event's missions pay on the way, as a battle, a sweep or a purchase counts toward them: they
/// come with the spoils of whatever paid them, which say whose they are, as the list of a stage names only its own.
/// </summary>
public static class EventDrops
{
    /// <summary>The part that tells them under the spoils.</summary>
    public const string Line = "txtEventDrops";

    static (string Token, Func<EventActivity, RunningEvent?> Event)[] Tokens =>
        [
            (Inventory.FREE_DICE, events => events.dice),
            (Inventory.FREE_PICKAXE, events => events.treasureHunt),
            (Inventory.ANNIVERSARY_TOKEN, events => events.exchange_2),
            (Currency.EVENT_TOKEN, events => events.exchange),
        ];

    /// <summary>A line for each event whose tokens are among the ids, naming the event; empty when none is.</summary>
    public static string Told(Database database, IEnumerable<string> ids)
    {
        var held = ids.ToHashSet();
        var lines = Tokens
            .Where(token => held.Contains(token.Token))
            .Select(token =>
                token.Event(database.eventActivity) is { id: not "" } running && activity.Find(running.id) is { } row
                    ? Loc.Format(Text.Common.EventDrop, Loc.Get(item.Row(token.Token).item_name), Loc.Get(row.name))
                    : null
            )
            .OfType<string>();
        return string.Join("\n", lines);
    }
}
