/*
 * Steps the player through the 17 survey questions, with Database.survey holding the position and
 * the answers that the actions share. SetSurveyInfo must run first, since it resets the position
 * and binds each question's view to its answer slot. NextSurveyQuestion and PreviousSurveyQuestion
 * only move the position, so CheckSurveyQuestion must follow them to redraw the page.
 * SetSurveyAnswer stores a click and rebinds that question's view.
 */
namespace Project;

/// <summary>Begins the survey on its first page, with each question tied to its answer.</summary>
public sealed class SetSurveyInfo : ScreenAction
{
    protected override void Run()
    {
        var survey = Database.survey;
        survey.currentQuestionIndex = 0;
        Parts.ShowOnly("goPages", 0);
        Parts.Show("goStart");
        Parts.Hide("goContinue", "goButtons", "goSend");
        foreach (var (index, question) in Parts.Subs("orQuestions").Index())
        {
            question.Node.Active = false;
            // Earlier answers are not cleared, so binding brings back their marks and text. It
            // also creates the star arrays, without which Rate ignores a click.
            Bind(question, survey, index);
        }
    }

    public static void Bind(ObjectReference question, Survey survey, int index)
    {
        switch (SurveyHelper.KindOf(index))
        {
            case SurveyHelper.Kind.Single:
                SurveyHelper.SetSingleChoiceQuestion(question, survey, index);
                break;
            case SurveyHelper.Kind.Text:
                SurveyHelper.SetStringQuestion(question, survey, index);
                break;
            case SurveyHelper.Kind.Rating:
                SurveyHelper.SetRatingQuestion(question, survey, index);
                break;
            default:
                SurveyHelper.SetMultipleChoiceQuestion(question, survey, index);
                break;
        }
    }
}

/// <summary>Shows the page and the buttons of the current question.</summary>
public sealed class CheckSurveyQuestion : ScreenAction
{
    const int LastOfFirstPage = 3;
    const int LastOfMiddlePage = 8;

    protected override void Run()
    {
        var index = Database.survey.currentQuestionIndex;
        var questions = Parts.Subs("orQuestions");
        Parts.Hide("goStart", "goContinue", "goButtons", "goSend");
        // goNext sits inside goButtons and is hidden on the last question, so it must be shown
        // again when the player steps back.
        Parts.Show("goNext");
        foreach (var question in questions)
            question.Node.Active = false;
        if (index <= LastOfFirstPage)
        {
            Parts.ShowOnly("goPages", 1);
            for (var i = 0; i <= LastOfFirstPage; i++)
                questions[i].Node.Active = true;
            Parts.Show("goContinue");
            return;
        }
        // Questions 4 to 8 use page 2, and 9 to 16 use page 3.
        Parts.ShowOnly("goPages", index <= LastOfMiddlePage ? 2 : 3);
        questions[index].Node.Active = true;
        Parts.Show("goButtons");
        if (index == SurveyHelper.Count - 1)
        {
            Parts.Hide("goNext");
            Parts.Show("goSend");
        }
    }
}

/// <summary>Moves on when the current answers are complete: event 1; else event 0 and nothing changes.</summary>
public sealed class NextSurveyQuestion : ScreenAction
{
    protected override void Run()
    {
        var survey = Database.survey;
        var index = survey.currentQuestionIndex;
        if (!IsAnswered(index, survey, Parts.Subs("orQuestions")))
        {
            Send(0);
            return;
        }
        // The first page shows questions 0 to 3 at once, so the step from the start page jumps
        // from 0 to 3, and the next one goes to 4. On question 16 the cap keeps the index at 16.
        survey.currentQuestionIndex = index == 0 ? 3 : Math.Min(index + 1, SurveyHelper.Count - 1);
        Send(1);
    }

    /// <summary>
    /// Text questions are optional. Index 3 stands for the whole first page, so it checks choices 0
    /// and 1. Ratings need a star in each row: [4, 2, 0, 5] is incomplete, while a missing array
    /// passes.
    /// </summary>
    public static bool IsAnswered(int index, Survey survey, ObjectReference[] questions)
    {
        return index switch
        {
            0 or 1 or 2 or 8 => true,
            3 => Chosen(0) && Chosen(1),
            4 or 7 or 10 or 15 => Chosen(index),
            5 or 6 => survey.answers[index] is not int[] stars || Array.TrueForAll(stars, given => given > 0),
            _ => survey.answers[index] is List<int> { Count: > 0 },
        };

        bool Chosen(int question) =>
            survey.answers[question] is not null && SurveyHelper.CheckToggles(questions[question]);
    }
}

/// <summary>
/// Going back needs no complete answer. From 4 it lands on 3, which is the shared first page again.
/// </summary>
public sealed class PreviousSurveyQuestion : ScreenAction
{
    protected override void Run() =>
        Database.survey.currentQuestionIndex = Math.Max(0, Database.survey.currentQuestionIndex - 1);
}

/// <summary>Opens the game's page in the store of the platform.</summary>
public sealed class OpenAppStore : ScreenAction
{
    /// <summary>The game's page in the store of this platform, if it has one.</summary>
    public static Uri? Page => ClientSettings.Current.StorePage(Game.Platform);

    protected override void Run()
    {
        if (Page is { } page)
            Game.Services.OpenUrl(page);
    }
}

/// <summary>Takes a click on an option or a star, and marks it.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Object, "The question, the row and the option")]
public sealed class SetSurveyAnswer : ScreenAction
{
    protected override void Run()
    {
        // Positions count from 0, so the third star arrives as option 2 and is stored as 3.
        var (question, row, option) = ((int, int, int))Value(1)!;
        var survey = Database.survey;
        if (SurveyHelper.KindOf(question) == SurveyHelper.Kind.Rating)
            SurveyHelper.Rate(survey, question, row, option + 1);
        else
            SurveyHelper.Choose(survey, question, option);
        SetSurveyInfo.Bind(Parts.Subs("orQuestions")[question], survey, question);
    }
}
