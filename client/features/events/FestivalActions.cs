using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

/// <summary>Tells the flow that an event that the player holds has ended, so that the state is fetched anew.</summary>
[SendEvent("An event has ended")]
[SendEvent("None has")]
public sealed class CheckEventActivity : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        var now = UserDataHelper.ServerSeconds(Database);
        RunningEvent[] held =
        [
            events.cardMaster,
            events.dice,
            events.exchange,
            events.gemUse,
            events.payment,
            events.gift,
            events.gift_2,
            events.gift_3,
        ];
        Branch(held.Any(running => running.id != "" && now >= running.endTime));
    }
}

/// <summary>Once a day, in the festival's last day, the player is told how long its exchange has left.</summary>
[Output(VariableType.String, "The warning, or nothing")]
[SendEvent("The warning is to be shown")]
[SendEvent("It is not")]
public sealed class CheckEventActivityEndWarning : ScreenAction
{
    protected override void Run()
    {
        Output(0, "");
        var left =
            UserDataHelper.ConvertToDateTime(Database.eventActivity.exchange.endTime)
            - UserDataHelper.ServerNow(Database);
        var key = FestivalWarningKey(Database);
        if (left.TotalDays > 1 || Cast.ToLong(Preferences.GetString(key), 0) >= UserDataHelper.ServerSeconds(Database))
        {
            Send(1);
            return;
        }
        Preferences.SetString(key, $"{UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNextReset(Database))}");
        Output(0, Loc.Format(Text.Festival.EndsSoon, left.Hours, left.Minutes));
        Send(0);
    }
}

/// <summary>Keeps the tab that the player chose, for the page to open at next time.</summary>
[Input(VariableType.Int, "The tab")]
[Output(VariableType.Int, "The tab kept")]
public sealed class SetFestivalTab : ScreenAction
{
    protected override void Run() => Output(0, Database.eventActivity.currentTabIndex = Int(0));
}

public sealed class CheckIfFestivalUnlocked : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.exchange;
}

/// <summary>Lights the tabs that hold something to claim.</summary>
[Input(VariableType.Node, "The page")]
public sealed class CheckFestivalTip : ScreenAction
{
    protected override void Run()
    {
        Parts.Show("goGiftTip", HasUnclaimedSignIn(Database));
        Parts.Show(
            "goWheelTip",
            WheelOfFortuneHelper.HasUnclaimedWheelOfFortuneRewards(Database.eventActivity.wheel, Database)
                || HasWheelDiscount(Database)
        );
        Parts.Show("goPaymentTip", HasUnclaimedCumulative(Database));
    }
}

[SendEvent("The festival's exchange runs")]
[SendEvent("It does not")]
public sealed class CheckFestivalExchangeActive : ScreenAction
{
    protected override void Run() => Branch(Database.eventActivity.exchange.id != "");
}

/// <summary>Whether a hero is one that the running festival features.</summary>
[Input(VariableType.String, "The hero")]
[SendEvent("Featured")]
[SendEvent("Not")]
public sealed class CheckFestivalExchangeHero : ScreenAction
{
    protected override void Run() =>
        Branch(activity.Find(Database.eventActivity.exchange.id)?.hero_id.Contains(String(0)) == true);
}

[Output(VariableType.String, "When the festival's exchange ends")]
public sealed class GetFestivalExchangeEndTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.exchange.endTime}");
}

/// <summary>What to say when the tokens do not cover a purchase, in the festival's own words.</summary>
[Output(VariableType.String, "The text's id")]
public sealed class GetFestivalCurrencyNotEnough : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            FestivalTheme(Database) switch
            {
                SpringTheme => Text.Festival.ShortOfBlossoms,
                FunfairTheme => Text.Festival.ShortOfTickets,
                TavernTheme => Text.Festival.ShortOfCoins,
                _ => "",
            }
        );
}

/// <summary>What one of the festival's goods costs and how many the player may take.</summary>
public sealed class GetFestivalExchangeItemInfo : GetExchangeGoodsInfo
{
    protected override long TokensHeld(Database database) =>
        UserDataHelper.GetCurrencyByItemId(Currency.EVENT_TOKEN, database);

    protected override long MostToTake(activity_exchange_row row, long held, Database database) =>
        MostExchangeable(row, held, database);
}

