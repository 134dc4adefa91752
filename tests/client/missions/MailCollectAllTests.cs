/*
 * Opens the mail view against a scripted backend, presses the collect button and compares the
 * toast with the expected text. Reply plays the server: it notes each function called, fails the
 * collecting call and answers any other with a mailbox of one letter, whose items depend on
 * holdsGoods.
 */
using Project;
using Project.Sheet;
using Quillmarch.Models;

namespace Quillmarch.Tests.Client;

/// <summary>Collect all says that nothing waits only when nothing does, not when the collecting failed.</summary>
public sealed class MailCollectAllTests : ScriptedBackendTest
{
    readonly List<string> called = [];
    bool holdsGoods;

    [Theory]
    [InlineData(true, Text.Session.RequestFailed)]
    [InlineData(false, Text.Mail.NothingToCollect)]
    public void Collect_all_tells_a_failed_collection_from_an_empty_mailbox(bool goods, string told)
    {
        // Set before the view is pushed, because Reply reads it when it builds the letter.
        holdsGoods = goods;
        Push(AssetId.UIView.Mails);
        Driver.WaitFor("goMail");

        Driver.Click("btnCollect");
        Driver.Wait(1);

        Assert.Equal(Loc.Get(told), Database.toastMessage.message);
        // With nothing to collect, the request must not be sent at all.
        Assert.Equal(goods, called.Contains("CollectMailRewards"));
    }

    protected override object Reply(string functionName, object? args)
    {
        called.Add(functionName);
        if (functionName == "CollectMailRewards")
            return new PlayFabError(PlayFabErrorCode.JavascriptException, "The function threw.");
        // The letter expires a day after the server's present time, so it is still valid when the
        // button is pressed.
        var letter = new JsonMap
        {
            ["id"] = "1",
            ["title"] = "A letter",
            ["status"] = MailsHelper.Read,
            ["reward"] = "",
            ["receivedTime"] = UserDataHelper.ServerSeconds(Database),
            ["expiration"] = UserDataHelper.ServerSeconds(Database) + 86400,
            ["items"] = holdsGoods
                ? new[]
                {
                    new JsonMap { ["id"] = item.All[0].id, ["amount"] = 1 },
                }
                : [],
        };
        return new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap { ["mails"] = new[] { letter } } },
        }.ToString();
    }
}
