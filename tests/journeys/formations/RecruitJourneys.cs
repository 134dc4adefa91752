using System.Numerics;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>
/// A journey that starts on the field of stage 40, past the first recruits, with five footmen of level 3 in the
/// barracks and what <see cref="ArrangeRecruits"/> adds.
/// </summary>
public abstract class RecruitJourney : BattleJourney
{
    protected sealed override int Stage => 40;

    protected sealed override void Arrange(Player me)
    {
        me.Muster("100101", level: 3, count: 5);
        ArrangeRecruits(me);
    }

    protected virtual void ArrangeRecruits(Player me) { }

    protected sealed override void Play()
    {
        EnterField();
        Recruit();
    }

    /// <summary>What the journey does on the field.</summary>
    protected abstract void Recruit();

    /// <summary>
    /// Each recruit rolls a multiplier of the luck that it adds, and seeds below three quarters roll the single one:
    /// the player's next recruits add one each.
    /// </summary>
    protected static void AddSingleLuck(Player me) =>
        me.SetNextSeeds(
            Project.Sheet.index_table.Row(Keys.cardDrawBattleRandomIndex).random_index,
            [.. Enumerable.Range(0, 50)]
        );

    /// <summary>Takes the free card of a one-row deck, and once the deck shows it taken, is done with the deck.</summary>
    protected void TakeFreeCardAndFinish()
    {
        TakeFreeCard();
        Click("btnDone");
    }

    /// <summary>Takes the deck's free card, which shows in the window of rewards as every grant does.</summary>
    protected void TakeFreeCard()
    {
        Click("Free");
        WaitFor("goContent");
        Shot("the free card granted");
        Back();
        WaitUntilGone("goContent");
        WaitFor("LuckyDrawRow>txtReceived");
    }
}

/// <summary>
/// Past the first recruits, the recruit button offers pools of troops, which a notice explains the first time, and ten
/// are drawn at once. Once the second pool is looked at, the field's button asks its price, which its next recruit
/// costs, and says the level that it buys.
/// </summary>
public sealed class FieldDrawsTenRecruits : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.SetCount(Currency.COIN, 200_000);
        // Ten recruits that rolled much luck would fill the meter, and the pools would offer the deck for their prices.
        AddSingleLuck(me);
    }

    protected override void Recruit()
    {
        Click("btnDrawTroop");
        WaitForText(Loc.Get(Text.Formations.PoolsTitle));
        Shot("pools explained");
        Back();
        WaitForView(AssetId.UIView.BattleSelectTroopPool);
        Shot("pools");
        var luck = Stored.Int(Keys.luckyValue);
        Assert.Equal(LuckPerRecruit(1), TextOf("txtLuckPerRecruit"));
        // A click beside the posters, where a result would close, leaves the choice open.
        ClickAt(Screen.Size * new Vector2(0.5f, 0.9f));
        Assert.True(IsOpen(AssetId.UIView.BattleSelectTroopPool), "A stray click closed the choice of pools.");
        Click("btnDrawTen");
        WaitForView(AssetId.UIView.BattleGainTroopCardMultiple);
        Assert.False(Shows("txtBest"), "The pools show through the recruits.");
        Shot("ten recruits", 1.5f);
        Click("btnOk");
        WaitUntilGone("BattleGainTroopCardMultiple");
        Assert.Equal(10, Database.gacha.latestCards.Count);
        Assert.True(Stored.Count(Currency.COIN) < 200_000, "The ten recruits cost nothing.");
        // Ten recruits that rolled no multiplier add what the pool says of one, ten times.
        Assert.Equal(luck + 10, Stored.Int(Keys.luckyValue));

        Click(Loc.Format(Text.Formations.PoolLevel, 2));
        WaitUntil(() => TextOf("txtCost1") == "400", "the second pool's price");
        Assert.Equal(LuckPerRecruit(2), TextOf("txtLuckPerRecruit"));
        Back();
        WaitUntilGone("BattleSelectTroopPool");
        WaitUntil(() => TextOf("txtPrice") == "400", "the field's price of the chosen pool");
        Assert.Equal("Lv.2", TextOf("btnDrawTroop>txtPriceLevel"));
        Shot("field priced");
        Click("btnDrawTroop");
        WaitForView(AssetId.UIView.BattleSelectTroopPool);
        Assert.False(Shows(Loc.Get(Text.Formations.PoolsTitle)), "The pools are explained more than once.");
    }

    static string LuckPerRecruit(int luck) =>
        $"Each recruit from this poster adds {luck} luck to the meter, and now and then twice, five or ten times that.";
}

