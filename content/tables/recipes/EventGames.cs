/*
 * Writes the boards, rewards and prices of five event games into their sheets. Write runs one part
 * per game and gives each its own RewardBlock with its own first number; the parts register prizes
 * there and store the result in their rows. Most special places on a board are chosen by position,
 * and the rest take a prize from Trinkets, scaled to suit the game. Key ties the games to
 * EventCalendar, which writes it as the activity's id.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The events that are played on a board: dice, card master, treasure hunt, card market and event stages.</summary>
internal static class EventGames
{
    /// <summary>Each game has one set of rows, under this key.</summary>
    public const int Key = 1001;

    /// <summary>Small prizes of about equal worth, for the squares, tiles and cards that are not special.</summary>
    public static readonly Prize[] Trinkets =
    [
        Coins(2000),
        Gems(60),
        Teeth(40),
        Some(Item.Windfall),
        Some(Item.Hourglass, 2),
        Some(Item.Stardust),
        Some(Item.TornPage),
    ];

    public static void Write(Workbook book)
    {
        WriteDice(book, new RewardBlock(book, 620001));
        WriteCardMaster(book, new RewardBlock(book, 310001));
        WriteTreasureHunt(book, new RewardBlock(book, 630001));
        WriteMarket(book, new RewardBlock(book, 640001));

        var rewards = new RewardBlock(book, 650001);
        // The index drives every number: the third row has name 5000003, missions 700301 to 700303
        // and four machine tickets.
        book["stage_activity"]
            .Each(index => new
            {
                group = Key,
                stage_id = SideStages.FirstEventStage + index,
                name = 5000001 + index,
                mission_1 = 700101 + 100 * index,
                mission_2 = 700102 + 100 * index,
                mission_3 = 700103 + 100 * index,
                first_reward = rewards.List([Some(Item.MachineTicket, 2 + index)]),
            });
    }

    private static void WriteDice(Workbook book, RewardBlock rewards)
    {
        book["dice"]
            .Each(slot =>
            {
                // Slot 0 is the start, slots 4, 12, 20 and so on are "next", and the others give a
                // reward.
                var type =
                    slot == 0 ? "start"
                    : slot % 8 == 4 ? "next"
                    : "reward";
                // Slot 8 holds two scrolls in place of a trinket. A prize is worked out for start
                // and "next" slots too, but is not registered, so they leave no reward behind.
                var prize = slot == 8 ? Some(Item.RecruitScroll, 2) : Trinkets.InTurn(slot);
                return new
                {
                    group = Key,
                    seats = slot + 1,
                    type,
                    reward = type == "reward" ? rewards.List([prize]) : [],
                    rate = 10,
                };
            });

        // Keyed by laps counted from 1, not by row index.
        var milestones = new Dictionary<int, Prize>
        {
            [5] = Cosmetic(Cosmetics.From("Dice")[0]),
            [15] = Cosmetic(Cosmetics.From("Dice")[1]),
            [40] = Cosmetic(Cosmetics.Skins[2]),
            [120] = Cosmetic(Cosmetics.Skins[3]),
        };
        book["dice_laps_reward"]
            .Each(index =>
            {
                var laps = index + 1;
                // A milestone goes first, then a letter on every tenth lap, then a tripled
                // trinket. Laps 40 and 120 are also tenth laps, so the order is what gives them
                // their skins. The fallback relies on a missing key yielding null.
                var prize =
                    milestones.GetValueOrDefault(laps)
                    ?? (laps % 10 == 0 ? Some(Item.LegendaryHeroLetter) : Trinkets.InTurn(laps) * 3);
                return new
                {
                    group = Key,
                    laps,
                    reward = rewards.List([prize]),
                    show = milestones.ContainsKey(laps),
                };
            });
    }

    private static void WriteCardMaster(Workbook book, RewardBlock rewards)
    {
        // Sets both the count in "card_master" and the split of the reward rows into decks, so the
        // two stay in step.
        const int DeckSize = 9;
        string[] heroes = ["200209", "200211", "200303", "200310", "200311", "200317"];
        var chests = rewards.List([Some(Item.RecruitScroll, 3), Some(Item.EpicHeroChoice), Some(Item.TornPage, 15)]);
        book["card_master"]
            .Append(
                new
                {
                    hero = heroes,
                    gem_cost = 300,
                    discount = 0.5,
                    limit = 10,
                    count = DeckSize,
                    count_reward = chests,
                }
            );
        book["card_master_reward"]
            .Each(index =>
            {
                // Row 20 is deck 2, card 2. Six heroes allow 54 rows; a further one would index
                // past the end of the list.
                var (deck, card) = Math.DivRem(index, DeckSize);
                var prize =
                    card == 0 ? Unit(heroes[deck])
                    : card == 1 ? Some(Item.EpicHeroLetter)
                    : Trinkets.InTurn(card) * 3;
                return new
                {
                    hero_group = heroes[deck],
                    reward = rewards.List([prize]),
                    rate = card == 0 ? 3 : 12,
                };
            });
    }

    private static void WriteTreasureHunt(Workbook book, RewardBlock rewards)
    {
        // The first two digits of a set's number are the sides of the board that it fills.
        var sets = book["treasure_hunt_set"].BoundIds.GroupBy(id => int.Parse(id[..4])).ToArray();
        // One treasure of each set lets the finder pick among its options; deeper down, a hero or a troop.
        Prize[] choices =
        [
            Items.PickFruit(4),
            Items.PickStar(2),
            Items.PickSupplies(0.2),
            Items.PickHero("rare"),
            Items.PickTroop("rare", 2),
        ];
        foreach (var (turn, set) in sets.Index())
        foreach (var (tile, id) in set.Index())
        {
            // The place within the set decides the prize: tile 0 is the stairs and gives nothing,
            // tile 1 a scroll, tile 2 a choice that changes from set to set, and the others half a
            // trinket.
            var prize =
                tile == 1 ? Some(Item.RecruitScroll)
                : tile == 2 ? choices.InTurn(turn)
                : Trinkets.InTurn(tile) * 0.5;
            book["treasure_hunt_set"]
                .Add(
                    id,
                    new
                    {
                        group = set.Key,
                        type = tile == 0 ? "stairs" : "reward",
                        reward = tile == 0 ? [] : rewards.List([prize]),
                        rate = 10,
                    }
                );
        }

        Prize[] milestones =
        [
            Cosmetic(Cosmetics.From("Treasure")[0]),
            Cosmetic(Cosmetics.From("Treasure")[1]),
            Some(Item.LegendaryHeroChoice),
            Cosmetic(Cosmetics.Skins[4]),
        ];
        book["treasure_hunt"]
            .Each(index =>
            {
                // Two layers share a set: layers 1 and 2 use the first, 3 and 4 the second. Once
                // the sets run out, the last one serves the remaining layers. There must be at
                // least one set.
                var (layers, set) = (index + 1, sets[Math.Min(index / 2, sets.Length - 1)]);
                var (tiles, show) = (set.Count(), layers % 5 == 0);
                return new
                {
                    group = Key,
                    layers,
                    reward = rewards.List([show ? milestones[index / 5] : Gems(100 + 20 * layers)]),
                    show,
                    grid_quantity_1 = set.Key / 1000,
                    grid_quantity_2 = set.Key / 100 % 10,
                    set_group = set.Key,
                    objects_1 = tiles - tiles / 5,
                    non_eliminable = tiles / 5,
                };
            });
    }

    private static void WriteMarket(Workbook book, RewardBlock rewards)
    {
        (Item Currency, int Price, Prize Goods)[] cards =
        [
            (Item.Coin, 3000, Gems(150)),
            (Item.Coin, 6000, Some(Item.RecruitScroll, 2)),
            (Item.Coin, 4000, Some(Item.FruitBasket, 2)),
            (Item.Gem, 150, Coins(9000)),
            (Item.Gem, 300, Some(Item.EpicHeroLetter)),
            (Item.Gem, 200, Some(Item.LuckyBagTicket, 2)),
        ];
        // The names pay_type and pay_cost become columns through the anonymous object below.
        foreach (var (pay_type, pay_cost, goods) in cards)
        {
            book["marketshop"]
                .Append(
                    new
                    {
                        shop_group = Key,
                        pay_type,
                        product_id = None,
                        pay_cost,
                        onsale = 200,
                        gift_reward = rewards.List([goods]),
                        rate = 10,
                    }
                );
        }

        // One card is sold in the store instead.
        book["marketshop"]
            .Append(
                new
                {
                    shop_group = Key,
                    pay_type = "0",
                    product_id = Products.Pack(5),
                    pay_cost = 0,
                    onsale = 200,
                    gift_reward = rewards.List([Gems(2 * Products.GemsPerDollar * 5)]),
                    rate = 10,
                }
            );

        // Registered once, before the rows, so that rows with the same pair share one reward.
        var pairs = rewards.List([
            Some(Item.TornPage, 10),
            Gems(200),
            Coins(6000),
            Teeth(120),
            Some(Item.StarPouch, 2),
            Some(Item.LuckyBagTicket),
        ]);
        book["marketpair"]
            .Each(index =>
            {
                // Rows go through the pairs again and again. Pair 0, the torn pages, is the
                // special one and has a rate of 4 where the others have 10.
                var pair = index % pairs.Length;
                return new
                {
                    pair_group = pair + 1,
                    image_file = pair,
                    rate = pair == 0 ? 4 : 10,
                    pair_reward = new[] { pairs[pair] },
                    special_reward = pair == 0 ? 1 : 0,
                };
            });
    }
}
