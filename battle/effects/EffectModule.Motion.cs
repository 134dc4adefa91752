/*
 * Places an effect when a play begins and moves it and its parts on each later frame. setEffect
 * must run first: it stores the anchors, their places and a zero timePosition, which updateEffect
 * then works from. Each update refreshes the places from the anchors, moves the parts, passes the
 * update to nested entries, and turns billboards last. When an anchor is lost, its last place
 * stands in, so a travelling part or a line can still finish.
 */
namespace Project.BattleModule;

// Where an effect and its parts are in each frame.
public sealed partial class EffectModule
{
    /// <summary>The hit radius of the fighter that fitted parts are drawn for.</summary>
    const float FittedRadius = 0.45f;

    /// <summary>
    /// Copied by Initialize; PlayEffect refills the line from it, so both hold the same number of
    /// points when updateLinePositions writes by index.
    /// </summary>
    Vector3[] lineOriginalPositions = [];
    (TrailRenderer Trail, float Time)[] trailRenderers = [];

    // A fighter's anchor goes to another fighter once it has fallen, so the effect holds on to the place instead.
    (FighterView? View, int Ticket) masterOwner;
    (FighterView? View, int Ticket) targetOwner;

    public Vector3 getMasterPosition() => master?.Position ?? fromPosition;

    public Vector3 getTargetPosition() => target?.Position ?? destPosition;

    public void UpdateCameraFunction()
    {
        if (worldCamera is null)
            return;
        foreach (var billboard in billboardTargets)
            billboard?.Forward = worldCamera.Node.Forward;
        // The parent's Y angle is taken off the camera's Z angle: with the parent at 30, Z becomes
        // the camera's Z minus 30.
        foreach (var billboard in relativeBillboardTargets)
            billboard?.EulerAngles =
                worldCamera.Node.EulerAngles - Vector3.UnitZ * (billboard.Parent ?? billboard).EulerAngles.Y;
    }

    internal void setEffect(Node? master, Vector3 fromPosition, Node? target, Vector3 destPosition, Vector3 offset)
    {
        (this.master, this.target, this.offset, timePosition) = (master, target, offset, 0);
        (this.fromPosition, this.destPosition) = (master?.Position ?? fromPosition, target?.Position ?? destPosition);
        (masterOwner, targetOwner) = (OwnerOf(master), OwnerOf(target));
        Node.Position = this.fromPosition;
        Node.Rotation = master?.Rotation ?? Quaternion.Identity;
        if (target is not null)
            Node.LookAt(target.Position);

        // A radius of 0.9 gives size 2, while 0.3 or no fighter gives 1; fittedMost caps the
        // result. The scale is set outright, so replays from the pool don't compound it.
        var size = Math.Min(Math.Max((masterOwner.View?.hitCollider.Radius ?? 0) / FittedRadius, 1), fittedMost);
        foreach (var part in fittedParts)
            part.LocalScale = new Vector3(size);
        foreach (var entry in multiEffects)
            entry?.setEffect(master, fromPosition, target, destPosition, offset);
    }

    internal void updateEffect()
    {
        // Runs before anything moves, so that all parts use this frame's places.
        Track(ref master, ref fromPosition, masterOwner);
        Track(ref target, ref destPosition, targetOwner);
        if (allowUpdateControllable)
            MoveParts();
        foreach (var entry in multiEffects)
            entry?.updateEffect();
        updateTrailRenderers();
        // Advanced after the parts have moved, so the first update draws progress at time 0.
        timePosition += Clock.DeltaTime * currentPlaySpeed;
        UpdateCameraFunction();
    }

    static (FighterView?, int) OwnerOf(Node? anchor) =>
        anchor?.GetInParent<FighterView>() is { } view ? (view, view.LoadTicket) : default;

    /// <summary>
    /// A changed ticket means the view now serves another fighter. The anchor is then dropped for
    /// the rest of the play, and place keeps its last value.
    /// </summary>
    static void Track(ref Node? anchor, ref Vector3 place, (FighterView? View, int Ticket) owner)
    {
        if (anchor is null || anchor.IsDestroyed || (owner.View is { } view && view.LoadTicket != owner.Ticket))
            anchor = null;
        else
            place = anchor.Position;
    }

