using Project.Sheet;
using static Project.RewardTiles;

namespace Project;

// The rows of the world boss's lists: places on the boards, seats of the store, rank bands and rewards, skills.
public static partial class WorldBossHelper
{
    const int Podium = 3;
    const string NoReward = "-1";
    const int Skills = 4;

    public static void SetRankCell(Database database, WorldBoss.RankData rankData, ObjectReference or)
    {
        var rank = rankData.rank;
        for (var place = 1; place <= Podium; place++)
            or.TryShow($"bgTop{place}", rank == place);
        or.TryShow("bgOther", rank > Podium);
        or.SetText("txtOtherRank", rank);
        CosmeticHelper.SetHeadIcon(database, or.TrySub("HeadIcon"), rankData.avatar);
        CosmeticHelper.SetHeadFrame(database, or.TrySub("HeadFrame"), rankData.avatarFrame);
        or.SetText("txtPlayerName", UserDataHelper.CombineNames(rankData.name, rankData.guildShort));

        if (or.Show("LastUse", rankData.heroId != ""))
        {
            var used = or.Sub("LastUse");
            var face =
                rankData.heroCosmeticId != ""
                    ? CosmeticHelper.GetAvatarHeadId(rankData.heroCosmeticId)
                    : rankData.heroId;
            var head = used.Sub("imgHeroIcon");
            HeroCardHelper.SetHeadIcon(face, head);
            // A skin shows its own face in the frame of the hero that wears it.
            if (hero.rows.GetValueOrDefault(rankData.heroId) is { } row)
                head.SetSprite("imgFrame", row.quality);
            used.SetText("txtHeroLevel", $"Lv.{rankData.heroLevel}");
        }
        or.SetText("txtDamage", CurrencyHelper.ConvertToDisplay(rankData.value));
    }

    /// <summary>The most exchanges of a seat that the player can make now: what its limit leaves and his teeth pay for.</summary>
    public static int ExchangeMax(worldboss_store_row row, int exchanged, long held) =>
        (int)Math.Max(0, Math.Min(row.purchase_limit - exchanged, row.tooth > 0 ? held / row.tooth : long.MaxValue));

    public static void SetStoreCell(WorldBossExchangeCell.CellData cellData, ObjectReference or, Database database)
    {
        var row = cellData.row;
        var held = UserDataHelper.GetCurrencyByItemId(Currency.TOOTH, database);
        // The exchange button carries the seat it buys.
        or.Part("btnExchange").Name = row.id;
        or.Show("txtCurrencyCurrent1", held >= row.tooth);
        or.Show("txtCurrencyCurrent2", held < row.tooth);
        // The teeth held and the price in full, so that the two can be compared to the tooth.
        or.SetText("txtCurrencyCurrent1", CurrencyHelper.Count(held));
        or.SetText("txtCurrencyCurrent2", CurrencyHelper.Count(held));
        or.SetText("txtCurrencyCost", CurrencyHelper.Count(row.tooth));

        var goods = item.Row(row.item_id);
        SetItemReward(goods, row.quantity, row.troop_level, or.Sub("Reward"));
        if (or.Has("txtName"))
            or.Localize("txtName", goods.item_name);

        var (locked, soldOut) = (!cellData.isUnlock, cellData.isUnlock && cellData.isExchanged);
        or.Show("Lock", locked);
        or.Show("SoldOut", soldOut);
        or.Show("btnExchange", !locked && !soldOut);
        // Greyed while the teeth fall short; a press still says how many are missing.
        or.SetSprite("btnExchange", held >= row.tooth ? "on" : "off");
        or.Show("txtExchanged", !locked && !soldOut);
        if (locked)
            or.Format("txtCondition", row.stage_open);
        else if (!soldOut)
            or.Format("txtExchanged", cellData.exchanged, row.purchase_limit);
    }

    public static void SetItemReward(item_row itemRow, int amount, int troopLevel, ObjectReference or)
    {
        var tile = Clear(or);
        or.TryShow("orReward");
        DrawItem(tile, itemRow.id, EnumHelper.ParseItemType(itemRow.item_type), troopLevel);
        tile.Show("txtAmount");
        tile.SetText("txtAmount", CurrencyHelper.Times(amount));
    }

    public static void SetHelpRewardCell(worldboss_rank_reward_row row, ObjectReference or, Database database)
    {
        var top = row.min_rank <= Podium;
        or.Show("txtTopRank", top);
        or.Show("txtOtherRank", !top);
        if (top)
            or.SetText("txtTopRank", row.min_rank);
        else
            or.SetText("txtOtherRank", $"{row.min_rank}-{row.max_rank}");
        ShowRewards(database, row.reward, or);
    }

