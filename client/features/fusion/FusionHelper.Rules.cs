using Project.Sheet;

namespace Project;

/// <summary>
/// The rules of fusion as the screens preview them: what may be fused, in what order it is listed, what it costs,
/// which outcomes three troops can have, and what the wish lists may hold. The server applies them for good.
/// </summary>
public static partial class FusionHelper
{
    public const int TroopPage = 0;
    public const int HeroPage = 1;
    public const int SortByLevel = 0;
    public const int SortByRace = 1;

    const string Level = "level";
    const float DiscountRate = 0.9f;

    /// <summary>One unit of the list of materials.</summary>
    public sealed class IconData
    {
        public string identifierId = "";
        public int selection; // 0 or 1 for a troop, the cards chosen for a hero
    }

    /// <summary>Reads the fusion experience and the wish lists out of an answer's data.</summary>
    public static void Parse(JsonMap data, Database database)
    {
        var fusion = database.fusion;
        if (data.TryGet(Fusion.FUSION_EXP, out List<int> exp))
        {
            if (exp.Count > 0)
                fusion.troopFusionExp = exp[0];
            if (exp.Count > 1)
                fusion.heroFusionExp = exp[1];
        }
        if (!data.TryGet(Fusion.FUSION_WISH_LIST, out JsonMap wishes))
            return;
        Fill(fusion.rareTroopWishList, wishes, "rareTroop");
        Fill(fusion.epicTroopWishList, wishes, "epicTroop");
        Fill(fusion.legendaryTroopWishList, wishes, "legendaryTroop");
        foreach (
            var list in (List<string>[])
                [fusion.rareTroopWishList, fusion.epicTroopWishList, fusion.legendaryTroopWishList]
        )
            CheckTroopIdInWishListIsCorrect(database, list);
        Fill(fusion.legendaryHeroWishList, wishes, "legendaryHero");

        static void Fill(List<string> slots, JsonMap stored, string key)
        {
            var ids = stored.TryGet(key, out List<string> list) ? list : [];
            for (var slot = 0; slot < slots.Count; slot++)
                slots[slot] = ids.ElementAtOrDefault(slot) ?? "";
        }
    }

    /// <summary>Empties the slots of troops that can no longer be wished for, to be saved so.</summary>
    public static void CheckTroopIdInWishListIsCorrect(Database database, List<string> wishList)
    {
        for (var slot = 0; slot < wishList.Count; slot++)
        {
            if (wishList[slot] == "" || Cast.ToInt(troop.Find(wishList[slot])?.fusion_wishlist, 0) == 1)
                continue;
            wishList[slot] = "";
            database.fusion.wishListDirtyFlag = true;
        }
    }

    /// <summary>The fusion level that an experience reaches, with the totals of that level and of the next (0 at the top).</summary>
    public static int GetFusionLevel(int exp, bool isHero, out int beforeTotal, out int nextTotal)
    {
        (beforeTotal, nextTotal) = (0, 0);
        var rows = fusion_level.ids.Select(fusion_level.Row).ToArray();
        for (var index = 0; index < rows.Length; index++)
        {
            beforeTotal = Total(rows[index]);
            var next = index + 1 < rows.Length ? Total(rows[index + 1]) : (int?)null;
            if (beforeTotal > exp || next <= exp)
                continue;
            nextTotal = next ?? 0;
            return Cast.ToInt(rows[index].id, 1);
        }
        return 1;

        int Total(fusion_level_row row) => Cast.ToInt(isHero ? row.hero_total_exp : row.troop_total_exp, 0);
    }

    /// <summary>The place of the fusion row whose three levels are these, in any order; -1 for none.</summary>
    public static int FindFusionTroopWithLevels(IReadOnlyList<int> levels)
    {
        foreach (var (position, row) in fusion.ids.Select(fusion.Row).Index())
        {
            List<int> left = [.. levels];
            if (left.Remove(row.space_1) && left.Remove(row.space_2) && left.Remove(row.space_3))
                return position;
        }
        return -1;
    }

    /// <summary>The level of a unit behind an identifier, and its item.</summary>
    public static (Item? Item, int Level) UnitOf(Database database, string identifierId)
    {
        if (!database.battle.identifiers.TryGetValue(identifierId, out var identifier))
            return (null, 0);
        var item = database.inventory.itemDictionary.GetValueOrDefault(identifier.itemInstanceId);
        var level =
            item is null ? 0
            : item.type == "hero" ? database.collectionBook.heros.GetValueOrDefault(item.id)?.level ?? 0
            : Cast.ToInt(item.customData.GetValueOrDefault(Level), 0);
        return (item, level);
    }

    public static Quality QualityOf(string characterId) => InventoryHelper.GetCharacterQuality(characterId);

    /// <summary>Troops below the fusion limit of two qualities, one entry for each unit.</summary>
    public static List<IconData> TroopMaterials(Database database, Quality first, Quality second)
    {
        var limit = (int)parameter.id_fusion_troop_put_level_limit.value_float;
        return
        [
            .. database
                .battle.identifiers.Keys.Where(id =>
                    UnitOf(database, id) is ({ type: "troop" } item, var level)
                    && level < limit
                    && QualityOf(item.id) is var quality
                    && (quality == first || quality == second)
                )
                .Select(id => new IconData { identifierId = id }),
        ];
    }

