/*
 * Changes the state of fighters at one stroke: facing, hit points, model, tags, position, push
 * physics and death notes. Tasks built on InstantTask do their work in Execute and find their own
 * targets, while those built on EachFighterAction supply only Apply, which is handed one fighter
 * id at a time. Some results go straight to a fighter's view, others into component pools, where
 * several tasks only leave a mark for later work. Shared fields are read through the running
 * fighter's index; plain fields hold one value for everyone who runs the same task object.
 */
namespace Project.BattleModule.Tasks;

public sealed class SetCharacterFaceTo : InstantTask
{
    public bool useSelf = true;
    public SharedFighter target = new();
    public FaceToOption faceToOption;
    public SharedFighter specifyTarget = new();
    public SharedVector3 specifyPosition = Vector3.Zero;

    protected override void Execute(Fighter self)
    {
        if (useSelf)
        {
            Turn(self, self.OwnView);
            return;
        }

        foreach (var fighter in target[self].Multiple)
        {
            // Each id is checked by itself, so one fighter that is gone does not keep the rest of
            // the list from turning.
            if (self.IsFighter(fighter))
                Turn(self, self.ViewOf(fighter));
        }
    }

    /// <summary>
    /// Turns the given view, but resolves the target and the position through self, so all fighters
    /// of a list face the same spot. An option that matches no case leaves the heading as it was.
    /// </summary>
    private void Turn(Fighter self, FighterView view)
    {
        switch (faceToOption)
        {
            case FaceToOption.Right or FaceToOption.Left:
                view.SetFacing(faceToOption == FaceToOption.Right);
                break;
            // The guard sits in the case itself: if the target is gone, no case matches and
            // PositionOf is not asked about a missing id.
            case FaceToOption.SpecifyTarget when self.IsFighter(specifyTarget[self].Single):
                // Height is dropped from the target's point, so (3, 2, 5) is faced as (3, 0, 5). A
                // position given directly is passed on unchanged.
                BehaviourHelper.Face(view, self.PositionOf(specifyTarget[self].Single) with { Y = 0 });
                break;
            case FaceToOption.SpecifyPosition:
                BehaviourHelper.Face(view, specifyPosition[self]);
                break;
        }
    }
}

/// <summary>Sets hit points outright: no hit or heal is recorded or reported.</summary>
public sealed class SetCharacterHP : EachFighterAction
{
    public required SharedInt value;

    protected override void Apply(Fighter self, int fighter)
    {
        if (!self.IsCharacter(fighter))
            return;
        // Taken by ref so that the assignment below lands in the pool's entry and not in a local
        // copy.
        ref var life = ref self.sharedData.FighterValuePool.Get(fighter);
        // With maxHP 500, a value of 800 stores 500 and a value of -20 stores 0. The limit is the
        // maxHP field of the entry, not the result of BattleHelper.GetFighterMaxHP.
        life.currentHP = Math.Max(0, Math.Min(value[self], life.maxHP));
    }
}

public sealed class SetCharacterModelStateEnabled : EachFighterAction
{
    public required SharedString stateName;
    public SharedBool enabled = false;

    protected override void Apply(Fighter self, int fighter) =>
        self.ViewOf(fighter).SetCharacterStateEnabled(stateName[self], enabled[self]);
}

public sealed class SetCharacterModelVisible : EachFighterAction
{
    public SharedBool isVisible = true;

    protected override void Apply(Fighter self, int fighter) =>
        self.ViewOf(fighter).SetCharacterVisible(isVisible[self]);
}

public sealed class SetCustomTag : EachFighterAction
{
    public int tagValue;

    /// <summary>
    /// Replaces the whole value. Whatever an earlier task put there is lost unless tagValue repeats
    /// it.
    /// </summary>
    protected override void Apply(Fighter self, int fighter) =>
        self.sharedData.TagCustomPool.GetOrAdd(fighter).value = tagValue;
}

