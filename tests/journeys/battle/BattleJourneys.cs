using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

public abstract class BattleJourney : GameJourney
{
    protected void EnterField()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        this.ArriveOnField();
    }

    /// <summary>Opens the troop pools from the field's recruit button, past the notice that explains them at first.</summary>
    protected void OpenTroopPools()
    {
        Click("btnDrawTroop");
        WaitForText(Loc.Get(Text.Formations.PoolsTitle));
        Back();
        WaitForView(AssetId.UIView.BattleSelectTroopPool);
    }
}

public sealed class BattleWinsAndGoesOn : BattleJourney
{
    protected override void Play()
    {
        EnterField();
        Shot("arrange");
        var camera = Database.battle.World.pinchCamera;
        Click("btnZoom");
        WaitUntil(() => camera.zoom >= camera.ClampMax - 0.01f && Shows("imgZoomIn"), "the camera to draw back");
        Assert.True(Database.playerConfig.isCameraZoomMax);
        Shot("zoomed out", 0.5f);
        Click("btnZoom");
        WaitUntil(() => Shows("imgZoomOut") && !Database.playerConfig.isCameraZoomMax, "the camera to come close");
        this.StartFight();
        Shot("charge", 0.4f);
        Shot("clash", 3);
        Assert.True(this.FightToResult());
        Shot("victory", 2);
        Assert.Equal(100002, Stored.Int(Keys.curStage));
        Click("btnNext");
        this.ArriveOnField();
        // The field stays open for the next battle, and names the stage that it is now.
        Assert.Equal("Greenmarch 2", TextOf("txtChapter"));
        Shot("next");
        Click("btnBack");
        Shot("lobby", 2);
    }
}

/// <summary>A battle lost is no dead end: the player leaves for the lobby and goes into battle again.</summary>
public sealed class BattleLostAndGoesOn : BattleJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        EnterField();
        this.StartFight();
        var automatic = Database.playerConfig.autoCastActiveSkill;
        Click("btnAutoSkill");
        WaitUntil(() => Database.playerConfig.autoCastActiveSkill != automatic, "the skills to change hands");
        Click("btnAutoSkill");
        WaitUntil(() => Database.playerConfig.autoCastActiveSkill == automatic, "the skills to change back");
        Assert.False(this.FightToResult());
        Shot("defeat", 2);
        Assert.Equal(100060, Stored.Int(Keys.curStage));
        Click("btnHome");
        WaitFor("btnFight");
        Shot("lobby");
        Click("btnFight");
        this.ArriveOnField();
        Shot("again");
    }
}

/// <summary>
/// The defeat's advice leads where it is taken: the recruit's hint back to the field with a hand on the recruit button,
/// the hero's hint to the lobby's heroes.
/// </summary>
public sealed class DefeatAdviceLeadsOn : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 1_000_000);
        foreach (var fruit in (string[])[Keys.WF, Keys.BF, Keys.CF, Keys.SF])
            me.SetCount(fruit, 1_000);
        me.SetHero("200101", level: 1, count: 100);
        // The hero fights, so the advice to raise him helps this army.
        me.StandHeroes("200101");
    }

    protected override void Play()
    {
        EnterField();
        // He fights on Auto, so that the defeat has no summons left unused to speak of.
        Game.Invoke(() => Database.playerConfig.autoCastActiveSkill = true);
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceRecruit>imgGo");
        Shot("advice", 1);
        Click("btnAdviceRecruit");
        this.ArriveOnField();
        AssertLeavesInSight("goDrawLesson", "btnDrawTroop", "btnBattle");
        Shot("hand on the recruits");

        Assert.False(this.FightToResult());
        Click("btnAdviceRaiseHero");
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Hero, "the heroes' page");
        WaitForView(AssetId.UIView.HeroInfo);
        Assert.False(Shows("goDrawLesson"));
        Shot("heroes", 1);
    }
}

/// <summary>
/// A new player at Frostfold's second captain whose hero is still Lv.1 beside troops of Lv.3: the defeat names the hero's
/// next level and all that it costs; its row opens that hero's details with the
/// level button ringed, and the ring goes once he has risen.
/// </summary>
public sealed class DefeatAdviceRaisesTheHeroWhoLags : BattleJourney
{
    const string Hero = "200101";

    protected override int Stage => 24;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 50_000);
        me.SetHero(Hero, level: 1, count: 10);
        me.StandHeroes(Hero);
        me.Muster("100101", level: 3, count: 6);
    }

    protected override void Play()
    {
        EnterField();
        Game.Invoke(() => Database.playerConfig.autoCastActiveSkill = true);
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceRaiseHero>imgGo");
        var name = Loc.Get(Project.Sheet.hero.Row(Hero).name);
        Assert.StartsWith(
            $"{name} fought at Lv.1, below your troops of Lv.3. Lv.2 costs only ",
            TextOf("btnAdviceRaiseHero>txtAdvice")
        );
        Assert.Contains(" coins, ", TextOf("btnAdviceRaiseHero>txtAdvice"));
        Assert.EndsWith("Tap here, then “Level up”.", TextOf("btnAdviceRaiseHero>txtAdvice"));
        Shot("advice", 1);
        // The row, its price and the button it names read whole in every language.
        InEachOtherLanguage(language =>
        {
            Click("btnNext");
            this.ArriveOnField();
            Assert.False(this.FightToResult());
            WaitFor("btnAdviceRaiseHero>imgGo");
            Assert.Contains(Loc.Get(Text.Heroes.LevelUp), TextOf("btnAdviceRaiseHero>txtAdvice"));
            Shot($"advice in {language}", 1);
        });

        Click("btnAdviceRaiseHero");
        WaitForView(AssetId.UIView.HeroInfo);
        Assert.Equal(Hero, SetHeroInfo.SelectedHero(Database).id);
        WaitFor("goUpgrade>goAdvised");
        Shot("hero ringed", 1);
        Click("goUpgrade");
        WaitUntil(() => Database.collectionBook.heros[Hero].level == 2, "the hero's new level");
        WaitUntilGone("goUpgrade>goAdvised");
    }
}

