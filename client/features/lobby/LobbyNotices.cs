using Project.Sheet;

namespace Project;

/// <summary>Events: a banner is due, in <see cref="ActivityBanner.activityId"/>; none is. Waits while a banner is up.</summary>
public sealed class CheckIfShowActivityBanner : ScreenAction
{
    public const string ShowsAgainKey = "activity_banner_";

    protected override void Run() => KeepRunning();

    protected override void Update()
    {
        var top = UIViewController.Instance.GetMainTopUIViews();
        if (IsAmong(top, AssetId.UIView.ActivityBanner))
            return;
        if (!IsAmong(top, AssetId.UIView.Main))
        {
            Send(1);
            return;
        }

        var now = UserDataHelper.ServerNow(Database);
        var seconds = UserDataHelper.ConvertToTimeStamp(now);
        var level = UserDataHelper.GetCurrentStageLevel(Database);
        var due = main_banner.All.FirstOrDefault(row =>
            UserDataHelper.ParseTimeFormat(row.start_time) <= now
            && now < UserDataHelper.ParseTimeFormat(row.end_time)
            && seconds > Cast.ToLong(Preferences.GetString(ShowsAgainKey + row.id, "0"))
            && row.stage < level
            && ActivityBanners.LeadsSomewhere(Database, row)
            && (
                row.season == "-1"
                || (row.season == $"{Database.season.seasonNumber}" && !SeasonHelper.IsMaintenance(Database))
            )
        );
        if (due is null)
        {
            if (UIViewController.Instance.Find(AssetId.UIView.ActivityBanner) is null)
                UIViewController.Instance.TryReleaseUIView(AssetId.UIView.ActivityBanner);
            Send(1);
            return;
        }

        Preferences.SetString(
            ShowsAgainKey + due.id,
            $"{UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNextReset(Database))}"
        );
        Database.activityBanner.activityId = due.id;
        Send(0);
    }

    static bool IsAmong(UIView[] views, string id) =>
        views.Any(view => string.Equals(view.assetId, id, StringComparison.OrdinalIgnoreCase));
}

/// <summary>Output: how many announcements are in force now.</summary>
public sealed class GetAnnouncementCount : ScreenAction
{
    protected override void Run() => Output(0, Announcements.InForce(Database).Count());
}

/// <summary>Outputs: the next announcement that the player has not seen, in his language, and its place in the list.</summary>
public sealed class UpdateCheckAnnouncement : ScreenAction
{
    protected override void Run() => KeepRunning();

    protected override void Update()
    {
        if (!UIViewController.Instance.GetMainTopUIViews().Any(view => view.assetId == AssetId.UIView.Main))
            return;
        if (Announcements.Next(Database) is not ({ } news, var index))
            return;
        Outputs(Announcements.TextOf(news, Database.playerConfig.localization), index);
        Send(0);
    }
}

[Input(VariableType.Int, "The announcement's place")]
[Input(VariableType.Bool, "Seen")]
public sealed class SetAnnouncementDisplayed : ScreenAction
{
    protected override void Run()
    {
        if (Database.announcement.datas.ElementAtOrDefault(Int(0)) is { } news)
            news.displayedFlag = Bool(1);
    }
}

/// <summary>The community's join reward. Output: whether it is still to be had.</summary>
public sealed class SetDiscordEventUIInfo : ScreenAction
{
    protected override void Run()
    {
        var due = !Database.main.receivedDiscord;
        Output(0, due);
        if (Parts.Show("Tip", due))
            Parts.Sub("Tip").Localize("txtAmount", Text.Common.Multiplier, parameter.id_discord_main.value_array[1]);
    }
}

/// <summary>Asks once, at one stage in the campaign, whether the player would rate the game.</summary>
public sealed class CheckAppReview : ScreenAction
{
    const int AskingStage = 40;
    const string AskedKey = "APP_REVIEW";

    protected override void Run()
    {
        if (UserDataHelper.GetCurrentStageLevel(Database) != AskingStage || Preferences.GetInt(AskedKey, 0) != 0)
            return;
        KeepRunning();
        AppReviewManager.Instance.Show(
            () =>
            {
                Preferences.SetInt(AskedKey, 1);
                Finish();
            },
            Finish
        );
    }
}

public static class Announcements
{
    public static IEnumerable<Announcement.Data> InForce(Database database)
    {
        var now = UserDataHelper.ServerNow(database);
        return database.announcement.datas.Where(news => news.startTimestamp <= now && now < news.endTimestamp);
    }

    /// <summary>The first one in force that the player has not been shown, and its place; null when there is none.</summary>
    public static (Announcement.Data News, int Index)? Next(Database database)
    {
        var now = UserDataHelper.ServerNow(database);
        foreach (var (index, news) in database.announcement.datas.Index())
        {
            if (!news.displayedFlag && news.startTimestamp <= now && now < news.endTimestamp)
                return (news, index);
        }
        return null;
    }

    /// <summary>Its text in the language, or in English where it has none of that language.</summary>
    public static string TextOf(Announcement.Data news, Localization language)
    {
        var text = language switch
        {
            Localization.zh_TW => news.zh_TW,
            Localization.zh_CN => news.zh_CN,
            Localization.ja_JP => news.ja_JP,
            Localization.ko_KR => news.ko_KR,
            Localization.fr_FR => news.fr_FR,
            Localization.de_DE => news.de_DE,
            Localization.es_ES => news.es_ES,
            Localization.ar_AE => news.ar_AE,
            _ => news.en_US,
        };
        return text == "" ? news.en_US : text;
    }
}
