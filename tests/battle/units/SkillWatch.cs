/*
 * Turns a unit's sheet rows and behaviour tree into a list of named tests and ticks them off as
 * the battle shows each one. The constructor fills promises, Follow binds them to a fighter in a
 * running battle, and Look must then be called repeatedly, since it sees only the hits, heals and
 * buffs present at that moment. The tests read battle, unit, start and attack when they run and
 * not when they are made, which is why they can be built before the fighter exists. What was not
 * seen stays in Unkept.
 */
using Project.BattleModule.Tasks;
using Project.BattleModule.Units;
using Project.Sheet;
using Quillmarch.Engine.Entities;

namespace Quillmarch.Tests.Battle;

/// <summary>Lists what a unit's table rows promise, and strikes each promise off when it is seen in the battle.</summary>
sealed class SkillWatch
{
    /// <summary>
    /// Columns whose value is a fraction of attack, so the amount of the hit is checked too. For
    /// the columns of OtherHarm any damage will do.
    /// </summary>
    static readonly string[] ShareOfAttack =
    [
        "damage_01",
        "lasting_damage",
        "counter_atk_damage",
        "boss_damage_increase",
    ];
    static readonly string[] OtherHarm = ["damage_reflection", "max_hp_damage", "death_threshold"];
    static readonly string[] Healing = ["heal", "health_regen", "life_steal"];

    /// <summary>
    /// Which buff kinds can fulfil a column; one of them is enough. Increase and reduction share a
    /// kind, because only its presence is tested and not its sign.
    /// </summary>
    static readonly Dictionary<string, IBuffKind[]> Buffs = new()
    {
        ["atk_increase_01"] = [IncreaseATK.Kind],
        ["atk_reduction"] = [IncreaseATK.Kind],
        ["def_increase"] = [IncreaseDEF.Kind],
        ["def_reduction"] = [IncreaseDEF.Kind],
        ["hp_increase_01"] = [IncreaseHP.Kind],
        ["atk_speed_increase"] = [IncreaseAttackSpeed.Kind],
        ["atk_speed_reduction"] = [IncreaseAttackSpeed.Kind],
        ["move_speed_increase"] = [IncreaseMoveSpeed.Kind],
        ["move_speed_reduction"] = [IncreaseMoveSpeed.Kind],
        ["skill_damage_increase"] = [IncreaseSkill.Kind],
        ["heal_reduction"] = [IncreaseReceiveHeal.Kind],
        ["damage_reduction"] = [IncreaseAttackMitigation.Kind, IncreaseRangedMitigation.Kind],
        ["damage_increase"] = [IncreaseAttackAggravation.Kind],
        ["crit_rate"] = [IncreaseAttackCritical.Kind],
        ["crit_damage_rate"] = [IncreaseAttackCriticalDamage.Kind],
        ["dodge"] = [DodgeAttackDamage.Kind],
        ["skill_dodge"] = [DodgeSkillDamage.Kind],
        ["shield"] = [IncreaseShield.Kind],
        ["damage_clamp_max"] = [DamageClamp.Kind],
    };

    readonly Dictionary<string, Func<bool>> promises = [];
    readonly string id;
    Skirmish battle = null!;
    int unit;
    Vector3 start;
    float attack;

    public SkillWatch(string id, int level)
    {
        this.id = id;
        var row = (BattleHelper.IsHero(id) ? hero.sheet : troop.sheet).GetRow(id);
        // A unit that cannot move is not required to attack or to walk.
        if (row.GetFloat("move_speed_value") > 0)
        {
            promises["attacks"] = () =>
                Any<DealDamage>((entity, hit) => hit.attacker == unit && World.Pool<AddonAttack>().Has(entity));
            // A unit whose reach spans the field can fight from where it stands, so it need not
            // move.
            if (row.GetFloat("atk_distance") < BattleHelper.TOTAL_HEIGHT)
                promises["moves"] = () => IsThere && Vector3.Distance(start, battle.Data.PositionOf(unit)) > 2;
        }

        var tasks = UnitTrees.Find(id)!.Instantiate().TasksWithSubtrees().ToList();
        foreach (var summon in tasks.OfType<SummonMinionAction>())
        {
            var minion = summon.characterId.Value;
            promises[$"summons {minion}"] = () =>
                Any<FighterSource>(
                    (entity, from) =>
                        from.source == unit && battle.World.GetFighterProperty(entity).characterId == minion
                );
        }
        foreach (var name in tasks.OfType<AddBuffMarkAction>().Select(mark => mark.uniqueName.Value))
            promises[$"marks {name}"] = () => Carried(Mark.Kind, name);

        foreach (var slot in Enum.GetValues<SkillOption>())
        {
            // Slot 0 reads the column ending in 01. Levels count from 1 and stop at the last row:
            // with five rows, level 3 takes index 2 and level 7 takes index 4.
            var levels = skill.sheet.GetGroup("skill_group_id", row.GetString($"skill_group_id_0{(int)slot + 1}"));
            if (levels.Length > 0)
                Promise(slot, levels[Math.Min(level, levels.Length) - 1]);
        }
    }

