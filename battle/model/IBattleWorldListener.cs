namespace Project.BattleModule;

/// <summary>How a battle reports to the rest of the game.</summary>
public interface IBattleWorldListener
{
    void OnTroopKilled(int entity, string troopId);

    void OnHeroKilled(int entity, string heroId);

    /// <param name="damage">What went past the shield.</param>
    /// <param name="isAttackOrSkill">True for a normal attack.</param>
    void OnCharacterDamaged(
        int entity,
        string characterId,
        float damage,
        float shieldAbsorb,
        bool isAttackOrSkill,
        bool isCritical,
        bool isDodge,
        bool isImmune
    );

    void OnCharacterHealed(int entity, string characterId, float healing, HealOption healOption);

    string GetStageId();
}
