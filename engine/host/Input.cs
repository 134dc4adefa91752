namespace Quillmarch.Engine;

public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    SelectAll,
    Cut,
    Copy,
    Paste,
}

/// <summary>
/// The pointer and keyboard as they stand in this frame. The window, or a test, posts events; a frame takes them up to
/// the first press or release, so that a click shorter than a frame is still seen as a press and then a release.
/// </summary>
public static class Input
{
    static readonly Queue<Event> pending = new();
    static long posted;
    static int keysDown;
    static int keysUp;

    enum Kind
    {
        Move,
        Button,
        Wheel,
        Key,
        Text,
    }

    /// <summary>In screen pixels.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    public static bool PointerHeld { get; private set; }
    public static bool PointerDown { get; private set; }
    public static bool PointerUp { get; private set; }

    /// <summary>
    /// Where the press that went down last stands among all the events posted: a number to hold against
    /// <see cref="Posted"/> as it was when something came on screen, to tell a press made before it could be seen.
    /// </summary>
    public static long PointerDownPosted { get; private set; } = -1;

    /// <summary>The same for the key that went down last.</summary>
    public static long KeyDownPosted { get; private set; } = -1;

    /// <summary>
    /// The frame in which the player last let go of the pointer or pressed a key: what happens in it or just after is
    /// his doing, and what happens later of itself.
    /// </summary>
    public static int LastActedFrame { get; private set; } = int.MinValue;

    /// <summary>Whether the player let go of the pointer or pressed a key in this frame or the two before it.</summary>
    public static bool JustActed => (long)Clock.FrameCount - LastActedFrame <= 2;

    /// <summary>When, on the real clock, the player last let go of the pointer or pressed a key.</summary>
    public static double LastActedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>
    /// When, on the real clock, the pointer last moved by more than a tremble: a hand on its way to the next button is
    /// busy though it has pressed nothing yet.
    /// </summary>
    public static double LastMovedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>How far in pixels the pointer may drift between two events and the hand still count as resting.</summary>
    public const float TrembleReach = 3;

    /// <summary>
    /// Whether the player has pressed nothing and moved the pointer no further than a tremble for that long: his hands
    /// are still, and his eyes free.
    /// </summary>
    public static bool StillFor(double seconds) =>
        !PointerHeld && Since(LastActedAt) >= seconds && Since(LastMovedAt) >= seconds;

    // A time ahead of the clock's is one kept from a game before this clock started: long past.
    static double Since(double at) => at > Clock.RealTime ? double.PositiveInfinity : Clock.RealTime - at;

    /// <summary>How many events have been posted so far.</summary>
    public static long Posted => Interlocked.Read(ref posted);

    /// <summary>Notches turned in this frame; positive is away from the user.</summary>
    public static float Wheel { get; private set; }

    public static string TypedText { get; private set; } = "";
    public static bool HasPendingEvents => pending.Count > 0;

    public static bool KeyDown(Key key) => (keysDown & Bit(key)) != 0;

    public static bool KeyUp(Key key) => (keysUp & Bit(key)) != 0;

    public static void PostMove(Vector2 position) => Post(new(Kind.Move, position));

    public static void PostButton(bool down) => Post(new(Kind.Button, Down: down));

    public static void PostWheel(float notches) => Post(new(Kind.Wheel, new Vector2(0, notches)));

    public static void PostKey(Key key, bool down) => Post(new(Kind.Key, Down: down, Key: key));

    public static void PostText(string text) => Post(new(Kind.Text, Text: text));

    static void Post(Event next) => pending.Enqueue(next with { Index = Interlocked.Increment(ref posted) - 1 });

    internal static void Reset()
    {
        pending.Clear();
        PointerHeld = false;
        PointerDownPosted = KeyDownPosted = -1;
        LastActedFrame = int.MinValue;
        LastActedAt = LastMovedAt = double.NegativeInfinity;
        PointerPosition = new Vector2(-1, -1);
        BeginFrame();
    }

    internal static void BeginFrame()
    {
        var before = PointerPosition;
        PointerDown = PointerUp = false;
        Wheel = keysDown = keysUp = 0;
        TypedText = "";
        while (pending.TryDequeue(out var next))
        {
            Apply(next);
            if (next.Kind is Kind.Button or Kind.Key)
                break;
        }
        PointerDelta = PointerDown ? Vector2.Zero : PointerPosition - before;
    }

    static void Apply(Event next)
    {
        switch (next.Kind)
        {
            case Kind.Move:
                if (Vector2.Distance(next.Value, PointerPosition) > TrembleReach)
                    LastMovedAt = Clock.RealTime;
                PointerPosition = next.Value;
                break;
            case Kind.Button when next.Down != PointerHeld:
                (PointerHeld, PointerDown, PointerUp) = (next.Down, next.Down, !next.Down);
                if (next.Down)
                    PointerDownPosted = next.Index;
                else
                    (LastActedFrame, LastActedAt) = (Clock.FrameCount, Clock.RealTime);
                break;
            case Kind.Wheel:
                Wheel += next.Value.Y;
                break;
            case Kind.Key when next.Down:
                keysDown |= Bit(next.Key);
                KeyDownPosted = next.Index;
                (LastActedFrame, LastActedAt) = (Clock.FrameCount, Clock.RealTime);
                break;
            case Kind.Key:
                keysUp |= Bit(next.Key);
                break;
            case Kind.Text:
                TypedText += next.Text;
                break;
        }
    }

    static int Bit(Key key) => 1 << (int)key;

    readonly record struct Event(
        Kind Kind,
        Vector2 Value = default,
        bool Down = false,
        Key Key = 0,
        string Text = "",
        long Index = 0
    );
}
