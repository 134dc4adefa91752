using Quillmarch.Engine.UI;
using Shared;

namespace Quillmarch.Journeys;

/// <summary>Rivals for the arena: weak armies, just below the player's points, on the boards by which they are found.</summary>
static class Rivals
{
    public static readonly string[] Names = ["Wren", "Tobin", "Ilse", "Marek", "Sunniva", "Odo", "Petra"];

    public static void Muster(Player me, int points, int level = 1, int count = 2)
    {
        foreach (var (index, name) in Names.Index())
        {
            var rival = me.World.NewPlayer(name);
            rival.Muster("100101", level, count);
            rival.Apply(async env =>
            {
                await env.UpdateFormationPower(forceUpdate: true);
                env.SetPlayerStatistics((env.StatisticName(Keys.Arena), points - 10 * (index + 1)));
            });
        }
        me.Apply(env => env.UpdateFormationPower(forceUpdate: true));
    }
}

/// <summary>
/// From the lobby to the arena, a challenge fought against a rival's defence, the points it moved, and the battle in
/// the history.
/// </summary>
public sealed class ArenaChallengeIsFoughtAndRecorded : GameJourney
{
    const int Points = 1000;

    protected override int Stage => 40;

    // Three lost battles from earlier in the day: two defences, against a player since beaten and against a player not
    // yet beaten, and a challenge that the player made himself and lost.
    const string Avenged = "avenged-rival";
    const string Unavenged = "unavenged-rival";
    const string Challenged = "challenged-rival";

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        Rivals.Muster(me, Points);
        var earlier = new DateTimeOffset(StartTime).ToUnixTimeSeconds() - 3600;
        me.Set(
            Keys.arenaHistory,
            new[] { Avenged, Unavenged, Challenged }.Select(id => new ArenaHistoryData
            {
                opponent =
                {
                    id = id,
                    name = id,
                    value = Points,
                },
                points = -12,
                time = earlier,
                attacked = id == Challenged,
            })
        );
        me.Set(Keys.seasonRevenge, new SeasonRevenge { list = [Avenged], resetTime = earlier + 24 * 3600 });
    }

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        WaitForText("20/20 left");
        Shot("arena");
        Assert.False(Shows("goArena"));

        Click("btnChallenge");
        WaitForText("Pick a rival");
        WaitFor("goOpponent");
        Shot("opponents");
        Assert.Equal(5, FindAll("goOpponent").DistinctBy(card => card.Name).Count());

        Click("Fight");
        WaitFor("btnBattle");
        Shot("formation");
        Assert.True(this.FightToResult());
        Shot("result", 2);

        var history = Stored.Load<List<ArenaHistoryData>>(Keys.arenaHistory);
        Assert.Equal(4, history.Count);
        var battle = history[^1];
        Assert.True(battle.points > 0);
        Assert.True(battle.attacked);
        Assert.Contains(battle.opponent.name, Rivals.Names);
        Assert.Equal(19, Stored.Load<ArenaChallengeData>(Keys.arenaChallengeData).count);

        Click("btnDone");
        WaitFor("btnChallenge");
        WaitForText("19/20 left");
        Shot("back in the arena");

        Click("btnHistory");
        WaitForText(battle.opponent.name);
        WaitForText($"+{battle.points}");
        // A revenge is offered for a lost defence only, and not against a player already beaten today.
        Assert.True(Shows($"{Unavenged}>goRevenge"), "The battle lost to a player not yet beaten offers a revenge.");
        Assert.False(Shows($"{Avenged}>goRevenge"), "The battle lost to a player beaten since offers none.");
        Assert.False(Shows($"{Challenged}>goRevenge"), "A challenge that the player made and lost offers none.");
        Assert.False(Shows($"{battle.opponent.id}>goRevenge"), "The battle won offers none.");
        Shot("history");
        Back();
        WaitUntilGone("goArenaHistory");

        // The defence that others meet is arranged on the field, which leads back to the arena.
        Click("btnDefence");
        WaitFor("btnBack");
        Shot("defence");
        Back();
        WaitUntil(() => !Shows("btnBack") || !Shows("btnBattle"), "the barracks to close");
        Back();
        WaitFor("btnChallenge");

        // A rival's card on the board shows his army on the field, to be looked at and left.
        Click("Wren");
        WaitForView(AssetId.UIView.OtherPlayerInfo);
        Click("btnFormation");
        WaitFor("btnBack");
        Assert.False(Shows("btnBattle"), "An army that is only looked at cannot be fought.");
        Assert.NotEmpty(Database.battle.enemies);
        Shot("rival's army");
        Back();
        WaitForView(AssetId.UIView.OtherPlayerInfo);
        Assert.Equal(AssetId.UIView.Arena, Project.LobbyPages.Current);
        Back();
        WaitFor("btnChallenge");

        Click("tabMain");
        WaitFor("btnFight");
    }
}

