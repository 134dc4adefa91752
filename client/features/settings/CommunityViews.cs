/*
 * Builds two popups as widget trees, each driven by a small state machine in which the names given
 * to buttons, parts and states tie the layout to the flow. The community popup, registered as two
 * views, opens a link and then claims a reward if one is due. The contact popup sends what the
 * player typed and comes back to its form on failure.
 */
namespace Project;

/// <summary>The players' community, with its reward for joining, and the form that reaches the team.</summary>
public sealed class CommunityViews : Kit
{
    [View]
    static View Community() => CommunityPanel();

    [View]
    static View DiscordEvent() => CommunityPanel();

    /// <summary>
    /// Start prepares the form once; failures return to Show, past that setup. A bad address has
    /// its own message, while every other failure is reported as empty feedback.
    /// </summary>
    [View]
    static View ContactUs() =>
        Popup(
                Text.Account.Contact,
                TextField("inputField", Text.Common.FeedbackPrompt, lines: 5),
                TextField("inputFieldEmail", Text.Common.EmailPrompt),
                Footer(PrimaryButton(Text.Account.Send, "Send").Key("btnSend"))
            )
            .Flow(
                State("Start")
                    .Do<SetContactUsInfo>(Self)
                    .Do<InputFieldLimitation>(Part("inputField"))
                    .Do<InputFieldLimitation>(Part("inputFieldEmail"))
                    .Then("Show"),
                State("Show"),
                State("Send")
                    .Do<SendFeedback>(
                        Self,
                        then: Say(Text.Account.FeedbackSent, Close),
                        failed: Say(Text.Account.FeedbackEmpty, "Show"),
                        on: [(SendFeedback.BadAddress, Say(Text.Account.FeedbackAddress, "Show"))]
                    )
            );

    /// <summary>
    /// Show stores "due", which Claim reads later, so Show must run first. An empty address skips
    /// OpenURL and goes straight to Claim. There, anything but true, even an unset value, closes
    /// the popup. After a claim, whether it succeeds or fails, Show runs again and reads "due"
    /// afresh.
    /// </summary>
    static View CommunityPanel() =>
        Popup(
                Text.Account.CommunityTitle,
                Banner(Tone.Purple, Icon("chat", 200), Body(Text.Account.CommunityNote).Left()),
                Column(
                        Card(Icon("gem", 84), Label(Text.Account.CommunityReward).Left().Grow(), Heading("txtAmount"))
                            .Scope("Tip"),
                        Footer(PrimaryButton(Text.Account.JoinCommunity, "Join").Key("btnJoin"))
                    )
                    .Key("goDiscord")
            )
            .Flow(
                State("Show").Do<SetCommunityInfo>(Self).Do<SetDiscordEventUIInfo>(Self, into: ["due"]),
                State("Join")
                    .If(_ => ClientSettings.Current.CommunityUrl == "", "Claim")
                    .Do<OpenURL>(Read(_ => ClientSettings.Current.CommunityUrl))
                    .Then("Claim"),
                State("Claim")
                    .If(fsm => fsm["due"] is not true, Close)
                    .Do<ReceiveJoinDiscordReward>(then: Say(Text.Account.CommunityThanks, "Show"), failed: "Show")
            );
}
