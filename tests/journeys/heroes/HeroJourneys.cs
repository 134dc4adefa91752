using System.Numerics;

namespace Quillmarch.Journeys;

/// <summary>
/// From the lobby's Heroes tab: a hero rises a level for its spare cards, and one without any is told why not and
/// offered the Recruit Camp's draws. His details come with counters of coins, gems and his people's fruit, which follow the
/// backend and the hero shown.
/// </summary>
public sealed class HeroLevelsUp : GameJourney
{
    const string Ready = "200101";
    const string Short = "200102";

    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        me.SetHero(Ready, level: 1, count: 3);
        me.SetHero(Short, level: 1, count: 1);
        me.SetCount(Keys.CO, 50_000);
        // A different amount of each people's fruit, so that the counter shows whose it is.
        foreach (var (fruit, amount) in Fruits)
            me.SetCount(fruit, amount);
        // High enough that the experience of one level-up does not raise the player too.
        me.Set(Keys.playerLevel, 20);
    }

    static readonly (string Fruit, long Amount)[] Fruits =
    [
        (Keys.WF, 1_111),
        (Keys.BF, 2_222),
        (Keys.CF, 3_333),
        (Keys.SF, 4_444_000),
    ];

    protected override void Play()
    {
        Click("tabHero");
        Click(Ready);
        WaitUntil(() => !LooksIdle("goUpgrade"), "a ready level-up");
        Shot("hero-info");
        var coins = Stored.Count(Keys.CO);
        Click("goUpgrade");
        WaitUntil(() => TextOf("txtLevel") == "Lv.2", "the new level");
        WaitFor("goLevelUp");
        Shot("level-up");
        WaitUntilGone("goLevelUp");
        Assert.Equal(2, Stored.Hero(Ready)!.level);
        Assert.True(Stored.Count(Keys.CO) < coins);
        CountersAgree(Ready);
        // A tap on the fruit says what it is for.
        Click("CurrencyAndFruit>imgIcon");
        WaitForText("Raises Wing heroes and troops to their higher levels.");
        Shot("fruit-tip");
        Back();
        WaitUntilGone("orCurrencyTip");

        Click("Win fruit");
        WaitForText("The fruit wheel opens once a legendary hero reaches level 3.");
        // So does a tap on the counts of the peoples' fruit beside it, and where it comes from.
        Click("txtBF");
        WaitForText("Fire Pepper: Raises Brute heroes and troops to their higher levels. The fruit farm grows it");
        Shot("fruit of a people");
        Back();
        WaitUntilGone("orInfoTip");

        Click("goSkill", 1);
        WaitFor("orTip");
        Shot("skill-tip");
        // The first Escape puts the tip away, the second leaves the hero.
        Back();
        WaitUntilGone("orTip");

        // The next hero of the list is of another people: the counter turns to that people's fruit.
        Click("btnNext");
        var next = Database.collectionBook.heroList[Database.collectionBook.selectedIndex].id;
        Assert.NotEqual(FruitOf(Ready), FruitOf(next));
        CountersAgree(next);
        Back();
        WaitUntilGone("Win fruit");
        Assert.False(
            IsOpen(AssetId.UIView.CurrencyAndFruit),
            "The counters stayed behind when the hero's page closed."
        );

        var missing = Database.collectionBook.heroList.First(card => card is { id: not "", level: 0 }).id;
        ScrollTo("heroScroller", missing);
        Click(missing);
        Click("Where to find");
        WaitFor("Recruit Camp");
        Shot("hero-from");
        Back();
        WaitUntilGone("Recruit Camp");
        Back();
        WaitUntilGone("Where to find");
        ScrollTo("heroScroller", Short);

        Click(Short);
        WaitUntil(() => LooksIdle("goUpgrade"), "a greyed level-up");
        // The card that is missing is the price in red; the coins, which are there, are not.
        Assert.Equal((true, false), (Unpayable("goUpgrade>txtCards"), Unpayable("goUpgrade>txtCost")));
        Shot("hero-short");
        Click("goUpgrade");
        WaitFor("Not enough cards. The Recruit Camp's draws bring more copies of heroes.");
        Assert.Equal(1, Stored.Hero(Short)!.level);
        Shot("hero-short-of-cards");
        // The way to more copies leads out of the hero's page to the shop, at its cards and draws.
        Click("btn1");
        WaitFor("cellRecruitCamp");
        Assert.Equal(AssetId.UIView.Shop, LobbyPages.Current);
        Assert.False(IsOpen(AssetId.UIView.HeroInfo), "The hero's page stayed over the shop.");
        Shot("shop-cards");
    }

    bool Unpayable(string price) => Project.UI.Palette.Bad == WaitFor(price).Get<Engine.UI.Graphic>()!.Color;

    /// <summary>The counters over the hero's page say what the backend holds, in short, and the fruit is his people's.</summary>
    void CountersAgree(string heroId)
    {
        var fruit = FruitOf(heroId);
        Assert.Contains(Fruits, entry => entry.Fruit == fruit);
        WaitUntil(
            () =>
                (
                    TextOf("CurrencyAndFruit>txtCoin"),
                    TextOf("CurrencyAndFruit>txtGem"),
                    TextOf("CurrencyAndFruit>txtFruit")
                ) == (InShort(Keys.CO), InShort(Keys.GE), InShort(fruit)),
            $"the counters of coins, gems and fruit {fruit}"
        );
    }

    static string FruitOf(string heroId) => UnitHelper.GetRaceFruit(Project.Sheet.hero.Row(heroId).race);

    string InShort(string itemId) => CurrencyHelper.ConvertToDisplay(Stored.Count(itemId));
}

