using System.Globalization;
using Project.Sheet;
using static Project.UnitCardFiller;

namespace Project;

/// <summary>The parts of a unit's details: marks, stats, level, the way up, and where it comes from.</summary>
public static partial class UnitHelper
{
    public const string JOB = "ui_heroes_icon_{0}";
    public const string RACE = "ui_heroes_icon_{0}";
    public const string RARITY = "ui_heroes_icon_{0}";
    public const string EXP = "{0}/{1}";
    public const string EXP_BAR = HeroCardHelper.EXP_BAR;
    public const string FULL_EXP_BAR = HeroCardHelper.FULL_EXP_BAR;

    public static readonly IReadOnlyDictionary<string, int> RARITY_CODE = new Dictionary<string, int>
    {
        ["normal"] = 0,
        ["rare"] = 1,
        ["epic"] = 2,
        ["legendary"] = 3,
    };

    /// <summary>A troop's way of getting hold of it, by its unlock type.</summary>
    public static readonly IReadOnlyDictionary<string, string> FROM_LOOKUP = new Dictionary<string, string>
    {
        ["stage"] = Text.Common.UnlocksAtStage,
        ["shop"] = Text.Heroes.FromShop,
        ["herobox"] = Text.Heroes.FromHeroBox,
        ["master"] = Text.Heroes.FromMaster,
        ["rank"] = Text.Heroes.FromRank,
        ["fusion"] = Text.Heroes.FromFusion,
        ["guild"] = Text.Heroes.FromGuild,
        ["herotrial"] = Text.Heroes.FromHeroTrial,
        ["worldboss"] = Text.Heroes.FromWorldBoss,
        ["rankpoint"] = Text.Heroes.FromRankPoint,
    };

    /// <summary>The order in which a skill's parameters are listed.</summary>
    public static readonly IReadOnlyList<string> SKILL_STATS_ORDER =
    [
        "damage_01",
        "lasting_damage",
        "duration_01",
        "trigger_number",
        "circle_range",
        "lasting_damage_count",
        "knockback_distance",
        "atk_increase_01",
        "atk_speed_increase",
        "move_speed_increase",
        "atk_reduction",
        "atk_speed_reduction",
        "move_speed_reduction",
        "duration_02",
        "crit_rate",
        "crit_damage_rate",
        "damage_reflection",
        "heal",
        "split_number",
        "life_steal",
        "affect_number",
        "damage_increase",
        "skill_damage_increase",
        "damage_reduction",
        "hp_increase_01",
        "def_reduction",
        "def_increase",
        "shield",
        "skill_dodge",
        "cooldown",
    ];

    /// <summary>A listed skill parameter to the label that its table row gives it.</summary>
    public static readonly IReadOnlyDictionary<string, string> SKILL_STATS_LOOKUP = SKILL_STATS_ORDER
        .Where(name => skill_title.Find(name) is not null)
        .ToDictionary(name => name, name => skill_title.Row(name).string_id);

    public static IReadOnlyList<string> GetSkillStatsOrder() => SKILL_STATS_ORDER;

    /// <summary>A skill parameter: fractions as percents where its table says so, other numbers as they are.</summary>
    public static void SetSkillStat(string value, string title, ObjectReference or)
    {
        var shown =
            skill_title.Find(title)?.percentage == true
                ? FormattableString.Invariant($"{Math.Round(Cast.ToFloat(value, 0) * 100.0, 1)}%")
            : float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                ? number.ToString(CultureInfo.InvariantCulture)
            : value;
        SetBaseStat(shown, SKILL_STATS_LOOKUP.GetValueOrDefault(title, ""), or);
    }

    public static void SetJob(string job, ObjectReference or) => or.SetSprite("imgJob", string.Format(JOB, job));

    public static void SetRace(string race, ObjectReference or) => or.SetSprite("imgRace", string.Format(RACE, race));

