/*
 * Plays each kind of event through the server's own calls until its rewards are due, and describes
 * those rewards as Claims for a caller to send. Plays maps an event kind to the method that does
 * this. Some methods finish the whole event first and return the claims together; those with yield
 * return stop at each claim and go on only when the next is asked for. The caller must therefore
 * deal with each claim before fetching another, because later steps may end the round or move the
 * day on.
 */
namespace Quillmarch.Tests.Server;

// How a player goes through each kind of event. The tokens that the events' missions pay are handed over instead of
// earned, since that would take weeks of ordinary play.
public sealed partial class EventLifetimeTests
{
    private const int NoEvent = 2000;
    private const string Shelf100 = "pack_100";

    /// <summary>
    /// The keys are event kinds, while the first argument follows the spelling in the player's
    /// event state, such as weekend_gift against weekendGift. Gifts 3 to 5 give no claims of their
    /// own, though PlaySecondGemUse buys the packages of gift_5.
    /// </summary>
    private static readonly Dictionary<string, Play> Plays = new()
    {
        ["dice"] = new("dice", PlayDice, Keys.freeDice),
        ["treasure"] = new("treasureHunt", PlayTreasureHunt, Keys.freePickaxe),
        ["card_master"] = new("cardMaster", PlayCardMaster),
        ["market"] = new("market", PlayMarket),
        ["stage_activity"] = new("stage", PlayStages),
        ["exchange"] = new("exchange", game => Exchange(game, "ExchangeEventItem", Keys.TK), Keys.TK),
        ["exchange_2"] = new(
            "exchange_2",
            game => Exchange(game, "Exchange2EventItem", Keys.anniversaryToken),
            Keys.anniversaryToken
        ),
        ["wheel"] = new("wheel", PlayWheel),
        ["activity_gift"] = new("gift", game => SignIn(game, "GetEventActivitySignInReward")),
        ["activity_gift_2"] = new("gift_2", game => SignIn(game, "GetCardMasterSignInReward")),
        ["activity_gift_3"] = new("gift_3", _ => []),
        ["activity_gift_4"] = new("gift_4", _ => []),
        ["activity_gift_5"] = new("gift_5", _ => []),
        ["payment"] = new("payment", game => PaymentTiers(game, "GetEventActivityCumulativeReward")),
        ["weekend_gift"] = new("weekendGift", game => PaymentTiers(game, "GetWeekendGiftCumulativePaymentReward")),
        ["count_payment"] = new("paymentCount", PlayPurchaseCounts),
        ["gem_use"] = new("gemUse", PlayFirstGemUse),
        ["gem_use_2"] = new("gemUse_2", PlaySecondGemUse),
        ["all_hero"] = new("allHero", PlayAllHeroes),
        ["card_draw"] = new("cardDraw", PlayEventOffer),
        ["gacha_activity"] = new("gacha", PlayMachine),
        ["gacha_activity_2"] = new("gacha_2", PlayLuckyBags),
    };

    private static IEnumerable<Claim> PlayDice(Game game)
    {
        // Sorting makes the last row the farthest goal, which the loop below relies on.
        var laps = dice_laps_reward.Group(Keys.group, game.Group).OrderBy(row => row.laps).ToList();
        game.Player.SetCount(Keys.freeDice, 3);
        game.Player.SetCount(Keys.paidDice, 100_000);
        // Progress is read afresh after every hundred rolls, so passing the last goal by some laps
        // also ends the loop.
        while (game.State.dice!.laps < laps[^1].laps)
            game.Player.Call("StartEventActivityDiceRoll", new { count = 100 });
        return laps.Select(row => new Claim("GetEventActivityDiceReward", new { row.id }, 2006, NoEvent));
    }

