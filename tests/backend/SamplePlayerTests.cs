using System.Data;
using System.Globalization;
using Npgsql;
using Project.Sheet;
using Quillmarch.Backend.Title;

namespace Quillmarch.Tests.Backend;

public sealed class SamplePlayerTests
{
    private const int Players = 200;
    private const int LeastGuilds = 8;
    private const int BossBoardSize = 100;

    /// <summary>How far luck puts a sample player from the points that his stage gives.</summary>
    private const int ScoreNoise = 50;

    /// <summary>As long a name as a player may give himself or his guild.</summary>
    private const int LongestName = 16;

    [Fact]
    public void A_new_world_is_filled_once_with_rivals_of_every_strength_who_stay_when_the_season_turns()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world);
        Assert.Equal(Players, samples.Count);

        var profiles = samples.ConvertAll(id => world.Account(id).Profile());
        Assert.Equal(Players, profiles.Select(profile => profile.DisplayName).Distinct().Count());
        var heroes = hero.All.Select(row => row.name).ToHashSet();
        Assert.All(
            profiles.Select(profile => profile.DisplayName!),
            name =>
            {
                Assert.InRange(name.Length, 1, LongestName);
                Assert.DoesNotContain(name.Split(' ')[0], heroes);
            }
        );
        // The boards show the faces and frames of these profiles.
        Assert.True(profiles.Select(profile => profile.AvatarUrl).Distinct().Count() >= Players / 4);
        var scores = profiles.ConvertAll(profile => profile.Statistic(Keys.Arena));
        // The weakest stand about where every new player starts.
        Assert.InRange(
            scores.Where(score => score >= 1).Min(),
            Utility.InitialArenaPoints - 100,
            Utility.InitialArenaPoints
        );
        Assert.All(profiles, profile => Assert.True(Utility.GetPowerFromTag(profile.Tags, PowerType.Arena) >= 1));
        // Those who have reached the hero trial have entered it with a defence.
        var inTrial = samples.FindAll(id =>
            Utility.ConvertToStageLevel(world.Account(id).Text(Keys.curStage)!) > unlock.id_hero_trial_unlock.value[0]
        );
        Assert.InRange(inTrial.Count, Players / 2, Players - 1);
        Assert.All(
            inTrial,
            id =>
                Assert.Contains(
                    world.Account(id).Load<List<string?>>(Keys.heroTrialDefFormation),
                    slot => slot is { Length: > 0 }
                )
        );

        var guilds = world.Leaderboard(Keys.GuildPopulation).FindAll(entry => entry.StatValue >= 1);
        Assert.InRange(guilds.Count, LeastGuilds, Players);
        Assert.Equal(Players - guilds.Sum(entry => entry.StatValue), samples.Count(id => !InGuild(world, id)));
        // A guild is found by the name typed into the search, which takes no more than a name's letters.
        Assert.All(guilds, guild => Assert.InRange((guild.Profile.DisplayName ?? "").Length, 1, LongestName));
        HaveGuildsOfManyKinds(world, samples, guilds);
        HaveEarnedAchievementsByStrength(world, samples);
        RankTheHeroTrialApartFromTheArena(world);

        var newcomer = world.NewPlayer("Newcomer");
        FindsRivalsAndAGuild(newcomer);
        MakesFriends(world, newcomer, samples);
        FindsFundsToPlunder(newcomer, samples);
        FindsCoinRushChampions(world, samples);
        FindsBossRivals(world, samples);
        RacesForTheGoalsThatTheyPassed(world, samples);

        // A world that an earlier edition of them made, here one where the newcomer's first friend had a weaker army,
        // has them made again by the next start as a new world's are, and keeps the friends made with them.
        var friend = world.Account(samples[0]);
        var madeNow = (Troops: friend.Text(Keys.inventoryTroops), Stage: friend.Text(Keys.curStage));
        friend.Set(Keys.inventoryTroops, new Dictionary<string, List<int>>());
        friend.Set(Keys.curStage, $"{Utility.StageIdBase + 1}");
        // Their places on the boards were made by the old edition too: here the weakest in the hero trial stood at
        // the top of its board, and the friend stood on the competitions' board of hero power with next to none.
        var trialBoard = world.Leaderboard("HeroTrial", 2 * Players);
        var weakest = trialBoard.FindLast(entry => samples.Contains(entry.PlayFabId))!;
        var (entrant, trialPoints) = (world.Account(weakest.PlayFabId), weakest.StatValue);
        entrant.SetStatistic("HeroTrial", trialBoard[0].StatValue + 1);
        // Their trial armies too, here the entrant's defence empty and a race trial entrant's defences gone.
        var racer = samples
            .ConvertAll(world.Account)
            .First(sample => sample.Text(Keys.raceTrialDefFormation) is not null);
        var trialArmies = TrialArmies(entrant, racer);
        entrant.Set(Keys.heroTrialDefFormation, new List<string>());
        entrant.Apply(env => Utility.SetPowerToTag(env, env.playFabId, PowerType.HeroTrial, 1));
        racer.Set(Keys.raceTrialDefFormation, new Dictionary<string, string[]>());
        var heroPowerBoard = $"CompeteHeroPower_{server_list.ids[1]}";
        var heroPower = friend.Statistic(heroPowerBoard);
        friend.SetStatistic(heroPowerBoard, 1);
        Wait.For(() =>
            world.Backend.Store.Transact(sql =>
            {
                sql.Write($"DELETE FROM player_data WHERE key = '{Quillmarch.Backend.Title.SamplePlayers.EditionKey}'");
                return Task.CompletedTask;
            })
        );
        world.AddHost();
        Assert.Equal(madeNow, (friend.Text(Keys.inventoryTroops), friend.Text(Keys.curStage)));
        Assert.Equal((trialPoints, heroPower), (entrant.Statistic("HeroTrial"), friend.Statistic(heroPowerBoard)));
        Assert.Equal(trialArmies, TrialArmies(entrant, racer));
        var friends = newcomer.Call("GetFriends").Data<FriendData>(Keys.friends).friends;
        Assert.Contains(samples[0], friends.ConvertAll(other => other.id));

        // A world made before they stood on the competitions' boards has them put there by the next start.
        Wait.For(() =>
            world.Backend.Store.Transact(sql =>
            {
                foreach (var table in new[] { "statistics", "standings" })
                    sql.Write($"DELETE FROM {table} WHERE name LIKE 'Compete%'");
                sql.Write($"UPDATE tag_slots SET tag = NULL WHERE tag LIKE '%{Competition.StandInTag}%'");
                foreach (var table in new[] { "statistics", "standings" })
                    sql.Write($"DELETE FROM {table} WHERE name LIKE '{Keys.BuddyFund}%'");
                sql.Write($"DELETE FROM player_data WHERE key = '{Keys.friends}'");
                return Task.CompletedTask;
            })
        );
        world.AddHost();
        Assert.Equal(samples, SampleIds(world));
        Assert.Equal(
            samples.Count,
            world
                .Leaderboard($"CompeteHeroPower_{server_list.ids[1]}", Players)
                .Count(entry => samples.Contains(entry.PlayFabId))
        );
        FindsFundsToPlunder(world.NewPlayer("Latecomer"), samples);
        Assert.Empty(world.RunJob("Arena"));
        var carried = samples.ConvertAll(id =>
            Math.Max(world.Account(id).Statistic(Keys.Arena) ?? 0, world.Account(id).Statistic(Keys.MasterLeague) ?? 0)
        );
        Assert.All(carried, score => Assert.True(score >= 1));
    }

    /// <summary>A world begun in the race trial's second phase has its best on that phase's board, to bet on.</summary>
    [Fact]
    public void A_world_begun_in_a_later_race_trial_phase_has_those_who_went_on_to_it()
    {
        var friday = new DateTime(2026, 1, 9, 12, 0, 0, DateTimeKind.Utc);
        using var world = new World(start: friday, configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world);

        var board = world.Leaderboard("RaceTrial_2", Players);
        Assert.Equal(parameter.id_race_pvp_phase_2_count.Int(), board.Count);
        Assert.Empty(world.Leaderboard("RaceTrial_1", Players));
        Assert.All(board, entry => Assert.Contains(entry.PlayFabId, samples));

        var newcomer = world.NewPlayer("Punter");
        newcomer.Set(Keys.curStage, Utility.StageIdBase + unlock.id_race_pvp_unlock.value[0] + 1);
        newcomer.Call("ChooseRaceTrialBetPlayer", new { player = board[0].PlayFabId, betRate = 0 });
        Assert.Single(newcomer.Load<Dictionary<string, RaceTrialBet>>(Keys.raceTrialBets));
    }

    /// <summary>
    /// The race trial's phases and the league's preliminary start everyone at the same points. After a day of them the
    /// sample players on those boards stand apart by their power, the stronger higher, as entrants who have fought do,
    /// so that a player who has moved off the start meets those of about one power; a player's own points stay, and
    /// they move once a day only.
    /// </summary>
    [Fact]
    public void A_day_of_the_race_trial_and_the_leagues_preliminary_sets_them_apart_by_their_power()
    {
        var tuesday = new DateTime(2026, 1, 13, 12, 0, 0, DateTimeKind.Utc);
        using var world = new World(start: tuesday, configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world).ConvertAll(world.Account);
        var race = world.Title<CurrentRaceTrial>(Keys.currentRaceTrial);
        Assert.Equal(
            GuildLeague.Preliminary,
            GuildLeague.GetCurrentPhase(world.Title<CurrentGuildLeague>(Keys.currentGuildLeague), world.Now)
        );
        // Each board, the power by which it matches, where everyone starts and the least points of one who stands on it.
        (string Board, PowerType Power, int Start, int Least)[] boards =
        [
            ("RaceTrial_1", PowerType.RaceCraft + (int)EnumHelper.ParseRace(RaceTrial.GetCurrentRace(race)), 1000, 1),
            ("GuildLeaguePlayer", PowerType.Arena, 0, 0),
        ];
        var player = world.NewPlayer("Entrant");
        player.SetStatistic(boards[0].Board, boards[0].Start + 16);
        player.SetStatistic(boards[1].Board, 7);

        var before = Standings();
        Assert.All(
            boards.Index(),
            board => Assert.All(before[board.Index], entrant => Assert.Equal(board.Item.Start, entrant.Points))
        );
        Wait.For(() => world.Backend.SamplePlayersFightTheirDay());
        var afterADay = Standings();
        foreach (var ((board, _, start, _), standing) in boards.Zip(afterADay))
        {
            Assert.True(standing.Count >= 2 * parameter.id_race_pvp_phase_3_count.Int(), board);
            var byPower = standing.OrderBy(entrant => entrant.Power).Select(entrant => entrant.Points).ToList();
            Assert.Equal(byPower.Order(), byPower);
            Assert.True(byPower[0] < byPower[^1], board);
            Assert.InRange(start, byPower[0], byPower[^1]);
        }
        Assert.Equal((1016, 7), (player.Statistic(boards[0].Board), player.Statistic(boards[1].Board)));

        Wait.For(() => world.Backend.SamplePlayersFightTheirDay());
        Assert.Equal(Flat(afterADay), Flat(Standings()));
        world.NextDay();
        Wait.For(() => world.Backend.SamplePlayersFightTheirDay());
        var spread = Flat(Standings()).Zip(Flat(afterADay), (now, then) => Math.Abs(now.Points - then.Points));
        Assert.Contains(spread, moved => moved > 0);

        List<List<(string Id, int Points, int Power)>> Standings() =>
            [
                .. boards.Select(board =>
                    samples
                        .Select(sample => (Sample: sample, Profile: sample.Profile()))
                        .Where(entrant => entrant.Profile.Statistic(board.Board, fallback: -1) >= board.Least)
                        .Select(entrant =>
                            (
                                entrant.Sample.Id,
                                entrant.Profile.Statistic(board.Board),
                                Utility.GetPowerFromTag(entrant.Profile.Tags, board.Power)
                            )
                        )
                        .ToList()
                ),
            ];

        static List<(string Id, int Points, int Power)> Flat(
            List<List<(string Id, int Points, int Power)>> standings
        ) => [.. standings.SelectMany(standing => standing)];
    }

    /// <summary>
    /// A player's calls while they fight their day wait for a few of them, not for all of them: held once some have
    /// moved in the league, the day lets his call through, and his answer sees it half fought.
    /// </summary>
    [Theory, OnBothStores]
    public async Task A_players_calls_are_answered_while_their_day_is_half_fought(Hosting hosting)
    {
        using var world = new World(hosting, PreliminaryTuesday, options => options with { SamplePlayers = true });
        var player = world.NewPlayer("Caller");
        var (held, resume) = (new TaskCompletionSource(), new TaskCompletionSource());

        var day = Task.Run(() =>
            SamplePlayers.FightTheirDay(
                world.Backend,
                afterFew: async () =>
                {
                    if (held.Task.IsCompleted || MovedInTheLeague(world) == 0)
                        return;
                    held.SetResult();
                    await resume.Task;
                }
            )
        );
        int movedWhenAnswered;
        try
        {
            await Task.WhenAny(held.Task, day);
            Assert.True(held.Task.IsCompleted, "The day was fought without a stop where some had moved.");
            // Long enough for a call on the busiest machine: a call that waits for the rest of the day never ends.
            (await player.Connection.Call("GetFriends").WaitAsync(TimeSpan.FromMinutes(2))).Succeeded();
            movedWhenAnswered = MovedInTheLeague(world);
        }
        finally
        {
            resume.TrySetResult();
        }
        await day;

        var moved = MovedInTheLeague(world);
        Assert.True(moved > Players / 4, $"{moved}");
        Assert.InRange(movedWhenAnswered, 1, moved - 1);
    }

    /// <summary>Two hosts run the background work at once: each of them fights the day once all the same.</summary>
    [Theory, OnBothStores]
    public async Task Two_hosts_at_once_have_them_fight_their_day_once(Hosting hosting)
    {
        using var world = new World(hosting, PreliminaryTuesday, options => options with { SamplePlayers = true });
        var other = world.AddHost().Backend;

        await Task.WhenAll(
            Task.Run(() => world.Backend.SamplePlayersFightTheirDay()),
            Task.Run(() => other.SamplePlayersFightTheirDay())
        );

        var points = world.Leaderboard(LeaguePoints).ConvertAll(entry => entry.StatValue);
        Assert.Equal(parameter.id_guild_gvg_initial_round.Int(), points.Max());
        Assert.Contains(0, points);
    }

    private const string LeaguePoints = "GuildLeaguePlayer";

    /// <summary>A day of the race trial and of the guild league's preliminary.</summary>
    private static readonly DateTime PreliminaryTuesday = new(2026, 1, 13, 12, 0, 0, DateTimeKind.Utc);

    private static int MovedInTheLeague(World world) =>
        world.Leaderboard(LeaguePoints).Count(entry => entry.StatValue > 0);

    /// <summary>
    /// Every friend fund starts the week at one amount; a day of plunder sets theirs apart, so that a newcomer's first
    /// win lifts him some places and not above them all, and leaves him richer ones to plunder.
    /// </summary>
    [Fact]
    public void A_day_of_plunder_sets_their_friend_funds_apart()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        Wait.For(() => world.Backend.SamplePlayersFightTheirDay());
        var newcomer = world.NewPlayer("Raider");
        newcomer.Call("GetFriends");

        var funds = SampleIds(world).ConvertAll(id => world.Account(id).Profile().Statistic(Keys.BuddyFund));
        Assert.True(funds.Distinct().Count() > Players / 2, string.Join(", ", funds.Distinct()));
        var afterAWin = newcomer.Statistic(Keys.BuddyFund) + (int)Math.Ceiling(0.2 * funds.Max());
        Assert.True(
            funds.Count(fund => fund > afterAWin) >= Players / 10,
            $"{afterAWin}: {string.Join(", ", funds.Order())}"
        );

        // A sample player's own record of his fund follows the board.
        var richest = SampleIds(world).MaxBy(id => world.Account(id).Profile().Statistic(Keys.BuddyFund))!;
        Assert.Equal(
            funds.Max(),
            world.Account(richest).Load<Dictionary<string, int>>(Keys.leaderboardStat)[Keys.BuddyFund]
        );
    }

    /// <summary>
    /// A newcomer to plunder, who starts the week with the first fund and may plunder only funds at least as large,
    /// finds on the board around him more than a handful that he may plunder, one of his power or weaker among them. A
    /// win or two lift him a few places, not past the many of middling power.
    /// </summary>
    [Fact]
    public void A_newcomer_to_plunder_may_plunder_rivals_that_he_can_beat()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        Wait.For(() => world.Backend.SamplePlayersFightTheirDay());
        var samples = SampleIds(world).ConvertAll(id => world.Account(id));
        var (newcomer, power) = NewcomerLike(
            world,
            samples,
            unlock.id_friend_plunder_unlock_stage.value[0] + 1,
            PowerType.Arena
        );
        newcomer.Apply(env => env.SetPlayerStatistics((env.StatisticName(Keys.Power), power)));
        newcomer.Call("GetFriends");

        var plunderable = Plunderable();
        AreWithinHisReach(more: 4);

        // A win takes a fifth of the loser's fund, and lifts him a few places, still among those whom he can beat. So
        // does the next, not past the many of middling power.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            var (own, rank) = (newcomer.Statistic(Keys.BuddyFund) ?? 0, Rank());
            var loot = (int)Math.Ceiling(0.2 * plunderable.Min(row => row.value));
            newcomer.Apply(env => env.SetPlayerStatistics((Keys.BuddyFund, own + loot)));
            plunderable = Plunderable();
            Assert.InRange(rank - Rank(), 1, Players / 10);
            AreWithinHisReach(more: 3);
        }

        int Rank() => newcomer.Call("GetBuddyFundLeaderboard").Data<LeaderboardData>("self").rank;

        List<LeaderboardData> Plunderable()
        {
            var board = newcomer.Call("GetBuddyFundLeaderboard");
            var own = board.Data<LeaderboardData>("self").value;
            return
            [
                .. board
                    .Data<List<LeaderboardData>>("leaderboard")
                    .Where(row => row.id != newcomer.Id && row.value >= own),
            ];
        }

        void AreWithinHisReach(int more)
        {
            var shown =
                $"power {power}, fund {newcomer.Statistic(Keys.BuddyFund)}, rank {Rank()}: "
                + string.Join(", ", plunderable.Select(row => $"{row.power}/{row.value}"));
            Assert.True(plunderable.Count > more, shown);
            Assert.Contains(plunderable, row => row.power <= 1.25 * power);
        }
    }

    /// <summary>
    /// A player new to the arena stands at the points that everyone starts with, whatever stage he has reached, and is
    /// offered those of his own power and weaker ones there: none whom he could not hope to beat.
    /// </summary>
    [Fact]
    public void A_newcomer_to_the_arena_is_offered_rivals_of_about_his_power()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world).ConvertAll(id => world.Account(id));
        // One who has drawn and merged less than most comes to the arena far weaker than those who reached it with him.
        // Those at his points are offered him whatever their power, but he finds his equals and weaker ones too.
        var late = world.NewPlayer("Late starter");
        late.Set(Keys.curStage, Utility.StageIdBase + unlock.id_pvp_unlock_stage.value[0] + 1);
        late.Apply(env => env.SetPlayerStatistics((env.StatisticName(Keys.Power), WeakNewcomersPower)));
        var rivals = late.Call("GetArenaOpponents")
            .Get<List<LeaderboardData>>(Keys.opponents)
            .ConvertAll(rival => rival.power);
        var shown = $"power {WeakNewcomersPower}: {string.Join(", ", rivals.Order())}";
        Assert.True(
            rivals.Count(rival => rival >= 0.8 * WeakNewcomersPower && rival <= 1.25 * WeakNewcomersPower) >= 3,
            shown
        );
        Assert.Contains(rivals, rival => rival < WeakNewcomersPower);

        foreach (var stageLevel in new[] { 21, 60, 130 })
        {
            var (newcomer, power) = NewcomerLike(world, samples, stageLevel, PowerType.Arena);
            newcomer.Apply(env => env.SetPlayerStatistics((env.StatisticName(Keys.Power), power)));

            var offered = newcomer
                .Call("GetArenaOpponents")
                .Get<List<LeaderboardData>>(Keys.opponents)
                .ConvertAll(rival => rival.power);
            AreOfAboutHisPower(stageLevel, power, offered);
        }
    }

    /// <summary>
    /// The arena's board, which every player below the master league sees, is a ladder that a newcomer can climb: its
    /// top a day or two of play ahead of him, not armies eighty times his, with sample players in every class between
    /// his points and the master league, the stronger the higher. The strongest stand in the master league, first on
    /// its board as they are on the power board, and one of stage 170 has passed the arena board's top.
    /// </summary>
    [Fact]
    public void The_arenas_board_is_a_ladder_from_a_newcomer_up_to_the_master_league()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world).ConvertAll(id => world.Account(id));
        var (newcomer, power) = NewcomerLike(world, samples, unlock.id_pvp_unlock_stage.value[0] + 1, PowerType.Arena);
        var top = newcomer
            .Call("GetArenaLeaderboard")
            .Data<List<LeaderboardData>>(Keys.leaderboard)
            .ConvertAll(row => row.power);
        var (_, powerAt170) = NewcomerLike(world, samples, 170, PowerType.Arena);
        foreach (
            var (who, his, least, most) in new[] { ("a newcomer", power, 4.0, 15.0), ("stage 170", powerAt170, 0, 1) }
        )
        {
            var shown = $"{who}, power {his}: the top at {string.Join(", ", top)}";
            Assert.True(top.Max() <= most * his, shown);
            Assert.True(top.Min() >= least * his, shown);
        }

        // Each class from the newcomer's up to the master league holds some of them, each stronger than the last.
        var climb = world
            .Leaderboard(Keys.Arena, Players)
            .Where(entry => entry.StatValue > Utility.InitialArenaPoints + ScoreNoise)
            .GroupBy(entry =>
                rank.ids.First(id =>
                    rank.Row(id).min_point <= entry.StatValue && entry.StatValue <= rank.Row(id).max_point
                )
            )
            .OrderBy(group => rank.Row(group.Key).min_point)
            .Select(group => (Class: group.Key, Powers: group.Select(PowerOf).Order().ToList()))
            .ToList();
        var ladder = string.Join("; ", climb.Select(step => $"{step.Class}: {step.Powers.Count} at {step.Powers[^1]}"));
        var classes = rank.ids.Where(id => rank.Row(id).max_point > Utility.InitialArenaPoints).ToList();
        Assert.Equal(classes[..^1], climb.ConvertAll(step => step.Class));
        Assert.All(climb, step => Assert.True(step.Powers.Count >= 5, ladder));
        Assert.All(
            climb.Zip(climb.Skip(1)),
            pair => Assert.True(Median(pair.First.Powers) < Median(pair.Second.Powers), ladder)
        );

        var masters = world.Leaderboard(Keys.MasterLeague, Players).FindAll(entry => entry.StatValue >= 1);
        Assert.InRange(masters.Count, Players / 10, Players * 2 / 3);
        Assert.All(masters, entry => Assert.True(entry.StatValue >= parameter.id_pvp_master_point.Int()));
        Assert.Equal(world.Leaderboard(Keys.Power, 1)[0].PlayFabId, masters.MaxBy(PowerOf)!.PlayFabId);
        Assert.True(masters.Take(5).All(entry => PowerOf(entry) > 3 * top.Max()), ladder);

        int PowerOf(PlayerLeaderboardEntry entry) =>
            Utility.GetPowerFromTag(world.Account(entry.PlayFabId).Profile().Tags, PowerType.Arena);
        static int Median(List<int> sorted) => sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Plunder offers whoever stands around a player on the fund board, and every player starts his week with the first
    /// fund, whatever his stage: at every stage he finds some of his own power among those whom he may plunder.
    /// </summary>
    [Fact]
    public void Plunder_offers_rivals_of_his_power_at_every_stage()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        Wait.For(() => world.Backend.SamplePlayersFightTheirDay());
        var samples = SampleIds(world).ConvertAll(id => world.Account(id));
        foreach (var stageLevel in new[] { 20, 60, 170, 400 })
        {
            var (player, power) = NewcomerLike(world, samples, stageLevel, PowerType.Arena);
            player.Apply(env => env.SetPlayerStatistics((env.StatisticName(Keys.Power), power)));
            player.Call("GetFriends");
            var board = player.Call("GetBuddyFundLeaderboard");
            var own = board.Data<LeaderboardData>("self").value;
            var plunderable = board
                .Data<List<LeaderboardData>>("leaderboard")
                .FindAll(row => row.id != player.Id && row.value >= own);
            var shown = $"stage {stageLevel}, power {power}: {string.Join(", ", plunderable.Select(row => row.power))}";
            Assert.True(plunderable.Count >= 5, shown);
            Assert.True(plunderable.Exists(row => row.power >= power / 1.5 && row.power <= power * 1.5), shown);
        }
    }

    /// <summary>
    /// The world boss's round ranks a player among those who fight it as he does, every play of every day, as hard as
    /// their armies deal: one of stage 170 who has spent his first day's plays finds some of his power a little above
    /// him and the strongest far above, not himself first of the round; and the next day they fight again.
    /// </summary>
    [Fact]
    public void The_boss_round_ranks_a_player_among_those_of_his_power()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world).ConvertAll(id => world.Account(id));
        var (player, power) = NewcomerLike(world, samples, 170, PowerType.Arena);
        // What the free player's army of stage 170 deals in one battle against the boss, as the headless battle has it.
        const int DamageAtStage170 = 2_500_000;
        // His day's plays, each as hard as that, counted on the board in tens as a battle's are.
        var day = DamageAtStage170 / 10 * parameter.id_world_boss_play_count.Int();
        player.Apply(env => env.SetPlayerStatistics((env.StatisticName(WorldBoss.TotalDamage), day)));

        var board = world.Leaderboard(WorldBoss.TotalDamage, 2 * Players);
        var place = board.FindIndex(entry => entry.PlayFabId == player.Id);
        var shown =
            $"power {power}, place {place}: "
            + string.Join(
                ", ",
                board.Select(entry =>
                    $"{entry.StatValue}/{Utility.GetPowerFromTag(world.Account(entry.PlayFabId).Profile().Tags, PowerType.Arena)}"
                )
            );
        Assert.InRange(place, 10, board.Count - 10);
        var mine = board[place].StatValue;
        Assert.True(board[0].StatValue > 3 * mine, shown);
        var justAbove = board.Take(place).Where(entry => entry.StatValue <= 1.5 * mine).ToList();
        Assert.True(justAbove.Count >= 3, shown);
        Assert.All(
            justAbove,
            entry =>
                Assert.True(
                    Utility.GetPowerFromTag(world.Account(entry.PlayFabId).Profile().Tags, PowerType.Arena)
                        is var theirs
                        && theirs >= power / 2
                        && theirs <= power * 2,
                    shown
                )
        );

        var strongest = world.Account(board[0].PlayFabId);
        var first = strongest.Profile().Statistic(WorldBoss.TotalDamage);
        world.NextDay();
        Wait.For(() => world.Backend.SamplePlayersFightTheirDay());
        Assert.True(strongest.Profile().Statistic(WorldBoss.TotalDamage) > first);
    }

    /// <summary>
    /// On PostgreSQL every row that a writer reads stays locked against the writes of the transactions beside it, and a
    /// player whose write meets such a lock may have to run his call again. Their day fights the boss without reading
    /// the boss's boards, whose tops hold real players too.
    /// </summary>
    [Fact]
    public async Task Their_day_reads_no_real_players_rows_on_the_boss_boards()
    {
        using var world = new World(Hosting.Postgres, configure: options => options with { SamplePlayers = true });
        var leader = world.NewPlayer("Leader");
        leader.Apply(env => env.SetPlayerStatistics((env.StatisticName(WorldBoss.TotalDamage), int.MaxValue / 2)));
        world.NextDay();
        // The one who dealt the most on the world's first day: the ids run in no order of strength, and the weakest
        // have not reached the boss yet.
        var strongest = SampleIds(world)
            .ConvertAll(world.Account)
            .MaxBy(sample => sample.Statistic(WorldBoss.TotalDamage) ?? 0)!;
        var fought = strongest.Statistic(WorldBoss.TotalDamage);

        // A serializable transaction that is open while the day commits keeps the day's locks for us to read.
        await using var beside = new NpgsqlConnection(world.PostgresDatabase);
        await beside.OpenAsync();
        await using var open = await beside.BeginTransactionAsync(IsolationLevel.Serializable);
        await new NpgsqlCommand("SELECT 1", beside, open).ExecuteScalarAsync();
        await world.Backend.SamplePlayersFightTheirDay();

        await using var reader = new NpgsqlConnection(world.PostgresDatabase);
        await reader.OpenAsync();
        var locks = new NpgsqlCommand(
            """
            SELECT c.relname || ' ' || l.locktype || ' ' || COALESCE(l.page, -1) || ' ' || COALESCE(l.tuple, -1)
            FROM pg_locks l JOIN pg_class c ON c.oid = l.relation
            WHERE l.mode = 'SIReadLock' AND c.relname IN ('statistics', 'standings', 'tag_slots')
            AND (l.locktype = 'relation' OR EXISTS (
                SELECT 1 FROM (
                    SELECT 'statistics' AS relname, ctid FROM statistics WHERE player_id = $1
                    UNION ALL SELECT 'standings', ctid FROM standings WHERE player_id = $1
                    UNION ALL SELECT 'tag_slots', ctid FROM tag_slots WHERE player_id = $1
                ) AS his
                WHERE his.relname = c.relname AND (his.ctid::text::point)[0] = l.page
                AND (l.tuple IS NULL OR (his.ctid::text::point)[1] = l.tuple)))
            """,
            reader
        )
        {
            Parameters = { new() { Value = leader.Id } },
        };
        var held = new List<string>();
        await using (var rows = await locks.ExecuteReaderAsync())
            while (await rows.ReadAsync())
                held.Add(rows.GetString(0));
        Assert.Empty(held);
        Assert.True(strongest.Profile().Statistic(WorldBoss.TotalDamage) > fought);
    }

    /// <summary>The power of an army of few and little merged cards, as a newcomer may bring it to the arena.</summary>
    private const int WeakNewcomersPower = 1950;

    /// <summary>
    /// The hero trial matches by points as the arena does, from points of its own that every player starts with when
    /// it opens to him: he meets there those of his own power, from its first stage on.
    /// </summary>
    [Fact]
    public void A_newcomer_to_the_hero_trial_is_offered_rivals_of_about_his_power()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world).ConvertAll(id => world.Account(id));
        foreach (var stageLevel in new[] { unlock.id_hero_trial_unlock.value[0] + 1, 130, 250 })
        {
            var (newcomer, power) = NewcomerLike(world, samples, stageLevel, PowerType.HeroTrial);
            newcomer.Call("GetHeroTrialInfos");
            newcomer.Apply(env => env.SetPlayerStatistics((env.StatisticName("HeroTrialPower"), power)));

            var offered = newcomer
                .Call("GetHeroTrialOpponents")
                .Data<List<HeroTrialRank>>(Keys.challengeOpponents)
                .ConvertAll(rival => rival.power);
            AreOfAboutHisPower(stageLevel, power, offered);
        }
    }

    /// <summary>
    /// A new player at that stage, as strong in that mode as the sample player nearest to it among those who fight
    /// there.
    /// </summary>
    private static (Player Newcomer, int Power) NewcomerLike(
        World world,
        List<Account> samples,
        int stageLevel,
        PowerType mode
    )
    {
        var power = samples
            .Select(sample =>
                (
                    Stage: Utility.ConvertToStageLevel(sample.Text(Keys.curStage)!),
                    Power: Utility.GetPowerFromTag(sample.Profile().Tags, mode)
                )
            )
            .Where(sample => sample.Power >= 1)
            .MinBy(sample => Math.Abs(sample.Stage - stageLevel))
            .Power;
        var newcomer = world.NewPlayer($"Stage {stageLevel}");
        newcomer.Set(Keys.curStage, Utility.StageIdBase + stageLevel);
        return (newcomer, power);
    }

    /// <summary>None whom he could not hope to beat, and some of about his own power.</summary>
    private static void AreOfAboutHisPower(int stageLevel, int power, List<int> offered)
    {
        var shown = $"stage {stageLevel}, power {power}: {string.Join(", ", offered.Order())}";
        Assert.True(offered.Max() <= 2 * power, shown);
        Assert.True(offered.Any(rival => rival >= 0.8 * power && rival <= 1.25 * power), shown);
    }

    /// <summary>
    /// The hero power board counts every hero that a player holds. A free player of stage 170 holds fifteen, three of
    /// them raised, as the balance's growing player does: on it he stands about where his army stands on the board of
    /// army power, not near the top.
    /// </summary>
    [Fact]
    public void A_free_player_stands_on_the_hero_board_about_where_his_army_stands()
    {
        using var world = new World(configure: options => options with { SamplePlayers = true });
        var samples = SampleIds(world).ConvertAll(id => world.Account(id));
        (string Id, int Level)[] held =
        [
            ("200102", 6),
            ("200206", 4),
            ("200205", 3),
            .. new[] { "200101", "200103", "200104", "200105", "200201", "200203", "200204", "200207", "200208" }
                .Concat(["200210", "200318", "200323"])
                .Select(id => (id, 1)),
        ];
        const int ArmyPower = 36_510;
        var player = world.NewPlayer("Stage 170");
        foreach (var (id, level) in held)
            player.SetHero(id, level);
        var heroPower = 0;
        player.Apply(env => heroPower = env.CalculateAllHeroPower());

        var server = server_list.ids[1];
        var armyPlace = Above($"CompeteFormationPower_{server}", ArmyPower);
        var heroPlace = Above($"CompeteHeroPower_{server}", heroPower);
        Assert.True(
            Math.Abs(armyPlace - heroPlace) <= samples.Count / 8,
            $"{armyPlace} above his army of {ArmyPower}, {heroPlace} above his heroes' {heroPower}"
        );

        int Above(string board, int value) => samples.Count(sample => sample.Statistic(board) > value);
    }

    [Fact]
    public void Neither_a_shared_backend_nor_a_world_that_has_players_gets_sample_players()
    {
        using var world = new World();
        Assert.Empty(SampleIds(world));
        world.NewPlayer("Resident");

        Wait.For(() =>
            Quillmarch.Backend.BackendService.Start(
                world.Backend.Store,
                world.Backend.Options with
                {
                    SamplePlayers = true,
                }
            )
        );

        Assert.Empty(SampleIds(world));
    }

    /// <summary>A hero trial entrant's defence and the power that it shows, and a race trial entrant's defences.</summary>
    private static (string?, int, string?) TrialArmies(Account heroTrialEntrant, Account raceTrialEntrant) =>
        (
            heroTrialEntrant.Text(Keys.heroTrialDefFormation),
            Utility.GetPowerFromTag(heroTrialEntrant.Profile().Tags, PowerType.HeroTrial),
            raceTrialEntrant.Text(Keys.raceTrialDefFormation)
        );

    /// <summary>
    /// Guilds differ in size and level, and each holds players of many names: one whose members all shared a first
    /// name or two would look made.
    /// </summary>
    private static void HaveGuildsOfManyKinds(World world, List<string> samples, List<PlayerLeaderboardEntry> guilds)
    {
        Assert.True(guilds.Select(guild => guild.StatValue).Distinct().Count() >= guilds.Count / 2);
        var levels = guilds.ConvertAll(guild =>
            Guild.GetGuildLevel(world.Account(guild.PlayFabId).Statistic(Keys.GuildExp) ?? 0)
        );
        Assert.True(levels.Distinct().Count() >= 3, $"Guild levels {string.Join(", ", levels)}");
        Assert.True(levels.Min() > 1, $"Guild levels {string.Join(", ", levels)}");
        var names = samples.ToDictionary(id => id, id => world.Account(id).Profile().DisplayName!.Split(' ')[0]);
        var given = names.Values.Distinct().Count();
        var guildNames = samples
            .Where(id => InGuild(world, id))
            .GroupBy(id => world.Account(id).Load<GuildInfo>(Keys.guildInfo).playfabId)
            .Select(members => (Members: members.Count(), Names: members.Select(id => names[id]).Distinct().Count()));
        Assert.All(
            guildNames,
            guild =>
                Assert.True(
                    guild.Names * 2 >= Math.Min(guild.Members, given),
                    $"A guild of {guild.Members} has {guild.Names} of the {given} first names."
                )
        );
    }

    /// <summary>A card's badges grow with the player: the strongest have earned many, the weakest few.</summary>
    private static void HaveEarnedAchievementsByStrength(World world, List<string> samples)
    {
        var earned = samples
            .Select(id => world.Account(id))
            .OrderBy(account => account.Statistic(Keys.PlayerLevel))
            .Select(account =>
                account
                    .Load<Dictionary<string, int>>(Keys.achievements)
                    .Count(entry => entry.Value >= mission.Row(entry.Key).condition_value_1)
            )
            .ToList();
        Assert.True(earned[^1] >= 5, $"The strongest has earned {earned[^1]} achievements.");
        Assert.True(earned[0] < earned[^1]);
    }

    /// <summary>The hero trial's board is not the arena's over again.</summary>
    private static void RankTheHeroTrialApartFromTheArena(World world)
    {
        var arena = world.Leaderboard(Keys.Arena, 10).ConvertAll(entry => entry.PlayFabId);
        var trial = world.Leaderboard("HeroTrial", 10).ConvertAll(entry => entry.PlayFabId);
        Assert.Equal(10, trial.Count);
        Assert.NotEqual(arena, trial);
        // Rivals of one strength field heroes of a few levels apart, not one power over and over.
        var powers = world
            .Leaderboard("HeroTrial", Players)
            .ConvertAll(entry =>
                Utility.GetPowerFromTag(world.Account(entry.PlayFabId).Profile().Tags, PowerType.HeroTrial)
            );
        Assert.True(
            powers.Distinct().Count() * 5 >= powers.Count * 4,
            $"{powers.Distinct().Count()} powers of {powers.Count}"
        );
    }

    /// <summary>Those who have reached the coin rush have streaks on its board, each the one that his record holds.</summary>
    private static void FindsCoinRushChampions(World world, List<string> samples)
    {
        var board = world.Leaderboard(Stage.StreakStatistic, Players);
        Assert.InRange(board.Count, Players / 4, Players);
        var streaks = board.ConvertAll(entry => Stage.DecodeStreakScore(entry.StatValue));
        Assert.All(streaks, streak => Assert.InRange(streak, 1, 30));
        Assert.True(streaks.Max() >= 15);
        Assert.Equal(streaks.OrderDescending(), streaks);
        Assert.All(board, entry => Assert.Contains(entry.PlayFabId, samples));
        var champion = world.Account(board[0].PlayFabId).Load<SuperCoinStage>(Keys.superCoinStage).data;
        Assert.Equal([streaks[0], 0, streaks[0]], champion);

        var newcomer = world.NewPlayer("Rusher");
        newcomer.Set(Keys.curStage, Utility.StageIdBase + parameter.id_stage_super_coin_mode_unlock.Int());
        Assert.Equal(0, newcomer.Call("CheckSuperCoinStageRank").Data<int>("superCoinScore"));
    }

    /// <summary>The boss's board holds those who may challenge it, each with one battle's damage and its teeth.</summary>
    private static void FindsBossRivals(World world, List<string> samples)
    {
        var board = world.Leaderboard(WorldBoss.TotalDamage, Players);
        Assert.InRange(board.Count, Players / 2, Players);
        Assert.All(board, entry => Assert.Contains(entry.PlayFabId, samples));
        var strongest = world.Account(board[0].PlayFabId);
        Assert.Single(strongest.Load<Dictionary<string, int>>(Keys.worldBossDamage));
        Assert.True(strongest.Load<Dictionary<string, long>>(Keys.items).GetValueOrDefault(Keys.TO) > 0);
        FellAboutABossADay(board);

        var newcomer = world.NewPlayer("Challenger");
        newcomer.Set(Keys.curStage, Utility.StageIdBase + unlock.id_world_boss_challenge_level.value[0] + 1);
        Assert.Equal(
            Math.Min(board.Count, BossBoardSize),
            newcomer.Call("GetWorldBossInfo").Data<List<object>>(Keys.leaderboard).Count
        );
    }

    /// <summary>
    /// The boss's bar counts the board's top in bosses: a day of their battles, each as hard as their armies deal,
    /// fells about one, so that a round of them fells a handful and the bar moves on from day to day.
    /// </summary>
    private static void FellAboutABossADay(List<PlayerLeaderboardEntry> board)
    {
        foreach (var boss in worldboss_time.rows.Values)
        {
            var hitPoints = Velmora.Utility.Cast.ToLong(hero_level.Group("group_id", boss.model_id).First().hp);
            var felled = board.Take(BossBoardSize).Sum(entry => Math.Min((double)entry.StatValue / hitPoints, 1));
            Assert.InRange(felled, 0.3, 3);
        }
    }

    /// <summary>
    /// The four boards of a player's server rank them by their own records, and him among them. The goals that they
    /// have passed are nobody's first kill until a player passes them, who takes them though they stand ahead of him.
    /// </summary>
    private static void RacesForTheGoalsThatTheyPassed(World world, List<string> samples)
    {
        const int Stage = 120;
        var climber = world.NewPlayer("Climber");
        Assert.Empty(FirstKills(climber.Call("GetCompetitionLeaderboard")));

        climber.Apply(env => env.Store(Keys.curStage, Utility.StageIdBase + Stage));
        var answer = climber.Call("GetCompetitionLeaderboard");

        foreach (var board in new[] { "stageRanks", "playerLevelRanks", "formationPowerRanks", "heroPowerRanks" })
        {
            var ranks = answer.Data<List<CompetitionRank>>(board);
            Assert.Equal(BossBoardSize, ranks.Count);
            Assert.All(ranks, rank => Assert.True(rank.value >= 1, $"{board}: {rank.name} at {rank.value}"));
            Assert.Equal(ranks.Select(rank => rank.value).OrderDescending(), ranks.Select(rank => rank.value));
            Assert.Equal(Enumerable.Range(1, ranks.Count), ranks.Select(rank => rank.rank));
        }
        var leader = answer.Data<List<CompetitionRank>>("stageRanks")[0];
        Assert.Contains(leader.id, samples);
        Assert.Equal(Utility.ConvertToStageLevel(world.Account(leader.id).Text(Keys.curStage)!), leader.value);
        var self = answer.Data<CompetitionRank>("selfStageRank");
        Assert.Equal((climber.Id, Stage), (self.id, self.value));
        Assert.True(self.rank > 1);

        var passed = game_ranking_reward
            .Group(Keys.type, "stage")
            .Where(row => row.condition <= Stage)
            .Select(row => row.id)
            .ToList();
        var held = FirstKills(answer);
        Assert.NotEmpty(passed);
        Assert.All(passed, goal => Assert.Equal(climber.Id, held[goal].id));
        Assert.All(held.Values, holder => Assert.DoesNotContain(holder.id, samples));
        climber.Call("ReceiveCompetitionRewards", new { id = passed[0] });

        static Dictionary<string, CompetitionAllData> FirstKills(Answer answer) =>
            answer.Data<Dictionary<string, CompetitionAllData>>(Keys.firstKills);
    }

    /// <summary>One who plays alone meets rivals in the arena, the hero trial and the league, and guilds to join.</summary>
    private static void FindsRivalsAndAGuild(Player player)
    {
        player.Set(
            Keys.curStage,
            Utility.StageIdBase
                + Math.Max(unlock.id_pvp_unlock_stage.value[0], unlock.id_hero_trial_unlock.value[0])
                + 1
        );
        Assert.NotEmpty(player.Call("GetArenaOpponents").Get<List<LeaderboardData>>(Keys.opponents));
        player.Call("GetHeroTrialInfos");
        Assert.NotEmpty(player.Call("GetHeroTrialOpponents").Data<List<LeaderboardData>>(Keys.challengeOpponents));
        var open = player
            .Call("GetRecommendGuilds", new { language = "en" })
            .Get<List<Dictionary<string, object>>>("rg");
        var points = open.ConvertAll(guild => Convert.ToInt64(guild["p"], CultureInfo.InvariantCulture));
        Assert.Equal(points.OrderDescending(), points);
        var joinable = open.Select(guild => player.Call("GetGuildInfo", new { id = $"{guild["i"]}" }))
            .Select(answer => answer.Get<Dictionary<string, object>>("g"))
            .First(guild => $"{guild["t"]}" == "0");
        player.Call("JoinGuild", new { id = joinable["g"], guildId = joinable["i"] });
        // The world's guilds were there before him: their log begins with his own arrival.
        var log = player.Call("GetGuildLogs", new { id = joinable["g"], time = 0 }).Get<List<GuildLog>>("lg");
        Assert.Equal([player.Id], log.ConvertAll(entry => entry.id));
        Assert.NotEmpty(player.Call("GetGuildLeagueOpponents").Data<List<object>>(Keys.opponents));
    }

    /// <summary>
    /// Those asked take a player's friend requests, so that one who plays alone has friends to give to and fight; one
    /// whose list is full turns the request down, and nobody is asked again and again. A friend given the day's gift
    /// gives one back.
    /// </summary>
    private static void MakesFriends(World world, Player player, List<string> samples)
    {
        var (asked, full) = (samples[..2], samples[^1]);
        world.Run(() => FillFriendList(full, samples));
        player.Call("SubmitFriend", new { ids = asked.Append(full).ToArray() });

        Wait.For(() => world.Backend.AnswerSampleFriends());
        var friends = player.Call("GetFriends").Data<FriendData>(Keys.friends);
        Assert.Equal(asked, friends.friends.ConvertAll(friend => friend.id).Order());
        Assert.Empty(friends.submitPending);
        Assert.Empty(friends.pendingRewards);

        player.Call("SendGift", new { ids = asked });
        Wait.For(() => world.Backend.AnswerSampleFriends());
        Assert.Equal(asked, player.Call("GetFriends").Data<FriendData>(Keys.friends).pendingRewards.Order());
        Assert.All(asked, sample => Assert.Empty(world.Account(sample).Load<FriendData>(Keys.friends).pendingRewards));
    }

    /// <summary>The board of the week's friend funds holds the sample players, whose funds a player may plunder.</summary>
    private static void FindsFundsToPlunder(Player player, List<string> samples)
    {
        player.Call("GetFriends");
        var board = player.Call("GetBuddyFundLeaderboard").Data<List<LeaderboardData>>(Keys.leaderboard);
        Assert.Contains(board, row => samples.Contains(row.id));
        Assert.All(board, row => Assert.True(row.value >= 1));
    }

    /// <summary>Makes a sample player friends with as many others as his list holds.</summary>
    private static async Task FillFriendList(string sample, List<string> others)
    {
        var answer = await ServerFunctions.Find("GetFriends")!.RunFor(sample);
        var room = ((FriendData)answer.Data[Keys.friends]!).maxFriends;
        foreach (var other in others.Where(id => id != sample).Take(room))
        {
            await ServerFunctions.Find("SubmitFriend")!.RunFor(other, new { ids = new[] { sample } });
            await ServerFunctions.Find("ConfirmFriend")!.RunFor(sample, new { ids = new[] { other } });
        }
    }

    private static List<string> SampleIds(World world) =>
        Wait.For(() =>
            world.Backend.Store.Read(sql =>
                sql.Query(
                    "SELECT player_id FROM sign_ins WHERE kind = 'sample' ORDER BY player_id",
                    row => row.GetString(0)
                )
            )
        );

    private static bool InGuild(World world, string id) => world.Account(id).Load<GuildInfo>(Keys.guildInfo).id != "";
}
