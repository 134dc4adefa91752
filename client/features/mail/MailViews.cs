/*
 * Builds the mailbox popup and the popup of a single letter, with the actions that fill them. The
 * mailbox loads through GetMails, then draws its rows with MailCell; a click stores the letter's
 * place in mails.selectedIndex and opens MailDetail. From there on, the letter's states and
 * actions find it through MailsHelper.Selected, so that index is the link between the two popups.
 * Requests change Database, and the views are drawn from it again afterwards. Changed raises the
 * notification for the menu's badge before the flow goes on.
 */
namespace Project;

/// <summary>The mailbox and the letter that it opens.</summary>
public sealed class MailViews : Kit
{
    /// <summary>
    /// Sets both the slots in a mailbox row and the columns of the letter's grid. The grid can grow
    /// by further rows, but a mailbox row cannot: MailCell puts whatever is left over into its last
    /// slot.
    /// </summary>
    const int SlotsPerRow = 4;
    const float SlotSize = 112;

    /// <summary>
    /// "Show" is for the first drawing and starts the list at its top, while "Refresh" keeps the
    /// player's place in it. Collecting and deleting end in "Refresh" even when the request fails,
    /// so the rows match what Database holds.
    /// </summary>
    [View]
    static View Mails() =>
        Popup(
                Text.Mail.Title,
                List("scroller", MailRow().Key("goMail")).Height(1080),
                EmptyNote("goNoMail", Text.Mail.None),
                Footer(
                    Button(Text.Mail.DeleteRead, "Delete").Key("btnDelete"),
                    ClaimButton(Text.Mail.CollectAll, "Collect").Key("btnCollect")
                )
            )
            .Flow(
                State("Load").Do<GetMails>(then: "Show", failed: Close),
                // The menu's badge counts the letters that are new and unread: once they are listed, none is new.
                State("Show").Do<SetMailInfo>(Self).Raise(Notification.MailsChanged),
                State("Read").Do<SetMailSelectedIndex>(ClickedIndex).Open(AssetId.UIView.MailDetail, "Refresh"),
                State("Refresh").Do<RefreshMail>(Self),
                State("Collect")
                    .Do<CollectAllMailRewards>(
                        then: Changed(ShowRewards("Refresh")),
                        failed: "Refresh",
                        on: [(CollectAllMailRewards.NothingToClaim, Say(Text.Mail.NothingToCollect, "Refresh"))]
                    ),
                State("Delete")
                    .If(_ => MailsHelper.DeletableIds(Database.Current).Length == 0, Say(Text.Mail.NothingToDelete))
                    .Then(
                        Confirm(
                            Text.Mail.AskDelete,
                            Do<DeleteAllMails>(then: Changed("Refresh"), failed: "Refresh"),
                            danger: true
                        )
                    )
            )
            .Sample(Do<GetMails>());

    /// <summary>
    /// "Start" sends ReadMail just for an unread letter. With no letter selected the status is
    /// null, which also differs from Unread, so the flow skips to "Show" and the id is never read
    /// from null. "Collect" first closes the popup for a letter with nothing left to give, then
    /// asks for a choice if one is missing, and only then sends the request.
    /// </summary>
    [View]
    static View MailDetail() =>
        Popup(
                "txtTitle",
                ScrollOf(Column(Body("txtContent").FontSize(36).Left()).Padding(10, 10)).Max(height: 560),
                Well(
                        Section(Caption(Text.Mail.Attached)),
                        Grid(SlotsPerRow, RewardSlot(size: 150, choose: "Choose").Template("goReward"))
                            .Spacing(24)
                            .Key("goRewardGrid")
                    )
                    .Key("goRewards"),
                Footer(ClaimButton(Label("txtCollect"), "Collect").Min(width: 320).Key("btnCollect"))
            )
            .Flow(
                State("Start")
                    .If(_ => MailsHelper.Selected(Database.Current)?.status != MailsHelper.Unread, "Show")
                    .Do<ReadMail>(
                        Read(database => MailsHelper.Selected(database)!.id),
                        then: Changed("Show"),
                        failed: "Show"
                    ),
                State("Show").Do<SetMailDetailInfo>(Self, into: ["id", "collectable"]),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"))),
                State("Collect")
                    .If(
                        _ =>
                            MailsHelper.Selected(Database.Current) is not { } mail
                            || mail.status == MailsHelper.Collected
                            || !MailsHelper.HasRewardOrItems(mail),
                        Close
                    )
                    .If(fsm => fsm["collectable"] is not true, Say(Text.Mail.NothingAttached))
                    .Do<CheckMailRewardSelected>(
                        then: Do<CollectMailReward>(Var("id"), then: Changed(ShowRewards()), failed: "Show"),
                        failed: Say(Text.Mail.ChooseFirst)
                    )
            )
            .Sample(Do<GetMails>().Run(_ => Database.Current.mails.selectedIndex = 0));

    /// <summary>Tells the menu's badge, which counts the unread letters, that the mailbox has changed.</summary>
    static FsmState Changed(FsmTarget then) => Step.Raise(Notification.MailsChanged).Then(then);

