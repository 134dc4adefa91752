/*
 * Sells cards during a battle and turns the luck they bring into decks of further cards.
 * BattleDraw charges, grants the cards and adds rolled luck to the player's stored value.
 * LuckyDraw spends that luck on a deck kept under luckyCardsV2, and LuckySelect takes cards from
 * it one call at a time. LuckyDraw refuses while a deck is stored, so the old one must be used up
 * or discarded first.
 */
namespace Shared;

// Cards bought during a battle add luck. Luck deals a deck in groups of three, and one card of each group is free.
public static partial class HeroAndTroop
{
    /// <summary>
    /// LuckyDraw deals by this size and LuckySelect splits the stored deck by it again. The deck
    /// carries no group marks, so a new size would regroup decks that players still hold.
    /// </summary>
    private const int LuckyGroupSize = 3;
    private const int MostLuckyDeals = 10;
    /// <summary>
    /// Lies below every real position, so it can share the index argument with the choice of a
    /// card.
    /// </summary>
    private const int DiscardDeck = -1;
    private const int CardTaken = 1;

    private static readonly Refusal NoCardsAsked = new(StatusCode.Exception, "駭客改資料");
    private static readonly Refusal BattleDrawTooDear = new(1033, "戰鬥抽卡貨幣不足");
    private static readonly Refusal TooLittleLuck = new(1034, "幸運值不足 {0}/{1}");
    private static readonly Refusal DeckStillDealt = new(1034, "尚有未捨棄的牌組");
    private static readonly Refusal NoDeck = new(1031, "沒有幸運牌組");
    private static readonly Refusal DeckNotFinished = new(1031, "幸運牌組尚未選取完畢，不可刪除");
    private static readonly Refusal NoSuchCard = new(1032, "幸運選卡要求的卡片不存在或是已獲取");
    private static readonly Refusal LuckyCardTooDear = new(1033, "幸運選卡貨幣不足");

    [Function, Shared, Reads(KeySets.Rewards, KeySets.GiftPackages, Keys.battleDrawCount, Keys.luckyValue)]
    public static async Task BattleDraw(Environment env)
    {
        var asked = env.Payload.Int(Keys.amount, 1);
        // Math.Abs throws on int.MinValue, so that value is refused first. Any other negative
        // amount counts as its positive: -3 buys three cards.
        Refusal.Require(asked != int.MinValue, Keys.amount);
        var amount = Math.Abs(asked);
        NoCardsAsked.When(amount == 0);
        var offer = Refusal.Known(card_draw_battle.Find(env.Payload.Text(Keys.id)), Keys.id);
        var bought = env.Int(Keys.battleDrawCount);
        // All cards of one call cost the same, as the newbie price looks only at the count bought
        // before it. The cast to long keeps a large amount from overflowing the product.
        var cost = (long)amount * (env.IsNewbie() ? NewbiePrice(bought) : offer.coin_cost);
        await env.Pay(Keys.CO, cost, BattleDrawTooDear);

        env.Response.CombineResult(await Reward.DrawCards(env, offer.gacha_id, amount));
        env.Tick(MissionCondition.CardsDrawn, amount);
        UserData.UpdateDailyProgress(env, 0, cost);

        // The amount is at least 1 here, so multipliers[^1] on the next line has an entry to read.
        var multipliers = RollLuckMultipliers(env, offer, amount);
        (env.Response.Data["multiplier"], env.Response.Data["multipliers"]) = (multipliers[^1], multipliers);
        // With a lucky_value of 2 and multipliers 1, 5 and 5, three cards add 2 * 11 = 22 luck.
        env.Publish(Keys.luckyValue, env.Int(Keys.luckyValue) + offer.lucky_value * multipliers.Sum());
        env.Publish(Keys.battleDrawCount, bought + amount);
    }

    /// <summary>Spends all luck that covers whole groups on a deck. Nothing is granted yet.</summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.luckyCardsV2, Keys.luckyValue)]
    public static void LuckyDraw(Environment env)
    {
        var (luck, cost) = (
            env.Int(Keys.luckyValue),
            (env.IsNewbie() ? parameter.id_lucky_cost_1 : parameter.id_lucky_cost_2).Int()
        );
        TooLittleLuck.With(luck, cost).When(luck < cost);
        DeckStillDealt.When(env.Load<List<LuckyDrawCard>>(Keys.luckyCardsV2).Count > 0);

        var deck = new List<LuckyDrawCard>();
        // With 250 luck at a cost of 100 this deals two groups, six cards, and the remaining 50
        // stays as luck.
        for (var group = 0; group < luck / cost; group++)
        {
            var dealt = new List<LuckyDrawCard>();
            while (dealt.Count < LuckyGroupSize)
                dealt.Add(DealLuckyCard(env, dealt));
            deck.AddRange(dealt);
        }
        env.Publish(Keys.luckyValue, luck % cost);
        env.Publish(Keys.luckyCardsV2, deck);
    }

