/*
 * Runs PayForProductFlow for a gift package and checks that exactly one BuyGiftPackage grant goes
 * on record, with the payment counted by UpdateCumulativePayment. Two channels are watched:
 * function calls reach Reply, which notes their names in called, and HTTP requests reach Records,
 * which keeps the function named in each recorded grant. A name put into late has its answer held
 * until DeliverLateAnswers, so a test must add it before the call is made.
 */
using System.Net;
using Project;
using Quillmarch.Engine;
using Quillmarch.Models;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A gift package paid through the store stand-in: the payment is counted, and its grant must follow on record,
/// however the answers arrive and whatever else is in flight meanwhile.
/// </summary>
public sealed class StorePurchaseTests : ScriptedBackendTest
{
    const string Answered = """{"statusCode":1,"response":{}}""";
    const string Other = "Other";

    readonly List<string> called = [];
    readonly Records records = new();
    /// <summary>
    /// Names of the functions whose answers are held back; AnswersLate looks here at each call, so
    /// a test may add names as it goes.
    /// </summary>
    readonly HashSet<string> late = [];

    public StorePurchaseTests()
    {
        // Pending purchases are stored under a preference key and could outlast a test; clearing
        // them lets the final check for an empty list speak of this purchase alone.
        Preferences.DeleteKey(PendingPurchases.Key);
        // The shared client is replaced by one whose handler is Records, so its requests are
        // answered in the process and the base address is never contacted.
        BackendClient.Current = new BackendClient(new HttpClient(records) { BaseAddress = new Uri("http://backend/") })
        {
            Login = new(),
        };
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_grant_of_a_paid_pack_goes_on_record_after_its_count(bool countAnsweredLate, bool otherInFlight)
    {
        if (countAnsweredLate)
            late.Add(nameof(UpdateCumulativePayment));
        // Only a gift with a price can go through the payment; First throws when the sheet has
        // none, which stops the test before anything is clicked.
        var gift = Project.Sheet.gift.All.First(row => IAPManager.GetPrice(row.product_id) != "");
        var fsm = Run(
            State("Buy")
                .Then(
                    PayForProductFlow(
                        gift.product_id,
                        Do<BuyGiftPackage>(gift.id, then: State("Granted"), failed: State("Failed"))
                    )
                )
        );
        Driver.WaitFor("btnStoreBuy");
        if (otherInFlight)
        {
            // Marked late before it is called, so that this unrelated call is still unanswered
            // when the buy button is clicked.
            late.Add(Other);
            Game.Invoke(() => BaseAPI.Call(Other, null, _ => { }));
        }

        Driver.Click("btnStoreBuy");
        Driver.Wait(1);
        DeliverLateAnswers();
        Driver.Wait(1);
        // A call that is made only after the first late answers have come in can be late itself,
        // so a second round is delivered.
        DeliverLateAnswers();
        Driver.Wait(1);

        Assert.Equal("Granted", fsm.ActiveState!.Name);
        Assert.Equal([nameof(BuyGiftPackage)], records.Grants);
        // The grant is the last call made and the count occurs once, so together with the next
        // check the count must have come before the grant.
        Assert.Equal(nameof(BuyGiftPackage), called.Last());
        Assert.Single(called, nameof(UpdateCumulativePayment));
        Assert.Empty(PendingPurchases.All);
    }

    [Fact]
    public void Escape_while_the_payment_is_counted_leaves_the_page_there_to_send_the_grant()
    {
        late.Add(nameof(UpdateCumulativePayment));
        var gift = Project.Sheet.gift.All.First(row => IAPManager.GetPrice(row.product_id) != "");
        var granted = 0;
        Driver.Show(
            "Stall",
            () =>
                Page(
                    "title",
                    Button(
                        Text.Common.Go,
                        PayForProductFlow(
                            gift.product_id,
                            Do<BuyGiftPackage>(gift.id, then: Step.Run(_ => granted++), failed: State("Failed"))
                        )
                    )
                )
        );
        Driver.Click("Go");
        Driver.Click("btnStoreBuy");
        Driver.Wait(1);

        // The page is left while the answer to the count is still held; the flow must outlive this
        // and run its next step once the answer is delivered.
        Driver.Back();
        Driver.Wait(1);
        DeliverLateAnswers();
        Driver.Wait(1);

        Assert.Equal(1, granted);
        Assert.Equal([nameof(BuyGiftPackage)], records.Grants);
    }

    protected override bool AnswersLate(string functionName) => late.Contains(functionName);

    protected override object Reply(string functionName, object? args)
    {
        called.Add(functionName);
        return Answered;
    }

    /// <summary>The backend's record of purchases, which takes every one.</summary>
    sealed class Records : HttpMessageHandler
    {
        public List<string> Grants { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellation
        )
        {
            // Only a request to the purchase record is read for its grant; any other request gets
            // the same empty OK answer and leaves Grants alone.
            if (request.RequestUri!.AbsolutePath.EndsWith(ClientApi.RecordPurchase.Name))
            {
                var body = JsonMap.From(await request.Content!.ReadAsStringAsync(cancellation));
                Grants.Add(body.Map("Grant").Text("Function"));
            }
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{}") };
        }
    }
}
