using Quillmarch.Engine.UI;
using SkiaSharp;
using Velmora.Tools;

namespace Quillmarch.Journeys;

public sealed class LobbyTour : GameJourney
{
    protected override int Stage => 16;

    protected override void Play()
    {
        WaitFor("btnFight");
        Shot("main", 2);
        Assert.Equal("Chapter 2: Frostfold", TextOf("txtChapterTitle"));
        Click("tabLand");
        WaitFor("The Realm");
        Shot("land");
        Click("orWorldBoss");
        WaitForText("Clear stage 25 to unlock");
        WaitUntilGone("Clear stage 25 to unlock");
        // The farm stays shut until its first plots can be planted.
        Click("orFruitFarm");
        WaitForText("Clear stage 40 to unlock");
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>The realm's lock tags follow a change of language made while the map stands built.</summary>
public sealed class RealmLockTagsFollowTheLanguage : GameJourney
{
    protected override int Stage => 16;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("tabLand");
        WaitFor("The Realm");
        var boss = LobbyEntries.Land.First(place => place.Key == "orWorldBoss").UnlockStage;
        InEachOtherLanguage(language =>
        {
            WaitForText(Loc.Format(Text.Lobby.ClearStage, boss));
            Assert.DoesNotContain(Texts, text => text.Contains("Clear stage"));
            Shot($"realm in {language}");
        });
    }
}

/// <summary>
/// Long after the story, the lobby's ribbon names the land that the next stage is fought in, which is the backdrop
/// that the player has chosen for his battles.
/// </summary>
public sealed class RibbonPastTheStory : GameJourney
{
    const string FrostfoldBackdrop = "320002";

    protected override int Stage => 300;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.cosmetics, new[] { FrostfoldBackdrop });
        me.Set(Keys.cosmeticUsings, new Dictionary<string, string> { ["main_stage_background"] = FrostfoldBackdrop });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Shot("ribbon past the story");
        Assert.Equal("Stage 300: Frostfold", TextOf("txtChapterTitle"));
    }
}

/// <summary>A new player's first click on the lobby's battle button leads onto the field.</summary>
public sealed class FirstBattleFromLobby : Journey
{
    protected override void Play()
    {
        SignInAsGuest();
        Click("btnSkip");
        WaitFor("btnFight");
        Shot("lobby");
        Click("btnFight");
        this.ArriveOnField();
        Shot("field");
    }
}

/// <summary>
/// Back in the lobby from the stage that opens guilds, the notice of the new feature leads a player without one to the
/// guilds that would take him, over the realm, and into the guild that he joins there.
/// </summary>
public sealed class NewGuildsNoticeFindsGuilds : GameJourney
{
    protected override int Stage => 24;

    protected override void Arrange(Player me)
    {
        var master = me.World.NewPlayer("Alder");
        master.Set(Keys.playerLevel, GuildHelper.CreateLevel);
        master.SetCount(Keys.GE, GuildHelper.CreateCost + 100);
        master.Call("CreateGuild", new { name = "Alder Hall", language = "en_US" });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        // As if the main page had last been seen before the battle that cleared stage 23.
        Database.main.stageSeen = Stage - 1;
        WaitFor("btnGo");
        Shot("notice");
        Click("btnGo");
        WaitForView(AssetId.UIView.GuildRecommend);
        Assert.Equal(AssetId.UIView.Land, LobbyPages.Current);
        Assert.True(IsOpen(AssetId.UIView.GuildEntry), "Closing the guilds on offer leaves the way into guilds.");
        Assert.False(IsOpen(AssetId.UIView.UnlockSystem), "The notice stayed over the guilds.");
        WaitForText("Alder Hall");
        Shot("guilds");
        Click("Alder Hall");
        WaitFor("goJoin");
        Click("goJoin");
        WaitForText("Welcome to the guild!");
        WaitForView(AssetId.UIView.Guild);
        Shot("joined");
    }
}

/// <summary>
/// Back in the lobby from the stage that opens the world tree, the notice of the new feature leads to the realm, where
/// the tree stands.
/// </summary>
public sealed class NewRealmPlaceLeadsToTheRealm : GameJourney
{
    protected override int Stage => 51;

    protected override void Play()
    {
        WaitFor("btnFight");
        // As if the main page had last been seen before the battle that cleared stage 50.
        Database.main.stageSeen = Stage - 1;
        WaitForText("World Tree");
        Click("btnGo");
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Land, "the realm");
        WaitUntilGone("btnGo");
        Shot("realm");
    }
}

