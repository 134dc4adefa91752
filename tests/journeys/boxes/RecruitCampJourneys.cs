using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>
/// A draw-point chest is claimed, a ten-draw is confirmed and revealed, a single draw is refused for want of gems, the
/// coins go on forty troop cards, and the day's free card is had for an advertisement.
/// </summary>
public sealed class RecruitCampDraws : GameJourney
{
    const int TenDrawGems = 3000;

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, TenDrawGems);
        // One troop card, then a draw of forty but not of fifty.
        me.SetCount(Keys.CO, 300 + 40 * 300);
        Preferences.SetInt(RecruitCampHelper.TROOP_MULTIPLIER, 3);
        // The troop pool's free draw of the day is used, and comes back in an hour.
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.Set(Keys.cardDrawAD, new Shared.CardDrawAD { adCount_2 = 1, adCD_2 = now + 3600 });
        me.Set(Keys.cardDrawExp, RecruitCampHelper.PointCost);
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
        me.Call("GetDailyMission");
        var draws = Project
            .Sheet.mission.Group("mission_type", "daily")
            .First(row => row.mission_name == "tallies.Draw" && row.min_stage <= Stage);
        me.Change<Dictionary<string, Shared.MissionData>>(Keys.dailyMissions, board => board[draws.id] = new());
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitUntil(() => Shows("goRecruitment>goTip"), "a draw-point reward to light the recruit camp");
        Click("goRecruitment");
        WaitFor("orPool_1>orMultiple");
        Shot("recruit camp");
        Assert.Equal(SKColors.White, CostColour("orPool_1>orMultiple"));
        Assert.True(Shows("orPool_1>orAd"), "The first pool's free draw waits.");
        Assert.StartsWith("00:59", TextOf("orPool_2>goTime>troopAdTime"));
        // Over the countdown, the time of day on the player's clock that it runs to.
        var back = new DateTimeOffset(StartTime).AddHours(1).ToLocalTime();
        Assert.Equal($"Free again at {back:HH:mm}", TextOf("orPool_2>goTime>txtFreeAt"));
        Click("orPool_2>goTime");
        WaitForText("The free draw comes back in 00:59:");
        Assert.Equal("Vouchers", TextOf("orPool_1>txtVouchers"));
        Click("orPool_1>txtScroll");
        WaitForText($"You hold {Database.currency.currencies.GetValueOrDefault(Currency.GIFT_CARD)} vouchers.");
        Back();

        Click("orChest");
        WaitFor("goContent");
        Assert.Equal(0, Stored.Int(Keys.cardDrawExp));
        Back();

        Click("orPool_1>orMultiple");
        WaitFor("btnDraw");
        Shot("confirm");
        Assert.Equal("3K", TextOf("btnDraw>txtCost")); // as the button that opened it writes the price
        Assert.NotNull(WaitFor("goMedal>imgMedal").Get<Engine.UI.Image>()!.Sprite); // what the bonus is, beside its count
        Click("orSize");
        WaitForText("Each step adds one more ten-card draw to the multiple draw, at the same price per draw.");
        Click("OK");
        WaitUntilGone("RecruitCampMultiplier_(Async)");
        Click("btnDraw");
        WaitFor("btnSkip");
        Back(); // turns the cards at once
        WaitFor("goButtons");
        Assert.Equal(10, FindAll("goEffect>card").Count);
        Shot("ten cards");
        AssertNamesUncovered();
        Assert.Equal(0, Stored.Count(Keys.GE));
        Assert.False(Shows("btnAgain"), "No gems are left for the same draw again.");
        Assert.False(IsOpen(AssetId.UIView.ToastMissionProgress), "The mission's banner waits for the cards.");
        Click("Done");
        WaitUntil(() => IsOpen(AssetId.UIView.ToastMissionProgress), "the draws' mission to show its progress");
        Assert.True(
            PixelOfNode(WaitFor("goMission")).Y > 0.8f * Quillmarch.Engine.Screen.Height,
            "The mission's banner keeps clear of the wallet and of the window's title."
        );
        Click("orPool_1>txtScroll");
        WaitForText("Vouchers are not spent here: twenty of them recruit a hero in the All-Hero Draw while it runs.");
        Shot("vouchers");
        Back();

        // A price that cannot be paid looks so, and its press still says what is missing.
        Assert.Equal(Project.UI.Palette.Bad, CostColour("orPool_1>orOne"));
        Click("orPool_1>orOne");
        WaitForText("Gems: 300 more needed for this draw.");

        Click("orPool_2>orOne");
        WaitFor("goButtons");
        Shot("one troop");
        Assert.True(Shows("btnAgain"), "The coins pay for another troop card.");
        Back(); // with every card up, it is done
        WaitUntilGone("btnAgain");

        // The troop pool's multiple draw is sized in a pop-up of its own, and the page's price follows it.
        Click("orPool_2>orSize");
        WaitForText("Each step adds ten troop cards to the multiple draw. Every card costs the same.");
        Click("btnPlus");
        WaitUntil(() => TextOf("RecruitCampTroopMultiplier_(Async)>txtAmount") == "40", "a draw of forty");
        Click("btnPlus");
        WaitForText("Your coins pay for no bigger draw.");
        Assert.Equal("40", TextOf("RecruitCampTroopMultiplier_(Async)>txtAmount"));
        Click("OK");
        WaitForText("Draw 40");
        WaitUntilGone("Your coins pay for no bigger draw.");
        Click("Draw 40");
        WaitFor("btnSkip");
        Back();
        WaitFor("goButtons");
        Assert.Equal(40, FindAll("goEffect>card").Count);
        Shot("forty troops");
        Assert.Equal(0, Stored.Count(Keys.CO));
        Click("Done");
        WaitUntilGone("goButtons");
        // Without the coins for it, the draw says how many it lacks, in full.
        Click("Draw 30");
        WaitForText("Coins: 9,000 more needed for this draw.");

        // The first pool's free draw of the day is paid for by watching an advertisement.
        Click("orPool_1>orAd");
        WaitForText("A word from the town crier");
        Click("Claim");
        WaitFor("goButtons");
        Shot("free hero card");
        Assert.Equal(1, Stored.Load<Shared.CardDrawAD>(Keys.cardDrawAD).adCount_1);
        Back();
        WaitUntilGone("goButtons");
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("goRecruitment>goTip"));
    }

    /// <summary>A card's crown or stars rise above its top, and must leave the name of the card above whole.</summary>
    void AssertNamesUncovered()
    {
        var cards = FindAll("goEffect>card");
        var names = FindAll("goEffect>card>txtName");
        foreach (var badge in FindAll("goEffect>card>imgHero").Concat(FindAll("goEffect>card>stars")))
        {
            var card = cards.First(card => badge.IsWithin(card));
            foreach (var name in names.Where(name => !name.IsWithin(card)))
            {
                var overlap = badge.Require<UIRect>().WorldBounds.Intersect(name.Require<UIRect>().WorldBounds);
                Assert.True(overlap.IsEmpty, $"A badge covers the name \"{name.Require<Label>().PlainText}\".");
            }
        }
    }

    SKColor CostColour(string button) => WaitFor($"{button}>txtCost").Require<Label>().Color;
}

