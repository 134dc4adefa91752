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

    static readonly List<(Vector2 Position, bool Down)> clicks = [];

    /// <summary>The presses and releases that wait in the window's queue, however close together. They stay queued.</summary>
    public static IReadOnlyList<(Vector2 Position, bool Down)> PeekClicks()
    {
        clicks.Clear();
        ButtonEvent unused;
        if (glXGetCurrentDisplay() is not 0 and var display)
            XCheckIfEvent(display, &unused, &Note, 0);
        return clicks;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Note(nint display, ButtonEvent* queued, nint argument)
    {
        if (queued->Type is ButtonPress or ButtonRelease && queued->Button == LeftButton)
            clicks.Add((new Vector2(queued->X, queued->Y), queued->Type == ButtonPress));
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