/// <summary>
/// A hero who is owned but stood on no stand is no help to the army that lost: the defeat advises putting him on the
/// empty stand, by his name and in every language, rather than raising his level, and the advice leads back to the
/// field.
/// </summary>
public sealed class DefeatAdviceFieldsTheHeroLeftOut : BattleJourney
{
    const string Hero = "200101";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 1_000_000);
        foreach (var fruit in (string[])[Keys.WF, Keys.BF, Keys.CF, Keys.SF])
            me.SetCount(fruit, 1_000);
        me.SetHero(Hero, level: 1, count: 100);
        me.StandHeroes(Array.Empty<string>());
    }

    protected override void Play()
    {
        EnterField();
        var name = Project.Sheet.hero.Row(Hero).name;
        foreach (var language in (Localization[])[Localization.ja_JP, Localization.zh_CN, Localization.zh_TW])
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Assert.False(this.FightToResult());
            WaitFor("btnAdviceFieldHero>imgGo");
            Assert.Equal(
                Loc.Format(Text.Fight.AdviceFieldHeroRoom, Loc.Get(name)),
                TextOf("btnAdviceFieldHero>txtAdvice")
            );
            Assert.False(Shows("btnAdviceRaiseHero"), "The advice raises a hero who did not fight.");
            Shot($"advice in {language}", 1);
            Click("btnAdviceFieldHero");
            this.ArriveOnField();
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        Assert.False(this.FightToResult());
        WaitForText($"A hero stand stood empty. Tap it and choose {Loc.Get(name)}.");
        Shot("advice", 1);
    }
}

/// <summary>
/// Every stand held a hero and a stronger one sat out: the defeat names both and the press that swaps them, the field
/// rings the weaker hero's stand, and that stand's Change puts the stronger one there.
/// </summary>
public sealed class DefeatAdviceSwapsTheHeroOnAFullField : BattleJourney
{
    const string Weakest = "200101";
    const string Stronger = "200104";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetHero(Weakest, level: 1);
        foreach (var hero in (string[])["200102", "200103"])
            me.SetHero(hero, level: 10);
        me.SetHero(Stronger, level: 20);
        me.StandHeroes(Weakest, "200102", "200103");
    }

    protected override void Play()
    {
        EnterField();
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceFieldHero>imgGo");
        var (stronger, weakest) = (HeroName(Stronger), HeroName(Weakest));
        Assert.Equal(
            $"{stronger} sat this one out, and is stronger than {weakest}, who fought. Tap the stand of {weakest}, press “Change” and choose {stronger}.",
            TextOf("btnAdviceFieldHero>txtAdvice")
        );
        Shot("advice", 1);
        Click("btnAdviceFieldHero");
        this.ArriveOnField();
        var stand = Database.battle.aroundCells.FindIndex(cell => cell.id == Weakest);
        var handles = WaitFor("Board").Children;
        var ring = WaitFor("goMarked");
        Assert.Equal(handles[Battle.CELL_WIDTH_7x7 * Battle.CELL_HEIGHT_7x7 + stand], ring.Parent);
        Assert.Single(FindAll("goMarked"), mark => mark.ActiveInHierarchy);
        Shot("the stand ringed");

        ClickAt(PixelOfNode(ring.Parent!));
        WaitForView(AssetId.UIView.BattleHeroOperation);
        Click("btnChange");
        WaitForView(AssetId.UIView.BattleSelectHero);
        Click(WaitFor(Stronger).Parent!);
        Click("btnDeploy");
        WaitUntil(() => Database.battle.aroundCells[stand].id == Stronger, "the stronger hero to take the stand");
        WaitUntil(() => !Shows("goMarked"), "the ring to go with the hero it named");
        this.StartFight();
        Assert.False(Database.battle.marked.Unit != "", "The ring outlived the field.");
    }

    static string HeroName(string id) => Loc.Get(Project.Sheet.hero.Row(id).name);
}

/// <summary>
/// A full field of Footmen beside a stronger Axe Grunt in the barracks: the defeat's swap leads back to the field with the
/// Footman it named ringed, and the Axe Grunt's card in the barracks, and the rings go once the Axe Grunt has been dragged
/// onto him.
/// </summary>
public sealed class DefeatAdviceRingsTheTroopToSwap : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 0);
        me.Muster("100101", level: 1, count: 20);
        me.SetTroops("100103", level: 3, count: 1);
    }

    protected override void Play()
    {
        EnterField();
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceBarracks>imgGo");
        Click("btnAdviceBarracks");
        this.ArriveOnField();
        var handles = WaitFor("Board").Children.ToList();
        var ring = WaitFor("goMarked");
        Assert.Single(FindAll("goMarked"), mark => mark.ActiveInHierarchy);
        var cell = handles.IndexOf(ring.Parent!);
        Assert.Equal("100101", Database.battle.usingCenterCells[cell].id);
        Shot("the troop ringed");
        var waiting = Database.battle.identifiers.Keys.Single(uid =>
            Project.BattleHelperHotfix.UnitOf(Database, uid)?.id == "100103"
        );

        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Wait(0.5f);
        // The Axe Grunt's card is ringed too, and the Footman's ring stays in sight under the barracks.
        var card = WaitFor(waiting).Parent!;
        Assert.Equal(
            [handles[cell], card],
            FindAll("goMarked").Where(mark => mark.ActiveInHierarchy).Select(mark => mark.Parent)
        );
        Shot("the barracks");
        Drag(PixelOfNode(card), PixelOfNode(handles[cell]));
        WaitUntil(() => Database.battle.usingCenterCells[cell].identifierId == waiting, "the swap");
        WaitUntil(() => !Shows("goMarked"), "the ring to go with the troop it named");
    }
}

