/*
 * Keeps the rhythm of attacks in the AttackInterval component that both systems share. One takes
 * time off it each tick; the other carries out the queued motion orders and, when the motion is an
 * attack, sets the time back to the fighter's full interval.
 */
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

    /// <summary>
    /// At a factor of 1.5 a tick of 0.1 takes off 0.15. The time is not held at 0 here.
    /// </summary>
    protected override void Handle(int entity, ref AttackInterval interval) =>
        interval.time -=
            attackSpeed.Clamp(BattleHelper.GetAttackSpeedFactor(sharedData, entity)) * sharedData.deltaTime;
}

public sealed class SwitchOnceMotionSystem : BattleSystem
{
    protected override void Init() { }

    // The orders go in the order in which the trees gave them.
    protected override void Run()
    {
        var orders = sharedData.SwitchOnceMotionRequests;
        var transforms = sharedData.FighterTransformPool;
        var intervals = world.Pool<AttackInterval>();
        for (var index = 0; index < orders.Count; index++)
        {
            var entity = orders.EntityAt(index);
            if (!transforms.Has(entity))
                continue;
            var motion = orders.At(index).motion;
            transforms.GetListed(entity).view.SwitchMotion(motion);
            if (motion == CharacterMotion.Attack && intervals.Has(entity))
                intervals.Get(entity).time = sharedData.FighterPropertyPool.Get(entity).atkInterval;
        }
        // Without this the same orders would be carried out again on the next run.
        orders.Clear();
    }
}
