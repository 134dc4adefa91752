using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// Hears the window library's warnings. Its own lines are not shown, but when it cannot reach the display it goes on
/// into the graphics set-up without functions to call and crashes, so the game ends first and says why.
/// </summary>
static unsafe class WindowLibraryLog
{
    const int Warning = (int)Raylib_cs.TraceLogLevel.Warning;
    const string NoPlatform = "Failed to initialize GLFW";
    public const int NoDisplayExit = 1;

    public static void Listen()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Note);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Note(int level, sbyte* format, sbyte* arguments)
    {
        if (level < Warning || Marshal.PtrToStringUTF8((nint)format) is not { } text || !text.Contains(NoPlatform))
            return;
        var reason =
            $"The window could not be opened: the display {Environment.GetEnvironmentVariable("DISPLAY")} did not answer.";
        // The log keeps it for a player who did not start the game from a terminal.
        Log.Warning(reason);
        Console.Error.WriteLine(reason);
        Environment.Exit(NoDisplayExit);
    }
}
