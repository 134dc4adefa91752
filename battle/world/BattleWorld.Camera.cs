namespace Project.BattleModule;

public sealed partial class BattleWorld
{
    /// <summary>The camera's home size on screens of 9:16 and narrower.</summary>
    public float orthographicSizeFitMax = 36;

    /// <summary>The camera's home size on screens of 3:4 and wider.</summary>
    public float orthographicSizeFitMin = 33;

    // The automatic camera: its rates per second, its rest after a touch, and its margins in world units.
    public float intelligentZoomSpeed = 0.9f;
    public float intelligentMoveSpeed = 1.4f;
    public float intelligentCooldown = 3;
    public float intelligentLeftOffset = 2.5f;
    public float intelligentRightOffset = 2.5f;
    public float intelligentTopOffset = 4;
    public float intelligentBottomOffset = 4;

    /// <summary>A camera made from this stands at the home position.</summary>
    public required Template worldCameraPrefab;

    /// <summary>The part of the ground, in x and z, that the camera may show.</summary>
    public required GroundArea cameraPlane;

    DragCamera? dragCamera;
    ConstrainCamera? constrainCamera;
    float intelligentCooldownCount;

    public PinchCamera pinchCamera { get; private set; } = null!;

    public Vector3 cameraOriginalPosition { get; set; }

    public float cameraOriginalOrthographicSize { get; set; }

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

    protected override void LateUpdate()
    {
        if (IsInBattle() && sharedData.playerConfig.IsUseIntelligentView())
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
        cameraOriginalPosition = worldCameraPrefab.Build().Position;
        var fit = Screen.FitRate;
        cameraOriginalOrthographicSize = float.Lerp(orthographicSizeFitMax, orthographicSizeFitMin, fit);

        dragCamera = worldCameraObject.Require<DragCamera>();
        pinchCamera = worldCameraObject.Require<PinchCamera>();
        constrainCamera = worldCameraObject.Require<ConstrainCamera>();
        pinchCamera.zoom = pinchCamera.ClampMax = cameraOriginalOrthographicSize;
        constrainCamera.Plane = cameraPlane;

        worldFSM["CameraOriginalPosition"] = cameraOriginalPosition;
        worldFSM["CameraOriginalOrthographicSize"] = cameraOriginalOrthographicSize;
    }

    void SendCameraHome()
    {
        sharedData.worldCamera.Node.Position = cameraOriginalPosition;
        pinchCamera.zoom = sharedData.worldCamera.OrthographicSize = cameraOriginalOrthographicSize;
    }

    // Keeps all characters in the picture, while the player leaves the camera alone.
    void updateIntelligentView()
    {
        intelligentCooldownCount -= Clock.DeltaTime;
        if (CameraControls.IsTouched)
            intelligentCooldownCount = Math.Max(intelligentCooldown, float.Epsilon);
        if (intelligentCooldownCount > 0 || sharedData.allCharactersFilter.Count == 0)
            return;

        var area = AreaOfCharacters();
        var camera = sharedData.worldCamera;
        var size = Math.Max(area.Size.Y, area.Size.X / camera.Aspect) / 2;
        pinchCamera.zoom = float.Lerp(pinchCamera.zoom, size, Math.Min(Clock.DeltaTime * intelligentZoomSpeed, 1));

        var overCentre = camera.ScreenToWorld(camera.WorldToScreen(new Vector3(area.Centre.X, 0, area.Centre.Y)));
        camera.Node.Position = Vector3.Lerp(
            camera.Node.Position,
            overCentre,
            Math.Min(Clock.DeltaTime * intelligentMoveSpeed, 1)
        );
    }

    GroundArea AreaOfCharacters()
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var character in sharedData.allCharactersFilter.Entities)
        {
            var position = BattleHelper.ToPlane(sharedData.PositionOf(character));
            (min, max) = (Vector2.Min(min, position), Vector2.Max(max, position));
        }
        return new GroundArea(
            min - new Vector2(intelligentLeftOffset, intelligentBottomOffset),
            max + new Vector2(intelligentRightOffset, intelligentTopOffset)
        );
    }
}
