namespace Shared;

// A player has one timed slot for troop boxes and one for hero boxes. Further boxes wait in a queue: a text with one
// code letter per box, oldest first.
public static partial class Reward
{
    private const string EmptyQueue = "#";
    private const int MaxQueueLength = 999;
    private const int BoxAdsPerDay = 3;
    private const float VipBoxTime = 0.7f;

    private static readonly Refusal SlotBusy = new(1028, "開啟寶箱啟動資料不合法");
    private static readonly Refusal NotQueued = new(1029, "未開啟寶箱不存在");

    /// <summary>The queue of waiting boxes, "#" when it is empty. Converts the earlier form, a list of box ids.</summary>
    public static string GetInactiveBox(Environment env)
    {
        if (env.Text(Keys.inactiveBox) is ['[', ..])
            env.Store(
                Keys.inactiveBox,
                string.Concat(
                    env.Load<List<string>>(Keys.inactiveBox).Select(id => box.rows.GetValueOrDefault(id)?.queue)
                )
            );
        return env.Text(Keys.inactiveBox) is not "" and var queue ? queue : EmptyQueue;
    }

    /// <summary>Both slots by storage key, with the day's advertisements restored. Stores nothing.</summary>
    public static Dictionary<string, BoxData> CheckBoxResetTime(Environment env) =>
        new[] { Keys.box_troop, Keys.box_hero }.ToDictionary(key => key, key => Slot(env, key));

    private static bool HasSlot(box_row row) => row.box_type is Keys.troop or Keys.hero;

    private static string SlotKey(box_row row) => string.Format(Keys.box_, row.box_type);

    private static BoxData Slot(Environment env, string key)
    {
        var slot = env.Load<BoxData>(key);
        if (env.Now >= slot.adResetTime)
            (slot.adCount, slot.adResetTime) = (BoxAdsPerDay, env.NextReset);
        return slot;
    }

    private static string Waiting(Environment env) => GetInactiveBox(env).Replace(EmptyQueue, "");

    private static void StoreQueue(Environment env, string queue, Response result) =>
        env.Store(Keys.inactiveBox, result.Data[Keys.inactiveBox] = queue == "" ? EmptyQueue : queue);

    /// <summary>Starts one granted box if its slot is free, and queues the rest.</summary>
    private static void GiveBoxes(Environment env, box_row row, int count, Response result)
    {
        if (count > 0 && Slot(env, SlotKey(row)).id == "")
        {
            StartTimer(env, row, result);
            count--;
        }
        var queue = Waiting(env);
        var room = Math.Max(0, MaxQueueLength - queue.Length);
        StoreQueue(env, queue + string.Concat(Enumerable.Repeat(row.queue, Math.Clamp(count, 0, room))), result);
    }

    /// <summary>Moves a waiting box into its slot, which must be free.</summary>
    private static void DoStartBox(Environment env, box_row row, Response result)
    {
        var queue = Waiting(env);
        var place = queue.IndexOf(row.queue, StringComparison.Ordinal);
        NotQueued.When(place < 0 || !HasSlot(row));
        SlotBusy.When(Slot(env, SlotKey(row)).id != "");
        StoreQueue(env, queue.Remove(place, 1), result);
        StartTimer(env, row, result);
    }

    private static void StartTimer(Environment env, box_row row, Response result)
    {
        var slot = Slot(env, SlotKey(row));
        slot.id = row.id;
        slot.time = env.Now + (env.HasVipSubscription() ? (long)MathF.Round(row.box_time * VipBoxTime) : row.box_time);
        env.Store(SlotKey(row), result.Data[SlotKey(row)] = slot);
    }
}
