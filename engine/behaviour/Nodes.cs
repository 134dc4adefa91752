namespace Quillmarch.Engine.Behaviour;

/// <summary>The stock tasks. Import with <c>using static</c> and write a tree as one nested expression.</summary>
public static class Nodes
{
    /// <summary>Each child in turn until one fails.</summary>
    public static BehaviourTask Sequence(params BehaviourTask[] children) => InTurn.Of(Status.Success, children);

    /// <summary>Each child in turn until one succeeds.</summary>
    public static BehaviourTask Selector(params BehaviourTask[] children) => InTurn.Of(Status.Failure, children);

    /// <summary>A selector in which an earlier child takes over from a later one that is still running.</summary>
    public static BehaviourTask Priority(params BehaviourTask[] children) => new Reactive(Status.Failure, children);

    /// <summary>Runs the body, and aborts it with failure in the first tick in which the condition fails.</summary>
    public static BehaviourTask While(BehaviourTask condition, BehaviourTask body) =>
        new Reactive(Status.Success, [condition, body]);

    /// <summary>All children at once; fails with the first that fails.</summary>
    public static BehaviourTask Together(params BehaviourTask[] children) => new SideBySide(Status.Failure, children);

    /// <summary>All children at once; succeeds with the first that succeeds.</summary>
    public static BehaviourTask Race(params BehaviourTask[] children) => new SideBySide(Status.Success, children);

    /// <summary>Ticks every child in every tick, for ever, whatever they report.</summary>
    public static BehaviourTask Forever(params BehaviourTask[] children) => new EveryTick(children);

    public static BehaviourTask Repeat(SharedInt count, BehaviourTask child) => new Repeater(count, child);

    public static BehaviourTask Until(BehaviourTask child) => new Remap(child, Status.Success, Status.Running);

    /// <summary>The opposite result. Of a flag's test, the test that it is clear, which a loop may pass over unread.</summary>
    public static BehaviourTask Not(BehaviourTask child) =>
        child is IsSet test ? new IsSet(test.Flag, !test.IsClear) : new Remap(child, Status.Failure, Status.Success);

    /// <summary>A sequence that succeeds however far it gets.</summary>
    public static BehaviourTask Try(params BehaviourTask[] steps) =>
        new Remap(steps.Length == 1 ? steps[0] : Sequence(steps), Status.Success, Status.Success);

    public static BehaviourTask Received(string eventName, SharedVariable? argument = null) =>
        new HasReceivedEvent(eventName) { Argument1 = argument };

    public static BehaviourTask Chance(SharedFloat probability) =>
        If(() => Odds.Current.NextSingle() < probability.Value);

    public static BehaviourTask If(Func<bool> test) => new Condition(test);

    public static BehaviourTask If(SharedBool flag) => new IsSet(flag);

    public static BehaviourTask AtLeast(SharedFloat value, SharedFloat bound) =>
        new Comparing(value, bound, below: false);

    public static BehaviourTask Below(SharedFloat value, SharedFloat bound) => new Comparing(value, bound, below: true);

    public static BehaviourTask Do(Action action) => new Statement(action);

    public static BehaviourTask Set(SharedFloat variable, SharedFloat value) => Do(() => variable.Value = value.Value);

    public static BehaviourTask Set(SharedBool variable, bool value) => Do(() => variable.Value = value);

    public static BehaviourTask Add(SharedFloat variable, SharedFloat value) => Do(() => variable.Value += value.Value);

    public static BehaviourTask Multiply(SharedFloat variable, SharedFloat factor) =>
        Do(() => variable.Value *= factor.Value);
}
