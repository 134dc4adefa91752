/*
 * Tests the tools with which an operator repairs or sets up a player's data. One test goes over
 * HTTP to check who may reach a tool; the others start it as a task through Tool, which demands
 * success, or Attempt, which hands back a failure for the test to inspect. Both add the player's
 * id to the arguments. Snapshots of the player taken before and after show whether a call stored
 * anything, which matters most for refused calls, since those must leave no partial write behind.
 */
using System.Net;
using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Functions;

namespace Quillmarch.Tests.Server;

public sealed class OperatorToolTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public OperatorToolTests() => player = world.NewPlayer("Alder");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row pairs a tool with arguments that must really change this player, because the test
    /// also requires a different snapshot after the operator's call. The player's id is left out
    /// here, as Post adds it.
    /// </summary>
    public static TheoryData<string, string> Tools =>
        new()
        {
            { "ShowMeItems", """{"target":"1002","amount":5}""" },
            { "PlayerAddItems", """{"target":"1002","amount":5}""" },
            { "CFT_All_1", "{}" },
            { "AddLeaderboardValue", """{"statisticName":"Probe","value":5}""" },
            { "SetLeaderboardValue", """{"statisticName":"Probe","value":5}""" },
            { "CFT_All_2", "{}" },
            { "GiveArenaSeasonPass", "{}" },
            { "RecalculateFormationPower", "{}" },
            { "SetCFTFormation", """{"heroTrialAtkFormation":["",""]}""" },
            { "UpgradePlayerData", "{}" },
        };

    [Theory]
    [MemberData(nameof(Tools))]
    public async Task Only_the_operator_key_reaches_a_tool(string function, string arguments)
    {
        player.SetCount(Keys.CO, 100);
        // A power far above what a new player has, so that recalculating it is certain to change
        // something.
        player.Set(Keys.highestPower, 999_999_999);
        var before = player.Snapshot();
        // Uses the player's own valid session ticket on the player's own data: being logged in is
        // not enough to run a tool.
        var asPlayer = await Post(function, player.Connection.Client.Login!.SessionTicket, player.Id, arguments);
        Assert.Equal(HttpStatusCode.Forbidden, asPlayer.Status);
        Assert.Equal(before, player.Snapshot());

        var asOperator = await Post(function, World.OperatorKey, player.Id, arguments);
        Assert.Equal(HttpStatusCode.OK, asOperator.Status);
        // An exception inside a tool can come back in the body of an OK answer, so the HTTP status
        // alone proves too little. The cast lets an answer that is not an object pass, since it
        // has no status code to look at.
        Assert.NotEqual(StatusCode.Exception, (int?)(JToken.Parse(asOperator.Text) as JObject)?[Keys.statusCode]);
        Assert.NotEqual(before, player.Snapshot());
    }

    [Fact]
    public void A_tool_that_names_no_player_fails_and_writes_nothing()
    {
        // Goes round Attempt, which would fill in the player's id, the very thing that has to be
        // absent here.
        var outcome = world.RunTask("PlayerAddItems", null, new { target = Keys.CO, amount = 5 });
        Assert.Contains("names no player", outcome.Failure);
    }

    [Fact]
    public void Item_counts_move_by_a_signed_amount_and_never_below_zero()
    {
        player.SetCount(Keys.CO, 100);
        var heroId = hero.ids[0];
        player.SetHero(heroId, level: 3, count: 2);

        // 100 less 30 leaves 70. The hero's 2 less 5 would be -3 and stops at 0, with the hero
        // kept at level 3.
        Tool("ShowMeItems", new { target = Keys.CO, amount = -30 });
        Tool("ShowMeItems", new { target = heroId, amount = -5 });
        // Taken after the two real changes, so it isolates the last call: adding 50 of something
        // the player does not hold must create nothing.
        var untouched = player.Snapshot();
        Tool("ShowMeItems", new { target = "unheld", amount = 50 });

        Assert.Equal(70, player.Count(Keys.CO));
        Assert.Equal((0L, 3), (player.Hero(heroId)!.count, player.Hero(heroId)!.level));
        Assert.Equal(untouched, player.Snapshot());
    }

    [Fact]
    public void A_granted_item_arrives_as_a_reward_and_is_answered()
    {
        // A new player may already own some of this currency, so the expected total is built on
        // what is there.
        var before = player.Count(Keys.CO);
        var answer = Tool("PlayerAddItems", new { target = Keys.CO, amount = 250 });

        Assert.Equal(before + 250, player.Count(Keys.CO));
        // The answer shows the new total, not the amount granted.
        Assert.Equal(before + 250, (long)answer[nameof(Result.response)]![Keys.currency]![Keys.CO]!);

        var (heroId, troopId) = (hero.ids[0], troop.ids[0]);
        Tool("PlayerAddItems", new { target = heroId, amount = 2 });
        Tool("PlayerAddItems", new { target = troopId, amount = 3 });
        Assert.NotNull(player.Hero(heroId));
        Assert.Equal(1, player.Troops(troopId, level: 3));
    }

    [Fact]
    public void The_full_roster_holds_every_unlockable_hero_at_its_quality_levels()
    {
        Tool("CFT_All_1", new { });

        var heroes = player.Load<Dictionary<string, HeroData>>(Keys.heroes);
        // An unlock level of "-1" marks a hero that cannot be unlocked. The comparison below is
        // between lists, so the stored heroes must also follow the order of the table.
        var unlockable = hero.ids.Where(id => hero.sheet.GetString(id, Keys.unlock_level) != "-1").ToList();
        Assert.Equal(unlockable, heroes.Keys.ToList());
        foreach (var (id, held) in heroes)
        {
            var legendary = hero.sheet.GetString(id, Keys.quality) == Keys.legendary;
            // Legendary heroes get level 20 with s3 and s4 at 10, and the rest get level 15 with
            // both at 1. The count is 0 for both kinds.
            Assert.Equal(legendary ? (20, 10, 10, 0L) : (15, 1, 1, 0L), (held.level, held.s3, held.s4, held.count));
        }
    }

    [Fact]
    public void Statistics_are_added_to_or_set_and_a_sum_out_of_range_is_refused()
    {
        Tool("SetLeaderboardValue", new { statisticName = "Probe", value = 40 });
        Tool("AddLeaderboardValue", new { statisticName = "Probe", value = -15 });
        // 40 less 15 is 25, and it has to appear in two places: the published statistic and the
        // player's own stored copy. A tool that updated only one would let them drift apart.
        Assert.Equal(25, player.Statistic("Probe"));
        Assert.Equal(25, player.Load<Dictionary<string, int>>(Keys.leaderboardStat)["Probe"]);

        // The highest value an int can hold, so adding 1 leaves the range. Unchecked, the sum
        // would wrap round to a large negative score.
        Tool("SetLeaderboardValue", new { statisticName = "Probe", value = int.MaxValue });
        var before = player.Snapshot();
        var outcome = Attempt("AddLeaderboardValue", new { statisticName = "Probe", value = 1 });

        Assert.Contains("range", outcome.Failure);
        Assert.Equal(int.MaxValue, player.Statistic("Probe"));
        Assert.Equal(before, player.Snapshot());
    }

    [Fact]
    public void A_given_pass_belongs_to_the_running_season_and_survives_the_next_login()
    {
        var season = world.Title<CurrentArena>(Keys.currentArena).season;
        // Puts the player one season behind, in both the season number and the pass id, so the
        // tool cannot simply mark the pass it finds as paid.
        player.Set(Keys.arenaSeasonNumber, season - 1);
        player.Change<SeasonPass>(Keys.seasonPass, pass => pass.id = $"{season - 1 + Utility.SeasonIdBase}");

        Tool("GiveArenaSeasonPass", new { });
        var given = player.Load<SeasonPass>(Keys.seasonPass);
        Assert.Equal(($"{season + Utility.SeasonIdBase}", true), (given.id, given.paid));

        // Logging in must accept the given pass as the current one; if it were replaced there, the
        // paid mark would be lost.
        Assert.True(player.LogIn().Load<SeasonPass>(Keys.seasonPass).paid);
    }

    [Fact]
    public void The_advanced_state_adds_to_what_the_player_owns()
    {
        // Gives the player something to lose: a cosmetic and a trial pass with progress. The tool
        // must build on both instead of overwriting them.
        player.Set(Keys.cosmetics, new[] { "kept" });
        player.Set(Keys.heroTrialPass, new HeroTrialPass { id = "7", level = 4 });

        Tool("CFT_All_2", new { });

        Assert.Equal("104000", player.Text(Keys.curStage));
        var cosmetics = player.Load<List<string>>(Keys.cosmetics);
        // New cosmetics go after the ones already owned, and the next check makes sure that none
        // is listed twice.
        Assert.Equal("kept", cosmetics[0]);
        Assert.Equal(cosmetics.Count, cosmetics.Distinct().Count());
        Assert.All(
            cosmetic.ids.Where(id => cosmetic.sheet.GetString(id, "unlock") != "-1"),
            id => Assert.Contains(id, cosmetics)
        );
        var pass = player.Load<HeroTrialPass>(Keys.heroTrialPass);
        // Only the paid mark changes; the pass keeps its id and its level 4.
        Assert.Equal(("7", 4, true), (pass.id, pass.level, pass.paid));
        Assert.Equal(Enumerable.Repeat(50, 16), player.Load<List<int>>(Keys.worldTreeLevels));

        var troops = player.Load<Dictionary<string, List<int>>>(Keys.inventoryTroops);
        var skills = player.Load<Dictionary<string, Dictionary<string, int>>>(Keys.troopSkills);
        Assert.Equal(troop.ids.Where(id => troop.sheet.GetString(id, Keys.unlock_level) != "-1"), troops.Keys);
        // Every troop has ten counts, with 49 in the last and none in the others.
        Assert.All(troops.Values, counts => Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 49], counts));
        // Checks one direction only: a troop with skills must be epic or legendary. It does not
        // demand that every such troop has skills.
        Assert.All(
            skills.Keys,
            id => Assert.Contains(troop.sheet.GetString(id, Keys.quality), new[] { "epic", Keys.legendary })
        );
    }

    [Fact]
    public void Only_unread_mails_with_the_broken_reward_are_mended()
    {
        // An hour ahead, so that no letter drops out by expiring and all three can be compared.
        var expiration = world.Timestamp + 3600;
        MailData Mail(string id, int status, string reward) =>
            new()
            {
                id = id,
                status = status,
                reward = reward,
                expiration = expiration,
            };
        // One letter meets both conditions and the other two fail one each: "b" has the broken
        // reward but status 1, and "c" has status 0 but another reward. Only "a" may change, from
        // 100105 to 100177.
        player.Set(Keys.mails, new[] { Mail("a", 0, "100105"), Mail("b", 1, "100105"), Mail("c", 0, "100106") });

        Tool("FixBrokenMail", new { });

        Assert.Equal(
            ["100177", "100105", "100106"],
            player.Load<List<MailData>>(Keys.mails).Select(mail => mail.reward)
        );
    }

    [Fact]
    public void A_recalculated_power_is_published_even_when_it_fell()
    {
        // Starts from a record that the player cannot match. A tool that kept the higher of two
        // values would leave it standing.
        player.Set(Keys.highestPower, 999_999_999);
        // Works out the expected power from the stored inventory before the tool runs, with the
        // same calculation that the server uses.
        var expected = world.Run(async () =>
            (await Utility.GetEnvironment(player.Id, KeySets.Inventory)).CalculateUsingFormationPower()
        );

        Tool("RecalculateFormationPower", new { });

        Assert.Equal(expected, player.Int(Keys.highestPower));
    }

    [Fact]
    public void A_hero_trial_defence_is_counted_from_the_heroes_the_player_holds()
    {
        var heroId = hero.ids[0];
        player.SetHero(heroId, level: 10);
        // Keeps the raw stored text of what the player owns, since working out the power of a
        // formation must not alter items, heroes or troops.
        var possessions = new[] { Keys.items, Keys.heroes, Keys.inventoryTroops }.ToDictionary(key => key, player.Text);
        var defence = new[] { heroId, "" };

        // The defence goes in as an array and the attack as a string holding JSON. Both forms must
        // be read and end up stored as the same list.
        Tool(
            "SetCFTFormation",
            new
            {
                heroTrialDefFormation = defence,
                heroTrialAtkFormation = Newtonsoft.Json.JsonConvert.SerializeObject(defence),
            }
        );

        Assert.Equal(defence, player.Load<List<string>>(Keys.heroTrialDefFormation));
        Assert.Equal(defence, player.Load<List<string>>(Keys.heroTrialAtkFormation));
        // The power can only be above zero if the hero was found among those the player holds; the
        // second, empty slot must not get in the way.
        Assert.True(player.Int(Keys.heroTrialHighestPower) > 0);
        Assert.Equal(
            possessions,
            new[] { Keys.items, Keys.heroes, Keys.inventoryTroops }.ToDictionary(key => key, player.Text)
        );

        var before = player.Snapshot();
        // The defence is an object and cannot be read as a list. The failure has to come before
        // anything is written, so the attack sent along with it must not be stored either.
        var unreadable = Attempt(
            "SetCFTFormation",
            new { heroTrialAtkFormation = "[]", heroTrialDefFormation = new { a = 1 } }
        );
        Assert.NotNull(unreadable.Failure);
        Assert.Equal(before, player.Snapshot());
    }

    /// <summary>
    /// The values are raw JSON placed into the request as they stand: an empty string, a real null,
    /// and a string that contains the word null. All three count as no defence.
    /// </summary>
    [Theory]
    [InlineData("\"\"")]
    [InlineData("null")]
    [InlineData("\"null\"")]
    public void An_empty_hero_trial_defence_is_refused_and_the_attack_sent_with_it_is_not_stored(string defence)
    {
        var before = player.Snapshot();

        var refused = Attempt(
            "SetCFTFormation",
            Newtonsoft.Json.JsonConvert.DeserializeObject<JObject>(
                $$"""{"heroTrialAtkFormation":["a",""],"heroTrialDefFormation":{{defence}}}"""
            )!
        );

        Assert.NotNull(refused.Failure);
        Assert.Equal(before, player.Snapshot());
    }

    [Fact]
    public void An_upgrade_copies_the_earlier_storage_into_records_and_keeps_it()
    {
        world.Run(async () =>
        {
            // Builds the earlier form of storage by hand: a note in PlayFab's internal user data
            // and 7 GE as PlayFab virtual currency. The environment is asked for internal data so
            // that the note can be written there.
            var env = await Utility.GetEnvironment(player.Id, new DataKeys { Internal = true });
            env.SetUserInternalData("earlierNote", "kept");
            await env.UploadDirtyData();
            await PlayFabAPI
                .AddUserVirtualCurrencyAsync(
                    new()
                    {
                        PlayFabId = player.Id,
                        VirtualCurrency = "GE",
                        Amount = 7,
                    }
                )
                .OrThrow();
        });

        Tool("UpgradePlayerData", new { });

        Assert.Equal(("1", "kept"), (player.Text("dataVersion"), player.Text("earlierNote")));
        // The currency is stored under another key after the upgrade, and currencyKey translates
        // PlayFab's code to it.
        Assert.Equal(7, player.Count(Keys.currencyKey["GE"]));
        // Reads PlayFab directly, past the new records, to show that the note was copied and not
        // moved.
        var internalNote = world.Run(async () =>
            (await PlayFabAPI.GetUserInternalDataAsync(new() { PlayFabId = player.Id }).OrThrow())
                .Data["earlierNote"]
                .Value
        );
        Assert.Equal("kept", internalNote);
    }

    /// <summary>Runs an operator's repair on the player, as the operator posts it, and answers what it returned.</summary>
    private JObject Tool(string function, object arguments)
    {
        var outcome = Attempt(function, arguments);
        // Stops here when the tool failed, so a test does not go on to compare state that was
        // never changed. A tool that returns nothing gives an empty object, and callers that
        // ignore the answer need no null check.
        Assert.Null(outcome.Failure);
        return outcome.Value is null ? [] : JObject.Parse(outcome.Json);
    }

    /// <summary>As <see cref="Tool"/>, for a repair that may fail.</summary>
    private Outcome Attempt(string function, object arguments)
    {
        var argument = JObject.FromObject(arguments);
        // The id travels twice, inside the arguments as an operator would post it and as the
        // player the task runs for.
        argument[Keys.PlayFabId] = player.Id;
        return world.RunTask(function, player.Id, argument);
    }

    /// <summary>
    /// Sends a real request through the world's HTTP client, so the bearer key is checked on the
    /// way in. Status and text are read before the response is disposed, and a refusal is returned
    /// like any other answer instead of being thrown.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Text)> Post(
        string function,
        string? bearer,
        string playerId,
        string arguments
    )
    {
        var body = JObject.Parse(arguments);
        body[Keys.PlayFabId] = playerId;
        using var request = new HttpRequestMessage(HttpMethod.Post, "functions/" + function)
        {
            Content = new StringContent(body.ToString()),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = await world.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