/// <summary>
/// Once ten recruits fill the luck meter and the player closes them with OK, the pools keep both recruit buttons at
/// their prices beside a button of the deck's own, which deals it for nothing. Put away with its free card, the deck
/// waits behind that button while the meter starts again; once it is done with, its button goes.
/// </summary>
public sealed class FullLuckOffersTheDeck : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.SetCount(Currency.COIN, 200_000);
        me.Set(Keys.luckyValue, 29);
        // The ten recruits fill the meter once, and the one after adds one: the deck has one row.
        AddSingleLuck(me);
    }

    protected override void Recruit()
    {
        OpenTroopPools();
        Click("btnDrawTen");
        WaitForView(AssetId.UIView.BattleGainTroopCardMultiple);
        Click("btnOk");
        WaitUntilGone("BattleGainTroopCardMultiple");
        WaitFor("btnDeck");
        Assert.True(Shows("goOffer1") && Shows("btnDrawTen"), "The full meter's deck stands in for the recruits.");
        Assert.Equal("Ready!", TextOf("txtLucky"));
        Shot("deck offered beside the recruits");
        var coins = Stored.Count(Currency.COIN);
        Click("btnDrawOne");
        WaitForView(AssetId.UIView.BattleGainTroopCard);
        Assert.True(Stored.Count(Currency.COIN) < coins, "The recruit beside the full meter was not paid for.");
        Assert.Empty(Stored.Load<List<Shared.LuckyDrawCard>>(Keys.luckyCardsV2));
        Click("btnOk");
        WaitUntilGone("BattleGainTroopCard");

        coins = Stored.Count(Currency.COIN);
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Assert.Single(FindAll("LuckyDrawRow"));
        // Its cards come at their pool's one level, and it says so where the player picks.
        WaitForText("Every card of the deck is a troop at Lv.2.");
        Assert.Equal(coins, Stored.Count(Currency.COIN));
        Wait(1);
        Assert.True(FindAll("goWallet").Count == 1, "The deck's gems sit over the pools' coins.");
        Click("btnClose");
        WaitUntilGone("LuckyDrawRow");
        Wait(1);
        Assert.True(Shows("goOffer1") && Shows("btnDrawTen"), "The recruits wait for a deck that is dealt already.");
        // The deck has spent the meter's luck; while its free card waits, the meter says so rather than count on.
        Assert.Equal("Ready!", TextOf("txtLucky"));
        Shot("deck waiting");
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Assert.Equal(coins, Stored.Count(Currency.COIN));
        TakeFreeCardAndFinish();
        WaitUntilGone("LuckyDrawRow");
        Wait(1);
        Assert.False(Shows("btnDeck"), "The deck is still offered after it was done with.");
        Assert.Equal("10/30", TextOf("txtLucky"));
    }
}

/// <summary>
/// Recruits made while a deck waits with its free card fill the meter on, past its top: the recruit buttons keep their
/// prices and recruit, the waiting deck behind its own button, whose window says that another deck follows rather than
/// count beyond full; once it is done the next recruit deals a row for each full meter, keeping the rest.
/// </summary>
public sealed class LuckPastAFullMeterWhileTheDeckWaits : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.SetCount(Currency.COIN, 200_000);
        me.Set(Keys.luckyValue, 29);
        // Ten recruits of single luck fill the meter once; the next ten roll the tenfold multiplier, one more the single.
        me.SetNextSeeds(
            Project.Sheet.index_table.Row(Keys.cardDrawBattleRandomIndex).random_index,
            [.. Enumerable.Range(0, 10), .. Enumerable.Range(9990, 10), 0]
        );
    }

    protected override void Recruit()
    {
        OpenTroopPools();
        RecruitTen();
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Wait(1);
        Click("btnClose");
        WaitUntilGone("LuckyDrawRow");
        Wait(1);

        RecruitTen();
        Assert.Equal(9 + 100, Stored.Int(Keys.luckyValue));
        // The full meter deals no deck beside the one that waits: the recruits go on at their prices.
        Wait(1);
        Assert.True(Shows("goOffer1") && Shows("btnDrawTen"), "The waiting deck stands in for the recruits.");
        Shot("meter full beside a waiting deck");
        Click("btnDrawOne");
        WaitForView(AssetId.UIView.BattleGainTroopCard);
        Click("btnOk");
        WaitUntilGone("BattleGainTroopCard");
        Assert.Equal(110, Stored.Int(Keys.luckyValue));
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        WaitForText(Loc.Get(Text.Formations.LuckFilledAgain));
        Assert.DoesNotContain(Texts, text => text.Contains("/30 towards the next deck"));
        Shot("meter full again");
        TakeFreeCardAndFinish();
        WaitUntilGone("LuckyDrawRow");
        Wait(1);

        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        // A row for each of the three full meters, none lost to the wait.
        Assert.Equal(
            (9, 20),
            (Stored.Load<List<Shared.LuckyDrawCard>>(Keys.luckyCardsV2).Count, Stored.Int(Keys.luckyValue))
        );
        WaitForText(Loc.Format(Text.Formations.LuckCarriedOver, 20, 30));
    }

    void RecruitTen()
    {
        Click("btnDrawTen");
        // The first recruits that find the field full are told once where they wait.
        var fieldFull = Loc.Get(Text.Formations.FieldFullTitle);
        WaitUntil(() => Shows("btnOk") || Shows(fieldFull), "the recruits");
        if (Shows(fieldFull))
        {
            Back();
            WaitUntilGone(fieldFull);
        }
        WaitForView(AssetId.UIView.BattleGainTroopCardMultiple);
        Click("btnOk");
        WaitUntilGone("BattleGainTroopCardMultiple");
    }
}