/// <summary>
/// The same swap with a crowded barracks: a hundred and ten rare troops are listed before the Axe Grunt, rows below the
/// list's first screen, and the barracks open scrolled to his ringed card.
/// </summary>
public sealed class DefeatAdviceScrollsToTheRingedCard : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 0);
        me.Muster("100101", level: 1, count: 20);
        me.SetTroops("100103", level: 6, count: 1);
        me.SetTroops("100201", level: 1, count: 110);
    }

    protected override void Play()
    {
        EnterField();
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceBarracks>imgGo");
        Click("btnAdviceBarracks");
        this.ArriveOnField();
        WaitFor("goMarked");
        var waiting = Database.battle.identifiers.Keys.Single(uid =>
            Project.BattleHelperHotfix.UnitOf(Database, uid)?.id == "100103"
        );

        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Wait(0.5f);
        var card = WaitFor(waiting).Parent!;
        Assert.Contains(card, FindAll("goMarked").Where(mark => mark.ActiveInHierarchy).Select(mark => mark.Parent));
        var (list, shown) = (
            card.GetInParent<ScrollView>()!.Node.Require<UIRect>().WorldBounds,
            card.Require<UIRect>().WorldBounds
        );
        Assert.True(
            list.Contains(shown.Min) && list.Contains(shown.Max),
            $"the ringed card {shown} stands within {list}"
        );
        Shot("the barracks at the ringed card");
    }
}

/// <summary>
/// A battle fought by hand, with Auto open and off, in which the summons piled up unused: the defeat says so, and its
/// row turns Auto on for the next try, which sends them in as they come.
/// </summary>
public sealed class DefeatAdviceTurnsOnAuto : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 20);
        me.SetHero("200101", level: 1, count: 1);
        me.StandHeroes("200101");
    }

    protected override void Play()
    {
        EnterField();
        Assert.False(Database.playerConfig.autoCastActiveSkill);
        // The first battle of a session starts with the summons in hand that every other does.
        this.StartFight();
        var initial = (int)Project.Sheet.parameter.id_battle_summon_troop_initial.value_float;
        Assert.InRange(Database.battle.World.GetTroopSummonCount(), initial, initial + 1);
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceAuto>imgGo");
        Assert.Equal(Loc.Get(Text.Fight.AdviceAuto), TextOf("btnAdviceAuto>txtAdvice"));
        Assert.False(Shows("btnAdviceSkills"), "The advice asks for taps that Auto makes.");
        Shot("advice", 1);
        Click("btnAdviceAuto");
        this.ArriveOnField();
        Assert.True(Database.playerConfig.autoCastActiveSkill);

        Assert.False(this.FightToResult());
        Assert.InRange(Database.battle.World.GetTroopSummonCount(), 0, DefeatAdvice.SummonsLeftUnused - 1);
        Assert.False(Shows("btnAdviceAuto"), "Auto is advised to a battle fought on Auto.");
        Assert.False(Shows("btnAdviceSkills"));
    }
}

/// <summary>
/// A defeat with an empty purse and nothing waiting in the barracks: the advice buys nothing, and its last way forward
/// opens the idle chest over the lobby.
/// </summary>
public sealed class DefeatAdviceLeadsToTheIdleChest : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.SetCount(Keys.CO, 0);

    protected override void Play()
    {
        EnterField();
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceIdle");
        InEachOtherLanguage(language => Shot($"advice in {language}", 0.2f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        Assert.False(Shows("btnAdviceRecruit"), "A recruit is advised to an empty purse.");
        Click("btnAdviceIdle");
        WaitForView(AssetId.UIView.IdleBoxInfo);
        Shot("idle chest", 1);
    }
}

/// <summary>
/// A defeat far into the campaign while today's bounties have rounds left: the advice names them, and its row opens the
/// bounties over the lobby.
/// </summary>
public sealed class DefeatAdviceLeadsToTheBounties : BattleJourney
{
    protected override int Stage => 170;

    protected override void Play()
    {
        EnterField();
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceBounties");
        InEachOtherLanguage(language => Shot($"advice in {language}", 0.2f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        Click("btnAdviceBounties");
        WaitForView(AssetId.UIView.Headhunt);
        Shot("bounties", 1);
    }
}

/// <summary>
/// A defeat while troops wait in the barracks that would make the army stronger for nothing: the troops' hint points at
/// the barracks rather than at a recruit.
/// </summary>
public abstract class DefeatAdviceLeadsToWaitingTroops : BattleJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        EnterField();
        Assert.False(this.FightToResult());
        WaitFor("btnAdviceBarracks>imgGo");
        Click("btnAdviceBarracks");
        this.ArriveOnField();
        WaitFor("goBarracksLesson");
        Assert.False(Shows("goDrawLesson"), "The hand points at a recruit while troops wait in the barracks.");
        Shot("hand on the barracks");
    }
}

/// <summary>Two Footmen on a field of twenty cells, four more in the barracks.</summary>
public sealed class DefeatAdviceLeadsToFreeCells : DefeatAdviceLeadsToWaitingTroops
{
    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 2);
        me.SetTroops("100101", level: 1, count: 6);
    }
}

/// <summary>A full field of Footmen, and one more in the barracks to merge with them.</summary>
public sealed class DefeatAdviceLeadsToAMerge : DefeatAdviceLeadsToWaitingTroops
{
    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 20);
        me.SetTroops("100101", level: 1, count: 21);
    }
}

/// <summary>
/// A full field of Footmen of level 1, and a Axe Grunt of level 3 in the barracks that merges with none of them: a recruit
/// would only wait beside him, so the hand points at the barracks, where he can take a Footman's place.
/// </summary>
public sealed class DefeatAdviceLeadsToAStrongerTroop : DefeatAdviceLeadsToWaitingTroops
{
    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 20);
        me.SetTroops("100103", level: 3, count: 1);
    }
}

/// <summary>
/// Stage 15 opens the field from nine cells to fifteen: the troops that wait in the barracks stay there, and the hand
/// points at the barracks until the new cells are filled from it.
/// </summary>
public sealed class GrownFieldPointsAtTheBarracks : BattleJourney
{
    protected override int Stage => 15;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 2, count: 9);
        me.SetTroops("100101", level: 2, count: 15);
    }

    protected override void Play()
    {
        EnterField();
        AssertLeavesInSight("goBarracksLesson", "btnBarracks", "btnBattle");
        Assert.False(Shows("goDrawLesson"));
        Shot("hand on the barracks");

        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        while (BattleHelperHotfix.HasFreeCell(Database))
        {
            var waiting = Waiting();
            Click("elements");
            WaitUntil(() => Waiting() < waiting, "a waiting troop to take a free cell");
        }
        Back();
        WaitFor("btnBattle");
        Assert.False(Shows("goBarracksLesson"), "The hand points at the barracks of a full field.");
    }

    int Waiting() => BattleHelperHotfix.GetTroopsAtBarracks(Database, results: null);
}

