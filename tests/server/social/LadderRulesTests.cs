/*
 * Plays out the arena, race trial, hero trial, guild league and stage competition between players
 * of one World, and runs the title's tasks for them. Contender yields a player who has passed the
 * unlocks and entered the running contests, while a plain new player stands for someone who has
 * not. SetScore places players on a board, calls or battles follow, and the tests then read
 * statistics, stored records, boards and title data. In battles a result of 0 is a win for the
 * attacker and 1 a loss. Tests that depend on the date or the order of arrival move the World's
 * clock forward.
 */
namespace Quillmarch.Tests.Server;

/// <summary>The rules of the arena, the trials and the league that hold between players, or between a player and the title.</summary>
public sealed class LadderRulesTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A null leaves the defender with no score at all; -1 gives him an entry on the board that
    /// must still not count as taking part.
    /// </summary>
    [Theory]
    [InlineData("EndRaceTrial", 1202, null)]
    [InlineData("EndRaceTrial", 1202, -1)]
    [InlineData("EndHeroTrial", StatusCode.Exception, null)]
    public void Nobody_is_fought_who_is_not_in_the_running_contest(string function, int status, int? defenderPoints)
    {
        var attacker = Contender("Alder");
        var defender = world.NewPlayer("Birch");
        if (defenderPoints is { } points)
            SetScore(defender, "RaceTrial_1", points);
        // Read after the optional score is set, so that score belongs to the expected state. The
        // count of statistics would reveal a refused battle that entered the defender on a board.
        var (data, statistics) = (defender.Snapshot(), defender.Profile().Statistics.Count);

        attacker.RefusedFight(status, function, new { opponentId = defender.Id, result = 1 });

        Assert.Equal(data, defender.Snapshot());
        Assert.Equal(statistics, defender.Profile().Statistics.Count);
    }

    [Fact]
    public void A_player_who_enters_the_hero_trial_is_answered_the_place_that_his_points_take()
    {
        var (above, below) = (Contender("Alder"), Contender("Birch"));
        var board = "";
        // The board's full name is worked out by the rules at run time, so it is asked for inside
        // Apply and carried out through the captured variable.
        above.Apply(env => board = env.StatisticName("HeroTrial"));
        // The two scores lie on either side of the 1000 points that a newcomer is expected to
        // start with, so he must come second of three. They replace what the two got on entering.
        SetScore(above, board, 1200);
        SetScore(below, board, 800);
        var newcomer = world.NewPlayer("Cedar");
        // One stage past the unlock, so that the call below enters him in the trial.
        newcomer.Set(Keys.curStage, Utility.StageIdBase + unlock.id_hero_trial_unlock.value[0] + 1);

        var own = newcomer.Call("GetHeroTrialInfos").Data<LeaderboardData>(Keys.selfLeaderboard);

        Assert.Equal((1000, 2), (own.value, own.rank));
        Assert.Equal(1000, newcomer.Statistic(board));
    }

    /// <summary>
    /// Players tied on points stand in one order, the earlier arrival first, whichever call shows their place: the
    /// trial's page, its challenge panel and its board.
    /// </summary>
    [Fact]
    public void Players_tied_on_the_hero_trials_points_have_one_place_in_every_call()
    {
        var unlocked = Utility.StageIdBase + unlock.id_hero_trial_unlock.value[0] + 1;
        var entrants = new List<Player>();
        // Two pairs enter in the same second, the second pair a second after the first.
        foreach (var name in new[] { "Rowan", "Aspen", "Hazel", "Elm" })
        {
            var entrant = world.NewPlayer(name);
            entrant.Set(Keys.curStage, unlocked);
            entrant.Call("GetHeroTrialInfos");
            entrants.Add(entrant);
            if (entrants.Count == 2)
                world.Time.Advance(TimeSpan.FromSeconds(1));
        }
        var board = "";
        entrants[0].Apply(env => board = env.StatisticName("HeroTrial"));

        // The board's position counts from zero, hence the + 1 below. A player missing from the
        // board would get -1 + 1 = 0, which is no valid place and fails the checks.
        var top = world.Leaderboard(board).ConvertAll(entry => entry.PlayFabId);
        var places = entrants.ConvertAll(entrant =>
            (
                Page: entrant.Call("GetHeroTrialInfos").Data<LeaderboardData>(Keys.selfLeaderboard).rank,
                Panel: entrant.Call("GetHeroTrialOpponents").Data<LeaderboardData>(Keys.selfLeaderboard).rank,
                Board: top.IndexOf(entrant.Id) + 1
            )
        );

        Assert.All(places, place => Assert.Equal((place.Page, place.Page), (place.Panel, place.Board)));
        // Four tied players must fill places 1 to 4 with none shared and none skipped.
        Assert.Equal([1, 2, 3, 4], places.Select(place => place.Page).Order());
        // Only the order between the pairs is fixed: the first two must hold places 1 and 2, the
        // later two 3 and 4. Within a pair both arrived in the same second, so either order
        // passes.
        Assert.True(
            places.Take(2).Max(place => place.Page) < places.Skip(2).Min(place => place.Page),
            "A later arrival stands before an earlier one."
        );
    }

    [Fact]
    public void A_defender_who_reaches_the_hard_stage_unlock_gains_its_challenges_once()
    {
        var attacker = Contender("Alder");
        var defender = world.NewPlayer("Birch");
        var threshold = rank_point_unlock.Row(Stage.HardChallengeUnlock).rank_point_unlock;
        // One point short of the threshold, so the points from a single won defence are enough to
        // cross it.
        SetScore(defender, Keys.Arena, threshold - 1);
        // Unlocks with lower thresholds are recorded as already given, which leaves the battle
        // only those at or above this threshold to grant.
        defender.Set(
            Keys.rankPointUnlocks,
            rank_point_unlock.ids.Where(id => rank_point_unlock.Row(id).rank_point_unlock < threshold)
        );
        defender.Set(Keys.hardStage, new HardStage { count = 2 });
        var lose = new
        {
            opponentId = defender.Id,
            rate = 1,
            result = 1,
        };

        attacker.Fight("EndArena", lose);
        Assert.Contains(Stage.HardChallengeUnlock, defender.Load<List<string>>(Keys.rankPointUnlocks));
        // The defender is already past the threshold here. The count must end at 2 plus one bonus;
        // a second grant would make it 2 plus two.
        attacker.Fight("EndArena", lose);

        Assert.Equal(2 + Stage.HardChallengeUnlockBonus, defender.Load<HardStage>(Keys.hardStage).count);
    }

    [Fact]
    public void A_paid_pass_of_the_running_season_is_kept_while_the_player_catches_up_with_the_season()
    {
        var player = world.NewPlayer("Alder");
        var season = world.Title<CurrentArena>(Keys.currentArena).season;
        var pass = new SeasonPass
        {
            id = $"{season + Utility.SeasonIdBase}",
            paid = true,
            level = 2,
            received = ["reward-claimed-earlier"],
        };
        player.Set(Keys.seasonPass, pass);
        // The player's season number lags one behind while his pass already belongs to the running
        // season. Catching up must therefore recognise the pass by its id and not replace it just
        // because the number changes.
        player.Set(Keys.arenaSeasonNumber, season - 1);

        player.Call("GetArenaOpponents");
        // The call is repeated and followed by a login, so a reset that happens only on a later
        // pass through the catching up would show too.
        player.Call("GetArenaOpponents");
        player.LogIn();

        var kept = player.Load<SeasonPass>(Keys.seasonPass);
        Assert.Equal((pass.id, true, 2), (kept.id, kept.paid, kept.level));
        Assert.Equal(pass.received, kept.received);
    }

    [Fact]
    public void A_hero_trial_pass_of_an_earlier_season_pays_its_own_levels()
    {
        var player = Contender("Alder");
        var running = world.Title<CurrentHeroTrial>(Keys.currentHeroTrial);
        player.Set(
            Keys.heroTrialPass,
            new HeroTrialPass
            {
                id = running.nextId,
                level = 3,
                paid = true,
            }
        );

        player.Call("GetAllHeroTrialPassReward");

        var received = player.Load<HeroTrialPass>(Keys.heroTrialPass).received;
        // Assert.All passes on an empty list, so this line is what makes sure that rewards were
        // paid at all.
        Assert.NotEmpty(received);
        Assert.All(received, id => Assert.Contains(id, PassRewards(running.nextId)));
        Assert.Empty(received.Intersect(PassRewards(running.id)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_race_trial_phase_that_nobody_fought_in_ends_without_a_champion(int phase)
    {
        Assert.Null(world.RunTask("TaskSavaRaceTrialHistory", arguments: new { phase }).Failure);

        // Phases 1 and 2 store an empty list for the next phase to read, while phase 3 must leave
        // no such text behind. No phase may write champions.
        Assert.Equal(phase == 3 ? null : "[]", world.TitleText(Keys.raceTrialTemps));
        Assert.Null(world.TitleText(Keys.raceTrialChampions));
    }

    [Theory]
    [InlineData("TaskArenaPlayerServerMerge", Keys.Arena)]
    [InlineData("TaskHeroTrialPlayerServerMerge", "HeroTrial")]
    public void A_merge_into_the_first_server_writes_its_plain_boards(string function, string board)
    {
        var player = world.NewPlayer("Alder");
        SetScore(player, board, 1500);

        // The same player is merged twice. The first server uses the board's bare name, so no copy
        // with the _1001 suffix may appear; server 7 gets its own board with the suffix _7, and
        // the bare one keeps its 1500.
        Assert.Null(world.RunTask(function, player.Id, new { mergeToserverId = ServerControl.FirstServer }).Failure);
        Assert.Null(world.RunTask(function, player.Id, new { mergeToserverId = "7" }).Failure);

        Assert.Equal(
            (1500, null, 1500),
            (player.Statistic(board), player.Statistic($"{board}_1001"), player.Statistic($"{board}_7"))
        );
    }

    [Fact]
    public void Every_threshold_passed_at_once_is_a_first_kill()
    {
        var player = world.NewPlayer("Alder");
        // The server is set before the stage is stored, because the competition's title data is
        // kept for each server under its id.
        player.Change<ServerInfo>(Keys.serverInfo, info => info.serverId = server_list.ids[1]);
        const int Stage = 200;

        // Storing the stage through the rules is the step that counts the thresholds. Going from a
        // new player's stage straight to 200 passes several in one store.
        player.Apply(env => env.Store(Keys.curStage, Utility.StageIdBase + Stage));

        var passed = game_ranking_reward
            .Group(Keys.type, "stage")
            .Where(row => row.condition <= Stage)
            .Select(row => row.id);
        var holders = JsonConvert.DeserializeObject<Dictionary<string, CompetitionData>>(
            world.TitleText($"zCompetition_stage_{server_list.ids[1]}")!
        );
        // Guards the test itself: with a single threshold under 200 it would not show that a jump
        // credits all of them.
        Assert.True(passed.Count() > 1);
        Assert.Equal(passed.Order(), holders.Keys.Order());
        Assert.All(holders.Values, holder => Assert.Equal(player.Id, holder.id));
    }

    [Fact]
    public void A_threshold_passed_behind_the_boards_leader_is_counted_but_is_nobodys_first_kill()
    {
        var server = server_list.ids[1];
        var (leader, player) = (world.NewPlayer("Birch"), world.NewPlayer("Alder"));
        foreach (var each in new[] { leader, player })
            each.Change<ServerInfo>(Keys.serverInfo, info => info.serverId = server);
        // He leads from before the thresholds were counted.
        leader.SetStatistic($"CompeteStage_{server}", int.MaxValue);

        player.Apply(env => env.Store(Keys.curStage, Utility.StageIdBase + 200));

        // Three results are kept apart: no first kill is recorded, the player's own progress still
        // notes the thresholds, and he still joins the leader on the board.
        Assert.Null(world.TitleText($"zCompetition_stage_{server}"));
        Assert.NotEmpty(player.Load<CompetitionProgress>(Keys.competitionProgress).stage);
        Assert.Equal(2, world.Leaderboard($"CompeteStage_{server}").Count);
    }

    [Fact]
    public void A_season_record_passes_over_a_guild_without_its_tag()
    {
        // This account stands on the guild board with 100 points but was never made a guild, so it
        // has no tag to read. The task must finish without failing and leave the entry out.
        var nameless = world.NewAccount();
        nameless.SetStatistic(Keys.GuildPoint, 100);

        Assert.Null(world.RunTask("TaskSavaSeasonHistory").Failure);

        Assert.Equal("[]", world.TitleText(Keys.lastSeasonGuildRecord));
    }

    [Fact]
    public void No_bet_is_taken_on_a_knockout_round_without_guilds()
    {
        var player = Contender("Alder");
        // Ample coins, so that the refusal cannot come from being unable to pay.
        player.SetCount(Keys.CO, 10_000_000);
        world.AdvanceTo(Knockout());
        player.Call("GetGuildLeagueInfos");

        var refused = player.Refused(6000, "ChooseGuildLeagueBet", new { index = 0 });
        Assert.Equal("指定下注對象不正確", refused.Error);
    }

    /// <summary>Sets a score as the rules do, on the board and in the player's own copy of it.</summary>
    /// <summary>
    /// A decided arena battle moves both scores as the rules give them, the loser's down, and each side's history says
    /// whether its owner started the battle, so that a revenge is offered only on a defence that was beaten.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_arena_battle_moves_both_scores_and_each_history_knows_who_started_it(int result)
    {
        var (attacker, defender) = (Contender("Alder"), Contender("Birch"));
        SetScore(attacker, Keys.Arena, 1000);
        SetScore(defender, Keys.Arena, 1100);

        attacker.Fight(
            "EndArena",
            new
            {
                opponentId = defender.Id,
                rate = 1,
                result,
                battleId = "b1",
            }
        );

        // The newest entry stands last in each history, so [^1] is the battle just fought.
        var mine = attacker.Load<List<ArenaHistoryData>>(Keys.arenaHistory)[^1];
        var theirs = defender.Load<List<ArenaHistoryData>>(Keys.arenaHistory)[^1];
        Assert.Equal((true, false), (mine.attacked, theirs.attacked));
        // Each line compares two truths, so together they cover both outcomes. With result 1, this
        // line needs its right side to be false and the next needs it to be true: attacker down,
        // defender up. A change of zero on either side fails.
        Assert.Equal(result == 0, mine.points > 0 && theirs.points < 0);
        Assert.Equal(result == 1, mine.points < 0 && theirs.points > 0);
        // The points in the history must be the change really made on the board, measured from the
        // 1000 and 1100 set above.
        Assert.Equal(
            (1000 + mine.points, 1100 + theirs.points),
            (attacker.Statistic(Keys.Arena), defender.Statistic(Keys.Arena))
        );
    }

    /// <summary>
    /// Writes through the rules' own environment. For a Contender it must come after the entry
    /// calls, so that it replaces the score those gave him.
    /// </summary>
    private static void SetScore(Player player, string board, int value) =>
        player.Apply(env => env.SetPlayerStatistics((board, value)));

    /// <summary>A player far enough on to enter every ladder, who has entered the running ones.</summary>
    private Player Contender(string name)
    {
        var player = world.NewPlayer(name);
        // Both gates are passed before the entry calls: one stage beyond the required stage, and
        // twice the required power. Otherwise the calls below could not count on his being let in.
        player.Set(Keys.curStage, Utility.StageIdBase + unlock.id_race_pvp_unlock.value[0] + 1);
        player.Set(Keys.highestPower, 2 * unlock.id_race_pvp_unlock.value[1]);
        player.Call("GetArenaOpponents");
        player.Call("GetHeroTrialInfos");
        player.Call("GetRaceTrialInfos");
        return player;
    }

    /// <summary>The first hour of the league's quarter-finals.</summary>
    private DateTime Knockout()
    {
        var league = world.Title<CurrentGuildLeague>(Keys.currentGuildLeague);
        var start = GuildLeague.Window(league, 2).Start;
        // The window's start is turned into a moment counted from the World's present time, and
        // the added minute puts it inside the window and not on its edge.
        return RaceTrial.GetNextTime(world.Now, start).AddMinutes(1);
    }

    /// <summary>
    /// The season's row names a reward group, and each row of that group gives two rewards. Both
    /// are listed as text, since a paid pass may receive either and the received ids are strings.
    /// </summary>
    private static List<string> PassRewards(string season) =>
        [
            .. passes_reward
                .Group(Keys.group_id, hero_trial_season.sheet.GetString(season, "passes_reward"))
                .SelectMany(row => new[] { $"{row.reward_1}", $"{row.reward_2}" }),
        ];
}
