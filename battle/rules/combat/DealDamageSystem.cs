namespace Project.BattleModule;

/// <summary>Resolves each hit: dodge, immunity, the damage formula, the shield and at last the hit points.</summary>
public sealed class DealDamageSystem : BattleSystem<DealDamage>
{
    const float LeastDamage = 1;

    DamageFormula formula = null!;
    Interventions<RegisterDealDamage, RegisterDealDamageData> attackers = null!;
    Interventions<RegisterAcceptDamage, RegisterAcceptDamageData> victims = null!;

    protected override void Init()
    {
        base.Init();
        formula = new DamageFormula(world, sharedData);
        attackers = new(world, sharedData);
        victims = new(world, sharedData);
    }

    protected override FilterBuilder Narrow(FilterBuilder entities) => entities.Without<RemoveIntervene>();

    protected override void Run()
    {
        attackers.BeginTick();
        victims.BeginTick();
        base.Run();
    }

    protected override void Handle(int entity, ref DealDamage hit)
    {
        world.Pool<RemoveIntervene>().Add(entity).keeps = sharedData.updateSeparateCount;
        if (!sharedData.FighterTransformPool.Has(hit.attacker) || !sharedData.FighterTransformPool.Has(hit.hitter))
            return;

        var isAttack = sharedData.AddonAttackPool.Has(entity);
        var absorbed = 0f;
        if (!hit.ignoreDodge && isDodge(isAttack, hit.hitter))
            hit.dodgeResult = true;
        else if (!hit.ignoreImmune && isImmune(isAttack, hit.hitter))
            hit.immuneResult = true;
        else
            absorbed = Wound(ref hit, float.MaxNumber(formula.DamageOf(entity, ref hit), LeastDamage), isAttack);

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
        var absorbed = Math.Clamp(life.currentShield, 0, damage);
        life.currentShield -= absorbed;
        hit.damageResult = damage -= absorbed;
        if (damage <= 0)
            return absorbed;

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
        var chance = Math.Max(
            isAttack ? DodgeChance<DodgeAttackDamage>(hitter) : DodgeChance<DodgeSkillDamage>(hitter),
            DodgeChance<DodgeAttackAndSkillDamage>(hitter)
        );
        // A sure dodge, or none, draws no number, so that the battle's later draws stay where they were.
        return chance >= 1 || (chance > 0 && Odds.Current.NextSingle() < chance);
    }

    float DodgeChance<TKind>(int hitter)
    {
        var buff = world.Pool<DodgeBuff<TKind>>().GetOrDefault(hitter);
        return Math.Max(buff.maxProbability_inner, buff.maxProbability_outer);
    }

    // A blocked hit spends one charge: the specific kind before the general, inner before outer, older before newer.
    bool isImmune(bool isAttack, int hitter) =>
        (isAttack ? SpendImmunity<ImmuneAttackDamage>(hitter) : SpendImmunity<ImmuneSkillDamage>(hitter))
        || SpendImmunity<ImmuneAttackAndSkillDamage>(hitter);

    bool SpendImmunity<TKind>(int hitter)
    {
        var immunities = world.Pool<ListedBuff<TKind>>();
        if (!immunities.Has(hitter))
            return false;
        var buffs = immunities.Get(hitter).list;
        return SpendCharge<TKind>(buffs, outer: false) || SpendCharge<TKind>(buffs, outer: true);
    }

    bool SpendCharge<TKind>(List<int> buffs, bool outer)
    {
        var usedUp = world.Pool<RemoveBuffFlag>();
        foreach (var buff in buffs)
        {
            if (usedUp.Has(buff))
                continue;
            ref var charges = ref world.Pool<ImmuneBuffData<TKind>>().Get(buff);
            ref var count = ref outer ? ref charges.count_outer : ref charges.count_inner;
            var blocks = count > 0;
            if (blocks)
                count--;
            if (charges is { count_inner: <= 0, count_outer: <= 0 })
                usedUp.Add(buff);
            if (blocks)
                return true;
        }
        return false;
    }
}
