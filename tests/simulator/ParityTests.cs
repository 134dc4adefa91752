/*
 * Plays sessions against a real backend process and checks that the local simulator reaches the
 * same data. Each test signs up a new player in a LocalGame, while the process is shared by the
 * class. Set prepares a value on both sides; RunLocally then demands a local answer, RunOnBackend
 * one from the backend, and RunEitherWay takes either. These three compare the two copies after
 * the call, so many tests need few assertions of their own, and the order of calls matters where
 * one uses what an earlier one left.
 */
using Newtonsoft.Json.Linq;
using Project.Sheet;
using Shared;

namespace Quillmarch.Tests.Simulator;

/// <summary>Each call here also checks that the local copy ends up equal to the backend's data.</summary>
public class ParityTests(RunningBackend backend) : IClassFixture<RunningBackend>
{
    /// <summary>The clock's seconds that a battle on the backend lasts.</summary>
    private const int BattleSeconds = 3;

    /// <summary>
    /// A battle fought on the backend as the game fights it: its start, a wait, and its end, which reports the wait at
    /// the speed that the player's stage allows.
    /// </summary>
    private static void Fight(LocalGame game, string end, object report, int speed = 1)
    {
        // Turned into a JObject so that the elapsed time can be added to the same report before
        // the end is sent.
        var body = JObject.FromObject(report);
        // The start's name is made from the end's: "EndHardStage" gives "StartHardStage".
        game.RunOnBackend("Start" + end["End".Length..], body).Succeeded();
        // The backend is another process whose clock the test cannot move, so the battle has to
        // take real time.
        Thread.Sleep(TimeSpan.FromSeconds(BattleSeconds));
        // At speed 4 the three seconds of waiting are reported as 12 seconds of battle.
        body[Keys.elapsedTime] = BattleSeconds * speed;
        game.RunOnBackend(end, body).Succeeded();
    }

    /// <summary>A row of the troop at its highest level, which wins the stages that these tests fight.</summary>
    private static void FieldArmy(LocalGame game)
    {
        const string troop = "100101";
        var level = Utility.GetCharacterMaxLevelLimit(troop);
        // The place in the list is the level less one, so the last place holds the highest level.
        var counts = new int[level];
        counts[^1] = Utility.GridWidth;
        game.Set(Keys.inventoryTroops, new Dictionary<string, int[]> { [troop] = counts });
        var cells = Enumerable.Range(0, Utility.GridWidth);
        // Fills one cell for each of the GridWidth troops owned, all with the same instance id, as
        // troops of one kind and level share it.
        game.Set(
            Keys.TroopFormation(0),
            cells.ToDictionary(cell => $"{cell}", _ => Utility.GetTroopInstanceId(troop, level))
        );
    }

    /// <summary>
    /// Shared by several tests, so one that needs more currencies makes a copy instead of adding to
    /// it.
    /// </summary>
    private static readonly Dictionary<string, long> Riches = new() { [Keys.GE] = 1_000_000, [Keys.CO] = 100_000_000 };

    [Theory]
    [InlineData("")]
    [InlineData("_Main")]
    public void A_first_session_stays_in_step(string suffix)
    {
        using var game = new LocalGame(backend, suffix);
        Assert.Equal("100001", game.LoginState.Data<string>(Keys.curStage));

        // The name holds a real line break and also a backslash followed by n. The two must stay
        // distinct through every layer of escaping, which the last assertion checks.
        game.RunLocally("UpdateFormationName", new { formationIndex = 0, formationName = "two\nlines \\n" });
        game.RunLocally("UpdateUserLocalization", new { localization = 2 });
        // The id is read from the player's own sign-in list, which login has already filled.
        game.RunLocally("DailySignIn", new { game.Load<List<DailySignInData>>(Keys.dailySignIn)[0].id });
        Fight(
            game,
            "EndStage",
            new
            {
                id = "100001",
                result = 0,
                enemyTroopKills = new Dictionary<string, int> { ["100101"] = 3 },
            }
        );
        // The battle must leave coins to collect, or the bonus below would prove nothing.
        Assert.True(game.Holds(Keys.battleCoins));
        game.RunLocally("GetCoinBonus", new { type = 0 });
        // ShownAtOnce is the copy from before the backend repeated the call, so the local run
        // itself must have removed the key.
        Assert.False(game.ShownAtOnce.ContainsKey(Keys.battleCoins));
        game.RunLocally("GetDailyMission");
        game.RunLocally("GetBounty");
        game.RunLocally("GetWorldBossInfo");
        game.RunLocally("GetAnnouncements");
        game.RunLocally("GetUserData");

        Assert.Equal("two\nlines \\n", game.Load<Dictionary<string, string>>(Keys.formationNames)["0"]);
    }