/// <summary>The festival's name and time over its page, the tabs that it has, and the tab to open at.</summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.Int, "The tab to show")]
public sealed class SetFestivalTheme : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        events.gift.currentIndex = 0;
        var main = activity.Find(events.exchange.id);
        Parts.Localize("txtFestival", main?.name ?? Text.Lobby.Festival);
        foreach (var tab in new[] { "goPack", "goWheel", "goCumulative" })
            TabOf(Parts.Part(tab)).Active = !events.exchangeOnly;
        Output(0, events.exchangeOnly && events.currentTabIndex > 1 ? 0 : events.currentTabIndex);
    }

    /// <summary>The button of the tab whose caption this is.</summary>
    static Node TabOf(Node caption)
    {
        var node = caption;
        while (node.Get<Button>() is null && node.Parent is { } parent)
            node = parent;
        return node;
    }
}

/// <summary>The festival's tokens held and its goods.</summary>
public sealed class SetFestivalExchange() : ShowExchangeGoods<FestivalExchangeCell>("goFestivalExchangeCell")
{
    protected override long TokensHeld(Database database) =>
        UserDataHelper.GetCurrencyByItemId(Currency.EVENT_TOKEN, database);

    protected override activity_exchange_row[] GoodsOf(Database database) => FestivalExchangeRows(database);
}

/// <summary>The missions that pay the festival's tokens, under a heading.</summary>
[Input(VariableType.Node, "The missions' tab")]
public sealed class SetFestivalMission : ScreenAction
{
    protected override void Run() =>
        Parts
            .Rows("scroller")
            .Add<FestivalMissionTitleCell>("cellFestivalMissionTitle", new[] { "title" })
            .Add<FestivalMissionCell>("cellFestivalMission", FestivalMissionRows(Database).Select(row => row.id))
            .Show();
}

/// <summary>The days of the festival's sign-in, and whether its gift has been bought.</summary>
[Input(VariableType.Node, "The gift's tab")]
public sealed class SetFestivalSignIn : ScreenAction
{
    protected override void Run()
    {
        var today = FestivalSignInDay(Database);
        Parts.ShowList<FestivalSignInCell>(
            "scroller",
            "goFestivalSignInCell",
            FestivalSignInRows(Database).Select(row => new SignInDayCell.Day(row, today)).ToList()
        );
    }
}

/// <summary>What the player has paid during the festival, and the tiers of its top-up track.</summary>
[Input(VariableType.Node, "The top-up tab")]
public sealed class SetFestivalCumulative : ScreenAction
{
    protected override void Run()
    {
        var paid = ShopHelper.GetPaidAmount(Database.eventActivity.payment.ntd);
        Parts.Format("txtPromote", $"{paid:0.##}");
        var tiers = FestivalCumulativeTiers(Database);
        Parts.ShowList<FestivalCumulativeCell>(
            "scroller",
            "goFestivalCumulativeCell",
            tiers.ConvertAll(tier => new FestivalCumulativeCell.Tier(tier.Tier, tier.Threshold, paid))
        );
    }
}

public sealed class CheckIfCanReceiveFestivalSignInReward : CheckSignInReward
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift;
}

/// <summary>Event 1, with the reward to pick first, when a reward of the tier lets the player pick and has no pick.</summary>
[Input(VariableType.String, "The tier")]
[Output(VariableType.String, "The reward to pick first")]
[SendEvent("Everything is chosen")]
[SendEvent("A choice is needed")]
public sealed class CheckIfEventActivityCumulativeRewardSelected : ScreenAction
{
    protected override void Run()
    {
        var unchosen = FirstUnchosen(CumulativeRewards(String(0)), Database);
        Output(0, unchosen ?? "");
        Branch(unchosen is null);
    }
}

/// <summary>The spins left of the day on the festival's wheel.</summary>
[Input(VariableType.Node, "The wheel's tab")]
public sealed class SetFestivalWheelSpinCount : ScreenAction
{
    protected override void Run()
    {
        var wheel = Database.eventActivity.wheel;
        var limit = Sheet.wheel.Find(wheel.id)?.daily_limit ?? 0;
        Parts.Format("txtLimit", limit - wheel.dailyLimit, limit);
    }
}

/// <summary>The packages of the festival's gift, one to a page.</summary>
public sealed class SetFestivalGift() : ShowEventGiftPages("goFestivalGiftCell")
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift;
}

/// <summary>Turns the pager of the festival's packages.</summary>
public sealed class CheckFestivalGiftDragging : TurnEventGiftPage
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift;
}
