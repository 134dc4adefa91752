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

    static readonly Lock noting = new();
    static readonly List<Queued> noted = [];
    static readonly List<Queued> taken = [];
    static int notches;
    static int escapeCode;
    static bool escapeHeld;

    // What the X library did with each kind of event before we watched it, by the event's type.
    static readonly delegate* unmanaged[Cdecl]<nint, QueuedEvent*, nint, int>[] converters =
        new delegate* unmanaged[Cdecl]<nint, QueuedEvent*, nint, int>[ButtonRelease + 1];

    static readonly delegate* unmanaged[Cdecl]<nint, QueuedEvent*, nint, int> ours = &Convert;

    /// <summary>What the left button and Escape did, in the order in which the player did it.</summary>
    public readonly record struct Queued(Vector2 Position, bool Down, bool Escape = false);

    /// <summary>
    /// The presses and releases of the left button that the window's connection has received since the last look,
    /// however close together, with the presses of Escape among them in their places, and the wheel's notches,
    /// positive away from the user: the window library keeps only the last notch of those that came between two looks,
    /// and hands out keys apart from the buttons. Each event is noted as it is read off the connection, whoever reads
    /// it, so that a click that the window library takes in between two looks, press and release together as a
    /// touchpad's tap comes, is not missed. Null where the window is not on an X server.
    /// </summary>
    public static (IReadOnlyList<Queued> Events, int Notches)? TakeQueue()
    {
        if (glXGetCurrentDisplay() is not (not 0 and var display))
            return null;
        Watch(display);
        taken.Clear();
        lock (noting)
        {
            taken.AddRange(noted);
            noted.Clear();
            var turned = notches;
            notches = 0;
            return (taken, turned);
        }
    }

    /// <summary>
    /// Puts our note in front of the X library's own conversion of the button and key events, on a connection that
    /// does not have it yet: a window opened again may get a new connection at the old one's address.
    /// </summary>
    static void Watch(nint display)
    {
        foreach (var type in (int[])[KeyPress, KeyRelease, ButtonPress, ButtonRelease])
        {
            var before = XESetWireToEvent(display, type, ours);
            if ((nint)before == (nint)ours)
                continue;
            converters[type] = before;
            escapeCode = XKeysymToKeycode(display, EscapeSymbol);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Convert(nint display, QueuedEvent* converted, nint wire)
    {
        var type = *(byte*)wire & 0x7f;
        var kept = converters[type](display, converted, wire);
        if (kept != 0)
            lock (noting)
                Note(converted);
        return kept;
    }

    // A wheel's notch comes as a press and a release of a button of its own. A key held down repeats its press
    // without a release between, which is no new press.
    static void Note(QueuedEvent* queued)
    {
        if (queued->Type is ButtonPress or ButtonRelease && queued->Detail == LeftButton)
            noted.Add(new(new Vector2(queued->X, queued->Y), queued->Type == ButtonPress));
        else if (queued->Type == ButtonPress && queued->Detail is WheelAway or WheelTowards)
            notches += queued->Detail == WheelAway ? 1 : -1;
        else if (queued->Type is KeyPress or KeyRelease && queued->Detail == escapeCode)
        {
            if (queued->Type == KeyPress && !escapeHeld)
                noted.Add(new(default, Down: true, Escape: true));
            escapeHeld = queued->Type == KeyPress;
        }
    }

    [DllImport(Library)]
    static extern delegate* unmanaged[Cdecl]<nint, QueuedEvent*, nint, int> XESetWireToEvent(
        nint display,
        int type,
        delegate* unmanaged[Cdecl]<nint, QueuedEvent*, nint, int> converter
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
