namespace Project;

/// <summary>The sign-in calendars: one view each, drawn alike, with a way to the others that are on offer.</summary>
public sealed class SignInViews : Kit
{
    const float ClaimRowHeight = 124;

    static readonly string[] Groups =
    [
        DailySignInHelper.Weekly,
        DailySignInHelper.NewYear,
        DailySignInHelper.PlainAmounts,
        DailySignInHelper.Seasonal,
        DailySignInHelper.Rations,
    ];

    [View]
    static View DailySignIn_1() => Calendar(DailySignInHelper.Weekly, columns: 4, tile: 200, slots: 2);

    [View]
    static View DailySignIn_2() => Calendar(DailySignInHelper.NewYear, columns: 5, tile: 164, slots: 1);

    [View]
    static View DailySignIn_3() => Calendar(DailySignInHelper.PlainAmounts, columns: 5, tile: 164, slots: 1);

    [View]
    static View DailySignIn_4() => Calendar(DailySignInHelper.Seasonal, columns: 7, tile: 116, slots: 1);

    [View]
    static View DailySignIn_5() => Calendar(DailySignInHelper.Rations, columns: 5, tile: 164, slots: 1);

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

    static View Calendar(string group, int columns, float tile, int slots) =>
        Popup(
                "txtTitle",
                Caption("txtTime").Muted().MayBeEmpty(),
                Row(Caption(Text.Calendar.EndsIn).Muted(), Countdown(EndVariable, "Close"))
                    .Spacing(12)
                    .Hidden()
                    .Key("goEnd"),
                Grid(columns, Repeat(DailySignInHelper.Days(group).Length, _ => Day(tile, slots))).Spacing(14),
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
                Others(group)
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
                // The way to the others is filled first: the calendar's own action moves the flow on at once.
                Ending(State("Show").Fill(ShowOthers), group)
                    .Do<SetDailySignInInfo>(Self, group, then: "Shown", failed: "Shown", others: ["Shown"]),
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
                        others: [Say(Text.Calendar.NoAd)]
                    )
            )
            .Sample(_ => { });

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
                    then: "Show",
                    failed: Replace(DailySignInHelper.ViewOf(DailySignInHelper.PlainAmounts)),
                    others: [Replace(DailySignInHelper.ViewOf(DailySignInHelper.Seasonal)), Elsewhere()]
                ),
                failed: Stay(),
                others: [Stay()]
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
            .Do<CheckDailySignIn>(Var("position"), then: Replace(ViewAt), failed: "Show", others: ["Show"]);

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
                others: [Do<GetDailySignInAll>(into: ["position"]).Then(Replace(ViewAt))]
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
                Column(
                        Caption("txtTitle", Text.Calendar.Day).FontSize(28),
                        RewardSlots(slots, Math.Min(size - 30, 120))
                    )
                    .Spacing(6)
                    .Padding(8, 10)
                    .Cover(),
                Claimed("goReceived")
            )
            .Size(size, size * (slots > 1 ? 0.9f : 1.25f))
            .OnClick("Day")
            .Scope()
            .InArray("orDays");

    static Widget Others(string group) =>
        Row(
                Groups
                    .Where(other => other != group && ViewCatalog.All.ContainsKey(DailySignInHelper.ViewOf(other)))
                    .Select(other =>
                        SmallButton(
                                Label(DailySignInHelper.Days(other).FirstOrDefault()?.name ?? ""),
                                Step.Run(_ => DailySignInHelper.Ask(other))
                                    .Then(Replace(DailySignInHelper.ViewOf(other)))
                            )
                            .Add(AlertDot("goTip"))
                            .Scope($"orOther{other}")
                    )
            )
            .Spacing(16);

    static void ShowOthers(ObjectReference parts, Fsm fsm)
    {
        var database = Database.Current;
        foreach (var group in Groups)
        {
            if (parts.TrySub($"orOther{group}") is not { } button)
                continue;
            var record = DailySignInHelper.Find(database, group);
            button.Node.Active = record is not null && DailySignInHelper.IsOffered(database, record);
            button.Show("goTip", record is not null && DailySignInHelper.IsClaimableNow(database, record));
        }
    }
}
