using Velmora.Utility;

namespace Project.BattleModule;

/// <summary>What all systems, tasks and screens of one battle world share. It lasts from battle to battle.</summary>
public sealed partial class SharedData(EntityWorld world)
{
    public required IPlayerConfig playerConfig;
    public required Camera worldCamera;
    public required FighterViewPool fighterViewPool;
    public required EffectManager effectManager;
    public required ExcelSheetManager excelSheetManager;
    public required PhysicsWorld physics;
    public required ExcelSheet parameterSheet;
    public required ExcelSheet stageSheet;
    public required ExcelSheet propertyAdditionSheet;

    /// <summary>The tables that fighters are made from, found once: a battle makes minions and projectiles all along.</summary>
    public required ExcelSheet heroSheet,
        troopSheet,
        heroLevelSheet,
        troopLevelSheet,
        skillSheet;
    public required Dictionary<string, OuterBuffDefinition.BuffDefinition> outerBuffDefinitions;
    public required FactorBounds moveSpeedFactor;

    /// <summary>Null while no terrain is loaded; fighters then walk straight.</summary>
    public TerrainMap? terrainMap;
    public IBattleWorldListener? battleWorldListener;
    public Logger logger = new();
    public string stageId = "";

    /// <summary>Battle seconds since the battle started.</summary>
    public float timeSinceStartup;

    /// <summary>Battle seconds of the present tick.</summary>
    public float deltaTime;

    /// <summary>The resolved hits and heals of the tick by the fighter that they came from or went to, for each kind.</summary>
    public readonly ResolvedByFighter[] resolvedByFighter = [new(), new(), new(), new()];

    /// <summary>The number of groups whose trees take turns, one group in each tick.</summary>
    public int updateSeparateCount = 1;

    /// <summary>Battle seconds between two turns of one tree.</summary>
    public float separateDeltaTime;

    public bool useFighterOffset;
    public int effectReduceCharacterCountFrom;
    public int effectReduceCharacterCountTo;
    public float effectReduceProbabilityFrom;
    public float effectReduceProbabilityTo;

    /// <summary>The id to give the next looping effect.</summary>
    public int loopEffectUniqueID;
    public readonly Dictionary<int, EffectModule> loopEffectLookUps = [];

    // Projectiles that may exist only once for each template, in both directions.
    public readonly Dictionary<BehaviourTemplate, int> globalProjectilesPrefab = [];
    public readonly Dictionary<int, BehaviourTemplate> globalProjectilesEntity = [];

    public KDTreeManager? KDTreeManager;
    public readonly Dictionary<Party, EntityFilter> FiltersForKDTree = [];

    public ExcelSheet CharacterSheet(string characterId) => BattleHelper.IsHero(characterId) ? heroSheet : troopSheet;

    public ExcelSheet LevelSheet(string characterId) =>
        BattleHelper.IsHero(characterId) ? heroLevelSheet : troopLevelSheet;

    public FighterView ViewOf(int fighter) => FighterTransformPool.Get(fighter).view;

    /// <summary>
    /// The centre of a fighter's hit circle, from which distances are measured: his place and his circle's offset, read
    /// from the flat arrays. The fighter must have a place (<see cref="FighterTransformPool"/>).
    /// </summary>
    public Vector3 HitCentreOf(int fighter)
    {
        var offset = fighterHits[fighter].Offset;
        return fighterPlaces[fighter] + new Vector3(offset.X, 0, offset.Y);
    }

    /// <summary>The radius of a fighter's hit circle.</summary>
    public float HitRadiusOf(int fighter) => fighterHits[fighter].Radius;

    public Vector3 PositionOf(int fighter) =>
        FighterTransformPool.Has(fighter)
            ? fighterPlaces[fighter]
            : throw new InvalidOperationException($"Entity {fighter} is not a fighter and has no place.");

    public ComponentPool? PartyTag(Party party) =>
        party switch
        {
            Party.Player => TagPlayerPartyPool,
            Party.Enemy => TagEnemyPartyPool,
            _ => null,
        };

    public void AddLoopEffect(int id, EffectModule effect) =>
        (loopEffectLookUps[id], effect.loopEffectId) = (effect, id);

    /// <summary>An unknown id is ignored, as is an effect that has ended by itself and may now serve someone else.</summary>
    public void StopLoopEffect(int id)
    {
        if (loopEffectLookUps.Remove(id, out var effect) && effect.loopEffectId == id)
            effect.Stop();
    }

    /// <summary>The outcome of one battle.</summary>
    public sealed class Logger
    {
        public bool battleResult;
        public double playerTotalDamage;
        public double enemyTotalDamage;
    }
}

/// <summary>How far buffs may slow something down or speed it up.</summary>
public readonly record struct FactorBounds(float Min, float Max)
{
    public static FactorBounds Read(ExcelSheet parameters, string minRow, string maxRow) =>
        new(parameters.GetFloat(minRow, "value_float"), parameters.GetFloat(maxRow, "value_float"));

    public float Clamp(float factor) => Math.Min(Math.Max(factor, Min), Max);
}
