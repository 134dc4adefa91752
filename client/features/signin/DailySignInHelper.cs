using Project.Sheet;

namespace Project;

/// <summary>Which sign-in calendar the player sees, whether today's day can be claimed, and how a calendar is drawn.</summary>
public static class DailySignInHelper
{
    public const string Weekly = "1";
    public const string NewYear = "2";
    public const string PlainAmounts = "3";
    public const string Seasonal = "4";
    public const string Rations = "5";

    const string ReturningPlayersOnly = "special";
    const string NoDates = "-1";
    const string DateFormat = "yyyy/MM/dd";

    public static login_reward_row[] Days(string groupId) => login_reward.Group("group_id", groupId);

    /// <summary>The end of a calendar's dates, or null for one that runs without an end.</summary>
    public static DateTime? EndOf(string groupId) =>
        Days(groupId) is [{ end_time: not NoDates and not "" } first, ..]
            ? UserDataHelper.ParseTimeFormat(first.end_time)
            : null;

    public static SignIn? Find(Database database, string groupId) =>
        Array.Find(database.dailySignIn.signInData, record => record.id == groupId);

    public static bool IsOffered(Database database, SignIn record) =>
        Days(record.id) is [var first, ..]
        && (first.type != ReturningPlayersOnly || database.account.inactivePlayer == 1);

    public static bool IsUnfinished(SignIn record) => record.progress < Days(record.id).Length;

    public static bool IsClaimableNow(Database database, SignIn record) =>
        UserDataHelper.ServerSeconds(database) >= record.resetTime && IsUnfinished(record);

    /// <summary>The last calendar, counted from the end, that is offered and passes the test; else the last of all.</summary>
    public static int Pick(Database database, Func<SignIn, bool> test)
    {
        var records = database.dailySignIn.signInData;
        for (var index = records.Length - 1; index >= 0; index--)
            if (IsOffered(database, records[index]) && test(records[index]))
                return index;
        return records.Length - 1;
    }

    /// <summary>Whether a calendar waits for today's claim: what the lobby's dot says.</summary>
    public static bool HasClaimable(Database database) =>
        UserDataHelper.CheckUnlock(database, unlock.Row("sign_in"))
        && database.dailySignIn.signInData.Any(record =>
            IsOffered(database, record) && IsClaimableNow(database, record)
        );

    public static bool OffersAdvertisement(Database database, SignIn record) =>
        !IsClaimableNow(database, record)
        && record.id != Rations
        && record.adCount <= 0
        && parameter.Row("login_ad_unlock").value_float < UserDataHelper.GetCurrentStageLevel(database);

    static string? asked;

    /// <summary>Marks the calendar that the player has asked for by its button, to be shown though another waits.</summary>
    public static void Ask(string groupId) => asked = groupId;

    /// <summary>Whether the calendar was asked for by its button; the request is used up.</summary>
    public static bool TakeAsked(string groupId)
    {
        var isAsked = asked == groupId;
        asked = null;
        return isAsked;
    }

    /// <summary>The view in which a calendar is drawn.</summary>
    public static string ViewOf(string groupId) =>
        groupId switch
        {
            Weekly => AssetId.UIView.DailySignIn_1,
            NewYear => AssetId.UIView.DailySignIn_2,
            PlainAmounts => AssetId.UIView.DailySignIn_3,
            Seasonal => AssetId.UIView.DailySignIn_4,
            Rations => AssetId.UIView.DailySignIn_5,
            _ => ViewCatalog.IdOf($"DailySignIn_{groupId}"),
        };

    public static void SetDailySignIn(string groupId, Database database, ObjectReference view)
    {
        if (Find(database, groupId) is not { } record)
            return;
        var days = Days(groupId);
        var first = days[0];
        // The calendars for returning players have no dates of their own, and leave no empty line where they would be.
        if (first.type != ReturningPlayersOnly)
            ShowDates(view, first);
        else
            view.Hide("txtTime");
        view.Localize("txtTitle", first.name);

        var dayViews = view.Subs("orDays");
        foreach (var day in dayViews)
            day.Node.Active = false;
        for (var number = 1; number <= days.Length && number <= dayViews.Length; number++)
        {
            var (day, row, received) = (dayViews[number - 1], days[number - 1], record.progress >= number);
            day.Format("txtTitle", number);
            day.Node.Name = $"{number}";
            RewardHelper.SetRewardByRewardIdArray(row.reward_id, received, day, database, groupId == PlainAmounts);
            day.Show("goReceived", received);
            day.TryShow("goToday", !received && number == record.progress + 1 && IsClaimableNow(database, record));
            day.Node.Active = true;
        }

        var (claimable, advertised) = (IsClaimableNow(database, record), OffersAdvertisement(database, record));
        view.Show("btnReceive", claimable);
        view.Show("goAdGroup", advertised);
        view.TryShow("goTomorrow", !claimable && !advertised && IsUnfinished(record));
    }

    static void ShowDates(ObjectReference view, login_reward_row first)
    {
        if (first.start_time == NoDates)
        {
            view.Hide("txtTime");
            return;
        }
        var (start, end) = (
            UserDataHelper.ParseTimeFormat(first.start_time),
            UserDataHelper.ParseTimeFormat(first.end_time)
        );
        view.SetText(
            "txtTime",
            $"{start.ToLocalTime().ToString(DateFormat)} - {end.ToLocalTime().ToString(DateFormat)}"
        );
        view.Show("txtTime", first.show_time);
    }
}
