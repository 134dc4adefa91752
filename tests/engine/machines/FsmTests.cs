/*
 * Runs small state machines built with the Flow helpers and checks the order in which actions,
 * events and transitions take effect. Started puts a machine on a node and steps the game once, so
 * its first states have run when a test goes on; actions write to the trace, whose order is then
 * compared.
 */
using Quillmarch.Engine;
using static Quillmarch.Engine.Flow;

namespace Quillmarch.Tests.Engine;

public sealed class FsmTests : EngineTest
{
    readonly List<string> trace = [];

    [Fact]
    public void An_event_sent_by_an_action_skips_the_rest_of_its_state_once_the_action_returns()
    {
        var fsm = Started(
            State("A")
                .Run(fsm =>
                {
                    fsm.SendEvent("Go");
                    trace.Add("returned");
                })
                .Run(_ => trace.Add("skipped"))
                .On("Go", State("B").Run(_ => trace.Add("B")).Then("C")),
            State("C")
        );

        Assert.Equal(["returned", "B"], trace);
        Assert.Equal("C", fsm.ActiveState?.Name);
    }

    [Fact]
    public void What_waits_for_the_machines_to_settle_runs_once_the_states_that_an_action_led_to_are_entered()
    {
        // The other machine is not inside an action, so it answers Poke at once, ahead of B: the
        // sender's own Go waits until its action returns.
        var other = Started(State("Idle").On("Poke", State("Poked").Run(_ => trace.Add("poked"))));
        Started(
            State("A")
                .Run(fsm =>
                {
                    fsm.SendEvent("Go");
                    other.SendEvent("Poke");
                    Fsm.WhenSettled(() => trace.Add("settled"));
                })
                .On("Go", State("B").Run(_ => trace.Add("B")))
        );
        Fsm.WhenSettled(() => trace.Add("at once"));

        Assert.Equal(["poked", "B", "settled", "at once"], trace);
    }

    [Fact]
    public void A_state_finishes_with_its_last_action_and_its_own_transitions_win_over_global_ones()
    {
        // The two waits run side by side, so A lasts 1 second, not 1.5: it still holds at 0.7 and
        // is over by 1.2. Back then leads from B to C by B's own transition; C has none, so the
        // global one leads to A.
        var fsm = Started(State("A").Wait(0.5f).Wait(1).Then("B"), State("B").On("Back", "C"), State("C"))
            .OnAny("Back", "A");

        Game.Run(0.7f);
        Assert.Equal("A", fsm.ActiveState?.Name);
        Game.Run(0.5f);
        Assert.False(fsm.SendEvent("Unknown"));
        fsm.SendEvent("Back");
        Assert.Equal("C", fsm.ActiveState?.Name);
        fsm.SendEvent("Back", 7);
        Assert.Equal(("A", 7), (fsm.ActiveState?.Name, fsm.EventData));
    }

    [Fact]
    public void A_machine_starts_over_when_switched_back_on()
    {
        var fsm = Started(State("A").Run(_ => trace.Add("A")).Then("B"), State("B"));

        fsm.Node.Active = false;
        fsm.Node.Active = true;
        Game.Step();

        Assert.Equal(["A", "A"], trace);
    }

    [Fact]
    public void A_flow_that_never_waits_is_reported_instead_of_hanging_the_game()
    {
        // Neither state waits, so one step would circle for ever; a single error must end it.
        Started(State("A").Then("B"), State("B").Then("A"));

        Assert.Contains("loops", Assert.Single(TakeErrors()));
    }

    static Fsm Started(params FsmState[] states)
    {
        var fsm = Node.Create("view").Add(new Fsm(states));
        Game.Step();
        return fsm;
    }
}
