/*
 * Lays out the arena page and drives it by a flow of named states, with two small actions of its
 * own at the end. On entry, checks decide whether the leaderboard and the opponents are fetched; a
 * failed fetch still leads on to Fill, so the page is filled either way. Fill then goes by way of
 * the pass animation and the count of the player's points to Show, where the page rests until a
 * click, a scroll or a notification starts another state. History, the pass, the season menu and
 * the challenge panel return to Fill, not Enter, so the page is filled anew without repeating
 * those checks.
 */
namespace Project;

/// <summary>The arena's page in the lobby: the season's board, the player's place, and the way to a challenge.</summary>
public sealed partial class ArenaViews : Kit
{
    /// <summary>
    /// Names the flow variable through which Fill hands a text to the Settling state: SetSeasonInfo
    /// writes it and fsm[Settling] reads it back for the lock veil. Both sides use the constant so
    /// that they can't drift apart. It is not the state's name, which is the separate literal
    /// "Settling" with a capital.
    /// </summary>
    const string Settling = "settling";

    /// <summary>
    /// Looked up afresh at each use, so a condition or step in the flow works on the database that
    /// is current when it runs, not on the one present when the view was built.
    /// </summary>
    static Database Database => Database.Current;

    /// <summary>
    /// The lobby is searched for inside the function given to Read, not stored in a field, so no
    /// node of an earlier lobby is kept here. The value is null when Find returns no lobby view,
    /// and SetSeasonInfo, which Fill passes it to, has to cope with that.
    /// </summary>
    static FsmArg LobbyNode => Read(_ => UIViewController.Instance.Find(AssetId.UIView.Lobby)?.Node);

    /// <summary>
    /// The league's name on its tag, a little larger and less heavy than a tag's word: at a tag's size the heaviest
    /// letters close up, and "Silver" was read as "Sliver".
    /// </summary>
    static Widget LeagueName(Widget caption) =>
        caption.FontSize(32).With<Label>(label => label.Weight = FontWeight.SemiBold);

