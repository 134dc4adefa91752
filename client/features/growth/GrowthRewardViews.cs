/*
 * Lays out the level ladder popup and runs its flow of showing, claiming and refreshing. Opening
 * runs SetGrowthRewards, which fills the list and jumps to the player's step, while a claim leads
 * to RefreshGrowthReward, which refills it in place. Both go through GrowthRewardCells, whose fill
 * callback also ties the floating marker to the player's step by way of LevelAnchor. Alongside the
 * flow, FollowLevelAnchor reads that component on each update to move or hide the marker. Widget
 * keys are the contract between the layout and the code that fills it, so rename them on both
 * sides.
 */
using Project.Sheet;

namespace Project;

/// <summary>The ladder of player levels and what each one gives.</summary>
public sealed class GrowthRewardViews : Kit
{
    /// <summary>
    /// Size of one rung; both rung templates use it.
    /// </summary>
    const float StepHeight = 200;
    const float StepWidth = 770;
    /// <summary>
    /// Serves as both the gap left of the list and the marker's width, so the marker rides beside
    /// the rungs without covering them.
    /// </summary>
    const float MarkerGutter = 124;

    /// <summary>
    /// Show and Refresh both settle the header before drawing, so the ladder is filled from settled
    /// figures. Claims return to Refresh on failure as well as success, which redraws the steps
    /// from the account either way.
    /// </summary>
    [View]
    static View GrowthReward() =>
        Popup(
                Text.Growth.Title,
                Current().Scope("orCurrentTip"),
                Stack(
                        Row(
                                Gap(MarkerGutter),
                                List(
                                        "scroller",
                                        Rung(last: false).Key("growthRewardCell"),
                                        Rung(last: true).Key("growthRewardCell_Last")
                                    )
                                    .Grow()
                            )
                            .Spacing(0)
                            .Cover(),
                        Marker().At(Anchor.Left, 0, 0).Scope("orCurrent")
                    )
                    .Height(1060),
                Footer(ClaimButton(Text.Common.ClaimAll, "ClaimAll").Key("btnClaimAll")),
                BoxViews.ContentsTip("orChestTip")
            )
            .Alongside(State("Follow").Do<FollowLevelAnchor>(Part("orCurrent")))
            .Flow(
                // Its figures are those of the level reached, so a level that waits for its cheer is cheered here.
                State("Show")
                    .Do<SettleHeaderExperience>()
                    .Do<SetGrowthRewards>(Self)
                    .If(_ => SetMainPlayerLevelInfo.WaitsForCheer(Database.Current.account), "Cheer"),
                State("Cheer").Then(LobbyPopUps.Cheer("Shown")),
                // A claim may have reached the level that a word on the screen still asks for, and the units that it
                // brings their experience, which the header beside the ladder takes in at once.
                State("Refresh")
                    .Raise(Notification.CloseTip)
                    .Do<SettleHeaderExperience>()
                    .Do<RefreshGrowthReward>(Self)
                    .Do<SendGrowthRewardChangedEvent>()
                    .If(_ => SetMainPlayerLevelInfo.WaitsForCheer(Database.Current.account), "Cheer")
                    .Then("Shown"),
                State("Shown"),
                State("Level")
                    .Set("level", ClickedName)
                    .Do<CheckGrowthRewardStatus>(Var("level"), then: Ready(), failed: WhyNot()),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Refresh")),
                State("ClaimAll")
                    .Do<HasUnclaimedGrowthRewards>(
                        then: Claim<GetAllLevelReward>(then: "Refresh", failed: "Refresh"),
                        failed: Say(Text.Growth.NothingToClaim)
                    )
            )
            .Sample(database => (database.account.level, database.account.exp) = (7, 700));

    /// <summary>A reached level with a choice to make asks for it first.</summary>
    static FsmState Ready() =>
        Step.If(
                fsm =>
                    player_level.Row(Cast.ToString(fsm["level"])).reward is var prize
                    && GrowthRewardHelper.IsPickOne(prize)
                    && Database.Current.commonSelect.selected.GetValueOrDefault(prize, CommonSelect.None)
                        == CommonSelect.None,
                Say(Text.Growth.ChooseFirst, "Shown")
            )
            .Then(Claim<GetLevelReward>(Var("level"), then: "Refresh", failed: "Refresh"));

    /// <summary>A chest of cards that is not to be had yet shows what it holds; any other reward says why not.</summary>
    static FsmState WhyNot() =>
        Step.If(
                fsm =>
                    reward.Row(player_level.Row(Cast.ToString(fsm["level"])).reward) is var prize
                    && EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.gacha
                    && !Database.Current.account.levelRewards.Contains(prize.id),
                Do<SetChestTipInfo>(Part("orChestTip"), Var("level"))
                    .Raise(Notification.CloseTip)
                    .Show("orChestTip")
                    .Then("Shown")
            )
            .If(
                fsm =>
                    Database.Current.account.levelRewards.Contains(
                        player_level.Row(Cast.ToString(fsm["level"])).reward
                    ),
                Say(Text.Growth.Claimed, "Shown")
            )
            .Then(Say(Formatted(Text.Growth.Reach, Var("level")), "Shown"));

