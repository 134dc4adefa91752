namespace Quillmarch.Content.Sheets;

/// <summary>How strong the enemy is at each stage, and the stage cells that make a formation that strong.</summary>
internal static class Opposition
{
    /// <summary>Every stage up to here has a formation of its own; later ones take the last few hundred in turn.</summary>
    public const int OwnFormations = 500;

    private const int ReusedFormations = 200;
    private const double BossStage = 1.05;

    // The captains and monsters of a chapter, and past the story each fiftieth stage, are walls: a loss or two, and
    // the army that comes back an hour later gets through. The first chapters' walls are in the curve itself, and
    // once the stages take earlier formations in turn, their monsters stand out by themselves. A fiftieth stage is a
    // boss stage as well: with a tenth more on top its wall held a growing army for up to eleven hours. With a twelfth
    // on top, on the line that climbs past the story, his army won stages 150, 200 and 350 at the first try on every
    // seed; at 12 in a hundred stage 200 asks most of them for a second try.
    private const double ChapterLeader = 1.1;
    private const double FiftiethLeader = 1.12;

    // Past the story the stage halfway to each fiftieth stands 15 in a hundred above the line too, so that fifty stages
    // do not go by with a single wall at their end. At a tenth a player returning at stage 170 won it at the first try
    // and went on to stage 192.
    private const double MidChapterWall = 1.15;
    private const int MidChapterEvery = 25;
    private const int FirstWalls = 50;
    private const double CaptainShare = 0.1;
    private const double HeroShare = 0.08;
    private const double LegendShare = 0.05;
    private const double MonsterShare = 0.15;
    private const double MonsterFerocity = 0.05;
    private const int MonsterCards = 10;

    // Past the story the line climbs above the curve, so that an army grown as a free player's does meets a stage that
    // asks for a second try every twenty to forty stages: 18 in a hundred above it by stage 121, 30 from 140, 40 by
    // 260 and half as stage 301 opens the grid's last row, 62 by 450, and down to the curve only slowly, to a tenth
    // above it by stage 1000 and to the curve itself by 1650. At the curve's own height he won two hundred stages and
    // more in a row at the first try; where the line stood level at 40 in a hundred from stage 260 to 450, the army
    // that the last row's cells and a wall of some hours had carried ahead won 100 to 162 in a row from stage 300,
    // and where it came down at once, at stage 450, an army grown to meet it won the next two hundred.
    private static readonly Curve RiseByStage = new(
        (100, 1),
        (121, 1.18),
        (139, 1.18),
        (140, 1.3),
        (206, 1.3),
        (260, 1.4),
        (300, 1.45),
        (301, 1.5),
        (450, 1.62),
        (550, 1.55),
        (1000, 1.1),
        (1650, 1)
    );

    // The stages that stand apart from the line around them: the first chapters' walls above it, and the formations
    // that held an army far longer than their strength says below it.
    private static readonly Dictionary<int, double> StageHeight = new()
    {
        // Frostfold's first captain stops one who has left the barracks alone since the lessons did, whom the free epic
        // cards of his first lucky decks would otherwise carry past him. He stands only a tenth above the line: at
        // three tenths he also held, fight after fight, an army that had drawn and merged through stage 14 and then
        // stood.
        [17] = 1.1,
        // Frostfold's second captain is the first wall: a player who has drawn and merged as the lessons teach, and
        // taken what the lobby and the bounties gave him on the way, meets him with an army that falls short, and wins
        // after he has grown, most often within an hour. He stands before the world boss, the guild and the arena's
        // rewards have piled up, where one who did every chore is least ahead of one who only fought the campaign.
        [24] = 1.82,
        // The monster at the end of the second chapter is a wall of its own, half again above the line, for one whom
        // luck carried past the first wall and for many whom it let through an hour later.
        [30] = 1.55,
        // Cinderspine's first captain stops one who let his army stand once Rimehorn fell: the army that outgrew that
        // wall half again above the line, with the wider grid's cells filled from the barracks, otherwise carried him
        // past him.
        [40] = 1.1,
        // The story's last monster stands a tenth above the line, so that Cinderspine's army, which wins the Last
        // Page's stages at the first try, is asked for a second try before the stages past the story begin.
        [100] = 1.1,
        // The army that raises its heroes first can carry past the story's last monster and on through the stages past
        // it; a tenth above the line twenty stages on asks it for a second try before the first halfway wall.
        [120] = 1.1,
        // Stages whose formations hold an army far longer than their strength says, eased to walls of a few hours: at
        // the risen line each held a growing army for four hours or more, stage 450 for twelve to fourteen.
        [145] = 0.91,
        // The first wall halfway to a fiftieth stage past the story. The army of a player saved at stage 170, which wins
        // the stages around it at the first try nearly every time, won here 3 times in 24 when it stood 3 in a hundred
        // below the other halfway walls, and with a level on each of its three heroes only 7: a player who did as the
        // defeat advised met the same army losing again and again and crossed at last by luck. At 7 below, the same
        // army wins half its first tries, and with those levels 20 in 24.
        [175] = 0.93,
        // The first fiftieth stage past the story stands a little higher than the fiftieth stages after it: with stage
        // 175 crossed by what its defeat advises, a player returning at stage 170 otherwise won the twenty-five
        // stages from 176 to 200 in a row at the first try.
        [200] = 1.06,
        [221] = 0.92,
        [228] = 0.95,
        [231] = 0.88,
        [237] = 0.95,
        [240] = 0.82,
        [250] = 0.76,
        [255] = 0.93,
        [390] = 0.9,
        // Stages 416, 432 and 458 held a growing army for four to ten hours, the longest stops of his first two days.
        [416] = 0.95,
        [432] = 0.95,
        [450] = 0.9,
        [458] = 0.94,
        [500] = 0.9,
    };

