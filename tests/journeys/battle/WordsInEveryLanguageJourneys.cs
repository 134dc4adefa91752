namespace Quillmarch.Journeys;

/// <summary>
/// A full field of Footmen beside two stronger Axe Grunts in the barracks, and a hero who fought below them and can
/// rise: the defeat names both free swaps in one row, and the hero with what his level gives him in battle, and both
/// rows read whole in every language.
/// </summary>
public sealed class DefeatAdviceOfSwapsAndALaggingHeroReadsInEveryLanguage : BattleJourney
{
    const string Hero = "200101";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 1_000_000);
        foreach (var fruit in (string[])[Keys.WF, Keys.BF, Keys.CF, Keys.SF])
            me.SetCount(fruit, 1_000);
        me.SetHero(Hero, level: 1, count: 100);
        me.StandHeroes(Hero);
        me.Muster("100101", level: 2, count: 20);
        me.SetTroops("100103", level: 3, count: 2);
    }

    protected override void Play()
    {
        EnterField();
        // He fights on Auto, so that the defeat has no summons left unused to speak of.
        Game.Invoke(() => Database.playerConfig.autoCastActiveSkill = true);
        var name = Project.Sheet.hero.Row(Hero).name;
        InEachOtherLanguage(language =>
        {
            Assert.False(this.FightToResult());
            WaitFor("btnAdviceBarracks>imgGo");
            var swap = Loc.Format(
                Text.Fight.SwapOnto,
                $"{Loc.Get(Project.Sheet.troop.Row("100103").name)}\u00a0Lv.3",
                $"{Loc.Get(Project.Sheet.troop.Row("100101").name)}\u00a0Lv.2"
            );
            Assert.Equal(
                Loc.Format(Text.Fight.AdviceBarracksSwaps, 2, $"{swap} \u00d72"),
                TextOf("btnAdviceBarracks>txtAdvice")
            );
            var price = ResultViews.PriceText(DefeatAdvice.RisePrice(Database, Hero));
            Assert.Equal(
                Loc.Format(
                    Text.Fight.AdviceHeroLags,
                    Loc.Get(name),
                    1,
                    2,
                    2,
                    price,
                    Loc.Get(Text.Heroes.LevelUp),
                    "+38%"
                ),
                TextOf("btnAdviceRaiseHero>txtAdvice")
            );
            Shot($"advice in {language}", 1);
            Click("btnAdviceBarracks");
            this.ArriveOnField();
        });
    }
}

/// <summary>
/// Without a coin card the victory's greyed toggle says what doubles the coins without one, whole in every language.
/// </summary>
public sealed class VictoryWithoutACoinCardSaysSoInEveryLanguage : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        EnterField();
        Assert.True(this.FightToResult());
        WaitFor("goAd");
        Wait(1);
        InEachOtherLanguage(language =>
        {
            WaitForText(Loc.Get(Text.Fight.NoCoinCard));
            Shot($"no coin card in {language}", 0.2f);
        });
    }
}

/// <summary>
/// Every stand held a hero and a stronger one sat out: the defeat names him, the weaker hero whose stand he would take
/// and the press that swaps them, whole in every language.
/// </summary>
public sealed class DefeatAdviceOfAStrongerHeroReadsInEveryLanguage : BattleJourney
{
    const string Stronger = "200104";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetHero("200101", level: 1);
        foreach (var hero in (string[])["200102", "200103"])
            me.SetHero(hero, level: 10);
        me.SetHero(Stronger, level: 20);
        me.StandHeroes("200101", "200102", "200103");
    }

    protected override void Play()
    {
        EnterField();
        var (name, weakest) = (Project.Sheet.hero.Row(Stronger).name, Project.Sheet.hero.Row("200101").name);
        InEachOtherLanguage(language =>
        {
            Assert.False(this.FightToResult());
            WaitFor("btnAdviceFieldHero>imgGo");
            Assert.Equal(
                Loc.Format(Text.Fight.AdviceFieldHero, Loc.Get(name), Loc.Get(weakest), Loc.Get(Text.Common.Change)),
                TextOf("btnAdviceFieldHero>txtAdvice")
            );
            Shot($"advice in {language}", 1);
            Click("btnAdviceFieldHero");
            this.ArriveOnField();
        });
    }
}

/// <summary>
/// "Merge all" over pairs that pay asks first with each pair's price, whole in every language, and with what the pairs
/// left out of its list take between them.
/// </summary>
public sealed class MergeAllPricesReadInEveryLanguage : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Muster("100103", level: 1, count: 1);
        foreach (var troop in (string[])["100101", "100102", "100104", "100105", "100106", "100201"])
            me.SetTroops(troop, level: 5, count: 2);
        me.SetCount(Keys.CO, 1_000_000);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        // The question is worded as it opens, so it is asked afresh in each language.
        InEachOtherLanguage(language =>
        {
            Click("btnMergeAll");
            WaitForText(Loc.Get(Text.Common.Cancel));
            Shot($"merge all asks in {language}", 0.2f);
            Click(Loc.Get(Text.Common.Cancel));
            Wait(0.5f);
        });
    }
}

/// <summary>
/// A full field of Footmen and a pair of them in the barracks: the defeat says the pair merges for nothing, whole in
/// every language.
/// </summary>
public sealed class DefeatAdviceOfAFreeMergeReadsInEveryLanguage : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 20);
        me.SetTroops("100101", level: 1, count: 22);
    }

    protected override void Play()
    {
        EnterField();
        InEachOtherLanguage(language =>
        {
            Assert.False(this.FightToResult());
            WaitFor("btnAdviceBarracks>imgGo");
            Assert.Equal(Loc.Get(Text.Fight.AdviceBarracksMerge), TextOf("btnAdviceBarracks>txtAdvice"));
            Shot($"advice in {language}", 1);
            Click("btnAdviceBarracks");
            this.ArriveOnField();
        });
    }
}
