using Project.BattleModule;
using Project.Sheet;

namespace Project;

/// <summary>A way forward that a defeat can point to.</summary>
public enum AdviceStep
{
    /// <summary>
    /// Troops that wait in the barracks could fill a cell, merge, or stand in for a weaker one; or their pairs merge
    /// for coins that the wallet holds.
    /// </summary>
    Barracks,

    /// <summary>A hero's skill stood ready and was never cast.</summary>
    Skills,

    /// <summary>The battle was fought by hand, with Auto open and off, and skills or summons went unused.</summary>
    Auto,

    /// <summary>The coins pay for another troop on the field.</summary>
    Recruit,

    /// <summary>A hero of the formation that lost can rise a level or a star with what the wallet holds.</summary>
    RaiseHero,

    /// <summary>
    /// A hero of the formation that lost stands below the troops, and his next level waits for cards of him that only
    /// the Recruit Camp's draws bring.
    /// </summary>
    HeroCards,

    /// <summary>
    /// A hero who did not fight is owned and would help: a stand was empty, or he is stronger than one who stood.
    /// </summary>
    FieldHero,

    /// <summary>The camp is open and the wallet pays for a hero, and no hero is owned yet.</summary>
    HireHero,

    /// <summary>An archer stands ahead of a troop that fights hand to hand, and the two could trade places.</summary>
    Formation,

    /// <summary>
    /// The idle chest has gathered coins worth collecting, or nothing else can be paid for and it fills the wallet
    /// meanwhile.
    /// </summary>
    Idle,

    /// <summary>Today's bounties have rounds left, whose spoils grow the army more than a merge or a level.</summary>
    Bounties,
}

public static class AdviceSteps
{
    /// <summary>Whether the step is taken on the field, in another try at the stage, rather than in the lobby.</summary>
    public static bool IsOnTheField(this AdviceStep step) =>
        step
            is AdviceStep.Barracks
                or AdviceStep.FieldHero
                or AdviceStep.Skills
                or AdviceStep.Auto
                or AdviceStep.Recruit
                or AdviceStep.Formation;
}

/// <summary>What the game knows of the army that has just lost, as the advice weighs it.</summary>
/// <param name="BarracksHelps">Troops of the barracks make the army stronger for nothing.</param>
/// <param name="BarracksMergesFree">A pair of the barracks merges for nothing.</param>
/// <param name="BarracksOutranks">A troop of the barracks is stronger than one on the field.</param>
/// <param name="BarracksMergeCoins">
/// When nothing in the barracks helps for nothing, and what "Merge all" makes would reach the field (a cell stands
/// empty, or a merged troop rises above the field's weakest): the coins for which it merges their pairs, all of which
/// the wallet pays; otherwise 0.
/// </param>
/// <param name="CanRecruit">
/// The coins pay for a recruit and the barracks have a bed for him, and he would reach the field: a cell stands empty,
/// or the best level that the coins buy is above the field's weakest troop.
/// </param>
/// <param name="IdleCoins">The coins that the idle chest holds, once it has gathered long enough to be worth opening.</param>
/// <param name="BountyFights">The rounds that today's open bounty lines have left.</param>
/// <param name="AutoOff">Auto, which casts the skills and summons by itself, is open and was off.</param>
/// <param name="SummonsLeft">The summons that the battle had earned and the player never used.</param>
/// <param name="HeroLags">
/// The hero who can rise stands below the best troop of the field in level: his levels are cheap beside the troops'
/// merges, and count for more in battle than the army's power says.
/// </param>
/// <param name="HeroShortOfCards">
/// A hero who fought stands below the best troop of the field in level, and his next level lacks cards of him.
/// </param>
public readonly record struct DefeatFacts(
    bool BarracksHelps,
    bool BarracksMergesFree,
    long BarracksMergeCoins,
    bool BarracksOutranks,
    bool SkillLeftReady,
    bool CanRecruit,
    bool EmptyCell,
    bool HeroCanRise,
    bool HeroWaits,
    bool CanHireHero,
    bool CanRearrange,
    bool IdleOpen,
    float EnemiesLeft,
    long IdleCoins = 0,
    int BountyFights = 0,
    bool AutoOff = false,
    int SummonsLeft = 0,
    bool HeroLags = false,
    bool HeroShortOfCards = false
);

/// <summary>Orders the ways forward after a defeat, the one that would help most now first.</summary>
public static class DefeatAdvice
{
    /// <summary>How many ways the defeat's window has room for.</summary>
    public const int Shown = 3;

