using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// Numbers from the system's secure random source, which nobody can foresee, fetched a block at a time: a request to
/// the source costs about as much for a kilobyte as for four bytes, and a call draws dozens of numbers.
/// </summary>
/// <remarks>
/// On Linux the source is the kernel's, read from its device: the platform's generator there is OpenSSL's, which maps
/// some 5 MB of libraries into the game's own backend for its random numbers and the store's hashes alone
/// (<see cref="Sha256"/>).
/// </remarks>
public static class SecureNumbers
{
    private const int BlockBytes = 1024;
    private const string KernelSource = "/dev/urandom";

    private static readonly FileStream? Kernel = OpenKernelSource();

    [ThreadStatic]
    private static byte[]? block;

    [ThreadStatic]
    private static int used;

    /// <summary>A number from 0 to <paramref name="toExclusive"/> - 1, each as likely as the others.</summary>
    public static int Below(int toExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(toExclusive);
        var range = (ulong)toExclusive;
        // A draw in the last, incomplete run of the range would make the low numbers likelier, so it is drawn again.
        var fair = (1UL << 32) - (1UL << 32) % range;
        while (true)
        {
            var draw = (ulong)NextWord();
            if (draw < fair)
                return (int)(draw % range);
        }
    }

    private static uint NextWord()
    {
        if (block is null || used == BlockBytes)
        {
            block ??= new byte[BlockBytes];
            Fill(block);
            used = 0;
        }
        var word = BinaryPrimitives.ReadUInt32LittleEndian(block.AsSpan(used));
        used += sizeof(uint);
        return word;
    }

    /// <summary>A text of <paramref name="length"/> hexadecimal digits, each as likely as the others.</summary>
    public static string HexText(int length, bool lowercase = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var bytes = new byte[(length + 1) / 2];
        Fill(bytes);
        var digits = lowercase ? Convert.ToHexStringLower(bytes) : Convert.ToHexString(bytes);
        return digits[..length];
    }

    /// <summary>Fills the bytes from the secure source.</summary>
    public static void Fill(Span<byte> bytes)
    {
        if (Kernel is null)
        {
            FillFromPlatform(bytes);
            return;
        }
        lock (Kernel)
            Kernel.ReadExactly(bytes);
    }

    // Apart, so that the platform's generator is not bound where the kernel's source serves.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FillFromPlatform(Span<byte> bytes) => RandomNumberGenerator.Fill(bytes);

    private static FileStream? OpenKernelSource()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return new FileStream(KernelSource, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception missing) when (missing is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