/// <summary>A lost battle pays its kills at the rate that the battle counted them at, the leading coin hero's share and all.</summary>
public sealed class DefeatPaysTheCoinsCounted : BattleJourney
{
    const string CoinHero = "200209";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 4, count: 10);
        me.SetHero(CoinHero, level: 10);
        me.Set(Keys.heroFormationV2, new[] { new List<Shared.HeroStand> { new() { id = CoinHero } } });
        // The kill coins count the coin skills of the formation's leading hero.
        me.Set(Keys.HeroFormation(0), new Shared.HeroFormation { id = CoinHero });
    }

    protected override void Play()
    {
        EnterField();
        var before = Stored.Count(Keys.CO);
        Assert.False(this.FightToResult());
        var battle = Database.battle;
        Assert.True(battle.killCoins.heroSkillAdded > 0);
        var kills = battle.deliveries.enemyTroopKills.Values.Sum() + battle.deliveries.enemyHeroKills.Values.Sum();
        Assert.True(kills > 0);
        WaitUntil(() => Stored.Count(Keys.CO) != before, "the kills to be paid");
        Assert.Equal((long)battle.killCoins.total * kills, Stored.Count(Keys.CO) - before);
    }
}

/// <summary>The field's empty cells lead to the barracks, and the stage's name rolls up once it has been read.</summary>
public sealed class FieldEmptyCellOpensBarracks : BattleJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        Click("btnFight");
        this.ArriveOnField();
        Assert.True(Shows("txtChapter"), "The field does not name its stage.");
        WaitUntilGone("txtChapter", 5);
        WaitUntil(() => FindAll("imgChapter")[^1].LocalScale.X < 0.01f, "the stage's name to roll up", 1);

        var empty = Database.battle.usingCenterCells.FindIndex(cell =>
            cell.id == "" && cell.tapCollider is { ActiveInHierarchy: true }
        );
        Assert.True(empty >= 0, "The field has no empty cell.");
        ClickAt(PixelOfNode(WaitFor("Board").Children[empty]));
        WaitFor("BattleBarracks");
        Shot("barracks");
    }
}

/// <summary>With every bed of the barracks taken, the recruit button says why it draws nobody, and keeps the coins.</summary>
public sealed class FullBarracksDrawsNobody : BattleJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 5);
        me.SetTroops("100102", level: 1, count: Capacity);
    }

    /// <summary>The room at the first stages.</summary>
    const int Capacity = 80;

    protected override void Play()
    {
        Click("btnFight");
        this.ArriveOnField();
        var coins = Database.currency.currencies[Currency.COIN];
        Assert.False(Shows("imgRedPoint"), "The recruit button invites a draw that it will refuse.");
        Click("btnDrawTroop");
        WaitFor(Loc.Get(Text.Formations.BarracksFull));
        Shot("barracks full");
        Assert.False(Shows("BattleSelectTroopPool"));
        Assert.Equal(coins, Database.currency.currencies[Currency.COIN]);
    }
}

/// <summary>
/// Without a coin card the double-coin checkbox is grey and cannot be ticked. Taking the victory's coin offer greys it
/// where it stands, so the buttons below it stay put, and the spoils then count the bonus in with the battle's coins. The
/// offer plays its advertisement before it pays.
/// </summary>
public sealed class VictoryButtonsStayAfterCoinOffer : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        EnterField();
        var beforeBattle = Stored.Count(Keys.CO);
        Assert.True(this.FightToResult());
        WaitFor("goAd");
        Wait(1);
        // Without a double-coin card its toggle cannot be turned on, even while the offers are open.
        Assert.Equal(0, InventoryHelper.GetItemCount(Database, Inventory.COIN_CARD));
        var toggle = WaitFor("toggleCard");
        Assert.False(toggle.Require<Engine.UI.Toggle>().Interactable);
        // It looks so: the pictures that draw it are greyed, as a button's own picture is.
        Assert.All(toggle.GetAllInChildren<Engine.UI.Image>(), image => Assert.True(image.Grey));
        // And it says what doubles the coins without one.
        WaitForText(Loc.Get(Text.Fight.NoCoinCard));
        Shot("offers without a coin card");
        var onward = Shows("btnNext") ? "btnNext" : "btnDone";
        var before = PixelOfNode(WaitFor(onward));
        var coins = Stored.Count(Keys.CO);
        // The offer pays only once its advertisement has played.
        Click("goAd");
        WaitFor("btnAdClaim", 6);
        Assert.Equal(coins, Stored.Count(Keys.CO));
        Collect("btnAdClaim");
        Assert.True(Stored.Count(Keys.CO) > coins);
        var received = Stored.Count(Keys.CO) - beforeBattle;
        Assert.Equal(3 * (coins - beforeBattle), received);
        Assert.Contains(CurrencyHelper.Times(received), TextOf("goRewards"));
        Shot("offer taken");
        Assert.Equal(before, PixelOfNode(WaitFor(onward)));
        Assert.False(WaitFor("goAd").Require<Engine.UI.Button>().Interactable);
    }
}

/// <summary>
/// Once the day's kill coins have reached their limit, a campaign stage pays none: its coin counter says so from the
/// start and counts none as the foes fall, as the spoils and the wallet then agree. Below the limit it counts them all.
/// The counter says that it counts the foes' coins, and its tip that a victory's spoils add the stage's reward to them.
/// </summary>
public abstract class CoinCounterTellsTheDaysLimit : BattleJourney
{
    protected override int Stage => 20;

    protected abstract long CountedToday { get; }

