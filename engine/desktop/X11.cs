using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>What the window library cannot tell on Linux.</summary>
static unsafe class X11
{
    const string Library = "libX11.so.6";
    const int ButtonPress = 4;
    const int ButtonRelease = 5;
    const int LeftButton = 1;
    const int WheelAway = 4;
    const int WheelTowards = 5;

    static readonly List<(Vector2 Position, bool Down)> clicks = [];
    static int notches;

    /// <summary>
    /// The presses and releases that wait in the window's queue, however close together, and the wheel's notches
    /// among them, positive away from the user: the window library keeps only the last notch of those that came
    /// between two looks. They stay queued. Null where the window is not on an X server.
    /// </summary>
    public static (IReadOnlyList<(Vector2 Position, bool Down)> Clicks, int Notches)? PeekButtons()
    {
        clicks.Clear();
        notches = 0;
        ButtonEvent unused;
        if (glXGetCurrentDisplay() is not (not 0 and var display))
            return null;
        XCheckIfEvent(display, &unused, &Note, 0);
        return (clicks, notches);
    }

    // A wheel's notch comes as a press and a release of a button of its own.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Note(nint display, ButtonEvent* queued, nint argument)
    {
        if (queued->Type is ButtonPress or ButtonRelease && queued->Button == LeftButton)
            clicks.Add((new Vector2(queued->X, queued->Y), queued->Type == ButtonPress));
        else if (queued->Type == ButtonPress && queued->Button is WheelAway or WheelTowards)
            notches += queued->Button == WheelAway ? 1 : -1;
        return 0;
    }

    [DllImport(Library)]
    static extern int XCheckIfEvent(
        nint display,
        ButtonEvent* found,
        delegate* unmanaged[Cdecl]<nint, ButtonEvent*, nint, int> matches,
        nint argument
    );

    [DllImport("libGL.so.1")]
    static extern nint glXGetCurrentDisplay();

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ButtonEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(64)]
        public int X;

        [FieldOffset(68)]
        public int Y;

        [FieldOffset(84)]
        public int Button;
    }
}
