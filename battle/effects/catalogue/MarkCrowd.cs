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

    // When each mark of the last moments began, in order.
    readonly List<float> starts = [];

    /// <summary>One instance of a mark, played over and over by the pool.</summary>
    public sealed class Mark
    {
        internal float Progress = float.PositiveInfinity;
        internal float Start;
        internal int Ordinal;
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
        }
        mark.Progress = progress;
    }

    public void Follow(Mark mark, float progress) => Follow(mark, progress, Clock.Time);

    /// <summary>How the mark is drawn, for the crowd that it came up with.</summary>
    public Look LookOf(Mark mark)
    {
        var crowd = CountWithin(mark.Start - Together, mark.Start + Together);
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
        var kept = 0;
        for (var i = 0; i < starts.Count; i++)
            if (starts[i] >= now - Remembered && starts[i] <= now)
                starts[kept++] = starts[i];
        starts.RemoveRange(kept, starts.Count - kept);
    }

    // Asked in every frame of every mark, so it walks the list itself rather than through a delegate, which would be
    // made anew for each call.
    int CountWithin(float after, float before)
    {
        var count = 0;
        foreach (var start in starts)
            if (start > after && start < before)
                count++;
        return count;
    }
}