/// <summary>
/// A hero's level that takes fruit and cards as well as coins says all three on its button, and what the button says is
/// what the level takes.
/// </summary>
public sealed class HeroLevelUpShowsEveryPrice : GameJourney
{
    const string Hero = "200101";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 6, count: 20);
        me.SetCount(Keys.CO, 50_000);
        foreach (var fruit in new[] { Keys.WF, Keys.BF, Keys.CF, Keys.SF })
            me.SetCount(fruit, 500);
        me.Set(Keys.playerLevel, 20);
    }

    protected override void Play()
    {
        string[] paid = [Keys.CO, Keys.GE, Keys.WF, Keys.BF, Keys.CF, Keys.SF, Keys.TO];
        Click("tabHero");
        Click(Hero);
        WaitUntil(() => !LooksIdle("goUpgrade"), "a ready level-up");
        Shot("prices");
        (string Price, string Amount)[] prices =
        [
            ("goCoin", "txtCost"),
            ("goGem", "txtGem"),
            ("goFruit", "txtFruit"),
            ("goTooth", "txtTooth"),
            ("goCards", "txtCards"),
        ];
        var shown = prices
            .Where(price => Shows($"goUpgrade>{price.Price}"))
            .Select(price => TextOf($"goUpgrade>{price.Amount}"))
            .Order()
            .ToArray();
        var before = paid.Select(id => Stored.Count(id)).ToArray();
        var cards = Stored.Hero(Hero)!.count;
        Click("goUpgrade");
        WaitUntil(() => TextOf("txtLevel") == "Lv.7", "the new level");
        WaitUntilGone("goLevelUp");
        var taken = paid.Select((id, index) => before[index] - Stored.Count(id))
            .Append(cards - Stored.Hero(Hero)!.count)
            .Where(amount => amount > 0)
            .Select(amount => Project.CurrencyHelper.ConvertToDisplay(amount))
            .Order()
            .ToArray();
        Assert.Equal(3, taken.Length);
        Assert.Equal(taken, shown);
    }
}

