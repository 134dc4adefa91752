namespace Project.UI;

// The parts of the tips that show what a draw holds, and the tip of one reward.
public abstract partial class Kit
{
    /// <summary>A line for each quality: its chance, then the units of it.</summary>
    public static Widget RatesSection(string caption, string key) =>
        Column(
                Section(Label(caption)),
                Column(Label("txtRarity").Left(), Body("txtNames").FontSize(Legible).Left().MayBeEmpty().Width(600))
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
            Body("txtTroopLevel").FontSize(Legible).Left().MayBeEmpty(),
            withHeroes ? RatesSection(Text.Draws.RateHeroes, "orHeroInfo") : null
        );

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
