namespace Project.BattleModule.Tasks;

public sealed class SetCharacterFaceTo : InstantTask
{
    public bool useSelf = true;
    public SharedFighter target = new();
    public FaceToOption faceToOption;
    public SharedFighter specifyTarget = new();
    public SharedVector3 specifyPosition = Vector3.Zero;

    protected override void Execute()
    {
        if (useSelf)
        {
            Turn(OwnView);
            return;
        }

        foreach (var fighter in target.Multiple)
        {
            if (IsFighter(fighter))
                Turn(ViewOf(fighter));
        }
    }

    private void Turn(FighterView view)
    {
        switch (faceToOption)
        {
            case FaceToOption.Right or FaceToOption.Left:
                view.SetFacing(faceToOption == FaceToOption.Right);
                break;
            case FaceToOption.SpecifyTarget when IsFighter(specifyTarget.Single):
                BehaviourHelper.Face(view, PositionOf(specifyTarget.Single) with { Y = 0 });
                break;
            case FaceToOption.SpecifyPosition:
                BehaviourHelper.Face(view, specifyPosition.Value);
                break;
        }
    }
}

/// <summary>Sets hit points outright: no hit or heal is recorded or reported.</summary>
public sealed class SetCharacterHP : EachFighterAction
{
    public required SharedInt value;

    protected override void Apply(int fighter)
    {
        if (!IsCharacter(fighter))
            return;
        ref var life = ref sharedData.FighterValuePool.Get(fighter);
        life.currentHP = Math.Max(0, Math.Min(value.Value, life.maxHP));
    }
}

public sealed class SetCharacterModelStateEnabled : EachFighterAction
{
    public required SharedString stateName;
    public SharedBool enabled = false;

    protected override void Apply(int fighter) =>
        ViewOf(fighter).SetCharacterStateEnabled(stateName.Value, enabled.Value);
}

public sealed class SetCharacterModelVisible : EachFighterAction
{
    public SharedBool isVisible = true;

    protected override void Apply(int fighter) => ViewOf(fighter).SetCharacterVisible(isVisible.Value);
}

public sealed class SetCustomTag : EachFighterAction
{
    public int tagValue;

    protected override void Apply(int fighter) => sharedData.TagCustomPool.GetOrAdd(fighter).value = tagValue;
}

/// <summary>Moves a fighter at once, without pushing what lies between.</summary>
public sealed class SetFighterPosition : InstantTask
{
    public bool isTargetSelf = true;
    public SharedFighter target = new();
    public required SharedVector3 position;

    protected override void Execute()
    {
        var fighter = isTargetSelf ? entity : target.Single;
        if (!IsFighter(fighter))
            return;

        var view = ViewOf(fighter);
        view.transformCached.Position = position.Value;
        view.SyncPhysicPosition();
        view.isPhysicMoveFlag = false;
    }
}

/// <summary>Chooses the searches that find the fighter. With neither space, none does.</summary>
public sealed class SetPhaseSpace : InstantTask
{
    public bool combatSpace = true;
    public bool affectSpace = true;

    protected override void Execute()
    {
        Tag(sharedData.TagSpaceCombatPool, combatSpace);
        Tag(sharedData.TagSpaceAffectPool, affectSpace);
    }

    private void Tag(ComponentPool space, bool present)
    {
        if (present)
            space.Ensure(entity);
        else
            space.Remove(entity);
    }
}

public sealed class SetPushEnable : InstantTask
{
    public bool enabledPush;

    protected override void Execute() => OwnView.pushCollider.Enabled = enabledPush;
}

public sealed class SetPushMass : InstantTask
{
    public SharedFloat mass = 1;
    public SharedBool tryUseModelSetting = false;

    protected override void Execute() =>
        OwnView.pushRigidbody.Mass =
            tryUseModelSetting.Value && OwnView.TryGetCharacterModelMass(out var own) ? own : mass.Value;
}

public sealed class SetRigidbodyType : InstantTask
{
    public BodyType rigidbodyType = BodyType.Dynamic;
    public SharedBool tryUseModelSetting = false;

    protected override void Execute() =>
        OwnView.pushRigidbody.Type =
            tryUseModelSetting.Value && OwnView.TryGetCharacterModelRigidbodyType(out var own) ? own : rigidbodyType;
}

public sealed class SetSpineSkin : InstantTask
{
    public required SharedString skinName;

    protected override void Execute() => OwnView.GetCharacterPlayer()?.SetSpineSkin(skinName.Value);
}

/// <summary>These fighters leave no death note, and so cannot be brought back.</summary>
public sealed class MarkNoDeathNote : EachFighterAction
{
    protected override void Apply(int fighter) => world.Pool<TagNoDeathNote>().Ensure(fighter);
}

public sealed class RemoveDeathNoteAction : InstantTask
{
    public required SharedIntList targets;

    protected override void Execute()
    {
        foreach (var note in targets.Value)
        {
            if (Has<DeathNote>(note))
                world.Pool<RemoveDeathNote>().Ensure(note);
        }
    }
}

/// <summary>Swaps the side of each fighter, once in a tick however often it is asked.</summary>
public sealed class ChangePartyAction : EachFighterAction
{
    protected override void Apply(int fighter) => sharedData.ChangePartyPool.Ensure(fighter);
}
