/*
 * Runs the event draws that depend on chance. The all-hero draw stores the wish and hands over to
 * the ordinary card draw. The prize machine and the lucky bags check the price, build a pool from
 * the event's group and the chosen hero's, and draw one prize at a time into a Haul. During the
 * draws only the state in memory and the Haul change; Haul.Settle then stores the state, grants
 * the rewards, charges the price and fills the answer.
 */
namespace Shared;

// The all-hero draw, the prize machine and the lucky bags. The last two guarantee a jackpot after so many draws.
public static partial class EventActivity
{
    /// <summary>
    /// The discount holds for exactly this count and for tickets only: 9 or 11 bags pay the full
    /// price.
    /// </summary>
    private const int DiscountedBagCount = 10;
    private const float BagDiscount = 0.9f;

    private static readonly Refusal GemBagsUsedUp = new(StatusCode.Exception, "今日寶石開啟次數已達上限");

    /// <summary>A card draw in which heroes of the wished hero's rarity turn into him, as often as the day allows.</summary>
    [Function, Shared, Reads(KeySets.CardDraw)]
    public static async Task DrawAllHero(Environment env)
    {
        var wish = Open(env, events => events.allHero, Illegal);
        var wished = env.Payload.Text(Keys.id);
        // An empty id is accepted and means no wish; any other must exist in the hero table.
        Refusal.Require(wished == "" || hero.Find(wished) is not null, Keys.id);
        wish.State.selectedHero = wished;
        // Grants nothing and serves only to store the wish, which is not among the arguments of
        // the draw that follows.
        await wish.Settle([]);
        await Reward.DoCardDraw(
            env,
            wish.Group,
            env.Payload.Int(Keys.type),
            env.Payload.Bool(Keys.useSubstitute),
            isAllHero: true
        );
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task EventActivityGachaDraw(Environment env)
    {
        var machine = Open(env, events => events.gacha);
        var state = machine.State;
        // A negative count becomes 0, which draws nothing and costs nothing.
        var count = Math.Max(0, env.Payload.Int(Keys.count));
        // A ticket pays for one draw. The other price is multiplied as a long, so a large count
        // does not overflow.
        var (itemId, price) =
            env.Payload.Int("substitute") == 1
                ? (Keys.gachaTicket, count)
                : (Keys.GE, (long)count * parameter.id_gacha_activity_cost.Int());
        // Checked before the first draw, because the charge comes only after the rewards are
        // granted.
        NotEnoughCurrency.Unless(env.CheckItemCount(itemId, price));
        state.selectedIndex = env.Payload.Int(Keys.index);

        gacha_activity_row[] pool =
        [
            .. gacha_activity.Group(Keys.group, machine.Group),
            .. gacha_activity.Group(Keys.group, machine.Row.hero_id[state.selectedIndex]),
        ];
        var haul = new Haul(env);
        for (var draw = 0; draw < count; draw++)
            TurnMachine(env, state, pool, haul);
        await haul.Settle(machine, itemId, price);
    }

    /// <summary>One draw of the prize machine: a jackpot when one is due, else a category and one of its prizes.</summary>
    internal static gacha_activity_row TurnMachine(
        Environment env,
        EventActivityData.Gacha state,
        gacha_activity_row[] pool,
        Haul haul
    )
    {
        // A value of 0 means that no countdown runs, as at the start and after each jackpot. The
        // new length grows evenly with the jackpots won: with an add of 0.5 and a base of 10 it is
        // 10, then 15, then 20.
        if (state.guaranteed == 0)
            state.guaranteed = (int)
                MathF.Ceiling(
                    (parameter.id_gacha_activity_guarantee_add.value_float * state.count + 1)
                        * parameter.id_gacha_activity_guarantee_base.Int()
                );
        // The countdown falls by one per draw without a jackpot, so a length of 10 forces one on
        // the tenth draw, when it stands at 1. The forced draw leaves out cosmetics already owned
        // or won in this call.
        var candidates =
            state.guaranteed < 2
                ? pool.Where(row => row.jackpot && !haul.RepeatsCosmetic(row.reward[0]))
                : DrawCategory(env, pool, haul.Owned);
        var prize = DrawByWeight(env, Keys.gachaRandomIndex, candidates, row => row.rate);
        haul.Add(prize.id, prize.reward);
        (state.guaranteed, state.count) = prize.jackpot ? (0, state.count + 1) : (state.guaranteed - 1, state.count);
        return prize;
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task EventActivityGacha2Draw(Environment env)
    {
        // The bag holds its own id and selected index, while guarantee, total and daily count lie
        // in the shared gacha_2 record.
        var bag = Open(env, events => events.gacha_2?.gachaList.Find(bag => bag.id == env.Payload.Text(Keys.id)));
        var state = bag.Events.gacha_2!;
        // Keeps the count within the two parameters, so a request outside them is adjusted, not
        // refused.
        var count = Math.Clamp(
            env.Payload.Int(Keys.count),
            parameter.id_lucky_bag_open_min.Int(),
            parameter.id_lucky_bag_open_max.Int()
        );
        var (itemId, price) = BagPrice(bag.Group, count, env.Payload.Int(Keys.type));
        // The screen stops gem openings at the day's limit; a call made around it is held to the same limit.
        GemBagsUsedUp.When(itemId == Keys.GE && (long)state.gemCount + count > parameter.id_lucky_bag_daily_ruby.Int());
        NotEnoughCurrency.Unless(env.CheckItemCount(itemId, price));
        bag.State.selectedIndex = env.Payload.Int(Keys.index);

        var pool = gacha_activity_2.Group(Keys.group, bag.Group);
        // Only bags that name heroes add a hero's rows; for the others the index is stored but not
        // used to build the pool.
        if (bag.Row.hero_id.Any(Cells.IsSet))
            pool = [.. pool, .. gacha_activity_2.Group(Keys.group, bag.Row.hero_id[bag.State.selectedIndex])];
        var haul = new Haul(env);
        for (var draw = 0; draw < count; draw++)
            OpenBag(env, state, pool, haul);
        // Raised before Settle so that it is stored with the draw. Bags paid with tickets do not
        // count towards the day's limit.
        state.gemCount += itemId == Keys.GE ? count : 0;
        await haul.Settle(bag, itemId, price);

        // The event reports the account's age in days, rounded up: 1.2 days gives 2. Without a
        // creation time it gives about 0.
        var created = (await Players.Profile(env.playFabId)).Created ?? env.ServerNow();
        await env.WriteEvent(
            "AnalyticEventActivityGacha2Draw",
            new()
            {
                ["activityId"] = bag.State.id,
                ["drawCount"] = count,
                ["costGem"] = itemId == Keys.GE ? price : 0,
                ["created"] = Math.Ceiling((env.ServerNow() - created).TotalDays),
            }
        );
    }

    /// <summary>Draws a category of the machine and returns its prizes. Of cosmetics, only the missing ones count.</summary>
    private static IEnumerable<gacha_activity_row> DrawCategory(
        Environment env,
        gacha_activity_row[] pool,
        List<string> owned
    )
    {
        // A category weighs as much as its rows in the pool together: rates of 2 and 3 give it 5.
        // This takes a random number of its own, before the one for the prize.
        var category = DrawByWeight(
            env,
            Keys.gachaCategoryRandomIndex,
            pool.GroupBy(row => row.group_reward),
            rows => rows.Sum(row => row.rate)
        ).Key;
        // Prizes are looked up in the whole table by category, not in the pool. The first row's
        // type decides for the category whether owned cosmetics are left out; if none is missing,
        // that first row remains, so the next draw has a candidate.
        var prizes = gacha_activity.Group("group_reward", category);
        return prizes[0].reward_type != "cosmetic"
            ? prizes
            : prizes
                .Where(row => IsCosmetic(row.reward[0]) && !IsOwnedCosmetic(row.reward[0], owned))
                .DefaultIfEmpty(prizes[0]);
    }

    private static (string ItemId, long Price) BagPrice(string group, int count, int payType)
    {
        // The group's position in this parameter is also the index into both price lists, so the
        // three must keep the same order.
        var place = Array.IndexOf(parameter.id_lucky_bag_group.value_array, group);
        // With a ticket cost of 3, ten bags cost 27 instead of 30. Rounding brings the float
        // product back to whole tickets, and an unknown pay type is refused.
        return payType switch
        {
            0 => (Keys.GE, (long)parameter.id_lucky_bag_open_ruby.Ints()[place] * count),
            1 => (
                Keys.gacha2Ticket,
                (long)
                    MathF.Round(
                        (count == DiscountedBagCount ? BagDiscount : 1)
                            * (count * parameter.id_lucky_bag_open_cost.Ints()[place])
                    )
            ),
            _ => throw NotEnoughCurrency.Exception(),
        };
    }

    internal static gacha_activity_2_row OpenBag(
        Environment env,
        EventActivityData.Gacha_2 state,
        gacha_activity_2_row[] pool,
        Haul haul
    )
    {
        // Unlike the machine's, this countdown grows by a power: with an add of 1.5 and a base of
        // 10 it is 20, then 25, then 33. Saturating holds a result beyond the int range at the
        // largest int.
        if (state.guaranteed == 0)
            state.guaranteed = int.CreateSaturating(
                Math.Ceiling(
                    (Math.Pow(parameter.id_lucky_bag_guarantee_add.value_float, state.count) + 1)
                        * parameter.id_lucky_bag_guarantee_base.value_float
                )
            );
        // Counted first, so that a step at 50 falls due with the fiftieth bag and not the one
        // after.
        state.total++;
        // A due extra prize replaces the weighted draw and takes no random number. Otherwise the
        // whole pool is open until the countdown falls below 2, and then only its jackpots.
        var prize =
            TakeExtraJackpot(state, haul)
            ?? DrawByWeight(
                env,
                Keys.gacha2RandomIndex,
                pool.Where(row => state.guaranteed >= 2 || (row.jackpot && !haul.RepeatsCosmetic(row.reward[0]))),
                row => row.rate
            );
        haul.Add(prize.id, prize.reward);
        (state.guaranteed, state.count) = prize.jackpot ? (0, state.count + 1) : (state.guaranteed - 1, state.count);
        return prize;
    }

    /// <summary>The fixed prize that the number of bags opened has made due, unless it would be a repeat.</summary>
    private static gacha_activity_2_row? TakeExtraJackpot(EventActivityData.Gacha_2 state, Haul haul)
    {
        // Picks the lowest step reached and not yet paid. With steps 50 and 100 and a total of
        // 120, index 0 comes first and index 1 at a later bag.
        var due = parameter
            .id_lucky_bag_extra_jackpot.Ints()
            .Index()
            .Where(step => state.total >= step.Item)
            .Select(step => step.Index.ToString())
            .FirstOrDefault(step => !state.extraJackpot.Contains(step));
        var prize = due is null ? null : gacha_activity_2.Group("extra_jackpot", due)[0];
        // Returns before the step is recorded, so a prize held back here stays due and is tried
        // again at the next bag.
        if (prize is null || haul.RepeatsCosmetic(prize.reward[0]) || haul.Rows.Contains(prize.id))
            return null;
        // The paid steps are kept as one string of their indices.
        state.extraJackpot += due;
        return prize;
    }

    /// <summary>What the draws of one call have won.</summary>
    internal sealed class Haul(Environment env)
    {
        /// <summary>
        /// Runs parallel to Rows: each draw adds one entry to both, in the order drawn.
        /// </summary>
        private readonly List<string> rewards = [];

        /// <summary>The player's cosmetics before the call.</summary>
        public List<string> Owned { get; } = env.Load<List<string>>(Keys.cosmetics);
        public List<string> Rows { get; } = [];

        /// <summary>
        /// Owned does not include what this call has won, since grants come after the last draw, so
        /// the rewards won so far are searched as well.
        /// </summary>
        public bool RepeatsCosmetic(string rewardId) =>
            IsOwnedCosmetic(rewardId, Owned) || (IsCosmetic(rewardId) && rewards.Contains(rewardId));

        public void Add(string rowId, string[] rewardIds)
        {
            Rows.Add(rowId);
            // Only the first reward id of a row is kept. If it is a cosmetic owned before the call
            // and has a transform reward, the first id of that takes its place.
            rewards.Add(InPlaceOfOwned(rewardIds, Owned)[0]);
        }

        public async Task Settle<T>(Running<T> drawn, string itemId, long price)
            where T : EventActivityData.Event
        {
            // Stores the event's state with all counters that the draws have moved, and then
            // grants.
            await drawn.Settle(rewards);
            if (itemId == Keys.GE)
                await env.Pay(itemId, price, NotEnoughCurrency);
            else
                env.UseItem(itemId, price, NotEnoughCurrency);
            (env.Response.Data["gachaResult"], env.Response.Data["gachaIdResult"]) = (rewards, Rows);
        }
    }
}
