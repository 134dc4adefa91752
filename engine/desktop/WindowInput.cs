using System.Numerics;
using Raylib_cs;

namespace Quillmarch.Engine.Desktop;

/// <summary>Posts the window's mouse and keyboard to the engine's <see cref="Input"/>.</summary>
sealed class WindowInput
{
    static readonly (KeyboardKey Native, Key Key, bool WithControl)[] keys =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, false),
        (KeyboardKey.Delete, Key.Delete, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.Left, Key.Left, false),
        (KeyboardKey.Right, Key.Right, false),
        (KeyboardKey.Up, Key.Up, false),
        (KeyboardKey.Down, Key.Down, false),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.A, Key.SelectAll, true),
        (KeyboardKey.X, Key.Cut, true),
        (KeyboardKey.C, Key.Copy, true),
        (KeyboardKey.V, Key.Paste, true),
    ];

    bool held;
    Vector2 lastPosition = new(float.NaN);

    static bool ControlHeld =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl)
        || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || Raylib.IsKeyDown(KeyboardKey.LeftSuper);

    public void Poll(Vector2 origin, float pixelsPerPoint)
    {
        Raylib.PollInputEvents();
        var queued = OperatingSystem.IsLinux() ? X11.TakeQueue() : null;
        var pressed = KeysPressed();
        // Escape goes among the clicks where the player pressed it, so that a click straight after the Escape that
        // closes a pop-up is for what lies under the pop-up, however long the frame that they both came in.
        var escapes = pressed.Count(key => key == KeyboardKey.Escape);
        var events = queued?.Events ?? [];
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Escape)
            {
                if (escapes-- > 0)
                    Tap(Key.Escape);
                continue;
            }
            MoveTo(events[i].Position * pixelsPerPoint - origin);
            SetButton(events[i].Down);
        }
        MoveTo(Raylib.GetMousePosition() * pixelsPerPoint - origin);
        // Where the connection's events are seen, they are the whole story: the window library's state of the button
        // may lag behind them, and a press that it still holds would be taken for another one.
        if (queued is null)
            SetButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        var notches = queued is { } seen ? seen.Notches : Raylib.GetMouseWheelMove();
        if (notches != 0)
            Input.PostWheel(notches);
        while (Raylib.GetCharPressed() is var letter and not 0)
            Input.PostText(char.ConvertFromUtf32(letter));
        PostKeys(pressed, escapesLeft: Math.Max(escapes, 0));
    }

    static List<KeyboardKey> KeysPressed()
    {
        var pressed = new List<KeyboardKey>();
        while ((KeyboardKey)Raylib.GetKeyPressed() is var key and not KeyboardKey.Null)
            pressed.Add(key);
        return pressed;
    }

    /// <summary>The keys pressed since the last look, but for the presses of Escape that went among the clicks.</summary>
    static void PostKeys(List<KeyboardKey> pressed, int escapesLeft)
    {
        foreach (var key in Keys(pressed, escapesLeft, ControlHeld))
            Tap(key);
        foreach (var (native, key, withControl) in keys)
            if (key != Key.Escape && !withControl && Raylib.IsKeyPressedRepeat(native))
                Tap(key);
    }

    static readonly KeyboardKey[] controlKeys =
    [
        KeyboardKey.LeftControl,
        KeyboardKey.RightControl,
        KeyboardKey.LeftSuper,
    ];

    /// <summary>
    /// The game's keys that the presses since the last look make, in their order. A key of a shortcut counts as one
    /// when Control is held now or went down before it since the last look: a quick Ctrl+A, both keys let go within a
    /// frame of a resting screen, is still Ctrl+A.
    /// </summary>
    internal static List<Key> Keys(IReadOnlyList<KeyboardKey> pressed, int escapesLeft, bool controlHeld)
    {
        var made = new List<Key>();
        foreach (var native in pressed)
        {
            controlHeld |= controlKeys.Contains(native);
            if (native == KeyboardKey.Escape && escapesLeft-- <= 0)
                continue;
            foreach (var (each, key, withControl) in keys)
                if (each == native && (!withControl || controlHeld))
                    made.Add(key);
        }
        return made;
    }

    static void Tap(Key key)
    {
        Input.PostKey(key, down: true);
        Input.PostKey(key, down: false);
    }

    void SetButton(bool down)
    {
        if (down != held)
            Input.PostButton(held = down);
    }

    void MoveTo(Vector2 position)
    {
        if (position != lastPosition)
            Input.PostMove(lastPosition = position);
    }
}