    /// <summary>
    /// One card of a group, which is a choice: a card like one that the group holds already is dealt again, a few
    /// times at most, as the pool of an early stage may hold nothing else.
    /// </summary>
    private static LuckyDrawCard DealLuckyCard(Environment env, List<LuckyDrawCard> group)
    {
        for (var deal = 1; ; deal++)
        {
            var card = Reward.DrawCard(env, $"{parameter.id_lucky_gacha_id.Int()}", env.GetCurrentStage());
            var dealt = new LuckyDrawCard { id = card.Id, level = card.Amount };
            // Id and level must both match to count as a repeat, so a group may hold one troop at
            // two levels. The last permitted deal is accepted whatever it is, which ends the loop.
            if (deal == MostLuckyDeals || !group.Exists(other => (other.id, other.level) == (dealt.id, dealt.level)))
                return dealt;
        }
    }

    /// <summary>Takes one card of the deck, or throws the deck away once every group has given one.</summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.luckyCardsV2)]
    public static async Task LuckySelect(Environment env)
    {
        var index = env.Payload.Int(Keys.index);
        var deck = env.Load<List<LuckyDrawCard>>(Keys.luckyCardsV2);
        NoDeck.When(deck.Count == 0);
        // One entry per group, worked out before a card is taken, so the chosen card's group still
        // shows whether this is its first pick. Index 4 belongs to group 4 / 3 = 1.
        var isUntouched = deck.Chunk(LuckyGroupSize)
            .Select(group => !group.Any(card => card.status == CardTaken))
            .ToList();

        if (index == DiscardDeck)
            DeckNotFinished.When(isUntouched.Contains(true));
        else if (deck.ElementAtOrDefault(index) is { status: not CardTaken } card)
            await TakeLuckyCard(env, card, isFree: isUntouched[index / LuckyGroupSize]);
        else
            throw NoSuchCard.Exception();

        // Storing an empty deck is what lets LuckyDraw deal again. Taking the last card does this
        // by itself, without a discard.
        env.Publish(
            Keys.luckyCardsV2,
            index == DiscardDeck || deck.TrueForAll(card => card.status == CardTaken) ? [] : deck
        );
    }

    private static async Task TakeLuckyCard(Environment env, LuckyDrawCard card, bool isFree)
    {
        var price =
            troop.sheet.GetString(card.id, Keys.quality) == Keys.epic
                ? parameter.id_lucky_epic_gem
                : parameter.id_lucky_legendary_gem;
        if (!isFree)
            await env.Pay(Keys.GE, price.Int(), LuckyCardTooDear);
        env.giveItemFrom = "luckySelect";
        env.Give(new Item { id = card.id, amount = card.level });
        // LuckySelect publishes the deck after this mark. From then on the card cannot be chosen
        // again, and the others of its group cost a price.
        card.status = CardTaken;
    }

    /// <summary>
    /// The price climbs with the cards bought, up to a limit. With a start of 10 and a step of 0.5,
    /// three cards bought give 10 + (int)1.5 = 11.
    /// </summary>
    private static int NewbiePrice(int cardsBought) =>
        Math.Min(
            parameter.id_card_draw_battle_newbie_coin_1.Int()
                + (int)(parameter.id_card_draw_battle_newbie_coin_2.value_float * cardsBought),
            parameter.id_card_draw_battle_newbie_coin_limit.Int()
        );

    /// <summary>One multiplier per card. A roll beyond the rates repeats the card before.</summary>
    internal static List<int> RollLuckMultipliers(Environment env, card_draw_battle_row offer, int cards)
    {
        RatePool[] rates =
        [
            new() { key = "1", rate = offer.lucky_rate_1 },
            new() { key = "2", rate = offer.lucky_rate_2 },
            new() { key = "5", rate = offer.lucky_rate_5 },
            new() { key = "10", rate = offer.lucky_rate_10 },
        ];
        List<int> multipliers = [];
        while (multipliers.Count < cards)
        {
            var won = Utility.CheckRate(
                rates,
                env.GetRandomInt(Cells.SeedList(Keys.cardDrawBattleRandomIndex), 0, Utility.SeedRange)
            );
            // Wins of 5, none and 2 give 5, 5, 2. Without a card before it, a roll that wins
            // nothing counts as 1.
            multipliers.Add(won == "" ? multipliers.LastOrDefault(1) : won.ToInt());
        }
        return multipliers;
    }
}
