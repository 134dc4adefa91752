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

        var tickets = InventoryHelper.GetItemCount(database, Ticket);
        var gems = UserDataHelper.GetCurrencyByItemId(Currency.GEM, database);
        var used = row.daily_limit - record.dailyLimit;
        page.SetText("txtTicket", $"{tickets}");
        page.Format("txtChance", used, row.daily_limit);
        if (wheelType == Timed && row.start_time != "-1")
            page.Format("txtTime", Day(row.start_time), Day(row.end_time));
        page.Show("goTicket", row.substitute != NoTicket);
        page.Hide("goSkip");

        SetPoints(record, row, wheelType == Fruit ? FruitBar : TimedBar, page);
        SetSlots(SlotsOf(record.id), page);

        var takesTickets = row.substitute != NoTicket;
        var cost = record.discount ? (int)MathF.Floor(row.daily_offer * row.gem_cost_1) : row.gem_cost_1;
        var one = page.Sub("orOne");
        var byTicket = tickets >= 1 && (wheelType == Timed ? !record.discount : takesTickets);
        one.SetText(
            "txtCost",
            cost == 0 ? Loc.Get(Text.Wheel.Free)
                : byTicket ? "1"
                : $"{cost}"
        );
        one.Show("imgCurrency", cost != 0);
        RewardTiles.SetIcon(one.Image("imgCurrency"), byTicket ? Ticket : Currency.GEM);
        oneEnough = byTicket || gems >= cost;
        var offered = wheelType != Timed && record.discount && row.daily_offer > 0;
        one.Show("goValue", offered);
        one.SetText("txtValue", $"-{Math.Round(row.daily_offer * 100, MidpointRounding.ToEven)}%");
        page.Show("orOne", wheelType == Fruit || record.dailyLimit > 0);

        var spins = wheelType == Timed ? SpinsPerBatch : SpinsPerBatch * Multiplier(wheelType);
        var batchCost = (wheelType == Timed ? 1 : Multiplier(wheelType)) * row.gem_cost_2;
        var many = page.Sub("orMultiple");
        var batchByTicket = tickets >= spins && takesTickets;
        many.SetText("txtCost", batchByTicket ? $"{spins}" : CurrencyHelper.ConvertToDisplay(batchCost));
        RewardTiles.SetIcon(many.Image("imgCurrency"), batchByTicket ? Ticket : Currency.GEM);
        many.Localize("txtPurchase", Text.Wheel.SpinMany, spins);
        multiEnough = batchByTicket || gems >= batchCost;
        page.Show("orMultiple", wheelType == Fruit || record.dailyLimit >= SpinsPerBatch);
        page.Show("goOutOfChance", wheelType == Timed && record.dailyLimit < 1);

        page.Hide("goMask", "orHorizontal");
        page.Show("goButtons");
        if (wheelType == Fruit)
            SetAdSpin(database, record, page, adsPerDay: 1);
    }

    static void SetAdSpin(Database database, WheelOfFortune record, ObjectReference page, int adsPerDay)
    {
        page.Show("goAd", record.adCount < adsPerDay);
        page.Localize("txtFree", Text.Wheel.FreeSpins, adsPerDay - record.adCount);
        var waiting = UserDataHelper.ServerSeconds(database) < record.resetTime && record.adCount >= adsPerDay;
        page.Show("goTime", waiting);
    }

    static string Day(string time) => UserDataHelper.ParseTimeFormat(time).ToLocalTime().ToString("yyyy/MM/dd");

    /// <summary>The bar runs between fixed marks, one per chest, so that each chest sits where its target is reached.</summary>
    static void SetPoints(WheelOfFortune record, wheel_row row, float[] marks, ObjectReference page)
    {
        var targets = Array.ConvertAll(row.point_target, point => Cast.ToInt(point));
        var (index, target) = (targets.Length - 1, targets[^1]);
        for (var i = 0; i < targets.Length; i++)
            if (record.exp < targets[i])
            {
                (index, target) = (i, targets[i]);
                break;
            }
        page.SetText("txtCount", $"{Math.Min(record.exp, target)}/{target}");
        var fill =
            index == 0
                ? record.exp / (float)target * marks[0]
                : marks[index - 1]
                    + (record.exp - targets[index - 1])
                        / (float)(target - targets[index - 1])
                        * (marks[index] - marks[index - 1]);
        page.SetFill("imgExp", fill);

        foreach (var (i, chest) in page.Subs("orChests").Index())
        {
            var reached = record.exp >= targets.ElementAtOrDefault(i);
            var claimed = record.received.Contains(row.point_reward.ElementAtOrDefault(i));
            chest.Node.Active = i < targets.Length;
            chest.SetText("txtTip", row.point_target.ElementAtOrDefault(i));
            chest.Show("goEffect", reached && !claimed);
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
