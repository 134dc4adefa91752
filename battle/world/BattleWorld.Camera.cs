namespace Project.BattleModule;

public sealed partial class BattleWorld
{
    /// <summary>The camera's home size on screens of 9:16 and narrower.</summary>
    public float orthographicSizeFitMax = 36;

    /// <summary>The camera's home size on screens of 3:4 and wider.</summary>
    public float orthographicSizeFitMin = 33;

    // The automatic camera: its rates per second, its rest after a touch, and its margins in world units. The rest is
    // long enough for a player who has scrolled or zoomed to a part of the fight to watch it there.
    public float intelligentZoomSpeed = 0.9f;
    public float intelligentMoveSpeed = 1.4f;
    public float intelligentCooldown = 10;
    public float intelligentLeftOffset = 2.5f;
    public float intelligentRightOffset = 2.5f;
    public float intelligentTopOffset = 4;
    public float intelligentBottomOffset = 4;

    /// <summary>The shares of the screen's height that the interface covers over a battle, at its top and its foot.</summary>
    public float interfaceCoverTop = DefaultInterfaceCoverTop;

    public const float DefaultInterfaceCoverTop = 200f / 1920;

    public float interfaceCoverBottom = 240f / 1920;

    /// <summary>A camera made from this stands at the home position.</summary>
    public required Template worldCameraPrefab;

    /// <summary>The part of the ground, in x and z, that the camera may show.</summary>
    public required GroundArea cameraPlane;

    DragCamera? dragCamera;
    ConstrainCamera? constrainCamera;
    float intelligentCooldownCount;
    bool intelligentViewWasOn;
    (float Left, float Right, float Bottom, float Top) crowdBounds;
    (Vector3 Right, Vector3 Up) crowdBoundsAxes;
    int crowdBoundsStep = -1;

    public PinchCamera pinchCamera { get; private set; } = null!;

    /// <summary>Where the camera stands for this battle, between its moves.</summary>
    public Vector3 cameraOriginalPosition { get; set; }

    public float cameraOriginalOrthographicSize { get; set; }

    /// <summary>Where the camera stands when no battle has framed the field: over the middle of the ground.</summary>
    public Vector3 cameraHomePosition { get; private set; }

    /// <summary>The widest size of the camera on this screen, unless a battle needs it wider.</summary>
    public float cameraWidestOrthographicSize { get; private set; }

    /// <summary>Lets the player drag and zoom the camera, or not.</summary>
    public void SetDragCameraEnabled(bool enabled)
    {
        if (enabled && dragCamera is null)
            SetUpCameraControls();
        if (dragCamera is not null)
            dragCamera.Enabled = pinchCamera.Enabled = constrainCamera!.Enabled = enabled;
    }

    public void SetOriginalOrthographicSize(float orthographicSize)
    {
        cameraOriginalOrthographicSize = pinchCamera.Limit(orthographicSize);
        pinchCamera.zoom = sharedData.worldCamera.OrthographicSize = cameraOriginalOrthographicSize;
    }

    /// <summary>
    /// Frames the field for a battle: the camera stands that far up the screen from its home, and may draw back to
    /// the screen's widest size, or to the closest that shows the field whole where that is wider. The ground that it
    /// may be dragged over takes in all that it shows from there.
    /// </summary>
    public void FrameField(float lift, float closest)
    {
        var camera = sharedData.worldCamera;
        pinchCamera.ClampMax = Math.Max(cameraWidestOrthographicSize, closest);
        cameraOriginalPosition = camera.Node.Position = cameraHomePosition + camera.Node.Up * lift;
        var (near, far) = (
            GroundSeen(camera, camera.PixelSize with { X = 0 }),
            GroundSeen(camera, camera.PixelSize with { Y = 0 })
        );
        constrainCamera!.Plane = new GroundArea(Vector2.Min(cameraPlane.Min, near), Vector2.Max(cameraPlane.Max, far));

        // The corner of the ground seen at the widest size, from where the camera stands now.
        Vector2 GroundSeen(Camera camera, Vector2 corner)
        {
            var centre = BattleHelper.ToPlane(camera.ScreenToGround(camera.PixelSize / 2));
            var seen = BattleHelper.ToPlane(camera.ScreenToGround(corner)) - centre;
            return centre + seen * pinchCamera.ClampMax / camera.OrthographicSize;
        }
    }

    protected override void LateUpdate()
    {
        if (runningState == State.None)
            return;
        // The switch is read while the battle is paused too, where the player turns it: turned on, it hands the view
        // back to the camera at once, cutting short the rest after his scroll.
        var follows = sharedData.playerConfig.IsUseIntelligentView();
        if (follows && !intelligentViewWasOn)
            intelligentCooldownCount = 0;
        intelligentViewWasOn = follows;
        if (follows && IsInBattle())
            updateIntelligentView();
    }

    protected override void OnDisable()
    {
        SetDragCameraEnabled(false);
        if (sharedData is { worldCamera.IsDestroyed: false })
            SendCameraHome();
    }

