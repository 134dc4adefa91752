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
        Shot("mailbox");

        Click("Your desk");
        WaitForText("Enclosed");
        Shot("letter");
        Click("btnCollect");
        WaitFor("goContent");
        Assert.Equal(coins + 1000, Stored.Count(Currency.COIN));
        Back();
        WaitUntilGone("goContent");
        WaitForText("OK");
        Click("btnCollect");
        WaitUntilGone("Enclosed");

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
