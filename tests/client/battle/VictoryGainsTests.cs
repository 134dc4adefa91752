using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>What a victory says that it has improved, measured against what the lobby shows afterwards.</summary>
public sealed class VictoryGainsTests : ViewTest
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_idle_box_climbs_on_the_stage_that_opens_its_next_row_to_the_level_that_the_lobby_shows(
        int row,
        bool lastOfRowCleared
    )
    {
        var cleared = idle.All[row].min_stage - (lastOfRowCleared ? 1 : 0);
        StandOnStage(cleared + 1);
        var shown = UserDataHelper.GetIdleBoxInformations(Database).Level;

        var gains = BattleResultHelper.GainsOfStage($"{100000 + cleared}", $"{100000 + cleared + 1}", shown);

        var idleGain = gains.SingleOrDefault(gain => gain.id == Text.Fight.GainIdle);
        if (!lastOfRowCleared)
            Assert.Null(idleGain);
        else
            Assert.Equal((shown - 1, shown), (idleGain!.before, idleGain.after));
        StandOnStage(cleared);
        Assert.Equal(lastOfRowCleared ? shown - 1 : shown, UserDataHelper.GetIdleBoxInformations(Database).Level);
    }
}
