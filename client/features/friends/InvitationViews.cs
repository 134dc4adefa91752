/*
 * Builds the invitation popup and fills it from Database.account.invitation. The view's flow loads
 * the record, and its Show state runs SetInvitationInfo, which redraws every part; claiming a
 * reward and entering a code lead back there. Accepting first passes GetInvitationStatus, so a
 * code goes to the server only while no inviter is recorded. SetInvitationInfo chooses one kind of
 * condition and lists the sheet's rewards for it.
 */
using Project.Sheet;

namespace Project;

/// <summary>Inviting players: the player's own code, what his invitees have reached, and the code of who invited him.</summary>
public sealed class InvitationViews : Kit
{
    /// <summary>
    /// The string names tie the parts together: keys such as goItem and txtCode are what
    /// SetInvitationInfo looks up, and button names such as Claim match the states below. Renaming
    /// one side alone breaks the link. Load goes on to Show even if the fetch fails, so the popup
    /// then shows the record already held.
    /// </summary>
    [View]
    static View Invitation() =>
        Popup(
                Text.Friends.Invite,
                Card(
                    Tone.Gold,
                    Column(
                            Row(
                                    Caption(Text.Friends.MyCode),
                                    Label("txtCode").PlayerText(),
                                    SmallButton(Text.Friends.Copy, "Copy")
                                )
                                .Spacing(12),
                            Row(Caption(Text.Friends.Invited), Label("txtInviteCount")).Spacing(12),
                            Caption("txtCondition").Wrap().Width(780).Left()
                        )
                        .AlignItems(Align.Start)
                        .Grow()
                ),
                Scroll(
                        Column(
                            Card(
                                    Label("txtTitle", Text.Friends.Invitees).Left().Grow().Key("imgTitle"),
                                    RewardSlot("orReward", 110),
                                    SmallButton(Text.Common.Claim, "Claim", Tone.Green).InArray("goReceives"),
                                    Tag(Text.Common.Claimed, Tone.Night).Key("goReceived")
                                )
                                .Template("goItem")
                        )
                    )
                    .Height(760),
                Row(
                        TextField("goInput", Text.Account.InvitationPrompt, 24, submitted: "Accept").Grow(),
                        PrimaryButton(Text.Friends.EnterCode, "Accept")
                    )
                    .Spacing(12)
                    .Key("goInputRow"),
                Caption("txtSent", Text.Friends.InvitedBy).Key("goSent")
            )
            .Flow(
                State("Load").Do<GetInvitation>(then: "Show", failed: "Show"),
                State("Show").Do<SetInvitationInfo>(Self),
                State("Copy").Do<CopyID>().Then(Say(Text.Friends.Copied)),
                State("Claim").Then(Claim<GetInvitationReward>(ClickedName, then: "Show")),
                State("Accept")
                    .Do<GetInvitationStatus>(
                        then: Do<AcceptInvitation>(
                            Self,
                            then: ShowRewards("Show"),
                            failed: "Show",
                            on: [(AcceptInvitation.NoSuchCode, Say(Text.Friends.NoSuchCode))]
                        ),
                        failed: "Show"
                    )
            );
}

/// <summary>Events: no inviter's code is entered yet, one is.</summary>
public sealed class GetInvitationStatus : ScreenAction
{
    /// <summary>
    /// An empty target means that no inviter is recorded, and the Accept state then goes on to send
    /// the code. Otherwise it returns to Show, which hides the input row.
    /// </summary>
    protected override void Run() => Branch(Database.account.invitation.target == "");
}

public sealed class SetInvitationInfo : ScreenAction
{
    static readonly SKColor ReachedColour = Colors.Rgb(0x3f8f24);

    protected override void Run()
    {
        var record = Database.account.invitation;
        Parts.SetText("txtInviteCount", record.count);
        Parts.SetText("txtCode", Database.account.playFabId);
        // One kind is shown at a time: the payment rewards once the check for the stage kind
        // returns true, the stage rewards until then.
        var (kind, condition) = UserDataHelper.CheckInvitationType(InviteType.stage, Database)
            ? (InviteType.payment, Text.Friends.PaymentCondition)
            : (InviteType.stage, Text.Friends.StageCondition);
        var rows = invite.Group("type", kind.ToString());
        // The condition's number is taken from the first row of the group, and is null when the
        // group has no rows.
        Parts.Localize("txtCondition", condition, rows.FirstOrDefault()?.value);
        Parts.ShowCopies(
            "goItem",
            rows,
            (item, row, _) =>
            {
                // The copy is named after the sheet row's id, the same id that the received list
                // holds.
                item.Node.Name = row.id;
                item.Format("txtTitle", row.number);
                // Progress is counted per type, and a type without an entry counts as 0. With a
                // progress of 5, the rows for 3 and 5 are reached and the row for 10 is not.
                var reached = record.progress.GetValueOrDefault(row.type) >= row.number;
                var collected = record.received.Contains(row.id);
                item.SetColor("imgTitle", reached ? ReachedColour : Palette.SoftBrown);
                item.Show("goReceived", collected);
                // Claim shows only between reaching and collecting. Before that the row has
                // neither button nor tag, and afterwards just the claimed tag.
                item.ShowWhere("goReceives", _ => reached && !collected);
                // Only the first reward of a row is displayed; a row without any leaves the slot
                // untouched.
                if (row.reward.FirstOrDefault() is { } first)
                    ShopHelper.SetReward(reward.Row(first), 0, item.Sub("orReward"));
            }
        );
        // The input row and the inviter's caption are opposites, so exactly one of them shows.
        Parts.Show("goInputRow", record.target == "");
        Parts.Show("goSent", record.target != "");
        Parts.Format("txtSent", record.target);
    }
}
