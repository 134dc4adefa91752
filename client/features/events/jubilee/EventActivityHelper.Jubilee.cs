using System.Globalization;
using Project.Sheet;

namespace Project;

// The jubilee: its exchange, where the tokens that its missions pay buy goods; and its prize machine, which draws as
// many times as the multiplier says for tickets or gems, beside the gems spent, its gifts and the spending board.
public static partial class EventActivityHelper
{
    public const string GachaMultiplierKey = "GachaMultiplier";
    public const int MostGachaMultiplier = 10;
    public const int NoResetTime = -1;

    /// <summary>The draws of one turn of the prize machine, from 1 to <see cref="MostGachaMultiplier"/>.</summary>
    public static int GachaMultiplier => Math.Clamp(Preferences.GetInt(GachaMultiplierKey, 1), 1, MostGachaMultiplier);

    /// <summary>The preference that holds whether this account has opened the machine's hero choice.</summary>
    public static string GachaHeroHintKey(Database database) =>
        $"GACHA_POINT_{database.serverList.currentServer?.playFabId}";

    /// <summary>The gems that one draw of the machine costs when the tickets do not cover the turn.</summary>
    public static int GachaGemPrice => (int)parameter.id_gacha_activity_cost.value_float;

    public static long GachaTickets(Database database) =>
        InventoryHelper.GetItemCount(database, Inventory.GACHA_TICKET);

    /// <summary>Whether a turn of <paramref name="draws"/> is paid in tickets: only when they cover all of it.</summary>
    public static bool GachaPaysWithTickets(Database database, int draws) => GachaTickets(database) >= draws;

    /// <summary>Whether the player holds what a turn of <paramref name="draws"/> costs.</summary>
    public static bool CanPayGacha(Database database, int draws) =>
        GachaPaysWithTickets(database, draws)
        || UserDataHelper.GetCurrencyByItemId(Currency.GEM, database) >= (long)draws * GachaGemPrice;

    /// <summary>The machine's prizes of its own group, in the table's order.</summary>
    public static gacha_activity_row[] MachineRows(Database database) =>
        LadderOf(database.eventActivity.gacha) is { Length: > 0 } group ? gacha_activity.Group("group", group) : [];

    /// <summary>The hero that the player has picked for the machine; empty when it runs none.</summary>
    public static string PickedMachineHero(Database database) =>
        activity
            .Find(database.eventActivity.gacha.id)
            ?.hero_id.ElementAtOrDefault(database.eventActivity.gacha.selectedIndex)
        ?? "";

    /// <summary>The goods of the jubilee's exchange that are on offer, by the number of their row.</summary>
    public static activity_exchange_row[] SpecialExchangeRows(Database database) =>
        [
            .. database
                .eventActivity.exchange_2.exchangeList.Keys.Select(activity_exchange.Find)
                .OfType<activity_exchange_row>()
                .OrderBy(row => Cast.ToLong(row.id, 0)),
        ];

    /// <summary>The missions that pay the jubilee's tokens, in the table's order.</summary>
    public static activity_item_mission_row[] AnniversaryMissionRows(Database database) =>
        activity.Find(database.eventActivity.exchange_2.id) is { } main
            ? activity_item_mission.Group("group_mission", main.group_mission)
            : [];

    /// <summary>The most of the jubilee's goods that the tokens held and the stock left allow; 0 for goods without a price.</summary>
    public static int MostSpecialExchangeable(activity_exchange_row row, long tokens, Database database)
    {
        var left = database.eventActivity.exchange_2.exchangeList.GetValueOrDefault(row.id)?.count ?? 0;
        return row.item_cost > 0 ? (int)Math.Min(tokens / row.item_cost, left) : 0;
    }

    /// <summary>When the stock of the goods comes back, or 0 when it does not before the jubilee ends.</summary>
    public static long SpecialExchangeResetTime(Database database, string id)
    {
        var special = database.eventActivity.exchange_2;
        return
            special.exchangeList.GetValueOrDefault(id) is { resetTime: not NoResetTime } entry
            && entry.resetTime < special.endTime
            ? entry.resetTime
            : 0;
    }

    /// <summary>Whether goods of the jubilee's exchange have come on offer since the player last looked.</summary>
    public static bool IsNewSpecialExchange(Database database, activity_exchange_row row) =>
        Cast.ToLong(Preferences.GetString(SeenExchangeKey(database)), 0)
        < UserDataHelper.ConvertToTimeStamp(UserDataHelper.ParseTimeFormat(row.first_time));

    /// <summary>The tiers of the gems spent during the jubilee, in the table's order.</summary>
    public static gem_use_row[] GemUse2Tiers(Database database) => GemUseTiers(database.eventActivity.gemUse_2);

    /// <summary>
    /// The tiers of an event of gems spent; none while it is not running, as the table's blank rows share the empty
    /// group.
    /// </summary>
    public static gem_use_row[] GemUseTiers(EventActivity.GemUse spent) =>
        LadderOf(spent) is { Length: > 0 } group ? gem_use.Group("group", group) : [];

    /// <summary>The kind of gift package that the jubilee sells.</summary>
    public static string JubileeGiftType(Database database) => GiftTypeOf(database.eventActivity.gift_5);

