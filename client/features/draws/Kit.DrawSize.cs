namespace Project.UI;

// The size of a multiple draw or spin: shown on its page, and changed in a pop-up of its own.
public abstract partial class Kit
{
    /// <summary>How many a multiple draw gives, in "txtAmount"; a tap opens the pop-up that changes it.</summary>
    public static Widget DrawSize(string caption, string picker) =>
        Button(
                Row(Caption(caption).Muted(), Heading("txtAmount"), Icon("plus", 44)).Spacing(12),
                Open(picker, View.Home),
                Tone.Night
            )
            .Scope("orSize");

    /// <summary>Sets a draw size one step at a time; <paramref name="show"/> fills "txtAmount".</summary>
    public static View DrawSizePicker(string title, string note, string unit, Click less, Click more, FsmState show) =>
        Popup(
                title,
                Body(note).Muted().Width(760).Centered(),
                Row(
                        IconButton("minus", less, size: 96).Key("btnMinus"),
                        Column(Title("txtAmount").Centered(), Caption(unit).Muted()).Spacing(0).Grow(),
                        IconButton("plus", more, size: 96).Key("btnPlus")
                    )
                    .Width(560)
                    .Centered(),
                Footer(PrimaryButton(Text.Common.Ok, "Close"))
            )
            .Flow(show);
}
