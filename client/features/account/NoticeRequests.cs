namespace Project;

/// <summary>
/// Fetches the operator's announcements. Inputs: whether to wait for the answer, and whether to keep to the cool-down,
/// inside which the ones held are used again.
/// </summary>
[Input(VariableType.Bool, "Wait for the answer")]
[Input(VariableType.Bool, "Keep to the cool-down")]
public sealed class GetAnnouncements : BaseAPI
{
    static readonly TimeSpan CoolDown = TimeSpan.FromMinutes(10);
    bool waits;

    protected override void Run()
    {
        var held = Database.announcement;
        waits = Bool(0);
        if (Bool(1) && Clock.UtcNow.Ticks - held.cooldownTimestamp < CoolDown.Ticks)
        {
            End(0);
            return;
        }

        held.datas.Clear();
        SendRequest([], ignoreWaitConnecting: !waits);
        if (!waits)
            End(0);
    }

    protected override void OnSuccess(Answer answer)
    {
        UserDataHelper.ParseAnnouncement(answer.Data, Database);
        Database.announcement.cooldownTimestamp = Clock.UtcNow.Ticks;
        if (waits)
            End(0);
    }

    protected override void OnFailed(int error)
    {
        if (waits)
            End(1);
    }
}

/// <summary>The latest big wins of other players, for the ticker. It runs beside whatever the screen does.</summary>
public sealed class GetMarquee : BackgroundAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => UserDataHelper.ParseMarquee(answer.Response, Database);
}

/// <summary>The lobby's look at what friends, the guild and the trials have waiting.</summary>
public sealed class GetLandNotification : BaseAPI
{
    protected override void Run() =>
        SendRequest(new() { ["lastLogTime"] = Preferences.GetString(GuildHelper.LastLogTimeKey(Database), "0") });

    protected override void Apply(Answer answer)
    {
        var data = answer.Data;
        FriendsHelper.Parse(data, Database);
        GuildHelper.ParseGuildNotification(data, Database);
        HeroTrialHelper.Parse(data, Database);
        RaceTrialHelper.Parse(data, Database);
        GuildLeagueHelper.Parse(Database, data);
        if (data.TryGet(Account.GUILD_ID, out string guild))
            Database.guild.playerGuildInfo.guildPlayFabId = guild;
        Database.account.lastLandNotificationQueryTime = UserDataHelper.ServerSeconds(Database);
    }
}

/// <summary>Takes the invitation code typed in the view. Events: accepted, failed, not a code that anyone has.</summary>
[Input(VariableType.Node, "The view")]
[SendEvent("Accepted")]
[SendEvent("Failed")]
[SendEvent("No such code")]
public sealed class AcceptInvitation : BaseAPI
{
    /// <summary>Nobody has the code that was entered.</summary>
    public const int NoSuchCode = 2;

    protected override (int Error, int Event)[] ErrorEvents => [(ErrorCode.PLAYER_DOES_NOT_EXIST, NoSuchCode)];

    protected override void Run()
    {
        var code = Parts.Part<TextInput>("goInput").Text;
        if (code == "" || code == Loc.Get(Text.Account.InvitationPrompt) || code == Database.account.playFabId)
        {
            Send(NoSuchCode);
            return;
        }
        SendRequest(new() { ["id"] = code });
    }

    protected override void Apply(Answer answer) => InvitationRewards.Apply(answer, Database);
}

public sealed class GetInvitation : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => UserDataHelper.Parse(answer.Data, Database);
}

[Input(VariableType.String, "The reward")]
public sealed class GetInvitationReward : BaseAPI
{
    protected override void Run() => SendWithChoices("id", String(0));

    protected override void Apply(Answer answer) => InvitationRewards.Apply(answer, Database);
}

static class InvitationRewards
{
    public static void Apply(Answer answer, Database database)
    {
        UserDataHelper.Parse(answer.Data, database);
        ShopHelper.ParseGiftPackage(answer.Response, database);
        InventoryHelper.ParseCurrency(answer.Response, database);
    }
}

/// <summary>Marks the survey as answered. The answers go to the analytics as the request leaves.</summary>
public sealed class CompleteSurvey : BaseAPI
{
    protected override void Run()
    {
        SendRequest();
        AnalyticsHelper.Survey(Database);
    }

    protected override void Apply(Answer answer)
    {
        if (!answer.Response.ContainsKey(Playfab.DATA))
            return;
        UserDataHelper.Parse(answer.Data, Database);
        MailsHelper.Parse(answer.Data, Database);
    }
}

/// <summary>The reward for joining the community.</summary>
public sealed class ReceiveJoinDiscordReward : BaseAPI
{
    protected override void Run() => SendRequest([]);

    protected override void Apply(Answer answer)
    {
        InventoryHelper.ParseCurrency(answer.Response, Database);
        Database.main.receivedDiscord = true;
        // The gems count up on the bar, which the thanks point to.
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
    }
}
