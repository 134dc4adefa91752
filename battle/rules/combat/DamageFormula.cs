/*
 * Works out the worth of a hit in a chain of steps. DamageOf takes the base from attack and
 * defence or from the skill's own damage, lets the attacker's Empowerment scale it and roll for a
 * critical, multiplies by the victim's Exposure, takes off its resistance and last holds the
 * result within its damage clamps. The buffs are summed in layers, which a cancelling buff or the
 * hit's flags can leave out. DealDamageSystem makes one instance and calls DamageOf for hits that
 * landed; criticalResult is the only field written to the hit.
 */
using static Project.BattleModule.InjuryInvalid;

namespace Project.BattleModule;

/// <summary>What a hit that was neither dodged nor blocked is worth, before the shield.</summary>
sealed class DamageFormula(EntityWorld world, SharedData sharedData)
{
    /// <summary>However much is mitigated, this share of a hit gets through.</summary>
    const float LeastShare = 0.01f;

    /// <summary>
    /// Each layer pairs a kind of buff with the bits that cancel it, and one shared bit is enough.
    /// A combined layer lists both wider categories besides its own bit, so cancelling
    /// AttackMitigation here drops the attack layer and both combined ones.
    /// </summary>
    readonly Layers attackMitigations = new(
        Layer.Of<IncreaseAttackMitigation>(world, AttackMitigation),
        Layer.Of<IncreaseMeleeMitigation>(world, MeleeMitigation),
        Layer.Of<IncreaseRangedMitigation>(world, RangedMitigation),
        Layer.Of<IncreaseAttackMeleeMitigation>(world, AttackMitigation | MeleeMitigation | AttackMeleeMitigation),
        Layer.Of<IncreaseAttackRangedMitigation>(world, AttackMitigation | RangedMitigation | AttackRangedMitigation)
    );

    /// <summary>
    /// Shares the melee and ranged buff kinds with the attack layers: those buffs guard against
    /// attacks and skills alike.
    /// </summary>
    readonly Layers skillMitigations = new(
        Layer.Of<IncreaseSkillMitigation>(world, SkillMitigation),
        Layer.Of<IncreaseMeleeMitigation>(world, MeleeMitigation),
        Layer.Of<IncreaseRangedMitigation>(world, RangedMitigation),
        Layer.Of<IncreaseSkillMeleeMitigation>(world, SkillMitigation | MeleeMitigation | SkillMeleeMitigation),
        Layer.Of<IncreaseSkillRangedMitigation>(world, SkillMitigation | RangedMitigation | SkillRangedMitigation)
    );

    readonly Layers attackAggravations = new(
        Layer.Of<IncreaseAttackAggravation>(world, AttackAggravation),
        Layer.Of<IncreaseMeleeAggravation>(world, MeleeAggravation),
        Layer.Of<IncreaseRangedAggravation>(world, RangedAggravation),
        Layer.Of<IncreaseAttackMeleeAggravation>(world, AttackAggravation | MeleeAggravation | AttackMeleeAggravation),
        Layer.Of<IncreaseAttackRangedAggravation>(
            world,
            AttackAggravation | RangedAggravation | AttackRangedAggravation
        )
    );

    readonly Layers skillAggravations = new(
        Layer.Of<IncreaseSkillAggravation>(world, SkillAggravation),
        Layer.Of<IncreaseMeleeAggravation>(world, MeleeAggravation),
        Layer.Of<IncreaseRangedAggravation>(world, RangedAggravation),
        Layer.Of<IncreaseSkillMeleeAggravation>(world, SkillAggravation | MeleeAggravation | SkillMeleeAggravation),
        Layer.Of<IncreaseSkillRangedAggravation>(world, SkillAggravation | RangedAggravation | SkillRangedAggravation)
    );

    readonly Empowerment<IncreaseAttack, IncreaseAttackCritical, IncreaseAttackCriticalDamage> attackEmpowerment = new(
        world
    );
    readonly Empowerment<IncreaseSkill, IncreaseSkillCritical, IncreaseSkillCriticalDamage> skillEmpowerment = new(
        world
    );

