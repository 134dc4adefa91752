/*
 * Keeps the client's copy of the wheels in step with the server's answers and works out what a
 * spin won. Parse overwrites the timed and fruit records, then ParseSpinResult books a spin
 * through ApplySpin, which adds the items, stores the slots landed on and refills the shared
 * reward message box and drawn cards. Prize turns a slot id into a reward by way of the
 * wheel_reward, reward and item tables. RecordOf hands out the live record, so a write to it
 * changes the database.
 */
using Project.Sheet;

namespace Project;

/// <summary>The three wheels: the timed one, the fruit one and the festival's. Their rules are the server's.</summary>
public static partial class WheelOfFortuneHelper
{
    public const int Timed = 0;
    public const int Fruit = 1;
    public const int Festival = 2;
    public const string Ticket = "2005";
    public const string NoTicket = "-1";

    /// <summary>
    /// A type other than Timed or Fruit falls to the festival's record, so an unknown number gives
    /// that wheel and not an error.
    /// </summary>
    public static WheelOfFortune RecordOf(int wheelType, Database database) =>
        wheelType switch
        {
            Timed => database.wheelOfFortune,
            Fruit => database.wheelOfFortuneFruit,
            _ => database.eventActivity.wheel,
        };

    /// <summary>
    /// A record without an id skips the lookup. Callers must handle null, as
    /// HasUnclaimedWheelOfFortuneRewards does by reporting no chest.
    /// </summary>
    public static wheel_row? RowOf(WheelOfFortune record) => record.id is null or "" ? null : wheel.Find(record.id);

    /// <summary>
    /// Each wheel is read only when its key is present, so an answer about one leaves the other as
    /// it was.
    /// </summary>
    public static void Parse(JsonMap data, Database database)
    {
        if (data.Has(WheelOfFortune.WHEEL_OF_FORTUNE))
            ReadRecord(data.Map(WheelOfFortune.WHEEL_OF_FORTUNE), database.wheelOfFortune, readsAds: false);
        if (data.Has(WheelOfFortune.WHEEL_OF_FORTUNE_FRUIT))
            ReadRecord(data.Map(WheelOfFortune.WHEEL_OF_FORTUNE_FRUIT), database.wheelOfFortuneFruit, readsAds: true);
    }

    static void ReadRecord(JsonMap value, WheelOfFortune record, bool readsAds)
    {
        record.id = value.Text(WheelOfFortune.ID);
        // The spins left today, not the cap; the cap is daily_limit in the wheel's row.
        record.dailyLimit = value.Int(WheelOfFortune.DAILY_LIMIT);
        record.resetTime = value.Long(WheelOfFortune.RESET_TIME);
        record.discount = value.Bool(WheelOfFortune.DISCOUNT);
        record.exp = value.Int(WheelOfFortune.EXP);
        // Holds the reward ids of claimed chests, not their places: it is matched against
        // point_reward.
        record.received = [.. value.Texts(WheelOfFortune.RECEIVED)];
        if (readsAds)
            record.adCount = value.Int(WheelOfFortune.AD_COUNT);
    }

    /// <summary>Books a spin: the items it granted, where it landed, and the reward list and cards to show.</summary>
    public static void ParseSpinResult(int wheelType, JsonMap response, Database database) =>
        ApplySpin(RecordOf(wheelType, database), response, database, readsIndex: true);

    /// <summary>The timed wheel's form, which always shows a slot's first prize.</summary>
    public static void ParseSpinResult(JsonMap response, Database database) =>
        ApplySpin(database.wheelOfFortune, response, database, readsIndex: false);

    static void ApplySpin(WheelOfFortune record, JsonMap response, Database database, bool readsIndex)
    {
        InventoryHelper.AddItems(response, database);
        if (readsIndex && response.Has(WheelOfFortune.SPIN_INDEX))
            record.spinIndex = [.. response.Get<List<int>>(WheelOfFortune.SPIN_INDEX)];
        // Without a result the items above stay booked, but the reward box and the last spin's
        // slots are left untouched.
        if (!response.Has(WheelOfFortune.SPIN_RESULT))
            return;

        database.rewardMessageBox.currencies = [];
        record.spinResult = [.. response.Texts(WheelOfFortune.SPIN_RESULT)];
        var rewards = new List<RewardMessageBox.Reward>();
        foreach (var (i, slotId) in record.spinResult.Index())
        {
            // Draws pair with slots by position; a slot with no draw of its own takes entry 0.
            var won = Prize(slotId, readsIndex ? record.spinIndex.ElementAtOrDefault(i) : 0);
            rewards.Add(won);
            if (won.ItemTypeHotfix is ItemTypeHotfix.troop or ItemTypeHotfix.hero)
                AddCard(won, database.drawnCard);
        }
        database.rewardMessageBox.rewards = [.. rewards];
        if (readsIndex)
            database.rewardMessageBox.shouldCombineTroops = false;
    }

    /// <summary>What a slot gives; of a random prize, the entry that the spin drew.</summary>
    public static RewardMessageBox.Reward Prize(string slotId, int drawnEntry)
    {
        var prize = reward.Row(wheel_reward.Row(slotId).reward_id);
        // With rewards [a, b, c] and a draw of 2, a random prize gives c and the third amount;
        // other types give a and the first amount. The draw must lie within the reward list, which
        // is indexed directly.
        var entry = EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.random ? drawnEntry : 0;
        var won = item.Row(prize.reward[entry]);
        return new()
        {
            id = won.id,
            ItemTypeHotfix = EnumHelper.ParseItemType(won.item_type),
            amount = Cast.ToLong(prize.amount.ElementAtOrDefault(entry)),
            level = 1,
        };
    }

    /// <summary>A hero that was held already shows only the copies beyond the first.</summary>
    static void AddCard(RewardMessageBox.Reward won, DrawnCard drawn)
    {
        var card = new DrawnCard.Card
        {
            id = won.id,
            level = 1,
            isHero = won.ItemTypeHotfix == ItemTypeHotfix.hero,
            amount = (int)won.amount,
        };
        if (!card.isHero)
        {
            // Anything but a hero takes one entry that carries its whole amount.
            drawn.drawnCardList.Add(card);
            return;
        }
        var previous = drawn.oldHeroData.Find(held => held.id == card.id)?.amount ?? 0;
        if (drawn.drawnCardList.Find(shown => shown.id == card.id) is { } earlier)
            previous = earlier.amount;
        for (var copy = 0; copy < card.amount - previous - 1; copy++)
            drawn.drawnCardList.Add(card);
    }

    /// <summary>A chest is open by today's spins and not yet claimed.</summary>
    public static bool HasUnclaimedWheelOfFortuneRewards(WheelOfFortune wheelData, Database database)
    {
        if (RowOf(wheelData) is not { point_target.Length: > 0 } row)
            return false;
        // With a cap of 10 and 4 spins left, 6 are used: a chest at 5 counts unless its reward is
        // in received, and one at 8 does not.
        var used = row.daily_limit - wheelData.dailyLimit;
        return row
            .point_target.Index()
            .Any(point =>
                !wheelData.received.Contains(row.point_reward[point.Index]) && used >= Cast.ToInt(point.Item)
            );
    }
}

/// <summary>
/// SpinWheelOfFortune takes its multiplier from this stored type, so it must be set before a spin
/// is sent; the wheel page does so in its Show state.
/// </summary>
[Input(VariableType.Int, "0 the timed wheel, 1 the fruit wheel, 2 the festival's")]
public sealed class SetSelectedWheelType : ScreenAction
{
    protected override void Run() => Database.selectedWheelType = Int(0);
}