/// <summary>
/// Three presses on a hero's level-up, each made while the last one's burst is still on the screen, raise him three
/// levels and take three prices: none of them is lost. While its answer is awaited, the button shows it is busy.
/// </summary>
public sealed class HeroLevelUpPressedQuicklyCountsEachPress : GameJourney
{
    const string Hero = "200101";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 1, count: 40);
        me.SetCount(Keys.CO, 50_000);
        foreach (var fruit in new[] { Keys.WF, Keys.BF, Keys.CF, Keys.SF })
            me.SetCount(fruit, 500);
        me.Set(Keys.playerLevel, 20);
    }

    protected override void Play()
    {
        Click("tabHero");
        Click(Hero);
        WaitUntil(() => !LooksIdle("goUpgrade"), "a ready level-up");
        var coins = Stored.Count(Keys.CO);
        var button = Aim("goUpgrade");
        for (var press = 0; press < 3; press++)
        {
            ClickNow(button);
            // Until its answer is in and the screen takes presses again, a second press is a double tap: the button
            // fades meanwhile, and comes back with the next level's price.
            Step();
            Assert.True(Faded(), "The button looks ready while its answer is awaited.");
            Shot($"press {press + 1} awaited", settleSeconds: 0);
            WaitUntil(() => !EarlyPressesAreKept.IsHeld && !Faded(), "the button to take presses again");
            Wait(0.1f);
        }
        WaitUntil(() => TextOf("txtLevel") == "Lv.4", "the third level", seconds: 10);
        WaitUntilGone("goLevelUp");
        Wait(1);
        Assert.Equal(4, Stored.Hero(Hero)!.level);
        Assert.Equal(Price(1) + Price(2) + Price(3), coins - Stored.Count(Keys.CO));
    }

    bool Faded() => WaitFor("goUpgrade").Get<Engine.UI.OpacityGroup>() is { Opacity: < 1 };

    static long Price(int level)
    {
        Project.InventoryHelper.CheckLevelStep(
            Database,
            Hero,
            level,
            null,
            _ => long.MaxValue,
            out var coins,
            out _,
            out _,
            out _,
            out _
        );
        return coins;
    }
}

/// <summary>
/// A hero of a given level holding a given number of his cards, with coins to spare, whose star-up arrow the journey
/// reads on his card in the list and on his page.
/// </summary>
public abstract class HeroArrowJourney : GameJourney
{
    protected const string Hero = "200101";

    protected abstract int Level { get; }
    protected abstract int Cards { get; }

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: Level, count: Cards);
        me.SetCount(Keys.CO, 50_000);
        me.Set(Keys.playerLevel, 20);
    }

    /// <summary>Whether the up-arrow shows on a hero's card in the heroes list.</summary>
    protected bool ArrowOnCard(Node card) =>
        FindAll("goArrow").Any(arrow => arrow.ActiveInHierarchy && arrow.IsWithin(card));

    /// <summary>Opens the hero from the heroes list, first checking whether his card there shows the arrow.</summary>
    protected void OpenFromTheList(bool arrowOnCard, string because)
    {
        Click("tabHero");
        Assert.True(ArrowOnCard(WaitFor(Hero)) == arrowOnCard, because);
        Click(Hero);
        WaitFor("goUpgrade");
    }
}

/// <summary>A press on the arrow that says a hero's cards are enough raises him, as the level-up button does.</summary>
public sealed class HeroArrowLevelsUp : HeroArrowJourney
{
    protected override int Stage => 16;
    protected override int Level => 1;
    protected override int Cards => 4;

    protected override void Play()
    {
        OpenFromTheList(arrowOnCard: true, "The list's card of a hero who can be raised has its arrow.");
        Assert.False(LooksIdle("goArrow"), "The arrow of a level that can be paid is bright.");
        Click("goArrow");
        WaitUntil(() => TextOf("txtLevel") == "Lv.2", "the new level");
        Assert.Equal(2, Stored.Hero(Hero)!.level);
    }
}

/// <summary>
/// A hero with cards enough but short of fruit shows no ready-to-rise arrow over his full card bar, as the level-up
/// button is greyed: a press on the button says what is missing and takes nothing.
/// </summary>
public sealed class HeroArrowHiddenWhenTheLevelCannotBePaid : HeroArrowJourney
{
    protected override int Stage => 60;
    protected override int Level => 6;
    protected override int Cards => 20;

