/*
 * Orders motions, movement and pushes. The motion tasks pass one fixed motion to BehaviourHelper.
 * The tracing tasks write a request on the fighter and return at once, so success means that the
 * walk was asked for, not that it ended. AddForce and the explosions push through the fighter's
 * view, in the X and Z plane; the explosions share Explode and differ in where they take the
 * centre from.
 */
namespace Project.BattleModule.Tasks;

/// <summary>When several motions are ordered in one tick, the last one is played.</summary>
public abstract class SwitchMotionAction(CharacterMotion motion) : InstantTask
{
    protected override void Execute(Fighter self) => BehaviourHelper.OrderMotion(self.sharedData, self.entity, motion);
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

    protected override Status OnUpdateInherit(Fighter self)
    {
        // A whole new request is assigned, so no field of an earlier one survives.
        self.sharedData.TracingPositionRequests.Make(self.entity) = new()
        {
            position = position[self],
            usePathFinding = usePathFinding[self],
            useManualSpeed = useManualSpeed[self],
            manualSpeed = manualSpeed[self],
            autoMoveMotion = autoMoveMotion[self],
        };
        return Status.Success;
    }
}

public sealed class TracingTarget : TracingAction
{
    public required SharedFighter target;

    protected override Status OnUpdateInherit(Fighter self)
    {
        // Checked before the request is made: a target that is gone yields Failure and no new
        // request.
        if (!self.IsFighter(target[self].Single))
            return Status.Failure;

        self.sharedData.TracingFighterRequests.Make(self.entity) = new()
        {
            fighter = target[self].Single,
            usePathFinding = usePathFinding[self],
            useManualSpeed = useManualSpeed[self],
            manualSpeed = manualSpeed[self],
            autoMoveMotion = autoMoveMotion[self],
        };
        return Status.Success;
    }
}

public sealed class AddForce : EachFighterAction
{
    public required SharedVector3 force;

    /// <summary>
    /// The Y part is dropped: a force of (3, 5, 4) pushes by (3, 4).
    /// </summary>
    protected override void Apply(Fighter self, int fighter) =>
        self.ViewOf(fighter).AddPhysicForce(new(force[self].X, force[self].Z));
}

/// <summary>Pushes fighters away from a centre, the less the farther off they stand. A negative force pulls.</summary>
public abstract class ExplosionAction : InstantTask
{
    /// <summary>
    /// At or below this distance no direction is worked out, which avoids dividing by zero; a
    /// fighter at the centre is not pushed.
    /// </summary>
    private const float AtCentre = 0.00001f;

    public required SharedFighter impulseTargets;
    public required SharedFloat force;

    /// <summary>Where the force reaches zero. A negative range gives the full force everywhere.</summary>
    public required SharedFloat range;

    protected void Explode(Fighter self, Vector3 centre)
    {
        foreach (var fighter in impulseTargets[self].Multiple)
        {
            if (!self.IsFighter(fighter))
                continue;

            var away = self.PositionOf(fighter) - centre;
            var distance = away.Length();
            // With range 10 the falloff is 0.6 at distance 4 and 0 at 12, where the clamp stops it
            // from turning into a pull. With range -10, distance 4 gives 1.4, clamped to 1. Range
            // 0 is caught first, as it cannot be a divisor.
            var falloff = range[self] == 0 ? 0 : Math.Clamp(1 - distance / range[self], 0, 1);
            // The distance includes height, the direction does not: away (3, 4, 0) gives distance
            // 5 and direction (0.6, 0).
            var direction = distance > AtCentre ? new Vector2(away.X, away.Z) / distance : Vector2.Zero;
            self.ViewOf(fighter).AddPhysicForce(force[self] * falloff * direction);
        }
    }
}

public sealed class AddExplosionForceWithPosition : ExplosionAction
{
    public required SharedVector3 explodePosition;

    protected override void Execute(Fighter self) => Explode(self, explodePosition[self]);
}

public sealed class AddExplosionForceWithTarget : ExplosionAction
{
    public required SharedFighter explodeTarget;

    protected override void Execute(Fighter self)
    {
        if (self.IsFighter(explodeTarget[self].Single))
            Explode(self, self.PositionOf(explodeTarget[self].Single));
    }
}
