using System.Globalization;

namespace Quillmarch.Engine.UI;

/// <summary>A field that takes the keyboard when clicked.</summary>
public sealed class TextInput : Control
{
    const float BlinkSeconds = 1;

    int caret;
    double editedAt;

    public event Action<string>? Changed;

    /// <summary>Raised by Enter.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised when the field gives up the keyboard.</summary>
    public event Action<string>? EditEnded;

    /// <summary>The field that has the keyboard.</summary>
    public static TextInput? Focused { get; private set; }

    public Label? Label { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Node? Placeholder { get; set; }

    /// <summary>Limits what can be typed or pasted, not what code sets.</summary>
    public int MaxLength { get; set; } = int.MaxValue;

    /// <summary>The next edit replaces the whole text.</summary>
    public bool Selected { get; private set; }

    /// <summary>For fields that start with a prompt or a suggestion rather than with the player's own words.</summary>
    public bool SelectsOnFocus { get; set; }

    public string Text
    {
        get;
        set
        {
            value ??= "";
            if (field == value)
                return;
            field = value;
            caret = Math.Min(caret, value.Length);
            Label?.Text = value;
            Placeholder?.Active = value.Length == 0;
            Changed?.Invoke(value);
        }
    } = "";

    public void Focus()
    {
        if (Focused == this)
            return;
        Focused?.Blur();
        (Focused, caret, editedAt) = (this, Text.Length, Clock.RealTime);
        Select(SelectsOnFocus);
    }

    public void Blur()
    {
        if (Focused != this)
            return;
        Focused = null;
        Select(false);
        Label?.Caret = null;
        EditEnded?.Invoke(Text);
    }

    protected override void Activate() => Focus();

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected override void Update()
    {
        if (Focused != this)
            return;
        Insert(Input.KeyDown(Key.Paste) ? Game.Services.Clipboard : Input.TypedText);
        if (Input.KeyDown(Key.Backspace))
            Replace(Previous(), caret, "");
        else if (Input.KeyDown(Key.Delete))
            Replace(caret, Next(), "");
        else if (Input.KeyDown(Key.Copy))
            Game.Services.Clipboard = Text;
        else
            Navigate();

        Label?.Caret = (Clock.RealTime - editedAt) % BlinkSeconds < BlinkSeconds / 2 ? caret : null;
        if (!Input.KeyDown(Key.Enter))
            return;
        Blur();
        Submitted?.Invoke(Text);
    }

    void Navigate()
    {
        if (Input.KeyDown(Key.Left))
            MoveCaret(Previous());
        else if (Input.KeyDown(Key.Right))
            MoveCaret(Next());
        else if (Input.KeyDown(Key.Home))
            MoveCaret(0);
        else if (Input.KeyDown(Key.End))
            MoveCaret(Text.Length);
    }

    void Insert(string typed)
    {
        if (typed.Length == 0)
            return;
        var room = MaxLength - (Selected ? 0 : Text.Length);
        var accepted = "";
        foreach (var rune in typed.EnumerateRunes())
        {
            if (accepted.Length + rune.Utf16SequenceLength > room)
                break;
            if (!System.Text.Rune.IsControl(rune))
                accepted += rune;
        }
        Replace(caret, caret, accepted);
    }

    void Replace(int from, int to, string with)
    {
        if (Selected)
            (from, to) = (0, Text.Length);
        MoveCaret(from + with.Length);
        Text = Text[..from] + with + Text[to..];
    }

    void MoveCaret(int to)
    {
        (caret, editedAt) = (to, Clock.RealTime);
        Select(false);
    }

    void Select(bool selected)
    {
        Selected = selected;
        Label?.Alpha = selected ? 0.5f : 1;
    }

    int Next() => caret + StringInfo.GetNextTextElementLength(Text, caret);

    int Previous() => StringInfo.ParseCombiningCharacters(Text[..caret]).LastOrDefault();
}
