using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmarch.Dev;

/// <summary>
/// Counts what one thread allocates while it is on, by type, from the runtime's own allocation events. The runtime
/// samples each type's allocations, and each event carries the count and bytes of that type since the last one, so
/// the totals are whole; what a type allocated after its last event before the count stops is lost. The events are
/// read on a thread of the listener's own, whose allocations are left out. The runtime reports allocations only if it
/// started with them on, as <see cref="Hint"/> says.
/// </summary>
sealed class AllocationsByType : EventListener
{
    const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    const EventKeywords SampledAllocations = (EventKeywords)0x200000;
    const int SampledHigh = 20;
    const int SampledLow = 32;

    public const string Hint =
        "The runtime reports allocations only when it starts with them on: run with DOTNET_EnableEventPipe=1 "
        + "DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x200000:5 DOTNET_EventPipeOutputPath=/dev/null.";

    readonly Dictionary<nint, (long Count, long Bytes)> byType = [];
    EventSource? runtime;
    long thread = -1;

    /// <summary>Counts from here what the calling thread allocates.</summary>
    public void Start()
    {
        thread = CurrentThread();
        if (runtime is not null)
            EnableEvents(runtime, EventLevel.Verbose, SampledAllocations);
    }

    /// <summary>Stops counting, once the events of what was counted have been read.</summary>
    public void Stop()
    {
        Thread.Sleep(500);
        if (runtime is not null)
            DisableEvents(runtime);
        thread = -1;
    }

    /// <summary>The types that allocated most, with their bytes and objects divided by <paramref name="over"/>.</summary>
    public IEnumerable<string> Lines(int most, double over)
    {
        lock (byType)
        {
            if (byType.Count == 0)
                return [$"  {Hint}"];
            var all = byType.Values.Sum(entry => entry.Bytes) / over;
            return byType
                .OrderByDescending(entry => entry.Value.Bytes)
                .Take(most)
                .Select(entry =>
                    string.Create(
                        CultureInfo.InvariantCulture,
                        $"  {NameOf(entry.Key), -72}{entry.Value.Bytes / over, 8:0}{entry.Value.Count / over, 8:0.00}"
                    )
                )
                .Prepend(string.Create(CultureInfo.InvariantCulture, $"  {"all", -72}{all, 8:0}"))
                .ToArray();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
            runtime = source;
    }

    protected override void OnEventWritten(EventWrittenEventArgs written)
    {
        if (
            written.EventId is not (SampledHigh or SampledLow)
            || written.OSThreadId != thread
            || written.Payload is null
        )
            return;
        var type = written.Payload[1] switch
        {
            nint pointer => pointer,
            nuint pointer => (nint)pointer,
            var number => (nint)Convert.ToUInt64(number, CultureInfo.InvariantCulture),
        };
        var count = Convert.ToInt64(written.Payload[2], CultureInfo.InvariantCulture);
        var bytes = Convert.ToInt64(written.Payload[3], CultureInfo.InvariantCulture);
        lock (byType)
        {
            var (allCount, allBytes) = byType.GetValueOrDefault(type);
            byType[type] = (allCount + count, allBytes + bytes);
        }
    }

    // The event names a type by its handle, which is the runtime's own for as long as the type is loaded.
    static string NameOf(nint handle)
    {
        try
        {
            return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(handle))?.ToString() ?? $"type {handle:x}";
        }
        catch (ArgumentException)
        {
            return $"type {handle:x}";
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int CurrentThread();
}