/// <summary>Moves a fighter at once, without pushing what lies between.</summary>
public sealed class SetFighterPosition : InstantTask
{
    public bool isTargetSelf = true;
    public SharedFighter target = new();
    public required SharedVector3 position;

    protected override void Execute(Fighter self)
    {
        var fighter = isTargetSelf ? self.entity : target[self].Single;
        if (!self.IsFighter(fighter))
            return;

        var view = self.ViewOf(fighter);
        // The position is written before the sync, because SyncPhysicPosition is given no point of
        // its own.
        view.transformCached.Position = position[self];
        view.SyncPhysicPosition();
        view.isPhysicMoveFlag = false;
    }
}

/// <summary>Chooses the searches that find the fighter. With neither space, none does.</summary>
public sealed class SetPhaseSpace : InstantTask
{
    public bool combatSpace = true;
    public bool affectSpace = true;

    protected override void Execute(Fighter self)
    {
        // Both spaces are written at each run, so a field left at true adds the fighter to that
        // space and does not mean "leave as it is".
        Tag(self, self.sharedData.TagSpaceCombatPool, combatSpace);
        Tag(self, self.sharedData.TagSpaceAffectPool, affectSpace);
    }

    private void Tag(Fighter self, ComponentPool space, bool present)
    {
        if (present)
            space.Ensure(self.entity);
        else
            space.Remove(self.entity);
    }
}

public sealed class SetPushEnable : InstantTask
{
    public bool enabledPush;

    protected override void Execute(Fighter self) => self.OwnView.pushCollider.Enabled = enabledPush;
}

public sealed class SetPushMass : InstantTask
{
    public SharedFloat mass = 1;
    public SharedBool tryUseModelSetting = false;

    /// <summary>
    /// The model's own mass wins only if it is asked for and the model supplies one; in either
    /// other case the mass field applies.
    /// </summary>
    protected override void Execute(Fighter self) =>
        self.OwnView.pushRigidbody.Mass =
            tryUseModelSetting[self] && self.OwnView.TryGetCharacterModelMass(out var own) ? own : mass[self];
}

public sealed class SetRigidbodyType : InstantTask
{
    public BodyType rigidbodyType = BodyType.Dynamic;
    public SharedBool tryUseModelSetting = false;

    protected override void Execute(Fighter self) =>
        self.OwnView.pushRigidbody.Type =
            tryUseModelSetting[self] && self.OwnView.TryGetCharacterModelRigidbodyType(out var own)
                ? own
                : rigidbodyType;
}

public sealed class SetSpineSkin : InstantTask
{
    public required SharedString skinName;

    protected override void Execute(Fighter self) => self.OwnView.GetCharacterPlayer()?.SetSpineSkin(skinName[self]);
}

/// <summary>These fighters leave no death note, and so cannot be brought back.</summary>
public sealed class MarkNoDeathNote : EachFighterAction
{
    protected override void Apply(Fighter self, int fighter) => self.world.Pool<TagNoDeathNote>().Ensure(fighter);
}

public sealed class RemoveDeathNoteAction : InstantTask
{
    /// <summary>
    /// Ids of death notes, not of the fighters they belong to.
    /// </summary>
    public required SharedIntList targets;

    protected override void Execute(Fighter self)
    {
        foreach (var note in targets[self])
        {
            // Ids without a note are passed over. The note is only marked with RemoveDeathNote
            // here and still exists when the task ends.
            if (self.sharedData.DeathNotePool.Has(note))
                self.world.Pool<RemoveDeathNote>().Ensure(note);
        }
    }
}

/// <summary>Swaps the side of each fighter, once in a tick however often it is asked.</summary>
public sealed class ChangePartyAction : EachFighterAction
{
    /// <summary>
    /// Only enters the fighter in ChangePartyPool. The party tags are not touched here, so a task
    /// that runs straight afterwards must not count on the new side.
    /// </summary>
    protected override void Apply(Fighter self, int fighter) => self.sharedData.ChangePartyPool.Ensure(fighter);
}