    [Fact]
    public void Random_draws_come_out_the_same_on_both_sides_across_many_refills()
    {
        using var game = new LocalGame(backend);
        game.Set(Keys.items, Riches);
        // The player is moved past the first stages before the battle draws.
        game.Set(Keys.curStage, "100060");

        // The local lists of random numbers are finite, so twelve rounds use them up and depend on
        // the numbers that the backend sends after them.
        for (var round = 0; round < 12; round++)
        {
            game.RunLocally("CardDraw", new { id = "1", type = Reward.BatchDraw });
            game.RunLocally("CardDraw", new { id = "2", type = Reward.BatchDraw });
            game.RunLocally("BattleDraw", new { id = card_draw_battle.ids[0] });
        }
        game.RunLocally("ReceiveAllCardDrawReward");

        // More draws than the local lists hold: the backend answers, and the next draw is local again. The game says
        // so in a line of its log, as a way that works, with no warning and no trace of a fault.
        game.Logged.Clear();
        game.RunOnBackend(
                "CardDraw",
                new
                {
                    id = "1",
                    type = Reward.BatchDraw,
                    multiplier = 10,
                }
            )
            .Succeeded();
        // Twenty times id_lucky_cost_2 makes one LuckyDraw too big for the local list; the army
        // test stores a single id_lucky_cost_1, and its draw is answered locally.
        game.Set(Keys.luckyValue, 20 * parameter.id_lucky_cost_2.Int());
        game.RunOnBackend("LuckyDraw").Succeeded();
        // The log was cleared before these two calls, so what is checked here comes from them
        // alone.
        Assert.DoesNotContain(game.Logged, line => line.Level > Microsoft.Extensions.Logging.LogLevel.Information);
        // The text " at " would give away a stack trace.
        Assert.DoesNotContain(game.Logged, line => line.Text.Contains(" at ") || line.Text.Contains("Exception"));
        Assert.Contains(game.Logged, line => line.Text.StartsWith("LuckyDraw is answered by the backend"));
        game.RunLocally("CardDraw", new { id = "1", type = Reward.BatchDraw });
    }

    [Fact]
    public void Building_an_army_stays_in_step()
    {
        using var game = new LocalGame(backend);
        game.Set(Keys.items, new Dictionary<string, long>(Riches) { [Keys.cdKey] = 1 });
        // Twelve troops of 100101 and three of 100102, all at level 1: the first kind is for
        // levelling, the second is just enough for one fusion.
        game.Set(Keys.inventoryTroops, """{"100101":[12],"100102":[3]}""");
        game.Set(Keys.heroes, """{"200201":{"level":1,"s3":1,"s4":1,"count":30}}""");
        game.Set(Keys.luckyValue, parameter.id_lucky_cost_1.Int());
        // Puts a box in the queue, which StartBox needs further down; the cdKey stocked above is
        // for shortening its timer.
        game.Set(Keys.inactiveBox, box.Row("2001").queue);

        // Places the troop in cell 2, from where the next call merges it into cell 3.
        game.RunLocally(
            "UpdateTroopAndHeroInUse",
            new { troopUpdatedData = """{"2":"100101_1"}""", heroId = "200201" }
        );
        game.RunLocally(
            "LevelUpTroop",
            new { @params = """[{"id":"100101","level":1,"sourceIndex":2,"targetIndex":3}]""" }
        );
        // Names the three troops at level 1, so it runs before the barracks are levelled up as a
        // whole.
        game.RunLocally("FusionTroop", new { troopSelections = """{"100102_1":3}""" });
        game.RunLocally("LevelUpTroopsInBarracks");
        game.RunLocally("LevelUpHero", new { instanceId = "200201" });
        // Five of the hero's 30 cards are enough here and leave some over after the level-up
        // before it.
        game.RunLocally("FusionHero", new { heroInstanceIds = new[] { "200201" }, heroConsumes = new[] { 5 } });
        game.RunLocally("LuckyDraw");
        // Chooses from what the LuckyDraw just before it offered, so the two cannot change places.
        game.RunLocally("LuckySelect", new { index = 0 });
        game.RunLocally("StartBox", new { id = "2001" });
        game.RunLocally("ReduceBoxTime", new { id = "2001" });
        game.RunLocally("UpdateUsingFormation", new { usingFormation = 0 });
        game.RunLocally("UpdateCosmeticUsing", new { avatar = "120101", cosmeticUsings = "{}" });
        game.RunLocally("UpdateRenameCooldown", new { name = "Ann", timestamp = 1 });
        game.RunLocally("ReceiveCollectionAddition", new { type = 1 });
        game.RunLocally("GetAllLevelRewards");
        game.RunLocally("GetUserDataById", new { id = game.Id });
    }

