/*
 * Shows the beginner missions a page at a time and plays the stamps when they are claimed. The
 * "Show" state runs SetNewbieMissionInfo, which settles which page may be seen, fills the top
 * panel and the tiles, and writes that page back to the "page" variable. A claim passes
 * CheckCompletedNewbieMissions, then the reward request, then PlayNewbieMissionAnimation, and ends
 * in "Show" again. The fill must come before the animation, because it names each node after its
 * mission's id and the animation finds the claimed ones by that name.
 */
using Project.Sheet;

namespace Project;

/// <summary>The first steps: three parts of beginner missions, each crowned by a last mission that all of it leads to.</summary>
public sealed class NewbieMissionViews : Kit
{
    /// <summary>
    /// The grid builds this many tiles, and FinalTarget takes the same number as the count that
    /// completes a page's last mission.
    /// </summary>
    public const int StepsPerPage = 9;
    const int Columns = 3;

    /// <summary>
    /// The page starts at -1, which asks for the last open one. Only NotOpen leads away from
    /// "Shown": it leaves the variable on the refused page, so "Last" must put -1 back before
    /// showing again, or the same refusal would repeat.
    /// </summary>
    [View]
    static View NewbieMission() =>
        Popup(
                Text.Missions.FirstSteps,
                Tabs("page", [Text.Missions.Part1, Text.Missions.Part2, Text.Missions.Part3]),
                FinalMission().Scope("orTopMission"),
                Grid(Columns, Repeat(StepsPerPage, _ => StepTile().Scope().Hidden().InArray("goMissions"))).Spacing(18),
                Footer(ClaimButton(Text.Common.ClaimAll, "Claim").Key("btnClaim"))
            )
            .Variable("page", -1)
            .Flow(
                State("Show")
                    .Do<SetNewbieMissionInfo>(
                        Self,
                        Var("page"),
                        into: ["page"],
                        then: "Shown",
                        failed: "Shown",
                        on:
                        [
                            (SetNewbieMissionInfo.LastPage, "Shown"),
                            (SetNewbieMissionInfo.NotOpen, Say(Text.Missions.PageLocked, "Last")),
                        ]
                    ),
                State("Shown"),
                State("Last").Set("page", -1).Then("Show"),
                State("Claim")
                    .Do<CheckCompletedNewbieMissions>(
                        then: Do<GetNewbieMissionReward>(
                            then: Do<PlayNewbieMissionAnimation>(Self, Var("page")).Then(ShowRewards("Show")),
                            failed: "Show"
                        ),
                        failed: Say(Text.Missions.NothingDone)
                    )
            )
            .Sample(FirstPageUnderWay);

    /// <summary>The first part begun: two steps claimed, one done, the rest on the way.</summary>
    static void FirstPageUnderWay(Database database) =>
        database.mission.newbieMissions = [
            .. mission
                .Group("mission_type", "newbie")
                .GroupBy(row => row.achievement_group)
                .Select(page =>
                    page.Select(
                            (row, step) =>
                                new NewbieMissionData
                                {
                                    id = row.id,
                                    value = step < 3 ? row.condition_value_1 : row.condition_value_1 / 3,
                                    status = step < 2 ? MissionHelper.Claimed : MissionHelper.Unclaimed,
                                    sort = row.sort,
                                }
                        )
                        .ToArray()
                ),
        ];

    /// <summary>
    /// Shares its part names with StepTile ("imgBg", "orReward", "imgExp", "txtExp", "goMask",
    /// "goGet", "tGet"), so that Stamp, ShowReward, FillProgress and Play work on either. Renaming
    /// a part here means renaming it there and in those methods.
    /// </summary>
    static Widget FinalMission() =>
        Stack(
                Shape(Skin.Panel(Tone.Purple, 30)).Faces(Face(Tone.Gold, Tone.Purple)).Key("imgBg"),
                Row(
                        RewardSlot("orReward", 170),
                        Column(
                                Heading(Text.Missions.FinalStep).Left(),
                                Bar("imgExp", Label("txtExp"), Tone.Gold, height: 52).Width(560)
                            )
                            .Spacing(14)
                            .Left()
                            .Grow()
                    )
                    .Spacing(30)
                    .Padding(36, 24)
                    .Cover(),
                Veil("goMask"),
                Stamp()
            )
            .Size(900, 230);

    /// <summary>
    /// Tiles start hidden, and SetNewbieMissionInfo turns on as many as the page has steps. The
    /// null tone leaves a waiting tile on the plain card.
    /// </summary>
    static Widget StepTile() =>
        Stack(
                Shape(Skin.Card).Faces(Face(Tone.Green, null)).Key("imgBg"),
                Column(
                        Body("txtMission").FontSize(28).Height(84).MayBeEmpty(),
                        RewardSlot("orReward", 110),
                        Bar("imgExp", Caption("txtExp"), height: 40).Width(230)
                    )
                    .Spacing(8)
                    .Padding(14, 14)
                    .Cover(),
                Veil("goMask"),
                Stamp()
            )
            .Size(282, 300);

