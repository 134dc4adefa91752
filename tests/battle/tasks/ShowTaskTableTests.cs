/*
 * Runs the behaviour tasks of the main screen's show one at a time on a real stage. The
 * constructor builds the stage, starts it and then disables it, so that its fighters stay put
 * until a case acts. A case is a function that receives the test instance, brings the stage into
 * the state it needs and returns the fighter, the task, the expected status and a check. The
 * theory wraps the task in a tree, gives it its fighter through the blackboard, ticks it once and
 * then calls the check.
 */
using Project.BattlePerformance;
using Quillmarch.Engine;
using DealDamage = Project.BattlePerformance.DealDamage;

namespace Quillmarch.Tests.Battle;

/// <summary>
/// The tasks of the main screen's show, each run once by a fighter of the show: its blackboard, the status it ends
/// with, and what it leaves on the stage. The show's own trees are held still, so that only the case acts.
/// </summary>
public class ShowTaskTableTests : Battlefield
{
    /// <summary>
    /// Made anew for each case, as xUnit builds an instance of the class per test; blows and
    /// respawns in one case do not reach the next.
    /// </summary>
    readonly BattleMain show;

    public ShowTaskTableTests()
    {
        show = BattleShow.Stage.Instantiate().Require<BattleMain>();
        // The show gets its dependencies before StartUp, which sets up the fighters that the cases
        // use.
        show.Inject(new Node(), Battle.World.worldCameraObject);
        show.StartUp(forceRebuild: false);
        // Switched off only after StartUp, so the fighters exist but the show no longer drives
        // them.
        show.Enabled = false;
        // A frame, so that a walk has a frame's time to cover.
        Game.Step(Skirmish.Frame);
    }

    /// <summary>The knight who holds the front, and never falls.</summary>
    BattleMainFighter Defender => show.playerFighters[0];

    /// <summary>The raider nearest him, who falls after four hits.</summary>
    BattleMainFighter Raider => show.enemyFighters[0];

    /// <summary>A case: who runs the task, the task, the status it must end with, and whether it did its deed.</summary>
    public sealed record Case(BattleMainFighter Who, BehaviourTask Task, Status Ends, Func<bool> Did);