/// <summary>
/// "Again" under a card that an advertisement paid for draws the same card again at the price it shows, a recruit
/// scroll, instead of closing the reveal: in the camp, and in the shop's section of it.
/// </summary>
public abstract class AgainAfterAnAdDraw : GameJourney
{
    const int Scrolls = 10;

    protected override int Stage => 60;

    static string Scroll => ((int)Quillmarch.Content.Sheets.Item.RecruitScroll).ToString();

    protected override void Arrange(Player me) => me.SetCount(Scroll, Scrolls);

    /// <summary>Opens the page and presses the hero pool's free draw.</summary>
    protected abstract void PressTheFreeDraw();

    protected override void Play()
    {
        WaitFor("btnFight");
        PressTheFreeDraw();
        WaitForText("A word from the town crier");
        Click("Claim");
        WaitFor("goButtons");
        var points = Stored.Int(Keys.cardDrawExp);
        Assert.Equal("1", TextOf("btnAgain>txtCost"));
        Wait(3);
        Click("btnAgain");
        WaitUntil(() => Stored.Count(Scroll) == Scrolls - 1, "the scroll that Again shows to be paid");
        WaitFor("goButtons");
        Assert.True(Stored.Int(Keys.cardDrawExp) > points, "Again drew another card.");
        Shot("drawn again");
    }
}

