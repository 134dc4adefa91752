using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>
/// A player at stage 41 with a troop box that is due and one point of experience short of the next level, which the
/// box's experience then brings.
/// </summary>
public abstract class LevelFromABox : GameJourney
{
    protected const int Level = 5;

    protected override int Stage => 41;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: now - 60, now: now);
        // One point short of the next level, which the box's experience then brings.
        me.HoldLevelShortOfNext(Level);
    }

    /// <summary>Opens the due box from the lobby, skips its cards and closes the boxes' window.</summary>
    protected void OpenTheDueBox()
    {
        Click("orBoxes");
        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Back();
        WaitFor("orTroopBox");
        Click("btnClose");
        WaitUntilGone("orTroopBox");
    }
}

/// <summary>
/// Every pop-up that the camp's page opens hands the page back to its home when it closes, so that the lobby goes on
/// with what it waits to show: here the level-up that a box's experience brings.
/// </summary>
public sealed class MainPageComesHomeAfterPopUps : LevelFromABox
{
    protected override bool SeesBanners => true;

    // In the fortnight of a festival, whose banner goes up first.
    protected override DateTime StartTime => new(2026, 1, 21, 12, 0, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        WaitForText("Festival Days");
        Click("btnClose");
        WaitUntilGone("Festival Days");
        ComesHome("the banner");

        Assert.True(Shows("orBoxes>goTip"), "a due box lights the boxes button");
        OpenTheDueBox();
        // The box's cards land in the heroes tab before the new level is told, and do not fly across it.
        const string FlyingCard = "CardToast_(Async)>goEffect>card";
        WaitFor(FlyingCard);
        WaitUntil(
            () =>
            {
                Assert.False(
                    IsOpen(AssetId.UIView.PlayerLevelUp) && Shows(FlyingCard),
                    "The drawn cards fly across the new level."
                );
                return IsOpen(AssetId.UIView.PlayerLevelUp);
            },
            "the new level to be told"
        );
        WaitForText("Level up!");
        Wait(0.5f);
        Click("Level up!");
        WaitUntilGone("Level up!");
        ComesHome("the boxes");
        WaitUntil(() => !Shows("orBoxes>goTip"), "the boxes button's dot to go out");

        foreach (
            var button in (string[])
                ["orMail", "orSignIn", "orMission", "goWheel", "goRecruitment", "btnIdleBox", "orBag", "orMenu"]
        )
            OpensAndComesHome(button);
    }

    void OpensAndComesHome(string button)
    {
        var depth = Views.GetMainStackCount();
        Click(button);
        WaitUntil(() => Views.GetMainStackCount() > depth, $"{button} to open its pop-up");
        Wait(0.5f);
        while (Views.GetMainStackCount() > depth)
        {
            Back();
            Wait(0.5f);
        }
        ComesHome(button);
    }

    void ComesHome(string after) =>
        WaitUntil(
            () => Views.Find(Project.AssetId.UIView.Main)?.targetFSM.ActiveState?.Name == Project.UI.View.Home,
            $"the camp's page to be home again after {after}"
        );

    static UIViewController Views => UIViewController.Instance;
}

/// <summary>
/// A new level told in the lobby as the player clicks on what lay under it, a moment after it came up, is not closed
/// unread: it steps aside for the click, which opens the tab, and comes again once his hands are still; a click after
/// that closes it.
/// </summary>
public sealed class CheerOutlastsAStrayClick : LevelFromABox
{
    protected override void Play()
    {
        OpenTheDueBox();
        var heroes = PixelOfNode(WaitFor("tabHero"));
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Wait(0.15f);
        ClickNow(heroes);
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Hero, "the heroes' page to open", 3);
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Shot("the new level");
        Click("Level up!");
        WaitUntil(() => !IsOpen(AssetId.UIView.PlayerLevelUp), "the new level to close");
    }
}

