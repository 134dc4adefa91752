using Quillmarch.Engine.UI;
using Shared;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>
/// A due troop box is opened and its cards are revealed; a hero box cannot be paid for without gems, but opens once
/// it is due and shows its best hero up close. Back in the lobby, the cards fly into the heroes tab.
/// </summary>
public sealed class BoxesOpen : GameJourney
{
    // Past the war chests' opening, and within the stages that the finger is shown in.
    protected override int Stage => 16;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    // A common hero, whom the hero box gives as often as any.
    const string Newcomer = "200101";

    protected override void Arrange(Player me)
    {
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: Now - 60, now: Now);
        me.HoldBox(Keys.box_hero, Holdings.HeroBox, due: Now + 3000, now: Now);
        me.Set(Keys.inactiveBox, "a");
        // Every hero but one is held already: the one new to the player comes before any better one.
        me.Change<Dictionary<string, HeroData>>(
            Keys.heroes,
            heroes =>
            {
                foreach (var id in Project.Sheet.hero.ids.Where(id => id.StartsWith("200") && id != Newcomer))
                    heroes[id] = new() { level = 1, count = 1 };
            }
        );
        me.SetCount(Keys.GE, 0);
        foreach (var item in new[] { BoxHelper.TroopBoxKey, BoxHelper.HeroBoxKey, BoxHelper.SpeedUpItem })
            me.SetCount(item, 0);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var level = Stored.Int(Keys.playerLevel);
        Assert.True(Shows("orBoxes>goTip"), "a due box lights the boxes button");
        Assert.True(Shows("boxTutorials"), "A finger points a player who has not opened a box yet at the boxes.");
        // The finger is turned, so the upright box around it is far larger than the hand: the screen tells what it hides.
        // Beside the boxes stand the war chests, so it points down at them from the strip's first stage, long won.
        var finger = WaitFor("goAboveBoxes");
        Assert.False(
            Shows("goBesideBoxes"),
            "The lesson's finger points at the boxes from where the war chests stand."
        );
        var stages = WaitFor("orProgress").Children.Where(cell => cell.Active).Skip(1);
        foreach (
            var part in new[] { "orBoxes>Boxes", "orBoxes>orReady", "orKillBox" }
                .Select(part => WaitFor(part))
                .Concat(stages)
        )
            Assert.True(LeavesInSight(finger, part), $"The lesson's finger covers {part.Path}.");
        var (boxes, hand) = (ScreenBox(WaitFor("orBoxes")), ScreenBox(finger));
        Assert.True(
            hand.Bottom < boxes.MidY && hand.MidX > boxes.Left && hand.Left < boxes.MidX,
            "The lesson's finger points at the boxes from above them."
        );
        Shot("the finger on the boxes");
        Click("orBoxes");
        WaitFor("orTroopBox>orBox>goOpen");
        Shot("boxes");

        Click("orHeroBox>orBox>goCurrency");
        WaitForText("gems to open it now");

        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Assert.NotEmpty(FindAll("goEffect>card"));
        Shot("opened");
        // A troop box's three rows of cards all show whole, none cut off at the foot.
        var shown = WaitFor("scrollView").Require<UIRect>().WorldBounds;
        foreach (var card in FindAll("goEffect>card").Select(card => card.Require<UIRect>().WorldBounds))
            Assert.Equal(card, card.Intersect(shown));
        Assert.Equal("#", Stored.Text(Keys.inactiveBox));
        Assert.True(Stored.Load<BoxData>(Keys.box_troop).time > Now, "the waiting box has taken the slot");

        Back();
        WaitFor("orTroopBox>orBox>goInProgress");
        Click("btnClose");
        WaitUntilGone("orTroopBox");
        WaitUntil(() => !Shows("orBoxes>goTip"), "the boxes button's dot to go out");
        Assert.False(Shows("boxTutorials"), "The finger has done its work once the boxes were seen.");
        // The box's timer is wider than its button, which stands near the screen's left edge, beside the war chests.
        var timer = WaitFor("orBoxes>orBox").Require<UIRect>().WorldBounds;
        var screen = WaitFor("orBoxes").GetInParent<Canvas>()!.Node.Require<UIRect>().WorldBounds;
        Assert.Equal(timer, timer.Intersect(screen));
        Assert.True(
            timer.Intersect(WaitFor("orKillBox").Require<UIRect>().WorldBounds).IsEmpty,
            "The timer covers the war chests."
        );

        // Back in the lobby, the cards that the box gave fly into the heroes tab.
        WaitFor("CardToast_(Async)>goEffect>card");
        Shot("cards fly to the heroes", 0.3f);
        WaitUntilGone("CardToast_(Async)>goEffect>card");
        Assert.Empty(Database.drawnCard.drawnCardList);
        // The box's experience may have raised the player a level, which the lobby tells next.
        if (Stored.Int(Keys.playerLevel) > level)
        {
            WaitForText("Level up!");
            Wait(0.5f);
            Click("Level up!");
            WaitUntilGone("Level up!");
        }

