/*
 * Fills a behaviour tree's variables from battle data by their names, and supplies the fixed names
 * used for events, timers and skill cells. Fill splits each name at '@' and lets the prefix choose
 * the source: the fighter's own figures, the tree of its maker, or the row of one of its skills.
 * The value is then converted to the variable's type. Results are written once per call, so a tree
 * sees later changes of the figures only when it is filled again.
 */
using System.Globalization;
using Velmora.Utility;

namespace Project.BattleModule;

/// <summary>
/// The names by which the battle and the behaviour trees know each other. A tree declares the figures that it wants as
/// variables named "skill_02@cooldown", "fighter@atk" or "delivery@target", and they are filled when it is enabled.
/// </summary>
public static class TreeContract
{
    public const string World = "world";
    public const string Entity = "entity";
    public const string DeathCount = "death";
    public const string ActiveSkillOrdered = "user_operate_skill_01";
    public const string Cooldown = "cooldown";
    public const string AttackEvent = "motion_attack";

    /// <summary>An object variable that holds the tree's <see cref="SkinReference"/>, if it has one.</summary>
    public const string Skins = "skin_reference";

    /// <summary>
    /// Splits are kept by full name, so filling another tree with the same variables does not cut
    /// the strings again.
    /// </summary>
    static readonly Dictionary<string, (string Prefix, string Key)> splitNames = [];

    /// <summary>
    /// Keyed by the part after "fighter@". IsFilledWithoutSkill tests the same keys, so an entry
    /// added here is both filled and reported as filled. Skill levels are the base level plus its
    /// addition: 3 and 2 give 5.
    /// </summary>
    static readonly Dictionary<string, Func<SharedData, int, float>> Figures = new()
    {
        ["atk_distance"] = (data, fighter) => PropertyOf(data, fighter).atkDistance,
        ["atk_interval"] = (data, fighter) => PropertyOf(data, fighter).atkInterval,
        ["atk_circle_range"] = (data, fighter) => PropertyOf(data, fighter).atkCircleRange,
        ["atk_rect_x_range"] = (data, fighter) => PropertyOf(data, fighter).atkRectXRange,
        ["atk_rect_z_range"] = (data, fighter) => PropertyOf(data, fighter).atkRectZRange,
        ["atk_puncture_range"] = (data, fighter) => PropertyOf(data, fighter).atkPunctureRange,
        ["level"] = (data, fighter) => PropertyOf(data, fighter).level,
        ["skill_1_level"] = (data, fighter) =>
            PropertyOf(data, fighter).skill_1_Level + PropertyOf(data, fighter).propAdd_Skill_01,
        ["skill_2_level"] = (data, fighter) =>
            PropertyOf(data, fighter).skill_2_Level + PropertyOf(data, fighter).propAdd_Skill_02,
        ["skill_3_level"] = (data, fighter) =>
            PropertyOf(data, fighter).skill_3_Level + PropertyOf(data, fighter).propAdd_Skill_03,
        ["skill_4_level"] = (data, fighter) =>
            PropertyOf(data, fighter).skill_4_Level + PropertyOf(data, fighter).propAdd_Skill_04,
        ["atk"] = (data, fighter) => BattleHelper.GetFighterATK(data, fighter, ValueCombination.All),
        ["def"] = (data, fighter) => BattleHelper.GetFighterDEF(data, fighter, ValueCombination.All),
        ["hp"] = (data, fighter) => BattleHelper.GetFighterMaxHP(data, fighter, ValueCombination.All),
        ["move_speed_value"] = (data, fighter) => BattleHelper.GetFighterMoveSpeed(data, fighter, ValueCombination.All),
    };

    /// <summary>The variables in which a tree counts up to the cooldowns of skills 1 to 4.</summary>
    public static IReadOnlyList<string> SkillTimers { get; } =
    ["active_skill_timer", "hero_skill_02_timer", "hero_skill_03_timer", "hero_skill_04_timer"];

    /// <summary>The event that a tree hears at the moment of a motion's blow; null for the other motions.</summary>
    public static string? EventOf(CharacterMotion motion) =>
        motion switch
        {
            CharacterMotion.Attack => AttackEvent,
            CharacterMotion.Skill_01 => "motion_skill_01",
            CharacterMotion.Skill_02 => "motion_skill_02",
            CharacterMotion.Skill_03 => "motion_skill_03",
            CharacterMotion.Skill_04 => "motion_skill_04",
            _ => null,
        };

