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
