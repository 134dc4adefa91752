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
        var queued = OperatingSystem.IsLinux() ? X11.PeekButtons() : null;
        Raylib.PollInputEvents();
        var clicks = queued?.Clicks ?? [];
        for (var i = 0; i < clicks.Count; i++)
        {
            MoveTo(clicks[i].Position * pixelsPerPoint - origin);
            SetButton(clicks[i].Down);
        }
        MoveTo(Raylib.GetMousePosition() * pixelsPerPoint - origin);
        SetButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        var notches = queued is { } seen ? seen.Notches : Raylib.GetMouseWheelMove();
        if (notches != 0)
            Input.PostWheel(notches);
        while (Raylib.GetCharPressed() is var letter and not 0)
            Input.PostText(char.ConvertFromUtf32(letter));
        PollKeys();
    }

    static void PollKeys()
    {
        while ((KeyboardKey)Raylib.GetKeyPressed() is var pressed and not KeyboardKey.Null)
            foreach (var (native, key, withControl) in keys)
                if (native == pressed && (!withControl || ControlHeld))
                    Tap(key);
        foreach (var (native, key, withControl) in keys)
            if (key != Key.Escape && !withControl && Raylib.IsKeyPressedRepeat(native))
                Tap(key);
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
