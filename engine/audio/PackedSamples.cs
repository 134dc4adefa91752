using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmarch.Engine;

/// <summary>
/// Samples packed without loss in blocks that unpack on their own, so that music can play from its packed form a block
/// at a time rather than being held whole.
/// </summary>
/// <remarks>
/// A block holds each sample less the guess that the ones before it in the block give (the best of four fixed
/// guesses, the same for the whole block), which for music is small; the differences, as unsigned numbers, are
/// deflated with their low bytes first and their high bytes after. Everything wraps at 16 bits, so every sample
/// comes back exactly. The file: "QSMP", the sample rate, the number of samples, the number of blocks and where each
/// ends, then the blocks.
/// </remarks>
public sealed class PackedSamples
{
    public const int BlockSize = 16384;
    const int HeaderSize = 16;
    const int Guesses = 4;

    static ReadOnlySpan<byte> Magic => "QSMP"u8;

    readonly byte[] file;
    readonly int[] ends;
    readonly int dataStart;

    PackedSamples(byte[] file, int sampleRate, int count, int[] ends, int dataStart) =>
        (this.file, SampleRate, Count, this.ends, this.dataStart) = (file, sampleRate, count, ends, dataStart);

    public int SampleRate { get; }
    public int Count { get; }
    public int Blocks => ends.Length;

    /// <summary>The bytes it is held in.</summary>
    public int PackedSize => file.Length;

    public static bool IsPacked(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Magic);

    public static byte[] Pack(ReadOnlySpan<short> samples, int sampleRate)
    {
        var blocks = (samples.Length + BlockSize - 1) / BlockSize;
        var packed = new MemoryStream();
        var ends = new int[blocks];
        for (var block = 0; block < blocks; block++)
        {
            var start = block * BlockSize;
            packed.Write(PackBlock(samples.Slice(start, Math.Min(BlockSize, samples.Length - start))));
            ends[block] = (int)packed.Length;
        }

        var file = new byte[HeaderSize + blocks * sizeof(int) + packed.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), samples.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), blocks);
        for (var block = 0; block < blocks; block++)
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(HeaderSize + block * sizeof(int)), ends[block]);
        packed.GetBuffer().AsSpan(0, (int)packed.Length).CopyTo(file.AsSpan(HeaderSize + blocks * sizeof(int)));
        return file;
    }

    /// <summary>Reads what <see cref="Pack"/> writes, keeping the bytes as they are.</summary>
    /// <exception cref="InvalidDataException">The bytes are not packed samples, or are cut short.</exception>
    public static PackedSamples Open(string name, byte[] file)
    {
        if (file.Length < HeaderSize || !IsPacked(file))
            throw new InvalidDataException($"{name} is not packed samples.");
        var (sampleRate, count, blocks) = (
            BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)),
            BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)),
            BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12))
        );
        var dataStart = HeaderSize + (long)blocks * sizeof(int);
        if (
            sampleRate <= 0
            || count < 0
            || blocks != (count + (long)BlockSize - 1) / BlockSize
            || dataStart > file.Length
        )
            throw new InvalidDataException($"{name} has a damaged header.");
        var ends = new int[blocks];
        var previous = 0;
        for (var block = 0; block < blocks; block++)
        {
            ends[block] = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(HeaderSize + block * sizeof(int)));
            if (ends[block] <= previous || dataStart + ends[block] > file.Length)
                throw new InvalidDataException($"{name} is cut short or damaged.");
            previous = ends[block];
        }
        return new PackedSamples(file, sampleRate, count, ends, (int)dataStart);
    }

    /// <summary>The number of samples in the block.</summary>
    public int LengthOf(int block) => Math.Min(BlockSize, Count - block * BlockSize);

    /// <summary>
    /// Unpacks one block into the start of <paramref name="into"/>, which holds at least <see cref="BlockSize"/>
    /// samples, by way of <paramref name="planes"/>, which holds twice as many bytes.
    /// </summary>
    /// <exception cref="InvalidDataException">The block is damaged.</exception>
    public void Unpack(int block, Span<short> into, byte[] planes)
    {
        var start = block == 0 ? 0 : ends[block - 1];
        var bytes = file.AsSpan(dataStart + start, ends[block] - start);
        var length = LengthOf(block);
        var guess = bytes[0];
        if (guess >= Guesses)
            throw new InvalidDataException("A block of samples is damaged.");
        using (var deflated = new MemoryStream(file, dataStart + start + 1, bytes.Length - 1, writable: false))
        using (var inflate = new DeflateStream(deflated, CompressionMode.Decompress))
            try
            {
                inflate.ReadExactly(planes.AsSpan(0, 2 * length));
            }
            catch (EndOfStreamException error)
            {
                throw new InvalidDataException("A block of samples is cut short.", error);
            }
        Restore(guess, planes.AsSpan(0, 2 * length), into[..length]);
    }

    /// <summary>Every sample, unpacked.</summary>
    public short[] UnpackAll()
    {
        var samples = new short[Count];
        var (block, planes) = (new short[BlockSize], new byte[2 * BlockSize]);
        for (var i = 0; i < Blocks; i++)
        {
            Unpack(i, block, planes);
            block.AsSpan(0, LengthOf(i)).CopyTo(samples.AsSpan(i * BlockSize));
        }
        return samples;
    }

    static byte[] PackBlock(ReadOnlySpan<short> samples)
    {
        byte[]? best = null;
        var planes = new byte[2 * samples.Length];
        for (var guess = 0; guess < Guesses; guess++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var left = unchecked((ushort)ZigZag((short)(samples[i] - Guess(guess, samples, i))));
                (planes[i], planes[samples.Length + i]) = ((byte)left, (byte)(left >> 8));
            }
            var packed = new MemoryStream();
            packed.WriteByte((byte)guess);
            using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
                deflate.Write(planes);
            if (best is null || packed.Length < best.Length)
                best = packed.ToArray();
        }
        return best!;
    }

    static void Restore(int guess, ReadOnlySpan<byte> planes, Span<short> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var left = (ushort)(planes[i] | planes[samples.Length + i] << 8);
            samples[i] = unchecked((short)(Guess(guess, samples, i) + UnZigZag(left)));
        }
    }

    // The fixed guesses from the samples before, as a line through one, two or three of them; none before the block.
    static int Guess(int guess, ReadOnlySpan<short> samples, int i)
    {
        var (one, two, three) = (At(samples, i - 1), At(samples, i - 2), At(samples, i - 3));
        return guess switch
        {
            0 => 0,
            1 => one,
            2 => 2 * one - two,
            _ => 3 * one - 3 * two + three,
        };
    }

    static int At(ReadOnlySpan<short> samples, int i) => i >= 0 ? samples[i] : 0;

    static int ZigZag(short value) => (value << 1) ^ (value >> 15);

    static int UnZigZag(ushort value) => (value >> 1) ^ -(value & 1);
}