    private static IEnumerable<Claim> PlayTreasureHunt(Game game)
    {
        var layers = treasure_hunt.Group(Keys.group, game.Group);
        game.Player.SetCount(Keys.freePickaxe, 3);
        game.Player.SetCount(Keys.paidPickaxe, 100_000);
        // A layer's reward is earned by going below it.
        while (game.State.treasureHunt!.layer <= layers[^1].layers)
        {
            // Lists each place once for every character of its tile, so the whole layer is dug in
            // one call. A two-character tile at row 1, column 2 gives "1,2" twice, and an empty
            // one gives nothing.
            var places = game
                .State.treasureHunt!.tiles.SelectMany(
                    (tiles, row) => tiles.Select((tile, column) => (tile, row, column))
                )
                .SelectMany(place => Enumerable.Repeat($"{place.row},{place.column}", place.tile!.Length))
                .ToList();
            game.Player.Call("EventActivityTreasureHuntDig", new { ids = places });
            // The tiles are read again because the dig has changed them. A tile without a row in
            // the set table yields null and is passed over; First throws if no stairs turn up.
            var stairs = game
                .State.treasureHunt!.tiles.SelectMany(
                    (tiles, row) => tiles.Select((tile, column) => (tile, row, column))
                )
                .First(place => treasure_hunt_set.rows.GetValueOrDefault(place.tile!)?.type == "stairs");
            game.Player.Call("EventActivityTreasureHuntDescend", new { id = $"{stairs.row},{stairs.column}" });
        }
        return layers.Select(row => new Claim(
            "GetEventActivityTreasureHuntLayersReward",
            new { row.id },
            2006,
            NoEvent
        ));
    }

    /// <summary>Every round to the last, each deck turned in one go; every nine cards buy the next chest.</summary>
    private static IEnumerable<Claim> PlayCardMaster(Game game)
    {
        var settings = card_master.Row(game.Group);
        game.Player.SetCount(Keys.GE, 10_000_000);
        for (var round = 0; round < settings.limit; round++)
        {
            // The remainder goes round the hero list: with three heroes, rounds 0 to 4 use heroes
            // 0, 1, 2, 0 and 1.
            game.Player.Call("CardMasterOpenAllCard", new { heroId = settings.hero[round % settings.hero.Length] });
            // Yielded before the round is ended, so the reward is collected while the round is
            // still open; gathering all claims first would end it too early.
            yield return new("ReceiveCardMasterReward", new { }, 1035, StatusCode.Exception, MayWait: false);
            game.Player.Call("CardMasterEndRound");
        }
    }

    /// <summary>Every card of every round that the day allows, the last one turned by the test's driver.</summary>
    private static IEnumerable<Claim> PlayMarket(Game game)
    {
        // The first round needs no reset, hence the one added: allowances of 1 and 2 make four
        // rounds.
        var rounds = parameter.id_market_reset_time.Ints().Sum() + 1;
        game.Player.SetCount(Keys.GE, 10_000_000);
        game.Player.SetCount(Keys.CO, 100_000_000);
        for (var round = 1; round <= rounds; round++)
        {
            for (var index = 0; index < 8; index++)
            {
                // The slot is read before its card is opened, since opening adds an underscore to
                // the id held there.
                var card = marketshop.Row(game.State.market!.products[index]!);
                // Cards of this pay type need a store purchase on record before they open; the
                // others are paid from the balances set above.
                if (card.pay_type == "0")
                    game.Player.Pay(card.product_id);
                // Success stands in both status places, unlike in the other plays, where a refusal
                // or null is given.
                yield return new(
                    "EventActivityMarketOpenCard",
                    new { index },
                    StatusCode.Success,
                    StatusCode.Success,
                    false
                );
            }
            // No reset is left after the last round, so none is asked for.
            if (round < rounds)
                game.Player.Call("EventActivityMarketNextRound");
        }
    }

    /// <summary>Each challenge of the ladder won in turn; a challenge's first win pays once.</summary>
    private static IEnumerable<Claim> PlayStages(Game game)
    {
        foreach (var challenge in stage_activity.Group(Keys.group, game.Group))
        {
            // The claim holds this same dictionary, so the battle id that the callback adds later
            // reaches the request.
            var payload = new Dictionary<string, object>
            {
                ["challenge"] = challenge.id,
                [Keys.result] = 0,
                [Keys.elapsedTime] = Player.DefaultBattleSeconds,
            };
            yield return new(
                "EndEventActivityStage",
                payload,
                Repeated: null,
                NoEvent,
                MayWait: false,
                () =>
                {
                    // The id exists only once a battle has started, so the callback must run
                    // before the claim is sent. Running it again replaces the id with that of a
                    // new battle.
                    payload[Keys.battleId] = game.Player.Call("StartEventActivityStage").Data<string>(Keys.battleId);
                    // The clock moves by the same number of seconds that the payload reports as
                    // elapsed, so the two agree.
                    game.Player.World.Advance(TimeSpan.FromSeconds(Player.DefaultBattleSeconds));
                }
            );
        }
    }

