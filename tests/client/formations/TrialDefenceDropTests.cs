/*
 * A trial defence is built by hand, with items, identifiers and cells written straight into the
 * Database, and the flow action that judges a drop is then run once. The test reads the state it
 * ends in and the message it leaves in the flow's variables.
 */
using Project;

namespace Quillmarch.Tests.Client;

/// <summary>A hero from the list dropped on a cell of a trial's defence that another hero holds.</summary>
public sealed class TrialDefenceDropTests : ViewTest
{
    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    public void The_hero_takes_the_other_ones_place_and_says_so(int heroesPlaced)
    {
        Database.battle.mode = BattleMode.HeroTrialDefence;
        var heroes = Project.Sheet.hero.All.Take(heroesPlaced + 1).ToArray();
        Database.battle.usingCenterCells = [.. Enumerable.Range(0, 25).Select(_ => new BattleFormationCell())];
        // One hero more than the cells receive: with 5 placed, unit0 to unit4 hold cells 0 to 4
        // and unit5 waits as the one to drop.
        for (var i = 0; i < heroes.Length; i++)
        {
            var item = new Item
            {
                id = heroes[i].id,
                instanceId = $"item{i}",
                type = "hero",
                count = 1,
            };
            Database.inventory.itemDictionary[item.instanceId] = item;
            // The identifier reaches its hero through the item's instance id, so both must use the
            // same key.
            var identifier = new Identifier { uid = $"unit{i}", itemInstanceId = item.instanceId };
            Database.battle.identifiers[identifier.uid] = identifier;
            if (i < heroesPlaced)
                Database.battle.usingCenterCells[i].identifier = identifier;
        }

        var fsm = Run(
            Do<CheckTroopEditResult>(
                $"unit{heroesPlaced}",
                0,
                then: State("Nothing"),
                failed: State("Merge"),
                others: [State("Paid"), State("Move"), State("Refused"), State("Limit"), State("Replace")],
                into: Enum.GetNames<MergeOffer.Slot>()
            )
        );

        Assert.Equal("Replace", fsm.ActiveState!.Name);
        Assert.Equal(
            Loc.Format(Text.Formations.HeroReplaced, Loc.Get(heroes[^1].name), Loc.Get(heroes[0].name)),
            fsm[nameof(MergeOffer.Slot.news)]
        );
    }
}
