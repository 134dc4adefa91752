namespace Project.BattleModule.Tasks;

/// <summary>When several motions are ordered in one tick, the last one is played.</summary>
public abstract class SwitchMotionAction(CharacterMotion motion) : InstantTask
{
    protected override void Execute() => BehaviourHelper.OrderMotion(sharedData, entity, motion);
}

public sealed class SwitchMotionToAttack() : SwitchMotionAction(CharacterMotion.Attack);

public sealed class SwitchMotionToSkill01() : SwitchMotionAction(CharacterMotion.Skill_01);

public sealed class SwitchMotionToSkill02() : SwitchMotionAction(CharacterMotion.Skill_02);

public sealed class SwitchMotionToSkill03() : SwitchMotionAction(CharacterMotion.Skill_03);

public sealed class SwitchMotionToSkill04() : SwitchMotionAction(CharacterMotion.Skill_04);

/// <summary>Walks until the tree's next update. The tree decides when the fighter has arrived.</summary>
public abstract class TracingAction : BaseAction
{
    public SharedBool usePathFinding = true;
    public SharedBool useManualSpeed = false;
    public SharedFloat manualSpeed = 0;
    public SharedBool autoMoveMotion = true;
}

public sealed class TracingLocation : TracingAction
{
    public required SharedVector3 position;

    protected override Status OnUpdateInherit()
    {
        sharedData.TracingPositionRequests.Make(entity) = new()
        {
            position = position.Value,
            usePathFinding = usePathFinding.Value,
            useManualSpeed = useManualSpeed.Value,
            manualSpeed = manualSpeed.Value,
            autoMoveMotion = autoMoveMotion.Value,
        };
        return Status.Success;
    }
}

public sealed class TracingTarget : TracingAction
{
    public required SharedFighter target;

    protected override Status OnUpdateInherit()
    {
        if (!IsFighter(target.Single))
            return Status.Failure;

        sharedData.TracingFighterRequests.Make(entity) = new()
        {
            fighter = target.Single,
            usePathFinding = usePathFinding.Value,
            useManualSpeed = useManualSpeed.Value,
            manualSpeed = manualSpeed.Value,
            autoMoveMotion = autoMoveMotion.Value,
        };
        return Status.Success;
    }
}

public sealed class AddForce : EachFighterAction
{
    public required SharedVector3 force;

    protected override void Apply(int fighter) => ViewOf(fighter).AddPhysicForce(new(force.Value.X, force.Value.Z));
}

/// <summary>Pushes fighters away from a centre, the less the farther off they stand. A negative force pulls.</summary>
public abstract class ExplosionAction : InstantTask
{
    private const float AtCentre = 0.00001f;

    public required SharedFighter impulseTargets;
    public required SharedFloat force;

    /// <summary>Where the force reaches zero. A negative range gives the full force everywhere.</summary>
    public required SharedFloat range;

    protected void Explode(Vector3 centre)
    {
        foreach (var fighter in impulseTargets.Multiple)
        {
            if (!IsFighter(fighter))
                continue;

            var away = PositionOf(fighter) - centre;
            var distance = away.Length();
            var falloff = range.Value == 0 ? 0 : Math.Clamp(1 - distance / range.Value, 0, 1);
            var direction = distance > AtCentre ? new Vector2(away.X, away.Z) / distance : Vector2.Zero;
            ViewOf(fighter).AddPhysicForce(force.Value * falloff * direction);
        }
    }
}

public sealed class AddExplosionForceWithPosition : ExplosionAction
{
    public required SharedVector3 explodePosition;

    protected override void Execute() => Explode(explodePosition.Value);
}

public sealed class AddExplosionForceWithTarget : ExplosionAction
{
    public required SharedFighter explodeTarget;

    protected override void Execute()
    {
        if (IsFighter(explodeTarget.Single))
            Explode(PositionOf(explodeTarget.Single));
    }
}
