/*
 * Checks the rules in GuildHelper for experience, time away, applications, mastership and leaving,
 * and the buttons on the appointment card. The first two take plain numbers. The others write a
 * guild into Database, call the helper or push the view, and read the result back from Database,
 * from the returned applicants or from the buttons shown. The ids in the members, the account and
 * appointmentPlayFabId have to agree, since they tie these records together.
 */
using Project;
using Velmora.Utility;
using static Project.Guild;

namespace Quillmarch.Tests.Client;

public sealed class GuildRulesTests : ViewTest
{
    static Member Person(string id, GuildRole role) => new() { playFabId = id, role = role };

    /// <summary>
    /// Total experience is reduced by the cost of the levels passed: 1000 less the 500 of level 1
    /// leaves 500 towards the 2000 of level 2. Exactly 500 already counts as level 2 with nothing
    /// into it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 500)]
    [InlineData(499, 1, 499, 500)]
    [InlineData(500, 2, 0, 2000)]
    [InlineData(1000, 2, 500, 2000)]
    public void The_experience_bar_measures_from_the_level_reached_to_the_next(
        int exp,
        int level,
        int into,
        int need
    ) => Assert.Equal((level, into, need), GuildHelper.LevelProgress(exp));

    [Fact]
    public void At_the_top_level_the_bar_measures_against_the_last_step_and_does_not_divide_by_nothing()
    {
        // Ten points more than all the costs together lies beyond the last step, so the level
        // stays at the number of rows and the progress exceeds the need.
        var total = Project.Sheet.guild_level.All.Sum(row => Cast.ToInt(row.cost, 0));
        var (level, into, need) = GuildHelper.LevelProgress(total + 10);
        Assert.Equal(Project.Sheet.guild_level.All.Length, level);
        Assert.True(need > 0);
        Assert.True(into > need);
    }

    /// <summary>
    /// Units are cut down, not rounded: 23 h 59 min stays "23h" and 47 hours is "1d". A negative
    /// time, as from clocks that disagree, reads "0h".
    /// </summary>
    [Theory]
    [InlineData(23 * 3600 + 59 * 60, "23h")]
    [InlineData(24 * 3600, "1d")]
    [InlineData(47 * 3600, "1d")]
    [InlineData(-5, "0h")]
    public void A_member_away_for_a_day_or_more_is_counted_in_days(long seconds, string shown) =>
        Assert.Equal(shown, GuildHelper.AwayFor(seconds));

    [Fact]
    public void Accepting_all_takes_applicants_from_the_front_only_as_far_as_there_is_room()
    {
        var guild = Database.guild;
        // Two free places let in the first two of five applicants, in list order.
        guild.playerGuildInfo.count = GuildHelper.MemberLimit - 2;
        guild.applications = [.. Enumerable.Range(1, 5).Select(n => Person($"{n}", GuildRole.members))];
        Assert.Equal(["1", "2"], GuildHelper.ApplicationsWithRoom(Database).Select(member => member.playFabId));

        // One member over the limit makes the room negative, which must give an empty list and not
        // an error.
        guild.playerGuildInfo.count = GuildHelper.MemberLimit + 1;
        Assert.Empty(GuildHelper.ApplicationsWithRoom(Database));
    }

    [Fact]
    public void Handing_over_the_mastership_to_a_lieutenant_makes_the_player_a_plain_member()
    {
        Database.account.playFabId = "me";
        var own = Database.guild.playerGuildInfo;
        (own.role, own.lieutenantCount) = (GuildRole.master, 2);
        own.members =
        [
            Person("me", GuildRole.master),
            Person("ash", GuildRole.lieutenant),
            Person("elm", GuildRole.lieutenant),
        ];
        // Names the member who receives the mastership, so it has to be set before the call.
        Database.guild.appointmentPlayFabId = "ash";

        GuildHelper.HandOverMastership(Database);

        Assert.Equal(
            [GuildRole.members, GuildRole.master, GuildRole.lieutenant],
            own.members.Select(member => member.role)
        );
        // Ash leaves the lieutenants, so their count falls from 2 to 1, while elm keeps the role.
        Assert.Equal((GuildRole.members, 1), (own.role, own.lieutenantCount));
    }

    [Theory]
    [InlineData(GuildRole.master, "")]
    [InlineData(GuildRole.members, "old")]
    public void A_master_who_leaves_no_longer_sees_his_guild_recommended(GuildRole role, string leftBefore)
    {
        var guild = Database.guild;
        guild.guildLeftId = leftBefore;
        guild.playerGuildInfo = new()
        {
            id = "mine",
            guildPlayFabId = "account",
            role = role,
        };
        guild.recommendGuilds = [new() { id = "mine" }, new() { id = "other" }];

        GuildHelper.Forget(Database);

        // For a master the guild's id moves into guildLeftId and its entry drops out of the
        // recommendations. A plain member leaves both as they were.
        var expected = role == GuildRole.master ? new[] { "other" } : ["mine", "other"];
        Assert.Equal(expected, guild.recommendGuilds.Select(entry => entry.id));
        Assert.Equal(role == GuildRole.master ? "mine" : leftBefore, guild.guildLeftId);
        Assert.False(GuildHelper.IsInGuild(Database));
    }

    /// <summary>
    /// Promotion is offered with one lieutenant but not with two, demotion takes its place for a
    /// lieutenant, and a player who is no master is offered nothing.
    /// </summary>
    [Theory]
    [InlineData(GuildRole.master, GuildRole.lieutenant, 1, "goTransfer goDemote goKick")]
    [InlineData(GuildRole.master, GuildRole.members, 1, "goTransfer goPromote goKick")]
    [InlineData(GuildRole.master, GuildRole.members, 2, "goTransfer goKick")]
    [InlineData(GuildRole.master, GuildRole.master, 0, "goKick")]
    [InlineData(GuildRole.lieutenant, GuildRole.members, 0, "")]
    public void The_appointment_card_offers_only_what_the_master_may_do_with_that_member(
        GuildRole mine,
        GuildRole theirs,
        int lieutenants,
        string offered
    )
    {
        var own = Database.guild.playerGuildInfo;
        (own.role, own.lieutenantCount) = (mine, lieutenants);
        own.members = [Person("ash", theirs)];
        Database.guild.appointmentPlayFabId = "ash";
        Push(AssetId.UIView.GuildAppointment);

        var buttons = new[] { "goTransfer", "goPromote", "goDemote", "goKick" };
        Assert.Equal(offered, string.Join(" ", buttons.Where(Driver.Shows)));
        // Opening the card also stores the chosen member's role, as text, in appointmentRole.
        Assert.Equal(theirs.ToString(), Database.guild.appointmentRole);
    }
}
