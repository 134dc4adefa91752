using Project.BattleModule;
using Project.Sheet;

namespace Project;

/// <summary>
/// Fills the details of the selected troop, or of the unit that it summons, at the level and on the page that the
/// flow holds. Both are put back within bounds first.
/// </summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Bool, "Show the level that the third skill has reached")]
[Output(VariableType.Int, "The page; read and written")]
[Output(VariableType.Int, "The last page")]
[Output(VariableType.Int, "The level shown; read and written")]
public sealed class SetTroopInfo : ScreenAction
{
    const int BasicPage = 0;
    const string None = "-1";

    protected override void Run()
    {
        var id = TroopShown.Id(Database);
        var row = troop.Row(id);
        var (skill2, skill3) = (row.skill_group_id_02 != None, row.skill_group_id_03 != None);
        var lastPage = (skill2 ? 1 : 0) + (skill3 ? 1 : 0);
        var page = Math.Clamp(Cast.ToInt(OutputValue(0), 0), 0, lastPage);
        var level = Math.Clamp(Cast.ToInt(OutputValue(2), 1), 1, TroopShown.HighestLevel);
        var skill3Page = skill3 ? lastPage : -1;
        var skill3Level = Database.inventory.troopSkill3Levels.GetValueOrDefault(TroopShown.SelectedId(Database), 1);
        if (page == skill3Page && Bool(1))
            level = Math.Clamp(Math.Max(level, TroopSkillUpgrade.LearnedAt), 1, TroopShown.HighestLevel);

        ShowCard(id, row, level);
        ShowBasics(id, row, level);
        var summons = troop.Row(TroopShown.SelectedId(Database)).summon is not ("" or None);
        Parts.Show("goSummon", summons);

        Parts.Localize(
            "txtInfoTitle",
            page == BasicPage ? Text.Heroes.Basics
                : page == skill3Page ? Text.Heroes.TroopSkillLevel
                : Text.Heroes.Skill,
            skill3Level
        );
        Parts.Show("orBasic", page == BasicPage);
        ShowSkill(
            Parts.Sub("goSkill2"),
            skill2 && page == 1,
            row.skill_group_id_02,
            row.skill_name,
            row.skill_info,
            2,
            level
        );
        var third = Parts.Sub("goSkill3");
        ShowSkill(third, page == skill3Page, row.skill_group_id_03, row.skill_name_03, row.skill_info_03, 3, level);
        if (page == skill3Page)
            TroopSkillUpgrade.Show(Database, third, TroopShown.SelectedId(Database), row);
        ShowPages(lastPage, page);
        Outputs(page, lastPage, level);
    }

    /// <summary>The troop's card at <paramref name="level"/>: its name, picture, stars and rarity, motto and origin.</summary>
    void ShowCard(string id, troop_row row, int level)
    {
        TroopCardHelper.SetName(id, Parts);
        var card = Parts.Sub("orCard");
        TroopCardHelper.SetCard(id, card);
        TroopCardHelper.SetIcon(id, card);
        TroopCardHelper.SetStar(level, card.Sub("stars"));
        UnitHelper.SetRarityBg(row.quality, card);
        UnitHelper.SetMotto(row.info, Parts);
        UnitHelper.SetTroopFrom(row, Database, Parts);
    }

    /// <summary>The basic page's figures at <paramref name="level"/>, and whether that level is locked.</summary>
    void ShowBasics(string id, troop_row row, int level)
    {
        var stats = troop_level.Group("group_id", id).FirstOrDefault(line => line.level == level);
        var basic = Parts.Sub("orBasic");
        UnitHelper.SetBaseStats(stats?.hp ?? "", stats?.def ?? "", stats?.atk ?? "", basic);
        UnitHelper.SetTroopStats(row.move_speed_ui, $"{BattleHelper.LookTroopCharacterCount(id, level)}", basic);
        Parts.Format("txtLevelShown", level);
        Parts.Show("goLock", false);
        UnitHelper.SetTroopLockStatus(id, level, Parts, Database);
    }

    void ShowSkill(ObjectReference part, bool shown, string group, string name, string info, int number, int level)
    {
        part.Node.Active = shown;
        if (!shown)
            return;
        UnitHelper.SetSkillName(name, part);
        UnitHelper.SetSkillDescription(info, part);
        UnitHelper.SetSkillIcon(TroopShown.Id(Database), number, part);
        part.Show("Lock", false);
        var line = skill.All.FirstOrDefault(entry => $"{entry.skill_group_id}" == group && entry.level == level);
        part.ShowCopies("goStat", line is null ? [] : SkillStats(line), (row, stat, _) => ShowStat(row, stat));
    }