/// <summary>
/// The operators' announcement is put up once in the lobby; the menu counts the announcements in force, and shows
/// them again.
/// </summary>
public sealed class NewsReadAgainFromTheMenu : GameJourney
{
    const string News = "The bridge to the northern realm reopens at dawn.";

    protected override int Stage => 5;

    protected override void Arrange(Player me) =>
        me.World.SetTitle(
            Keys.announce,
            new[]
            {
                new Shared.Announce
                {
                    en_US = News,
                    editions = [Keys.release, Keys.review, Keys.test, Keys.develop],
                    platforms = [Keys.Desktop],
                    start = me.World.Now.AddDays(-1).ToString("s"),
                    end = me.World.Now.AddDays(1).ToString("s"),
                },
            }
        );

    protected override void Play()
    {
        WaitForText(News, 20);
        Click("btn1");
        WaitUntilGone(News);
        Click("orMenu");
        WaitFor("btnNews");
        Assert.Equal("1", TextOf("btnNews>txtNews"));
        Shot("menu");
        Click("btnNews");
        WaitForText(News);
        Shot("news again");
        Click("btn1");
        WaitUntilGone(News);
        Assert.True(Shows("btnNews"), "The menu stays, with its news, once the announcement is read.");
    }
}

/// <summary>
/// Back in the lobby from the stage that opens the world boss, the notice of the new feature leads to it: the realm
/// turns up, and the world boss's page over it once the realm has its news.
/// </summary>
public sealed class NewFeatureLeadsThere : GameJourney
{
    protected override int Stage => 26;

    protected override void Play()
    {
        WaitFor("btnFight");
        // As if the main page had last been seen before the battle that cleared stage 25.
        Database.main.stageSeen = Stage - 1;
        WaitFor("btnGo");
        Shot("notice");
        Click("btnGo");
        WaitForText("Boss health");
        Assert.Equal(AssetId.UIView.Land, LobbyPages.Current);
        Assert.False(IsOpen(AssetId.UIView.UnlockSystem), "The notice stayed over the world boss.");
        Shot("world boss");
    }
}

/// <summary>
/// Back in the lobby from the stage that ends a chapter and opens the hard stages, the new chapter is told first, and
/// then what it opens.
/// </summary>
public sealed class NewChapterComesBeforeWhatItOpens : GameJourney
{
    // The chapter's last stage is the one that opens the hard stages.
    const int LastOfChapter = 30;

    protected override int Stage => LastOfChapter + 1;

    protected override void Play()
    {
        WaitFor("btnFight");
        // As if the main page had last been seen before the battle that cleared the chapter's last stage.
        Database.main.stageSeen = LastOfChapter;
        Database.chapter.playUnlockEffect = true;
        WaitForView(AssetId.UIView.ChapterUnlock);
        Assert.False(Opened.Contains(AssetId.UIView.UnlockSystem), "The hard stages were told before the chapter.");
        Shot("chapter");
        Back();
        WaitForView(AssetId.UIView.UnlockSystem);
        WaitForText("Hard Stages");
        Shot("hard stages");
    }
}

/// <summary>
/// Back in the lobby from the stage that opens March on, a control of the battle, the notice names it as its button does
/// and says where it is, and its Go leads into the next stage's battle, where the button stands at the bottom left once
/// the fight has started.
/// </summary>
public sealed class MarchOnNoticeLeadsToItsButton : GameJourney
{
    static readonly int Opens = Project.Sheet.unlock.Row("auto_battle_unlock").value[0];

    protected override int Stage => Opens + 1;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.HoldLevelShortOfNext(10);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Database.main.stageSeen = Opens;
        WaitFor("btnGo");
        var name = Loc.Get(Text.Fight.AutoContinue);
        Assert.Equal(name, TextOf("txtSystemName"));
        Assert.Contains("bottom left", TextOf("txtDes"));
        Shot("notice");
        Click("btnGo");
        this.ArriveOnField();
        Assert.False(IsOpen(AssetId.UIView.UnlockSystem), "The notice stayed over the field.");
        this.StartFight();
        var button = WaitFor("btnAutoContinue");
        Assert.StartsWith(name, TextOf("btnAutoContinue"));
        var at = PixelOfNode(button);
        Assert.True(
            at.X < Quillmarch.Engine.Screen.Width / 3f && at.Y > Quillmarch.Engine.Screen.Height * 2 / 3f,
            $"March on stands at {at}, not at the bottom left."
        );
        Shot("the button in battle");
    }
}