/// <summary>
/// Escape in the lobby goes back a page to the camp, and there asks whether to quit: staying leaves the lobby as it
/// was, and the next Escape asks again.
/// </summary>
public sealed class EscapeInTheLobbyAsksToQuit : GameJourney
{
    protected override int Stage => 30;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("tabShop");
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Shop, "the shop's page");
        Back();
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Main, "the camp's page");
        Wait(0.5f);
        Assert.False(Shows("Quit Game"), "the way back from a page is the camp, not the question");

        Back();
        WaitForText("Quit Game");
        Shot("asked to quit");
        Click("Stay");
        WaitUntilGone("Quit Game");
        Assert.False(Game.QuitRequested);
        Assert.Equal(AssetId.UIView.Main, LobbyPages.Current);

        Back();
        WaitForText("Quit Game");
        Click("Quit");
        WaitUntil(() => Game.QuitRequested, "the game to quit");
    }
}

/// <summary>
/// Escape on the coin rush's ladder or the hard stages' leaves it for the campaign's, as the ladder's back button does;
/// only on the campaign's does it ask whether to quit.
/// </summary>
public sealed class EscapeLeavesTheOtherLadders : GameJourney
{
    protected override int Stage => 150;

    protected override void Play()
    {
        WaitFor("btnFight");
        foreach (var ladder in LadderSteps.OtherLadders)
            this.LeaveByEscape(ladder);
        // Back on the campaign's ladder, its strip says where the player stands with each stage, and whose stage it is.
        var next = Database.levelProgress.progress.First(stage => stage.status == LevelProgress.Status.Current);
        ClickStone(next.level - 1);
        WaitForText($"Campaign stage {next.level - 1}: cleared already.");
        ClickStone(next.level);
        WaitForText($"Campaign stage {next.level}: your next battle.");

        Back();
        WaitForText("Quit Game");
    }

    void ClickStone(int level) =>
        Click(
            WaitFor("orProgress")
                .Children.First(cell => cell.Active && LadderSteps.TextIn(cell) == $"{level}")
                .Require<Velmora.Tools.ObjectReference>()
                .Part("goStone")
        );
}

/// <summary>
/// The camp's page shows the campaign's ladder of stages, or in its place the coin rush's or the hard stages'. They are
/// one view, so a walk over the views meets only the campaign's.
/// </summary>
public static class LadderSteps
{
    internal static string TextIn(Node cell) => cell.GetAllInChildren<Engine.UI.Label>().Last().Text;

    public static readonly (string Entry, string Name)[] OtherLadders =
    [
        ("goCoinRush", "the coin rush's ladder"),
        ("goHardMode", "the hard stages' ladder"),
    ];

    static bool OnCampaign =>
        Database.Current.levelProgress
            is { gameMode: LevelProgress.Mode.normal, stageMode: LevelProgress.StageMode.general };

    extension(UIDriver player)
    {
        /// <summary>
        /// Enters another ladder by its button on the camp's page, and leaves it by Escape, which takes the page back
        /// to the campaign's without asking to quit.
        /// </summary>
        public void LeaveByEscape((string Entry, string Name) ladder)
        {
            player.Click(ladder.Entry);
            player.WaitUntil(() => !OnCampaign, ladder.Name);
            player.Wait(0.5f);
            player.Back();
            player.WaitUntil(() => OnCampaign, $"Escape to leave {ladder.Name}");
            player.WaitFor(ladder.Entry);
            if (player.Shows("Quit Game"))
                throw new UIDriverException($"Escape on {ladder.Name} asked to quit as it left it");
        }
    }
}

/// <summary>
/// The level rewards' caption stands clear of the experience bar beside it, whose figures run up to the button, in
/// every language.
/// </summary>
public sealed class LevelRewardsCaptionClearsTheExperience : GameJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 48);
        me.Set(Keys.playerExp, 50_061);
    }

    protected override void Play()
    {
        foreach (
            var language in (Localization[])
                [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            WaitFor("btnFight");
            Wait(0.3f);
            var (caption, bar) = (ScreenBox(WaitFor("txtGrowth")), ScreenBox(WaitFor("orPlayer>imgExp")));
            Assert.True(
                SKRect.Intersect(caption, bar).IsEmpty,
                $"In {language}, the caption {caption} lies over the experience {bar}."
            );
            Shot($"the header in {language}");
        }
    }
}

