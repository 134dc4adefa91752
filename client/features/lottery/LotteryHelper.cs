using Project.Sheet;

namespace Project;

/// <summary>The running lottery, the player's sign-up, and the tickets held for it.</summary>
public static class LotteryHelper
{
    public static void Parse(JsonMap data, Database database)
    {
        data.Read(LotteryEvent.LOTTERY_EVENT, ref database.lotteryEvent.registeredEventId);
        data.Read(LotteryEvent.LOTTERY_LOGIN_COUNT, ref database.lotteryEvent.logins);
    }

    /// <summary>Adds the tickets that an answer grants and lists them for the reward box, as every grant is shown.</summary>
    public static void ParseInventory(JsonMap response, Database database) =>
        ShopHelper.ParseGiftPackage(response, database);

    /// <summary>The first lottery, in id order, whose period holds now.</summary>
    public static string GetCurrentLotteryEvent(Database database)
    {
        var now = UserDataHelper.ServerNow(database);
        return lottery
                .All.FirstOrDefault(row =>
                    UserDataHelper.ParseTimeFormat(row.start_time) <= now
                    && now < UserDataHelper.ParseTimeFormat(row.end_time)
                )
                ?.id
            ?? "";
    }

    public static int GetLotteryTicketTotal(Database database) =>
        GetCurrentLotteryEvent(database) is { Length: > 0 } id
        && database.inventory.items.FirstOrDefault(held => held.id == lottery.Row(id).get_item) is { } tickets
            ? (int)tickets.count
            : 0;

    /// <summary>What the lobby's dot says: a running lottery that the player has neither joined nor looked at.</summary>
    public static bool HasTip(Database database) =>
        !IsRegisteredCurrentLotteryEvent(database) && Preferences.GetInt(SeenKey(database), 0) == 0;

    public static void MarkSeen(Database database) => Preferences.SetInt(SeenKey(database), 1);

    static string SeenKey(Database database) =>
        $"LotterySeen_{GetCurrentLotteryEvent(database)}_{database.serverList.currentServer?.playFabId}";

    public static bool IsRegisteredCurrentLotteryEvent(Database database) =>
        database.lotteryEvent.registeredEventId is { Length: > 0 } registered
        && registered == GetCurrentLotteryEvent(database);
}

/// <summary>Signs the player up for the running lottery, which grants the first tickets.</summary>
[Input(VariableType.String, "The phone number")]
[Input(VariableType.String, "The e-mail address")]
public sealed class RegisterLotteryEvent : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["phoneNumber"] = String(0), ["email"] = String(1) });

    protected override void Apply(Answer answer)
    {
        LotteryHelper.Parse(answer.Data, Database);
        LotteryHelper.ParseInventory(answer.Response, Database);
        Database.rewardMessageBox.note = (Text.Lottery.Welcome, []);
    }
}

/// <summary>The running lottery's dates, whether the player has signed up, and the tickets held.</summary>
[Output(VariableType.String, "The first day")]
[Output(VariableType.String, "The last day")]
[Output(VariableType.Bool, "Signed up")]
[Output(VariableType.Int, "Tickets")]
[Output(VariableType.String, "When it ends, in seconds since 1970")]
public sealed class EnterLotteryEvent : ScreenAction
{
    protected override void Run()
    {
        var id = LotteryHelper.GetCurrentLotteryEvent(Database);
        if (id != "")
        {
            var row = lottery.Row(id);
            Output(0, UserDataHelper.LocalDay(row.start_time));
            Output(1, UserDataHelper.LocalDay(row.end_time));
            Output(4, $"{UserDataHelper.ConvertToTimeStamp(UserDataHelper.ParseTimeFormat(row.end_time))}");
        }
        Output(2, id != "" && id == Database.lotteryEvent.registeredEventId);
        Output(3, LotteryHelper.GetLotteryTicketTotal(Database));
        LotteryHelper.MarkSeen(Database);
        AnalyticsHelper.PushEventBuffer(Database, "LotteryEvent", ("LotteryEventId", id));
    }
}

/// <summary>Fills the login-day bar, the tickets a login day gives and the tickets held.</summary>
[Input(VariableType.Node, "The login-day bar")]
[Input(VariableType.Node, "The login reward")]
[Input(VariableType.Node, "The tickets held")]
[Input(VariableType.Node, "The login days counted towards the next tickets")]
public sealed class RefreshLotteryStatus : ScreenAction
{
    protected override void Run()
    {
        var id = LotteryHelper.GetCurrentLotteryEvent(Database);
        if (id != "")
        {
            var row = lottery.Row(id);
            if (NodeAt(0)?.Get<Image>() is { } bar)
                bar.FillAmount = Math.Clamp(Database.lotteryEvent.logins / (float)Math.Max(1, row.login_day), 0, 1);
            NodeAt(1)?.SetText(CurrencyHelper.Times(row.login_get, inFull: true));
            NodeAt(3)
                ?.Localize(
                    Text.Lottery.LoginDays,
                    Math.Min(Database.lotteryEvent.logins, row.login_day),
                    row.login_day
                );
        }
        NodeAt(2)?.SetText($"{LotteryHelper.GetLotteryTicketTotal(Database)}");
    }
}

/// <summary>Counts down to the lottery's next day, which begins at the time of day that it started.</summary>
[Input(VariableType.Node, "The text")]
public sealed class UpdateNextDayTime : ScreenAction
{
    protected override void Run()
    {
        Update();
        KeepRunning();
    }

    protected override void Update()
    {
        if (NodeAt(0) is not { } text)
            return;
        // Days of logging in count only from the sign-up, so before it there is nothing to count down to.
        text.Active = LotteryHelper.IsRegisteredCurrentLotteryEvent(Database);
        if (!text.Active)
            return;
        var now = UserDataHelper.ServerNow(Database);
        var start = UserDataHelper.ParseTimeFormat(lottery.Row(Database.lotteryEvent.registeredEventId).start_time);
        var next = now.Date + start.TimeOfDay;
        if (now >= next)
            next = next.AddDays(1);
        var left = next - now;
        // The time of day on the player's clock, as every countdown to a day's turn says it, beside the time left.
        text.Localize(
            Text.Lottery.NextDay,
            (int)left.TotalHours,
            left.Minutes,
            left.Seconds,
            UserDataHelper.TimeOfDay(next)
        );
    }
}
