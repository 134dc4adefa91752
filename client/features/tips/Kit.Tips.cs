namespace Project.UI;

// The parts of the tips that show what a draw holds, and the tip of one reward.
public abstract partial class Kit
{
    /// <summary>A line for each quality: its chance, then the units of it.</summary>
    public static Widget RatesSection(string caption, string key, float width = RatesWidth) =>
        Column(
                Section(Label(caption)),
                Column(Label("txtRarity").Left(), Body("txtNames").FontSize(Legible).Left().MayBeEmpty().Width(width))
                    .Spacing(4)
                    .AlignItems(Align.Start)
                    .Template("goRates")
            )
            .Spacing(10)
            .AlignItems(Align.Start)
            .Scope(key);

    const float RatesWidth = 600;

    /// <summary>The troops and, when it has them, the heroes that a draw can bring.</summary>
    public static Widget RatesTip(string key, bool withHeroes = true) =>
        Tooltip(
            key,
            Heading(Text.Draws.Rates),
            RatesSection(Text.Draws.RateTroops, "orTroopInfo"),
            TroopLevel(),
            withHeroes ? RatesSection(Text.Draws.RateHeroes, "orHeroInfo") : null
        );

    /// <summary>
    /// The troops and heroes that a draw can bring side by side, low enough to stand above the draws' buttons, which
    /// the two one above the other covered.
    /// </summary>
    public static Widget WideRatesTip(string key) =>
        Tooltip(
                key,
                Heading(Text.Draws.Rates),
                // Far on in the campaign the lists run long: they scroll under the heading, which stays in sight
                // between the page's bar and the draws.
                ScrollOf(
                        Row(
                                Column(
                                        RatesSection(Text.Draws.RateTroops, "orTroopInfo", SideWidth),
                                        TroopLevel().Width(SideWidth)
                                    )
                                    .Spacing(10)
                                    .AlignItems(Align.Start),
                                RatesSection(Text.Draws.RateHeroes, "orHeroInfo", SideWidth)
                            )
                            .Spacing(28)
                            .AlignItems(Align.Start)
                    )
                    .Width(2 * SideWidth + 28)
                    .Max(height: RatesHeight)
            )
            .Width(2 * SideWidth + 28 + 60);

    const float SideWidth = 460;

    /// <summary>The most that the wide tip's lists take before they scroll.</summary>
    const float RatesHeight = 620;

    static Widget TroopLevel() => Body("txtTroopLevel").FontSize(Legible).Left().MayBeEmpty();

    /// <summary>A reward up close under <paramref name="heading"/>, as <see cref="SetCommonRewardTip"/> fills it.</summary>
    public static Widget RewardTip(string key, string heading) =>
        Tooltip(
            key,
            Heading(heading),
            Row(
                    RewardSlot("orReward", 130, tip: false),
                    Column(Heading("txtAmount").Left(), Body("txtInfo").FontSize(30).Left().MayBeEmpty())
                        .AlignItems(Align.Start)
                        .Grow()
                )
                .Spacing(24)
        );
}
