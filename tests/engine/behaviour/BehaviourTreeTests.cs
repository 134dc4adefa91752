/*
 * Ticks small behaviour trees and checks what their tasks do, mostly through a shared log.
 * Scripted and hooked tasks write to that log as they update, start or end, tests may add a space
 * between ticks, and the joined text is compared with an expected trace. Other tests build trees
 * from a BehaviourTemplate and check the values in each instance's variables, and one checks that
 * ticking allocates no memory. A tree is enabled before it is ticked, and an event meant to be
 * heard is sent after enabling, since one sent earlier is dropped.
 */
using System.Numerics;
using Quillmarch.Engine.Behaviour;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Quillmarch.Engine.Tests;

public class BehaviourTreeTests
{
    /// <summary>
    /// Shared by a test's tasks, so the text shows their order across the tree. xUnit makes a new
    /// instance of the class for each case, so it starts empty.
    /// </summary>
    readonly List<string> log = [];

    /// <summary>Reports one letter of its script per update (S, F or R) and repeats the last.</summary>
    sealed class Scripted(string name, string script, List<string> log) : BehaviourTask
    {
        /// <summary>
        /// Counts on over all runs and is not set back when one ends: a task with the script "RS"
        /// that runs again succeeds in its first update.
        /// </summary>
        int next;

        public override Status OnUpdate()
        {
            log.Add(name);
            return script[Math.Min(next++, script.Length - 1)] switch
            {
                'S' => Status.Success,
                'F' => Status.Failure,
                _ => Status.Running,
            };
        }

        public override void OnEnd() => log.Add(".");
    }

    /// <summary>
    /// In a trace a letter is an update, a dot an end, and the space parts the two ticks.
    /// Priority's "a.b a.." reads: a fails and ends, b runs; then a is asked again, succeeds and
    /// ends, and the last dot is b, aborted without an update. Forever updates b in the same tick
    /// although a failed, and repeat makes one pass a tick.
    /// </summary>
    [Theory]
    [InlineData("sequence", "S", "RS", "a.b b.", Status.Success)]
    [InlineData("sequence", "RF", "S", "a a.", Status.Failure)]
    [InlineData("selector", "FS", "RF", "a.b b.", Status.Failure)]
    [InlineData("priority", "FS", "R", "a.b a..", Status.Success)]
    [InlineData("while", "SF", "R", "a.b a..", Status.Failure)]
    [InlineData("together", "S", "RS", "a.b b.", Status.Success)]
    [InlineData("together", "RF", "R", "ab a..", Status.Failure)]
    [InlineData("race", "R", "RS", "ab ab..", Status.Success)]
    [InlineData("forever", "F", "RS", "a.b a.b.", Status.Running)]
    [InlineData("repeat", "S", "S", "a.b. a.b.", Status.Success)]
    public void Composites_resume_abort_and_end_their_children(
        string kind,
        string first,
        string second,
        string trace,
        Status result
    )
    {
        BehaviourTask a = new Scripted("a", first, log),
            b = new Scripted("b", second, log);
        var tree = new BehaviourTree(
            kind switch
            {
                "sequence" => Sequence(a, b),
                "selector" => Selector(a, b),
                "priority" => Priority(a, b),
                "while" => While(a, b),
                "together" => Together(a, b),
                "race" => Race(a, b),
                "repeat" => Repeat(2, Sequence(a, b)),
                _ => Forever(a, b),
            }
        );

        tree.Enable();
        tree.Tick();
        log.Add(" ");

        Assert.Equal(result, tree.Tick());
        Assert.Equal(trace, string.Concat(log));
    }

    /// <summary>Succeeds in its second update; says so as its run starts and ends, through the hooks it is given.</summary>
    class Hooked(List<string> log) : BehaviourTask
    {
        int updates;

        /// <summary>
        /// Odd updates run on and even ones succeed, so a run takes two ticks and a third tick
        /// leaves the task under way.
        /// </summary>
        public override Status OnUpdate() => ++updates % 2 == 0 ? Status.Success : Status.Running;

        public override void OnStart() => log.Add("<");

        public override void OnEnd() => log.Add(">");
    }

    sealed class InheritsHooks(List<string> log) : Hooked(log);

    /// <summary>
    /// Overrides the hooks that take the tree, and succeeds at once, so that each tick is a whole
    /// run.
    /// </summary>
    sealed class HookedInTree(List<string> log) : BehaviourTask
    {
        public override Status OnUpdate() => Status.Success;