/// <summary>
/// A press on the heroes tab while a box's cards are still flying into it opens the heroes' page: the cards are a
/// show, and neither take the press nor hold it off.
/// </summary>
public sealed class TabOpensWhileCardsFly : GameJourney
{
    protected override int Stage => 41;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: now - 60, now: now);
    }

    protected override void Play()
    {
        var heroes = PixelOfNode(WaitFor("tabHero"));
        Click("orBoxes");
        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Back();
        WaitFor("orTroopBox");
        Click("btnClose");
        const string FlyingCard = "CardToast_(Async)>goEffect>card";
        WaitFor(FlyingCard);
        // As the first cards drop into the tab.
        Wait(0.95f);
        Assert.True(Shows(FlyingCard), "The cards landed before the press.");
        ClickNow(heroes);
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Hero, "the heroes' page to open", 2);
    }
}

/// <summary>
/// The card of the camp's free troop draw flies to the heroes' tab as the player comes back to the lobby, and the
/// experience of the camp's draws brings two levels, which the lobby cheers once the card has landed: a press on the
/// heroes' tab made as the cheer comes up was aimed at the tab: it opens the heroes' page, and the cheer comes there.
/// </summary>
public sealed class TabPressedAsALevelIsCheeredOpensTheTab : GameJourney
{
    const int Level = 2;

    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 6000);
        me.HoldLevelShortOfNext(Level);
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
    }

    protected override void Play()
    {
        var heroes = PixelOfNode(WaitFor("tabHero"));
        this.DrawTenHeroCards();
        Click("orPool_2>orAd");
        WaitForText("A word from the town crier");
        Click("Claim");
        WaitFor("goButtons");
        Click("Done");
        WaitUntilGone("goButtons");
        Back();
        WaitFor("CardToast_(Async)>goEffect>card");
        WaitUntil(() => IsOpen(AssetId.UIView.PlayerLevelUp), "the new level to be cheered", 10);
        ClickNow(heroes);
        // The press came as the cheer did: the cheer steps aside for the tab and is told once the hands are still.
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Hero, "the heroes' page to open", 3);
        WaitForView(AssetId.UIView.PlayerLevelUp);
    }
}

/// <summary>
/// The profile's closing leaves the lobby as it was: the cog pressed at once opens the settings, whether the profile
/// went by its button, Escape or a tap beside it, unless that tap and the press were one double click at the cog's
/// place, both of which were aimed at the profile.
/// </summary>
public sealed class CogRightAfterTheProfileOpensTheSettings : GameJourney
{
    protected override int Stage => 30;

    protected override void Play()
    {
        var cog = PixelOfNode(WaitFor("orMenu"));
        foreach (
            var (closing, frames, opens) in new (string, int, bool)[]
            {
                ("button", 1, true),
                ("Escape", 1, true),
                ("tap beside", 1, true),
                ("tap at the cog", 4, false),
                ("tap at the cog", 20, true),
            }
        )
        {
            Click("btnProfile");
            WaitForView(AssetId.UIView.PlayerInfo);
            Wait(1);
            if (closing == "button")
                Click("PlayerInfo>btnClose");
            else if (closing == "Escape")
                Back();
            else
                ClickAt(closing == "tap beside" ? Screen.Size * new System.Numerics.Vector2(0.5f, 0.97f) : cog);
            for (var frame = 0; frame < frames; frame++)
                Step();
            ClickNow(cog);
            Wait(1);
            Assert.False(IsOpen(AssetId.UIView.PlayerInfo), $"The profile stayed after its {closing}.");
            Assert.True(
                IsOpen(AssetId.UIView.SettingPop) == opens,
                $"The cog {frames} frames after the profile's {closing} {(opens ? "did not open" : "opened")} the settings."
            );
            if (opens)
            {
                Back();
                WaitUntilGone("SettingPop");
            }
        }
    }
}