    public static void SetRarity(string rarity, ObjectReference or)
    {
        or.TryShow("imgRarity");
        if (or.Has("imgRarity"))
            or.SetSprite("imgRarity", string.Format(RARITY, rarity));
        or.Localize("txtRarity", GetRarityString(rarity));
        or.SetColor("txtRarity", GetRarityColor(rarity));
    }

    public static void SetTitle(string title, ObjectReference or) => or.Localize("txtTitle", title);

    public static void SetMotto(string motto, ObjectReference or) => or.Localize("txtMotto", motto);

    public static void SetSkillName(string id, ObjectReference or) => or.Localize("txtName", id);

    public static void SetSkillDescription(string id, ObjectReference or) => or.Localize("txtDes", id);

    public static void SetBaseStat(string value, string title, ObjectReference or)
    {
        or.SetText("txtValue", value);
        or.Localize("txtName", title);
    }

    public static void SetBaseStatWithLocalization(string id, string title, ObjectReference or)
    {
        or.Localize("txtValue", id);
        or.Localize("txtName", title);
    }

    public static void SetBaseStats(string hp, string def, string atk, ObjectReference or)
    {
        SetBaseStat(Figure(hp), Text.Heroes.Health, or.Sub("orHp"));
        SetBaseStat(Figure(def), Text.Heroes.Defence, or.Sub("orDef"));
        SetBaseStat(Figure(atk), Text.Heroes.Attack, or.Sub("orAtk"));
    }

    // A whole figure is written with its thousands apart, as every other count of the game (1,230); anything else stands.
    static string Figure(string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var whole)
            ? CurrencyHelper.Count(whole)
            : value;

    /// <summary>
    /// The level and the cards gathered towards the next; a unit not owned shows neither. The arrow that says the hero
    /// is ready to rise shows only when the cards are enough and the rest of the level's price can be paid as well, as
    /// the level-up button says.
    /// </summary>
    public static void SetLevelAndExp(string id, int level, int exp, ObjectReference or, bool payable)
    {
        if (!or.Show("goExp", level != 0))
            return;
        var cost = HeroCardHelper.CardsForNextLevel(id, level);
        var fill = cost <= 0 ? 1 : Math.Min((float)exp / cost, 1);
        or.Format("txtLevel", level);
        or.SetText("txtExp", string.Format(EXP, CurrencyHelper.Count(exp), CurrencyHelper.Count(cost)));
        or.SetFill("imgExp", fill);
        or.Image("imgExp").Sprite = CommonSprite(fill >= 1 ? FULL_EXP_BAR : EXP_BAR);
        or.TryShow("goPlus", fill < 1);
        or.TryShow("goArrow", fill >= 1 && payable);
        or.TryShow("goArrowRow", fill >= 1 && payable);
    }

    /// <summary>Where a hero who is not owned can be found, the price of the next level, or that there is none.</summary>
    public static void SetUpgradeButton(string id, int level, string rarity, Database database, ObjectReference or)
    {
        var max = InventoryHelper.GetCharacterMaxLevelLimit(id);
        or.Show("goFrom", level == 0);
        var upgrading = or.Show("goUpgrade", level > 0 && level < max);
        or.Show("goMaxed", level >= max);
        if (!upgrading)
            return;

        var steps = level_up.Group("type", "hero");
        var row = steps.FirstOrDefault(step => step.level == Math.Min(level + 1, max)) ?? steps.Last();
        var button = or.Sub("goUpgrade");
        var quality = RARITY_CODE.GetValueOrDefault(rarity.ToLowerInvariant());
        var fruit = InventoryHelper.GetRaceFruitId(InventoryHelper.GetCharacterRace(id));
        ShowPrice(button, "goCoin", "txtCost", row.coin, quality, Currency.COIN, database);
        ShowPrice(button, "goGem", "txtGem", row.gem, quality, Currency.GEM, database);
        if (ShowPrice(button, "goFruit", "txtFruit", row.fruit, quality, fruit, database))
            RewardTiles.SetIcon(button.Image("imgFruit"), fruit);
        ShowPrice(button, "goTooth", "txtTooth", row.tooth, quality, Currency.TOOTH, database);
        // The level takes hero cards as well, which the button names beside the rest of its price, in red while the
        // cards gathered fall short, as a price that cannot be paid is.
        if (button.Show("goCards", row.card > 0))
        {
            button.SetText("txtCards", CurrencyHelper.Count(row.card));
            button.TintPrice("txtCards", database.collectionBook.heros.GetValueOrDefault(id)?.amount >= row.card);
        }
        var ready = InventoryHelper.IsCharacterCanLevelUp(database, InventoryHelper.GetHeroInstanceId(id, database));
        button.Show("goReady", ready);
        // Greyed like a control that cannot be used, yet still pressable, so that a press says what is missing.
        button.Node.Get<Image>()?.Grey = !ready;
    }