    /// <summary>How long the idle chest gathers before its coins are worth a trip to the lobby.</summary>
    public const int IdleWorthCollecting = 30 * 60;

    /// <summary>With no more than this share of the enemy standing, the battle was close, and order may win it.</summary>
    public const float CloseBattle = 0.25f;

    /// <summary>
    /// Summons come one every few seconds; a player who sends them in as they come ends with one at most in hand.
    /// </summary>
    public const int SummonsLeftUnused = 2;

    /// <summary>
    /// What costs nothing and strengthens the very next battle comes first: troops idling in the barracks, a hero who
    /// would stand better than those who fought, then the skills and summons that a battle fought by hand left unused,
    /// which Auto spends, or else a skill that was never cast. After a close battle a better order comes next, before anything is spent. A hero
    /// who lags behind the troops is raised next: a level of his costs little beside a merge and tells in battle far
    /// more than the power figure says. Otherwise
    /// what fills the wallet for a few taps: today's bounty rounds, then a chest that has gathered for a while, on which
    /// every paid step draws; then what the wallet buys: a recruit first while a cell stands empty, then the
    /// barracks' pairs that merge for coins, else a hero's rise, which lasts for every battle, or the cards that a
    /// lagging hero's next level waits for, before another recruit. Only what the player can do now, and what would
    /// change the army that fights, is listed: a recruit or a paid merge that would only wait in the barracks is not;
    /// when he can buy nothing, the idle chest, which fills the wallet while he is away, takes the last place.
    /// </summary>
    public static List<AdviceStep> Order(DefeatFacts facts)
    {
        List<AdviceStep> steps = [];
        void Add(bool can, AdviceStep step)
        {
            if (can && !steps.Contains(step))
                steps.Add(step);
        }

        Add(facts.BarracksHelps, AdviceStep.Barracks);
        Add(facts.HeroWaits, AdviceStep.FieldHero);
        Add(facts.AutoOff && (facts.SkillLeftReady || facts.SummonsLeft >= SummonsLeftUnused), AdviceStep.Auto);
        Add(facts.SkillLeftReady && !steps.Contains(AdviceStep.Auto), AdviceStep.Skills);
        Add(facts.CanRearrange && facts.EnemiesLeft <= CloseBattle, AdviceStep.Formation);
        Add(facts.HeroCanRise && facts.HeroLags, AdviceStep.RaiseHero);
        Add(facts.BountyFights > 0, AdviceStep.Bounties);
        Add(facts.IdleCoins > 0, AdviceStep.Idle);
        Add(facts.CanRecruit && facts.EmptyCell, AdviceStep.Recruit);
        Add(facts.BarracksMergeCoins > 0, AdviceStep.Barracks);
        Add(facts.HeroCanRise, AdviceStep.RaiseHero);
        Add(facts.HeroShortOfCards, AdviceStep.HeroCards);
        Add(facts.CanHireHero, AdviceStep.HireHero);
        Add(facts.CanRecruit, AdviceStep.Recruit);
        Add(facts.CanRearrange, AdviceStep.Formation);
        Add(facts.IdleOpen && !facts.CanRecruit && !facts.HeroCanRise && !facts.CanHireHero, AdviceStep.Idle);
        return steps.Count > Shown ? steps[..Shown] : steps;
    }

    public static DefeatFacts Read(Database database)
    {
        var world = database.battle.battleWorld;
        var heroesOpen = LobbyEntries.RecruitCamp.IsUnlocked(database);
        var barracksHelps = PrepareViews.GrowsFromBarracks(database, forNothing: true);
        var rising = RisingHero(database);
        var emptyCell = BattleHelperHotfix.HasFreeCell(database);
        var plan = MergeAllPlan.Of(database);
        return new(
            BarracksHelps: barracksHelps,
            // Free only where "Merge all" asks nothing: one free pair among pairs that pay is no free merge.
            BarracksMergesFree: PrepareViews.MergesForNothing(database) && plan.Coins == 0,
            BarracksMergeCoins: barracksHelps || !emptyCell && !MergesReachField(database, plan) ? 0 : plan.Coins,
            BarracksOutranks: PrepareViews.BarracksOutrankField(database),
            SkillLeftReady: world is not null && SkillLeftReady(world),
            CanRecruit: CanRecruit(database) && (emptyCell || RecruitOutranksField(database)),
            EmptyCell: emptyCell,
            HeroCanRise: rising != "",
            HeroWaits: WaitingHero(database).Hero != "",
            CanHireHero: heroesOpen
                && database.collectionBook.heros.Count == 0
                && RecruitCampHelper.CanAfford(card_draw.Row(RecruitCampHelper.FirstPoolId(database)), true, database),
            CanRearrange: Misplaced(database) is not null,
            IdleOpen: LobbyEntries.Idle.IsUnlocked(database),
            EnemiesLeft: world is null ? 1 : EnemiesLeft(database, world),
            IdleCoins: LobbyEntries.Idle.IsUnlocked(database) ? IdleCoins(database) : 0,
            BountyFights: LobbyEntries.Bounty.IsUnlocked(database) ? HeadhuntHelper.FightsLeft(database) : 0,
            AutoOff: !database.playerConfig.autoCastActiveSkill
                && UserDataHelper.CheckUnlock(database, unlock.id_auto_skill_auto_summon),
            SummonsLeft: world is not null && IsUnlockSummon.IsOpen(database) ? world.GetTroopSummonCount() : 0,
            HeroLags: rising != "" && HeroLevel(database, rising) < BestFieldedTroopLevel(database),
            HeroShortOfCards: HeroShortOfCards(database) != ""
        );
    }

