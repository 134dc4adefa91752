namespace Quillmarch.Content.Sheets;

/// <summary>The four chapters and the main stages, which go on long after the story has ended.</summary>
internal static class Campaign
{
    public const int LastStage = 4000;

    private const int StageIdBase = 100000;
    private const int FirstLedStage = 15;
    private const int ScrollsPaidAt = 10;

    // The terrains, by what stands on them between the armies.
    private const int OpenField = 1;
    private const int Boulders = 2;
    private const int Columns = 3;
    private const int Stumps = 4;
    private const int Crystals = 5;
    private const int BoulderWalls = 6;
    private const int MonsterEvery = 50;

    private static readonly Chapter[] Chapters =
    [
        new(
            "greenmarch",
            1,
            10,
            Captains: [(6, "220301"), (8, "220302")],
            Monster: "500001",
            Terrains: [OpenField, Boulders, Stumps, BoulderWalls]
        ),
        new(
            "frostfold",
            11,
            30,
            Captains: [(17, "220303"), (24, "220304")],
            Monster: "500002",
            Terrains: [OpenField, Boulders, Crystals, BoulderWalls]
        ),
        new(
            "cinderspine",
            31,
            60,
            Captains: [(40, "220305"), (50, "220306")],
            Monster: "500003",
            Terrains: [OpenField, Boulders, Crystals, BoulderWalls]
        ),
        new(
            "last_page",
            61,
            100,
            Captains: [(75, "220307"), (90, "220308")],
            Monster: "220309",
            Terrains: [OpenField, Columns, Stumps, Crystals]
        ),
    ];

    /// <summary>The battle background of a stage; past the story, the four lands take turns.</summary>
    public static string Background(int stage) => $"battle_{LandOf(stage).Land}";

    private static Chapter LandOf(int stage) => ChapterOf(stage) ?? Chapters.InTurn(stage / 50);

    /// <summary>
    /// What stands between the armies: the first chapter's field is open, as the lessons are fought there; later
    /// fields take turns among the obstacles that belong to the land of their background.
    /// </summary>
    private static int Terrain(int stage) =>
        stage <= Chapters[0].Last ? OpenField : LandOf(stage).Terrains.InTurn(stage);

    public static void Write(Workbook book)
    {
        foreach (var chapter in Chapters)
            book["chapter"].Append(ChapterCells(chapter));
        for (var stage = 1; stage <= Opposition.OwnFormations; stage++)
            book.Formations[stage] = Opposition.Raise(stage, Leader(stage));

        var rewards = new Dictionary<string, string>();
        var block = new RewardBlock(book, 180001);
        var scenes = book["dialogue"].Rows.Select(line => line["group_id"]).ToHashSet();
        for (var stage = 1; stage <= LastStage; stage++)
        {
            var prize = FirstWin(stage);
            var contents = prize.Kind + string.Concat(prize.Entries);
            if (!rewards.TryGetValue(contents, out var reward))
                rewards[contents] = reward = block.Add(prize);

            var (before, after) = (Story.SceneBefore(stage), Story.SceneAfter(stage));
            AddStage(book, StageIdBase + stage, "main", Background(stage), boss: stage % 10 == 0)
                .Field(book, Opposition.FormationOf(stage), Opposition.Strength(stage), Opposition.Stamina(stage))
                .Set(
                    new
                    {
                        base_coin = CoinsPerKill(stage),
                        terrain_start = Terrain(stage),
                        stage_reward = reward,
                        dialogue_group = scenes.Contains(before) ? before : "",
                        dialogue_group2 = scenes.Contains(after) ? after : "",
                        main_message = Hint(stage, book.Formations[Opposition.FormationOf(stage)]),
                    }
                );
        }
        MarkUnlocks(book);
        BadgeMonsters(book);
    }

    /// <summary>Adds a stage without enemies, rewards or unlocks.</summary>
    public static DraftRow AddStage(Workbook book, object id, string type, string background, bool boss = false) =>
        book["stage"]
            .Add(
                id,
                new
                {
                    stage_type = type,
                    stage_state = "open",
                    terrain_start = OpenField,
                    stage_troop_level = 1,
                    stage_hero_level = 1,
                    stage_hero_hp_value = 1,
                    stage_hero_atk_value = 1,
                    stage_hero_def_value = 1,
                    stage_hero_skill03_level = 1,
                    stage_hero_skill04_level = 1,
                    stage_reward = None,
                    stage_troop_unlock = None,
                    stage_system_unlock = None,
                    system_name = None,
                    system_introduction = None,
                    stage_boss = boss,
                    stage_background = background,
                    stage_bgm = "BGM_prepare",
                    battle_bgm = boss ? "BGM_boss" : "BGM_battle",
                    main_bgm = "BGM_lobby",
                    main_message = None,
                }
            )
            .ScaleTroops(1);

