using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmarch.Engine.Desktop;

/// <summary>Feeds the engine's mixer to the speakers.</summary>
sealed unsafe class SoundDevice : IDisposable
{
    readonly AudioStream stream;

    SoundDevice()
    {
        stream = Raylib.LoadAudioStream(Audio.SampleRate, sampleSize: 32, channels: 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Null when there is no sound device; the game then goes on in silence.</summary>
    public static SoundDevice? TryOpen()
    {
        Alsa.Quiet();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new SoundDevice();
        Log.Info("No sound device was found: playing in silence.");
        return null;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames) => Audio.Mix(new Span<float>(buffer, (int)frames));
}
