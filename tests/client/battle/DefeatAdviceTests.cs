using Project;
using Project.BattleModule;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>What a campaign defeat advises a player who is only starting.</summary>
public sealed class DefeatAdviceTests : ViewTest
{
    public DefeatAdviceTests()
    {
        StandUpBattleWorld();
        Database.battle.mode = BattleMode.Stage;
        Driver.Step();
    }

    /// <summary>
    /// Raising heroes is advised once there is a hero to raise or the recruit camp is open, and not to a player who
    /// can do neither yet: its hint would lead him to an empty page.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    [InlineData(20, false, true)]
    public void The_heroes_are_advised_once_there_is_a_way_to_them(int stage, bool ownsHero, bool advised)
    {
        StandOnStage(stage);
        Database.collectionBook.heros.Clear();
        if (ownsHero)
            Database.collectionBook.heros["200101"] = new HeroCard { id = "200101", level = 1 };

        Push(AssetId.UIView.BattleResultLose);

        Assert.True(Driver.Shows("btnGrowTroops"));
        Assert.Equal(advised, Driver.Shows("btnGrowHeroes"));
    }
}
