using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// Numbers from the system's secure random source, which nobody can foresee, fetched a block at a time: a request to
/// the source costs about as much for a kilobyte as for four bytes, and a call draws dozens of numbers.
/// </summary>
public static class SecureNumbers
{
    private const int BlockBytes = 1024;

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
            RandomNumberGenerator.Fill(block);
            used = 0;
        }
        var word = BinaryPrimitives.ReadUInt32LittleEndian(block.AsSpan(used));
        used += sizeof(uint);
        return word;
    }
}
