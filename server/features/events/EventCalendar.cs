/*
 * Holds the event calendar and applies it to one player's record. ScheduledEvent parses the
 * activity table into entries and answers which of them run at a given second, keeping both
 * results in static fields shared between calls. EventRefresh is made for one call: Run fetches
 * the current entries first, then passes the kinds of event through Follow or, for the lucky bags,
 * a variant of it, which keeps, closes or opens the state. The daily resets come after that, since
 * they work on the state that Follow has left. Run changes the record in place and does not store
 * it; DoGetEventActivity compares and saves it afterwards.
 */
namespace Shared;

/// <summary>An entry of the event calendar, with its times parsed.</summary>
internal sealed record ScheduledEvent(activity_row Row, long Start, long End)
{
    /// <summary>
    /// The table's sheet object serves as the version of the parsed entries: when another sheet is
    /// bound, the next read parses again.
    /// </summary>
    private static (object? Sheet, Dictionary<string, ScheduledEvent> Entries) parsed;

    /// <summary>By id, in table order. The calendar runs years ahead, so it is parsed once for each binding of the table.</summary>
    public static Dictionary<string, ScheduledEvent> Calendar
    {
        get
        {
            // The sheet and its entries are compared, replaced and read under one lock, so a
            // caller gets entries that belong to the sheet just checked.
            lock (typeof(ScheduledEvent))
            {
                if (parsed.Sheet != activity.sheet)
                    parsed = (activity.sheet, activity.ids.Select(activity.Row).ToDictionary(row => row.id, Parse));
                return parsed.Entries;
            }
        }
    }

    /// <summary>The entries that run at a time, by kind.</summary>
    /// <remarks>
    /// Every call that reports to the events asks this at its own second. The answer stays the same from the last
    /// start or end at or before that second until the next one after it, so the last answer is kept with that span.
    /// </remarks>
    public static ILookup<string, ScheduledEvent> CurrentAt(long now)
    {
        var calendar = Calendar;
        // Comparing the dictionary by reference drops the kept answer as soon as the table has
        // been parsed anew, even if the time still lies within the span.
        if (current is { } known && known.Calendar == calendar && known.From <= now && now < known.Until)
            return known.Entries;
        var (from, until) = (long.MinValue, long.MaxValue);
        // Finds the nearest edges around now. With one event from 100 to 200 and now at 150, the
        // span is 100 up to but not including 200; at 200 the event's end becomes the new lower
        // edge. An end of Forever is no edge, because nothing changes there.
        foreach (var entry in calendar.Values)
        foreach (var edge in (ReadOnlySpan<long>)[entry.Start, entry.End])
            if (edge == Utility.Forever)
                continue;
            else if (edge <= now)
                from = Math.Max(from, edge);
            else
                until = Math.Min(until, edge);
        // The lookup keeps table order within a kind, which decides the event that Follow opens
        // when several are current. A kind without entries gives an empty sequence, not an error.
        var entries = calendar.Values.Where(entry => entry.IsCurrent(now)).ToLookup(entry => entry.Row.activity_type);
        current = new(calendar, from, until, entries);
        return entries;
    }

    /// <summary>
    /// Replaced as a whole record, so the calendar, span and entries read through one reference
    /// belong together.
    /// </summary>
    private static CurrentSpan? current;

    private sealed record CurrentSpan(
        Dictionary<string, ScheduledEvent> Calendar,
        long From,
        long Until,
        ILookup<string, ScheduledEvent> Entries
    );

    /// <summary>
    /// The end is exclusive: an event that ends at 200 still runs at 199 and has ended at 200.
    /// </summary>
    public bool HasEnded(long now) => End != Utility.Forever && now >= End;

    public bool IsCurrent(long now) => now >= Start && !HasEnded(now);

    /// <summary>The day of the event, from 1. A day that has begun counts.</summary>
    public long DayAt(long now) => (now - Start) / Utility.SecondsPerDay + 1;

    /// <summary>
    /// An empty start becomes 0, so the event counts as begun, and an empty end becomes Forever,
    /// which HasEnded treats as no end.
    /// </summary>
    private static ScheduledEvent Parse(activity_row row) =>
        new(
            row,
            row.start_time.IsSet() ? Utility.ParseTimestamp(row.start_time) : 0,
            row.end_time.IsSet() ? Utility.ParseTimestamp(row.end_time) : Utility.Forever
        );
}

