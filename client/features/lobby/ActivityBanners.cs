using Project.Sheet;

namespace Project;

/// <summary>A running event, announced over the lobby once a day, with the way to it.</summary>
public sealed class ActivityBannerViews : Kit
{
    [View]
    static View ActivityBanner() =>
        Layer(
                Dimmer(),
                Column(
                        Stack(Marker("BannerRoot").Cover(), CloseButton().At(Anchor.TopRight, 20, 20))
                            .Size(900, 400)
                            .Key("orPanel"),
                        PrimaryButton(Row(Label(Text.Banners.Go), Icon("next", 56)).Spacing(12), "Goto")
                            .Min(width: 420)
                            .Key("btnGoto")
                    )
                    .Spacing(40)
                    .At(Anchor.Center, 0, 80)
                    .PopIn()
            )
            .Flow(
                State("Show").Do<SetActivityBannerUIInfo>(Self),
                State("Goto").Then(Replace(Read(ActivityBanners.DestinationView)))
            )
            .Sample(database =>
                database.activityBanner.activityId = main_banner.All.First(ActivityBanners.HasDestination).id
            );
}

/// <summary>
/// Puts up the banner of the event in <see cref="ActivityBanner.activityId"/>, made once and then kept, and its way there
/// each time, as the stage that opens it may have been passed since.
/// </summary>
public sealed class SetActivityBannerUIInfo : ScreenAction
{
    readonly BannerShelf banners = new();

    protected override void Run()
    {
        Parts.Hide("btnGoto");
        var row = main_banner.Row(Database.activityBanner.activityId);
        banners.Show(
            string.Format(AssetId.ActivityBanner.BannerPrefab, row.banner),
            Owner,
            Parts,
            up: banner => Ready(banner, row)
        );
    }

    void Ready(Node banner, main_banner_row row)
    {
        var parts = banner.Require<ObjectReference>();
        if (banner.Get<Fsm>() is { } flow && flow.Variables.Any(variable => variable.Name == "controlFSM"))
            flow["controlFSM"] = Owner;
        if (parts.GetGameObject("anchorClose") is { } anchor)
            Parts.Part("btnClose").LocalPosition = anchor.LocalPosition;

        var opens = row.destination_btn < UserDataHelper.GetCurrentStageLevel(Database);
        parts.TryShow("txtHint1", !opens);
        parts.TryShow("txtHint2", opens);
        if (parts.GetGameObject("txtHint") is not null)
            parts.Localize("txtHint", opens ? Text.Banners.OnNow : Text.Common.UnlocksAtStage, row.destination_btn);
        Parts.Show("btnGoto", opens && ActivityBanners.HasDestination(row));
        if (parts.GetGameObject("txtSeason") is not null)
            parts.Localize("txtSeason", Text.Banners.Season, Database.season.seasonNumber);
    }
}

public static class ActivityBanners
{
    /// <summary>The lobby's way to what each banner announces, by its picture.</summary>
    static readonly Dictionary<string, Func<LobbyEntry>> Destinations = new(StringComparer.OrdinalIgnoreCase)
    {
        ["banner_festival"] = () => LobbyEntries.Festival,
        ["banner_dice"] = () => LobbyEntries.Dice,
        ["banner_treasure"] = () => LobbyEntries.TreasureHunt,
        ["banner_jubilee"] = () => LobbyEntries.Jubilee,
    };

    /// <summary>What each event's banner is about, in a line under its heading.</summary>
    static readonly Dictionary<string, string> Pitches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["banner_festival"] = Text.Banners.AboutFestival,
        ["banner_dice"] = Text.Banners.AboutDice,
        ["banner_treasure"] = Text.Banners.AboutTreasure,
        ["banner_jubilee"] = Text.Banners.AboutJubilee,
    };

    /// <summary>The line that says what the banner's event is about; none for a banner of no event.</summary>
    public static string? Pitch(main_banner_row row) => Pitches.GetValueOrDefault(row.banner);

    public static bool HasDestination(main_banner_row row) => Destinations.ContainsKey(row.banner);

    /// <summary>A banner is put up only while the player can reach what it announces.</summary>
    public static bool LeadsSomewhere(Database database, main_banner_row row) =>
        Destinations.TryGetValue(row.banner, out var entry)
        && entry() is var destination
        && destination.IsShown(database)
        && !destination.IsLocked(database);

    public static string DestinationView(Database database) =>
        Destinations[main_banner.Row(database.activityBanner.activityId).banner]().View;

    /// <summary>The last banner whose time is now, or else the first of all.</summary>
    public static main_banner_row Running(Database database)
    {
        var now = UserDataHelper.ServerNow(database);
        return main_banner.All.LastOrDefault(row =>
                UserDataHelper.ParseTimeFormat(row.start_time) <= now
                && now < UserDataHelper.ParseTimeFormat(row.end_time)
            ) ?? main_banner.All[0];
    }

    /// <summary>The view that the running banner leads to, where the player can reach it just now; null otherwise.</summary>
    public static string? RunningDestination(Database database) =>
        Running(database) is var row && LeadsSomewhere(database, row) ? Destinations[row.banner]().View : null;
}
