/*
 * Checks the race trial's rules by feeding RaceTrialHelper and ChallengePanel small boards, built
 * with Entry and Board, and comparing which rivals come back and in what order. An entry's
 * StatValue means points or power depending on the board it is put on, so a rival found by power
 * carries his points in his profile instead. Further tests cover the stake's slider, the reading
 * of bet keys and schedules, and the hours of each phase. The second class opens the bet history
 * and measures its layout.
 */
using Project;
using Quillmarch.Engine.UI;
using Quillmarch.Models;

namespace Quillmarch.Tests.Client;

/// <summary>The race trial on the device: whom the boards offer as rivals, what the board's pages hold, and the stake.</summary>
public sealed class RaceTrialRulesTests : ViewTest
{
    const string Own = "own";
    const string PointsBoard = "RaceTrial_1";

    static PlayerLeaderboardEntry Entry(string id, int value, int position = 0, int? points = null) =>
        new()
        {
            PlayFabId = id,
            DisplayName = id,
            Position = position,
            StatValue = value,
            Profile = new()
            {
                PlayerId = id,
                Statistics = points is { } held ? [new() { Name = PointsBoard, Value = held }] : [],
            },
        };

    static List<PlayerLeaderboardEntry> Board(params (string Id, int Value)[] entries) =>
        [.. entries.Select((entry, position) => Entry(entry.Id, entry.Value, position))];

    static IEnumerable<string> Ids(IEnumerable<PlayerLeaderboardEntry> entries) =>
        entries.Select(entry => entry.PlayFabId);

    [Fact]
    public void A_top_player_meets_his_nearest_neighbours_above_and_below()
    {
        // The player stands at index 3 with three above and forty below. Those above come back
        // nearest first, up2 before up0, and of those below only the nearest fifteen, so 18 in
        // all.
        var board = Board([
            .. Enumerable.Range(0, 3).Select(index => ($"up{index}", 3000 - index)),
            (Own, 2000),
            .. Enumerable.Range(0, 40).Select(index => ($"down{index}", 1900 - index)),
        ]);
        Assert.Equal(
            ["up2", "up1", "up0", .. Enumerable.Range(0, 15).Select(index => $"down{index}")],
            Ids(RaceTrialHelper.GetOpponentsForTop50(Own, board))
        );

        // Without points of his own he is not on the board, and only its first place is a neighbour.
        Assert.Equal(["up0"], Ids(RaceTrialHelper.GetOpponentsForTop50(Own, Board(("up0", 10), ("up1", 9)))));
        Assert.Empty(RaceTrialHelper.GetOpponentsForTop50(Own, []));
    }

    [Fact]
    public void The_bands_take_points_and_power_about_the_players_own_ends_included_and_each_rival_once()
    {
        // The bands reach a fifth to either side: points 800 to 1200 about 1000, and power 400 to
        // 600 about 500. The player's power is not set here; the 500 stands in his own entry on
        // the power board.
        RaceTrial.RankData own = new() { id = Own, value = 1000 };
        var points = Board([
            .. Enumerable.Range(0, 14).Select(index => ($"above{index}", 1100)),
            ("top", 1200),
            ("far", 1201),
            (Own, 1000),
            .. Enumerable.Range(0, 14).Select(index => ($"below{index}", 900)),
            ("bottom", 800),
            ("deep", 799),
        ]);
        // The rival above0 is on both boards and must be returned once; weak is taken for his
        // power of 400 though his 650 points lie outside the points band.
        List<PlayerLeaderboardEntry> power =
        [
            Entry("above0", 550, 0, points: 1100),
            Entry("strong", 600, 1, points: 0),
            Entry("stronger", 601, 2),
            Entry(Own, 500, 3),
            Entry("weak", 400, 4, points: 650),
            Entry("weaker", 399, 5),
        ];

        var found = RaceTrialHelper.searchOpponentsSeparate_3(Database, own, points, power, PointsBoard);

        var ids = found.Select(rival => rival.id).ToList();
        Assert.Equal(ids.Distinct(), ids);
        Assert.DoesNotContain(Own, ids);
        // Those above come first, by points and then by power, then those below.
        var places = new[] { "above0", "top", "strong", "below0", "bottom", "weak" }
            .Select(id => ids.IndexOf(id))
            .ToList();
        // A missing id gives -1, which could pass the order check below by sorting first, so it is
        // ruled out beforehand.
        Assert.DoesNotContain(-1, places);
        Assert.Equal(places.Order(), places);
        Assert.All(new[] { "far", "deep", "stronger", "weaker" }, id => Assert.DoesNotContain(id, ids));
        Assert.Equal(32, found.Count);
        // One found by power shows the points of his profile, or none, and the power of the board.
        Assert.Equal(
            (0L, 600),
            found.Where(rival => rival.id == "strong").Select(rival => (rival.value, rival.power)).Single()
        );
        Assert.Equal(
            (650L, 400),
            found.Where(rival => rival.id == "weak").Select(rival => (rival.value, rival.power)).Single()
        );
    }