    protected static long Limit => (long)Project.Sheet.parameter.id_stage_daily_coin_limit.value_float;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.Set(
            Keys.totalCoinMax,
            new Shared.TotalCoinMax { value = (int)CountedToday, timestamp = me.World.Timestamp + 3600 }
        );
    }

    protected override void Play()
    {
        EnterField();
        var beforeBattle = Stored.Count(Keys.CO);
        var reached = CountedToday >= Limit;
        WaitFor("txtTotalAmount");
        Assert.Equal(reached ? "Limit reached" : $"+{Database.battle.killCoins.total}", TextOf("txtTotalAmount"));
        // The counter says what it counts, and its tip that the spoils will add more.
        Assert.Equal("For foes", TextOf("txtCoinsFor"));
        Click("CoinInfo");
        WaitForText(
            "The counter counts the coins of the foes felled. A victory's spoils add the stage's reward and any bonus to them."
        );
        Shot("the coin counter");
        InEachOtherLanguage(language => Shot($"the coin counter in {language}", 0.2f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        // The fight puts the tip away as it begins.
        Assert.True(this.FightToResult());
        var killCoins = Stored.Load<Shared.TotalCoinMax>(Keys.totalCoinMax).value - CountedToday;
        Assert.True(reached ? killCoins == 0 : killCoins > 0, $"The battle paid {killCoins} kill coins.");
        Assert.True(Stored.Count(Keys.CO) - beforeBattle >= killCoins);
        WaitUntil(
            () => TextOf("txtCoins") == CurrencyHelper.ConvertToDisplay(killCoins),
            $"the counter to read the {killCoins} kill coins paid"
        );
    }
}

public sealed class CoinCounterCountsNoneAtTheDaysLimit : CoinCounterTellsTheDaysLimit
{
    protected override long CountedToday => Limit;
}

public sealed class CoinCounterCountsAllBelowTheDaysLimit : CoinCounterTellsTheDaysLimit
{
    protected override long CountedToday => Limit - 1;
}

/// <summary>A box among a victory's spoils is named under them, with where it goes.</summary>
public sealed class SpoilsSayWhereTheirBoxGoes : BattleJourney
{
    /// <summary>A stage whose own reward is a troop box.</summary>
    protected override int Stage => 7;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        EnterField();
        Assert.True(this.FightToResult());
        WaitFor("goAd");
        Wait(1);
        Assert.Equal(
            "The troop box goes to Boxes in the lobby and opens there once its time has run.",
            TextOf(BattleResultHelper.BoxLine)
        );
        Shot("the spoils' box");
    }
}

/// <summary>
/// The spoils count the doubling of a patron, or of a ticked coin card, in before it is paid. Taking the offer of three
/// times the spoils pays the doubling's share with it: the window tells as gained what the spoils rose by, and says what
/// was in the wallet already and what is paid now, the doubling's share and what it cost among it, so that the two agree
/// with each other and with the wallet.
/// </summary>
public abstract class CoinOfferTellsWhatTheSpoilsGained : BattleJourney
{
    /// <summary>A stage whose own reward pays coins besides its foes'.</summary>
    protected override int Stage => 21;

    /// <summary>What the window says of the doubling's share, and the coin cards that the player then holds.</summary>
    protected abstract (string Note, long CardsLeft) Doubling(long share, long cardsHeld);

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.SetCount(Keys.coinCard, 3);
    }

    /// <summary>What the player does with the coin card's toggle before he takes the offer.</summary>
    protected virtual void Choose() { }

    protected override void Play()
    {
        EnterField();
        var beforeBattle = Stored.Count(Keys.CO);
        Assert.True(this.FightToResult());
        WaitFor("goAd");
        Wait(1);
        var battle = Stored.Count(Keys.CO) - beforeBattle;
        var cardsHeld = Stored.Count(Keys.coinCard);
        // The spoils' coins are told apart from the foes' of the battle's counter: the stage's own reward is among them.
        var stageReward = StageRewardCoins(Stage);
        Assert.InRange(stageReward, 1, battle - 1);
        Choose();
        WaitForText(CurrencyHelper.Times(2 * battle));
        Assert.Equal(CoinParts(battle - stageReward, stageReward, battle), TextOf(BattleResultHelper.CoinParts));
        Shot("the spoils' coins");
        Click("goAd");
        WaitFor("btnAdClaim", 6);
        Click("btnAdClaim");
        WaitFor("goContent");
        Wait(0.5f);
        Shot("the offer's window");
        // Three times the doubled spoils, of which the spoils showed a third already.
        Assert.Equal(6 * battle, Stored.Count(Keys.CO) - beforeBattle);
        // The tile writes the sum that the note calls the one above as the note does, in full.
        Assert.Contains(CurrencyHelper.Times(CurrencyHelper.Count(4 * battle)), TextOf("goContent"));
        Assert.DoesNotContain(CurrencyHelper.Times(CurrencyHelper.Count(5 * battle)), TextOf("goContent"));
        var (note, cardsLeft) = Doubling(battle, cardsHeld);
        Assert.Equal(note, TextOf(SetRewardMessageBoxInfo.Note));
        Assert.Equal(cardsLeft, Stored.Count(Keys.coinCard));
        foreach (var language in (Localization[])[Localization.ja_JP, Localization.zh_CN, Localization.zh_TW])
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Shot($"the offer's window in {language}", 0.2f);
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        Back();
        WaitUntilGone("goContent");
        Assert.Contains(CurrencyHelper.Times(6 * battle), TextOf("goRewards"));
        Assert.Equal(CoinParts(battle - stageReward, stageReward, 5 * battle), TextOf(BattleResultHelper.CoinParts));
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.ja_JP));
        Shot("the spoils' coins paid, in ja_JP", 0.2f);
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
    }

    /// <summary>The coins that the reward of a stage of the campaign pays.</summary>
    static long StageRewardCoins(int level)
    {
        var row = Project.Sheet.reward.Row($"{Project.Sheet.stage.Row($"{100000 + level}").stage_reward}");
        return row
            .reward.Zip(row.amount)
            .Where(entry => entry.First == Currency.COIN)
            .Sum(entry => long.Parse(entry.Second));
    }

    static string CoinParts(long foes, long stage, long bonus) =>
        $"Coins {foes + stage + bonus:N0}: {foes:N0} for foes + {stage:N0} for the stage + {bonus:N0} from the bonus";
}

/// <summary>A patron spends no coin card on the doubling, and is told so.</summary>
public sealed class PatronCoinOfferTellsWhatTheSpoilsGained : CoinOfferTellsWhatTheSpoilsGained
{
    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        me.BecomePatron();
    }

    protected override (string, long) Doubling(long share, long cardsHeld) =>
        (
            $"Of the spoils' {6 * share:N0} coins, {share:N0} from the battle were in your wallet already. Paid now: "
                + $"{5 * share:N0} from the bonus, the {4 * share:N0} above and the doubling's {share:N0}, which costs a "
                + "patron no coin card.",
            cardsHeld
        );
}