    /// <summary>The tick that is stamped on a claimed mission.</summary>
    static Widget Stamp() => Stack(Icon("check", 120).Key("tGet")).Size(120).At(Anchor.Center).Hidden().Key("goGet");

    /// <summary>
    /// Turns the face name given to SetSprite into a skin: On gives the ready tone, and any other
    /// name gives the waiting tone, or the card where there is none.
    /// </summary>
    static Func<string, Sprite?> Face(Tone ready, Tone? waiting) =>
        face =>
            face == MissionHelper.On ? Skin.Panel(ready, 30)
            : waiting is { } tone ? Skin.Panel(tone, 30)
            : Skin.Card;
}

/// <summary>
/// Shows a page of the first steps. The event is the page shown, or <see cref="NotOpen"/> when the page asked for is
/// not open.
/// </summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "The page; -1 for the last that is open")]
[Output(VariableType.Int, "The page shown")]
public sealed class SetNewbieMissionInfo : ScreenAction
{
    /// <summary>
    /// Page numbers double as events, so NotOpen has to stay outside 0 to LastPage. A fourth page
    /// would take the number 3 and collide with it.
    /// </summary>
    public const int LastPage = 2;
    public const int NotOpen = 3;

    /// <summary>The last mission of a page counts its steps, which are always nine.</summary>
    public const int FinalTarget = NewbieMissionViews.StepsPerPage;

    protected override void Run()
    {
        var asked = Int(1);
        // Any page from 1 up falls back to the nearest open one below, and page 0 is taken without
        // a check. With page 1 open and page 2 not, both -1 and 2 give 1 here.
        var page = asked switch
        {
            -1 => LastOpen(LastPage),
            >= 1 => LastOpen(Math.Min(asked, LastPage)),
            _ => 0,
        };
        // A fallback is accepted for -1 but refused for a page the player picked: asking for 2 and
        // getting 1 ends here, before any part of the view or the "page" variable changes.
        if (asked >= 1 && page != asked)
        {
            Send(NotOpen);
            return;
        }

        if (MissionHelper.GetLastNewbieMissionData(page, Database) is { } final)
            FillFinal(Parts.Sub("orTopMission"), final, Database);
        var missions = Database.mission.newbieMissions.ElementAtOrDefault(page) ?? [];
        // Sorts in place, so the array held in the database is reordered too. The order comes from
        // the sheet's sort, not from the copy in the mission data.
        Array.Sort(missions, (a, b) => mission.Row(a.id).sort.CompareTo(mission.Row(b.id).sort));
        var steps = Parts.Subs("goMissions");
        // Tiles are reused between pages, so all are hidden first. Zip stops at the shorter side:
        // a page with seven steps lights seven tiles and the other two stay hidden.
        foreach (var step in steps)
            step.Node.Active = false;
        foreach (var (step, data) in steps.Zip(missions.Where(data => !IsFinal(data))))
        {
            FillStep(step, data, Database);
            step.Node.Active = true;
        }

        Parts.LookIdle("btnClaim", !MissionHelper.HasCompletedNewbieMissions(Database));
        AnalyticsHelper.OpenNewbieMissionUI(Database);
        // Replaces a -1 with the real page, so that the "Show" after a claim stays on this page
        // even if the claim has opened a later one.
        Output(0, page);
        Send(page);
    }

    /// <summary>
    /// Walks down from the given page to the first whose lookup is not -1. Page 0 is never looked
    /// up; it is the answer when nothing above it is open.
    /// </summary>
    int LastOpen(int from)
    {
        for (var page = from; page > 0; page--)
            if (MissionHelper.GetLastNewbieMissionPage(page, Database) != -1)
                return page;
        return 0;
    }

    /// <summary>
    /// The last mission has its own panel at the top, so it is kept out of the grid.
    /// </summary>
    static bool IsFinal(MissionData data) => mission.Row(data.id).achievement_sort == 10;

    public static void FillFinal(ObjectReference view, MissionData data, Database database)
    {
        var target = mission.Row(data.id).condition_value_1;
        view.Node.Name = data.id;
        view.SetFill("imgExp", data.value, target);
        // Lit only between completion and claim: a value of 9 still unclaimed is On, while 8, or 9
        // already claimed, is Off.
        view.SetSprite(
            "imgBg",
            data.value >= FinalTarget && data.status == MissionHelper.Unclaimed ? MissionHelper.On : MissionHelper.Off
        );
        view.SetText("txtExp", CurrencyHelper.Progress(data.value, target));
        ShowReward(view, data, database);
        Stamp(view, data.status == MissionHelper.Claimed);
    }

    public static void FillStep(ObjectReference view, MissionData data, Database database)
    {
        var row = mission.Row(data.id);
        view.Node.Name = data.id;
        view.SetText("txtMission", MissionHelper.GetMissionTitleName(row));
        Stamp(view, data.status == MissionHelper.Claimed);
        FillProgress(view, data);
        view.SetSprite("imgBg", MissionHelper.IsClaimable(data) ? MissionHelper.On : MissionHelper.Off);
        ShowReward(view, data, database);
    }

