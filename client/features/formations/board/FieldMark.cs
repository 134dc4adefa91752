namespace Project;

/// <summary>
/// The unit of the field that a hint names, ringed on the field for as long as the hint holds: the troop that a stronger
/// one of the barracks would swap with, that one's card in the barracks too, the hero whom a stronger one would stand
/// in for, an archer and the sturdier troop behind him, who would trade places, or two troops of the field that would
/// merge. A hint rings its units until the swap that it asks for is made or the battle starts, whether it led to the
/// field or was said over it, as Merge all's report is: its words go before the player has found both troops.
/// </summary>
public static class FieldMark
{
    public const string Key = "goMarked";

    /// <param name="Unit">A troop by the identifier of its place, a hero by his id; empty for none.</param>
    /// <param name="Partner">The troop of the barracks that would take the troop's place; empty for none.</param>
    /// <param name="Until">The real time at which the ring goes.</param>
    /// <param name="Behind">
    /// A troop of the field who stands behind the marked one and would take his place: both are ringed while he is
    /// still behind.
    /// </param>
    /// <param name="Twin">A troop of the field that would merge with the marked one: both are ringed while both stand.</param>
    public readonly record struct Mark(
        string Unit,
        bool Hero,
        string Partner,
        double Until,
        string Behind = "",
        string Twin = ""
    )
    {
        public static readonly Mark None = new("", false, "", 0);

        public static Mark Reorder(string ahead, string behind) =>
            new(ahead, false, "", double.PositiveInfinity, behind);

        public static Mark Swap(string fielded, string waiting) =>
            new(fielded, false, waiting, double.PositiveInfinity);

        public static Mark Pair(string fielded, string twin) =>
            new(fielded, false, "", double.PositiveInfinity, Twin: twin);

        public static Mark OfHero(string heroId) => new(heroId, true, "", double.PositiveInfinity);
    }

    public static void Set(Database database, Mark mark) => database.battle.marked = mark;

    public static void Clear(Database database) => database.battle.marked = Mark.None;

    static bool Holds(Mark mark) => !string.IsNullOrEmpty(mark.Unit) && Clock.RealTime <= mark.Until;

    /// <summary>Whether the cell holds the marked unit, while the mark holds.</summary>
    public static bool Rings(Database database, BattleFormationCell? cell)
    {
        var mark = database.battle.marked;
        if (cell is null || !Holds(mark))
            return false;
        if (mark.Hero)
            return cell.type == BattleCellType.Around && cell.id == mark.Unit;
        if (cell.type != BattleCellType.Center)
            return false;
        if (mark.Twin != "")
            return (cell.identifierId == mark.Unit || cell.identifierId == mark.Twin) && BothStand(database, mark);
        if (mark.Behind == "")
            return cell.identifierId == mark.Unit;
        return (cell.identifierId == mark.Unit || cell.identifierId == mark.Behind) && StillBehind(database, mark);
    }

    /// <summary>Whether the troop that would move forward still stands in a row behind the marked one.</summary>
    static bool StillBehind(Database database, Mark mark)
    {
        int RowOf(string unit) =>
            database.battle.usingCenterCells.Find(cell => cell.identifierId == unit) is { } cell
                ? cell.positionIndex / FieldWidth
                : -1;
        var ahead = RowOf(mark.Unit);
        return ahead >= 0 && RowOf(mark.Behind) > ahead;
    }

    /// <summary>Whether both troops of a pair still stand on the field, unmerged.</summary>
    static bool BothStand(Database database, Mark mark) =>
        database.battle.usingCenterCells.Count(cell => cell.identifierId == mark.Unit || cell.identifierId == mark.Twin)
        == 2;

    /// <summary>The field is seven cells wide, row by row from the front.</summary>
    public const int FieldWidth = 7;

    /// <summary>Whether the card of the barracks shows the troop that is to take the marked one's place.</summary>
    public static bool RingsCard(Database database, string identifierId) =>
        Holds(database.battle.marked) && identifierId != "" && database.battle.marked.Partner == identifierId;

    /// <summary>
    /// The golden rim of the lessons around what a hint names, which stays in sight under the barracks, where the hint
    /// may be read; on the field, with an arrow over it. The barracks' list clips what stands above a card.
    /// </summary>
    public static Widget Ring(bool arrow) => Kit.AdvisedRing(Key, arrow).With<KeptClearOfToasts>(_ => { });
}

/// <summary>Rings a card of the barracks while a hint names its troop, which comes and goes with the hint.</summary>
public sealed class MarkedCard : Component
{
    ObjectReference parts = null!;

    protected override void Awake() => parts = Node.Require<ObjectReference>();

    protected override void LateUpdate() =>
        parts.Show(FieldMark.Key, FieldMark.RingsCard(Database.Current, parts.Part("identifierId").Name));
}

/// <summary>
/// Scrolls the barracks' list to the card that a hint rings when the ring comes to it, as the barracks open or the hint
/// is given, and again whenever the card moves to another row, while the hint holds. A player who then scrolls away is
/// left to do so.
/// </summary>
public sealed class RingedCardInSight : Component
{
    RecycledList list = null!;
    (string Card, int Row) shown = ("", -1);

    protected override void Awake() => list = Node.Require<RecycledList>();

    protected override void LateUpdate()
    {
        var partner = Database.Current.battle.marked.Partner;
        var place = FieldMark.RingsCard(Database.Current, partner) ? BarracksPlaces.PlaceOf(partner) : -1;
        var now = place < 0 ? ("", -1) : (partner, place / BarracksViews.IconsPerRow);
        if (now.Item2 >= 0 && now != shown && !InSight(now.Item2))
            list.JumpTo(now.Item2);
        shown = now;
    }

    bool InSight(int row)
    {
        var (top, bottom) = (list.PositionOf(row), list.PositionOf(row + 1));
        if (row + 1 >= list.Count)
            bottom = list.ScrollSize + Node.Require<UIRect>().Size.Y;
        return top >= list.ScrollPosition && bottom <= list.ScrollPosition + Node.Require<UIRect>().Size.Y;
    }

    protected override void OnDisable() => shown = ("", -1);
}
