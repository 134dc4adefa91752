/*
 * Tests the player's units: how heroes and troops are placed in formations, how troops merge, and
 * how heroes and skills rise. The tests set up holdings directly, make one call as the game would
 * and then read back the stored data. A troop is named by its id and level, as in 100101_2, and is
 * held as a count, so a merge has to change the counts and the formations that name the troop. A
 * new player starts with a few troops, one of them on cell 3, and several tests build on that.
 */
namespace Quillmarch.Tests.Server;

public sealed class ArmyTests : IDisposable
{
    private const string Troop = "100101";
    private const string Hero = "200201";

    private readonly World world = new();
    private readonly Player player;

    public ArmyTests() => player = world.NewPlayer();

    /// <summary>
    /// Loaded afresh at each use, so it shows the formation after the latest call.
    /// </summary>
    private Dictionary<string, string> Formation => player.Load<Dictionary<string, string>>(Keys.troopFormation_0);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Stands_take_three_heroes_at_most_each_once_and_on_stands_that_exist()
    {
        string[] heroes = ["200101", "200102", "200103", "200104"];
        foreach (var hero in heroes)
            player.SetHero(hero);
        (string Id, int Position)[] sent =
        [
            ("200101", 0),
            ("200101", 1),
            ("200102", 9),
            ("200102", 0),
            ("200103", 4),
            ("200104", 2),
            ("200105", 3),
        ];

        player.Call(
            "UpdateTroopAndHeroInUse",
            new
            {
                heroId = heroes[0],
                heroPosition = 0,
                heroStands = sent.Select(stand => new { id = stand.Id, position = stand.Position }).ToArray(),
            }
        );

        Assert.Equal(
            [("200101", 0), ("200103", 4), ("200104", 2)],
            player.Load<List<List<HeroStand>>>(Keys.heroFormationV2)[0].Select(stand => (stand.id, stand.position))
        );
    }

    [Fact]
    public void Formations_take_only_units_that_the_player_holds()
    {
        player.SetHero(Hero);
        // Cell 2 alone survives: cell 3 is empty, cell 4 names a level that the player does not
        // hold, and cell 49 is left out though it names the same troop as cell 2.
        var cells = new Dictionary<string, string>
        {
            ["2"] = $"{Troop}_1",
            ["3"] = "",
            ["4"] = $"{Troop}_9",
            ["49"] = $"{Troop}_1",
        };
        player.Call(
            "UpdateTroopAndHeroInUse",
            new
            {
                troopUpdatedData = cells,
                heroId = "200301",
                heroPosition = 1,
                heroStands = new[] { new { id = "200301", position = 0 }, new { id = Hero, position = 2 } },
                heroTrialAtk = new[] { Hero, Hero, $"{Troop}_1", $"{Troop}_2" },
                guildLeagueDef = new[]
                {
                    new
                    {
                        heroId = Hero,
                        heroPosition = 0,
                        troopUpdatedData = cells,
                    },
                },
            }
        );

        // Unfit entries are dropped without refusing the call. A leader not held becomes an empty
        // id.
        Assert.Equal(["2"], Formation.Keys);
        Assert.Equal("", player.Load<HeroFormation>(Keys.heroFormation_0).id);
        Assert.Equal(Hero, player.Load<List<List<HeroStand>>>(Keys.heroFormationV2)[0].Single().id);
        // In this list the place counts, so a repeated hero and a troop not held leave an empty
        // text instead of moving the others up.
        Assert.Equal([Hero, "", $"{Troop}_1", ""], player.Load<List<string>>(Keys.heroTrialAtkFormation));
        Assert.Equal(
            Formation,
            player.Load<List<StandardFormation>>(Keys.guildLeagueDefFormations).Single().troopFormation
        );
    }

    [Fact]
    public void A_formation_can_be_used_once_it_is_unlocked()
    {
        // Formations count from zero, so the number unlocked is also the index of the first locked
        // one.
        var next = Utility.GetInitialUnlockedFormationCount();
        var (kind, value) = (Utility.FormationPrice(next)[0], Utility.FormationPrice(next)[1]);
        player.Refused(1021, "UpdateUsingFormation", new { usingFormation = next });
        player.Refused(kind == Keys.gem ? 1022 : 1023, "UnlockNextFormation");

        // The price is either gems or an achievement that the value names. Both are provided, so
        // the test passes whichever the table asks for.
        player.SetCount(Keys.GE, value.ToInt());
        player.Change<Dictionary<string, int>>(Keys.achievements, reached => reached[value] = int.MaxValue);
        Assert.Equal(next + 1, player.Call("UnlockNextFormation").Data<int>("unlockFormationCount"));
        player.Call("UpdateUsingFormation", new { usingFormation = next });

        Assert.Equal(next, player.Int(Keys.usingFormation));
    }

