/*
 * Computes the 16-byte MD5 digest of a message. HashData gives BlockDigest the four starting words
 * and Compress, the step that folds one 64-byte block into those words in place. The state is all
 * that passes from one block to the next, so the blocks must be fed in message order. Shifts and
 * Sines are read by step number, 0 to 63, and must keep their length and order.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Shared;

/// <summary>
/// MD5, for the search keys of names, written here: the platform's calls into OpenSSL, which the backend would map
/// (some 5 MB of libraries) for this alone. A test holds it to the platform's digest.
/// </summary>
public static class Md5
{
    public const int Bytes = 16;

    /// <summary>
    /// One rotation per step, written out in full so that the step number is the index: four rounds
    /// of sixteen, each repeating its own four amounts. Step 17 is the second of round two and
    /// rotates by 9.
    /// </summary>
    private static readonly int[] Shifts =
    [
        7,
        12,
        17,
        22,
        7,
        12,
        17,
        22,
        7,
        12,
        17,
        22,
        7,
        12,
        17,
        22,
        5,
        9,
        14,
        20,
        5,
        9,
        14,
        20,
        5,
        9,
        14,
        20,
        5,
        9,
        14,
        20,
        4,
        11,
        16,
        23,
        4,
        11,
        16,
        23,
        4,
        11,
        16,
        23,
        4,
        11,
        16,
        23,
        6,
        10,
        15,
        21,
        6,
        10,
        15,
        21,
        6,
        10,
        15,
        21,
        6,
        10,
        15,
        21,
    ];

    /// <summary>The whole part of 2^32 times the sine of 1 to 64, in radians.</summary>
    private static readonly uint[] Sines =
    [
        0xd76aa478,
        0xe8c7b756,
        0x242070db,
        0xc1bdceee,
        0xf57c0faf,
        0x4787c62a,
        0xa8304613,
        0xfd469501,
        0x698098d8,
        0x8b44f7af,
        0xffff5bb1,
        0x895cd7be,
        0x6b901122,
        0xfd987193,
        0xa679438e,
        0x49b40821,
        0xf61e2562,
        0xc040b340,
        0x265e5a51,
        0xe9b6c7aa,
        0xd62f105d,
        0x02441453,
        0xd8a1e681,
        0xe7d3fbc8,
        0x21e1cde6,
        0xc33707d6,
        0xf4d50d87,
        0x455a14ed,
        0xa9e3e905,
        0xfcefa3f8,
        0x676f02d9,
        0x8d2a4c8a,
        0xfffa3942,
        0x8771f681,
        0x6d9d6122,
        0xfde5380c,
        0xa4beea44,
        0x4bdecfa9,
        0xf6bb4b60,
        0xbebfbc70,
        0x289b7ec6,
        0xeaa127fa,
        0xd4ef3085,
        0x04881d05,
        0xd9d4d039,
        0xe6db99e5,
        0x1fa27cf8,
        0xc4ac5665,
        0xf4292244,
        0x432aff97,
        0xab9423a7,
        0xfc93a039,
        0x655b59c3,
        0x8f0ccc92,
        0xffeff47d,
        0x85845dd1,
        0x6fa87e4f,
        0xfe2ce6e0,
        0xa3014314,
        0x4e0811a1,
        0xf7537e82,
        0xbd3af235,
        0x2ad7d2bb,
        0xeb86d391,
    ];

    /// <summary>
    /// bigEndian is false because MD5 reads its words, and writes its length and digest, lowest
    /// byte first.
    /// </summary>
    public static byte[] HashData(ReadOnlySpan<byte> message) =>
        BlockDigest.Hash(message, [0x67452301, 0xefcdab89, 0x98badcfe, 0x10325476], Compress, bigEndian: false);

    private static void Compress(Span<uint> state, ReadOnlySpan<byte> block)
    {
        // The rules are compiled checked; the hash adds modulo 2^32.
        unchecked
        {
            Span<uint> words = stackalloc uint[16];
            for (var i = 0; i < words.Length; i++)
                words[i] = BinaryPrimitives.ReadUInt32LittleEndian(block[(i * 4)..]);

            // The steps work on copies, since the old state is still needed for the additions at
            // the end.
            uint a = state[0],
                b = state[1],
                c = state[2],
                d = state[3];
            for (var i = 0; i < 64; i++)
            {
                // Each round has its own mixing function and its own walk through the sixteen
                // words, using each word once. Step 17 takes word (5 * 17 + 1) % 16 = 6.
                var (mixed, word) = (i / 16) switch
                {
                    0 => ((b & c) | (~b & d), i),
                    1 => ((d & b) | (~d & c), (5 * i + 1) % 16),
                    2 => (b ^ c ^ d, (3 * i + 5) % 16),
                    _ => (c ^ (b | ~d), 7 * i % 16),
                };
                // Reckoned before the registers move on, as it needs the old a; b then adds it to
                // its own old value, which c has taken over.
                var rotated = BitOperations.RotateLeft(a + mixed + Sines[i] + words[word], Shifts[i]);
                (a, d, c) = (d, c, b);
                b += rotated;
            }
            state[0] += a;
            state[1] += b;
            state[2] += c;
            state[3] += d;
        }
    }
}
