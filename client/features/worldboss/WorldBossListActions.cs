using Project.Sheet;

namespace Project;

/// <summary>The boards: this cycle's totals, the best totals against this boss, and the player's own row.</summary>
public sealed class SetWorldBossCurrentRanking : ScreenAction
{
    protected override void Run()
    {
        var boss = Database.worldBoss;
        var left = WorldBossHelper.GetEventTimeLeft(Database);
        if (left > TimeSpan.Zero)
            Parts.Localize("txtDuration", Text.Boss.EndsIn, Countdown.Format(left));
        else
            Parts.Localize("txtDuration", Text.Boss.Settling);

        var empty = true;
        foreach (var (list, cell, ranks) in Boards(boss))
        {
            if (!Parts.Part(list).ActiveInHierarchy)
                continue;
            Parts.ShowList<WorldBossRankingCell>(list, cell, ranks, keepPosition: false);
            empty &= ranks.Length == 0;
        }
        Parts.TryShow("goEmpty", empty);

        if (!Parts.Part("MyRanking").ActiveInHierarchy)
            return;
        var mine = Parts.Sub("MyRanking");
        // A row with no damage is the server's answer for a player not on the board.
        if (boss.selfRank is { value: > 0 } self)
        {
            WorldBossHelper.SetRankCell(Database, self, mine);
            return;
        }
        // Not on the board yet: the player's own face, and no place or damage.
        WorldBossHelper.SetRankCell(Database, Unranked(Database), mine);
        mine.Show("bgOther");
        mine.SetText("txtOtherRank", "-");
        mine.SetText("txtDamage", "-");
    }

    static (string List, string Cell, WorldBoss.RankData[] Ranks)[] Boards(WorldBoss boss) =>
        [
            ("totalScroller", "WorldBossRankingCell", boss.topRanks),
            ("highestScroller", "WorldBossHighestCell", boss.highestRanks),
        ];

    static WorldBoss.RankData Unranked(Database database) =>
        new()
        {
            id = database.account.playFabId,
            name = database.account.name,
            guildShort = database.account.guildShort,
            avatar = database.account.avatar,
            avatarFrame = database.account.avatarFrame,
            rank = 0,
        };
}

/// <summary>
/// The store of the boss that is out: goods that can be had first in seat order, then those still locked in the order
/// they open, then those sold out. Input 1: true to show the list from its start.
/// </summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Bool, "Show the list from its start")]
public sealed class SetWorldBossExchangeInfo : ScreenAction
{
    const int Available = 100000;
    const int Locked = 200000;
    const int SoldOut = 300000;

    protected override void Run()
    {
        var cells = Cells(Database, Owner);
        Parts.ShowList<WorldBossExchangeCell>("scroller", "WorldBossExchangeCell", cells, keepPosition: !Bool(1));
    }

    public static WorldBossExchangeCell.CellData[] Cells(Database database, Node? store = null)
    {
        if (WorldBossHelper.Current(database) is not { } boss)
            return [];
        var level = UserDataHelper.GetCurrentStageLevel(database);
        var cells = worldboss_store
            .Group("group", boss.store)
            .Select(row =>
            {
                var exchanged = database.worldBoss.storeExchangeds.GetValueOrDefault(row.id);
                return new WorldBossExchangeCell.CellData
                {
                    storeFsmObject = store,
                    row = row,
                    exchanged = exchanged,
                    isUnlock = row.stage_open < level,
                    isExchanged = exchanged >= row.purchase_limit,
                };
            });
        return [.. cells.OrderBy(SortKey)];
    }

    static int SortKey(WorldBossExchangeCell.CellData cell) =>
        !cell.isUnlock ? cell.row.stage_open + Locked
        : cell.isExchanged ? cell.row.seats + SoldOut
        : cell.row.seats + Available;
}

/// <summary>The rank rewards of past cycles, newest first.</summary>
public sealed class SetWorldBossRewardsInfo : ScreenAction
{
    protected override void Run()
    {
        var rewards = Database.worldBoss.rankRewardDatas;
        Parts.TryShow("goEmpty", rewards.Length == 0);
        Parts.ShowList<WorldBossRankRewardCell>("scroller", "WorldBossRewardsCell", rewards, keepPosition: false);
    }
}

/// <summary>What each band of places earns.</summary>
public sealed class SetWorldBossHelpRankRewards : ScreenAction
{
    protected override void Run()
    {
        if (!Parts.Part("rankScroller").ActiveInHierarchy)
            return;
        var rows = worldboss_rank_reward.ids.Select(worldboss_rank_reward.Row).ToList();
        Parts.ShowList<WorldBossHelpRewardCell>("rankScroller", "WorldBossHelpRewardCell", rows, keepPosition: false);
    }
}

/// <summary>The skills of the boss that is out, each with its icon, name and description.</summary>
public sealed class SetWorldBossSkillHelpInfo : ScreenAction
{
    const string NoSkill = "-1";

    protected override void Run()
    {
        if (WorldBossHelper.Current(Database) is not { } row)
            return;
        var boss = row.model_id;
        Parts.Localize("txtTitle", hero.Row(boss).name);
        var skills = WorldBossHelper.SkillsOf(boss).Where(skill => skill.Name is not (NoSkill or "")).ToList();
        Parts.ShowCopies(
            "WorldBossSkillHelpCell",
            skills,
            (cell, skill, _) => WorldBossHelper.SetSkillHelpCell(boss, skill.Skill, skill.Name, skill.Info, cell)
        );
    }
}