public sealed class RecruitCampAgainAfterAnAdDrawPaysItsScroll : AgainAfterAnAdDraw
{
    protected override void PressTheFreeDraw()
    {
        Click("goRecruitment");
        Click(WaitFor("orPool_1>orAd"));
    }
}

public sealed class ShopRecruitAgainAfterAnAdDrawPaysItsScroll : AgainAfterAnAdDraw
{
    protected override void PressTheFreeDraw()
    {
        Click("tabShop");
        ScrollTo("scroller", "orSuper>goAd");
        Click("orSuper>goAd");
    }
}

/// <summary>The recruit camp's first lesson points at the button that recruits, not at the featured cards above it.</summary>
public sealed class RecruitLessonPointsAtRecruit : GameJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me) => me.SetCount(Keys.GE, 3000);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        Click("orPool_1>orMultiple");
        var recruit = PixelOfNode(WaitFor("btnDraw"));
        var finger = PixelOfNode(WaitFor("goTutorial"));
        Shot("lesson");
        // The hand rests on the button's lower corner, clear of its price; the featured cards lie above the button.
        Assert.True(
            System.Numerics.Vector2.Distance(finger, recruit) < 140 && finger.Y >= recruit.Y,
            $"The finger at {finger} points away from the recruit button at {recruit}."
        );
    }
}

/// <summary>
/// The troops of a draw-point chest take the free cells of the field, where the server has put them, and stand there
/// in the next battle.
/// </summary>
public sealed class DrawPointChestTroopsTakeTheField : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 1);
        me.Set(Keys.cardDrawExp, RecruitCampHelper.PointCost);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orChest");
        Click("orChest");
        WaitFor("goContent");
        Assert.Equal(0, Stored.Int(Keys.cardDrawExp));
        var stored = Stored.Load<Dictionary<string, string>>(Keys.TroopFormation(0));
        Assert.True(stored.Count > 1, "The server put no troop of the chest on the field.");
        // The chest's troops come at the level that its tip tells.
        Assert.All(
            stored.Values.Where(cell => cell != "100101_1"),
            cell => Assert.Equal([int.Parse(cell.Split('_')[1])], DrawPointChestTellsItsTroopsLevel.Told)
        );
        Assert.Equal(
            stored.OrderBy(cell => cell.Key).ToList(),
            Database
                .battle.usingFormation.troopFormation.Index()
                .Where(cell => cell.Item != "")
                .Select(cell => KeyValuePair.Create($"{cell.Index}", cell.Item))
                .OrderBy(cell => cell.Key)
                .ToList()
        );

        Back();
        WaitUntilGone("goContent");
        Back();
        Click("btnFight");
        this.ArriveOnField();
        Assert.Equal(stored.Count, this.PlacedCells().Length);
    }
}

