namespace Project.UI;

public abstract partial class Kit
{
    /// <summary>How many times to do something: the count, <c>txtAmount</c>, in a well between a minus and a plus.</summary>
    public static Widget AmountStepper(Click less, Click more) =>
        Row(
                IconButton("minus", less).Key("btnMinus"),
                Well(Title("txtAmount")).Width(200),
                IconButton("plus", more).Key("btnPlus")
            )
            .Spacing(24);
}
