using Project.BattleModule;

namespace Project;

/// <summary>The scenery of the lobby (<c>main_*</c>) and of battles: a template for each picture of a scene.</summary>
public static class Backgrounds
{
    public const string Picture = "AssetBundles/Sprites/Scene/World/{0}.svg";

    const float BattlePixelsPerUnit = 1120f / 42;
    const float LobbyPixelsPerUnit = 113;
    const float IdleBoxPixelsPerUnit = 54;
    const float StandPixelsPerUnit = 26;

    static readonly Vector3 BattleCentre = new(0, 0, -2);

    /// <summary>Half the width and the height of a battle's picture, which faces the camera, in world units.</summary>
    static readonly Vector2 BattleReach = new Vector2(1120, 1960) / 2 / BattlePixelsPerUnit;

    /// <summary>The spot of a lobby picture where the fighters stand.</summary>
    static readonly Vector2 LobbyFeet = new(600, 1500);

    /// <summary>The light that falls on the characters, by the end of a scene's name. Elsewhere it is white.</summary>
    static readonly (string Land, uint Light)[] Lights =
    [
        ("frostfold", 0xeef6ff),
        ("ice_arena", 0xeef6ff),
        ("cinderspine", 0xffeee0),
        ("lava_area", 0xffeee0),
        ("last_page", 0xf0e8ff),
        ("grass_01_02", 0xffe8dc),
    ];

    [RegistersAssets]
    static void Register() => AssetCatalog.AddProvider(Provide);

    static Template? Provide(string path, ResourceService resources)
    {
        // The path is matched before anything is looked up, since looking up asks the providers again.
        var name = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
        var picture = string.Format(Picture, name);
        var isScene = path.Equals(string.Format(AssetId.Background.Prefab, name), StringComparison.OrdinalIgnoreCase);
        var isBossScreen =
            AssetId.WorldBossUIBackground.TryGetValue(name, out var screen)
            && path.Equals(screen, StringComparison.OrdinalIgnoreCase);
        if (!(isScene || isBossScreen) || !resources.Contains(picture))
            return null;
        return isScene
            ? new Template(name, () => Build(name, resources.Load<Sprite>(picture)))
            : new Template(name, () => Kit.Backdrop(string.Format(AssetId.Background.Sprite, name)).Build());
    }

    static Node Build(string name, Sprite picture)
    {
        var light = Lights.Where(entry => name.EndsWith(entry.Land)).Select(entry => Colors.Rgb(entry.Light));
        var ambient = new Node("ambient").With(new SpriteRenderer { Color = light.FirstOrDefault(SKColors.White) });
        return name.StartsWith("main_")
            ? Listing("", ambient, LobbyBackground(picture), IdleBox(), Bird())
            : Listing("", ambient, BattleBackground(picture), StandPoint());
    }

    static Node BattleBackground(Sprite picture)
    {
        var ground = Show("ground", picture, BattlePixelsPerUnit, BattleLayers.Background);
        ground.LocalPosition = BattleCentre;
        return new Node("background", ground);
    }

    /// <summary>
    /// Grows the picture of a battle about its middle, where the camera drawn back as far as it goes would see past its
    /// edges from where it stands.
    /// </summary>
    /// <param name="background">The node that the battle's picture is put under.</param>
    public static void CoverField(Node background, Camera camera, float widest)
    {
        var offCentre = MathF.Abs(Vector3.Dot(camera.Node.Position - BattleCentre, camera.Node.Up));
        var growth = MathF.Max(
            1,
            MathF.Max((offCentre + widest) / BattleReach.Y, widest * camera.Aspect / BattleReach.X)
        );
        background.LocalScale = new Vector3(growth);
        background.LocalPosition = BattleCentre * (1 - growth);
    }

    static Node LobbyBackground(Sprite picture)
    {
        picture.Pivot = LobbyFeet;
        return Show("background", picture, LobbyPixelsPerUnit, BattleLayers.Background);
    }

    static Node StandPoint() =>
        new Template(
            "standPoint",
            () => Show("standPoint", Sprites.Find("stand_point"), StandPixelsPerUnit, BattleLayers.Background + 1)
        ).Build();

    /// <summary>A closed and an open chest, and three sizes of the heap of coins before it. At first it is closed.</summary>
    static Node IdleBox()
    {
        string[] keys = ["box_1", "box_2", "phase_1", "phase_2", "phase_3"];
        var parts = Array.ConvertAll(keys, key => Show(key, Sprites.Find($"idle_{key}"), IdleBoxPixelsPerUnit, 0));
        foreach (var part in parts[1..])
            part.Active = false;
        return Listing("idleBox", parts);
    }

    /// <summary>The bird over the idle box, who speaks the lobby's hints.</summary>
    static Node Bird() => Show("bird", Sprites.Find("idle_bird"), IdleBoxPixelsPerUnit, BattleLayers.Air);

    static Node Show(string name, Sprite? sprite, float pixelsPerUnit, short order) =>
        new Node(name).With(
            new SpriteRenderer
            {
                Sprite = sprite,
                PixelsPerUnit = pixelsPerUnit,
                SortingOrder = order,
            }
        );

    static Node Listing(string name, params Node[] children)
    {
        var parts = new ObjectReference();
        foreach (var child in children)
            parts.Add(child.Name, child);
        return new Node(name, children).With(parts);
    }
}
