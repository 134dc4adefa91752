/*
 * Presses the mailbox while an answer is held back, once during a deletion and once during a
 * collection. A test names the slow function, clicks, waits until Reply has recorded the call,
 * presses again and then lets the answer through with DeliverLateAnswers. What is shown and what
 * was called afterwards tell whether the second press was dropped. Reply builds its mails from the
 * letters field, so that field is the server's state here.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A view whose request is out takes no presses until the answer is in, though the network's blocker has not come up:
/// the mailbox, whose deletion moves the letters up, and whose collection must not go out twice.
/// </summary>
public sealed class PressesWhileAnsweringTests : ScriptedBackendTest
{
    readonly List<string> called = [];
    string[] letters = ["Read notice", "Second letter", "Third letter"];
    /// <summary>
    /// The function whose answer is held back. It is set after the mailbox has opened, so that the
    /// opening itself is answered at once.
    /// </summary>
    string slow = "";

    /// <summary>The blocker comes up a frame or more after the request has gone out, and hands on what it was pressed for.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_letter_pressed_while_a_deletion_moves_the_list_opens_only_once_it_has_moved(bool blockerUp)
    {
        OpenMailbox();
        // The pixel is noted before the deletion. Once the first letter is gone the third one lies
        // there, and a press carried out late would open the wrong letter.
        var second = Driver.PixelOfNode(Driver.WaitFor("Second letter"));
        slow = "DeleteMail";

        Driver.Click(Loc.Get(Text.Mail.DeleteRead));
        Driver.Click(Loc.Get(Text.Common.Confirm));
        Driver.WaitUntil(() => called.Contains("DeleteMail"), "the deletion to go out");
        if (!blockerUp)
            BlockerNotUpYet();
        Driver.ClickAt(second);
        DeliverLateAnswers();
        Driver.Wait(1);

        // The third letter's text would appear if the press had been kept and handed on after the
        // list moved up.
        Assert.False(Driver.Shows("Sent from the third"));
        Assert.Equal(["Second letter", "Third letter"], Database.mails.data.Select(mail => mail.title));
        Driver.Click("Second letter");
        Driver.WaitFor("Sent from the second");
    }

    [Fact]
    public void Collect_all_pressed_again_while_it_collects_collects_once_and_shows_what_it_took()
    {
        letters = ["Gift letter"];
        OpenMailbox();
        var collect = Driver.PixelOfNode(Driver.WaitFor(Loc.Get(Text.Mail.CollectAll)));
        slow = "CollectMailRewards";

        Driver.Click(Loc.Get(Text.Mail.CollectAll));
        Driver.WaitUntil(() => called.Contains("CollectMailRewards"), "the collection to go out");
        BlockerNotUpYet();
        Driver.ClickAt(collect);
        Driver.Wait(0.5f);
        DeliverLateAnswers();
        Driver.Wait(1);

        // The filter counts the calls of this one name, so the request that filled the mailbox
        // does not matter.
        Assert.Single(called, "CollectMailRewards");
        Assert.Equal([AssetId.UIView.RewardMessageBox], Views.GetMainTopUIViews().Select(view => view.assetId));
    }

    void OpenMailbox()
    {
        Push(AssetId.UIView.Mails);
        Driver.WaitFor(letters[0]);
    }

    /// <summary>
    /// Hides the blocker's node, which leaves the view itself to refuse the press.
    /// </summary>
    static void BlockerNotUpYet() => Views.Find(AssetId.UIView.RaycastBlocker)!.Node.Active = false;

    protected override bool AnswersLate(string functionName) => functionName == slow;

    protected override object Reply(string functionName, object? args)
    {
        called.Add(functionName);
        // The deletion takes effect before the mails are built, so its own answer already lacks
        // the first letter. Ids follow the position: the second letter has 2 before and 1 after.
        if (functionName == "DeleteMail")
            letters = [.. letters.Skip(1)];
        // Any item reward will do, since the test looks at the reward window and not at what is in
        // it.
        var gift = reward.All.First(row => row.reward_type == "item").id;
        var mails = letters.Select(
            (title, i) =>
                new JsonMap
                {
                    [Mails.ID] = $"{i + 1}",
                    [Mails.TITLE] = title,
                    [Mails.TEXT] = $"Sent from the {title.Split(' ')[0].ToLowerInvariant()}",
                    [Mails.RECEIVED_TIME] = 1000 - i,
                    [Mails.STATUS] = title switch
                    {
                        "Read notice" => MailsHelper.Read,
                        "Gift letter" when functionName == "CollectMailRewards" => MailsHelper.Collected,
                        _ => MailsHelper.Unread,
                    },
                    [Mails.REWARD] = title == "Gift letter" ? gift : "",
                }
        );
        return new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap { [Mails.MAILS] = mails.ToList() } },
        }.ToString();
    }
}
