/*
 * Starts a world at chosen moments and checks that the seeded arena season and guild league week
 * both contain that moment. Two of the moments are a second apart, on either side of 07:00 on a
 * Monday.
 */
using Project.Sheet;

namespace Quillmarch.Tests.Backend;

public class TitleSeedTests
{
    [Theory]
    [InlineData("2026-01-06T00:00:00")]
    [InlineData("2026-03-02T06:59:59")]
    [InlineData("2026-03-02T07:00:00")]
    [InlineData("2028-02-29T12:00:00")]
    public void The_first_start_finds_itself_in_a_running_season_and_league_week(string startText)
    {
        var start = Utility.ParseDateText(startText);
        using var world = new World(start: start);

        var arena = world.Title<CurrentArena>(Keys.currentArena);
        // Rows are keyed by season number plus 1000, so season 3 is row 1003.
        var season = season_pvp.Row($"{arena.season + 1000}");
        var end = Utility.ParseDateText(arena.begin).AddDays(arena.durationDays);
        // The end itself is outside the season, hence the second taken off.
        Assert.InRange(start, Utility.ParseDateText(season.start_time), end.AddSeconds(-1));
        Assert.InRange(Utility.ParseDateText(season.end_time), end.AddMinutes(-1), end);

        var league = Utility.ParseDateText(world.Title<CurrentGuildLeague>(Keys.currentGuildLeague).begin);
        Assert.Equal((DayOfWeek.Monday, Utility.SERVER_TIME_HOUR), (league.DayOfWeek, league.Hour));
        Assert.InRange(start, league, league.AddDays(7).AddSeconds(-1));
    }
}
