using Quillmarch.Engine;

namespace Quillmarch.Scheduler.Gui;

/// <summary>A control as the latest pass placed it, in screen pixels; visible when its middle is in sight.</summary>
public sealed record GuiControl(GuiLook Look, string Text, SKRect Rect, bool Visible, bool On = false);

/// <summary>The colour of a button beyond its style: what kind of action it takes.</summary>
public enum GuiTint
{
    Navigation,
    Main,
    Danger,
}

/// <summary>
/// An immediate-mode interface: every pass calls the controls in order, each is placed where the layout stands and
/// answers at once whether it was used. A pass records what to draw; the screen draws the latest one.
/// </summary>
public sealed partial class Gui
{
    const float Gap = 4;
    const float Corner = 8;
    const float WheelStep = 60;
    const float ScrollBar = 10;

    static readonly SKColor InkLine = Colors.Rgb(0x2b1d3a);
    static readonly SKColor BoxTop = Colors.Rgb(0x4a3b7c);
    static readonly SKColor BoxBottom = Colors.Rgb(0x3a2d63);
    static readonly SKColor FieldFill = Colors.Rgb(0x1b1228);
    static readonly SKColor Focus = Colors.Rgb(0xffc933);

    static readonly Dictionary<GuiTint, (SKColor Top, SKColor Bottom)> Tints = new()
    {
        [GuiTint.Navigation] = (Colors.Rgb(0x5cb6ff), Colors.Rgb(0x2f7fd9)),
        [GuiTint.Main] = (Colors.Rgb(0xffc94a), Colors.Rgb(0xf08c1a)),
        [GuiTint.Danger] = (Colors.Rgb(0xff6b6b), Colors.Rgb(0xc93434)),
    };

    readonly List<DrawOp> ops = [];
    readonly List<DrawOp> shown = [];
    readonly List<GuiControl> controls = [];
    readonly Stack<Group> groups = new();
    readonly Stack<SKRect> clips = new();
    readonly Dictionary<int, float> contentHeights = [];
    Vector2 pointer;
    bool pressed;
    bool released;
    float wheel;
    string typed = "";
    bool backspace;
    bool delete;
    bool left;
    bool right;
    bool home;
    bool end;
    int caret;
    string? editedText;
    bool enter;
    bool paste;
    int nextId;
    int heldId = -1;
    int focusedId = -1;
    int caretBlink;

    public GuiSkin Skin { get; } = new();

    /// <summary>What the latest pass placed, in order: for tests and for finding a control by its text.</summary>
    public IReadOnlyList<GuiControl> Controls => controls;

    /// <summary>Starts a pass over the whole screen, with the input of this frame.</summary>
    public void Begin()
    {
        pointer = Input.PointerPosition;
        (pressed, released, wheel) = (Input.PointerDown, Input.PointerUp, Input.Wheel);
        (typed, backspace, enter) = (Input.TypedText, Input.KeyDown(Key.Backspace), Input.KeyDown(Key.Enter));
        paste = Input.KeyDown(Key.Paste);
        (delete, left, right) = (Input.KeyDown(Key.Delete), Input.KeyDown(Key.Left), Input.KeyDown(Key.Right));
        (home, end) = (Input.KeyDown(Key.Home), Input.KeyDown(Key.End));
        ops.Clear();
        controls.Clear();
        groups.Clear();
        clips.Clear();
        nextId = 0;
        caretBlink++;
        groups.Push(new Group(horizontal: false, 0, 0, Screen.Width, null, default));
        clips.Push(SKRect.Create(0, 0, Screen.Width, Screen.Height));
    }

    /// <summary>Ends the pass; the screen shows it from now on.</summary>
    public void End()
    {
        if (released)
            heldId = -1;
        if (pressed && focusedId >= nextId)
            focusedId = -1;
        shown.Clear();
        shown.AddRange(ops);
    }

    public void Draw(SKCanvas canvas)
    {
        canvas.Clear(Colors.Rgb(0x1b1228));
        foreach (var op in shown)
            op.Draw(canvas);
    }

    public float Measure(string text, GuiStyle style) =>
        GuiText.Measure(text, style.FontSize) + style.Padding.Horizontal;

    /// <summary>In a row a label is as tall as a button, so that their texts line up.</summary>
    public void Label(string text, GuiStyle style, float? width = null)
    {
        var height = style.LineHeight + (groups.Peek().Horizontal ? Skin.Button.Border.Vertical : 0);
        var rect = Place(width ?? Measure(text, style), height);
        ops.Add(DrawOp.Text(text, rect, style));
        Record(GuiLook.Text, text, rect);
    }

    public bool Button(string text, GuiStyle style, float? width = null, GuiTint tint = GuiTint.Navigation)
    {
        var rect = Place(width ?? Measure(text, style), style.LineHeight + style.Border.Vertical);
        var clicked = Clicked(rect, NextId(), out var held);
        var (top, bottom) = Tints[tint];
        ops.Add(DrawOp.Panel(rect, held ? bottom : top, bottom, Corner));
        ops.Add(DrawOp.Text(text, rect, style, centred: true));
        Record(GuiLook.Button, text, rect);
        return clicked;
    }

