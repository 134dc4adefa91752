namespace Project.BattleModule;

/// <summary>
/// The terrains: what stands in the way in the strip between the two armies, and along the flanks. The obstacles are
/// drawn beneath the fighters and the field's cells and stands, so that none hides a figure or a bar.
/// </summary>
public static class Terrains
{
    const float ObstacleRadius = 1.2f;
    const float PictureSize = 3.6f;

    // The cells around the middle of the map: the rows just beyond and before the middle line.
    const int FirstColumn = 9;
    const int TopRow = 15;

    static readonly Palette Stone = new(0xe3e0e8, 0xa39db5, 0x7d7694);
    static readonly Palette Sandstone = new(0xfff1d0, 0xdcc294, 0xb0925e);

    static readonly (Shape Obstacle, Palette Palette, string[] Rows)[] Layouts =
    [
        (Shapes.Boulder, Stone, []),
        (Shapes.Boulder, Stone, ["#........#..", "..#........#"]),
        (Shapes.Column, Sandstone, ["...#....#...", "#..........#"]),
        (Shapes.Stump, Sandstone, [".#.......#..", "....#......#"]),
        (Shapes.Crystals, Palette.Of(Element.Shadow), ["#.....#.....", "..#.......#."]),
        (Shapes.Boulder, Stone, ["##........##", "............"]),
    ];

    /// <summary>The ids run from 1, which is the open field.</summary>
    public static int Count => Layouts.Length;

    [RegistersAssets]
    static void Register()
    {
        foreach (var (index, layout) in Layouts.Index())
        {
            var path = string.Format(BattleWorld.TerrainPath, index + 1);
            AssetCatalog.RegisterTemplate(path, () => Build(layout.Obstacle, layout.Palette, layout.Rows));
        }
    }

    static Node Build(Shape obstacle, Palette palette, string[] rows)
    {
        var terrain = new Node();
        var map = terrain.Add(new TerrainMap { collisionRoot = new Node("Collision").SetParent(terrain) });
        var cells = rows.SelectMany(
                (row, y) =>
                    row.Index()
                        .Where(cell => cell.Item == '#')
                        .Select(cell => (X: FirstColumn + cell.Index, Y: TopRow - y))
            )
            .ToList();
        map.blocks = [.. cells.Select(cell => cell.Y * map.mapSize.X + cell.X)];
        map.walkableColumns = (FirstColumn, map.mapSize.X - 1 - FirstColumn);
        var fade = terrain.Add(new ObstacleFade());

        foreach (var (x, y) in cells)
        {
            var centre = map.mapToWorld(x, y);
            var picture = new SpriteRenderer
            {
                Sprite = obstacle.In(palette, PictureSize),
                PixelsPerUnit = 100 / PictureSize,
                FlipX = x % 2 == 0,
                SortingOrder = BattleLayers.Decorations + 1,
            };
            var shadow = new SpriteRenderer
            {
                Sprite = Shapes.Halo.In(new(0x1c2a4a, 0x1c2a4a, 0), PictureSize),
                PixelsPerUnit = 85 / PictureSize,
            };
            (shadow.Facing, shadow.SortingOrder, shadow.Color) = (
                Facing.Ground,
                BattleLayers.Decorations,
                shadow.Color.Faded(0.35f)
            );

            var foot = new Node("Obstacle") { LocalPosition = centre }
                .With(shadow)
                .SetParent(terrain);
            picture.SortAnchor = foot;
            new Node { LocalPosition = Vector3.UnitY * PictureSize * 0.3f }
                .With(picture)
                .SetParent(foot);
            fade.Add(centre, picture);
            new Node { LocalPosition = new Vector3(BattleHelper.ToPlane(centre), 0) }
                .With(new CircleCollider { Radius = ObstacleRadius })
                .SetParent(map.collisionRoot);
        }
        return terrain;
    }
}