    // Formations that hold an army far longer than their strength says where they come round again past stage 500,
    // eased by how long each held a growing army late in his first week. There his troops gain a level a day or so
    // and his power some 0.4 to 0.7 % an hour, while the line climbs as fast as his army grows, so a formation a tenth
    // stiffer than its neighbours stands for a day: stages 1809, 1833, 1850 and 1858 held him 13 to 28 hours, and
    // easing one of them alone only handed its day to the next.
    private static readonly Dictionary<int, double> ReusedHeight = new()
    {
        [409] = 0.94,
        [416] = 0.96,
        [433] = 0.93,
        [450] = 0.95,
        [458] = 0.9,
        [493] = 0.95,
    };

    // The first chapter's monster is the first boss that a player meets, while the lessons' small armies still fall
    // within seconds: he stands seven times as long as the stages around him, hitting that much softer, so that the
    // fight lasts half a minute and is no harder for it.
    private const int FirstMonster = 10;
    private const double FirstMonsterStamina = 7;

    /// <summary>The difficulty of the whole campaign, in Footmen of level 1.</summary>
    private static readonly Curve StrengthByStage = new(
        (1, 0.6),
        (2, 1.4),
        (3, 2),
        (4, 2.6),
        (5, 6),
        (10, 18),
        (14, 105),
        // Stage 15 opens the wider grid and fields the first ogres, whose thumps stun a crowd: an army still packed
        // into the first nine cells was routed there however well it had merged. It stands a little below the line,
        // which climbs on from stage 16.
        (15, 170),
        (16, 212),
        (20, 260),
        (30, 320),
        (35, 406),
        (40, 560),
        (50, 607),
        // Past the first chapters the curve keeps pace with an army that grows as a free player's does, stepping up
        // where the player's grid opens more cells, so that the margin stays a question rather than a formality.
        (69, 760),
        (75, 1000),
        (100, 1350),
        (120, 1650),
        (149, 2100),
        (160, 2750),
        (200, 3700),
        (299, 4100),
        (310, 4300),
        (400, 5100),
        (500, 6500),
        (1000, 12_000),
        // Eased a little where the formations come round again late in the first week, one of which held a growing
        // army for more than a day, and a little more round stage 1650, where the army that the risen line past stage
        // 120 has held back meets the stubborn formations of stages 430 to 470 again. Past it the line climbs faster,
        // to meet an army that buys the teeth its late merges ask for: at 28 thousand by stage 2000 that army ended
        // the week past stage 2350, held for more than a day where those formations came round once more.
        (1650, 20_000),
        (2000, 45_000),
        (4000, 75_000)
    );

    /// <summary>
    /// How much longer than its strength alone asks the enemy lasts, hitting that much softer. It leaves a battle as
    /// hard as it was, and makes the first ones last long enough to watch what the troops do, but no longer: a first
    /// battle of one Footman against three ran for half a minute at eight times.
    /// </summary>
    private static readonly Curve StaminaByStage = new((1, 3), (10, 3), (20, 2.2), (30, 1.5), (45, 1));

    // Past the first chapters a boss stage stands half as long again as its strength asks, hitting that much softer,
    // so that an army well ahead of the line still fights it for half a minute: at the line's own pace, a player who
    // had grown a little past it felled stage 190's boss in under 30 s.
    private const int LongBossesFrom = 50;
    private const double BossStamina = 1.5;

    public static double Stamina(int stage) =>
        Math.Max(stage >= LongBossesFrom && stage % 10 == 0 ? BossStamina : 1, StaminaByStage[stage])
        * (stage == FirstMonster ? FirstMonsterStamina : 1);

    public static double Strength(int stage) =>
        StrengthByStage[stage]
        * (stage % 10 == 0 ? BossStage : 1)
        * RiseByStage[stage]
        * StageHeight.GetValueOrDefault(stage, 1)
        * (stage > OwnFormations ? ReusedHeight.GetValueOrDefault(FormationOf(stage), 1) : 1)
        * (
            stage is > FirstWalls and <= OwnFormations && Campaign.IsChapterLeader(stage)
                ? (Campaign.InStory(stage) ? ChapterLeader : FiftiethLeader)
                : 1
        )
        * (IsMidChapterWall(stage) ? MidChapterWall : 1);

    private static bool IsMidChapterWall(int stage) =>
        stage <= OwnFormations
        && !Campaign.InStory(stage)
        && stage % MidChapterEvery == 0
        && !Campaign.IsChapterLeader(stage);

