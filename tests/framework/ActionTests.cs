/*
 * Checks the state machine's common actions, the launch driver and object references by running
 * game frames and reading what they leave. The nested adaptors are the actions that the flows
 * name: one sends its input as an event, the other writes an output each frame. Program and
 * Listener write to one static trace, which the constructor clears after it starts the game. Tests
 * must therefore not run side by side, which the assembly attribute ensures.
 */
using Project;
using Quillmarch.Engine;
using Velmora.LifeCycle;
using Velmora.Tools;
using static Quillmarch.Engine.Flow;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.Framework;

public sealed class ActionTests
{
    /// <summary>
    /// Static because Entry is static and is found by name, so it has no test instance to write to.
    /// </summary>
    static readonly List<string> trace = [];

    public ActionTests()
    {
        Game.Start();
        trace.Clear();
    }

    [Fact]
    public void A_common_action_gets_fresh_inputs_each_frame_and_answers_by_output_and_event()
    {
        var fsm = Node.Create("view")
            .Add(new Fsm(State("Watch").Do<PassesFive>(Var("count"), "ok", then: State("Done"), into: ["seen"])));

        // Five is the edge: the action sends only above it, so the flow still waits in Watch. The
        // next frame reads 6 without entering the state again, and "6 ok" lands in "seen".
        fsm["count"] = 5;
        Game.Run(0.1f);
        Assert.Equal("Watch", fsm.ActiveState?.Name);
        fsm["count"] = 6;
        Game.Step();

        Assert.Equal(("Done", "6 ok"), (fsm.ActiveState?.Name, fsm["seen"]));
    }

    [Theory]
    [InlineData(2, "Second")]
    [InlineData(3, "Third")]
    [InlineData(1, "Watch")]
    public void Named_events_lead_where_the_flow_puts_them(int sent, string reached)
    {
        // Event 0 belongs to "then", and "on" adds targets by number. Event 1 has no target here,
        // so the flow stays in Watch.
        var fsm = Node.Create("view")
            .Add(
                new Fsm(
                    State("Watch")
                        .Do<SendsItsInput>(sent, then: State("Done"), on: [(3, State("Third")), (2, State("Second"))])
                )
            );

        Game.Step();

        Assert.Equal(reached, fsm.ActiveState?.Name);
    }

    /// <summary>
    /// "then" already takes event 0, so naming 0 again in "on" gives it a second target.
    /// </summary>
    [Fact]
    public void An_event_given_two_targets_is_refused() =>
        Assert.Throws<ArgumentException>(() => State("Twice").Do<SendsItsInput>(then: "Done", on: [(0, "Elsewhere")]));

    [Fact]
    public void The_launch_driver_runs_the_entry_once_and_survives_listeners_that_remove_others()
    {
        Driver.LaunchWithBuiltIn(typeof(Program).FullName!, nameof(Program.Entry), "entry");
        Listener a = new("a"),
            b = new("b"),
            c = new("c", removes: [b]);
        // Listeners run from the last registered to the first. So c runs before b and removes it
        // within the same frame, and b never writes. Registering c twice still runs it once a
        // frame.
        foreach (var listener in new[] { a, b, c, c })
            HotfixDriver.RegisterLifeCycle(listener);
        Assert.Empty(trace);

        Game.Step();
        Game.Step();

        Assert.Equal(["entry", "c", "a", "c", "a"], trace);
    }

    [Fact]
    public void An_object_reference_answers_a_missing_key_or_another_kind_with_nothing()
    {
        var node = new Node("part").With(new AudioSource());
        var parts = new ObjectReference();
        parts.Add("one", node);
        parts.Add("many", new EngineObject?[] { node, node.Get<AudioSource>(), null });
        parts.Add("number", 5);

        Assert.Same(node.Get<AudioSource>(), parts.GetObjectAsComponent<AudioSource>("one"));
        Assert.Equal([node, null, null], parts.GetGameObjectArray("many"));
        // In order: keys are case-sensitive, an array is not a single object, a single object has
        // no array size, and a number is not kept at all.
        Assert.Equal(
            (null, null, 0, false),
            (parts.GetGameObject("ONE"), parts.GetObject("many"), parts.GetArraySize("one"), parts.Has("number"))
        );
        node.Destroy();
        Assert.True(parts.IsNullValue("one"));
    }

    public static class Program
    {
        public static void Entry(string word) => trace.Add(word);
    }

    public sealed class SendsItsInput : ICommonActionAdaptor
    {
        public void OnEnter(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents) =>
            action.Send(Convert.ToInt32(inputArgs[0]));
    }

    public sealed class PassesFive : ICommonActionAdaptor
    {
        public void OnEnter(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents) { }

        public void OnUpdate(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents)
        {
            action.SetOutput(0, string.Join(' ', inputArgs));
            // The pattern matches only an int above 5, so text or null sends nothing.
            if (inputArgs[0] is > 5)
                action.Send(0);
        }
    }

    sealed class Listener(string name, Listener[]? removes = null) : IOnFrame
    {
        public void OnFrame()
        {
            trace.Add(name);
            Array.ForEach(removes ?? [], HotfixDriver.RemoveLifeCycle);
        }
    }
}
