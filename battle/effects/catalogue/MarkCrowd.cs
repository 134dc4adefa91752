namespace Project.BattleModule;

/// <summary>
/// Counts the marks of one kind that come up together, so that a crowd that gets one at once is marked lightly: a few
/// of its fighters, each with a smaller and fainter mark that rises less.
/// </summary>
public sealed class MarkCrowd
{
    /// <summary>Marks that begin within this long of each other are one crowd's.</summary>
    public const float Together = 0.2f;

    /// <summary>Up to this many marked at once are each marked in full.</summary>
    public const int Few = 4;

    /// <summary>From this many on, a crowd is marked as lightly as it gets.</summary>
    public const int Many = 24;

    /// <summary>How many of a crowd show their mark at most, spread through it.</summary>
    public const int MostShown = 16;

    const float FullRise = 1.2f;

    // Longer than a mark lasts, so that a crowd keeps its look until its marks are gone.
    const float Remembered = 1;

    // When each mark of the last moments began, in order: a start is added only after those later than it have been
    // forgotten, so the list stays sorted and the counts are searches rather than walks. A squad's fighters begin
    // their blows together, and each of a crowd's marks counts the crowd as it starts and in every frame after.
    readonly List<float> starts = [];

    // Moves on whenever the starts change. A mark's crowd is drawn in every frame of both its arrows, and is counted
    // again only when a start has come or gone since it was last counted.
    int changes;

    /// <summary>One instance of a mark, played over and over by the pool.</summary>
    public sealed class Mark
    {
        internal float Progress = float.PositiveInfinity;
        internal float Start;
        internal int Ordinal;
        internal int Crowd;
        internal int CountedAt = -1;
    }

    public readonly record struct Look(bool InACrowd, bool Shown, float Size, float Opacity, float Rise);

    /// <summary>Notes the mark's progress from 0 to 1; one that starts over has begun again, with the crowd of now.</summary>
    public void Follow(Mark mark, float progress, float now)
    {
        if (progress < mark.Progress)
        {
            ForgetBefore(now);
            (mark.Start, mark.Ordinal) = (now, CountWithin(now - Together, now + Together));
            starts.Add(now);
            changes++;
        }
        mark.Progress = progress;
    }

    public void Follow(Mark mark, float progress) => Follow(mark, progress, Clock.Time);

    /// <summary>How the mark is drawn, for the crowd that it came up with.</summary>
    public Look LookOf(Mark mark)
    {
        if (mark.CountedAt != changes)
            (mark.Crowd, mark.CountedAt) = (CountWithin(mark.Start - Together, mark.Start + Together), changes);
        var crowd = mark.Crowd;
        if (crowd <= Few)
            return new(InACrowd: false, Shown: true, Size: 1, Opacity: 1, Rise: FullRise);
        var along = Math.Clamp((crowd - Few) / (float)(Many - Few), 0, 1);
        var stride = Math.Max(1, (crowd + MostShown - 1) / MostShown);
        return new(
            InACrowd: true,
            Shown: mark.Ordinal % stride == 0,
            Size: float.Lerp(0.85f, 0.65f, along),
            Opacity: float.Lerp(0.9f, 0.75f, along),
            Rise: float.Lerp(0.9f, 0.6f, along)
        );
    }

    // Drops the starts that no mark playing now can have come up with, and any from a clock that went back.
    void ForgetBefore(float now)
    {
        var later = FirstAbove(now);
        starts.RemoveRange(later, starts.Count - later);
        starts.RemoveRange(0, FirstAtLeast(now - Remembered));
    }

    int CountWithin(float after, float before) => Math.Max(0, FirstAtLeast(before) - FirstAbove(after));

    // The first start later than the time, or the count if none is.
    int FirstAbove(float time)
    {
        var (low, high) = (0, starts.Count);
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (starts[middle] > time)
                high = middle;
            else
                low = middle + 1;
        }
        return low;
    }

    // The first start at or after the time, or the count if none is.
    int FirstAtLeast(float time)
    {
        var (low, high) = (0, starts.Count);
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (starts[middle] >= time)
                high = middle;
            else
                low = middle + 1;
        }
        return low;
    }
}
