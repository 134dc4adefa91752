using Project.Sheet;

namespace Project;

// The rates of the all-hero draw: the two circles of legends that a wish can bring, and the epic and rare heroes of its
// pool.
public static partial class TipHelper
{
    /// <summary>The hero section of the all-hero draw's rate tip: the first circle, epic, rare, then the second circle.</summary>
    public static void SetAllHeroRateTip(Database database, ObjectReference or)
    {
        if (EventActivityHelper.AllHeroOffer(database) is not { } offer)
            return;
        var pool = gacha.Row(offer.gacha_id_1);
        var (first, second) = (parameter.id_allhero_card_a, parameter.id_allhero_card_b);
        or.Sub("orHeroInfo")
            .ShowRows([
                row => SetAllHeroRate(0, first.value_array, first.value_float, row),
                row => SetHeroRates(pool.hero_epic_rate, pool.hero_range, Quality.epic, row),
                row => SetHeroRates(pool.hero_rare_rate, pool.hero_range, Quality.rare, row),
                row => SetAllHeroRate(1, second.value_array, second.value_float, row),
            ]);
    }

    /// <summary>A circle of legends, 0 the first and any other the second, with its chance and its heroes.</summary>
    public static void SetAllHeroRate(int type, string[] heroes, float rate, ObjectReference or)
    {
        var circle = type == 0 ? Text.AllHero.FirstCircle : Text.AllHero.SecondCircle;
        or.Compose(
            "txtRarity",
            () => $"{Loc.Get(UnitHelper.GetRarityString(nameof(Quality.legendary)))}\n{Loc.Get(circle)}{Percent(rate)}"
        );
        or.Label("txtRarity").Color = UnitHelper.GetRarityColor(nameof(Quality.legendary));
        or.Compose("txtNames", () => Names(heroes.Select(id => hero.Row(id).name)));
    }
}