/// <summary>
/// A lost challenge takes points and may still pay, as the running event's missions do: what it paid stands under the
/// spoils, and the points that it took under a heading of their own.
/// </summary>
public sealed class ArenaLossHeadsItsPoints : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 1);
        Rivals.Muster(me, 1000, level: 8, count: 10);
        // Every event mission that counts arena battles is one battle short of paying.
        me.Set(
            Keys.eventActivityMissions,
            Project
                .Sheet.activity_item_mission.All.Where(row => row.condition_number == (int)EventCondition.ArenaBattles)
                .ToDictionary(
                    row => row.id,
                    row => new Shared.EventActivityMission { value = Math.Max(1, row.condition_value_1) - 1 }
                )
        );
    }

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        Click("btnChallenge");
        WaitFor("goOpponent");
        Click("Fight");
        WaitFor("btnBattle");
        Assert.False(this.FightToResult());
        WaitForText("Arena points");
        Assert.Equal("Arena points", TextOf("goCosts>txtCosts"));
        Assert.Single(FindAll("goCosts>goCost"));
        Assert.StartsWith("-", TextOf("goCosts>goCost"));
        Assert.Equal("Spoils", TextOf("goRewards>txtRewards"));
        Assert.NotEmpty(FindAll("goRewards>goReward"));
        Assert.DoesNotContain("-", TextOf("goRewards"));
        Shot("lost", 2);
        InEachOtherLanguage(language => Shot($"lost in {language}"));
    }
}

