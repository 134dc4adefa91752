/*
 * Starts the engine anew for each test and restarts it afterwards, keeping the errors logged
 * meanwhile; as Game and Log are shared by the whole process, the tests of this assembly do not
 * run in parallel.
 */
using Quillmarch.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.Engine;

/// <summary>A fresh stage on a stepped clock. An error that is logged and not taken fails the test.</summary>
public abstract class EngineTest : IDisposable
{
    readonly List<string> errors = [];

    protected EngineTest()
    {
        Game.Start(new GameOptions { SteppedFrom = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc) });
        Log.Written += Note;
    }

    protected string Folder { get; } = Directory.CreateTempSubdirectory("quillmarch-").FullName;

    /// <summary>
    /// The check for errors comes last, so that its failure leaves neither the folder nor the
    /// handler behind.
    /// </summary>
    public virtual void Dispose()
    {
        Log.Written -= Note;
        Game.Start();
        Directory.Delete(Folder, recursive: true);
        Assert.Empty(errors);
    }

    protected string[] TakeErrors()
    {
        var taken = errors.ToArray();
        errors.Clear();
        return taken;
    }

    void Note(LogEntry entry)
    {
        if (entry.Type >= LogType.Error)
            errors.Add(entry.Message);
    }
}
