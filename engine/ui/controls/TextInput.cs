using System.Globalization;

namespace Quillmarch.Engine.UI;

/// <summary>A field that takes the keyboard when clicked.</summary>
public sealed class TextInput : Control
{
    const float BlinkSeconds = 1;

    int caret;
    int anchor;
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

    /// <summary>The characters that the next edit replaces; empty when nothing is selected.</summary>
    public (int Start, int End) Selection => (Math.Min(anchor, caret), Math.Max(anchor, caret));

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
            anchor = Math.Min(anchor, value.Length);
            Label?.Text = value;
            ShowSelection();
            Placeholder?.Active = value.Length == 0;
            Changed?.Invoke(value);
        }
    } = "";

    public void Focus()
    {
        if (Focused == this)
            return;
        Focused?.Blur();
        Focused = this;
        MoveCaret(Text.Length);
        if (SelectsOnFocus)
            SelectAll();
    }

    public void Blur()
    {
        if (Focused != this)
            return;
        Focused = null;
        MoveCaret(caret);
        Label?.Caret = null;
        EditEnded?.Invoke(Text);
    }

    protected override void Activate() => Focus();

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    /// <summary>
    /// Lets the field that has the keyboard take the frame's keys before anything updates, so that whatever reads its
    /// text in that frame, such as a count of its letters, reads what was typed.
    /// </summary>
    internal static void TakeKeys() => Focused?.Edit();

    protected override void Update()
    {
        if (Focused == this)
            Label?.Caret = (Clock.RealTime - editedAt) % BlinkSeconds < BlinkSeconds / 2 ? caret : null;
    }

    void Edit()
    {
        Insert(Input.KeyDown(Key.Paste) ? Game.Services.Clipboard : Input.TypedText);
        if (Input.KeyDown(Key.Backspace))
            Erase(Previous());
        else if (Input.KeyDown(Key.Delete))
            Erase(Next());
        else if (Input.KeyDown(Key.SelectAll))
            SelectAll();
        else if (Input.KeyDown(Key.Copy))
            Game.Services.Clipboard = Copied();
        else if (Input.KeyDown(Key.Cut))
            Cut();
        else
            Navigate();

        if (!Input.KeyDown(Key.Enter))
            return;
        Blur();
        Submitted?.Invoke(Text);
    }

    void Navigate()
    {
        var (start, end) = Selection;
        if (Input.KeyDown(Key.Left))
            MoveCaret(start < end ? start : Previous());
        else if (Input.KeyDown(Key.Right))
            MoveCaret(start < end ? end : Next());
        else if (Input.KeyDown(Key.Home))
            MoveCaret(0);
        else if (Input.KeyDown(Key.End))
            MoveCaret(Text.Length);
    }

    /// <summary>Selects the whole text, so that the next edit replaces it.</summary>
    public void SelectAll()
    {
        (anchor, caret, editedAt) = (0, Text.Length, Clock.RealTime);
        ShowSelection();
    }

    /// <summary>Typed or pasted text takes the selection's place; the length limit counts what is left after it.</summary>
    void Insert(string typed)
    {
        if (typed.Length == 0)
            return;
        var (start, end) = Selection;
        var room = MaxLength - (Text.Length - (end - start));
        var accepted = "";
        foreach (var rune in typed.EnumerateRunes())
        {
            if (accepted.Length + rune.Utf16SequenceLength > room)
                break;
            if (!System.Text.Rune.IsControl(rune))
                accepted += rune;
        }
        if (accepted.Length > 0)
            Replace(start, end, accepted);
    }

    /// <summary>Backspace and Delete take the selection when there is one, else the character beside the caret.</summary>
    void Erase(int beside)
    {
        var (start, end) = Selection;
        if (start == end)
            (start, end) = (Math.Min(caret, beside), Math.Max(caret, beside));
        Replace(start, end, "");
    }

    /// <summary>The selection, or the whole text when nothing is selected.</summary>
    string Copied()
    {
        var (start, end) = Selection;
        return start < end ? Text[start..end] : Text;
    }

    void Cut()
    {
        var (start, end) = Selection;
        if (start == end)
            return;
        Game.Services.Clipboard = Text[start..end];
        Replace(start, end, "");
    }

    void Replace(int from, int to, string with)
    {
        MoveCaret(from + with.Length);
        Text = Text[..from] + with + Text[to..];
    }

    void MoveCaret(int to)
    {
        (caret, anchor, editedAt) = (to, to, Clock.RealTime);
        ShowSelection();
    }

    void ShowSelection()
    {
        var (start, end) = Selection;
        Label?.Selection = start < end ? (start, end) : null;
    }

    int Next() => caret + StringInfo.GetNextTextElementLength(Text, caret);

    int Previous() => StringInfo.ParseCombiningCharacters(Text[..caret]).LastOrDefault();
}
