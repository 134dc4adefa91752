/*
 * Checks rules of the arena, the season shop, the passes and the hero trial, either by calling a
 * helper directly or by running one step of a state machine and reading which state it ends in.
 * Tests of code that reads the shared Database fill it first, and some steps write back to it, so
 * the order of writes and calls within a test matters. Server time is set by hand, and random
 * draws are scripted or seeded.
 */
using Project;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The arena's rules on the device: whom the challenge panel offers, when the board is read again, and a new class.</summary>
public sealed class ArenaRulesTests : ViewTest
{
    const long Noon = 1_767_268_800;

    /// <summary>
    /// Gives the opponents ids of the form tier-index, so that 1-4 is the fifth of the second tier.
    /// Values fall from 1000 by one per index and start anew in every tier, so opponents of
    /// different tiers can tie.
    /// </summary>
    static List<List<Season.Opponent>> Tiers(params int[] sizes) =>
        [
            .. sizes.Select(
                (size, tier) =>
                    Enumerable
                        .Range(0, size)
                        .Select(index => new Season.Opponent { id = $"{tier}-{index}", value = 1000 - index })
                        .ToList()
            ),
        ];

    /// <summary>Draws the given indices in turn, each cut to the size of the tier it is drawn from.</summary>
    sealed class Draws(params int[] indices) : Random
    {
        /// <summary>
        /// Position in the script, moved on by each draw; a draw beyond the list throws, so the
        /// list also caps how many draws a test allows.
        /// </summary>
        int next;

        public override int Next(int maxValue) => indices[next++] % maxValue;
    }

    [Fact]
    public void The_panel_offers_a_small_first_tier_whole_and_otherwise_draws_the_tiers_in_turn()
    {
        // A script without numbers would throw at the first draw, so this also shows that a first
        // tier of four is taken without drawing and that the second tier's ten are left alone.
        var few = SetSeasonChallengeInfo.Pick(Tiers(4, 10), new Draws());
        Assert.Equal(["0-0", "0-1", "0-2", "0-3"], few.Select(opponent => opponent.id));

        // The turn goes 0, 1, 2, 0, 1 over the tiers, so the draws 0 to 4 pick 0-0, 1-1, 2-2, 0-3
        // and 1-4; the ids are sorted here only to compare them.
        var picked = SetSeasonChallengeInfo.Pick(Tiers(10, 10, 10), new Draws(0, 1, 2, 3, 4));
        Assert.Equal(["0-0", "0-3", "1-1", "1-4", "2-2"], picked.Select(opponent => opponent.id).Order());
        Assert.Equal(picked.OrderByDescending(opponent => opponent.value), picked);

        // One drawn twice is passed over, and the turn goes on to the next tier.
        var again = SetSeasonChallengeInfo.Pick(Tiers(10, 10, 10), new Draws(0, 0, 0, 0, 5, 7));
        // Six draws make five picks: 0-0, 1-0, 2-0, then 0-0 again, which adds nobody, then 1-5
        // and 2-7.
        Assert.Equal(["0-0", "1-0", "1-5", "2-0", "2-7"], again.Select(opponent => opponent.id).Order());

        Assert.Empty(SetSeasonChallengeInfo.Pick([], new Draws()));
    }

    [Fact]
    public void The_board_is_read_again_after_five_minutes_or_once_a_maintenance_is_over()
    {
        var season = Database.season;
        UserDataHelper.SetServerTime(Database, Noon);
        Assert.True(Requery());
        Assert.Equal((Noon, 0), (season.lastQueryTime, season.arenaQueryPos));

        season.arenaQueryPos = 50;
        UserDataHelper.SetServerTime(Database, Noon + 299);
        Assert.False(Requery());
        Assert.Equal(50, season.arenaQueryPos);

        UserDataHelper.SetServerTime(Database, Noon + 300);
        Assert.True(Requery());

        // Only ten seconds have passed since the last reading, so it is the flag that makes the
        // board due; the step clears it, or later checks would go on asking.
        season.maintenanceCacheOnQuery = true;
        UserDataHelper.SetServerTime(Database, Noon + 310);
        Assert.True(Requery());
        Assert.False(season.maintenanceCacheOnQuery);
    }

    bool Requery() =>
        Run(Do<CheckSeasonShouldRequery>(then: State("Fetch"), failed: State("Keep"))).ActiveState!.Name == "Fetch";