    protected override void Play()
    {
        OpenFromTheList(arrowOnCard: false, "The list's card has no arrow either.");
        Assert.True(LooksIdle("goUpgrade"), "The level-up button of a level short of fruit is greyed.");
        Assert.False(
            Shows("goArrowRow"),
            "The full card bar says the hero is ready to rise though he is short of fruit."
        );
        Shot("short of fruit");
        Click("goUpgrade");
        WaitForText("Not enough fruit of this people.");
        Assert.Equal(6, Stored.Hero(Hero)!.level);
    }
}

/// <summary>The troop list leads to a troop's details, which turn between its levels and pages.</summary>
public sealed class TroopDetailsTurn : GameJourney
{
    protected override int Stage => 16;

    protected override void Play()
    {
        Click("tabHero");
        Click("Troops");
        var first = Database.collectionBook.troopList[0].id;
        Click(first);
        WaitFor("txtLevelShown");
        Assert.Equal("Shown at level 1", TextOf("txtLevelShown"));
        Click("btnHigher");
        WaitUntil(() => TextOf("txtLevelShown") == "Shown at level 2", "the next level");
        Shot("troop-info");
        Click("btnLower");
        Click("btnLower");
        Assert.Equal("Shown at level 1", TextOf("txtLevelShown"));
    }
}

/// <summary>A troop merged to its fourth level has four stars on its page, as on its card in the list.</summary>
public sealed class TroopPageHasTheListsStars : GameJourney
{
    const string Troop = "100102";

    protected override int Stage => 16;

    protected override void Arrange(Player me) => me.SetTroops(Troop, level: 4, count: 1);

    protected override void Play()
    {
        Click("tabHero");
        Click("Troops");
        var inList = StarsIn(WaitFor(Troop));
        Assert.Equal(4, inList);
        Click(Troop);
        WaitFor("txtLevelShown");
        Assert.Equal("Shown at level 4", TextOf("txtLevelShown"));
        Assert.Equal(inList, StarsIn(WaitFor("orCard")));
        Shot("troop at its level");
        Click("btnLower");
        WaitUntil(() => TextOf("txtLevelShown") == "Shown at level 3", "a lower level");
    }

    int StarsIn(Node card) => FindAll("goStars").Count(star => star.ActiveInHierarchy && star.IsWithin(card));
}

/// <summary>
/// From a troop's details, two spare copies are merged into one of the next level, and one is dismissed; with one
/// left, a merge is refused.
/// </summary>
public sealed class SpareTroopsMergedAndDismissed : GameJourney
{
    const string Troop = "100102";
    const int Spares = 4;

    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        me.SetTroops(Troop, level: 2, count: Spares);
        me.SetCount(Keys.CO, 100_000);
    }

    protected override void Play()
    {
        Click("tabHero");
        Click("Troops");
        Click(Troop);
        // It opens at the level its copies have reached; the first level has none spare.
        WaitFor("txtLevelShown");
        Click("btnLower");
        WaitUntil(() => TextOf("txtLevelShown") == "Shown at level 1", "the first level");
        Assert.False(Shows("goSpare"), "No spare copy of the first level waits in the barracks.");
        Click("btnHigher");
        WaitForText($"{Spares} spare in the barracks");
        Shot("spares");
        var level3 = Stored.Troops(Troop, level: 3);
        Assert.False(LooksIdle("btnMergePair"), "A pair that can be merged looks idle.");
        Click("btnMergePair");
        WaitForText("Two troops have become one of the next level.");
        WaitForText($"{Spares - 2} spare in the barracks");
        Assert.Equal((Spares - 2, level3 + 1), (Stored.Troops(Troop, level: 2), Stored.Troops(Troop, level: 3)));

        Click("btnDismiss");
        WaitForText("It leaves for good");
        Click("Confirm");
        WaitForText("The troop has left the barracks.");
        WaitForText($"{Spares - 3} spare in the barracks");
        Assert.Equal(Spares - 3, Stored.Troops(Troop, level: 2));

        // One copy makes no pair: the button looks idle, and a press on it says why.
        Assert.True(LooksIdle("btnMergePair"), "A merge of one copy looks as if it could be done.");
        Click("btnMergePair");
        WaitForText("It takes two spare troops of this level.");
    }
}

