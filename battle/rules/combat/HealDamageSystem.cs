/*
 * Resolves each heal once: marks it for later deletion, works out the amount from the recipient's
 * buffs, applies it if the heal's option fits the recipient's state, then wakes registered
 * fighters and tells the battle listener. A heal that does not fit changes no hit points and is
 * announced to nobody.
 */
namespace Project.BattleModule;

public sealed class HealDamageSystem : BattleSystem<HealDamage>
{
    Interventions<RegisterDealHeal, RegisterDealHealData> healers = null!;
    Interventions<RegisterAcceptHeal, RegisterAcceptHealData> recipients = null!;

    protected override void Init()
    {
        base.Init();
        healers = new(world, sharedData);
        recipients = new(world, sharedData);
    }

    protected override FilterBuilder Narrow(FilterBuilder entities) => entities.Without<RemoveIntervene>();

    protected override void Run()
    {
        healers.BeginTick();
        recipients.BeginTick();
        base.Run();
    }

    protected override void Handle(int entity, ref HealDamage heal)
    {
        // Marked before the checks, so a heal that comes to nothing is deleted too.
        world.Pool<RemoveIntervene>().Add(entity).keeps = sharedData.updateSeparateCount;
        if (!sharedData.FighterTransformPool.Has(heal.healer) || !sharedData.FighterTransformPool.Has(heal.recipient))
            return;

        heal.healing = HealDamage(heal.recipient, heal.healing, heal.option, out var isHeal);
        if (!isHeal)
            return;

        healers.Notify(heal.name, heal.healer);
        recipients.Notify(heal.name, heal.recipient);
        if (!sharedData.TagCharacterPool.Has(heal.recipient))
            return;
        var characterId = sharedData.FighterPropertyPool.Get(heal.recipient).characterId;
        sharedData.battleWorldListener?.OnCharacterHealed(heal.recipient, characterId, heal.healing, heal.option);
    }

    float HealDamage(int recipient, float value, HealOption option, out bool isHeal)
    {
        var buff = world.Pool<BuffIncreaseReceiveHeal>().GetOrDefault(recipient);
        var amount = float.MaxNumber(value * Math.Max(buff.resultIncrease_inner + 1 + buff.resultIncrease_outer, 0), 0);
        var isDying = world.Pool<TagDying>().Has(recipient);
        // All reaches either state; otherwise Dying needs a recipient tagged as dying and Normal
        // one that is not.
        isHeal = option == HealOption.All || option == (isDying ? HealOption.Dying : HealOption.Normal);
        if (!isHeal)
            return amount;

        ref var life = ref sharedData.FighterValuePool.Get(recipient);
        // With 90 of 100 hit points, a heal of 25.8 adds 10, yet the record and the value reported
        // stay 25.8. The dying tag is left for CheckFighterDeathSystem to take off.
        life.currentHP += Math.Min((long)amount, life.maxHP - life.currentHP);
        if (!isDying)
        {
            life.recHealAcceptCount++;
            life.recHealedValue += amount;
        }
        return amount;
    }
}
