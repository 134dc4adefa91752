/*
 * Runs the draw action against a canned reply and checks that its outcome waits for the machine's
 * turn. The constructor installs the client, each case sets the reply before the action runs, and
 * Reply hands it over when asked.
 */
using Project;
using Quillmarch.Transport;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>A turn of the prize machine, with a scripted backend behind it that answers at once.</summary>
public sealed class JubileeDrawTests : ScriptedBackendTest
{
    const string Drawn = """{"statusCode":1,"response":{"data":{"gachaIdResult":["1017"],"gachaResult":["680017"]}}}""";

    string reply = Drawn;

    public JubileeDrawTests() => BackendClient.Current = new BackendClient(new HttpClient()) { Login = new() };

    [Theory]
    [InlineData(Drawn, "Drawn")]
    [InlineData("""{"statusCode":2003,"response":{"errorMessage":"short"}}""", "Refused")]
    public void The_flow_hears_of_an_answer_only_once_the_machine_has_turned(string answer, string outcome)
    {
        reply = answer;
        var machine = Stack(Stack().Key("animStandby"), Stack().Key("animStart"), Stack().Key("animEnd")).Build();

        var fsm = Run(Do<EventActivityGachaDraw>(machine, then: State("Drawn"), failed: State("Refused")));
        // Half a second before the turn ends the answer is long in, yet the flow must still be
        // waiting. The further second ends half a second past the turn, when the outcome must
        // show.
        Driver.Wait(EventActivityGachaDraw.MachineSeconds - 0.5f);

        Assert.NotEqual(outcome, fsm.ActiveState!.Name);
        Driver.Wait(1);
        Assert.Equal(outcome, fsm.ActiveState!.Name);
        var parts = machine.Require<ObjectReference>();
        Assert.Equal(outcome == "Refused", parts.Part("animStandby").Active);
    }

    protected override object Reply(string functionName, object? args) => reply;
}
