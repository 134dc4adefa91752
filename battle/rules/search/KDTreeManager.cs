/*
 * Keeps one tree of positions for each party and looks up the nearest fighter in it. BuildTree
 * refills the lists from the party filters and orders them in place, with no node objects.
 * GetNearestFighter descends the same ranges, so Split and Search must agree on the middle, the
 * leaf size and the turn of axes. Fighters that move or join after a build are not seen until the
 * next one.
 */
namespace Project.BattleModule;

/// <summary>Finds the fighter of a party nearest to a point, as the fighters stood at the last build.</summary>
public sealed class KDTreeManager(SharedData sharedData)
{
    const int maxPointsPerLeafNode = 32;

    /// <summary>
    /// Indexed by axis, so the y entry keeps z at 2, although the splits use only 0 and 2.
    /// </summary>
    static readonly Comparison<Point>[] alongAxis =
    [
        (a, b) => a.Position.X.CompareTo(b.Position.X),
        (a, b) => a.Position.Y.CompareTo(b.Position.Y),
        (a, b) => a.Position.Z.CompareTo(b.Position.Z),
    ];

    // Each tree is its list of points, ordered so that the middle of every range splits it along one axis.
    readonly Dictionary<Party, List<Point>> trees = new() { [Party.Player] = [], [Party.Enemy] = [] };

    public void BuildTree()
    {
        _BuildTree(Party.Player);
        _BuildTree(Party.Enemy);
    }

    public void _BuildTree(Party party)
    {
        var points = trees[party];
        points.Clear();
        foreach (var entity in sharedData.FiltersForKDTree[party])
        {
            var placement = sharedData.FighterTransformPool.Get(entity);
            points.Add(new Point(sharedData.fighterPlaces[entity], placement.view));
        }
        Split(PointsOf(party), 0);
    }

    /// <summary>
    /// Gives null when the party's tree is empty or not built yet.
    /// </summary>
    public FighterView? GetNearestFighter(Vector3 position, Party party)
    {
        (FighterView? View, float SquaredDistance) nearest = (null, float.MaxValue);
        Search(PointsOf(party), 0, position, ref nearest);
        return nearest.View;
    }

    /// <summary>
    /// Taken anew for each use, because a span over a list must not outlive a change in its size.
    /// </summary>
    Span<Point> PointsOf(Party party) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(trees[party]);

    // Fighters stand on the ground, so the splits take turns between x and z.
    static int NextAxis(int axis) => 2 - axis;

    /// <summary>
    /// Each half is sorted again along the other axis, while the middle point stays put. 100 points
    /// leave halves of 50 and 49, which split once more into leaves.
    /// </summary>
    static void Split(Span<Point> points, int axis)
    {
        if (points.Length <= maxPointsPerLeafNode)
            return;
        points.Sort(alongAxis[axis]);
        Split(points[..(points.Length / 2)], NextAxis(axis));
        Split(points[(points.Length / 2 + 1)..], NextAxis(axis));
    }

    static void Search(
        Span<Point> points,
        int axis,
        Vector3 from,
        ref (FighterView? View, float SquaredDistance) nearest
    )
    {
        var middle = points.Length / 2;
        var isLeaf = points.Length <= maxPointsPerLeafNode;
        foreach (var point in isLeaf ? points : points.Slice(middle, 1))
        {
            var squared = Vector3.DistanceSquared(point.Position, from);
            if (squared < nearest.SquaredDistance)
                nearest = (point.View, squared);
        }
        if (isLeaf)
            return;

        // Negative means that the point lies on the lower side, which is then searched first to
        // shrink the best distance early.
        var beyond = from[axis] - points[middle].Position[axis];
        Search(beyond < 0 ? points[..middle] : points[(middle + 1)..], NextAxis(axis), from, ref nearest);
        // The far side can only help if the dividing line is nearer than the best find. From x 4
        // with a split at x 10, it is skipped once the best squared distance is 36 or less.
        if (beyond * beyond < nearest.SquaredDistance)
            Search(beyond < 0 ? points[(middle + 1)..] : points[..middle], NextAxis(axis), from, ref nearest);
    }

    readonly record struct Point(Vector3 Position, FighterView View);
}
