namespace Quillmarch.Journeys;

/// <summary>A player at stage 16 with three heroes on their stands, who counts the heroes that fight.</summary>
public abstract class HeroesOnStandsJourney : BattleJourney
{
    protected static readonly string[] Heroes = ["200101", "200102", "200103"];

    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        foreach (var hero in Heroes)
            me.SetHero(hero, level: 1);
        me.StandHeroes(Heroes);
    }

    static int FightingHeroes() => Database.battle.World.sharedData.playerHeroFilter.Count;

    /// <summary>Starts the battle and finds every hero of the stands among those who fight.</summary>
    protected void StartWithEveryHero()
    {
        this.StartFight();
        Assert.Equal(Heroes.Length, FightingHeroes());
    }

    /// <summary>Loses the battle, which the army is too weak for, and comes back to the field by "Try again".</summary>
    protected void LoseAndTryAgain()
    {
        Assert.False(this.FightToResult());
        Click("btnNext");
        this.ArriveOnField();
    }
}

/// <summary>
/// Every hero on a stand fights: in the first battle of a visit, after "Try again", and after the barracks, which
/// hides the stands while it is open, has rebuilt the board behind the saved teams.
/// </summary>
public sealed class HeroesOnStandsFight : HeroesOnStandsJourney
{
    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 1);
        base.Arrange(me);
    }

    protected override void Play()
    {
        Click("btnFight");
        this.ArriveOnField();
        StartWithEveryHero();
        LoseAndTryAgain();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Click("btnEdit");
        WaitForView(AssetId.UIView.BattleBarracksEdit);
        Back();
        WaitUntilGone("BattleBarracksEdit");
        Back();
        WaitUntilGone("BattleBarracks");
        Assert.Equal(Heroes.Length, Database.battle.aroundCells.Count(cell => cell.fighters.Length > 0));
        StartWithEveryHero();
    }
}

/// <summary>
/// Every hero on a stand fights after a recruit and a merge on the field, which hand out the troops' copies anew while
/// the stands stay as they were.
/// </summary>
public sealed class HeroesFightAfterDrawAndMerge : HeroesOnStandsJourney
{
    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 2);
        me.SetTroops("100101", level: 1, count: 4);
        me.SetCount(Keys.CO, 50_000);
        base.Arrange(me);
    }

    protected override void Play()
    {
        Click("btnFight");
        this.ArriveOnField();
        var coins = Stored.Count(Keys.CO);
        OpenTroopPools();
        Click("btnDrawOne");
        WaitUntil(() => Stored.Count(Keys.CO) < coins, "a recruit");
        // The recruit is shown first, and the pools stay behind it.
        Wait(1);
        Back();
        Wait(1);
        Back();
        WaitUntilGone("BattleSelectTroopPool");

        var placed = this.PlacedCells(cell => cell.id == "100101" && cell.level == 1);
        Wait(2);
        this.DragCell(placed[0], placed[1]);
        WaitUntil(() => Database.battle.usingCenterCells.Any(cell => cell.level == 2), "a merge");
        Wait(1);

        StartWithEveryHero();
        LoseAndTryAgain();
        // Merging in the barracks gives every unit, the heroes too, a new identifier.
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        var before = Database.battle.identifiers.Keys.ToHashSet();
        Assert.False(LooksIdle("btnMergeAll"), "Merge all looks idle while the barracks hold two alike.");
        Click("btnMergeAll");
        WaitUntil(() => !before.Overlaps(Database.battle.identifiers.Keys), "new identifiers for every unit");
        WaitUntil(() => LooksIdle("btnMergeAll"), "merge all to grey once nothing in the barracks is alike");
        Wait(1);
        Back();
        WaitUntilGone("BattleBarracks");
        StartWithEveryHero();
        LoseAndTryAgain();
        StartWithEveryHero();
    }
}