    /// <summary>The parameters of a skill level that have a value, in the order in which skills list them.</summary>
    static IEnumerable<(string Name, string Value)> SkillStats(skill_row line)
    {
        foreach (var name in UnitHelper.SKILL_STATS_ORDER)
        {
            var value = skill.sheet.GetString(line.id, name);
            if (name == "circle_range" && value is "" or "0" && line.rectangle_range_x > 0)
                yield return (name, $"{line.rectangle_range_x} x {line.rectangle_range_z}");
            else if (value is not ("" or "0"))
                yield return (name, value);
        }
    }

    static void ShowStat(ObjectReference row, (string Name, string Value) stat)
    {
        UnitHelper.SetSkillStat(stat.Value, stat.Name, row);
        row.SetSprite(
            "imgIcon",
            stat.Name switch
            {
                "damage_01" => "ui_hero_ability_attack",
                "circle_range" when stat.Value.Contains('x') => "ui_hero_ability_range_01",
                "circle_range" => "ui_hero_ability_range_02",
                _ => UnitHelper.StatIcon(stat.Name),
            }
        );
    }

    void ShowPages(int lastPage, int page)
    {
        Parts.Show("goPage", lastPage > 0);
        foreach (var (index, tab) in Parts.Subs("dots").Index())
        {
            tab.Node.Active = index <= lastPage;
            tab.Part("page").Name = $"{index}";
            tab.All("focusSprite")[0].Active = index == page;
            tab.All("nonFocusSprite")[0].Active = index != page;
        }
    }
}

/// <summary>How a troop attacks: interval, reach, kind, damage and area.</summary>
[Input(VariableType.Node, "The view")]
public sealed class SetTroopStats : ScreenAction
{
    protected override void Run()
    {
        var row = troop.Row(TroopShown.Id(Database));
        var ranged = UnitHelper.GetAttackType(row.atk_type_ui) != UnitHelper.AttackType.Melee;
        var shape = UnitHelper.GetDamageShape(row.damage_shape_ui);
        List<(string Value, bool Localized, string Label, string Icon)> lines =
        [
            ($"{row.atk_interval}", false, Text.Heroes.AttackInterval, "atk_interval"),
            row.atk_distance_ui == "-1"
                ? (row.atk_distance, false, ranged ? Text.Heroes.Range : Text.Heroes.Reach, Reach(ranged))
                : (row.atk_distance_ui, true, ranged ? Text.Heroes.Range : Text.Heroes.Reach, Reach(ranged)),
            (row.atk_type_ui, true, Text.Heroes.AttackType, row.atk_type_ui),
            (row.damage_type_ui, true, Text.Heroes.DamageType, row.damage_type_ui),
            (row.damage_shape_ui, true, Text.Heroes.DamageShape, row.damage_shape_ui),
        ];
        var size = shape switch
        {
            UnitHelper.DamageShape.Circle => $"{row.atk_circle_range}",
            UnitHelper.DamageShape.Rectangle => $"{row.atk_rect_x_range} x {row.atk_rect_z_range}",
            UnitHelper.DamageShape.Puncture => $"{row.atk_puncture_range}",
            _ => null,
        };
        if (size is not null)
            lines.Add((size, false, Text.Heroes.AreaSize, row.damage_shape_ui));

        Parts
            .Sub("orBasic")
            .ShowCopies(
                "goStat",
                lines,
                (line, stat, _) =>
                {
                    if (stat.Localized)
                        UnitHelper.SetBaseStatWithLocalization(stat.Value, stat.Label, line);
                    else
                        UnitHelper.SetBaseStat(stat.Value, stat.Label, line);
                    UnitHelper.SetBaseStatIcon(stat.Icon, line);
                }
            );
    }

    static string Reach(bool ranged) => ranged ? "atk_distance_ranged" : "atk_distance";
}

/// <summary>Shows the troop itself or the unit that it summons: sets the choice, or turns it over.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Bool, "Set rather than turn over")]
[Input(VariableType.Bool, "Show the summoned unit")]
public sealed class SetTroopSummon : ScreenAction
{
    protected override void Run()
    {
        var book = Database.collectionBook;
        book.isSummon = Bool(1) ? Bool(2) : !book.isSummon;
        Parts.Localize("txtSummon", book.isSummon ? Text.Heroes.ShowTroop : Text.Heroes.ShowSummoned);
    }
}

