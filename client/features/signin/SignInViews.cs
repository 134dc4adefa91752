namespace Project;

/// <summary>The sign-in calendars: one view each, drawn alike, with a way to the others that are on offer.</summary>
public sealed class SignInViews : Kit
{
    const float ClaimRowHeight = 124;

    /// <summary>How each calendar lays out its days, in the order of the row of calendar buttons.</summary>
    static readonly (string Group, int Columns, float Tile, int Slots)[] Calendars =
    [
        (DailySignInHelper.Weekly, 4, 200, 2),
        (DailySignInHelper.NewYear, 5, 164, 1),
        (DailySignInHelper.PlainAmounts, 5, 164, 1),
        (DailySignInHelper.Seasonal, 7, 116, 1),
        (DailySignInHelper.Rations, 5, 164, 1),
    ];

    const float DaySpacing = 14;

    [View]
    static View DailySignIn_1() => Calendar(DailySignInHelper.Weekly);

    [View]
    static View DailySignIn_2() => Calendar(DailySignInHelper.NewYear);

    [View]
    static View DailySignIn_3() => Calendar(DailySignInHelper.PlainAmounts);

    [View]
    static View DailySignIn_4() => Calendar(DailySignInHelper.Seasonal);

    [View]
    static View DailySignIn_5() => Calendar(DailySignInHelper.Rations);

    /// <summary>The flow's variable that holds when a calendar of limited time ends.</summary>
    const string EndVariable = "calendarEnd";

    /// <summary>The calendars of limited time show how long they have left.</summary>
    static FsmState Ending(FsmState state, string group) =>
        (
            group switch
            {
                DailySignInHelper.Seasonal => state.Do<GetDailySignIn4EndTime>(into: [EndVariable]),
                DailySignInHelper.Rations => state.Do<GetDailySignIn5EndTime>(into: [EndVariable]),
                _ => state,
            }
        ).Fill((parts, fsm) => parts.Show("goEnd", Cast.ToLong(fsm[EndVariable]) > 0));

    static View Calendar(string group)
    {
        var (_, columns, tile, slots) = Array.Find(Calendars, calendar => calendar.Group == group);
        return Popup(
                "txtTitle",
                Caption("txtTime").Muted().MayBeEmpty(),
                Row(Caption(Text.Calendar.EndsIn).Muted(), Countdown(EndVariable, "Close"))
                    .Spacing(12)
                    .Hidden()
                    .Key("goEnd"),
                // As tall as the tallest calendar on offer, so that the buttons below stand in the same places on each.
                Stack(
                        Grid(columns, Repeat(DailySignInHelper.Days(group).Length, _ => Day(tile, slots)))
                            .Spacing(DaySpacing)
                            .At(Anchor.Center)
                    )
                    .Key("goDays"),
                // The buttons and the word to come back share one place, so that nothing below them moves: the word waits
                // until no button is left.
                Stack(
                        Caption(Text.Calendar.ComeBack).Muted().At(Anchor.Center).Hidden().Key("goTomorrow"),
                        Footer(
                                Button(Row(Icon("ad", 56), Label(Text.Calendar.Again)).Spacing(10), "Ad")
                                    .Key("goAdGroup"),
                                ClaimButton(Text.Common.Claim, "Claim").Pulse(0.04f).Key("btnReceive")
                            )
                            .At(Anchor.Center)
                    )
                    .Height(ClaimRowHeight),
                CalendarButtons(group)
            )
            .Flow(
                group switch
                {
                    DailySignInHelper.Weekly => Route(),
                    DailySignInHelper.NewYear => State("Start")
                        .Do<CheckIfHasNewYearSignIn>(then: "Show", failed: Elsewhere()),
                    _ => State("Start")
                        .If(_ => DailySignInHelper.Find(Database.Current, group) is null, Elsewhere())
                        .Then("Show"),
                },
                // The row of calendars is filled first: the calendar's own action moves the flow on at once.
                Ending(
                        State("Show")
                            .Fill(ShowCalendars)
                            .Format("goTomorrow", FsmArg.From(_ => UserDataHelper.DayTurnTime(Database.Current))),
                        group
                    )
                    .Do<SetDailySignInInfo>(
                        Self,
                        group,
                        on: [(SetDailySignInInfo.Done, "Shown"), (SetDailySignInInfo.DaysRemain, "Shown")]
                    ),
                State("Shown"),
                State("Claim").Then(Claim<DoDailySignIn>(group, then: NextWaiting())),
                State("Day")
                    .Set("day", ClickedScope)
                    .Do<CheckDailySignInCanSign>(Var("day"), group, then: "Claim", failed: WhyNot(group)),
                State("Ad")
                    .Do<ShowAd>(
                        "DailySignIn",
                        then: Claim<DailySignInAd>(group),
                        failed: "Show",
                        on: [(ShowAd.NoneToPlay, Say(Text.Calendar.NoAd))]
                    )
            )
            .Sample(_ => { });
    }