    /// <summary>The idle chest's coins, once it has gathered long enough to be worth opening; else 0.</summary>
    static long IdleCoins(Database database) =>
        UserDataHelper.GetIdleBoxElapsedSeconds(database) < IdleWorthCollecting
            ? 0
            : (long)UserDataHelper.GetIdleBoxInformations(database).Gain.Coin;

    /// <summary>What the barracks' row says: that its step is free only where it is, and else what the merges cost.</summary>
    public static (string Text, object[] Arguments) BarracksText(DefeatFacts facts) =>
        facts.BarracksHelps
            ? (
                facts.EmptyCell
                    ? (facts.BarracksMergesFree ? Text.Fight.AdviceBarracks : Text.Fight.AdviceBarracksPlace)
                : facts.BarracksOutranks ? Text.Fight.AdviceBarracksSwap
                // With every cell taken and none of them weaker, what helps for nothing is a pair that merges free.
                : Text.Fight.AdviceBarracksMerge,
                []
            )
            : (Text.Fight.AdviceBarracksPaid, [MergeAllPlan.Amount(facts.BarracksMergeCoins)]);

    /// <summary>The bounties' row, which speaks of one round left as one.</summary>
    public static string BountiesText(int rounds) =>
        rounds == 1 ? Text.Fight.AdviceBountiesOneRound : Text.Fight.AdviceBounties;

    /// <summary>
    /// The hero of the formation that lost who can rise now, the lowest first, or "" when none can: the cheapest level
    /// of those that lag the most.
    /// </summary>
    public static string RisingHero(Database database) =>
        Fielded(database)
            .Where(id =>
                InventoryHelper.IsCharacterCanLevelUp(database, InventoryHelper.GetHeroInstanceId(id, database))
            )
            .OrderBy(id => HeroLevel(database, id))
            .FirstOrDefault("");

    /// <summary>What the next level of a hero takes, each price with the item it is paid in: coins first.</summary>
    public static List<(string Item, long Amount)> RisePrice(Database database, string heroId)
    {
        var instance = InventoryHelper.GetHeroInstanceId(heroId, database);
        InventoryHelper.CheckCharacterCanLevelUp(
            database,
            instance,
            out var coins,
            out var gems,
            out var fruit,
            out var teeth,
            out _
        );
        var cards =
            Sheet.level_up.Group("type", Item.Type.HERO).ElementAtOrDefault(HeroLevel(database, heroId))?.card ?? 0;
        List<(string Item, long Amount)> price =
        [
            (Currency.COIN, coins),
            (Currency.GEM, gems),
            (InventoryHelper.GetRaceFruitId(InventoryHelper.GetCharacterRace(heroId)), fruit),
            (Currency.TOOTH, teeth),
            (heroId, cards),
        ];
        return price.FindAll(cost => cost.Amount > 0);
    }

    /// <summary>
    /// How much more health his next level gives a hero in battle, as a share of what he has now; his attack rises
    /// alike. 0 when his next level is not in the table.
    /// </summary>
    public static double NextLevelGain(string heroId, int level)
    {
        var levels = Sheet.hero_level.Group("group_id", heroId);
        double Health(int at) => Cast.ToDouble(levels.FirstOrDefault(row => row.level == at)?.hp);
        return Health(level) > 0 && Health(level + 1) > 0 ? Health(level + 1) / Health(level) - 1 : 0;
    }