/// <summary>Says whether the selected troop's third skill can be raised now, and if not, why.</summary>
[Output(VariableType.String, "Why not")]
public sealed class CheckTroopSkillUpgrade : ScreenAction
{
    protected override void Run()
    {
        var id = TroopShown.SelectedId(Database);
        var why = TroopSkillUpgrade.Refusal(Database, id, troop.Row(id));
        Output(0, why);
        Branch(why == "");
    }
}

/// <summary>The unit that the troop details are about.</summary>
public static class TroopShown
{
    public static int HighestLevel => (int)parameter.id_troop_level_limit.value_float;

    public static string SelectedId(Database database) =>
        database.collectionBook.troopList[database.collectionBook.selectedIndex].id;

    /// <summary>The highest level that the selected troop has reached, which its card in the list shows.</summary>
    public static int Reached(Database database) =>
        Math.Clamp(database.inventory.troopMaxLevels.GetValueOrDefault(SelectedId(database), 1), 1, HighestLevel);

    /// <summary>The selected troop, or what it summons while that is asked for.</summary>
    public static string Id(Database database)
    {
        var id = SelectedId(database);
        return database.collectionBook.isSummon && troop.Row(id).summon is { Length: > 0 } summoned && summoned != "-1"
            ? summoned
            : id;
    }
}

/// <summary>The price of the next level of a troop's third skill, and whether it can be paid.</summary>
public static class TroopSkillUpgrade
{
    public const int LearnedAt = LevelUpTroopSkill.SkillLevel;
    const int Skill = 3;

    public static skill_level_up_row? NextStep(Database database, string troopId, troop_row row)
    {
        if (row.skill_depend_03 == "-1")
            return null;
        var level = database.inventory.troopSkill3Levels.GetValueOrDefault(troopId, 1);
        return skill_level_up
            .Group("group_number", row.skill_depend_03)
            .FirstOrDefault(step => step.skill_number == Skill && step.level == level + 1);
    }

    /// <summary>Each cost: gems, teeth, then the fruit of the troop's people; -1 where none is asked.</summary>
    static (string Currency, long Cost)[] Costs(skill_level_up_row step, troop_row row) =>
        [
            (Currency.GEM, Cast.ToInt(step.gem, -1)),
            (Currency.TOOTH, Cast.ToInt(step.tooth, -1)),
            (UnitHelper.GetRaceFruit(row.race), step.fruit),
        ];

    public static void Show(Database database, ObjectReference part, string troopId, troop_row row)
    {
        part.Show("Lock", !InventoryHelper.IsTroopSkill3Unlock(database, troopId));
        var step = NextStep(database, troopId, row);
        if (!part.Show("goCosts", step is not null))
        {
            part.Show("btnUpgrade", false);
            return;
        }
        part.Show("btnUpgrade");
        var met = true;
        foreach (var (slot, (currency, cost)) in part.Subs("costs").Zip(Costs(step!, row)))
        {
            slot.Node.Active = cost != -1;
            if (!slot.Node.Active)
                continue;
            var balance = UserDataHelper.GetCurrencyByItemId(currency, database);
            RewardTiles.SetIcon(slot.Image("imgCurrency"), currency);
            var shown = CurrencyHelper.ConvertToDisplay(cost);
            slot.SetText(
                "txtCost",
                $"{(balance < cost ? $"<color=#ff0000>{shown}</color>" : shown)}/{CurrencyHelper.ConvertToDisplay(balance)}"
            );
            met &= balance >= cost;
        }
        part.SetSprite("btnUpgrade", met ? "on" : "off");
    }

    /// <summary>Empty when the skill can be raised.</summary>
    public static string Refusal(Database database, string troopId, troop_row row)
    {
        if (!InventoryHelper.IsTroopSkill3Unlock(database, troopId))
            return Text.Heroes.SkillNeedsLevel10;
        if (NextStep(database, troopId, row) is not { } step)
            return Text.Heroes.HighestLevel;
        return Costs(step, row)
            .All(cost => cost.Cost == -1 || UserDataHelper.GetCurrencyByItemId(cost.Currency, database) >= cost.Cost)
            ? ""
            : Text.Heroes.NeedsMore;
    }
}