/// <summary>Brings a player's events up to date: closes what has ended, opens what has begun, and renews the day.</summary>
internal sealed class EventRefresh(Environment env, EventActivityData events)
{
    /// <summary>
    /// Read once, so that one refresh judges all events at the same second.
    /// </summary>
    private readonly long now = env.Now;
    private readonly Dictionary<string, ScheduledEvent> calendar = ScheduledEvent.Calendar;
    /// <summary>
    /// Set by Run before anything else; Follow and RefreshLuckyBags read it and cannot work
    /// earlier.
    /// </summary>
    private ILookup<string, ScheduledEvent> current = null!;

    public void Run()
    {
        current = ScheduledEvent.CurrentAt(now);

        RefreshExchanges();
        RefreshWheel();
        RefreshPayments();
        // Here get is the state held when the array was built, not a function. Each entry writes
        // only its own slot, so the early reading does no harm.
        foreach (var (type, get, set) in GiftKinds())
            set(Follow(get, type, _ => new EventActivityData.Gift()));
        RefreshAllHero();
        RefreshCardMaster();
        RefreshDice();
        events.gemUse = Follow(events.gemUse, "gem_use", _ => new());
        events.gemUse_2 = Follow(events.gemUse_2, "gem_use_2", _ => new());
        events.cardDraw = Follow(events.cardDraw, "card_draw", _ => new());
        RefreshTreasureHunt();
        events.gacha = Follow(
            events.gacha,
            "gacha_activity",
            _ => Clearing(Keys.gachaTicket, new EventActivityData.Gacha())
        );
        events.stage = Follow(events.stage, "stage_activity", _ => new());
        RefreshLuckyBags();
        RefreshMarket();
    }

    private (string Type, EventActivityData.Gift? Held, Action<EventActivityData.Gift?> Set)[] GiftKinds() =>
        [
            ("activity_gift", events.gift, gift => events.gift = gift),
            ("activity_gift_2", events.gift_2, gift => events.gift_2 = gift),
            ("activity_gift_3", events.gift_3, gift => events.gift_3 = gift),
            ("activity_gift_4", events.gift_4, gift => events.gift_4 = gift),
            ("activity_gift_5", events.gift_5, gift => events.gift_5 = gift),
        ];

    /// <summary>The running event of a kind: the one held while it lasts, else the first current one, else none.</summary>
    /// <param name="token">What the event's missions pay. It goes when the event does.</param>
    private T? Follow<T>(T? held, string type, Func<activity_row, T> open, string? token = null)
        where T : EventActivityData.Event
    {
        // An empty id marks the blank record that a closed dice board or treasure hunt leaves
        // behind; it counts as no event.
        if (held is { id: not "" })
        {
            // The wheel's id is the key of its table rows, so its calendar id has to come from
            // activityId.
            var activityId = (held as EventActivityData.Wheel)?.activityId ?? held.id;
            // An event that is no longer in the calendar is treated like one that has ended.
            if (calendar.TryGetValue(activityId, out var entry) && !entry.HasEnded(now))
            {
                // Copied at each refresh, so a changed end in the table reaches players who
                // already hold the event.
                held.endTime = entry.End;
                return held;
            }
            // Only kinds with a token lose it, and the old event's missions, at closing. For the
            // others the state is simply replaced.
            if (token is not null)
            {
                Clear(token);
                EventActivity.RemoveEventActivityMission(env, activityId);
            }
        }
        // The open callback runs only when a new event starts, so its side effects, such as
        // clearing leftover tickets, do not touch a running one.
        return current[type].FirstOrDefault() is { } next ? Open(next, open(next.Row)) : null;
    }

    private T Open<T>(ScheduledEvent entry, T opened)
        where T : EventActivityData.Event
    {
        // Mission progress recorded under this id is dropped, so the event starts clean.
        EventActivity.RemoveEventActivityMission(env, entry.Row.id);
        (opened.id, opened.endTime) = (opened.id == "" ? entry.Row.id : opened.id, entry.End);
        return opened;
    }

