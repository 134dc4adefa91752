namespace Project.BattleModule;

public sealed partial class SharedData
{
    public readonly ComponentPool<TagHero> TagHeroPool = world.Pool<TagHero>();
    public readonly ComponentPool<TagTroop> TagTroopPool = world.Pool<TagTroop>();
    public readonly ComponentPool<TagCharacter> TagCharacterPool = world.Pool<TagCharacter>();
    public readonly ComponentPool<TagMinion> TagMinionPool = world.Pool<TagMinion>();
    public readonly ComponentPool<TagProjectile> TagProjectilePool = world.Pool<TagProjectile>();
    public readonly ComponentPool<TagWorldBoss> TagWorldBossPool = world.Pool<TagWorldBoss>();
    public readonly ComponentPool<TagPlayerParty> TagPlayerPartyPool = world.Pool<TagPlayerParty>();
    public readonly ComponentPool<TagEnemyParty> TagEnemyPartyPool = world.Pool<TagEnemyParty>();
    public readonly ComponentPool<TagSpaceCombat> TagSpaceCombatPool = world.Pool<TagSpaceCombat>();
    public readonly ComponentPool<TagSpaceAffect> TagSpaceAffectPool = world.Pool<TagSpaceAffect>();
    public readonly ComponentPool<TagMelee> TagMeleePool = world.Pool<TagMelee>();
    public readonly ComponentPool<TagRanged> TagRangedPool = world.Pool<TagRanged>();
    public readonly ComponentPool<TagPhantom> TagPhantomPool = world.Pool<TagPhantom>();
    public readonly ComponentPool<TagCustom> TagCustomPool = world.Pool<TagCustom>();
    public readonly ComponentPool<TicketKillCount> TicketKillCountPool = world.Pool<TicketKillCount>();
    public readonly ComponentPool<ConsumeTicketKillCount> ConsumeTicketKillCountPool =
        world.Pool<ConsumeTicketKillCount>();
    public readonly ComponentPool<FighterTransform> FighterTransformPool = world.Pool<FighterTransform>();

    /// <summary>Each fighter's place in the world by his entity, kept as his node moves; the searches read it here.</summary>
    public readonly NodePlaces fighterPlaces = new();

    /// <summary>Each fighter's hit circle by his entity, kept as his view sets it.</summary>
    public readonly HitCircles fighterHits = new();

    /// <summary>The fighters' orders of this tick to walk toward another fighter, which the tracing rule turns into moves.</summary>
    public readonly EntityRequests<TracingFighter> TracingFighterRequests = new();

    /// <summary>The fighters' orders of this tick to walk toward a point.</summary>
    public readonly EntityRequests<TracingPosition> TracingPositionRequests = new();

    /// <summary>The fighters' orders of this tick to play a motion.</summary>
    public readonly EntityRequests<SwitchOnceMotion> SwitchOnceMotionRequests = new();

    /// <summary>Forgets the orders that no rule has carried out, as the world's entities go.</summary>
    public void ClearRequests()
    {
        TracingFighterRequests.Clear();
        TracingPositionRequests.Clear();
        SwitchOnceMotionRequests.Clear();
    }

    public readonly ComponentPool<FighterProperty> FighterPropertyPool = world.Pool<FighterProperty>();
    public readonly ComponentPool<FighterValue> FighterValuePool = world.Pool<FighterValue>();
    public readonly ComponentPool<FighterSource> FighterSourcePool = world.Pool<FighterSource>();
    public readonly ComponentPool<SkillProperty> SkillPropertyPool = world.Pool<SkillProperty>();
    public readonly ComponentPool<DeathNote> DeathNotePool = world.Pool<DeathNote>();
    public readonly ComponentPool<PlayEffect> PlayEffectPool = world.Pool<PlayEffect>();
    public readonly ComponentPool<SendBDEvent> SendBDEventPool = world.Pool<SendBDEvent>();
    public readonly ComponentPool<DealDamage> DealDamagePool = world.Pool<DealDamage>();
    public readonly ComponentPool<AddonAttack> AddonAttackPool = world.Pool<AddonAttack>();
    public readonly ComponentPool<AddonSkill> AddonSkillPool = world.Pool<AddonSkill>();
    public readonly ComponentPool<AddonMelee> AddonMeleePool = world.Pool<AddonMelee>();
    public readonly ComponentPool<AddonRanged> AddonRangedPool = world.Pool<AddonRanged>();
    public readonly ComponentPool<PlayEffectWithPosition> PlayEffectWithPositionPool =
        world.Pool<PlayEffectWithPosition>();
    public readonly ComponentPool<LoopEffectCaches> LoopEffectCachesPool = world.Pool<LoopEffectCaches>();
    public readonly ComponentPool<ChangeParty> ChangePartyPool = world.Pool<ChangeParty>();
    public readonly ComponentPool<BuffIncreaseATK> BuffIncreaseATKPool = world.Pool<BuffIncreaseATK>();
    public readonly ComponentPool<BuffIncreaseDEF> BuffIncreaseDEFPool = world.Pool<BuffIncreaseDEF>();
    public readonly ComponentPool<BuffIncreaseHP> BuffIncreaseHPPool = world.Pool<BuffIncreaseHP>();
    public readonly ComponentPool<BuffIncreaseMoveSpeed> BuffIncreaseMoveSpeedPool =
        world.Pool<BuffIncreaseMoveSpeed>();
    public readonly ComponentPool<BuffIncreaseAttackSpeed> BuffIncreaseAttackSpeedPool =
        world.Pool<BuffIncreaseAttackSpeed>();
    public readonly ComponentPool<BuffDataStorage> BuffDataStoragePool = world.Pool<BuffDataStorage>();
    public readonly ComponentPool<BuffDataStorageContent> BuffDataStorageContentPool =
        world.Pool<BuffDataStorageContent>();
    public readonly ComponentPool<WriteBuffDataStorage> WriteBuffDataStoragePool = world.Pool<WriteBuffDataStorage>();

    // Pools that the trees read in every tick, held from their first use rather than made with the others above, so
    // that the world makes and numbers its pools in the order that it always did.
    readonly EntityWorld world = world;
    ComponentPool<TagDying>? tagDying;
    ComponentPool<AttackInterval>? attackIntervals;
    ComponentPool<BuffMark>? buffMarks;

    public ComponentPool<TagDying> TagDyingPool => tagDying ??= world.Pool<TagDying>();
    public ComponentPool<AttackInterval> AttackIntervalPool => attackIntervals ??= world.Pool<AttackInterval>();
    public ComponentPool<BuffMark> BuffMarkPool => buffMarks ??= world.Pool<BuffMark>();
}
