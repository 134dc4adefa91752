/*
 * Fills one glory row of the arena and one of the race trial with the same moment and compares the
 * line each writes with its own text around the day as yyyy/MM/dd.
 */
using Project;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The halls of glory write the day a frame was won as the game's other days are written, year first.</summary>
public sealed class GloryDayTests : ViewTest
{
    // 2027-01-05 at noon.
    const long Won = 1_799_150_400;

    [Fact]
    public void The_arena_and_the_race_trial_write_the_day_won_year_first()
    {
        var arena = ArenaViews.GloryRow(Text.Arena.WonOn).Scope("arena").Build();
        SeasonHelper.SetSeasonGloryLeaderboard(
            Database,
            new Season.RankInfo { id = "rival", value = Won },
            arena.Require<ObjectReference>()
        );
        var race = ArenaViews.GloryRow(Text.RaceTrial.WonOn).Scope("race").Build();
        RaceTrialHelper.SetGloryLeaderboard(
            Database,
            new RaceTrial.RankData { id = "rival", value = Won },
            race.Require<ObjectReference>()
        );

        // The expected day is taken in the machine's local time, as the rows show it: noon UTC
        // already falls on the next date in zones twelve hours or more ahead.
        var day = UserDataHelper.ConvertToDateTime(Won).ToLocalTime();
        Assert.Equal(
            [
                Loc.Format(Text.Arena.WonOn, day.ToString("yyyy/MM/dd")),
                Loc.Format(Text.RaceTrial.WonOn, day.ToString("yyyy/MM/dd")),
            ],
            [TextOf(arena), TextOf(race)]
        );
    }

    static string TextOf(Quillmarch.Engine.Node row) => row.Require<ObjectReference>().Label("txtCompleteTime").Text;
}
