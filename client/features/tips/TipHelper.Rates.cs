using System.Globalization;
using Project.Sheet;

namespace Project;

/// <summary>
/// The rates of a card draw: for each quality its chance and the units that this player can draw at it. A rate tip has
/// a troop section, "orTroopInfo", and a hero section, "orHeroInfo", each with a template row "goRates".
/// </summary>
public static partial class TipHelper
{
    const string RowTemplate = "goRates";
    const string CoinPool = "2";
    static readonly SKColor NamesColour = SKColor.Parse("#532116");

    /// <summary>A row of troops of one quality; a chance of 0 or less shows no percentage.</summary>
    public static void SetTroopRates(
        int curStage,
        float rate,
        string[] range,
        Quality targetQuality,
        ObjectReference or
    )
    {
        SetRarity(or, targetQuality, rate > 0 ? rate : null);
        or.SetText("txtNames", Names(ObtainableTroops(curStage, range, targetQuality).Select(unit => unit.name)));
        or.Label("txtNames").Color = NamesColour;
    }

    /// <summary>A row of heroes of one quality from the hero boxes and the shop, with its chance even when it is 0.</summary>
    public static void SetHeroRates(float rate, string[] range, Quality targetQuality, ObjectReference or)
    {
        SetRarity(or, targetQuality is Quality.legendary or Quality.epic ? targetQuality : Quality.rare, rate);
        var heroes = range.SelectMany(entry =>
            hero.All.Where(unit =>
                unit.unlock_level != "-1"
                && EnumHelper.ParseUnlockType(unit.unlock_level) is var type
                && type.ToString() == entry
                && type is UnlockTypeHotfix.herobox or UnlockTypeHotfix.shop
                && QualityOf(unit.quality) == targetQuality
            )
        );
        or.SetText("txtNames", Names(heroes.Select(unit => unit.name)));
    }

    /// <summary>The designated heroes, at the legendary line.</summary>
    public static void SetDesignatedHeroRates(float rate, string[] ids, ObjectReference or)
    {
        SetRarity(or, Quality.legendary, rate);
        or.SetText("txtNames", Names(ids.Select(id => hero.Row(id).name)));
    }

    /// <summary>The hero draw of a card draw's pool, and its troops.</summary>
    public static void SetRecruitCampPoolTip_1(Database database, ObjectReference or, string cardDrawId)
    {
        var offer = card_draw.Row(cardDrawId);
        var pool = gacha.Row(offer.gacha_id_1);
        SetTroopSection(database, or, pool);
        // The featured troops that every multiple draw holds come at the level of the stage window, not the pool's.
        if (RecruitCampHelper.FeaturedOfStage(database, offer) is var (cards, level))
            or.Localize("txtTroopLevel", Text.Draws.FeaturedTroopLevel, pool.troop_level, level, cards);
        var heroes = or.Sub("orHeroInfo");
        heroes.ShowRows([
            row => SetDesignatedHeroRates(pool.designation_rate, DesignatedHeroes(pool), row),
            row => SetHeroRates(pool.hero_epic_rate, pool.hero_range, Quality.epic, row),
            row => SetHeroRates(pool.hero_rare_rate, pool.hero_range, Quality.rare, row),
        ]);
    }

    /// <summary>The coin pool of troops.</summary>
    public static void SetRecruitCampPoolTip_2(Database database, ObjectReference or) =>
        SetTroopRows(or, gacha.Row(card_draw.Row(CoinPool).gacha_id_1), CurrentStage(database));

    /// <summary>
    /// A row for each quality of troops that the pool deals this player, best first as every tip runs, each with the
    /// chance that it is dealt at and the troops that it names.
    /// </summary>
    static void SetTroopRows(ObjectReference or, gacha_row pool, int stage)
    {
        var chances = TroopChances.Dealt(
            quality => (int)TroopRate(pool, quality),
            quality => ObtainableTroops(stage, pool.troop_range, quality).Any()
        );
        Action<ObjectReference>[] rows =
        [
            .. chances
                .Where(entry => entry.Value > 0)
                .Reverse()
                .Select(entry =>
                    (Action<ObjectReference>)(
                        row => SetTroopRates(stage, entry.Value, pool.troop_range, entry.Key, row)
                    )
                ),
        ];
        or.Sub("orTroopInfo").ShowRows(rows);
    }

    static float TroopRate(gacha_row pool, Quality quality) =>
        quality switch
        {
            Quality.legendary => pool.troop_legendary_rate,
            Quality.epic => pool.troop_epic_rate,
            Quality.rare => pool.troop_rare_rate,
            _ => pool.troop_normal_rate,
        };