/// <summary>A player who ticks his coin card spends one, and is told how many are left.</summary>
public sealed class CardCoinOfferTellsWhatTheSpoilsGained : CoinOfferTellsWhatTheSpoilsGained
{
    protected override void Choose() => Click("toggleCard");

    protected override (string, long) Doubling(long share, long cardsHeld) =>
        (
            $"Of the spoils' {6 * share:N0} coins, {share:N0} from the battle were in your wallet already. Paid now: "
                + $"{5 * share:N0} from the bonus, the {4 * share:N0} above and the doubling's {share:N0}, for one coin "
                + $"card ({cardsHeld - 1} left).",
            cardsHeld - 1
        );
}

/// <summary>
/// A patron's victory says which of its coins are his, the coins that each foe felled adds for him, troops and captains
/// told apart as the kill bar counts the troops alone, and pays them doubled with no coin card spent, as the patron's
/// page promises.
/// </summary>
public sealed class PatronVictorySaysWhichCoinsAreHis : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.BecomePatron();
    }

    protected override void Play()
    {
        EnterField();
        var beforeBattle = Stored.Count(Keys.CO);
        Assert.True(this.FightToResult());
        var share = WaitFor("txtPatronShare");
        Wait(1);
        Shot("a patron's victory");
        var perFoe = Project.Sheet.subscription.Row("3001").pve_coin;
        var deliveries = Database.battle.deliveries;
        var (troops, captains) = (deliveries.enemyTroopKills.Values.Sum(), deliveries.enemyHeroKills.Values.Sum());
        var foes = troops + captains;
        Assert.True(captains > 0, "The stage's captain was not felled.");
        // The kill bar counts the troops alone, and the line says how many of its foes were troops.
        Assert.Equal(
            $"As a patron: {perFoe * foes:N0} of these coins are the {perFoe} more a foe for {foes} foes felled, "
                + $"{troops} troops and {captains} of their captains, and all are doubled with no coin card spent.",
            share.Require<Label>().PlainText
        );
        Assert.Equal(
            $"+{troops * (int)Project.Sheet.parameter.id_kill_coin_get.value_float}",
            TextOf("orKillBoxExp>txtAdded")
        );
        foreach (var language in (Localization[])[Localization.ja_JP, Localization.zh_CN, Localization.zh_TW])
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Shot($"a patron's victory in {language}", 0.2f);
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        var paid = Stored.Count(Keys.CO) - beforeBattle;
        var onward = Shows("btnNext") ? "btnNext" : "btnDone";
        Click(onward);
        WaitUntil(() => Stored.Count(Keys.CO) == beforeBattle + 2 * paid, "the battle's coins to be doubled");
        Assert.Equal(0, Stored.Count(Keys.coinCard));
    }
}

/// <summary>The stage's gains come in after the victory's buttons, which stand where they first were.</summary>
public sealed class VictoryButtonsStandStillAsTheGainsComeIn : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        EnterField();
        Assert.True(this.FightToResult());
        var onward = WaitUntilOneShows("btnNext", "btnDone");
        var first = PixelOfNode(onward);
        Assert.False(Shows("txtAfter"), "The gains come after the buttons.");

        WaitFor("txtAfter");
        Wait(1);
        Shot("gains");
        Assert.Equal(first, PixelOfNode(onward));
    }

    Node WaitUntilOneShows(params string[] keys)
    {
        WaitUntil(() => keys.Any(Shows), string.Join(" or ", keys));
        return WaitFor(keys.First(Shows));
    }
}

/// <summary>
/// The victory comes up of itself while the player may still be clicking on the field: a click that lands on one of its
/// buttons the moment that button can be seen was aimed at the field, and leaves the spoils and their offers open. Once
/// the button has settled, a click on it counts.
/// </summary>
public sealed class VictoryTakesNoClickMeantForTheField : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        EnterField();
        Assert.True(this.FightToResult());
        WaitUntil(() => Shows("btnHome") || Shows("btnDone"), "the victory's buttons");
        var button = WaitFor(Shows("btnHome") ? "btnHome" : "btnDone");
        WaitUntil(() => !Canvas.IsTooFaintToPress(button), "the victory's buttons to be seen");
        var pixel = PixelOfNode(button);
        // As a player clicks who was clicking on the field: at once, without waiting for what he sees.
        ClickNow(pixel);
        Wait(0.5f);
        Assert.True(IsOpen(AssetId.UIView.BattleResultWin), "A click meant for the field closed the victory.");
        Shot("victory kept");
        ClickAt(pixel);
        WaitUntil(() => !IsOpen(AssetId.UIView.BattleResultWin), "the victory to take a click once settled");
    }
}

/// <summary>The first recruit that finds the field full is sent to the barracks with a word on how to bring it out.</summary>
public sealed class FullFieldSendsRecruitToBarracks : BattleJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: OpenCells);
        me.SetCount(Keys.CO, 50_000);
    }

    /// <summary>The cells that the field has at this stage.</summary>
    const int OpenCells = 10;

    protected override void Play()
    {
        Click("btnFight");
        this.ArriveOnField();
        var free = Database.battle.usingCenterCells.Count(cell =>
            cell.id == "" && cell.tapCollider is { ActiveInHierarchy: true }
        );
        Assert.True(free == 0, $"The field has {free} free cells.");
        Click("btnDrawTroop");
        if (Shows("btnDrawOne"))
            Click("btnDrawOne");
        WaitForText(Loc.Get(Text.Formations.FieldFullTitle));
        Shot("field full");
        Back();
        WaitUntilGone(Loc.Get(Text.Formations.FieldFullTitle));
        var coins = Stored.Count(Keys.CO);
        Click("btnAgain");
        WaitUntil(() => Stored.Count(Keys.CO) < coins, "a second draw");
        Wait(1);
        Assert.False(Shows(Loc.Get(Text.Formations.FieldFullTitle)), "The lesson is told more than once.");
    }
}

