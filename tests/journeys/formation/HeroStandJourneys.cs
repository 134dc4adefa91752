namespace Quillmarch.Journeys;

/// <summary>
/// A hero's stand on the field leads to choosing a hero, a hero on it to what can be done with him, and a drag to
/// another stand moves him there.
/// </summary>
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
        // The board's handles are its cells', then its stands'.
        const int handles = Battle.CELL_WIDTH_7x7 * Battle.CELL_HEIGHT_7x7;
        var handle = WaitFor("Board").Children[handles + stand];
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

        // Carried to another stand, he stands there.
        var stands = Database.battle.aroundCells;
        var other = stands.FindIndex(cell => cell != stands[stand] && cell.tapCollider is { ActiveInHierarchy: true });
        Drag(PixelOfNode(handle), PixelOfNode(WaitFor("Board").Children[handles + other]));
        WaitUntil(
            () => StandingAt(stands[other].positionIndex) == Hero && StandingAt(stands[stand].positionIndex) == "",
            "the hero on the other stand"
        );
        this.StartFight();
        Assert.Contains(Hero, Stored.Text(Keys.heroFormationV2));
    }

    static string StandingAt(int place) =>
        BattleHelperHotfix.GetFormationHeroIdAtPosition(
            Database,
            BattleHelperHotfix.EditedFormation(Database),
            (HeroPosition)place
        );
}
