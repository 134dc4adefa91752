namespace Project;

/// <summary>How many soldiers one troop card fields, named as in the level table.</summary>
public enum TroopFormation
{
    one,
    three,
    five,
    seven,
    nine,
}
