/*
 * Tracks a download's size and derives its fraction and speed. Setting CompletedSize drives the
 * speed: each set compares the new size with an older sample of time and size, and the getters
 * convert on request.
 */
namespace Project;

public enum UNIT
{
    BYTE,
    KB,
    MB,
    GB,
}

/// <summary>How far a download has come, and its speed over the last one to two seconds.</summary>
public sealed class Progress(long totalSize = 0)
{
    private (double Time, long Size) older = (Clock.RealTime, 0);
    private (double Time, long Size) newer = (Clock.RealTime, 0);
    private float speed;

    public long TotalSize { get; set; } = totalSize;
    public int TotalCount { get; set; }
    public int CompletedCount { get; set; }

    public long CompletedSize
    {
        get;
        set
        {
            field = value;
            OnUpdate();
        }
    }

    public float Value => TotalSize > 0 ? (float)CompletedSize / TotalSize : 0;

    public float GetTotalSize(UNIT unit = UNIT.BYTE) => In(unit, TotalSize);

    public float GetCompletedSize(UNIT unit = UNIT.BYTE) => In(unit, CompletedSize);

    public float GetSpeed(UNIT unit = UNIT.BYTE) => In(unit, speed);

    /// <summary>
    /// The enum's numeric value is the power of 1024, so its order matters: MB is 2, dividing by
    /// 1,048,576.
    /// </summary>
    private static float In(UNIT unit, float bytes) => bytes / MathF.Pow(1024, (int)unit);

    private void OnUpdate()
    {
        var now = Clock.RealTime;
        // Samples shift once the newer is a second old. With frequent updates, speed at 1.5 s is
        // measured from 0 s, and at 2 s from 1 s.
        if (now - newer.Time >= 1)
            (older, newer) = (newer, (now, CompletedSize));
        // Skips a division by zero when no time has passed.
        if (now > older.Time)
            speed = (float)((CompletedSize - older.Size) / (now - older.Time));
    }
}