        // Once the hero box is due it opens, and its best hero is shown up close after the reveal.
        var held = Stored.Load<Dictionary<string, HeroData>>(Keys.heroes);
        var heroes = held.Values.Sum(hero => hero.count);
        PassTime(TimeSpan.FromHours(1));
        Click("orBoxes");
        Click("orHeroBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Back();
        WaitForText("A hero steps forward!");
        Shot("hero up close");
        var now = Stored.Load<Dictionary<string, HeroData>>(Keys.heroes);
        Assert.True(now.Values.Sum(hero => hero.count) > heroes);
        // A hero new to the player is the one who steps forward, before any better one already held.
        var joined = now.Keys.Where(id => !held.ContainsKey(id) || held[id].count == 0).ToList();
        if (joined.Count > 0)
            Assert.Contains(TextOf("txtName"), joined.Select(id => Loc.Get(Project.Sheet.hero.Row(id).name)));
        Wait(1);
        Click("txtName");
        WaitUntilGone("A hero steps forward!");
        WaitFor("orHeroBox>goNoBox");
    }
}

/// <summary>
/// A due troop box looked in on by the daily mission's way there, not by the lobby's boxes button: the finger on the
/// boxes has done its work as well, and goes.
/// </summary>
public sealed class BoxesSeenFromAMission : GameJourney
{
    const string TroopBoxMission = "117001";

    protected override int Stage => 16;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: Now - 60, now: Now);
        me.Call("GetDailyMission");
        // The troop box's mission is on the board, whatever else the day drew, and every other mission of the day is
        // claimed, so that its go button is the only one.
        me.Change<Dictionary<string, Shared.MissionData>>(
            Keys.dailyMissions,
            board =>
            {
                board.TryAdd(TroopBoxMission, new Shared.MissionData());
                foreach (var (id, mission) in board)
                    mission.status =
                        Project.Sheet.mission.Row(id).condition == (int)MissionCondition.TroopBoxesOpened ? 0 : 1;
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("boxTutorials"), "A finger points a player who has not opened a box yet at the boxes.");
        Click("orMission");
        WaitForText("Daily Missions");
        Click("Go");
        WaitFor("orTroopBox>orBox>goOpen");
        Click("btnClose");
        WaitUntilGone("orTroopBox");
        Back();
        WaitFor("btnFight");
        WaitUntil(() => !Shows("boxTutorials"), "the finger on the boxes to go");
    }
}

/// <summary>
/// The tip of what a box may hold lies clear of every card, their headings and buttons alike, and of the window's
/// close button, in each language, so that the next click on Open opens the box and no figure of the tip is hidden; and the troop box's tip says at which level its troops come.
/// </summary>
public class BoxContentsTipLeavesItsButtonsClear : GameJourney
{
    protected override int Stage => 16;

    /// <summary>An empty hero slot makes the window short, its foot near the troop box's buttons.</summary>
    protected virtual bool HoldsHeroBox => true;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: Now - 60, now: Now);
        if (HoldsHeroBox)
            me.HoldBox(Keys.box_hero, Holdings.HeroBox, due: Now - 60, now: Now);
        me.Set(Keys.inactiveBox, "a");
    }

    static readonly Localization[] Languages =
    [
        Localization.ja_JP,
        Localization.zh_CN,
        Localization.zh_TW,
        Localization.en_US,
    ];

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orBoxes");
        var boxes = new[] { ("orTroopBox", "goTroopBoxTip"), ("orHeroBox", "goBoxTip") };
        foreach (var language in Languages)
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            WaitFor("orTroopBox>orBox>goBtnInfo");
            foreach (var (box, tipKey) in boxes.Take(HoldsHeroBox ? 2 : 1))
            {
                Click($"{box}>orBox>goBtnInfo");
                var shown = WaitFor(tipKey);
                Wait(0.5f); // the tip pops in grown from smaller
                var tip = ScreenBox(shown);
                Shot($"what the {box} may hold in {language}");
                foreach (var card in boxes.Select(other => WaitFor(other.Item1)))
                    Assert.False(
                        tip.IntersectsWith(ScreenBox(card)),
                        $"In {language} the tip {tip} covers {card.Path}."
                    );
                Assert.True(CanClick("btnClose"), $"In {language} the tip hides the window's close button.");
                Assert.False(
                    tip.IntersectsWith(ScreenBox(WaitFor("btnClose"))),
                    $"In {language} the close button covers the tip {tip}."
                );
                // The next press closes the tip as it acts.
            }
        }
        Assert.Matches(@"^Troops come at Lv\.\d+\.$", TextOfTroopTip());
        foreach (var (box, _) in boxes.Take(HoldsHeroBox ? 2 : 1))
        {
            Click($"{box}>orBox>goOpen");
            WaitFor("goBox");
            Back();
            WaitFor($"{box}>orBox>goBtnInfo");
        }
    }

    string TextOfTroopTip()
    {
        Click("orTroopBox>orBox>goBtnInfo");
        WaitFor("goTroopBoxTip");
        return TextOf("goTroopBoxTip>goTroopLevel");
    }
}

