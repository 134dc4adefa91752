namespace Project.BattleModule;

/// <summary>Counts down the time to each fighter's next attack, faster or slower by its buffs.</summary>
public sealed class AttackIntervalSystem : BattleSystem<AttackInterval>
{
    FactorBounds attackSpeed;

    public AttackIntervalSystem Inject(float attackSpeedMin, float attackSpeedMax)
    {
        attackSpeed = new FactorBounds(attackSpeedMin, attackSpeedMax);
        return this;
    }

    protected override void Handle(int entity, ref AttackInterval interval) =>
        interval.time -=
            attackSpeed.Clamp(BattleHelper.GetAttackSpeedFactor(sharedData, entity)) * sharedData.deltaTime;
}

public sealed class SwitchOnceMotionSystem : BattleSystem<SwitchOnceMotion>
{
    protected override FilterBuilder Narrow(FilterBuilder entities) => entities.With<FighterTransform>();

    protected override void Handle(int entity, ref SwitchOnceMotion request)
    {
        sharedData.ViewOf(entity).SwitchMotion(request.motion);
        var intervals = world.Pool<AttackInterval>();
        if (request.motion == CharacterMotion.Attack && intervals.Has(entity))
            intervals.Get(entity).time = sharedData.FighterPropertyPool.Get(entity).atkInterval;
        pool.Remove(entity);
    }
}