    // Held from the first hit that reads them, as the world makes a pool on first use and numbers its pools in that
    // order.
    ComponentPool<BuffInjuryInvalid>? cancellations;
    ComponentPool<BuffIncreaseResistance>? resistances;
    ComponentPool<BuffDamageClamp>? clamps;
    ComponentPool<BuffDamageClampInvalid>? clampsCancelled;
    ComponentPool<BuffDamageClampData>? clampData;

    /// <summary>Also decides whether the hit is critical.</summary>
    public float DamageOf(int request, ref DealDamage hit)
    {
        // The attack mark is tested first, so a request with both marks counts as an attack. One
        // with neither starts from 0, which a lower clamp can still raise.
        var damage =
            sharedData.AddonAttackPool.Has(request) ? calculateAttackDamage(request, ref hit)
            : sharedData.AddonSkillPool.Has(request) ? calculateSkillDamage(request, ref hit)
            : 0;
        // Resistance comes before the clamp, so the clamp bounds what is left after it: 200 with a
        // resistance of 0.5 is 100, and an upper bound of 150 changes nothing.
        damage = checkHitterDamageResistance(damage, request, hit.attacker, hit.hitter);
        return hit.ignoreDamageClamp ? damage : checkHitterBuffDamageClamp(damage, hit.hitter);
    }

    float calculateAttackDamage(int request, ref DealDamage hit)
    {
        var atk = BattleHelper.GetFighterATK(sharedData, hit.attacker, ValueCombination.All);
        var def = BattleHelper.GetFighterDEF(sharedData, hit.hitter, ValueCombination.All);
        // Against a hero, defence only dilutes the attack: 100 against 50 gives 10000 / 150, about
        // 67. Against others it is subtracted, giving 50, and the result turns negative once
        // defence exceeds attack; DealDamageSystem lifts the final damage to at least 1.
        var damage = sharedData.TagHeroPool.Has(hit.hitter) ? atk * atk / (atk + def) : atk - def;
        return attackEmpowerment.Apply(damage, ref hit) * Exposure(request, hit, attackMitigations, attackAggravations);
    }

    float calculateSkillDamage(int request, ref DealDamage hit) =>
        skillEmpowerment.Apply(sharedData.AddonSkillPool.Get(request).damage, ref hit)
        * Exposure(request, hit, skillMitigations, skillAggravations);

    float Exposure(int request, in DealDamage hit, Layers mitigations, Layers aggravations)
    {
        var less = Total(mitigations, request, hit.hitter, hit.ignoreCategoryMitigation, hit.ignoreRangeMitigation);
        var more = Total(aggravations, request, hit.hitter, hit.ignoreCategoryAggragation, hit.ignoreRangeAggragation);
        // Mitigation and aggravation are netted before they multiply the hit: 0.5 less and 0.2
        // more give 0.7. With 1.5 less and none more the sum is -0.5, and LeastShare keeps 0.01.
        return Math.Max(1 - less + more, LeastShare);
    }

    // The two flags together name the one layer that is left out.
    float Total(Layers layers, int request, int hitter, bool ignoreCategory, bool ignoreRange)
    {
        var cancelled = (InjuryInvalid)
            (cancellations ??= world.Pool<BuffInjuryInvalid>()).GetOrDefault(hitter).typeMask;
        var (isMelee, isRanged) = (sharedData.AddonMeleePool.Has(request), sharedData.AddonRangedPool.Has(request));
        // With only ignoreCategory set the category layer goes; with only ignoreRange set, the
        // melee and ranged ones. With both set these stay and just the combined layers go, as each
        // of the first two tests needs the other flag to be off.
        var category = !(ignoreCategory && !ignoreRange);
        var range = !(ignoreRange && !ignoreCategory);
        var combined = !(ignoreCategory && ignoreRange);
        return Count(layers.Category, category)
            + Count(layers.Melee, range && isMelee)
            + Count(layers.Ranged, range && isRanged)
            + Count(layers.CombinedMelee, combined && isMelee)
            + Count(layers.CombinedRanged, combined && isRanged);

        float Count(Layer layer, bool applies) =>
            applies && (layer.CancelledBy & cancelled) == 0 ? layer.Sum.Of(hitter) : 0;
    }

