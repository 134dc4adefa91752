/*
 * Serves spins and point rewards for three kinds of wheel through one path. Open turns the
 * requested wheel into a WheelData, the spin or claim changes it, and Store writes it back to
 * where that kind is kept. A spin is covered by an advertisement or by Pay, after which Spin draws
 * and grants the prizes and Announce posts the best one. The two public getters only work out the
 * wheel as of now, so a daily renewal is kept once Store runs.
 */
namespace Shared;

/// <summary>The three wheels: the timed one, the fruit wheel, and the wheel of a running event.</summary>
public static class WheelOfFortune
{
    private const string FruitWheelId = "2001";
    private const string WheelKeys = $"{Keys.wheelOfFortune},{Keys.wheelOfFortuneFruit},{KeySets.Rewards}";
    private const int NoLimit = -1;
    private const int SpinsPerBatch = 5;
    private const int MostBatches = 10;

    /// <summary>A marquee value is a time whose last three digits give way to the id of the slot won.</summary>
    private const int SlotIdRange = 1000;

    private static readonly Refusal Illegal = new(StatusCode.Exception, "Illegal");
    private static readonly Refusal NotEnoughCurrency = new(1044, "轉盤貨幣不足");

    private enum WheelType
    {
        Timed,
        Fruit,
        Event,
    }

    /// <summary>
    /// Numbered from 1, so a request with type 0 is refused as undefined.
    /// </summary>
    private enum SpinType
    {
        Single = 1,
        Batch,
        BatchForGems,
    }

    /// <summary>The timed wheel as of now; its points outlast the day. It is not stored.</summary>
    public static WheelData GetWheelOfFortune(Environment env)
    {
        // The stored wheel is kept only while both its day and its own run last.
        var stored = env.Load<WheelData>(Keys.wheelOfFortune);
        if (
            env.Now < stored.resetTime
            && wheel.rows.TryGetValue(stored.id, out var own)
            && env.Now < Utility.ParseTimestamp(own.end_time)
        )
            return stored;
        // The first event wheel running now takes over. If none runs, the result is an empty
        // wheel, which Open refuses when its id names no row.
        if (
            Array.Find(wheel.Group("wheel_type", "event"), row => env.IsBetween(row.start_time, row.end_time))
            is not { } running
        )
            return new();
        // Points and claimed rewards are carried over; the limit, the offer and the advertisement
        // count start anew.
        var renewed = NewDay(env, running);
        (renewed.exp, renewed.received) = (stored.exp, stored.received);
        return renewed;
    }

    /// <summary>The fruit wheel as of now; it starts over every day. It is not stored.</summary>
    public static WheelData GetWheelOfFortuneFruit(Environment env) =>
        env.Load<WheelData>(Keys.wheelOfFortuneFruit) is var stored && env.Now < stored.resetTime
            ? stored
            : NewDay(env, wheel.Row(FruitWheelId));

    [Function, Shared, Reads(WheelKeys)]
    public static async Task SpinWheelOfFortune(Environment env)
    {
        var (wheelType, state, row) = await Open(env);
        var type = (SpinType)env.Payload.Int(Keys.type);
        // A single spin ignores the multiplier. For the others, 3 batches make 15 spins, and 10
        // batches are the most.
        var batches = type == SpinType.Single ? 1 : env.Payload.Int("multiplier");
        Illegal.When(!Enum.IsDefined(type) || batches is < 1 or > MostBatches);
        var spins = type == SpinType.Single ? 1 : batches * SpinsPerBatch;
        // Only the event wheel lets the request choose the face; the others use the one in their
        // state.
        if (wheelType == WheelType.Event)
            state.groupIndex = env.Payload.Int("groupIndex");

        // One advertisement spin for the fruit wheel, two for the others. Such a spin costs
        // nothing and leaves the daily limit alone. Once they are used up, the same request is
        // treated as a paid spin.
        if (
            type == SpinType.Single
            && env.Payload.Int("ad") == 1
            && state.adCount < (wheelType == WheelType.Fruit ? 1 : 2)
        )
        {
            state.adCount++;
            await env.CountAdWatched();
        }
        else
        {
            // Checked before paying, and for the whole request: with 4 spins left, a batch of 5 is
            // refused. NoLimit is a mark, not a number, so it is neither compared nor lowered.
            Illegal.When(state.dailyLimit != NoLimit && state.dailyLimit < spins);
            await Pay(env, wheelType, state, type, batches, spins);
            state.dailyLimit -= state.dailyLimit == NoLimit ? 0 : spins;
        }

        // One point for each spin, advertisement spins included.
        state.exp += spins;
        await Announce(env, await Spin(env, row, state.groupIndex, spins));
        env.Tick(MissionCondition.WheelSpins, spins);
        // Stored last, when the limit, the offer and the points have all been changed.
        await Store(env, wheelType, state);
    }