    /// <summary>Shows one price of a level, by the card's quality, where it has one: red while it cannot be paid.</summary>
    /// <returns>Whether it has one.</returns>
    static bool ShowPrice(
        ObjectReference button,
        string key,
        string label,
        string[] byQuality,
        int quality,
        string currency,
        Database database
    )
    {
        var cost = Cast.ToInt(byQuality.ElementAtOrDefault(quality), 0);
        if (button.Show(key, cost > 0))
            button.ShowPrice(label, cost, currency, database);
        return cost > 0;
    }

    public const string SKILL = "icon_{0}_skill_0{1}";

    public static void SetSkillIcon(string id, int skill, ObjectReference or) =>
        or.Image("imgIcon").Sprite = Sprites.FromAtlas(AssetId.SpriteAtlas.Skill, string.Format(SKILL, id, skill));

    /// <summary>Whether a troop can be drawn yet.</summary>
    public static bool IsTroopUnlock(Database database, string characterId)
    {
        var row = troop.Row(characterId);
        return row.unlock_type switch
        {
            "stage" => row.unlock_level < UserDataHelper.GetCurrentStageLevel(database),
            "rankpoint" => database.inventory.troopUnlockDraw.Contains(characterId),
            _ => true,
        };
    }

    /// <summary>How a troop is come by: what still has to be done, or where it is found.</summary>
    public static void SetTroopFrom(troop_row row, Database database, ObjectReference or) =>
        SetTroopFrom(row, database, or.Part("txtFrom"));

    public static void SetTroopFrom(troop_row row, Database database, Node line)
    {
        line.Active = true;
        var text = FROM_LOOKUP.GetValueOrDefault(row.unlock_type, Text.Heroes.FromShop);
        if (row.unlock_type is "stage" or "rankpoint" && !IsTroopUnlock(database, row.id))
        {
            line.Localize(text, CurrencyHelper.Count(row.unlock_level));
            return;
        }
        if (row.unlock_type is not ("stage" or "rankpoint"))
            line.Localize(text);
        else if (row.unlock_string is "-1" or "")
            line.Active = false;
        else
            line.Localize(row.unlock_string);
    }

    /// <summary>Shows what a troop needs before it can reach a level, when it does not have it yet.</summary>
    public static void SetTroopLockStatus(string id, int level, ObjectReference or, Database database)
    {
        if (level_up.Group("type", "troop").FirstOrDefault(row => row.level == level) is not { } step)
            return;
        var race = troop.Row(id).race;
        var stage = UserDataHelper.GetCurrentStageLevel(database);
        var met = step
            .unlock_type.Zip(step.unlock_value)
            .Count(condition =>
                condition.First switch
                {
                    "stage" => Cast.ToInt(condition.Second, 0) < stage,
                    "race_hero" => GetRaceHeroCount(race, database) >= Cast.ToInt(condition.Second, 0),
                    "race_troop" => GetTroopHeroCount(race, database) >= Cast.ToInt(condition.Second, 0),
                    _ => false,
                }
            );
        if (or.Show("goLock", met < step.unlock_type.Length))
            or.Localize("txtLock", Text.Heroes.LevelLocked, [.. step.unlock_value]);
    }

