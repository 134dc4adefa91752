namespace Quillmarch.Journeys;

/// <summary>The lottery refuses a sign-up without an address, then signs the player up and grants the first tickets.</summary>
public sealed class LotterySignsUp : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("btnFight");
        ScrollTo("orRight>scrollRect", "orLottery");
        WaitUntil(() => Shows("orLottery>goTip"), "the lottery's dot");
        Click("orLottery");
        WaitFor("btnSignUp");
        Assert.False(Shows("txtNextDay"), "Before the sign-up there is no login day to count down to.");
        Shot("lottery");
        // A look is all that the dot asks for; signing up is the player's choice.
        Back();
        WaitUntil(() => !Shows("orLottery>goTip"), "the lottery's dot to go out once it has been seen");
        Click("orLottery");
        WaitFor("btnSignUp");

        // Pressed as it comes, with nothing filled in, then with numbers that reach no one, and with the phone alone.
        const string Asks = "an e-mail address such as name@example.com";
        Click("btnSignUp");
        WaitForText(Asks);
        WaitUntilGone(Asks);
        Type("inputPhone", "12");
        Type("inputEmail", "a@b");
        Click("btnSignUp");
        WaitForText(Asks);
        WaitUntilGone(Asks);
        Type("inputPhone", "+44 7700 900123");
        Type("inputEmail", "");
        Click("btnSignUp");
        WaitForText(Asks);

        Type("inputEmail", "quill@example.com");
        Click("btnSignUp");
        // The first tickets are shown as every grant is, in the rewards' window, with the word of the sign-up.
        WaitForView(AssetId.UIView.RewardMessageBox);
        WaitForText(Loc.Get(Text.Lottery.Welcome));
        Shot("tickets");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.RewardMessageBox), "the rewards to close");
        WaitFor("goSignedUp");
        Assert.Equal(Database.lotteryEvent.registeredEventId, Stored.Text(Keys.lotteryEvent));
        Assert.Equal(3, LotteryHelper.GetLotteryTicketTotal(Database));
        // The next login day is named by its time of day on the player's clock, as every day's turn is.
        var next = TextOf("txtNextDay");
        Assert.DoesNotContain("00:00:00", next);
        Assert.Matches(@" at \d\d:\d\d, in \d\d:\d\d:\d\d$", next);
        Shot("signed up");
        Back();
        WaitUntilGone("btnSignUp");
        Assert.False(Shows("orLottery>goTip"));
    }
}