    [Function, Shared, Reads(WheelKeys)]
    public static async Task ReceiveWheelOfFortuneReward(Environment env)
    {
        var (wheelType, state, row) = await Open(env);
        var index = env.Payload.Int(Keys.index);
        Refusal.Require(index >= 0 && index < row.point_reward.Length, Keys.index);
        var rewardId = row.point_reward[index];
        // Several chests may hold the same reward, and only reward ids are recorded.
        var earned = row
            .point_reward.Where((id, chest) => id == rewardId && state.exp >= row.point_target[chest].ToInt())
            .Count();
        // Claims of this reward may not outnumber its chests whose targets are reached. If chests
        // at 10 and 50 points hold the same reward, 30 points allow one claim and 60 points allow
        // two.
        Illegal.When(
            state.exp < row.point_target[index].ToInt() || state.received.Count(id => id == rewardId) >= earned
        );

        state.received.Add(rewardId);
        // Once every chest of the fruit wheel is claimed, points and claims go back to zero, so
        // the chests can be earned again the same day.
        if (wheelType == WheelType.Fruit && state.received.Count >= row.point_reward.Length)
            (state.exp, state.received) = (0, []);
        await env.Grant(rewardId, env.Payload.Map<int>(Keys.select));
        await Store(env, wheelType, state);
    }

    private static WheelData NewDay(Environment env, wheel_row row) =>
        new()
        {
            id = row.id,
            dailyLimit = row.daily_limit,
            resetTime = env.NextReset,
            discount = true,
        };

    private static async Task<(WheelType Type, WheelData State, wheel_row Row)> Open(Environment env)
    {
        var type = (WheelType)env.Payload.Int("wheelType");
        // The event's wheel is copied field by field into a new WheelData, so changes reach the
        // event only through Store. An unknown type, or no event with a wheel, is refused.
        var state = type switch
        {
            WheelType.Timed => GetWheelOfFortune(env),
            WheelType.Fruit => GetWheelOfFortuneFruit(env),
            WheelType.Event when EventActivity.DoGetEventActivity(env).wheel is { } running => new WheelData
            {
                id = running.id,
                dailyLimit = running.dailyLimit,
                exp = running.exp,
                discount = running.discount,
                received = running.received,
                adCount = running.adCount,
                groupIndex = running.groupIndex,
            },
            _ => throw Illegal.Exception(),
        };
        return (type, state, wheel.rows.GetValueOrDefault(state.id) ?? throw Illegal.Exception());
    }

    // The events are read afresh, because paying and granting may have advanced others of them.
    private static async Task Store(Environment env, WheelType type, WheelData state)
    {
        if (type != WheelType.Event)
        {
            env.Publish(type == WheelType.Fruit ? Keys.wheelOfFortuneFruit : Keys.wheelOfFortune, state);
            return;
        }
        env.ChangeEvents(events =>
        {
            // Relies on Open having found a wheel in the events earlier in the request. The id is
            // not written back, as nothing here changes it.
            var running = events.wheel!;
            (running.dailyLimit, running.exp, running.discount) = (state.dailyLimit, state.exp, state.discount);
            (running.received, running.adCount, running.groupIndex) = (state.received, state.adCount, state.groupIndex);
        });
    }