    /// <summary>True once a day, and for an event that has just opened.</summary>
    private bool IsNewDay(ref long resetTime)
    {
        if (now < resetTime)
            return false;
        // The test itself moves the reset time on, so a second call on the same day gives false.
        // Callers therefore ask it last, once they know that there is a state to renew.
        resetTime = env.NextReset;
        return true;
    }

    /// <summary>
    /// Returns its argument so that an open callback can empty an item and supply the new state in
    /// one expression.
    /// </summary>
    private T Clearing<T>(string itemId, T opened)
    {
        Clear(itemId);
        return opened;
    }

    private void Clear(string itemId)
    {
        if (env.GetItemCount(itemId) is not (> 0 and var count))
            return;
        // A currency is taken by earning a negative amount, other items by using them up. The
        // count is the whole balance, so nothing is left over.
        if (Utility.GetItemType(itemId) == ItemType.currency)
            env.Earn(itemId, -count);
        else
            env.UseItem(itemId, count, EventActivity.Illegal);
    }

    private void RefreshExchanges()
    {
        // A held exchange whose number of goods differs from the table is dropped and opened again
        // below, with all its limits full. Because it is then null, Follow skips the closing steps
        // and the player keeps the tokens.
        if (
            events.exchange is { } held
            && calendar.TryGetValue(held.id, out var entry)
            && !entry.HasEnded(now)
            && held.exchangeLimit.Count != Goods(entry.Row).Length
        )
            events.exchange = null;
        events.exchange = Follow(
            events.exchange,
            "exchange",
            row => new() { exchangeLimit = Goods(row).ToDictionary(goods => goods.id, goods => goods.limit) },
            Keys.TK
        );

        // Opens with no stock entries; the loop below adds each of the goods once it is due.
        events.exchange_2 = Follow(events.exchange_2, "exchange_2", _ => new(), Keys.anniversaryToken);
        if (events.exchange_2 is not { exchangeList: var stock } special)
            return;
        foreach (var goods in Goods(activity.Row(special.id)))
        {
            // Goods already in stock follow their own reset time, and Forever means no restock.
            // Goods not yet in stock wait for first_time, or appear at once if it is empty.
            var isDue = stock.TryGetValue(goods.id, out var left)
                ? left.resetTime != Utility.Forever && now >= left.resetTime
                : !goods.first_time.IsSet() || now >= Utility.ParseTimestamp(goods.first_time);
            // Restocking sets the full limit, so unsold units do not add up. A reset_time of 1
            // ends at the next daily reset, 7 ends six days after that, and -1 never ends.
            if (isDue)
                stock[goods.id] = new()
                {
                    count = goods.limit,
                    resetTime =
                        goods.reset_time == -1
                            ? Utility.Forever
                            : env.NextReset + (goods.reset_time - 1L) * Utility.SecondsPerDay,
                };
        }

        static activity_exchange_row[] Goods(activity_row row) =>
            activity_exchange.Group(Keys.group_id, row.activity_type_id);
    }

    private void RefreshWheel()
    {
        // Stores two ids: the type id, by which the wheel table is read below, and the calendar
        // id, by which Follow finds the event again.
        events.wheel = Follow(events.wheel, "wheel", row => new() { id = row.activity_type_id, activityId = row.id });
        if (events.wheel is { } state && IsNewDay(ref state.resetTime))
            (state.discount, state.dailyLimit, state.adCount) = (true, wheel.Row(state.id).daily_limit, 0);
    }

    private void RefreshPayments()
    {
        events.paymentCount = Follow(events.paymentCount, "count_payment", _ => new() { resetTime = env.NextReset });
        events.weekendGift = Follow(events.weekendGift, "weekend_gift", _ => new());
        events.payment = Follow(events.payment, "payment", _ => new());
        if (events.payment is not { } payment)
            return;
        // Turns the products bought since the last refresh into an amount and then empties the
        // list; left in place, they would be added again at each refresh. With 100 recorded and
        // two products of 30, the total becomes 160 and stays there. An unknown product adds 0.
        payment.ntd += payment.purchased.Sum(productId => Iap.Product(productId)?.ntd ?? 0);
        (payment.resetTime, payment.purchased, payment.received) = (
            payment.endTime,
            [],
            [.. payment.received.Distinct()]
        );
    }

