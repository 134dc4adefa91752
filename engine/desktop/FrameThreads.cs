namespace Quillmarch.Engine.Desktop;

/// <summary>
/// What the threads that make the window's frames have taken of the processor: the window's own, the game's step and
/// the software renderer's, beside the whole process. What the other threads take (the sound's mixing, the calls to
/// the backend, the collector) goes on at any rate of frames.
/// </summary>
static class FrameThreads
{
    /// <summary>The kernel's count of a thread's time is in hundredths of a second.</summary>
    const double TicksPerSecond = 100;

    const string StepThread = "Game step";
    const string RendererThreads = "llvmpipe";

    /// <summary>The calling thread's number by the kernel, or -1 where there is none to read.</summary>
    public static int Current()
    {
        if (!OperatingSystem.IsLinux())
            return -1;
        var link = new FileInfo("/proc/thread-self").LinkTarget;
        return int.TryParse(Path.GetFileName(link), out var id) ? id : -1;
    }

    /// <summary>
    /// The processor time of the threads that make frames, with the window's on the thread numbered so, and of the
    /// whole process. Where the threads cannot be told apart, both are the process's.
    /// </summary>
    public static (TimeSpan Frames, TimeSpan Process) Now(int window)
    {
        var process = Environment.CpuUsage.TotalTime;
        if (window < 0)
            return (process, process);
        var ticks = 0L;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                continue; // the thread has ended meanwhile
            }
            // The name stands in brackets and may hold spaces; the times are the 12th and 13th fields after it.
            var (open, close) = (stat.IndexOf('('), stat.LastIndexOf(')'));
            var name = stat[(open + 1)..close];
            var makesFrames =
                name == StepThread
                || name.StartsWith(RendererThreads, StringComparison.Ordinal)
                || Path.GetFileName(task) == $"{window}";
            if (!makesFrames)
                continue;
            var fields = stat[(close + 2)..].Split(' ');
            ticks += long.Parse(fields[11]) + long.Parse(fields[12]);
        }
        return (TimeSpan.FromSeconds(ticks / TicksPerSecond), process);
    }
}
