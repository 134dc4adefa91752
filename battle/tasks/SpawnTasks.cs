/*
 * Creates projectiles and characters in a running battle. The tasks turn a datum and an offset
 * into a Placement, have battleWorld create the fighter, then call Place to move it and Store to
 * put its id in a variable. Emit holds the path of both projectile tasks and keeps global
 * projectiles in two maps of sharedData, which it consults before creating another.
 * CreateCharacter fills in a description first, and enables the behaviour of the new character
 * once it stands in place.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Makes a fighter and places it at an offset from a datum: a point, or another fighter.</summary>
public abstract class SpawnAction : BaseAction
{
    public SharedVector3 offset = Vector3.Zero;

    /// <summary>Also turns the new fighter as the datum is turned.</summary>
    public bool setRotation;
    public SharedFighter? storeValue;
    public bool clearBeforeStore = true;

    /// <summary>
    /// The offset is turned by the angles, so it is measured along the datum's own axes. AtFighter
    /// does this on request.
    /// </summary>
    protected Placement AtPoint(Fighter self, SharedVector3 position, SharedVector3 eulerAngles)
    {
        var rotation = Rotations.Euler(eulerAngles[self].X, eulerAngles[self].Y, eulerAngles[self].Z);
        return new(position[self] + Vector3.Transform(offset[self], rotation), rotation);
    }

    /// <summary>
    /// Gives null when the datum fighter is gone. The rotation is returned even if includeRotation
    /// is off: that flag affects the offset, and setRotation decides whether the new fighter turns.
    /// </summary>
    protected Placement? AtFighter(Fighter self, SharedFighter datum, bool includeRotation)
    {
        if (!self.IsFighter(datum[self].Single))
            return null;
        var rotation = self.ViewOf(datum[self].Single).direction.Rotation;
        var shift = includeRotation ? Vector3.Transform(offset[self], rotation) : offset[self];
        return new(self.PositionOf(datum[self].Single) + shift, rotation);
    }

    protected void Place(Fighter self, int fighter, Placement placement)
    {
        var view = self.ViewOf(fighter);
        // The transform is written first, as the physics sync and the cell check follow from it.
        view.transformCached.Position = placement.Position;
        view.SyncPhysicPosition();
        BattleHelper.CheckPositionCell(self.sharedData, fighter);
        if (setRotation)
            view.transformCached.Rotation = placement.Rotation;
    }

    protected Status Store(int fighter)
    {
        storeValue?.Open(clearBeforeStore).Add(fighter);
        return Status.Success;
    }

    /// <summary>
    /// Hands out the fighter's own dictionary, so writing to it changes the fighter.
    /// </summary>
    protected Dictionary<int, float> ResistancesOf(Fighter self, int fighter) =>
        self.sharedData.FighterPropertyPool.Get(fighter).additionResistance!;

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

    /// <summary>
    /// Failure means that there is no template or that creation gave no view. A missing datum is a
    /// Success with no projectile, and the variable keeps what it held.
    /// </summary>
    protected Status Emit(Fighter self, Placement? placement)
    {
        if (projectilePrefab is null)
            return Status.Failure;
        // Comes before the placement check, so the existing projectile is stored even if the datum
        // is gone. It is not moved and gets no new removal request.
        if (isGlobal[self] && self.sharedData.globalProjectilesPrefab.TryGetValue(projectilePrefab, out var existing))
            return Store(existing);
        if (placement is null)
            return Status.Success;

        var description = new FighterDescriptor.ProjectileDescription
        {
            projectilePrefab = projectilePrefab,
            emitter = self.entity,
            sourceBehavior = self.tree,
        };
        var modelId = useCharacterModel ? characterModelId[self] : "";
        self.battleWorld.CreateProjectileFighter(description, modelId, raceOption, out var projectile, out var view);
        // Checked before the maps are written, so a failed creation is not recorded as the global
        // projectile.
        if (view is null)
            return Status.Failure;

        if (isGlobal[self])
        {
            // The maps lead from template to projectile and back, and must change together. An
            // entry left in the first after its projectile is gone would make Emit store that id
            // and create nothing.
            self.sharedData.globalProjectilesPrefab[projectilePrefab] = projectile;
            self.sharedData.globalProjectilesEntity[projectile] = projectilePrefab;
        }
        Place(self, projectile, placement.Value);
        if (enablePush)
            (view.pushCollider.Enabled, view.pushCollider.Radius) = (true, pushRadius[self]);
        // Posted at creation with the delay inside; no time is counted here.
        if (isAutoDestroy[self])
            self.world.Pool<BattleModule.RemoveFighter>().Post() = new()
            {
                entity = projectile,
                delayTime = autoDestroyTime[self],
            };
        return Store(projectile);
    }
}

public sealed class EmitProjectileWithPosition : EmitProjectileAction
{
    public required SharedVector3 datumPosition;
    public SharedVector3 datumEulerAngles = Vector3.Zero;

    protected override Status OnUpdateInherit(Fighter self) =>
        Emit(self, AtPoint(self, datumPosition, datumEulerAngles));
}

public sealed class EmitProjectileWithTarget : EmitProjectileAction
{
    public required SharedFighter datumTarget;
    public bool includeDatumRotation;

    protected override Status OnUpdateInherit(Fighter self) =>
        Emit(self, AtFighter(self, datumTarget, includeDatumRotation));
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

    /// <summary>
    /// For the relative choices two answers are compared: does this fighter carry the player tag,
    /// and is Ally selected. Equal answers give Player. A fighter without the tag gets Enemy for
    /// Ally (false, true) and Player for the opposite choice (false, false).
    /// </summary>
    private Party Side(Fighter self) =>
        partySelection switch
        {
            PartySelection.Player => Party.Player,
            PartySelection.Enemy => Party.Enemy,
            _ => self.sharedData.TagPlayerPartyPool.Has(self.entity) == (partySelection == PartySelection.Ally)
                ? Party.Player
                : Party.Enemy,
        };

    protected override Status OnUpdateInherit(Fighter self)
    {
        var description = Describe(self);
        self.battleWorld.CreateCharacterFighter(description, isPhantom[self], false, out var character, out var view);
        // Describe rented this list. It goes back once creation is over, and the description's
        // buffs must not be read after that.
        StringListPool.Recycle(description.propAdd_buffs);

        // The bit set is one key, not split into its bits: a value of 5 makes a single entry under
        // 5. An entry already under that key is replaced.
        ResistancesOf(self, character)[additionResistanceType] = additionResistanceIncrease[self];
        Place(self, character, AtPoint(self, datumPosition, datumEulerAngles));
        // Comes after the resistances and the position, so that both are set before the behaviour
        // runs.
        view.EnableFighterBehaviour();
        return Store(character);
    }

    private FighterDescriptor.CharacterDescription Describe(Fighter self)
    {
        var description = new FighterDescriptor.CharacterDescription
        {
            characterId = characterId[self],
            characterModelId = BattleHelper.CombineModelId(characterId[self], skinId[self]),
            level = level[self],
            skill1Level = skill_1_Level[self],
            skill2Level = skill_2_Level[self],
            skill3Level = skill_3_Level[self],
            skill4Level = skill_4_Level[self],
            additionPropHP = additionHP[self],
            additionPropATK = additionATK[self],
            additionPropDEF = additionDEF[self],
            additionCooldown = additionCD[self],
            characterParty = Side(self),
            hpAdjust = HPAdjust[self],
            hpAdjustAdd = HPAdjustAdd[self],
            atkAdjust = ATKAdjust[self],
            atkAdjustAdd = ATKAdjustAdd[self],
            defAdjust = DEFAdjust[self],
            defAdjustAdd = DEFAdjustAdd[self],
            propAdd_buffs = StringListPool.Allocate(),
        };
        // Gets the description by ref and works on it as filled in above, so the stats and the
        // rented buff list have to be there first.
        BattleHelper.ParsePropertyAddition(self.sharedData.propertyAdditionSheet, propertyAdditions, ref description);
        return description;
    }
}
