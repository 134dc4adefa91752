namespace Quillmarch.Journeys;

/// <summary>
/// Every hero on a stand fights: in the first battle of a visit, after "Try again", and after the barracks, which
/// hides the stands while it is open, has rebuilt the board behind the saved teams.
/// </summary>
public sealed class HeroesOnStandsFight : BattleJourney
{
    static readonly string[] Heroes = ["200101", "200102", "200103"];

    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 1);
        foreach (var hero in Heroes)
            me.SetHero(hero, level: 1);
        var stands = Heroes.Select((hero, place) => new Shared.HeroStand { id = hero, position = place }).ToList();
        me.Set(Keys.heroFormationV2, new[] { stands, [], [] });
    }

    protected override void Play()
    {
        Click("btnFight");
        this.ArriveOnField();
        this.StartFight();
        Assert.Equal(Heroes.Length, FightingHeroes());
        Assert.False(this.FightToResult());

        Click("btnNext");
        this.ArriveOnField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Click("btnEdit");
        WaitForView(AssetId.UIView.BattleBarracksEdit);
        Back();
        WaitUntilGone("BattleBarracksEdit");
        Back();
        WaitUntilGone("BattleBarracks");
        Assert.Equal(Heroes.Length, Database.battle.aroundCells.Count(cell => cell.fighters.Length > 0));
        this.StartFight();
        Assert.Equal(Heroes.Length, FightingHeroes());
    }

    static int FightingHeroes() => Database.battle.World.sharedData.playerHeroFilter.Count;
}