    private void RefreshAllHero()
    {
        events.allHero = Follow(
            events.allHero,
            "all_hero",
            row =>
            {
                // Each event starts the draw's guarantee afresh, unless its offer counts on the main offer's guarantee,
                // which the player has built up apart from the event.
                if (
                    !Reward.IsEventCardDraw(row.activity_type_id)
                    && string.Format(Keys.card_draw_, row.activity_type_id) is var counter
                    && env.HasUserReadOnlyData(counter)
                )
                    env.Store(counter, 0);
                return new();
            }
        );
        // The limit is copied from the parameter once a day, so a changed parameter takes effect
        // at the next reset.
        if (events.allHero is { } state && IsNewDay(ref state.resetTime))
            (state.count, state.selectedHero, state.maxCount) = (0, "", parameter.id_allhero_wishlist_count.Int());
    }

    private void RefreshCardMaster()
    {
        // The discount is given only at opening; the daily reset, kept in adCD, renews just the
        // advertisement count.
        events.cardMaster = Follow(events.cardMaster, "card_master", _ => new() { hasDiscount = true });
        if (events.cardMaster is { } state && IsNewDay(ref state.adCD))
            state.adCount = 0;
    }

    // The dice board and the treasure hunt stay on record, without an id, when they close.
    private void RefreshDice()
    {
        // The right side still sees the old events.dice: a player who never had a board stays at
        // null, while one whose board closed gets a blank record. Free dice are emptied both at
        // closing and at opening.
        events.dice =
            Follow(events.dice, "dice", _ => Clearing(Keys.freeDice, new EventActivityData.Dice()), Keys.freeDice)
            ?? (events.dice is null ? null : new());
        // The id has to be checked too, since the blank record of a closed board is not null and
        // must get no daily roll.
        if (events.dice is { id: not "" } state && IsNewDay(ref state.resetTime))
            (state.extraDice, state.adCount) = (true, 0);
    }

    private void RefreshTreasureHunt()
    {
        events.treasureHunt =
            Follow(
                events.treasureHunt,
                "treasure",
                row => new() { tiles = EventActivity.GenerateTreasureHuntTiles(env, row.activity_type_id, 1) },
                Keys.freePickaxe
            ) ?? (events.treasureHunt is null ? null : new());
        if (events.treasureHunt is { id: not "" } state && IsNewDay(ref state.resetTime))
            (state.dailyFree, state.adCount) = (true, 0);
    }

    // Several bags can be open at once; they share their counters, which start over when the last one closes.
    private void RefreshLuckyBags()
    {
        // Follow holds one event per kind, so this kind keeps a list and repeats its rules for
        // each bag.
        var open = current["gacha_activity_2"].ToList();
        var bags =
            events.gacha_2?.gachaList.FindAll(bag =>
                calendar.TryGetValue(bag.id, out var entry) && !entry.HasEnded(now)
            )
            ?? [];
        // Decides whether the counters survive. If bag A still runs when B opens, B joins A's
        // record with its guarantee and total; if A has ended by then, B gets a new record and old
        // tickets are emptied.
        if (bags.Count == 0)
            events.gacha_2 = open.Count == 0 ? null : Clearing(Keys.gacha2Ticket, new EventActivityData.Gacha_2());
        if (events.gacha_2 is not { } state)
            return;
        bags.ForEach(bag => bag.endTime = calendar[bag.id].End);
        // Running bags keep their state and place, and only bags with an id not yet held are
        // opened, so a refresh does not reset a bag's selected index.
        state.gachaList =
        [
            .. bags,
            .. open.Where(entry => !bags.Exists(bag => bag.id == entry.Row.id))
                .Select(entry => Open(entry, new EventActivityData.Gacha_2.Gacha())),
        ];
        if (IsNewDay(ref state.resetTime))
            state.gemCount = 0;
    }

    private void RefreshMarket()
    {
        events.market = Follow(events.market, "market", _ => new());
        if (events.market is not { } state || !IsNewDay(ref state.resetTime))
            return;
        (state.free, state.paid) = (0, 0);
        // Deals new goods only at opening and once a day, after the counters are back at 0.
        EventActivity.DealMarket(env, state);
    }
}