    public IReadOnlyCollection<string> Unkept => promises.Keys;

    EntityWorld World => battle.World.ecsWorld;

    bool IsThere => battle.Data.FighterTransformPool.Has(unit);

    public void Follow(Skirmish skirmish, int fighter) =>
        (battle, unit, start) = (skirmish, fighter, skirmish.Data.PositionOf(fighter));

    /// <summary>True once every promise has been kept.</summary>
    public bool Look()
    {
        // Removing entries while looping is allowed for a .NET Dictionary; adding them here would
        // break the loop.
        foreach (var (name, isKept) in promises)
        {
            if (isKept())
                promises.Remove(name);
        }
        // Refreshed after the tests, so a hit is measured against the attack of the previous look.
        // Once the unit is gone the last value stays, and its late hits can still be matched.
        if (IsThere)
            attack = BattleHelper.GetFighterATK(battle.Data, unit, ValueCombination.All);
        return promises.Count == 0;
    }

    void Promise(SkillOption slot, Velmora.Utility.ExcelSheet.Row values)
    {
        var name = SkillKit.NameOf(id, slot);
        // Empty cells promise nothing, and a column that no branch below knows is passed over
        // silently.
        foreach (var column in skill_title.ids.Where(column => values.GetString(column) != ""))
        {
            var (key, value) = ($"{slot} {column}", values.GetFloat(column));
            // With an attack of 200 and a value of 1.5, only a request for about 300 damage fits.
            // Before the first refresh attack is 0, and the division then matches nothing.
            if (ShareOfAttack.Contains(column))
                promises[key] = () => Hurts(name, asked => Math.Abs(asked / attack - value) < 0.001);
            else if (OtherHarm.Contains(column))
                promises[key] = () => Hurts(name, _ => true);
            else if (Healing.Contains(column))
                promises[key] = () =>
                    Any<HealDamage>(
                        (_, heal) => (heal.name is null ? heal.healer == unit : heal.name == name) && heal.healing >= 1
                    );
            else if (Buffs.TryGetValue(column, out var kinds))
                promises[key] = () => kinds.Any(kind => Carried(kind, name));
            else if (column == "resurrect_count")
                promises[key] = () => Any<FighterValue>((_, life) => life.deathCount > 0);
            else if (column == "cooldown_reduction")
                promises[key] = () => IsThere && TimerGains();
        }
    }

    (float Timer, float Clock) last;

    /// <summary>
    /// Compares two successive looks: if the clock gains 0.1 and the timer goes from 3.0 to 3.5,
    /// the gain of 0.5 exceeds 0.2 and counts. A timer that was at 0 or has been reset does not.
    /// </summary>
    bool TimerGains()
    {
        var before = last;
        last = (battle.World.GetCharacterSkillCooldownTimer(unit, 1), battle.Data.timeSinceStartup);
        return before.Timer > 0 && last.Timer - before.Timer > 2 * (last.Clock - before.Clock);
    }

    /// <summary>
    /// Looks at the amount asked for but also needs damage dealt, so a dodged hit keeps no promise.
    /// A hit with a name is matched by it whoever struck; one without must come from the unit.
    /// </summary>
    bool Hurts(string name, Func<float, bool> isRightAmount) =>
        Any<AddonSkill>(
            (entity, asked) =>
                World.Pool<DealDamage>().Get(entity) is { damageResult: > 0 } hit
                && (hit.name is null ? hit.attacker == unit : hit.name == name)
                && isRightAmount(asked.damage)
        );

    /// <summary>
    /// Any character may carry the buff, since a skill can target friends and foes as well as its
    /// caster.
    /// </summary>
    bool Carried(IBuffKind kind, string name) => Any<TagCharacter>((fighter, _) => kind.IsOn(World, fighter, name));

    bool Any<T>(Func<int, T, bool> test)
        where T : struct
    {
        foreach (var entity in World.Filter<T>().End().Entities)
        {
            if (test(entity, World.Pool<T>().Get(entity)))
                return true;
        }
        return false;
    }
}