    [Fact]
    public void Claims_and_skills_stay_in_step()
    {
        using var game = new LocalGame(backend);
        // Several currency names may share one id, and ToDictionary throws on a repeated key,
        // hence Distinct.
        game.Set(Keys.items, Keys.currencyKey.Values.Distinct().ToDictionary(id => id, _ => 1_000_000L));
        game.Set(Keys.playerLevel, 4);
        game.Set(Keys.playerExp, player_level.Row("4").cost);
        // Four times the base cost leaves something for GetAllKillBoxReward after the single
        // claim, and the far resetTime keeps the count from being reset.
        game.Set(
            Keys.killBox,
            new KillBoxData { killCount = 4 * parameter.id_kill_box_cost_base.Int(), resetTime = long.MaxValue }
        );
        // The hero must have a third skill, because skill 3 is the one raised below.
        var skilled = hero.rows.Values.First(row => row.skill_depend_03.IsSet()).id;
        game.Set(
            Keys.heroes,
            new Dictionary<string, HeroData>
            {
                [skilled] = new() { level = 15, count = 99 },
            }
        );

        game.RunLocally("GetDailyMission");
        var daily = game.Load<Dictionary<string, MissionData>>(Keys.dailyMissions);
        // The call before has created the day's missions. Here they keep their ids but are
        // overwritten as reached and not yet claimed.
        game.Set(Keys.dailyMissions, daily.ToDictionary(entry => entry.Key, entry => Done(entry.Key)));
        game.RunLocally("GetNewNewbieMission");
        var programme = game.Load<NewNewbieMission>(Keys.newNewbieMission);
        (programme.missions, programme.point) = (programme.missions.Keys.ToDictionary(id => id, Done), 10_000);
        game.Set(Keys.newNewbieMission, programme);
        // Only missions of the first achievement group are stored, as the first entry of the list,
        // and they are claimed together below.
        var group = mission.Group(Keys.mission_type, "newbie").First().achievement_group;
        game.Set(
            Keys.newbieMissions,
            new[]
            {
                mission
                    .Group(Keys.mission_type, "newbie")
                    .Where(row => row.achievement_group == group)
                    .ToDictionary(row => row.id, row => Done(row.id)),
            }
        );

        game.RunLocally("GetDailyMissionReward", new { id = daily.Keys.First() });
        // Set after the single claim, so that whatever points that claim gave do not matter to the
        // point reward.
        game.Set(Keys.dailyMissionPoint, 10_000);
        game.RunLocally("GetDailyMissionPointReward", new { index = 0 });
        // Comes after the single claim, so it has to cope with a mission whose reward is already
        // taken.
        game.RunLocally("GetAllDailyMissionReward");
        game.RunLocally("GetNewNewbieMissionReward", new { id = "601001" });
        game.RunLocally("GetNewNewbieMissionPointReward", new { index = 0 });
        game.RunLocally(
            "GetNewbieMissionReward",
            new { ids = game.Load<List<Dictionary<string, MissionData>>>(Keys.newbieMissions)[0].Keys }
        );
        game.RunLocally("GetKillBoxReward");
        game.RunLocally("GetAllKillBoxReward");
        // Level 3 lies below the player's level of 4, so its reward is due.
        game.RunLocally("GetLevelRewards", new { id = "3" });
        game.RunLocally("LevelUpCharacterSkill", new { instanceId = skilled, skillNumber = 3 });

        var package = item.rows.Values.First(row =>
            reward.rows.GetValueOrDefault(row.reward_id)?.reward_type == Keys.select_item
        );
        // Replaces the whole items record, currencies included, so it must stay behind the calls
        // that need them.
        game.Set(Keys.items, new Dictionary<string, long> { [package.id] = 2 });
        game.RunLocally(
            "UseSelectItem",
            new
            {
                package.id,
                index = 1,
                count = 2,
            }
        );
        game.Set(Keys.cardDrawExp, 1_000_000);
        game.RunLocally("ReceiveCardDrawReward");

        // Puts the value exactly at the mission's target and leaves the status at its default of
        // 0, so the reward can still be claimed.
        static MissionData Done(string id) => new() { value = Mission.Target(id) };
    }