        protected override void Start(BehaviourTree tree) => log.Add("<");

        protected override void End(BehaviourTree tree) => log.Add(">");
    }

    /// <summary>
    /// Has a start but no end of its own: in each run its "&lt;" comes before its child's, and the
    /// single "&gt;" is the child's.
    /// </summary>
    sealed class StartsItsChildren(List<string> log, BehaviourTask child) : Composite([child])
    {
        protected override void Start(BehaviourTree tree) => log.Add("<");

        protected override Status Update(BehaviourTree tree) => children[0].Tick(tree);
    }

    /// <summary>
    /// "own" logs "&lt;" in the first tick and "&gt;" in the second. "in the tree" finishes a run
    /// in each tick, hence two pairs, and its third run is over before the tree is disabled, so
    /// disabling adds nothing.
    /// </summary>
    [Theory]
    [InlineData("own", "<>", "<>")]
    [InlineData("inherited", "<>", "<>")]
    [InlineData("in the tree", "<><>", "<>")]
    [InlineData("composite", "<<>", "<<>")]
    public void A_task_with_a_start_or_an_end_of_its_own_is_started_and_ended(
        string hooks,
        string firstRun,
        string aborted
    )
    {
        BehaviourTask task = hooks switch
        {
            "own" => new Hooked(log),
            "inherited" => new InheritsHooks(log),
            "in the tree" => new HookedInTree(log),
            _ => new StartsItsChildren(log, new Hooked(log)),
        };
        var tree = new BehaviourTree(Forever(task));
        tree.Enable();
        tree.Tick();
        tree.Tick();
        Assert.Equal(firstRun, string.Concat(log));

        // The next run starts, and ends when the tree is disabled.
        log.Clear();
        tree.Tick();
        tree.Disable();
        Assert.Equal(aborted, string.Concat(log));
    }

    [Fact]
    public void An_event_is_seen_in_the_next_tick_only()
    {
        var tree = Counter().Instantiate();
        // Sent before the tree is enabled, so it is lost: hits goes from 10 to 11 by the later hit
        // alone, and the third tick, with no new event, adds nothing.
        tree.SendEvent("hit");
        tree.Enable();
        tree.Tick();
        tree.SendEvent("hit", 7);
        tree.SendEvent("miss", 9);
        tree.Tick();
        tree.Tick();

        Assert.Equal(11, tree.Variables.Float("hits").Value);
        Assert.Equal(7, tree.Variables.Int("index").Value);
    }

    /// <summary>
    /// A step that waits for an event is passed over until it comes, but one under way goes on without it, and one
    /// sent by an earlier task of the same tick is heard at once, by a sequence inside another as well.
    /// </summary>
    [Fact]
    public void A_waiting_step_runs_on_its_event_and_until_it_ends()
    {
        var sendNow = false;
        BehaviourTree? tree = null;
        // A task of the tree sends to the tree itself, so the variable is declared first and the
        // lambda reads it only when ticked. The sending task stands before the sequence, which can
        // then hear the event in the same tick.
        tree = new BehaviourTree(
            Forever(
                Do(() =>
                {
                    if (sendNow)
                        tree!.SendEvent("go");
                }),
                Sequence(Sequence(Received("go"), new Scripted("a", "RS", log)))
            )
        );
        tree.Enable();

        void Tick(bool sendBefore = false, bool sendDuring = false)
        {
            if (sendBefore)
                tree.SendEvent("go");
            sendNow = sendDuring;
            tree.Tick();
            log.Add(" ");
        }

        Tick();
        Tick(sendBefore: true);
        Tick();
        Tick();
        Tick(sendDuring: true);
        // Disabling and enabling drops an event that waits, so the last tick logs only its space.
        tree.SendEvent("go");
        tree.Disable();
        tree.Enable();
        Tick();

        // By tick: nothing; a runs on; a ends without a new event; nothing; the event is heard at
        // once and a, its script being at its last letter, ends in one update; nothing.
        Assert.Equal(" a a.  a.  ", string.Concat(log));
    }