    public static int FormationOf(int stage) =>
        stage <= OwnFormations
            ? stage
            : OwnFormations - ReusedFormations + 1 + (stage - 1 - OwnFormations) % ReusedFormations;

    public static Formation Raise(int stage, Character? leader) => Raise(stage, leader, Strength(stage));

    /// <summary>The formation of a stage, fielded at a strength of its own.</summary>
    public static Formation Raise(int stage, Character? leader, double strength) =>
        Muster.Raise(stage, strength * (1 - Share(leader)), leader);

    /// <summary>Gives a stage row a formation, with the levels and factors that bring it to a strength.</summary>
    /// <param name="stamina">How much longer than its strength asks the enemy lasts, hitting that much softer.</param>
    public static DraftRow Field(this DraftRow stage, Workbook book, int formation, double strength, double stamina = 1)
    {
        var army = book.Formations[formation];
        var leader = army.Heroes.Select(card => card.Unit).FirstOrDefault();
        var troopStrength = strength * (1 - Share(leader));
        var level = Muster.LevelFor(army.Troops, troopStrength);

        // A shared formation may field more or fewer soldiers than its cards would at this level.
        var fielded = army.Troops.Sum(card =>
            Growth.Worth(card.Unit, army.Troops.Count) * card.Soldiers / Growth.Soldiers(card.Unit, level)
        );
        var factor = Math.Round(troopStrength / (fielded * Growth.OfTroop(level)), 3);

        stage
            .Set(new { formation_start = formation, stage_troop_level = level })
            .ScaleTroops(Math.Round(factor * stamina, 3), Math.Round(factor / stamina, 3));
        return leader is null
            ? stage
            : stage.Set(LeaderCells(leader, strength * Share(leader), stamina, level, army.Troops.Count));
    }

    public static DraftRow ScaleTroops(this DraftRow stage, double factor) => stage.ScaleTroops(factor, factor);

    public static DraftRow ScaleTroops(this DraftRow stage, double health, double attack)
    {
        foreach (var set in new[] { 1, 2 })
        {
            stage.Set($"stage_troop_hp_value{set}", health);
            stage.Set($"stage_troop_atk_value{set}", attack);
            stage.Set($"stage_troop_def_value{set}", 1);
        }
        return stage;
    }

    // A hero's skills do more than his numbers say, and a legendary one's most, so a hero who leads a stage takes a
    // small part of its strength. The story's captains are drawn for the part that they play.
    private static double Share(Character? leader) =>
        leader is null ? 0
        : leader.Kind == "boss" ? MonsterShare
        : leader.Kind == "captain" ? CaptainShare
        : (leader.Quality == "legendary" ? LegendShare : HeroShare) * CrowdFeeders.GetValueOrDefault(leader.Id, 1);

    // Leaders whose skills feed on the army they face, so that they grow the longer they stand: every kill quickens
    // Kestrel's talons, and a large army gives her many.
    private static readonly Dictionary<string, double> CrowdFeeders = new() { ["200211"] = 0.4 };

    /// <summary>A leader hits less hard than troops of the same strength, since it has skills too.</summary>
    /// <param name="stamina">How much longer than his strength asks he lasts, hitting that much softer.</param>
    /// <param name="troopLevel">The level of the stage's troops.</param>
    /// <param name="cards">How many troop cards the stage fields.</param>
    private static object LeaderCells(Character leader, double strength, double stamina, int troopLevel, int cards)
    {
        // No higher than a player's own heroes stand in his first week, whose skills grow with their level.
        const int TopLevel = 10;

        // A monster's every blow lands on a crowd, and its skills grow with the battle. The more cards the army it
        // faces is split into, the more of it one blow reaches.
        var (toughness, ferocity) =
            leader.Kind == "boss" ? (1, MonsterFerocity * Math.Pow(MonsterCards / (double)cards, 0.75)) : (0.5, 0.4);
        var (health, stats) = (toughness * stamina * strength * Growth.FootmanHealth, leader.Stats);
        var attack = ferocity / stamina * strength * Growth.FootmanDamagePerSecond * stats.Number("interval");
        var levels = Enumerable.Range(1, leader.Kind == "boss" ? 1 : TopLevel);
        var level = levels.MinBy(level => Math.Abs(Math.Log(stats.Number("hp") * Growth.OfHero(level) / health)));
        // His skills grow with his attack, so a hero never hits harder than his own card would at that level.
        var attackFactor = Math.Round(
            Math.Min(
                attack / (stats.Number("atk") * Growth.OfHero(level)),
                leader.Kind == "boss" ? double.MaxValue : 1
            ),
            3
        );
        return new
        {
            stage_hero_level = level,
            stage_hero_hp_value = health / (stats.Number("hp") * Growth.OfHero(level)),
            stage_hero_atk_value = attackFactor,
            // Defence is taken off every hit, so a monster's may not outgrow the blows of the troops it faces.
            stage_hero_def_value = leader.Kind == "boss"
                ? Math.Round(Growth.OfTroopDefence(troopLevel), 3)
                : attackFactor,
        };
    }
}
