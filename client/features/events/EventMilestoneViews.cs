namespace Project;

/// <summary>
/// The milestones of an event that pay as the player goes on, as the dice board's laps and the treasure hunt's layers
/// list them: a bar of how far the player has gone, and a row a milestone with its reward and its claim.
/// </summary>
public sealed class EventMilestoneViews : Kit
{
    /// <summary>The button that claims all, which the filling greys while nothing waits to be claimed.</summary>
    public const string ClaimAllKey = "btnClaimAll";

    /// <summary>
    /// The list of milestones, opening at the one asked for. A tap claims one, once its pick is made, and claiming all
    /// takes those that need no pick.
    /// </summary>
    /// <typeparam name="TShow">Fills the bar and the list.</typeparam>
    /// <typeparam name="TCheck">Gives event 1, with the reward to pick first, when a milestone's pick is not made.</typeparam>
    /// <typeparam name="TClaim">Claims the milestone of the row that was tapped.</typeparam>
    /// <typeparam name="TClaimAll">
    /// Claims all that can be claimed, or gives <see cref="BaseAPI.NothingToClaim"/> when there is none.
    /// </typeparam>
    /// <param name="claimed">Where a claim goes on to, once its rewards are shown; asked anew for each way to claim.</param>
    public static View Milestones<TShow, TCheck, TClaim, TClaimAll>(
        string title,
        string progress,
        Widget row,
        Tone tone,
        Func<FsmTarget> claimed
    )
        where TShow : ICommonActionAdaptor, new()
        where TCheck : ICommonActionAdaptor, new()
        where TClaim : ICommonActionAdaptor, new()
        where TClaimAll : ICommonActionAdaptor, new() =>
        Popup(
                title,
                Row(Bar("imgExp", Caption("txtExp", progress)).Width(700)).Centered(),
                List("scroller", row).Height(1000),
                Footer(ClaimButton(Text.Common.ClaimAll, "ClaimAll").Key(ClaimAllKey))
            )
            .Themed(tone)
            .Flow(
                State("Show").Do<TShow>(Self),
                State("Claim")
                    .Set("milestone", ClickedName)
                    .Do<TCheck>(
                        Var("milestone"),
                        into: ["unchosen"],
                        then: Claim<TClaim>(Var("milestone"), then: claimed()),
                        failed: PickOne(Var("unchosen"), "Show")
                    ),
                State("ClaimAll")
                    .Do<TClaimAll>(
                        then: ShowRewards(claimed()),
                        failed: "Show",
                        on: [(BaseAPI.NothingToClaim, Say(Text.Missions.NothingToClaim))]
                    )
            )
            .Sample(Do<GetEventActivity>());

    /// <summary>A milestone's row: its reward, what it asks for in <paramref name="about"/>, and its claim.</summary>
    public static Widget MilestoneRow(Widget about) =>
        Card(RewardSlot("orReward", 120), about, EventTierViews.ClaimWhenReached("Claim", "goLocked"))
            .Spacing(20)
            .Width(860);

    /// <summary>Shows the claim of a <see cref="MilestoneRow"/>: claimed, claimable once reached, or not yet.</summary>
    public static void ShowClaim(ObjectReference parts, bool claimed, bool reached)
    {
        parts.Show("goReceived", claimed);
        parts.Show("goReceive", !claimed && reached);
        parts.Show("goLocked", !claimed && !reached);
    }
}