    public static int GetRaceHeroCount(string race, Database database) =>
        database.collectionBook.heros.Keys.Count(id => hero.Row(id).race == race);

    /// <summary>Troops of a race, one for each copy.</summary>
    public static int GetTroopHeroCount(string race, Database database) =>
        database.inventory.items.Count(item =>
            EnumHelper.ParseItemType(item.type) == ItemTypeHotfix.troop && troop.Row(item.id).race == race
        );

    public static bool HasLegendaryLevelThreeHero(Database database) =>
        database.collectionBook.heros.Values.Any(card =>
            hero.Row(card.id).quality.Equals("legendary", StringComparison.OrdinalIgnoreCase) && card.level >= 3
        );

    public enum AttackType
    {
        Melee,
        Ranged,
    }

    public enum DamageShape
    {
        Single,
        Circle,
        Rectangle,
        Puncture,
    }

    public static AttackType GetAttackType(string id) => id == "1110052" ? AttackType.Ranged : AttackType.Melee;

    public static DamageShape GetDamageShape(string id) =>
        id switch
        {
            "1110072" => DamageShape.Circle,
            "1110073" => DamageShape.Rectangle,
            "1110074" => DamageShape.Puncture,
            _ => DamageShape.Single,
        };

    /// <summary>A troop's stat, or the shown value of one of its columns, to its icon.</summary>
    public static readonly IReadOnlyDictionary<string, string> ICON_LOOKUP = new Dictionary<string, string>
    {
        ["1110051"] = "sword",
        ["1110052"] = "ui_hero_ability_ranged",
        ["atk_interval"] = "ui_hero_ability_atk_interval",
        ["atk_distance"] = "ui_hero_ability_attack_distance",
        ["atk_distance_ranged"] = "ui_hero_ability_ranged",
        ["1110061"] = "ui_hero_ability_physical",
        ["1110062"] = "ui_hero_ability_magic",
        ["1110071"] = "ui_hero_ability_attack",
        ["1110072"] = "ui_hero_ability_range_02",
        ["1110073"] = "ui_hero_ability_range_01",
        ["1110074"] = "ui_hero_ability_puncture",
    };

    public static void SetBaseStatIcon(string id, ObjectReference or) =>
        or.SetSprite("imgIcon", ICON_LOOKUP.GetValueOrDefault(id, "power"));

    public static void SetTroopStats(string spd, string cnt, ObjectReference or)
    {
        SetBaseStatWithLocalization(spd, Text.Heroes.Speed, or.Sub("orSpd"));
        SetBaseStat(cnt, Text.Heroes.Soldiers, or.Sub("orCnt"));
    }

    /// <summary>The icon of a skill parameter, by what it is about.</summary>
    public static string StatIcon(string name) =>
        name switch
        {
            _ when name.Contains("damage") => "ui_hero_ability_attack",
            _ when name.Contains("heal") || name.Contains("hp") || name.Contains("life") => "heart",
            _ when name.Contains("duration") || name.Contains("cooldown") => "hourglass",
            _ when name.Contains("def") || name.Contains("shield") || name.Contains("dodge") => "shield",
            _ when name.Contains("range") || name.Contains("distance") => "ui_hero_ability_range_02",
            _ when name.Contains("speed") => "speed",
            _ => "power",
        };

    /// <summary>A model that shows off with its attack.</summary>
    public static void LoadModelAsyncWithAttackMotion(
        CharacterPlayer player,
        string id,
        Action<CharacterPlayer>? then = null
    ) =>
        player.LoadModelAsync(
            id,
            figure =>
            {
                figure.SwitchMotion(CharacterMotion.Attack);
                then?.Invoke(figure);
            }
        );
}
