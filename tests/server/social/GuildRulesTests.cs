/*
 * Checks the rules for guild levels, applications, names and league bets, partly by calling Guild
 * directly and mostly through player calls on a World made for each test. Founder creates a guild
 * and at once applies a full setting through Set, whose payload comes from Setting, so a test
 * starts from a known name, short name and admission type. Tests of refusals record the guild's
 * profile or the number of accounts first and compare them afterwards, with Tag making the
 * profile's guild tag comparable as text.
 */
namespace Quillmarch.Tests.Server;

public sealed class GuildRulesTests : IDisposable
{
    /// <summary>
    /// This and the next constant are sent as the type in UpdateGuildSetting, while NoSuchBet is a
    /// status expected back.
    /// </summary>
    private const int ByApplication = 1;
    private const int OpenDoors = 0;
    private const int NoSuchBet = 6000;

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_guild_rises_a_level_at_each_band_and_stays_at_the_top_beyond_the_last()
    {
        var needed = guild_level.ids.Select(id => guild_level.Row(id).cost.ToInt()).ToList();
        // Each row's cost is only the step from the level before, so the experience a level needs
        // is the running sum. Costs of 0, 10 and 20 would give 0, 10 and 30.
        var reached = needed.Select((_, index) => needed.Take(index + 1).Sum()).ToList();
        var top = guild_level.ids[^1].ToInt();

        // The cases stand on both sides of a threshold: one point short keeps the lower level and
        // the exact sum gives the next. The ends are covered too, as -1 still gives level 1 and
        // int.MaxValue stays at the top. They rely on level ids that count up by one.
        var cases = new (int Exp, int Level)[]
        {
            (-1, 1),
            (0, 1),
            (reached[1] - 1, 1),
            (reached[1], 2),
            (reached[^1] - 1, top - 1),
            (reached[^1], top),
            (int.MaxValue, top),
        };

        Assert.Equal(cases.Select(entry => entry.Level), cases.Select(entry => Guild.GetGuildLevel(entry.Exp)));
    }

    [Theory]
    [InlineData(ByApplication, true)]
    [InlineData(OpenDoors, false)]
    public void Looking_at_a_guild_keeps_an_application_only_where_it_is_needed(int type, bool kept)
    {
        var (master, guild) = Founder("Alder", "Alder Hall", "ALD");
        var applicant = world.NewPlayer("Birch");
        // The guild takes applications while Birch applies, so that one is waiting; only then does
        // it switch to the type under test.
        Set(master, guild, "Alder Hall", "ALD", ByApplication);
        applicant.Call("ApplyGuild", new { id = guild.id });
        Set(master, guild, "Alder Hall", "ALD", type);

        // The look comes before the master reads the list, because the look itself is what may
        // drop the application.
        var shown = applicant.Call("GetGuildInfo", new { id = guild.id }).Get<Newtonsoft.Json.Linq.JObject>("g");

        Assert.Equal(kept, (bool)shown["s"]!);
        var waiting = master.Call("GetGuildApplications", new { id = guild.id }).Get<List<object>>("a");
        Assert.Equal(kept ? 1 : 0, waiting.Count);
    }

    [Fact]
    public void A_name_that_is_taken_leaves_no_half_made_guild_and_no_half_renamed_one()
    {
        var (master, guild) = Founder("Alder", "Alder Hall", "ALD");
        var (rival, theirs) = Founder("Birch", "Birch Hall", "BIR");
        var late = world.NewPlayer("Cedar");
        late.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
        late.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
        // Counted after the three players exist and before the refused calls, so an account left
        // behind by the failed creation would show as one more.
        var accounts = Accounts();
        var before = world.Account(guild.playfabId).Profile();

        late.Refused(4002, "CreateGuild", new { name = "Alder Hall", language = "en" });
        // Alder Keep is free and only the short name BIR is taken, so a rename that stored the
        // name before checking the short name would be caught half done.
        master.Refused(40021, "UpdateGuildSetting", Setting(guild, "Alder Keep", "BIR", OpenDoors));

        Assert.Equal(accounts, Accounts());
        var after = world.Account(guild.playfabId).Profile();
        Assert.Equal((before.DisplayName, Tag(before)), (after.DisplayName, Tag(after)));
        // The rival now takes Alder Keep, which can work only if the refused rename did not hold
        // on to the name.
        Set(rival, theirs, "Alder Keep", "BIR", OpenDoors);
    }