    /// <summary>
    /// SetTotals fills these captions through the orCurrentTip scope. It sets txtTotal as plain
    /// text, but formats txtCurrent and txtNext, whose texts take the number as an argument.
    /// </summary>
    static Widget Current() =>
        Well(
            Row(
                    Column(Caption(Text.Growth.YouHave).Muted(), Price("star", Heading("txtTotal"), 52)).Left(),
                    Spacer(),
                    Column(Caption("txtCurrent", Text.Growth.Experience), Caption("txtNext", Text.Growth.ToNext))
                        .Right()
                )
                .Width(840)
        );

    /// <summary>Where the player stands: it rides beside the player's step as the ladder scrolls.</summary>
    static Widget Marker() =>
        Column(
                Stack(Glow(150, Tone.Gold.Top).Pulse(0.06f), Icon("star", 64)).Size(80),
                Tag(Text.Growth.Here, Tone.Gold).Min(width: 100),
                Price("star", Caption("txtExp"), 28)
            )
            .Spacing(2)
            .Width(MarkerGutter)
            .Hidden();

    /// <summary>
    /// Builds both cell templates; only the last one carries the two extra level captions. The glow
    /// and the claim button start hidden until SetRewardInfo decides on them. A tap on the rung,
    /// the reward slot or the button raises the same Level event, so all three pass the same status
    /// check.
    /// </summary>
    static Widget Rung(bool last) =>
        Stack(
                Shape(Skin.Card),
                Marker("tAnchor").At(Anchor.Left, 0, 0),
                Row(
                        Column(
                                Row(
                                        Tag(
                                                Row(Label(Text.Growth.LevelMark), Label("txtLevel")).Spacing(2),
                                                Tone.Purple
                                            )
                                            .Min(width: 100)
                                    )
                                    .Spacing(10)
                                    .Left(),
                                Bar("imgExp", Price("star", Caption("txtExp"), 30), height: 40).Width(230)
                            )
                            .Spacing(10)
                            .Width(240),
                        Stack(
                            Glow(260).Hidden().Key("goEffect"),
                            // The reward fills the middle of the rung, so a tap on it claims like one beside it.
                            RewardSlot("orReward", 140, choose: "Choose", click: "Level"),
                            Claimed("goReceived")
                        ),
                        Spacer(),
                        ClaimButton(Text.Common.Claim, "Level").Hidden().Key("goReceive"),
                        last ? Column(LastLevel("orLast_1"), LastLevel("orLast_2")).Spacing(4) : null
                    )
                    .Spacing(24)
                    .Padding(28, 0)
                    .Cover()
            )
            .Size(StepWidth, StepHeight)
            .OnClick("Level");

    /// <summary>
    /// The scope key lets both captions reuse the names txtLevel and txtExp, which SetLastLevel
    /// looks up inside each scope.
    /// </summary>
    static Widget LastLevel(string key) =>
        Row(Caption("txtLevel").Muted(), Caption("txtExp").Muted()).Spacing(10).Scope(key);
}

/// <summary>Fills the ladder and jumps to the player's level.</summary>
public sealed class SetGrowthRewards : ScreenAction
{
    protected override void Run()
    {
        // Hiding comes before the fill, because filling the player's step turns the marker on
        // again.
        Parts.Hide("orCurrent");
        var list = GrowthRewardCells.Show(Parts, Database, keepPosition: false);
        // The ladder runs from the highest level down, so with 30 levels numbered from 1, level 7
        // sits at index 30 - 7 = 23. Max keeps the index at 0 when the account is above the
        // ladder's top.
        list.JumpTo(Math.Max(0, GrowthRewardHelper.Ladder().Length - Database.account.level));
        GrowthRewardHelper.SetTotals(Database.account, GrowthRewardHelper.MaxLevel, Parts.Sub("orCurrentTip"));
    }
}

/// <summary>
/// Redraws after a claim without jumping, so the player stays at the step just tapped.
/// </summary>
public sealed class RefreshGrowthReward : ScreenAction
{
    protected override void Run()
    {
        GrowthRewardCells.Show(Parts, Database, keepPosition: true);
        GrowthRewardHelper.SetTotals(Database.account, GrowthRewardHelper.MaxLevel, Parts.Sub("orCurrentTip"));
    }
}

/// <summary>Keeps the marker level with the player's step while the ladder scrolls, and out of sight with it.</summary>
[Input(VariableType.Node, "The marker")]
public sealed class FollowLevelAnchor : ScreenAction
{
    /// <summary>
    /// The action has to stay alive, since all its work is done in Update.
    /// </summary>
    protected override void Run() => KeepRunning();

