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

/// <summary>What a state of an event's page can do with the event's end.</summary>
public static class EventPageSteps
{
    extension(FsmState state)
    {
        /// <summary>
        /// Asks the action <typeparamref name="TEnd"/> when the event ends, into "ends", and counts down to it in the
        /// line that <see cref="Kit.EventEndsIn"/> puts over the page.
        /// </summary>
        public FsmState CountDownToEnd<TEnd>()
            where TEnd : ICommonActionAdaptor, new() =>
            state
                .Do<TEnd>(into: ["ends"])
                .Fill((parts, fsm) => parts.CountDownTo("txtEndTime", Cast.ToLong(fsm["ends"])));
    }
}