    private static int CoinsPerKill(int stage) => 14 + (int)Math.Sqrt(stage);

    /// <summary>The coins that a victory at a stage pays for its troops, before any hero's or subscription's bonus.</summary>
    public static int BattleCoins(Workbook book, int stage) =>
        CoinsPerKill(stage) * book.Formations[Opposition.FormationOf(stage)].TroopCount;

    /// <summary>Whether a captain or a monster leads the stage: the story's, or past it each fiftieth stage's.</summary>
    public static bool IsChapterLeader(int stage) =>
        ChapterOf(stage) is { } chapter
            ? stage == chapter.Last || Array.Exists(chapter.Captains, captain => captain.Stage == stage)
            : stage % MonsterEvery == 0;

    /// <summary>Whether a stage belongs to one of the four chapters of the story.</summary>
    public static bool InStory(int stage) => ChapterOf(stage) is not null;

    private static Chapter? ChapterOf(int stage) => Array.Find(Chapters, chapter => stage <= chapter.Last);

    private static Character? Leader(int stage)
    {
        if (ChapterOf(stage) is { } chapter)
        {
            if (stage == chapter.Last)
                return Roster.Get(chapter.Monster);
            if (Array.Find(chapter.Captains, captain => captain.Stage == stage).Id is { } captain)
                return Roster.Get(captain);
        }

        if (stage < FirstLedStage || stage % 5 != 0)
            return null;

        string[] monsters = ["500011", "500201", "500202"];
        var copies = Roster.HeroIds(
            stage < 40 ? "rare"
            : stage < 100 || stage % 10 != 0 ? "epic"
            : "legendary"
        );
        if (stage % MonsterEvery == 0)
            return Roster.Get(monsters.InTurn(stage / MonsterEvery));

        // Past the story the armies are so large that a leader who heals and hastens all of them, or freezes and burns
        // a crowd of them, is a wall, not a fight; the next hero in turn leads instead.
        var turn = stage / 5;
        while (stage > Chapters[^1].Last && Roster.Get(copies.InTurn(turn))["job"] is "support" or "mage")
            turn++;
        return Roster.Get(copies.InTurn(turn));
    }

    private static Prize FirstWin(int stage) =>
        stage switch
        {
            // The first four pay the 3,000 gems of the ten-draw that the tutorial asks for on stage 5.
            1 => Gems(500),
            2 => Gems(500) + Unit("100102"),
            3 => Gems(1000) + Unit("100201"),
            4 => Gems(1000) + Coins(600),
            5 => Unit("200201"),
            7 => Box(Draws.TroopBox(stage)),
            9 => Unit("200101"),
            ScrollsPaidAt => Some(Item.RecruitScroll, 10),
            20 => Some(Item.EpicTroopChoice),
            30 or 100 => Some(Item.LegendaryHeroChoice),
            60 => Some(Item.LegendaryTroopChoice),
            _ when stage % 50 == 0 => Some(Item.RecruitScroll, 10),
            _ when stage % 10 == 0 => Box(Draws.HeroBox(stage)),
            _ when stage % 5 == 0 => Box(Draws.TroopBox(stage)),
            _ when stage % 5 == 3 => Gems(100),
            _ => Coins(WinCoins(stage)),
        };

    /// <summary>The coins of the first win of a stage that pays coins, before its kills.</summary>
    public static double WinCoins(int stage) => 100 * Math.Round(4 + Math.Pow(stage, 0.45));

    /// <summary>
    /// What the guide says in the lobby before a stage, and again after a defeat there: of a monster past the story,
    /// how to meet it; of an army that leans one way, what to meet it with; else one of her tips.
    /// </summary>
    private static string Hint(int stage, Formation army)
    {
        const int Hints = 12;
        var hint = stage switch
        {
            <= 3 => $"First{stage}",
            // The scrolls of the stage before wait in the bag until the player takes them to the recruit camp, whose
            // heroes he raises with their spare copies.
            ScrollsPaidAt + 1 => "Scrolls",
            // Each fiftieth stage past the story is led by a monster whose attack rises as the battle goes on, and is
            // the hardest stage of its fifty: a player held there is told so, not that boxes open by themselves.
            _ when !InStory(stage) && army.Heroes.Select(card => card.Unit).FirstOrDefault() is { Kind: "boss" } =>
                "Monster",
            // The lessons' own stages keep their tips.
            > ScrollsPaidAt + 1 when Leaning(army) is { } leaning => leaning,
            _ => $"Tip{stage % Hints}",
        };
        return $"hints.{hint}";
    }

