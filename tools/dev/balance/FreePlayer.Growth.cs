using Project.Sheet;
using Shared;

namespace Quillmarch.Dev;

// How he grows between battles: he levels his heroes, merges every pair he can, levels his heroes with what the merges
// left, buys in the shop the teeth that a merge waits for, spends the rest of his coins on troop cards and his gems on the recruit camp's ten-draw, and sets out the
// best of what he has. Once his cells are full, a merge is worth more than a handful of new cards, so he keeps back the
// coins for the next one that only they hold up.
public sealed partial class FreePlayer
{
    const string RecruitOffer = "1";
    const string FirstTroopPool = "1";
    const string LastNewcomerPool = "5";
    const int FirstNewcomerPool = 101;
    const int DrawsAtOnce = 10;
    const int LuckyGroup = 3;
    const int DiscardDeck = -1;

    /// <summary>Draws, merges and levels if he is still growing, then sets out what he has.</summary>
    public void Grow()
    {
        var before = player.Load<Dictionary<string, string>>(Keys.TroopFormation(0));
        if (Grows)
        {
            ClearGrid();
            // A hero's level costs little beside a paid merge and tells in battle far more than the power figure says,
            // as the defeat's advice says too, so his heroes are raised before the merges from level 5 up take the coins.
            LevelHeroes();
            Merge();
            LevelHeroes();
            if (BuyTeeth())
                Merge();
            DrawTroops();
            Recruit();
            Merge();
        }
        SetOut(before);
    }

    /// <summary>Frees every card for merging. It stands for no move of his: he merges on the grid as well.</summary>
    void ClearGrid() =>
        Claim(
            "UpdateTroopAndHeroInUse",
            new
            {
                troopUpdatedData = Enumerable.Range(0, GridWidth * GridWidth).ToDictionary(cell => $"{cell}", _ => ""),
            },
            taps: 0
        );

    /// <summary>The free merges in one go, as the barracks offer them, then each paid one that he can afford.</summary>
    void Merge()
    {
        Claim("LevelUpTroopsInBarracks");
        for (var merged = true; merged; )
        {
            merged = false;
            var pairs = Troops()
                .CountBy(card => card)
                .Where(card => card.Value >= 2 && card.Key.Level < parameter.id_troop_level_limit.value_float)
                .OrderBy(card => card.Key.Level)
                .Select(card => card.Key);
            foreach (var (id, level) in pairs)
                merged |= Claim(
                    "LevelUpTroop",
                    new
                    {
                        @params = new[]
                        {
                            new
                            {
                                id,
                                level,
                                sourceIndex = -1,
                                targetIndex = -1,
                            },
                        },
                    }
                );
        }
    }

    /// <summary>
    /// Raises his three highest heroes, the first that he met first among those of one level, and then the three that he
    /// sets out where they differ, the lowest first, as far as coins and cards go: no fielded hero stands at Lv.1 beside
    /// a pile of his own cards.
    /// </summary>
    void LevelHeroes()
    {
        for (var raised = true; raised; )
        {
            raised = false;
            foreach (var hero in FirstToRaise().Concat(HeroesToField()).Distinct().Reverse())
                raised |= Claim("LevelUpHero", new { instanceId = hero });
        }
    }

    List<string> FirstToRaise() =>
        [
            .. Heroes()
                .OrderByDescending(hero => hero.Value.level)
                .Take(Utility.MaxHeroesInFormation)
                .Select(hero => hero.Key),
        ];

    /// <summary>Troop cards for his coins, taking the free card of each group whenever luck deals a deck.</summary>
    void DrawTroops()
    {
        var kept = CoinsForNextMerge();
        while (TroopCard() is var (pool, price, many) && Coins - kept >= price)
        {
            var amount = (int)Math.Min(many, (Coins - kept) / price);
            // Each card is turned over on its own.
            if (!Claim("BattleDraw", new { id = pool, amount }, taps: amount))
                return;
            if (Claim("LuckyDraw"))
                TakeFreeCards();
        }
    }

    /// <summary>
    /// With every open cell taken, the coins of the cheapest merge that is open to him and that nothing but coins holds
    /// up; else none.
    /// </summary>
    long CoinsForNextMerge()
    {
        if (Troops().Count < OpenCells(Stage).Count)
            return 0;
        var waiting =
            from merge in OpenMerges()
            where
                merge.Gems <= Gems && merge.Teeth <= player.Count(Keys.TO) && merge.Fruit <= player.Count(merge.FruitId)
            select merge.Coins;
        return waiting.DefaultIfEmpty(0).Min();
    }

