/*
 * Checks the festival's helpers, flow actions and mission cells. A test mostly picks sheet rows by
 * their properties, writes the player's state straight into Database and sets the server clock
 * where time matters. It then calls a static helper, or runs one action through Run and reads from
 * the active state which branch was taken. State names such as "Ready" or "Quiet" are labels the
 * tests give to the branches they hand to the action.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

/// <summary>The festival's own rules on the device: the exchange, the sign-in, the top-up track and its warnings.</summary>
public sealed class FestivalRulesTests : ViewTest
{
    static readonly DateTime Noon = new(2026, 1, 21, 12, 0, 0);

    static long Seconds(DateTime time) => UserDataHelper.ConvertToTimeStamp(time);

    /// <summary>
    /// Names the state in which the check ended. The check runs with its full effect, so a second
    /// call can give another answer.
    /// </summary>
    string Outcome(FsmState check) => Run(check).ActiveState!.Name;

    [Theory]
    [InlineData(600, 2, "Ready", 2)]
    [InlineData(600, 0, "Ready", 0)] // the stock is gone, although the tokens would do
    [InlineData(300, 2, "Ready", 1)]
    [InlineData(249, 2, "Short", 0)] // too few tokens for one, whatever the stock
    public void The_exchange_offers_as_many_as_both_the_tokens_and_the_stock_allow(
        long held,
        int left,
        string outcome,
        int most
    )
    {
        // The cases count on a price of 250: 600 tokens cover two, 300 cover one and 249 none.
        var goods = activity_exchange.All.First(row => row.item_cost == 250);
        Database.currency.currencies[Currency.EVENT_TOKEN] = held;
        Database.eventActivity.exchange.exchangeLimit[goods.id] = left;

        var fsm = Run(
            Do<GetFestivalExchangeItemInfo>(
                goods.id,
                into: ["cost", "most"],
                then: State("Ready"),
                failed: State("Short"),
                others: [State("Pick")]
            )
        );

        Assert.Equal(outcome, fsm.ActiveState!.Name);
        // The tokens alone choose the branch: 600 tokens with no stock still end in Ready, with
        // most at 0.
        if (outcome == "Ready")
            Assert.Equal((250, most), ((int)fsm["cost"]!, (int)fsm["most"]!));
    }

    [Fact]
    public void A_reward_to_pick_counts_as_unchosen_until_the_player_picks()
    {
        var plain = reward.All.First(row => row.reward_type == "item").id;
        var choice = reward.All.First(row => EnumHelper.IsSelectType(EnumHelper.ParseRewardType(row.reward_type))).id;

        Assert.Equal(choice, EventActivityHelper.FirstUnchosen([plain, choice], Database));
        Database.commonSelect.selected[choice] = CommonSelect.None;
        Assert.Equal(choice, EventActivityHelper.FirstUnchosen([plain, choice], Database));
        // Here 0 is a real pick, unlike None or a missing entry, so comparing with the default
        // value would not do. Null then says that nothing is left to choose.
        Database.commonSelect.selected[choice] = 0;
        Assert.Null(EventActivityHelper.FirstUnchosen([plain, choice], Database));
    }

    [Theory]
    [InlineData(3, true, false, "Claim")]
    [InlineData(3, true, true, "No")] // claimed
    [InlineData(4, true, false, "No")] // tomorrow's, although the gift is bought
    [InlineData(2, false, false, "Buy")]
    public void A_day_of_the_sign_in_is_claimed_once_it_has_come_and_the_gift_is_bought(
        int day,
        bool paid,
        bool claimed,
        string outcome
    )
    {
        var gift = activity.All.First(row => row.activity_type == "activity_gift");
        // The clock is set from the date of the start alone. Two days on, less eight hours and
        // plus a minute, is 16:01 on the second calendar day, one minute into day 3; so day 2 has
        // passed and day 4 is still to come.
        var start = UserDataHelper.ParseTimeFormat(gift.start_time);
        // The third day of the sign-in: its days turn at 16:00 of the day before.
        UserDataHelper.SetServerTime(Database, Seconds(start.Date.AddDays(2).AddHours(-8).AddMinutes(1)));
        var events = Database.eventActivity;
        (events.gift.id, events.gift.paid) = (gift.id, paid);
        var row = EventActivityHelper.FestivalSignInRows(Database).First(row => row.day == $"{day}");
        // Claims are kept by reward id, not by day, so the day's row must be found first.
        events.gift.received = claimed ? [row.reward_id] : [];

        Assert.Equal(3, EventActivityHelper.FestivalSignInDay(Database));
        Assert.Equal(
            outcome,
            Outcome(
                Do<CheckIfCanReceiveFestivalSignInReward>(
                    day,
                    then: State("Claim"),
                    failed: State("No"),
                    others: [State("Buy")]
                )
            )
        );
    }

    [Fact]
    public void A_repeat_of_the_top_up_tracks_last_tier_pays_the_rewards_as_many_rows_on()
    {
        var extra = cumulative_payment.All.First(row => row.extra);
        var regular = cumulative_payment.All.First(row => !row.extra);

        // The number after the underscore is added to each reward id: with _3, a reward 500 would
        // become 503. These ids therefore have to be numeric.
        Assert.Equal(
            extra.reward.Select(id => $"{Cast.ToInt(id, 0) + 3}"),
            EventActivityHelper.CumulativeRewards($"{extra.id}_3")
        );
        Assert.Equal(extra.reward, EventActivityHelper.CumulativeRewards($"{extra.id}_0"));
        Assert.Equal(regular.reward, EventActivityHelper.CumulativeRewards(regular.id));
    }

    [Theory]
    [InlineData(10, 100, 5, 30, 2, 17, 50)]
    [InlineData(10, 100, 5, 35, 0, 15, 50)] // a payment in part counts for nothing
    [InlineData(10, 5, 5, 0, 0, 0, 0)] // a limit below one payment
    [InlineData(0, 100, 5, 0, 3, 3, 0)]
    public void A_missions_progress_counts_whole_payments_of_its_tokens(
        int amount,
        int limit,
        int once,
        int received,
        int carried,
        float done,
        float most
    )
    {
        // Whole payments are counted by division rounded down: limit / amount * once is the most,
        // and received / amount * once + carried is what is done. In the first case 100 / 10 * 5 =
        // 50 and 30 / 10 * 5 + 2 = 17; in the second 35 / 10 comes to 3, hence 15. An amount of 0
        // must not fail on the division: the carried 3 stays and the most is 0.
        var mission = new activity_item_mission_row { amount = amount, get_limit = limit };
        Assert.Equal((done, most), FestivalMissionCell.Progress(mission, received, carried, once));
    }

    // The goals of the festival's and the dice's missions run to ten thousand, which every language groups by three.
    [Theory]
    [InlineData(Localization.en_US, "Spend 10,000 coins")]
    [InlineData(Localization.ja_JP, "コインを10,000枚使う")]
    [InlineData(Localization.zh_CN, "消耗10,000金币")]
    [InlineData(Localization.zh_TW, "花費 10,000 金幣")]
    public void A_missions_goal_is_counted_in_the_languages_number_format(Localization language, string asked)
    {
        var mission = activity_item_mission.All.First(row =>
            row.group_mission == "dice" && row.condition_value_1 == 10_000
        );
        InLanguage(language, () => Assert.Equal(asked, EventMissionCell.Asks(mission)));
    }

    /// <summary>
    /// Direction 1 turns forward and 2 back, held within the first and last page; 0 settles a drag
    /// by its position. The position runs from 0 to 1 over all pages, so five pages lie 0.25 apart.
    /// From page 0, 0.07 is 0.28 of a page and turns, while 0.06 is 0.24 and does not. Page 2 lies
    /// at 0.5, so 0.43 is 0.28 of a page back and 0.45 is 0.2.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 0, 1)]
    [InlineData(4, 5, 1, 1, 4)]
    [InlineData(0, 5, 2, 0, 0)] // back from the first page
    [InlineData(0, 5, 0, 0.07f, 1)] // a drag past a quarter of a page turns it
    [InlineData(0, 5, 0, 0.06f, 0)]
    [InlineData(2, 5, 0, 0.43f, 1)]
    [InlineData(2, 5, 0, 0.45f, 2)]
    [InlineData(0, 1, 1, 0, 0)] // a single page does not turn
    public void The_gift_pager_turns_one_page_at_a_time_and_a_drag_settles_on_the_nearest(
        int page,
        int count,
        int direction,
        float position,
        int turnedTo
    ) => Assert.Equal(turnedTo, TurnEventGiftPage.NextPage(page, count, direction, position));

    [Fact]
    public void The_gift_pages_put_the_sold_out_last_and_the_unlimited_first_of_a_place()
    {
        var eventGift = activity.All.First(row => row.activity_type == "activity_gift");
        Database.eventActivity.gift.id = eventGift.id;
        var rows = gift.Group("group_number", eventGift.activity_type_id);
        // The second gift is listed twice with different limits, so the limit has to decide
        // between the two. The first gift leads its group, yet a limit of 0 sends it to the end.
        var (first, second) = (rows[0], rows[1]);
        Database.shop.giftPackages[first.gift_type] =
        [
            new() { id = second.id, limit = 1 },
            new() { id = first.id, limit = 0 },
            new() { id = second.id, limit = ShopHelper.Unlimited },
        ];

        var sorted = EventActivityHelper.SortedGiftPackages(Database.eventActivity.gift, Database);

        Assert.Equal(
            [(second.id, ShopHelper.Unlimited), (second.id, 1), (first.id, 0)],
            sorted.Select(package => (package.id, package.limit))
        );
    }

    [Fact]
    public void The_warning_that_the_festival_ends_comes_once_a_day_in_its_last_day()
    {
        UserDataHelper.SetServerTime(Database, Seconds(Noon));
        Database.serverList.currentServer = new() { playFabId = "A" };
        var exchange = Database.eventActivity.exchange;
        // A check that ends in Warn also remembers the warning, so the order of the calls below
        // matters.
        string Warn() => Outcome(Do<CheckEventActivityEndWarning>(then: State("Warn"), failed: State("Quiet")));

        // A second more than 24 hours is left, which is too early. Nothing may be stored yet, or
        // the warning would stay away when it falls due.
        exchange.endTime = Seconds(Noon.AddDays(1)) + 1;
        Assert.Equal("Quiet", Warn());
        Assert.False(Preferences.HasKey(EventActivityHelper.FestivalWarningKey(Database)));

        exchange.endTime = Seconds(Noon.AddDays(1));
        Assert.Equal("Warn", Warn());
        Assert.Equal("Quiet", Warn());

        // The warning is remembered per server, so another server warns afresh on the same day.
        Database.serverList.currentServer = new() { playFabId = "B" };
        Assert.Equal("Warn", Warn());

        // After the next daily reset it comes again.
        UserDataHelper.SetServerTime(Database, Seconds(Noon.Date.AddDays(1).AddHours(7)) + 1);
        // The festival ends at noon of this second day, so it still runs, with just under five
        // hours to go.
        Assert.Equal("Warn", Warn());
    }

    [Fact]
    public void The_state_is_stale_once_a_held_event_reaches_its_end()
    {
        UserDataHelper.SetServerTime(Database, Seconds(Noon));
        var events = Database.eventActivity;
        string Check() => Outcome(Do<CheckEventActivity>(then: State("Stale"), failed: State("Fresh")));

        (events.exchange.id, events.exchange.endTime) = ("", 1);
        (events.treasureHunt.id, events.treasureHunt.endTime) = ("1", 1);
        // The treasure hunt's end is long past, here and in the next check, yet the state stays
        // fresh: this check does not go by that end.
        Assert.Equal("Fresh", Check());

        (events.exchange.id, events.exchange.endTime) = ("1", Seconds(Noon) + 60);
        Assert.Equal("Fresh", Check());
        events.exchange.endTime = Seconds(Noon);
        // An end equal to the present second already counts as reached.
        Assert.Equal("Stale", Check());
    }

    /// <summary>
    /// A mission's line shows one count, the tokens paid of its limit, and says so; a count of the action beside it
    /// ("(8/40)" over "40 / 200") read as two numbers of one thing.
    /// </summary>
    [Fact]
    public void An_event_missions_line_counts_the_tokens_paid_once_and_labels_them()
    {
        var dice = activity.All.First(row => row.activity_type == "dice");
        StandOnStage(dice.btn_stage + 1);
        (Database.eventActivity.dice.id, Database.eventActivity.dice.endTime) = (dice.id, 0);
        var mission = activity_item_mission
            .Group("group_mission", dice.group_mission)
            .First(row => row.get_limit > row.amount && row.condition_value_1 > 1);
        // One payment is received and the action done once: the line must show received and leave
        // value out. The record is stored before the view that shows it is pushed.
        Database.mission.eventActivityMissions[mission.id] = new EventActivityMissionData
        {
            id = mission.id,
            received = mission.amount,
            value = 1,
        };

        Push(AssetId.UIView.DiceMissions);
        var line = Driver.FindAll("cellDiceMission").Single(cell => cell.Name == mission.id);

        Assert.Equal(
            Loc.Format(Text.Festival.Earned, mission.amount, mission.get_limit),
            line.Find("txtExp")!.Require<Label>().Text
        );
        Assert.Equal(
            Loc.Format(mission.name, mission.condition_value_1),
            line.Find("txtMission")!.Require<Label>().Text
        );
    }
}
