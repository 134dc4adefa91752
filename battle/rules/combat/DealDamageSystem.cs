/*
 * Takes each new DealDamage entity through one pass. Handle marks the hit as resolved, lets the
 * victim dodge it or spend an immunity charge, and otherwise asks DamageFormula for its worth and
 * has Wound take that from the shield and then the hit points. The outcome is written into the
 * DealDamage component, after which registered fighters and the battle listener are told. The
 * entity stays for a set number of ticks so that the result can be read, and RemoveInterveneSystem
 * deletes it.
 */
namespace Project.BattleModule;

/// <summary>Resolves each hit: dodge, immunity, the damage formula, the shield and at last the hit points.</summary>
public sealed class DealDamageSystem : BattleSystem<DealDamage>
{
    const float LeastDamage = 1;

    DamageFormula formula = null!;
    Interventions<RegisterDealDamage, RegisterDealDamageData> attackers = null!;
    Interventions<RegisterAcceptDamage, RegisterAcceptDamageData> victims = null!;
    ComponentPool<RemoveIntervene> resolved = null!;
    Dodges<DodgeAttackDamage> attackDodges = null!;
    Dodges<DodgeSkillDamage> skillDodges = null!;
    Dodges<DodgeAttackAndSkillDamage> allDodges = null!;
    Immunities<ImmuneAttackDamage> attackImmunities = null!;
    Immunities<ImmuneSkillDamage> skillImmunities = null!;
    Immunities<ImmuneAttackAndSkillDamage> allImmunities = null!;

    protected override void Init()
    {
        base.Init();
        formula = new DamageFormula(world, sharedData);
        attackers = new(world, sharedData);
        victims = new(world, sharedData);
        resolved = world.Pool<RemoveIntervene>();
        (attackDodges, skillDodges, allDodges) = (new(world), new(world), new(world));
        (attackImmunities, skillImmunities, allImmunities) = (new(world), new(world), new(world));
    }

    /// <summary>
    /// The mark that Handle sets keeps a hit from being resolved again while it waits to be
    /// deleted.
    /// </summary>
    protected override FilterBuilder Narrow(FilterBuilder entities) => entities.Without<RemoveIntervene>();

    protected override void Run()
    {
        // Notify walks the bystanders gathered here, so this has to come before the hits are
        // handled; otherwise it would go by the last tick's registrations.
        attackers.BeginTick();
        victims.BeginTick();
        base.Run();
    }

    protected override void Handle(int entity, ref DealDamage hit)
    {
        // Set before the early return, so that a hit whose attacker or victim has no transform
        // left gets deleted too.
        resolved.Add(entity).keeps = sharedData.updateSeparateCount;
        if (!sharedData.FighterTransformPool.Has(hit.attacker) || !sharedData.FighterTransformPool.Has(hit.hitter))
            return;

        var isAttack = sharedData.AddonAttackPool.Has(entity);
        var absorbed = 0f;
        // Dodge is tried before immunity, so a dodged hit spends no charge, and neither outcome
        // reaches the formula or its critical roll.
        if (!hit.ignoreDodge && isDodge(isAttack, hit.hitter))
            hit.dodgeResult = true;
        else if (!hit.ignoreImmune && isImmune(isAttack, hit.hitter))
            hit.immuneResult = true;
        else
            absorbed = Wound(ref hit, float.MaxNumber(formula.DamageOf(entity, ref hit), LeastDamage), isAttack);

        // Dodged and blocked hits are announced as well; their results are in the component by
        // now.
        attackers.Notify(hit.name, hit.attacker);
        victims.Notify(hit.name, hit.hitter);
        if (!sharedData.TagCharacterPool.Has(hit.hitter))
            return;
        sharedData.battleWorldListener?.OnCharacterDamaged(
            hit.hitter,
            sharedData.FighterPropertyPool.Get(hit.hitter).characterId,
            hit.damageResult,
            absorbed,
            isAttack,
            hit.criticalResult,
            hit.dodgeResult,
            hit.immuneResult
        );
    }