/// <summary>
/// While the screen holds input off, as it does for a moment after every answer, a second tap on the control just
/// pressed is dropped, as it would do the same thing again; a tap on another control is made once the hold ends, and a
/// press still held then reaches what lies under it.
/// </summary>
public sealed class EarlyPressesAreKept : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        EnterField();
        WaitUntil(() => !IsHeld, "the hold after the answers to end");
        var zoomed = Database.playerConfig.isCameraZoomMax;
        var zoom = PixelOfNode(WaitFor("btnZoom"));
        ClickAt(zoom);
        WaitUntil(() => Database.playerConfig.isCameraZoomMax != zoomed, "the zoom");
        HoldInputOff();
        ClickAt(zoom);
        Assert.True(IsHeld, "The second tap did not come while input was held off.");
        WaitUntil(() => !IsHeld, "the hold to end");
        Step();
        Assert.NotEqual(zoomed, Database.playerConfig.isCameraZoomMax);

        HoldInputOff();
        ClickAt(PixelOfNode(WaitFor("btnBarracks")));
        Assert.True(IsHeld && !IsOpen(AssetId.UIView.BattleBarracks), "The barracks opened through the hold.");
        WaitForView(AssetId.UIView.BattleBarracks);
        Back();
        WaitUntilGone("BattleBarracks");

        HoldInputOff();
        PressAt(zoom, () => WaitUntil(() => !IsHeld, "the hold to end under the finger"));
        WaitUntil(() => Database.playerConfig.isCameraZoomMax == zoomed, "the press held through the hold");

        Assert.True(this.FightToResult());
        var onward = WaitFor("btnDone");
        // The victory's buttons come in after its rows, and a press on them before they are seen and have settled is
        // nobody's.
        WaitUntil(() => !Canvas.IsTooFaintToPress(onward), "the victory's buttons to be seen");
        Wait(Project.UI.View.SettleSeconds);
        HoldInputOff();
        ClickAt(PixelOfNode(onward));
        Assert.True(IsOpen(AssetId.UIView.BattleResultWin), "The victory closed through the hold.");
        WaitUntil(() => !IsOpen(AssetId.UIView.BattleResultWin), "the victory to take its early tap");
    }

    void HoldInputOff()
    {
        Game.Invoke(() =>
            UIViewController.Instance.ToastView([AssetId.UIView.DispatchRaycastBlocker], 0, closeOnOpend: false)
        );
        WaitUntil(() => IsHeld, "input to be held off");
    }

    internal static bool IsHeld =>
        IsOpen(AssetId.UIView.RaycastBlocker) || IsOpen(AssetId.UIView.DispatchRaycastBlocker);
}

/// <summary>
/// A double tap on a recruit button recruits once: its second tap falls in the hold after the answer, where the result
/// that the first tap opened may already have put a button of its own.
/// </summary>
public sealed class DoubleTapRecruitsOnce : RecruitJourney
{
    protected override void ArrangeRecruits(Player me) => me.SetCount(Currency.COIN, 200_000);

    protected override void Recruit()
    {
        OpenTroopPools();
        var coins = Database.currency.currencies[Currency.COIN];
        WaitUntil(() => CanClick("btnDrawTen"), "the recruit buttons to be seen");
        var ten = PixelOfNode(WaitFor("btnDrawTen"));
        ClickAt(ten);
        WaitUntil(
            () => IsOpen(AssetId.UIView.BattleGainTroopCardMultiple) && EarlyPressesAreKept.IsHeld,
            "the recruits, under the hold after their answer"
        );
        var paid = Database.currency.currencies[Currency.COIN];
        Assert.True(paid < coins, "The recruits were not paid for.");
        ClickAt(ten);
        WaitUntil(() => !EarlyPressesAreKept.IsHeld, "the hold to end");
        Wait(1);
        Assert.Equal(paid, Database.currency.currencies[Currency.COIN]);
        Assert.Equal(paid, Stored.Count(Currency.COIN));
    }
}

/// <summary>
/// A monster that leads a stage wears on its bar the level of the heroes who lead the stages beside it, not the first
/// level that its one row of numbers is kept at.
/// </summary>
public abstract class MonsterWearsItsNeighboursLevel : BattleJourney
{
    protected override void Arrange(Player me) => me.Muster("100101", level: 19, count: 25);

    protected override void Play()
    {
        EnterField();
        this.StartFight();
        var battle = Database.battle;
        var monster = battle.World.sharedData.enemyHeroFilter.Entities.ToArray().Single();
        WaitUntil(() => battle.characterHPBarRuntimes.ContainsKey(monster), "the monster's bar");
        Shot("the monster's bar", 1.5f);
        var worn = Project.Sheet.stage.Row($"{100000 + Stage}").stage_hero_level;
        Assert.InRange(worn, 5, 10);
        Assert.Equal($"{worn}", battle.characterHPBarRuntimes[monster].Label("txtLevel").Text);
    }
}

public sealed class LateMonsterWearsItsNeighboursLevel : MonsterWearsItsNeighboursLevel
{
    protected override int Stage => 1400;
}

/// <summary>The story's dragon wears no lower a level than the captains of its chapter.</summary>
public sealed class StoryMonsterWearsItsCaptainsLevel : MonsterWearsItsNeighboursLevel
{
    protected override int Stage => 60;
}

/// <summary>The flag of the last summons stands on the field while the battle lasts, and is gone from its result.</summary>
public sealed class SummonFlagLeavesWithTheBattle : BattleJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        EnterField();
        this.StartFight();
        var flag = Database.battle.WorldParts.Part(BattleField.SummonFlag);
        WaitUntil(
            () =>
            {
                ClickAt(Screen.Size * new System.Numerics.Vector2(0.5f, 0.72f));
                return flag.ActiveInHierarchy || !Database.battle.battlingFlag;
            },
            "the flag to be planted"
        );
        Assert.True(flag.ActiveInHierarchy, "The battle was over before a summons.");
        Assert.True(this.FightToResult());
        Shot("victory", 1);
        Assert.False(flag.ActiveInHierarchy, "The summons' flag stands over the result.");
    }
}

