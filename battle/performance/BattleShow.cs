/*
 * Builds the node tree of the show and writes the behaviour of its fighters. Build places the
 * cast, the markers and the BattleMain component that runs them, and Cast turns a Role into a
 * prefab with its own tree. Script makes that tree from the role's numbers, so defenders and
 * raiders share one script and differ by reach, speed and hits. Its tasks pass the target and the
 * destination to one another through variables of the tree.
 */
using Project.BattleModule;
using Velmora.Tools;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattlePerformance;

/// <summary>The cast and the stage of the main screen's show: three defenders hold off raiders who keep coming.</summary>
public static class BattleShow
{
    /// <summary>
    /// How near to its destination, in world units, a returning raider counts as arrived.
    /// </summary>
    const float CloseEnough = 0.05f;

    /// <summary>
    /// The show. Its object list has "Background" for the backdrop, "IdleBox" where the coins fly, and "Bird".
    /// </summary>
    public static Template Stage { get; } = new("BattleMain", Build);

    static Node Build()
    {
        var (fighters, effects) = (new Node("Fighters"), new Node("Effects"));
        // BattleMain draws the start and the destination independently, so a raider may cross from
        // one row to another. From (7, 0, 1.8) to (3.4, 0, 1.8) it walks 3.6 units, about 3
        // seconds at speed 1.2.
        var respawns = Points("Respawns", new(7, 0, 1.8f), new(7.5f, 0, 0), new(7, 0, -1.8f));
        var destinations = Points("Destinations", new(3.4f, 0, 1.8f), new(3.9f, 0, 0), new(3.2f, 0, -1.8f));
        var background = new Node("Background");
        var box = new Node("IdleBox") { LocalPosition = new(-3.2f, 0, -3.4f) };
        var bird = new Node("Bird") { LocalPosition = new(-3.2f, 2.4f, -3.4f) };
        // BattleMain moves this node to keep the show under the main screen's anchor. Whatever
        // must travel along, the markers included, has to be its child.
        var anchor = new Node("Anchor", background, box, bird, fighters, effects, respawns, destinations);

        var parts = new ObjectReference();
        foreach (var part in new[] { background, box, bird })
            parts.Add(part.Name, part);
        return new Node("", anchor).With(
            parts,
            new BattleMain
            {
                orthographicSizeFrom = 8.5f,
                orthographicSizeTo = 7.5f,
                worldAnchor = anchor,
                worldEffectRoot = effects,
                fighterRoot = fighters,
                respawnRoot = respawns,
                destinationRoot = destinations,
                coinDropEffectPrefab = Effects.CoinsToBox,
                boxObject = box,
                playerFighterSettings =
                [
                    Cast(new("200201", Reach: 2.6f, Pause: 0.9f, Effects.Slash(Element.Steel)), new(-0.9f, 0, -0.3f)),
                    Cast(
                        new("100102", Reach: 7.5f, Pause: 1.7f, Effects.Shot(Missile.Arrow), Flight: 0.35f),
                        new(-3.4f, 0, 0.2f)
                    ),
                    Cast(
                        new("100102", Reach: 6.5f, Pause: 2.1f, Effects.Shot(Missile.Arrow), Flight: 0.35f),
                        new(-2.5f, 0, 2.2f)
                    ),
                ],
                enemyFighterSettings =
                [
                    Cast(
                        new("100103", Reach: 1.9f, Pause: 1.1f, Effects.Slash(Element.Earth), Speed: 1.7f, Hits: 4),
                        new(2.4f, 0, -1.8f)
                    ),
                    Cast(
                        new("100103", Reach: 2.4f, Pause: 1.3f, Effects.Slash(Element.Earth), Speed: 1.3f, Hits: 5),
                        new(3.4f, 0, 1.8f)
                    ),
                    Cast(
                        new(
                            "100105",
                            Reach: 3.4f,
                            Pause: 1.9f,
                            Effects.Shot(Missile.ShadowOrb),
                            Flight: 0.35f,
                            Speed: 1.2f,
                            Hits: 2
                        ),
                        new(4, 0, 0.4f)
                    ),
                ],
            }
        );
    }

