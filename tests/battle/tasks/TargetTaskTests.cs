/*
 * Exercises the tasks that choose, combine, search for and push targets, on a small field with
 * known distances. The constructor places self at the centre, one enemy 5 ahead along z, an archer
 * 5 aside along x and a knight 20 ahead, and the expected results rest on those places. Most tests
 * run a single task through Run and read the list it wrote. The taunt test instead keeps one tree
 * and ticks it before and after the battle time that ends the mark.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

public class TargetTaskTests : Battlefield
{
    const int Gone = 999;

    readonly int self;
    readonly int ahead;
    readonly int aside;
    readonly int champion;

    public TargetTaskTests()
    {
        (self, ahead, aside, champion) = (Ally(z: 0), Enemy(z: 5), Enemy(Archer, x: 5, z: 0), Enemy(Knight, z: 20));
        StartStill();
    }

    [Fact]
    public void Filters_remove_what_passes_and_take_fighters_that_are_gone()
    {
        // Each call starts from a fresh list, because the filter alters it in place. It mixes
        // three real fighters with two ids that have none, 999 and -1.
        int[] Left(Func<SharedFighter, FilterAction> filter)
        {
            var list = List(self, Gone, ahead, champion, -1);
            Run(self, filter(list));
            return [.. list.Multiple];
        }

        Assert.Equal([self, Gone, ahead, -1], Left(list => new FilterHero { target = list }));
        // Reversed, the filter removes those who are not alive, and ids without a fighter count
        // among them.
        Assert.Equal([self, ahead, champion], Left(list => new FilterAlive { target = list, reverseFilter = true }));
        Assert.Equal(
            [self, Gone, -1],
            Left(list => new FilterParty { target = list, partyOption = SpecifyPartyOption.Opponent })
        );
        // Reversed, this keeps those within 4.8 of self. The enemy ahead stands 5 away and still
        // stays, because his hit range is counted in; the knight at 20 and the two absent ids go.
        Assert.Equal([self, ahead], Left(list => Within(list, self)));
        // Without a source to measure from, the filter leaves the list as it was, all five ids
        // included.
        Assert.Equal(5, Left(list => Within(list, Gone)).Length);

        static FilterWithDistance Within(SharedFighter list, int source) =>
            new()
            {
                target = list,
                sourceFighter = List(source),
                distance = 4.8f,
                includeTargetHitRange = true,
                reverseFilter = true,
            };
    }

    [Theory]
    [InlineData(SetOption.Union, "[1, 2, 3, 2, 4]")]
    [InlineData(SetOption.Intersection, "[2, 2]")]
    [InlineData(SetOption.ComplementA, "[4]")]
    [InlineData(SetOption.ComplementB, "[1, 3]")]
    [InlineData(SetOption.ComplementIntersection, "[1, 3, 2, 4]")]
    public void A_set_operation_may_store_into_its_own_operand(SetOption option, string result)
    {
        // The list is both the first operand and the store, so the task must finish reading before
        // it writes. With A = 1, 2, 3, 2 and B = 2, 4, the union keeps A's repeated 2 and adds 4,
        // the intersection keeps both 2s, ComplementA is what B has beyond A, and ComplementB what
        // A has beyond B.
        var list = List(1, 2, 3, 2);
        Run(
            self,
            new FighterFilter
            {
                targetA = list,
                targetB = List(2, 4),
                setOption = option,
                storeResult = list,
            }
        );
        // Source and destination are one list here, so a copy that cleared its destination first
        // would lose the result.
        Run(self, new SetSharedFighter { targetValue = list, targetVariable = list });

        Assert.Equal(result, list.ToString());
    }

    [Fact]
    public void Shapes_turn_to_their_facing_and_move_along_it()
    {
        int[] Found(ShapeSearchAction search, int facing)
        {
            (search.searchPartyOption, search.useFacing) = (SearchPartyOption.Opponent, true);
            // One list serves as facing and as store, so the search has to read its facing before
            // it writes what it found.
            search.storeValue = search.facingTarget = List(facing);
            Run(self, search);
            return [.. search.storeValue.Multiple];
        }
        // The strip is pushed 4 along the facing, so turning it decides which of the two enemies
        // at distance 5 it covers.
        SearchCharactersInRect Strip() =>
            new()
            {
                width = 2,
                length = 4,
                facingOffset = new Vector3(0, 0, 4),
            };

        Assert.Equal([aside], Found(Strip(), aside));
        // With nobody to face, the strip falls on the enemy ahead along z.
        Assert.Equal([ahead], Found(Strip(), Gone));
        // Both near enemies lie within the radius of 6, so it is the clip angle about the facing
        // that leaves out the one ahead.
        Assert.Equal([aside], Found(new SearchCharactersInCircle { radius = 6, clipAngle = 90 }, aside));
    }

    [Fact]
    public void A_taunt_takes_the_target_over_and_lets_go_when_it_ends()
    {
        // The trace starts on the enemy ahead, so finding the champion there later can come only
        // from the taunt.
        var script = new Melee_01_Search
        {
            traceTarget = List(ahead),
            atkDistance = 1,
            ridiculeMarkValue = Marks.Taunted,
        };
        Mark.Kind.Post(World, new(champion, self, Duration: 0.5f), new(Marks.Taunted));
        Battle.Tick();
        var tree = TreeOf(self, Nodes.Forever(script));
        tree.Tick();
        Assert.Equal([champion], script.traceTarget.Multiple);

        // 0.6 outlasts the mark's 0.5. Both near enemies stand 5 away, so either is accepted as
        // the new target.
        Battle.Run(0.6f);
        tree.Tick();
        Assert.Contains(script.traceTarget.Single, new[] { ahead, aside });
    }

    [Fact]
    public void An_explosion_weakens_with_distance()
    {
        Run(
            self,
            new AddExplosionForceWithTarget
            {
                impulseTargets = List(aside, champion, Gone),
                explodeTarget = List(self),
                force = 300,
                range = 10,
            }
        );
        Battle.Run(2);

        // At 5 of a range of 10 the archer is pushed outward by 1 to 5. The knight at 20 is out of
        // range and must not move at all.
        Assert.InRange(Data.PositionOf(aside).X, 6, 10);
        Assert.Equal(new Vector3(0, 0, 20), Data.PositionOf(champion));
    }

    /// <summary>Whether the fighter bears the taunt's mark, and whether the taunter it remembers still stands.</summary>
    [Theory]
    [InlineData(true, true, "S", "ahead", "ahead")]
    [InlineData(false, true, "F", "", "")]
    [InlineData(false, false, "F", "gone", "gone")]
    public void A_taunted_fighter_searches_its_taunter_and_one_no_longer_taunted_forgets_a_taunter_who_stands(
        bool marked,
        bool taunterStands,
        string status,
        string taunter,
        string target
    )
    {
        const int Taunt = 0b100;
        if (marked)
            Run(
                ahead,
                new AddBuffMarkAction
                {
                    target = List(self),
                    markValue = Taunt,
                    duration = -1,
                }
            );
        Battle.Tick();
        // Two separate lists, so that a change to the remembered taunter and one to the search
        // target are seen apart. Marked, both turn from aside to ahead; unmarked, both are emptied
        // if aside stands there, but keep 999 if the taunter is gone.
        var (remembered, searched) = (List(taunterStands ? aside : Gone), List(taunterStands ? aside : Gone));

        var done = Run(
            self,
            new SearchRidicule
            {
                ridiculeValue = Taunt,
                ridiculeSourcer = remembered,
                searchTarget = searched,
            }
        );

        // Emptiness is tested before Single is read. An unexpected fighter shows as his number,
        // which makes a failed case readable.
        string Name(SharedFighter list) =>
            list.Multiple.Count == 0 ? ""
            : list.Single == ahead ? "ahead"
            : list.Single == Gone ? "gone"
            : $"{list.Single}";
        Assert.Equal((status, taunter, target), ($"{done}"[..1], Name(remembered), Name(searched)));
    }
}
