/*
 * Formation editing is tested here mostly by calling the battle helpers directly on the shared
 * Database. The constructor lays out one empty formation and its cells; Own then fills the
 * inventory and hands out a uid for each copy, which the tests move between field and barracks.
 * Some tests run a single flow action and read the outcome from the name of the state it ends in.
 * Others look at the formation itself, or at the request that carries changed formations to the
 * server.
 */
using Project;
using static Project.BattleHelperHotfix;

namespace Quillmarch.Tests.Client;

/// <summary>The rules of editing that no journey meets. The board has cells but no fighters.</summary>
public sealed class FormationEditingTests : ViewTest
{
    /// <summary>
    /// An instance id is the troop's id, an underscore and its level, so this is the footman at
    /// level 1.
    /// </summary>
    const string Footman = "100101_1";
    const string Archer = "100102_1";

    public FormationEditingTests()
    {
        // Each cell's positionIndex equals its place in the list, so a cell number returned by a
        // move can also index usingCenterCells.
        Database.battle.formations = [new()];
        Database.battle.usingCenterCells =
        [
            .. Enumerable.Range(0, 49).Select(index => new BattleFormationCell { positionIndex = index }),
        ];
    }

    [Fact]
    public void Units_fill_the_open_cells_row_by_row_and_full_barracks_take_none_back()
    {
        BattleHelperHotfix.GetBarracksCapacity(Database, out var capacity, out _, out _);
        // Six units more than the barracks hold: once six stand on the field, the barracks are
        // exactly full.
        var uids = Own(capacity + 6, 0);

        // ToList makes the moves one by one in uid order. Rows are seven cells wide, so 2, 3, 4
        // are followed by 9, 10, 11, and the seventh unit finds no open cell.
        Assert.Equal(
            [2, 3, 4, 9, 10, 11, NoCell],
            uids.Take(7).Select(uid => MoveCharacterToUsing(Database, uid, NoCell)).ToList()
        );
        Assert.Equal(OverLimit, MoveCharacterToBarracks(Database, uids[0]));

        // Removing the last unit, which waits in the barracks, frees one place. The same call then
        // succeeds and returns 2, the cell that the unit left; that cell stays in the formation
        // with an empty text.
        InventoryHelper.RemoveTroopByIdentifierId(Database, uids[^1]);
        Assert.Equal(2, MoveCharacterToBarracks(Database, uids[0]));
        Assert.Equal("", Database.battle.usingFormation.troopFormation[2]);
    }

    /// <summary>
    /// A press on a card when the field is full says why nothing moved; where the card's arrow merges it with its twin
    /// on the field, the words point to the arrow rather than to a drag.
    /// </summary>
    [Theory]
    [InlineData(Footman, "arrow")]
    [InlineData(Archer, "full")]
    public void A_press_on_a_full_field_points_to_the_arrow_where_there_is_one(string troop, string said)
    {
        // Six of the seven footmen fill the field, leaving one footman with twins there and one
        // archer without.
        var uids = Own(7, 1);
        foreach (var uid in uids.Where(uid => UnitOf(Database, uid)!.instanceId == Footman).Take(6))
            MoveCharacterToUsing(Database, uid, NoCell);
        var pressed = uids.First(uid => CellOf(Database, uid) == NoCell && UnitOf(Database, uid)!.instanceId == troop);

        var flow = Run(
            Step.Run(fsm => fsm["unit"] = pressed)
                .Do<SetDraggingInstanceIntoUsing>(
                    then: State("placed"),
                    failed: State("full"),
                    on:
                    [
                        (SetDraggingInstanceIntoUsing.HeroLimit, State("limit")),
                        (SetDraggingInstanceIntoUsing.MergesByArrow, State("arrow")),
                    ],
                    into: ["unit", "limit"]
                )
        );

        Assert.Equal(said, flow.ActiveState?.Name);
    }

    [Fact]
    public void A_unit_taken_from_another_league_round_is_swapped_and_every_round_is_sent()
    {
        var battle = Database.battle;
        (battle.mode, battle.guildLeagueAtkFormations) = (BattleMode.GuildLeagueQuarterAttack, [new(), new(), new()]);
        // The archer is saved in the third round before Own runs, so that handing out the uids can
        // tie its uid to that cell.
        battle.guildLeagueAtkFormations[2].troopFormation[12] = Archer;
        var uids = Own(1, 1);

        MoveCharacterToUsing(Database, uids[0], 3);
        // The archer comes from cell 12 of the third round to cell 3 of the first, where the
        // footman stands, so the footman goes to cell 12 in exchange.
        MoveCharacterToUsing(Database, uids[1], 3);

        JsonMap request = [];
        CheckDirtyFormationApply(Database, request);
        var rounds = request.Maps("guildLeagueAtk").Select(round => round.Map("troopUpdatedData")).ToList();
        Assert.Equal(["guildLeagueAtk"], request.Keys);
        // The request holds three rounds although the middle one did not change.
        Assert.Equal((3, Archer, Footman), (rounds.Count, rounds[0].Text("3"), rounds[2].Text("12")));
        Assert.Equal(uids[0], battle.fieldIdentifiers[2][12]);
    }