    [Fact]
    public void Bands_widen_until_they_find_rivals_and_find_none_on_empty_boards()
    {
        RaceTrial.RankData own = new() { id = Own, value = 1000 };
        // Nobody stands between 800 and 1200, so the bands have to widen: 2100 lies 1100 above and
        // 10 lies 990 below. They stop short of 4300, and on empty boards they end without a rival
        // instead of widening on.
        var far = RaceTrialHelper.searchOpponentsSeparate_3(
            Database,
            own,
            Board(("high", 2100), ("low", 10), ("out", 4300)),
            [],
            PointsBoard
        );
        Assert.Equal(["high", "low"], far.Select(rival => rival.id));

        Assert.Empty(RaceTrialHelper.searchOpponentsSeparate_3(Database, own, [], [], PointsBoard));
    }

    [Fact]
    public void A_page_of_the_board_ends_at_the_first_player_without_points()
    {
        // Player a is already in the list and is not added again; c has no points and ends the
        // page, so d is dropped in spite of his 3. True reports that the end was reached, and the
        // page with e alone, who has points, gives false.
        List<RaceTrial.RankData> list = [new() { id = "a", value = 5 }];
        Assert.True(
            RaceTrialHelper.AppendLeaderboard(Database, Board(("a", 5), ("b", 4), ("c", 0), ("d", 3)), list, true)
        );
        Assert.Equal(["a", "b"], list.Select(entry => entry.id));
        Assert.False(RaceTrialHelper.AppendLeaderboard(Database, Board(("e", 2)), list, true));
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void The_challenge_shows_five_or_fewer_whole_and_draws_five_of_more_the_most_points_first()
    {
        static List<RaceTrial.RankData> Rivals(int count) =>
            [.. Enumerable.Range(0, count).Select(index => new RaceTrial.RankData { id = $"{index}", value = index })];

        Assert.Equal(
            ["4", "3", "2", "1", "0"],
            ChallengePanel.Draw(Rivals(5), rival => rival.value, new Random(1)).Select(rival => rival.id)
        );
        var drawn = ChallengePanel.Draw(Rivals(9), rival => rival.value, new Random(1));
        Assert.Equal(5, drawn.DistinctBy(rival => rival.id).Count());
        Assert.Equal(drawn.OrderByDescending(rival => rival.value), drawn);
    }

    [Fact]
    public void The_stake_lies_between_its_limits_and_the_slider_rests_on_whole_thousands()
    {
        var (least, most) = RaceTrialHelper.StakeRange();
        // Positions beyond the slider's 0 to 1 and stakes beyond the limits are pulled back to the
        // nearest end.
        Assert.Equal(most, RaceTrialHelper.StakeAt(1.5f));
        Assert.Equal(least, RaceTrialHelper.StakeAt(-0.2f));
        Assert.Equal(1, RaceTrialHelper.PositionOf(most + 1000));
        Assert.Equal(0, RaceTrialHelper.PositionOf(least - 1000));

        var middle = RaceTrialHelper.StakeAt(0.5f);
        // Without a remainder here the snapping below would have nothing to do and prove nothing,
        // so the range must keep its middle off a whole thousand.
        Assert.NotEqual(0, middle % 1000);
        Assert.Equal(middle / 1000 * 1000, RaceTrialHelper.SnapStake(0.5f));
        Assert.Equal(
            RaceTrialHelper.SnapStake(0.5f),
            RaceTrialHelper.StakeAt(RaceTrialHelper.PositionOf(middle / 1000 * 1000))
        );
    }

    /// <summary>
    /// The key is race, serial and phase joined by underscores. A part left out counts as 1, an
    /// unreadable serial becomes 0 without spoiling the phase after it, and an unknown or empty
    /// race falls back to craft.
    /// </summary>
    [Theory]
    [InlineData("shadow_3_2", Race.shadow, 3, 2)]
    [InlineData("wing", Race.wing, 1, 1)]
    [InlineData("wing_4", Race.wing, 4, 1)]
    [InlineData("dragon_2_3", Race.craft, 2, 3)]
    [InlineData("", Race.craft, 1, 1)]
    [InlineData("wing_x_2", Race.wing, 0, 2)]
    public void A_bet_key_names_the_race_serial_and_phase(string key, Race race, int serial, int phase)
    {
        RaceTrialHelper.ParseBetKey(key, out var parsedRace, out var parsedSerial, out var parsedPhase);
        Assert.Equal((race, serial, phase), (parsedRace, parsedSerial, parsedPhase));
    }

    [Fact]
    public void The_schedule_bets_and_rewards_are_read_and_the_phases_hold_their_whole_end_minute()
    {
        // Short arrays are filled up: serials 4, 5 become 4, 5, 1, 1; a missing day is Monday and
        // a missing hour or minute 0. Day numbers are those of DayOfWeek, so the third phase runs
        // from 6, Saturday, at 22:00 over the week's turn to 0, Sunday, at 02:00.
        RaceTrialHelper.Parse(
            JsonMap.From(
                """
                {"currentRaceTrial":{"maintenance":false,"id":"1201","serials":[4,5],"start_1":[],"end_1":[3],
                  "start_2":[3,7],"end_2":[6,21,0],"start_3":[6,22,0],"end_3":[0,2,0]},
                 "raceTrialBets":{"wing_2_1":{"playFabId":"a","expireTime":5},"craft_3_2":{"playFabId":"b","expireTime":9}},
                 "raceTrialRewards":[{"rank":3},{"rankRewards":"[\"1\"]","expireTime":4}]}
                """
            ),
            Database
        );

        var trial = Database.raceTrial;
        Assert.Equal([4, 5, 1, 1], trial.serialNumbers);
        Assert.Equal(Race.shadow, RaceTrialHelper.GetCurrentRace(Database));
        Assert.Equal((DayOfWeek.Monday, 0, 0), (trial.start_1.day, trial.start_1.hour, trial.start_1.minute));
        Assert.Equal((DayOfWeek.Wednesday, 0), (trial.end_1.day, trial.end_1.hour));
        Assert.Equal((DayOfWeek.Wednesday, 7), (trial.start_2.day, trial.start_2.hour));
        Assert.Equal(["b", "a"], trial.betInfos.Select(bet => bet.playFabId));
        Assert.Equal((Race.craft, 3, 2), (trial.betInfos[0].race, trial.betInfos[0].serial, trial.betInfos[0].phase));
        // The reward without rankRewards is left out, and the other's list arrives as JSON text
        // inside a string, which has to be read in its turn.
        Assert.Equal(["1"], Assert.Single(trial.rewards).rankRewards);

        var saturday = new DateTime(2026, 1, 10, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(3, RaceTrialHelper.GetCurrentPhase(Database, saturday.AddHours(22)));
        // An end of 02:00 holds through 02:00:59 and is over at 02:01:00; likewise the second
        // phase is over at 21:01, which leaves no phase until 22:00.
        Assert.Equal(3, RaceTrialHelper.GetCurrentPhase(Database, saturday.AddDays(1).AddHours(2).AddSeconds(59)));
        Assert.Equal(
            RaceTrialHelper.NoPhase,
            RaceTrialHelper.GetCurrentPhase(Database, saturday.AddDays(1).AddHours(2).AddMinutes(1))
        );
        Assert.Equal(2, RaceTrialHelper.GetCurrentPhase(Database, saturday.AddHours(21).AddSeconds(30)));
        Assert.Equal(
            RaceTrialHelper.NoPhase,
            RaceTrialHelper.GetCurrentPhase(Database, saturday.AddHours(21).AddMinutes(1))
        );
    }
}

public sealed class RaceTrialBetRowTests : ViewTest
{
    [Fact]
    public void A_bet_rows_portrait_frame_leaves_its_texts_clear()
    {
        var now = UserDataHelper.ServerSeconds(Database);
        Database.raceTrial.betInfos =
        [
            new()
            {
                playFabId = "leader",
                amount = 3000,
                serial = 1,
                phase = 1,
                expireTime = now + 30 * 86400,
            },
        ];
        Database.raceTrial.champions =
        [
            new()
            {
                id = "leader",
                name = "Orla",
                guildShort = "LNCR",
                avatar = "121001",
                avatarFrame = "240102",
                serial = 1,
                phase = 1,
            },
        ];
        Push(AssetId.UIView.RaceTrialBetHistory);

        // The frame's ring reaches beyond the face, above and below it as well as beside it.
        var ring = Driver
            .WaitFor("goItem>Avatar")
            .GetAllInChildren<UIRect>()
            .Single(rect => rect.Node.Name == "Ring")
            .WorldBounds;
        // Both sides are world bounds, so ring and texts can be compared wherever they sit in the
        // tree; a partial overlap fails too, and the message names the text.
        foreach (var text in new[] { "txtSubject", "txtName", "txtTime" })
            Assert.True(
                ring.Intersect(Driver.WaitFor($"goItem>{text}").Require<UIRect>().WorldBounds).IsEmpty,
                $"The frame covers {text}."
            );
    }
}