    float checkHitterDamageResistance(float damage, int request, int attacker, int hitter)
    {
        var traits = TraitsOf(request, sharedData.FighterPropertyPool.Get(attacker));
        var buff = (resistances ??= world.Pool<BuffIncreaseResistance>()).GetOrDefault(hitter);
        var resistance =
            Resistance(sharedData.FighterPropertyPool.Get(hitter).additionResistance, traits)
            + Resistance(buff.resultIncrease_inner, traits)
            + Resistance(buff.resultIncrease_outer, traits);
        // The clamp keeps a negative sum from adding damage and a sum over 1 from turning the
        // damage negative: 0.7 and 0.6 make 1.3, cut to 1, so nothing gets through.
        return damage * (1 - Math.Clamp(resistance, 0, 1));
    }

    /// <summary>
    /// Builds a bit set with one bit per trait, numbered by ResistanceType. Races from craft to
    /// wing map to traits counted on from ResistanceType.Craft; any other race sets no bit.
    /// </summary>
    int TraitsOf(int request, in FighterProperty attacker) =>
        Bit(BattleHelper.IsHero(attacker.characterId) ? ResistanceType.Hero : ResistanceType.Troop, true)
        | Bit(ResistanceType.Craft + (int)attacker.race, attacker.race is >= Race.craft and <= Race.wing)
        | Bit(ResistanceType.Attack, sharedData.AddonAttackPool.Has(request))
        | Bit(ResistanceType.Skill, sharedData.AddonSkillPool.Has(request))
        | Bit(ResistanceType.Melee, sharedData.AddonMeleePool.Has(request))
        | Bit(ResistanceType.Ranged, sharedData.AddonRangedPool.Has(request));

    // The tightest bounds of all clamps count.
    float checkHitterBuffDamageClamp(float damage, int hitter)
    {
        clamps ??= world.Pool<BuffDamageClamp>();
        if (!clamps.Has(hitter) || (clampsCancelled ??= world.Pool<BuffDamageClampInvalid>()).Has(hitter))
            return damage;

        var (lower, upper) = (float.MinValue, float.MaxValue);
        foreach (var buff in clamps.Get(hitter).list)
        {
            var clamp = (clampData ??= world.Pool<BuffDamageClampData>()).Get(buff);
            upper = Math.Min(
                upper,
                Bound(clamp.constantMax, clamp.useVariableMax, clamp.variableMax, clamp.multiplierMax)
            );
            lower = Math.Max(
                lower,
                Bound(clamp.constantMin, clamp.useVariableMin, clamp.variableMin, clamp.multiplierMin)
            );
        }
        // The lower bound is tested first and wins when the bounds cross: damage 50 with lower 100
        // and upper 80 gives 100.
        return lower > damage ? lower : Math.Min(damage, upper);

        // With a constant of 10, a multiplier of 0.1 and a variable worth 1000, the bound is 110.
        float Bound(float constant, bool useVariable, VariableOption variable, float multiplier) =>
            useVariable ? constant + getDamageClampVariableValue(hitter, variable) * multiplier : constant;
    }

    /// <summary>
    /// Called with the victim, so a bound based on MaxHP follows the fighter that is hit. An option
    /// not listed is worth 0 and leaves just the constant.
    /// </summary>
    float getDamageClampVariableValue(int fighterEntity, VariableOption variableOption)
    {
        ref var value = ref sharedData.FighterValuePool.Get(fighterEntity);
        return variableOption switch
        {
            VariableOption.CurrentHP => value.currentHP,
            VariableOption.MaxHP => value.maxHP,
            VariableOption.CurrentShield => value.currentShield,
            VariableOption.MaxShield => value.maxShield,
            VariableOption.CurrentATK => BattleHelper.GetFighterATK(sharedData, fighterEntity, ValueCombination.All),
            VariableOption.CurrentDEF => BattleHelper.GetFighterDEF(sharedData, fighterEntity, ValueCombination.All),
            _ => 0,
        };
    }

