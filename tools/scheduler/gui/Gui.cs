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
public sealed class Gui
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

    public void Space(float pixels)
    {
        var group = groups.Peek();
        if (group.Horizontal)
            group.CursorX += pixels;
        else
            group.CursorY += pixels;
        group.Cover(group.CursorX - Gap, group.CursorY - Gap);
    }

    public void BeginHorizontal(GuiStyle? box = null) => BeginGroup(horizontal: true, box, null);

    public void EndHorizontal() => EndGroup();

    public void BeginVertical(GuiStyle? box = null, float? width = null) => BeginGroup(horizontal: false, box, width);

    public void EndVertical() => EndGroup();

    /// <summary>An area down to the bottom of the screen whose content scrolls with the wheel. Gives the new offset.</summary>
    public Vector2 BeginScrollView(Vector2 position, float width)
    {
        var parent = groups.Peek();
        var view = SKRect.Create(parent.CursorX, parent.CursorY, width, Math.Max(0, Screen.Height - parent.CursorY));
        var id = NextId();
        var content = contentHeights.GetValueOrDefault(id);
        if (wheel != 0 && Contains(view))
            position.Y -= wheel * WheelStep;
        position.Y = Math.Clamp(position.Y, 0, Math.Max(0, content - view.Height));
        position.X = 0;

        ops.Add(DrawOp.Clip(view));
        clips.Push(SKRect.Intersect(clips.Peek(), view));
        groups.Push(
            new Group(false, view.Left, view.Top - position.Y, width - ScrollBar - Gap, null, default)
            {
                ScrollId = id,
                View = view,
            }
        );
        return position;
    }

    public void EndScrollView()
    {
        var group = groups.Pop();
        clips.Pop();
        ops.Add(DrawOp.Unclip());
        var view = group.View;
        var content = group.Bottom - group.Y;
        contentHeights[group.ScrollId] = content;
        if (content > view.Height)
        {
            var share = view.Height / content;
            var offset = (view.Top - group.Y) / content * view.Height;
            var thumb = SKRect.Create(view.Right - ScrollBar, view.Top + offset, ScrollBar, view.Height * share);
            ops.Add(DrawOp.Panel(thumb, BoxTop, BoxTop, ScrollBar / 2));
        }
        PlaceIn(groups.Peek(), view.Width, view.Height);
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

    SKRect Place(float width, float height) => PlaceIn(groups.Peek(), width, height);

    static SKRect PlaceIn(Group group, float width, float height)
    {
        var rect = group.Horizontal
            ? SKRect.Create(group.CursorX, group.Y + group.Inset.Top, width, height)
            : SKRect.Create(group.X + group.Inset.Left, group.CursorY, width, height);
        if (group.Horizontal)
            group.CursorX = rect.Right + Gap;
        else
            group.CursorY = rect.Bottom + Gap;
        group.Cover(rect.Right, rect.Bottom);
        return rect;
    }

    void BeginGroup(bool horizontal, GuiStyle? box, float? width)
    {
        var parent = groups.Peek();
        var (x, y) = parent.Horizontal
            ? (parent.CursorX, parent.Y + parent.Inset.Top)
            : (parent.X + parent.Inset.Left, parent.CursorY);
        groups.Push(
            new Group(horizontal, x, y, width ?? parent.Available, box, box?.Padding ?? default)
            {
                FixedWidth = width,
                BoxAt = ops.Count,
            }
        );
        if (box is not null)
            ops.Add(default);
    }

    /// <summary>A framed group fills the width that it was given; a plain one is as wide as what it holds.</summary>
    void EndGroup()
    {
        var group = groups.Pop();
        var width = group.FixedWidth ?? (group.Box is null ? group.Right - group.X + group.Inset.Right : group.Width);
        var height = group.Bottom - group.Y + group.Inset.Bottom;
        var rect = PlaceIn(groups.Peek(), width, height);
        if (group.Box is not null)
            ops[group.BoxAt] = DrawOp.Panel(rect, BoxTop, BoxBottom, Corner, InkLine);
    }

    void Record(GuiLook look, string text, SKRect rect, bool on = false) =>
        controls.Add(new GuiControl(look, text, rect, clips.Peek().Contains(rect.MidX, rect.MidY), on));

    sealed class Group(bool horizontal, float x, float y, float width, GuiStyle? box, GuiInsets inset)
    {
        public bool Horizontal { get; } = horizontal;
        public float X { get; } = x;
        public float Y { get; } = y;
        public float Width { get; } = width;
        public GuiStyle? Box { get; } = box;
        public GuiInsets Inset { get; } = inset;
        public float? FixedWidth { get; init; }
        public int BoxAt { get; init; }
        public int ScrollId { get; init; }
        public SKRect View { get; init; }
        public float CursorX { get; set; } = x + inset.Left;
        public float CursorY { get; set; } = y + inset.Top;

        /// <summary>The right and bottom edges of what the group holds.</summary>
        public float Right { get; private set; } = x + inset.Left;
        public float Bottom { get; private set; } = y + inset.Top;

        public float Available =>
            Math.Max(0, Horizontal ? X + Width - Inset.Right - CursorX : Width - Inset.Horizontal);

        public void Cover(float right, float bottom) =>
            (Right, Bottom) = (Math.Max(Right, right), Math.Max(Bottom, bottom));
    }

    readonly record struct DrawOp(
        DrawOp.Kind What,
        SKRect Rect,
        SKColor Color,
        SKColor Second = default,
        string? Words = null,
        float Size = 0,
        bool Centred = false,
        SKColor Outline = default
    )
    {
        public enum Kind
        {
            None,
            Panel,
            Text,
            Check,
            Clip,
            Unclip,
        }

        static readonly SKPaint Fill = new() { IsAntialias = true };
        static readonly SKPaint Stroke = new()
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
        };

        public static DrawOp Panel(SKRect rect, SKColor top, SKColor bottom, float corner, SKColor outline = default) =>
            new(Kind.Panel, rect, top, bottom, Size: corner, Outline: outline);

        public static DrawOp Text(string words, SKRect rect, GuiStyle style, bool centred = false) =>
            new(Kind.Text, Inner(rect, style), style.TextColor, Words: words, Size: style.FontSize, Centred: centred);

        public static DrawOp Check(SKRect box, SKColor color) => new(Kind.Check, box, color);

        public static DrawOp Clip(SKRect rect) => new(Kind.Clip, rect, default);

        public static DrawOp Unclip() => new(Kind.Unclip, default, default);

        static SKRect Inner(SKRect rect, GuiStyle style) =>
            new(
                rect.Left + style.Padding.Left,
                rect.Top + style.Border.Top,
                rect.Right - style.Padding.Right,
                rect.Bottom - style.Border.Bottom
            );

        public void Draw(SKCanvas canvas)
        {
            switch (What)
            {
                case Kind.Panel:
                    using (
                        var shader = SKShader.CreateLinearGradient(
                            new SKPoint(0, Rect.Top),
                            new SKPoint(0, Rect.Bottom),
                            [Color, Second],
                            SKShaderTileMode.Clamp
                        )
                    )
                    {
                        Fill.Shader = shader;
                        canvas.DrawRoundRect(Rect, Size, Size, Fill);
                        Fill.Shader = null;
                    }
                    if (Outline != default)
                    {
                        Stroke.Color = Outline;
                        canvas.DrawRoundRect(Rect, Size, Size, Stroke);
                    }
                    break;
                case Kind.Text:
                    var height = Size * GuiText.LineHeight;
                    var left = Centred ? Rect.MidX - GuiText.Measure(Words!, Size) / 2 : Rect.Left;
                    GuiText.Draw(canvas, Words!, left, Rect.MidY - height / 2, Size, Color);
                    break;
                case Kind.Check:
                    Stroke.Color = Color;
                    Stroke.StrokeWidth = Math.Max(2, Rect.Width / 6);
                    using (var builder = new SKPathBuilder())
                    {
                        builder.MoveTo(Rect.Left + Rect.Width * 0.22f, Rect.MidY);
                        builder.LineTo(Rect.Left + Rect.Width * 0.42f, Rect.Bottom - Rect.Height * 0.25f);
                        builder.LineTo(Rect.Right - Rect.Width * 0.2f, Rect.Top + Rect.Height * 0.25f);
                        using var tick = builder.Detach();
                        canvas.DrawPath(tick, Stroke);
                    }
                    Stroke.StrokeWidth = 2;
                    break;
                case Kind.Clip:
                    canvas.Save();
                    canvas.ClipRect(Rect);
                    break;
                case Kind.Unclip:
                    canvas.Restore();
                    break;
            }
        }
    }
}
