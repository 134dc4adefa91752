namespace Shared;

/// <summary>
/// The timed events. A function changes the state and stores it before it charges or grants, because spending and
/// drawing advance other events; the frame then answers the state as it finally stands.
/// </summary>
public static partial class EventActivity
{
    internal static readonly Refusal Illegal = new(StatusCode.Exception, "非法操作");

    private static readonly Refusal NoEvent = new(2000, "活動不存在");
    private static readonly Refusal AlreadyReceived = new(StatusCode.Exception, "Already Received");
    private static readonly Refusal NotEnoughCurrency = new(StatusCode.Exception, "貨幣不足");

    /// <summary>The player's events, brought up to date with the calendar. What that changes is stored and answered.</summary>
    public static EventActivityData DoGetEventActivity(Environment env) => DoGetEventActivity(env, held: false);

    /// <param name="held">Whether to use the record that the ticks share (<see cref="Utility.FindHeld{T}"/>).</param>
    private static EventActivityData DoGetEventActivity(Environment env, bool held)
    {
        var events = held
            ? env.LoadHeld<EventActivityData>(Keys.eventActivity)
            : env.Load<EventActivityData>(Keys.eventActivity);
        // The held state stays the same object while nothing else stores the events, and the ticks change only their
        // progress: once the calendar has been applied to it at this second, it would find nothing more to change.
        var now = env.Now;
        if (held && env.refreshedEvents is var (refreshed, at) && ReferenceEquals(refreshed, events) && at == now)
            return events;
        new EventRefresh(env, events).Run();
        if (Documents.ToText(events) is var text && text != env.Text(Keys.eventActivity))
            Save(env, events, text, held);
        if (held)
            env.refreshedEvents = (events, now);
        return events;
    }

    /// <summary>Changes the state of the running events, stores it and answers it.</summary>
    public static void ChangeEvents(this Environment env, Action<EventActivityData> change)
    {
        var events = DoGetEventActivity(env);
        change(events);
        Save(env, events);
    }

    public static bool IsAnyEventActivityActive(Environment env) =>
        env.Now is var now && ScheduledEvent.Calendar.Values.Any(entry => entry.IsCurrent(now));

    /// <summary>Lets an answer that holds the event state hold it as the call leaves it.</summary>
    public static void UpdateEventActivityMissionResult(Environment env, Response response)
    {
        if (response.ContainsKey(Keys.data) && response.Data.ContainsKey(Keys.eventActivity))
            response.Data[Keys.eventActivity] = env.Load<EventActivityData>(Keys.eventActivity);
    }

    [Function, Shared(SharedOptions.NoAwaitQueuedTasks), Reads(KeySets.Rewards, KeySets.GiftPackages)]
    public static void GetEventActivity(Environment env)
    {
        Save(env, DoGetEventActivity(env));
        Shop.DoGetGiftPackage(env);
        env.Response.Data[Keys.eventActivityMissions] = MissionProgress(env);
    }

    /// <summary>Lets a player claim the gem-use and payment tiers again. It is run by hand, never on a schedule.</summary>
    [Function(Caller.Task)]
    public static Task TaskResetEventActivity(FunctionCall call) =>
        ChangeEventsOf(
            call.PlayerId,
            events =>
            {
                events.gemUse?.received = [];
                events.payment?.received = [];
            }
        );

    /// <summary>Adds to a player's weekend gift total.</summary>
    [Function(Caller.Operator)]
    public static Task GetEventActivityForTask(FunctionCall call) =>
        ChangeEventsOf(
            call.PlayerId,
            events => (events.weekendGift ?? throw NoEvent.Exception()).purchased += call.Args.Int("Cumulative")
        );

    private static async Task ChangeEventsOf(string playerId, Action<EventActivityData> change)
    {
        var env = await Utility.GetEnvironment(playerId, KeySets.Rewards);
        env.ChangeEvents(change);
        await env.UploadDirtyData();
    }

    private static void Save(Environment env, EventActivityData events, bool held = false) =>
        Save(env, events, Documents.ToText(events), held);

