namespace Project;

/// <summary>
/// Keeps a handle of the interface over each cell. The handles show the units' levels, and a press counts as one on the
/// board only when it reaches a handle, so that nothing is picked up through a window.
/// </summary>
public sealed class BoardOverlay : Component
{
    const int HeroPlaces = 5;

    /// <summary>The size of a handle, in canvas units, at which its badge has its own size.</summary>
    public const float UsualHandle = 110;

    /// <summary>The size of a badge's level, at which it still reads on a field seen from afar.</summary>
    const float BadgeType = 32;

    /// <summary>The least that a badge shrinks to on a field seen from afar, where its level still reads.</summary>
    const float LeastBadgeScale = Kit.Legible / BadgeType;

    const string LockedKey = "goLockedCell";

    /// <summary>The width of the words on a locked cell, which stand above it, within the screen's edges.</summary>
    const float LockedWidth = 440;

    const float LockedMargin = 16;

    Handle[] cells = [];
    Handle[] stands = [];
    ObjectReference parts = null!;
    (BattleFormationCell Cell, double Until)? locked;

    public bool ShowsLevels { get; set; } = true;

    public static Widget Describe() =>
        Kit.Stack([
                .. Kit.Repeat(
                    Battle.CELL_WIDTH_7x7 * Battle.CELL_HEIGHT_7x7,
                    i => HandleWidget($"cell{i}").InArray("cells")
                ),
                .. Kit.Repeat(HeroPlaces, i => HandleWidget($"stand{i}").InArray("stands")),
                Kit.TextPlate(Kit.Caption("txtLockedCell").FontSize(30).Wrap().Width(LockedWidth))
                    .At(Anchor.Center)
                    .PopIn()
                    .Hidden()
                    .Key(LockedKey),
            ])
            .Scope("Board")
            .With<BoardOverlay>(_ => { });

    /// <summary>
    /// A press there reaches the board: nothing of the interface lies over it, and the view that holds the board waits for
    /// no answer, whose window would come over it.
    /// </summary>
    public bool Takes(Vector2 pixel) =>
        (Node.GetInParent<UIView>() is not { } view || !ViewWiring.IsAnswering(view))
        && Canvas.HitTest(pixel)?.IsWithin(Node) == true;

    /// <summary>Shows on a cell what merging into its copy takes, or nothing for null.</summary>
    public void ShowMergePrice(int cell, string? instanceId) =>
        MergePrice.Show(cells[cell].Parts, Database.Current, instanceId);

    /// <summary>Shows on a cell that its merge opens at a stage, or nothing for null.</summary>
    public void ShowMergeLock(int cell, int? stage)
    {
        var parts = cells[cell].Parts;
        if (parts.Show(LockKey, stage is not null))
            parts.Localize("txtMergeLock", Text.Formations.Stage, stage!.Value);
    }

    public void HideMergeTags()
    {
        foreach (var handle in cells)
            handle.Parts.Hide(MergePrice.Key, LockKey);
    }

    const string LockKey = "goMergeLock";

    /// <summary>
    /// Says on a locked cell, where a unit was let go and stayed where it was, why: for as long as the words take to
    /// read, or until a unit is let go on another.
    /// </summary>
    public void SayLocked(BattleFormationCell cell, string why)
    {
        parts.SetText("txtLockedCell", why);
        parts.Part(LockedKey).Active = false;
        parts.Show(LockedKey);
        locked = (cell, Clock.RealTime + GetToastMessage.ReadingTime(why));
    }

    protected override void Awake()
    {
        parts = Node.Require<ObjectReference>();
        cells = Array.ConvertAll(parts.Subs("cells"), handle => new Handle(handle));
        stands = Array.ConvertAll(parts.Subs("stands"), handle => new Handle(handle));
    }

    protected override void LateUpdate()
    {
        var battle = Database.Current.battle;
        if (
            battle.battleWorld?.sharedData?.worldCamera is not { } camera
            || Node.GetInParent<Canvas>() is not { } canvas
        )
            return;
        foreach (
            var (handles, board) in (ReadOnlySpan<(Handle[], List<BattleFormationCell>)>)
                [(cells, battle.usingCenterCells), (stands, battle.aroundCells)]
        )
        {
            for (var i = 0; i < handles.Length; i++)
                handles[i].Follow(board.ElementAtOrDefault(i), camera, canvas, ShowsLevels);
        }
        FollowLocked(camera, canvas);
    }