/// <summary>The collection book's bonuses are claimed once the score reaches them, and not again.</summary>
public sealed class CollectionBonusesClaimed : GameJourney
{
    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        foreach (var hero in (string[])["200101", "200102", "200103", "200104", "200105"])
            me.SetHero(hero, level: 5, count: 1);
    }

    protected override void Play()
    {
        WaitUntil(() => Shows("tabHero>goTip"), "the heroes' dot for the collection's bonuses");
        Click("tabHero");
        WaitFor("imgCollectionHint");
        Click("Collection");
        WaitFor("collectionScroller");
        // The open tab wears no dot, so that it cannot stay lit after its bonuses are claimed.
        WaitUntilGone("imgCollectionHint");
        Shot("collection");
        // A hero of the book tells where it is found until it is owned, then what it adds to the score.
        Click("collectionScroller>imgIcon");
        WaitFor("SourceDetailPointUp>Recruit Camp");
        Shot("collection-source");
        Back();
        WaitUntilGone("Where to find");
        ScrollTo("collectionScroller", "collectionScroller>Score");
        Click("collectionScroller>Score");
        WaitUntil(() => Shows("ScoreDetailPointUp") || Shows("ScoreDetailPointDown"), "the hero's part of the score");
        Shot("collection-score");
        Back();
        WaitUntil(() => !Shows("ScoreDetailPointUp") && !Shows("ScoreDetailPointDown"), "the hero's pop-up to close");
        Click("Bonuses");
        WaitFor("imgReceiveHint");
        var gems = Stored.Count(Keys.GE);
        Click("Claim all");
        WaitFor("Click anywhere to continue");
        Back();
        WaitUntilGone("imgReceiveHint");
        Assert.NotEmpty(Stored.Load<List<string>>(Keys.collectionReceived));
        Assert.True(Stored.Count(Keys.GE) > gems);
        Shot("collection-bonuses");

        Click("Claim all");
        WaitFor("Raise your collection score to reach the next bonus.");
        Back();
        WaitUntilGone("imgInfoHint");
    }
}

/// <summary>Each page of the collection book opens at its top, not where the page before it was scrolled to.</summary>
public sealed class CollectionPagesOpenAtTheirTop : GameJourney
{
    protected override int Stage => 16;

    protected override void Arrange(Player me) => me.SetHero("200105", level: 1, count: 1);

    float Position =>
        FindAll("collectionScroller")[^1].Require<Quillmarch.Engine.UI.RecycledList>().VerticalNormalizedPosition;

    protected override void Play()
    {
        Click("tabHero");
        Click("Collection");
        WaitFor("collectionScroller");
        ScrollTo("collectionScroller", "collectionScroller>Score");
        Wait(1);
        Assert.True(Position < 0.9f, "The heroes of the book could not be scrolled.");
        Click(Loc.Get(Text.Heroes.Troops), 1);
        Wait(1);
        Assert.True(Position > 0.99f, "The troops' page opened where the heroes' page was left.");
        Shot("troops from the top");
    }
}