    /// <summary>What a kill chest's cards are drawn from. A pool without heroes shows no hero section.</summary>
    public static void SetKillBoxTip(string gachaId, Database database, ObjectReference or)
    {
        var pool = gacha.Row(gachaId);
        SetTroopSection(database, or, pool);
        if (!or.Show("orHeroInfo", pool.hero_range.Length > 0))
            return;
        or.Sub("orHeroInfo")
            .ShowRows([
                row => SetHeroRates(pool.hero_epic_rate, pool.hero_range, Quality.epic, row),
                row => SetHeroRates(pool.hero_rare_rate, pool.hero_range, Quality.rare, row),
            ]);
    }

    /// <summary>
    /// The troops that each kind of card of a shop box can be, without chances, best first as every tip runs: its first
    /// cards are rare, its second epic and its third legendary, each drawn from its own pool. A kind that the box holds
    /// none of has no row.
    /// </summary>
    public static void SetShopBoxTip(string boxId, Database database, ObjectReference or)
    {
        var stage = CurrentStage(database);
        Action<ObjectReference>[] rows =
        [
            .. BoxCardQualities
                .Select((quality, index) => (quality, n: index + 1))
                .Where(kind => box.sheet.GetInt(boxId, $"card_amount_{kind.n}") > 0)
                .Reverse()
                .Select(kind =>
                {
                    var range = gacha.Row(box.sheet.GetString(boxId, $"gacha_id_{kind.n}")).troop_range;
                    return (Action<ObjectReference>)(row => SetTroopRates(stage, -1, range, kind.quality, row));
                }),
        ];
        or.Sub("orTroopInfo").ShowRows(rows);
    }

    static readonly Quality[] BoxCardQualities = [Quality.rare, Quality.epic, Quality.legendary];

    static void SetTroopSection(Database database, ObjectReference or, gacha_row pool)
    {
        var troops = pool.troop_normal_rate + pool.troop_rare_rate + pool.troop_epic_rate + pool.troop_legendary_rate;
        or.Compose("txtTroopLevel", () => troops > 0 ? Loc.Format(Text.Draws.TroopsAtLevel, pool.troop_level) : "");
        SetTroopRows(or, pool, CurrentStage(database));
    }

    /// <summary>Troops of a quality that the player can come by: those of the shop, and those of stages behind him.</summary>
    static IEnumerable<troop_row> ObtainableTroops(int curStage, string[] range, Quality quality) =>
        range.SelectMany(entry =>
            troop.All.Where(unit =>
                unit.unlock_level != -1
                && EnumHelper.ParseUnlockType(unit.unlock_type) is var type
                && type.ToString() == entry
                && (type == UnlockTypeHotfix.shop || type == UnlockTypeHotfix.stage && unit.unlock_level < curStage)
                && QualityOf(unit.quality) == quality
            )
        );

    static void SetRarity(ObjectReference row, Quality quality, float? rate)
    {
        row.Compose("txtRarity", () => Loc.Get(UnitHelper.GetRarityString(quality.ToString())) + Percent(rate));
        row.Label("txtRarity").Color = UnitHelper.GetRarityColor(quality.ToString());
    }

    const char NoBreakSpace = '\u00a0';

    static string Percent(float? rate) =>
        rate is { } chance ? " " + chance.ToString(CultureInfo.InvariantCulture) + "%" : "";

    // Names run on in one wrapped line: a pool can hold forty of them, and a line each would outgrow the screen. Each
    // language has its own mark between two names, and a line ends only there: a name of two words ("Old Hoot") stays
    // whole on its line.
    static string Names(IEnumerable<string> nameIds) =>
        nameIds
            .Select(id => Loc.Get(id).Replace(' ', NoBreakSpace))
            .Aggregate(
                "",
                (names, name) => names.Length == 0 ? name : Loc.Format(Text.Tips.NameAfterName, names, name)
            );

    static string[] DesignatedHeroes(gacha_row pool) =>
        [.. pool.designation_item.Where(entry => entry.Length > 0).Select(entry => entry[0])];

    static Quality QualityOf(string quality) => EnumHelper.Parse(quality, Quality.normal);

    static int CurrentStage(Database database) =>
        database.levelProgress.progress.Length == 0 ? 1 : UserDataHelper.GetCurrentStageLevel(database);

    /// <summary>One row of a section for each filler, in order.</summary>
    static void ShowRows(this ObjectReference section, Action<ObjectReference>[] rows) =>
        section.ShowCopies<Action<ObjectReference>>(RowTemplate, rows, (row, fill, _) => fill(row));
}