    /// <summary>
    /// A step behind a flag or a comparison waits for its event all the same; one behind any other test, which may
    /// draw a number or change something, is asked in every tick.
    /// </summary>
    [Fact]
    public void A_step_is_passed_over_only_behind_a_test_that_changes_nothing()
    {
        // asked counts the calls of the second test, which would hold only from the tenth on:
        // three ticks must ask three times, though b never runs.
        var (open, asked) = (new SharedBool(), 0);
        var tree = new BehaviourTree(
            Forever(
                Sequence(If(open), Received("go"), new Scripted("a", "S", log)),
                Sequence(If(() => ++asked > 9), Received("go"), new Scripted("b", "S", log))
            )
        );
        tree.Enable();

        tree.SendEvent("go");
        tree.Tick();
        // The first event went by while the flag was down and is not kept, so this tick has the
        // flag without an event and only the third has both.
        open.Value = true;
        tree.Tick();
        tree.SendEvent("go");
        tree.Tick();

        Assert.Equal((3, "a."), (asked, string.Concat(log)));
    }

    /// <summary>A step behind a comparison is passed over exactly while it fails: a bound itself is "at least".</summary>
    [Theory]
    [InlineData(true, 1f, "a.")]
    [InlineData(true, 0.5f, "")]
    [InlineData(false, 0.5f, "a.")]
    [InlineData(false, 1f, "")]
    public void A_step_behind_a_comparison_runs_while_it_holds(bool atLeast, float value, string trace)
    {
        // With the bound at 1, a value of 1 passes AtLeast and fails Below, while 0.5 does the
        // opposite.
        SharedFloat bound = 1;
        var test = atLeast ? AtLeast(value, bound) : Below(value, bound);
        var tree = new BehaviourTree(Forever(Sequence(test, new Scripted("a", "S", log))));
        tree.Enable();
        tree.Tick();

        Assert.Equal(trace, string.Concat(log));
    }

    /// <summary>A selector passes over a sequence whose flag is down, but not one that is under way.</summary>
    [Fact]
    public void A_step_behind_a_flag_that_is_not_set_runs_while_the_flag_is_clear()
    {
        var done = new SharedBool();
        var tree = new BehaviourTree(Forever(Sequence(Not(If(done)), new Scripted("a", "S", log))));
        tree.Enable();

        foreach (var set in new[] { false, true, false })
        {
            done.Value = set;
            tree.Tick();
            log.Add(" ");
        }

        Assert.Equal("a.  a. ", string.Concat(log));
        // Here the negated test is the whole tree, with no step behind it to pass over, so the
        // result comes from Not itself: true turns into Failure.
        var alone = new BehaviourTree(Not(If(true)));
        alone.Enable();
        Assert.Equal(Status.Failure, alone.Tick());
    }

    [Fact]
    public void A_selector_goes_past_a_closed_sequence_unless_it_is_under_way()
    {
        SharedBool open = true;
        var tree = new BehaviourTree(
            Forever(Selector(Sequence(If(open), new Scripted("a", "RS", log)), new Scripted("b", "S", log)))
        );
        tree.Enable();
        tree.Tick();
        open.Value = false;
        // The first of these two ticks finishes a although the flag is down, and its success keeps
        // b out; in the second the sequence is closed and b has its turn.
        foreach (var _ in "12")
        {
            log.Add(" ");
            tree.Tick();
        }

        Assert.Equal("a a. b.", string.Concat(log));
    }

    /// <summary>Lets its child start only while open; a child under way goes on.</summary>
    sealed class Gate(BehaviourTask child, Func<bool> open) : Decorator(child)
    {
        protected override bool CanExecute(BehaviourTree tree) => open();
    }

    [Theory]
    [InlineData(false, "a.b b.")]
    // Beside a sibling, the gate's child's slot is not the one after the gate's.
    [InlineData(true, "a.b b.c.")]
    public void A_decorator_lets_a_running_child_go_on_once_it_closes(bool besideAnother, string trace)
    {
        var open = true;
        var gate = new Gate(Sequence(new Scripted("a", "S", log), new Scripted("b", "RS", log)), () => open);
        var tree = new BehaviourTree(besideAnother ? Sequence(gate, new Scripted("c", "S", log)) : gate);
        tree.Enable();
        var results = new List<Status> { tree.Tick() };
        open = false;
        log.Add(" ");
        results.Add(tree.Tick());
        // Begins a fresh run with the gate closed: the tick fails and nothing is logged, not even
        // by c, which its sequence does not reach.
        tree.Enable();
        results.Add(tree.Tick());

        Assert.Equal(trace, string.Concat(log));
        Assert.Equal([Status.Running, Status.Success, Status.Failure], results);
    }