    void MoveParts()
    {
        if (effectMain is EffectMain.LineRenderer or EffectMain.MultiEffect)
            updateFollow(Node);
        if (effectMain == EffectMain.PlayableDirector)
        {
            // A director moves all its parts; other kinds move only the first, and a multi effect
            // leaves them to its entries.
            foreach (var part in controllableDatas)
                updateControllable(part);
        }
        else if (controllableDatas is [var first, ..] && effectMain != EffectMain.MultiEffect)
        {
            if (effectMain == EffectMain.LineRenderer)
                StretchLine(first);
            else
                updateControllable(first);
        }
    }

    void updateControllable(Controllable part)
    {
        if (part.isFollowed)
            updateFollow(part.controlTarget);
        else if (part.isDirectional)
            updateDirectional(part);
    }

    void updateFollow(Node? follower)
    {
        if (follower is null || master is null)
            return;
        follower.Position = master.Position + offset;
        follower.Rotation = master.Rotation;
    }

    void updateDirectional(Controllable part)
    {
        if (part.controlTarget is not { } traveller)
            return;
        var (from, aim) = (getMasterPosition(), getTargetPosition() + offset);
        // At distance 10 with effectDistance 1 the way is 9, so progress 0.5 puts the part 4.5
        // from the master.
        var way = Vector3.Distance(from, aim) - part.effectDistance;
        traveller.Position = from + Unit(aim - from) * way * part.ProgressAt(timePosition);
        traveller.LookAt(aim);
    }

    void StretchLine(Controllable part)
    {
        if (!part.isDirectional || part.controlTarget is null)
            return;
        // The reach comes from world positions, so the master's rotation, just copied to the root,
        // must not turn this part.
        part.controlTarget.Rotation = Quaternion.Identity;
        var way = getTargetPosition() - getMasterPosition();
        if (way.Length() > part.effectDistance)
            way -= Unit(way) * part.effectDistance;
        updateLinePositions(offset + way * part.ProgressAt(timePosition));
    }

    // The line keeps the shape that it was drawn with, turned and stretched to reach that far.
    void updateLinePositions(Vector3 reach)
    {
        // Two points with distinct ends are needed, or the stretch would divide by zero.
        if (mainLineRenderer is null || lineOriginalPositions is not [var first, .., var last] || first == last)
            return;
        var drawn = last - first;
        var wanted = reach + lineEndOffset - lineStartOffset;
        var turn = ShortestTurn(Unit(drawn), Unit(wanted));
        var stretch = wanted.Length() / drawn.Length();
        for (var i = 0; i < lineOriginalPositions.Length; i++)
        {
            var point = lineOriginalPositions[i];
            mainLineRenderer.Points[i] = lineStartOffset + Vector3.Transform(point, turn) * stretch;
        }
    }

    // Once for each effect that a battle builds, in its ticks; most have no trail.
    void RecordTrails()
    {
        var trails = Node.GetAllInChildrenArray<TrailRenderer>();
        if (trails.Length == 0)
            return;
        trailRenderers = new (TrailRenderer, float)[trails.Length];
        for (var i = 0; i < trails.Length; i++)
            trailRenderers[i] = (trails[i], trails[i].Time);
    }

    void updateTrailRenderers()
    {
        // Worked from the recorded time, so speed changes don't add up: 0.5 at speed 2 gives 0.25.
        // At speed 0 the trail is kept from fading.
        foreach (var (trail, time) in trailRenderers)
            trail.Time = currentPlaySpeed == 0 ? float.MaxValue : time / currentPlaySpeed;
    }

    static Vector3 Unit(Vector3 vector) => vector.Length() > 1e-5f ? Vector3.Normalize(vector) : Vector3.Zero;

    static Quaternion ShortestTurn(Vector3 from, Vector3 to)
    {
        // Normalising this gives the half-angle form of the turn. Opposite directions make it
        // zero, hence the fixed half turn; a zero vector yields no turn.
        var turn = new Quaternion(Vector3.Cross(from, to), 1 + Vector3.Dot(from, to));
        return turn.Length() > 1e-4f ? Quaternion.Normalize(turn) : Rotations.Euler(0, 180, 0);
    }
}
