/*
 * Carries a fighter's walk from order to position. TracingSystem drains the two request queues in
 * the shared data and writes one Move per fighter, bending the destination around obstacles where
 * that is asked for. MoveSystem then takes one step for each call, counting the Move down and
 * removing it when the count is spent. PositionCellSystem files fighters into the grid cells that
 * the searches read, so those searches see a walk only after the fighter has been filed again.
 */
namespace Project.BattleModule;

/// <summary>Turns the trees' requests to follow a fighter or reach a point into moves.</summary>
public sealed class TracingSystem : BattleSystem
{
    protected override void Init() { }

    // The orders go in the order in which the trees gave them, those to follow a fighter first.
    protected override void Run()
    {
        var transforms = sharedData.FighterTransformPool;
        var followers = sharedData.TracingFighterRequests;
        for (var index = 0; index < followers.Count; index++)
        {
            var entity = followers.EntityAt(index);
            ref readonly var request = ref followers.At(index);
            if (!transforms.Has(entity) || !transforms.Has(request.fighter))
                continue;
            // The followed fighter's position is read once, here. The Move keeps that point even
            // if the fighter walks on, until another request replaces it.
            tracingLogic(
                entity,
                sharedData.PositionOf(request.fighter),
                request.usePathFinding,
                request.useManualSpeed,
                request.manualSpeed,
                request.autoMoveMotion
            );
        }
        // Requests skipped above are dropped as well, so an order whose fighter is gone is not
        // tried again.
        followers.Clear();

        // This pass comes second and overwrites the Move, so a fighter with orders in both queues
        // goes to the point.
        var walkers = sharedData.TracingPositionRequests;
        for (var index = 0; index < walkers.Count; index++)
        {
            var entity = walkers.EntityAt(index);
            ref readonly var request = ref walkers.At(index);
            if (!transforms.Has(entity))
                continue;
            tracingLogic(
                entity,
                request.position,
                request.usePathFinding,
                request.useManualSpeed,
                request.manualSpeed,
                request.autoMoveMotion
            );
        }
        walkers.Clear();
    }

    void tracingLogic(
        int selfEntity,
        Vector3 destination,
        bool usePathFinding,
        bool useManualSpeed,
        float manualSpeed,
        bool autoMoveMotion
    )
    {
        // On open ground a path of cell centres would only squeeze an army into a few single files.
        var position = sharedData.PositionOf(selfEntity);
        if (usePathFinding && sharedData.terrainMap is { } map && map.IsObstructed(position, destination))
            destination = map.MoveTowards(position, destination);

        // The whole component is replaced, count included, so a renewed order restarts the walk
        // instead of lengthening it.
        world.Pool<Move>().GetOrAdd(selfEntity) = new Move
        {
            destination = destination,
            useManualSpeed = useManualSpeed,
            manualSpeed = manualSpeed,
            autoMoveMotion = autoMoveMotion,
            // The walk lasts until the fighter's tree has its next turn.
            moveCount = sharedData.updateSeparateCount,
        };
    }
}

public sealed class MoveSystem : BattleSystem<Move>
{
    /// <summary>The point reached by a step toward a destination; a negative step leads away from it.</summary>
    public static Vector3 StepTowards(Vector3 from, Vector3 destination, float step)
    {
        var distance = Vector3.Distance(from, destination);
        // With 10 to go, a step of 3 covers 3, a step of 12 stops at the destination and a step of
        // -3 backs off by 3. The test for zero keeps a negative step from dividing by a zero
        // distance.
        return distance == 0 || distance <= step ? destination : from + (destination - from) / distance * step;
    }

    protected override FilterBuilder Narrow(FilterBuilder entities) =>
        entities.With<FighterTransform>().With<FighterProperty>();

    protected override void Handle(int entity, ref Move move)
    {
        var view = sharedData.ViewOf(entity);
        // A count of 3 gives three steps, and the fourth call ends the walk. Only the walking
        // motion is reset, so another motion that has begun meanwhile plays on.
        if (move.moveCount < 1)
        {
            if (view.fighterMotion == CharacterMotion.Move)
                view.SwitchMotion(CharacterMotion.Idle);
            pool.Remove(entity);
            return;
        }

        var speed = move.useManualSpeed
            ? move.manualSpeed
            : BattleHelper.GetFighterMoveSpeed(sharedData, entity, ValueCombination.All);
        var from = view.Position;
        var to = StepTowards(from, move.destination, speed * sharedData.deltaTime) with { Y = 0 };

        // A step straight along z leaves the facing as it was.
        if (to.X != from.X)
            view.SetFacing(to.X > from.X);
        view.direction.LookAt(to);
        if (move.autoMoveMotion)
            view.SwitchMotion(CharacterMotion.Move);

        view.transformCached.Position = to;
        (view.isPhysicMoveFlag, view.physicMoveFrom, view.physicMoveTo) = (true, from, to);
        // The offset points from the new position back to the old one.
        view.SmoothMoveCharacter(from - to);
        move.moveCount--;
    }
}

public sealed class PositionCellSystem : BattleSystem<FighterTransform>
{
    protected override void Handle(int entity, ref FighterTransform placement) =>
        BattleHelper.CheckPositionCell(sharedData, entity);
}
