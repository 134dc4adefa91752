using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// The Linux sound library writes every step of a failed device search to stderr. A machine without speakers is
/// normal for the game, and it says so once in its own log, so those lines are dropped.
/// </summary>
static unsafe class Alsa
{
    const string Library = "libasound.so.2";

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
            return;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(
                &Ignore
            );
    }

    // The handler is variadic in C; on the platforms that have this library a callee may ignore the trailing arguments.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