    /// <summary>
    /// The data is static and exists before any stage does, so a row holds a function and not a
    /// finished case; the stage is passed in when the test runs.
    /// </summary>
    public static TheoryData<string, Func<ShowTaskTableTests, Case>> Cases =>
        new()
        {
            {
                "the nearest opponent is searched",
                t => t.Searched(out var found, fallen: false, found => found.Value == t.Defender)
            },
            {
                "one who has fallen is passed over for the next nearest",
                t => t.Searched(out var found, fallen: true, found => found.Value == t.show.playerFighters[1])
            },
            {
                "a standing target is alive",
                t => new(t.Raider, new IsAlive(Target(t.Defender)), Status.Success, () => true)
            },
            { "no target is not alive", t => new(t.Raider, new IsAlive(Target(null)), Status.Failure, () => true) },
            {
                "a target who has taken all his hits is not alive",
                t =>
                {
                    // He stands four hits, so these fell him before the task looks; the check also
                    // sees that his player node has been put out of sight.
                    t.Hit(t.Raider, 4);
                    return new(
                        t.Defender,
                        new IsAlive(Target(t.Raider)),
                        Status.Failure,
                        () => !t.Raider.player.Node.Active
                    );
                }
            },
            {
                "a blow takes one of the target's hits",
                t => new(t.Defender, new DealDamage(Target(t.Raider)), Status.Success, () => t.Raider.currentHP == 3)
            },
            {
                "the blow that fells a raider sends his coins to the box",
                t =>
                {
                    // Three of his four hits are taken beforehand, so the blow of the task itself
                    // is the one that fells him. The coins are recognised by the state machine
                    // under the effect root, whose "box" must be the show's own box.
                    t.Hit(t.Raider, 3);
                    return new(
                        t.Defender,
                        new DealDamage(Target(t.Raider)),
                        Status.Success,
                        () =>
                            !t.Raider.IsValid()
                            && t.show.worldEffectRoot.GetInChildren<Fsm>()?["box"] == t.show.boxObject
                    );
                }
            },
            {
                "a blow at no one does nothing",
                t => new(t.Defender, new DealDamage(Target(null)), Status.Success, () => t.Raider.currentHP == 4)
            },
            {
                "an attack turns to the target and swings",
                t =>
                    new(
                        t.Raider,
                        new AttackTarget(Target(t.Defender)),
                        Status.Success,
                        () => t.Raider.player.currentMotion == CharacterMotion.Attack
                    )
            },
            {
                "a walk to the target takes a frame's stride towards him",
                t => t.Walked(new MoveToTarget(Target(t.Defender)), t.Defender.Node.Position)
            },
            {
                "a walk to a point takes a frame's stride towards it",
                t => t.Walked(new MoveToPosition(new SharedVector3 { Value = new(10, 0, 0) }), new(10, 0, 0))
            },
            {
                "a raider comes back whole at a gate, bound for a place in the line",
                t =>
                {
                    // He has to fall first, or valid and at 4 hits would already be true without
                    // the task. Gate and destination are checked against all points under their
                    // roots, so any of them will do.
                    t.Hit(t.Raider, 4);
                    return new(
                        t.Raider,
                        new Respawn(),
                        Status.Success,
                        () =>
                            t.Raider.IsValid()
                            && t.Raider.currentHP == 4
                            && Positions(t.show.respawnRoot).Contains(t.Raider.Node.Position)
                            && Positions(t.show.destinationRoot).Contains(t.Raider.respawnDestination)
                    );
                }
            },
            {
                "the place a raider is bound for is read",
                t =>
                {
                    // Respawn is called directly to give him a destination; the task under test
                    // only reads it into the variable.
                    t.Raider.Respawn();
                    var destination = new SharedVector3();
                    return new(
                        t.Raider,
                        new GetRespawnDestination(destination),
                        Status.Success,
                        () => destination.Value == t.Raider.respawnDestination
                    );
                }
            },
            {
                "the flag of a fighter off the stage is raised",
                t => new(t.Raider, new SetRespawnFlag(true), Status.Success, () => t.Raider.respawnFlag)
            },
            {
                "a fighter on the stage is not coming back",
                t => new(t.Raider, new CheckRespawnFlag(), Status.Failure, () => true)
            },
            {
                "a fighter off the stage is coming back",
                t =>
                {
                    // The flag is set by hand, so that reading it is tested apart from the task
                    // that raises it.
                    t.Raider.respawnFlag = true;
                    return new(t.Raider, new CheckRespawnFlag(), Status.Success, () => true);
                }
            },
            {
                "an effect plays on the stage",
                t =>
                {
                    // Counted before the tick, because the stage may already hold children; the
                    // task must add exactly one.
                    var before = t.show.worldEffectRoot.Children.Count;
                    return new(
                        t.Defender,
                        new PlayOnceEffect(Effects.Slash(Element.Steel), Target(t.Raider), new SharedVector3()),
                        Status.Success,
                        () => t.show.worldEffectRoot.Children.Count == before + 1
                    );
                }
            },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_show_task_ends_as_its_case_says_and_does_its_deed(string _, Func<ShowTaskTableTests, Case> make)
    {
        // Making the case also prepares the stage, so it must happen before the tree is ticked;
        // the check comes back as a function because the deed is not done yet.
        var (who, task, ends, did) = make(this);
        var tree = new BehaviourTree(task);
        // The task learns from this variable which fighter it acts for, so it is set before the
        // tree is enabled and ticked.
        tree.Variables.Object(BattleMainFighter.Self).Value = who;
        tree.Enable();

        // One tick must be enough: a task that still answered Running would fail here.
        Assert.Equal(ends, tree.Tick());
        Assert.True(did());
    }

    /// <summary>
    /// Builds the search case, run by the raider. The variable to be filled goes both to the task
    /// and to the given check, which is called after the tick and compares the fighter found.
    /// </summary>
    Case Searched(out SharedObject found, bool fallen, Func<SharedObject, bool> right)
    {
        // The defender is marked as fallen through the flag on his own blackboard, not by blows.
        // He is still the nearest, so a search that ignored the flag would return him and not the
        // second player fighter.
        if (fallen)
            Defender.behaviorTree.Variables.Bool(BattleMainFighter.RespawnFlag).Value = true;
        // A lambda cannot capture an out parameter, so a local holds the same object for it.
        var store = found = new SharedObject();
        return new(Raider, new SearchNearestOpponentFighter(store), Status.Success, () => right(store));
    }

    /// <summary>The raider walks at his speed for the frame that has passed: no more, and straight at the goal.</summary>
    Case Walked(BehaviourTask walk, Vector3 goal)
    {
        // Both are read before the walk: the position because the tick changes it, the stride as
        // speed times the time of the frame stepped in the constructor.
        var (from, stride) = (Raider.Node.Position, Raider.moveSpeed * Clock.DeltaTime);
        // The distance to the goal must shrink by the whole stride: with a stride of 0.05 and 8 to
        // go, 7.95 must be left, give or take 0.001. A sidestep would shorten it by less. The
        // stride must be above zero, or standing still would pass.
        return new(
            Raider,
            walk,
            Status.Success,
            () =>
                stride > 0
                && MathF.Abs(Vector3.Distance(from, goal) - Vector3.Distance(Raider.Node.Position, goal) - stride)
                    < 1e-3f
                && Raider.player.currentMotion == CharacterMotion.Move
        );
    }

    void Hit(BattleMainFighter target, int times)
    {
        // Calls the fighter's own method and not the task, so preparing a case does not rest on
        // the task it tests. Against a raider's four hits, three leave him one and four fell him.
        for (var hit = 0; hit < times; hit++)
            Defender.DealDamage(target);
    }

    /// <summary>
    /// A null fighter makes a variable that is there but holds no one, which is how the cases
    /// express "no target".
    /// </summary>
    static SharedObject Target(BattleMainFighter? fighter) => new() { Value = fighter };

    /// <summary>
    /// Gates and places in the line are the direct children of their root.
    /// </summary>
    static List<Vector3> Positions(Node root) => [.. root.Children.Select(point => point.Position)];
}