    /// <summary>
    /// SetSeasonInfo can turn Fill aside to Settling, which writes its text on the veil and goes to
    /// Show, past the challenge count, the reward mark and the animations. PointUp names no next
    /// state for success: it raises SeasonPointUpAnim, and the matching When moves the flow to
    /// Rise. Rate recounts the challenges only once the rate has changed, as the count depends on
    /// it. Profile returns to Show for a null or empty name and for the player's own id. The locked
    /// defence message adds one to the sheet's stage, so 9 reads as 10.
    /// </summary>
    [View]
    static View Arena() =>
        TabPage(
                Row(
                        Column(
                                Title("txtTitle", Text.Arena.Season).Left(),
                                Row(
                                        Tag(LeagueName(Caption("txtLeague", Text.Arena.League)), Tone.Blue)
                                            .InArray("goElites"),
                                        Tag(LeagueName(Caption(Text.Arena.MasterLeague)), Tone.Purple)
                                            .InArray("goMasters"),
                                        Countdown("seasonEnd")
                                    )
                                    .Spacing(16)
                                    .Left()
                            )
                            .Spacing(6)
                            .AlignItems(Align.Start)
                            .Grow(),
                        PassSummary().Key("btnSeasonPass")
                    )
                    .Spacing(20),
                Place().Scope("orPlayer"),
                Panel(
                        Tone.Night,
                        Stack(
                                List("scroller", Place().OnClick("Profile").Key("goRank"))
                                    .Grow()
                                    .OnScrolled("Scrolled"),
                                EmptyNote("goEmpty", Text.Arena.NobodyYet)
                            )
                            .Grow()
                    )
                    .Padding(18)
                    .Grow(),
                Row(
                        Stack(
                                IconButton("shield", "Defence", Label(Text.Arena.Defence)),
                                AlertDot("imgDefRedPoint").At(Anchor.TopRight, 4, 4)
                            )
                            .Key("btnDefence"),
                        IconButton("history", "History", Label(Text.Arena.History)).Key("btnHistory"),
                        Stack(
                                IconButton("trophy", "Season", Label(Text.Arena.SeasonButton)),
                                AlertDot("goSeasonTip").At(Anchor.TopRight, 4, 4)
                            )
                            .Key("btnSeason"),
                        RateSwitch(),
                        Stack(
                                PrimaryButton(
                                        Column(
                                                Row(Icon("sword", 64), Title(Text.Arena.Fight).FontSize(50)).Spacing(8),
                                                Caption("txtAmount", Text.Arena.ChallengesShort)
                                            )
                                            .Spacing(0),
                                        "Challenge"
                                    )
                                    .Size(330, 160)
                                    .Key("btnChallenge")
                            )
                            .Grow()
                    )
                    .Spacing(18)
                    .Padding(new Insets(0, 24, 0, 10)),
                Veil(
                        "goMask",
                        Icon("lock", 120),
                        Heading("txtLock").Wrap().Width(820),
                        Caption("txtMaintenanceRemain", Text.Arena.MaintenanceLeft).Hidden()
                    )
                    .Blocks()
            )
            .Backdrop(Scenery(Tone.Red))
            // While the season is made ready, the veil says how long that still takes.
            .Alongside(
                State("Break").Do<IntegratedTextUpdate>(Part("txtMaintenanceRemain"), IntegratedTextUpdate.Arena)
            )
            .Flow(
                State("Enter").Do<CheckSeasonShouldRequery>(then: "Fetch", failed: "Challenges"),
                State("Fetch").Do<GetArenaLeaderboard>(then: "Challenges", failed: "Challenges"),
                // The challenges left come with the opponents, which the challenge panel then need not ask for.
                State("Challenges")
                    .Do<CheckSeasonOpponentShouldRequery>(
                        then: Do<GetArenaOpponents>(then: "Fill", failed: "Fill"),
                        failed: "Fill"
                    ),
                State("Fill")
                    .Do<GetSeasonResetTime>(into: ["seasonEnd"])
                    .Do<SetSeasonInfo>(Self, LobbyNode, into: [Settling], then: "Settling")
                    .Do<SetArenaChallengeCount>(Self)
                    .Do<HasAnySeasonRewards>(into: ["waiting"])
                    .Show("goSeasonTip", Var("waiting"))
                    .Then(
                        Step.Do<GetSeasonPassExp>(then: Step.Raise(Notification.SeasonPassExpAnim).Then("Open"))
                            .Then("Open")
                    ),
                State("Open").Do<IsArenaOpen>(then: "PointUp", failed: "Show"),
                State("Settling").Fill((parts, fsm) => parts.SetText("txtLock", fsm[Settling])).Then("Show"),
                // The player's points count up to what the battle made them, the screen held still meanwhile.
                State("PointUp")
                    .Do<GetSeasonPointUp>(then: Step.Raise(Notification.SeasonPointUpAnim), failed: "Show"),
                State("Rise").Fill(CountPointsUp).Wait(PointsRollSeconds).Then("ClassUp"),
                State("ClassUp")
                    .If(
                        _ => CheckPlayerPointUp.Rose(Database.account),
                        OpenUnasked(AssetId.UIView.PlayerPointUp, "Show")
                    )
                    .Do<CheckPlayerPointUp>(then: "Show", failed: "Show"),
                State("Show"),
                State("Scrolled").Do<CheckSeasonScrollPosition>(Self, then: "More", failed: "Show"),
                State("More").Do<GetArenaLeaderboard>(then: Do<RefreshSeasonScroll>(Self).Then("Show"), failed: "Show"),
                State("Rate")
                    .Do<SetNextArenaRate>(
                        Self,
                        into: ["locked"],
                        then: Do<SetArenaChallengeCount>(Self).Then("Show"),
                        failed: Say(Var("locked"))
                    ),
                State("Challenge")
                    .If(_ => SeasonHelper.IsMaintenance(Database), Say(Text.Arena.Maintenance))
                    .Open(AssetId.UIView.SeasonChallenge, "Fill"),
                State("History").Open(AssetId.UIView.ArenaHistory, "Fill"),
                State("Pass").Open(AssetId.UIView.SeasonPass, "Fill"),
                State("Season").Open(AssetId.UIView.SeasonInfoPop, "Fill"),
                State("Defence")
                    .Do<CheckArenaDefenceUnlock>(
                        Self,
                        on:
                        [
                            (
                                CheckArenaDefenceUnlock.Locked,
                                Say(
                                    Formatted(
                                        Text.Arena.DefenceLocked,
                                        Read(_ => (int)Sheet.parameter.id_pvp_defend_unlock_stage.value_float + 1)
                                    )
                                )
                            ),
                            (CheckArenaDefenceUnlock.NoneHeld, EnterBattle(BattlePlans.ArenaDefence)),
                            (CheckArenaDefenceUnlock.Held, EnterBattle(BattlePlans.ArenaDefence)),
                        ]
                    ),
                State("Profile")
                    .Set("player", ClickedName)
                    .If(
                        fsm => fsm["player"] is not string { Length: > 0 } id || id == Database.account.playFabId,
                        "Show"
                    )
                    .Then(
                        Do<GetUserDataById>(
                            Var("player"),
                            then: Open(AssetId.UIView.OtherPlayerInfo, "Show"),
                            failed: "Show"
                        )
                    )
            )
            .When(Notification.SeasonPointUpAnim, "Rise")
            .When(
                Notification.SeasonPassExpAnim,
                Step.Fill((parts, _) => SeasonHelper.PlayPassExp(parts)).Then(View.Home)
            )
            .When(Notification.SeasonChallengeCountChanged, Do<SetArenaChallengeCount>(Self).Then(View.Home))
            .When(Notification.SeasonRewardChanged, "Fill")
            .Sample(Do<GetArenaLeaderboard>());

    /// <summary>
    /// How long Rise waits, after starting the count, before ClassUp may open its popup. RollTo is
    /// not given this number, so a change here alters the wait and not the speed of the count. Keep
    /// it at least as long as the roll, or the popup can cover a number still moving.
    /// </summary>
    const float PointsRollSeconds = 0.6f;

