/*
 * Loads the stored state of the events and lets a caller edit it in place; it is published only
 * after the edit returns, so one that throws publishes nothing.
 */
namespace Shared;

public static partial class EventActivity
{
    /// <summary>Changes the state of the running events, and answers it.</summary>
    public static async Task<EventActivityData> ChangeEvents(this Environment env, Action<EventActivityData> change)
    {
        var events = await env.RunningEvents();
        change(events);
        env.Publish(Keys.eventActivity, events);
        return events;
    }

    public static Task<EventActivityData> RunningEvents(this Environment env) =>
        Task.FromResult(env.Load<EventActivityData>(Keys.eventActivity));
}
