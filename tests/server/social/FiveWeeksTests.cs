using Quillmarch.Backend;

namespace Quillmarch.Tests.Server;

/// <summary>
/// A small world lives through five weeks on the real timetable: an arena season, two hero trial seasons, a race trial's
/// three phases and a guild league to its final. Two hosts share the work, and one of them keeps dying in the middle.
/// </summary>
public sealed class FiveWeeksTests : IDisposable
{
    private static readonly string[] Names = ["Alder", "Birch", "Cedar", "Damson", "Elder", "Fir", "Gorse", "Hazel"];

    private readonly World world = new();
    private readonly BackendService second;
    private readonly List<Player> players;
    private readonly List<string> guilds;

    public FiveWeeksTests()
    {
        second = world.AddHost().Backend;
        players = [.. Names.Select(Founder)];
        guilds = [.. players.Select(player => player.Load<GuildInfo>(Keys.guildInfo).playfabId)];
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_reward_of_five_weeks_is_paid_once_and_a_settlement_run_again_changes_nothing()
    {
        // Wednesday of the first week: the league's preliminary and the race trial's first phase are on.
        Assert.Equal(GuildLeague.Preliminary, Phase());
        players.ForEach(Enter);
        FightRound("EndRaceTrial");
        FightRound("EndArena", new { rate = 1 });
        FightRound("EndHeroTrial");
        FightLeaguePreliminary();
        BetOnRaceLeader(1);
        players.ForEach(player => ClaimOnce(player, "GetAllSeasonPassReward"));
        players.ForEach(player => ClaimOnce(player, "GetAllHeroTrialPassReward"));

        var title = StepTo(DayOfWeek.Thursday);
        Assert.Equal(8, world.Title<List<string>>(Keys.guildLeagueQuarter).Count);
        // The knockout rounds draw defenders by their preliminary losses, so those stay until the next league.
        Assert.Contains(guilds, id => world.Account(id).Text(Keys.guildLeaguePreliminaryLoses) is not null);
        ClaimRaceTrial(phase: 1);
        ClaimLeague();
        RunAgain(title, "RaceTrial1", "GuildLeague1");

        KnockoutRound(phase: 2);
        FightRound("EndRaceTrial");
        BetOnRaceLeader(2);
        title = StepTo(DayOfWeek.Friday);
        ClaimBets();
        RunAgain(title, "GuildLeague2");

        KnockoutRound(phase: 3);
        title = StepTo(DayOfWeek.Saturday);
        ClaimBets();
        ClaimRaceTrial(phase: 2);
        RunAgain(title, "GuildLeague3", "RaceTrial2");

        KnockoutRound(phase: 4);
        players.ForEach(player => player.Call("GetRaceTrialInfos"));
        FightRound("EndRaceTrial");
        BetOnRaceLeader(3);
        title = StepTo(DayOfWeek.Sunday);
        ClaimBets();
        ClaimLeague();
        Assert.Single(world.Title<List<string>>(Keys.guildLeagueChampion));
        RunAgain(title, "GuildLeague4");

        title = StepTo(DayOfWeek.Monday);
        ClaimRaceTrial(phase: 3);
        RunAgain(title, "RaceTrial3");

        // Two more weeks to the end of the first hero trial season, and two more to the end of the arena's.
        title = StepTo(world.Now.AddDays(14));
        ClaimHeroTrial();
        RunAgain(title, "HeroTrial");
        players.ForEach(Enter);
        FightRound("EndHeroTrial");
        FightRound("EndArena", new { rate = 1 });
        title = StepTo(world.Now.AddDays(14));
        ClaimArena();
        ClaimHeroTrial();
        RunAgain(title, "Arena", "HeroTrial");

        Assert.All(guilds, id => Assert.Null(world.Account(id).Text(Keys.guildLeaguePreliminaryLoses)));
        foreach (var player in players)
        {
            var arena = Assert.Single(player.Load<Dictionary<string, SeasonReward>>(Keys.seasonRewards)).Value;
            var heroTrial = player.Load<List<HeroTrialReward>>(Keys.heroTrialRewards);
            var league = player.Load<GuildLeagueData>(Keys.guildLeague);
            var raceTrial = player.Load<List<RaceTrialReward>>(Keys.raceTrialRewards);
            var firstRace = raceTrial.FindAll(earned => earned.serial == 1 && earned.race == raceTrial[0].race);

            Assert.Equal(1, arena.status);
            Assert.Equal(
                1,
                Assert.Single(player.Load<Dictionary<string, GuildSeasonReward>>(Keys.guildSeasonRewards)).Value.status
            );
            Assert.Equal([(1, 1), (2, 1)], heroTrial.Select(earned => (earned.serial, earned.status)));
            Assert.Equal(
                [(1, 1), (4, 1)],
                league.rewards.Where(earned => earned.serial == 1).Select(earned => (earned.phase, earned.status))
            );
            Assert.Equal([1, 1, 1], league.betHistories.Select(bet => bet.status));
            Assert.Distinct(league.rewards.Select(earned => (earned.serial, earned.phase)));
            Assert.Equal([(1, 1), (2, 1), (3, 1)], firstRace.Select(earned => (earned.phase, earned.status)));
            Assert.Distinct(raceTrial.Select(earned => (earned.race, earned.serial, earned.phase)));

            // Taking part in a race's first phase counts towards the head frames once, though its settlement ran twice.
            var joins = player.Load<List<RaceTrialJoin>>(Keys.raceTrialJoins);
            var counts = player.Load<Dictionary<string, int>>(Keys.conditionRankings);
            Assert.Contains(joins, join => (join.race, join.serial) == (raceTrial[0].race, 1));
            Assert.All(joins, join => Assert.Equal(1, join.phase));
            Assert.Distinct(joins.Select(join => (join.race, join.serial, join.conditionId)));
            Assert.All(
                joins,
                join =>
                    Assert.Equal(joins.Count(other => other.conditionId == join.conditionId), counts[join.conditionId])
            );
        }
    }

    private Player Founder(string name)
    {
        var player = world.NewPlayer(name);
        player.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
        player.Set(Keys.curStage, Utility.StageIdBase + unlock.id_race_pvp_unlock.value[0] + 1);
        player.Set(Keys.highestPower, 2 * unlock.id_race_pvp_unlock.value[1]);
        player.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
        player.SetCount(Keys.CO, 10_000_000);
        player.Call("CreateGuild", new { name = $"{name} Hall", language = "en" });
        return player;
    }

    /// <summary>Opens each mode's screen, which brings him into its running season.</summary>
    private static void Enter(Player player)
    {
        player.Call("GetArenaOpponents");
        player.Call("GetHeroTrialInfos");
        player.Call("GetRaceTrialInfos");
    }

    /// <summary>Each player attacks the next; every other one wins.</summary>
    private void FightRound(string function, object? extra = null)
    {
        for (var index = 0; index < players.Count; index++)
        {
            var (attacker, defender) = (players[index], players[(index + 1) % players.Count]);
            var payload = Newtonsoft.Json.Linq.JObject.FromObject(extra ?? new { });
            payload[Keys.opponentId] = defender.Id;
            payload[Keys.result] = index % 2;
            attacker.Fight(function, payload);
        }
    }

    private void FightLeaguePreliminary()
    {
        for (var index = 0; index < players.Count; index++)
        {
            var (attacker, defender) = (players[index], players[(index + 3) % players.Count]);
            attacker.Call("ChooseGuildLeagueOpponent", new { id = defender.Id });
            attacker.Fight("EndGuildLeague", new { opponentId = defender.Id, result = index % 2 });
        }
    }

    /// <summary>Everybody bets on the match that he was dealt, and the guilds still in the bracket fight.</summary>
    private void KnockoutRound(int phase)
    {
        Assert.Equal(phase, Phase());
        players.ForEach(player => player.Call("GetGuildLeagueInfos"));
        players.ForEach(player => player.Call("ChooseGuildLeagueBet", new { index = 0 }));
        // A bet on a match that is still to be decided stays open.
        players.ForEach(player => ClaimNothing(player, "ReceiveGuildLeagueBetReward"));
        FightKnockout(phase);
    }

    private void ClaimBets() => players.ForEach(player => ClaimOnce(player, "ReceiveGuildLeagueBetReward"));

    /// <summary>Each member of a guild still in the bracket fights his three rounds against the guild that it meets.</summary>
    private void FightKnockout(int phase)
    {
        var fighting = 0;
        foreach (var player in players)
        {
            var chosen = player.Try("ChooseGuildLeagueOpponent", new { id = "" });
            if (chosen.Status != StatusCode.Success)
                continue;
            var opponentId = chosen.Data<PvpOpponent>(Keys.opponent).id;
            for (var round = 0; round < Utility.GuildLeagueFormationCount; round++)
                player.Fight("EndGuildLeague", new { opponentId, result = round % 2 });
            fighting++;
        }
        // One member for each guild of the round: eight, four, then two.
        Assert.Equal(8 >> (phase - 2), fighting);
    }

    private void BetOnRaceLeader(int phase)
    {
        var leader = world.Leaderboard(RaceTrialBoard(phase), 1)[0].PlayFabId;
        players.ForEach(player => player.Call("ChooseRaceTrialBetPlayer", new { player = leader, betRate = 0 }));
    }

    private void ClaimRaceTrial(int phase)
    {
        foreach (var player in players)
        {
            var earned = player.Load<List<RaceTrialReward>>(Keys.raceTrialRewards).FindAll(e => e.phase == phase);
            var keys = earned.Select(e => RaceTrial.ConvertBetKey($"{(Race)e.race}", e.serial, e.phase)).ToList();
            ClaimOnce(player, "ReceiveRaceTrialRewards", new { receiveType = 0, receiveIds = keys });
            var bets = player.Load<Dictionary<string, RaceTrialBet>>(Keys.raceTrialBets).Keys.ToList();
            ClaimOnce(player, "ReceiveRaceTrialRewards", new { receiveType = 1, receiveIds = bets });
        }
    }

    private void ClaimLeague()
    {
        var serial = world.Title<CurrentGuildLeague>(Keys.currentGuildLeague).serial;
        players.ForEach(player =>
            ClaimOnce(player, "ReceiveGuildLeagueRewards", new { receiveIds = new[] { $"{serial}" } })
        );
    }

    private void ClaimHeroTrial() =>
        players.ForEach(player =>
            ClaimOnce(
                player,
                "ReceiveHeroTrialRewards",
                new
                {
                    grantTimestamps = player
                        .Load<List<HeroTrialReward>>(Keys.heroTrialRewards)
                        .Select(earned => $"{earned.grantTime}"),
                }
            )
        );

    private void ClaimArena()
    {
        var season = world.Title<CurrentArena>(Keys.currentArena).season - 1 + Utility.SeasonIdBase;
        foreach (var player in players)
        {
            player.Call("GetSeasonRewards", new { seasonId = season });
            player.Refused(1036, "GetSeasonRewards", new { seasonId = season });
            player.Call("GetGuildSeasonRewards", new { seasonId = season });
            player.Refused(1036, "GetGuildSeasonRewards", new { seasonId = season });
        }
    }

    private static void ClaimNothing(Player player, string function)
    {
        var before = player.Snapshot();
        player.Call(function);
        Assert.Equal(before, player.Snapshot());
    }

    /// <summary>A claim pays something the first time, and nothing the second.</summary>
    private static void ClaimOnce(Player player, string function, object? payload = null)
    {
        var before = player.Snapshot();
        player.Call(function, payload);
        Assert.NotEqual(before, player.Snapshot());
        var claimed = player.Snapshot();
        player.Call(function, payload);
        Assert.Equal(claimed, player.Snapshot());
    }

    /// <summary>
    /// Moves the clock to just after the next daily reset on the day, both hosts running the jobs that fall due, one being
    /// cut off now and then. Answers the title data as it was before.
    /// </summary>
    private Dictionary<string, string> StepTo(DayOfWeek day)
    {
        var target = world.Now.Date.AddDays(1).AddHours(Utility.SERVER_TIME_HOUR);
        while (target.DayOfWeek != day)
            target = target.AddDays(1);
        return StepTo(target);
    }

    private Dictionary<string, string> StepTo(DateTime target)
    {
        var before = Title();
        world.Time.Advance(target.Date.AddHours(Utility.SERVER_TIME_HOUR).AddMinutes(10) - world.Now);
        RunOnBothHosts();
        Assert.Empty(world.Errors);
        return before;
    }

    /// <summary>Runs settlements once more, as after a crash or by an operator's hand, which must change nothing.</summary>
    private void RunAgain(Dictionary<string, string> titleBefore, params string[] jobs)
    {
        foreach (var job in jobs)
            RerunChangesNothing(job, titleBefore);
    }

    private void RunOnBothHosts()
    {
        var cutOff = Task.Run(async () =>
        {
            for (var life = 0; life < 3; life++)
            {
                using var stop = new CancellationTokenSource(TimeSpan.FromMilliseconds(20));
                await second.JobRunner.RunDue(stop.Token);
            }
        });
        Assert.Empty(Wait.For(() => world.Backend.JobRunner.RunDue()));
        Wait.For(() => cutOff);
        Assert.Empty(Wait.For(() => world.Backend.JobRunner.RunDue()));
    }

    /// <summary>Puts the job's schedule back as it was before its run, runs it again, and compares.</summary>
    private void RerunChangesNothing(string job, Dictionary<string, string> before)
    {
        var key = job switch
        {
            "Arena" => Keys.currentArena,
            "HeroTrial" => Keys.currentHeroTrial,
            _ when job.StartsWith("RaceTrial", StringComparison.Ordinal) => Keys.currentRaceTrial,
            _ => Keys.currentGuildLeague,
        };
        var (accounts, title) = (Accounts(), Title());
        world.SetTitle(key, Newtonsoft.Json.Linq.JToken.Parse(before[key]));
        Assert.Empty(world.RunJob(job));
        Unchanged(job, title, Title());
        foreach (var (earlier, now) in accounts.Zip(Accounts()))
            Unchanged(job, earlier, now);
    }

    private static void Unchanged(
        string job,
        IReadOnlyDictionary<string, string> before,
        IReadOnlyDictionary<string, string> after
    )
    {
        var changed = before
            .Keys.Union(after.Keys)
            .Where(key => before.GetValueOrDefault(key) != after.GetValueOrDefault(key));
        Assert.True(
            !changed.Any(),
            $"{job} run again changed "
                + string.Join(
                    "\n",
                    changed.Select(key => $"{key}: {before.GetValueOrDefault(key)} -> {after.GetValueOrDefault(key)}")
                )
        );
    }

    private List<SortedDictionary<string, string>> Accounts() =>
        [.. players.Select(player => player.Snapshot()), .. guilds.Select(id => world.Account(id).Snapshot())];

    private Dictionary<string, string> Title() => world.Run(() => PlayFabAPI.GetTitleDataAsync(new()).OrThrow()).Data;

    private int Phase() =>
        GuildLeague.GetCurrentPhase(world.Title<CurrentGuildLeague>(Keys.currentGuildLeague), world.Now);

    private static string RaceTrialBoard(int phase) => $"RaceTrial_{phase}";
}