    /// <summary>
    /// The behaviour template is made inside the node's factory, so two archers with the same
    /// character id still get separate trees and variables.
    /// </summary>
    static BattleMain.FighterSetting Cast(Role role, Vector3 position) =>
        new(
            new Template(
                role.CharacterId,
                () =>
                    new Node().With(
                        new BattleMainFighter
                        {
                            characterId = role.CharacterId,
                            moveSpeed = role.Speed,
                            hitPoint = role.Hits,
                            behaviorTree = new BehaviourTemplate(
                                role.CharacterId,
                                variables => Script(role, variables)
                            ).Instantiate(),
                        }
                    )
            ),
            position
        );

    static BehaviourTask Script(Role role, Blackboard variables)
    {
        var (target, destination) = (variables.Object("target"), variables.Vector("destination"));
        var offStage = variables.Bool(BattleMainFighter.RespawnFlag);
        var self = variables.Object(BattleMainFighter.Self);
        // Read when a task runs, not while the script is built: the variable is filled later, in
        // InjectAndInitialize.
        BattleMainFighter Self() => (BattleMainFighter)self.Value!;

        // The fighter's respawnFlag opens this branch and is cleared last, once the walk is over.
        // The variable offStage keeps IsValid false meanwhile; without it the raider could be
        // struck on its way in, as Respawn already refills its HP. Respawn also draws the
        // destination, so it must come before GetRespawnDestination.
        var comeBack = Sequence(
            new CheckRespawnFlag(),
            Set(offStage, true),
            new Rest(0.8f),
            new Respawn(),
            new GetRespawnDestination(destination),
            Until(
                Sequence(
                    new MoveToPosition(destination),
                    If(() => Vector3.Distance(Self().Node.Position, destination.Value) < CloseEnough)
                )
            ),
            Set(offStage, false),
            new SetRespawnFlag(false)
        );
        // The reach test fails when the target is too far, which leaves the turn to approach. The
        // race waits for the attack motion's event but gives up after about a second, so a missing
        // event cannot hold the fighter forever. An archer with Flight 0.35 and Pause 1.7 shows
        // its arrow, deals the hit 0.35 seconds later and rests 1.7 seconds.
        var strike = Sequence(
            If(() => Self().DistanceTo((BattleMainFighter)target.Value!) <= role.Reach),
            new AttackTarget(target),
            Race(Until(Received("motion_attack")), new Rest(1)),
            new PlayOnceEffect(role.Effect, target, Vector3.Zero),
            new Rest(role.Flight),
            new DealDamage(target),
            new Rest(role.Pause)
        );
        // The defenders have no speed: they stand and wait for the raiders.
        var approach = Sequence(If(() => role.Speed > 0), new MoveToTarget(target));
        // The first sequence turns the death event into respawnFlag, which comeBack checks ahead
        // of any fighting. In the fight, IsAlive comes before strike because strike casts the
        // target without testing for null.
        return Forever(
            Sequence(Received(BattleMainFighter.DeathEvent), new SetRespawnFlag(true)),
            Priority(
                comeBack,
                Sequence(new SearchNearestOpponentFighter(target), new IsAlive(target), Selector(strike, approach))
            )
        );
    }

    /// <summary>
    /// Keep the heights at 0: MoveTo sets Y to 0, and the arrival test in Script measures height
    /// too.
    /// </summary>
    static Node Points(string name, params Vector3[] points) =>
        new(name, Array.ConvertAll(points, point => new Node { LocalPosition = point }));

    /// <param name="Pause">Seconds between a blow and the next attack.</param>
    /// <param name="Flight">Seconds that its missile takes.</param>
    sealed record Role(
        string CharacterId,
        float Reach,
        float Pause,
        Template Effect,
        float Flight = 0,
        float Speed = 0,
        int Hits = -1
    );

    /// <summary>
    /// Waits by the game clock. With frames of 0.1 seconds, Rest(0.35) counts 0.25, 0.15, 0.05 and
    /// succeeds on the fourth update, when the rest drops below zero.
    /// </summary>
    sealed class Rest(float seconds) : BehaviourTask
    {
        readonly SharedFloat left = new();

        /// <summary>
        /// Refilled at each start, since the tree runs the same task object again and again.
        /// </summary>
        public override void OnStart() => left.Value = seconds;

        /// <summary>
        /// The frame's time is taken off before the test, so a rest of 0, as for a blow without a
        /// missile, succeeds on its first update.
        /// </summary>
        public override Status OnUpdate() => (left.Value -= Clock.DeltaTime) > 0 ? Status.Running : Status.Success;
    }
}
