using System.Runtime.CompilerServices;

namespace Project;

/// <summary>The questions of the survey, and how each question's view is tied to its answer.</summary>
public static class SurveyHelper
{
    public enum Kind
    {
        Single,
        Text,
        Rating,
        Multiple,
    }

    public const int Count = 17;
    public const int Stars = 5;

    /// <summary>For each question, its kind and how many options or rated rows it has.</summary>
    public static readonly (Kind Kind, int Options)[] Questions =
    [
        (Kind.Single, 5),
        (Kind.Single, 5),
        (Kind.Text, 0),
        (Kind.Text, 0),
        (Kind.Single, 4),
        (Kind.Rating, 4),
        (Kind.Rating, 4),
        (Kind.Single, 4),
        (Kind.Text, 0),
        (Kind.Multiple, 5),
        (Kind.Single, 3),
        (Kind.Multiple, 5),
        (Kind.Multiple, 5),
        (Kind.Multiple, 4),
        (Kind.Multiple, 5),
        (Kind.Single, 3),
        (Kind.Multiple, 5),
    ];

    public static Kind KindOf(int question) => question < Count ? Questions[question].Kind : Kind.Multiple;

    /// <summary>Whether any option of a choice question is marked.</summary>
    public static bool CheckToggles(ObjectReference question) =>
        question.All("answers").Any(option => option.Sub().Part("goOn").Active);

    /// <summary>Marks the option that was chosen.</summary>
    public static void SetSingleChoiceQuestion(ObjectReference question, Survey survey, int index) =>
        Mark(question, option => survey.answers[index] is int chosen && chosen == option);

    public static void SetMultipleChoiceQuestion(ObjectReference question, Survey survey, int index)
    {
        if (survey.answers[index] is not List<int> chosen)
            survey.answers[index] = chosen = [];
        Mark(question, chosen.Contains);
    }

    public static void SetRatingQuestion(ObjectReference question, Survey survey, int index)
    {
        var rows = question.Subs("rows");
        if (survey.answers[index] is not int[] stars || stars.Length != rows.Length)
            survey.answers[index] = stars = new int[rows.Length];
        foreach (var (row, given) in rows.Zip(stars))
        foreach (var (star, place) in row.All("stars").Select((star, place) => (star, place)))
            star.Sub().Show("goOn", place < given);
    }

    /// <summary>The one handler that each text field has, which binding it again replaces.</summary>
    static readonly ConditionalWeakTable<TextInput, Action<string>> keepers = [];

    /// <summary>Keeps what the player types as the answer.</summary>
    public static void SetStringQuestion(ObjectReference question, Survey survey, int index)
    {
        var field = question.Part<TextInput>("input");
        if (keepers.TryGetValue(field, out var bound))
            field.Changed -= bound;
        field.Text = survey.answers[index] as string ?? "";
        Action<string> keep = text => survey.answers[index] = text;
        keepers.AddOrUpdate(field, keep);
        field.Changed += keep;
    }

    /// <summary>A choice of an option: it replaces a single answer, and is added or taken back for a multiple one.</summary>
    public static void Choose(Survey survey, int question, int option)
    {
        switch (KindOf(question))
        {
            case Kind.Single:
                survey.answers[question] = option;
                break;
            case Kind.Multiple:
                if (survey.answers[question] is not List<int> chosen)
                    survey.answers[question] = chosen = [];
                if (!chosen.Remove(option))
                    chosen.Add(option);
                break;
        }
    }

    public static void Rate(Survey survey, int question, int row, int stars)
    {
        if (survey.answers[question] is int[] given && row < given.Length)
            given[row] = stars;
    }

    static void Mark(ObjectReference question, Func<int, bool> chosen)
    {
        foreach (var (option, place) in question.All("answers").Select((option, place) => (option, place)))
            option.Sub().Show("goOn", chosen(place));
    }

    extension(Node node)
    {
        ObjectReference Sub() => node.Require<ObjectReference>();
    }
}