/// <summary>
/// A mission's banner over the camp keeps clear of what the player presses there: the battle button, the stages, the
/// entries at its foot and sides, the head's buttons and the tabs; and of the stage's name.
/// </summary>
public sealed class MissionBannerClearsTheCampsButtons : GameJourney
{
    protected override int Stage => 170;

    protected override void Play()
    {
        WaitFor("btnFight");
        Database.mission.missionsForPerformation.Add(
            new MissionData
            {
                id = Project.Sheet.mission.Group("mission_type", "daily")[0].id,
                oldValue = 1,
                value = 2,
            }
        );
        Database.notificationEventDispatcher.DispatchEvent(Notification.MissionOrAchievementProgressed);
        WaitUntil(() => IsOpen(AssetId.UIView.ToastMissionProgress), "the mission's banner");
        WaitFor("goMission");
        Wait(0.5f);
        Shot("banner");
        var banner = ScreenBox(WaitFor("goBanner"));
        var sides = new[] { "orLeft", "orRight" }
            .SelectMany(FindAll)
            .SelectMany(bar => bar.GetAllInChildren<Button>().Select(button => button.Node));
        var pressed = new[] { "btnFight", "goNormal", "tabHero", "orBag", "orMenu", "orChapterBg" }
            .SelectMany(FindAll)
            .Concat(sides)
            .Where(part => part.ActiveInHierarchy);
        foreach (var part in pressed)
            Assert.True(
                SKRect.Intersect(banner, ScreenBox(part)).IsEmpty,
                $"The mission's banner covers {part.Name} of the camp: {banner} over {ScreenBox(part)}."
            );
    }
}

/// <summary>
/// Past the stage that opens the arena, hands point at the realm's tab and at the arena's, the last of the bar, from
/// beside their pictures: wholly on the screen, and hiding no tab's picture or caption.
/// </summary>
public sealed class TabFingersStayOnScreen : GameJourney
{
    protected override int Stage => 21;

    static readonly (string Finger, string Tab)[] Fingers = [("goLand", "tabLand"), ("goArena", "tabArena")];

    static readonly string[] Tabs = ["tabShop", "tabHero", "tabMain", "tabLand", "tabArena"];

    protected override void Play()
    {
        WaitFor("btnFight");
        Shot("fingers on the tabs");
        foreach (var (name, tab) in Fingers)
        {
            var finger = WaitFor(name);
            Assert.True(IsWhollyOnScreen(finger), $"The hand of {name} reaches past the screen's edge.");
            foreach (var shown in Tabs)
            {
                Assert.True(LeavesInSight(finger, WaitFor($"{shown}>goIcon")), $"The hand of {name} hides {shown}.");
                var caption = WaitFor(shown).GetAllInChildren<Label>().Single().Node;
                Assert.True(LeavesInSight(finger, caption), $"The hand of {name} hides the caption of {shown}.");
            }
            var (hand, picture) = (ScreenBox(finger), ScreenBox(WaitFor($"{tab}>goIcon")));
            Assert.True(
                hand.MidX < picture.Left && picture.Left - hand.Right < picture.Width / 4 && hand.Top < picture.MidY,
                $"The hand of {name} at {hand} does not point at its tab's picture at {picture}."
            );
        }
    }

    static bool IsWhollyOnScreen(Node node) =>
        node.GetAllInChildren<Image>()
            .Select(image => ScreenBox(image.Node))
            .All(box => box is { Left: >= 0, Top: >= 0 } && box.Right <= Screen.Size.X && box.Bottom <= Screen.Size.Y);
}

/// <summary>
/// A lesson's hand is seen only where its lesson is: not through the bounties window that the realm's hand led to,
/// and not on its tab's own page once the player is there.
/// </summary>
public sealed class LessonHandsStayWithTheirLessons : GameJourney
{
    protected override int Stage => 21;

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitFor("goLand");
        Click("tabLand");
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Land, "the realm");
        WaitUntil(() => PointsAtBounties, "the realm's hand on the bounties");
        Click(LobbyEntries.Bounty.Key);
        WaitForView(AssetId.UIView.Headhunt);
        Wait(0.5f);
        Shot("bounties");
        Assert.False(PointsAtBounties, "The realm's hand shows through the bounties window.");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.Headhunt), "the bounties window to close");

        Click("tabArena");
        WaitUntil(() => LobbyPages.Current == AssetId.UIView.Arena, "the arena");
        Wait(0.5f);
        Assert.False(Shows("goArena"), "The arena's tab points at the arena from the arena.");
    }

    bool PointsAtBounties => FindAll("goTutorial").Any(hand => hand.Path.Contains(LobbyEntries.Bounty.Key));
}

