using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>The welcome letter: read it, collect what it holds, find nothing more, and clear it away.</summary>
public sealed class MailCollectsLetter : GameJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        var coins = Stored.Count(Currency.COIN);
        Assert.True(Shows("orMail>goTip"), "A new letter shows a dot on the mail button.");
        Click("orMail");
        WaitForText("Your desk");
        Assert.True(Shows("Today"), "A letter of today says so, not that it came 0 days ago.");
        Assert.False(LooksIdle("btnCollect"), "Collect all looks idle while a letter holds goods.");
        Shot("mailbox");

        Click("Your desk");
        WaitForText("Enclosed");
        Assert.False(Shows("goRewards>goReceived"), "A letter not yet collected marks none of its goods as taken.");
        Shot("letter");
        Click("btnCollect");
        WaitFor("goContent");
        Assert.Equal(coins + 1000, Stored.Count(Currency.COIN));
        Back();
        WaitUntilGone("goContent");
        WaitForText("OK");
        Assert.Equal(3, FindAll("goRewards>goReceived").Count);
        Shot("letter collected");
        Click("btnCollect");
        WaitUntilGone("Enclosed");
        WaitUntil(() => FindAll("goRewards>goReceived").Count == 3, "the collected letter's goods marked as taken");
        Shot("mailbox collected");

        WaitUntil(() => LooksIdle("btnCollect"), "collect all to grey once the letter is collected");
        Click("Collect all");
        WaitForText("Every reward has been collected already.");
        Click("Delete read");
        WaitForText("Delete every letter");
        Click("btnNegative");
        WaitForText("No letters for now");
        Assert.Empty(Stored.Load<List<Shared.MailData>>(Keys.mails));
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("orMail>goTip"), "The dot goes out once every letter has been dealt with.");
    }
}

/// <summary>
/// "Collect all" pressed the moment a collected letter has closed collects the letters left: the mailbox, whose flow is
/// still coming back from the letter, does not swallow the press.
/// </summary>
public sealed class CollectAllRightAfterALetterCollects : GameJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        foreach (var id in (string[])["2", "3"])
            me.World.RunTask("TaskSendMailById", me.Id, new { id, playerId = me.Id });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var gems = Stored.Count(Currency.GEM);
        Click("orMail");
        WaitForText("Your desk");
        Wait(1);
        var collectAll = PixelOfNode(WaitFor("Mails_(Async)>btnCollect"));
        Click("Your desk");
        WaitForText("Enclosed");
        Click("btnCollect");
        WaitFor("goContent");
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        WaitForText("OK");
        Click("btnCollect");
        WaitUntilGone("Enclosed");
        ClickNow(collectAll);
        WaitUntil(() => Stored.Count(Currency.GEM) == gems + 1300, "Collect all to collect the apologies", 5);
    }
}

/// <summary>
/// Gift letters that let the player choose a hero, a troop, either, stars, fruit or supplies: each refuses to be
/// collected before a pick, opens the picker of its kind from its reward, and is collected with the pick.
/// </summary>
public sealed class MailGiftsOfChoice : GameJourney
{
    static readonly string[] Gifts = ["6", "7", "8", "9", "10", "11"];

    static readonly string[] Pickers =
    [
        AssetId.UIView.CommonChooseHero,
        AssetId.UIView.CommonChooseStarGem,
        AssetId.UIView.CommonChooseFruit,
        AssetId.UIView.CommonChooseMiscellaneous,
        AssetId.UIView.CommonChooseTroop,
        AssetId.UIView.CommonChooseUnit,
    ];

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        foreach (var id in Gifts)
            me.World.RunTask("TaskSendMailById", me.Id, new { id, playerId = me.Id });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMail");
        WaitForText("Mailbox");
        var opened = new List<string>();
        foreach (var _ in Gifts)
        {
            Click("With our compliments");
            WaitForText("Enclosed");
            Click("btnCollect");
            WaitForText("Pick one of the rewards first.");

            Click("orSelect");
            WaitUntil(() => Pickers.Any(IsOpen), "a picker");
            var picker = Pickers.Single(IsOpen);
            opened.Add(picker);
            Shot(ViewName(picker));
            Click("1");
            WaitUntil(() => Shows("1>goMask"), "the pick to be marked");
            Click("Confirm");
            WaitUntil(() => !IsOpen(picker), "the picker to close");

            WaitUntil(() => Shows("orSelect>imgIcon"), "the letter's reward to show the pick");
            Collect("btnCollect");
            Click("btnCollect");
            WaitUntilGone("Enclosed");
            // A letter collected can be cleared away, which brings the next gift to the top.
            Click("Delete read");
            WaitForText("Delete every letter");
            Click("btnNegative");
            // As a player would, the next gift is read once the mailbox has let the collected one go: a letter read
            // while the request is out would be the one that took its place when it came back.
            var left = Gifts.Length - opened.Count + 1;
            WaitUntil(
                () => Database.mails.data.Length == left && IsOpen(AssetId.UIView.Mails) && MailboxFlow == "Refresh",
                "the letter to go"
            );
        }
        Assert.Equal(Pickers.Order(), opened.Order());
        Assert.Equal(Welcome, Stored.Load<List<Shared.MailData>>(Keys.mails).Single().title);
    }

    const string Welcome = "letters.Welcome";

    static string? MailboxFlow => UIViewController.Instance.Find(AssetId.UIView.Mails)?.targetFSM.ActiveState?.Name;
}

/// <summary>Mission banners that queue while the mailbox is open keep below its buttons, which stay in sight.</summary>
public sealed class MissionBannersLeaveTheMailboxButtons : GameJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMail");
        WaitForText("Your desk");
        foreach (var row in Project.Sheet.mission.Group("mission_type", "daily").Take(2))
            Database.mission.missionsForPerformation.Add(new MissionData { id = row.id, value = 1 });
        Database.notificationEventDispatcher.DispatchEvent(Notification.MissionOrAchievementProgressed);
        WaitUntil(() => IsOpen(AssetId.UIView.ToastMissionProgress), "the mission's banner");
        Wait(0.5f);
        Shot("banner under the mailbox");
        var banner = WaitFor("goBanner").Require<UIRect>().WorldBounds;
        foreach (var button in new[] { "btnDelete", "btnCollect" })
            Assert.True(
                WaitFor(button).Require<UIRect>().WorldBounds.Intersect(banner).IsEmpty,
                $"The mission's banner covers the mailbox's {button}."
            );
    }
}

/// <summary>The arrow at the end of a letter's row opens the letter, as the rest of the row does.</summary>
public sealed class MailRowArrowOpensTheLetter : GameJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMail");
        WaitForText("Your desk");
        Click("imgOpen");
        WaitForText("Enclosed");
        Shot("letter");
    }
}
