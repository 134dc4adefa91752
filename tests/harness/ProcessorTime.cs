using System.Globalization;

namespace Quillmarch.Harness;

/// <summary>The processor time that processes have spent, read from the kernel's accounts of them.</summary>
public static class ProcessorTime
{
    /// <summary>The kernel counts these times in hundredths of a second on every Linux machine.</summary>
    private const double TicksASecond = 100;

    /// <summary>
    /// What the process and every child of it have spent, the children that have ended and been waited for
    /// among them: the time of a server that works in a process for each connection.
    /// </summary>
    public static TimeSpan OfFamily(int parent)
    {
        long ticks = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var id) || Read(id) is not { } account)
                continue;
            if (id == parent)
                ticks += account.Own + account.Children;
            else if (account.Parent == parent)
                ticks += account.Own;
        }
        return TimeSpan.FromSeconds(ticks / TicksASecond);
    }

    /// <summary>
    /// What the children of this process that have ended and been waited for have spent, such as a tool that it ran
    /// and waited for.
    /// </summary>
    public static TimeSpan OfEndedChildren() =>
        TimeSpan.FromSeconds((Read(System.Environment.ProcessId)?.Children ?? 0) / TicksASecond);

    /// <summary>
    /// What the cores that this process may run on have spent so far, busy with any process and idle, from the
    /// kernel's accounts of each core. Set beside what a benchmark's own processes spent over the same seconds, it
    /// tells how much of those cores others' work took meanwhile.
    /// </summary>
    public static (TimeSpan Busy, TimeSpan Idle) OfOwnCores()
    {
        if (!OperatingSystem.IsLinux())
            throw new PlatformNotSupportedException("The cores' accounts are read from Linux's /proc/stat.");
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return OfCores(File.ReadLines("/proc/stat"), (ulong)self.ProcessorAffinity);
    }

    /// <summary>The busy and idle time of the cores in the mask, from the lines of /proc/stat.</summary>
    /// <remarks>
    /// A core's line reads "cpuN user nice system idle iowait irq softirq steal guest guest_nice"; a guest's time is
    /// counted in the user's already, and the time spent waiting for the disk is idle.
    /// </remarks>
    public static (TimeSpan Busy, TimeSpan Idle) OfCores(IEnumerable<string> stat, ulong mask)
    {
        long busy = 0,
            idle = 0;
        foreach (var line in stat)
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (
                fields is not [var name, ..]
                || !name.StartsWith("cpu", StringComparison.Ordinal)
                || !int.TryParse(name.AsSpan(3), CultureInfo.InvariantCulture, out var core)
                || core >= 64
                || (mask >> core & 1) == 0
            )
                continue;
            long Field(int number) =>
                fields.Length > number ? long.Parse(fields[number], CultureInfo.InvariantCulture) : 0;
            busy += Field(1) + Field(2) + Field(3) + Field(6) + Field(7) + Field(8);
            idle += Field(4) + Field(5);
        }
        return (TimeSpan.FromSeconds(busy / TicksASecond), TimeSpan.FromSeconds(idle / TicksASecond));
    }

    /// <summary>The fields of /proc/ID/stat after the name, which may itself hold spaces and brackets.</summary>
    private static (int Parent, long Own, long Children)? Read(int id)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{id}/stat");
        }
        catch (IOException)
        {
            // It ended meanwhile.
            return null;
        }
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long Field(int number) => long.Parse(fields[number - 3], CultureInfo.InvariantCulture);
        return ((int)Field(4), Field(14) + Field(15), Field(16) + Field(17));
    }
}
