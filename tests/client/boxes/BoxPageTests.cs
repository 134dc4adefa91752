/*
 * Runs the box page against a scripted backend and reads the outcome from two places: the box
 * record in Database and the list of backend functions that were called. A test first writes the
 * slot and the waiting line into Database, then pushes the page, because opening the page is what
 * may send the start request. Reply records the request and answers with a filled slot and an
 * empty line, which the client writes back into the same record. The last test feeds an answer of
 * that shape in directly, before the page opens.
 */
using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The box page starts the troop box that waits for a free slot, and leaves a busy slot alone.</summary>
public sealed class BoxPageTests : ScriptedBackendTest
{
    const string TroopBox = StartBox.FirstTroopBox;
    readonly List<string> called = [];
    /// <summary>
    /// The opening time that Reply puts into the slot, in Unix seconds. It must be set before the
    /// page is pushed in a test that expects a request; the others leave it at 0.
    /// </summary>
    long opens;

    [Fact]
    public void A_troop_box_that_waits_for_the_free_slot_starts_counting_when_the_page_opens()
    {
        opens = UserDataHelper.ServerSeconds(Database) + 3600;
        Database.box.troopBoxes = [TroopBox];

        Push(AssetId.UIView.Box);
        Driver.WaitUntil(() => Database.box.boxTroop.id == TroopBox, "the box to start");

        // The whole list is compared, so a second start request would fail here as well as a
        // missing one.
        Assert.Equal([nameof(StartBox)], called);
        Assert.Empty(Database.box.troopBoxes);
        Assert.Equal(opens, Database.box.boxTroop.time);
        Driver.WaitFor("orTroopBox>goInProgress");
    }

    [Fact]
    public void A_box_in_the_slot_leaves_the_waiting_ones_where_they_are()
    {
        Database.box.boxTroop = new Box.ActiveBox { id = TroopBox, time = UserDataHelper.ServerSeconds(Database) + 60 };
        Database.box.troopBoxes = [TroopBox];

        Push(AssetId.UIView.Box);
        // An unwanted request would go out only after the page has opened, so the check for no
        // calls means something only once the page has had this time to run.
        Driver.Wait(1);

        Assert.Empty(called);
        Assert.Equal([TroopBox], Database.box.troopBoxes);
    }

    [Fact]
    public void The_count_of_the_waiting_boxes_starts_under_the_name_of_the_box()
    {
        Database.box.boxTroop = new Box.ActiveBox { id = TroopBox, time = UserDataHelper.ServerSeconds(Database) + 60 };
        Database.box.troopBoxes = [TroopBox];

        Push(AssetId.UIView.Box);

        var panel = Driver.WaitFor("orTroopBox");
        // The panel holds several labels, so the name is found by its localized text rather than
        // by a node name.
        var name = panel
            .GetAllInChildren<Label>()
            .First(label => label.PlainText == Loc.Get(Text.Boxes.TroopBox))
            .Node.Require<UIRect>();
        var waiting = Driver.WaitFor("orTroopBox>goTips").Require<UIRect>();
        // Compares the left edges, rounded to one decimal place, so a tiny layout difference does
        // not count.
        Assert.Equal(name.WorldBounds.Min.X, waiting.WorldBounds.Min.X, 1);
    }

    [Fact]
    public void A_box_that_a_claimed_reward_started_shows_in_its_slot_and_the_next_one_waits_behind_it()
    {
        // What a mission's chest answers when it grants a troop box: the slot was free, so the box counts down in it.
        var counting = UserDataHelper.ServerSeconds(Database) + 600;
        var slot = new JsonMap
        {
            ["id"] = TroopBox,
            ["time"] = counting,
            ["adCount"] = 3,
        };
        // "#" stands for a line without boxes; an answer that left the key out would leave the
        // waiting boxes as they were.
        var data = new JsonMap { ["box_troop"] = slot, ["inactiveBox"] = "#" };
        new Answer(
            new JsonMap
            {
                ["statusCode"] = 1,
                ["response"] = new JsonMap { ["data"] = data },
            }
        ).ApplyUsual(Database);
        Assert.Equal((TroopBox, counting), (Database.box.boxTroop.id, Database.box.boxTroop.time));

        // A stage's box won after it waits in the line, and the page does not try to start it in the busy slot.
        Database.box.troopBoxes = [TroopBox];
        Push(AssetId.UIView.Box);
        Driver.WaitFor("orTroopBox>goInProgress");
        Driver.Wait(1);
        Assert.Empty(called);
    }

    protected override object Reply(string functionName, object? args)
    {
        // Recorded before the answer is built, so tests can tell from this list whether the page
        // asked for anything.
        called.Add(functionName);
        var slot = new JsonMap
        {
            ["id"] = TroopBox,
            ["time"] = opens,
            ["adCount"] = 3,
        };
        var data = new JsonMap { ["box_troop"] = slot, ["inactiveBox"] = "#" };
        return new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = data },
        }.ToString();
    }
}
