using Project.Sheet;

namespace Project;

/// <summary>
/// What the reward passes of all features have in common: a row for each level, with a free reward and one for the
/// holders of the paid track. Each pass says how far its player has come, whether he holds the paid track and what he
/// has received; the rules of claiming and the drawing of a side follow from that alone.
/// </summary>
public static class PassRewards
{
    public static passes_reward_row[] Rows(string groupId) => passes_reward.Group("group_id", groupId);

    /// <summary>Whether a level up to <paramref name="level"/> waits of which nothing has been claimed.</summary>
    public static bool AnyUnclaimed(string groupId, int level, bool paid, IEnumerable<string> received) =>
        Rows(groupId)
            .Any(row =>
                row.level <= level
                && !received.Contains($"{row.reward_2}")
                && !(paid && received.Contains($"{row.reward_1}"))
            );

    public static bool IsChoice(string rewardId) =>
        EnumHelper.IsSelectType(EnumHelper.ParseRewardType(reward.Row(rewardId).reward_type));

    /// <summary>
    /// The rewards of the levels reached that a claim of everything takes, in the order that the server grants them:
    /// a level's paid reward before its free one. Choices are claimed one by one.
    /// </summary>
    public static List<string> Claimable(
        IEnumerable<passes_reward_row> rows,
        int reached,
        bool paid,
        IReadOnlyCollection<string> received
    ) =>
        [
            .. rows.Where(row => row.level <= reached)
                .SelectMany(row => paid ? [row.reward_1, row.reward_2] : new[] { row.reward_2 })
                .Select(id => $"{id}")
                .Where(id => !received.Contains(id) && !IsChoice(id)),
        ];

    /// <summary>
    /// The row to open a pass at: the first that holds a reward which the player has still to take. What counts as
    /// taken is the pass's to say.
    /// </summary>
    public static int FirstOpenRow(passes_reward_row[] rows, bool paid, Func<passes_reward_row, int, bool> taken) =>
        Math.Max(0, Array.FindIndex(rows, row => paid && !taken(row, row.reward_1) || !taken(row, row.reward_2)));

    /// <summary>
    /// Lists a pass's track under its heading, a <typeparamref name="TCell"/> for each level, and greys the claim of
    /// everything while nothing waits to be claimed.
    /// </summary>
    public static RecycledList ShowTrack<TCell>(
        ObjectReference parts,
        passes_reward_row[] rows,
        int claimable,
        bool keepPosition
    )
        where TCell : Cell<passes_reward_row>, new()
    {
        parts.LookIdle("btnClaimAll", claimable == 0);
        return parts.Rows("scroller").Add("goPassTitle").Add<TCell>("goPassReward", rows).Show(keepPosition);
    }

    // What the name of a side's "goStatus" says of it.
    public const string StatusOpen = "0";
    public const string StatusNotHeld = "1";
    public const string StatusUnreached = "2";

    /// <summary>
    /// One side of a level: its reward, named after it for a claim to send, the lock of a paid track not held, the
    /// claim of a choice once it is made, and the sparkle of a reward waiting. A pass whose paid rewards are to tempt
    /// sparkles on them though they are locked.
    /// </summary>
    public static void FillSide(
        ObjectReference side,
        string rewardId,
        bool reached,
        bool held,
        bool paid,
        IReadOnlyCollection<string> received,
        Database database,
        bool sparklesLocked = false
    )
    {
        side.Node.Name = rewardId;
        var (claimed, choice) = (received.Contains(rewardId), IsChoice(rewardId));
        if (choice)
            KeepChoiceInRange(database, rewardId);

        side.Show("goLock", paid && !held);
        side.Show("goReceive", choice && !claimed && reached && held && HasChoice(database, rewardId));
        side.Show("goEffect", !claimed && reached && (held || sparklesLocked));
        side.Part("goStatus").Name =
            paid && !held ? StatusNotHeld
            : !reached && !claimed ? StatusUnreached
            : StatusOpen;
        RewardHelper.SetRewardByRewardIdArray([rewardId], claimed, side, database);
        foreach (var slot in side.All("orRewards").Where(slot => slot.Active))
            slot.Require<ObjectReference>().TrySub("orReward")?.Show("goReceived", claimed);
    }

    static bool HasChoice(Database database, string rewardId) =>
        database.commonSelect.selected.GetValueOrDefault(rewardId, CommonSelect.None) != CommonSelect.None;

    /// <summary>A choice that the reward no longer offers counts as none.</summary>
    static void KeepChoiceInRange(Database database, string rewardId)
    {
        var selected = database.commonSelect.selected;
        if (!selected.TryGetValue(rewardId, out var choice) || choice >= reward.Row(rewardId).reward.Length)
            selected[rewardId] = CommonSelect.None;
    }
}
