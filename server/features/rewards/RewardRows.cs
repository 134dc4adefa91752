namespace Shared;

public static partial class KeySets
{
    /// <summary>The running events, which spending and drawing advance.</summary>
    public const string Events =
        $"{Keys.eventActivity},{Keys.eventActivityMissions},{Keys.card_draw_1},{Keys.card_draw_2},{Keys.card_draw_3},{Keys.cardDrawAD}";

    /// <summary>All that a function needs in order to grant, charge or count progress.</summary>
    public const string Rewards =
        $"{Keys.curStage},{Keys.playerLevel},{Keys.playerExp},{Keys.subscriptions},{Keys.cosmetics},{Keys.lotteryEvent},"
        + $"{Keys.troopCollection},{Keys.troopMaxLevels},{Keys.troopUnlockDraw},{Keys.inactiveBox},{Keys.box_hero},{Keys.box_troop},"
        + $"{Keys.limitedGiftPackageBought},{Keys.giftPackageInCD},{Inventory},{Missions},{Events}";

    /// <summary>What a refresh of the gift packages reads. Spending coins or winning a stage can set one off.</summary>
    public const string GiftPackages =
        $"{Keys.lifetimeBonus},{Keys.giftPackage},{Keys.giftPackageInCD},{Keys.limitedGiftPackageBought},{Keys.newBossGiftPackages},"
        + $"{Keys.oldBossGiftPackage},{Keys.seasonGiftPackage},{Keys.heroTrialGiftPackage},{Keys.worldBossGiftPackage},"
        + $"{Keys.heroTrialSerial},{Keys.worldBossSerial},{Keys.arenaSeasonNumber},{Keys.dailyProgress},{Keys.newbieCumulativePayment},"
        + $"{Keys.hardStage},{Keys.rankPointUnlocks},{Keys.levelPackage},{Keys.inactivePlayer},{Keys.playerLevel},{Keys.curStage},{Seasons}";
}

/// <summary>Everything that hands things to the player: reward rows, items, card draws and boxes.</summary>
public static partial class Reward
{
    /// <summary>Grants a reward row and adds what it gave to the call's answer.</summary>
    /// <inheritdoc cref="GetReward" path="/param"/>
    public static async Task Grant(
        this Environment env,
        string id,
        Dictionary<string, int>? select = null,
        float multiplier = 1,
        string productId = ""
    ) => env.Response.CombineResult(await GetReward(env, id, select, multiplier, productId));

    /// <summary>
    /// Grants a reward row so many times, as granting it that often one after the other would. What the plain items of
    /// a row give and what the rolls of a random one win add up, so a stack of a million opens in one grant; a row that
    /// gives units, draws cards, starts boxes or unlocks cosmetics depends on what the time before it gave, and is
    /// granted time after time.
    /// </summary>
    public static async Task GrantTimes(this Environment env, string id, Dictionary<string, int>? select, int times)
    {
        if (times < 1)
            return;
        if (reward.rows.GetValueOrDefault(id) is { } row && AddsUp(row))
        {
            Response result = [];
            await Resolve(env, new Bundle(row, 1, times), select, result);
            env.Response.CombineResult(result);
            return;
        }
        for (var time = 0; time < times; time++)
            await env.Grant(id, select);
    }

    private static bool AddsUp(reward_row row) =>
        row.reward_type is Keys.item or Keys.select or Keys.select_item or Keys.random or Keys.random_item
        && Array.TrueForAll(row.reward, id => Utility.GetItemType(id) is not (ItemType.troop or ItemType.hero));

    /// <summary>Grants a reward row and returns what it gave. An id that names no row gives nothing.</summary>
    /// <param name="select">The player's choice for each pick-one row, by row id.</param>
    /// <param name="multiplier">Scales every amount; 0 or less counts as 1.</param>
    /// <param name="productId">The store product, when the reward was bought.</param>
    public static async Task<Response> GetReward(
        Environment env,
        string id,
        Dictionary<string, int>? select = null,
        float multiplier = 1,
        string productId = ""
    )
    {
        Response result = [];
        if (reward.rows.TryGetValue(id, out var row))
            await Resolve(env, new Bundle(row, multiplier > 0 ? multiplier : 1), select, result);
        if (productId != "")
            await RecordPaidReward(env, productId);
        return result;
    }