/// <summary>The stage's hint is spoken by the bird on the idle box, who sits in sight where the bubble points.</summary>
public sealed class StageHintHasItsSpeaker : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("txtHelp");
        Shot("the stage's hint");
        var views = UIViewController.Instance;
        var pointed = PixelOfNode(views.Find(AssetId.UIView.Main)!.Node.Require<ObjectReference>().Part("TalkAnchor"));
        var bird = views.Find(AssetId.UIView.BattleMain)!.Node.Require<ObjectReference>().Part("Bird");
        var underThePointer = SKRectI.Create((int)pointed.X - 20, (int)pointed.Y, 40, 30);
        Assert.False(LeavesInSight(bird, underThePointer), "Nothing speaks the hint where its bubble points.");
    }
}

/// <summary>
/// The stage's hint is spoken once: read, it keeps off the lobby while the player stays there, when he comes back
/// from the field to the same stage, and when he changes the language.
/// </summary>
public sealed class StageHintOnceReadKeepsOffTheLobby : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("txtHelp");
        WaitUntilGone("txtHelp", seconds: 10);
        StaysSilent("in the lobby");
        Click("btnFight");
        this.ArriveOnField();
        Click("btnBack");
        WaitFor("btnFight");
        StaysSilent("back from the field");
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.zh_TW));
        StaysSilent("in another language");
    }

    // Longer than the bubble waits to speak a hint again.
    void StaysSilent(string where)
    {
        for (var waited = 0f; waited < 12; waited += 0.5f)
        {
            Assert.False(Shows("txtHelp"), $"The hint read before spoke again {where}.");
            Wait(0.5f);
        }
    }
}

/// <summary>A hint spoken while a window lay over the camp was not heard: it is spoken once the camp is in sight.</summary>
public sealed class StageHintUnderAWindowIsSpokenAgain : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("btnGrowth");
        WaitForView(AssetId.UIView.GrowthReward);
        Wait(6);
        Back();
        WaitFor("txtHelp", seconds: 12);
    }
}

/// <summary>
/// The stage's hint, which the bird speaks of itself, lies over the camp clear of both side bars' entries, in every
/// language and in a narrow window as in a wide one, where the bird flies close to a bar.
/// </summary>
public sealed class StageHintStaysClearOfTheSideBars : GameJourney
{
    protected override int Stage => 185;

    protected override void Play()
    {
        WaitFor("btnFight");
        // A hint read once is read in every language, so each is looked at in both windows while it speaks once.
        var bubble = WaitFor("Offset", seconds: 15);
        foreach (
            var language in (Localization[])
                [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            foreach (var (width, height) in new[] { (540, 960), (720, 960) })
            {
                Game.Invoke(() => Screen.Resize(width, height));
                Shot($"the hint in {language} at {width}x{height}", settleSeconds: 0.2f);
                Assert.True(bubble.ActiveInHierarchy, $"The hint fell silent before it was seen in {language}.");
                var box = bubble.Require<UIRect>().WorldBounds;
                // Of each bar, the entries in sight: those scrolled below it are not drawn.
                var met =
                    from bar in new[] { "orLeft", "orRight" }
                    let sight = WaitFor($"{bar}>scrollRect").Require<UIRect>().WorldBounds
                    from entry in Buttons(WaitFor(bar))
                    let place = entry.Require<UIRect>().WorldBounds
                    where !place.Intersect(sight).IsEmpty && !box.Intersect(place).IsEmpty
                    select entry.Path;
                Assert.True(
                    !met.Any(),
                    $"In {language} at {width}x{height}, the hint covers {string.Join(", ", met)}."
                );
            }
        }
    }

    static IEnumerable<Node> Buttons(Node node) =>
        node.Active
            ? node
                .Children.SelectMany(Buttons)
                .Concat(node.Components.OfType<IPressHandler>().Take(1).Select(_ => node))
            : [];
}

/// <summary>
/// A player far past the stages that opened the boxes, the realm's places and the arena, on a device that has not seen
/// him take their lessons, is not led to them again: no finger on the boxes, though one is due, nor on the tabs.
/// </summary>
public sealed class OutgrownLessonsStayAway : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: now - 60, now: now);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitUntil(() => Shows("orBoxes>goTip"), "the due box to light the boxes button");
        Wait(1);
        foreach (var finger in (string[])["boxTutorials", "goLand", "goArena"])
            Assert.False(Shows(finger), $"The lesson of {finger} comes again at stage {Stage}.");
    }
}