/// <summary>
/// With the luck meter full, the field's recruit button keeps its price and level and opens the pools, where the deck
/// waits behind its own button, rather than deal the deck in their place.
/// </summary>
public sealed class FullLuckKeepsTheFieldsRecruitPriced : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.SetCount(Currency.COIN, 200_000);
        me.Set(Keys.luckyValue, 30);
    }

    protected override void Recruit()
    {
        WaitFor("btnDrawTroop>txtPrice");
        Assert.False(Shows("btnDrawTroop>LuckyPrice"), "The field's recruit button stands in for the deck.");
        Assert.Equal("Lv.1", TextOf("btnDrawTroop>txtPriceLevel"));
        Shot("full meter, recruit priced");
        var coins = Stored.Count(Currency.COIN);
        OpenTroopPools();
        Assert.False(Shows("LuckyDrawRow"), "The field's recruit button dealt the deck.");
        Assert.True(Shows("goOffer2") && Shows("btnDeck"));
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Assert.Equal(coins, Stored.Count(Currency.COIN));
        TakeFreeCardAndFinish();
        WaitUntilGone("LuckyDrawRow");
        Wait(1);
        Assert.False(Shows("btnDeck"), "The deck is still offered after it was done with.");
    }
}

/// <summary>
/// A tap beside the lucky deck while a row's free card is still to be taken leaves it open, below its cards as beside
/// its window; the close button puts it away, and it waits among the pools, the recruit button asking its price and
/// its dot lit. Once every free card is taken, a tap beside puts it away for good, as Done does.
/// </summary>
public sealed class LuckyDeckStaysOpenWhilePicksAreLeft : RecruitJourney
{
    static readonly Vector2 Beside = new(4, 4);

    protected override void ArrangeRecruits(Player me) => me.Set(Keys.luckyValue, 30);

    protected override void Recruit()
    {
        OpenTroopPools();
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Wait(1);
        var window = ScreenBox(WaitFor("LuckyDrawRow").Parent!);
        foreach (
            var stray in (Vector2[])[Beside, new(window.MidX, window.Bottom + 60), new(window.MidX, Screen.Size.Y - 8)]
        )
        {
            ClickAt(stray);
            Wait(1);
            Assert.True(Shows("LuckyDrawRow"), $"A tap at {stray} put the deck away with its free card still to take.");
        }
        Shot("deck left open");
        Click("btnClose");
        WaitUntilGone("LuckyDrawRow");
        Back();
        WaitUntilGone("BattleSelectTroopPool");
        WaitFor("btnDrawTroop>txtPrice");
        Assert.True(Shows("btnDrawTroop>imgRedPoint"), "Nothing on the field tells of the free card waiting.");

        Click("btnDrawTroop");
        WaitForView(AssetId.UIView.BattleSelectTroopPool);
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        TakeFreeCard();
        Wait(1);
        ClickAt(Beside);
        WaitUntilGone("LuckyDrawRow");
        Wait(1);
        Assert.False(Shows("btnDeck"), "The deck put away beside is still offered.");
        Assert.Equal("[]", Stored.Text(Keys.luckyCardsV2));
    }
}

