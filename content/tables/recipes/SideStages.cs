namespace Quillmarch.Content.Sheets;

/// <summary>The battles beside the campaign: hard stages, bounties, the coin rush, bosses, events and duels.</summary>
internal static class SideStages
{
    public const int HardModeOpens = 30;
    public const int FirstEventStage = 410001;

    private const int StagesPerArea = 10;
    private const int FirstBossFormation = 9001;
    private const int PrologueFormation = 9010;

    public static void Write(Workbook book)
    {
        WriteCoinRush(book);
        WriteBounties(book);
        WriteWorldBosses(book);
        WriteHardAreas(book);

        var eventRewards = new RewardBlock(book, 410001);
        foreach (var (index, _) in book["stage_activity"].BoundIds.Index())
        {
            AddLike(book, FirstEventStage + index, "activity", Curve.Step(18, 400, index, 8))
                .Set(new { stage_reward = eventRewards.Add(Coins(300 * (index + 1))) });
        }

        foreach (
            var (id, type) in new[]
            {
                (300001, "arena"),
                (310001, "hero_trial"),
                (320001, "race_trial"),
                (800001, "guild_league"),
            }
        )
            Campaign.AddStage(book, id, type, "battle_arena");

        // The prologue's army looks like that of stage 120, and is as strong as the one that the borrowed heroes and
        // troops of the prologue were matched against, whatever the campaign's curve does there later.
        const int PrologueStage = 120;
        const double PrologueStrength = 1402;
        book.Formations[PrologueFormation] = Opposition.Raise(PrologueStage, Roster.Get("220309"), PrologueStrength);
        Campaign
            .AddStage(book, 600001, "prologue", "battle_last_page", boss: true)
            .Field(book, PrologueFormation, PrologueStrength);

        book["stage"].Fill(_ => new { stage_type = "reserved", stage_reward = None });
    }

    /// <summary>
    /// Adds a stage that is as hard as a main stage and borrows a leaderless army from near it, or a boss stage that
    /// borrows the main stage's own. A monster who leads it wears the level that he wears on the main stage, which is
    /// only a badge: he fights with his one row of numbers whatever it says.
    /// </summary>
    private static DraftRow AddLike(Workbook book, int id, string type, int stage, bool boss = false)
    {
        var formation = Opposition.FormationOf(stage);
        while (!boss && book.Formations[formation].Heroes.Count > 0)
            formation--;
        var row = Campaign
            .AddStage(book, id, type, Campaign.Background(stage), boss)
            .Field(book, formation, Opposition.Strength(stage));
        if (book.Formations[formation].Heroes.Select(card => card.Unit).FirstOrDefault() is { Kind: "boss" })
            row.Set("stage_hero_level", Campaign.MainStage(book, stage).Int("stage_hero_level"));
        return row;
    }

    private static void WriteCoinRush(Workbook book)
    {
        var (opens, rewards) = (book.Setting("stage_super_coin_mode_unlock"), new RewardBlock(book, 340101));
        for (var level = 1; level <= 10; level++)
        {
            var prize = level % 5 == 0 ? Gems(20 * level) : Coins(1500 + 500 * level);
            AddLike(book, 199900 + level, "super_coin", opens - 40 + 3 * level).Set("stage_reward", rewards.Add(prize));
        }
    }

    /// <summary>How many stage levels each harder line of the bounty opens after the one before.</summary>
    private const int HarderLinesWait = 4;

    private static void WriteBounties(Workbook book)
    {
        int[] starts = [1, 40, 100, 250, 600, 1300, 2500];
        var rewards = new RewardBlock(book, 131101);

        // A bounty is meant to be won, so it is easier than the first main stage of its range.
        string[] Add(int firstId, int count, int stage, Func<int, Prize> prize) =>
            [
                .. Enumerable
                    .Range(0, count)
                    .Select(index =>
                        AddLike(book, firstId + index, "bounty", (int)(stage * (0.6 + 0.3 * index / count)))
                            .Set(new { stage_reward = rewards.Add(prize(index)) })
                            .Id
                    ),
            ];

        // The stage level that a player must have passed for each bounty of a line; a line opens all at once.
        static string[] Unlocks(int passed, int count) => [.. Enumerable.Repeat($"{passed}", count)];

        // A day's bounties are an extra beside the campaign: each line is fought once a day and swept the next, and
        // its kills pay about what a main stage's do, so the lines are short, shorter still where the armies are at their largest, and their coins a quarter of a stage's.
        foreach (var tier in Enumerable.Range(0, starts.Length))
        {
            var (first, last) = Curve.Band(starts, tier, Campaign.LastStage);
            var (stage, count) = (
                Math.Max(first, book.Opens("stage_coin_unlock_stage")),
                tier switch
                {
                    0 => 5,
                    < 4 => 3,
                    _ => 2,
                }
            );
            var (firstId, coins) = (201101 + 1000 * tier, Math.Round(Campaign.WinCoins(stage) / 4 / 50) * 50);
            book["stage_coin"]
                .Append(
                    new
                    {
                        min_stage = first,
                        max_stage = last,
                        round = 1,
                        normal_stage_id = Add(firstId, count, stage, _ => Coins(coins)),
                        difficulty_stage_id = Add(
                            firstId + 100,
                            count,
                            stage * 5 / 4,
                            _ => Coins(coins) + Gems(30 + 10 * tier)
                        ),
                        hero_stage_id = Add(firstId + 200, 2, stage * 5 / 4, _ => Cards(Pool.AnyHero, 1 + tier / 2)),
                        fruit_stage_id = Add(firstId + 300, 3, stage * 5 / 4, index => Fruit(index, 6 + 4 * tier)),
                        normal_stage_unlock = Unlocks(stage - 1, count),
                        difficulty_stage_unlock = Unlocks(stage - 1 + HarderLinesWait, count),
                        hero_stage_unlock = Unlocks(stage - 1 + 2 * HarderLinesWait, 2),
                        fruit_stage_unlock = Unlocks(stage - 1 + 3 * HarderLinesWait, 3),
                    }
                );
        }
    }