/// <summary>A hero's third skill rises for spare cards and its people's fruit; without the fruit it is refused.</summary>
public sealed class HeroSkillRises : GameJourney
{
    const string Wing = "200211";
    const string Craft = "200209";

    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        me.SetHero(Wing, level: 8, count: 40);
        me.SetHero(Craft, level: 8, count: 40);
        me.SetCount(Keys.WF, 5_000);
        me.SetCount(Keys.CF, 0);
        me.SetCount(Keys.TO, 5_000);
        me.Set(Keys.playerLevel, 20);
    }

    protected override void Play()
    {
        Click("tabHero");
        Click(Wing);
        Click("goSkill", 2);
        WaitFor("orTip>btnUpgrade");
        Shot("skill-upgrade");
        Click("orTip>btnUpgrade");
        WaitUntil(() => Stored.Hero(Wing)!.s3 == 2, "the skill's second level");
        Back();
        WaitUntilGone("orTip");
        Back();
        WaitUntilGone("goSkill");

        Click(Craft);
        Click("goSkill", 2);
        Click("orTip>btnUpgrade");
        WaitFor("Not enough craft fruit.");
        Assert.Equal(1, Stored.Hero(Craft)!.s3);
    }
}

/// <summary>
/// A hero picked from a letter's gift, which no reveal turned up, steps forward back in the lobby with his mark; the
/// heroes of a ten-card draw, whose reveal showed them, do not step forward a second time.
/// </summary>
public sealed class NewHeroGreeted : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 3000);
        // The letter that lets the player pick an epic hero.
        me.World.RunTask("TaskSendMailById", me.Id, new { id = "6", playerId = me.Id });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var held = Heroes();
        Click("goRecruitment");
        Click("orPool_1>orMultiple");
        Click("btnDraw");
        WaitFor("btnSkip");
        Back();
        WaitFor("goButtons");
        Assert.NotEmpty(Heroes().Where(hero => !held.Contains(hero))); // the tenth card of a ten-card draw is a hero
        Click("Done");
        WaitUntilGone("goButtons");
        Back();
        WaitFor("btnFight");
        for (var looked = 0; looked < 6; looked++)
        {
            Wait(0.5f);
            Assert.False(IsOpen(AssetId.UIView.HeroCardToast), "The draw's heroes step forward again in the lobby.");
            // The draw's experience may have raised the player a level, which the lobby tells meanwhile.
            if (Shows("Level up!"))
            {
                Wait(0.5f);
                Click("Level up!");
                WaitUntilGone("Level up!");
            }
        }

        held = Heroes();
        Click("orMail");
        Click("With our compliments");
        Click("orSelect");
        WaitForView(AssetId.UIView.CommonChooseHero);
        Click("1");
        WaitUntil(() => Shows("1>goMask"), "the pick to be marked");
        Click("Confirm");
        WaitUntil(() => !IsOpen(AssetId.UIView.CommonChooseHero), "the picker to close");
        WaitUntil(() => Shows("orSelect>imgIcon"), "the letter's reward to show the pick");
        Click("btnCollect");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Back();
        WaitUntilGone("Enclosed");
        Back();
        var gained = Heroes().Where(hero => !held.Contains(hero)).ToList();

        WaitUntil(() => IsOpen(AssetId.UIView.HeroCardToast) || Shows("Level up!"), "the hero to step forward");
        if (Shows("Level up!"))
        {
            Wait(0.5f);
            Click("Level up!");
            WaitUntilGone("Level up!");
        }
        WaitForView(AssetId.UIView.HeroCardToast);
        Assert.Contains(
            TextOf("goAnchor>txtName"),
            Heroes().Select(hero => Loc.Get(Project.Sheet.hero.Row(hero).name))
        );
        Assert.Equal(gained.Count > 0, Shows("goTxtNew"));
        // Each hero holds the stage for little more than a second.
        Shot("new hero", settleSeconds: 0.3f);
        Assert.False(Shows("goSkip"), "A single hero is offered a skip.");
        WaitUntil(() => !IsOpen(AssetId.UIView.HeroCardToast), "the hero to have stepped forward");
        WaitFor("btnFight");
    }

    HashSet<string> Heroes() => [.. Stored.Load<Dictionary<string, Shared.HeroData>>(Keys.heroes).Keys];
}

/// <summary>
/// Once several heroes stand on the field, the heroes page marks those on the stands as in use, not the single hero
/// that the formation kept from before them.
/// </summary>
public sealed class HeroesInUseStandOnTheField : HeroesInUseJourney
{
    protected override int Stage => 20;