    /// <summary>Each of the exchange's goods bought out, with tokens that its missions would have paid.</summary>
    private static IEnumerable<Claim> Exchange(Game game, string function, string token)
    {
        var goods = activity_exchange.Group(Keys.group_id, game.Group);
        // Exactly enough for everything: goods at 10 tokens with limit 3 and at 5 with limit 4
        // need 50. The cast makes the multiplication run in 64 bits.
        game.Player.SetCount(token, goods.Sum(row => (long)row.item_cost * row.limit));
        // Buying the full limit at once leaves nothing over, so a repeat meets 2002.
        return goods.Select(row => new Claim(function, new { row.id, amount = row.limit }, 2002, NoEvent));
    }

    /// <summary>Spins for the wheel's points, a day's worth at a time, and opens each chest as it is reached.</summary>
    private static IEnumerable<Claim> PlayWheel(Game game)
    {
        var row = wheel.Row(game.Group);
        game.Player.SetCount(Keys.TK, 10_000_000);
        // The index ties a target to its chest, both in the reward list and in the request.
        foreach (var (index, target) in row.point_target.ToInts().Index())
        {
            while (game.State.wheel!.exp < target)
            {
                // The allowance is checked before every spin, and a new day begins when fewer than
                // 50 are left, so a high target may take several days.
                if (game.State.wheel!.dailyLimit < 50)
                    game.NextDay();
                game.Player.Call(
                    "SpinWheelOfFortune",
                    new
                    {
                        wheelType = 2,
                        type = 2,
                        multiplier = 10,
                    }
                );
            }
            // The choice is keyed by the reward id of this very chest.
            var select = new Dictionary<string, int> { [row.point_reward[index]] = 0 };
            yield return new(
                "ReceiveWheelOfFortuneReward",
                new
                {
                    wheelType = 2,
                    index,
                    select,
                },
                StatusCode.Exception,
                StatusCode.Exception
            );
        }
    }

    /// <summary>The event's package bought, then each day's gift taken on its day.</summary>
    private static IEnumerable<Claim> SignIn(Game game, string function)
    {
        var package = gift.rows.Values.First(row =>
            row.group_number.ToString() == game.Group && row.pay_type == "0" && row.product_id.IsSet()
        );
        // The store payment goes on record first; BuyGiftPackage then redeems it.
        game.Player.Pay(package.product_id);
        game.Player.Call("BuyGiftPackage", new { package.id });
        var days = activity_login.Group(Keys.group_id, game.Row.activity_gift_login).OrderBy(day => day.day.ToInt());
        foreach (var (index, day) in days.Index())
        {
            // The first gift is due on the day of purchase. Each later one moves the clock first,
            // which happens only after the previous claim was handed out.
            if (index > 0)
                game.NextDay();
            yield return new(function, new { rewardId = day.reward_id }, 2002, NoEvent);
        }
    }

    /// <summary>Store purchases up to the repeating tier; then every tier, and the first repetition.</summary>
    private static IEnumerable<Claim> PaymentTiers(Game game, string function)
    {
        var programme = function == "GetWeekendGiftCumulativePaymentReward" ? "6001" : game.Group;
        var tiers = cumulative_payment.Group(Keys.group_number, programme);
        var points = Iap.Product(Shelf100)!.ntd;
        // The top plain threshold plus one step of the repeating tier: 3000 and 500 make 3500, or
        // 35 purchases at 100 points. Rounding up turns 3510 into 36.
        var needed = tiers.Where(row => !row.extra).Max(Threshold) + Threshold(tiers.First(row => row.extra));
        game.PayFor(Shelf100, (int)Math.Ceiling(needed / points));
        // A repeating tier is claimed as its repetition 0, the only one that the payments are
        // reckoned to reach.
        return tiers.Select(row => new Claim(
            function,
            new { cumulativeId = row.extra ? $"{row.id}_0" : row.id },
            StatusCode.Exception,
            StatusCode.Exception
        ));

        // A tier's cost names a store product, so the threshold is that product's price times the
        // rate.
        static double Threshold(cumulative_payment_row row) => Iap.Product(row.cost)!.ntd * (double)row.rate;
    }