/// <summary>
/// With no challenges left, a fight first offers more for gems, which are bought; the challenge then won lifts the
/// player into the masters' class, which is cheered; and the season's menu, to a master, leads to the masters' board,
/// where he stands with his points below an earlier master.
/// </summary>
public sealed class ArenaChallengesBoughtAndAClassWon : GameJourney
{
    // A few short of the masters.
    const int Points = 2495;
    const string Master = "Odile";
    const int MasterPoints = 2740;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        Rivals.Muster(me, Points);
        me.Apply(env => env.SetPlayerStatistics((env.StatisticName(Keys.Arena), Points)));
        var later = new DateTimeOffset(StartTime).ToUnixTimeSeconds() + 6 * 3600;
        me.Set(Keys.arenaChallengeData, new ArenaChallengeData { count = 0, time = later });
        me.SetCount(Keys.GE, 2000);
        var master = me.World.NewPlayer(Master);
        master.Muster("100101", 1, 2);
        master.Apply(async env =>
        {
            await env.UpdateFormationPower(forceUpdate: true);
            env.SetPlayerStatistics((env.StatisticName(Keys.MasterLeague), MasterPoints));
        });
    }

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        Click("btnChallenge");
        WaitFor("goOpponent");
        Click("Fight");
        WaitForView(AssetId.UIView.ChallengeBuyCountConfirmBox);
        Shot("more challenges");
        var gems = Stored.Count(Keys.GE);
        Click("btnBuy");
        WaitUntil(() => !IsOpen(AssetId.UIView.ChallengeBuyCountConfirmBox), "the challenges to be bought");
        Assert.True(Stored.Load<ArenaChallengeData>(Keys.arenaChallengeData).count > 0, "The challenges are held.");
        Assert.True(Stored.Count(Keys.GE) < gems, "The challenges cost gems.");

        Click("Fight");
        WaitFor("btnBattle");
        Assert.True(this.FightToResult());
        Click("btnDone");
        WaitForView(AssetId.UIView.PlayerPointUp);
        // The cheer comes up of itself as the arena's page comes back: a click the moment it can be seen was meant for
        // the page.
        var cheer = WaitFor(Project.UI.Kit.CelebrationContent);
        WaitUntil(() => !Canvas.IsTooFaintToPress(cheer), "the cheer to be seen");
        ClickNow(PixelOfNode(cheer));
        Wait(0.1f);
        Assert.True(
            UIViewController.Instance.Find(AssetId.UIView.PlayerPointUp) is { Node.Active: true, IsClosing: false },
            "A click meant for the arena's page closed the cheer."
        );
        Shot("a new class");
        Assert.True(
            Project.CheckPlayerPointUp.GetRank(Database.account.points) > Project.CheckPlayerPointUp.GetRank(Points)
        );
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.PlayerPointUp), "the cheer to close");
        WaitFor("btnChallenge");

        Click("btnSeason");
        Click("btnMasterLeaderboard");
        WaitForView(AssetId.UIView.MasterLeaderboard);
        WaitForText(Master);
        WaitForText(CurrencyHelper.Count(MasterPoints));
        WaitForText(CurrencyHelper.Count(Database.account.points));
        Assert.True(Database.account.points >= Project.Sheet.parameter.Row("pvp_master_point").value_float);
        Shot("masters");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.MasterLeaderboard), "the masters' board to close");
    }
}

/// <summary>The season's pass claimed and its shop visited: honey exchanged for goods, as the page of the season leads there.</summary>
public sealed class ArenaSeasonPassAndShop : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.SetCount(Keys.honey, 1000);

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        Click("btnSeasonPass");
        WaitForText("Claim all");
        Shot("pass");
        Click("btnClaimAll");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.NotEmpty(Stored.Load<SeasonPass>(Keys.seasonPass).received);
        Back();

        Click("btnSeason");
        WaitForText("Hall of Glory");
        Shot("season");
        Click("Shop");
        WaitFor("cellSeasonShop");
        Shot("shop");
        // The offer's picture, the most of its cell, sells it as its price does.
        Click("cellSeasonShop>orReward");
        WaitFor("Slider");
        Shot("how many");
        Click("Confirm");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.True(Stored.Count(Keys.honey) < 1000);
        Back();
        Back();
        WaitFor("btnChallenge");
    }
}

/// <summary>From the realm to the hero trial: its page, rivals found on its board, and its pass claimed.</summary>
public sealed class HeroTrialShowsRivalsAndPays : GameJourney
{
    protected override int Stage => 80;