    protected override void Play() => SeeTheStandsInUse("heroes", "A hero off the field is marked in use.");
}

/// <summary>
/// Two heroes on the campaign's stands, and a third that the formation kept from before them, which the heroes page
/// must not mark in use.
/// </summary>
public abstract class HeroesInUseJourney : GameJourney
{
    protected static readonly string[] Standing = ["200101", "200102"];
    protected const string Former = "200103";

    protected override void Arrange(Player me)
    {
        foreach (var hero in Standing.Append(Former))
            me.SetHero(hero);
        me.Set(Keys.heroFormation_0, new Shared.HeroStand { id = Former, position = 0 });
        me.StandHeroes(Standing);
    }

    /// <summary>Opens the heroes page and finds the stands' heroes in use, and the former one not.</summary>
    protected void SeeTheStandsInUse(string shot, string formerInUse)
    {
        Click("tabHero");
        WaitFor($"{Former}");
        Shot(shot);
        foreach (var hero in Standing)
            Assert.True(Shows($"{hero}>goCurrent"), $"{hero} stands on the campaign's field but is not marked in use.");
        Assert.False(Shows($"{Former}>goCurrent"), formerInUse);
    }
}

/// <summary>
/// The coin rush fields one hero and its field names him; turning the lobby to it leaves the heroes page marking those
/// of the campaign's stands, not the single hero that the coin rush fields.
/// </summary>
public sealed class HeroesInUseStayTheCampaignsInTheCoinRush : HeroesInUseJourney
{
    protected override int Stage => 150;

    protected override void Play()
    {
        Click("goCoinRush");
        WaitFor("goCampaign");
        // Its field names the one hero who fights there.
        Click("btnFight");
        this.ArriveOnField();
        WaitForText($"One hero fights here: {Loc.Get(Project.Sheet.hero.Row(Former).name)}.");
        Shot("one hero");
        Click("btnBack");
        WaitFor("goCampaign");
        SeeTheStandsInUse("heroes in the coin rush", "The coin rush's single hero is marked in use for the campaign.");
    }
}

/// <summary>From level 11 a hero's next level takes the boss's teeth too, and one who lacks them is told so.</summary>
public sealed class HeroShortOfTeeth : GameJourney
{
    const string Hero = "200101";

    protected override int Stage => 300;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 11, count: 20);
        me.SetCount(Keys.CO, 1_000_000);
        me.SetCount(UnitHelper.GetRaceFruit(Project.Sheet.hero.Row(Hero).race), 10_000);
        me.SetCount(Keys.TO, 99);
        me.Set(Keys.playerLevel, 40);
    }

    protected override void Play()
    {
        Click("tabHero");
        Click(Hero);
        WaitUntil(() => LooksIdle("goUpgrade"), "a greyed level-up");
        Click("goUpgrade");
        WaitForText("Not enough teeth. Beat bosses to collect more.");
        Shot("hero-short-of-teeth");
        Assert.Equal(11, Stored.Hero(Hero)!.level);
    }
}

/// <summary>
/// A hero's skins slide under a finger to the middle of their row, where the wear button puts on one that is owned;
/// his ways in lead to the first purchase's gift.
/// </summary>
public sealed class HeroSkinsSlideAndAreWorn : GameJourney
{
    protected override int Stage => 20;

    static readonly Project.Sheet.cosmetic_row[] Skins =
    [
        .. Project
            .Sheet.cosmetic.All.Where(skin => skin is { type: "heroskin" } && skin.unlock != -1)
            .GroupBy(skin => skin.character)
            .First(skins => Gifts.Contains(skins.Key) && skins.Count() > 1),
    ];

    /// <summary>The heroes of the first purchase's gift.</summary>
    static string[] Gifts => [.. Project.Sheet.gift.Group("gift_type", "29").Select(row => row.image_file)];