    /// <summary>One purchase a day, and that day's tier.</summary>
    private static IEnumerable<Claim> PlayPurchaseCounts(Game game)
    {
        var tiers = count_payment.Group(Keys.group_id, game.Group).OrderBy(row => row.day);
        foreach (var tier in tiers)
        {
            // Count and day are separate conditions. Coming from count 1 on day 1 to a tier of
            // count 2 and day 2, this buys once and the next loop moves one day; whatever is
            // already met is skipped.
            while (game.State.paymentCount!.count < tier.count)
                game.PayFor(Shelf100);
            while (ScheduledDay(game) < tier.day)
                game.NextDay();
            yield return new(
                "GetEventActivityPaymentCountReward",
                new { cumulativeId = tier.id },
                StatusCode.Exception,
                NoEvent
            );
        }
    }

    /// <summary>The first track counts gems spent: here on the prize machine that runs beside it.</summary>
    private static IEnumerable<Claim> PlayFirstGemUse(Game game)
    {
        var tiers = gem_use.Group(Keys.group, game.Group);
        // Rounds up in floating point: 1000 gems at 300 a draw take four draws, while integer
        // division would give three and stop at 900.
        var draws = (int)Math.Ceiling(tiers.Max(row => row.gem_cost) / (double)parameter.id_gacha_activity_cost.Int());
        game.Player.SetCount(Keys.GE, 10_000_000);
        game.Player.Call("EventActivityGachaDraw", new { count = draws, index = 0 });
        return tiers.Select(row => new Claim(
            "GetCardMasterGemUseReward",
            new { row.id },
            StatusCode.Exception,
            StatusCode.Exception
        ));
    }

    /// <summary>The second track counts the gems paid for the packages of the gift event that runs beside it.</summary>
    private static IEnumerable<Claim> PlaySecondGemUse(Game game)
    {
        var tiers = gem_use.Group(Keys.group, game.Group);
        // The player's gift_5 state holds an event id, and that event's row names the group of
        // packages, so the gift event has to be open too.
        var shelf = gift.Group(Keys.group_number, activity.Row(game.State.gift_5!.id).activity_type_id);
        game.Player.SetCount(Keys.GE, 10_000_000);
        foreach (var package in shelf.OrderBy(row => Iap.Product(row.product_id)!.gem))
        {
            // The gems are spent on the product first, and only then is the package that belongs
            // to it claimed.
            game.Player.Call("BuyProductId", new { productId = package.product_id });
            game.Player.Call("BuyGiftPackage", new { package.id });
        }
        // Spending is set by what the shelf offers and not worked out from the tiers, so this
        // stops the play if the packages cannot reach the top tier.
        Assert.True(game.State.gemUse_2!.count >= tiers.Max(row => row.gem_cost));
        return tiers.Select(row => new Claim(
            "GetGemUseReward_2",
            new { row.id },
            StatusCode.Exception,
            StatusCode.Exception
        ));
    }

    /// <summary>The wish is kept for the day's draws; the event's draw goes with the event.</summary>
    private static IEnumerable<Claim> PlayAllHeroes(Game game)
    {
        game.Player.SetCount(Keys.GE, 10_000_000);
        var wish = hero.ids.First(id => hero.Row(id).quality == "legendary");
        // A draw can be made again, so no status is given for a repeat; the same holds for the
        // draws below.
        yield return new("DrawAllHero", new { id = wish, type = 2 }, null, StatusCode.Exception, MayWait: false);
    }

    private static IEnumerable<Claim> PlayEventOffer(Game game)
    {
        game.Player.SetCount(Keys.GE, 10_000_000);
        yield return new("CardDraw", new { id = game.Group, type = 2 }, null, NoEvent, MayWait: false);
    }

    private static IEnumerable<Claim> PlayMachine(Game game)
    {
        game.Player.SetCount(Keys.GE, 10_000_000);
        yield return new("EventActivityGachaDraw", new { count = 10, index = 0 }, null, NoEvent, MayWait: false);
    }

    private static IEnumerable<Claim> PlayLuckyBags(Game game)
    {
        game.Player.SetCount(Keys.GE, 10_000_000);
        // The bags are named by the event row's own id, where CardDraw takes the group. Type 0
        // pays with gems, hence the balance set above.
        yield return new(
            "EventActivityGacha2Draw",
            new
            {
                id = game.Row.id,
                count = 10,
                type = 0,
                index = 0,
            },
            null,
            NoEvent,
            MayWait: false
        );
    }

    /// <summary>
    /// Days run from the event's start time, not from midnight, and count from 1: 90,000 seconds
    /// after the start is day 2.
    /// </summary>
    private static long ScheduledDay(Game game) =>
        (game.World.Timestamp - Utility.ParseTimestamp(game.Row.start_time)) / Utility.SecondsPerDay + 1;
}