    [Fact]
    public void Sweeps_of_beaten_stages_stay_in_step()
    {
        using var game = new LocalGame(backend);
        var area = stage_hard.Row(stage_hard.ids[0]);
        game.Set(Keys.items, Riches);
        // Goes at least one stage past the area's unlock, and to 400 at the least: an unlock of 50
        // gives 400, one of 450 gives 451.
        game.Set(Keys.curStage, $"{Utility.StageIdBase + Math.Max(area.hard_unlock + 1, 400)}");
        game.RunLocally("GetUserData");
        // The report common to these battles. The hard stage adds its own id to it, while the
        // bounty sends it as it is.
        var won = new
        {
            result = 0,
            type = 0,
            enemyTroopKills = new Dictionary<string, int> { ["100101"] = 5 },
        };

        // The new player's own troops are replaced first, because the sweeps below need battles
        // that were won.
        FieldArmy(game);
        Fight(
            game,
            "EndHardStage",
            new
            {
                won.result,
                won.enemyTroopKills,
                id = area.hard_stage_id[0],
            },
            speed: 4
        );
        // A sweep repeats a stage already beaten, so it has to follow the battle for the same id.
        game.RunLocally("SweepHardStage", new { id = area.hard_stage_id[0], count = 1 });
        game.RunLocally("BuyHardStageChallengeCount", new { count = 1 });
        var offer = stage_coin.Row(game.RunLocally("GetBounty").Data<BountyData>(Keys.bounty).id);
        // One battle for each stage of the offer's line, so that the whole round is beaten.
        foreach (var _ in offer.normal_stage_id)
            Fight(game, "EndBounty", won, speed: 4);
        // The day's round of the line is spent; the next day's starts it again, every stage of it beaten.
        var nextDay = game.RunLocally("GetBounty").Data<BountyData>(Keys.bounty);
        (nextDay.normalIndex, nextDay.normalRound) = (0, offer.round);
        game.Set(Keys.bounty, nextDay);
        game.RunLocally("SweepBounty", new { type = 0 });
        game.RunLocally("GetCoinBonus", new { type = 0 });
    }

    [Fact]
    public void Whatever_a_local_run_accepts_the_backend_accepts_to_the_same_effect()
    {
        using var game = new LocalGame(backend);
        game.Set(Keys.items, Riches);
        game.Set(Keys.curStage, "100200");
        game.RunLocally("GetUserData");
        // Sorting by name fixes the order, which matters because the calls share one player. The
        // single | runs all three payloads even after one has been accepted, where || would stop,
        // and a function still counts only once.
        var accepted = ServerFunctions
            .All.Where(function => function.Options is not null)
            .Select(function => function.Name)
            .Order()
            .Count(name =>
                game.RunEitherWay(name)
                | game.RunEitherWay(name, Arguments.Likely)
                | game.RunEitherWay(name, Arguments.Hostile)
            );

        // Without a lower limit the test would also pass if the local side refused everything.
        Assert.InRange(accepted, 20, int.MaxValue);
    }

    [Fact]
    public void A_local_write_that_the_backend_does_not_make_is_taken_back()
    {
        using var game = new LocalGame(backend);
        // Operate writes to the backend alone, so the local copy does not know of these names.
        game.Operate(
            "UpdateUserReadOnlyData",
            new { PlayFabId = game.Id, Data = new { formationNames = """{"1":"Old","0":"New"}""" } }
        );

        // The backend already has "New" at index 0 and has nothing to change, while the local run
        // writes a record without index 1.
        game.RunLocally("UpdateFormationName", new { formationIndex = 0, formationName = "New" });

        // The stored record must replace the local one whole, bringing back the name that the
        // local run never saw.
        Assert.Equal("Old", game.Load<Dictionary<string, string>>(Keys.formationNames)["1"]);
    }

    [Fact]
    public void Refusals_and_paid_goods_are_left_to_the_backend()
    {
        using var game = new LocalGame(backend);

        // A new player without added riches cannot make this draw. The local run must not give the
        // refusal itself; the status has to come from the backend.
        Assert.Equal(1030, game.RunOnBackend("CardDraw", new { id = "1", type = Reward.BatchDraw }).Status);
        // Nothing was paid for, and only the backend may say so.
        Assert.Equal(StatusCode.NotPaid, game.RunOnBackend("BuySuperCoinPass").Status);
    }
}