    static string Hero => Project.Sheet.hero.All[0].id;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 10);
        foreach (var name in Rivals.Names.Take(3))
        {
            var rival = me.World.NewPlayer(name);
            rival.Set(Keys.curStage, me.Text(Keys.curStage));
            rival.SetHero(Hero, level: 1);
            rival.Call("GetHeroTrialInfos");
        }
    }

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("orTrial");
        Click("orTrial");
        WaitFor("orHeroTrial");
        Shot("trials");
        Click("orHeroTrial");
        WaitFor("MyRanking");
        Shot("hero trial");
        // The board fills its panel, from the panel's top down.
        var board = WaitFor("scroller");
        Assert.Equal(
            board.Parent!.Require<UIRect>().WorldBounds.Size.Y,
            board.Require<UIRect>().WorldBounds.Size.Y,
            1f
        );

        Click("Fight");
        WaitFor("goMine");
        WaitForText(Rivals.Names[0]);
        // The challenges come back at the turn of the day, and the window says at what time beside the countdown.
        WaitForText(
            Loc.Format(Text.Trials.ChallengesRenew, UserDataHelper.TimeOfDay(UserDataHelper.ServerNextReset(Database)))
        );
        Shot("rivals");
        foreach (var language in (Localization[])[Localization.ja_JP, Localization.zh_CN, Localization.zh_TW])
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            WaitForText(
                Loc.Format(
                    Text.Trials.ChallengesRenew,
                    UserDataHelper.TimeOfDay(UserDataHelper.ServerNextReset(Database))
                )
            );
            Shot($"rivals in {language}", 0.2f);
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        Click("Fight");
        WaitFor("btnBattle");
        Shot("formation");
        this.FightToResult();
        Shot("result", 2);
        Assert.Single(Stored.Load<List<ArenaHistoryData>>(Keys.heroTrialHistory));
        Click("btnDone");
        WaitFor("MyRanking");

        Click("Pass rewards!");
        WaitForText("Claim all");
        Click("btnClaimAll");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.NotEmpty(Stored.Load<Shared.HeroTrialPass>(Keys.heroTrialPass).received);
        Back();
        WaitFor("MyRanking");

        // The fight is on the trial's record, by the side of its rewards and its rules.
        foreach (
            var (button, page) in (ReadOnlySpan<(string, string)>)
                [
                    ("Battles", AssetId.UIView.HeroTrialHistory),
                    ("Rewards", AssetId.UIView.HeroTrialRewards),
                    ("Rules", AssetId.UIView.HeroTrialHelp),
                ]
        )
        {
            Click(button);
            WaitForView(page);
            if (page == AssetId.UIView.HeroTrialHistory)
                WaitForText(Rivals.Names[0]);
            Shot(ViewName(page));
            Back();
            WaitUntil(() => !IsOpen(page), $"{ViewName(page)} to close");
        }
        Back();
        WaitFor("orHeroTrial");
    }
}

/// <summary>The server's boards from the lobby: a board picked, and the goals that its first achievers open.</summary>
public sealed class LeaderboardsShowTheBoardsAndTheirGoals : GameJourney
{
    protected override int Stage => 40;

    protected override void Play()
    {
        // The boards' button stands low in the side bar, where it scrolls out from under the fold.
        Drag("orRight>scrollRect", new System.Numerics.Vector2(0, -400));
        Click("btnLeaderboards");
        WaitFor("orStageLeaderboard");
        Shot("boards");
        Assert.StartsWith("Quill Stage", TextOf("goLeaderboardCell"));
        // Each board says what it ranks by: the power board, the highest power ever reached, not today's.
        WaitForText("Ranked by the furthest stage reached.");
        Click("orFormationPowerLeaderboard");
        WaitForText("Ranked by the highest army power ever reached, which may be above today's.");
        Shot("the power board");
        Click("orAccountLevelLeaderboard");
        WaitUntil(() => TextOf("goLeaderboardCell").StartsWith("Quill Lv."), "the level board");

        Click("First to reach");
        WaitFor("goLeaderboardRewardCell");
        WaitForText("Lv. 5");
        // It says whose race it is, beside boards that hold players far ahead of any newcomer.
        WaitForText("The veterans who stood on the boards before the race take no part in it.");
        Shot("goals");
        Back();
        // A goal of power says whose power it counts.
        Click("orFormationPowerLeaderboard");
        Click("First to reach");
        var power = Project.Sheet.game_ranking_reward.All.First(row => row.type == $"{LeaderboardType.formations}");
        WaitForText($"Army power {CurrencyHelper.Power(power.condition)}");
        Shot("power goals");
        Back();
        AssertDotsClearOfTheBoardsNames();
        Back();
        WaitFor("btnLeaderboards");
    }

