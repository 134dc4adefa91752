using static Project.BattleModule.InjuryInvalid;

namespace Project.BattleModule;

/// <summary>What a hit that was neither dodged nor blocked is worth, before the shield.</summary>
sealed class DamageFormula(EntityWorld world, SharedData sharedData)
{
    /// <summary>However much is mitigated, this share of a hit gets through.</summary>
    const float LeastShare = 0.01f;

    static readonly Layers AttackMitigations = new(
        Layer.Of<IncreaseAttackMitigation>(AttackMitigation),
        Layer.Of<IncreaseMeleeMitigation>(MeleeMitigation),
        Layer.Of<IncreaseRangedMitigation>(RangedMitigation),
        Layer.Of<IncreaseAttackMeleeMitigation>(AttackMitigation | MeleeMitigation | AttackMeleeMitigation),
        Layer.Of<IncreaseAttackRangedMitigation>(AttackMitigation | RangedMitigation | AttackRangedMitigation)
    );

    static readonly Layers SkillMitigations = AttackMitigations with
    {
        Category = Layer.Of<IncreaseSkillMitigation>(SkillMitigation),
        CombinedMelee = Layer.Of<IncreaseSkillMeleeMitigation>(
            SkillMitigation | MeleeMitigation | SkillMeleeMitigation
        ),
        CombinedRanged = Layer.Of<IncreaseSkillRangedMitigation>(
            SkillMitigation | RangedMitigation | SkillRangedMitigation
        ),
    };

    static readonly Layers AttackAggravations = new(
        Layer.Of<IncreaseAttackAggravation>(AttackAggravation),
        Layer.Of<IncreaseMeleeAggravation>(MeleeAggravation),
        Layer.Of<IncreaseRangedAggravation>(RangedAggravation),
        Layer.Of<IncreaseAttackMeleeAggravation>(AttackAggravation | MeleeAggravation | AttackMeleeAggravation),
        Layer.Of<IncreaseAttackRangedAggravation>(AttackAggravation | RangedAggravation | AttackRangedAggravation)
    );

    static readonly Layers SkillAggravations = AttackAggravations with
    {
        Category = Layer.Of<IncreaseSkillAggravation>(SkillAggravation),
        CombinedMelee = Layer.Of<IncreaseSkillMeleeAggravation>(
            SkillAggravation | MeleeAggravation | SkillMeleeAggravation
        ),
        CombinedRanged = Layer.Of<IncreaseSkillRangedAggravation>(
            SkillAggravation | RangedAggravation | SkillRangedAggravation
        ),
    };

    /// <summary>Also decides whether the hit is critical.</summary>
    public float DamageOf(int request, ref DealDamage hit)
    {
        var damage =
            sharedData.AddonAttackPool.Has(request) ? calculateAttackDamage(request, ref hit)
            : sharedData.AddonSkillPool.Has(request) ? calculateSkillDamage(request, ref hit)
            : 0;
        damage = checkHitterDamageResistance(damage, request, hit.attacker, hit.hitter);
        return hit.ignoreDamageClamp ? damage : checkHitterBuffDamageClamp(damage, hit.hitter);
    }

    float calculateAttackDamage(int request, ref DealDamage hit)
    {
        var atk = BattleHelper.GetFighterATK(sharedData, hit.attacker, ValueCombination.All);
        var def = BattleHelper.GetFighterDEF(sharedData, hit.hitter, ValueCombination.All);
        var damage = sharedData.TagHeroPool.Has(hit.hitter) ? atk * atk / (atk + def) : atk - def;
        return Empower<IncreaseAttack, IncreaseAttackCritical, IncreaseAttackCriticalDamage>(damage, ref hit)
            * Exposure(request, hit, AttackMitigations, AttackAggravations);
    }

    float calculateSkillDamage(int request, ref DealDamage hit) =>
        Empower<IncreaseSkill, IncreaseSkillCritical, IncreaseSkillCriticalDamage>(
            sharedData.AddonSkillPool.Get(request).damage,
            ref hit
        ) * Exposure(request, hit, SkillMitigations, SkillAggravations);

