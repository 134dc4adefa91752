using System.Net;
using System.Text;
using Project;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Client;

/// <summary>The login's reads of what the backend keeps of an account, asked for all at once.</summary>
public sealed class AccountReadsTests : ViewTest
{
    [Theory]
    [InlineData("", true)]
    [InlineData("GetUserInventory", false)]
    [InlineData("GetAccountInfo", false)]
    public void One_answer_follows_all_three_reads_and_a_read_that_fails_fails_them(string failing, bool read)
    {
        var backend = new Answering(failing);
        BackendClient.Current = new BackendClient(new HttpClient(backend) { BaseAddress = new("http://backend/") });
        try
        {
            Read(backend, read);
        }
        finally
        {
            BackendClient.Current = null!;
        }
    }

    void Read(Answering backend, bool read)
    {
        var answers = new List<string>();
        // Frames take real time while the backend has calls to answer, and until the answer has come: it comes on
        // another thread, a moment after the last call has been answered.
        Driver.IsWaitingOutside = () => !BackendClient.Current.IsIdle || answers.Count == 0;
        var reads = new AccountReads();
        // Asked for after the reads went out, as the flow asks: the answer waits for the last of them.
        reads.Then(
            got => answers.Add($"read {got.Held.Count} {got.Account.UserInfo.Created:yyyy}"),
            () => answers.Add("failed")
        );

        Driver.WaitUntil(() => BackendClient.Current.IsIdle && answers.Count > 0, "the answers", seconds: 60);
        Driver.Wait(0.5f);

        Assert.Equal([read ? "read 1 2025" : "failed"], answers);
        Assert.Equal(backend.Expected, backend.Asked);
        Assert.Equal(
            ["GetAccountInfo", "GetUserInventory", "GetUserReadOnlyData"],
            backend.Operations.Distinct().Order()
        );
        // All three were on their way before the first was answered.
        Assert.Equal(3, backend.MostAtOnce);
    }

    /// <summary>Answers each read a little later, refusing every attempt of one operation.</summary>
    sealed class Answering(string failing) : HttpMessageHandler
    {
        const int Attempts = 6;
        int waiting;

        public List<string> Operations { get; } = [];
        public int MostAtOnce { get; private set; }
        public int Asked => Operations.Count;
        public int Expected => failing == "" ? 3 : 2 + Attempts;

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancel
        )
        {
            var operation = request.RequestUri!.Segments[^1];
            lock (Operations)
            {
                Operations.Add(operation);
                MostAtOnce = Math.Max(MostAtOnce, ++waiting);
            }
            // Long enough for the others to come in, when they are on their way at the same time.
            await Task.Delay(150, cancel).ConfigureAwait(false);
            lock (Operations)
                waiting--;
            return operation == failing
                ? Json(HttpStatusCode.ServiceUnavailable, """{"errorMessage":"busy"}""")
                : Json(
                    HttpStatusCode.OK,
                    operation switch
                    {
                        "GetUserInventory" =>
                            """{"Inventory":[{"ItemId":"2019","ItemInstanceId":"b1","ItemClass":"consumable"}]}""",
                        "GetAccountInfo" => """{"UserInfo":{"Created":"2025-03-01T00:00:00Z"}}""",
                        _ => """{"Data":{}}""",
                    }
                );
        }

        static HttpResponseMessage Json(HttpStatusCode status, string body) =>
            new(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    }
}
