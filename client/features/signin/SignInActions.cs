using Project.Sheet;

namespace Project;

/// <summary>Claims the next day of a calendar.</summary>
[Input(VariableType.String, "The calendar's group")]
public class DoDailySignIn : BaseAPI
{
    protected virtual string Function => "DailySignIn";

    protected override void Run() => SendRequest(Function, new() { ["id"] = String(0) });

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.AnswerAnalytics("DailySignIn", String(0), Database);
    }
}

/// <summary>Claims the last claimed day once more, after an advertisement.</summary>
public sealed class DailySignInAd : DoDailySignIn
{
    protected override string Function => nameof(DailySignInAd);
}

/// <summary>Event 0 when the calendar can be claimed now, 1 when claimed today or finished, 2 when it is not for this player.</summary>
[Input(VariableType.Int, "The calendar's place, or -1")]
public sealed class CheckDailySignIn : ScreenAction
{
    public const int NotOffered = 2;

    protected override void Run()
    {
        var (position, records) = (Int(0), Database.dailySignIn.signInData);
        if (
            position < 0
            || position >= records.Length
            || !UserDataHelper.CheckUnlock(Database, unlock.Row("sign_in"))
            || !DailySignInHelper.IsOffered(Database, records[position])
        )
        {
            Send(NotOffered);
            return;
        }
        Database.dailySignIn.currentIndex = position;
        Branch(DailySignInHelper.IsClaimableNow(Database, records[position]));
    }
}

/// <summary>Event 0 when this day of the calendar is the one to claim now.</summary>
[Input(VariableType.Node, "The day, named by its number")]
[Input(VariableType.String, "The calendar's group")]
public sealed class CheckDailySignInCanSign : ScreenAction
{
    protected override void Run() =>
        Branch(
            DailySignInHelper.Find(Database, String(1)) is { } record
                && DailySignInHelper.IsClaimableNow(Database, record)
                && Cast.ToInt(NodeAt(0).Name) == record.progress + 1
        );
}

public sealed class CheckIfHasNewYearSignIn : ScreenAction
{
    protected override void Run() => Branch(DailySignInHelper.Find(Database, DailySignInHelper.NewYear) is not null);
}

/// <summary>The last calendar that can be claimed now.</summary>
[Output(VariableType.Int, "Its place")]
public sealed class GetDailySignIn : ScreenAction
{
    protected override void Run() =>
        Output(0, DailySignInHelper.Pick(Database, record => DailySignInHelper.IsClaimableNow(Database, record)));
}

/// <summary>The last calendar that has days left.</summary>
[Output(VariableType.Int, "Its place")]
public sealed class GetDailySignInAll : ScreenAction
{
    protected override void Run() => Output(0, DailySignInHelper.Pick(Database, DailySignInHelper.IsUnfinished));
}

/// <summary>
/// When a calendar of limited time ends; nothing when it is not held or has no end. One that stands first is the
/// daily one, whatever its id.
/// </summary>
public abstract class GetDailySignInEndTime : ScreenAction
{
    protected abstract string Group { get; }

    protected override void Run()
    {
        if (
            Database.dailySignIn.signInData.Skip(1).Any(record => record.id == Group)
            && DailySignInHelper.EndOf(Group) is { } end
        )
            Output(0, $"{UserDataHelper.ConvertToTimeStamp(end)}");
    }
}

[Output(VariableType.String, "Its end")]
public sealed class GetDailySignIn4EndTime : GetDailySignInEndTime
{
    protected override string Group => DailySignInHelper.Seasonal;
}

[Output(VariableType.String, "Its end")]
public sealed class GetDailySignIn5EndTime : GetDailySignInEndTime
{
    protected override string Group => DailySignInHelper.Rations;
}

/// <summary>Sends the kind of calendar by its group.</summary>
[Input(VariableType.Int, "The calendar's place")]
public sealed class GetDailySignInType : ScreenAction
{
    public const int Weekly = 0;
    public const int PlainAmounts = 1;
    public const int Seasonal = 2;
    public const int Other = 3;

    protected override void Run() =>
        Send(
            Database.dailySignIn.signInData.ElementAtOrDefault(Int(0))?.id switch
            {
                DailySignInHelper.Weekly => Weekly,
                DailySignInHelper.PlainAmounts => PlainAmounts,
                DailySignInHelper.Seasonal => Seasonal,
                _ => Other,
            }
        );
}

/// <summary>Draws a calendar, and says whether days of it remain to come.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.String, "The calendar's group")]
[Output(VariableType.Int, "Its place, less one")]
public sealed class SetDailySignInInfo : ScreenAction
{
    public const int Done = 1;

    /// <summary>Today's day is claimed, and days remain.</summary>
    public const int DaysRemain = 2;

    protected override void Run()
    {
        DailySignInHelper.SetDailySignIn(String(1), Database, Parts);
        var position = Array.FindIndex(Database.dailySignIn.signInData, record => record.id == String(1));
        Output(0, position - 1);
        var record = DailySignInHelper.Find(Database, String(1));
        Send(
            record is not null
            && UserDataHelper.ServerSeconds(Database) < record.resetTime
            && DailySignInHelper.IsUnfinished(record)
                ? DaysRemain
                : Done
        );
    }
}
