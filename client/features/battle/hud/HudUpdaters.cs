/*
 * Draws the battle on the HUD before, during and after the fight. HudAction seals Run: it draws
 * the army counts, calls the subclass's Begin, then keeps running so that Update in
 * HUDUpdaterBeforeEngage and HUDUpdater can refresh the screen frame by frame, while HUDLastUpdate
 * does its own drawing once, in Begin. Figures come from the battle world's shared data; skill
 * timers, pauses and orders sit on Battle, keyed by hero, so they outlast a single action.
 * BossPanel turns damage into teeth, and Tide eases its image towards the share that ShowCounts
 * hands it.
 */
using Project.BattleModule;
using Project.Sheet;

namespace Project;

/// <summary>An action that draws the battle on the HUD. Inputs: the battle world and the HUD.</summary>
public abstract class HudAction : WorldAction
{
    (int Player, int Enemy) shownCounts;

    protected ObjectReference Hud => PartsAt(1);

    protected sealed override void Run()
    {
        // No real count is negative, so this pair forces the first ShowCounts to draw, even with
        // two empty armies or when the action is run again.
        shownCounts = (-1, -1);
        ShowCounts();
        Begin();
        KeepRunning();
    }

    protected abstract void Begin();

    protected void ShowCounts()
    {
        var shared = World.sharedData;
        var counts = (Player: shared.playerCharactersFilter.Count, Enemy: shared.enemyCharactersFilter.Count);
        if (counts == shownCounts)
            return;

        shownCounts = counts;
        foreach (var label in Hud.All("txtPlayerCount"))
            label.SetText(counts.Player);
        foreach (var label in Hud.All("txtEnemyCount"))
            label.SetText(counts.Enemy);
        // The divisor is at least 1, so an empty field gives a share of 0 instead of 0 / 0. With
        // 30 against 10 the share is 30 / 40 = 0.75.
        foreach (var bar in Hud.All("tides"))
            bar.Require<Tide>().Share = (float)counts.Player / Math.Max(counts.Player + counts.Enemy, 1);
    }

    protected void ShowDamage()
    {
        if (Hud.Part("txtDamageValue").ActiveInHierarchy)
            Hud.SetText(
                "txtDamageValue",
                CurrencyHelper.ConvertToDisplay((long)World.sharedData.logger.playerTotalDamage)
            );
    }
}

public sealed class HUDUpdaterBeforeEngage : HudAction
{
    protected override void Begin()
    {
        BattleHelperHotfix.RecycleAndRequireAllHeroHPBars(Database);
        if (Battle.mode != BattleMode.WorldBoss)
            return;
        Hud.Hide("animeTooth");
        Hud.SetText("txtToothAmount", 0);
        Hud.SetText("txtDamageValue", 0);
        // Reads the first enemy without a check, so a world boss battle must have its enemy list
        // filled before this action runs.
        BossPanel.ShowSkillIcons(Hud, Battle.enemies[0].characterId);
    }

    protected override void Update()
    {
        ShowCounts();
        // The keys are copied first, because recycling a bar may change the table that the loop
        // would otherwise be walking.
        foreach (var hero in Battle.characterHPBarRuntimes.Keys.ToArray())
            BattleHelperHotfix.RecycleDeadHPBar(Database, hero);
        foreach (var hero in BattleHelperHotfix.HeroesWithBars(Database))
            BattleHelperHotfix.RequireAndUpdateHPBar(Database, hero, isTroop: false);
    }
}

/// <summary>Keeps the HUD true during the fight. Input 2 asks for event 0 whenever a summon is due. Output: the summons left.</summary>
public sealed class HUDUpdater : HudAction
{
    readonly List<int> troopCaches = [];
    readonly BossPanel boss = new();
    List<int> heroCaches = [];
    /// <summary>
    /// The battle clock as the previous Update saw it. Begin sets it to -1, so the first frame
    /// counts as a tick for the skill buttons.
    /// </summary>
    float latestBattleTime;

