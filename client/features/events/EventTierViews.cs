namespace Project;

/// <summary>
/// The tiers that an event pays as the player spends or pays during it, as the festival, the card master and the
/// all-hero draw list them: each a card with its title, a bar of how far along the player is, its rewards, and beside
/// them its claim or why it cannot be claimed yet.
/// </summary>
public sealed class EventTierViews : Kit
{
    /// <summary>Room beside a card's rewards for a claim button at its least width and the height of its pulse.</summary>
    public const float ClaimWidth = 320;

    /// <summary>A tier on <paramref name="card"/>, its bar captioned by the label <paramref name="progress"/>.</summary>
    public static Widget TierRow(Widget card, string title, string progress, Widget claim) =>
        Stack(
            card,
            Row(
                    Column(
                            Label("txtTitle", title).Left(),
                            Bar("imgProgress", Caption(progress), height: 36).Width(380),
                            RewardSlots(3, 104)
                        )
                        .Spacing(10)
                        .AlignItems(Align.Start)
                        .Grow(),
                    claim.Width(ClaimWidth)
                )
                .Spacing(20)
                .Padding(30, 16)
                // The card is parchment: its title and notes are written in ink.
                .OnPaper(true)
                .Cover()
        );

    /// <summary>The claim of a tier, its mark once claimed, and the note while it is not reached.</summary>
    public static Widget Claim() =>
        Stack(
            ClaimButton(Text.Common.Claim, "Tier").Pulse(0.04f).Key("goReceive"),
            Tag(Text.Common.Claimed, Tone.Night).Key("goMask"),
            Caption("txtStatus", Text.Common.NotReached).Muted()
        );

    /// <summary>
    /// The claim of a tier, sending <paramref name="claim"/>; its mark once claimed; and the note under the key
    /// <paramref name="notReached"/> while it is not reached.
    /// </summary>
    public static Widget ClaimWhenReached(Click claim, string notReached) =>
        Stack(
                ClaimButton(Text.Common.Claim, claim).Pulse(0.04f).Key("goReceive"),
                Tag(Text.Common.Claimed, Tone.Night).Key("goReceived"),
                Caption(Text.Common.NotReached).Muted().Key(notReached)
            )
            .Width(ClaimWidth);

    /// <summary>A card that lights up in gold when its face is set "on".</summary>
    public static Widget LitCard(string key) =>
        Shape(Skin.Card).Faces(face => face == "on" ? Skin.Panel(Tone.Gold, 30) : Skin.Card).Key(key);
}
