namespace Quillmarch.Scheduler.Gui;

/// <summary>Space between a control's frame and what it holds, in pixels.</summary>
public record struct GuiInsets(float Left, float Right, float Top, float Bottom)
{
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;

    public static GuiInsets All(float each) => new(each, each, each, each);
}

/// <summary>What a style's frame looks like.</summary>
public enum GuiLook
{
    Text,
    Button,
    Field,
    Toggle,
    Box,
}

/// <summary>How one kind of control is drawn. Copies are made from the skin's and changed.</summary>
public sealed class GuiStyle
{
    public GuiLook Look { get; init; }
    public float FontSize { get; set; } = 14;
    public SKColor TextColor { get; set; } = new(0xFFE8E0F0);
    public GuiInsets Padding { get; set; }

    /// <summary>How far the frame reaches into the control before its content.</summary>
    public GuiInsets Border { get; set; }

    /// <summary>How far the frame is drawn beyond the control's rectangle.</summary>
    public GuiInsets Overflow { get; set; }

    /// <summary>A toggle that draws its check box and never its caption.</summary>
    public bool ImageOnly { get; set; }

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();

    /// <summary>The height of one line of text in this style, with its padding.</summary>
    public float LineHeight => MathF.Ceiling(FontSize * GuiText.LineHeight + Padding.Vertical);
}

/// <summary>The default styles, which a panel copies and adjusts.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; } = new() { Look = GuiLook.Text, Padding = new(3, 3, 2, 2) };
    public GuiStyle Button { get; } =
        new()
        {
            Look = GuiLook.Button,
            Padding = new(10, 10, 4, 4),
            Border = GuiInsets.All(3),
        };
    public GuiStyle TextField { get; } =
        new()
        {
            Look = GuiLook.Field,
            Padding = new(6, 6, 3, 3),
            Border = GuiInsets.All(2),
        };
    public GuiStyle Toggle { get; } =
        new()
        {
            Look = GuiLook.Toggle,
            Padding = new(18, 0, 2, 2),
            Border = GuiInsets.All(2),
            Overflow = new(-2, 0, -2, 0),
        };
    public GuiStyle Box { get; } = new() { Look = GuiLook.Box, Padding = GuiInsets.All(6) };
}