    /// <summary>
    /// Puts what the last turn of the machine drew into the reward box and the cards to reveal: items and troops in the
    /// order drawn, and a card for each unit. A hero that the player had before counts only the copies beyond those.
    /// </summary>
    public static void ParseGachaResult(Database database)
    {
        var box = database.rewardMessageBox;
        var drawn = database.drawnCard;
        box.currencies = [];
        var rewards = new List<RewardMessageBox.Reward>();
        foreach (var id in database.eventActivity.gachaResult)
        {
            var row = reward.Find(id);
            var kind = EnumHelper.ParseRewardType(row?.reward_type);
            if (row is null || kind is not (RewardTypeHotfix.item or RewardTypeHotfix.troop))
                continue;
            var granted = item.Row(row.reward[0]);
            var prize = new RewardMessageBox.Reward
            {
                id = granted.id,
                ItemTypeHotfix =
                    kind == RewardTypeHotfix.troop
                        ? ParseTroopItemType(granted.item_type)
                        : EnumHelper.ParseItemType(granted.item_type),
                amount = Cast.ToInt(row.amount.FirstOrDefault(), 0),
                level = kind == RewardTypeHotfix.troop ? Cast.ToInt(row.troop_level.FirstOrDefault(), 1) : 1,
            };
            rewards.Add(prize);
            if (prize.ItemTypeHotfix is not (ItemTypeHotfix.troop or ItemTypeHotfix.hero))
                continue;

            var card = new DrawnCard.Card
            {
                id = prize.id,
                level = 1,
                isHero = prize.ItemTypeHotfix == ItemTypeHotfix.hero,
                amount = (int)prize.amount,
            };
            if (!card.isHero)
            {
                drawn.drawnCardList.Add(card);
                continue;
            }
            var before = drawn.oldHeroData.Find(old => old.id == card.id) is { } old
                ? drawn.drawnCardList.Find(shown => shown.id == card.id)?.amount ?? old.amount
                : 0;
            drawn.drawnCardList.AddRange(Enumerable.Repeat(card, Math.Max(0, card.amount - before - 1)));
        }
        box.shouldCombineTroops = false;
        box.rewards = [.. rewards];
    }

    /// <summary>A troop reward's item kind: its name in any case, or its number.</summary>
    static ItemTypeHotfix ParseTroopItemType(string text) =>
        Enum.TryParse(text, ignoreCase: true, out ItemTypeHotfix kind)
        && (Enum.IsDefined(kind) || int.TryParse(text, out _))
            ? kind
            : ItemTypeHotfix.currency;

    /// <summary>The words of a category of the machine's prizes, as its rate list names it.</summary>
    public static string GetCategoryId(AnniversaryGachaRewardType category) =>
        category switch
        {
            AnniversaryGachaRewardType.cosmetic => Text.Jubilee.Cosmetics,
            AnniversaryGachaRewardType.hero => Text.Jubilee.Heroes,
            AnniversaryGachaRewardType.troop => Text.Jubilee.Troops,
            AnniversaryGachaRewardType.resource => Text.Jubilee.Resources,
            AnniversaryGachaRewardType.scene => Text.Jubilee.Scenes,
            AnniversaryGachaRewardType.legendary => Text.Jubilee.Legendary,
            AnniversaryGachaRewardType.epic => Text.Jubilee.Epic,
            AnniversaryGachaRewardType.rare => Text.Jubilee.Rare,
            AnniversaryGachaRewardType.item => Text.Jubilee.Items,
            AnniversaryGachaRewardType.head_frame => Text.Jubilee.HeadFrames,
            _ => Text.Jubilee.Heroes,
        };

    /// <summary>A share of the machine's rates as the list writes it: up to four decimals, no trailing zeros.</summary>
    public static string RatePercent(float share, float total) =>
        string.Format(
            CultureInfo.CurrentCulture,
            "{0}%",
            (total > 0 ? share / total * 100 : 0).ToString("0.####", CultureInfo.CurrentCulture)
        );
}

public static partial class EventActivityHelper
{
    /// <summary>Applies the rest of the machine's last answer, which its balls held back, and fills the reward box.</summary>
    public static void ApplyCachedGachaResult(Database database)
    {
        var answer = new Answer(database.eventActivity.gacha.cachedResult);
        var response = answer.Response;
        if (response.Has(Playfab.DATA))
        {
            var data = answer.Data;
            InventoryHelper.ParseChangedTroopsInUse(data, database);
            UserDataHelper.Parse(data, database);
            MissionHelper.Parse(response, data, database);
            InventoryHelper.Parse(response, data, database);
        }
        InventoryHelper.AddItems(response, database);
        InventoryHelper.ParseCurrency(response, database);
        ParseGachaResult(database);
    }

    /// <summary>
    /// One row of the spending board: its place, the player's head, name and what he spent. A row without a name says
    /// that there is no place yet.
    /// </summary>
    public static void SetSpendingLeaderboard(
        Database database,
        EventActivitySpending.Spending? info,
        ObjectReference or
    )
    {
        or.Hide("goOn", "goOff");
        if (info is not { name.Length: > 0 })
        {
            or.Show("goOff");
            return;
        }
        or.Node.Name = info.id;
        CosmeticHelper.SetHeadIcon(database, or.TrySub("HeadIcon"), info.avatar);
        CosmeticHelper.SetHeadFrame(database, or.TrySub("HeadFrame"), info.avatarFrame);
        or.SetSprite("imgRank", info.rank is >= 1 and <= 3 ? $"{info.rank}" : "other");
        or.SetText("txtRank", info.rank);
        or.SetColor("txtRank", SKColor.Parse(RankColour(info.rank)));
        or.SetText("txtName", UserDataHelper.CombineNames(info.name, info.guildShort));
        or.SetText("txtSpending", CurrencyHelper.ConvertToDisplay(info.value));
        or.Show("goOn");
    }

    /// <summary>The colour of a place on the spending board: the first three of their own, the rest alike.</summary>
    public static string RankColour(int rank) =>
        rank switch
        {
            1 => "#ffe287",
            2 => "#65ff99",
            3 => "#54e2f9",
            _ => "#f3a5ff",
        };
}
