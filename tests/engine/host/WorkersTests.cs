using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class WorkersTests
{
    static readonly Workers Three = new(3);

    // Many short runs, one after another and from two callers at once, so that a worker that wakes late meets the
    // next run: each piece of each run must still be run once, and no run may end before all of its pieces have.
    [Fact]
    public void EveryPieceRunsOnceInEachRunWhoeverRunsIt()
    {
        var callers = Enumerable.Range(0, 2).Select(_ => new Counted(37)).ToArray();
        Parallel.ForEach(
            callers,
            counted =>
            {
                for (var run = 1; run <= 2_000; run++)
                {
                    Three.Run(counted, counted.Runs.Length);
                    Assert.All(counted.Runs, runs => Assert.Equal(run, runs));
                }
            }
        );
        Assert.Contains(callers, counted => counted.Threads.Count > 1);
    }

    [Fact]
    public void APieceThatFailsFailsTheRunAndTheNextRunGoesOn()
    {
        var failing = new Counted(20) { Failing = 13 };
        Assert.Equal("piece 13", Assert.Throws<InvalidOperationException>(() => Three.Run(failing, 20)).Message);
        Assert.All(failing.Runs, runs => Assert.Equal(1, runs));

        failing.Failing = -1;
        Three.Run(failing, 20);
        Assert.All(failing.Runs, runs => Assert.Equal(2, runs));
    }

    sealed class Counted(int pieces) : IPieceWork
    {
        public readonly int[] Runs = new int[pieces];
        public readonly HashSet<int> Threads = [];
        public int Failing = -1;

        public void RunPiece(int piece)
        {
            Interlocked.Increment(ref Runs[piece]);
            lock (Threads)
                Threads.Add(Environment.CurrentManagedThreadId);
            if (piece == Failing)
                throw new InvalidOperationException($"piece {piece}");
        }
    }
}