    /// <summary>
    /// The keys here are the names that MailCell.Fill looks up, so a key must be renamed in both
    /// places.
    /// </summary>
    static Widget MailRow() =>
        Card(
                Stack(Icon("mail", 100), AlertDot("goWarning").At(Anchor.TopRight, 6, 6)).Size(110),
                Column(
                        Label("txtTitle").Left().MayBeEmpty(),
                        Row(
                                Caption("txtTime", Text.Mail.DaysAgo).Muted(),
                                Caption("txtExpiration", Text.Mail.DaysLeft).Muted()
                            )
                            .Spacing(24)
                            .Left(),
                        RewardSlots(SlotsPerRow, SlotSize).Left().Key("goRewards")
                    )
                    .Spacing(6)
                    .Left()
                    .Grow(),
                Icon("next", 56).Key("imgOpen"),
                Veil("goMask").Tint(Palette.Ink.Faded(0.2f))
            )
            .Size(880, 250)
            .OnClick("Read");
}

public sealed class SetMailInfo : ScreenAction
{
    protected override void Run()
    {
        // The letters are now listed, so none counts as new. It is cleared before the flow raises
        // MailsChanged, so that listeners find zero.
        Database.mails.mailCount = 0;
        Show(Parts, Database, keepPosition: false);
    }

    /// <summary>
    /// Shared by the first drawing and the refresh, which differ only in whether the list keeps its
    /// scroll position.
    /// </summary>
    internal static void Show(ObjectReference parts, Database database, bool keepPosition)
    {
        parts.Show("goNoMail", database.mails.data.Length == 0);
        // Uses the same ids as CollectAllMailRewards, so the button looks idle just when a press
        // would find nothing to collect.
        parts.LookIdle("btnCollect", MailsHelper.CollectableIds(database).Length == 0);
        parts.ShowList<MailCell>("scroller", "goMail", database.mails.data, keepPosition);
    }
}

/// <summary>
/// Redraws the list from Database without a request and leaves mailCount alone.
/// </summary>
public sealed class RefreshMail : ScreenAction
{
    protected override void Run() => SetMailInfo.Show(Parts, Database, keepPosition: true);
}

[Input(VariableType.Int, "The mail's place in the mailbox")]
public sealed class SetMailSelectedIndex : ScreenAction
{
    /// <summary>
    /// Stores a place and not an id, so it has meaning only against the present order of
    /// mails.data. Selected gives null for a place outside the array, such as the initial -1.
    /// </summary>
    protected override void Run() => Database.mails.selectedIndex = Int(0);
}

[Output(VariableType.String, "The mail's id")]
[Output(VariableType.Bool, "Whether it holds something to collect")]
public sealed class SetMailDetailInfo : ScreenAction
{
    protected override void Run()
    {
        MailsHelper.SetMailDetail(Database, Parts);
        // With no letter selected nothing is output. "Collect" tests for a missing letter before
        // it reads "collectable".
        if (MailsHelper.Selected(Database) is { } mail)
            Outputs(mail.id, MailsHelper.HasSomethingToCollect(mail));
    }
}

/// <summary>Event 0 when the letter can be collected as it is, 1 when it waits for a choice.</summary>
public sealed class CheckMailRewardSelected : ScreenAction
{
    /// <summary>
    /// A missing letter counts as ready and takes event 0. A pick-one letter whose choice is still
    /// None takes event 1, which leads to the message to choose first.
    /// </summary>
    protected override void Run() =>
        Branch(MailsHelper.Selected(Database) is not { } mail || MailsHelper.IsReadyToCollect(mail, Database));
}

/// <summary>
/// Fills one mailbox row from a letter, setting each part whatever the letter's state, so nothing
/// depends on what the row showed before.
/// </summary>
public sealed class MailCell : Cell<Mails.Data>
{
    protected override void Fill(Mails.Data mail, int index)
    {
        var now = UserDataHelper.ServerSeconds(Database);
        gameObject.Name = $"{index}";
        // The dot marks an unread letter and the veil dims any other, so exactly one of them
        // shows.
        Parts.Show("goWarning", mail.status == MailsHelper.Unread);
        Parts.Show("goMask", mail.status != MailsHelper.Unread);
        // Part days are dropped: 172,799 seconds left reads as 1 day, and less than a day as 0.
        Parts.Format("txtExpiration", WholeDays(mail.expiration - now));
        // Counts full spans of 24 hours and not calendar days: a letter 23 hours old is "today",
        // even if midnight has passed since, and one 25 hours old is "yesterday".
        var age = WholeDays(now - mail.receivedTime);
        Parts.Localize(
            "txtTime",
            age switch
            {
                0 => Text.Mail.Today,
                1 => Text.Mail.Yesterday,
                _ => Text.Mail.DaysAgo,
            },
            age
        );
        Parts.Compose("txtTitle", () => MailsHelper.TitleOf(mail));

        var slots = Parts.Subs("orRewards");
        // Switches every slot off first, because FillRewards switches on only those it fills.
        foreach (var slot in slots)
            slot.Node.Active = false;
        Parts.Show("goRewards", MailsHelper.HasRewardOrItems(mail));
        var next = 0;
        // Hands out the slots in order and repeats the last one when they run out, so the row
        // needs at least one slot for a letter with goods. With four slots and six rewards, the
        // fifth and sixth are drawn over the fourth and next ends at 6; Take(6) then simply yields
        // all four.
        MailsHelper.FillRewards(mail, () => slots[Math.Min(next++, slots.Length - 1)], Database);
        MailsHelper.MarkTaken(mail, slots.Take(next));
    }

    /// <summary>
    /// Integer division rounds towards zero, so anything less than a day either side of now gives
    /// 0.
    /// </summary>
    static long WholeDays(long seconds) => seconds / TimeSpan.SecondsPerDay;
}
