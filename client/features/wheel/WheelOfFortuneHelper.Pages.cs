using Project.Sheet;

namespace Project;

// The wheel pages: tickets, spins left, the point bar with its chests, the twelve slots and the spin buttons.
public static partial class WheelOfFortuneHelper
{
    public const string MULTIPLIER = "WheelMultiplier_{0}";
    public const int MostMultiplier = 10;
    public const int SpinsPerBatch = 5;

    public static readonly float[] TimedBar = [0.09f, 0.22f, 0.365f, 0.615f, 1];
    public static readonly float[] FruitBar = [0.165f, 0.365f, 0.615f, 1];

    public static int Multiplier(int wheelType) =>
        Math.Max(1, Preferences.GetInt(string.Format(MULTIPLIER, wheelType), 1));

    /// <summary>The spins of a multiple turn: five on the timed wheel, five for each step of the size on the others.</summary>
    public static int BatchSpins(int wheelType) => SpinsPerBatch * (wheelType == Timed ? 1 : Multiplier(wheelType));

    /// <summary>Whether today's spins cover a turn of so many, as the server counts them; a wheel may have no limit.</summary>
    public static bool HasSpinsLeft(int wheelType, int spins, Database database) =>
        RecordOf(wheelType, database).dailyLimit is var left && (left == NoLimit || left >= spins);

    const int NoLimit = -1;

    public static void SetWheelOfFortune(
        Database database,
        ObjectReference page,
        out bool oneEnough,
        out bool multiEnough
    ) => FillPage(Timed, database, page, out oneEnough, out multiEnough);

    public static void SetWheelOfFortuneFruit(
        Database database,
        ObjectReference page,
        out bool oneEnough,
        out bool multiEnough
    )
    {
        database.selectedWheelType = Fruit;
        FillPage(Fruit, database, page, out oneEnough, out multiEnough);
    }

    /// <summary>The festival's wheel: tokens in place of gems, and a hero of the player's choosing on its face.</summary>
    public static void SetEventActivityWheelOfFortune(
        Database database,
        ObjectReference page,
        out bool oneEnough,
        out bool multiEnough,
        out bool gemMultiEnough
    )
    {
        database.selectedWheelType = Festival;
        FillPage(Festival, database, page, out oneEnough, out multiEnough);
        gemMultiEnough = false;
        if (RowOf(database.eventActivity.wheel) is not { } row)
            return;
        var cost = Multiplier(Festival) * row.gem_cost_3;
        var gems = page.Sub("orGemMultiple");
        gems.SetText("txtCost", CurrencyHelper.ConvertToDisplay(cost));
        RewardTiles.SetIcon(gems.Image("imgCurrency"), Currency.GEM);
        gems.Localize("txtPurchase", Text.Wheel.SpinMany, SpinsPerBatch * Multiplier(Festival));
        gemMultiEnough = UserDataHelper.GetCurrencyByItemId(Currency.GEM, database) >= cost;
        page.Hide("orGemMultiple");
    }

    /// <summary>The preference that is set once the player has looked at the festival's heroes.</summary>
    public static string HeroChoiceSeenKey(Database database) =>
        string.Format(WHEEL_POINT, database.serverList.currentServer?.playFabId ?? "");

    public const string WHEEL_POINT = "WHEEL_POINT_{0}";

