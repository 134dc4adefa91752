namespace Quillmarch.Engine.Behaviour;

/// <summary>Succeeds in the tick after its event reached the tree, and stores the event's arguments.</summary>
public sealed class HasReceivedEvent(string eventName) : BehaviourTask
{
    public string EventName => eventName;

    public SharedVariable? Argument1 { get; init; }

    public SharedVariable? Argument2 { get; init; }

    public SharedVariable? Argument3 { get; init; }

    /// <summary>Kept as the count of the slot, which the tree clears without reading the task.</summary>
    internal bool IsReceived => Slot.Count != 0;

    internal bool IsReceivedIn(BehaviourTree tree) => tree.SlotAt(SlotIndex).Count != 0;

    public override Status OnUpdate() => Result(IsReceived);

    protected override Status Update(BehaviourTree tree) => Result(IsReceivedIn(tree));

    internal void Receive(int argument)
    {
        Slot.Count = 1;
        if (Argument1 is SharedInt number)
            number.Value = argument;
        else if (Argument1 is SharedObject boxed)
            boxed.Value = argument;
    }

    internal void Receive(object? argument1, object? argument2, object? argument3)
    {
        Slot.Count = 1;
        Store(Argument1, argument1);
        Store(Argument2, argument2);
        Store(Argument3, argument3);
    }

    static void Store(SharedVariable? variable, object? argument)
    {
        if (argument != null)
            variable?.TrySet(argument);
    }
}