/// <summary>
/// Back in the lobby from the stage that opens a feature of the camp's own, the notice's Go leads to where the feature
/// is used.
/// </summary>
public abstract class FeatureNoticeLeadsThere : GameJourney
{
    /// <summary>The feature's icon in the stage table.</summary>
    protected abstract string Feature { get; }

    int Opens => int.Parse(Project.Sheet.stage.All.First(row => row.stage_system_unlock == Feature).id) - 100000;

    protected override int Stage => Opens + 1;

    protected override void Play()
    {
        WaitFor("btnFight");
        Database.main.stageSeen = Opens;
        WaitFor("btnGo");
        WaitForText(Name);
        Shot("notice");
        Click("btnGo");
        Arrive();
        Assert.False(IsOpen(AssetId.UIView.UnlockSystem), "The notice stayed over where it led.");
        Shot("there");
    }

    /// <summary>What the notice calls the feature.</summary>
    protected virtual string Name => Loc.Get($"features.{Feature}");

    /// <summary>Waits for the place where the feature is used.</summary>
    protected abstract void Arrive();
}

public sealed class SpeedNoticeLeadsToTheBattle : FeatureNoticeLeadsThere
{
    protected override string Feature => "speed";

    protected override void Arrive() => this.ArriveOnField();
}

public sealed class WarChestsNoticeLeadsToThem : FeatureNoticeLeadsThere
{
    protected override string Feature => "kill";

    protected override void Arrive() => WaitForView(AssetId.UIView.KillBox);
}

public sealed class RecruitCampNoticeLeadsToIt : FeatureNoticeLeadsThere
{
    protected override string Feature => "recruit";

    protected override void Arrive() => WaitForView(AssetId.UIView.RecruitCamp);
}

public sealed class HardStagesNoticeLeadsToTheirLadder : FeatureNoticeLeadsThere
{
    protected override string Feature => "hard";

    protected override void Arrive()
    {
        WaitFor("goNormalMode");
        Assert.Equal(LevelProgress.Mode.hard, Database.levelProgress.gameMode);
    }
}

/// <summary>
/// The patron's notice leads to the free trial while it is on offer; this player has answered it already, so it leads
/// to what a patron has.
/// </summary>
public sealed class PatronNoticeLeadsToThePatronsPage : FeatureNoticeLeadsThere
{
    protected override string Feature => "vip";

    // The journeys' player has used his trial, so the notice offers none and says where a patron's gifts are had.
    protected override string Name => Loc.Get(Text.Shop.TrialGone);

    protected override void Arrive() => WaitForView(AssetId.UIView.VIP);
}

/// <summary>
/// Tabs pressed in quick succession, faster than their pages come up, leave the lobby on the last one pressed, at any
/// pace and from any page.
/// </summary>
public sealed class QuickTabsEndOnTheLastPressed : GameJourney
{
    protected override int Stage => 21;

    static readonly (string[] Tabs, int Frames)[] Runs =
    [
        (["tabHero", "tabLand", "tabArena", "tabMain", "tabLand", "tabHero", "tabShop"], 3),
        (["tabLand", "tabShop", "tabLand", "tabHero", "tabArena", "tabLand", "tabShop"], 1),
        (["tabShop", "tabLand", "tabMain", "tabLand", "tabArena", "tabHero", "tabLand"], 2),
        (["tabArena", "tabLand", "tabShop", "tabMain", "tabHero", "tabLand", "tabShop"], 4),
        (["tabMain", "tabLand", "tabLand", "tabShop", "tabLand", "tabArena", "tabHero"], 3),
        (["tabHero", "tabLand", "tabArena", "tabMain", "tabLand", "tabHero", "tabShop"], 0),
    ];

