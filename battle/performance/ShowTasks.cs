/*
 * Wraps the methods of BattleMainFighter as tasks for the tree that BattleShow writes. ShowTask
 * fetches the tree's own fighter, ShowAction runs a deed on it, and TargetAction adds a second
 * fighter read from a variable. The search fills that variable, and the later tasks of the
 * sequence use it.
 */
namespace Project.BattlePerformance;

/// <summary>A task of a show fighter's tree. A target is a variable that holds a fighter, or nothing.</summary>
public abstract class ShowTask : BehaviourTask
{
    /// <summary>
    /// Copied once from the tree's variable in OnAwake, so a later change of that variable goes
    /// unseen here.
    /// </summary>
    private readonly SharedObject fighter = new();

    protected BattleMainFighter self => (BattleMainFighter)fighter.Value!;

    public override void OnAwake() => fighter.Value = Owner.Variables.Object(BattleMainFighter.Self).Value;
}

/// <summary>Does its deed at once and succeeds.</summary>
public abstract class ShowAction(Action<BattleMainFighter> deed) : ShowTask
{
    public override Status OnUpdate()
    {
        deed(self);
        return Status.Success;
    }
}

/// <summary>The same, toward a target; without one it does nothing.</summary>
public abstract class TargetAction(SharedObject target, Action<BattleMainFighter, BattleMainFighter> deed)
    : ShowAction(self =>
    {
        /// <summary>
        /// The deed is skipped without a target, yet the task still succeeds, so a sequence goes
        /// on.
        /// </summary>
        if (target.Value is BattleMainFighter other)
            deed(self, other);
    });

public sealed class AttackTarget(SharedObject target)
    : TargetAction(
        target,
        (self, other) =>
        {
            self.FaceTo(other.Node.Position);
            self.SwitchMotion(CharacterMotion.Attack);
        }
    );

public sealed class DealDamage(SharedObject target) : TargetAction(target, (self, other) => self.DealDamage(other));

/// <summary>
/// Takes one step per run and succeeds at once; the walk goes on because the tree runs it again.
/// </summary>
public sealed class MoveToTarget(SharedObject target)
    : TargetAction(target, (self, other) => self.MoveTo(other.Node.Position));

public sealed class MoveToPosition(SharedVector3 position) : ShowAction(self => self.MoveTo(position.Value));

public sealed class GetRespawnDestination(SharedVector3 destination)
    : ShowAction(self => destination.Value = self.respawnDestination);

/// <summary>
/// Not a TargetAction, so the effect is played even when the variable holds no fighter.
/// </summary>
public sealed class PlayOnceEffect(Template effectPrefab, SharedObject target, SharedVector3 offset)
    : ShowAction(self => self.PlayOnceEffect(effectPrefab, target.Value as BattleMainFighter, offset.Value));

public sealed class Respawn() : ShowAction(self => self.Respawn());

/// <summary>
/// Stores null when no opponent is valid, which overwrites the old target and makes IsAlive fail.
/// </summary>
public sealed class SearchNearestOpponentFighter(SharedObject storeValue)
    : ShowAction(self => storeValue.Value = self.FindNearestOpponent());

/// <summary>
/// Writes the fighter's field, not the tree variable that marks it as off the stage.
/// </summary>
public sealed class SetRespawnFlag(SharedBool flag) : ShowAction(self => self.respawnFlag = flag.Value);

public sealed class CheckRespawnFlag : ShowTask
{
    public override Status OnUpdate() => Result(self.respawnFlag);
}

public sealed class IsAlive(SharedObject target) : ShowTask
{
    public override Status OnUpdate() => Result(target.Value is BattleMainFighter other && other.IsValid());
}
