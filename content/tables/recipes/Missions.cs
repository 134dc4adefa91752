/*
 * Writes the missions and the point tracks beside them. Write groups the mission table's bound ids
 * by their first three digits, and the first digit picks the method that fills the block. These
 * methods choose goal, target and prize, then pass them to the shared Add, which supplies the
 * common cells and returns the row for extra ones. The Daily table sets targets for daily missions
 * and is also the base for guild and newcomer ones. WriteTracks stands apart: it fills
 * mission_point, whose types and thresholds must agree with the missions' types and points.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Missions of every kind, and the point tracks that they fill.</summary>
internal static class Missions
{
    /// <summary>
    /// Six daily missions make the 120 points of the last step on the daily track in WriteTracks,
    /// so the two change together.
    /// </summary>
    private const int DailyPoints = 20;
    /// <summary>
    /// The last step of a newcomer week's track, 380 points, takes 38 missions at this value.
    /// </summary>
    private const int NewcomerPoints = 10;
    private const int Days = 7;
    /// <summary>
    /// The group written for a day is this number plus the day from zero, which gives back the
    /// first three digits of the mission ids: day 7 belongs to block 608.
    /// </summary>
    private const int FirstDayGroup = 601;

    /// <summary>The events that missions count, by the server's codes. Each names its title text.</summary>
    public enum Goal
    {
        /// <summary>
        /// These numbers do more than name an event: WriteDaily pays gems for even codes and coins
        /// for odd ones. The member names are used as well, since Add builds text keys such as
        /// goals.Kill from them.
        /// </summary>
        Kill = 1,
        KillKind = 2,
        GainTroops = 3,
        Merge = 4,
        MergeToLevel = 5,
        EpicHeroBattle = 6,
        LegendaryHeroBattle = 7,
        HeroesAtFifteen = 8,
        Battle = 9,
        ClearStage = 10,
        Bounty = 11,
        /// <summary>
        /// Destination tests the range from ArenaBattle to ArenaPoints, so a goal with a code in
        /// between leads to the arena page.
        /// </summary>
        ArenaBattle = 12,
        ArenaWin = 13,
        ArenaRank = 14,
        ArenaClass = 15,
        ArenaPoints = 16,
        TroopBox = 17,
        HeroBox = 18,
        IdleCoins = 19,
        Advertisement = 20,
        Draw = 21,
        FinishPage = 22,
        WorldBoss = 23,
        Sweep = 26,
        DailyMission = 27,
        SpendCoins = 29,
        SpendGems = 30,
        Fuse = 34,
        Spin = 35,
        HeroesSurvive = 37,
        TroopsSurvive = 38,
        WinInTime = 39,
    }

    // The stage from which a goal can be met, and its daily target there and at the end of the campaign.
    private static readonly Dictionary<Goal, (int From, int First, int Last)> Daily = new()
    {
        [Goal.Kill] = (1, 100, 2500),
        [Goal.KillKind] = (60, 10, 10),
        [Goal.GainTroops] = (1, 10, 80),
        [Goal.Merge] = (1, 5, 40),
        [Goal.MergeToLevel] = (10, 2, 2),
        [Goal.EpicHeroBattle] = (6, 3, 10),
        [Goal.LegendaryHeroBattle] = (31, 3, 10),
        [Goal.Battle] = (1, 5, 15),
        [Goal.Bounty] = (15, 1, 5),
        [Goal.ArenaBattle] = (21, 2, 6),
        [Goal.ArenaWin] = (21, 1, 4),
        [Goal.TroopBox] = (1, 1, 1),
        [Goal.HeroBox] = (1, 1, 1),
        [Goal.IdleCoins] = (1, 200, 40_000),
        [Goal.Advertisement] = (10, 1, 3),
        [Goal.Draw] = (1, 10, 40),
        [Goal.SpendGems] = (5, 100, 300),
        [Goal.Fuse] = (33, 1, 3),
        [Goal.Spin] = (14, 1, 2),
    };

    /// <summary>
    /// Three pages of nine steps. WriteFirstSteps takes the page size from the first page, so the
    /// pages must keep equal lengths.
    /// </summary>
    private static readonly (Goal Goal, int Target)[][] FirstSteps =
    [
        [
            (Goal.ClearStage, 3),
            (Goal.Draw, 5),
            (Goal.Merge, 3),
            (Goal.Kill, 40),
            (Goal.GainTroops, 15),
            (Goal.EpicHeroBattle, 1),
            (Goal.TroopBox, 1),
            (Goal.IdleCoins, 20),
            (Goal.ClearStage, 10),
        ],
        [
            (Goal.ClearStage, 15),
            (Goal.Draw, 30),
            (Goal.Merge, 20),
            (Goal.Kill, 300),
            (Goal.HeroBox, 1),
            (Goal.Bounty, 1),
            (Goal.DailyMission, 1),
            (Goal.ArenaBattle, 1),
            (Goal.ClearStage, 25),
        ],
        [
            (Goal.ClearStage, 35),
            (Goal.Merge, 50),
            (Goal.Kill, 1500),
            (Goal.ArenaWin, 3),
            (Goal.WorldBoss, 1),
            (Goal.Fuse, 1),
            (Goal.LegendaryHeroBattle, 5),
            (Goal.Spin, 1),
            (Goal.ClearStage, 50),
        ],
    ];

    public static void Write(Workbook book)
    {
        // Ids keep their table order within a block, and that order decides which id becomes which
        // tier, step or index in the methods below.
        var blocks = book["mission"]
            .BoundIds.GroupBy(id => int.Parse(id[..3]))
            .ToDictionary(block => block.Key, block => block.ToArray());
        // Selects the blocks whose first digit matches and returns the other two digits as the
        // number: block 112 comes out of Family(1) as 12, ArenaBattle.
        IEnumerable<(int Number, string[] Ids)> Family(int digit) =>
            blocks.Where(block => block.Key / 100 == digit).Select(block => (block.Key % 100, block.Value));

        // In the daily, achievement, guild and season families, the second and third digits of an id are its goal.
        var rewards = new RewardBlock(book, 110001);
        // WriteDaily looks the goal up in Daily, so a daily block whose goal has no entry there
        // throws.
        foreach (var (goal, ids) in Family(1))
            WriteDaily(book, rewards, (Goal)goal, ids);
        foreach (var (goal, ids) in Family(2))
            WriteAchievements(book, rewards, (Goal)goal, ids);
        foreach (var (goal, ids) in Family(4))
        {
            // Guild missions reuse the first-tier daily target and fill the first id of their
            // block. A change to a First value in Daily moves them too.
            var target = Daily[(Goal)goal].First;
            Add(book, ids[0], "guild", (Goal)goal, target, rewards.Add(Some(Item.GuildCoin, 50)))
                .Set(new { guild_exp = 20, guild_pass_exp = 20 });
        }
        // Single demands exactly one block in the 500s and throws otherwise. Target and honey
        // double from id to id: 10 battles for 100, 20 for 200, 40 for 400.
        foreach (var (index, id) in Family(5).Single().Ids.Index())
            Add(book, id, "pvp", Goal.ArenaBattle, 10 << index, rewards.Add(Some(Item.Honey, 100 << index)));

        WriteFirstSteps(book, rewards, blocks[301]);
        var newcomerRewards = new RewardBlock(book, 170001);
        // The block number counts days from one and the method from zero, hence the subtraction.
        foreach (var (day, ids) in Family(6))
            WriteNewcomerDay(book, newcomerRewards, day - 1, ids);
        WriteEventGoals(book, new RewardBlock(book, 411001), blocks[700]);
        WriteTracks(book);
    }

    /// <summary>
    /// The sort cell is read before the row goes in, so it holds the number of rows already there
    /// and the order of calls in Write becomes the sort order. The type "newbie" has no underscore
    /// and so takes its text from goals, unlike "newbie_2". The second condition values are
    /// defaults, which WriteDaily and WriteEventGoals replace for their own rows.
    /// </summary>
    private static DraftRow Add(Workbook book, string id, string type, Goal goal, int target, string reward) =>
        book["mission"]
            .Add(
                id,
                new
                {
                    mission_type = type,
                    min_stage = 1,
                    max_stage = Campaign.LastStage,
                    mission_name = ShowsTally(type) ? $"tallies.{goal}" : $"goals.{goal}",
                    condition = goal,
                    condition_value_1 = target,
                    condition_value_2 = goal == Goal.KillKind ? "100101"
                    : goal == Goal.MergeToLevel ? "3"
                    : "0",
                    mission_reward = reward,
                    destination = Destination(goal),
                    sort = book["mission"].Rows.Count,
                }
            );

    /// <summary>
    /// The lists of these missions put the count in front of the goal, "(2/3) Fight in the arena", so their goals do not
    /// say it again.
    /// </summary>
    private static bool ShowsTally(string type) => type is "daily" or "guild" or "pvp" || type.StartsWith("newbie_");

    /// <summary>
    /// Names the page that a mission leads to. A goal without an arm here falls through to "stage",
    /// which suits the fighting goals but has to be considered for a new one.
    /// </summary>
    private static string Destination(Goal goal) =>
        goal switch
        {
            Goal.HeroesAtFifteen => "hero",
            Goal.Bounty => "coin",
            >= Goal.ArenaBattle and <= Goal.ArenaPoints => "pvp",
            Goal.TroopBox or Goal.HeroBox => "box",
            Goal.IdleCoins => "offline",
            Goal.Draw or Goal.SpendGems => "card",
            Goal.WorldBoss or Goal.Fuse => "territory",
            Goal.Advertisement => "shop",
            Goal.Spin => "activity",
            _ => "stage",
        };

    /// <summary>
    /// Writes one goal's daily missions, a tier for each id. The tiers split the campaign into
    /// bands of stages that follow one another, and the target climbs from First to Last across
    /// them.
    /// </summary>
    private static void WriteDaily(Workbook book, RewardBlock rewards, Goal goal, string[] ids)
    {
        var (from, first, last) = Daily[goal];
        // The first tier opens at the goal's own stage, and the later ones are spaced from stage
        // 20 or later. The count passed to Step is one above the number of tiers, so the index
        // stops short of the final step and the last tier keeps a span of stages below the
        // campaign's end.
        int[] starts =
        [
            from,
            .. Enumerable
                .Range(1, ids.Length - 1)
                .Select(tier => Curve.Step(Math.Max(from, 20), Campaign.LastStage, tier, ids.Length + 1)),
        ];
        var hunted = "";
        foreach (var (tier, id) in ids.Index())
        {
            var (min, max) = Curve.Band(starts, tier, Campaign.LastStage);
            // Even goal codes pay a flat 40 gems in all tiers. Odd ones pay coins that depend on
            // the band's stages.
            var reward = rewards.Add((int)goal % 2 == 0 ? Gems(40) : Coins(DailyCoins(book, tier, min, max)));
            var row = Add(book, id, "daily", goal, Curve.Step(first, last, tier, ids.Length), reward)
                .Set(
                    new
                    {
                        min_stage = min,
                        max_stage = max,
                        point = DailyPoints,
                    }
                );
            // The argument is read before the assignment, so a band leaves out only the troop of
            // the band just before it. The same troop may come back two bands later.
            if (goal == Goal.KillKind)
                row.Set("condition_value_2", hunted = MostFielded(book, min, max, besides: hunted));
            // The level to reach rises by one with each tier: 3 for the first, 4 for the second.
            if (goal == Goal.MergeToLevel)
                row.Set("condition_value_2", 3 + tier);
        }
    }

    /// <summary>
    /// The troop that the most stages of a band field, other than the one that the band before asks for, so that a
    /// player finds it on the stages that he fights. Taken in the roster's order, the Footman of stages 60-76 stood on
    /// 2 of those 17.
    /// </summary>
    private static string MostFielded(Workbook book, int min, int max, string besides) =>
        Enumerable
            .Range(min, max - min + 1)
            .SelectMany(stage =>
                book.Formations[Opposition.FormationOf(stage)].Troops.Select(card => card.Unit.Id).Distinct()
            )
            .Where(troop => troop != besides)
            .CountBy(troop => troop)
            .MaxBy(fielded => fielded.Value)
            .Key;

    /// <summary>
    /// A daily mission's coins for the stages that draw it. The first tier pays what the first hours are tuned for;
    /// each later one at least as much as a battle of its stages pays on average, so that a claim stays worth a
    /// victory as the battles' spoils grow.
    /// </summary>
    private static double DailyCoins(Workbook book, int tier, int min, int max)
    {
        // A band that starts at stage 1 gives 800 coins, and one that starts at stage 100 about
        // 4000. The first tier returns this as it is, without Tidy.
        var early = 800 * Math.Pow(min, 0.35);
        if (tier == 0)
            return early;
        // The range includes both ends of the band, and all its stages weigh the same in the
        // average.
        var battle = Enumerable.Range(min, max - min + 1).Average(stage => Campaign.BattleCoins(book, stage));
        // The early formula acts as a floor, so a later tier does not drop below it where battles
        // pay little. Tidy comes last, on the larger of the two.
        return Curve.Tidy(Math.Max(early, battle));
    }

    private static void WriteAchievements(Workbook book, RewardBlock rewards, Goal goal, string[] ids)
    {
        // Frames go by tier, so a goal can have at most four ids. A block with more ids than its
        // goal has targets fails on the index.
        string[] metals = ["bronze", "silver", "gold", "diamond"];
        // Targets run from easy to hard. Those of ArenaRank therefore fall, 100 to 1, because a
        // smaller rank is better. A goal without its own arm gets the points badge and a single
        // target of 2000.
        var (badge, targets) = goal switch
        {
            Goal.ClearStage => ("campaign", new[] { 30, 100, 1000, 3999 }),
            Goal.HeroesAtFifteen => ("heroes", [1, 5, 15, 30]),
            Goal.ArenaWin => ("duels", [10, 100, 1000, 5000]),
            Goal.ArenaRank => ("ranking", [100, 10, 3, 1]),
            Goal.ArenaClass => ("class", [3, 5, 8]),
            _ => ("points", [2000]),
        };
        foreach (var (tier, id) in ids.Index())
        {
            // The gems double from tier to tier: 200, 400, 800, 1600. The group is the block's own
            // number again, such as 210 for ClearStage.
            Add(book, id, "achievement", goal, targets[tier], rewards.Add(Gems(200 << tier)))
                .Set(
                    new
                    {
                        achievement_group = 200 + (int)goal,
                        achievement_sort = tier + 1,
                        achievement_fram = $"badge_frame_{metals[tier]}",
                        achievement_icon = $"badge_{badge}",
                        achievement_off = "badge_locked",
                    }
                );
        }
    }

    private static void WriteFirstSteps(Workbook book, RewardBlock rewards, string[] ids)
    {
        // One prize for each page of FirstSteps, given for finishing the page. A fourth page would
        // need an entry here too.
        Prize[] pagePrizes = [Unit("200202"), Cards(Pool.EpicOfLevel + 2, 2), Unit("200301")];
        // A page takes its nine steps plus one id for finishing it, so ten ids in a row. A block
        // of more than 30 ids would run past the last page.
        foreach (var (page, pageIds) in ids.Chunk(FirstSteps[0].Length + 1).Index())
        foreach (var (step, id) in pageIds.Index())
        {
            var isLast = step == FirstSteps[page].Length;
            // The tenth id asks for the completion of the page, and its target is the number of
            // steps before it, nine.
            var (goal, target) = isLast ? (Goal.FinishPage, step) : FirstSteps[page][step];
            // Steps count from zero here, so the first, third and fifth pay 100 gems. Those
            // between pay coins that grow with the page: 600, 1200, 1800.
            var prize =
                isLast ? pagePrizes[page]
                : step % 2 == 0 ? Gems(100)
                : Coins(600 * (page + 1));
            Add(book, id, "newbie", goal, target, rewards.Add(prize))
                .Set(new { achievement_group = 301 + page, achievement_sort = step + 1 });
        }
    }

    /// <summary>Four weeks of missions. Each counts from the day that opens it until its week ends.</summary>
    private static void WriteNewcomerDay(Workbook book, RewardBlock rewards, int day, string[] ids)
    {
        Goal[] goals =
        [
            Goal.Kill,
            Goal.Merge,
            Goal.Draw,
            Goal.Battle,
            Goal.Bounty,
            Goal.ArenaBattle,
            Goal.IdleCoins,
            Goal.GainTroops,
            Goal.ArenaWin,
        ];
        foreach (var (index, id) in ids.Index())
        {
            // The first mission of a day is about clearing stages. The rest take goals in turn
            // from a start that moves on by two a day: day 0 begins with Kill, day 1 with Draw,
            // and past the end of the list it starts over.
            var goal = index == 0 ? Goal.ClearStage : goals.InTurn(2 * day + index - 1);
            // The stage target grows by 12 a day. Others start at twice the daily First value and
            // gain a quarter of it per day: Kill asks for 200 on day 0 and 300 on day 4. The
            // divisor 4.0 keeps the quarters, which a whole-number division would drop.
            var target = index == 0 ? 20 + 12 * day : Curve.Tidy(Daily[goal].First * (2 + day / 4.0));
            var prize =
                index == 0 ? Some(Item.RecruitScroll, 2)
                : index % 2 == 0 ? Gems(60)
                : Coins(1000 + 300 * day);
            // Days 0 to 6 become newbie_2 and days 21 to 27 newbie_5. WriteTracks writes its
            // weekly tracks under the same four types, so both sides must count alike.
            Add(book, id, $"newbie_{2 + day / Days}", goal, target, rewards.Add(prize))
                .Set(
                    new
                    {
                        point = NewcomerPoints,
                        achievement_group = FirstDayGroup + day,
                        achievement_sort = index + 1,
                    }
                );
        }
    }

    private static void WriteEventGoals(Workbook book, RewardBlock rewards, string[] ids)
    {
        (Goal Goal, int Limit)[] goals = [(Goal.HeroesSurvive, 1), (Goal.TroopsSurvive, 15), (Goal.WinInTime, 40)];
        foreach (var (index, id) in ids.Index())
        {
            // The three goals repeat for one event stage after another: ids 0 to 2 belong to the
            // first stage, ids 3 to 5 to the next. The limit goes into the third condition value,
            // while the target stays 1.
            var (goal, limit) = goals.InTurn(index);
            Add(book, id, "stage_activity", goal, 1, rewards.Add(Some(Item.JubileeToken, 30)))
                .Set(
                    new
                    {
                        condition_value_2 = SideStages.FirstEventStage + index / goals.Length,
                        condition_value_3 = limit,
                    }
                );
        }
    }

    private static void WriteTracks(Workbook book)
    {
        var rewards = new RewardBlock(book, 120001);
        // Within this method the local Add hides the one that writes missions. Points and prizes
        // are matched by position, so the two arrays need the same length.
        void Add(string type, (int Min, int Max) stages, int[] point, Prize[] prizes) =>
            book["mission_point"]
                .Append(
                    new
                    {
                        type,
                        min_stage = stages.Min,
                        max_stage = stages.Max,
                        point,
                        point_reward = rewards.List(prizes),
                    }
                );

        // These become the bands 1-59, 60-299, 300-1199 and 1200 to the last stage.
        int[] starts = [1, 60, 300, 1200];
        foreach (var (tier, stage) in starts.Index())
        {
            // The coins double with each band, from 1500 to 12,000. The boxes are those of the
            // band's first stage, also for players who are further along in it.
            Prize[] prizes =
            [
                Coins(1500 << tier),
                Box(Draws.TroopBox(stage)),
                Gems(150),
                Box(Draws.HeroBox(stage)),
                Some(Item.RecruitScroll, 2),
            ];
            Add("daily", Curve.Band(starts, tier, Campaign.LastStage), [20, 40, 60, 80, 120], prizes);
        }
        // After the first week the scrolls become a choice of supplies, and every other week the fruit become stars.
        for (var week = 0; week < 4; week++)
        {
            // The troop choice gains a level each week, from 3 to 6.
            Prize[] prizes =
            [
                Gems(500),
                Items.PickTroop("epic", 3 + week),
                week % 2 == 0 ? Items.PickFruit(60) : Items.PickStar(10),
                week == 0 ? Some(Item.RecruitScroll, 10) : Items.PickSupplies(1),
                Items.PickHero("legendary"),
            ];
            Add($"newbie_{2 + week}", (1, Campaign.LastStage), [60, 130, 210, 300, 380], prizes);
        }
    }
}
