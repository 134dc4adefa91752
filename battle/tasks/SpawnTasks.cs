namespace Project.BattleModule.Tasks;

/// <summary>Makes a fighter and places it at an offset from a datum: a point, or another fighter.</summary>
public abstract class SpawnAction : BaseAction
{
    public SharedVector3 offset = Vector3.Zero;

    /// <summary>Also turns the new fighter as the datum is turned.</summary>
    public bool setRotation;
    public SharedFighter? storeValue;
    public bool clearBeforeStore = true;

    protected Placement AtPoint(SharedVector3 position, SharedVector3 eulerAngles)
    {
        var rotation = Rotations.Euler(eulerAngles.Value.X, eulerAngles.Value.Y, eulerAngles.Value.Z);
        return new(position.Value + Vector3.Transform(offset.Value, rotation), rotation);
    }

    protected Placement? AtFighter(SharedFighter datum, bool includeRotation)
    {
        if (!IsFighter(datum.Single))
            return null;
        var rotation = ViewOf(datum.Single).direction.Rotation;
        var shift = includeRotation ? Vector3.Transform(offset.Value, rotation) : offset.Value;
        return new(PositionOf(datum.Single) + shift, rotation);
    }

    protected void Place(int fighter, Placement placement)
    {
        var view = ViewOf(fighter);
        view.transformCached.Position = placement.Position;
        view.SyncPhysicPosition();
        BattleHelper.CheckPositionCell(sharedData, fighter);
        if (setRotation)
            view.transformCached.Rotation = placement.Rotation;
    }

    protected Status Store(int fighter)
    {
        storeValue?.Open(clearBeforeStore).Add(fighter);
        return Status.Success;
    }

    protected Dictionary<int, float> ResistancesOf(int fighter) =>
        sharedData.FighterPropertyPool.Get(fighter).additionResistance!;

    protected readonly record struct Placement(Vector3 Position, Quaternion Rotation);
}

public abstract class EmitProjectileAction : SpawnAction
{
    public BehaviourTemplate? projectilePrefab;
    public bool useCharacterModel;
    public SharedString characterModelId = "";
    public RaceOption raceOption;
    public bool enablePush;
    public SharedFloat pushRadius = 0;
    public SharedBool isAutoDestroy = false;
    public SharedFloat autoDestroyTime = 0;

    /// <summary>At most one projectile of this template exists; while it does, that one is stored.</summary>
    public SharedBool isGlobal = false;

    protected Status Emit(Placement? placement)
    {
        if (projectilePrefab is null)
            return Status.Failure;
        if (isGlobal.Value && sharedData.globalProjectilesPrefab.TryGetValue(projectilePrefab, out var existing))
            return Store(existing);
        if (placement is null)
            return Status.Success;

        var description = new FighterDescriptor.ProjectileDescription
        {
            projectilePrefab = projectilePrefab,
            emitter = entity,
            sourceBehavior = Owner,
        };
        var modelId = useCharacterModel ? characterModelId.Value : "";
        battleWorld.CreateProjectileFighter(description, modelId, raceOption, out var projectile, out var view);
        if (view is null)
            return Status.Failure;

        if (isGlobal.Value)
        {
            sharedData.globalProjectilesPrefab[projectilePrefab] = projectile;
            sharedData.globalProjectilesEntity[projectile] = projectilePrefab;
        }
        Place(projectile, placement.Value);
        if (enablePush)
            (view.pushCollider.Enabled, view.pushCollider.Radius) = (true, pushRadius.Value);
        if (isAutoDestroy.Value)
            world.Pool<BattleModule.RemoveFighter>().Post() = new()
            {
                entity = projectile,
                delayTime = autoDestroyTime.Value,
            };
        return Store(projectile);
    }
}

public sealed class EmitProjectileWithPosition : EmitProjectileAction
{
    public required SharedVector3 datumPosition;
    public SharedVector3 datumEulerAngles = Vector3.Zero;

    protected override Status OnUpdateInherit() => Emit(AtPoint(datumPosition, datumEulerAngles));
}

public sealed class EmitProjectileWithTarget : EmitProjectileAction
{
    public required SharedFighter datumTarget;
    public bool includeDatumRotation;

    protected override Status OnUpdateInherit() => Emit(AtFighter(datumTarget, includeDatumRotation));
}

/// <summary>Makes a hero or troop that belongs to nobody.</summary>
public sealed class CreateCharacter : SpawnAction
{
    public required SharedString characterId;
    public SharedString skinId = "";
    public SharedBool isPhantom = false;
    public SharedInt level = 1;
    public SharedInt skill_1_Level = 1;
    public SharedInt skill_2_Level = 1;
    public SharedInt skill_3_Level = 1;
    public SharedInt skill_4_Level = 1;
    public SharedFloat additionHP = 0;
    public SharedFloat additionATK = 0;
    public SharedFloat additionDEF = 0;
    public SharedFloat additionCD = 0;

    /// <summary>A set of <see cref="ResistanceType"/> bits.</summary>
    public int additionResistanceType;
    public SharedFloat additionResistanceIncrease = 0;
    public SharedFloat HPAdjust = 1;
    public SharedFloat ATKAdjust = 1;
    public SharedFloat DEFAdjust = 1;
    public SharedFloat HPAdjustAdd = 0;
    public SharedFloat ATKAdjustAdd = 0;
    public SharedFloat DEFAdjustAdd = 0;
    public List<string> propertyAdditions = [];
    public PartySelection partySelection;
    public required SharedVector3 datumPosition;
    public SharedVector3 datumEulerAngles = Vector3.Zero;

    private Party Side =>
        partySelection switch
        {
            PartySelection.Player => Party.Player,
            PartySelection.Enemy => Party.Enemy,
            _ => Has<TagPlayerParty>(entity) == (partySelection == PartySelection.Ally) ? Party.Player : Party.Enemy,
        };

    protected override Status OnUpdateInherit()
    {
        var description = Describe();
        battleWorld.CreateCharacterFighter(description, isPhantom.Value, false, out var character, out var view);
        StringListPool.Recycle(description.propAdd_buffs);

        ResistancesOf(character)[additionResistanceType] = additionResistanceIncrease.Value;
        Place(character, AtPoint(datumPosition, datumEulerAngles));
        view.EnableFighterBehaviour();
        return Store(character);
    }

    private FighterDescriptor.CharacterDescription Describe()
    {
        var description = new FighterDescriptor.CharacterDescription
        {
            characterId = characterId.Value,
            characterModelId = BattleHelper.CombineModelId(characterId.Value, skinId.Value),
            level = level.Value,
            skill1Level = skill_1_Level.Value,
            skill2Level = skill_2_Level.Value,
            skill3Level = skill_3_Level.Value,
            skill4Level = skill_4_Level.Value,
            additionPropHP = additionHP.Value,
            additionPropATK = additionATK.Value,
            additionPropDEF = additionDEF.Value,
            additionCooldown = additionCD.Value,
            characterParty = Side,
            hpAdjust = HPAdjust.Value,
            hpAdjustAdd = HPAdjustAdd.Value,
            atkAdjust = ATKAdjust.Value,
            atkAdjustAdd = ATKAdjustAdd.Value,
            defAdjust = DEFAdjust.Value,
            defAdjustAdd = DEFAdjustAdd.Value,
            propAdd_buffs = StringListPool.Allocate(),
        };
        BattleHelper.ParsePropertyAddition(sharedData.propertyAdditionSheet, propertyAdditions, ref description);
        return description;
    }
}
