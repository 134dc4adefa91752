/*
 * Runs the tasks that walk, switch, push and shove a fighter, on a field with one ally and an
 * enemy at either end of a useful distance. Some tasks only leave a request in the battle's data,
 * which is read back directly; others act on the fighter's collider or body, and the forces need
 * the battle to run before positions change. Lists often include an id that belongs to no fighter,
 * so that a task is also seen to cope with a target that is gone.
 */
using Project.BattleModule.Tasks;
using Quillmarch.Engine.Physics;

namespace Quillmarch.Tests.Battle;

/// <summary>The tasks that move a fighter or change how it moves: each with the status it ends with and what it orders.</summary>
public class MotionTableTests : Battlefield
{
    /// <summary>
    /// An id that no fighter of these cases has, standing for one that has left the battle.
    /// </summary>
    const int Gone = 999;

    readonly int self;
    readonly int near;
    readonly int far;

    public MotionTableTests()
    {
        (self, near, far) = (Ally(z: 0), Enemy(x: 3, z: 0), Enemy(z: 20));
        StartStill();
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2.5f)]
    public void Tracing_a_target_orders_the_walk_towards_it_and_fails_for_one_that_is_gone(bool manual, float speed)
    {
        // The failing run comes first, while no order exists for the fighter; after the good run
        // the check for a missing order would prove nothing.
        Assert.Equal(Status.Failure, Run(self, new TracingTarget { target = List(Gone) }));
        Assert.False(Data.TracingFighterRequests.Has(self));

        var trace = new TracingTarget
        {
            target = List(far),
            useManualSpeed = manual,
            manualSpeed = speed,
            usePathFinding = false,
        };
        Assert.Equal(Status.Success, Run(self, trace));

        // The order is kept under the fighter that walks, and names the one it walks to.
        var order = Data.TracingFighterRequests.Get(self);
        Assert.Equal(
            (far, manual, speed, false),
            (order.fighter, order.useManualSpeed, order.manualSpeed, order.usePathFinding)
        );
    }

    [Fact]
    public void Each_switch_of_motion_orders_its_own_motion_once()
    {
        (BattleTask Task, CharacterMotion Motion)[] switches =
        [
            (new SwitchMotionToAttack(), CharacterMotion.Attack),
            (new SwitchMotionToSkill01(), CharacterMotion.Skill_01),
            (new SwitchMotionToSkill02(), CharacterMotion.Skill_02),
            (new SwitchMotionToSkill03(), CharacterMotion.Skill_03),
            (new SwitchMotionToSkill04(), CharacterMotion.Skill_04),
        ];
        // All the switches run on the same fighter, so a case passes only if its own motion has
        // taken the place of the one before.
        foreach (var (task, motion) in switches)
        {
            Assert.Equal(Status.Success, Run(self, task));
            Assert.Equal(motion, Data.SwitchOnceMotionRequests.Get(self).motion);
        }
    }

    [Fact]
    public void A_fighter_can_be_kept_from_pushing_and_given_another_body()
    {
        var view = Data.ViewOf(self);
        // Switched off and then on again, so that a task which ignored its value would fail one of
        // the two checks.
        Run(self, new SetPushEnable { enabledPush = false });
        Assert.False(view.pushCollider.Enabled);
        Run(self, new SetPushEnable { enabledPush = true });
        Assert.True(view.pushCollider.Enabled);

        Run(self, new SetRigidbodyType { rigidbodyType = BodyType.Kinematic });
        Assert.Equal(BodyType.Kinematic, view.pushRigidbody.Type);
        Run(self, new SetRigidbodyType { rigidbodyType = BodyType.Dynamic });
        Assert.Equal(BodyType.Dynamic, view.pushRigidbody.Type);
    }

    [Fact]
    public void An_explosion_at_a_point_pushes_away_from_it_what_lies_within_its_range()
    {
        // The ally is not in the list, the far enemy is but lies out of range, and the missing id
        // must not stop the others from being handled.
        Run(
            self,
            new AddExplosionForceWithPosition
            {
                impulseTargets = List(near, far, Gone),
                explodePosition = new Vector3(0, 0, 0),
                force = 300,
                range = 10,
            }
        );
        // The force works through the physics, so the body needs time to travel.
        Battle.Run(2);

        // It started at x = 3, so 4 or more is a push away from the point at zero; the upper bound
        // catches a force that throws it too far.
        Assert.InRange(Data.PositionOf(near).X, 4, 10);
        Assert.Equal(new Vector3(0, 0, 20), Data.PositionOf(far));
    }

    [Theory]
    [InlineData(300, 0)]
    [InlineData(0, -300)]
    [InlineData(0, 300)]
    public void A_force_pushes_each_fighter_of_its_list_its_way_and_leaves_the_rest(float x, float z)
    {
        // The positions are read before the push, as the comparison needs the state from before
        // the battle runs.
        var (from, others) = (Data.PositionOf(near), (Data.PositionOf(self), Data.PositionOf(far)));
        Run(self, new AddForce { target = List(near, Gone), force = new Vector3(x, 0, z) });
        Battle.Run(1);

        // The direction is checked and not the distance: a dot product of unit vectors above 0.9
        // allows about 25 degrees to either side.
        var moved = Data.PositionOf(near) - from;
        Assert.True(
            Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(new Vector3(x, 0, z))) > 0.9f,
            $"{near} moved by {moved}"
        );
        // The fighters left out of the list must stand exactly where they stood.
        Assert.Equal(others, (Data.PositionOf(self), Data.PositionOf(far)));
    }
}
