namespace Quillmarch.Engine.Behaviour;

/// <summary>Succeeds in the tick after its event reached the tree, and stores the event's arguments.</summary>
public sealed class HasReceivedEvent(string eventName) : BehaviourTask
{
    bool received;

    public string EventName => eventName;

    public SharedVariable? Argument1 { get; init; }

    public SharedVariable? Argument2 { get; init; }

    public SharedVariable? Argument3 { get; init; }

    internal bool IsReceived => received;

    public override Status OnUpdate() => Result(received);

    internal void Forget() => received = false;

    internal void Receive(int argument)
    {
        received = true;
        if (Argument1 is SharedInt number)
            number.Value = argument;
        else if (Argument1 is SharedObject boxed)
            boxed.Value = argument;
    }

    internal void Receive(object? argument1, object? argument2, object? argument3)
    {
        received = true;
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