/// <summary>Before its points are there, a tap on the draw-point chest tells what it holds, and the level of its troops.</summary>
public sealed class DrawPointChestTellsItsTroopsLevel : GameJourney
{
    /// <summary>The levels of the troops of the first chest, as its tip reads them from the reward.</summary>
    public static int[] Told =>
        RewardHelper.TroopLevels(
            Project.Sheet.reward.Row(Project.Sheet.parameter.id_card_draw_point_reward.value_array[0])
        );

    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orChest");
        Click("orChest");
        Assert.Equal($"Next reward at {RecruitCampHelper.PointCost} points", TextOf("goRewardTip>txtInfo"));
        Assert.Equal($"Troops come at Lv.{Assert.Single(Told)}.", TextOf("goRewardTip>txtTroopLevel"));
        Shot("the chest's tip");
    }
}

/// <summary>Recruit scrolls in the bag pay for the ten-draw that the page prices in them, the gems stay, and the spent scrolls leave the bag.</summary>
public sealed class RecruitScrollsPayForTenCards : GameJourney
{
    const int Gems = 500;

    protected override int Stage => 20;

    static string Scroll => Project.Sheet.card_draw.Row(RecruitCampHelper.StandardPool).substitute;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, Gems);
        me.SetCount(Scroll, 13);
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_1>orMultiple");
        // The price in scrolls says how many the bag holds, as nothing else on the page counts them.
        Assert.Equal("10 of your 13", TextOf("orPool_1>orMultiple>txtCost"));
        Assert.Equal("1 of your 13", TextOf("orPool_1>orOne>txtCost"));
        InEachOtherLanguage(language => Shot($"priced in scrolls in {language}", 0.2f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        Click("orPool_1>orMultiple");
        WaitFor("btnDraw");
        Click("btnDraw");
        WaitFor("btnSkip");
        Back();
        WaitFor("goButtons");
        Assert.Equal(10, FindAll("goEffect>card").Count);
        Shot("paid in scrolls");
        Assert.Equal(3, Stored.Count(Scroll));
        Assert.Equal(Gems, Stored.Count(Keys.GE));
        // The scrolls are gone from the bag too, so neither the result nor the page offers them again.
        Assert.Equal(3, InventoryHelper.GetItemCount(Database, Scroll));
        Assert.False(Shows("btnAgain"), "The gems left do not pay for another ten cards.");
        Click("Done");
        WaitUntilGone("goButtons");
        Assert.Equal("3K", TextOf("orPool_1>orMultiple>txtCost"));
        Assert.Equal("1 of your 3", TextOf("orPool_1>orOne>txtCost"));
    }
}

/// <summary>
/// As the camp opens with the gems of a ten-draw in hand, a finger leads from the lobby to the camp, to its ten-draw
/// and to the draw that confirms it; once the gems are spent, none is left in the lobby.
/// </summary>
public sealed class TenDrawLessonLeadsToTheCamp : GameJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me) => me.SetCount(Keys.GE, 3000);

    protected override void Play()
    {
        WaitFor("btnFight");
        var finger = WaitFor(MainHelper.LessonFinger);
        Shot("the way to the camp");
        var caption = WaitFor("goRecruitment").GetAllInChildren<Engine.UI.Label>().Single().Node;
        Assert.True(LeavesInSight(finger, caption), "The finger hides the camp's caption.");
        Click("goRecruitment");
        var drawTen = WaitFor("orPool_1>orMultiple>goTutorial");
        Assert.False(Shows("orPool_1>orOne>goTutorial"));
        AssertLeavesInSight(
            drawTen,
            [
                WaitFor("orPool_1>orMultiple>txtPurchase"),
                WaitFor("orPool_1>orMultiple>txtCost"),
                .. FindAll("orPool_1>goCard"),
            ]
        );
        Shot("the ten-draw");
        Click("orPool_1>orMultiple");
        WaitFor("btnDraw>goTutorial");
        Click("btnDraw");
        WaitFor("btnSkip");
        Back();
        WaitFor("goButtons");
        Click("Done");
        WaitUntilGone("goButtons");
        Assert.False(Shows("orPool_1>orMultiple>goTutorial"), "The finger stays on a ten-draw that has been made.");
        // The lesson leads back to the lobby: a finger points at the way back, beside it and leaving it in sight.
        var (back, pointer) = (WaitFor("btnBack"), WaitFor("goBackFinger"));
        AssertLeavesInSight(pointer, back);
        var (hand, near) = (ScreenBox(pointer.Children[0]), ScreenBox(back));
        near.Inflate(near.Width, near.Height);
        Assert.True(near.IntersectsWith(hand), $"The finger {hand} is far from the way back {near}.");
        Shot("the way back");
        Click("btnBack");
        WaitFor("btnFight");
        WaitUntil(() => !Shows(MainHelper.LessonFinger), "the lobby's finger to go");
    }
}

