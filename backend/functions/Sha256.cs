/*
 * Computes the 32-byte SHA-256 digest of a message in managed code. HashData hands
 * BlockDigest.Hash the message, the eight starting words and Compress as the step for one block.
 * Compress folds a block into the running state in place, so blocks must go through it in message
 * order, each starting from the state that the last one left. The only static data is the constant
 * table, which is only read.
 */
using System.Buffers.Binary;
using System.Numerics;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// SHA-256 of the tickets and sign-in ids that the store keeps only as hashes, written here: the platform's own calls
/// into OpenSSL, which maps some 5 MB of libraries into the game's own backend for these hashes and its random numbers
/// alone (on SQLite). A test holds it to the platform's digest.
/// </summary>
public static class Sha256
{
    public const int Bytes = 32;

    /// <summary>
    /// Compress reads one entry per round by index, so order and count matter: any change alters
    /// the digests, and hashes already stored would no longer match.
    /// </summary>
    private static readonly uint[] RoundConstants =
    [
        0x428a2f98,
        0x71374491,
        0xb5c0fbcf,
        0xe9b5dba5,
        0x3956c25b,
        0x59f111f1,
        0x923f82a4,
        0xab1c5ed5,
        0xd807aa98,
        0x12835b01,
        0x243185be,
        0x550c7dc3,
        0x72be5d74,
        0x80deb1fe,
        0x9bdc06a7,
        0xc19bf174,
        0xe49b69c1,
        0xefbe4786,
        0x0fc19dc6,
        0x240ca1cc,
        0x2de92c6f,
        0x4a7484aa,
        0x5cb0a9dc,
        0x76f988da,
        0x983e5152,
        0xa831c66d,
        0xb00327c8,
        0xbf597fc7,
        0xc6e00bf3,
        0xd5a79147,
        0x06ca6351,
        0x14292967,
        0x27b70a85,
        0x2e1b2138,
        0x4d2c6dfc,
        0x53380d13,
        0x650a7354,
        0x766a0abb,
        0x81c2c92e,
        0x92722c85,
        0xa2bfe8a1,
        0xa81a664b,
        0xc24b8b70,
        0xc76c51a3,
        0xd192e819,
        0xd6990624,
        0xf40e3585,
        0x106aa070,
        0x19a4c116,
        0x1e376c08,
        0x2748774c,
        0x34b0bcb5,
        0x391c0cb3,
        0x4ed8aa4a,
        0x5b9cca4f,
        0x682e6ff3,
        0x748f82ee,
        0x78a5636f,
        0x84c87814,
        0x8cc70208,
        0x90befffa,
        0xa4506ceb,
        0xbef9a3f7,
        0xc67178f2,
    ];

    public static byte[] HashData(ReadOnlySpan<byte> message) =>
        BlockDigest.Hash(
            message,
            [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19],
            Compress,
            bigEndian: true
        );

    /// <summary>
    /// Needs eight state words and at least 64 block bytes. The uint sums must wrap modulo 2^32, so
    /// a checked context would break them.
    /// </summary>
    private static void Compress(Span<uint> state, ReadOnlySpan<byte> block)
    {
        Span<uint> w = stackalloc uint[64];
        for (var i = 0; i < 16; i++)
            w[i] = BinaryPrimitives.ReadUInt32BigEndian(block[(i * 4)..]);
        // Each later word mixes four earlier ones, so the loop must run upwards: w[16] comes from
        // w[0], w[1], w[9] and w[14].
        for (var i = 16; i < 64; i++)
        {
            var s0 =
                BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            var s1 =
                BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }

        uint a = state[0],
            b = state[1],
            c = state[2],
            d = state[3],
            e = state[4],
            f = state[5],
            g = state[6],
            h = state[7];
        for (var i = 0; i < 64; i++)
        {
            var sum1 =
                BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25);
            // Each bit of e picks the bit of f where it is 1 and of g where it is 0: e 1100, f
            // 1010, g 0101 give 1001.
            var choice = (e & f) ^ (~e & g);
            var t1 = h + sum1 + choice + RoundConstants[i] + w[i];
            var sum0 =
                BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22);
            // A bit is set where at least two of a, b and c have it.
            var majority = (a & b) ^ (a & c) ^ (b & c);
            var t2 = sum0 + majority;
            // Shifted from h down to a, so that each variable is read before it is overwritten.
            h = g;
            g = f;
            f = e;
            e = d + t1;
            d = c;
            c = b;
            b = a;
            a = t1 + t2;
        }
        // The rounds' result is added to the incoming state, not put in its place, which carries
        // the earlier blocks into the digest.
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
        state[5] += f;
        state[6] += g;
        state[7] += h;
    }
}