    protected override void Begin() => latestBattleTime = -1;

    protected override void Update()
    {
        ShowCounts();
        var summons = ShowSummonButton();
        // A button's name is read as its hero's entity number. A button switched off for a fallen
        // hero drops out of this loop, so nothing here switches it on again.
        foreach (var button in Hud.Subs("btnActiveSkills").Where(button => button.Node.Active))
            ShowSkillButton(button, Cast.ToInt(button.Name, 0));
        // Stored only after the buttons are drawn, since each of them compares the clock with its
        // value in the frame before.
        latestBattleTime = World.sharedData.timeSinceStartup;
        ShowHeroBars();
        ShowTroopBars();
        if (Battle.mode == BattleMode.WorldBoss)
            boss.Show(Database, Hud);
        ShowDamage();
        // Nothing remembers that the event was sent, so it goes out in each frame in which the
        // conditions hold. The output was already set by ShowSummonButton.
        if (Bool(2) && summons > 0 && Battle.IsCoinMode)
            Send(0);
    }

    static void ShowReady(ObjectReference button, Image icon, bool isReady)
    {
        icon.Grey = !isReady;
        button.SetSprite("imgFrame", isReady ? BattleHudViews.ReadyFrame : BattleHudViews.ReadyFrame + "_disabled");
        button.Show("fxHighlight", isReady);
    }

    static void Replay(ObjectReference button)
    {
        button.Hide("fxUse");
        button.Show("fxUse");
    }

    int ShowSummonButton()
    {
        var (button, count) = (Hud.Sub("btnSummon"), World.GetTroopSummonCount());
        // A summon in hand clears the ring; otherwise it shows what is left to wait, so a cooldown
        // rate of 0.25 fills 0.75 of it.
        button.SetFill("imgSummonCD", count > 0 ? 0 : 1 - World.GetTroopSummonCooldownRate());
        button.SetText("txtSummonCount", count);
        ShowReady(button, button.Image("imgIcon"), count > 0);
        // A count lower than the stored one means a summon was spent. The return statement
        // overwrites the stored count, so the comparison has to come first.
        if (count < Battle.btnSummonCountTemp)
            Replay(button);
        Output(0, count);
        return Battle.btnSummonCountTemp = count;
    }

    // The timer only moves with the ticks. In between, the ring runs ahead of it, unless the hero is being held up.
    void ShowSkillButton(ObjectReference button, int hero)
    {
        if (!(button.Node.Active = BattleHelper.IsEntityCharacterAndAlive(World.ecsWorld, hero)))
            return;

        var timer = World.GetCharacterSkillCooldownTimer(hero, 1);
        var last = Battle.activeSkillLatestCooldownTimer.GetValueOrDefault(hero);
        // If the battle clock moved but the timer did not, the hero is held up; if the timer
        // moved, he is not. When neither moved, this is a frame between ticks and the earlier
        // verdict stands.
        if (timer != last || latestBattleTime != World.sharedData.timeSinceStartup)
            (Battle.activeSkillPauses[hero], Battle.activeSkillLatestCooldownTimer[hero]) = (timer == last, timer);
        var step = Battle.activeSkillPauses.GetValueOrDefault(hero) ? 0 : Clock.DeltaTime * World.GetGameSpeed();
        // The lead grows while the timer stands still and drops to 0 when it moves, since the
        // timer then holds the true value. At double speed a frame of 0.02 seconds adds 0.04.
        var ahead = timer == last ? Battle.activeSkillTimerOffsets.GetValueOrDefault(hero) + step : 0;
        Battle.activeSkillTimerOffsets[hero] = ahead;

        var waiting = 1 - World.GetCharacterSkillCooldownRatio(hero, 1, ahead);
        button.SetFill("imgActiveSkillCD", waiting);
        // A timer that has dropped means a cast. This call must come before ShowReady, because it
        // clears the order that ShowReady looks at.
        if (ShowsUse(hero, isCast: timer < last))
            Replay(button);
        ShowReady(
            button,
            button.Sub("HeroCard").Image("heroIcon"),
            waiting <= 0 && !Battle.activeSkillOrders.Contains(hero)
        );
        button.SetFill("imgHeroHP", BattleHelperHotfix.GetHealthRatio(Database, hero));
    }