    /// <summary>
    /// When a merge open to him waits for teeth, and its gems and fruit are in hand, he buys the teeth in the shop: the
    /// cheapest pack that makes up what the merge lacks, if the gems that the merge leaves pay for it. Whether he
    /// bought any.
    /// </summary>
    bool BuyTeeth()
    {
        var packs = currency_shop
            .All.Where(pack => pack.currency_type == "tooth" && pack.pay_type == Keys.GE)
            .OrderBy(pack => pack.pay_cost)
            .ToList();
        var bought = false;
        while (
            OpenMerges()
                .Where(merge => merge.Teeth > player.Count(Keys.TO) && merge.Fruit <= player.Count(merge.FruitId))
                .OrderBy(merge => merge.Gems + merge.Teeth)
                .FirstOrDefault()
                is { Teeth: > 0 } merge
            && packs.Find(pack => pack.currency_quantity >= merge.Teeth - player.Count(Keys.TO)) is { } pack
            && pack.pay_cost <= Gems - merge.Gems
            && Claim("BuyCurrency", new { pack.id })
        )
            bought = true;
        return bought;
    }

    /// <summary>What each pair that he holds would take to merge, of the merges whose stage he has passed.</summary>
    IEnumerable<(long Coins, long Gems, long Teeth, long Fruit, string FruitId)> OpenMerges()
    {
        var steps = level_up.Group("type", "troop");
        return from card in Troops().CountBy(card => card)
            where card.Value >= 2 && card.Key.Level < parameter.id_troop_level_limit.value_float
            let step = steps[card.Key.Level]
            where step.unlock_value is not [var opens, ..] || int.Parse(opens) < Stage
            let grade = Array.IndexOf(Qualities, troop.Row(card.Key.Id).quality)
            select (
                Price(step.coin, grade),
                Price(step.gem, grade),
                Price(step.tooth, grade),
                Price(step.fruit, grade),
                Utility.GetRaceFruitId(troop.Row(card.Key.Id).race)
            );
    }

    static readonly string[] Qualities = ["normal", "rare", "epic", "legendary"];

    static long Price(string[] byQuality, int grade) => byQuality is [] ? 0 : long.Parse(byQuality[grade]);

    /// <summary>A newcomer's cards each come from a pool of their own, one at a time, and cost less.</summary>
    (string Pool, long Price, int Many) TroopCard()
    {
        var bought = player.Int(Keys.battleDrawCount);
        if (Stage > unlock.id_card_draw_battle_stage.value[0])
            return (FirstTroopPool, card_draw_battle.Row(FirstTroopPool).coin_cost, DrawsAtOnce);
        var price = Math.Min(
            parameter.id_card_draw_battle_newbie_coin_1.value_float
                + parameter.id_card_draw_battle_newbie_coin_2.value_float * bought,
            parameter.id_card_draw_battle_newbie_coin_limit.value_float
        );
        return (card_draw_battle.Find($"{FirstNewcomerPool + bought}")?.id ?? LastNewcomerPool, (long)price, 1);
    }

    /// <summary>From each group of the deck the strongest card, which is free, and then the deck is thrown away.</summary>
    void TakeFreeCards()
    {
        var deck = player.Load<List<LuckyDrawCard>>(Keys.luckyCardsV2);
        foreach (var group in deck.Index().Chunk(LuckyGroup))
            Claim("LuckySelect", new { index = group.MaxBy(card => Power(card.Item.id, card.Item.level)).Index });
        Claim("LuckySelect", new { index = DiscardDeck });
    }

    /// <summary>The recruit camp's ten-draw, which the lessons first ask for, whenever his gems pay for one.</summary>
    void Recruit()
    {
        if (Stage <= unlock.id_card_draw_unlock_stage.value[0])
            return;
        while (Gems >= card_draw.Row(RecruitOffer).currency_cost_2)
            if (
                !Claim(
                    "CardDraw",
                    new
                    {
                        id = RecruitOffer,
                        type = Reward.BatchDraw,
                        multiplier = 1,
                    }
                )
            )
                return;
    }
}
