namespace Shared;

/// <summary>What an event mission counts: the number in its table's condition column.</summary>
public enum EventCondition
{
    StagesFought = 1,
    BountiesFought = 2,
    ArenaBattles = 3,
    WorldBossBattles = 4,
    CoinsSpent = 5,
    GemsSpent = 6,
    MoneyPaid = 7,
    AdsWatched = 8,
    HeroTrialBattles = 9,
    HardStageSweeps = 10,
    DailyMissionsClaimed = 11,
    GuildMissionsClaimed = 12,
    RaceTrialBattles = 13,
}

// Event missions need no claim: each completion pays the event's own token at once.
public static partial class EventActivity
{
    private const int NoCap = -1;

    /// <summary>Reports something that the player has done to the missions of the running events.</summary>
    public static void TickEventActivityMissionProgress(this Environment env, EventCondition condition, int amount = 1)
    {
        if (!IsAnyEventActivityActive(env))
            return;
        // A call reports many events: the state and the progress are the records that the ticks share.
        var events = DoGetEventActivity(env, held: true);
        if (
            condition == EventCondition.GemsSpent
            && (events.gemUse is { id: not "" } || events.gacha is { id: not "" })
        )
        {
            if (events.gemUse is { id: not "" } gemUse)
                gemUse.count = ((long)gemUse.count + amount).Saturate();
            if (events.gacha is { id: not "" } jubilee)
                CountJubileeSpending(env, jubilee, amount);
            Save(env, events, held: true);
        }

        (EventActivityData.Event? State, string Token)[] payers =
        [
            (events.exchange, Keys.TK),
            (events.dice, Keys.freeDice),
            (events.treasureHunt, Keys.freePickaxe),
            (events.exchange_2, Keys.anniversaryToken),
        ];
        var progress = env.LoadHeld<Dictionary<string, EventActivityMission>>(Keys.eventActivityMissions);
        foreach (var row in activity_item_mission.Group("condition_number", condition.ToString("D")))
        {
            var token = Array
                .Find(
                    payers,
                    payer =>
                        payer.State is { id: not "" } && activity.Row(payer.State.id).group_mission == row.group_mission
                )
                .Token;
            if (token is null)
                continue;
            progress.TryAdd(row.id, new());
            PayTokens(env, token, Advance(progress[row.id], row, amount));
        }
        if (StoreMissionProgress(env, progress))
            env.Hold(Keys.eventActivityMissions, progress);
    }

    /// <summary>Forgets the progress of an event's missions.</summary>
    public static void RemoveEventActivityMission(Environment env, string activityId)
    {
        var group = activity.sheet.GetString(activityId, "group_mission");
        StoreMissionProgress(
            env,
            MissionProgress(env)
                .Where(entry => activity_item_mission.sheet.GetString(entry.Key, "group_mission") != group)
                .ToDictionary()
        );
    }

    private static Dictionary<string, EventActivityMission> MissionProgress(Environment env) =>
        env.Load<Dictionary<string, EventActivityMission>>(Keys.eventActivityMissions);

    /// <summary>Stores and answers the progress if it has changed, and tells whether it had.</summary>
    private static bool StoreMissionProgress(Environment env, Dictionary<string, EventActivityMission> progress)
    {
        if (Documents.ToText(progress) is var text && text == env.Text(Keys.eventActivityMissions, "{}"))
            return false;
        env.Publish(Keys.eventActivityMissions, text);
        return true;
    }

    /// <summary>Returns the tokens earned. The completion that passes the cap is still paid in full.</summary>
    private static int Advance(EventActivityMission mission, activity_item_mission_row row, int amount)
    {
        var target = Math.Max(
            1,
            row.condition_number == (int)EventCondition.MoneyPaid
                ? Iap.Product(row.condition_value_2)?.ntd ?? 0
                : row.condition_value_1
        );
        var (completions, rest) = Math.DivRem((long)mission.value + amount, target);
        if (row.get_limit != NoCap && row.amount > 0)
            completions = Math.Clamp((row.get_limit - mission.received + row.amount - 1L) / row.amount, 0, completions);
        var earned = (completions * row.amount).Saturate();
        (mission.value, mission.received) = ((int)rest, ((long)mission.received + earned).Saturate());
        return earned;
    }

    // The token currency has a member of its own in the answer, so that it is not shown as part of the call's reward.
    private static void PayTokens(Environment env, string token, int amount)
    {
        if (amount <= 0)
            return;
        if (token == Keys.TK)
            env.Response["currencyUpdate"] = new Dictionary<string, long>
            {
                [token] = env.AddUserCurrency(token, amount),
            };
        else
            env.Give(new Item { id = token, amount = amount });
    }
}
