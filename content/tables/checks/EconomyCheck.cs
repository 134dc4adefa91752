using System.Globalization;

namespace Quillmarch.Content.Sheets;

/// <summary>Shops have goods in every slot, passes and payment tiers can be claimed, and rank bands leave no gaps.</summary>
internal sealed class EconomyCheck(Workbook book) : TableCheck(book)
{
    protected override void Run()
    {
        CheckShops();
        CheckGifts();
        CheckPayments();
        CheckRanks();
        CheckBounties();

        foreach (var pass in Groups("passes_reward", "group_id"))
        {
            RequireRising(pass, "level");
            RequireDistinct(
                pass.SelectMany(level => new[] { level["reward_1"], level["reward_2"] }),
                pass[0],
                "reward_1"
            );
        }
        RequireRising([.. Book["passes_reward"].Where("group_id", "2001")], "cost_point");
    }

    private void CheckShops()
    {
        foreach (var offers in new[] { Rows("season_shop"), Rows("guild_shop") })
        {
            var open = offers
                .Where(offer => offer["is_open"] == "true")
                .Select(offer => offer.Int("seats"))
                .Distinct()
                .Order();
            Require(
                open.SequenceEqual(Enumerable.Range(1, offers[^1].Int("seats"))),
                offers[^1],
                "seats",
                "every slot up to the last row's, and no other, needs an open offer"
            );
        }

        foreach (var seat in Groups("store_daily", "seats"))
        {
            var servesAll = seat.Any(row =>
                row["unlock"] == "true" && Book["item"][row["item_id"]]["item_type"] != "troop"
            );
            Require(servesAll, seat[0], "seats", "a player without troops unlocked would find the seat empty");
        }

        var forAdvertisement = Book["currency_shop"]["10"];
        Require(
            forAdvertisement["currency_type"] == "coin" && forAdvertisement["pay_type"] != "0",
            forAdvertisement,
            "pay_type",
            "this pack is coins for a currency"
        );
    }

    private void CheckGifts()
    {
        foreach (var gift in Rows("gift"))
        {
            Require(
                gift.Int("buy_count") != -1 || gift.Int("free_count") == -1,
                gift,
                "free_count",
                "an unlimited package needs -1 here too"
            );
            Require(
                gift["pay_type"] == "1" || gift["product_id"] != None,
                gift,
                "product_id",
                "a package for sale needs a product"
            );
            Require(
                gift["start_time"] != "" && gift["end_time"] != "",
                gift,
                "start_time",
                "an open window is written -1"
            );
        }

        RequireOneValueEach("gift", "group_number", "gift_type", "two families share the group");
        foreach (var first in Book["gift"].Where("gift_type", "29"))
            Require(
                Book["cumulative_payment"].Where("group_number", first["image_file"]).Any(),
                first,
                "image_file",
                "the hero has no payment programme"
            );
    }

    /// <summary>How many stage wins of its band one pass of a bounty line may pay at most, and a whole day of them.</summary>
    public const int BountyPassInStageWins = 3;

    public const int BountyDayInStageWins = 10;

    /// <summary>
    /// A day's bounties are an extra beside the campaign, not a flood: one pass of a line, swept as the player can once
    /// he has beaten it, pays with its kills at most <see cref="BountyPassInStageWins"/> of the stage wins of its band,
    /// and every round of every line together at most <see cref="BountyDayInStageWins"/>. Both are counted for a player
    /// at the first stage of the band, whose kills pay that stage's rate.
    /// </summary>
    private void CheckBounties()
    {
        foreach (var offer in Rows("stage_coin"))
        {
            var stage = Math.Max(offer.Int("min_stage"), Book.Opens("stage_coin_unlock_stage"));
            var win = StageWin(stage);
            var day = 0L;
            foreach (var line in new[] { "normal_stage_id", "difficulty_stage_id", "hero_stage_id", "fruit_stage_id" })
            {
                var pass = offer.List(line).Sum(id => Won(Book["stage"][id], KillRate(stage)));
                day += pass * offer.Int("round");
                Require(
                    pass <= BountyPassInStageWins * win,
                    offer,
                    line,
                    $"a pass pays {pass:N0} coins, more than {BountyPassInStageWins} stage wins of {win:N0}"
                );
            }
            Require(
                day <= BountyDayInStageWins * win,
                offer,
                "round",
                $"a day pays {day:N0} coins, more than {BountyDayInStageWins} stage wins of {win:N0}"
            );
        }
    }

