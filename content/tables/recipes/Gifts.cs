/*
 * Builds the gift table, one row per package. Write makes one instance, runs the writers for
 * shelves, milestones, unit offers and event shops, then the holidays once per calendar year, and
 * finally fills the table. They all go through Add, which lays down standing values, overrides
 * them with the caller's terms and returns the rows for further changes. The instance shares one
 * RewardBlock and one row counter per group between all writers, so the order of calls decides the
 * package ids: adding to a group early shifts the ids of its later rows.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>
/// Gift packages. Each family has its place on some screen; they open one by one along the campaign or keep to
/// their holiday, so that the lobby never shows more than a few.
/// </summary>
internal sealed class Gifts(Workbook book)
{
    /// <summary>
    /// This and WheelGroup are the second groups of families 16 and 17, where GroupOf would give
    /// 1601 and 1701, so they must be passed to Add by name.
    /// </summary>
    public const int FestivalGroup = 1602;
    public const int WheelGroup = 1702;
    public const int CardMasterGroup = 3201;
    public const int DiceGroup = 3401;
    public const int TreasureGroup = 3701;
    public const int JubileeGroup = 6301;

    /// <summary>
    /// The earliest campaign stage at which any holiday package is offered.
    /// </summary>
    private const int HolidayStage = 25;
    /// <summary>
    /// The negative values are special durations. This one equals Never but belongs to another
    /// column, duration instead of cd_time.
    /// </summary>
    private const int UntilReset = -1;
    private const int UntilEndTime = -3;
    private const int AfterSeason = -4;
    private const int Never = -1;

    /// <summary>The heroes to choose from on the first purchase; each has a payment programme under its id.</summary>
    public static readonly string[] FirstHeroes = ["200302", "200307", "200308"];

    /// <summary>The family and the name of each sale that takes a turn as the weekend event.</summary>
    public static readonly (int Family, string Name)[] Weekends =
    [
        (39, "Weekend"),
        (47, "Clearance"),
        (50, "Hearthside"),
        (58, "Jubilee"),
        (65, "FreshPage"),
        (70, "Blossom"),
    ];

    /// <summary>
    /// The picture of each family that has a button in the lobby's side bar, drawn for what it holds; the others
    /// have none. The bar's offers may stand together, so no two families share one.
    /// </summary>
    private static readonly Dictionary<int, string> LobbyPictures = new()
    {
        [1] = "books",
        [6] = "gems",
        [8] = "flash_troops",
        [9] = "flash",
        [10] = "lanterns",
        [11] = "envelope",
        [12] = "spoils",
        [18] = "muster",
        [19] = "orchard",
        [20] = "starlight",
        [21] = "boss_troops",
        [25] = "boss_fruit",
        [26] = "boss_stars",
        [30] = "boss_teeth",
        [33] = "moon",
        [35] = "seaside",
        [38] = "new_hero",
        [39] = "weekend",
        [41] = "fright",
        [42] = "wardrobe",
        [43] = "clearance",
        [45] = "boss_heroes",
        [46] = "harvest",
        [47] = "weekend_clearance",
        [48] = "picnic",
        [49] = "milestone",
        [50] = "weekend_hearthside",
        [51] = "hearthside",
        [52] = "crate_hero",
        [53] = "crate_fruit",
        [54] = "crate_tooth",
        [55] = "crate_star",
        [57] = "troop",
        [58] = "weekend_jubilee",
        [59] = "jubilee",
        [61] = "fresh_page",
        [62] = "homecoming",
        [64] = "crate_scroll",
        [65] = "weekend_fresh_page",
        [66] = "lanterns_late",
        [70] = "weekend_blossom",
        [71] = "blossom",
        [72] = "fireworks",
    };

    /// <summary>
    /// Prices in dollars. Add numbers the packages in this order, and callers that name rows by
    /// index rely on it.
    /// </summary>
    private static readonly int[] Tiers = [5, 10, 20];
    private static readonly int[] Shelf = [1, 5, 10, 20, 50, 100];
    private static readonly object Daily = new { buy_type = "daily", duration = UntilReset };

    /// <summary>
    /// Shared by all packages, so every gift's contents are drawn from the same block of rewards.
    /// </summary>
    private readonly RewardBlock rewards = new(book, 500001);
    /// <summary>
    /// Rows added so far per group, kept across calls to Add so that a group filled in several goes
    /// doesn't repeat an id.
    /// </summary>
    private readonly Dictionary<int, int> rowsInGroup = [];

    /// <summary>The first group of a family.</summary>
    public static int GroupOf(int family) => 100 * family + 1;

    public static void Write(Workbook book)
    {
        var gifts = new Gifts(book);
        gifts.WriteShelves();
        gifts.WriteMilestones();
        gifts.WriteUnitOffers();
        gifts.WriteEventShops();
        foreach (var year in Calendar.Years)
            gifts.WriteHolidays(year);
        // Runs after the last Add; what it fills in is closed and of type 99, which no family here
        // uses.
        book["gift"]
            .Fill(_ => new
            {
                gift_type = 99,
                start_time = None,
                end_time = None,
                is_open = false,
            });
    }

    /// <summary>
    /// For offers a player gets one time: they close when bought and never come back. Without hours
    /// the duration is UntilReset.
    /// </summary>
    private static object Once(int stage, int hours = UntilReset) =>
        new
        {
            min_stage = stage,
            buy_type = "player",
            after_buying = "close",
            duration = hours,
            cd_time = Never,
        };

    /// <summary>
    /// One round is hours plus pause: 72 + 432 = 504 hours brings an offer back every 21 days, 2 +
    /// 22 once a day. The buy_type isn't set, so Add's "period" stands.
    /// </summary>
    private static object Recurring(int stage, int hours, int pause) =>
        new
        {
            min_stage = stage,
            after_buying = "close",
            duration = hours,
            cd_time = pause,
        };

    private void WriteShelves()
    {
        Add(2, "Daily", [1], Bundles.Starter, Daily);
        Add(3, "Weekly", [10], Bundles.Troops, new { buy_type = "week", min_stage = 15 });
        Add(22, "Monthly", [20], Bundles.Heroes, new { buy_type = "month", min_stage = 30 });
        // Linear in the price, so a larger package is no better value than a smaller one.
        Add(6, "GemSupply", Shelf, dollars => [Gems(Products.GemsPerDollar * Bundles.Value * dollars)], Daily);
        Add(7, "CoinSupply", [2, 10], dollars => [Coins(35_000 * dollars)], Daily);

        foreach (
            var (family, buy_type, name) in new[]
            {
                (13, "daily", "Breakfast"),
                (14, "week", "Hamper"),
                (15, "month", "Banquet"),
            }
        )
        {
            // Prices and free count hang on the family number: 13, 14 and 15 give scales 1, 2 and
            // 3. Daily packages cost 1, 3, 5 and 10, monthly ones 3, 9, 15 and 30, and the free
            // counts are 10, 5 and 3 by integer division.
            var scale = family - 12;
            Add(
                family,
                name,
                [scale, 3 * scale, 5 * scale, 10 * scale],
                Bundles.Starter,
                new { buy_type, free_count = 10 / scale }
            );
        }

        // Their pages list the six sizes one below the other, so each size has a name of its own.
        foreach (
            var (family, name, contents, stage) in new (int, string, Func<int, Prize[]>, int)[]
            {
                (18, "Muster", Bundles.Troops, 70),
                (19, "Orchard", Bundles.Orchard, 130),
                (20, "Starlight", Bundles.Starlight, 190),
            }
        )
        {
            // Only the name is numbered, from Muster1 to Muster6; the six keep one slogan between
            // them.
            foreach (
                var (index, row) in Add(family, name, Shelf, contents, Recurring(stage, hours: 72, pause: 432)).Index()
            )
                row.Set("name", $"packages.{name}{index + 1}");
        }
        // A round of 48 + 624 hours is 28 days.
        Add(48, "Picnic", Tiers, Bundles.Starter, Recurring(stage: 110, hours: 48, pause: 624));

        (int Family, string Name, Prize Goods)[] resources =
        [
            (52, "HeroCrate", Some(Item.LegendaryHeroLetter)),
            (53, "FruitCrate", Some(Item.FruitBasket, 40)),
            (54, "ToothCrate", Teeth(4000)),
            (55, "StarCrate", Some(Item.StarPouch, 35)),
            (64, "ScrollCrate", Some(Item.RecruitScroll, 20)),
        ];
        // The crates open 60 stages apart, at 150, 210, 270, 330 and 390, and hold fixed goods
        // whatever the price.
        foreach (var (index, (family, name, goods)) in resources.Index())
            Add(family, name, [5], _ => [goods], Recurring(stage: 150 + 60 * index, hours: 24, pause: 480));
    }

    private void WriteMilestones()
    {
        // A single price makes a single row, so index 0 is the whole offer.
        Add(8, "GoodDay", [3], Bundles.Troops, Recurring(stage: 35, hours: 2, pause: 22))[0].Set("gift_value", 15);
        Add(9, "BigSpender", [3], Bundles.Starter, Recurring(stage: 35, hours: 2, pause: 22))[0]
            .Set("gift_value", 60_000);

        // These come back after every fifty battles.
        Add(21, "Reinforcements", [5], Bundles.Troops, Recurring(stage: 45, hours: 2, pause: 0));
        Add(25, "Orchard", [5], Bundles.Orchard, Recurring(stage: 120, hours: 2, pause: 0));
        Add(26, "Starlight", [5], Bundles.Starlight, Recurring(stage: 180, hours: 2, pause: 0));
        Add(30, "Trophy", [5], Bundles.Trophy, Recurring(stage: 240, hours: 2, pause: 0));
        Add(45, "Spoils", Tiers, Bundles.Heroes, Recurring(stage: 300, hours: 2, pause: 0));
        // Has the name and slogan of family 45 but a group of its own. "single" with "next" makes
        // the three prices a sequence in which buying one leads to the next, where the other
        // families here use "plural".
        Add(
            12,
            "Spoils",
            Tiers,
            Bundles.Troops,
            new
            {
                min_stage = 30,
                group_type = "single",
                buy_type = "player",
                after_buying = "next",
            }
        );

        foreach (var (family, name) in new[] { (4, "ArenaChampion"), (23, "TrialChampion"), (24, "BossChampion") })
            Add(family, name, [10], Bundles.Heroes, new { min_stage = 30, duration = AfterSeason });

        // Sixteen packages at the same price, told apart by gift_value, which runs from 700110 in
        // steps of 200 up to 703110.
        foreach (
            var (index, row) in Add(
                    40,
                    "HardWon",
                    [.. Enumerable.Repeat(5, 16)],
                    Bundles.Trophy,
                    Once(SideStages.HardModeOpens, hours: 72)
                )
                .Index()
        )
            row.Set("gift_value", 700110 + 200 * index);

        // Five steps, fifty stages apart, each with a free package beside it.
        int[] steps = [5, 5, 10, 10, 20];
        Add(49, "Milestone", steps, Bundles.Starter, Once(50));
        // A new int array holds zeros, and Add treats a price of 0 as free. Taking its length from
        // steps gives each paid package a free one with the same group_sort.
        Add(56, "Milestone", new int[steps.Length], _ => [Gems(500)], new { min_stage = 50, buy_type = "player" });

        Add(62, "Homecoming", Tiers, Bundles.Starter, Once(1, hours: 168));
    }

    private void WriteUnitOffers()
    {
        // Family 0 gives group 1, so this package has id 1001. The hero's id replaces the picture
        // chosen by price.
        Add(0, "FirstPurchase", [1], _ => [Unit(FirstHeroes[0])], Once(8))[0].Set("image_file", FirstHeroes[0]);
        foreach (var (index, hero) in FirstHeroes.Index())
        {
            // The three heroes share group 290, which isn't the family's usual 2901. Each call
            // adds one row, so their ids run from 290001 to 290003 while group_sort stays 1.
            Add(29, "FirstPurchase", [1], _ => [Unit(hero)], Once(8), group: 290)[0]
                .Set(new { image_file = hero, text = $"packages.FirstPick{index + 1}" });
            // Here each hero has a group of his own, 2801 to 2803.
            Add(28, "Newcomer", [5], Bundles.Around(_ => Unit(hero)), Once(1, hours: 72), group: GroupOf(28) + index)[0]
                .Set(new { gift_value = hero, image_file = hero });
        }

        // Each offer runs once, for two days, when the player comes by its stretch of the campaign.
        void Offer(
            int family,
            string name,
            int turn,
            int stage,
            string image_file,
            int[] prices,
            Func<int, Prize[]> contents
        )
        {
            // Each turn gets its own group, and the offer can only start within 20 stages, so a
            // player already past that stretch doesn't meet it.
            foreach (var row in Add(family, name, prices, contents, Once(stage, hours: 48), GroupOf(family) + turn))
                row.Set(new { image_file, max_stage = stage + 20 });
        }

        for (var turn = 0; turn < 8; turn++)
        {
            // The two hero series take legends 2 to 9 and 12 to 19, so they never share one. The
            // troop is indexed directly, so there must be at least eight legendary troops.
            var (hero, rival, troop) = (
                Roster.Legend(turn + 2),
                Roster.Legend(turn + 12),
                Roster.TroopIds("legendary")[turn]
            );
            // A turn's four offers begin at 22, 62, 102 and 142, each open for 20 stages, so they
            // don't overlap and the last ends at 162, well before the next turn at 222. Changing
            // an offset or the 20 can make them collide.
            var stage = 22 + 200 * turn;
            // Integer division gives 1 card for 5 dollars and 5 for 20; a price below 4 would give
            // none.
            Offer(5, "HeroOffer", turn, stage, hero, [5, 20], Bundles.Around(dollars => Unit(hero, dollars / 4)));
            Offer(
                57,
                "TroopOffer",
                turn,
                stage + 40,
                troop,
                [10],
                dollars => [Unit(troop, 8), Gems(Products.GemsPerDollar * dollars)]
            );
            Offer(
                27,
                "HeroOffer",
                turn,
                stage + 80,
                rival,
                [5, 20],
                Bundles.Around(dollars => Unit(rival, dollars / 4))
            );
            // The same hero, Legend(22), returns in each turn; only the stage and the group
            // change.
            Offer(
                38,
                "NewHero",
                turn,
                stage + 120,
                Roster.Legend(22),
                [5, 20],
                dollars => [Gems(300 * dollars) + Coins(5000 * dollars) + Unit(Roster.Legend(22), dollars / 4)]
            );
        }
        // Stages 180 to 200 lie in the gap between the first turn's last offer and the second
        // turn's first.
        Offer(44, "Wardrobe", 0, 180, Cosmetics.Skins[0], [10], Bundles.Around(_ => Cosmetic(Cosmetics.Skins[0])));
    }

    /// <summary>These are always in the catalogue; their screens only open while their event runs.</summary>
    private void WriteEventShops()
    {
        Add(16, "Festival", Shelf, Bundles.Of(Item.FestivalToken, 150), Daily, FestivalGroup);
        Add(17, "SpinTickets", Tiers, Bundles.Of(Item.SpinTicket, 4), Daily, WheelGroup);
        Add(32, "CardTable", [1, 5, 10, 20], Bundles.Heroes, Daily, CardMasterGroup);
        Add(34, "Dice", Tiers, Bundles.Of(Item.LuckyDie, 6), Daily, DiceGroup);
        Add(37, "Pickaxes", Tiers, Bundles.Of(Item.SteelPickaxe, 10), Daily, TreasureGroup);
        // The jubilee's packages are sold for gems, which its second gem-use track counts.
        Add(
            63,
            "Jubilee",
            Shelf,
            Bundles.Of(Item.MachineTicket, 3),
            Daily,
            JubileeGroup,
            dollars => Products.ForGems(book, $"jubilee_{dollars}", Products.GemsPerDollar * dollars)
        );
        Add(67, "LuckyTickets", [1, 5, 10, 20], Bundles.Of(Item.LuckyBagTicket, 3), Daily);
        // Each weekend family gets the same six sizes and contents, so they differ by name and
        // picture alone.
        foreach (var (family, name) in Weekends)
            Add(family, name, Shelf, Bundles.Starter, Daily);
    }

    /// <summary>
    /// Runs once per year with the same groups, so the counter carries on: FreshPage takes ids
    /// 6101001 to 6101003 in the first year and 6101004 to 6101006 in the next, while group_sort
    /// starts again at 1. A family added here must keep the same prices for each year or its ids
    /// shift.
    /// </summary>
    private void WriteHolidays(int year)
    {
        DraftRow[] Holiday(
            int family,
            string name,
            (int Month, int Day) start,
            int[] prices,
            Func<int, Prize[]> contents
        )
        {
            // The window lasts ten days, which the dates below are spaced for: the Lanterns of 25
            // January end on 4 February, the day before RedEnvelope. Only FrightNight and Wardrobe
            // start together.
            var start_time = Calendar.Day(year, start.Month, start.Day);
            var window = new
            {
                start_time,
                end_time = start_time.AddDays(10),
                duration = UntilEndTime,
                min_stage = HolidayStage,
            };
            return Add(family, name, prices, contents, window);
        }

        Holiday(61, "FreshPage", (1, 1), Tiers, Bundles.Starter);
        Holiday(10, "Lanterns", (1, 25), [5], Bundles.Heroes);
        foreach (var (index, row) in Holiday(11, "RedEnvelope", (2, 5), Tiers, Bundles.Starter).Index())
            row.Set("image_file", $"envelope_{index + 1}");
        // Shares its name and slogan with family 10 but has its own group and picture.
        Holiday(66, "Lanterns", (2, 16), Tiers, Bundles.Troops);
        Holiday(71, "Blossom", (3, 10), Tiers, Bundles.Orchard);
        // The picture names have a fixed 0 before the number, which suits up to nine packages.
        foreach (var (index, row) in Holiday(1, "BookFair", (4, 20), Tiers, Bundles.Heroes).Index())
            row.Set("image_file", $"ui_Superbonus_bonus_0{index + 1}");
        Holiday(59, "Jubilee", (5, 20), Tiers, Bundles.Heroes);
        Holiday(72, "Fireworks", (7, 1), [10], Bundles.Starlight);
        Holiday(35, "Seaside", (8, 1), Shelf, Bundles.Troops);
        Holiday(33, "Moonrise", (9, 15), Shelf, Bundles.Starlight);
        Holiday(41, "FrightNight", (10, 24), [5], Bundles.Around(_ => Unit("200316")));
        Holiday(42, "Wardrobe", (10, 24), [10], Bundles.Around(_ => Cosmetic(Cosmetics.Skins[1])));
        Holiday(43, "Clearance", (11, 6), [1], Bundles.Starter);
        Holiday(46, "Harvest", (11, 20), Tiers, Bundles.Orchard);
        Holiday(51, "Hearthside", (12, 20), Tiers, Bundles.Heroes);
    }

    /// <summary>Adds a package for each price; a price of 0 is free. The terms override the standing ones.</summary>
    private DraftRow[] Add(
        int family,
        string name,
        int[] prices,
        Func<int, Prize[]> contents,
        object terms,
        int? group = null,
        Func<int, string>? product = null
    )
    {
        var group_number = group ?? GroupOf(family);
        var rows = new List<DraftRow>();
        foreach (var (index, dollars) in prices.Index())
        {
            // Counts on from earlier calls for the same group. The id is 1000 * group + serial, so
            // a group can hold 999 packages before its ids run into those of the next.
            var serial = rowsInGroup[group_number] = rowsInGroup.GetValueOrDefault(group_number) + 1;
            // The standing values. A free package has pay_type 1 and neither product nor sale
            // label. Prices under 5 get the small picture, 5 to 19 the medium and 20 or more the
            // large one.
            var cells = new
            {
                gift_type = family,
                group_type = "plural",
                group_number,
                group_sort = index + 1,
                pay_type = dollars == 0 ? 1 : 0,
                product_id = dollars == 0 ? None : product?.Invoke(dollars) ?? Products.Pack(dollars),
                image_file = dollars < 5 ? "gift_small"
                : dollars < 20 ? "gift_medium"
                : "gift_large",
                image_file_2 = LobbyPictures.TryGetValue(family, out var picture) ? $"offer_{picture}" : None,
                onsale = dollars == 0 ? None : "packages.Value",
                name = $"packages.{name}",
                text = $"packages.{name}Slogan",
                description = None,
                gift_reward = rewards.List(contents(dollars)),
                buy_type = "period",
                buy_count = 1,
                after_buying = "stay",
                duration = UntilReset,
                free_count = 0,
                cd_time = 0,
                min_level = 1,
                max_level = Ladders.Unbounded,
                min_stage = 1,
                max_stage = Campaign.LastStage,
                start_time = None,
                end_time = None,
                is_open = true,
            };
            // Terms are set after the cells, which is what lets them win; a column they leave out
            // keeps its standing value.
            rows.Add(book["gift"].Add(1000 * group_number + serial, cells).Set(terms));
        }
        // In the order of the prices, which callers count on when they take row 0 or number the
        // rows.
        return [.. rows];
    }
}
