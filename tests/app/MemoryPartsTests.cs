using System.Diagnostics;
using System.IO.MemoryMappedFiles;
using Quillmarch.Dev;

namespace Quillmarch.Tests.App;

/// <summary>
/// The tests of this class read the process's own memory, which the other tests of the assembly would move as they
/// run beside them, so they run once the rest are done.
/// </summary>
[CollectionDefinition(nameof(MemoryPartsTests), DisableParallelization = true)]
public sealed class MemoryPartsTestsRunAlone;

[Collection(nameof(MemoryPartsTests))]
public sealed class MemoryPartsTests
{
    const int Megabyte = 1 << 20;

    /// <summary>
    /// A file mapped twice and read through both views is one set of pages in memory: the resident size counts it
    /// twice, the memory held once counts it once, and a process named twice adds nothing.
    /// </summary>
    [LinuxFact]
    public void PagesMappedTwiceAreHeldOnce()
    {
        // Large enough that the megabytes the host allocates meanwhile stay well inside half of it.
        const int Size = 64 * Megabyte;
        var path = Path.GetTempFileName();
        try
        {
            using (var writing = File.OpenWrite(path))
            {
                var chunk = Enumerable.Repeat((byte)7, Megabyte).ToArray();
                for (var written = 0; written < Size; written += chunk.Length)
                    writing.Write(chunk);
            }
            var self = Environment.ProcessId;
            var (residentBefore, onceBefore) = (Resident(), MemoryParts.HeldOnce(self));
            if (onceBefore is null)
            {
                // The kernel hides which pages are which from a process without the right to administer the system.
                Assert.False(Environment.IsPrivilegedProcess);
                return;
            }

            using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var first = file.CreateViewAccessor(0, Size, MemoryMappedFileAccess.Read);
            using var second = file.CreateViewAccessor(0, Size, MemoryMappedFileAccess.Read);
            var sum = 0L;
            for (var offset = 0; offset < Size; offset += Environment.SystemPageSize)
                sum += first.ReadByte(offset) + second.ReadByte(offset);
            Assert.Equal(2L * 7 * (Size / Environment.SystemPageSize), sum);

            var (resident, once) = (Resident(), MemoryParts.HeldOnce(self)!.Value);
            // The file's pages are resident twice over and held once. The margins are half the file, as what the test
            // host and the reading of the page map allocate meanwhile moves the figures by some megabytes either way,
            // while the fault that they guard against, pages counted once per mapping, would be off by the whole file.
            Assert.InRange(resident - residentBefore, 2 * Size - Size / 2, 2 * Size + Size / 2);
            Assert.InRange(once - onceBefore.Value, Size - Size / 2, Size + Size / 2);
            // Counted twice, the process would come to twice its size; the margin is for what the test itself allocates
            // between the two readings, as the page map is read.
            Assert.InRange(MemoryParts.HeldOnce(self, self)!.Value, once - Size / 2, once + Size / 2);
        }
        finally
        {
            File.Delete(path);
        }
    }

    static long Resident()
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64;
    }

    sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "The page map is Linux's.";
    }
}