    /// <summary>
    /// A troop of the barracks let go on a troop of its kind but of another level is no merge: it takes the cell, and the
    /// one that stood there goes back to the barracks. Nothing is lost, and the server is sent the new cell.
    /// </summary>
    [Fact]
    public void A_troop_dropped_on_another_level_of_its_kind_takes_the_cell_and_the_occupant_goes_back()
    {
        InventoryHelper.SetItems(Database, InventoryHelper.MakeTroopItems(new() { ["100101"] = [1, 1] }), true);
        DistributeFieldIdentifierIds(Database);
        var (first, second) = (Database.battle.identifiers.Keys.First(), Database.battle.identifiers.Keys.Last());
        // The instance id decides which uid is the level 1 copy, so the test does not depend on
        // the order of the keys.
        var (onField, dropped) = UnitOf(Database, first)!.instanceId == Footman ? (first, second) : (second, first);
        var cell = MoveCharacterToUsing(Database, onField, NoCell);
        // Counted with one troop placed and one waiting; the exchange must leave this number as it
        // is.
        var waiting = Project.GetBarracksCapacity.Count(Database);

        var flow = Run(
            Do<CheckTroopEditResult>(
                dropped,
                cell,
                on: [(MergeOffer.Move, State("move")), (MergeOffer.Merge, State("merge"))]
            )
        );
        Assert.Equal("move", flow.ActiveState?.Name);
        MoveCharacterToUsing(Database, dropped, cell);

        Assert.Equal(
            (dropped, NoCell),
            (Database.battle.usingCenterCells[cell].identifierId, CellOf(Database, onField))
        );
        Assert.Equal(waiting, Project.GetBarracksCapacity.Count(Database));
        Assert.Equal(2, Database.battle.identifiers.Count);
        Assert.Equal("100101_2", Database.battle.usingFormation.troopFormation[cell]);
        JsonMap request = [];
        CheckDirtyFormationApply(Database, request);
        Assert.NotEmpty(request.Keys);
    }

    [Theory]
    [InlineData(0, "first")]
    [InlineData(4, "last")]
    [InlineData(7, "first")]
    public void Whatever_pool_is_stored_the_flow_goes_on(int stored, string expected)
    {
        Database.playerConfig.battleCardPoolSelection = stored;

        // Outcomes are numbered from zero through then, failed and others, so a stored 4 reaches
        // the third of the others. A 7 lies past the end and must lead to the first.
        var flow = Run(
            Do<CheckBattleCardPoolSelection>(then: State("first"), failed: Step, others: [Step, Step, State("last")])
        );

        Assert.Equal(expected, flow.ActiveState?.Name);
    }

    [Fact]
    public void A_merge_that_cannot_be_made_is_not_queued()
    {
        var uids = Own(1, 1);

        // A footman and an archer are different troops, so the pair is refused: no level-up is
        // scheduled and both uids remain.
        Run(Do<LevelUpTroop>(uids[0], uids[1], false));

        Assert.False(Database.battle.scheduledLevelUpFlag);
        Assert.Equal(uids, Database.battle.identifiers.Keys);
    }

    [Theory]
    [InlineData(BarracksOrder.Quality)]
    [InlineData(BarracksOrder.Level)]
    [InlineData(BarracksOrder.Race)]
    public void The_barracks_keep_one_order_whatever_order_the_units_come_in(BarracksOrder order)
    {
        InventoryHelper.SetItems(
            Database,
            InventoryHelper.MakeTroopItems(
                new()
                {
                    ["100101"] = [3, 2],
                    ["100102"] = [2],
                    ["100201"] = [0, 3],
                }
            ),
            true
        );
        DistributeFieldIdentifierIds(Database);
        var uids = Database.battle.identifiers.Keys.ToList();

        List<string> Sorted(IEnumerable<string> listed)
        {
            // Each call sorts in a new delegate, so two results can differ only through the order
            // of the input.
            var list = new BarracksScrollerDelegate(Database) { currentSortType = order };
            list.itemDatas.AddRange(listed);
            list.Sort();
            return list.itemDatas;
        }

        var first = Sorted(uids);
        Assert.Equal(first, Sorted(Enumerable.Reverse(uids)));
        // String hash codes change from one process to the next in .NET, so this order varies
        // between runs.
        Assert.Equal(first, Sorted(uids.OrderBy(uid => uid.GetHashCode())));
        // Alike copies stand together, best first.
        var levels = first.Select(uid => UnitOf(Database, uid)!.customData.Int(Item.CustomData.LEVEL)).ToList();
        if (order == BarracksOrder.Level)
            Assert.Equal(levels.OrderDescending(), levels);
    }

    [Fact]
    public void A_saved_team_on_shut_or_missing_cells_moves_to_free_open_ones_and_the_rest_go_back()
    {
        Dictionary<int, string> saved = new()
        {
            [3] = Footman,
            [48] = Archer,
            [-1] = Footman,
            [77] = Archer,
            [5] = "",
        };

        // Footman keeps open cell 3. The archer from 48 takes 2 and the footman from -1 takes 4;
        // the archer from 77 finds nothing free and is left out, as is the empty entry.
        var fitted = FitToOpenCells(saved, cell => cell is 2 or 3 or 4);

        Assert.Equal(
            new Dictionary<int, string>
            {
                [3] = Footman,
                [2] = Archer,
                [4] = Footman,
            },
            fitted
        );
    }

    static List<string> Own(int footmen, int archers)
    {
        InventoryHelper.SetItems(
            Database,
            InventoryHelper.MakeTroopItems(new() { ["100101"] = [footmen], ["100102"] = [archers] }),
            true
        );
        // Uids exist only after this call, so it must follow SetItems. Own(7, 1) returns eight of
        // them, one per copy.
        DistributeFieldIdentifierIds(Database);
        return [.. Database.battle.identifiers.Keys];
    }
}