    /// <summary>
    /// The way in from the lobby: to the daily calendar while it waits, else to the last one that does, and to the daily
    /// one when none waits. The daily calendar's own button, in another calendar, leads to it in any case.
    /// </summary>
    static FsmState Route() =>
        State("Start")
            .If(
                _ =>
                    DailySignInHelper.TakeAsked(DailySignInHelper.Weekly)
                    || DailySignInHelper.Find(Database.Current, DailySignInHelper.Weekly) is { } weekly
                        && DailySignInHelper.IsClaimableNow(Database.Current, weekly),
                "Show"
            )
            .Do<GetDailySignIn>(into: ["position"])
            .Do<CheckDailySignIn>(
                Var("position"),
                then: Do<GetDailySignInType>(
                    Var("position"),
                    on:
                    [
                        (GetDailySignInType.Weekly, "Show"),
                        (
                            GetDailySignInType.PlainAmounts,
                            Replace(DailySignInHelper.ViewOf(DailySignInHelper.PlainAmounts))
                        ),
                        (GetDailySignInType.Seasonal, Replace(DailySignInHelper.ViewOf(DailySignInHelper.Seasonal))),
                        (GetDailySignInType.Other, Elsewhere()),
                    ]
                ),
                failed: Stay(),
                on: [(CheckDailySignIn.NotOffered, Stay())]
            );

    static FsmState Stay() =>
        Step.If(_ => DailySignInHelper.Find(Database.Current, DailySignInHelper.Weekly) is null, Elsewhere())
            .Then("Show");

    /// <summary>A day that is not today's says why it cannot be claimed.</summary>
    static FsmState WhyNot(string group) =>
        Step.If(
                fsm =>
                    DailySignInHelper.Find(Database.Current, group) is { } record
                    && Cast.ToInt((fsm["day"] as Node)?.Name) <= record.progress,
                Say(Text.Calendar.Claimed)
            )
            .Then(Say(Text.Calendar.NotYet));

    /// <summary>
    /// Once today's day is claimed, the next calendar that waits takes this one's place, so that the lobby's dot goes out
    /// when the player has done all that it asked for.
    /// </summary>
    static FsmState NextWaiting() =>
        Do<GetDailySignIn>(into: ["position"])
            .Do<CheckDailySignIn>(
                Var("position"),
                then: Replace(ViewAt),
                failed: "Show",
                on: [(CheckDailySignIn.NotOffered, "Show")]
            );

    /// <summary>
    /// Where a calendar that the player does not have leads: to the last one that waits today, else to the last one
    /// that still has days to give.
    /// </summary>
    static FsmState Elsewhere() =>
        Do<GetDailySignIn>(into: ["position"])
            .Do<CheckDailySignIn>(
                Var("position"),
                then: Replace(ViewAt),
                failed: Do<GetDailySignInAll>(into: ["position"]).Then(Replace(ViewAt)),
                on: [(CheckDailySignIn.NotOffered, Do<GetDailySignInAll>(into: ["position"]).Then(Replace(ViewAt)))]
            );

    static FsmArg ViewAt =>
        FsmArg.From(fsm =>
            Database.Current.dailySignIn.signInData.ElementAtOrDefault(Cast.ToInt(fsm["position"], -1)) is { } record
                ? DailySignInHelper.ViewOf(record.id)
                : null
        );

    static Widget Day(float size, int slots) =>
        Stack(
                Shape(Skin.Card),
                Shape(Skin.Panel(Tone.Gold, 24)).Cover().Hidden().Key("goToday"),
                Column(Caption("txtTitle", Text.Calendar.Day), RewardSlots(slots, Math.Min(size - 30, 120)))
                    .Spacing(6)
                    // Narrow at the sides, so that a day of two digits keeps its size on the calendar of seven columns.
                    .Padding(4, 10)
                    .Cover(),
                Claimed("goReceived")
            )
            .Size(size, DayHeight(size, slots))
            .OnClick("Day")
            .Scope()
            .InArray("orDays");

    /// <summary>
    /// The same row on every calendar, one button for each calendar on offer: this one's is marked and takes no press,
    /// so that a press lands on the calendar it names even where the view has just moved on to another.
    /// </summary>
    static Widget CalendarButtons(string current) =>
        Tiles(
                3,
                Calendars
                    .Where(calendar => ViewCatalog.All.ContainsKey(DailySignInHelper.ViewOf(calendar.Group)))
                    .Select(calendar =>
                    {
                        var name = Label(DailySignInHelper.Days(calendar.Group).FirstOrDefault()?.name ?? "");
                        var button =
                            calendar.Group == current
                                ? CurrentButton(name)
                                : SmallButton(
                                        name,
                                        Step.Run(_ => DailySignInHelper.Ask(calendar.Group))
                                            .Then(Replace(DailySignInHelper.ViewOf(calendar.Group)))
                                    )
                                    .Add(AlertDot("goTip"));
                        return button.Scope($"orOther{calendar.Group}");
                    })
            )
            .Spacing(16);

    static void ShowCalendars(ObjectReference parts, Fsm fsm)
    {
        var database = Database.Current;
        var tallest = 0f;
        foreach (var calendar in Calendars)
        {
            var record = DailySignInHelper.Find(database, calendar.Group);
            var offered = record is not null && DailySignInHelper.IsOffered(database, record);
            if (offered)
                tallest = Math.Max(
                    tallest,
                    DaysHeight(calendar.Group, calendar.Columns, calendar.Tile, calendar.Slots)
                );
            if (parts.TrySub($"orOther{calendar.Group}") is not { } button)
                continue;
            button.Node.Active = offered;
            button.TryShow("goTip", offered && DailySignInHelper.IsClaimableNow(database, record!));
        }
        parts.Part("goDays").Require<UIRect>().MinSize = new(0, tallest);
    }

    static float DayHeight(float tile, int slots) => tile * (slots > 1 ? 0.9f : 1.25f);

    static float DaysHeight(string group, int columns, float tile, int slots)
    {
        var rows = (DailySignInHelper.Days(group).Length + columns - 1) / columns;
        return rows * DayHeight(tile, slots) + Math.Max(0, rows - 1) * DaySpacing;
    }
}
