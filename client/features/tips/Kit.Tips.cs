namespace Project.UI;

// The parts of the tips that show what a draw holds.
public abstract partial class Kit
{
    /// <summary>A line for each quality: its chance, then the units of it.</summary>
    public static Widget RatesSection(string caption, string key) =>
        Column(
                Section(Label(caption)),
                Column(Label("txtRarity").Left(), Body("txtNames").FontSize(26).Left().MayBeEmpty().Width(600))
                    .Spacing(4)
                    .AlignItems(Align.Start)
                    .Template("goRates")
            )
            .Spacing(10)
            .AlignItems(Align.Start)
            .Scope(key);

    /// <summary>The troops and, when it has them, the heroes that a draw can bring.</summary>
    public static Widget RatesTip(string key, bool withHeroes = true) =>
        Tooltip(
            key,
            Heading(Text.Draws.Rates),
            RatesSection(Text.Draws.RateTroops, "orTroopInfo"),
            withHeroes ? RatesSection(Text.Draws.RateHeroes, "orHeroInfo") : null
        );
}
