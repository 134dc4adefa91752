using System.Globalization;
using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

/// <summary>A row of the festival's exchange.</summary>
public sealed class FestivalExchangeCell : ExchangeGoodsCell
{
    protected override int StockLeft(activity_exchange_row row) =>
        Database.eventActivity.exchange.exchangeLimit.GetValueOrDefault(row.id);
}

/// <summary>The heading over the festival's missions, in the festival's own words.</summary>
public sealed class FestivalMissionTitleCell : Cell<string>
{
    protected override void Fill(string title, int index)
    {
        if (FestivalMissionsTitle(Database) is { } heading)
            Parts.Localize("txtTitle", heading);
    }
}

/// <summary>
/// A mission that pays an event's tokens each time it is done, up to a limit over the event: what it asks, and a bar of
/// how far along the player is, labelled with the tokens that it has paid of that limit.
/// </summary>
public abstract class EventMissionCell : Cell<string>
{
    protected sealed override void Fill(string id, int index)
    {
        var mission = activity_item_mission.Row(id);
        gameObject.Name = id;
        Parts.SetText("txtAmount", CurrencyHelper.Times(mission.amount, inFull: true));
        var progress = Database.mission.eventActivityMissions.GetValueOrDefault(id);
        var (received, carried) = (progress?.received ?? 0, (float)(progress?.value ?? 0));

        float once;
        string asks;
        if (mission.condition_value_1 == -1)
        {
            var price = ShopHelper.GetPrice(mission.condition_value_2);
            (once, asks) = (Cast.ToFloat(price, 0), Loc.Format(mission.name, price));
        }
        else
            (once, asks) = (mission.condition_value_1, Asks(mission));
        Parts.SetText("txtMission", asks);

        if (mission.get_limit < 0)
        {
            Parts.SetFill("imgExp", 0);
            Parts.Localize("txtExp", Text.Festival.NoLimit);
        }
        else
        {
            // One number under the bar, the tokens paid of the limit; the bar also moves with what is carried
            // towards the next payment.
            var (done, most) = Progress(mission, received, carried, once);
            Parts.SetFill("imgExp", most > 0 ? Math.Min(done / most, 1) : 1);
            Parts.Localize(
                "txtExp",
                Text.Festival.Earned,
                CurrencyHelper.Count(Math.Min(received, mission.get_limit)),
                CurrencyHelper.Count(mission.get_limit)
            );
        }
    }

    /// <summary>What a mission that counts an action asks for, its count in the language's number format: "Spend 10,000 coins".</summary>
    public static string Asks(activity_item_mission_row mission) =>
        Loc.Format(mission.name, CurrencyHelper.Count(mission.condition_value_1));

    /// <summary>
    /// How much of the counted action the tokens paid so far stand for, with what is carried towards the next payment,
    /// and how much the whole limit stands for. Whole payments only: a part of one counts for nothing.
    /// </summary>
    public static (float Done, float Most) Progress(
        activity_item_mission_row mission,
        int received,
        float carried,
        float once
    ) =>
        mission.amount > 0
            ? (carried + once * (received / mission.amount), once * (mission.get_limit / mission.amount))
            : (carried, 0);
}

/// <summary>A mission of the festival.</summary>
public sealed class FestivalMissionCell : EventMissionCell;

/// <summary>A mission of the dice board.</summary>
public sealed class DiceMissionCell : EventMissionCell;

/// <summary>A day of the festival's sign-in, lit once it has come, with a tick on a choice made for its reward.</summary>
public sealed class FestivalSignInCell : SignInDayCell
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift;

    protected override void ShowMore(reward_row prize, int day, int today, bool claimed)
    {
        Parts.SetSprite("imgBase", day > today ? "off" : "on");
        Parts.SetFill("imgProgress", today > day ? 1 : 0);
        var picked = false;
        if (EnumHelper.IsSelectType(EnumHelper.ParseRewardType(prize.reward_type)))
        {
            var selected = Database.commonSelect.selected;
            if (selected.GetValueOrDefault(prize.id, CommonSelect.None) >= prize.reward.Length)
                selected[prize.id] = CommonSelect.None;
            selected.TryAdd(prize.id, CommonSelect.None);
            picked = selected[prize.id] != CommonSelect.None && !claimed;
        }
        Parts.Show("goReceive", picked);
    }
}

/// <summary>A tier of the festival's top-up track: the amount it asks for, its rewards, and claimed, claimable or not yet.</summary>
public sealed class FestivalCumulativeCell : Cell<FestivalCumulativeCell.Tier>
{
    /// <summary>A tier, what it asks for, and what the player has paid during the festival.</summary>
    public readonly record struct Tier(Shop.CumulativeCombine Entry, float Threshold, float Paid);

    const int SlotsShown = 3;

    protected override void Fill(Tier tier, int index)
    {
        var (entry, threshold, paid) = tier;
        gameObject.Name = entry.id;
        var claimed = Database.eventActivity.payment.received.Contains(entry.id);
        var claimable = paid >= threshold && threshold > 0 && !claimed;
        Parts.Format("txtTitle", Money(threshold));
        Parts.SetText("txtAmount", $"{Money(Math.Min(paid, threshold))}/{Money(threshold)}");
        Parts.SetFill("imgProgress", threshold > 0 ? paid / threshold : 0);
        Parts.Show("goOn", claimable);
        Parts.Show("goReceive", claimable);
        Parts.Show("goMask", claimed);
        Parts.Show("txtStatus", !claimed && paid < threshold);
        Parts.SetSprite("imgTitle", claimable ? "on" : "off");
        ShopHelper.SetRewards(Parts.Subs("orRewards")[..SlotsShown], CumulativeRewards(entry.id));
    }

    static string Money(float amount) => amount.ToString("0.##", CultureInfo.CurrentCulture);
}

/// <summary>A page of the festival's packages: its rewards, its limit and price, and the marks of the pages.</summary>
public sealed class FestivalGiftCell : Cell<FestivalGiftCell.Page>
{
    /// <summary>A package, its page, and how many pages there are.</summary>
    public readonly record struct Page(Shop.GiftPackage Package, int Index, int Count);

    protected override void Fill(Page page, int index)
    {
        var (package, at, count) = page;
        var row = gift.Row(package.id);
        gameObject.Name = package.id;
        Parts.Localize("txtTitle", row.name);
        RewardHelper.SetRewardByRewardIdArray(row.gift_reward, false, Parts, Database);
        var buyable = package.limit is ShopHelper.Unlimited or > 0;
        Parts.Show("orBuy", buyable);
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        Parts.Show("goBought", package.limit == 0);
        Parts.Show("goPrevious", at > 0);
        Parts.Show("goNext", at < count - 1);
        Parts.ShowCopies(
            "goPage",
            Enumerable.Range(0, count),
            (dot, place, _) => dot.Node.Require<SpriteCollection>().SetSprite(place == at ? "on" : "off")
        );
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimited"), row, package.limit);
    }
}
