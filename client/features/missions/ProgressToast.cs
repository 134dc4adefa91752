using Project.Sheet;

namespace Project;

/// <summary>The banner that shows, one after another, each mission that the last answers moved on.</summary>
public sealed class ProgressToastViews : Kit
{
    const float FillSeconds = 0.45f;
    const float ShownSeconds = 1.3f;

    /// <summary>From the foot of the screen: low down, or clear of the lobby's tabs and their captions.</summary>
    internal const float AtFoot = 36;
    internal const float OverTabs = 206;

    /// <summary>From the top of the screen, under the battle's head counts and coins.</summary>
    internal const float UnderFieldHud = 200;

    /// <summary>
    /// From the top of the screen, under the camp's ticker and between its side bars: its foot holds the battle button,
    /// the stages and the entries beside them, which the banner over the tabs would cover.
    /// </summary>
    internal const float UnderCampHead = 420;

    [View]
    static View ToastMissionProgress() =>
        Layer(
                Column(
                        Row(
                                Icon("scroll", 72),
                                Column(
                                        Label("txtTitle").Left().MayBeEmpty(),
                                        Bar("imgExp", Caption("txtExp").MayBeEmpty(), height: 40).Width(560)
                                    )
                                    .Spacing(6)
                                    .Left()
                            )
                            .Spacing(20)
                            .Key("goMission"),
                        // What is counted is named, and an event's token says which event's missions paid it, as the
                        // gain may come with a purchase or a battle that grants nothing of that event itself.
                        Row(
                                Picture("imgIcon", 80),
                                Column(
                                        Label("txtName").Left().Wrap().Width(600).MayBeEmpty(),
                                        Label("txtAmount").Left().MayBeEmpty()
                                    )
                                    .Spacing(2)
                                    .Left()
                            )
                            .Spacing(20)
                            .Key("layout")
                            .Scope("orCurrency")
                    )
                    .Padding(30, 14)
                    .Background(Skin.Plate(Tone.Night, 40))
                    .Width(780)
                    // At the foot of the screen it covers neither the wallet nor the titles of the windows under it.
                    .At(Anchor.Bottom, 0, AtFoot)
                    .SlideIn(0, -60)
                    .Key("goBanner")
            )
            .Flow(
                State("Next")
                    .If(_ => IsHeldBack(), Close)
                    .Do<GetNextMissionProgressed>(
                        Self,
                        into: ["title", "old", "oldRatio", "new", "newRatio", "target", "kind"],
                        then: "Play",
                        failed: Close
                    ),
                State("Play")
                    .Do<PlayMissionProgress>(Self, Var("oldRatio"), Var("newRatio"))
                    .Wait(ShownSeconds)
                    .Then("Next")
            )
            .Alongside(RetoldInAnotherLanguage())
            .Order(900)
            .Sample(database =>
                database.mission.missionsForPerformation.Add(
                    new MissionData
                    {
                        id = mission.Group("mission_type", "daily")[0].id,
                        oldValue = 1,
                        value = 3,
                    }
                )
            );

    internal static float Seconds => FillSeconds;

    /// <summary>
    /// A language chosen while a banner is up turns its words at once, as every other view's do: the banner stays its
    /// time and its bar goes on filling.
    /// </summary>
    static FsmState RetoldInAnotherLanguage()
    {
        var listening = State("Listening");
        return listening.Do(
            new RegisterNotificationEvent(
                Notification.LanguageChanged,
                listening.EventTo(Do<RetellMissionProgress>(Self).Then(listening.Name))
            )
        );
    }

    /// <summary>The shows that keep the top of the screen for their own cards; what they moved on is told afterwards.</summary>
    static readonly string[] HoldingBack =
    [
        AssetId.UIView.RecruitCampOnePool_1,
        AssetId.UIView.RecruitCampMultiplePool_1,
        AssetId.UIView.RecruitCampOnePool_2,
        AssetId.UIView.RecruitCampMultiplePool_2,
    ];