    /// <summary>Heroes that have reached the level from which their spare cards may be fused.</summary>
    public static List<IconData> HeroMaterials(Database database) =>
        [
            .. database
                .battle.identifiers.Keys.Where(id =>
                    UnitOf(database, id) is ({ type: "hero" } item, var level) && level >= HeroFusionLevel(item.id)
                )
                .Select(id => new IconData { identifierId = id }),
        ];

    static int HeroFusionLevel(string heroId) =>
        (int)
            (
                QualityOf(heroId) == Quality.legendary
                    ? parameter.id_legendary_fusion_hero_level
                    : parameter.id_fusion_hero_level
            ).value_float;

    /// <summary>By level (or by people, then level) and the table's order; ties by identifier.</summary>
    public static void Sort(Database database, List<IconData> list, int sortType) =>
        list.Sort(
            (a, b) =>
                SortValue(database, a.identifierId, sortType) is var left
                && SortValue(database, b.identifierId, sortType) is var right
                && left != right
                    ? left.CompareTo(right)
                    : string.CompareOrdinal(a.identifierId, b.identifierId)
        );

    static long SortValue(Database database, string identifierId, int sortType)
    {
        var (item, level) = UnitOf(database, identifierId);
        if (item is null)
            return 0;
        var isHero = item.type == "hero";
        var value = (isHero ? hero.Row(item.id).sort : troop.Row(item.id).sort) + level * 100L;
        if (sortType == SortByRace)
            value +=
                (int)EnumHelper.Parse(isHero ? hero.Row(item.id).race : troop.Row(item.id).race, Race.craft) * 10000L;
        return value;
    }

    /// <summary>What three troops cost, and whether the subscription's discount applies.</summary>
    public static (int Coins, int Gems, bool Discounted) TroopCost(Database database)
    {
        var fusion = database.fusion;
        var focus = fusion.troopSelectionQuality;
        long coins = focus is Quality.rare or Quality.epic or Quality.legendary ? 0 : -1;
        long gems = focus is Quality.epic or Quality.legendary ? 0 : -1;
        foreach (var slot in fusion.troopSelections.Where(slot => slot != ""))
        {
            var (item, level) = UnitOf(database, slot);
            if (item is null)
                continue;
            var doubling = 1L << Math.Max(0, level - 1);
            switch (QualityOf(item.id))
            {
                case Quality.normal:
                    coins += Whole(parameter.id_fusion_normal_coin_spend) * doubling;
                    break;
                case Quality.rare:
                    coins += Whole(parameter.id_fusion_rare_coin_spend) * doubling;
                    gems += Growing(parameter.id_fusion_rare_gem_spend, level);
                    break;
                case Quality.epic:
                    coins += Whole(parameter.id_fusion_epic_coin_spend) * doubling;
                    gems += Growing(parameter.id_fusion_epic_gem_spend, level);
                    break;
                case Quality.legendary:
                    gems += Whole(parameter.id_fusion_legendary_gem_spend) * doubling;
                    break;
            }
        }
        var discounted = coins >= 0 && HasFusionDiscount(database);
        if (discounted)
            coins = (long)(coins * DiscountRate);
        fusion.currencyCoinCost = (int)Math.Max(0, coins);
        fusion.currencyGemCost = (int)Math.Max(0, gems);
        return ((int)coins, (int)gems, discounted);

        static long Whole(parameter_row row) => (long)row.value_float;

        static long Growing(parameter_row row, int level) =>
            Cast.ToInt(row.value_array.ElementAtOrDefault(0), 0)
            + Cast.ToInt(row.value_array.ElementAtOrDefault(1), 0) * (level - 1L);
    }

    static bool HasFusionDiscount(Database database) =>
        SubscriptionsHelper.GetActiveRows(database).Any(row => row.fusion_discount);

    /// <summary>Whether a hero fusion of the chosen quality can still give a hero below its level limit.</summary>
    public static bool HasFusionableHero(Database database)
    {
        var row = fusion_hero.All.FirstOrDefault(line =>
            EnumHelper.Parse(line.quality, Quality.normal) == database.fusion.heroSelectionQuality
        );
        if (row is null)
            return false;
        return row.hero_1.Concat(row.hero_2).Any(id => CanRise(database, $"{id}"));

        static bool CanRise(Database database, string heroId) =>
            database.inventory.items.Find(item => item.id == heroId) is not { } held
            || (database.collectionBook.heros.GetValueOrDefault(heroId)?.level ?? 0)
                < InventoryHelper.GetCharacterMaxLevelLimit(heroId);
    }

    /// <summary>Whether more cards of a hero would still be of use to it: for levels or for skills.</summary>
    public static bool IsHeroHasCardNeeds(Database database, string characterId)
    {
        if (!database.collectionBook.heros.TryGetValue(characterId, out var card))
            return true;
        if (card.level < InventoryHelper.GetCharacterMaxLevelLimit(characterId))
            return true;
        var row = hero.Row(characterId);
        return Needs(row.skill_depend_03, card.skill_3_level) || Needs(row.skill_depend_04, card.skill_4_level);

        static bool Needs(string track, int level)
        {
            if (track == "-1")
                return false;
            var steps = skill_level_up.Group("group_number", track);
            return level < steps.Length && steps.Any(step => step.card != -1);
        }
    }
}