    void SetUpCameraControls()
    {
        cameraOriginalPosition = cameraHomePosition = worldCameraPrefab.Build().Position;
        var fit = Screen.FitRate;
        cameraOriginalOrthographicSize = cameraWidestOrthographicSize = float.Lerp(
            orthographicSizeFitMax,
            orthographicSizeFitMin,
            fit
        );

        dragCamera = worldCameraObject.Require<DragCamera>();
        pinchCamera = worldCameraObject.Require<PinchCamera>();
        constrainCamera = worldCameraObject.Require<ConstrainCamera>();
        pinchCamera.zoom = pinchCamera.ClampMax = cameraOriginalOrthographicSize;
        constrainCamera.Plane = cameraPlane;

        worldFSM["CameraOriginalPosition"] = cameraOriginalPosition;
        worldFSM["CameraOriginalOrthographicSize"] = cameraOriginalOrthographicSize;
    }

    // Between battles the camera goes back over the middle of the ground, at the screen's widest size.
    void SendCameraHome()
    {
        sharedData.worldCamera.Node.Position = cameraOriginalPosition = cameraHomePosition;
        pinchCamera.ClampMax = cameraWidestOrthographicSize;
        constrainCamera?.Plane = cameraPlane;
        pinchCamera.zoom = sharedData.worldCamera.OrthographicSize = cameraOriginalOrthographicSize;
    }

    /// <summary>
    /// The closest size at which a part of the picture lies whole in the share of the screen's height that the
    /// interface leaves open between its top and its foot, and the height in the picture at which the camera stands
    /// for it, at the closest size given or wider. The part is given in the camera's up, and its half width in its
    /// right, in world units.
    /// </summary>
    public static (float Size, float Middle) FrameBetween(
        float bottom,
        float top,
        float halfWidth,
        float aspect,
        float coverTop,
        float coverBottom,
        float closest = 0
    )
    {
        var size = Math.Max(closest, Math.Max(halfWidth / aspect, (top - bottom) / (2 * (1 - coverTop - coverBottom))));
        return (size, (top + bottom) / 2 - size * (coverBottom - coverTop));
    }

    // Keeps all characters in the picture, between the bars over the battle and its commands, while the player leaves
    // the camera alone.
    void updateIntelligentView()
    {
        intelligentCooldownCount -= Clock.DeltaTime;
        if (CameraControls.IsTouched)
            intelligentCooldownCount = Math.Max(intelligentCooldown, float.Epsilon);
        if (intelligentCooldownCount > 0 || sharedData.allCharactersFilter.Count == 0)
            return;

        var camera = sharedData.worldCamera;
        var (right, up) = (camera.Node.Right, camera.Node.Up);
        var (left, farRight, bottom, top) = CrowdBounds(right, up);
        var (size, middle) = FrameBetween(
            bottom - intelligentBottomOffset * up.Z,
            top + intelligentTopOffset * up.Z,
            (farRight - left + intelligentLeftOffset + intelligentRightOffset) / 2,
            camera.Aspect,
            interfaceCoverTop,
            interfaceCoverBottom
        );
        pinchCamera.zoom = float.Lerp(pinchCamera.zoom, size, Math.Min(Clock.DeltaTime * intelligentZoomSpeed, 1));

        var position = camera.Node.Position;
        var over =
            position
            + right * ((left + farRight) / 2 - Vector3.Dot(position, right))
            + up * (middle - Vector3.Dot(position, up));
        camera.Node.Position = Vector3.Lerp(position, over, Math.Min(Clock.DeltaTime * intelligentMoveSpeed, 1));
    }

    // The crowd's extent along the camera's right and up, from the feet to the tops of the figures. Reading every
    // fighter's place and figure misses the cache for most of them in a large crowd, and the frames between two physics
    // steps would find the same places, but for what a tick's trees and rules move themselves, which then shows a step
    // later: the camera eases towards its aim over seconds. So the extent is measured once a step, not every frame.
    (float Left, float Right, float Bottom, float Top) CrowdBounds(Vector3 right, Vector3 up)
    {
        if (crowdBoundsStep == physicsSteps && crowdBoundsAxes == (right, up))
            return crowdBounds;
        var (left, farRight, bottom, top) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        foreach (var character in sharedData.allCharactersFilter.Entities)
        {
            var feet = sharedData.PositionOf(character);
            var (across, height) = (Vector3.Dot(feet, right), Vector3.Dot(feet, up));
            var figure = sharedData.ViewOf(character).figureHeight;
            (left, farRight) = (Math.Min(left, across), Math.Max(farRight, across));
            (bottom, top) = (Math.Min(bottom, height), Math.Max(top, height + figure));
        }
        (crowdBoundsStep, crowdBoundsAxes) = (physicsSteps, (right, up));
        return crowdBounds = (left, farRight, bottom, top);
    }
}