    static int Bit(ResistanceType trait, bool isSet) => isSet ? 1 << (int)trait : 0;

    // An entry counts when the hit has every trait of its key.
    static float Resistance(Dictionary<int, float>? entries, int traits)
    {
        var sum = 0f;
        if (entries is null)
            return sum;
        // The bits of the key that the hit lacks must come to 0. Traits 13 (bits 0, 2 and 3)
        // satisfy key 5 (bits 0 and 2), but traits 9 (bits 0 and 3) leave 4 over, so that entry
        // adds nothing.
        foreach (var (key, value) in entries)
            sum += (key & ~traits) == 0 ? value : 0;
        return sum;
    }

    /// <summary>A fighter's buffs of one kind, summed; the pool held from the first read.</summary>
    abstract class Sum
    {
        public abstract float Of(int fighter);
    }

    sealed class SumOf<TKind>(EntityWorld world) : Sum
    {
        ComponentPool<SumBuff<TKind>>? buffs;

        public override float Of(int fighter)
        {
            var buff = (buffs ??= world.Pool<SumBuff<TKind>>()).GetOrDefault(fighter);
            return buff.resultIncrease_inner + buff.resultIncrease_outer;
        }
    }

    /// <summary>What makes a hit of one category stronger, and whether it is critical.</summary>
    sealed class Empowerment<TIncrease, TCritical, TCriticalDamage>(EntityWorld world)
    {
        ComponentPool<SumBuff<TIncrease>>? increases;
        readonly SumOf<TCritical> criticalChance = new(world);
        ComponentPool<CriticalDamageBuff<TCriticalDamage>>? criticalDamages;

        public float Apply(float damage, ref DealDamage hit)
        {
            var increase = (increases ??= world.Pool<SumBuff<TIncrease>>()).GetOrDefault(hit.attacker);
            // Inner and outer increases add up before they multiply: 0.2 and 0.3 make 1.5. The
            // floor of 0 keeps reductions beyond the whole from flipping the sign.
            damage *= Math.Max(increase.resultIncrease_inner + 1 + increase.resultIncrease_outer, 0);

            // A chance of 0.25 becomes 25 and beats draws from 0 to 24. A number is drawn even at
            // a chance of 0, so each call moves Odds.Current on by one draw.
            hit.criticalResult = criticalChance.Of(hit.attacker) * 100 > Odds.Current.Next(100);
            if (!hit.criticalResult)
                return damage;
            var extra = (criticalDamages ??= world.Pool<CriticalDamageBuff<TCriticalDamage>>()).GetOrDefault(
                hit.attacker
            );
            // The larger of the two extras counts, not their sum: 0.5 and 0.3 multiply by 1.5.
            // With nothing above 0 the factor is 1.
            return damage * (Math.Max(Math.Max(extra.maxIncrease_inner, extra.maxIncrease_outer), 0) + 1);
        }
    }

    /// <summary>One kind of buff that changes the damage taken, and the bits that switch it off.</summary>
    sealed record Layer(Sum Sum, InjuryInvalid CancelledBy)
    {
        public static Layer Of<TKind>(EntityWorld world, InjuryInvalid cancelledBy) =>
            new(new SumOf<TKind>(world), cancelledBy);
    }

    /// <summary>
    /// The parameters share one type, so the compiler cannot notice two swapped layers; Total
    /// relies on each sitting in its place.
    /// </summary>
    sealed record Layers(Layer Category, Layer Melee, Layer Ranged, Layer CombinedMelee, Layer CombinedRanged);
}
