/*
 * Runs battle conditions and the filters that share their tests over four standing fighters, and
 * checks that the two agree. The constructor fields a footman, an archer, a knight and a foe, and
 * Everyone lists them in that fixed order. For a row of Tests, the first theory asks the condition
 * about one fighter at a time, turns the holders into letters with Letter, then expects the filter
 * to take exactly those out and its reverse to leave them. Custom tags and races get tests of
 * their own, the first after setting a tag, the second against the race named in the sheets.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

/// <summary>
/// The conditions that test the first fighter of a list, against the filters of the same name, which take out of a list
/// every fighter that the condition holds for (or every other one, reversed).
/// </summary>
public class TargetTableTests : Battlefield
{
    /// <summary>
    /// An id that belongs to no fighter on the field, put into lists to show how a task treats one
    /// that is not there.
    /// </summary>
    const int Gone = 999;

    readonly int footman;
    readonly int archer;
    readonly int knight;
    readonly int foe;

    public TargetTableTests()
    {
        (footman, archer, knight, foe) = (Ally(z: 0), Ally(Archer, x: 4, z: 0), Ally(Knight, x: -4, z: 0), Enemy());
        StartStill();
    }

    /// <summary>
    /// The order matters: letters are joined in this order, so an expected string has to keep to F,
    /// A, K, E. A new array is made at each call, so a filter that empties its list leaves this
    /// untouched.
    /// </summary>
    int[] Everyone => [footman, archer, knight, foe];

    /// <summary>A condition, the filter of the same test, and whom of the four (footman, archer, knight, foe) it holds for.</summary>
    public static TheoryData<
        string,
        Func<SharedFighter, TargetCondition>,
        Func<SharedFighter, FilterAction>,
        string
    > Tests =>
        new()
        {
            {
                "character",
                list => new ConditionCharacter { target = list },
                list => new FilterCharacter { target = list },
                "FAKE"
            },
            {
                "hero",
                list => new ConditionHero { target = list },
                list => new FilterHero { target = list },
                "K"
            },
            {
                "troop",
                list => new ConditionTroop { target = list },
                list => new FilterTroop { target = list },
                "FAE"
            },
            {
                "melee",
                list => new ConditionMelee { target = list },
                list => new FilterMelee { target = list },
                "FKE"
            },
            {
                "ranged",
                list => new ConditionRanged { target = list },
                list => new FilterRanged { target = list },
                "A"
            },
            {
                "minion",
                list => new ConditionMinion { target = list },
                list => new FilterMinion { target = list },
                ""
            },
            {
                "projectile",
                list => new ConditionProjectile { target = list },
                list => new FilterProjectile { target = list },
                ""
            },
            {
                "world boss",
                list => new ConditionWorldBoss { target = list },
                list => new FilterWorldBoss { target = list },
                ""
            },
            {
                "space combat",
                list => new ConditionSpaceCombat { target = list },
                list => new FilterSpaceCombat { target = list },
                "FAKE"
            },
            {
                "space affect",
                list => new ConditionSpaceAffect { target = list },
                list => new FilterSpaceAffect { target = list },
                "FAKE"
            },
            {
                "opponent",
                list => new ConditionParty { target = list, partyOption = SpecifyPartyOption.Opponent },
                list => new FilterParty { target = list, partyOption = SpecifyPartyOption.Opponent },
                "E"
            },
            {
                "ally",
                list => new ConditionParty { target = list, partyOption = SpecifyPartyOption.Ally },
                list => new FilterParty { target = list, partyOption = SpecifyPartyOption.Ally },
                "FAK"
            },
        };

    /// <summary>
    /// The first argument is a label that only tells the cases apart in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tests))]
    public void A_condition_holds_for_whom_its_filter_takes_out_and_never_for_a_fighter_that_is_gone(
        string _,
        Func<SharedFighter, TargetCondition> condition,
        Func<SharedFighter, FilterAction> filter,
        string holdsFor
    )
    {
        // A condition looks at the first fighter of its list, so each one is asked about in a list
        // of his own. ToList settles the answer before the filters run, since it is compared twice
        // below.
        var held = Everyone.Where(fighter => Run(footman, condition(List(fighter))) == Status.Success).ToList();
        Assert.Equal(holdsFor, string.Concat(held.Select(Letter)));
        // Even a row that holds for "FAKE" has to fail here, so an absent fighter never passes by
        // default.
        Assert.Equal(Status.Failure, Run(footman, condition(List(Gone))));

        // The filter works on this very list in place, which is why the list is read back after
        // the run.
        var list = List([.. Everyone, Gone]);
        Run(footman, filter(list));
        // For "ranged" the archer is held, so footman, knight, foe and 999 remain in their old
        // order. The absent id passes no test and therefore stays in.
        Assert.Equal([.. Everyone.Except(held), Gone], list.Multiple);
        // The inner assignment replaces the list before the filter is built, so the filter and the
        // check below share the new one.
        var reversed = filter(list = List([.. Everyone, Gone]));
        reversed.reverseFilter = true;
        Run(footman, reversed);
        // The absent id is left out of the comparison, so this line does not settle whether the
        // reversed filter keeps it.
        Assert.Equal(held, list.Multiple.Where(fighter => fighter != Gone));
    }

    [Fact]
    public void A_custom_tag_that_a_task_sets_is_found_when_it_has_every_asked_bit()
    {
        // The absent id beside the archer shows that the task gets past a fighter it cannot tag.
        Run(footman, new SetCustomTag { target = List(archer, Gone), tagValue = 0b101 });

        // The archer bears 101. Asked for 001 or 101 he has every bit, but of 011 he has just the
        // lowest, so nobody is found.
        foreach (var (asked, holdsFor) in (ReadOnlySpan<(int, string)>)[(0b001, "A"), (0b101, "A"), (0b011, "")])
        {
            // This query is not stored: the conditions run once for the letters and again for
            // Except below. Both runs agree because the tags do not change within the loop.
            var held = Everyone.Where(fighter =>
                Run(footman, new ConditionCustomTag { target = List(fighter), tagValue = asked }) == Status.Success
            );
            Assert.Equal(holdsFor, string.Concat(held.Select(Letter)));
            var list = List(Everyone);
            Run(footman, new FilterCustomTag { target = list, tagValue = asked });
            Assert.Equal(Everyone.Except(held), list.Multiple);
        }
    }

    [Theory]
    [InlineData(Race.craft)]
    [InlineData(Race.shadow)]
    [InlineData(Race.brute)]
    [InlineData(Race.wing)]
    public void A_race_filter_takes_out_the_fighters_whose_table_names_that_race(Race race)
    {
        // The expected fighters come from the sheets, not from fixed letters. If none of the four
        // has the race, the filter must remove nobody and its reverse must leave none of them.
        var ofRace = Everyone.Where(fighter => RaceInTable(fighter) == race).ToList();
        var list = List([.. Everyone, Gone]);
        Run(footman, new FilterRace { target = list, race = race });
        Assert.Equal([.. Everyone.Except(ofRace), Gone], list.Multiple);

        var reversed = new FilterRace
        {
            target = list = List([.. Everyone, Gone]),
            race = race,
            reverseFilter = true,
        };
        Run(footman, reversed);
        Assert.Equal(ofRace, list.Multiple.Where(fighter => fighter != Gone));
    }

    Race RaceInTable(int fighter)
    {
        // Heroes and troops have separate sheets, so the id decides which is read. Enum.Parse
        // minds case and throws on an unknown name, so the sheet has to spell a race as the enum
        // does.
        var id = Data.ViewOf(fighter).GetCharacterId();
        return Enum.Parse<Race>(
            BattleHelper.IsHero(id) ? Project.Sheet.hero.Row(id).race : Project.Sheet.troop.Row(id).race
        );
    }

    /// <summary>
    /// Whoever is not one of the three allies becomes "E", which is right only for fighters taken
    /// from Everyone.
    /// </summary>
    string Letter(int fighter) =>
        fighter == footman ? "F"
        : fighter == archer ? "A"
        : fighter == knight ? "K"
        : "E";
}