    /// <summary>
    /// Whether the lobby's tabs are on the screen to be pressed: the lobby is open, and no page or dimmed window over it
    /// covers them. Under a window the banner keeps to the foot, below the window's buttons, as the dimmed tabs take no
    /// press for it to leave room for.
    /// </summary>
    internal static bool AreTabsShown()
    {
        var views = UIViewController.Instance;
        return LobbyPages.Current is not null
            && !Enumerable
                .Range(1, Math.Max(0, views.GetMainStackCount() - 1))
                .SelectMany(views.GetMainUIViews)
                .Any(view => view.Node.Active && (view.Node.Get<WholePage>() is not null || IsDimmed(view.Node)));
    }

    /// <summary>
    /// Whether the battle's field is what the player looks at, before the fight or during it, with no window over it.
    /// Its foot holds the buttons to fight, recruit and cast, so the banner keeps to the top there.
    /// </summary>
    internal static bool IsFieldShown() =>
        UIViewController.Instance.GetMainTopUIViews() is var top
        && top.Any(view => view.Node.Active && (FieldViews.Contains(view.assetId) || view.assetId == FieldPage))
        && !top.Any(view => view.Node.Active && IsDimmed(view.Node));

    const string FieldPage = AssetId.UIView.BattleWorldUI;

    /// <summary>Lays the banner where it covers nothing that the player must press or read at that moment.</summary>
    internal static void Place(UIRect banner)
    {
        var tabs = !IsFieldShown() && AreTabsShown();
        var (edge, height) =
            IsFieldShown() ? (new Vector2(0.5f, 1), -UnderFieldHud)
            : tabs && LobbyPages.Current == AssetId.UIView.Main ? (new Vector2(0.5f, 1), -UnderCampHead)
            : (new Vector2(0.5f, 0), tabs ? OverTabs : AtFoot);
        if (edge.Y == 0)
            height = ClearOfButtons(banner, height);
        (banner.AnchorMin, banner.AnchorMax, banner.Pivot) = (edge, edge, edge);
        banner.AnchoredPosition = new Vector2(banner.AnchoredPosition.X, height);
    }

    /// <summary>The room between the banner and a button that it keeps clear of.</summary>
    const float ButtonGap = 16;

    /// <summary>
    /// How high over the foot of the screen the banner stands, raised from there over the buttons of the windows in
    /// front that it would cover, as a page's spin or buy buttons at its foot: a press meant for one would go to it.
    /// </summary>
    static float ClearOfButtons(UIRect banner, float height)
    {
        if (banner.Node.Parent?.Get<UIRect>() is not { } screen || screen.Size.Y <= 0)
            return height;
        var world = screen.WorldBounds;
        var scale = world.Size.Y / screen.Size.Y;
        var (halfWidth, tall) = (banner.Size.X / 2 * scale, Math.Max(banner.Size.Y, MinimumHeight) * scale);
        var buttons = ButtonsInFront(world)
            .Where(box => box.Max.X > world.Centre.X - halfWidth && box.Min.X < world.Centre.X + halfWidth)
            .ToList();
        List<Bounds> Covered(float at) =>
            buttons.FindAll(box => box.Max.Y > world.Min.Y + at * scale && box.Min.Y < world.Min.Y + at * scale + tall);
        if (Covered(height) is not { Count: > 0 } covered)
            return height;
        // Over a window whose buttons fill the screen the banner stays at its foot, as it would climb over them all.
        var raised = (covered.Max(box => box.Max.Y) - world.Min.Y) / scale + ButtonGap;
        return Covered(raised).Count == 0 ? raised : height;
    }

    /// <summary>The height that the banner is laid out for before it has been laid out with its words.</summary>
    const float MinimumHeight = 120;

