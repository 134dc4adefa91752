namespace Shared;

public static partial class KeySets
{
    /// <summary>What opening a box of any kind reads.</summary>
    public const string Boxes = $"{Rewards},{GiftPackages},{Keys.shopBoxBonus}";
}

/// <summary>How a box in a timed slot is opened.</summary>
public enum BoxOpening
{
    Timer,
    Currency,
    Key,
}

public static partial class Reward
{
    private const int FirstShopBox = 1001;
    private const int ShopBoxSizes = 3;
    private const int FirstOfDayMultiple = 3;
    private const int DrawsPerBox = 3;
    private const int BoxTimeReduction = 3600;
    private const int CoinsPerBoxMinute = 100;
    private const int BoxSecondsPerGem = 30;

    private static readonly Refusal NoBoxNamed = new(StatusCode.Exception, "非法操作，或者Retry造成");
    private static readonly Refusal BoxNotReady = new(1024, "開啟寶箱時間未到");
    private static readonly Refusal BoxTooDear = new(1025, "開啟寶箱貨幣不足");
    private static readonly Refusal NoSuchBox = new(1026, "開啟寶箱不存在");
    private static readonly Refusal CannotReduce = new(1027, "開啟寶箱不可縮減時間");

    private enum BoxReduction
    {
        Key,
        Advertisement,
    }

    /// <summary>Opens the box in a timed slot, or a shop box that has been paid for.</summary>
    [Function, Reads(KeySets.Boxes, KeySets.Payments, Keys.shopBoxBonus)]
    public static async Task OpenBox(Environment env)
    {
        NoBoxNamed.When(env.Payload.Text(Keys.id) == "");
        var row = RequestedBox(env, NoSuchBox);
        // Kill boxes are earned, and opened by the kill box's own claim.
        NoSuchBox.When(row.box_type == Keys.kill);
        if (!HasSlot(row))
            await env.PayForProduct(row.product_id);
        await DoOpenBox(env, row.id, (BoxOpening)env.Payload.Int(Keys.type));
    }

    [Function, Shared, Reads(Keys.box_troop, Keys.box_hero, Keys.inactiveBox, Keys.subscriptions)]
    public static void StartBox(Environment env) => DoStartBox(env, RequestedBox(env, NotQueued), env.Response);

    /// <summary>Takes an hour off a running box, for a key item or one of the day's advertisements.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task ReduceBoxTime(Environment env)
    {
        var key = SlotKey(RequestedBox(env, NoSuchBox));
        NoSuchBox.Unless(key is Keys.box_troop or Keys.box_hero);
        var slot = Slot(env, key);
        NoSuchBox.When(slot.id == "");

        var way = (BoxReduction)env.Payload.Int(Keys.type);
        if (way == BoxReduction.Key)
        {
            env.UseItem(Keys.cdKey, 1, CannotReduce);
        }
        else
        {
            CannotReduce.Unless(way == BoxReduction.Advertisement && slot.adCount > 0);
            slot.adCount--;
            await env.CountAdWatched();
        }
        slot.time -= BoxTimeReduction;
        env.Publish(key, slot);
    }

    /// <summary>Opens a box and adds its cards to the call's answer. Only a box in a slot is checked and charged here.</summary>
    public static async Task DoOpenBox(Environment env, string boxId, BoxOpening way = BoxOpening.Timer)
    {
        var row = box.Row(boxId);
        if (HasSlot(row))
        {
            if (!await PayOpening(env, row, way))
                return;
            RefillSlot(env, row);
            env.Tick(row.box_type == Keys.troop ? MissionCondition.TroopBoxesOpened : MissionCondition.HeroBoxesOpened);
        }

        var isShopBox = !HasSlot(row) && row.box_type != Keys.kill;
        var multiple =
            isShopBox && Shop.CheckShopBoxBonus(env, (row.id.ToInt() - FirstShopBox) % ShopBoxSizes)
                ? FirstOfDayMultiple
                : 1;
        for (var draw = 1; draw <= DrawsPerBox; draw++)
            if (box.sheet.GetInt(boxId, $"card_amount_{draw}") is > 0 and var cards)
                env.Response.CombineResult(
                    await DrawCards(env, box.sheet.GetString(boxId, $"gacha_id_{draw}"), cards * multiple)
                );
    }

    private static box_row RequestedBox(Environment env, Refusal unknown) =>
        box.rows.GetValueOrDefault(env.Payload.Text(Keys.id)) ?? throw unknown.Exception();

    /// <summary>False when the way is unknown or its key is lacking, which leaves the box shut without an error.</summary>
    private static async Task<bool> PayOpening(Environment env, box_row row, BoxOpening way)
    {
        var slot = Slot(env, SlotKey(row));
        NoSuchBox.Unless(slot.id == row.id);
        var secondsLeft = slot.time - env.Now;
        var isTroopBox = row.box_type == Keys.troop;
        var key = isTroopBox ? Keys.troopKey : Keys.heroKey;

        switch (way)
        {
            case BoxOpening.Timer:
                BoxNotReady.When(secondsLeft > 0);
                return true;
            case BoxOpening.Currency when secondsLeft <= 0:
                return true;
            case BoxOpening.Currency when isTroopBox:
                var coins = (long)Math.Ceiling(secondsLeft / 60.0) * CoinsPerBoxMinute;
                await env.Pay(Keys.CO, coins, BoxTooDear);
                UserData.UpdateDailyProgress(env, 0, coins);
                return true;
            case BoxOpening.Currency:
                await env.Pay(Keys.GE, (long)Math.Ceiling(secondsLeft / (double)BoxSecondsPerGem), BoxTooDear);
                return true;
            case BoxOpening.Key when env.CheckItemCount(key, 1):
                env.UseItem(key, 1, BoxTooDear);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Frees the slot, and starts the oldest waiting box of its kind.</summary>
    private static void RefillSlot(Environment env, box_row opened)
    {
        var slot = Slot(env, SlotKey(opened));
        (slot.id, slot.time) = ("", 0);
        env.Publish(SlotKey(opened), slot);

        var waiting = Waiting(env).SelectMany(code => box.Group("queue", $"{code}").Take(1));
        if (waiting.FirstOrDefault(row => row.box_type == opened.box_type) is { } next)
            DoStartBox(env, next, env.Response);
    }
}
