/*
 * Checks the tasks that move values between fighters, lists and the variables of behaviour trees.
 * The first test walks a table in which a case holds a task, a way to read what it left and the
 * value expected. Its cases share their variables and run in order, so some start from what an
 * earlier one wrote. The second test copies a variable between the trees of two fighters and looks
 * at the variable objects themselves.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

/// <summary>The tasks that read and write a tree's variables: each case, its blackboard, and what it leaves there.</summary>
public class VariableTableTests : Battlefield
{
    /// <summary>
    /// An id without a fighter; tasks given it must still succeed but leave their variable alone.
    /// </summary>
    const int Gone = 999;

    readonly int footman;
    readonly int archer;

    public VariableTableTests()
    {
        (footman, archer) = (Ally(x: 3, z: -2), Ally(Archer, x: -3, z: -2));
        Enemy();
        StartStill();
    }

    [Fact]
    public void Each_task_writes_what_it_reads_into_its_variable_and_leaves_it_for_a_fighter_that_is_gone()
    {
        // These are shared by the cases below, so their order counts. The list starts as 1, 2;
        // joined with 2, 3 without repeats it becomes 1, 2, 3, and the next case adds a second 3
        // to that. The position starts at a place where no fighter stands, so an unwanted write
        // for the absent one would show before the footman's case overwrites it.
        var (number, count, list, position, behaviour) = (
            new SharedFloat(),
            new SharedInt(),
            List(1, 2),
            new SharedVector3 { Value = new(9, 9, 9) },
            new SharedObject()
        );
        (string Case, BattleTask Task, Func<object?> Left, object? Expected)[] cases =
        [
            (
                "an int as a float",
                new ConvertIntToFloat { intVariable = 7, storeFloatVariable = number },
                () => number.Value,
                7f
            ),
            (
                "a list's length",
                new GetSharedFighterCount { target = List(4, 5, 6), storeValue = count },
                () => count.Value,
                3
            ),
            (
                "an int list's length",
                new GetSharedIntListCount
                {
                    list = new List<int> { 8, 9 },
                    storeValue = count,
                },
                () => count.Value,
                2
            ),
            (
                "a list joined without repeats",
                new FighterOperator
                {
                    target = list,
                    appendedTarget = List(2, 3),
                    storeCount = count,
                },
                () => $"{list} {count.Value}",
                "[1, 2, 3] 3"
            ),
            (
                "a list joined with repeats",
                new FighterOperator
                {
                    target = list,
                    appendedTarget = List(3),
                    allowDuplicate = true,
                    storeCount = count,
                },
                () => $"{list} {count.Value}",
                "[1, 2, 3, 3] 4"
            ),
            (
                "the position of one gone",
                new GetFighterPosition { target = List(Gone), storeValue = position },
                () => position.Value,
                new Vector3(9, 9, 9)
            ),
            (
                "a fighter's position",
                new GetFighterPosition { target = List(footman), storeValue = position },
                () => position.Value.X,
                3f
            ),
            (
                "the tree of one gone",
                new GetFighterBehaviour { target = List(Gone), storeValue = behaviour },
                () => behaviour.Value,
                null
            ),
            (
                "a fighter's tree",
                new GetFighterBehaviour { target = List(archer), storeValue = behaviour },
                () => behaviour.Value,
                Data.ViewOf(archer).fighterBehavior
            ),
        ];
        // The reader is called after the task has run, not when the table is built, so it sees the
        // new value.
        foreach (var (name, task, left, expected) in cases)
        {
            // Success is asked of the cases with an absent fighter too: leaving the variable alone
            // does not count as failing.
            Assert.True(Run(footman, task) == Status.Success, name);
            // The values are compared boxed, so the type has to match as well: 7f equals a float 7
            // but not an int 7. The static Equals also copes with the expected null.
            Assert.True(Equals(expected, left()), $"{name}: {left()} where {expected} was expected");
        }
    }

    [Fact]
    public void A_fighter_variable_is_copied_into_another_fighters_tree_by_name_and_one_from_a_fighter_that_is_gone_copies_nothing()
    {
        // Both variables are fetched before the copy. Finding the new value in them afterwards
        // shows that the copy writes into the existing variable and does not put another in its
        // place.
        var (from, to) = (Variable(footman), Variable(archer));
        Run(
            footman,
            new CopyFighterVariable
            {
                sourceTarget = List(footman),
                sourceVariableName = TreeContract.Entity,
                destTarget = List(archer),
                destVariableName = TreeContract.Entity,
            }
        );
        // The footman's tree holds his own id under this name, so the archer's tree must now hold
        // the footman's id.
        Assert.Equal(footman, ((SharedInt)to).Value);

        Run(
            footman,
            new CopyFighterVariable
            {
                sourceTarget = List(Gone),
                sourceVariableName = TreeContract.Entity,
                destTarget = List(footman),
                destVariableName = TreeContract.Entity,
            }
        );
        // With no source fighter the destination keeps its value and is not reset.
        Assert.Equal(footman, ((SharedInt)from).Value);

        // The null-forgiving mark checks nothing: if a tree lacked the variable, the test would
        // break where Value is read.
        SharedVariable Variable(int fighter) => Data.ViewOf(fighter).GetBehaviorVariable(TreeContract.Entity)!;
    }
}