    /// <summary>The red dot of a board whose goal waits to be claimed covers no letter of the board's name.</summary>
    void AssertDotsClearOfTheBoardsNames()
    {
        // A goal of each board reached and not yet claimed, as the boards' next load would bring them.
        foreach (var goal in Project.Sheet.game_ranking_reward.All.DistinctBy(LeaderboardsHelper.TypeOf))
            Database.competition.firstKills[goal.id] = new() { sheetId = goal.id };
        Click("orStageLeaderboard");
        Shot("dots");
        string[] boards =
        [
            "orStageLeaderboard",
            "orAccountLevelLeaderboard",
            "orFormationPowerLeaderboard",
            "orHeroPowerLeaderboard",
        ];
        foreach (var board in boards)
        {
            var name = WaitFor(board).GetAllInChildren<Label>().First(label => label.PlainText != "");
            var box = name.Rect.WorldBounds;
            var inked = Math.Min(name.PreferredWidth, box.Size.X);
            var letters = new Bounds(
                new(box.Centre.X - inked / 2, box.Min.Y),
                new(box.Centre.X + inked / 2, box.Max.Y)
            );
            WaitUntil(() => Shows($"{board}>goTip"), $"the dot of {board}");
            var dot = WaitFor($"{board}>goTip").Require<UIRect>().WorldBounds;
            Assert.True(letters.Intersect(dot).IsEmpty, $"The dot covers the end of \"{name.PlainText}\".");
        }
    }
}

/// <summary>
/// In an arena challenge the heroes' skills are the player's to order, as in the campaign: their buttons come ready, and
/// a press shows at once.
/// </summary>
public sealed class ArenaHeroSkillComesReady : GameJourney
{
    const string Hero = "200209";

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.SetHero(Hero, level: 10);
        me.Set(Keys.heroFormationV2, new[] { new List<HeroStand> { new() { id = Hero } } });
        // Rivals as strong as the player, so that the fight lasts until the skill has charged.
        Rivals.Muster(me, 1000, level: 8, count: 10);
    }

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        Click("btnChallenge");
        WaitFor("goOpponent");
        Click("Fight");
        WaitFor("btnBattle");
        this.StartFight();
        var heroes = new List<int>();
        Database.battle.World.GetPlayerHeroCharacters(heroes);
        var button = $"{Assert.Single(heroes)}";
        WaitUntil(() => Shows($"{button}>fxHighlight"), "the hero's skill to come ready", 30);
        Shot("ready");
        Click(button);
        // The press shows in the next frame, though the hero casts only when his tree gets to it.
        Step();
        Assert.False(Shows($"{button}>fxHighlight"), "The button still shows the skill ready after the press.");
        var world = Database.battle.World;
        WaitUntil(() => world.GetCharacterSkillCooldownRatio(heroes[0], 1, 0) < 1, "the skill to be cast");
        Assert.False(Shows($"{button}>fxHighlight"), "The button showed the skill ready again before the cast.");
    }
}

/// <summary>
/// Before a challenge, the buttons of what each side's world tree and collection add lie under the bars at the top,
/// clear of both armies: of full ones with heroes on their front stands too. Each of the player's stands takes a
/// press, an empty one to choose a hero and a held one to change him.
/// </summary>
public sealed class ArenaFieldKeepsTheStandsInSight : GameJourney
{
    static readonly string[] Heroes = ["200201", "200211"];

    // Late enough for every stand of the field, the two at the back as well.
    protected override int Stage => 300;

    // Six rows of troops on either side: the field is framed wide, and its middle is full.
    const int Troops = 30;

    protected override void Arrange(Player me)
    {
        var rival = me.World.NewPlayer("Wren");
        rival.Set(Keys.curStage, Project.Sheet.stage.Group(Keys.stage_type, Keys.main)[Stage - 1].id);
        foreach (var side in new[] { me, rival })
        {
            side.Muster("100101", level: 8, count: Troops);
            foreach (var hero in Heroes)
                side.SetHero(hero, level: 5);
            side.StandHeroes(
                new HeroStand { id = Heroes[0], position = (int)HeroPosition.Left },
                new HeroStand { id = Heroes[1], position = (int)HeroPosition.Right }
            );
        }
        rival.Apply(async env =>
        {
            await env.UpdateFormationPower(forceUpdate: true);
            env.SetPlayerStatistics((env.StatisticName(Keys.Arena), 990));
        });
        me.Apply(env => env.UpdateFormationPower(forceUpdate: true));
    }

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        Click("btnChallenge");
        WaitFor("goOpponent");
        Click("Fight");
        WaitFor("btnBattle");
        Shot("field");

