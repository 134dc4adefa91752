namespace Quillmarch.Journeys;

/// <summary>The survey is answered page by page; a question left open says so, and the answers bring a letter.</summary>
public sealed class SurveyAnswered : GameJourney
{
    protected override int Stage => 12;

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("orSurvey>goTip"));
        Click("orSurvey");
        WaitForText("A Word With You");
        Click("Begin");
        WaitForText("How did you find the game?");
        // An open question says that it may be left empty.
        WaitForText("Type your answer here");
        Click("Continue");
        WaitForText("Answer this question first, please.");
        Click("A friend told me");
        Click("25 to 34");
        Shot("first-page");
        Click("Continue");

        Answer("Once a day");
        Rate();
        Rate();
        Answer("Fair enough");
        Answer(null);
        Answer("Collecting heroes");
        Answer("Just right");
        Answer("Bounties");
        Answer("Stories");
        Answer("At home");
        Answer("Nothing at all");
        Answer("Surely");
        Click("New heroes");
        Shot("last-question");
        Click("Send");
        WaitForText("Thank you!");
        // Without a page in a store, the card offers no rating that would lead nowhere.
        Wait(0.5f);
        Assert.False(Shows("Rate the game"), "The thank-you card offers a rating with no store to rate in.");
        Assert.Equal(1, Stored.Int(Keys.surveyStatus));
        Assert.Contains(Stored.Load<List<Shared.MailData>>(Keys.mails), mail => mail.status == 0);
        Click("OK");
        WaitFor("btnFight");
        WaitUntilGone("orSurvey");
    }

    /// <summary>Tries to go on without an answer where one is needed, then gives it and goes on.</summary>
    private void Answer(string? option)
    {
        WaitFor("goNext");
        if (option is not null)
        {
            Click("Next");
            WaitForText("Answer this question first, please.");
            Click(option);
        }
        Click("Next");
        Step();
    }

    /// <summary>Gives every row of the question three stars.</summary>
    private void Rate()
    {
        WaitFor("goNext");
        Click("Next");
        WaitForText("Answer this question first, please.");
        for (var row = 0; row < 4; row++)
            Click("stars", row * 5 + 2);
        Click("Next");
        Step();
    }
}