    private static async Task Resolve(Environment env, Bundle bundle, Dictionary<string, int>? select, Response result)
    {
        var row = bundle.Row;
        var entries = Enumerable.Range(0, row.reward.Length);
        switch (row.reward_type)
        {
            case Keys.package or Keys.troop:
                Give(
                    entries
                        .Where(k => Utility.GetItemType(row.reward[k]) == ItemType.troop)
                        .SelectMany(bundle.LevelledItems)
                );
                break;
            case Keys.select or Keys.select_item or Keys.select_unit:
                Give(
                    bundle.LevelledItems(
                        select?.GetValueOrDefault(row.id, -1) is >= 0 and var choice
                            ? choice
                            : throw new ArgumentException($"The reward {row.id} needs a choice.")
                    )
                );
                break;
            case Keys.item:
                Give(entries.SelectMany(bundle.Items));
                break;
            case Keys.random:
                foreach (var (spun, wins) in Spin(env, row, bundle.Times))
                {
                    Give((bundle with { Times = wins }).Items(spun.ToInt()));
                    result[Keys.spinIndex] = spun.ToInt();
                }
                break;
            case Keys.random_item:
                foreach (var (won, wins) in Spin(env, row, bundle.Times))
                    if (won != "")
                        Give((bundle with { Times = wins }).LevelledItems(won.ToInt()));
                break;
            case Keys.gacha:
                foreach (var k in entries)
                    result.CombineResult(await DrawCards(env, row.reward[k], bundle.Count(k)));
                break;
            case Keys.box:
                foreach (var k in entries)
                    GiveBoxes(env, box.Row(row.reward[k]), bundle.Count(k), result);
                break;
            case Keys.cosmetic:
                await GiveCosmetics(env, row.reward, result);
                break;
        }

        void Give(IEnumerable<Item> items)
        {
            env.giveItemFrom = Keys.getItemReward;
            result.CombineResult(GiveItem(env, [.. items]));
        }
    }

    /// <summary>Rolls the row so many times and counts the wins of each result of <see cref="Pick"/>, that of the last
    /// roll last.</summary>
    private static List<(string Won, int Wins)> Spin(Environment env, reward_row row, int times)
    {
        var wins = new Dictionary<string, int>();
        var last = "";
        for (var time = 0; time < times; time++)
        {
            last = Pick(env, row);
            wins[last] = wins.GetValueOrDefault(last) + 1;
        }
        return [.. wins.Where(won => won.Key != last).Select(won => (won.Key, won.Value)), (last, wins[last])];
    }

    /// <summary>The index of the entry won, as text; empty when the roll lies beyond the row's rates.</summary>
    internal static string Pick(Environment env, reward_row row)
    {
        var pool = row.reward.Select((_, k) => new RatePool { key = $"{k}", rate = row.random_rate[k].ToFloat() });
        return Utility.CheckRate(
            pool,
            env.GetRandomInt(row.random_index.IsSet() ? row.random_index : Cells.SeedList(Keys.generalRandomIndex_1))
        );
    }

    // A second copy of a cosmetic turns into the reward that its row names.
    private static async Task GiveCosmetics(Environment env, string[] ids, Response result)
    {
        var owned = env.Load<List<string>>(Keys.cosmetics);
        foreach (var id in ids.Where(owned.Contains))
            if (cosmetic.Row(id).transform_reward is [var substitute, ..])
                result.CombineResult(await GetReward(env, substitute));

        if (ids.Except(owned).Select(id => new Item { id = id, amount = 1 }).ToList() is [_, ..] unowned)
            result.CombineResult(GiveItem(env, [], unowned));
    }

    private static Task RecordPaidReward(Environment env, string productId) =>
        env.WriteEvent(
            "Paid Reward",
            new()
            {
                ["date"] = env.Now,
                [Keys.name] = productId,
                ["NTD"] = product_id.sheet.GetInt(Utility.FindProductSheetId(productId), Keys.ntd),
                ["EntityId"] = env.playFabId,
            }
        );

    /// <summary>A reward row with its amounts scaled, and given so many times over.</summary>
    private sealed record Bundle(reward_row Row, float Multiplier, int Times = 1)
    {
        public int Count(int k) => checked(Once(k) * Times);

        // A float holds whole numbers exactly only up to 2^24, so an unscaled amount does not pass through one.
        private int Once(int k) => Multiplier == 1 ? Row.amount[k].ToInt() : (int)(Multiplier * Row.amount[k].ToInt());

        public IEnumerable<Item> Items(int k) => Units(k, troopLevel: () => 1);

        public IEnumerable<Item> LevelledItems(int k) => Units(k, troopLevel: () => Row.troop_level[k].ToInt());

        private IEnumerable<Item> Units(int k, Func<int> troopLevel) =>
            Utility.GetItemType(Row.reward[k]) switch
            {
                ItemType.troop => Enumerable.Repeat(
                    new Item { id = Row.reward[k], amount = troopLevel() },
                    Math.Max(0, Count(k))
                ),
                ItemType.hero => Enumerable.Repeat(new Item { id = Row.reward[k], amount = 1 }, Math.Max(0, Count(k))),
                _ => [new() { id = Row.reward[k], amount = (long)Once(k) * Times }],
            };
    }
}
