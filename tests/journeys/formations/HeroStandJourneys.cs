using System.Numerics;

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

/// <summary>
/// With the field's heroes all standing, an empty stand lists every hero the player owns, says how many may stand and
/// lets only one of those on the field move to it.
/// </summary>
public sealed class FullFieldStandListsEveryHero : BattleJourney
{
    static readonly string[] Standing = ["200101", "200102", "200103"];
    const string Waiting = "200201";

    protected override int Stage => 100;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 3, count: 5);
        foreach (var hero in Standing.Append(Waiting))
            me.SetHero(hero);
        me.StandHeroes(Standing);
    }

    protected override void Play()
    {
        EnterField();
        var stands = Database.battle.aroundCells;
        var empty = stands.FindIndex(cell =>
            cell.tapCollider is { ActiveInHierarchy: true }
            && BattleHelperHotfix.GetFormationHeroIdAtPosition(
                Database,
                BattleHelperHotfix.EditedFormation(Database),
                (HeroPosition)cell.positionIndex
            ) == ""
        );
        Assert.True(empty >= 0, "The field has no empty stand beside its three heroes.");
        const int handles = Battle.CELL_WIDTH_7x7 * Battle.CELL_HEIGHT_7x7;
        ClickAt(PixelOfNode(WaitFor("Board").Children[handles + empty]));
        WaitForView(AssetId.UIView.BattleSelectHero);
        WaitForText("At most 3 heroes stand on the field");
        Shot("full field");
        foreach (var hero in Standing.Append(Waiting))
            Assert.True(Shows(hero), $"The list leaves out {hero}.");
        Assert.False(
            WaitFor(Waiting).GetInParent<Quillmarch.Engine.UI.Button>()!.Interactable,
            "A hero off the full field may be chosen for a fourth stand."
        );
    }
}

/// <summary>
/// The bar and level shield of a hero on the stand behind the field lie clear of the level badges of the last row of
/// troops, whose own they would seem among them, and come back over his head once the fight begins.
/// </summary>
public sealed class BackStandHeroBarClearsTheBadges : BattleJourney
{
    const string Hero = "200101";

    protected override int Stage => 15;

    protected override void Arrange(Player me)
    {
        me.Muster("100102", level: 4, count: 15);
        me.SetHero(Hero, level: 3);
        me.StandHeroes(new Shared.HeroStand { id = Hero, position = (int)HeroPosition.Backward });
    }

    protected override void Play()
    {
        EnterField();
        Wait(1);
        var shield = OwnShield();
        var badges = FindAll("badge").Where(badge => badge.GetInParent<BoardOverlay>() is not null).ToList();
        Assert.Equal(16, badges.Count);
        Assert.All(
            badges,
            badge => Assert.True(ScreenBounds(badge).Intersect(shield).IsEmpty, "A badge covers the shield.")
        );
        var stand = badges.MaxBy(badge => ScreenBounds(badge).Max.Y)!;
        Assert.True(shield.Min.Y > ScreenBounds(stand).Max.Y, "The hero's shield is not under his stand.");
        Shot("hero behind the field");

        this.StartFight();
        Wait(1);
        Assert.True(OwnShield().Max.Y < shield.Min.Y, "The hero's bar stays under his stand in the fight.");
    }

    /// <summary>The shield of the one bar of the player's side that is up, on the screen, y down.</summary>
    static Engine.UI.Bounds OwnShield()
    {
        var shared = Database.battle.World.sharedData;
        var bar = Database
            .battle.characterHPBarRuntimes.Single(entry =>
                shared.TagPlayerPartyPool.Has(entry.Key) && entry.Value.Has("txtLevel")
            )
            .Value;
        var piece = bar.Node.Require<HeroBar>();
        var badge = piece.BadgeOver(piece.Master!.Position, shared.worldCamera.View);
        return new(new Vector2(badge.Left, badge.Top), new Vector2(badge.Right, badge.Bottom));
    }

    static Engine.UI.Bounds ScreenBounds(Node node)
    {
        var box = ScreenBox(node);
        return new(new Vector2(box.Left, box.Top), new Vector2(box.Right, box.Bottom));
    }
}
