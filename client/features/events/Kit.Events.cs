namespace Project.UI;

// What the events' pages open with.
public abstract partial class Kit
{
    /// <summary>
    /// The first state of an event's page: the events are fetched anew where one that the player holds has ended, and
    /// the page goes on to <paramref name="then"/>, or closes if they could not be fetched.
    /// </summary>
    public static FsmState EventsUpToDate(string then) =>
        State("Start").Do<CheckEventActivity>(then: Do<GetEventActivity>(then: then, failed: Close), failed: then);

    /// <summary>The line over an event's page that counts down to its end, in "txtEndTime".</summary>
    public static Widget EventEndsIn(string caption) =>
        // The caption on a plate as well, as the scenery at the top of an event's page is too light for its letters.
        Row(Pill(Caption(caption).Muted()).Height(48), Countdown("txtEndTime")).Spacing(10).Centered();
}
