using Shared;
using Velmora.Utility;

namespace Quillmarch.Backend;

/// <summary>Server time: UTC, plus an offset that an operator can set and that all hosts of a store share.</summary>
public sealed class BackendClock(TimeProvider time)
{
    private const string OffsetKey = "clockOffsetTicks";

    private long offsetTicks;

    public DateTime Now => time.GetUtcNow().DateTime.AddTicks(Interlocked.Read(ref offsetTicks));

    internal async Task MoveTo(BackendService backend, DateTime now)
    {
        var ticks = (now - time.GetUtcNow().DateTime).Ticks;
        await backend.Transact(_ =>
            PlayFabAPI.SetTitleInternalDataAsync(new() { Key = OffsetKey, Value = $"{ticks}" }).OrThrow()
        );
        await Refresh(backend);
    }

    internal async Task Refresh(BackendService backend)
    {
        var stored = await backend.Read(_ =>
            PlayFabAPI.GetTitleInternalDataAsync(new() { Keys = [OffsetKey] }).OrThrow()
        );
        Interlocked.Exchange(ref offsetTicks, Cast.ToLong(stored.Data.GetValueOrDefault(OffsetKey), 0));
    }
}

/// <summary>
/// Time that stands at the moment it was made, so that server time moves only when the clock is moved, as a tool that
/// steps the game's frames must have it to see the same answers every run. Timers still run on real time.
/// </summary>
public sealed class StandingTime(TimeProvider real) : TimeProvider
{
    private readonly DateTimeOffset now = real.GetUtcNow();

    public override DateTimeOffset GetUtcNow() => now;
}