/// <summary>
/// A card paid for with the last recruit scroll is drawn again for the gems that its result's "Again" shows, not
/// refused for the scroll that is no longer there. The press pays what the button showed at once: no question comes up
/// under the player's finger for a price that he has already seen, so that his next press, at the same place, is not
/// lost on it. Presses on and on there pay for one card at a time, and each one that draws nothing says why.
/// </summary>
public sealed class DrawAgainPaysWhatItShows : GameJourney
{
    const int OneCardGems = 300;

    protected override int Stage => 20;

    static string Scroll => Project.Sheet.card_draw.Row(RecruitCampHelper.StandardPool).substitute;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, OneCardGems);
        me.SetCount(Scroll, 1);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_1>orOne");
        Assert.Equal("1 of your 1", TextOf("orPool_1>orOne>txtCost"));
        Click("orPool_1>orOne");
        WaitFor("goButtons");
        Assert.Equal($"{OneCardGems}", TextOf("txtCost"));
        Shot("again in gems");
        var again = Aim("btnAgain");
        // He presses where Again stands, and on, as one does when nothing seems to happen.
        for (var press = 0; press < 5; press++)
        {
            ClickNow(again);
            Wait(0.5f);
        }
        WaitUntil(() => Stored.Count(Keys.GE) == 0, "the gems to pay for the card drawn again");
        Assert.False(
            Texts.Any(text => text.Contains("The price of this draw has changed")),
            "A press on a price that was shown asks again."
        );
        WaitFor("goButtons");
        Shot("drawn again for gems");
        Assert.Equal(0, Stored.Count(Scroll));
        Assert.False(Shows("btnAgain"), "Neither scrolls nor gems are left for a third card.");
    }
}

/// <summary>
/// The tip of a pool's chances stands above the pool's draws and inside the screen in every language, and a press on a
/// draw while it is open puts it away and draws.
/// </summary>
public sealed class DrawChancesLeaveTheDrawsFree : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.SetCount(Keys.CO, 1000);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_2>orOne");
        foreach (
            var language in (Localization[])
                [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            AssertClearOfTheDraws("btnGemRates", "orGemTip", "orPool_1>goDraws", language);
            AssertClearOfTheDraws("btnCoinRates", "orCoinTip", "orPool_2>goDraws", language);
        }

        Click("btnCoinRates");
        WaitFor("orCoinTip>orTroopInfo");
        Click("orPool_2>orOne");
        WaitFor("goButtons");
        Assert.False(Shows("orCoinTip"), "The tip stays open under the draw.");
    }

    void AssertClearOfTheDraws(string button, string tip, string draws, Localization language)
    {
        Click(button);
        WaitFor($"{tip}>orTroopInfo");
        Wait(0.5f);
        var (shown, buttons) = (ScreenBox(WaitFor(tip)), ScreenBox(WaitFor(draws)));
        Shot($"{tip} in {language}");
        Assert.True(
            SKRect.Intersect(shown, buttons).IsEmpty,
            $"In {language}, {tip} {shown} covers the draws {buttons}."
        );
        Assert.True(
            SKRect.Create(Screen.Width, Screen.Height).Contains(shown),
            $"In {language}, {tip} {shown} runs off the screen."
        );
        Back();
        WaitUntilGone(tip);
    }
}

