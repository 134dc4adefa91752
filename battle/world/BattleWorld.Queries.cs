/*
 * Reads the shared component pools and the fighters' views to answer questions about single
 * fighters and the player's heroes. Stats pass through OfCharacter, which checks the character tag
 * before it looks in a pool, while views are looked up without that check. Skill recharge joins
 * three sources: the skill's own row, the fighter's cooldown bonus and a timer kept in its
 * behaviour tree.
 */
namespace Project.BattleModule;

// Asked about an entity that is gone, each of these answers zero or nothing.
public sealed partial class BattleWorld
{
    public EntityWorld GetEcsWorld() => ecsWorld;

    public SharedData GetSharedData() => sharedData;

    public bool IsAutoCastAcitveSkill() => sharedData.playerConfig.IsAutoCastAcitveSkill();

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses one must empty it first.
    /// </summary>
    public void GetPlayerHeroCharacters(List<int> list) => list.AddRange(sharedData.playerHeroFilter.Entities);

    /// <summary>
    /// An entity without the character tag counts as dead too, not only one with a death note.
    /// </summary>
    public bool IsCharacterDeath(int entity) =>
        !sharedData.TagCharacterPool.Has(entity) || sharedData.DeathNotePool.Has(entity);

    public long GetCharacterCurrentHP(int entity) => GetFighterValue(entity).currentHP;

    public long GetCharacterMaxHP(int entity) => GetFighterValue(entity).maxHP;

    public long GetCharacterDamaged(int entity)
    {
        var value = GetFighterValue(entity);
        return (long)(value.recAttackDamagedValue + value.recSkillDamagedValue);
    }

    public int GetCharacterLevel(int entity) => GetFighterProperty(entity).level;

    public int GetCharacterSkill3Level(int entity) => GetFighterProperty(entity).skill_3_Level;

    public FighterProperty GetFighterProperty(int entity) => OfCharacter(sharedData.FighterPropertyPool, entity);

    public FighterValue GetFighterValue(int entity) => OfCharacter(sharedData.FighterValuePool, entity);

    public SkillProperty GetFighterSkill(int entity) => OfCharacter(sharedData.SkillPropertyPool, entity);

    public FighterView? GetFighterView(int entity) => sharedData.FighterTransformPool.GetOrDefault(entity).view;

    public Node? GetFighterTransform(int entity) => GetFighterView(entity)?.transformCached;

    /// <param name="skillSerial">1 to 4.</param>
    public float GetCharacterSkillCooldownTimer(int entity, int skillSerial) =>
        IsSkillSerial(skillSerial)
        && GetFighterView(entity) is { } view
        && view.TryGetBehaviourTreeFloatVariable(TreeContract.SkillTimers[skillSerial - 1], out var timer)
            ? timer
            : 0;

    /// <summary>How far a skill has recharged, from 0 to 1, as it will be in <paramref name="offsetTime"/>.</summary>
    public float GetCharacterSkillCooldownRatio(int entity, int skillSerial, float offsetTime)
    {
        if (!IsSkillSerial(skillSerial))
            return 0;
        // Serials start at 1 and the options at 0, so serial 3 reads option 2.
        var row = GetFighterSkill(entity)[(SkillOption)(skillSerial - 1)];
        // A bonus of 0.2 turns a cooldown of 10 into 8; a missing row gives 0.
        var cooldown = (row?.GetFloat(TreeContract.Cooldown) ?? 0) * (1 - GetFighterProperty(entity).additionCooldown);
        var waited = GetCharacterSkillCooldownTimer(entity, skillSerial) + offsetTime;
        // With a timer of 5, an offset of 1 and a cooldown of 8 this gives 0.75. A zero cooldown
        // counts as fully recharged, which also avoids dividing by zero.
        return cooldown == 0 ? 1 : Math.Clamp(waited / cooldown, 0, 1);
    }

    static bool IsSkillSerial(int serial) => serial is >= 1 and <= 4;

    /// <summary>
    /// Without the tag the result is a default struct, even if the pool holds a component for the
    /// entity.
    /// </summary>
    T OfCharacter<T>(ComponentPool<T> pool, int entity)
        where T : struct => sharedData.TagCharacterPool.Has(entity) ? pool.GetOrDefault(entity) : default;
}
