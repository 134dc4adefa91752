/*
 * Checks the world boss rules from the server's answer to what the player sees. Parse and
 * ParseLeaderboard write into the shared Database.worldBoss, and the status, health, reward and
 * store helpers then read that record, so each test fills it or parses an answer before asking.
 * Tests that depend on the time first set the server clock through At. The health tests feed
 * several answers in a row, because what is left depends on earlier boards of the same round as
 * well as on the latest one. The last tests bind entries and rewards to small node trees built in
 * code.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The world boss as the client reads it: the server's answers, the schedule, the bar, the sweep and the store.</summary>
public sealed class WorldBossTests : ViewTest
{
    // A Wednesday.
    static readonly DateTime Noon = new(2026, 1, 7, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Answers_fill_the_record_whether_their_values_are_text_or_json_and_absent_keys_change_nothing()
    {
        var boss = Database.worldBoss;
        // Holds the dictionary itself and puts in an entry the answer lacks. The checks below show
        // that Parse keeps this instance but drops 9999, so whoever holds the reference sees the
        // new counts.
        var store = boss.storeExchangeds;
        store["9999"] = 4;
        WorldBossHelper.Parse(
            JsonMap.From(
                """
                {
                  "currentWorldBoss": "{\"id\":\"1002\",\"serial\":7,\"resetDay\":1,\"resetHour\":7,\"resetMinute\":30,\"maintenance\":null,\"maintenanceTime\":[1,6,0,1,7,0],\"nextId\":\"1003\"}",
                  "worldBossChallenge": {"count": 2, "resetTime": 1},
                  "worldBossStoreExchanged": {"1001": 3},
                  "worldBossRewards": {
                    "1001_100": {"serial": 1, "status": 1, "rank": 9, "rankRewardIds": ["153004", ""]},
                    "1002_200": {"status": 0, "rank": 2, "rankRewardIds": ["153002"], "expireTime": 1800000000},
                    "1003_300": {"serial": 5, "status": 0, "rank": 1, "rankRewardIds": null}
                  },
                  "worldBossDamage": "{\"1002\":48500}"
                }
                """
            ),
            Database
        );

        // Here currentWorldBoss arrives as JSON inside a string while the challenge is a plain
        // object; both must be read. Reset day 1 becomes Monday, and a null maintenance counts as
        // not switched off.
        Assert.Equal(
            ("1002", 7, DayOfWeek.Monday, 7, 30, false, 2),
            (
                boss.eventId,
                boss.eventSerial,
                boss.resetDay,
                boss.resetHour,
                boss.resetMinute,
                boss.maintenance,
                boss.challengeCount
            )
        );
        Assert.Equal([1, 6, 0, 1, 7, 0], boss.maintenanceTime);
        Assert.Same(store, boss.storeExchangeds);
        Assert.Equal(new Dictionary<string, int> { ["1001"] = 3 }, store);
        // A reward without ids is none; one without a serial takes it from its boss id; the newest comes first.
        Assert.Equal(
            [("1002_200", "1002", 2, 1_800_000_000L), ("1001_100", "1001", 1, 0L)],
            boss.rankRewardDatas.Select(reward => (reward.identifier, reward.eventId, reward.serial, reward.expireTime))
        );
        // The empty id beside 153004 is dropped, so a reward's list holds usable ids only.
        Assert.Equal(["153004"], boss.rankRewardDatas[1].rewardIds);
        Assert.Equal(48500, boss.worldBossDamage["1002"]);

        // Neither answer has a key these parsers read here, so the boss, the count of 2 and both
        // rewards must survive. An answer about something else must not wipe the record.
        WorldBossHelper.Parse(JsonMap.From("""{"killBox":{}}"""), Database);
        WorldBossHelper.ParseLeaderboard(JsonMap.From("""{"killBox":{}}"""), Database);
        Assert.Equal(("1002", 2, 2), (boss.eventId, boss.challengeCount, boss.rankRewardDatas.Length));
    }

    /// <summary>
    /// Covers the defaults too: the player's own entry has no rank, hero level or avatar, and gets
    /// -1, 1 and an empty string.
    /// </summary>
    [Fact]
    public void Board_entries_count_in_tens_and_those_without_damage_or_a_player_are_left_out()
    {
        Database.account.playFabId = "me";
        Database.guild.playerGuildInfo.shortName = "OLD";
        WorldBossHelper.ParseLeaderboard(
            JsonMap.From(
                """
                {
                  "leaderboard": [
                    {"id": "a", "name": "Ann", "value": 120, "rank": 1, "heroId": "200101", "heroLevel": 7},
                    {"id": "b", "name": "Bob", "value": 0, "rank": 2},
                    {"name": "nobody", "value": 50}
                  ],
                  "selfLeaderboard": {"id": "me", "name": "Me", "guildShort": "INK", "value": 3, "avatar": null},
                  "highestLeaderboard": [{"id": "a", "value": 500}]
                }
                """
            ),
            Database
        );

        var boss = Database.worldBoss;
        var ann = Assert.Single(boss.topRanks);
        // The sent 120 is stored as 1,200. Bob falls out for his value of 0 and the third entry
        // for its missing id, which leaves one row.
        Assert.Equal(("a", 1200L, 1, "200101", 7), (ann.id, ann.value, ann.rank, ann.heroId, ann.heroLevel));
        Assert.Equal(
            (30L, -1, 1, ""),
            (boss.selfRank!.value, boss.selfRank.rank, boss.selfRank.heroLevel, boss.selfRank.avatar)
        );
        // The player's own entry also refreshes the short name of the guild, replacing OLD.
        Assert.Equal("INK", Database.guild.playerGuildInfo.shortName);
        Assert.Equal(5000L, Assert.Single(boss.highestRanks).value);

        // An own entry with neither id nor value clears selfRank, so no old rank lingers. Its
        // guild name is ignored as well, and INK stays.
        WorldBossHelper.ParseLeaderboard(
            JsonMap.From("""{"selfLeaderboard":{"name":"Me","guildShort":"X"}}"""),
            Database
        );
        Assert.Null(boss.selfRank);
        Assert.Equal("INK", Database.guild.playerGuildInfo.shortName);
    }

    /// <summary>
    /// A window is day, hour, minute of the start and then of the end, with Sunday as 0. The end
    /// minute belongs to the window: one closing at 12:00 still rests at 12:00, one closing at
    /// 11:59 does not. From Friday 00:00 to Wednesday 12:00 the window runs across the week's turn
    /// and holds this noon. Equal start and end rest the whole week, so Monday 07:00 twice covers
    /// Wednesday too.
    /// </summary>
    [Theory]
    // Wednesday 12:00 against weekly windows: inside, after, wrapping past Saturday, and a start equal to its end.
    [InlineData(false, new[] { 3, 11, 0, 3, 12, 0 }, true)]
    [InlineData(false, new[] { 3, 11, 0, 3, 11, 59 }, false)]
    [InlineData(false, new[] { 5, 0, 0, 3, 12, 0 }, true)]
    [InlineData(false, new[] { 5, 0, 0, 3, 11, 0 }, false)]
    [InlineData(false, new[] { 1, 7, 0, 1, 7, 0 }, true)]
    [InlineData(true, new[] { 1, 6, 0, 1, 7, 0 }, true)]
    public void The_boss_rests_while_switched_off_or_within_its_weekly_window(
        bool switchedOff,
        int[] window,
        bool rests
    )
    {
        At(Noon);
        (Database.worldBoss.maintenance, Database.worldBoss.maintenanceTime) = (switchedOff, window);

        var status = WorldBossHelper.CheckStatus(Database);

        Assert.Equal(rests ? WorldBoss.Status.Maintenance : WorldBoss.Status.Activate, status);
    }

    /// <summary>
    /// The clock stands at Wednesday 12:00. A reset at 13:00 is one hour off, and one at 07:00 has
    /// passed and comes again in seven days less five hours. A reset due at this very moment gives
    /// the full seven days and not zero.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Wednesday, 13, 1.0 / 24)]
    [InlineData(DayOfWeek.Wednesday, 12, 7)]
    [InlineData(DayOfWeek.Wednesday, 7, 7 - 5.0 / 24)]
    [InlineData(DayOfWeek.Monday, 12, 5)]
    public void The_round_ends_at_the_next_weekly_reset(DayOfWeek day, int hour, double days)
    {
        At(Noon);
        (Database.worldBoss.resetDay, Database.worldBoss.resetHour) = (day, hour);

        var left = WorldBossHelper.GetEventTimeLeft(Database);

        // Three decimals of a day are about a minute and a half, so a few seconds on the clock do
        // not matter.
        Assert.Equal(days, left.TotalDays, precision: 3);
    }

    /// <summary>
    /// In the first case the sum is 300,000 + 500,000 + 1,000,000, the last cut down to one boss.
    /// Of these 1,800,000, one boss is felled and 800,000 is off the next, leaving 0.2. Damage of
    /// exactly one boss shows the next one whole, so the answer is 1 and not 0.
    /// </summary>
    [Theory]
    // Hit points 1,000,000. The player's own row on the board counts once; nobody counts for more than a boss.
    [InlineData(300_000, new long[] { 500_000, 2_000_000 }, 0.2)]
    [InlineData(300_000, new long[] { 100_000 }, 0.6)]
    [InlineData(1_000_000, new long[0], 1)]
    [InlineData(0, new long[0], 1)]
    public void The_bar_shows_what_is_left_of_the_boss_being_fought(long own, long[] others, double left)
    {
        var boss = new WorldBoss
        {
            selfRank = new() { id = "me", value = own },
        };
        // The own row is put on the board as well as in selfRank, so counting it twice would show:
        // the second case would give 0.3 instead of 0.6.
        boss.topRanks =
        [
            boss.selfRank,
            .. others.Select((value, i) => new WorldBoss.RankData { id = $"{i}", value = value }),
        ];

        Assert.Equal(left, WorldBossHelper.HealthLeft(boss, 1_000_000), precision: 4);
    }

    [Fact]
    public void A_player_pushed_off_the_board_by_the_players_climb_still_counts_until_the_round_ends()
    {
        // Hit points 1,000,000 and a board of two; the boards count damage in tens.
        void Round(int serial) =>
            WorldBossHelper.Parse(
                JsonMap.From($$"""{"currentWorldBoss":"{\"id\":\"1002\",\"serial\":{{serial}}}"}"""),
                Database
            );
        // Parses one board and returns the health after it. Each call builds on the record the
        // earlier ones left, so the order of the calls below is part of the test.
        float Board(string top, int own)
        {
            WorldBossHelper.ParseLeaderboard(
                JsonMap.From($$$"""{"leaderboard":[{{{top}}}],"selfLeaderboard":{"id":"me","value":{{{own}}} }}"""),
                Database
            );
            return WorldBossHelper.HealthLeft(Database.worldBoss, 1_000_000);
        }

        Round(7);
        // The player is not among the two rows but is still counted: 300,000 + 200,000 + 100,000
        // leaves 0.4.
        Assert.Equal(0.4, Board("""{"id":"a","value":30000},{"id":"b","value":20000}""", 10_000), precision: 4);
        // 150,000 more takes the player past b, whose 200,000 still counts.
        Assert.Equal(0.25, Board("""{"id":"a","value":30000},{"id":"me","value":25000}""", 25_000), precision: 4);

        // A new serial starts a new round, and the damage carried over from b goes with the old
        // one. Were it kept, the next check would give 0.7.
        Round(8);
        Assert.Equal(0.9, Board("""{"id":"c","value":10000}""", 0), precision: 4);
    }

    [Fact]
    public void The_health_shown_only_falls_within_a_round_though_a_restart_forgets_who_was_pushed_off_the_board()
    {
        // Hit points 1,000,000 and a board of two; the boards count damage in tens.
        Preferences.DeleteAll();
        // The serial tells the rounds apart, so it has to be parsed before the boards that belong
        // to it.
        void Round(int serial) =>
            WorldBossHelper.Parse(
                JsonMap.From($$"""{"currentWorldBoss":"{\"id\":\"1002\",\"serial\":{{serial}}}"}"""),
                Database
            );
        // Asks HealthShown, which also heeds the lowest health already shown in the round, where
        // HealthLeft counts just what the record knows.
        float Look(string top, int own)
        {
            WorldBossHelper.ParseLeaderboard(
                JsonMap.From($$$"""{"leaderboard":[{{{top}}}],"selfLeaderboard":{"id":"me","value":{{{own}}} }}"""),
                Database
            );
            return WorldBossHelper.HealthShown(Database, 1_000_000);
        }
        var climbed = """{"id":"a","value":30000},{"id":"me","value":25000}""";

        // The same two boards as in the test above set the mark: 750,000 felled, 0.25 left.
        Round(7);
        Assert.Equal(0.4, Look("""{"id":"a","value":30000},{"id":"b","value":20000}""", 10_000), precision: 4);
        Assert.Equal(0.25, Look(climbed, 25_000), precision: 4);
        // The game starts again: its record of the boards is new, and b, pushed off, is not on them.
        Database.worldBoss = new();
        // The new record has no serial, so the round is read again before the boards. These now
        // count 300,000 + 250,000, which alone would leave 0.45; the bar must not climb back, so
        // 0.25 stays.
        Round(7);
        Assert.Equal(0.25, Look(climbed, 25_000), precision: 4);
        // It falls again once the boards count more than was seen felled.
        Assert.Equal(0.15, Look(climbed.Replace("30000", "60000"), 25_000), precision: 4);

        // A new round's boss starts whole.
        Round(8);
        // The serial has changed, so the low mark of round 7 no longer holds the bar down and it
        // may rise from 0.15.
        Assert.Equal(0.9, Look("""{"id":"c","value":10000}""", 0), precision: 4);
    }

    [Theory]
    // Plays left, the count shown, then what plus and minus make of it.
    [InlineData(3, 3, 3, 2)]
    [InlineData(3, 1, 2, 1)]
    [InlineData(0, 0, 0, 1)]
    public void A_sweep_takes_at_least_one_play_and_at_most_those_left(int left, int count, int plus, int minus)
    {
        // Next gets the count already stepped and brings it back into range. With 3 of 3 chosen,
        // plus asks for 4 and gets 3; with 1 chosen, minus asks for 0 and gets 1.
        Assert.Equal(plus, ChangeWorldBossSweepCount.Next(count + 1, left));
        Assert.Equal(minus, ChangeWorldBossSweepCount.Next(count - 1, left));
    }

    [Fact]
    public void Information_is_read_again_after_three_whole_minutes()
    {
        Assert.False(CheckGetWorldBossCooldown.IsStale(Noon, Noon.AddSeconds(179)));
        Assert.True(CheckGetWorldBossCooldown.IsStale(Noon, Noon.AddMinutes(3)));
        // A default time means nothing has been read yet, which counts as stale, so the first look
        // fetches.
        Assert.True(CheckGetWorldBossCooldown.IsStale(default, Noon));
    }

    [Fact]
    public void The_store_lists_what_can_be_had_then_what_is_locked_then_what_is_sold_out()
    {
        // The boss id picks the row of worldboss_time, whose store names the group of seats on
        // sale; without it there is no store to list.
        Database.worldBoss.eventId = worldboss_time.ids[0];
        var seats = worldboss_store.Group("group", worldboss_time.Row(worldboss_time.ids[0]).store);
        var locked = seats.First(seat => seat.stage_open > 0);
        var soldOut = seats.First(seat => seat.stage_open == 0);
        // Exchanging as often as the limit allows makes a seat sold out. It is taken from the
        // seats without a stage condition, so that it cannot count as locked instead.
        Database.worldBoss.storeExchangeds[soldOut.id] = soldOut.purchase_limit;
        // Standing on the very stage a seat names leaves it locked; the last check moves one stage
        // further and finds it open.
        StandOnStage(locked.stage_open);

        var cells = SetWorldBossExchangeInfo.Cells(Database);

        Assert.Equal(soldOut.id, cells[^1].row.id);
        // Takes the run of cells at the front that can be had. They keep the order of their seats,
        // and whatever lies between them and the sold-out cell at the end must be locked.
        var open = cells.TakeWhile(cell => cell.isUnlock && !cell.isExchanged).Select(cell => cell.row.seats).ToList();
        Assert.Equal(open.Order(), open);
        Assert.All(cells.Skip(open.Count).SkipLast(1), cell => Assert.False(cell.isUnlock));
        Assert.Contains(cells, cell => cell.row.id == locked.id && !cell.isUnlock);

        StandOnStage(locked.stage_open + 1);
        Assert.Contains(SetWorldBossExchangeInfo.Cells(Database), cell => cell.row.id == locked.id && cell.isUnlock);
    }

    [Fact]
    public void A_seat_writes_its_price_and_the_teeth_held_in_full()
    {
        Database.worldBoss.eventId = worldboss_time.ids[0];
        Database.currency.currencies[Currency.TOOTH] = 1_234;
        StandOnStage(100);
        Push(AssetId.UIView.WorldBossExchange);

        // A price of at least 1,000 is picked because a shortened number would differ from the
        // full one there.
        var dear = worldboss_store
            .Group("group", worldboss_time.Row(worldboss_time.ids[0]).store)
            .First(seat => seat.tooth >= 1_000);
        // The node is found by the seat's id, and its parent carries the references to the labels.
        var seat = Driver.WaitFor(dear.id).Parent!.Require<ObjectReference>();
        Assert.Equal("1,234", seat.Label("txtCurrencyCurrent2").Text);
        Assert.Equal(CurrencyHelper.Count(dear.tooth), seat.Label("txtCurrencyCost").Text);
    }

    /// <summary>
    /// At 100 teeth each, with one of five taken, four are left. Holding 250 pays for 2, 50 pays
    /// for none, and 10,000 would pay for 100 but stops at the 4 the limit leaves.
    /// </summary>
    [Theory]
    [InlineData(250, 2)]
    [InlineData(50, 0)]
    [InlineData(10_000, 4)]
    public void A_seat_offers_what_its_limit_leaves_and_the_teeth_pay_for(long held, int most)
    {
        var seat = new worldboss_store_row { tooth = 100, purchase_limit = 5 };
        Assert.Equal(most, WorldBossHelper.ExchangeMax(seat, exchanged: 1, held));
    }

    /// <summary>
    /// Rank -1 is a player without a place: no background, no hero, and no brackets before the name
    /// when the guild's short name is empty.
    /// </summary>
    [Theory]
    [InlineData(1, "bgTop1", "[INK]Kim")]
    [InlineData(4, "bgOther", "[INK]Kim")]
    [InlineData(-1, null, "Kim")]
    public void A_place_on_the_board_shows_its_medal_or_number(int rank, string? background, string name)
    {
        var row = RankRow();
        var entry = new WorldBoss.RankData
        {
            name = "Kim",
            guildShort = name.StartsWith('[') ? "INK" : "",
            rank = rank,
            value = 1_250_000,
            heroId = rank > 0 ? "200101" : "",
            heroLevel = 9,
        };

        WorldBossHelper.SetRankCell(Database, entry, row);

        string[] backgrounds = ["bgTop1", "bgTop2", "bgTop3", "bgOther"];
        // Compares all four backgrounds at once, so one left on from another rank fails the test
        // as surely as a missing one.
        Assert.Equal(backgrounds.Select(key => key == background), backgrounds.Select(key => row.Part(key).Active));
        Assert.Equal(
            ($"{rank}", name, "1.25M", rank > 0),
            (Text(row, "txtOtherRank"), Text(row, "txtPlayerName"), Text(row, "txtDamage"), row.Part("LastUse").Active)
        );
    }

    /// <summary>
    /// SetReward returns the next free slot, and each call passes it on. If the first row holds
    /// three rewards, the calls return 3, 3 and 4: the id -1 fills nothing and leaves no gap.
    /// </summary>
    [Fact]
    public void Rewards_fill_the_slots_one_after_another_and_an_empty_place_takes_none()
    {
        var several = reward.rows.Values.First(row => row.reward_type == "item" && row.reward.Length > 1);
        var single = reward.rows.Values.First(row => row.reward_type == "item" && row.reward.Length == 1);
        var slots = Stack(RewardSlots(8)).Build().Require<ObjectReference>().Subs("orRewards");

        var next = WorldBossHelper.SetReward(Database, several.id, slots, 0);
        next = WorldBossHelper.SetReward(Database, "-1", slots, next);
        next = WorldBossHelper.SetReward(Database, single.id, slots, next);

        Assert.Equal(several.reward.Length + 1, next);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i < next), slots.Select(slot => slot.Node.Active));
    }

    /// <summary>
    /// Sets the server's clock, which the schedule is read against, so the results do not hang on
    /// the day the tests run.
    /// </summary>
    static void At(DateTime now) => UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(now));

    static string Text(ObjectReference parts, string key) => parts.Part<Label>(key).Text;

    /// <summary>
    /// Builds a row with the keys SetRankCell looks up, in place of the real page. A part that
    /// method newly asks for has to be added here too.
    /// </summary>
    static ObjectReference RankRow() =>
        Stack(
                Stack().Key("bgTop1"),
                Stack().Key("bgTop2"),
                Stack().Key("bgTop3"),
                Stack().Key("bgOther"),
                Label("txtOtherRank"),
                Portrait(100),
                Label("txtPlayerName"),
                Label("txtDamage"),
                Column(UnitHead("imgHeroIcon"), Label("txtHeroLevel")).Scope("LastUse")
            )
            .Build()
            .Require<ObjectReference>();
}
