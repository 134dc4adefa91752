using Project;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>
/// Cool-downs run on the game's clock, which here stands months away from the machine's: whatever the machine's date
/// or time zone, only the game's time decides whether something is asked for again.
/// </summary>
public sealed class CooldownTests : ScriptedBackendTest
{
    readonly List<string> called = [];

    [Fact]
    public void Announcements_are_asked_for_again_once_the_game_clock_has_passed_the_cool_down()
    {
        for (var asked = 1; asked <= 2; asked++)
        {
            Ask(Do<GetAnnouncements>(true, true, then: State("Read")));
            Ask(Do<GetAnnouncements>(true, true, then: State("Read")));
            Assert.Equal(asked, called.Count(name => name == nameof(GetAnnouncements)));
            Clock.Skip(TimeSpan.FromMinutes(11));
        }
    }

    [Fact]
    public void Joining_a_guild_has_the_boards_that_show_guilds_read_again()
    {
        Database.guild.guildInfo = new() { id = "7", guildPlayFabId = "guild" };
        Database.worldBoss.checkCooldownTimestamp = Clock.UtcNow;
        HeroTrialHelper.NoteInfoQuery(Database);
        Database.heroTrial.topRanks = [new()];

        Ask(Do<JoinGuild>(then: State("Joined")));

        Assert.Equal([nameof(JoinGuild)], called);
        Assert.True(CheckGetWorldBossCooldown.IsStale(Database.worldBoss.checkCooldownTimestamp, Clock.UtcNow));
        Assert.True(HeroTrialHelper.IsInfoDue(Database));
    }

    void Ask(FsmState state)
    {
        var fsm = Run(state);
        Driver.WaitUntil(() => fsm.ActiveState?.Name != state.Name, "the answer");
    }

    protected override object Reply(string functionName, object? args)
    {
        called.Add(functionName);
        return """{"statusCode":1,"response":{}}""";
    }
}
