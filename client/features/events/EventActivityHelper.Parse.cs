using static Project.EventActivity;

namespace Project;

/// <summary>The state of the time-limited events, and the questions that their buttons and screens ask of it.</summary>
public static partial class EventActivityHelper
{
    public static void Parse(JsonMap data, Database database)
    {
        var events = database.eventActivity;
        data.Read(DRAW_COUNT_3, ref events.allHeroDrawCount);
        if (data.TryGet(EVENT_ACTIVITY, out JsonMap state))
            ParseState(state, database);
        data.Read(DICE_DATA, ref events.dice.diceDataList);
        data.Read(GACHA_RESULT, ref events.gachaResult);
        data.Read(GACHA_ID_RESULT, ref events.gachaIdResult);
    }

    /// <summary>The state is always sent whole: an event that it lacks is over, and gets an empty record.</summary>
    private static void ParseState(JsonMap state, Database database)
    {
        var events = database.eventActivity;
        events.exchangeOnly = state.Bool(EXCHANGE_ONLY);
        state.Map(WHEEL).Read(ACTIVITY_ID, ref events.wheelActivityId);

        events.exchange = Member<Exchange>(EXCHANGE);
        events.exchange_2 = Member<SpecialExchange>(EXCHANGE_2);
        events.wheel = Member<WheelOfFortune>(WHEEL);
        events.payment = Member<Payment>(PAYMENT);
        events.paymentCount = Member<PaymentCount>(PAYMENT_COUNT);
        events.gift = Member<Gift>(GIFT);
        events.gift_2 = Member<Gift>(GIFT_2);
        events.gift_3 = Member<Gift>(GIFT_3);
        events.gift_4 = Member<Gift>(GIFT_4);
        events.gift_5 = Member<Gift>(GIFT_5);
        events.allHero = Member<AllHero>(ALL_HERO);
        events.gemUse = Member<GemUse>(GEM_USE);
        events.gemUse_2 = Member<GemUse>(GEM_USE_2);
        events.weekendGift = Member<WeekendGift>(WEEKEND_GIFT);
        events.cardDraw = Member<EventActivity.CardDraw>(CARD_DRAW);
        events.gacha = Member<EventActivity.Gacha>(GACHA);
        events.gacha_2 = Member<Gacha_2>(GACHA_2);

        ReplaceCardMaster(events, Member<CardMaster>(CARD_MASTER));
        ReplaceDice(events, Member<Dice>(DICE));
        ReplaceTreasureHunt(events, Member<TreasureHunt>(TREASURE_HUNT));
        UpdateStage(events, Member<Stage>(STAGE));
        state.Map(MARKET).Fill(events.market);

        T Member<T>(string key)
            where T : class, new()
        {
            var member = state.Map(key);
            database.commonSelect.Merge(member);
            return member.As<T>();
        }
    }

    /// <summary>Notes the cards that have come face up, and where, for the screen to turn over.</summary>
    private static void ReplaceCardMaster(EventActivity events, CardMaster next)
    {
        var revealed = next
            .deck.Index()
            .Where(slot => slot.Item != "" && !events.cardMaster.deck.Contains(slot.Item))
            .ToList();
        events.cardMasterIds = revealed.ConvertAll(slot => slot.Item);
        events.cardMasterIndex = revealed.ConvertAll(slot => slot.Index);
        events.cardMaster = next;
    }

    /// <summary>Keeps where the piece stood, for it to walk from.</summary>
    private static void ReplaceDice(EventActivity events, Dice next)
    {
        if (next.id != "")
            (next.cachedPosition, next.cachedLaps, next.cachedResult) = (
                events.dice.position,
                events.dice.laps,
                events.dice.cachedResult
            );
        events.dice = next;
    }

    /// <summary>Keeps the board's views, and lists the tiles that changed while the layer is the same.</summary>
    private static void ReplaceTreasureHunt(EventActivity events, TreasureHunt next)
    {
        var previous = events.treasureHunt;
        events.treasureHunt = next;
        if (next.id == "")
            return;

        (next.cachedResult, next.tileDatas, next.dirtDatas) = (
            previous.cachedResult,
            previous.tileDatas,
            previous.dirtDatas
        );
        if (previous.layer != next.layer)
            return;

        next.tileChangeList =
        [
            .. from row in next.tiles.Zip(previous.tiles).Index()
            from cell in row.Item.First.Zip(row.Item.Second).Index()
            where cell.Item.First != cell.Item.Second
            select new TreasureHunt.TileChange
            {
                x = row.Index,
                y = cell.Index,
                status = cell.Item.First,
            },
        ];
    }

    /// <summary>The progress last shown is the screen's to move on, so it is only set when the event first appears.</summary>
    private static void UpdateStage(EventActivity events, Stage next)
    {
        var stage = events.stage;
        if (stage.id != next.id)
        {
            next.progressOld = [.. next.progress];
            events.stage = next;
            return;
        }
        (stage.endTime, stage.progress) = (next.endTime, next.progress);
    }
}
