/*
 * Gives each of the forty grid cells a marker type of its own, so that a filter can select the
 * fighters of one cell by component type. The markers hold no data: the number in the name is the
 * cell index, and SharedData lists the pools in that same order. A further cell needs both a
 * marker here and its pool at the matching place in CellPools.
 */
namespace Project.BattleModule;

// A fighter carries the marker of the grid cell that it stands in: column + 4 x row.
public struct PositionCell_0;

public struct PositionCell_1;

public struct PositionCell_2;

public struct PositionCell_3;

public struct PositionCell_4;

public struct PositionCell_5;

public struct PositionCell_6;

public struct PositionCell_7;

public struct PositionCell_8;

public struct PositionCell_9;

public struct PositionCell_10;

public struct PositionCell_11;

public struct PositionCell_12;

public struct PositionCell_13;

/// <summary>
/// Column 2 of row 3, both counted from 0: 2 + 4 x 3 = 14.
/// </summary>
public struct PositionCell_14;

public struct PositionCell_15;

public struct PositionCell_16;

public struct PositionCell_17;

public struct PositionCell_18;

public struct PositionCell_19;

public struct PositionCell_20;

public struct PositionCell_21;

public struct PositionCell_22;

public struct PositionCell_23;

public struct PositionCell_24;

public struct PositionCell_25;

public struct PositionCell_26;

public struct PositionCell_27;

public struct PositionCell_28;

public struct PositionCell_29;

public struct PositionCell_30;

public struct PositionCell_31;

public struct PositionCell_32;

public struct PositionCell_33;

public struct PositionCell_34;

public struct PositionCell_35;

public struct PositionCell_36;

public struct PositionCell_37;

public struct PositionCell_38;

public struct PositionCell_39;
