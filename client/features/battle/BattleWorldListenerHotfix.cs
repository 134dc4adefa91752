/*
 * Turns a battle world's events about its fighters into kill tallies, floating numbers and coin
 * updates for the HUD. Initialize has to run before any event arrives, since the handlers read the
 * references it stores. Both kill events pass through CountKill, which tallies by character id and
 * then plays the effect; the tallies lie in the battle's deliveries, from which AppendRequestData
 * puts them into the end request. Damage and healing leave the tallies alone.
 */
namespace Project.BattleModule;

/// <summary>Counts the enemies killed, pays their coins, and shows damage and healing over the fighters.</summary>
public sealed class BattleWorldListenerHotfix : IBattleWorldListener
{
    // The values of the setting that hides floating numbers; any other hides none.
    const int HideEnemyNumbers = 1;
    const int HidePlayerNumbers = 2;
    const int HideAllNumbers = 3;

    Database database = null!;
    SharedData sharedData = null!;
    BattleBillboards billboards = null!;
    Fsm? hudFSM;

    /// <summary>
    /// Binds to the battle world of this moment and throws if there is none; another world needs
    /// another call.
    /// </summary>
    public BattleWorldListenerHotfix Initialize(Database database)
    {
        var battleWorld =
            database.battle.battleWorld ?? throw new InvalidOperationException("No battle world is set up.");
        this.database = database;
        sharedData = battleWorld.sharedData;
        billboards = new BattleBillboards(battleWorld);
        // Stays null without a HUD, in which case kills still count but no coin event is sent.
        hudFSM = database.battle.battleWorldHUD?.Get<Fsm>();
        return this;
    }

    public void OnTroopKilled(int entity, string troopId) =>
        CountKill(entity, troopId, database.battle.deliveries.enemyTroopKills);

    public void OnHeroKilled(int entity, string heroId) =>
        CountKill(entity, heroId, database.battle.deliveries.enemyHeroKills);

    public void OnCharacterDamaged(
        int entity,
        string characterId,
        float damage,
        float shieldAbsorb,
        bool isAttackOrSkill,
        bool isCritical,
        bool isDodge,
        bool isImmune
    )
    {
        if (ShowsNumbersOver(entity))
            billboards.ShowDamage(entity, damage, shieldAbsorb, isCritical, isDodge, isImmune);
    }

    // A heal is written in whole points: less than one would float up as a green 0.
    public void OnCharacterHealed(int entity, string characterId, float healing, HealOption healOption)
    {
        if (ShowsNumbersOver(entity) && healOption != HealOption.Dying && healing >= 1)
            billboards.ShowHealing(entity, healing);
    }

    public string GetStageId() => database.battle.stageIdCache;

    void CountKill(int entity, string characterId, Dictionary<string, int> kills)
    {
        // The player's own fallen end here, with neither tally nor effect.
        if (!sharedData.TagEnemyPartyPool.Has(entity))
            return;
        // A missing id reads as 0, so the first kill stores 1.
        kills[characterId] = kills.GetValueOrDefault(characterId) + 1;
        playKillEffect(entity);
    }

    /// <summary>
    /// Withheld coins fall through to the second branch, as a battle without coins does.
    /// </summary>
    void playKillEffect(int entity)
    {
        var showsEffects = database.playerConfig.isPlayBattleEffect;
        if (database.battle.IsCoinMode && !database.battle.killCoins.withheld)
        {
            var coins = database.battle.killCoins.total;
            if (showsEffects)
                billboards.ShowCoins(entity, coins);
            // Set before the event, so that whatever answers it finds the new amount; this happens
            // even with effects switched off.
            hudFSM?["once_gain_coin"] = coins;
            hudFSM?.SendEvent("gain_coin");
        }
        else if (showsEffects && BattleHelperHotfix.IsBattlePvpMode(database))
            billboards.ShowDeath(entity);
    }

    /// <summary>
    /// With setting 1 a hit on an enemy shows nothing, while one on the player's fighter does.
    /// </summary>
    bool ShowsNumbersOver(int entity) =>
        database.playerConfig.isShowDamageValue switch
        {
            HideEnemyNumbers => !sharedData.TagEnemyPartyPool.Has(entity),
            HidePlayerNumbers => !sharedData.TagPlayerPartyPool.Has(entity),
            HideAllNumbers => false,
            _ => true,
        };
}
