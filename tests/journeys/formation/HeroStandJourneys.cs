namespace Quillmarch.Journeys;

/// <summary>A hero's stand on the field leads to choosing a hero, and a hero on it to what can be done with him.</summary>
public sealed class HeroStandChoosesHero : BattleJourney
{
    const string Hero = "200201";

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 3, count: 5);
        me.SetHero(Hero, level: 2);
    }

    protected override void Play()
    {
        EnterField();
        var stand = Database.battle.aroundCells.FindIndex(cell => cell.tapCollider is { ActiveInHierarchy: true });
        Assert.True(stand >= 0, "The field has no stand for a hero.");
        var handle = WaitFor("Board").Children[Battle.CELL_WIDTH_7x7 * Battle.CELL_HEIGHT_7x7 + stand];
        Shot("field");
        ClickAt(PixelOfNode(handle));
        WaitForView(AssetId.UIView.BattleSelectHero);
        Shot("choose");
        Click("btnDeploy");
        WaitUntilGone("BattleSelectHero");
        Assert.Equal(Hero, CheckHeroUsing.HeroAtEditedPlace(Database));

        ClickAt(PixelOfNode(handle));
        WaitForView(AssetId.UIView.BattleHeroOperation);
        Shot("hero on his stand");
        Click("btnUpgrade");
        WaitForView(AssetId.UIView.BattleHeroInfo);
        Shot("details");
        Back();
        WaitUntilGone("BattleHeroInfo");
        Back();
        WaitUntilGone("BattleHeroOperation");
        this.StartFight();
        Assert.Contains(Hero, Stored.Text(Keys.heroFormationV2));
    }
}