    /// <summary>The player's own row counts from the points before the battle to those after it.</summary>
    static void CountPointsUp(ObjectReference parts, Fsm _)
    {
        // Read once, so that the old and the new points come from the same account even though the
        // property looks up the current database at each use.
        var account = Database.account;
        // The board's rows are built by the same Place and have a txtPoints too, so the search
        // goes through the orPlayer scope to reach the player's own line. GetOrAdd reuses the
        // counter from an earlier count, where adding one each time would leave several on the
        // same label.
        var points = parts.Sub("orPlayer").Part("txtPoints").GetOrAdd<RollingNumber>();
        // Set before the first number is shown, so that the starting value is already written in
        // the same style as those that follow.
        points.Format = CurrencyHelper.Count;
        // Gives the roll its starting point. With 1200 before the battle and 1230 after it, the
        // label is put at 1200 here and then climbs to 1230; without this line it would start from
        // whatever the counter held last.
        points.Show(account.oldPoints);
        // Nothing is written back to the account, so this method leaves oldPoints as it was for
        // ClassUp, which next asks CheckPlayerPointUp.Rose about the account. The waiting is left
        // to the Rise state.
        points.RollTo(account.points);
    }

    /// <summary>A place on the board: the medal or number, the face, the name and power, the class and the points.</summary>
    internal static Widget Place() =>
        Card(
                Stack(
                        Picture("imgRank", 92).Faces(place => Sprites.Find($"medal_{place}")),
                        Label("txtRank").FontSize(40)
                    )
                    .Size(100),
                FramedRowPortrait(),
                Column(
                        Label("txtName").Left().PlayerText(),
                        Row(Icon("power", 40), Caption("txtPower")).Spacing(6).Left()
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(ClassEmblem("imgClass", 88), Caption("txtPoints")).Spacing(0)
            )
            .Spacing(16)
            .Height(SetSeasonInfo.RowHeight);

    /// <summary>
    /// A season's pass at a glance, the arena's or a trial's: its level and the way to the next, or a badge when a
    /// reward waits.
    /// </summary>
    internal static Widget PassSummary() =>
        Stack(
                Column(
                        Row(Icon("pass", 56), Caption(Text.Arena.PassLevel), Label("txtLv")).Spacing(6),
                        Stack(Bar("imgExp", Caption("txtQuantity"), height: 40), ExpLines()).Width(300)
                    )
                    .Spacing(4)
                    .Scope("orSeasonPass"),
                Column(Icon("gift", 72).Pulse(0.08f), Caption(Text.Arena.PassRewardsWaiting))
                    .Spacing(0)
                    .Hidden()
                    .Key("goReceive")
            )
            .Size(320, 120)
            .OnClick("Pass");

    /// <summary>The two rates side by side, the chosen one lit, and a padlock while the double one is shut.</summary>
    static Widget RateSwitch() =>
        Stack(
                Row(
                        Repeat(
                            2,
                            rate =>
                                Stack(
                                        Shape(Skin.Plate(Tone.Gold, 30)).Cover().InArray("RateFocus"),
                                        Shape(Skin.Plate(Tone.Night, 30)).Cover().InArray("RateNonFocus"),
                                        Label().Says(CurrencyHelper.Times($"{rate + 1}")).FontSize(40)
                                    )
                                    .Size(96, 84)
                        )
                    )
                    .Spacing(8)
                    .Padding(8)
                    .Background(Skin.Plate(Tone.Night, 36)),
                Icon("lock", 48).Astride(Anchor.TopRight, -4, 4).Key("RateLock"),
                Caption(Text.Arena.RateCaption).At(Anchor.Bottom, 0, -44)
            )
            .OnClick("Rate")
            .Key("btnRate");
}

/// <summary>Event 0 when the arena is open to the player just now.</summary>
public sealed class IsArenaOpen : ScreenAction
{
    /// <summary>
    /// True takes the flow's "then" to PointUp, false its "failed" to Show, so the points don't
    /// count up while the arena is locked or under maintenance. The unlock is tested first, and
    /// maintenance is looked at only if that passes. The Challenge state makes its own maintenance
    /// check, because maintenance may begin while the page is open.
    /// </summary>
    protected override void Run() =>
        Branch(
            UserDataHelper.CheckUnlock(Database, Sheet.unlock.Row("pvp_unlock_stage"))
                && !SeasonHelper.IsMaintenance(Database)
        );
}

/// <summary>The count of challenges on the page's fight button, at the chosen rate.</summary>
public sealed class SetArenaChallengeCount : ScreenAction
{
    /// <summary>
    /// The rate is not passed in, so the number on the button goes stale unless this runs again
    /// after a change. The page therefore runs it in Fill, after a successful change of rate, and
    /// on SeasonChallengeCountChanged.
    /// </summary>
    protected override void Run() => SeasonHelper.SetSeasonChallenge(Database, Parts);
}