    /// <param name="text">The state as stored, when it has just been written to be compared.</param>
    private static void Save(Environment env, EventActivityData events, string text, bool held)
    {
        env.SetUserReadOnlyData(Keys.eventActivity, text);
        env.Response.Data[Keys.eventActivity] = events;
        if (held)
            env.Hold(Keys.eventActivity, events);
    }

    /// <summary>The running event of a kind, or a refusal.</summary>
    private static Running<T> Open<T>(Environment env, Func<EventActivityData, T?> kind, Refusal? none = null)
        where T : EventActivityData.Event
    {
        var events = DoGetEventActivity(env);
        return kind(events) is { id: not "" } state ? new(env, events, state) : throw (none ?? NoEvent).Exception();
    }

    /// <summary>The rewards, or what is given in their place when they begin with a cosmetic that the player owns.</summary>
    private static string[] InPlaceOfOwned(string[] rewardIds, List<string> owned) =>
        IsOwnedCosmetic(rewardIds[0], owned)
        && cosmetic.Row(reward.Row(rewardIds[0]).reward[0]).transform_reward is [_, ..] instead
            ? instead
            : rewardIds;

    private static bool IsCosmetic(string rewardId) => reward.Row(rewardId).reward_type == "cosmetic";

    private static bool IsOwnedCosmetic(string rewardId, List<string> owned) =>
        IsCosmetic(rewardId) && owned.Contains(reward.Row(rewardId).reward[0]);

    private static bool AsksForChoice(string[] rewardIds) =>
        rewardIds is [var first, ..] && Utility.IsSelectType(reward.Row(first).reward_type);

    /// <summary>Draws by weights that are first made percentages, rounded up to two decimals.</summary>
    private static T DrawByPercent<T>(
        Environment env,
        string indexRow,
        IReadOnlyList<T> candidates,
        Func<T, float> weight
    )
    {
        var factor = Utility.SeedRange / candidates.Sum(weight);
        var pool = candidates
            .Select(
                (candidate, index) =>
                    new RatePool
                    {
                        key = index.ToString(),
                        rate = MathF.Ceiling(weight(candidate) * factor) / 100,
                        sortIndex = index,
                    }
            )
            .Order();
        return candidates[int.Parse(Utility.CheckRate(pool, env.GetRandomInt(Cells.SeedList(indexRow))))];
    }

    private static T DrawByWeight<T>(Environment env, string indexRow, IEnumerable<T> candidates, Func<T, float> weight)
    {
        var weights = candidates
            .Select(
                (candidate, index) =>
                    new WeightData
                    {
                        weight = weight(candidate),
                        sortIndex = index,
                        customData = candidate,
                    }
            )
            .ToList();
        return (T)weights[env.CheckWeightProbability(Cells.SeedList(indexRow), weights)].customData!;
    }

    /// <summary>Takes units of an event's tool, the free ones first.</summary>
    private static void UseTools(Environment env, string freeId, string paidId, long count, Refusal shortage)
    {
        var free = Math.Min(count, env.GetItemCount(freeId));
        if (free > 0)
            env.UseItem(freeId, free, shortage);
        if (count > free)
            env.UseItem(paidId, count - free, shortage);
    }

    /// <summary>One running event within a call.</summary>
    internal sealed record Running<T>(Environment Env, EventActivityData Events, T State)
        where T : EventActivityData.Event
    {
        public activity_row Row => activity.Row(State.id);

        /// <summary>The key of this event's rows in its kind's tables.</summary>
        public string Group => Row.activity_type_id;

        public long Day => ScheduledEvent.Calendar[State.id].DayAt(Env.Now);

        /// <summary>Stores the state, and then grants rewards with the call's choices.</summary>
        public async Task Settle(
            IEnumerable<string> rewardIds,
            Dictionary<string, int>? choicesMade = null,
            int times = 1
        )
        {
            var (granted, select) = (rewardIds.ToList(), Env.Payload.Map<int>(Keys.select));
            foreach (var rewardId in granted.Where(select.ContainsKey))
                choicesMade?[rewardId] = select[rewardId];
            Save(Env, Events);
            foreach (var rewardId in granted)
                await Env.Grant(rewardId, select, times);
        }
    }
}
