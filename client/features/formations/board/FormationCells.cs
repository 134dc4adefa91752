/*
 * Builds the node trees for a troop's tile and a hero's stand, each offered as a template that is
 * made from its builder. The builders lay flat pictures over one another by sorting layer, and
 * WithParts then files the named nodes in an ObjectReference, through which other code shows and
 * hides them by name. A node's name is therefore a key: renaming one breaks whoever looks it up.
 * Pulsing and the level-up burst run as Motion components on the nodes themselves.
 */
using Project.BattleModule;

namespace Project;

/// <summary>The tiles of the grid and the stands of the heroes, as they lie on the battlefield.</summary>
public static class FormationCells
{
    const float TileSize = Battle.CELL_SIZE_7x7;
    const float StandSize = 4.2f;
    const float BurstSeconds = 0.7f;
    const int BurstStars = 8;

    public static Template Center { get; } = new("CenterCell", BuildCenter);

    public static Template Around { get; } = new("AroundCell", BuildAround);

    static Node BuildCenter() =>
        WithParts(
            Decal("UnlockFloor", "cell_open", TileSize, 0),
            Decal("LockFloor", "cell_locked", TileSize, 0),
            Decal("Plus", "cell_plus", TileSize, 1),
            Hidden(Beating(Decal("LvupHintFX", "cell_hint", TileSize, 2))),
            Hidden(Decal("SelectionFocus", "cell_focus", TileSize * 1.12f, 3)),
            new Node("RangeCollider") { LocalScale = new Vector3(TileSize) },
            new Node("LevelUpEffect", Hidden(Burst()))
        );

    static Node BuildAround() =>
        WithParts(
            new Node(
                "Anchor",
                // The background's mark on the ground goes with the stand, so a stand that is not there leaves none.
                new Node("FloorParent"),
                Decal("", "hero_stand", StandSize, 0),
                Beating(Decal("ef_plus", "hero_stand_plus", StandSize, 1)),
                Hidden(Decal("ef_dragOn", "hero_stand_focus", StandSize * 1.1f, 2)),
                // Moved up the screen, to take in the head of whoever stands here.
                new Node("selfRangeCollider")
                {
                    LocalScale = new Vector3(StandSize, 1, 5),
                    LocalPosition = new(0, 0, 0.6f),
                }
            )
        );

    /// <summary>A flash of light, and stars that fly out of it.</summary>
    static Node Burst()
    {
        // Both pictures face the camera and sort in the air layer, above the floor decals. The
        // stars stay unnamed, so only LvupFX as a whole can be looked up.
        var flash = Upright(Skin.Rays, 9);
        flash.Color = Palette.Highlight;
        var stars = Enumerable.Range(0, BurstStars).Select(_ => Upright(Sprites.Find("star"), 1.2f)).ToArray();
        return new Node("LvupFX", [flash.Node, .. stars.Select(star => star.Node)]).With(
            new Motion(Pose, BurstSeconds)
        );

        void Pose(Node _, float seconds)
        {
            var t = seconds / BurstSeconds;
            // Opacity stays at 1 until t is 0.6, since 2.5 * 0.4 = 1, then falls in a straight
            // line: 0.5 at t = 0.8 and 0 at the end.
            var (spread, opacity) = (Ease.OutCubic.At(t), Math.Min(1, 2.5f * (1 - t)));
            flash.Node.LocalPosition = Vector3.UnitY;
            flash.Node.LocalScale = new Vector3(0.3f + spread);
            flash.Color = Palette.Highlight.Faded(1 - t);
            foreach (var (index, star) in stars.Index())
            {
                // The stars share a full turn evenly, an eighth each. Star 2 gets half of pi, so
                // sin is 1 and cos is 0, and it flies along Z.
                var (sin, cos) = float.SinCosPi(2f * index / BurstStars);
                star.Node.LocalPosition = new Vector3(cos, 0, sin) * 3.4f * spread + Vector3.UnitY * (1 + 2 * t);
                star.Color = SKColors.White.Faded(opacity);
            }
        }
    }

    static SpriteRenderer Upright(Sprite? sprite, float size) =>
        new Node().Add(Sized(sprite, size, Facing.Camera, BattleLayers.Air));

    static Node Decal(string name, string picture, float size, int layer) =>
        new Node(name).With(Sized(Sprites.Find(picture), size, Facing.Ground, BattleLayers.Floor + layer));

    /// <summary>
    /// The width in world units is set through PixelsPerUnit, not the node's scale: a picture 256
    /// pixels wide at size 4 gets 64 pixels per unit. That leaves the scale free for Beating. A
    /// missing sprite gives 1 instead of failing.
    /// </summary>
    static SpriteRenderer Sized(Sprite? sprite, float size, Facing facing, int order) =>
        new()
        {
            Sprite = sprite,
            PixelsPerUnit = (sprite?.Size.X ?? size) / size,
            Facing = facing,
            SortingOrder = (short)order,
        };

    /// <summary>
    /// Overwrites the node's scale with 0.94 to 1.06, about once a second, so a scale set on the
    /// node beforehand is lost.
    /// </summary>
    static Node Beating(Node node) =>
        node.With(
            new Motion(
                (_, seconds) => node.LocalScale = new Vector3(1 + 0.06f * MathF.Sin(seconds * 6)),
                float.PositiveInfinity
            )
        );

    static Node Hidden(Node node)
    {
        node.Active = false;
        return node;
    }

    /// <summary>A cell whose parts are all the named nodes in it.</summary>
    static Node WithParts(params Node[] children)
    {
        var cell = new Node("", children);
        var parts = cell.Add<ObjectReference>();
        // Runs once the tree is complete; a node added to the cell later is not filed. Hidden
        // nodes are, because the walk does not look at Active.
        File(cell);
        return cell;

        void File(Node node)
        {
            if (node.Name != "")
                parts.Add(node.Name, node);
            foreach (var child in node.Children)
                File(child);
        }
    }
}