    static void FillPage(
        int wheelType,
        Database database,
        ObjectReference page,
        out bool oneEnough,
        out bool multiEnough
    )
    {
        (oneEnough, multiEnough) = (false, false);
        var record = RecordOf(wheelType, database);
        if (RowOf(record) is not { } row)
            return;

        var isFestival = wheelType == Festival;
        // The festival's wheel is paid in its tokens, the others in gems.
        var moneyIcon = isFestival ? Currency.EVENT_TOKEN : Currency.GEM;
        var purse = new Purse(
            InventoryHelper.GetItemCount(database, Ticket),
            UserDataHelper.GetCurrencyByItemId(moneyIcon, database),
            moneyIcon
        );
        SetHeader(wheelType, database, record, row, page, purse.Tickets);
        SetPoints(record, row, wheelType == Fruit ? FruitBar : TimedBar, page);
        SetSlots(SlotsOf(FaceOf(wheelType, record, row)), page);
        oneEnough = SetOneSpin(wheelType, record, row, page, purse);
        multiEnough = SetBatchSpin(wheelType, record, row, page, purse);
        var outOfSpins = isFestival ? "goOutOfLimit" : "goOutOfChance";
        if (page.Show(outOfSpins, wheelType != Fruit && record.dailyLimit < 1))
            page.Localize(outOfSpins, Text.Wheel.NoSpins, UserDataHelper.DayTurnTime(database));

        page.Hide("goMask", "orHorizontal");
        page.Show("goButtons");
        if (wheelType != Timed)
            SetAdSpin(database, record, page, adsPerDay: isFestival ? 2 : 1);
    }

    /// <summary>What the player holds to pay for spins: tickets, and the wheel's money with its icon.</summary>
    readonly record struct Purse(long Tickets, long Money, string MoneyIcon);

    /// <summary>The tickets held, the spins used today, the timed wheel's dates and the festival's chosen hero.</summary>
    static void SetHeader(
        int wheelType,
        Database database,
        WheelOfFortune record,
        wheel_row row,
        ObjectReference page,
        long tickets
    )
    {
        var isFestival = wheelType == Festival;
        var used = row.daily_limit - record.dailyLimit;
        page.SetText("txtTicket", $"{tickets}");
        page.Format(isFestival ? "txtLimit" : "txtChance", used, row.daily_limit);
        if (wheelType == Timed && row.start_time != "-1")
            page.Format("txtTime", UserDataHelper.LocalDay(row.start_time), UserDataHelper.LocalDay(row.end_time));
        page.Show("goTicket", row.substitute != NoTicket);
        page.Hide("goSkip");
        if (isFestival)
            SetHeroChoice(database, record, row, page);
    }

    /// <summary>The button of one spin, with its price and the day's discount; answers whether the player can pay.</summary>
    static bool SetOneSpin(int wheelType, WheelOfFortune record, wheel_row row, ObjectReference page, Purse purse)
    {
        var takesTickets = row.substitute != NoTicket;
        var cost = record.discount ? (int)MathF.Floor(row.daily_offer * row.gem_cost_1) : row.gem_cost_1;
        var one = page.Sub("orOne");
        // The day's discounted spin is paid in the wheel's currency, though tickets are held, so it is priced in that.
        var byTicket = purse.Tickets >= 1 && !record.discount && (wheelType == Timed || takesTickets);
        one.Compose(
            "txtCost",
            () =>
                cost == 0 ? Loc.Get(Text.Wheel.Free)
                : byTicket ? "1"
                : wheelType == Timed ? $"{cost}"
                : CurrencyHelper.ConvertToDisplay(cost)
        );
        one.Show("imgCurrency", cost != 0);
        RewardTiles.SetIcon(one.Image("imgCurrency"), byTicket ? Ticket : purse.MoneyIcon);
        var offered = wheelType != Timed && record.discount && row.daily_offer > 0;
        one.Show("goValue", offered);
        one.SetText("txtValue", $"-{Math.Round(row.daily_offer * 100, MidpointRounding.ToEven)}%");
        page.Show("orOne", wheelType == Fruit || record.dailyLimit > 0);
        return byTicket || purse.Money >= cost;
    }

    /// <summary>The button of a batch of spins and its price; answers whether the player can pay.</summary>
    static bool SetBatchSpin(int wheelType, WheelOfFortune record, wheel_row row, ObjectReference page, Purse purse)
    {
        var spins = BatchSpins(wheelType);
        var batchCost = (wheelType == Timed ? 1 : Multiplier(wheelType)) * row.gem_cost_2;
        var many = page.Sub("orMultiple");
        var batchByTicket = purse.Tickets >= spins && row.substitute != NoTicket;
        many.SetText("txtCost", batchByTicket ? $"{spins}" : CurrencyHelper.ConvertToDisplay(batchCost));
        RewardTiles.SetIcon(many.Image("imgCurrency"), batchByTicket ? Ticket : purse.MoneyIcon);
        many.Localize("txtPurchase", Text.Wheel.SpinMany, spins);
        page.Show("orMultiple", wheelType == Fruit || record.dailyLimit >= SpinsPerBatch);
        return batchByTicket || purse.Money >= batchCost;
    }