    // The use burst plays once a cast: at the player's order, or when the hero casts of his own accord.
    bool ShowsUse(int hero, bool isCast)
    {
        // Add is true only on first insertion, so a waiting order plays the burst in one frame and
        // not in those that follow.
        if (!isCast)
            return Battle.activeSkillOrders.Contains(hero) && Battle.activeSkillOrdersShown.Add(hero);
        // The cast uses up the order. If its burst was already shown, Remove is true and the
        // result is false; a cast without an order finds nothing to remove and plays the burst
        // now.
        Battle.activeSkillOrders.Remove(hero);
        return !Battle.activeSkillOrdersShown.Remove(hero);
    }

    void ShowHeroBars()
    {
        var standing = BattleHelperHotfix.HeroesWithBars(Database);
        // Heroes in last frame's list but not in this one lose their bars here, so the old list
        // may be replaced only after the loop.
        foreach (var hero in heroCaches.Except(standing))
            BattleHelperHotfix.ForceRecycleHPBar(Database, hero);
        heroCaches = standing;
        foreach (var hero in standing)
        {
            if (!BattleHelperHotfix.RecycleDeadHPBar(Database, hero))
                BattleHelperHotfix.RequireAndUpdateHPBar(Database, hero, isTroop: false);
        }
    }

    void ShowTroopBars()
    {
        // Clears up after last frame's wounded: the dead and the fully healed give back their
        // bars. It relies on ShowHeroBars having just refreshed heroCaches, so that hero bars are
        // left alone.
        foreach (var troop in troopCaches.Where(troop => !heroCaches.Contains(troop)))
        {
            BattleHelperHotfix.RecycleDeadHPBar(Database, troop);
            BattleHelperHotfix.RecycleFullHPBar(Database, troop);
        }
        troopCaches.Clear();

        var shared = World.sharedData;
        var setting = (ShownOver)Database.playerConfig.IsShowTroopHpBar();
        ShowTroopBars(shared.playerCharactersFilter, setting is ShownOver.Both or ShownOver.Player);
        ShowTroopBars(shared.enemyCharactersFilter, setting is ShownOver.Both or ShownOver.Enemy);
    }

    void ShowTroopBars(Quillmarch.Engine.Entities.EntityFilter army, bool areWanted)
    {
        var (world, shared) = (World, World.sharedData);
        foreach (var fighter in army)
        {
            if (
                shared.TagHeroPool.Has(fighter)
                || shared.TagMinionPool.Has(fighter)
                || shared.TagWorldBossPool.Has(fighter)
            )
                continue;
            // Runs each frame, so switching the setting off during a fight removes bars already on
            // show.
            if (!areWanted)
                BattleHelperHotfix.ForceRecycleHPBar(Database, fighter);
            else if (BattleHelperHotfix.IsWounded(world, fighter))
            {
                troopCaches.Add(fighter);
                BattleHelperHotfix.RequireAndUpdateHPBar(Database, fighter, isTroop: true);
            }
        }
    }
}

public sealed class HUDLastUpdate : HudAction
{
    protected override void Begin()
    {
        BattleHelperHotfix.RecycleDeadHeroHPBar(Database);
        BattleHelperHotfix.RecycleDeadTroopHPBar(Database);
        ShowDamage();
        if (Battle.mode == BattleMode.WorldBoss)
            BossPanel.ShowFinal(Database, Hud);
    }
}

/// <summary>The teeth that the damage to a world boss has earned, and the boss's skills.</summary>
sealed class BossPanel
{
    public const int Skills = 3;

    const float CountEverySeconds = 2;

