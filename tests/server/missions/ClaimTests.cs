/*
 * Exercises the claim side of missions and mail: what a player may collect, when, and that a
 * repeated claim brings nothing more. The tests share one pattern: write the player's state
 * straight into storage with Set or Change, call server functions by name, then check both the
 * answer and what was stored. Done supplies mission sets whose progress has reached its target but
 * which are not yet claimed. The order inside a test matters, since the same call is often made
 * before the state allows it, when it does, and once more afterwards.
 */
namespace Quillmarch.Tests.Server;

public sealed class ClaimTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a world and its player are
    /// not shared between tests, and Dispose ends the world after each one.
    /// </summary>
    private readonly World world = new();
    private readonly Player player;

    public ClaimTests() => player = world.NewPlayer();

    /// <summary>
    /// Loads the stored missions afresh on each read, so a read after a call sees what that call
    /// saved. Changing the returned dictionary stores nothing; a test has to pass it to player.Set.
    /// </summary>
    private Dictionary<string, MissionData> Board => player.Load<Dictionary<string, MissionData>>(Keys.dailyMissions);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_daily_mission_pays_once_when_it_is_done_and_feeds_the_point_track()
    {
        var id = Board.Keys.First();
        // Counts distinct conditions rather than missions: the board of a new player must cover
        // seven different ones.
        Assert.Equal(7, Board.Keys.Select(key => mission.Row(key).condition).Distinct().Count());
        // Neither the mission nor the first step of the point track can be claimed yet, as nothing
        // has been done and no points have been earned.
        player.Refused(1019, "GetDailyMissionReward", new { id });
        player.Refused(1019, "GetDailyMissionPointReward", new { index = 0 });
        player.Set(Keys.dailyMissions, Done(Board.Keys));

        // The answer carries the player's point total, not the gain. The two are equal here only
        // because the player starts with no points.
        Assert.Equal(
            mission.Row(id).point,
            player.Call("GetDailyMissionReward", new { id }).Data<int>(Keys.dailyMissionPoint)
        );
        player.Refused(1019, "GetDailyMissionReward", new { id });
        // The mission claimed above is still on the board, so the claim of everything has to pass
        // over it without failing.
        player.Call("GetAllDailyMissionReward");

        Assert.All(Board.Values, state => Assert.Equal(Mission.Claimed, state.status));
        Assert.NotEmpty(player.Load<List<string>>(Keys.dailyMissionPointRewards));
        // The same request was refused above for want of points. Now the list of received point
        // rewards is filled, and step 0 cannot be taken a second time.
        player.Refused(1019, "GetDailyMissionPointReward", new { index = 0 });
    }

    [Fact]
    public void A_claim_counts_towards_the_mission_that_counts_claims()
    {
        var counter = mission.Group(Keys.condition, $"{(int)MissionCondition.DailyMissionsClaimed}")[0];
        var board = Done(Board.Keys.Take(1));
        // One short of the target, so that the single finished mission on the board tips it over.
        // With a target of 5 the counter starts at 4, the claim of the other mission makes it 5,
        // and the same call then claims the counter too.
        board[counter.id] = new() { value = counter.condition_value_1 - 1 };
        player.Set(Keys.dailyMissions, board);

        var answer = player.Call("GetAllDailyMissionReward");

        Assert.Equal(Mission.Claimed, Board[counter.id].status);
        // The lookup gives null both when the answer has no changed missions and when it has some
        // without the counter, so either form passes. A counter that was advanced and claimed in
        // one call must not be reported as merely advanced.
        Assert.Null(answer.Response[Keys.dailyMissionDirtyDatas]?[counter.id]);
    }

    [Fact]
    public void Season_and_programme_missions_pay_once()
    {
        player.Change<SeasonMissions>(Keys.seasonMissions, set => set.missions = Done(set.missions.Keys));
        player.Change<NewNewbieMission>(
            Keys.newNewbieMission,
            programme => programme.missions = Done(programme.missions.Keys)
        );
        // The season id comes from a newly made "pvp" set, which works only while the player's own
        // season set holds the same id.
        var (season, firstDay, laterDay) = (Mission.NewSet("pvp").Keys.First(), "601001", "602001");

        player.Call("GetAllSeasonMissionReward");
        // A repeated season claim is refused with 1020, while daily and programme missions use
        // 1019.
        player.Refused(1020, "GetSeasonMissionReward", new { id = season });

        Assert.Equal(
            mission.Row(firstDay).point,
            player
                .Call("GetNewNewbieMissionReward", new { id = firstDay })
                .Data<NewNewbieMission>(Keys.newNewbieMission)
                .point
        );
        player.Refused(1019, "GetNewNewbieMissionReward", new { id = firstDay });
        // This mission was marked done above and has not been claimed, so progress is not what
        // stops it: on the player's first day only the first day's missions are open.
        player.Refused(1019, "GetNewNewbieMissionReward", new { id = laterDay });
    }

    [Fact]
    public void Programme_points_buy_each_reached_step_once()
    {
        // Takes a row that a player at the very start can use; one with a higher min_stage might
        // not apply to this player.
        var track = mission_point.Group(Keys.type, "newbie_2").First(row => row.min_stage <= 1);
        player.Call("GetNewNewbieMission");
        // Exactly the points that the first step costs, which tests the boundary: step 0 must be
        // payable at its price, while step 1 stays out of reach.
        player.Change<NewNewbieMission>(Keys.newNewbieMission, programme => programme.point = track.point[0].ToInt());

        Assert.Equal(
            [0],
            player
                .Call("GetNewNewbieMissionPointReward", new { index = 0 })
                .Data<NewNewbieMission>(Keys.newNewbieMission)
                .received
        );
        player.Refused(1019, "GetNewNewbieMissionPointReward", new { index = 0 });
        player.Refused(1019, "GetNewNewbieMissionPointReward", new { index = 1 });
        // Indexes start at zero, so the track's length is the first index past its end. That is a
        // bad argument, unlike a step that exists but is unreached or already taken, which gives
        // 1019.
        player.Refused(StatusCode.BadArgument, "GetNewNewbieMissionPointReward", new { index = track.point.Length });
    }

    [Fact]
    public void A_newcomer_group_mission_is_claimed_once_when_it_is_done()
    {
        // The test needs two missions of the same group, one to finish and one to leave open, so
        // the first group in the table must have at least two rows.
        var group = mission.Group(Keys.mission_type, "newbie").GroupBy(row => row.achievement_group).First().ToList();
        var (done, open) = (group[0].id, group[1].id);
        // Names the finished mission twice and adds an unfinished one: neither the duplicate nor
        // the open mission may make the whole claim fail.
        var claim = new { ids = new[] { done, done, open } };
        player.Refused(StatusCode.BadArgument, "GetNewbieMissionReward", claim);
        player.Set(
            Keys.newbieMissions,
            new[]
            {
                new Dictionary<string, MissionData>
                {
                    [done] = new() { value = Mission.Target(done) },
                    [open] = new(),
                },
            }
        );

        var answer = player.Call("GetNewbieMissionReward", claim);
        var once = player.Snapshot();
        // Unlike the first attempt, the repeat is accepted rather than refused, so only the
        // unchanged snapshot shows that it paid nothing.
        player.Call("GetNewbieMissionReward", claim);

        var states = answer.Data<List<Dictionary<string, MissionData>>>(Keys.newbieMissions)[0];
        Assert.Equal((Mission.Claimed, Mission.Open), (states[done].status, states[open].status));
        // A mission may pay in items or in currency, so either one in the answer counts as a
        // reward.
        Assert.True(answer.Inventory.Count > 0 || answer.Response[Keys.currency] is not null, $"{answer}");
        Assert.Equal(once, player.Snapshot());
    }

    [Fact]
    public void A_guild_mission_feeds_the_guild()
    {
        // A guild is an account of its own here, and its experience is a statistic of that
        // account. The member points to it through playfabId.
        var guild = world.NewAccount();
        player.Set(Keys.guildInfo, new GuildInfo { playfabId = guild.Id });
        // The guild is set before the login, and the mission id is read from the set stored after
        // it, so the id belongs to the player's own missions.
        var id = player.LogIn().Load<GuildMission>(Keys.guildMissions).missions.Keys.First();
        player.Refused(1020, "GetGuildMissionReward", new { id });
        player.Change<GuildMission>(Keys.guildMissions, set => set.missions = Done([id]));

        player.Call("GetGuildMissionReward", new { id });

        // The whole statistic equals one mission's experience because the guild's account is new.
        Assert.Equal(mission.Row(id).guild_exp, guild.Statistic(Keys.GuildExp));
    }

    /// <summary>
    /// The pass's claims go by the member's own copy of the guild's experience, so the mission that raises it brings the
    /// copy along: the level that it reaches pays at once, and the claim's answer does not show the pass set back.
    /// </summary>
    [Fact]
    public void A_guild_mission_that_lifts_the_pass_opens_the_level_it_reaches()
    {
        var guild = world.NewAccount();
        var reached = passes_reward.Group(Keys.group_id, "2001")[1];
        player.Set(Keys.guildInfo, new GuildInfo { playfabId = guild.Id });
        var id = player.LogIn().Load<GuildMission>(Keys.guildMissions).missions.Keys.First();
        // Starts the guild short of the level by exactly what the mission gives. If the level
        // costs 100 and the mission gives 30, the guild starts at 70 and the claim lands on 100,
        // the lowest total that opens the level.
        var before = reached.cost_point - mission.Row(id).guild_pass_exp;
        guild.SetStatistic(Keys.GuildSeasonPass, before);
        // As the guild's page last copied it.
        player.Change<GuildInfo>(
            Keys.guildInfo,
            info => info.pass = new() { exp = before, endTime = world.Timestamp + 86_400 }
        );
        player.Change<GuildMission>(Keys.guildMissions, set => set.missions = Done([id]));

        player.Call("GetGuildMissionReward", new { id });
        // This succeeds only if the previous call raised the member's copy too. With the copy
        // still at the earlier value, the level would look unreached.
        var pass = player.Call("GetGuildPassReward", new { rewardId = $"{reached.reward_2}" }).Get<SeasonPass>("p");

        Assert.Equal(reached.cost_point, pass.exp);
        Assert.Equal([$"{reached.reward_2}"], pass.received);
    }

    [Fact]
    public void A_mail_stays_until_its_items_are_collected_which_happens_once()
    {
        // Clears whatever mail a new player has, so that the single letter found below is the one
        // sent here.
        player.Set(Keys.mails, "[]");
        world.RunTask(
            "TaskCustomSendMail",
            player.Id,
            new
            {
                titleId = "9100001",
                textId = "9100002",
                items = new[] { new { id = Keys.GE, amount = 7 } },
            }
        );
        var letter = player.Call("GetMails", new { language = "en_us" }).Data<List<MailData>>(Keys.mails).Single();
        // The call asks for "en_us" and the expected title is looked up as "en_US", so the case of
        // the language code must not matter.
        Assert.Equal(Utility.GetLocalizationString("9100001", "en_US"), letter.title);
        var named = new { ids = new[] { letter.id, letter.id } };

        // The order is the point. The deletion comes before the items are collected and must leave
        // the letter in place, and the second collection must add nothing. Each id is also named
        // twice, so a double payment would show as more than 7 below.
        foreach (var function in new[] { "ReadMail", "DeleteMail", "CollectMailRewards", "CollectMailRewards" })
            Assert.Single(player.Call(function, named).Data<List<MailData>>(Keys.mails));

        Assert.Equal(7, player.Count(Keys.GE));
        Assert.Empty(player.Call("DeleteMail", named).Data<List<MailData>>(Keys.mails));
    }

    /// <summary>Mail 4 is sent once per player, mail 5 on every run; only players who have begun, on a named server, get one.</summary>
    [Theory]
    [InlineData("TaskSendMailById", "4", null, true, 1)]
    [InlineData("TaskSendMailByIdWithPlayerId", "4", null, true, 1)]
    [InlineData("TaskSendMailById", "5", null, true, 2)]
    [InlineData("TaskSendMailById", "5", "own", true, 2)]
    [InlineData("TaskSendMailById", "5", "other", true, 0)]
    [InlineData("TaskSendMailById", "5", null, false, 0)]
    public void A_task_mails_a_table_letter_to_those_it_is_meant_for(
        string task,
        string id,
        string? server,
        bool begun,
        int letters
    )
    {
        player.Set(Keys.mails, "[]");
        // Without a current stage the player counts as not having begun, which is the case that
        // expects no letters.
        if (!begun)
            player.Set(Keys.curStage, null);
        // An empty server list sets no limit, as those cases still get their letters. "own" names
        // the player's server, and "9999" stands for a server the player is not on.
        var arguments = new
        {
            id,
            playerId = player.Id,
            serverIds = server switch
            {
                null => Array.Empty<string>(),
                "own" => [player.Load<ServerInfo>(Keys.serverInfo).serverId],
                _ => ["9999"],
            },
        };

        // Two runs tell the letters apart: mail 4 still gives one letter, mail 5 gives two. The
        // task ending in PlayerId is started without a player and has to find one through playerId
        // in its arguments.
        for (var run = 0; run < 2; run++)
            Assert.Null(world.RunTask(task, task.EndsWith("PlayerId") ? null : player.Id, arguments).Failure);

        var mails = player.Load<List<MailData>>(Keys.mails);
        Assert.Equal(letters, mails.Count);
        Assert.All(mails, letter => Assert.Equal(mail.Row(id).title, letter.title));
        if (id == "5" && letters > 0)
            Assert.Equal([(Keys.GE, 200L), (Keys.CO, 10_000L)], mails[0].items.Select(item => (item.id, item.amount)));
    }

    [Fact]
    public void The_survey_mails_its_thanks_once_and_mail_expires()
    {
        player.Set(Keys.mails, "[]");
        player.Call("CompleteSurvey");
        Assert.Single(player.Call("CompleteSurvey").Data<List<MailData>>(Keys.mails));

        // The mailbox was shown to hold the letter just before, so an empty one after fifteen days
        // means that the letter expired.
        world.Time.Advance(TimeSpan.FromDays(15));
        Assert.Empty(player.Call("GetMails").Data<List<MailData>>(Keys.mails));
    }

    /// <summary>
    /// Sets only the progress and leaves the status at its default, which makes a mission claimable
    /// but not claimed. An id that occurs twice would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, MissionData> Done(IEnumerable<string> ids) =>
        ids.ToDictionary(id => id, id => new MissionData { value = Mission.Target(id) });
}