    /// <summary>The timed and fruit wheels show the group named by their id, the festival's the hero chosen.</summary>
    public static string FaceOf(int wheelType, WheelOfFortune record, wheel_row row) =>
        wheelType == Festival
            ? row.reward_group.ElementAtOrDefault(record.groupIndex) ?? row.reward_group[0]
            : record.id;

    static void SetHeroChoice(Database database, WheelOfFortune record, wheel_row row, ObjectReference page)
    {
        page.SetText(
            "txtEventToken",
            CurrencyHelper.ConvertToDisplay(UserDataHelper.GetCurrencyByItemId(Currency.EVENT_TOKEN, database))
        );
        var choice = page.Sub("orSelect");
        page.Show("orSelect", row.reward_group.Length > 1);
        choice.Show("goTip", Preferences.GetInt(HeroChoiceSeenKey(database), 0) == 0);
        HeroCardHelper.SetHeadIcon(FaceOf(Festival, record, row), choice, true);
    }

    static void SetAdSpin(Database database, WheelOfFortune record, ObjectReference page, int adsPerDay)
    {
        page.Show("goAd", record.adCount < adsPerDay);
        page.Localize("txtFree", Text.Wheel.FreeSpins, adsPerDay - record.adCount);
        var waiting = UserDataHelper.ServerSeconds(database) < record.resetTime && record.adCount >= adsPerDay;
        page.Show("goTime", waiting);
    }

    /// <summary>
    /// The bar runs between fixed marks, one per chest, so that each chest sits where its target is reached. A wheel
    /// with fewer chests than marks takes the last ones, so that its last chest still closes the bar.
    /// </summary>
    static void SetPoints(WheelOfFortune record, wheel_row row, float[] allMarks, ObjectReference page)
    {
        var targets = Array.ConvertAll(row.point_target, point => Cast.ToInt(point));
        var unused = Math.Max(0, allMarks.Length - targets.Length);
        var marks = allMarks[unused..];
        var (index, target) = (targets.Length - 1, targets[^1]);
        for (var i = 0; i < targets.Length; i++)
            if (record.exp < targets[i])
            {
                (index, target) = (i, targets[i]);
                break;
            }
        page.SetText("txtCount", CurrencyHelper.Progress(Math.Min(record.exp, target), target));
        var fill =
            index == 0
                ? record.exp / (float)target * marks[0]
                : marks[index - 1]
                    + (record.exp - targets[index - 1])
                        / (float)(target - targets[index - 1])
                        * (marks[index] - marks[index - 1]);
        page.SetFill("imgExp", fill);

        foreach (var (place, chest) in page.Subs("orChests").Index())
        {
            var i = place - unused;
            chest.Node.Active = i >= 0 && i < targets.Length;
            if (!chest.Node.Active)
                continue;
            var claimed = record.received.Contains(row.point_reward.ElementAtOrDefault(i));
            chest.SetText("txtTip", row.point_target[i]);
            chest.Show("goEffect", record.exp >= targets[i] && !claimed);
            chest.Show("goClaimed", claimed);
            chest.Node.Name = $"{i}";
        }
    }

    public static wheel_reward_row[] SlotsOf(string group) =>
        [.. wheel_reward.Group("group_id", group).OrderBy(slot => slot.sort)];

    static void SetSlots(wheel_reward_row[] slots, ObjectReference page)
    {
        foreach (var (view, slot) in page.Subs("orRewards").Zip(slots))
            SetReward(slot.reward_id, view, Database.Current);
    }

    /// <summary>Draws a prize in a slot of the wheel.</summary>
    public static void SetReward(string rewardId, ObjectReference slot, Database database)
    {
        slot.Hide("goEffect");
        ShopHelper.SetReward(reward.Row(rewardId), 0, slot);
    }
}