    /// <summary>
    /// The boxes of the live buttons of the windows at the top of the stack, which the player may press now: not a
    /// window's dimmer or another press that takes the whole screen, which the banner could not keep clear of.
    /// </summary>
    static IEnumerable<Bounds> ButtonsInFront(Bounds screen) =>
        UIViewController
            .Instance.GetMainTopUIViews()
            .Where(view => view.Node.ActiveInHierarchy && view.assetId != AssetId.UIView.ToastMissionProgress)
            .SelectMany(view => view.Node.GetAllInChildren<Control>())
            .Where(control => control.Interactable && control.Node.ActiveInHierarchy)
            .Select(control => control.Node.Get<UIRect>())
            .OfType<UIRect>()
            .Select(rect => rect.WorldBounds)
            .Where(box => box.Size.Y < screen.Size.Y / 2);

    static bool IsDimmed(Node view) => view.Children.Any(child => child.Name == nameof(Dimmer) && child.Active);

    static bool IsHeldBack() => HoldingBack.Any(view => UIViewController.Instance.Find(view) is { Node.Active: true });
}

/// <summary>Takes the next queued change and shows it; event 1 when nothing is left.</summary>
[Output(VariableType.String, "The title")]
[Output(VariableType.Int, "The old value")]
[Output(VariableType.Float, "The old share of the target")]
[Output(VariableType.Int, "The new value")]
[Output(VariableType.Float, "The new share of the target")]
[Output(VariableType.Int, "The target")]
[Output(VariableType.Int, "0 a daily mission, 1 a first-steps or newcomer mission, 2 a currency")]
public sealed class GetNextMissionProgressed : ScreenAction
{
    const string ArenaType = "pvp";
    const string CompleteSound = "AssetBundles/Audio/UI/SX_mission_complete.mp3";
    const string EventToken = "1009";
    static readonly string[] SmallIcons = ["2014", "2018", "2019"];

    protected override void Run()
    {
        var mission = Database.mission;
        if (mission.missionsForPerformation.Count > 0)
        {
            var next = Take(mission.missionsForPerformation);
            var row = Sheet.mission.Row(next.id);
            if (row.mission_type == ArenaType)
                mission.missionsForPerformation.RemoveAll(other =>
                    Sheet.mission.Row(other.id).mission_type == ArenaType
                );
            ShowMission(next, row.condition_value_1, kind: 0, Family(row));
        }
        else if (mission.newbieMissionsForPerformation.Count > 0)
            ShowNewbie(Take(mission.newbieMissionsForPerformation));
        else if (mission.newNewbieMissionForPerformation.Count > 0)
            ShowNewbie(Take(mission.newNewbieMissionForPerformation));
        else if (Database.currencyAndConsumable is { show: true } currencies)
        {
            if (currencies.dataForPerformation.Count == 0)
            {
                currencies.show = false;
                Close();
                return;
            }
            ShowCurrency(Take(currencies.dataForPerformation));
        }
        else
        {
            Close();
            return;
        }
        Send(0);
    }

    /// <summary>Empties the banner and lays it out for what it is to show next.</summary>
    void Clear()
    {
        Parts.Hide("goMission", "orCurrency");
        ProgressToastViews.Place(Parts.Part<UIRect>("goBanner"));
    }

    /// <summary>
    /// Nothing is left to tell: the banner fades out with the last change it told still on it, as an emptied banner
    /// would show a bare plate while it went.
    /// </summary>
    void Close()
    {
        // A banner that told nothing yet still holds both of its empty rows.
        if (Parts.Part("goMission").Active && Parts.Part("orCurrency").Active)
            Parts.Hide("goMission", "orCurrency");
        Send(1);
    }

    static T Take<T>(List<T> queue)
    {
        var first = queue[0];
        queue.RemoveAt(0);
        return first;
    }

    void ShowNewbie(MissionData entry) =>
        ShowMission(entry, Math.Max(1, Sheet.mission.Row(entry.id).condition_value_1), kind: 1, family: null);