    /// <summary>
    /// The opening step counts once per enabling: the second tick goes on in the loop and logs only
    /// a, while the tick after enabling again runs the step anew, which makes 2 openings in 3
    /// ticks.
    /// </summary>
    [Fact]
    public void A_tree_settled_in_its_loop_opens_again_when_enabled_again()
    {
        var opened = 0;
        var tree = new BehaviourTree(Sequence(Do(() => opened++), Forever(new Scripted("a", "S", log))));
        tree.Enable();
        tree.Tick();
        tree.Tick();
        tree.Enable();
        tree.Tick();

        Assert.Equal((2, "a.a.a."), (opened, string.Concat(log)));
    }

    [Fact]
    public void Instances_keep_their_own_variables_and_reset_to_the_declared_values()
    {
        var template = Counter();
        BehaviourTree one = template.Instantiate(),
            other = template.Instantiate();
        one.Variables.Float("hits").Value = 3;
        Assert.Equal(10, other.Variables.Float("hits").Value);

        // Copies the values, so putting one back to its declared 10 leaves the 3 in other.
        other.Variables.CopyFrom(one.Variables);
        one.Variables.Reset();

        Assert.Equal(3, other.Variables.Float("hits").Value);
        Assert.Equal(10, one.Variables.Float("hits").Value);
        Assert.Throws<InvalidOperationException>(() => one.Variables.Int("hits"));
    }

    [Fact]
    public void Variables_of_every_size_side_by_side_keep_their_own_values()
    {
        var template = new BehaviourTemplate(
            "mixed",
            variables =>
            {
                // Flags, points and numbers made in turn lie side by side in the store.
                _ = (variables.Bool("ready"), variables.Vector("spot"), variables.Int("count"));
                _ = (variables.Float("timer"), variables.Bool("done"), variables.String("name"));
                return Forever(Do(() => { }));
            }
        );
        BehaviourTree one = template.Instantiate(),
            other = template.Instantiate();
        var spot = new Vector3(-1.5f, float.MaxValue, 7);

        var values = one.Variables;
        (values.Bool("ready").Value, values.Vector("spot").Value, values.Int("count").Value) = (true, spot, -1);
        (values.Float("timer").Value, values.Bool("done").Value, values.String("name").Value) = (float.NaN, true, "x");
        values.Vector("spot").Value = values.Vector("spot").Value with { Z = 8 };

        // The tuples are compared through Equals, for which NaN equals NaN; with == this would
        // fail.
        Assert.Equal(
            (true, spot with { Z = 8 }, -1, float.NaN, true, "x"),
            (
                values.Bool("ready").Value,
                values.Vector("spot").Value,
                values.Int("count").Value,
                values.Float("timer").Value,
                values.Bool("done").Value,
                values.String("name").Value
            )
        );
        var untouched = other.Variables;
        Assert.Equal(
            (false, Vector3.Zero, 0, 0f, false, ""),
            (
                untouched.Bool("ready").Value,
                untouched.Vector("spot").Value,
                untouched.Int("count").Value,
                untouched.Float("timer").Value,
                untouched.Bool("done").Value,
                untouched.String("name").Value
            )
        );
    }

    /// <summary>Counts its updates in a variable of its own, as a template's tasks keep what they keep, and shows it.</summary>
    sealed class Tally(SharedInt shown) : BehaviourTask
    {
        /// <summary>
        /// Made by the task rather than declared by name in the template, yet each tree keeps a
        /// value of its own for it.
        /// </summary>
        public readonly SharedInt Count = new();

        public override Status OnUpdate()
        {
            shown.Value = ++Count.Value;
            return Status.Running;
        }
    }