    /// <summary>A row of buttons of which one is chosen. Gives the one chosen after this pass's click.</summary>
    public int Toolbar(int selected, string[] items, GuiStyle style, float? width = null)
    {
        var widths = items.Select(item => width / items.Length ?? Measure(item, style)).ToArray();
        var whole = Place(widths.Sum(), style.LineHeight + style.Border.Vertical);
        var left = whole.Left;
        for (var i = 0; i < items.Length; i++)
        {
            var rect = SKRect.Create(left, whole.Top, widths[i], whole.Height);
            if (Clicked(rect, NextId(), out _))
                selected = i;
            left += widths[i];
        }
        ops.Add(DrawOp.Panel(whole, BoxTop, BoxBottom, Corner, InkLine));
        left = whole.Left;
        for (var i = 0; i < items.Length; i++)
        {
            var rect = SKRect.Create(left, whole.Top, widths[i], whole.Height);
            if (i == selected)
                ops.Add(DrawOp.Panel(rect, Tints[GuiTint.Navigation].Top, Tints[GuiTint.Navigation].Bottom, Corner));
            ops.Add(DrawOp.Text(items[i], rect, style, centred: true));
            Record(GuiLook.Button, items[i], rect, on: i == selected);
            left += widths[i];
        }
        return selected;
    }

    public bool Toggle(bool value, GuiStyle style, float? width = null)
    {
        var side = style.FontSize;
        var rect = Place(width ?? side + style.Padding.Horizontal, Math.Max(side, style.LineHeight));
        if (Clicked(rect, NextId(), out _))
            value = !value;
        var box = SKRect.Create(rect.Left, rect.MidY - side / 2, side, side);
        ops.Add(DrawOp.Panel(box, FieldFill, FieldFill, 4));
        if (value)
            ops.Add(DrawOp.Check(box, Focus));
        Record(GuiLook.Toggle, "", rect, on: value);
        return value;
    }

    /// <summary>A line of text that the operator types into once it has been clicked. Gives the text after this pass.</summary>
    public string TextField(string text, GuiStyle style, float? width = null)
    {
        var rect = Place(width ?? Math.Max(80, Available()), style.LineHeight + style.Border.Vertical);
        var id = NextId();
        var inside = Contains(rect);
        if (pressed && inside && focusedId != id)
            caret = int.MaxValue;
        if (pressed)
            focusedId =
                inside ? id
                : focusedId == id ? -1
                : focusedId;
        var focused = focusedId == id;
        if (focused)
        {
            // A text that its owner changed, as a number field does with what is no number, takes the caret to its end.
            if (text != editedText)
                caret = int.MaxValue;
            editedText = text = Edit(text);
        }
        ops.Add(DrawOp.Panel(rect, FieldFill, FieldFill, 6, focused ? Focus : InkLine));
        ops.Add(DrawOp.Clip(rect));
        ops.Add(DrawOp.Text(text, rect, style));
        if (focused && caretBlink / 30 % 2 == 0)
        {
            var left = rect.Left + style.Padding.Left + GuiText.Measure(text[..caret], style.FontSize);
            var height = style.FontSize * GuiText.LineHeight;
            ops.Add(DrawOp.Panel(SKRect.Create(left, rect.MidY - height / 2, 2, height), Focus, Focus, 0));
        }
        ops.Add(DrawOp.Unclip());
        Record(GuiLook.Field, text, rect, on: focusedId == id);
        return text;
    }

    /// <summary>Applies this frame's typing to the focused field's text, at its caret.</summary>
    string Edit(string text)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        if (left && caret > 0)
            caret -= StepBefore(text, caret);
        if (right && caret < text.Length)
            caret += char.IsHighSurrogate(text[caret]) && caret + 1 < text.Length ? 2 : 1;
        if (home)
            caret = 0;
        if (end)
            caret = text.Length;
        if (backspace && caret > 0)
        {
            var step = StepBefore(text, caret);
            text = text.Remove(caret - step, step);
            caret -= step;
        }
        if (delete && caret < text.Length)
            text = text.Remove(caret, char.IsHighSurrogate(text[caret]) && caret + 1 < text.Length ? 2 : 1);
        var inserted = (paste ? Game.Services.Clipboard.ReplaceLineEndings("") : "") + typed;
        inserted = new string(inserted.Where(letter => !char.IsControl(letter)).ToArray());
        text = text.Insert(caret, inserted);
        caret += inserted.Length;
        if (enter)
            focusedId = -1;
        return text;

        static int StepBefore(string text, int at) => at > 1 && char.IsLowSurrogate(text[at - 1]) ? 2 : 1;
    }

    int NextId() => nextId++;

    float Available() => groups.Peek().Available;

    bool Contains(SKRect rect) => rect.Contains(pointer.X, pointer.Y) && clips.Peek().Contains(pointer.X, pointer.Y);

    /// <summary>A click is a press and a release over the same control.</summary>
    bool Clicked(SKRect rect, int id, out bool held)
    {
        var inside = Contains(rect);
        if (pressed && inside)
            heldId = id;
        held = heldId == id && Input.PointerHeld;
        return released && inside && heldId == id;
    }

    void Record(GuiLook look, string text, SKRect rect, bool on = false) =>
        controls.Add(new GuiControl(look, text, rect, clips.Peek().Contains(rect.MidX, rect.MidY), on));
}