    /// <summary>The day's offer and gem batches are paid in currency; other spins take tickets where there are enough.</summary>
    private static async Task Pay(
        Environment env,
        WheelType wheelType,
        WheelData state,
        SpinType type,
        int batches,
        int spins
    )
    {
        var row = wheel.Row(state.id);
        // The daily offer applies to a single spin only. Taking it clears the discount, while
        // batches leave it for later.
        var isOffer = type == SpinType.Single && state.discount;
        state.discount &= !isOffer;
        // One ticket is needed for each spin, and they must cover the whole request: 4 tickets for
        // 5 spins are left untouched and the full price is due.
        if (
            !isOffer
            && type != SpinType.BatchForGems
            && row.substitute.IsSet()
            && env.CheckItemCount(row.substitute, spins)
        )
        {
            env.UseItem(row.substitute, spins, NotEnoughCurrency);
            return;
        }
        // Batches are priced per batch, not per spin. The cast drops any fraction of an offer: a
        // cost of 25 at 0.5 gives 12.
        var price = type switch
        {
            SpinType.Single => isOffer ? (long)(row.gem_cost_1 * row.daily_offer) : row.gem_cost_1,
            SpinType.Batch => (long)row.gem_cost_2 * batches,
            _ => (long)row.gem_cost_3 * batches,
        };
        // An offer that comes to 0 skips the payment. The event wheel's single spins and plain
        // batches use a currency of their own; gem batches and the other wheels share the other
        // one.
        if (price > 0)
            await env.Pay(
                wheelType == WheelType.Event && type != SpinType.BatchForGems ? Keys.TK : Keys.GE,
                price,
                NotEnoughCurrency
            );
    }

    /// <summary>The slots of one face of a wheel, by their rates.</summary>
    internal static RatePool[] Face(wheel_row row, int face) =>
        Array.ConvertAll(
            wheel_reward.Group(Keys.group_id, row.reward_group[face]),
            slot => new RatePool { key = slot.id, rate = slot.rate }
        );

    /// <summary>Where one spin stops.</summary>
    internal static wheel_reward_row DrawSlot(Environment env, wheel_row row, RatePool[] face) =>
        wheel_reward.Row(Utility.CheckRate(face, env.GetRandomInt(row.id == FruitWheelId ? "100001" : "100002")));

    private static async Task<List<wheel_reward_row>> Spin(Environment env, wheel_row row, int face, int spins)
    {
        // Built once, so winning a slot does not change the rates of the spins that follow.
        var pool = Face(row, face);
        List<wheel_reward_row> won = [];
        List<object?> entriesWon = [];
        for (var spin = 0; spin < spins; spin++)
        {
            won.Add(DrawSlot(env, row, pool));
            var prize = await Reward.GetReward(env, won[^1].reward_id);
            // A prize without a spin index adds -1, which keeps this list in step with the slots
            // won.
            entriesWon.Add(Velmora.Utility.Cast.ToInt(prize.GetValueOrDefault(Keys.spinIndex), -1));
            env.Response.CombineResult(prize);
        }
        env.Response["spinResult"] = won.ConvertAll(slot => slot.id);
        env.Response[Keys.spinIndex] = entriesWon;
        return won;
    }

    /// <summary>Puts the best of the notable wins on the marquee that all players see.</summary>
    private static async Task Announce(Environment env, List<wheel_reward_row> won)
    {
        var notable = won.FindAll(slot => slot.effect);
        env.Response[Keys.marquee] = new MarqueeData { card = notable.ConvertAll(slot => slot.id) };
        // Only the notable slot with the largest first amount is written; without notable slots
        // MaxBy gives null and nothing is. Time code 1234567 and slot 45 make 1234567045, so slot
        // ids have to stay below 1000.
        if (notable.MaxBy(slot => Math.Max(0, reward.Row(slot.reward_id).amount[0].ToInt())) is { } best)
            await Leaderboards.Write(
                env.playFabId,
                (
                    env.StatisticName(Keys.CardMarquee),
                    (Utility.TimeCode(env.Now) * SlotIdRange + best.id.ToInt()).Saturate()
                )
            );
    }
}
