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

    /// <summary>
    /// Closes an event's page that the player may not use, and says why: the stage that the event waits for, or
    /// <paramref name="over"/> when it no longer runs. The check that sent here put the event's row into "row".
    /// </summary>
    public static FsmState SayClosedAndLeave(string over) =>
        Say(FsmArg.From(fsm => LockedOrOver(fsm["row"], over)), Close);

    static string LockedOrOver(object? row, string over) =>
        Sheet.activity.Find(Cast.ToString(row)) is { } running
            ? Loc.Format(Text.Events.OpensAt, running.btn_stage)
            : Loc.Get(over);

    /// <summary>
    /// The line over an event's page that counts down to its end, in "txtEndTime". When it runs out under the player's
    /// eyes, the page says <paramref name="over"/> and closes, as nothing on it can be used any more.
    /// </summary>
    public static Widget EventEndsIn(string caption, string over) =>
        // The caption on a plate as well, as the scenery at the top of an event's page is too light for its letters.
        Row(Pill(Caption(caption).Muted()).Height(48), EventCountdown(over)).Spacing(10).Centered();

    /// <summary>The count down to an event's end, in "txtEndTime", after which its page says so and closes.</summary>
    public static Widget EventCountdown(string over) => Countdown("txtEndTime", Say(over, Close));
}

/// <summary>What a state of an event's page can do with the event's end.</summary>
public static class EventPageSteps
{
    extension(View view)
    {
        /// <summary>
        /// Lets a pop-up over an event's page show only while the event runs, and otherwise says so and closes it: the
        /// page under it may have stayed open past the event's end, and an event that is over leaves nothing to show.
        /// <typeparamref name="TCheck"/> is the page's own check, which puts the event's row into "row".
        /// </summary>
        public View WhileEventRuns<TCheck>(string over)
            where TCheck : ICommonActionAdaptor, new() =>
            view.OpensAfter(next =>
                Kit.State("Runs").Do<TCheck>(into: ["row"], then: next, failed: Kit.SayClosedAndLeave(over))
            );
    }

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