        string[] buttons = ["btnWorldTreePlayer", "btnCollectionPlayer", "btnWorldTreeEnemy", "btnCollectionEnemy"];
        var covers = buttons.Select(key => ScreenBox(WaitFor(key))).ToList();
        var battle = Database.battle;
        var view = battle.World.sharedData.worldCamera.View;
        var heroBars = battle
            .characterHPBarRuntimes.Values.Select(bar => bar.Node.Require<HeroBar>())
            .Where(bar => bar.Master is not null)
            .ToList();
        Assert.Equal(2 * Heroes.Length, heroBars.Count);
        foreach (var bar in heroBars)
        {
            // From the top of his bar down to his feet.
            var feet = bar.Master!.Position;
            var figure = bar.BoxOver(feet, view) with { Bottom = view.Project(feet).Y };
            Assert.DoesNotContain(covers, cover => cover.IntersectsWith(figure));
        }
        var troops = battle
            .enemyFighters.Concat(battle.usingCenterCells.SelectMany(cell => cell.fighters))
            .Where(fighter => fighter.Node.ActiveInHierarchy)
            .Select(fighter => view.Project(fighter.Node.Position))
            .ToList();
        Assert.True(troops.Count >= 2 * Troops, $"Only {troops.Count} soldiers stood on the field.");
        Assert.DoesNotContain(troops, feet => covers.Exists(cover => cover.Contains(feet.X, feet.Y)));

        // The board's handles are its cells', then its stands'.
        const int cells = Battle.CELL_WIDTH_7x7 * Battle.CELL_HEIGHT_7x7;
        var stands = battle.aroundCells.Where(cell => cell.tapCollider is { ActiveInHierarchy: true }).ToList();
        Assert.Equal(5, stands.Count);
        foreach (var stand in stands)
        {
            ClickAt(PixelOfNode(WaitFor("Board").Children[cells + battle.aroundCells.IndexOf(stand)]));
            var held = stand.identifier is not null;
            var opened = held ? AssetId.UIView.BattleHeroOperation : AssetId.UIView.BattleSelectHero;
            WaitForView(opened);
            Back();
            WaitUntil(() => !IsOpen(opened), $"the view {ViewName(opened)} to go");
        }
    }
}

/// <summary>
/// Before a hero trial's challenge, both armies of its smaller grid stand whole between the bars and buttons at the top
/// of the screen and those at its foot: the rival's back rank too, which a field framed at its widest put under the
/// buttons of his world tree and collection. Those write each side's collection score in full with its thousands, as the
/// boards write points.
/// </summary>
public sealed class HeroTrialFieldKeepsBothArmiesInSight : GameJourney
{
    const string Hero = "200201";

    // A hero of this level brings each side a collection score in the thousands.
    const int HeroLevel = 120;

    protected override int Stage => 150;

    protected override void Arrange(Player me)
    {
        var rival = me.World.NewPlayer("Wren");
        rival.Set(Keys.curStage, me.Text(Keys.curStage));
        foreach (var side in new[] { me, rival })
        {
            side.SetHero(Hero, level: HeroLevel);
            // More than the trial's grid holds: every one of its cells is filled.
            side.Muster("100101", level: 8, count: 30);
        }
        rival.Call("GetHeroTrialInfos");
    }

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("orTrial");
        Click("orTrial");
        WaitFor("orHeroTrial");
        Click("orHeroTrial");
        WaitFor("MyRanking");
        Click("Fight");
        WaitForText("Wren");
        Click("Fight");
        WaitFor("btnBattle");
        Wait(1);
        Shot("field");
        foreach (var side in new[] { "Player", "Enemy" })
            Assert.Matches(@"^\d,\d{3}$", TextOf($"txtCollectionScore{side}"));