    [Fact]
    public void Trees_of_a_template_share_its_tasks_and_keep_apart_what_they_hold()
    {
        Tally? tally = null;
        var template = new BehaviourTemplate(
            "tally",
            variables =>
            {
                var heard = variables.Float("heard");
                tally = new Tally(variables.Int("tally"));
                return Forever(Sequence(Received("hit"), Add(heard, 1)), tally);
            }
        );
        BehaviourTree one = template.Instantiate(),
            other = template.Instantiate();
        one.Enable();
        other.Enable();
        one.SendEvent("hit");
        one.Tick();
        one.Tick();
        other.Tick();

        Assert.Same(one.Root, other.Root);
        // The event went to one alone and is heard in the first of its two ticks: heard is 1 and
        // tally 2, against 0 and 1 in other.
        Assert.Equal((1f, 2), (one.Variables.Float("heard").Value, one.Variables.Int("tally").Value));
        Assert.Equal((0f, 1), (other.Variables.Float("heard").Value, other.Variables.Int("tally").Value));
        // Outside every tree, a task's variable shows the value it was built with, and is set only in a tree.
        Assert.Equal(0, tally!.Count.Value);
        Assert.Throws<InvalidOperationException>(() => tally.Count.Value = 1);
        // Handed a tree, it reads and sets that tree's value, whichever tree is running.
        tally.Count[other] = 5;
        other.Tick();
        // The 5 set from outside is counted up to 6 in other's tick and shown as 6, while one
        // stays at 2.
        Assert.Equal((2, 6, 6), (tally.Count[one], tally.Count[other], other.Variables.Int("tally").Value));
    }

    [Fact]
    public void A_template_lays_out_its_variables_by_the_tasks_that_hold_them_nearest_the_root_first()
    {
        SharedVariable[] made = [];
        var template = new BehaviourTemplate(
            "layout",
            variables =>
            {
                // Made in the opposite order, as a template's code builds a deep step before the loop that holds it.
                var (deep, unheld) = (variables.Int("deep"), variables.Float("unheld"));
                var (counted, flag, name) = (
                    variables.Int("counted"),
                    variables.Bool("flag"),
                    variables.String("name")
                );
                made = [deep, unheld, counted, flag, name];
                return Forever(
                    Sequence(If(flag), Count(counted)),
                    Sequence(Do(() => { }), Sequence(Received("hit"), Count(deep))),
                    Do(() => name.Value += "x")
                );
            }
        );
        var tree = template.Instantiate();
        tree.Enable();
        tree.SendEvent("hit");
        tree.Tick();

        // The loop's own statement holds the name; its steps' tasks, in turn, the flag, the count and the deep value,
        // the last two through what their statements capture; no task holds the last. The words follow the tree's
        // slots, one a task.
        var slots = tree.Recipe.Tasks.Count;
        // With n slots, flag, counted, deep and unheld take words n to n + 3. The name's 0 lies
        // below the slots, as a string is not numbered among the words.
        Assert.Equal([slots + 2, slots + 3, slots + 1, slots, 0], made.Select(variable => variable.Index));
        var values = tree.Variables;
        Assert.Equal(
            (1, 0, 0f, false, "x"),
            (
                values.Int("deep").Value,
                values.Int("counted").Value,
                values.Float("unheld").Value,
                values.Bool("flag").Value,
                values.String("name").Value
            )
        );

        // The task holds the variable only through the lambda's capture, which the layout has to
        // look into to place it.
        static BehaviourTask Count(SharedInt count) => Do(() => count.Value++);
    }

    [Fact]
    public void A_task_given_a_variable_of_another_template_fails_rather_than_reading_a_wrong_value()
    {
        SharedInt? fromFirst = null;
        var first = new BehaviourTemplate("first", variables => new Tally(fromFirst = variables.Int("tally")));
        first.Instantiate();
        var second = new BehaviourTemplate("second", _ => new Tally(fromFirst!)).Instantiate();
        second.Enable();

        // Instantiating and enabling pass; the fault comes with the first tick, and its message
        // names the variable.
        var fault = Assert.Throws<InvalidOperationException>(() => second.Tick());
        Assert.Contains("'tally'", fault.Message);
    }

    [Fact]
    public void Ticking_allocates_nothing()
    {
        var tree = Counter().Instantiate();
        void Run()
        {
            tree.Enable();
            // Sent after enabling, or the event would be dropped and the path that hears it, with
            // its number, would go unmeasured.
            tree.SendEvent("hit", 1);
            tree.Tick();
        }

        // A first run keeps one-time costs, such as what is set up at first use, out of the count.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Run();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    static BehaviourTemplate Counter() =>
        new(
            "counter",
            variables =>
            {
                var hits = variables.Float("hits");
                // Set while the template is built, this becomes the value that each instance
                // starts from and Reset returns to; index is given none and starts at 0.
                hits.Value = 10;
                return Forever(Sequence(Received("hit", variables.Int("index")), Add(hits, 1)));
            }
        );
}
