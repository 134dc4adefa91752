using System.Buffers.Binary;

namespace Shared;

/// <summary>
/// The frame that the hashes of 64-byte blocks share (<see cref="Md5"/>, and the backend's SHA-256): the message's
/// whole blocks, then its end padded with a 1 bit, zeros and its length in bits, then the state written out as the
/// digest. Each hash gives its first state, its compression of a block and its byte order.
/// </summary>
public static class BlockDigest
{
    public const int BlockBytes = 64;

    /// <summary>Mixes one block of 64 bytes into the state.</summary>
    public delegate void Compression(Span<uint> state, ReadOnlySpan<byte> block);

    /// <summary>The digest of the message: the state after every block, each word in the hash's byte order.</summary>
    public static byte[] Hash(ReadOnlySpan<byte> message, Span<uint> state, Compression compress, bool bigEndian)
    {
        var whole = message.Length / BlockBytes * BlockBytes;
        for (var offset = 0; offset < whole; offset += BlockBytes)
            compress(state, message.Slice(offset, BlockBytes));

        // The end: what is left, a 1 bit, zeros, and the message's length in bits, in one block or two.
        Span<byte> last = stackalloc byte[2 * BlockBytes];
        last.Clear();
        var left = message[whole..];
        left.CopyTo(last);
        last[left.Length] = 0x80;
        var blocks = left.Length + 1 + sizeof(ulong) <= BlockBytes ? 1 : 2;
        var length = last[(blocks * BlockBytes - sizeof(ulong))..];
        var bits = (ulong)message.Length * 8;
        if (bigEndian)
            BinaryPrimitives.WriteUInt64BigEndian(length, bits);
        else
            BinaryPrimitives.WriteUInt64LittleEndian(length, bits);
        for (var block = 0; block < blocks; block++)
            compress(state, last.Slice(block * BlockBytes, BlockBytes));

        var digest = new byte[state.Length * sizeof(uint)];
        for (var i = 0; i < state.Length; i++)
        {
            var word = digest.AsSpan(i * sizeof(uint));
            if (bigEndian)
                BinaryPrimitives.WriteUInt32BigEndian(word, state[i]);
            else
                BinaryPrimitives.WriteUInt32LittleEndian(word, state[i]);
        }
        return digest;
    }
}