        string[] keys =
        [
            .. FieldFramedClearOfTheInterface.FieldCovers,
            "btnWorldTreePlayer",
            "btnCollectionPlayer",
            "btnWorldTreeEnemy",
            "btnCollectionEnemy",
        ];
        var covers = keys.SelectMany(FindAll).Where(cover => cover.ActiveInHierarchy).ToList();
        Assert.Contains(covers, cover => cover.Name == "btnWorldTreeEnemy");
        var battle = Database.battle;
        var view = battle.World.sharedData.worldCamera.View;
        var screen = SkiaSharp.SKRect.Create(Screen.Size.X, Screen.Size.Y);
        var figures = battle
            .World.Node.GetAllInChildren<Engine.Rigs.RigRenderer>()
            .Where(FieldFramedClearOfTheInterface.IsDrawn)
            .ToList();
        // Each side fills every cell of the grid.
        const int cells = Battle.CELL_WIDTH_5x5 * Battle.CELL_WIDTH_5x5;
        Assert.True(figures.Count >= 2 * cells, $"Only {figures.Count} fighters are drawn.");
        foreach (var figure in figures)
        {
            var box = figure.ScreenBounds(view);
            Assert.True(screen.Contains(box), $"A fighter at {box} lies off the screen.");
            var cover = covers.FirstOrDefault(cover => ScreenBox(cover).IntersectsWith(box));
            Assert.True(cover is null, $"A fighter at {box} stands under {cover?.Name}.");
        }
    }
}

/// <summary>
/// In a later season, the arena's season menu leads to each of its pages: the season's rewards and missions, its hall of
/// glory, the last season's board and the rules; and the pass's paid track is bought.
/// </summary>
public sealed class ArenaSeasonMenuLeadsToItsPages : GameJourney
{
    protected override int Stage => 40;

    protected override DateTime StartTime => new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        Assert.True(Database.season.seasonNumber >= 2, "The journey plays in a later season.");
        Click("btnSeason");
        foreach (var (entry, page) in Pages)
        {
            WaitFor(entry);
            Click(entry);
            WaitForView(page);
            Wait(0.5f);
            Shot(ViewName(page));
            Back();
            WaitUntil(() => !IsOpen(page), $"{ViewName(page)} to close");
        }
        Back();

        Click("btnSeasonPass");
        WaitFor("btnBuy");
        Click("btnBuy");
        WaitForView(AssetId.UIView.SeasonPassBuy);
        Shot("the paid track");
        Click("orBuy");
        Click("btnStoreBuy");
        WaitUntil(() => !IsOpen(AssetId.UIView.SeasonPassBuy), "the offer to close");
        Assert.True(Stored.Load<SeasonPass>(Keys.seasonPass).paid, "The paid track was bought.");
    }

    static readonly (string Entry, string Page)[] Pages =
    [
        ("Rewards", AssetId.UIView.SeasonRewards),
        ("Missions", AssetId.UIView.SeasonMission),
        ("Hall of Glory", AssetId.UIView.SeasonGlory),
        ("btnRecord", AssetId.UIView.SeasonRecord),
        ("Rules", AssetId.UIView.SeasonHelp),
    ];
}

/// <summary>The hero trial pass's paid track: its offer opened from the pass, and bought through the store.</summary>
public sealed class HeroTrialPassTrackBought : GameJourney
{
    protected override int Stage => 80;

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("orTrial");
        Click("orTrial");
        WaitFor("orHeroTrial");
        Click("orHeroTrial");
        WaitFor("MyRanking");
        Click("Pass");
        WaitFor("btnBuy");
        Click("btnBuy");
        WaitFor("HeroTrialPassBuy_(Async)>orBuy");
        Shot("offer");
        Click("HeroTrialPassBuy_(Async)>orBuy");
        Click("btnStoreBuy");
        WaitUntilGone("HeroTrialPassBuy_(Async)>orBuy");
        WaitUntil(() => Stored.Load<Shared.HeroTrialPass>(Keys.heroTrialPass).paid, "the paid track to be held");
        WaitUntilGone("btnBuy");
    }
}