    [Fact]
    public void Merges_chain_within_a_call_and_the_formations_follow()
    {
        // Four troops of level 1 make two of level 2 on cells 3 and 2, and the third merge joins
        // those into one of level 3 on cell 3. It needs what the first two made, so the merges
        // must run in order on the same running counts.
        player.SetTroops(Troop, 1, 4);
        player.Set(Keys.heroTrialDefFormation, new[] { $"{Troop}_1" });

        var answer = player.Call(
            "LevelUpTroop",
            new { @params = new[] { Merge(1, -1, 3), Merge(1, -1, 2), Merge(2, 2, 3) } }
        );

        Assert.Equal(
            new()
            {
                [$"{Troop}_1"] = 0,
                [$"{Troop}_2"] = 0,
                [$"{Troop}_3"] = 1,
            },
            answer.Get<Dictionary<string, int>>("currentTroops")
        );
        // Each merge uses up one troop for good: two at level 1 and one at level 2.
        Assert.Equal(
            new() { [$"{Troop}_1"] = 2, [$"{Troop}_2"] = 1 },
            answer.Data<Dictionary<string, int>>(Keys.removeTroops)
        );
        Assert.Equal(new() { ["3"] = $"{Troop}_3" }, Formation);
        // The trial's defence named a level 1 troop that is gone, so its entry follows the merges
        // up to level 3.
        Assert.Equal([$"{Troop}_3"], player.Load<List<string>>(Keys.heroTrialDefFormation));
        Assert.True(player.Int(Keys.playerExp) > 0);
    }

    [Fact]
    public void One_bad_merge_refuses_the_whole_call()
    {
        var cap = parameter.id_troop_level_limit.Int();
        // Two merges need four troops of level 1 and there are three, so the second fails though
        // the first could be done. The refusal has its status and, apart from it, an error number
        // in the answer.
        player.SetTroops(Troop, 1, 3);
        player.SetTroops(Troop, cap, 2);
        player.SetTroops(Troop, cap - 1, 2);

        Assert.Equal(
            1000,
            player
                .Refused(1009, "LevelUpTroop", new { @params = new[] { Merge(1, -1, 3), Merge(1, -1, 3) } })
                .Get<int>("error")
        );
        // At the level limit nothing can merge, even with two troops at hand. One level below has
        // a status of its own.
        player.Refused(1008, "LevelUpTroop", new { @params = new[] { Merge(cap, -1, 3) } });
        player.Refused(1006, "LevelUpTroop", new { @params = new[] { Merge(cap - 1, -1, 3) } });
    }

    [Fact]
    public void The_barracks_merge_every_free_pair_outside_the_formation()
    {
        // Four of the six at level 1 become two at level 2, and those merge again into one at
        // level 3. The two left over are the one on the field and one without a partner. The four
        // at level 8 stay as they are.
        player.SetTroops(Troop, 1, 6);
        player.SetTroops(Troop, 8, 4);

        player.Call("LevelUpTroopsInBarracks");

        Assert.Equal([2, 0, 1, 4], new[] { 1, 2, 3, 8 }.Select(level => player.Troops(Troop, level)));
    }

    [Fact]
    public void Listed_troops_merge_a_pair_each_but_never_from_the_formation_in_use()
    {
        player.SetTroops(Troop, 1, 5);
        player.SetTroops(Troop, 2, 2);
        // One troop of level 2 is placed on the field, so that it is held but not free to merge.
        player.Call(
            "UpdateTroopAndHeroInUse",
            new { troopUpdatedData = new Dictionary<string, string> { ["3"] = $"{Troop}_2" } }
        );

        // An entry stands for a pair: two entries use four of the five troops at level 1 and add
        // two to the two at level 2. The list travels as JSON text inside the request.
        player.Call("LevelUpTroops", new { troops = $"[\"{Troop}_1\",\"{Troop}_1\"]" });

        Assert.Equal([1, 4], new[] { 1, 2 }.Select(level => player.Troops(Troop, level)));
        player.Refused(1009, "LevelUpTroops", new { troops = $"[\"{Troop}_1\"]" });
        // Of the four at level 2 one stands on the field, so one pair is spare and a second is not.
        player.Refused(1009, "LevelUpTroops", new { troops = $"[\"{Troop}_2\",\"{Troop}_2\"]" });
        // The refused call has not merged the first pair either.
        Assert.Equal(4, player.Troops(Troop, 2));
    }

    [Fact]
    public void Dismissing_every_troop_does_not_bring_the_starter_set_back()
    {
        var coins = player.Count(Keys.CO);
        player.Call(
            "DeleteItems",
            new { deleteInstanceIds = $"[\"{Troop}_1\",\"{Troop}_1\"]", deletePositions = "[3]" }
        );

        // The tuple is evaluated from the left, so the login comes first and the coins and the
        // formation are read after it. A starter set given again at login would show in the count,
        // and a sale in the coins.
        Assert.Equal((0, coins, 0), (player.LogIn().Troops(Troop), player.Count(Keys.CO), Formation.Count));
    }