    /// <summary>Fills the slots from <paramref name="orIndex"/> on with one reward row.</summary>
    /// <returns>The next free slot.</returns>
    public static int SetReward(Database database, string rewardId, ObjectReference[] orRewards, int orIndex)
    {
        if (rewardId == NoReward)
            return orIndex;
        var row = reward.Row(rewardId);
        var type = EnumHelper.ParseRewardType(row.reward_type);
        var slots = type == RewardTypeHotfix.random ? 1 : row.reward.Length;
        for (var i = 0; i < slots && orIndex + i < orRewards.Length; i++)
        {
            var level = row.troop_level.Length == slots ? Cast.ToInt(row.troop_level[i], 0) : 1;
            var slot = orRewards[orIndex + i];
            RewardHelper.SetRewardById(
                row,
                row.reward[i],
                type,
                Cast.ToInt(row.amount.ElementAtOrDefault(i), 0),
                level,
                false,
                slot,
                database
            );
            slot.Node.Active = true;
        }
        return orIndex + Math.Max(slots, 0);
    }

    public static void SetSkillHelpCell(string bossId, int serial, string nameId, string infoId, ObjectReference or)
    {
        or.Image("imgSkillIcon").Sprite = Sprites.FromAtlas(
            AssetId.SpriteAtlas.Skill,
            string.Format(UnitHelper.SKILL, bossId, serial)
        );
        or.Localize("txtSkillName", nameId);
        or.Localize("txtSkillInfo", infoId);
    }

    /// <summary>The boss's skills, numbered from 1, with the text ids of their names and descriptions.</summary>
    public static IEnumerable<(int Skill, string Name, string Info)> SkillsOf(string bossId)
    {
        var row = hero.Row(bossId);
        return Enumerable
            .Range(1, Skills)
            .Select(skill => (skill, HeroSkills.Name(row, skill), HeroSkills.Description(row, skill)));
    }

    /// <summary>Hides every slot of "orRewards", then fills them from the first with the rewards in order.</summary>
    public static void ShowRewards(Database database, IEnumerable<string> rewardIds, ObjectReference or)
    {
        var slots = or.Subs("orRewards");
        foreach (var slot in slots)
            slot.Node.Active = false;
        var next = 0;
        foreach (var id in rewardIds)
            next = SetReward(database, id, slots, next);
    }
}

public sealed class WorldBossRankingCell : Cell<WorldBoss.RankData>
{
    protected override void Fill(WorldBoss.RankData item, int index)
    {
        // The board's flow follows the name of the row pressed to its player.
        Parts.Node.Name = item.id;
        WorldBossHelper.SetRankCell(Database, item, Parts);
    }
}

public sealed class WorldBossExchangeCell : Cell<WorldBossExchangeCell.CellData>
{
    public sealed class CellData
    {
        public Node? storeFsmObject;
        public worldboss_store_row row = null!;
        public int exchanged;
        public bool isUnlock;
        public bool isExchanged;
    }

    protected override void Fill(CellData item, int index) => WorldBossHelper.SetStoreCell(item, Parts, Database);
}

public sealed class WorldBossHelpRewardCell : Cell<worldboss_rank_reward_row>
{
    protected override void Fill(worldboss_rank_reward_row item, int index) =>
        WorldBossHelper.SetHelpRewardCell(item, Parts, Database);
}

/// <summary>A rank reward of a past cycle. Its receive button carries the reward's key.</summary>
public sealed class WorldBossRankRewardCell : Cell<WorldBoss.RewardData>
{
    protected override void Fill(WorldBoss.RewardData item, int index)
    {
        Parts.Part("btnReceive").Name = item.identifier;
        Parts.Format("txtTitle", item.serial);
        if (Parts.Show("txtTimeExpire", item.expireTime > 0))
            Parts.Format("txtTimeExpire", Math.Max(0, DaysUntil(item.expireTime)));
        Parts.SetText("txtRanking", item.rank);
        Parts.TryShow("Receivable");
        Parts.TryShow("NotReceivable", false);
        Parts.Show("btnReceive", item.status == 0);
        Parts.Show("txtReceived", item.status == 1);

        WorldBossHelper.ShowRewards(Database, item.rewardIds, Parts);
    }

    int DaysUntil(long expireTime) =>
        (int)(UserDataHelper.ConvertToDateTime(expireTime) - UserDataHelper.ServerNow(Database)).TotalDays;
}