/// <summary>
/// A new level that a recruit on the field brought is cheered in the lobby, and the new troop that it unlocked comes
/// next, of itself. An Escape that goes down as that window comes up was meant for the lobby: it does not put the
/// window away before it could be seen, which looked as if the key had done nothing. Once seen, Escape closes it, and
/// the next asks whether to leave the game, as Escape does in the lobby.
/// </summary>
public sealed class EscapeAsAWindowComesUnaskedLeavesItInSight : GameJourney
{
    protected override int Stage => 8;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.HoldLevelShortOfNext(4);
    }

    protected override void Play()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        this.ArriveOnField();
        Click("btnDrawTroop");
        WaitUntil(() => Shows("btnOk") || Shows(Loc.Get(Text.Formations.FieldFullTitle)), "the recruit");
        if (!Shows("btnOk"))
            Back();
        Click("btnOk");
        Assert.True(this.FightToResult());
        Wait(1);
        Click("btnDone");
        WaitUntil(() => IsOpen(AssetId.UIView.PlayerLevelUp), "the new level to be told");
        Wait(1);
        Click("Level up!");
        WaitUntilGone("Level up!");
        WaitUntil(() => IsOpen(AssetId.UIView.UnlockNewTroop), "the new troop to be told");
        PressKeyNow(Key.Escape);
        Wait(0.3f);
        Assert.True(IsOpen(AssetId.UIView.UnlockNewTroop), "An Escape put the new troop away before it was seen.");
        Wait(1);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.UnlockNewTroop), "Escape to put the new troop away once seen", 1);
        Wait(1);
        Back();
        WaitForText("Leave the march for now?", 1);
    }
}

/// <summary>
/// Stage 3 won with the next level one point away: the lobby then has a level, a new troop and a feature to tell.
/// </summary>
public abstract class StageOfNotices : GameJourney
{
    protected override int Stage => 3;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.HoldLevelShortOfNext(2);
    }

    /// <summary>Wins the stage and presses the victory's Continue once it has settled.</summary>
    protected void WinAndContinue()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        this.ArriveOnField();
        this.StartFight();
        // The lesson of reinforcements, which holds the battle until a summon, comes with the stage.
        for (var waited = 0f; !Shows("BattleResultWin"); waited += 0.5f)
        {
            Assert.True(waited < 120 && !Shows("BattleResultLose"), "The stage was not won.");
            if (Shows("Reinforcements"))
                Click("OK");
            else if (Shows("btnSummon"))
                ClickAt(Screen.Size * new System.Numerics.Vector2(0.5f, 0.72f));
            this.SkipStory();
            Wait(0.5f);
        }
        Wait(1);
        Click("btnDone");
    }
}

/// <summary>
/// The lobby tells a stage's notices one window after another, each once the player's hands have been still a moment.
/// A press on Battle made just after the new troop is put away is the player going on: it opens the field, and the
/// feature's notice, which used to come up under it and take it, waits for his return and is told then.
/// </summary>
public sealed class PressAfterANoticeGoesOnAndTheNextWaits : StageOfNotices
{
    protected override void Play()
    {
        var battle = PixelOfNode(WaitFor("btnFight"));
        WinAndContinue();
        foreach (var told in (string[])[AssetId.UIView.PlayerLevelUp, AssetId.UIView.UnlockNewTroop])
        {
            WaitUntil(() => IsOpen(told), $"the view {ViewName(told)}", 15);
            Wait(1);
            Back();
        }
        WaitUntil(() => !IsOpen(AssetId.UIView.UnlockNewTroop), "the new troop to be put away", 2);
        Wait(0.3f);
        ClickNow(battle);
        WaitUntil(() => Shows("btnBattle") || IsOpen(AssetId.UIView.UnlockSystem), "the field");
        Assert.False(IsOpen(AssetId.UIView.UnlockSystem), "The feature's notice came up under the press on Battle.");
        Click("btnBack");
        WaitForView(AssetId.UIView.UnlockSystem);
        WaitForText("Double Speed", 1);
        Shot("the notice after the field");
    }
}

