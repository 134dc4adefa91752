namespace Quillmarch.Tests.Server;

public sealed class SharedRuleTests : IDisposable
{
    private const string Troop = "100101";
    private const string Hero = "200201";

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("2026-05-08T06:59:59", "2026-05-08T07:00:00", "2026-05-11T07:00:00")]
    [InlineData("2026-05-10T07:00:00", "2026-05-11T07:00:00", "2026-05-11T07:00:00")]
    [InlineData("5/11/2026 07:00:00", "2026-05-12T07:00:00", "2026-05-18T07:00:00")]
    public void Days_and_weeks_turn_at_seven(string now, string day, string week)
    {
        world.Time.SetUtcNow(new DateTimeOffset(Utility.ParseDateText(now), TimeSpan.Zero));

        world
            .NewAccount()
            .Apply(env =>
                Assert.Equal(
                    (Utility.ParseTimestamp(day), Utility.ParseTimestamp(week)),
                    (env.NextReset, env.GetServerResetTimestampMondayAndOffSet())
                )
            );
    }

    /// <summary>Each change that an operator publishes to the clock's offset moves the calls that follow it.</summary>
    [Fact]
    public void The_clock_offset_moves_the_calls_time_from_the_call_after_each_change()
    {
        var player = world.NewPlayer();
        long Now() => (long)player.Call("GetMails").Json[nameof(Result.now)]!;
        var at = Now();

        foreach (var (enable, days, hours) in new[] { (true, 2, 0), (true, 0, 3), (false, 5, 0), (true, 1, 1) })
        {
            world.ChangeTitle<ServerTimeOffset>(
                Keys.aServerTimeOffset,
                offset => (offset.enable, offset.offsetDays, offset.offsetHours) = (enable, days, hours)
            );
            Assert.Equal(enable ? days * Utility.SecondsPerDay + hours * 3600L : 0, Now() - at);
        }
    }

    [Theory]
    [InlineData("2026-05-09T12:00:00", true)]
    [InlineData("2026-05-11T06:00:59", true)]
    [InlineData("2026-05-11T06:01:00", false)]
    [InlineData("2026-05-08T19:59:00", false)]
    public void A_weekly_window_may_span_the_weekend(string time, bool inside) =>
        Assert.Equal(
            inside,
            Utility.IsInTimeRange(Utility.ParseDateText(time), DayOfWeek.Friday, 20, 0, DayOfWeek.Monday, 6, 0)
        );

    [Theory]
    [InlineData(0, "a")]
    [InlineData(1000, "a")]
    [InlineData(1001, "b")]
    [InlineData(3001, "")]
    public void A_roll_falls_on_the_entry_whose_rate_reaches_it(int roll, string key) =>
        Assert.Equal(
            key,
            Utility.CheckRate(
                [new() { key = "never" }, new() { key = "a", rate = 10 }, new() { key = "b", rate = 20 }],
                roll
            )
        );

    [Fact]
    public void A_hero_without_cards_keeps_his_levels_and_removals_are_stored()
    {
        var player = world.NewPlayer();
        player.SetHero(Hero, level: 7);
        player.SetCount(Keys.heroKey, 2);

        player.Apply(env =>
        {
            env.ModifyUserInventoryRemaining(Hero, -1);
            env.Give(new Item { id = Hero, amount = 3 });
            env.RemoveUserInventories([Hero, Keys.heroKey]);
        });

        Assert.Equal((7, 2L, 1L), (player.Hero(Hero)!.level, player.Hero(Hero)!.count, player.Count(Keys.heroKey)));
    }

    [Fact]
    public void A_changed_formation_refreshes_the_power_on_the_board_and_in_the_tag()
    {
        var player = world.NewPlayer();
        player.SetTroops(Troop, 3, 2);
        var expected = 2 * (int)(4 * troop.Row(Troop).power_value.ToFloat());

        Place(new() { ["2"] = $"{Troop}_3", ["3"] = $"{Troop}_3" });
        Assert.Equal(
            (expected, expected, expected),
            (player.Int(Keys.highestPower), player.Statistic(Keys.Power), TagPower())
        );

        Place(new() { ["2"] = "" });
        Assert.Equal((expected, expected / 2), (player.Statistic(Keys.Power), TagPower()));

        void Place(Dictionary<string, string> cells) =>
            player.Call("UpdateTroopAndHeroInUse", new { troopUpdatedData = cells });
        int TagPower() => Utility.GetPowerFromTag(player.Profile().Tags, PowerType.Arena);
    }

    [Fact]
    public void A_tag_takes_its_new_value_in_place_of_the_old_and_a_repeated_value_stays_single()
    {
        var player = world.NewPlayer();
        Set(Keys.power, 90);
        Set(Keys.guildShort, "AB");
        Set(Keys.guildShort, "AB");
        Assert.Equal(["""{"guildShort":"AB"}""", """{"power":90}""", """{"powers":[10]}"""], Tags());

        Set(Keys.guildShort, "CD");
        // The list of powers supersedes the single arena power.
        Set(Keys.powers, new List<int> { 120 });
        Set(Keys.powers, new List<int> { 120 });
        Assert.Equal(["""{"guildShort":"CD"}""", """{"powers":[120]}"""], Tags());

        void Set(string key, object value) => world.Run(() => Utility.SetSpecifyTagValue(player.Id, null, key, value));
        string[] Tags() =>
            [
                .. player
                    .Profile()
                    .Tags.Select(tag => tag.TagValue.Split('.', 3)[^1])
                    .Where(tag => tag.Contains(Keys.power) || tag.Contains(Keys.guildShort))
                    .Order(),
            ];
    }

    [Fact]
    public void The_world_tree_of_a_characters_race_raises_his_power()
    {
        var player = world.NewPlayer();
        var trees = new int[16];
        (trees[4], trees[7], trees[8]) = (2, 3, 50);
        player.Set(Keys.worldTreeLevels, trees);
        var gain =
            5
            * (parameter.id_world_tree_power_base.value_float + 1000 * parameter.id_world_tree_power_rate.value_float);

        player.Apply(env =>
        {
            Assert.Equal(1000 + gain, env.CalculateCharacterFinalPower(Troop, "shadow", 1000), tolerance: 1f);
            Assert.Equal(1000, env.CalculateCharacterFinalPower(Troop, "craft", 1000));
        });
    }

    [Fact]
    public void A_snapshot_holds_only_what_the_opponent_owns_on_the_grid()
    {
        var (viewer, rival) = (world.NewPlayer(), world.NewPlayer("Rival"));
        rival.SetHero(Hero, level: 4);
        rival.Set(
            Keys.arenaDefFormation,
            new StandardFormation
            {
                heroFormation = new() { id = Hero },
                heroStands = [new() { id = Hero, position = 2 }],
                troopFormation =
                {
                    ["-1"] = $"{Troop}_1",
                    ["5"] = $"{Troop}_1",
                    ["6"] = $"{Troop}_9",
                    ["49"] = $"{Troop}_1",
                },
            }
        );

        var card = Payload.Parse(viewer.Call("GetUserDataById", new { id = rival.Id }).Response["otherData"]);

        var formation = card.Optional<PvpOpponent>("formation")!.formations.Single();
        Assert.Equal(("Rival", Utility.InitialArenaPoints), (card.Text(Keys.name), card.Int(Keys.points)));
        Assert.Equal([5], formation.troops.Index().Where(slot => slot.Item is not null).Select(slot => slot.Index));
        Assert.Equal((Hero, 2, 4), formation.heros.Select(held => (held.id, held.position, held.level)).Single());
    }

    [Fact]
    public void A_player_without_league_formations_is_dealt_three_and_keeps_them()
    {
        var rival = world.NewPlayer();
        rival.SetTroops(Troop, 1, 10);
        var snapshot = new PvpOpponent { id = rival.Id };

        world.Run(async () =>
            await Utility.GetPvpOpponentBattleData(
                await Players.Read(rival.Id),
                snapshot,
                PvpOpponentType.GuildLeagueQuarter
            )
        );

        Assert.Equal(
            [4, 3, 3],
            snapshot.formations.Select(formation => formation.troops.Count(unit => unit is not null))
        );
        Assert.Equal(
            [4, 3, 3],
            rival
                .Load<List<StandardFormation>>(Keys.guildLeagueDefFormations)
                .Select(formation => formation.troopFormation.Count)
        );
    }

    [Theory]
    [InlineData(50, 20, 19, 30)]
    [InlineData(50, 0, 1, 15)]
    [InlineData(50, -1, 0, 1)]
    [InlineData(0, -1, null, 0)]
    public void Opponents_are_the_neighbours_on_the_board(int size, int own, int? first, int count)
    {
        var board = Enumerable
            .Range(0, size)
            .Select(place => new PlayerLeaderboardEntry { PlayFabId = $"{place}", Position = place })
            .ToList();

        var opponents = new Environment($"{own}").GetOpponentsForTop50(board);

        Assert.Equal((first, count), (opponents.FirstOrDefault()?.Position, opponents.Count));
    }

    [Fact]
    public void Guild_experience_adds_up_on_the_guilds_account()
    {
        var (member, guild) = (world.NewPlayer(), world.NewAccount());
        guild.SetStatistic(Keys.GuildExp, 100);
        member.Set(Keys.guildInfo, new GuildInfo { playfabId = guild.Id });

        member.Apply(async env => await env.AddGuildExp(10));
        member.Apply(async env => await env.AddGuildExp(5));

        Assert.Equal(
            (115, 115, null),
            (
                guild.Statistic(Keys.GuildExp),
                guild.Statistic(Keys.GuildExpSearch),
                guild.Statistic(Keys.GuildSeasonPass)
            )
        );
    }

    [Fact]
    public void A_new_season_brings_a_new_pass_unless_the_player_already_has_it()
    {
        var player = world.NewPlayer();
        player.Change<SeasonPass>(Keys.seasonPass, pass => pass.paid = true);
        player.Set(Keys.arenaSeasonNumber, 0);
        Assert.True(player.LogIn().Load<SeasonPass>(Keys.seasonPass).paid);

        world.ChangeTitle<CurrentArena>(Keys.currentArena, arena => arena.season++);

        var next = player.LogIn().Load<SeasonPass>(Keys.seasonPass);
        Assert.Equal(("1002", false, 1), (next.id, next.paid, next.level));
    }

    [Fact]
    public void The_earlier_storage_is_rekeyed_once_and_read_by_backend_id()
    {
        var player = world.NewPlayer();
        world.Run(async () =>
        {
            var env = await Utility.GetEnvironment(player.Id, new DataKeys { Internal = true });
            env.SetUserInternalData(
                Keys.inventoryCustomData,
                """{"100101_3":{"level":3},"8A1F3C":{"level":6,"s3Level":4}}"""
            );
            env.userInventory = new()
            {
                Inventory =
                [
                    new()
                    {
                        ItemId = Hero,
                        ItemInstanceId = "8A1F3C",
                        ItemClass = Keys.hero,
                    },
                ],
            };

            var character = await env.ConvertInventoryToCharacterItemWithEnvironmentOld(env.userInventory.Inventory[0]);

            Assert.Equal((6, 4, 1), (character.level, character.s3Level, character.s4Level));
            Assert.Equal("""{"1":{"level":6,"s3Level":4}}""", env.GetUserInternalData(Keys.inventoryCustomData));
        });
    }
}