/// <summary>A tap just above a hero's button plants the flag of the summons wholly above it, none of it behind the button.</summary>
public sealed class SummonFlagStandsClearOfTheHeroesButtons : BattleJourney
{
    const string Hero = "200201";

    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.SetHero(Hero, level: 5);
        me.Set(Keys.heroFormationV2, new[] { new List<Shared.HeroStand> { new() { id = Hero } } });
    }

    protected override void Play()
    {
        EnterField();
        this.StartFight();
        var button = BattleField
            .Hud.Require<Velmora.Tools.ObjectReference>()
            .Subs("btnActiveSkills")
            .Select(parts => parts.Node)
            .First(node => node.ActiveInHierarchy);
        var box = ScreenBox(button);
        // Off the button's middle, where its round face leaves the corner of its box open.
        var tap = new System.Numerics.Vector2(box.Left + box.Width / 4, box.Top - 10);
        var flag = Database.battle.WorldParts.Part(BattleField.SummonFlag);
        WaitUntil(
            () =>
            {
                ClickAt(tap);
                return flag.ActiveInHierarchy || !Database.battle.battlingFlag;
            },
            "the flag to be planted"
        );
        Assert.True(flag.ActiveInHierarchy, "The battle was over before a summons.");
        Game.Invoke(() => Database.battle.World.Pause());
        Wait(0.5f);
        Shot("the flag over the hero's button");
        var top = SkiaSharp.SKRectI.Round(new SkiaSharp.SKRect(box.Left, box.Top, box.Right, box.MidY));
        Assert.True(LeavesInSight(flag, top), "The flag stands behind the hero's button.");
    }
}

/// <summary>
/// Cards from draws and rewards join the barracks however full they are: holding more than their room, the barracks
/// say so beside the count, and a tap on it tells what that means.
/// </summary>
public sealed class BarracksOverTheirRoomSaySo : BattleJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 5);
        me.SetTroops("100102", level: 1, count: Held);
    }

    /// <summary>Two more than the room at the first stages.</summary>
    const int Held = 82;

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitFor("BattleBarracks");
        WaitUntil(() => TextOf("txtAmount") == $"{Held}/80", "the count of the barracks");
        Assert.True(Shows("OverRoom"), "The barracks hold more than their room and do not say so.");
        Click("AmountTexts");
        WaitForText(Loc.Format(Text.Formations.BarracksOverRoomWhy, Held, 80));
        Shot("over the room");
    }
}

/// <summary>
/// Marching on ends with the day's last battle, before a boss as anywhere: the victory says why instead of only holding
/// the countdown back, and when it starts again.
/// </summary>
public sealed class VictorySaysWhyMarchingOnEnds : BattleJourney
{
    protected override int Stage => 179;

    protected override void Arrange(Player me)
    {
        me.Muster("100401", level: 10, count: 30);
        var lastOfTheDay =
            Project.Sheet.auto_battle.All.Last(row => int.Parse(row.id) - Shared.Utility.StageIdBase <= Stage).auto - 1;
        me.Set(
            Keys.autoContinue,
            new Shared.AutoContinue { count = lastOfTheDay, timestamp = me.World.Timestamp + 3600 }
        );
    }

    protected override void Play()
    {
        EnterField();
        Game.Invoke(() => Database.battle.autoContinueState = AutoContinue.AfterVictory);
        Assert.True(this.FightToResult());
        WaitFor("btnNext");
        Assert.False(Shows("btnStop"), "The day's last battle still counts down to another.");
        WaitForText("March on has fought all of today's battles. It starts again at 07:00.");
        Shot("marching ends");
    }
}

/// <summary>
/// Marching on, one battle leads into the next on the field, with no picture of the loading between; and once the
/// victory has gone, nothing of the battle won shows while the next is laid out: neither its fighters nor its figures.
/// </summary>
public sealed class MarchingOnLeadsStraightIntoTheNextBattle : BattleJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me) => me.Muster("100401", level: 10, count: 30);

    protected override void Play()
    {
        EnterField();
        var first = Database.battle.stageIdCache;
        Game.Invoke(() => Database.battle.autoContinueState = AutoContinue.AfterVictory);
        Assert.True(this.FightToResult());
        var wonStage = TextOf("txtCurrentStage");
        var (curtained, leftOver) = (false, "");
        WaitUntil(
            () =>
            {
                curtained |= UIViewController.Instance.Find(BattleTrip.Curtain) is { Node.ActiveInHierarchy: true };
                if (!Shows("BattleResultWin") && leftOver == "")
                    leftOver =
                        Shows("txtCurrentStage") && TextOf("txtCurrentStage") == wonStage ? $"its {wonStage}"
                        : Database.battle.stageIdCache == first
                        && Database.battle.World.sharedData.allCharactersFilter.Count > 0
                            ? "its fighters"
                        : "";
                return Shows("txtCurrentStage") && TextOf("txtCurrentStage") != wonStage;
            },
            "the next battle to be laid out",
            seconds: 30
        );
        Assert.False(curtained, "The loading picture came between two battles.");
        Assert.True(leftOver == "", $"The battle won showed {leftOver} after its victory had gone.");
    }
}

/// <summary>
/// The coin counter's tip goes as the tips elsewhere do, on the field and in the fight alike: a click beside it puts it
/// away, and Escape puts it away first, leaving the battle where it stands.
/// </summary>
public sealed class BattleCoinTipGoesOnAClickOrEscape : BattleJourney
{
    protected override int Stage => 30;

    protected override void Play()
    {
        EnterField();
        PutAwayTwice("on the field");
        this.StartFight();
        WaitFor("btnPause");
        PutAwayTwice("in the fight");
    }

    void PutAwayTwice(string where)
    {
        Click("CoinInfo");
        WaitFor("CoinTip");
        InEachOtherLanguage(language => Shot($"coin tip {where} in {language}", 0.2f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        ClickAt(new(4, 4));
        WaitUntilGone("CoinTip");

        Click("CoinInfo");
        WaitFor("CoinTip");
        Back();
        WaitUntilGone("CoinTip");
        Wait(1);
        Assert.True(IsOpen(AssetId.UIView.BattleWorldHUD), $"Escape on the tip {where} left the battle.");
        Assert.False(Shows("btnRetreat"), $"Escape on the tip {where} asked to leave the battle.");
        Assert.False(Shows("btnFight"), $"Escape on the tip {where} left the battle.");
    }
}
