/*
 * Fills the sheets for random card draws: the pools in "gacha", the offers in "card_draw", the
 * draws bought in battle in "card_draw_battle" and the boxes in "box". Write adds the pools first;
 * the offers, battle draws and boxes then refer to them by Pool number, often by arithmetic such
 * as Pool.TroopsOfLevel plus a level minus 1. The loops that add pools and the code that refers to
 * them must therefore count from the same bases. TroopBox, HeroBox and FeaturedIn apply the same
 * numbering to tell callers which box suits a stage and which heroes an offer features.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Draw pools, and the offers and boxes that draw from them.</summary>
internal static class Draws
{
    /// <summary>
    /// Event offers are numbered 4 to 10. The number is at once the row's place in "card_draw", the
    /// offset into the event pools and, for 4 to 9, the key to the four legends that FeaturedIn
    /// takes.
    /// </summary>
    public const int FirstEventOffer = 4;
    public const int AllHeroOffer = 10;
    /// <summary>
    /// The highest level that boxes and battle draws ask for is 7, from BoxLevels. A level above
    /// this top would make the Pool arithmetic run past the numbers that WriteTroopPools adds for
    /// that base.
    /// </summary>
    public const int TopPoolLevel = 10;

    private const int CardPrice = 200;
    /// <summary>
    /// BoxStages and BoxLevels need this many entries, since WriteBoxes indexes both by tier. It is
    /// also the distance from a troop box to the hero box of the same tier, as from 2001 to 2013.
    /// </summary>
    private const int BoxTiers = 12;
    private const int FirstTroopBox = 2001;
    private const int FirstHeroBox = FirstTroopBox + BoxTiers;

    /// <summary>
    /// The first stage of each tier. The entries must rise, because TroopBox takes the last one
    /// that is not above the stage.
    /// </summary>
    private static readonly int[] BoxStages = [1, 20, 50, 100, 200, 350, 550, 800, 1200, 1700, 2400, 3200];

    // The level of a troop box's cards in each band of stages, some four below the best troops that a player fields
    // there, as the troop offer's batch is. Past stage 100 a box of the first levels would bring recruits to an army of
    // levels 5 to 9; the first bands keep the levels that the first walls are tuned to.
    private static readonly int[] BoxLevels = [1, 1, 2, 4, 5, 5, 6, 6, 7, 7, 7, 7];
    private static readonly string[] EarnedTroops = ["stage", "rankpoint"];
    private static readonly string[] SoldTroops = ["stage", "rankpoint", "shop"];

    // The first is a second Footman, whom the tutorial merges with the player's own.
    private static readonly string[] FirstCards = ["100101", "100102", "100102", "100101", "100201"];

    // The troop offer's batch holds two troops of the level that follows the army of each bracket of stages, some four
    // levels below the best troops that a player fields there, so that a batch at stage 170 is not all recruits. Two
    // keep a batch of the usual thirty cards near the in-battle recruits' worth per coin, which the campaign is tuned to;
    // more would make the camp's coins buy an army several times faster than the field's.
    private static readonly int[] BatchLevels = [1, 2, 3, 4, 5];
    private const int BatchCardsOfBracket = 2;

    // What a ten-draw is sure to hold in each bracket of stages.
    private static readonly string[][] Featured =
    [
        ["100201", "100302"],
        ["100302", "100303", "100304"],
        ["100303", "100304", "100307", "100313"],
        ["100301", "100305", "100308", "100311", "100313"],
        ["100306", "100309", "100310", "100312", "100314"],
    ];

    /// <summary>
    /// Stage 170 lies between 100 and 200, so the index is 3 and the box 2004. A stage below 1
    /// matches no entry; the index is then -1 and the result 2000, a number that WriteBoxes does
    /// not add, so callers must pass 1 or more.
    /// </summary>
    public static int TroopBox(int stage) => FirstTroopBox + Array.FindLastIndex(BoxStages, from => from <= stage);

    /// <summary>
    /// Stage 170 gives 2004 + 12 = 2016. The stage must be at least 1 here too.
    /// </summary>
    public static int HeroBox(int stage) => TroopBox(stage) + BoxTiers;

    public static void Write(Workbook book)
    {
        WriteTroopPools(book);
        WriteRecruitPools(book);
        book["gacha"]
            .Fill(_ => new
            {
                troop_range = EarnedTroops,
                troop_normal_rate = 100,
                troop_level = 1,
            });

        WriteOffers(book);
        WriteBattleDraws(book);
        WriteBoxes(book);
    }

    private static void WriteTroopPools(Workbook book)
    {
        // The grade is a position in Roster.Qualities, so the Pool numbers from NormalTroop on
        // must follow the order of that list.
        foreach (var (grade, quality) in Roster.Qualities.Index())
            AddPool(book, Pool.NormalTroop + grade, $"{quality}_troop", Only(grade), SoldTroops);

        for (var level = 1; level <= TopPoolLevel; level++)
        {
            // Level 1 takes the base number itself and level 10 the base plus 9, so each base in
            // Pool needs ten numbers in a row.
            AddPool(book, Pool.TroopsOfLevel + level - 1, "any_troop", [55, 33, 10, 2], EarnedTroops, level);
            foreach (var (index, first) in new[] { Pool.RareOfLevel, Pool.EpicOfLevel, Pool.LegendaryOfLevel }.Index())
            {
                // The three bases belong to the grades after the first, hence the 1 added to the
                // index; their order in the array must match that of Roster.Qualities.
                var quality = Roster.Qualities[index + 1];
                AddPool(book, first + level - 1, $"{quality}_troop", Only(index + 1), [.. SoldTroops, "fusion"], level);
            }
        }

        AddPool(book, Pool.Newcomer, "any_troop", [68, 28, 4, 0], EarnedTroops);
        // The lucky deck deals only the qualities that its gem prices name, an epic card at the lower price and a
        // legendary one at the higher, so that what a further card costs follows what it is. One card in five is
        // legendary: a deck of seven rows nearly always holds both, and most rows still offer an epic for free.
        AddPool(book, Pool.Lucky, "any_troop", [0, 0, 80, 20], EarnedTroops, level: 2);
        // Each further chest takes 15 points from the normal rate and gives 5, 8 and 2 to the
        // other three, so the total stays 100: chest 0 has 60, 30, 9 and 1, chest 3 has 15, 45, 33
        // and 7.
        for (var chest = 0; chest < 4; chest++)
            AddPool(
                book,
                Pool.KillChest + chest,
                "any_troop",
                [60 - 15 * chest, 30 + 5 * chest, 9 + 8 * chest, 1 + 2 * chest],
                EarnedTroops
            );
        // The troop rates are zero and the range is empty, so the one designated card at rate 100
        // settles what the draw gives. Set must follow AddPool, which writes a designation_rate of
        // 0.
        foreach (var (index, troop) in FirstCards.Index())
            AddPool(book, Pool.FirstCards + index, "any_troop", [0, 0, 0, 0], []).Set(Designated(100, [troop]));
        // The integer division raises the level every second bracket: brackets 0 and 1 get level
        // 2, brackets 2 and 3 level 3, and bracket 4 level 4.
        foreach (var (index, troops) in Featured.Index())
            AddPool(book, Pool.StageBracket + index, "epic_troop", [0, 0, 0, 0], [])
                .Set(Designated(100, troops, 2 + index / 2));
    }

    private static void WriteRecruitPools(Workbook book)
    {
        var legends = Roster.HeroIds("legendary");
        // The legendary share has no hero rate of its own: it becomes the designation rate, spread
        // over the featured heroes. Troop rates, rare, epic and legendary together must make 100,
        // as 60 + 26 + 12 + 2 do for Pool.Recruit. A pool without troop rates also gets an empty
        // troop range.
        void Add(Pool pool, string name, int[] troops, int rare, int epic, int legendary, string[] featured) =>
            AddPool(book, pool, name, troops, troops.Sum() > 0 ? SoldTroops : [], level: 2)
                .Set(
                    new
                    {
                        hero_range = new[] { "herobox" },
                        hero_rare_rate = rare,
                        hero_epic_rate = epic,
                    }
                )
                .Set(Designated(legendary, legendary > 0 ? featured : []));

        int[] noTroops = [0, 0, 0, 0];
        Add(Pool.Recruit, "any_card", [0, 38, 18, 4], rare: 26, epic: 12, legendary: 2, legends);
        Add(Pool.Guaranteed, "epic_hero", noTroops, rare: 0, epic: 90, legendary: 10, legends);
        Add(Pool.Voucher, "any_hero", noTroops, rare: 0, epic: 75, legendary: 25, legends);
        Add(Pool.AnyHero, "any_hero", noTroops, rare: 74, epic: 25, legendary: 1, legends);
        Add(Pool.RareHero, "rare_hero", noTroops, rare: 100, epic: 0, legendary: 0, []);
        Add(Pool.EpicHero, "epic_hero", noTroops, rare: 0, epic: 100, legendary: 0, []);
        Add(Pool.LegendaryHero, "legendary_hero", noTroops, rare: 0, epic: 0, legendary: 100, legends);
        int[] troopRates = [45, 38, 14, 3];
        AddPool(book, Pool.RecruitTroops, "any_troop", troopRates, SoldTroops);
        // One pool for each entry of BatchLevels, with the same rates as the general batch and
        // only the level changed. WriteOffers lists these pools in the same order.
        foreach (var (bracket, level) in BatchLevels.Index())
            AddPool(book, Pool.RecruitTroopsOfBand + bracket, "any_troop", troopRates, SoldTroops, level);

        for (var offer = FirstEventOffer; offer <= AllHeroOffer; offer++)
        {
            var featured = offer == AllHeroOffer ? legends : FeaturedIn(offer);
            int[] troops = offer == AllHeroOffer ? noTroops : [0, 36, 18, 4];
            // The rare rate is what remains after 12 epic and 4 legendary, so the total is 100
            // either way: 84 - 58 = 26 beside troops, and the full 84 in the offer that has heroes
            // alone.
            Add(EventPool(offer), "any_card", troops, rare: 84 - troops.Sum(), epic: 12, legendary: 4, featured);
        }
    }

    /// <summary>The legends that an event offer brings forward, the first of them on its banner.</summary>
    public static string[] FeaturedIn(int offer) => [.. Enumerable.Range(offer * 4, 4).Select(Roster.Legend)];

    private static Pool EventPool(int offer) => Pool.EventOffer + offer - FirstEventOffer;

    /// <summary>
    /// Puts 100 at the grade's position and 0 elsewhere. AddPool reads four rates, so
    /// Roster.Qualities must have at least four entries.
    /// </summary>
    private static int[] Only(int grade) => [.. Roster.Qualities.Select((_, index) => index == grade ? 100 : 0)];

    /// <summary>
    /// Rates go in the order normal, rare, epic, legendary. Hero and designation rates start at 0,
    /// and callers that need them replace them with Set on the returned row.
    /// </summary>
    private static DraftRow AddPool(
        Workbook book,
        Pool pool,
        string name,
        int[] rates,
        string[] range,
        int level = 1
    ) =>
        book["gacha"]
            .Add(
                pool,
                new
                {
                    troop_range = range,
                    troop_normal_rate = rates[0],
                    troop_rare_rate = rates[1],
                    troop_epic_rate = rates[2],
                    troop_legendary_rate = rates[3],
                    troop_level = level,
                    hero_rare_rate = 0,
                    hero_epic_rate = 0,
                    designation_rate = 0,
                    reward_icon = $"cards_{name}",
                    reward_text = $"pools.{name}",
                    random_index = 1,
                }
            );

    /// <summary>
    /// Two percentages are at work: the rate is the chance of the designated list as a whole, and
    /// the shares divide that list evenly among its cards. Each entry is written as three strings:
    /// id, level and share.
    /// </summary>
    private static object Designated(int rate, string[] cards, int level = 1) =>
        new
        {
            designation_rate = rate,
            designation_item = cards.Zip(
                EvenPercents(cards.Length),
                (id, share) => new[] { id, $"{level}", $"{share}" }
            ),
        };

    private static void WriteOffers(Workbook book)
    {
        var rewards = new RewardBlock(book, 140001);
        var (oneVoucher, tenVouchers) = (rewards.Add(Some(Item.Voucher)), rewards.Add(Some(Item.Voucher, 10)));
        // Shared by the recruit offer and the event offers, so they point to the same two voucher
        // rewards. It replaces the empty defaults that Offer writes, and so must be set after it.
        var forGems = new
        {
            reward_1 = oneVoucher,
            reward_2 = tenVouchers,
            substitute = Item.RecruitScroll,
            designation_card = 1,
            designation_gacha_id = Featured.Select((_, index) => Pool.StageBracket + index),
            guarantee_times = 10,
            guarantee_gacha_id = Pool.Guaranteed,
        };

        var offers = book["card_draw"];
        // The order of the appended rows matters: three standing offers come first, so that event
        // offer 4 is the fourth row and AllHeroOffer the tenth.
        offers.Append(Offer(Pool.Recruit, Item.Gem, 300, cards: 10)).Set(forGems);
        offers
            .Append(Offer(Pool.RecruitTroops, Item.Coin, 300, cards: 30))
            .Set(
                new
                {
                    designation_card = BatchCardsOfBracket,
                    designation_gacha_id = BatchLevels.Select((_, bracket) => Pool.RecruitTroopsOfBand + bracket),
                }
            );
        offers.Append(Offer(Pool.Voucher, Item.Voucher, 20, cards: 10));
        for (var offer = FirstEventOffer; offer <= AllHeroOffer; offer++)
            offers.Append(Offer(EventPool(offer), Item.Gem, offer == AllHeroOffer ? 400 : 300, cards: 10)).Set(forGems);
        // The designated pools hold troops, while this offer deals heroes alone, so the one
        // designated card that forGems has just set is taken back. This must stay after the loop.
        offers[$"{AllHeroOffer}"].Set("designation_card", 0);

        Prize[] milestones =
        [
            Cards(Pool.EpicTroop, 2),
            Some(Item.EpicHeroLetter),
            Gems(600),
            Some(Item.LegendaryHeroLetter),
        ];
        book["parameter"]
            .Add("card_draw_point_reward", new { value_array = new RewardBlock(book, 420001).List(milestones) });
        book["parameter"].Add("lucky_gacha_id", new { value_float = Pool.Lucky });
        // The first twelve legends go to one list and the rest to the other. Both ranges throw if
        // there are fewer than twelve.
        book["parameter"]
            .Add("allhero_card_a", new { value_array = Roster.HeroIds("legendary")[..12], value_float = 2 });
        book["parameter"]
            .Add("allhero_card_b", new { value_array = Roster.HeroIds("legendary")[12..], value_float = 2 });
    }

    /// <summary>
    /// The large draw costs the same per card as the single one: 300 gems times 10 cards is 3000,
    /// and 300 coins times 30 is 9000. The second pool repeats the first with a rate of 0.
    /// </summary>
    private static object Offer(Pool pool, Item currency, int price, int cards) =>
        new
        {
            draw_1 = 1,
            currency_type_1 = currency,
            currency_cost_1 = price,
            reward_1 = None,
            draw_2 = cards,
            currency_type_2 = currency,
            currency_cost_2 = price * cards,
            reward_2 = None,
            substitute = None,
            gacha_rate_1 = 100,
            gacha_id_1 = pool,
            gacha_rate_2 = 0,
            gacha_id_2 = pool,
            designation_card = 0,
            guarantee_times = 0,
            guarantee_gacha_id = None,
        };

    private static void WriteBattleDraws(Workbook book)
    {
        void Add(int id, Pool pool, int cards) =>
            book["card_draw_battle"]
                .Add(
                    id,
                    new
                    {
                        coin_cost = CardPrice * cards,
                        gacha_id = pool,
                        lucky_value = cards,
                        lucky_rate_1 = 75,
                        lucky_rate_2 = 18,
                        lucky_rate_5 = 5,
                        lucky_rate_10 = 2,
                    }
                );

        // These are row ids; 5 is skipped because the newcomer's draw takes it below. The
        // position, not the id, gives the level, so id 6 draws from the pool of level 5.
        int[] choices = [1, 2, 3, 4, 6];
        // Price and lucky_value double with each level: the fifth choice counts as 1 << 4 = 16
        // cards and costs 3200 coins.
        foreach (var (merges, id) in choices.Index())
            Add(id, Pool.TroopsOfLevel + merges, cards: 1 << merges);
        Add(5, Pool.Newcomer, cards: 1);
        foreach (var (index, _) in FirstCards.Index())
            Add(101 + index, Pool.FirstCards + index, cards: 1);
    }

    private static void WriteBoxes(Workbook book)
    {
        const int Minute = 60;
        const int LateShopStage = 200;
        DraftRow Add(int id, string type, string name, (int Min, int Max) stages, params (Pool Pool, int Cards)[] draws)
        {
            var row = book["box"]
                .Add(
                    id,
                    new
                    {
                        box_type = type,
                        icon = $"box_{name}",
                        box_name = $"boxes.{name}",
                        queue = None,
                    }
                )
                .Set(
                    new
                    {
                        min_stage = stages.Min,
                        max_stage = stages.Max,
                        product_id = None,
                        information_switch = true,
                    }
                );
            // Columns are numbered from 1, so the first draw fills card_amount_1 and gacha_id_1.
            foreach (var (index, (pool, cards)) in draws.Index())
            {
                row.Set($"card_amount_{index + 1}", cards);
                row.Set($"gacha_id_{index + 1}", pool);
            }
            return row;
        }

        (string Name, int Dollars)[] sizes = [("oak", 2), ("silver", 5), ("gold", 15)];
        foreach (var late in new[] { 0, 1 })
        foreach (var (index, (name, dollars)) in sizes.Index())
        {
            var stages = late == 0 ? (1, LateShopStage - 1) : (LateShopStage, Campaign.LastStage);
            // Early boxes draw from level 1 and late ones from level 4, since 3 is added to the
            // base. The same step of 3 keeps the ids apart: 1001 to 1003 early, 1004 to 1006 late.
            var merges = 3 * late;
            (Pool, int)[] draws =
            [
                (Pool.RareOfLevel + merges, 6 * dollars),
                (Pool.EpicOfLevel + merges, 3 * dollars),
                (Pool.LegendaryOfLevel + merges, dollars),
            ];
            Add(1001 + 3 * late + index, "shop", name, stages, draws)
                .Set(new { product_id = Products.Pack(dollars), change = 10 * dollars });
        }

        for (var tier = 0; tier < BoxTiers; tier++)
        {
            // BoxLevels holds levels from 1, while the Pool offset starts at 0, hence the
            // subtraction: tier 3 has level 4 and so offset 3.
            var (stages, merges) = (Curve.Band(BoxStages, tier, Campaign.LastStage), BoxLevels[tier] - 1);
            Add(
                    FirstTroopBox + tier,
                    "troop",
                    "troop",
                    stages,
                    (Pool.TroopsOfLevel + merges, 6 + 3 * (tier % 2)),
                    (Pool.RareOfLevel + merges, 2),
                    (Pool.EpicOfLevel + merges, 1)
                )
                .Set(new { queue = (char)('a' + tier), box_time = Minute * (tier == 0 ? 2 : 15 * tier) });
            Add(
                    FirstHeroBox + tier,
                    "hero",
                    "hero",
                    stages,
                    (Pool.AnyHero, 2 + tier),
                    (Pool.RareHero, 1),
                    (Pool.EpicHero, 1 + tier / 4)
                )
                .Set(new { queue = (char)('A' + tier), box_time = Minute * (tier == 0 ? 5 : 30 * tier) });
        }

        // The four chests are open to the whole campaign and differ in their first draw: 3, 5, 7
        // and 9 cards, from pools whose rates improve with the chest.
        for (var chest = 0; chest < 4; chest++)
            Add(
                3001 + chest,
                "kill",
                "kill",
                (1, Campaign.LastStage),
                (Pool.KillChest + chest, 3 + 2 * chest),
                (Pool.RareTroop, 1),
                (Pool.AnyHero, 1)
            );
    }
}