    /// <summary>The hint for an army whose soldiers are mostly of one sort, if they are.</summary>
    private static string? Leaning(Formation army)
    {
        double Share(Func<Character, bool> sort) =>
            army.Troops.Where(card => sort(card.Unit)).Sum(card => card.Soldiers)
            / (double)Math.Max(1, army.TroopCount);

        return Share(unit => unit.IsRanged) >= 0.6 ? "Shooters"
            : Share(unit => unit["role"] == "swarm") >= 0.6 ? "Swarm"
            : Share(unit => unit["role"] == "tank") >= 0.4 ? "Shields"
            : null;
    }

    /// <summary>
    /// A monster has a single row of numbers, which its stage's factors bring to the stage's strength, so the level it
    /// fights at is always the first and says nothing of how strong it is. Each monster wears the highest level of
    /// the heroes who lead the stages five before and five after it and, in the story, of the captains of its chapter,
    /// so that a chapter's monster never reads weaker than the captains it comes after; the battle fights it with its
    /// one row and its skills' one row all the same. A monster whose minions would take the level it wears keeps its
    /// first.
    /// </summary>
    private static void BadgeMonsters(Workbook book)
    {
        DraftRow? Stage(int level) => book["stage"].Find($"{StageIdBase + level}");

        for (var stage = 1; stage <= LastStage; stage++)
        {
            var leader = book.Formations[Opposition.FormationOf(stage)]
                .Heroes.Select(card => card.Unit)
                .FirstOrDefault();
            if (leader is not { Kind: "boss" } || Array.Exists(Roster.Troops, troop => troop["summoner"] == leader.Id))
                continue;
            var captains = ChapterOf(stage)?.Captains.Select(captain => Stage(captain.Stage)) ?? [];
            var beside = new[] { Stage(stage - 5), Stage(stage + 5) }.Concat(captains).OfType<DraftRow>();
            Stage(stage)!.Set("stage_hero_level", beside.Max(row => row.Int("stage_hero_level")));
        }
    }

    /// <summary>The row of a main stage, by its level.</summary>
    public static DraftRow MainStage(Workbook book, int level) => book["stage"].Find($"{StageIdBase + level}")!;

    private static void MarkUnlocks(Workbook book)
    {
        DraftRow Stage(int level) => book["stage"][$"{StageIdBase + level}"];

        foreach (var troop in book["troop"].Where("unlock_type", "stage").Where(troop => troop.Int("unlock_level") > 0))
            Stage(troop.Int("unlock_level")).Set("stage_troop_unlock", troop.Id);

        (string Icon, int Stage)[] features =
        [
            ("recruit", book.Opens("card_draw_unlock_stage")),
            ("speed", book.Opens("battle_speed_stage_unlock_x2")),
            ("kill", book.Opens("kill_box_unlock_stage")),
            ("bounty", book.Opens("stage_coin_unlock_stage")),
            ("friends", book.Opens("friend_unlock_stage")),
            ("pvp", book.Opens("pvp_unlock_stage")),
            ("vip", book.Setting("vip_free_stage")),
            ("guild", book.Opens("guild_open_stage")),
            ("world_boss", book.Opens("world_boss_open_level")),
            ("hard", SideStages.HardModeOpens),
            ("fusion", book.Opens("fusion_unlock")),
            ("auto", book.Opens("auto_battle_unlock")),
            ("farm", book.Opens("elf_tree_unlock")),
            ("world_tree", book.Opens("world_tree_unlock")),
            ("hero_trial", book.Opens("hero_trial_unlock")),
            ("race_trial", book.Opens("race_pvp_unlock")),
        ];
        foreach (var (icon, stage) in features)
            Stage(stage)
                .Set(
                    new
                    {
                        stage_system_unlock = icon,
                        system_name = $"features.{icon}",
                        system_introduction = $"features.{icon}_info",
                    }
                );
    }

    private static object ChapterCells(Chapter chapter) =>
        new
        {
            interval = new[] { StageIdBase + chapter.First, StageIdBase + chapter.Last },
            boss_interval = chapter.Captains.Select(captain => StageIdBase + captain.Stage),
            mvp_interval = StageIdBase + chapter.Last,
            main_bg_name = $"main_{chapter.Land}",
            battle_bg_name = $"battle_{chapter.Land}",
            unlock_bg_name = $"main_{chapter.Land}",
            boss_preload_battle = chapter.Captains.Select(_ => ""),
            boss_entrance = chapter.Captains.Select(_ => "captain"),
            mvp_entrance = "monster",
            stage_name = $"places.{chapter.Land}",
        };

    private sealed record Chapter(
        string Land,
        int First,
        int Last,
        (int Stage, string Id)[] Captains,
        string Monster,
        int[] Terrains
    );
}
