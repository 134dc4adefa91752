/*
 * Turns a cell index into the pool of that cell's marker, so that code can choose a marker by a
 * computed number although each marker is a type of its own. The field keeps the list for such
 * lookups, and PerCell walks a list from the same method to build its filters, which gives pools
 * and filters the same index.
 */
namespace Project.BattleModule;

public sealed partial class SharedData
{
    /// <summary>The pools of the cell markers, by cell index.</summary>
    public readonly ComponentPool[] positionCellPools = CellPools(world);

    /// <summary>
    /// The place in this list is the cell index, so the order must follow the marker numbers: entry
    /// 6 is column 2 of row 1, as 2 + 4 x 1 = 6. Swapping two entries would still compile but would
    /// mix up two cells. It is static because field initializers call it, and they cannot use
    /// instance methods.
    /// </summary>
    static ComponentPool[] CellPools(EntityWorld world) =>
        [
            world.Pool<PositionCell_0>(),
            world.Pool<PositionCell_1>(),
            world.Pool<PositionCell_2>(),
            world.Pool<PositionCell_3>(),
            world.Pool<PositionCell_4>(),
            world.Pool<PositionCell_5>(),
            world.Pool<PositionCell_6>(),
            world.Pool<PositionCell_7>(),
            world.Pool<PositionCell_8>(),
            world.Pool<PositionCell_9>(),
            world.Pool<PositionCell_10>(),
            world.Pool<PositionCell_11>(),
            world.Pool<PositionCell_12>(),
            world.Pool<PositionCell_13>(),
            world.Pool<PositionCell_14>(),
            world.Pool<PositionCell_15>(),
            world.Pool<PositionCell_16>(),
            world.Pool<PositionCell_17>(),
            world.Pool<PositionCell_18>(),
            world.Pool<PositionCell_19>(),
            world.Pool<PositionCell_20>(),
            world.Pool<PositionCell_21>(),
            world.Pool<PositionCell_22>(),
            world.Pool<PositionCell_23>(),
            world.Pool<PositionCell_24>(),
            world.Pool<PositionCell_25>(),
            world.Pool<PositionCell_26>(),
            world.Pool<PositionCell_27>(),
            world.Pool<PositionCell_28>(),
            world.Pool<PositionCell_29>(),
            world.Pool<PositionCell_30>(),
            world.Pool<PositionCell_31>(),
            world.Pool<PositionCell_32>(),
            world.Pool<PositionCell_33>(),
            world.Pool<PositionCell_34>(),
            world.Pool<PositionCell_35>(),
            world.Pool<PositionCell_36>(),
            world.Pool<PositionCell_37>(),
            world.Pool<PositionCell_38>(),
            world.Pool<PositionCell_39>(),
        ];
}