    /// <summary>
    /// Going from 150 to 300 crosses a boundary and from 250 to 300 does not, so one lies above 150
    /// and no higher than 250. A rise from 0 crosses the same one uncelebrated: 0 counts as no
    /// earlier points to compare with.
    /// </summary>
    [Theory]
    [InlineData(0, 300, false)]
    [InlineData(150, 300, true)]
    [InlineData(250, 300, false)]
    [InlineData(300, 150, false)]
    [InlineData(2600, 3100, false)]
    public void A_new_class_is_celebrated_only_for_a_rise_across_a_class_boundary(
        int before,
        int after,
        bool celebrated
    )
    {
        (Database.account.oldPoints, Database.account.points) = (before, after);

        var fsm = Run(Do<CheckPlayerPointUp>(then: State("Up"), failed: State("Same")));

        Assert.Equal(celebrated ? "Up" : "Same", fsm.ActiveState!.Name);
        // The old points are used up whatever the outcome; as a start from 0 is not celebrated,
        // the same rise is not cheered twice.
        Assert.Equal(0, Database.account.oldPoints);
    }

    [Theory]
    [InlineData(20, Text.Arena.SecondsAgo, 20)]
    [InlineData(90 * 60, Text.Arena.HoursAgo, 1)]
    [InlineData((3 * 24 + 2) * 3600, Text.Arena.DaysAgo, 3)]
    [InlineData(0, "", 0)]
    public void A_battle_is_dated_in_the_largest_whole_unit_since(int seconds, string textId, int amount) =>
        Assert.Equal((textId, amount), SeasonHelper.Ago(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// The value is int.MaxValue less a number whose last seven digits are the time in thousands of
    /// seconds, with the point written before them. In the first row 2,147,483,647 - 1,145,783,635
    /// = 1,001,700,012, which splits into 100 and 1,700,012, or 1,700,012,000 seconds; a shorter
    /// point such as 5 moves no digit of the time.
    /// </summary>
    [Theory]
    [InlineData(1_145_783_635, 100, 1_700_012_000)]
    [InlineData(int.MaxValue - 51_767_000, 5, 1_767_000_000)]
    public void A_glory_value_gives_its_frame_and_the_time_it_was_won_whatever_the_points_length(
        long value,
        int point,
        long wonAt
    ) => Assert.Equal((point, wonAt), SeasonHelper.DecodeGlory(value));

    /// <summary>
    /// The same offer is used throughout, so 50 tokens are too few in the first row as well; that
    /// it reports the points shows which check comes first.
    /// </summary>
    [Theory]
    [InlineData(100, 50, GetSeasonShopItemInfo.PointsShort)]
    [InlineData(900, 50, GetSeasonShopItemInfo.TooFewTokens)]
    [InlineData(900, 5000, 0)]
    public void An_offer_asks_for_its_points_before_its_price(int points, int held, int outcome)
    {
        var offer = Project.Sheet.season_shop.All.First(row => row.season_point > 100);
        Database.account.points = points;
        var goods = Project.Sheet.reward.Row(offer.reward[0]);
        Assert.Equal(outcome, GetSeasonShopItemInfo.Outcome(Database, offer, goods, held));
    }

    [Theory]
    [InlineData(2, "Buy", 150)]
    [InlineData(4, "Buy", 150)]
    [InlineData(5, "SoldOut", 0)]
    public void A_trial_challenge_is_sold_at_the_days_next_price_and_the_last_price_after_the_list(
        int bought,
        string outcome,
        int price
    )
    {
        var trial = Database.heroTrial;
        (trial.buyCount, trial.maintenanceDurationDays) = (bought, 0);
        // With no maintenance and the challenge count at its maximum there is none left to play,
        // which closes the Left branch and brings up the question of buying.
        trial.challengeCount = HeroTrialHelper.GetChallengeMaxCount(Database);

        var fsm = Run(
            Do<GetHeroTrialChallengeCanBuy>(
                into: ["price"],
                then: State("Left"),
                failed: State("Buy"),
                others: [State("SoldOut"), State("Maintenance"), State("NotSold")]
            )
        );

        Assert.Equal(outcome, fsm.ActiveState!.Name);
        if (price > 0)
            Assert.Equal(price, (int)fsm["price"]!);
    }

    [Fact]
    public void A_pass_opens_at_the_first_of_its_own_levels_with_a_reward_left_to_take()
    {
        // Reward numbers are the level followed by 1 for the paid track or 2 for the free one, so
        // 21 is the paid reward of level 2.
        static Project.Sheet.passes_reward_row Level(int level, int paid, int free) =>
            new()
            {
                level = level,
                reward_1 = paid,
                reward_2 = free,
            };
        Project.Sheet.passes_reward_row[] rows = [Level(1, 11, 12), Level(2, 21, 22), Level(3, 31, 32)];
        var pass = new PassProgress { paid = true, received = ["11", "12", "22"] };
        Database.account.level = 10;
        Assert.Equal(1, SeasonHelper.FirstOpenPassRow(Database, pass, rows));

        // Without the paid track only the free rewards count, and one above the player's level is not taken yet.
        pass.paid = false;
        Assert.Equal(2, SeasonHelper.FirstOpenPassRow(Database, pass, rows));
        Database.account.level = 1;
        // Level 3 with its open 32 is out of reach at level 1, and the answer is index 1, the row
        // just above the player.
        Assert.Equal(1, SeasonHelper.FirstOpenPassRow(Database, pass, rows));

        Database.account.level = 10;
        pass.received = ["12", "22", "32"];
        Assert.Equal(0, SeasonHelper.FirstOpenPassRow(Database, pass, rows));
    }

    [Fact]
    public void The_trial_offers_a_few_opponents_whole_and_five_of_many()
    {
        HeroTrial.RankData[] Opponents(int count) =>
            [.. Enumerable.Range(0, count).Select(index => new HeroTrial.RankData { id = $"{index}", value = index })];

        Assert.Equal(
            ["4", "3", "2", "1", "0"],
            ChallengePanel.Draw(Opponents(5), opponent => opponent.value, new Random(1)).Select(opponent => opponent.id)
        );
        var five = ChallengePanel.Draw(Opponents(8), opponent => opponent.value, new Random(1));
        Assert.Equal(5, five.DistinctBy(opponent => opponent.id).Count());
        Assert.Equal(five.OrderByDescending(opponent => opponent.value), five);
    }

    [Fact]
    public void The_boards_keep_what_an_answer_leaves_out_and_a_goal_waits_on_its_own_board()
    {
        var competition = Database.competition;
        CompetitionHelper.Parse(
            JsonMap.From(
                """
                {"stageRanks": [{"id": "a", "name": "Wren", "rank": 1, "value": 40}],
                 "selfStageRank": {"id": "me", "rank": 0, "value": 0}}
                """
            ),
            Database
        );
        Assert.Equal("Wren", Assert.Single(competition.stageRanks).playerName);
        Assert.Null(competition.selfStageRank);

        var levelGoal = Project.Sheet.game_ranking_reward.All.First(row => row.type == "level").id;
        // This answer has no stageRanks, so the list read before must outlive it. The spaces
        // between the closing braces are needed, since three in a row end an interpolation here.
        CompetitionHelper.Parse(
            JsonMap.From(
                $$$"""{"firstKills": {"{{{levelGoal}}}": {"id": "a", "name": "Wren", "avatar": "", "status": 0} } }"""
            ),
            Database
        );
        Assert.Single(competition.stageRanks);
        Assert.True(LeaderboardsHelper.HasUnclaimedRewardByType(LeaderboardType.level, Database));
        Assert.False(LeaderboardsHelper.HasUnclaimedRewardByType(LeaderboardType.stage, Database));
        Assert.Equal(
            0,
            Array.FindIndex(
                SetCommonLeaderboardRewardInfo.Goals(competition, LeaderboardType.level),
                kill => kill.status == 0
            )
        );
    }

    [Fact]
    public void The_profile_shows_the_place_that_the_arena_board_last_gave_and_the_master_board_leaves_it()
    {
        StandOnStage(200);
        // Different figures tell the sources apart: 200 would come from the account and 7 from the
        // master board, and an answer without self must not wipe the 189.
        Database.account.rank = 200;
        Database.account.playFabId = "me";
        SeasonHelper.ParseLeaderboard(
            JsonMap.From("""{"leaderboard": [], "self": {"id": "me", "rank": 189, "value": 1066}}"""),
            Database
        );
        SeasonHelper.ParseMasterLeaderbard(
            JsonMap.From("""{"leaderboard": [], "self": {"id": "me", "rank": 7, "value": 0}}"""),
            Database
        );
        SeasonHelper.ParseLeaderboard(JsonMap.From("""{"leaderboard": []}"""), Database);

        Push(AssetId.UIView.PlayerInfo);
        Assert.Equal("189", Driver.TextOf("txtRank"));
    }
}

/// <summary>What the arena's veil says while the new season is made ready.</summary>
public sealed class ArenaBreakTests : ViewTest
{
    [Fact]
    public void The_veil_counts_down_what_is_left_of_the_seasons_opening_window()
    {
        var opened = DateTime.UnixEpoch.AddSeconds(1_767_268_800);
        (Database.season.maintenanceBegin, Database.season.maintenanceTimeMinutes) = (opened, 10);
        Database.season.maintenanceDurationDays = 7;
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(opened.AddMinutes(2).AddSeconds(30)));

        var label = Label("txtLeft", Text.Arena.MaintenanceLeft).Build();
        // The step is run once and keeps writing the label at each Driver.Step, which is why
        // moving the server time below is enough to hide it.
        Run(Do<IntegratedTextUpdate>(label, IntegratedTextUpdate.Arena));
        Driver.Step();
        Assert.True(label.Active);
        // Seven and a half minutes are left of the ten, less the moment the test has taken.
        Assert.StartsWith(Loc.Format(Text.Arena.MaintenanceLeft, 7, 0)[..^3], label.Require<Label>().Text);

        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(opened.AddMinutes(11)));
        Driver.Step();
        Assert.False(label.Active);
    }
}
