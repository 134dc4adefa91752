using Project;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A campaign stage's or a hard stage's first win pays gems or an item beside the coins of its foes, and the spoils say
/// what paid them.
/// </summary>
public sealed class FirstWinRewardTests : ViewTest
{
    public FirstWinRewardTests()
    {
        StandUpBattleWorld();
        Database.battle.mode = BattleMode.Stage;
        StandOnStage(174);
        Driver.Step();
    }

    [Theory]
    // Every fifth stage from the third pays gems on its first win.
    [InlineData("100173", false, 100, "Gems x100: this stage's reward for its first win.")]
    // A stage that pays coins has them told in the line of the coins.
    [InlineData("100172", false, 0, null)]
    // Gems that came from elsewhere, such as a mission, are not the stage's.
    [InlineData("100172", false, 100, null)]
    // A hard stage names its own first-win gems, and a later win, which pays none, names nothing.
    [InlineData("700101", true, 100, "Gems x100: this stage's reward for its first win.")]
    [InlineData("700101", true, 0, null)]
    public void The_spoils_name_the_stage_reward_beside_the_coins(string stageId, bool hard, long gems, string? note)
    {
        Database.battle.stageIdCache = stageId;
        if (hard)
            Database.levelProgress.gameMode = LevelProgress.Mode.hard;
        Database.currency.addedCurrencies = new() { [Currency.COIN] = 5_000, [Currency.GEM] = gems };

        Push(AssetId.UIView.BattleResultWin);
        Driver.Wait(0.5f);

        Assert.Equal(note, Driver.Shows("txtFirstWinReward") ? Driver.TextOf("txtFirstWinReward") : null);
    }
}