/// <summary>The copies of a troop that no formation needs, so that the player can let them go.</summary>
public static class SpareTroops
{
    public static List<string> At(Database database, string troopId, int level)
    {
        var instanceId = InventoryHelper.TroopInstanceId(troopId, level);
        var held = (int)(InventoryHelper.FindItem(database, instanceId)?.count ?? 0);
        var battle = database.battle;
        var placed = battle
            .formations.Append(battle.arenaDefFormation)
            .Select(formation => formation.troopFormation.Count(cell => cell == instanceId))
            .DefaultIfEmpty(0)
            .Max();
        return
        [
            .. BattleHelperHotfix
                .GetIdentifiers(database, instanceId)
                .Where(copy => !battle.fieldIdentifiers.Exists(field => field.Contains(copy.uid)))
                .Select(copy => copy.uid)
                .Take(Math.Max(0, held - placed)),
        ];
    }
}

/// <summary>Shows how many spare copies of the troop at the level shown wait in the barracks.</summary>
[Input(VariableType.Node, "The troop's page")]
[Input(VariableType.Int, "The level shown")]
public sealed class SetTroopSpares : ScreenAction
{
    protected override void Run()
    {
        var (troopId, level) = (TroopShown.SelectedId(Database), Int(1));
        var spares = SpareTroops.At(Database, troopId, level).Count;
        Parts.Show("goSpare", spares > 0);
        Parts.Format("txtSpare", spares);
        // A pair that cannot be merged, for want of a second copy or of its price, looks so; a press says why.
        Parts.LookIdle(
            "btnMergePair",
            CheckSparePairMerge.Answer(Database, troopId, level, out _) != TroopLevelUpResult.CanLevelUp
        );
    }
}

/// <summary>Picks one spare copy of the troop at the level shown. Events: one is picked; none is spare.</summary>
[Input(VariableType.Int, "The level shown")]
[Output(VariableType.Array, "The copy to dismiss")]
public sealed class PickSpareTroop : ScreenAction
{
    protected override void Run()
    {
        var spares = SpareTroops.At(Database, TroopShown.SelectedId(Database), Int(0));
        Output(0, spares.Take(1).ToArray());
        Send(spares.Count > 0 ? 0 : 1);
    }
}

/// <summary>
/// Checks that two spare copies of the troop at the level shown can become one of the next. Events: they can; they
/// cannot, with the reason in output 1.
/// </summary>
[Input(VariableType.Int, "The level shown")]
[Output(VariableType.Array, "The troop to merge a pair of")]
[Output(VariableType.String, "Why not")]
public sealed class CheckSparePairMerge : ScreenAction
{
    protected override void Run()
    {
        var (troopId, level) = (TroopShown.SelectedId(Database), Int(0));
        var instanceId = InventoryHelper.TroopInstanceId(troopId, level);
        var answer = Answer(Database, troopId, level, out var needed);
        Outputs(
            new[] { instanceId },
            answer switch
            {
                TroopLevelUpResult.None => Text.Heroes.NoPair,
                TroopLevelUpResult.ReachMaxLevel => Text.Heroes.HighestLevel,
                TroopLevelUpResult.NotEnoughCoin => Text.Formations.NeedsCoins,
                TroopLevelUpResult.NotEnoughGem => Text.Formations.NeedsGems,
                TroopLevelUpResult.NotEnoughFruit => Text.Formations.NeedsFruit,
                TroopLevelUpResult.NotEnoughTooth => Text.Formations.NeedsTeeth,
                TroopLevelUpResult.NotReachStage => Loc.Format(Text.Formations.NeedsStage, needed),
                TroopLevelUpResult.CanLevelUp => "",
                _ => Text.Heroes.TroopNotYet,
            }
        );
        Branch(answer == TroopLevelUpResult.CanLevelUp);
    }

    /// <summary>Whether two spare copies at the level can be merged, or what stands in the way.</summary>
    /// <param name="needed">The stage that the merge waits for, where that is what stands in the way.</param>
    public static TroopLevelUpResult Answer(Database database, string troopId, int level, out int needed)
    {
        needed = 0;
        if (SpareTroops.At(database, troopId, level).Count < 2)
            return TroopLevelUpResult.None;
        return InventoryHelper.CheckCharacterCanLevelUp(
            database,
            InventoryHelper.TroopInstanceId(troopId, level),
            out _,
            out _,
            out _,
            out _,
            out needed
        );
    }
}