    /// <summary>
    /// The lowest hero of the formation that lost who stands below the field's best troop and whose next level lacks
    /// cards of him, or "" when none does.
    /// </summary>
    public static string HeroShortOfCards(Database database)
    {
        var best = BestFieldedTroopLevel(database);
        return Fielded(database)
            .Where(id =>
                HeroLevel(database, id) < best
                && InventoryHelper.CheckCharacterCanLevelUp(
                    database,
                    InventoryHelper.GetHeroInstanceId(id, database),
                    out _,
                    out _,
                    out _,
                    out _,
                    out _
                ) == TroopLevelUpResult.NotEnoughCard
            )
            .OrderBy(id => HeroLevel(database, id))
            .FirstOrDefault("");
    }

    /// <summary>The cards of the hero that his next level asks for beyond those he holds.</summary>
    public static int CardsLacking(Database database, string heroId)
    {
        var needed =
            Sheet.level_up.Group("type", Item.Type.HERO).ElementAtOrDefault(HeroLevel(database, heroId))?.card ?? 0;
        var held = database.collectionBook.heros.GetValueOrDefault(heroId)?.amount ?? 0;
        return (int)Math.Max(0, needed - held);
    }

    static int HeroLevel(Database database, string id) =>
        database.collectionBook.heros.GetValueOrDefault(id)?.level ?? 1;

    /// <summary>The level of the best troop on the field; 0 when none stands there.</summary>
    public static int BestFieldedTroopLevel(Database database) =>
        database
            .battle.usingCenterCells.Select(cell => BattleHelperHotfix.UnitOf(database, cell.identifierId))
            .Where(unit => unit is not null && !BattleHelper.IsHero(unit.id))
            .Select(unit => unit!.customData.Int(Item.CustomData.LEVEL, 1))
            .DefaultIfEmpty(0)
            .Max();

    /// <summary>The troops on the field, as the cells name them, heroes left out.</summary>
    static IEnumerable<string> FieldedTroops(Database database) =>
        database
            .battle.usingCenterCells.Select(cell => cell.identifierId)
            .Where(uid => BattleHelperHotfix.UnitOf(database, uid) is { } unit && !BattleHelper.IsHero(unit.id));

    static int TroopLevel(Database database, string identifierId) =>
        BattleHelperHotfix.UnitOf(database, identifierId)!.customData.Int(Item.CustomData.LEVEL, 1);

    /// <summary>The field's weakest troop by level, as the cells name it; null when none stands there.</summary>
    public static string? WeakestFieldedTroop(Database database) =>
        FieldedTroops(database).MinBy(uid => TroopLevel(database, uid));

    /// <summary>
    /// The highest level of troop that a recruit paid in coins brings: the dearest pool that the wallet pays for. 0 when
    /// it pays for none.
    /// </summary>
    public static int BestRecruitLevel(Database database)
    {
        var draw = BattleDrawState.Of(database);
        if (draw.IsNewbie)
            return BattleDrawState.CanPay(draw.MinCost) ? 1 : 0;
        return BattleDrawState
            .Pools.Where(pool => BattleDrawState.CanPay(draw.CardPrice(pool)))
            .Select(pool => (int)Sheet.gacha.Row(card_draw_battle.Row(pool).gacha_id).troop_level)
            .DefaultIfEmpty(0)
            .Max();
    }

    /// <summary>
    /// A recruit that the coins buy is of a higher level than the field's weakest troop, and would take his cell; with
    /// every cell taken, a weaker one would only wait in the barracks.
    /// </summary>
    static bool RecruitOutranksField(Database database) =>
        WeakestFieldedTroop(database) is { } weakest && BestRecruitLevel(database) > TroopLevel(database, weakest);

    /// <summary>
    /// Whether a troop that the merges of the plan make is stronger than the field's weakest troop of his kind, one that
    /// shoots for a shooter and one that fights hand to hand for such a troop, as the swap that would field him asks.
    /// </summary>
    static bool MergesReachField(Database database, MergeAllPlan plan)
    {
        var weakest = FieldedTroops(database)
            .Select(uid => BattleHelperHotfix.UnitOf(database, uid)!)
            .GroupBy(unit => Project.BattleModule.Units.UnitTrees.IsRanged(unit.id))
            .ToDictionary(
                kind => kind.Key,
                kind => kind.Min(unit => InventoryHelper.CalculateCharacterPower(database, unit.instanceId))
            );
        return plan.Merges.Exists(merge =>
            weakest.TryGetValue(Project.BattleModule.Units.UnitTrees.IsRanged(merge.Troop), out var power)
            && InventoryHelper.CalculateTroopPower(database, merge.Troop, merge.Level + 1) > power
        );
    }

