using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>What the window library cannot tell on Linux.</summary>
static unsafe class X11
{
    const string Library = "libX11.so.6";
    const int KeyPress = 2;
    const int KeyRelease = 3;
    const int ButtonPress = 4;
    const int ButtonRelease = 5;
    const int LeftButton = 1;
    const int WheelAway = 4;
    const int WheelTowards = 5;
    const nint EscapeSymbol = 0xff1b;

    static readonly List<Queued> queue = [];
    static int notches;
    static int escapeCode;
    static bool escapeHeld;

    /// <summary>What the left button and Escape did, in the order in which the player did it.</summary>
    public readonly record struct Queued(Vector2 Position, bool Down, bool Escape = false);

    /// <summary>
    /// The presses and releases of the left button that wait in the window's queue, however close together, with the
    /// presses of Escape among them in their places, and the wheel's notches, positive away from the user: the window
    /// library keeps only the last notch of those that came between two looks, and hands out keys apart from the
    /// buttons. They stay queued. Null where the window is not on an X server.
    /// </summary>
    public static (IReadOnlyList<Queued> Events, int Notches)? PeekQueue()
    {
        queue.Clear();
        notches = 0;
        QueuedEvent unused;
        if (glXGetCurrentDisplay() is not (not 0 and var display))
            return null;
        if (escapeCode == 0)
            escapeCode = XKeysymToKeycode(display, EscapeSymbol);
        XCheckIfEvent(display, &unused, &Note, 0);
        return (queue, notches);
    }

    // A wheel's notch comes as a press and a release of a button of its own. A key held down repeats its press
    // without a release between, which is no new press.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Note(nint display, QueuedEvent* queued, nint argument)
    {
        if (queued->Type is ButtonPress or ButtonRelease && queued->Detail == LeftButton)
            queue.Add(new(new Vector2(queued->X, queued->Y), queued->Type == ButtonPress));
        else if (queued->Type == ButtonPress && queued->Detail is WheelAway or WheelTowards)
            notches += queued->Detail == WheelAway ? 1 : -1;
        else if (queued->Type is KeyPress or KeyRelease && queued->Detail == escapeCode)
        {
            if (queued->Type == KeyPress && !escapeHeld)
                queue.Add(new(default, Down: true, Escape: true));
            escapeHeld = queued->Type == KeyPress;
        }
        return 0;
    }

    [DllImport(Library)]
    static extern int XCheckIfEvent(
        nint display,
        QueuedEvent* found,
        delegate* unmanaged[Cdecl]<nint, QueuedEvent*, nint, int> matches,
        nint argument
    );

    [DllImport(Library)]
    static extern byte XKeysymToKeycode(nint display, nint keysym);

    [DllImport("libGL.so.1")]
    static extern nint glXGetCurrentDisplay();

    // A button's and a key's event share their first fields; the button or the key code comes at the same place.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct QueuedEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(64)]
        public int X;

        [FieldOffset(68)]
        public int Y;

        [FieldOffset(84)]
        public int Detail;
    }
}
