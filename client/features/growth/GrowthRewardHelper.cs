/*
 * Works out what each player level costs and gives, and draws a ladder step, the position marker
 * and the experience totals from it. For each cell the ladder calls SetLevelInfo first, passes the
 * node it returns, if any, to SetCurrent, and then calls SetRewardInfo. Level costs are running
 * totals of experience, so they compare directly with account.exp. Claims are tracked in
 * account.levelRewards by reward id, not by level number.
 */
using Project.Sheet;

namespace Project;

/// <summary>The reward of each player level, drawn as a ladder with the highest level on top.</summary>
public static class GrowthRewardHelper
{
    /// <summary>
    /// The cap comes from the parameter sheet, so player_level may hold rows above it; Ladder
    /// leaves those out.
    /// </summary>
    public static int MaxLevel => (int)parameter.Row("player_level_limit").value_float;

    /// <summary>The levels of the ladder, highest first.</summary>
    public static string[] Ladder() => [.. player_level.ids.Where(id => Cast.ToInt(id) <= MaxLevel).Reverse()];

    static int CostOf(int level) => Cast.ToInt(player_level.Row($"{level}").cost);

    /// <summary>
    /// Here maxLevel is the last row of the sheet, not the MaxLevel parameter. At that level
    /// nextRewardId is the level's own reward, and rewardId is empty once every reached reward is
    /// claimed.
    /// </summary>
    public static void GetGrowthRewardInfo(
        Database database,
        int level,
        out int maxLevel,
        out string rewardId,
        out string nextRewardId
    )
    {
        maxLevel = Cast.ToInt(player_level.ids[^1]);
        nextRewardId = player_level.Row($"{Math.Min(level + 1, maxLevel)}").reward;
        rewardId =
            player_level
                .All.Where(row => Cast.ToInt(row.id) <= level)
                .Select(row => row.reward)
                .FirstOrDefault(id => !database.account.levelRewards.Contains(id))
            ?? "";
    }

    public static bool IsPickOne(string rewardId) =>
        EnumHelper.IsSelectType(EnumHelper.ParseRewardType(reward.Row(rewardId).reward_type));

    /// <summary>A reached level waits with a reward that needs no choice: what the lobby's dot says.</summary>
    public static bool HasUnclaimedGrowthReward(Database database) =>
        player_level.All.Any(row =>
            Cast.ToInt(row.id) <= database.account.level
            && !database.account.levelRewards.Contains(row.reward)
            && !IsPickOne(row.reward)
        );

    /// <summary>Fills a step's bar. It returns the step's marker when the step is the player's level.</summary>
    public static Node? SetLevelInfo(player_level_row row, Account account, int maxLevel, ObjectReference view)
    {
        var level = Cast.ToInt(row.id);
        var next = Math.Min(maxLevel, level + 1);
        var (from, to) = (CostOf(level), CostOf(next));
        // Passed steps are full, later ones and the top level empty. With costs 600 and 1000 and
        // 700 experience, the current step shows 100 / 400 = 0.25. Max(1, ...) prevents division
        // by zero when both costs are equal, as the float cast prevents integer division.
        var fill =
            account.level > level ? 1
            : account.level < level || level == maxLevel ? 0
            : (account.exp - from) / (float)Math.Max(1, to - from);
        view.SetFill("imgExp", fill);
        view.SetText("txtExp", CurrencyHelper.Count(from));
        view.SetText("txtLevel", row.id);
        view.TryShow("txtNextLevel");
        if (view.GetGameObject("txtNextLevel") is { } nextLabel)
            nextLabel.SetText(next);
        var isCurrent = level == account.level;
        // Cells are reused while scrolling, so the anchor must also be hidden on steps that are
        // not the player's.
        view.TryShow("tAnchor", isCurrent);
        return isCurrent ? view.GetGameObject("tAnchor") : null;
    }

    public static void SetLastLevel(player_level_row row, ObjectReference view)
    {
        view.SetText("txtExp", CurrencyHelper.Count(Cast.ToInt(row.cost)));
        view.SetText("txtLevel", row.id);
    }

    /// <summary>Fills the marker of where the player stands and ties it to the step that holds the player's level.</summary>
    public static void SetCurrent(Account account, Node anchor, int maxLevel, ObjectReference marker)
    {
        marker.SetText("txtExp", CurrencyHelper.Count(account.exp));
        // The component is added once and then updated, because this runs again whenever the
        // player's step is refilled.
        var follows = marker.Node.Get<LevelAnchor>() ?? marker.Node.Add(new LevelAnchor());
        follows.Anchor = anchor;
        follows.List = anchor.GetInParent<RecycledList>();
        marker.Node.Active = true;
    }

    /// <summary>The experience gathered and what the next level still asks.</summary>
    public static void SetTotals(Account account, int maxLevel, ObjectReference tip)
    {
        tip.SetText("txtTotal", CurrencyHelper.Count(account.exp));
        tip.Format("txtCurrent", CurrencyHelper.Count(account.exp));
        // At the top level the next level is the same one, so Max keeps the remainder from going
        // below 0.
        tip.Format(
            "txtNext",
            CurrencyHelper.Count(Math.Max(0, CostOf(Math.Min(maxLevel, account.level + 1)) - account.exp))
        );
    }

    public static void SetRewardInfo(
        player_level_row row,
        Account account,
        IReadOnlyCollection<string> claimed,
        ObjectReference view,
        Database database
    )
    {
        var prize = reward.Row(row.reward);
        var slot = view.Sub("orReward");
        ShopHelper.SetReward(EnumHelper.ParseRewardType(prize.reward_type), prize, 0, database, slot);
        var (isClaimed, reached) = (claimed.Contains(row.reward), account.level >= Cast.ToInt(row.id));
        view.Show("goReceived", isClaimed);
        var ready = !isClaimed && reached;
        if (IsPickOne(row.reward))
        {
            var choices = database.commonSelect.selected;
            // A missing choice, or one past the end of the reward's options, is stored as None, so
            // drawing a step can write to commonSelect.
            if (!choices.TryGetValue(row.reward, out var choice) || choice >= prize.reward.Length)
                choices[row.reward] = choice = CommonSelect.None;
            ready &= choice != CommonSelect.None;
        }
        view.Show("goReceive", ready);
        // The glow ignores the choice: a reached pick-one reward glows while its claim button is
        // still hidden.
        view.TryShow("goEffect", !isClaimed && reached);
    }
}
