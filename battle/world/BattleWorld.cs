/*
 * Sets up the world that a battle runs in: the HUD, the effects, the shared data, the entity
 * systems and the terrain. Initialize leads all of it and can be called again for a later battle,
 * since each step checks what already stands. The first call makes the shared data before the
 * systems, which are built on it, and both before any terrain is loaded, as LoadTerrain writes
 * into the shared data. Terrain arrives through a callback, so sharedData.terrainMap can still be
 * null after Initialize returns.
 */
namespace Project.BattleModule;

/// <summary>
/// Owns a battle. The screens call <see cref="Initialize"/>, create the fighters and call <see cref="StartBattle"/>;
/// from then on it advances by itself until a side is wiped out.
/// </summary>
public sealed partial class BattleWorld : Component
{
    public const string BattleEndEvent = "battle_end";

    public const string TerrainPath = "AssetBundles/Stages/Terrains/terrain_{0}.prefab";

    /// <summary>Carries the <see cref="BattleWorldHUD"/>. Set before <see cref="Initialize"/>.</summary>
    public Node worldHUDObject = null!;

    /// <summary>Carries the camera and its controls. Set before <see cref="Initialize"/>.</summary>
    public Node worldCameraObject = null!;

    public required Fsm worldFSM;
    public required FighterViewPool fighterViewPool;
    public required Node worldEffectRoot;
    public required Node terrainRoot;
    public required OuterBuffDefinition outerBuffData;
    public Action? onBattleEndCallback;

    EntitySystems ecsUpdateSystems = null!;
    EntityFilter playerHeroFilter = null!;
    /// <summary>
    /// The id last asked for, set before its load ends, so that asking for the same one again
    /// leaves the ground as it is.
    /// </summary>
    string? terrainMapId;
    /// <summary>
    /// Raised by each LoadTerrain and compared in its callback. If one terrain is asked for with
    /// ticket 1 and another with ticket 2 before the first arrives, the first finds 1 != 2 and is
    /// dropped.
    /// </summary>
    int terrainTicket;

    public BattleWorldHUD battleWorldHUD { get; private set; } = null!;

    public SharedData sharedData { get; private set; } = null!;

    public EffectManager effectManager { get; private set; } = null!;

    public EntityWorld ecsWorld { get; private set; } = null!;

    public float ParametersAttackSpeedMin { get; set; }

    public float ParametersAttackSpeedMax { get; set; }

    /// <summary>Prepares for the next battle. What outlasts a battle is made on the first call only.</summary>
    public void Initialize(string? terrainId)
    {
        // The pattern fails for null as well as for a destroyed HUD, so either one is looked up
        // afresh.
        if (battleWorldHUD is not { IsDestroyed: false })
            battleWorldHUD = worldHUDObject.Require<BattleWorldHUD>();
        // A null WorldRoot gives null here, which is not true, so a missing root and one outside
        // this node both get a new node below this one.
        if (battleWorldHUD.WorldRoot?.IsWithin(Node) != true)
            battleWorldHUD.WorldRoot = Node.Create("HUDPieces", Node);
        effectManager ??= new EffectManager().Inject(new(worldEffectRoot, battleWorldHUD.HUDRoot));
        // The shared data marks the first call. CreateSharedData has to come first: setupEcs hands
        // the entity world, the shared data and the attack speed bounds to the systems.
        if (sharedData is null)
        {
            CreateSharedData();
            setupEcs();
        }

        if (terrainId != terrainMapId)
            LoadTerrain(terrainId);
        setModuleSpeed(1);
        SetDragCameraEnabled(true);
        SendCameraHome();
        runningState = State.None;
    }

