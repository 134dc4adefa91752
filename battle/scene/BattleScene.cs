using Velmora.Tools;

namespace Project.BattleModule;

/// <summary>Builds the scene objects of a battle. The player's army stands below, the enemy's above.</summary>
public static class BattleScene
{
    /// <summary>How far from the middle line the centres of each side's front row of cells lie.</summary>
    public const float FrontRow = 6.4f;

    const float CameraPitch = 45;
    const float CameraDistance = 100;
    const float WallThickness = 20;

    /// <summary>The camera at home looks a little below the middle, as the player's side has the buttons.</summary>
    static readonly Vector3 CameraFocus = new(0, 0, -2);

    /// <summary>The one camera of the lobby's show and of battles, with its controls switched off.</summary>
    public static Template Camera { get; } = new("WorldCamera", BuildCamera);

    /// <summary>
    /// A battle world. Its object list has "background", "PlayerEdit", "EnemyEdit", "EF_CoinDrop" and "EF_Die".
    /// </summary>
    public static Template World { get; } = new("BattleWorld", BuildWorld);

    static Template PushBody { get; } =
        new(
            "Push",
            () =>
                new Node("", new Node("Hit").With(new CircleCollider { IsTrigger = true })).With(
                    new Rigidbody { Drag = 5 },
                    new CircleCollider()
                )
        );

    /// <summary>
    /// Makes a node of the interface the HUD. Its pieces are lent out below a new first child, which covers the node,
    /// so that the canvas lays them out with the rest.
    /// </summary>
    public static BattleWorldHUD AddHUD(Node node, params ReadOnlySpan<Template> pieces)
    {
        var cover = new Quillmarch.Engine.UI.UIRect { Floating = true };
        var root = new Node("HUDRoot").With(new ObjectReference(), cover).SetParent(node);
        cover.Stretch();
        root.SiblingIndex = 0;
        var templates = root.Require<ObjectReference>();
        foreach (var piece in pieces)
            templates.Add(piece.Name, piece);
        return node.Add(new BattleWorldHUD { HUDRoot = root, HUDPrefabReference = templates });
    }

    static Node BuildCamera()
    {
        var node = new Node { LocalRotation = Rotations.Euler(CameraPitch, 0, 0) };
        node.LocalPosition = CameraFocus - node.Forward * CameraDistance;
        return node.With(
            new Camera { Background = Colors.Rgb(0x8cc85e) },
            new DragCamera { Enabled = false },
            new PinchCamera { Enabled = false },
            new ConstrainCamera { Enabled = false }
        );
    }

    static Node BuildWorld()
    {
        var (characters, physics) = (new Node("Characters"), new Node("Physics", Walls()));
        var pool = new FighterViewPool
        {
            characterRoot = characters,
            physicsRoot = physics,
            fighterPushPrefab = PushBody,
        };
        var (background, terrain, effects) = (new Node("Background"), new Node("Terrain"), new Node("Effects"));

        // Stretched along z, so that a square grid of cells below it looks square from the camera.
        var playerEdit = new Node("PlayerEdit")
        {
            LocalPosition = new(0, 0, -FrontRow),
            LocalScale = new(1, 1, BattleHelper.RowSpacing),
        };
        var enemyEdit = new Node("EnemySide") { LocalPosition = new(0, 0, FrontRow) };

        var parts = new ObjectReference();
        parts.Add("background", background);
        parts.Add("PlayerEdit", playerEdit);
        parts.Add("EnemyEdit", enemyEdit);
        parts.Add("EF_CoinDrop", Effects.CoinDrop);
        parts.Add("EF_Die", Effects.Die);

        var flow = new Fsm(Flow.State("Idle"));
        var world = new BattleWorld
        {
            worldFSM = flow,
            fighterViewPool = pool,
            worldEffectRoot = effects,
            terrainRoot = terrain,
            outerBuffData = Units.OuterBuffs.Load(),
            worldCameraPrefab = Camera,
            cameraPlane = new GroundArea(new(-21, -54), new(21, 50)),
        };
        var anchors = new Node("VisualAnchor", playerEdit, enemyEdit);
        return new Node(
            "",
            background,
            terrain,
            anchors,
            new Node("FighterViewPool", characters, physics).With(pool),
            effects
        ).With(new PhysicsWorld(), parts, flow, world);
    }

    // Just inside the grid of position cells, in the physics plane, whose y is the field's z.
    static Node[] Walls()
    {
        var inner = new Vector2(BattleHelper.HELF_WIDTH, BattleHelper.HELF_HEIGHT) - Vector2.One;
        var (middle, length) = (inner + new Vector2(WallThickness / 2), 2 * (inner + new Vector2(WallThickness)));
        return
        [
            Wall(new(-middle.X, 0), new(WallThickness, length.Y)),
            Wall(new(middle.X, 0), new(WallThickness, length.Y)),
            Wall(new(0, -middle.Y), new(length.X, WallThickness)),
            Wall(new(0, middle.Y), new(length.X, WallThickness)),
        ];

        static Node Wall(Vector2 centre, Vector2 size) =>
            new Node("Wall") { LocalPosition = new Vector3(centre, 0) }.With(new BoxCollider { Size = size });
    }
}
