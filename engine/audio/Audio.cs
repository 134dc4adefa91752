using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>
/// A sound: 16-bit mono samples, held whole or, for music, packed (<see cref="PackedSamples"/>) and unpacked a block
/// at a time as it plays.
/// </summary>
public sealed class AudioClip : EngineObject
{
    const int HeaderSize = 44;

    readonly short[]? samples;
    readonly PackedSamples? packed;

    public AudioClip(string name, short[] samples, int sampleRate) =>
        (Name, this.samples, SampleRate, Count) = (name, samples, sampleRate, samples.Length);

    AudioClip(string name, PackedSamples packed) =>
        (Name, this.packed, SampleRate, Count) = (name, packed, packed.SampleRate, packed.Count);

    public int SampleRate { get; }

    /// <summary>The number of samples.</summary>
    public int Count { get; }

    public float Length => (float)Count / SampleRate;

    /// <summary>Whether it is held packed, and unpacked as it plays.</summary>
    public bool IsStreamed => packed is not null;

    /// <summary>Reads a sound file: WAV, as <see cref="ToWav"/> writes it, or packed samples, which are kept packed.</summary>
    public static AudioClip FromFile(string name, byte[] bytes) =>
        PackedSamples.IsPacked(bytes) ? new AudioClip(name, PackedSamples.Open(name, bytes)) : FromWav(name, bytes);

    /// <summary>Reads what <see cref="ToWav"/> writes.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (
            wav.Length < HeaderSize
            || !wav.StartsWith("RIFF"u8)
            || !wav[36..].StartsWith("data"u8)
            || (wav[22], wav[34]) != (1, 16)
        )
            throw new InvalidDataException($"{name} is not a 16-bit mono WAV file.");
        var samples = MemoryMarshal.Cast<byte, short>(wav[HeaderSize..]).ToArray();
        return new AudioClip(name, samples, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
    }

    /// <summary>Every sample, unpacked if it is held packed.</summary>
    public short[] ReadSamples() => packed?.UnpackAll() ?? (short[])samples!.Clone();

    /// <summary>The file that <see cref="FromFile"/> keeps packed.</summary>
    public byte[] ToPacked() => PackedSamples.Pack(samples ?? packed!.UnpackAll(), SampleRate);

    /// <summary>A reader of the samples for one player of the clip: only a packed clip's reader holds a buffer.</summary>
    internal SampleReader OpenReader() =>
        packed is null ? new SampleReader(this, samples!) : new SampleReader(this, packed);

    public byte[] ToWav()
    {
        var data = MemoryMarshal.AsBytes(ReadSamples().AsSpan());
        var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        writer.Write(HeaderSize - 8 + data.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write([16, 0, 0, 0, 1, 0, 1, 0]); // A 16-byte format block: plain samples, one channel.
        writer.Write(SampleRate);
        writer.Write(SampleRate * sizeof(short));
        writer.Write([2, 0, 16, 0]); // Two bytes a frame, 16 bits a sample.
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        return file.ToArray();
    }
}

/// <summary>Plays one clip at a time. It keeps time by the frame clock, so it behaves the same with no sound device.</summary>
public sealed class AudioSource : Component
{
    double startedAt;
    bool started;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1;
    public float Pitch { get; set; } = 1;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    public bool IsPlaying =>
        started && Clip is not null && (Loop || (Clock.RealTime - startedAt) * Pitch < Clip.Length);

    /// <summary>The next sample to be mixed. It belongs to the mixer.</summary>
    internal double Cursor { get; set; }

    /// <summary>The reader of the clip being mixed. It belongs to the mixer.</summary>
    internal SampleReader? Reader { get; set; }

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        (started, startedAt) = (true, Clock.RealTime);
        Audio.Begin(this);
    }

    public void Stop()
    {
        started = false;
        Audio.End(this);
    }

    protected override void OnDisable() => Stop();
}

/// <summary>The mixer. A sound device, when there is one, pulls from it on a thread of its own.</summary>
public static class Audio
{
    public const int SampleRate = 44100;

    static readonly List<AudioSource> sources = [];

    /// <summary>Fills the buffer with the next mono samples of everything that plays.</summary>
    public static void Mix(Span<float> buffer)
    {
        buffer.Clear();
        lock (sources)
        {
            for (var i = sources.Count - 1; i >= 0; i--)
                if (!MixIn(sources[i], buffer))
                    sources.RemoveAt(i);
        }
        // A soft limiter: a crowd of hits gets denser, not distorted.
        foreach (ref var sample in buffer)
            sample = MathF.Tanh(sample);
    }

    internal static void Begin(AudioSource source)
    {
        lock (sources)
        {
            source.Cursor = 0;
            if (!sources.Contains(source))
                sources.Add(source);
        }
    }

    internal static void End(AudioSource source)
    {
        lock (sources)
            sources.Remove(source);
    }

    static bool MixIn(AudioSource source, Span<float> buffer)
    {
        if (source.Clip is not { Count: > 0 } clip)
            return false;
        if (source.Reader?.Clip != clip)
            source.Reader = clip.OpenReader();
        var samples = source.Reader;
        var count = clip.Count;
        var gain = source.Mute ? 0 : source.Volume / short.MaxValue;
        var step = (double)clip.SampleRate / SampleRate * source.Pitch;
        var cursor = source.Cursor;
        foreach (ref var output in buffer)
        {
            if (cursor >= count && !source.Loop)
                return false;
            cursor %= count;
            var index = (int)cursor;
            output += gain * float.Lerp(samples[index], samples[(index + 1) % count], (float)(cursor - index));
            cursor += step;
        }
        source.Cursor = cursor;
        return true;
    }
}

/// <summary>
/// A clip's samples by index, for the mixer. A packed clip's are unpacked a block at a time into one of two buffers,
/// so that a sample and the one after it, which may lie in the next block, are both at hand.
/// </summary>
internal sealed class SampleReader
{
    readonly short[][] blocks;
    readonly int[] firsts = [-1, -1];
    readonly PackedSamples? packed;
    readonly byte[]? planes;
    int older;

    public SampleReader(AudioClip clip, short[] samples) =>
        (Clip, blocks, firsts[0], firsts[1]) = (clip, [samples, samples], 0, 0);

    public SampleReader(AudioClip clip, PackedSamples packed) =>
        (Clip, this.packed, blocks, planes) = (
            clip,
            packed,
            [new short[PackedSamples.BlockSize], new short[PackedSamples.BlockSize]],
            new byte[2 * PackedSamples.BlockSize]
        );

    public AudioClip Clip { get; }

    public short this[int index]
    {
        get
        {
            if (packed is null)
                return blocks[0][index];
            for (var slot = 0; slot < 2; slot++)
                if (firsts[slot] >= 0 && (uint)(index - firsts[slot]) < PackedSamples.BlockSize)
                    return blocks[slot][index - firsts[slot]];
            return Load(index);
        }
    }

    short Load(int index)
    {
        var (slot, block) = (older, index / PackedSamples.BlockSize);
        packed!.Unpack(block, blocks[slot], planes!);
        firsts[slot] = block * PackedSamples.BlockSize;
        older = 1 - slot;
        return blocks[slot][index - firsts[slot]];
    }
}