/// <summary>The deck's cards that the player's gems cannot pay show their prices in red, as every price does.</summary>
public sealed class LuckyDeckPricesShowWhatTheGemsCannotPay : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.Set(Keys.luckyValue, 30);
        me.SetCount(Currency.GEM, 60);
    }

    protected override void Recruit()
    {
        OpenTroopPools();
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        TakeFreeCard();
        var prices = FindAll("txtValue").Where(price => price.ActiveInHierarchy).ToList();
        Assert.Equal(SetEnterLuckyDraw.CardsPerRow - 1, prices.Count);
        Assert.All(prices, price => Assert.Equal(Project.UI.Palette.Bad, price.Require<Label>().Color));
        Shot("prices short");
    }
}

/// <summary>A deck of more rows than its window holds opens on its first row, not where it was left scrolled.</summary>
public sealed class LuckyDeckOpensAtItsTop : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.Set(
            Keys.luckyCardsV2,
            Enumerable.Range(0, 9).Select(_ => new Shared.LuckyDrawCard { id = "100101", level = 1 }).ToList()
        );
    }

    float Position => FindAll("ScrollView")[^1].Require<RecycledList>().VerticalNormalizedPosition;

    protected override void Recruit()
    {
        OpenTroopPools();
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Wait(1);
        Drag("ScrollView", new Vector2(0, 900));
        Wait(1);
        Assert.True(Position < 0.5f, "The deck's third row could not be scrolled to.");
        Click("btnClose");
        WaitUntilGone("LuckyDrawRow");

        Wait(1);
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Wait(0.5f);
        Assert.True(Position > 0.99f, "The deck opened where it was left, its first row out of sight.");
        Shot("deck from the top");
    }
}

/// <summary>
/// A deck left waiting with its free card taken, from an earlier visit, leaves the field's recruit button at its price
/// and waits among the pools, beside the recruits.
/// </summary>
public sealed class WaitingDeckWithoutFreeCard : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.Set(
            Keys.luckyCardsV2,
            new List<Shared.LuckyDrawCard>
            {
                new()
                {
                    id = "100101",
                    level = 1,
                    status = 1,
                },
                new() { id = "100101", level = 1 },
                new() { id = "100101", level = 1 },
            }
        );
    }

    protected override void Recruit()
    {
        WaitFor("btnDrawTroop>txtPrice");
        Assert.False(Shows("btnDrawTroop>LuckyPrice"), "The recruit button offers a free deck that has no free card.");
        OpenTroopPools();
        Assert.True(Shows("btnDeck") && Shows("btnDrawTen"), "The pools offer the waiting deck or the recruits alone.");
        Shot("waiting deck");
    }
}

/// <summary>
/// A tap in the gaps between the lucky deck's cards, beside one and between two rows, leaves the deck open, as one
/// beside the window would not.
/// </summary>
public sealed class LuckyDeckStaysOpenBetweenItsCards : RecruitJourney
{
    protected override void ArrangeRecruits(Player me) =>
        me.Set(
            Keys.luckyCardsV2,
            Enumerable.Range(0, 6).Select(_ => new Shared.LuckyDrawCard { id = "100101", level = 1 }).ToList()
        );

    protected override void Recruit()
    {
        OpenTroopPools();
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Wait(1);
        var rows = FindAll("LuckyDrawRow").Where(row => row.ActiveInHierarchy).ToList();
        Assert.Equal(2, rows.Count);
        var (first, second, below) = (Cell(rows[0], 0), Cell(rows[0], 1), Cell(rows[1], 0));
        Shot("the deck");
        foreach (
            var between in (Vector2[])
                [new((first.Right + second.Left) / 2, first.MidY), new(first.MidX, (first.Bottom + below.Top) / 2)]
        )
        {
            ClickAt(between);
            Wait(1);
            Assert.True(Shows("LuckyDrawRow"), $"A tap at {between}, between the deck's cards, put the deck away.");
        }
    }

    static SkiaSharp.SKRect Cell(Node row, int place) =>
        ScreenBox(
            row.GetAllInChildren<UIRect>()
                .Select(rect => rect.Node)
                .Where(node => node.Name.StartsWith("cells"))
                .ElementAt(place)
        );
}

/// <summary>
/// The ten recruits' window comes where the pools were, its button for ten more where the ten recruits' button was. A
/// second press on that button, given before the recruits could be seen, counts for nothing there: the recruits stay
/// in sight, and the deck that their luck filled the meter for waits for a press aimed at it among the pools.
/// </summary>
public sealed class SecondPressLeavesTheRecruitsInSight : RecruitJourney
{
    protected override void ArrangeRecruits(Player me)
    {
        me.SetCount(Currency.COIN, 200_000);
        me.Set(Keys.luckyValue, 25);
        // The ten recruits fill the meter.
        AddSingleLuck(me);
    }