    protected override void Update()
    {
        var marker = NodeAt(0);
        var follows = marker.Get<LevelAnchor>();
        // Until SetCurrent has tied the marker to a step there is nothing to follow, and the
        // marker is left as it is.
        if (follows?.Anchor is not { } anchor || follows.List is not { } list)
            return;
        // Climbs from the anchor to the ancestor directly under the list's content, which is the
        // cell that Fill named after its level. The result is null if the anchor is not inside the
        // content.
        var cell = anchor.Parent;
        while (cell is not null && cell.Parent != list.Content?.Node)
            cell = cell.Parent;
        // A list without a separate viewport is measured by its own rectangle.
        var view = (list.Viewport ?? list.Node.Require<UIRect>()).WorldBounds;
        var y = anchor.Position.Y;
        // The name check catches a cell that was reused for another level, or an account level
        // that changed before the ladder was refilled. Only the anchor's own height is tested
        // against the view, not the marker's full extent.
        var inView =
            anchor.ActiveInHierarchy && cell?.Name == $"{Database.account.level}" && y >= view.Min.Y && y <= view.Max.Y;
        marker.Active = inView;
        // Only the height follows the step; the marker keeps its place across the ladder.
        if (inView)
            marker.Position = marker.Position with { Y = y };
    }
}

/// <summary>The step of the ladder that a marker stays level with.</summary>
public sealed class LevelAnchor : Component
{
    /// <summary>
    /// Both fields stay null until SetCurrent sets them together, and they are replaced when the
    /// player's step is drawn in another cell.
    /// </summary>
    public Node? Anchor;
    public RecycledList? List;
}

/// <summary>Event 0 when the level is reached and its reward not yet claimed.</summary>
[Input(VariableType.String, "The level")]
public sealed class CheckGrowthRewardStatus : ScreenAction
{
    /// <summary>
    /// False covers two cases, a level not yet reached and a reward already claimed; WhyNot tells
    /// them apart for the player.
    /// </summary>
    protected override void Run() =>
        Branch(
            !Database.account.levelRewards.Contains(player_level.Row(String(0)).reward)
                && Database.account.level >= Cast.ToInt(String(0))
        );
}

/// <summary>
/// Guards the claim-all request. Pick-one rewards do not count, so if only those are waiting the
/// player is told there is nothing to claim.
/// </summary>
public sealed class HasUnclaimedGrowthRewards : ScreenAction
{
    protected override void Run() => Branch(GrowthRewardHelper.HasUnclaimedGrowthReward(Database));
}

static class GrowthRewardCells
{
    /// <summary>
    /// Queues one row per ladder level and returns the list, so that the caller can scroll it. The
    /// claim-all button looks idle under the same test that the ClaimAll state applies.
    /// </summary>
    public static RecycledList Show(ObjectReference parts, Database database, bool keepPosition)
    {
        var ladder = GrowthRewardHelper.Ladder();
        var top = GrowthRewardHelper.MaxLevel;
        parts.LookIdle("btnClaimAll", !GrowthRewardHelper.HasUnclaimedGrowthReward(database));
        var rows = parts.Rows("scroller");
        foreach (var id in ladder)
            rows.Add(
                Cast.ToInt(id) >= top ? "growthRewardCell_Last" : "growthRewardCell",
                [id],
                (cell, level, _) => Fill(cell, level, database, parts.Sub("orCurrent"))
            );
        return rows.Show(keepPosition);
    }

    /// <summary>
    /// Runs for each cell the list draws, possibly one that showed another level before, so it must
    /// set everything that depends on the level.
    /// </summary>
    static void Fill(ObjectReference cell, string id, Database database, ObjectReference marker)
    {
        var (row, account) = (player_level.Row(id), database.account);
        // FollowLevelAnchor compares this name with the account's level, so it must stay the bare
        // level id.
        cell.Node.Name = id;
        // Only the player's own step returns an anchor, so other cells leave the marker's link
        // alone.
        if (GrowthRewardHelper.SetLevelInfo(row, account, GrowthRewardHelper.MaxLevel, cell) is { } anchor)
            GrowthRewardHelper.SetCurrent(account, anchor, GrowthRewardHelper.MaxLevel, marker);
        GrowthRewardHelper.SetRewardInfo(row, account, [.. account.levelRewards], cell, database);
        // Plain cells have no such part and skip this. The captions show the last two rows of the
        // whole sheet, even those above the cap, and the length check keeps ids[^2] in range when
        // there is just one row.
        if (cell.TrySub("orLast_1") is { } before && player_level.ids.Length > 1)
            GrowthRewardHelper.SetLastLevel(player_level.Row(player_level.ids[^2]), before);
        if (cell.TrySub("orLast_2") is { } last)
            GrowthRewardHelper.SetLastLevel(player_level.Row(player_level.ids[^1]), last);
        cell.Node.Active = true;
    }
}
