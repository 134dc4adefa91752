using Table = Shared.EventActivityData.CardMaster;

namespace Shared;

// A deck of nine face-down cards for a hero of the player's choice. Each card turned is a point towards a chest.
public static partial class EventActivity
{
    private static readonly Refusal CannotPayCard = new(2007, "卡牌大師不足翻牌");
    private static readonly Refusal WrongHero = new(2008, "英雄Id錯誤");
    private static readonly Refusal IllegalTurn = new(2009, "非法操作");
    private static readonly Refusal TooLittleExperience = new(1035, "經驗植不足");

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task CardMasterOpenCard(Environment env)
    {
        var game = Open(env, events => events.cardMaster);
        var slot = env.Payload.Int(Keys.index);
        IllegalTurn.Unless(string.IsNullOrEmpty(game.State.deck[slot]));
        var isAd = env.Payload.Int("ad") == 1 && game.State.adCount < 1;
        var price = isAd ? 0 : TakePrice(game, cards: 1);
        if (isAd)
            game.State.adCount++;

        await Turn(game, [slot], [TurnCardMasterCard(env, FaceDownCards(game))]);
        await (isAd ? env.CountAdWatched() : env.Pay(Keys.GE, price, CannotPayCard));
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task CardMasterOpenAllCard(Environment env)
    {
        var game = Open(env, events => events.cardMaster);
        var slots = Enumerable
            .Range(0, game.State.deck.Length)
            .Where(slot => string.IsNullOrEmpty(game.State.deck[slot]))
            .ToArray();
        NoEvent.When(slots.Length == 0);
        var price = TakePrice(game, slots.Length);

        // Where a card lands changes nothing, but the client's run and the backend's must lay the same deck.
        new Random(game.State.exp + game.State.count).Shuffle(slots);
        await Turn(game, slots, FaceDownCards(game));
        await env.Pay(Keys.GE, price, CannotPayCard);
    }

    /// <summary>Gives up the cards that are still face down, and deals a fresh deck.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task CardMasterEndRound(Environment env)
    {
        var game = Open(env, events => events.cardMaster);
        var state = game.State;
        IllegalTurn.When(++state.count > card_master.Row(game.Group).limit);
        (state.heroId, state.deck, state.hasDiscount) = ("", new string?[state.deck.Length], true);
        return game.Settle([]);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task ReceiveCardMasterReward(Environment env)
    {
        var game = Open(env, events => events.cardMaster, Illegal);
        var (state, settings) = (game.State, card_master.Row(game.Group));
        TooLittleExperience.When(state.exp < settings.count);
        var chest = settings.count_reward[state.rewardIndex];
        state.exp -= settings.count;
        state.rewardIndex = (state.rewardIndex + 1) % settings.count_reward.Length;
        return game.Settle([chest]);
    }

    /// <summary>Which of the cards still face down a single turn shows.</summary>
    internal static card_master_reward_row TurnCardMasterCard(Environment env, card_master_reward_row[] faceDown) =>
        DrawByPercent(env, Keys.cardMasterRandomIndex, faceDown, card => card.rate);

    /// <summary>The price of that many cards, of which the first uses up the deck's discount.</summary>
    private static long TakePrice(Running<Table> game, int cards)
    {
        var settings = card_master.Row(game.Group);
        var price =
            (cards - 1L) * settings.gem_cost
            + (game.State.hasDiscount ? (int)(settings.discount * settings.gem_cost) : settings.gem_cost);
        CannotPayCard.Unless(game.Env.CheckCurrency(Keys.GE, price));
        game.State.hasDiscount = false;
        return price;
    }

    /// <summary>The cards still to turn. The first turn of a round also settles its hero.</summary>
    private static card_master_reward_row[] FaceDownCards(Running<Table> game)
    {
        var state = game.State;
        if (state.heroId == "")
        {
            state.heroId = game.Env.Payload.Text(Keys.heroId);
            WrongHero.Unless(card_master.Row(game.Group).hero.Contains(state.heroId));
        }
        return Array.FindAll(
            card_master_reward.Group("hero_group", state.heroId),
            card => !state.deck.Contains(card.id)
        );
    }

    private static Task Turn(Running<Table> game, int[] slots, card_master_reward_row[] cards)
    {
        foreach (var (slot, card) in slots.Zip(cards))
            game.State.deck[slot] = card.id;
        game.State.exp += slots.Length;
        return game.Settle(cards.Select(card => card.reward[0]));
    }
}