    static string Hero => Skins[0].character;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 1);
        me.Set(Keys.cosmetics, Skins.Select(skin => skin.id).ToList());
    }

    protected override void Play()
    {
        Click("tabHero");
        Click(Hero);
        WaitFor("Skins");
        Shot("skins");
        var icons = Database.cosmetic.heroSkinIconTemps;
        var second = icons[1].Name;
        Drag(icons[0].Name, new Vector2(-300, 0));
        WaitUntil(
            () => Math.Abs(icons[1].Require<Engine.UI.UIRect>().AnchoredPosition.X) < 1,
            "the second skin in the middle"
        );
        Shot("second skin");
        Click("btnSetSkin");
        WaitUntil(() => Database.cosmetic.cosmeticUsings.GetValueOrDefault(Hero) == second, "the second skin worn");

        // Another hero of the first purchase, one not held yet, is found there.
        Back();
        WaitUntilGone("Skins");
        var unheld = Gifts.First(id => id != Hero);
        ScrollTo("heroScroller", unheld);
        Click(unheld);
        Click("goFrom");
        WaitFor("HeroFrom_(Async)>scroller");
        ScrollTo("HeroFrom_(Async)>scroller", "first_gift");
        Click("first_gift");
        WaitFor("FirstTopup_(Async)>goBuy");
        Shot("first purchase");
        Back();
        WaitUntilGone("FirstTopup_(Async)>goBuy");
    }
}

/// <summary>
/// Once a hero's spare cards can raise him, a hand points at the Heroes tab, where his card shows its arrow; once the
/// player has been there, the hand is gone for good.
/// </summary>
public sealed class HeroCardsLessonPointsAtTheHeroes : GameJourney
{
    const string Ready = "200101";

    protected override int Stage => 6;

    protected override void Arrange(Player me)
    {
        me.SetHero(Ready, level: 1, count: 3);
        me.SetCount(Keys.CO, 50_000);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitFor("goHeroes");
        Shot("hand on the heroes");
        Click("tabHero");
        WaitUntilGone("goHeroes");
        WaitFor($"{Ready}>goArrow");
        Click("tabMain");
        WaitFor("btnFight");
        Wait(2);
        Assert.False(Shows("goHeroes"), "The hand on the heroes comes back once they have been seen.");
    }
}

/// <summary>
/// A new level that a hero's level-ups bring, after the recruit camp's cards have flown to the heroes' tab, is cheered
/// as the player goes on: over the heroes' page, or in the lobby once he is back there.
/// </summary>
public sealed class LevelFromHeroLevelUpsAfterDraws : GameJourney
{
    const string Hero = "200101";
    const int Level = 20;

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 1, count: 40);
        me.SetCount(Keys.CO, 50_000);
        me.SetCount(Keys.GE, 3000);
        foreach (var fruit in new[] { Keys.WF, Keys.BF, Keys.CF, Keys.SF })
            me.SetCount(fruit, 500);
        me.Set(Keys.playerLevel, Level);
        me.Set(Keys.playerExp, int.Parse(Project.Sheet.player_level.Row($"{Level}").cost));
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var lobby = UIViewController.Instance.GetMainStackCount();
        this.DrawTenHeroCards();
        while (UIViewController.Instance.GetMainStackCount() > lobby && !IsOpen(AssetId.UIView.PlayerLevelUp))
        {
            Back();
            Wait(0.5f);
        }
        if (IsOpen(AssetId.UIView.PlayerLevelUp))
        {
            Back();
            Wait(1);
        }
        var level = Stored.Int(Keys.playerLevel);
        Click("tabHero");
        Click(Hero);
        for (var press = 0; press < 30 && Stored.Int(Keys.playerLevel) == level; press++)
        {
            WaitUntil(() => !LooksIdle("goUpgrade"), "a ready level-up");
            Click("goUpgrade");
            Wait(1);
        }
        Assert.True(Stored.Int(Keys.playerLevel) > level, "The hero's level-ups brought no level.");
        Back();
        Click("tabMain");
        WaitForView(AssetId.UIView.PlayerLevelUp);
    }
}