/// <summary>
/// The mark of a patron's cheaper draws stands clear of each draw's words and price, and says what it marks, in every
/// language.
/// </summary>
public sealed class PatronMarkLeavesTheDrawPricesInSight : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.BecomePatron();

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_2>orOne>goVip");
        foreach (
            var language in (Localization[])
                [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Wait(0.2f);
            Shot($"a patron's draws in {language}");
            foreach (var pool in new[] { "orPool_1", "orPool_2" })
            foreach (var draw in new[] { "orOne", "orMultiple" })
            {
                var mark = ScreenBox(WaitFor($"{pool}>{draw}>goVip"));
                foreach (var price in new[] { "txtPurchase", "txtCost", "imgCurrency" })
                {
                    var shown = ScreenBox(WaitFor($"{pool}>{draw}>{price}"));
                    Assert.False(
                        mark.IntersectsWith(shown),
                        $"In {language} the patron's mark {mark} covers {pool}>{draw}>{price} {shown}."
                    );
                }
            }
        }
    }
}

/// <summary>
/// A new level that the recruit camp's cards bring (their heroes and troops add to the player's experience) is cheered
/// in the lobby once the player is back there, after the cards have flown to the heroes' tab, and the header shows it.
/// </summary>
public sealed class LevelFromRecruitCampDraws : GameJourney
{
    const int Level = 7;

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 6000);
        me.HoldLevelShortOfNext(Level, pointsShort: 12);
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var lobby = UIViewController.Instance.GetMainStackCount();
        this.DrawTenHeroCards(times: 2);
        Assert.True(Stored.Int(Keys.playerLevel) > Level, "The cards brought no new level.");
        while (UIViewController.Instance.GetMainStackCount() > lobby)
        {
            Back();
            Wait(0.5f);
        }
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Shot("the new level");
        Back();
        Wait(1);
        Assert.Equal($"{Stored.Int(Keys.playerLevel)}", TextOf("orPlayer>txtLv"));
    }
}

/// <summary>
/// The draw's "Again" comes up as the cards finish turning, where "Skip" stood a moment before (in Chinese its price
/// reaches under Skip's middle): presses made on and on at Skip, and one that lands on Again the moment it shows, were
/// aimed at Skip, and pay for no second draw. Once Again has settled, a click on it draws again.
/// </summary>
public sealed class SkipAsTheRevealEndsPaysNoSecondDraw : GameJourney
{
    const int Draw = 9000;

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 2 * Draw);
        Preferences.SetInt(RecruitCampHelper.TROOP_MULTIPLIER, 3);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_2>orMultiple");
        Click("orPool_2>orMultiple");
        var skip = PixelOfNode(WaitFor("btnSkip"));
        // He presses on, every third of a second, where Skip stands, and where Again stands once it shows.
        for (var press = 0; press < 12; press++)
        {
            ClickNow(Shows("btnAgain") ? PixelOfNode(WaitFor("btnAgain")) : skip);
            Wait(0.3f);
        }
        // And once more, the instant that Again shows.
        WaitUntil(() => Shows("btnAgain"), "the cards' buttons", seconds: 20);
        ClickNow(PixelOfNode(WaitFor("btnAgain")));
        Wait(1);
        Assert.Equal(Draw, Stored.Count(Keys.CO));
        Click("btnAgain");
        WaitUntil(() => Stored.Count(Keys.CO) == 0, "the second draw, asked for once Again had settled");
    }
}

