using Project.BattleModule;

namespace Project;

// A fighter has at most one bar, borrowed from the HUD.
public static partial class BattleHelperHotfix
{
    public const string PlayerHPBar = "PlayerHPBar";
    public const string EnemyHPBar = "EnemyHPBar";
    public const string TroopHPBar = "TroopHPBar";

    static readonly SKColor OwnTroopHealth = new(0, 255, 35);
    static readonly SKColor EnemyTroopHealth = new(248, 9, 0);

    public static string GetHPBarHudKey(Database database, int entity)
    {
        var shared = database.battle.World.sharedData;
        return shared.TagPlayerPartyPool.Has(entity) ? PlayerHPBar
            : shared.TagEnemyPartyPool.Has(entity) ? EnemyHPBar
            : "";
    }

    public static void RequireAndUpdateHPBar(Database database, int entity, bool isTroop)
    {
        var battle = database.battle;
        if (battle.World.GetFighterView(entity) is not { } view)
            return;
        if (!battle.characterHPBarRuntimes.TryGetValue(entity, out var bar))
        {
            if (!view.Node.Active || view.GetCharacterPlayer() is not { } model)
                return;
            var key = isTroop ? TroopHPBar : GetHPBarHudKey(database, entity);
            bar = battle.World.battleWorldHUD.RequireHUD(key, model.Node).Require<ObjectReference>();
            battle.characterHPBarRuntimes[entity] = bar;
        }

        if (bar.IsDestroyed || !(bar.Node.Active = view.GetCharacterVisible() != FighterView.Visible.Invisible))
            return;
        if (isTroop)
        {
            UpdateHPBarInfoTroop(database, bar, entity);
            return;
        }
        HPBars.LiftOver(bar.Node.Require<HeroBar>(), view);
        UpdateHPBarInfo(database, bar, entity);
    }

    public static void UpdateHPBarInfo(Database database, ObjectReference? hpBarReference, int entity)
    {
        if (hpBarReference is not { } bar)
            return;

        var property = database.battle.World.GetFighterProperty(entity);
        bar.Show("txtLevel");
        bar.Show("imgLevelBg");
        bar.SetText("txtLevel", property.level);
        HeroCardHelper.SetHeroShieldStyle(property.skill_3_Level, bar);
        HeroCardHelper.SetHeroHPStyle(property.skill_4_Level, bar);
        bar.SetFill("imgValue", GetHealthRatio(database, entity));
    }

    public static void UpdateHPBarInfoTroop(Database database, ObjectReference? hpBarReference, int entity)
    {
        if (hpBarReference is not { } bar)
            return;

        // A troop's bar has no level and no trim: it is the side's colour over a dark box, drawn by the world.
        var troopBar = bar.Part<TroopBar>("imgValue");
        var isOwn = database.battle.World.GetFighterProperty(entity).party == Party.Player;
        troopBar.Health = isOwn ? OwnTroopHealth : EnemyTroopHealth;
        troopBar.Share = GetHealthRatio(database, entity);
    }

    public static float GetHealthRatio(Database database, int entity) =>
        database.battle.World.GetFighterValue(entity) is { maxHP: > 0 } value
            ? Math.Clamp((float)((double)value.currentHP / value.maxHP), 0, 1)
            : 0;

    /// <returns>Whether the fighter is gone and had a bar.</returns>
    public static bool RecycleDeadHPBar(Database database, int entity)
    {
        var world = database.battle.World;
        var stands =
            BattleHelper.IsEntityCharacterAndAlive(world.ecsWorld, entity)
            && world.GetFighterView(entity) is { Node.Active: true };
        return !stands && ForceRecycleHPBar(database, entity);
    }

    public static void RecycleDeadHeroHPBar(Database database) => RecycleDeadHPBars(database, ofHeroes: true);

    public static void RecycleDeadTroopHPBar(Database database) => RecycleDeadHPBars(database, ofHeroes: false);

    public static void RecycleFullHPBar(Database database, int entity)
    {
        if (!IsWounded(database.battle.World, entity))
            ForceRecycleHPBar(database, entity);
    }

    /// <returns>Whether the fighter had a bar.</returns>
    public static bool ForceRecycleHPBar(Database database, int entity)
    {
        if (!database.battle.characterHPBarRuntimes.Remove(entity, out var bar))
            return false;
        database.battle.World.battleWorldHUD.RecycleHUD(bar.Node);
        return true;
    }

    public static void RecycleAllHPBars(Database database)
    {
        foreach (var entity in database.battle.characterHPBarRuntimes.Keys.ToArray())
            ForceRecycleHPBar(database, entity);
    }

    public static void RecycleAndRequireAllHeroHPBars(Database database)
    {
        RecycleAllHPBars(database);
        foreach (var hero in HeroesWithBars(database))
            RequireAndUpdateHPBar(database, hero, isTroop: false);
    }

    internal static bool IsWounded(BattleWorld world, int entity) =>
        world.GetFighterValue(entity) is var value && value.currentHP < value.maxHP;

    /// <summary>
    /// The heroes of both sides, but for the world boss in its own battle, whose panel shows the damage done to it.
    /// The captains of stages are bosses by their ids too, and their bars are all that shows how they stand.
    /// </summary>
    internal static List<int> HeroesWithBars(Database database)
    {
        var shared = database.battle.World.sharedData;
        List<int> heroes = [.. shared.playerHeroFilter.Entities, .. shared.enemyHeroFilter.Entities];
        if (database.battle.mode == BattleMode.WorldBoss)
            heroes.RemoveAll(shared.TagWorldBossPool.Has);
        return heroes;
    }

    // Goes by the bars rather than by the armies, which a fallen fighter has already left.
    static void RecycleDeadHPBars(Database database, bool ofHeroes)
    {
        foreach (var (entity, bar) in database.battle.characterHPBarRuntimes.ToArray())
        {
            if (bar.Has("txtLevel") == ofHeroes)
                RecycleDeadHPBar(database, entity);
        }
    }
}