    /// <returns>What the shield absorbed.</returns>
    float Wound(ref DealDamage hit, float damage, bool isAttack)
    {
        ref var life = ref sharedData.FighterValuePool.Get(hit.hitter);
        // A shield of 30 against 100 absorbs 30 and leaves 70; a shield of 150 absorbs all 100,
        // and the method ends before hit points and records are touched. The clamp needs a damage
        // of at least 0, which LeastDamage ensures.
        var absorbed = Math.Clamp(life.currentShield, 0, damage);
        life.currentShield -= absorbed;
        hit.damageResult = damage -= absorbed;
        if (damage <= 0)
            return absorbed;

        // The cast drops the fraction: 70.9 costs 70 hit points, while the records below add 70.9.
        // A fighter left at 0 is dealt with by CheckFighterDeathSystem.
        life.currentHP = Math.Max(0, life.currentHP - (long)damage);
        if (isAttack)
        {
            life.recAttackAcceptCount++;
            life.recAttackDamagedValue += damage;
        }
        else
        {
            life.recSkillAcceptCount++;
            life.recSkillDamagedValue += damage;
        }

        if (sharedData.TagPlayerPartyPool.Has(hit.attacker))
            sharedData.logger.playerTotalDamage += damage;
        else if (sharedData.TagEnemyPartyPool.Has(hit.attacker))
            sharedData.logger.enemyTotalDamage += damage;
        sharedData.ViewOf(hit.hitter).Flash();
        return absorbed;
    }

    bool isDodge(bool isAttack, int hitter)
    {
        // The best single chance counts: 0.3 and 0.2 make 0.3, not 0.5.
        var chance = Math.Max(
            isAttack ? attackDodges.Chance(hitter) : skillDodges.Chance(hitter),
            allDodges.Chance(hitter)
        );
        // A sure dodge, or none, draws no number, so that the battle's later draws stay where they were.
        return chance >= 1 || (chance > 0 && Odds.Current.NextSingle() < chance);
    }

    // A blocked hit spends one charge: the specific kind before the general, inner before outer, older before newer.
    bool isImmune(bool isAttack, int hitter) =>
        (isAttack ? attackImmunities.Spend(hitter) : skillImmunities.Spend(hitter)) || allImmunities.Spend(hitter);

    // The pools of a kind of buff are held from the first hit that asks for them, as the world makes a pool on first
    // use and numbers its pools in that order; code shared by every kind would otherwise find each one through the
    // runtime's lookups of the type, on every hit.
    sealed class Dodges<TKind>(EntityWorld world)
    {
        ComponentPool<DodgeBuff<TKind>>? buffs;

        public float Chance(int hitter)
        {
            var buff = (buffs ??= world.Pool<DodgeBuff<TKind>>()).GetOrDefault(hitter);
            return Math.Max(buff.maxProbability_inner, buff.maxProbability_outer);
        }
    }

    sealed class Immunities<TKind>(EntityWorld world)
    {
        ComponentPool<ListedBuff<TKind>>? buffs;
        ComponentPool<ImmuneBuffData<TKind>>? charges;
        ComponentPool<RemoveBuffFlag>? usedUp;

        public bool Spend(int hitter)
        {
            buffs ??= world.Pool<ListedBuff<TKind>>();
            if (!buffs.Has(hitter))
                return false;
            var list = buffs.Get(hitter).list;
            // Two passes over the list, so an inner charge of the last buff goes before an outer
            // charge of the first.
            return SpendCharge(list, outer: false) || SpendCharge(list, outer: true);
        }

        bool SpendCharge(List<int> list, bool outer)
        {
            usedUp ??= world.Pool<RemoveBuffFlag>();
            foreach (var buff in list)
            {
                // A used-up buff can still be in the list; skipping it also keeps the flag from
                // being added twice.
                if (usedUp.Has(buff))
                    continue;
                ref var left = ref (charges ??= world.Pool<ImmuneBuffData<TKind>>()).Get(buff);
                ref var count = ref outer ? ref left.count_outer : ref left.count_inner;
                var blocks = count > 0;
                if (blocks)
                    count--;
                // Inner 1 and outer 0 drop to 0 and 0: the hit is blocked and the buff flagged.
                // With inner 0 and outer 2 the inner pass changes nothing and the outer pass
                // leaves 1. A buff found with no charge at all is flagged without blocking.
                if (left is { count_inner: <= 0, count_outer: <= 0 })
                    usedUp.Add(buff);
                if (blocks)
                    return true;
            }
            return false;
        }
    }
}
