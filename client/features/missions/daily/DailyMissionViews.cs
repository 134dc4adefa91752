using Project.Sheet;

namespace Project;

/// <summary>The day's missions, the point track that they fill, and its chests.</summary>
public sealed class DailyMissionViews : Kit
{
    const int Chests = 5;
    const float TrackWidth = 640;
    const float ChestSize = 104;

    /// <summary>The chests stand evenly along the bar, the last at its end, and the bar fills from one to the next.</summary>
    const float ChestPitch = TrackWidth / Chests;

    [View]
    static View Mission() =>
        Popup(
                Text.Missions.Daily,
                Row(
                    // The time of day on the player's clock at which the missions renew, once the day's missions have
                    // come, and the time left until then, stacked to leave room for the word that all is done.
                    Column(Caption("txtRenews", Text.Missions.Renews).Muted().Hidden(), Countdown("resetTime", "Load"))
                        .Spacing(4)
                        .AlignItems(Align.Start),
                    Spacer(),
                    Tag(Text.Missions.AllDone, Tone.Green).Hidden().Key("goCompletedPoint")
                ),
                PointTrack(),
                List("scroller", MissionLine().Key("goMission")).Height(920),
                Footer(ClaimButton(Text.Common.ClaimAll, "ClaimAll").Key("btnClaimAll")),
                Tooltip("goPointTip", Body("txtInfo").FontSize(32), RewardSlot("orReward").Centered())
            )
            .Flow(
                State("Load")
                    .Set(Rows, FsmArg.From(_ => new KeptRows()))
                    .Do<GetDailyMission>(then: "Time", failed: Close),
                State("Time")
                    .Do<GetMissionResetTime>(into: ["reset"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            parts.RenewsAt("txtRenews", "resetTime", Cast.ToLong(fsm["reset"]));
                            parts.Show("txtRenews");
                        }
                    )
                    .Then("Show"),
                State("Show").Do<SetMissionInfo>(Self, Var(Rows), into: ["states"]),
                State("Claim").Then(Claim<GetDailyMissionReward>(ClickedName, then: Claimed())),
                State("Chest").Then(Claim<GetDailyMissionPointReward>(ClickedName, then: Claimed())),
                State("Shut").Set("chest", ClickedName).Then(ClosedChest()),
                State("ClaimAll")
                    .Do<HasMissionRewards>(
                        then: Claim<GetAllDailyMissionReward>(then: Claimed()),
                        failed: Say(Text.Missions.NothingToClaim)
                    ),
                State("Go").Then(GoTo())
            )
            .RefreshOn(Notification.MissionChanged)
            .Sample(Do<GetDailyMission>());

    /// <summary>The rows as this opening first showed them.</summary>
    const string Rows = "rows";

    /// <summary>Every screen that shows the day's missions, this one too, is told once a claim has gone through.</summary>
    static FsmState Claimed() => Step.Raise(Notification.MissionChanged);

    /// <summary>A chest that is not open to claim says why, and one still ahead shows what it holds.</summary>
    static FsmState ClosedChest() =>
        Step.If(fsm => IsClaimed(Cast.ToInt(fsm["chest"])), Say(Text.Missions.ChestClaimed))
            .Do<SetMissionPointTip>(Part("goPointTip"), Var("chest"))
            .Fill(
                (parts, fsm) =>
                {
                    var needs = Loc.Format(Text.Missions.ChestNeeds, Threshold(Cast.ToInt(fsm["chest"])));
                    parts.Sub("goPointTip").SetText("txtInfo", needs);
                    parts.Show("goPointTip");
                }
            )
            .Then(View.Home);

    static bool IsClaimed(int index) =>
        MissionHelper.DailyTrack(Database.Current) is { } track
        && Database.Current.mission.pointRewards.Contains(track.point_reward.ElementAtOrDefault(index));

    static string Threshold(int index) =>
        MissionHelper.DailyTrack(Database.Current)?.point.ElementAtOrDefault(index) ?? "";

    /// <summary>
    /// Each place that a mission can send the player to. The campaign's work (merging, fighting, beating foes) is done
    /// on the next stage's field; a page of the lobby is turned to; a pop-up of the lobby opens over the missions,
    /// which are there again when it closes.
    /// </summary>
    public static FsmState GoTo() =>
        Do<GetMissionGoTo>(
            ClickedName,
            on:
            [
                ((int)MissionFromHotfix.stage, CloseThen(EnterBattle())),
                ((int)MissionFromHotfix.hero, Turn(Notification.GotoHero)),
                ((int)MissionFromHotfix.pvp, Turn(Notification.GotoArena)),
                ((int)MissionFromHotfix.coin, Turn(Notification.GotoHeadhunt)),
                ((int)MissionFromHotfix.box, BoxesOrTheField()),
                ((int)MissionFromHotfix.card, Over(LobbyEntries.RecruitCamp)),
                ((int)MissionFromHotfix.offline, Over(LobbyEntries.Idle)),
                ((int)MissionFromHotfix.territory, Turn(Notification.GotoLand)),
                ((int)MissionFromHotfix.shop, Turn(Notification.GotoShop)),
                ((int)MissionFromHotfix.activity, Over(LobbyEntries.Wheel, LobbyEntries.FruitWheel)),
            ]
        );