    protected override void Play()
    {
        WaitFor("btnFight");
        Wait(1);
        var pixels = LobbyEntries.Tabs.ToDictionary(tab => tab.Key, tab => PixelOfNode(WaitFor(tab.Key)));
        foreach (var (tabs, frames) in Runs)
        {
            foreach (var tab in tabs)
            {
                ClickNow(pixels[tab]);
                for (var frame = 0; frame < frames; frame++)
                    Step();
            }
            var last = LobbyEntries.Tabs.Single(tab => tab.Key == tabs[^1]).View;
            var pressed = string.Join(", ", tabs);
            WaitUntil(
                () => LobbyPages.IsOnTop(AssetId.UIView.Lobby) || LobbyPages.Current == last,
                $"{pressed} to settle"
            );
            Wait(2);
            Assert.True(
                LobbyPages.Current == last,
                $"After {pressed}, {frames} frames apart, the lobby is on {LobbyPages.Current}, not {last}."
            );
        }
    }
}

/// <summary>
/// The left bar keeps its order while the lobby is in view: the letter read and the Mailbox closed, the button below
/// Mail is still the one that stood there. The lobby entered again lays the bar out anew, what waits first.
/// </summary>
public sealed class LeftBarHoldsStillUnderThePointer : GameJourney
{
    protected override int Stage => 10;

    protected override void Play()
    {
        WaitFor("btnFight");
        var before = Bar();
        Assert.Equal("orMail", before[0]);

        Click("orMail");
        WaitForText("Your desk");
        Collect("btnCollect");
        Click("Delete read");
        WaitForText("Delete every letter");
        Click("btnNegative");
        WaitForText("No letters for now");
        Back();
        WaitFor("btnFight");
        Wait(1);
        Assert.False(Shows("orMail>goTip"), "Nothing waits in the mail any more.");
        Assert.Equal(before, Bar());

        Click("tabLand");
        WaitFor("The Realm");
        Click("tabMain");
        WaitFor("btnFight");
        var after = Bar();
        Assert.NotEqual(before, after);
        Assert.Equal(
            [
                .. LobbyEntries
                    .InOrderOfUse(Database, LobbyEntries.LeftBar)
                    .Select(entry => entry.Key)
                    .Where(after.Contains),
            ],
            after
        );
    }

    /// <summary>The left bar's buttons in sight, top to bottom.</summary>
    string[] Bar()
    {
        Wait(0.6f);
        return
        [
            .. LobbyEntries
                .LeftBar.Select(entry => entry.Key)
                .Where(key => Shows($"orLeft>{key}"))
                .OrderBy(key => ScreenBox(WaitFor($"orLeft>{key}")).Top),
        ];
    }
}

/// <summary>
/// Back in the lobby from the stage that brings the patron's free trial, a player who is a patron already is told
/// that he has what the trial would give, and no trial is offered after the notice; its button leads to the patron's
/// page.
/// </summary>
public sealed class PatronTrialNoticeToAPatronOffersNoTrial : GameJourney
{
    protected override int Stage => (int)Project.Sheet.parameter.Row("vip_free_stage").value_float + 1;

    protected override void Arrange(Player me) => me.BecomePatron();

    protected override void Play()
    {
        WaitFor("btnFight");
        // As if the main page had last been seen before the battle that cleared the trial's stage.
        Database.main.stageSeen = Stage - 1;
        WaitForView(AssetId.UIView.UnlockSystem);
        WaitForText(Loc.Get(Text.Shop.TrialPatronAlready));
        Assert.Equal(Loc.Get(Text.Shop.Patron), TextOf("txtSystemName"));
        Shot("notice");
        Click("btnGo");
        WaitForView(AssetId.UIView.VIP);
        Assert.False(Opened.Contains(AssetId.UIView.VIPFreeTrial), "A patron was offered the trial.");
        // A patron for good is told so, not "until" a day.
        WaitForText("A patron for good");
        Shot("patron page");
    }
}

/// <summary>
/// The parts that hang below an entry of the camp, as the war chests' bar and the boxes' pill under their captions, are
/// read as the entry's own: a press there opens it.
/// </summary>
public sealed class EntriesAnswerBelowTheirCaptions : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.CountKills(400);
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: now - 60, now: now);
        me.Set(Keys.inactiveBox, "a");
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orKillBox>goExp");
        WaitFor("btnOpenAll");
        Back();
        WaitFor("btnFight");
        Click("orBoxes>orReady");
        WaitFor("orTroopBox>orBox>goOpen");
    }
}