    /// <summary>What a main stage's win pays in coins, averaged over the ten stages from <paramref name="stage"/>.</summary>
    private long StageWin(int stage) =>
        (long)Enumerable.Range(stage, 10).Average(level => Won(Book["stage"][$"{100000 + level}"], KillRate(level)));

    private int KillRate(int stage) => Book["stage"][$"{100000 + stage}"].Int("base_coin");

    /// <summary>The coins of a stage's reward and of its troops, killed at <paramref name="rate"/> each.</summary>
    private long Won(DraftRow stage, int rate)
    {
        var troops = Book.Formations[stage.Int("formation_start")].TroopCount;
        var reward = Book["reward"].Find(stage["stage_reward"]);
        var coins = reward is null
            ? 0
            : reward
                .List("reward")
                .Zip(reward.List("amount"))
                .Where(entry => entry.First == $"{(int)Item.Coin}")
                .Sum(entry => long.Parse(entry.Second));
        return coins + (long)rate * troops;
    }

    private void CheckPayments()
    {
        var products = Rows("product_id");
        RequireDistinct(products.Select(product => product["product_id"]), products[0], "product_id");
        Require(products[5].Int("ntd") > 0, products[5], "ntd", "local prices are converted through the sixth product");
        // What the server counts is shown in the store's money at the sixth product's rate, so every product that is
        // paid for must keep that rate, or the totals shown would not be what was paid.
        var (rate, reference) = (Price(products[5]), products[5].Int("ntd"));
        foreach (var product in products.Where(product => product.Int("ntd") > 0 && Price(product) > 0))
            Require(
                Price(product) * reference == rate * product.Int("ntd"),
                product,
                "usd",
                "its price is not what the sixth product's rate makes of its ntd"
            );

        // A product sold for gems or coins is paid only once the package that it grants is checked, so one package,
        // and only one, must name it.
        foreach (var product in products.Where(product => product.Int("gem") > 0 || product.Int("coin") > 0))
            Require(
                Book["gift"].Where("product_id", product["product_id"]).Count() == 1,
                product,
                "product_id",
                "a product sold for gems or coins is the product of one package"
            );

        foreach (var tiers in Groups("cumulative_payment", "group_number"))
        {
            var steps = tiers.Where(tier => tier["extra"] != "true").ToList();
            if (steps.DistinctBy(tier => tier["cost"]).Count() == 1)
                RequireRising(steps, "rate");

            foreach (var tier in tiers.Except(steps))
            {
                var next = tier.List("reward").Select(id => Book["reward"].Find($"{int.Parse(id) + 1}"));
                Require(
                    next.All(reward => reward is { IsFiller: false }),
                    tier,
                    "reward",
                    "a repetition pays the next reward id"
                );
            }
        }
    }

    private void CheckRanks()
    {
        foreach (
            var table in new[]
            {
                "rank",
                "hero_trial_rank",
                "rank_point_parameter",
                "hero_trial_point_parameter",
                "race_pvp_point_parameter",
            }
        )
            RequireGapless(Rows(table), "min_point", "max_point");
        foreach (var table in new[] { "rank_point", "hero_trial_rank_point", "race_pvp_rank_point" })
            RequireGapless(Rows(table), "min_value", "max_value");

        IEnumerable<IReadOnlyList<DraftRow>> ladders =
        [
            Rows("worldboss_rank_reward"),
            Rows("hero_trial_rank_reward"),
            .. Groups("season_reward", "type"),
            .. Groups("race_pvp_rank_reward", "schedule"),
            .. Groups("guild_rank_reward", "type"),
        ];
        foreach (var bands in ladders)
            RequireGapless(bands, "min_rank", "max_rank");

        var finals = Book["guild_rank_reward"].Where("type", "top8").ToList();
        Require(
            finals.Select(band => band.Int("max_rank")).SequenceEqual([1, 2, 4, 8]),
            finals[0],
            "max_rank",
            "the finals' bands are 1, 2, 3-4 and 5-8"
        );
    }

    private static decimal Price(DraftRow product) =>
        decimal.TryParse(product["usd"], NumberStyles.Number, CultureInfo.InvariantCulture, out var price) ? price : 0;
}
