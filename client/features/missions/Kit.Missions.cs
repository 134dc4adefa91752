namespace Project.UI;

// The line of one mission, as the daily and the newcomer lists show it.
public abstract partial class Kit
{
    /// <summary>
    /// Shows the progress that a show of its own held back, such as a spin or a reveal of cards, once it is over.
    /// </summary>
    public static FsmState ShowMissionProgress(FsmTarget then) =>
        Step.If(_ => !MissionHelper.HasProgressToShow(Database.Current), then)
            .Do<SendMissionOrAchievementProgressedEvent>()
            .Then(then);

    /// <summary>
    /// What a show of its own granted, when the reward box has anything to show, and then the progress that it held
    /// back.
    /// </summary>
    public static FsmState ShowPrizes(FsmTarget then) =>
        Step.If(
                _ => Database.Current.rewardMessageBox is { currencies.Length: 0, rewards.Length: 0, boxes.Length: 0 },
                ShowMissionProgress(then)
            )
            .Then(ShowRewards(ShowMissionProgress(then)));

    /// <summary>
    /// A card that lights up while the mission can be claimed: what it asks, what it pays, and Go, Claim or Claimed.
    /// </summary>
    public static Widget MissionLine(MissionLineParts parts, Widget figures, Widget? lead = null) =>
        Stack(
                Shape(Skin.Card)
                    .Faces(face => face == MissionHelper.On ? Skin.Panel(Tone.Gold, 30) : Skin.Card)
                    .Key("imgBg"),
                Row(
                        lead,
                        Column(Label("txtInfo").Left().Wrap(), figures.Left()).Spacing(8).Left().Grow(),
                        Stack(
                                Button(Text.Common.Go, "Go").Key(parts.Go),
                                ClaimButton(Text.Common.Claim, "Claim").Pulse(0.04f).Key(parts.Claim)
                            )
                            .Key("goIncomplete"),
                        Tag(Text.Common.Claimed, Tone.Night).Key("goReceived")
                    )
                    .Spacing(20)
                    .Padding(parts.Padding)
                    .OnPaper(true)
                    .Cover()
            )
            .Size(880, parts.Height);
}

/// <summary>The names of a mission line's buttons, and how much room it takes.</summary>
public readonly record struct MissionLineParts(string Go, string Claim, Insets Padding, float Height);