    void FollowLocked(Camera camera, Canvas canvas)
    {
        if (locked is not { } said)
            return;
        if (Clock.RealTime > said.Until || said.Cell.tapCollider is not { } collider)
        {
            parts.Hide(LockedKey);
            locked = null;
            return;
        }
        var rect = parts.Part<UIRect>(LockedKey);
        var corner = new Vector3(0.5f, 0, 0.5f);
        var (near, far) = (
            canvas.PointOver(collider.TransformPoint(-corner), camera),
            canvas.PointOver(collider.TransformPoint(corner), camera)
        );
        var reach = Screen.Size.X / canvas.Scale / 2 - rect.Size.X / 2 - LockedMargin;
        rect.AnchoredPosition = new Vector2(
            Math.Clamp((near.X + far.X) / 2, -reach, reach),
            Math.Max(near.Y, far.Y) + rect.Size.Y / 2
        );
    }

    static Widget HandleWidget(string key) =>
        Kit.Stack(
                // On a dark plate, so that it reads over a crowd of figures. It sits in the cell's upper half, on
                // its own figures: the lower half is where the heads of the row in front rise into the cell.
                Kit.Pill(Kit.Icon("star", 34), Kit.Caption("txtLevel").FontSize(BadgeType))
                    .Spacing(0)
                    .Padding(new Insets(2, 0, 12, 0))
                    .Height(42)
                    .At(Anchor.TopRight, -2, -4)
                    .Key("badge"),
                MergePrice.Tag().At(Anchor.Bottom, 0, 6),
                // Where a merge is not open yet: the padlock and the stage that opens it, in the price's place.
                Kit.Pill(Kit.Icon("lock", 34), Kit.Caption("txtMergeLock").FontSize(Kit.Legible))
                    .Spacing(4)
                    .Padding(new Insets(8, 0, 14, 0))
                    .Height(48)
                    .At(Anchor.Bottom, 0, 6)
                    .Hidden()
                    .Key(LockKey),
                FieldMark.Ring(arrow: true)
            )
            .Size(UsualHandle)
            .At(Anchor.Center)
            .With<Gestures>(gestures => gestures.Zoomed = Zoom)
            .Hidden()
            .Scope(key);

    static void Zoom(float factor)
    {
        if (Database.Current.battle.battleWorld?.pinchCamera is { Enabled: true } pinch)
            pinch.zoom /= factor;
    }

    sealed class Handle(ObjectReference parts)
    {
        public ObjectReference Parts => parts;

        readonly UIRect rect = parts.Node.Require<UIRect>();
        readonly Node badge = parts.Part("badge");
        int shownLevel;

        public void Follow(BattleFormationCell? cell, Camera camera, Canvas canvas, bool showsLevel)
        {
            // A locked cell that is drawn has its handle too, so that a tap on it is taken and can say why.
            parts.Node.Active =
                cell?.tapCollider is { } collider
                && (collider.ActiveInHierarchy || cell.reference?.Node.ActiveInHierarchy == true);
            if (!parts.Node.Active)
                return;
            parts.Show(FieldMark.Key, FieldMark.Rings(Database.Current, cell));

            var corner = new Vector3(0.5f, 0, 0.5f);
            var min = canvas.PointOver(cell!.tapCollider!.TransformPoint(-corner), camera);
            var max = canvas.PointOver(cell.tapCollider.TransformPoint(corner), camera);
            (rect.AnchoredPosition, rect.SizeDelta) = ((min + max) / 2, max - min);
            // Seen from afar the figures shrink with their cell, and so does the badge, which would hide them else.
            var scale = Math.Clamp(MathF.Abs(max.X - min.X) / UsualHandle, LeastBadgeScale, 1);
            badge.LocalScale = new Vector3(scale, scale, 1);

            badge.Active = showsLevel && cell.fighters is [{ Node.Active: true }, ..];
            if (badge.Active && cell.level != shownLevel)
                parts.SetText("txtLevel", shownLevel = cell.level);
        }
    }
}
