/*
 * Battle kills add up in a daily record, and chests are bought from it at a price that rises with
 * each one opened. Both reward calls take the record from GetKillBox, spend from it in memory
 * through OpenChest, and publish it only after the chests have been opened. The kill count and the
 * chest index start again together once resetTime has passed.
 */
namespace Shared;

/// <summary>Turns the day's kills into chests, each dearer than the one before.</summary>
public static class KillBox
{
    private const int FirstChest = 3001;
    private const int ChestKinds = 4;
    private const string PassId = "6001";

    private static readonly Refusal NotEnoughKills = new(1061, "擊殺數量不足");

    /// <summary>The record as of now, with the daily reset applied. It is not stored.</summary>
    public static KillBoxData GetKillBox(Environment env) =>
        env.Load<KillBoxData>(Keys.killBox) is var record && env.Now < record.resetTime
            ? record
            : new() { resetTime = env.NextReset };

    /// <summary>Adds a battle's kills, and answers the record.</summary>
    public static KillBoxData UpdateKillBox(Environment env, int killCount)
    {
        var record = GetKillBox(env);
        var multiple = env.HasKillBoxPassSubscription() ? subscription.Row(PassId).kill_coin : 1;
        // The sum is worked out in long and then saturated, so a large product stops at the limit
        // instead of wrapping round.
        record.killCount = (
            record.killCount + (long)killCount * multiple * parameter.id_kill_coin_get.Int()
        ).Saturate();
        env.Publish(Keys.killBox, record);
        return record;
    }

    [Function, Shared, Reads(Keys.killBox, KeySets.Rewards)]
    public static async Task GetKillBoxReward(Environment env)
    {
        var record = GetKillBox(env);
        NotEnoughKills.When(record.killCount < Price(record));
        await OpenChest(env, record);
        env.Publish(Keys.killBox, record);
    }

    [Function, Shared, Reads(Keys.killBox, KeySets.Rewards)]
    public static async Task GetAllKillBoxReward(Environment env)
    {
        var record = GetKillBox(env);
        // The price is asked again on each turn because OpenChest moves the index. From index 0,
        // with a base of 100 and 350 kills, chests at 100 and 200 open and 50 kills are left.
        while (record.killCount >= Price(record))
            await OpenChest(env, record);
        env.Publish(Keys.killBox, record);
    }

    /// <summary>
    /// The index counts the chests opened since the reset, so the first costs one base and the
    /// second two. The 1L keeps the product in long.
    /// </summary>
    private static long Price(KillBoxData record) => parameter.id_kill_box_cost_base.Int() * (record.index + 1L);

    private static Task OpenChest(Environment env, KillBoxData record)
    {
        // The kinds come round in turn: index 0 to 3 gives 3001 to 3004, and index 4 gives 3001
        // again.
        var chest = FirstChest + record.index % ChestKinds;
        // Both callers have checked that the kills cover the price. It must be taken off before
        // the index moves, or the next chest's price would be charged.
        record.killCount -= (int)Price(record);
        record.index++;
        return Reward.DoOpenBox(env, chest.ToString());
    }
}