    void CreateSharedData()
    {
        var sheets = ExcelSheetManager.Instance;
        var parameters = BattleHelper.RequireSheet(sheets, "parameter");
        (ParametersAttackSpeedMin, ParametersAttackSpeedMax) = FactorBounds.Read(
            parameters,
            "atk_speed_min",
            "atk_speed_max"
        );

        ecsWorld = new EntityWorld();
        sharedData = new SharedData(ecsWorld)
        {
            playerConfig = DatabaseManager.Instance.playerConfig,
            worldCamera = worldCameraObject.Require<Camera>(),
            fighterViewPool = fighterViewPool,
            effectManager = effectManager,
            excelSheetManager = sheets,
            physics = Node.Require<PhysicsWorld>(),
            parameterSheet = parameters,
            stageSheet = BattleHelper.RequireSheet(sheets, "stage"),
            propertyAdditionSheet = BattleHelper.RequireSheet(sheets, "property_addition"),
            heroSheet = BattleHelper.RequireSheet(sheets, "hero"),
            troopSheet = BattleHelper.RequireSheet(sheets, "troop"),
            heroLevelSheet = BattleHelper.RequireSheet(sheets, "hero_level"),
            troopLevelSheet = BattleHelper.RequireSheet(sheets, "troop_level"),
            skillSheet = BattleHelper.RequireSheet(sheets, "skill"),
            moveSpeedFactor = FactorBounds.Read(parameters, "move_speed_min", "move_speed_max"),
            outerBuffDefinitions = [],
        };
        // Stored by sheet key through the indexer, so a later definition with the same key takes
        // the place of an earlier one.
        foreach (var definition in outerBuffData.definitions)
            sharedData.outerBuffDefinitions[definition.sheetKey ?? ""] = definition;
        fighterViewPool.Inject(this);
        enableTroopSummon = true;
    }

    // The order decides which rule sees which request within one tick.
    void setupEcs()
    {
        // Healing is listed before damage, and damage before the death check, so the check comes
        // after both. The attack speed bounds are passed by value here: setting the properties
        // later does not reach the system through this call.
        ecsUpdateSystems = new EntitySystems(ecsWorld, sharedData)
            .Add([
                new PlayEffectSystem(),
                new StopEffectSystem(),
                new AttackIntervalSystem().Inject(ParametersAttackSpeedMin, ParametersAttackSpeedMax),
                new TracingSystem(),
                new MoveSystem(),
                new PositionCellSystem(),
                new SwitchOnceMotionSystem(),
                new BuffDurationSystem(),
                .. BuffSystems.Protective(),
                new RemoveInterveneSystem(),
                new HealDamageSystem(),
                new DealDamageSystem(),
                new CheckFighterDeathSystem(),
                new ConsumeTicketKillCountSystem(),
                new ChangePartySystem(),
                .. BuffSystems.Applying(),
                .. BuffSystems.Removing(),
                new RemoveFighterSystem(),
                new RemoveDeathNoteSystem(),
                new SendBDEventSystem(),
                new CheckBattleResultSystem().Inject(onBattleEnd),
            ])
            .Init();
        playerHeroFilter = ecsWorld.Filter<FighterTransform>().With<TagPlayerParty>().With<TagHero>().End();
    }

    /// <summary>
    /// Clears the old ground at once and fills the new one in when its asset arrives; in between
    /// there is no terrain map.
    /// </summary>
    void LoadTerrain(string? terrainId)
    {
        terrainMapId = terrainId;
        terrainRoot.DestroyChildren();
        sharedData.terrainMap = null;
        // Raised before the return for an empty id, so that asking for no terrain also cancels a
        // load still under way.
        var ticket = ++terrainTicket;
        if (string.IsNullOrEmpty(terrainId))
            return;

        AssetBundleManager.Instance.LoadAssetAsync(
            string.Format(TerrainPath, terrainId),
            onProgress: null,
            asset =>
            {
                // Drops a load that a later request has overtaken, one that outlived this
                // component, and an answer that is no template, such as null.
                if (ticket != terrainTicket || IsDestroyed || asset is not Template terrain)
                    return;
                var placed = terrain.Instantiate(terrainRoot);
                sharedData.terrainMap = placed.Require<TerrainMap>();
                // The fade is optional, and a terrain without one skips the assignment; a
                // TerrainMap is required.
                placed.Get<ObstacleFade>()?.fighters = fighterViewPool;
                sharedData.terrainMap.Initialize();
            }
        );
    }
}