/// <summary>
/// A hand on its way from the victory's Continue to Battle is not still, though it presses nothing: the new level waits
/// for it to rest, and the press it was making opens the field rather than putting away a window it never saw.
/// </summary>
public sealed class NoticeWaitsForAHandOnItsWay : StageOfNotices
{
    protected override void Play()
    {
        var battle = PixelOfNode(WaitFor("btnFight"));
        WinAndContinue();
        var from = battle + new System.Numerics.Vector2(200, -400);
        for (var step = 1f; step <= 40; step++)
        {
            Input.PostMove(System.Numerics.Vector2.Lerp(from, battle, step / 40));
            Wait(0.1f);
        }
        ClickNow(battle);
        WaitUntil(() => Shows("btnBattle") || IsOpen(AssetId.UIView.PlayerLevelUp), "the field");
        Assert.False(
            IsOpen(AssetId.UIView.PlayerLevelUp),
            "The new level came under a moving hand and took its press."
        );
        Click("btnBack");
        WaitForView(AssetId.UIView.PlayerLevelUp);
    }
}

/// <summary>
/// A press on Battle that meets a notice as it comes up, before the player could see it, was on its way to the field: the
/// notice steps aside, the field opens, and the notice is told when he comes back.
/// </summary>
public sealed class NoticeAsAPressMeetsItStepsAside : StageOfNotices
{
    protected override void Play()
    {
        var battle = PixelOfNode(WaitFor("btnFight"));
        WinAndContinue();
        WaitUntil(() => IsOpen(AssetId.UIView.PlayerLevelUp), "the new level", 15);
        Wait(1);
        Back();
        WaitUntil(() => IsOpen(AssetId.UIView.UnlockNewTroop), "the new troop's notice", 15);
        ClickNow(battle);
        WaitUntil(() => Shows("btnBattle"), "the field", 5);
        Assert.False(IsOpen(AssetId.UIView.UnlockNewTroop), "The new troop's notice stayed over the field.");
        Click("btnBack");
        WaitForView(AssetId.UIView.UnlockNewTroop);
    }
}

/// <summary>
/// A press on Battle that meets the lobby's cheer of a new level as it comes up, while the header counts the gain up,
/// was on its way to the field: the cheer steps aside, the field opens, and the level is cheered on the way back.
/// </summary>
public sealed class LevelCheerAsAPressMeetsItStepsAside : StageOfNotices
{
    protected override void Play()
    {
        var battle = PixelOfNode(WaitFor("btnFight"));
        WinAndContinue();
        WaitUntil(() => IsOpen(AssetId.UIView.PlayerLevelUp), "the new level", 15);
        ClickNow(battle);
        WaitUntil(() => Shows("btnBattle"), "the field", 5);
        Assert.False(IsOpen(AssetId.UIView.PlayerLevelUp), "The cheer of the new level stayed over the field.");
        Click("btnBack");
        WaitForView(AssetId.UIView.PlayerLevelUp);
    }
}

/// <summary>
/// An Escape soon after the victory's Continue, while the lobby still has a new level to tell, brings that level's
/// window at once rather than asking whether to leave the game, with the level behind the question. Once all is told,
/// Escape asks.
/// </summary>
public sealed class EscapeWhileANoticeIsDueBringsIt : StageOfNotices
{
    protected override void Play()
    {
        WinAndContinue();
        Wait(0.6f);
        PressKeyNow(Key.Escape);
        WaitUntil(() => IsOpen(AssetId.UIView.PlayerLevelUp) || AsksToQuit, "the Escape to be answered", 4);
        Assert.False(AsksToQuit, "Escape asked to quit while the new level waited.");
        Shot("the level that the Escape brought");
        foreach (var told in (string[])[AssetId.UIView.PlayerLevelUp, AssetId.UIView.UnlockNewTroop])
        {
            WaitUntil(() => IsOpen(told), $"the view {ViewName(told)}", 15);
            Back();
            WaitUntil(() => !IsOpen(told), $"Escape to put {ViewName(told)} away", 2);
        }
        WaitUntil(() => IsOpen(AssetId.UIView.UnlockSystem), "the feature's notice", 5);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.UnlockSystem), "Escape to put the feature's notice away", 2);
        Back();
        WaitForText("Leave the march for now?", 4);
    }

    bool AsksToQuit => Texts.Any(text => text.Contains("Leave the march for now?"));
}