/// <summary>
/// Far on in the campaign, where the hero pool's chances run long, their tip stays clear of the page's bar and says at
/// what level the featured troop of a multiple draw comes; the tip of the vouchers held leaves the draws free.
/// </summary>
public sealed class HeroDrawTipsLeaveTheDrawsAndTheBarFree : GameJourney
{
    protected override int Stage => 170;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_1>goDraws");
        var bar = ScreenBox(WaitFor("btnBack"));
        foreach (
            var language in (Localization[])
                [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Click("btnGemRates");
            WaitFor("orGemTip>orTroopInfo");
            Wait(0.5f);
            var face = ScreenBox(WaitFor("orGemTip"));
            Shot($"chances in {language}");
            Assert.True(SKRect.Create(Screen.Width, Screen.Height).Contains(face), $"In {language}, {face} runs off.");
            Assert.True(face.Top > bar.Bottom, $"In {language}, the chances {face} run under the page's bar {bar}.");
            Assert.True(
                SKRect.Intersect(face, ScreenBox(WaitFor("orPool_1>goDraws"))).IsEmpty,
                $"In {language}, the chances cover the draws."
            );
            Back();
            WaitUntilGone("orGemTip");
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));

        Click("btnGemRates");
        WaitFor("orGemTip>orTroopInfo");
        Assert.Equal(
            "Troops come at Lv.2. Every multiple draw also holds 1 of the featured troops, at Lv.4.",
            TextOf("orGemTip>txtTroopLevel")
        );
        Back();
        WaitUntilGone("orGemTip");

        Click("txtScroll");
        WaitFor("goVouchersTip>txtVouchersHeld");
        Wait(0.5f);
        Shot("vouchers");
        Assert.True(
            SKRect.Intersect(ScreenBox(WaitFor("goVouchersTip")), ScreenBox(WaitFor("orPool_1>goDraws"))).IsEmpty,
            "The vouchers' tip covers the draws."
        );
    }
}

/// <summary>
/// The camp opened in the language kept from the last start speaks it on its draws, and a switch of language with the
/// camp in view re-writes their words at once, as it does the rest of the page.
/// </summary>
public sealed class DrawWordsFollowTheLanguage : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("btnFight");
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.zh_TW));
        Relaunch();
        WaitForGame();
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_2>orOne");
        Shot("draws after restart");
        Assert.Equal(Loc.Format(Text.Draws.DrawOne, 1), TextOf("orPool_1>orOne>txtPurchase"));
        Assert.StartsWith("招募", TextOf("orPool_1>orMultiple>txtPurchase"));
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        Wait(0.2f);
        Assert.Equal("Draw 1", TextOf("orPool_1>orOne>txtPurchase"));
    }
}

/// <summary>
/// A patron's tenth off holds for the pool's scrolls as for gems, as the server takes them: ten cards cost him nine
/// scrolls, and the price and his mark say so before he draws; a single card costs its one scroll, unmarked.
/// </summary>
public sealed class PatronMarkOnlyOnLowerPrices : GameJourney
{
    protected override int Stage => 20;

    static string Scroll => Project.Sheet.card_draw.Row(RecruitCampHelper.StandardPool).substitute;

    protected override void Arrange(Player me)
    {
        me.BecomePatron();
        me.SetCount(Keys.GE, 5000);
        me.SetCount(Scroll, 10);
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        WaitFor("orPool_1>orMultiple");
        Assert.Equal("9 of your 10", TextOf("orPool_1>orMultiple>txtCost"));
        WaitFor("orPool_1>orMultiple>goVip");
        Assert.Equal("1 of your 10", TextOf("orPool_1>orOne>txtCost"));
        Assert.False(
            Shows("orPool_1>orOne>goVip"),
            "A patron's mark on a single scroll, which the tenth cannot lower."
        );
        WaitFor("orPool_2>orOne>goVip");

        Click("orPool_1>orMultiple");
        WaitFor("btnDraw");
        Assert.Equal("9", TextOf("btnDraw>txtCost"));
        Click("btnDraw");
        WaitFor("btnSkip");
        Back();
        WaitFor("goButtons");
        Assert.Equal(10, FindAll("goEffect>card").Count);
        Assert.Equal(1, Stored.Count(Scroll));
    }
}