public sealed class TroopBoxTipLeavesItsButtonsClearInAShortWindow : BoxContentsTipLeavesItsButtonsClear
{
    protected override bool HoldsHeroBox => false;
}

/// <summary>At stage 170 the troop box lists so many units that its tip needs more room than stands above the cards.</summary>
public sealed class LateBoxTipStaysOnTheScreen : BoxContentsTipLeavesItsButtonsClear
{
    protected override int Stage => 170;
}

/// <summary>
/// The key's button says what a press takes, one key, and how many are held beside it, so that the count is not read
/// as a price; a press takes one.
/// </summary>
public sealed class BoxKeySaysWhatAPressTakes : GameJourney
{
    protected override int Stage => 16;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: Now + 3000, now: Now);
        me.SetCount(BoxHelper.TroopBoxKey, 2);
        me.SetCount(BoxHelper.SpeedUpItem, 3);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orBoxes");
        WaitFor("orTroopBox>orBox>goKey");
        Shot("key and hourglass");
        Assert.Equal("Use 1 (2 held)", TextOf("orTroopBox>orBox>goKey"));
        Assert.Equal("(3 held)", TextOf("orTroopBox>orBox>txtCdAmount"));

        Click("orTroopBox>orBox>goKey");
        WaitUntil(() => Stored.Count(BoxHelper.TroopBoxKey) == 1, "one key to be taken");
    }
}

/// <summary>
/// A troop box and then a hero box, opened one after the other and their reveals skipped: the hero box's opening shows
/// none of the troop box's cards, even while it shakes; and back in the lobby the heroes that the reveal turned up do
/// not step forward a second time, so that the next press goes where it was aimed.
/// </summary>
public sealed class EachRevealPlaysOnce : GameJourney
{
    protected override int Stage => 16;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: Now - 60, now: Now);
        me.HoldBox(Keys.box_hero, Holdings.HeroBox, due: Now - 60, now: Now);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orBoxes");
        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Assert.NotEmpty(FindAll("goEffect>card"));
        Back();

        Click("orHeroBox>orBox>goOpen");
        WaitFor("goBox");
        Assert.Empty(FindAll("goEffect>card"));
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        var heroes = Database.drawnCard.drawnCardList.Where(card => card.isHero).ToList();
        Assert.NotEmpty(heroes);
        Assert.Equal(Database.drawnCard.drawnCardList.Count, FindAll("goEffect>card").Count);
        Back();
        WaitForText("A hero steps forward!");
        Wait(1);
        Click("txtName");
        WaitUntilGone("A hero steps forward!");
        Click("btnClose");
        WaitUntilGone("orHeroBox");

        // The lobby flies the cards into the heroes tab and may tell a new level; no hero of the box steps forward.
        for (var looked = 0; looked < 8; looked++)
        {
            Wait(0.5f);
            Assert.False(IsOpen(AssetId.UIView.HeroCardToast), "The box's heroes step forward again in the lobby.");
            if (Shows("Level up!"))
            {
                Wait(0.5f);
                Click("Level up!");
                WaitUntilGone("Level up!");
            }
        }
        Assert.Empty(Database.drawnCard.oldHeroData);
    }
}

/// <summary>
/// The experience that an opened box brings shows in the lobby's header once the box's windows are put away, the
/// figure that is stored, without waiting for a restart.
/// </summary>
public sealed class HeaderExperienceFollowsABox : GameJourney
{
    const int Level = 8;

    protected override int Stage => 16;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: Now - 60, now: Now);
        me.Set(Keys.playerLevel, Level);
        // Far enough below the next level that the box's experience cannot reach it.
        me.Set(Keys.playerExp, int.Parse(Project.Sheet.player_level.Row($"{Level}").cost) + 10);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var exp = Stored.Int(Keys.playerExp);
        Click("orBoxes");
        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        WaitUntil(() => Stored.Int(Keys.playerExp) > exp, "the box's experience");
        Back();
        Click("btnClose");
        WaitUntilGone("orTroopBox");
        var now = CurrencyHelper.Count(Stored.Int(Keys.playerExp));
        WaitUntil(() => TextOf("orPlayer>txtExp").StartsWith(now + "/"), $"the header to read {now}");
    }
}

/// <summary>
/// The boxes' "ready" pill under their entry keeps clear of the war chests beside it, their icon and their bar, in
/// every language: a longer word ran under the chests' icon and over their bar.
/// </summary>
public sealed class BoxReadyPillKeepsClearOfTheWarChests : GameJourney
{
    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: now - 60, now: now);
        me.Set(Keys.inactiveBox, "a");
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        foreach (
            var language in new[] { Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW }
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Wait(0.3f);
            var pill = ScreenBox(WaitFor("orBoxes>orReady"));
            Shot($"the ready pill in {language}");
            foreach (var chests in new[] { "orKillBox>imgIcon", "orKillBox>goExp" }.Select(part => WaitFor(part)))
                Assert.True(
                    SKRect.Intersect(pill, ScreenBox(chests)).IsEmpty,
                    $"In {language} the ready pill {pill} runs over {chests.Path} {ScreenBox(chests)}."
                );
        }
    }
}