    /// <summary>
    /// The boxes, where there is one to open; with none, the field, whose spoils bring one, and a word on why.
    /// </summary>
    static FsmState BoxesOrTheField() =>
        Step.If(_ => !BoxHelper.HoldsAnyBox(Database.Current), Say(Text.Boxes.NoBoxYet, then: CloseThen(EnterBattle())))
            .Then(Over(LobbyEntries.Boxes));

    static FsmState Turn(Notification page) => CloseThen(Step.Raise(page));

    /// <summary>
    /// The first of these that the player is shown, or else the camp, where the way to it lies. One that is kept out of
    /// sight until it opens says what opens it, and the missions stay.
    /// </summary>
    static FsmState Over(params LobbyEntry[] entries)
    {
        var state = Step;
        foreach (var entry in entries)
            state.If(_ => entry.IsShown(Database.Current), entry.Enter());
        foreach (var entry in entries.Where(entry => entry.Unlock is not null))
            state.If(
                _ => entry.Exists && !entry.IsUnlocked(Database.Current),
                Say(Formatted(Text.Common.UnlocksAtStage, Read(_ => entry.UnlockStage)))
            );
        return state.Then(Turn(Notification.GotoMain));
    }

    static Widget PointTrack() =>
        Well(
            Row(
                    Column(Icon("star", 80), Heading("txtTotalPoint")).Spacing(0).Key("goPoints"),
                    Stack(
                            Bar("imgPoint", height: 40).Cover(new Insets(0, 26, 0, 84)),
                            Bar("imgPointFull", height: 40, tone: Tone.Gold).Cover(new Insets(0, 26, 0, 84)).Hidden(),
                            Row(Repeat(Chests, _ => Chest()))
                                .Spacing(ChestPitch - ChestSize)
                                .Padding(new Insets(ChestPitch - ChestSize, 0, 0, 0))
                                .Justify(Align.Start)
                                .Cover(new Insets(0, -60, 0, -60))
                        )
                        .Size(TrackWidth, 150)
                )
                .Spacing(30)
        );

    static Widget Chest() =>
        Column(
                Stack(
                        Icon("chest", 92).OnClick("Shut").InArray("goBoxes"),
                        Stack(Glow(200), Icon("chest", 100).Bob(6)).OnClick("Chest").Hidden().InArray("goEffects"),
                        Icon("check", 52).At(Anchor.BottomRight, 4, -4).Hidden().InArray("goChecks")
                    )
                    .Size(ChestSize),
                Pill(Caption().InArray("arrayPoints")).Height(44).Padding(14, 0)
            )
            .Spacing(0);

    internal static Widget MissionLine() =>
        MissionLine(
            new MissionLineParts("goGo", "goReceive", new Insets(30, 16, 24, 22), 180),
            Row(
                    Price("star", Caption("txtPoint"), 44),
                    Price("coin", Caption("txtCoin"), 44).Key("goCoin"),
                    Price("gem", Caption("txtGem"), 44).Key("goGem")
                )
                .Spacing(24)
        );
}

[Input(VariableType.Node, "The view")]
[Input(VariableType.Object, "The rows as this opening first showed them")]
public sealed class SetMissionInfo : ScreenAction
{
    protected override void Run()
    {
        MissionHelper.SetMissionPointInfo(Database, Parts);
        Parts.SetText("txtTotalPoint", Database.mission.point);
        Parts.LookIdle("btnClaimAll", !MissionHelper.CheckMissionTip(Database));
        Parts.ShowList(
            "scroller",
            "goMission",
            KeptRows.In(Optional(1) as KeptRows, Database.mission.missions),
            (cell, mission, _) =>
            {
                cell.Node.Name = mission.id;
                MissionHelper.SetMission(mission, cell);
            },
            keepPosition: false
        );
        var states = MissionHelper.GetPointStatus(Database, Parts);
        foreach (var (check, state) in Parts.All("goChecks").Zip(states))
            check.Active = state == 1;
        Output(0, states);
    }
}

[Output(VariableType.String, "When the day's missions are drawn anew")]
public sealed class GetMissionResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.mission.resetTime}");
}

/// <summary>Where a mission's go button leads: the event is the place.</summary>
[Input(VariableType.String, "The mission's id")]
public sealed class GetMissionGoTo : ScreenAction
{
    protected override void Run() => Send((int)EnumHelper.ParseMissionFrom(mission.Row(String(0)).destination));
}

public sealed class HasMissionRewards : ScreenAction
{
    protected override void Run() => Branch(MissionHelper.CheckMissionTip(Database));
}

[Input(VariableType.Node, "The tip")]
[Input(VariableType.Int, "The point reward's place on the track")]
public sealed class SetMissionPointTip : ScreenAction
{
    protected override void Run()
    {
        if (MissionHelper.DailyTrack(Database)?.point_reward.ElementAtOrDefault(Int(1)) is { } reward)
            RewardHelper.SetOneRewardByRewardId(reward, null, Parts.Sub("orReward"), Database);
    }
}
