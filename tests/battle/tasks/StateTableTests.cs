using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

/// <summary>The tasks that change what a fighter leaves behind when it falls, and the states of its model.</summary>
public class StateTableTests : Battlefield
{
    const int Gone = 999;

    readonly int self;
    readonly int comrade;

    public StateTableTests()
    {
        (self, comrade) = (Ally(), Ally(x: 4));
        Enemy();
        StartStill();
    }

    /// <summary>
    /// Whether the comrade is marked to leave no note before he falls, whether his notes are then taken away (with the
    /// living fighter beside them in the list, which is no note and stays), and the notes left.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_fallen_fighter_leaves_a_note_unless_marked_and_a_note_taken_away_is_gone(
        bool unmourned,
        bool takenAway,
        int notesLeft
    )
    {
        if (unmourned)
            Run(self, new MarkNoDeathNote { target = List(comrade, Gone) });
        Run(self, new SetCharacterHP { target = List(comrade), value = -5 });
        Battle.Tick(3);

        var notes = new SharedIntList();
        Run(self, new SearchDeathCharacterNotes { storeValue = notes });
        if (takenAway)
        {
            notes.Value.Add(self);
            Run(self, new RemoveDeathNoteAction { targets = notes });
            Battle.Tick();
            Run(self, new SearchDeathCharacterNotes { storeValue = notes });
        }

        Assert.Equal((notesLeft, true), (notes.Value.Count, World.IsAlive(self)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_model_state_is_set_on_each_fighter_of_the_list_alone(bool enabled, bool selfAfter)
    {
        Run(
            self,
            new SetCharacterModelStateEnabled
            {
                target = List(comrade),
                stateName = "wings",
                enabled = true,
            }
        );
        Run(
            self,
            new SetCharacterModelStateEnabled
            {
                target = List(self, Gone),
                stateName = "wings",
                enabled = true,
            }
        );
        Run(
            self,
            new SetCharacterModelStateEnabled
            {
                target = List(self),
                stateName = "wings",
                enabled = enabled,
            }
        );

        Assert.Equal((selfAfter, true, false), (IsOn(self, "wings"), IsOn(comrade, "wings"), IsOn(self, "halo")));
    }

    bool IsOn(int fighter, string state) => Data.ViewOf(fighter).playerCached!.IsStateEnabled(state);
}