    float Empower<TIncrease, TCritical, TCriticalDamage>(float damage, ref DealDamage hit)
    {
        var increase = world.Pool<SumBuff<TIncrease>>().GetOrDefault(hit.attacker);
        damage *= Math.Max(increase.resultIncrease_inner + 1 + increase.resultIncrease_outer, 0);

        hit.criticalResult = Sum<TCritical>(world, hit.attacker) * 100 > Odds.Current.Next(100);
        if (!hit.criticalResult)
            return damage;
        var extra = world.Pool<CriticalDamageBuff<TCriticalDamage>>().GetOrDefault(hit.attacker);
        return damage * (Math.Max(Math.Max(extra.maxIncrease_inner, extra.maxIncrease_outer), 0) + 1);
    }

    float Exposure(int request, in DealDamage hit, Layers mitigations, Layers aggravations)
    {
        var less = Total(mitigations, request, hit.hitter, hit.ignoreCategoryMitigation, hit.ignoreRangeMitigation);
        var more = Total(aggravations, request, hit.hitter, hit.ignoreCategoryAggragation, hit.ignoreRangeAggragation);
        return Math.Max(1 - less + more, LeastShare);
    }

    // The two flags together name the one layer that is left out.
    float Total(Layers layers, int request, int hitter, bool ignoreCategory, bool ignoreRange)
    {
        var cancelled = (InjuryInvalid)world.Pool<BuffInjuryInvalid>().GetOrDefault(hitter).typeMask;
        var (isMelee, isRanged) = (sharedData.AddonMeleePool.Has(request), sharedData.AddonRangedPool.Has(request));
        var category = !(ignoreCategory && !ignoreRange);
        var range = !(ignoreRange && !ignoreCategory);
        var combined = !(ignoreCategory && ignoreRange);
        return Count(layers.Category, category)
            + Count(layers.Melee, range && isMelee)
            + Count(layers.Ranged, range && isRanged)
            + Count(layers.CombinedMelee, combined && isMelee)
            + Count(layers.CombinedRanged, combined && isRanged);

        float Count(Layer layer, bool applies) =>
            applies && (layer.CancelledBy & cancelled) == 0 ? layer.Read(world, hitter) : 0;
    }

    float checkHitterDamageResistance(float damage, int request, int attacker, int hitter)
    {
        var traits = TraitsOf(request, sharedData.FighterPropertyPool.Get(attacker));
        var buff = world.Pool<BuffIncreaseResistance>().GetOrDefault(hitter);
        var resistance =
            Resistance(sharedData.FighterPropertyPool.Get(hitter).additionResistance, traits)
            + Resistance(buff.resultIncrease_inner, traits)
            + Resistance(buff.resultIncrease_outer, traits);
        return damage * (1 - Math.Clamp(resistance, 0, 1));
    }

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
        var clamps = world.Pool<BuffDamageClamp>();
        if (!clamps.Has(hitter) || world.Pool<BuffDamageClampInvalid>().Has(hitter))
            return damage;

        var (lower, upper) = (float.MinValue, float.MaxValue);
        foreach (var buff in clamps.Get(hitter).list)
        {
            var clamp = world.Pool<BuffDamageClampData>().Get(buff);
            upper = Math.Min(
                upper,
                Bound(clamp.constantMax, clamp.useVariableMax, clamp.variableMax, clamp.multiplierMax)
            );
            lower = Math.Max(
                lower,
                Bound(clamp.constantMin, clamp.useVariableMin, clamp.variableMin, clamp.multiplierMin)
            );
        }
        return lower > damage ? lower : Math.Min(damage, upper);

        float Bound(float constant, bool useVariable, VariableOption variable, float multiplier) =>
            useVariable ? constant + getDamageClampVariableValue(hitter, variable) * multiplier : constant;
    }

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
        foreach (var (key, value) in entries)
            sum += (key & ~traits) == 0 ? value : 0;
        return sum;
    }

    static float Sum<TKind>(EntityWorld world, int fighter)
    {
        var buff = world.Pool<SumBuff<TKind>>().GetOrDefault(fighter);
        return buff.resultIncrease_inner + buff.resultIncrease_outer;
    }

    /// <summary>One kind of buff that changes the damage taken, and the bits that switch it off.</summary>
    sealed record Layer(Func<EntityWorld, int, float> Read, InjuryInvalid CancelledBy)
    {
        public static Layer Of<TKind>(InjuryInvalid cancelledBy) => new(Sum<TKind>, cancelledBy);
    }

    sealed record Layers(Layer Category, Layer Melee, Layer Ranged, Layer CombinedMelee, Layer CombinedRanged);
}