    /// <summary>Some goals are a single thing to do, whatever the count says.</summary>
    public static void FillProgress(ObjectReference view, MissionData data)
    {
        // Goals with this condition read as 0/1 or 1/1: a value of 7 is clamped to "1/1".
        const int DoneOnce = 15;
        var row = mission.Row(data.id);
        // A target of zero is raised to 1, so the bar is never measured against nothing.
        view.SetFill("imgExp", data.value, Math.Max(1, row.condition_value_1));
        view.SetText(
            "txtExp",
            row.condition == DoneOnce
                ? $"{Math.Clamp(data.value, 0, 1)}/1"
                : CurrencyHelper.Progress(data.value, row.condition_value_1)
        );
    }

    /// <summary>
    /// Sets the tick and the veil both ways, because a reused tile may still carry them from a
    /// claimed mission on another page.
    /// </summary>
    static void Stamp(ObjectReference view, bool claimed)
    {
        view.Part("goGet").LocalScale = Vector3.One;
        view.Show("goGet", claimed);
        view.Show("goMask", claimed);
    }

    /// <summary>
    /// Goes from the mission's row to its reward's row and that reward's type. Only items, gacha
    /// and troops are drawn; for other types the slot is hidden and left unfilled.
    /// </summary>
    static void ShowReward(ObjectReference view, MissionData data, Database database)
    {
        var prize = reward.Row(mission.Row(data.id).mission_reward);
        var type = EnumHelper.ParseRewardType(prize.reward_type);
        var slot = view.Sub("orReward");
        slot.Node.Active = type is RewardTypeHotfix.item or RewardTypeHotfix.gacha or RewardTypeHotfix.troop;
        if (slot.Node.Active)
            ShopHelper.SetReward(type, prize, 0, database, slot);
    }
}

/// <summary>
/// Asks the same question that decides whether the claim button looks idle, so a press with nothing
/// done ends in a message and the reward request is not made.
/// </summary>
public sealed class CheckCompletedNewbieMissions : ScreenAction
{
    protected override void Run() => Branch(MissionHelper.HasCompletedNewbieMissions(Database));
}

/// <summary>Stamps each mission of the page that was just claimed, one after another.</summary>
[Input(VariableType.Int, "The page")]
public sealed class PlayNewbieMissionAnimation : ScreenAction
{
    const string StampSound = "AssetBundles/Audio/UI/SX_newbie_reward.mp3";
    const float StampSeconds = 0.25f;
    const float Pause = 0.5f;

    /// <summary>
    /// Seconds until the action finishes, counted in unscaled time to keep step with the tweens,
    /// which run in real time.
    /// </summary>
    float left;

    protected override void Run()
    {
        var completed = Database.mission.completedNewbieMissions;
        // The top panel is appended so that it is stamped last. Hidden tiles can keep the name of
        // a mission from an earlier page, hence the test for active ones. ToList fixes the result
        // before the completed ids are cleared; a lazy query would find none afterwards.
        var stamped = Parts
            .Subs("goMissions")
            .Append(Parts.Sub("orTopMission"))
            .Where(view => view.Node.Active && completed.Contains(view.Node.Name))
            .ToList();
        foreach (var (order, view) in stamped.Index())
            Play(view, order * StampSeconds);
        completed.Clear();
        // Each stamp starts as the one before it lands, and the pause follows the last. Three
        // stamps start at 0, 0.25 and 0.5, land by 0.75, and the action finishes at about 1.25
        // seconds.
        left = stamped.Count * StampSeconds + Pause;
        KeepRunning();
    }

    protected override void Update()
    {
        left -= Clock.UnscaledDeltaTime;
        if (left <= 0)
            Finish();
    }

    void Play(ObjectReference view, float delay)
    {
        var data = MissionHelper.GetNewbieMissionDataById(view.Node.Name, Database);
        if (data is null)
            return;
        // Brings the bar and its text up to the mission's present data before the tick falls.
        SetNewbieMissionInfo.FillProgress(view, data);
        var stamp = view.Part("tGet");
        // Shrunk to nothing before "goGet" is shown, so the tick stays unseen until its delay has
        // passed and the tween starts it at three times its size.
        stamp.LocalScale = Vector3.Zero;
        view.Show("goGet");
        Tween
            .Value(Vector3.One * 3, Vector3.One, StampSeconds, scale => stamp.LocalScale = scale)
            .Eased(Ease.OutBack)
            .After(delay)
            .InRealTime()
            .OwnedBy(view)
            .OnComplete(() =>
            {
                // Sound, veil and unlit background wait for the landing, so a mission keeps its
                // ready look until its own tick is down.
                AudioManager.Instance.PlayFX(UIAssets.Load<AudioClip>(StampSound));
                view.Show("goMask");
                view.SetSprite("imgBg", MissionHelper.Off);
            });
    }
}
