/*
 * Checks how GuildLeagueHelper turns leaderboard entries into guilds of the league and how it
 * takes over a finished preliminary. Entry builds the leaderboard rows for the first two tests;
 * the last works on Database.guildLeague and on the player's own guild id instead.
 */
using Project;
using Quillmarch.Models;
using static Project.GuildLeague;

namespace Quillmarch.Tests.Client;

public sealed class GuildLeagueRankingTests : ViewTest
{
    /// <summary>
    /// The guild's data travels as JSON inside a profile tag, nested under "guild"; positions count
    /// from 0, as the leaderboard gives them.
    /// </summary>
    static PlayerLeaderboardEntry Entry(
        string id,
        int position,
        int points,
        string tag = """{"n":"Oak","sn":"OK","b":4}"""
    ) =>
        new()
        {
            PlayFabId = id,
            Position = position,
            StatValue = points,
            Profile = new() { Tags = [new() { TagValue = $$"""{"guild":{{tag}}}""" }] },
        };

    [Fact]
    public void A_page_skips_guilds_held_and_ends_at_the_first_guild_outside_the_league()
    {
        var held = new List<LeagueGuild>
        {
            new() { playfabId = "a", rank = 1 },
        };
        // "a" is already held and is skipped, "b" is added, and the -1 of "c" ends the reading, so
        // "d" is left out in spite of its 5 points.
        var ended = GuildLeagueHelper.AppendLeaderboard(
            [Entry("a", 0, 30), Entry("b", 1, 20), Entry("c", 2, -1), Entry("d", 3, 5)],
            held
        );
        Assert.True(ended);
        Assert.Equal(["a", "b"], held.Select(guild => guild.playfabId));
        // Zero points still belong to the league: only the negative value ended the page above.
        Assert.False(GuildLeagueHelper.AppendLeaderboard([Entry("e", 2, 0)], held));
    }

    [Fact]
    public void An_entry_gives_the_guild_of_its_tag_with_its_place_counted_from_one()
    {
        var guild = GuildLeagueHelper.ParseLeaderboardEntry(Entry("g", 4, 12));
        Assert.Equal(
            ("g", 5, 12, "Oak", "OK", 4),
            (guild.playfabId, guild.rank, guild.point, guild.name, guild.shortName, guild.badge)
        );
    }

    [Fact]
    public void Outside_the_preliminary_the_own_saved_place_is_kept_only_while_the_guild_is_still_the_players()
    {
        var league = Database.guildLeague;
        league.preliminaryHistories = [new() { playfabId = "x", rank = 1 }, new() { playfabId = "own", rank = 2 }];
        league.selfPreliminaryHistory = new() { playfabId = "own", rank = -1 };
        Database.guild.playerGuildInfo.guildPlayFabId = "own";
        GuildLeagueHelper.TakeFinishedRanking(Database);
        // Both saved guilds are taken over, and the player's own place becomes the 2 found in that
        // list, not the -1 saved with his own entry.
        Assert.Equal(2, league.preliminaryLeagueGuilds.Count);
        Assert.Equal(2, league.selfPreliminaryLeagueGuild?.rank);

        // The saved entry still names "own", so after a change of guild both the history and the
        // place drawn from it are cleared.
        Database.guild.playerGuildInfo.guildPlayFabId = "other";
        GuildLeagueHelper.TakeFinishedRanking(Database);
        Assert.Null(league.selfPreliminaryHistory);
        Assert.Null(league.selfPreliminaryLeagueGuild);
    }
}