    /// <summary>
    /// The list that a mission of the day belongs to. One battle can move a daily, a guild's and a season's mission of
    /// the same name, each towards a goal of its own, so the banner names the list whose figure it shows.
    /// </summary>
    static string? Family(Sheet.mission_row row) =>
        row.mission_type switch
        {
            "daily" => Text.Missions.StripDaily,
            "guild" => Text.Missions.StripGuild,
            ArenaType => Text.Missions.StripSeason,
            _ => null,
        };

    void ShowMission(MissionData entry, int target, int kind, string? family)
    {
        Clear();
        var (oldRatio, newRatio) = (entry.oldValue / (float)target, entry.value / (float)target);
        if (newRatio >= 1)
            AudioManager.Instance.PlayFX(UIAssets.Load<AudioClip>(CompleteSound));
        Parts.Show("goMission");
        var parts = Parts;
        Tell(() =>
        {
            parts.SetText("txtTitle", Title(entry, family));
            parts.SetText("txtExp", CurrencyHelper.Progress(Math.Min(entry.value, target), target));
        });
        Outputs(Title(entry, family), entry.oldValue, oldRatio, entry.value, newRatio, target, kind);
    }

    static string Title(MissionData entry, string? family) =>
        family is null
            ? MissionHelper.GetMissionTitleName(entry.id)
            : Loc.Format(family, MissionHelper.GetMissionTitleName(entry.id));

    /// <summary>Writes the banner's words, and keeps how to write them again in another language.</summary>
    void Tell(Action words)
    {
        NodeAt(0).GetOrAdd<ProgressTold>().Again = words;
        words();
    }

    void ShowCurrency(CurrencyAndConsumable.Data entry)
    {
        Clear();
        var box = Parts.Sub("orCurrency");
        var icon = box.Image("imgIcon");
        icon.Node.LocalScale = Vector3.One;
        if (entry.id == EventToken && Sheet.activity.Find(Database.eventActivity.exchange.id) is { } exchange)
            ShopHelper.TrySetUIFromRewardAtlas(exchange.ui_type, icon);
        else if (item.rows.ContainsKey(entry.id))
            ShopHelper.TrySetUIFromBagItemAtlas(entry.id, icon);
        else
            ShopHelper.TrySetUIFromRewardAtlas(entry.id, icon);
        if (SmallIcons.Contains(entry.id))
            icon.Node.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var database = Database;
        Tell(() => box.SetText("txtName", NameOf(database, entry.id)));
        box.SetText("txtAmount", $"{entry.amount} (<color=#3CE458>+{entry.addedAmount}</color>)");
        Parts.Show("orCurrency");
        Output(6, 2);
    }

    /// <summary>The name of what a gain counts; a running event's token, with the event whose missions paid it.</summary>
    static string NameOf(Database database, string id) =>
        EventDrops.Told(database, [id]) is { Length: > 0 } told ? told
        : item.Find(id) is { } row ? Loc.Get(row.item_name)
        : "";
}

/// <summary>How the words of the banner's change in sight are written, to write them again in another language.</summary>
public sealed class ProgressTold : Component
{
    internal Action? Again;
}

/// <summary>Writes the words of the banner's change in sight again, in the language now chosen.</summary>
[Input(VariableType.Node, "The banner")]
public sealed class RetellMissionProgress : ScreenAction
{
    protected override void Run() => NodeAt(0).Get<ProgressTold>()?.Again?.Invoke();
}

/// <summary>Fills the banner's bar from the old share to the new.</summary>
[Input(VariableType.Node, "The toast")]
[Input(VariableType.Float, "The old share")]
[Input(VariableType.Float, "The new share")]
public sealed class PlayMissionProgress : ScreenAction
{
    protected override void Run()
    {
        var image = Parts.Image("imgExp");
        Tween
            .Value(
                Math.Clamp(Float(1), 0, 1),
                Math.Clamp(Float(2), 0, 1),
                ProgressToastViews.Seconds,
                share => image.FillAmount = share
            )
            .Eased(Ease.OutQuad)
            .InRealTime()
            .OwnedBy(Parts);
    }
}