    private static void WriteHardAreas(Workbook book)
    {
        var areas = book["stage_hard"].BoundIds.Length;
        for (var area = 1; area <= areas; area++)
        {
            var opens = Curve.Step(HardModeOpens, 2800, area - 1, areas);
            var rewards = new RewardBlock(book, 290001 + 100 * area);
            var (stages, firstWins) = (new List<string>(), new List<string>());
            for (var number = 1; number <= StagesPerArea; number++)
            {
                var isBoss = number % 5 == 0;
                var stage = (int)(opens * (1 + 0.04 * number));
                var sweep =
                    Coins(300 + 100 * area) + (number % 2 == 0 ? Fruit(number / 2, 1 + area / 3.0) : Teeth(4 + area));
                var row = AddLike(book, 700000 + 100 * area + number, "hard", isBoss ? stage / 5 * 5 : stage, isBoss);
                stages.Add(row.Set(new { stage_reward = rewards.Add(sweep) }).Id);
                firstWins.Add(
                    rewards.Add(
                        number == StagesPerArea ? Some(Item.TornPage, 10)
                        : isBoss ? Cards(Pool.EpicHero)
                        : Gems(100)
                    )
                );
            }

            var drops = rewards.List([Some(Item.TornPage, 10), Cards(Pool.EpicHero), Teeth(4 + area)]);
            book["stage_hard"]
                .Append(
                    new
                    {
                        hard_unlock = opens,
                        hard_stage_id = stages,
                        hard_reward = firstWins,
                        special_drops = drops,
                    }
                );
        }
    }

    private static void WriteWorldBosses(Workbook book)
    {
        (string Id, string Ground)[] bosses =
        [
            ("500001", "stage_forest_arena"),
            ("500002", "stage_ice_arena"),
            ("500003", "stage_lava_area"),
        ];
        foreach (var (index, (id, ground)) in bosses.Index())
        {
            book.Formations[FirstBossFormation + index] = new(
                [],
                [new(Roster.Get(id), Formation.GridSize / 2, Row: 1)]
            );
            var stage = Campaign
                .AddStage(book, 400001 + index, "world_boss", ground, boss: true)
                .Set(new { formation_start = FirstBossFormation + index });
            book["worldboss_time"]
                .Append(
                    new
                    {
                        group_id = 1,
                        model_id = id,
                        stage = stage.Id,
                        store = index + 1,
                        statistics_name = $"WorldBossHighest_{index + 1}",
                        battle_time = 90,
                        damage = 1500,
                        tooth_limit = 400,
                    }
                );
        }

        Ladders.RankRewards(
            book["worldboss_rank_reward"],
            new RewardBlock(book, 153001),
            14,
            share => [Gems(2000 * share), Teeth(1500 * share)]
        );
        book["worldboss_store"].Each(index => BossOffer(store: index / 20, seat: index % 20));
    }

    private static object BossOffer(int store, int seat)
    {
        var turn = 4 * store + seat;
        var (goods, price, limit) = seat switch
        {
            < 2 => (Unit(Roster.Legend(turn)), 3000, 1),
            < 5 => (Unit(Roster.HeroIds("epic").InTurn(turn)), 500, 3),
            < 7 => (Unit(Roster.TroopIds("legendary").InTurn(turn)), 900, 2),
            < 10 => (Unit(Roster.TroopIds("epic").InTurn(turn)), 250, 4),
            < 14 => (Fruit(seat, 10), 80, 10),
            < 18 => (Star(seat, 5), 100, 10),
            18 => (Some(Item.RecruitScroll), 200, 5),
            _ => (Coins(5000), 60, 20),
        };
        return new
        {
            group = store + 1,
            seats = seat + 1,
            stage_open = seat is >= 14 and < 18 ? 50 : 0,
            buy_type = 0,
            item_id = goods.Entries[0].Id,
            quantity = goods.Entries[0].Amount,
            troop_level = 3,
            tooth = price,
            purchase_limit = limit,
        };
    }
}
