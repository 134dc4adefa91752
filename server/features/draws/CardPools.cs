namespace Shared;

/// <summary>One drawn card. The amount is a troop's level, or how many of anything else.</summary>
public readonly record struct DrawnCard(string Id, int Amount, string Rarity);

// Drawing from a row of the gacha table: first a rarity by the row's rates, then one of the units open to the player.
public static partial class Reward
{
    /// <summary>The unlock level of troops that no stage opens.</summary>
    private const int AlwaysUnlocked = -2;

    private static readonly string[] TroopRarities =
    [
        Keys.troopNormal,
        Keys.troopRare,
        Keys.troopEpic,
        Keys.troopLegendary,
    ];

    /// <summary>Draws cards from a pool at the player's stage, grants them and returns what changed.</summary>
    /// <param name="modify">Replaces the even pick among a rarity's units by a weighted one.</param>
    /// <param name="isAllHero">Lets the all-hero event swap drawn heroes for the player's chosen one.</param>
    public static async Task<Response> DrawCards(
        Environment env,
        string id,
        int count,
        DrawCardProbabilityModify? modify = null,
        bool isAllHero = false
    )
    {
        var stageLevel = env.GetCurrentStage();
        List<Item> cards = [];
        for (var drawn = 0; drawn < count; drawn++)
        {
            var card = DrawCard(env, id, stageLevel, modify);
            cards.Add(new() { id = isAllHero ? SwapForChosenHero(env, card.Id) : card.Id, amount = card.Amount });
        }
        env.giveItemFrom = Keys.drawCards;
        return GiveItem(env, cards);
    }

    /// <summary>
    /// Picks one card of a pool and grants nothing. A pool that holds nothing yet at the stage level, such as an epic
    /// troop won on the first day, gives the first units that it will ever hold.
    /// </summary>
    public static DrawnCard DrawCard(
        Environment env,
        string id,
        int unlockLevel,
        DrawCardProbabilityModify? modify = null
    )
    {
        var pool = gacha.Row(id);
        var stream = pool.random_index.IsSet() ? pool.random_index : Cells.SeedList(Keys.generalRandomIndex_1);
        var candidatesOf = new Dictionary<string, List<string>>();
        var rates = RarityRates(pool, rarity => Candidates(rarity).Count > 0);
        if (!rates.Exists(entry => entry.key == Keys.designation || Candidates(entry.key).Count > 0))
            return DrawCard(
                env,
                id,
                NextUnlockAfter(unlockLevel) ?? throw new InvalidOperationException($"The pool {id} holds no card."),
                modify
            );

        while (true)
        {
            var rarity = Utility.CheckRate(rates, env.GetRandomInt(stream));
            if (rarity == Keys.designation)
            {
                var designated = Designate(pool, env.GetRandomInt(stream));
                return new(PickCandidate(env, [designated[0]], modify), designated[1].ToInt(), rarity);
            }
            if (Candidates(rarity) is [_, ..] candidates)
                return new(
                    PickCandidate(env, candidates, modify),
                    TroopRarities.Contains(rarity) ? (int)pool.troop_level : 1,
                    rarity
                );
        }

        // A draw asks for the candidates of each rarity several times: for its rates, its check and its pick.
        List<string> Candidates(string rarity)
        {
            if (!candidatesOf.TryGetValue(rarity, out var candidates))
                candidatesOf[rarity] = candidates = rarity switch
                {
                    "" => [],
                    Keys.heroRare => GetHero(pool.hero_range, Keys.troopRare, unlockLevel),
                    Keys.heroEpic => GetHero(pool.hero_range, Keys.epic, unlockLevel),
                    _ => GetTroop(env, pool.troop_range, rarity, unlockLevel),
                };
            return candidates;
        }
    }

    /// <summary>The troops of a rarity that the named sources hold for a player at a stage level.</summary>
    public static List<string> GetTroop(Environment env, string[] range, string rarity, int unlockLevel) =>
        [
            .. from source in range
            from row in troop.Group(Keys.unlock_type, source)
            where
                source switch
                {
                    Keys.shop or Keys.fusion => row.quality == rarity && row.unlock_level == AlwaysUnlocked,
                    Keys.stage => row.quality == rarity && row.unlock_level >= 0 && row.unlock_level < unlockLevel,
                    Keys.rankpoint => (row.quality == rarity || row.unlock_level == AlwaysUnlocked)
                        && env.Load<List<string>>(Keys.troopUnlockDraw).Contains(row.id),
                    _ => false,
                }
            select row.id,
        ];