    protected override void Recruit()
    {
        OpenTroopPools();
        var ten = PixelOfNode(WaitFor("btnDrawTen"));
        Click("btnDrawTen");
        WaitForView(AssetId.UIView.BattleGainTroopCardMultiple);
        // As the cards come in, and as the last of them lands.
        foreach (var seconds in (float[])[0.3f, 0.5f])
        {
            Wait(seconds);
            ClickNow(ten);
        }
        Wait(0.5f);
        Assert.True(
            IsOpen(AssetId.UIView.BattleGainTroopCardMultiple) && !Shows("LuckyDrawRow"),
            "A press meant for the recruit button took the recruits' window away before they could be seen."
        );
        Assert.Equal("35", Stored.Text(Keys.luckyValue));
        Shot("recruits in sight");
        Click("btnOk");
        WaitUntilGone("BattleGainTroopCardMultiple");
        Click("btnDeck");
        WaitFor("LuckyDrawRow");
        Assert.Equal("5", Stored.Text(Keys.luckyValue));
    }
}

/// <summary>
/// Ten recruits with beds for fewer: the draw asks first, saying so, and a no leaves the coins; drawn all the same,
/// they crowd the barracks past their room, which say so beside the count, and the window's "Again" greys and says why.
/// </summary>
public sealed class FieldDrawOverTheRoomAsksFirst : BattleJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        // The field of stage 40 is full, and the barracks, with the starter troop, are three beds short of their room of 120.
        me.Muster("100101", level: 3, count: 20);
        me.SetTroops("100102", level: 1, count: 116);
        me.SetCount(Currency.COIN, 200_000);
        me.SetNextSeeds(
            Project.Sheet.index_table.Row(Keys.cardDrawBattleRandomIndex).random_index,
            [.. Enumerable.Range(0, 50)]
        );
    }

    protected override void Play()
    {
        EnterField();
        Recruit();
    }

    void Recruit()
    {
        Click("btnDrawTroop");
        WaitForText(Loc.Get(Text.Formations.PoolsTitle));
        Back();
        WaitForView(AssetId.UIView.BattleSelectTroopPool);
        Click("btnDrawTen");
        WaitForText(Loc.Format(Text.Formations.DrawOverRoom, 3, 10, 117, 120, 0));
        Shot("asked");
        Click(Loc.Get(Text.Common.Cancel));
        WaitUntil(() => !Texts.Any(text => text.Contains("recruits find a bed")), "the question to close");
        Assert.Equal(200_000, Stored.Count(Currency.COIN));

        Click("btnDrawTen");
        WaitForText("recruits find a bed");
        Click(Loc.Get(Text.Common.Confirm));
        WaitForView(AssetId.UIView.BattleGainTroopCardMultiple);
        WaitForText(Loc.Get(Text.Formations.FieldFullTitle));
        Back();
        WaitUntil(() => !Texts.Contains(Loc.Get(Text.Formations.FieldFullTitle)), "the lesson to close");
        // Over their room the barracks take no more: the window's "Again" greys and says why, and a press costs nothing.
        WaitForText(Loc.Format(Text.Formations.AgainNeedsRoom, 127, 120));
        Assert.True(LooksIdle("btnAgain"), "Again looks as if it could recruit into full barracks.");
        var paid = Stored.Count(Currency.COIN);
        Assert.True(paid < 200_000, "The ten recruits cost nothing.");
        ClickAt(PixelOfNode(WaitFor("btnAgain")));
        Wait(1);
        Assert.Equal(paid, Stored.Count(Currency.COIN));
        Shot("no beds for another ten");
        foreach (var language in (Localization[])[Localization.ja_JP, Localization.zh_CN, Localization.zh_TW])
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Shot($"no beds for another ten in {language}", 0.2f);
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        Click("btnOk");
        WaitUntilGone("BattleGainTroopCardMultiple");
        Back();
        WaitUntilGone("BattleSelectTroopPool");

        Click("btnBarracks");
        WaitFor("BattleBarracks");
        WaitUntil(() => Shows("OverRoom"), "the barracks to say they hold more than their room");
        Click("AmountTexts");
        WaitForText("Merge all pairs them up.");
        Shot("over the room");
    }
}