    [Fact]
    public void A_hero_rises_for_spare_cards_and_coins()
    {
        // The cards that the second row of the hero ladder asks for. They must be spare ones: a
        // hero with exactly that many is refused, and with one more he rises and one card remains.
        var cards = level_up.Group(Keys.type, Keys.hero)[1].card;
        player.Refused(1011, "LevelUpHero", new { instanceId = Hero });
        player.SetHero(Hero, count: cards);
        player.Refused(1007, "LevelUpHero", new { instanceId = Hero });

        player.SetHero(Hero, count: cards + 1);
        var answer = player.Call("LevelUpHero", new { instanceId = Hero });

        Assert.Equal((2, 1), (player.Hero(Hero)!.level, answer.Get<Dictionary<string, int>>(Keys.hero)[Hero]));
        // The coins gone from 2400 are the ones that the day's progress has counted.
        Assert.Equal(2400 - player.Count(Keys.CO), answer.Data<DailyProgress>(Keys.dailyProgress).coin);
        player.SetHero(Hero, Utility.GetCharacterMaxLevelLimit(Hero));
        player.Refused(1008, "LevelUpHero", new { instanceId = Hero });
    }

    /// <summary>
    /// A hero raised on a stand of the formation in use raises the army's power on the board and in the tag at once,
    /// as a merge does, though no cell of a formation changed; with an arena defence set, the defence's power.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hero_raised_in_the_army_raises_its_power_on_the_board(bool defenceSet)
    {
        player.SetHero(Hero, count: level_up.Group(Keys.type, Keys.hero)[1].card + 1);
        player.StandHeroes(Hero);
        if (defenceSet)
            player.Set(
                Keys.arenaDefFormation,
                new StandardFormation { heroStands = [new() { id = Hero, position = 0 }] }
            );
        // The helpers write the data directly, so the power is worked out once by force; otherwise
        // the value before the rise might not include the hero.
        player.Apply(env => env.UpdateFormationPower(forceUpdate: true));
        var before = (player.Statistic(Keys.Power), TagPower());

        player.Call("LevelUpHero", new { instanceId = Hero });

        // The power is calculated anew after the rise and compared with both stored places, so a
        // board or a tag left behind would be noticed.
        var raised = 0;
        player.Apply(env => raised = env.CalculateUsingFormationPower());
        Assert.True(raised > before.Item1, $"{before} before, {raised} after");
        Assert.Equal((raised, raised), (player.Statistic(Keys.Power), TagPower()));

        int TagPower() => Utility.GetPowerFromTag(player.Profile().Tags, PowerType.Arena);
    }

    /// <summary>A hero raised in a trial's defence raises the power that the trial's lists show of it.</summary>
    [Fact]
    public void A_hero_raised_in_the_hero_trials_defence_raises_the_power_that_its_lists_show()
    {
        player.SetHero(Hero, count: level_up.Group(Keys.type, Keys.hero)[1].card + 1);
        player.Set(Keys.heroTrialDefFormation, new[] { Hero });
        // The defence was stored directly, so its power is first written to the tag to give a
        // value to compare with.
        player.Apply(env => HeroTrial.UpdateHeroTrialPower(env));
        var before = TrialPower();

        player.Call("LevelUpHero", new { instanceId = Hero });

        Assert.True(TrialPower() > before, $"{before} before, {TrialPower()} after");

        int TrialPower() => Utility.GetPowerFromTag(player.Profile().Tags, PowerType.HeroTrial);
    }

    [Fact]
    public void A_skill_rises_once_it_is_unlocked_and_paid()
    {
        // Takes the first hero in the table who has a third skill that depends on something, so no
        // id is fixed here.
        var row = hero.rows.Values.First(row => row.skill_depend_03.IsSet());
        var request = new { instanceId = row.id, skillNumber = 3 };
        player.SetHero(row.id);
        // The refusals come in turn: a skill that cannot be raised this way, a hero too low, then
        // a hero high enough but without the currencies.
        player.Refused(1061, "LevelUpCharacterSkill", request with { skillNumber = 1 });
        player.Refused(1063, "LevelUpCharacterSkill", request);
        player.SetHero(row.id, level: 15, count: 99);
        player.Refused(1064, "LevelUpCharacterSkill", request);

        // The price may be in different currencies, so all of them are filled; what is left also
        // pays for the troop's skill below.
        foreach (var currency in Keys.currencyKey.Values)
            player.SetCount(currency, 1_000_000);
        player.Call("LevelUpCharacterSkill", request);
        Assert.Equal(2, player.Hero(row.id)!.s3);

        var veteran = request with
        {
            instanceId = $"{troop.rows.Values.First(row => row.skill_depend_03.IsSet()).id}_10",
        };
        player.Refused(1011, "LevelUpCharacterSkill", veteran);
        // The first six characters are the troop's id without the level, which SetTroops takes
        // separately.
        player.SetTroops(veteran.instanceId[..6], 10, 1);
        Assert.Equal(
            2,
            player.Call("LevelUpCharacterSkill", veteran).Data<Dictionary<string, int>>(veteran.instanceId)[
                Keys.s3Level
            ]
        );
    }

    /// <summary>
    /// The level is that of the two troops merged. The indexes are formation cells, and a source of
    /// -1 takes a troop from outside the formation.
    /// </summary>
    private static object Merge(int level, int sourceIndex, int targetIndex) =>
        new
        {
            id = Troop,
            level,
            sourceIndex,
            targetIndex,
        };
}
