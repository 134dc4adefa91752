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
                var spun = Pick(env, row).ToInt();
                Give(bundle.Items(spun));
                result[Keys.spinIndex] = spun;
                break;
            case Keys.random_item:
                Give(Pick(env, row) is not "" and var won ? bundle.LevelledItems(won.ToInt()) : []);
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

    /// <summary>A reward row with its amounts scaled.</summary>
    private sealed record Bundle(reward_row Row, float Multiplier)
    {
        // A float holds whole numbers exactly only up to 2^24, so an unscaled amount does not pass through one.
        public int Count(int k) => Multiplier == 1 ? Row.amount[k].ToInt() : (int)(Multiplier * Row.amount[k].ToInt());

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
                _ => [new() { id = Row.reward[k], amount = Count(k) }],
            };
    }
}