    /// <summary>
    /// The strongest owned hero who did not fight, when a stand was left empty or he is stronger than the weakest who
    /// stood, and that weakest hero, whose stand he would take where none was empty; else "".
    /// </summary>
    public static (string Hero, string InPlaceOf) WaitingHero(Database database)
    {
        var fielded = Fielded(database);
        var waiting = database
            .collectionBook.heros.Keys.Where(id => !fielded.Contains(id) && HeroPower(database, id) > 0)
            .MaxBy(id => HeroPower(database, id));
        if (waiting is null)
            return ("", "");
        if (fielded.Count < BattleHelperHotfix.GetHeroRoom(database))
            return (waiting, "");
        var weakest = fielded.MinBy(id => HeroPower(database, id));
        return weakest is not null && HeroPower(database, waiting) > HeroPower(database, weakest)
            ? (waiting, weakest)
            : ("", "");
    }

    static List<string> Fielded(Database database) =>
        database.battle.formations.Length == 0
            ? []
            : [.. BattleHelperHotfix.HeroesOf(database, database.battle.usingFormation).Select(stand => stand.id)];

    static int HeroPower(Database database, string id) =>
        InventoryHelper.CalculateCharacterPower(database, InventoryHelper.GetHeroInstanceId(id, database));

    /// <summary>
    /// A skill that stood fully charged when the battle ended was never cast since it last was; a player who casts
    /// by hand has left it unused.
    /// </summary>
    static bool SkillLeftReady(BattleWorld world)
    {
        if (world.IsAutoCastAcitveSkill())
            return false;
        List<int> heroes = [];
        world.GetPlayerHeroCharacters(heroes);
        return heroes.Exists(hero =>
            world.GetFighterSkill(hero)[SkillOption.Skill01] is not null
            && world.GetCharacterSkillCooldownRatio(hero, 1, 0) >= 1
        );
    }

    /// <summary>As the recruit button's dot says: a draw that the coins or a full luck meter pay, and a bed for it.</summary>
    static bool CanRecruit(Database database)
    {
        var draw = BattleDrawState.Of(database);
        return (BattleDrawState.CanPay(draw.MinCost) || draw.IsLuckFull || draw.FreeCardWaits)
            && !CheckBarackIsFull.IsFull(database);
    }

    /// <summary>
    /// The archer who stands furthest forward, ahead of a troop that fights hand to hand, and that troop, the one
    /// furthest back, by their places' identifiers: the pair whose swap puts the sturdy one in front. Null when no
    /// archer stands ahead of such a troop.
    /// </summary>
    public static (string Archer, string Sturdy)? Misplaced(Database database)
    {
        var troops = database
            .battle.usingCenterCells.Select(cell =>
                (
                    Place: cell.identifierId,
                    Row: cell.positionIndex / FieldMark.FieldWidth,
                    Unit: BattleHelperHotfix.UnitOf(database, cell.identifierId)
                )
            )
            .Where(troop => troop.Unit is { } unit && !BattleHelper.IsHero(unit.id))
            .Select(troop => (troop.Place, troop.Row, Ranged: Sheet.troop.Row(troop.Unit!.id).atk_type == "ranged"))
            .ToList();
        var archers = troops.Where(troop => troop.Ranged).ToList();
        var sturdy = troops.Where(troop => !troop.Ranged).ToList();
        if (archers.Count == 0 || sturdy.Count == 0)
            return null;
        var (front, back) = (archers.MinBy(troop => troop.Row), sturdy.MaxBy(troop => troop.Row));
        return front.Row < back.Row ? (front.Place, back.Place) : null;
    }

    /// <summary>The share of the enemy still standing, from 0 when all fell to 1 when none did.</summary>
    static float EnemiesLeft(Database database, BattleWorld world)
    {
        var shared = world.GetSharedData();
        var standing = 0;
        foreach (var enemy in shared.enemyCharactersFilter.Entities)
            if (!world.IsCharacterDeath(enemy))
                standing++;
        var kills = database.battle.deliveries;
        var fallen = kills.enemyTroopKills.Values.Sum() + kills.enemyHeroKills.Values.Sum();
        return standing + fallen == 0 ? 1 : (float)standing / (standing + fallen);
    }
}