    /// <summary>
    /// Battle time of the last count, and the teeth shown by it. Both survive from one call of Show
    /// to the next.
    /// </summary>
    float damagedTimeStamp;
    long toothStamp;

    public static void ShowSkillIcons(ObjectReference hud, string bossId)
    {
        for (var skill = 1; skill <= Skills; skill++)
            hud.SetSprite($"imgBossSkill{skill:00}Icon", $"icon_{bossId}_skill_0{skill}");
    }

    public void Show(Database database, ObjectReference hud)
    {
        var world = database.battle.World;
        var shared = world.sharedData;
        foreach (var boss in shared.enemyHeroFilter)
        {
            for (var skill = 1; skill <= Skills && shared.TagWorldBossPool.Has(boss); skill++)
                hud.SetFill($"imgBossSkill{skill:00}Mask", 1 - world.GetCharacterSkillCooldownRatio(boss, skill, 0));
        }

        // A practice battle earns no teeth.
        if (database.battle.isWorldBossDemoPlay)
            return;
        // A clock behind the stamp belongs to a new battle. With a stamp of 90 and a clock of 0.5,
        // both stamps return to 0 and counting starts afresh.
        if (shared.timeSinceStartup < damagedTimeStamp)
            (damagedTimeStamp, toothStamp) = (0, 0);
        if (shared.timeSinceStartup - damagedTimeStamp < CountEverySeconds)
            return;
        damagedTimeStamp = shared.timeSinceStartup;

        var teeth = Earned(database);
        if (teeth <= toothStamp)
            return;

        var label = hud.Part("txtToothAmount");
        // An earlier count may still be rolling, and two tweens would write different numbers to
        // the same label.
        Tween.KillAll(label);
        Tween
            .Value(toothStamp, teeth, 1, value => label.SetText(CurrencyHelper.ConvertToDisplay((long)value)))
            .OwnedBy(label);
        hud.Hide("animeTooth");
        hud.Show("animeTooth");
        toothStamp = teeth;
    }

    /// <summary>
    /// The battle is over: the counter stops on what the whole damage earns, blows struck since its last count
    /// included, as the settlement grants it.
    /// </summary>
    public static void ShowFinal(Database database, ObjectReference hud)
    {
        if (database.battle.isWorldBossDemoPlay)
            return;
        var label = hud.Part("txtToothAmount");
        // Without this, a count still rolling would overwrite the final figure.
        Tween.KillAll(label);
        label.SetText(CurrencyHelper.ConvertToDisplay(Earned(database)));
    }

    /// <summary>The teeth that the player's damage so far earns: one per so much damage, up to the boss's limit.</summary>
    static long Earned(Database database)
    {
        var row = worldboss_time.Row(database.worldBoss.eventId);
        var damagePerTooth = Cast.ToLong(row.damage);
        var damage = (long)database.battle.World.sharedData.logger.playerTotalDamage;
        // Whole teeth only: at 1000 damage per tooth, 3500 damage earns 3, or 2 if the limit is 2.
        // A price of zero or less earns none, which also avoids dividing by zero.
        return damagePerTooth <= 0 ? 0 : Math.Min(damage / damagePerTooth, Cast.ToLong(row.tooth_limit));
    }
}

/// <summary>A bar that leans towards the larger army.</summary>
public sealed class Tide : Component
{
    const float Briskness = 6;

    /// <summary>The player's share of everybody on the field.</summary>
    public float Share { get; set; } = 0.5f;

    protected override void Update()
    {
        var image = Node.Require<Image>();
        // Closes a part of the gap each frame: at 0.02 seconds that is 0.12, so 0.5 moves to 0.536
        // on its way to 0.8. The cap of 1 stops a long frame from overshooting, and unscaled time
        // keeps battle speed out of it.
        image.FillAmount = float.Lerp(image.FillAmount, Share, Math.Min(Briskness * Clock.UnscaledDeltaTime, 1));
    }
}
