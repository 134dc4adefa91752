namespace Project;

/// <summary>
/// The unit of the field that a hint names, ringed on the field for as long as the hint holds: the troop that a stronger
/// one of the barracks would swap with, or the hero whom a stronger one would stand in for. A hint that leads to the
/// field rings its unit until the battle starts; one said over the field, until it has been read.
/// </summary>
public static class FieldMark
{
    /// <param name="Unit">A troop by the identifier of its place, a hero by his id; empty for none.</param>
    /// <param name="Until">The real time at which the ring goes.</param>
    public readonly record struct Mark(string Unit, bool Hero, double Until)
    {
        public static readonly Mark None = new("", false, 0);

        public static Mark Troop(string identifierId, double until = double.PositiveInfinity) =>
            new(identifierId, false, until);

        public static Mark OfHero(string heroId, double until = double.PositiveInfinity) => new(heroId, true, until);
    }

    public static void Set(Database database, Mark mark) => database.battle.marked = mark;

    public static void Clear(Database database) => database.battle.marked = Mark.None;

    /// <summary>Whether the cell holds the marked unit, while the mark holds.</summary>
    public static bool Rings(Database database, BattleFormationCell? cell)
    {
        var mark = database.battle.marked;
        if (cell is null || string.IsNullOrEmpty(mark.Unit) || Clock.RealTime > mark.Until)
            return false;
        return mark.Hero
            ? cell.type == BattleCellType.Around && cell.id == mark.Unit
            : cell.type == BattleCellType.Center && cell.identifierId == mark.Unit;
    }
}
