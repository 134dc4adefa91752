using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>A sound: 16-bit mono samples.</summary>
public sealed class AudioClip : EngineObject
{
    const int HeaderSize = 44;

    public AudioClip(string name, short[] samples, int sampleRate) =>
        (Name, Samples, SampleRate) = (name, samples, sampleRate);

    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;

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

    public byte[] ToWav()
    {
        var data = MemoryMarshal.AsBytes(Samples.AsSpan());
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
        if (source.Clip is not { Samples: { Length: > 0 } samples } clip)
            return false;
        var gain = source.Mute ? 0 : source.Volume / short.MaxValue;
        var step = (double)clip.SampleRate / SampleRate * source.Pitch;
        var cursor = source.Cursor;
        foreach (ref var output in buffer)
        {
            if (cursor >= samples.Length && !source.Loop)
                return false;
            cursor %= samples.Length;
            var index = (int)cursor;
            output += gain * float.Lerp(samples[index], samples[(index + 1) % samples.Length], (float)(cursor - index));
            cursor += step;
        }
        source.Cursor = cursor;
        return true;
    }
}
