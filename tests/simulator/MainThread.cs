using System.Collections.Concurrent;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.Simulator;

/// <summary>Stands in for the game's loop: continuations wait until the test lets them run.</summary>
public sealed class MainThread : SynchronizationContext
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<Action> posted = [];

    public override void Post(SendOrPostCallback callback, object? state) => posted.Add(() => callback(state));

    /// <summary>Does the work, and then runs what is posted until there is no more and the condition holds.</summary>
    public void Run(Action work, Func<bool>? until = null)
    {
        var outer = Current;
        SetSynchronizationContext(this);
        try
        {
            work();
            while (posted.Count > 0 || until?.Invoke() == false)
                (posted.TryTake(out var next, Patience) ? next : throw new TimeoutException("Nothing more happens."))();
        }
        finally
        {
            SetSynchronizationContext(outer);
        }
    }
}