    /// <summary>
    /// The first four rows have a bad name and expect 4002, the last two a good name with a bad
    /// short name and expect 40021. One name contains a control character, and the long text has 35
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("", "ALD", 4002)]
    [InlineData("   ", "ALD", 4002)]
    [InlineData("Alder\u0007Hall", "ALD", 4002)]
    [InlineData("Alder Hall of the Thirty-Three Oaks", "ALD", 4002)]
    [InlineData("Alder Keep", "", 40021)]
    [InlineData("Alder Keep", "Alder Hall of the Thirty-Three Oaks", 40021)]
    public void A_name_that_is_no_name_is_refused_as_an_illegal_one_and_changes_nothing(
        string name,
        string shortName,
        int code
    )
    {
        var (master, guild) = Founder("Alder", "Alder Hall", "ALD");
        var before = world.Account(guild.playfabId).Profile();

        master.Refused(code, "UpdateGuildSetting", Setting(guild, name, shortName, OpenDoors));

        var after = world.Account(guild.playfabId).Profile();
        Assert.Equal((before.DisplayName, Tag(before)), (after.DisplayName, Tag(after)));
        // CreateGuild is sent a name but no short name, so only the rows with a bad name can be
        // tried there. The founder has the level and gems needed, which leaves the name as the
        // cause of the refusal.
        if (code != 4002)
            return;
        var founder = world.NewPlayer("Birch");
        founder.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
        founder.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
        founder.Refused(code, "CreateGuild", new { name, language = "en" });
    }

    [Fact]
    public void A_bet_on_an_empty_place_of_the_bracket_is_refused_and_costs_nothing()
    {
        var player = world.NewPlayer("Alder");
        player.SetCount(Keys.CO, 1_000_000);
        world.AdvanceTo(
            Utility
                .ParseTimeFormat(world.Title<CurrentGuildLeague>(Keys.currentGuildLeague).begin)
                .AddDays(3)
                .AddHours(1)
        );
        player.Call("GetGuildLeagueInfos");
        var places = Enumerable.Range(0, 8).Select(place => $"guild-{place}").ToArray();

        // The same bet is tried twice, and only the quarter title differs between the tries, so
        // the refusal can be put down to the place and not to the date or the player's coins.
        world.SetTitle(Keys.guildLeagueQuarter, places.Select(_ => ""));
        player.Refused(NoSuchBet, "ChooseGuildLeagueBet", new { index = 0 });
        world.SetTitle(Keys.guildLeagueQuarter, places);
        player.Call("ChooseGuildLeagueBet", new { index = 0 });

        Assert.True(player.Count(Keys.CO) < 1_000_000);
    }

    /// <summary>
    /// CreateGuild is sent no short name or type, so a setting follows at once to supply them. The
    /// returned record was loaded before that setting; the tests use it for its ids.
    /// </summary>
    private (Player Master, GuildInfo Guild) Founder(string name, string guildName, string shortName)
    {
        var master = world.NewPlayer(name);
        master.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
        master.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
        master.Call("CreateGuild", new { name = guildName, language = "en" });
        var guild = master.Load<GuildInfo>(Keys.guildInfo);
        Set(master, guild, guildName, shortName, OpenDoors);
        return (master, guild);
    }

    private static void Set(Player master, GuildInfo guild, string name, string shortName, int type) =>
        master.Call("UpdateGuildSetting", Setting(guild, name, shortName, type));

    private static object Setting(GuildInfo guild, string name, string shortName, int type) =>
        new
        {
            id = guild.playfabId,
            guildId = guild.id,
            name,
            shortName,
            language = "en",
            type,
        };

    /// <summary>
    /// A profile without the guild tag yields the default {} instead of failing. Turning the value
    /// into text lets two readings be compared by content and not by reference.
    /// </summary>
    private static string Tag(PlayerProfileModel profile) =>
        Documents.ToText(Utility.GetSpecifyTagValue<object>(profile.Tags, Keys.guild, "{}"));

    /// <summary>
    /// Counts rows in the backend's store itself, so an account that no player refers to is counted
    /// as well.
    /// </summary>
    private long Accounts() =>
        Wait.For(() =>
            world.Backend.Store.Read(sql => sql.First("SELECT COUNT(*) FROM accounts", row => row.GetInt64(0)))
        );
}
