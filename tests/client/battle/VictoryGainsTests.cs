/*
 * Checks what BattleResultHelper.GainsOfStage reports for a won stage against the figures that the
 * game's own helpers give for the same progress. Both tests stand the player one stage past the
 * cleared one, as after the victory, and ask for the gains. They then stand on the cleared stage
 * again and read the helper once more, so that the value before the gain is proved as well as the
 * one after.
 */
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
        // With a min_stage of 50, clearing 49 puts the player on 50 and opens the row, so a gain
        // is due. Clearing 50 moves on to 51 within the same row, and none is.
        var cleared = idle.All[row].min_stage - (lastOfRowCleared ? 1 : 0);
        StandOnStage(cleared + 1);
        var shown = UserDataHelper.GetIdleBoxInformations(Database).Level;

        var gains = BattleResultHelper.GainsOfStage(Database, $"{100000 + cleared}", $"{100000 + cleared + 1}", shown);

        var idleGain = gains.SingleOrDefault(gain => gain.id == Text.Fight.GainIdle);
        if (!lastOfRowCleared)
            Assert.Null(idleGain);
        else
            Assert.Equal((shown - 1, shown), (idleGain!.before, idleGain.after));
        StandOnStage(cleared);
        Assert.Equal(lastOfRowCleared ? shown - 1 : shown, UserDataHelper.GetIdleBoxInformations(Database).Level);
    }

    [Fact]
    public void The_speed_that_opens_is_the_one_that_the_speed_button_then_steps_to_from_double()
    {
        var cleared = Convert.ToInt32(unlock.id_battle_speed_stage_unlock.value[0]);
        StandOnStage(cleared + 1);

        var gains = BattleResultHelper.GainsOfStage(Database, $"{100000 + cleared}", $"{100000 + cleared + 1}", 1);

        // The game's own server has no special setting, so its button goes from 2X to 4X.
        var speed = Assert.Single(gains, gain => gain.id == Text.Fight.GainSpeed);
        Assert.Equal((BattleSpeed.Double, BattleSpeed.Fastest), (speed.before, speed.after));
        Assert.Equal(BattleSpeed.Fastest, BattleSpeed.Next(Database, BattleSpeed.Double));
        // One stage earlier the button goes from double back to normal, which shows that this very
        // stage opens the faster speed.
        StandOnStage(cleared);
        Assert.Equal(BattleSpeed.Normal, BattleSpeed.Next(Database, BattleSpeed.Double));
    }
}