    /// <summary>
    /// Counts on the four skill motions following one another in the order of SkillOption: the
    /// value 1 leads to Skill_02 and so to "motion_skill_02". A value beyond the four would yield
    /// null despite the return type.
    /// </summary>
    public static string EventOf(SkillOption skill) => EventOf(CharacterMotion.Skill_01 + (int)skill)!;

    /// <summary>
    /// The option's number is zero-based and the name's one-based: the value 1 with "cooldown"
    /// gives "skill_02@cooldown".
    /// </summary>
    public static string SkillCell(SkillOption skill, string column) => $"skill_0{(int)skill + 1}@{column}";

    /// <summary>Whether a variable gets its value from the fighter or from its maker, whatever skills it has.</summary>
    public static bool IsFilledWithoutSkill(string name) =>
        Split(name) is var (prefix, key) && (prefix == "delivery" || (prefix == "fighter" && Figures.ContainsKey(key)));

    /// <param name="source">The tree of whoever summoned or emitted the fighter.</param>
    internal static void Fill(BehaviourTree tree, SharedData sharedData, int fighter, BehaviourTree? source)
    {
        // This name has no '@', so the loop below would pass it over.
        BattleHelper.EnsureGetVariableInt(tree, DeathCount).Value = sharedData.FighterValuePool.Get(fighter).deathCount;
        var skills = sharedData.SkillPropertyPool.Get(fighter);
        // A share of the cooldown, not seconds; it is applied to the cooldown column alone.
        var cooldownCut = sharedData.FighterPropertyPool.Get(fighter).additionCooldown;

        // A variable keeps the value it had when no branch applies: an unknown figure, a delivery
        // without a source or without a namesake there, or a skill slot that holds no row.
        foreach (var variable in tree.Variables)
        {
            var (prefix, key) = Split(variable.Name);
            if (prefix == "fighter" && Figures.TryGetValue(key, out var figure))
                convertSetVariable(variable, figure(sharedData, fighter));
            else if (prefix == "delivery" && source?.Variables.Find(variable.Name) is { } delivered)
                variable.CopyFrom(delivered);
            else if (SlotOf(prefix) is { } slot && skills[slot] is { } row)
                SetFromSkill(variable, row, key, key == Cooldown ? cooldownCut : 0);
        }
    }

    static (string Prefix, string Key) Split(string name)
    {
        // Only the first '@' divides, so "a@b@c" becomes "a" and "b@c". A name without one becomes
        // two empty strings, which match no prefix, and that result is cached too.
        if (!splitNames.TryGetValue(name, out var parts))
            splitNames[name] = parts = name.Split('@', 2) is [var prefix, var key] ? (prefix, key) : ("", "");
        return parts;
    }

    /// <summary>
    /// Null tells Fill that the prefix names no skill, so the variable is left alone.
    /// </summary>
    static SkillOption? SlotOf(string prefix) =>
        prefix switch
        {
            "skill_01" => SkillOption.Skill01,
            "skill_02" => SkillOption.Skill02,
            "skill_03" => SkillOption.Skill03,
            "skill_04" => SkillOption.Skill04,
            _ => null,
        };

    static void SetFromSkill(SharedVariable variable, ExcelSheet.Row row, string column, float cut)
    {
        // For a whole number the cut is truncated before it is subtracted, so the result leans
        // upwards: 9 with a cut of 0.25 loses 2 and gives 7, where a float gives 6.75. Text takes
        // the cell as it stands, without the cut, and other variable types are left untouched.
        switch (variable)
        {
            case SharedInt whole:
                whole.Value = row.GetInt(column) - (int)(row.GetInt(column) * cut);
                break;
            case SharedFloat number:
                number.Value = row.GetFloat(column) - row.GetFloat(column) * cut;
                break;
            case SharedString text:
                text.Value = row.GetString(column);
                break;
        }
    }

    /// <summary>
    /// Returns a reference into the pool, so reading one field does not copy the whole property.
    /// </summary>
    static ref FighterProperty PropertyOf(SharedData data, int fighter) => ref data.FighterPropertyPool.Get(fighter);

    /// <summary>
    /// Whole numbers drop the fraction, so 3.9 becomes 3. Text uses the invariant culture, which
    /// writes 1.5 as "1.5" even where the system's decimal sign is a comma.
    /// </summary>
    static void convertSetVariable(SharedVariable variable, float value)
    {
        switch (variable)
        {
            case SharedInt whole:
                whole.Value = (int)value;
                break;
            case SharedFloat number:
                number.Value = value;
                break;
            case SharedString text:
                text.Value = value.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }
}
