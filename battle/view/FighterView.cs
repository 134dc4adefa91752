namespace Project.BattleModule;

/// <summary>A fighter in the scene: its place, its push body, its model and its behaviour tree.</summary>
public sealed partial class FighterView : Component
{
    const float SmoothingDoneAt = 0.95f;

    /// <summary>A push shorter than this is ignored, which lets a packed crowd come to rest.</summary>
    const float Unnoticeable = 0.01f;

    readonly FighterViewPool fighterPool;
    readonly BattleWorld battleWorld;
    readonly SharedData sharedData;
    Vector3 offsetTemp;
    float offsetStep;

    // The push body's index in the physics world, kept as the body tells it: the hand-over of places before and after
    // each step reads and writes the world's flat arrays by it, without the body's object.
    int bodyIndex = -1;

    // The slot of the battle's flat array of places that this fighter's place is kept in, -1 while there is none.
    int placeSlot = -1;

    // The offset at which the model is shown, as the direction node holds it: the glide of every frame tests it here,
    // so that a fighter at rest does not read its nodes.
    Vector3 shownOffset;

    // The number of plain blows that the billboards showed over this fighter last, and its sum: blows that land soon
    // after add up in it.
    internal EffectModule? lastBlowsNumber;
    internal long lastBlowsDamage;

    internal FighterView(FighterViewPool pool, BattleWorld world, Node direction, Node pushBody)
    {
        (fighterPool, battleWorld, sharedData) = (pool, world, world.sharedData);
        this.direction = direction;
        pushCollider = pushBody.Require<CircleCollider>();
        pushRigidbody = pushBody.Require<Rigidbody>();
        pushRigidbody.IndexChanged = index => bodyIndex = index;
        bodyIndex = pushRigidbody.Index;
        hitCollider = pushBody.Children[0].Require<CircleCollider>();
    }

    public enum Visible
    {
        Visible,
        Invisible,
        NoModel,
    }

    public bool isUsing { get; internal set; }

    public Node transformCached => Node;

    /// <summary>Turned to the fighter's heading. It glides with the model, so effects are anchored on it.</summary>
    public Node direction { get; }

    public CircleCollider pushCollider { get; }

    public CircleCollider hitCollider { get; }

    public Rigidbody pushRigidbody { get; }

    /// <summary>The step from <see cref="physicMoveFrom"/> to <see cref="physicMoveTo"/> awaits the physics.</summary>
    public bool isPhysicMoveFlag { get; set; }

    public Vector3 physicMoveFrom { get; set; }

    public Vector3 physicMoveTo { get; set; }

    public bool addedForceFlag { get; set; }

    public Party fighterParty { get; set; }

    /// <summary>The fighter's place in the world, read from the battle's flat array while he fights.</summary>
    public Vector3 Position => placeSlot >= 0 ? sharedData.fighterPlaces[placeSlot] : Node.Position;

    /// <summary>The point from which distances are measured.</summary>
    public Vector3 HitCentre => Position + new Vector3(hitCollider.Offset.X, 0, hitCollider.Offset.Y);

    internal void KeepPlaceIn(NodePlaces places, int slot)
    {
        places.Keep(Node, slot);
        placeSlot = slot;
    }

    internal void ForgetPlace()
    {
        NodePlaces.Forget(Node);
        placeSlot = -1;
    }

    public void AddPhysicForce(Vector2 force)
    {
        pushRigidbody.AddForce(force);
        addedForceFlag = true;
    }

    public void SyncPhysicPosition() => pushRigidbody.Position = BattleHelper.ToPlane(Node.Position);

    /// <summary>Leaves the model where it was drawn before the fighter stepped, to glide from there.</summary>
    public void SmoothMoveCharacter(Vector3 offset)
    {
        (offsetTemp, offsetStep) = (shownOffset + offset, 0);
        ShowAt(offsetTemp);
    }

    public void UpdateSmoothMoveCharacter(int framesPerTick)
    {
        if (shownOffset == Vector3.Zero)
            return;
        offsetStep += 1f / Math.Max(framesPerTick, 1);
        ShowAt(offsetStep >= SmoothingDoneAt ? Vector3.Zero : offsetTemp * (1 - offsetStep));
    }

    /// <summary>Forgets whatever the last fighter left behind.</summary>
    internal void Begin(float speed)
    {
        (isUsing, moduleSpeed, fighterFacingRight) = (true, speed, true);
        isPhysicMoveFlag = addedForceFlag = false;
        ShowAt(Vector3.Zero);
    }

    internal void HandMoveToPhysics(PhysicsWorld physics, bool enableMovePosition, float velocityThreshold)
    {
        var walks = enableMovePosition && isPhysicMoveFlag;
        isPhysicMoveFlag = false;
        var body = bodyIndex;
        if (body < 0)
        {
            HandMoveToBodyOutside(walks, velocityThreshold);
            return;
        }
        addedForceFlag &= walks && (physics.HasForceAt(body) || physics.VelocityAt(body).Length() > velocityThreshold);
        if (!walks || addedForceFlag)
            physics.PlaceAt(body, BattleHelper.ToPlane(Position));
        else
            physics.WalkAt(body, BattleHelper.ToPlane(physicMoveFrom), BattleHelper.ToPlane(physicMoveTo));
    }

    // A body outside the world keeps its state in its own object.
    void HandMoveToBodyOutside(bool walks, float velocityThreshold)
    {
        addedForceFlag &= walks && (pushRigidbody.HasForce || pushRigidbody.Velocity.Length() > velocityThreshold);
        if (!walks || addedForceFlag)
        {
            SyncPhysicPosition();
            return;
        }
        pushRigidbody.Position = BattleHelper.ToPlane(physicMoveFrom);
        pushRigidbody.MovePosition(BattleHelper.ToPlane(physicMoveTo));
    }

    internal void FollowPhysics(PhysicsWorld physics)
    {
        var before = Position;
        var placed = bodyIndex >= 0 ? physics.PositionAt(bodyIndex) : pushRigidbody.Position;
        var after = new Vector3(placed.X, before.Y, placed.Y);
        if (Vector3.DistanceSquared(after, before) < Unnoticeable * Unnoticeable)
            return;
        Node.Position = after;
        SmoothMoveCharacter(before - after);
    }

    protected override void OnEnable() => pushRigidbody.Node.Active = true;

    protected override void OnDisable() => pushRigidbody.Node.Active = false;

    void ShowAt(Vector3 offset)
    {
        shownOffset = offset;
        direction.LocalPosition = offset;
        playerCached?.Node.LocalPosition = offset;
    }
}