    /// <summary>The heroes of a rarity that the named sources hold at a stage level.</summary>
    public static List<string> GetHero(string[] range, string rarity, int unlockLevel) =>
        [
            .. from source in range
            from row in hero.Group(Keys.quality, rarity)
            where
                source switch
                {
                    Keys.shop or Keys.herobox => row.unlock_level == source,
                    Keys.stage => int.TryParse(row.unlock_level, out var level) && level >= 0 && level < unlockLevel,
                    _ => false,
                }
            select row.id,
        ];

    /// <summary>The lowest stage level above the given one at which a further unit can be drawn.</summary>
    private static int? NextUnlockAfter(int stageLevel) =>
        troop
            .rows.Values.Select(row => row.unlock_level)
            .Concat(hero.rows.Values.Select(row => row.unlock_level.ToInt()))
            .Where(level => level >= stageLevel)
            .Min(level => (int?)level + 1);

    // A troop rarity with nothing to draw yet hands its rate down to the next lower one that is in the pool.
    private static List<RatePool> RarityRates(gacha_row pool, Func<string, bool> hasCandidates)
    {
        float[] troopRates =
        [
            pool.troop_normal_rate,
            pool.troop_rare_rate,
            pool.troop_epic_rate,
            pool.troop_legendary_rate,
        ];
        for (var rarity = troopRates.Length - 1; rarity > 0; rarity--)
        {
            if (troopRates[rarity] <= 0 || hasCandidates(TroopRarities[rarity]))
                continue;
            var heir = Enumerable
                .Range(0, rarity)
                .LastOrDefault(lower => troopRates[lower] > 0 && hasCandidates(TroopRarities[lower]), -1);
            if (heir >= 0)
                troopRates[heir] += troopRates[rarity];
            troopRates[rarity] = 0;
        }

        (string Key, float Rate)[] rates =
        [
            (Keys.heroRare, pool.hero_rare_rate),
            (Keys.heroEpic, pool.hero_epic_rate),
            (Keys.designation, pool.designation_rate),
            .. TroopRarities.Zip(troopRates),
        ];
        return
        [
            .. rates
                .Where(entry => entry.Rate > 0)
                .Select(entry => new RatePool { key = entry.Key, rate = entry.Rate }),
        ];
    }

    /// <summary>The designated card that a roll falls on: id, amount and rate. Rates rounded short leave it to the last.</summary>
    private static string[] Designate(gacha_row pool, int roll)
    {
        var rates = pool.designation_item.Select(
            (card, index) => new RatePool { key = $"{index}", rate = card[2].ToFloat() }
        );
        return Utility.CheckRate(rates, roll) is not "" and var index
            ? pool.designation_item[index.ToInt()]
            : pool.designation_item[^1];
    }

    private static string PickCandidate(Environment env, List<string> candidates, DrawCardProbabilityModify? modify)
    {
        if (modify?.modifyTargetProbabilities is not { } weigh)
            return candidates[env.GetRandomInt(Cells.SeedList(Keys.gachaLayer2RandomIndex), 0, candidates.Count)];
        var weights = weigh(candidates);
        return $"{weights[env.CheckWeightProbability(Cells.SeedList(modify.randomIndex), weights)].customData}";
    }

    private static string SwapForChosenHero(Environment env, string drawnId)
    {
        var events = EventActivity.DoGetEventActivity(env);
        if (
            events.allHero is not { selectedHero: not "" } wish
            || wish.count >= wish.maxCount
            || Utility.GetItemType(drawnId) != ItemType.hero
            || hero.Row(drawnId).quality != hero.Row(wish.selectedHero).quality
        )
            return drawnId;

        wish.count++;
        env.Store(Keys.eventActivity, events);
        return wish.selectedHero;
    }
}
