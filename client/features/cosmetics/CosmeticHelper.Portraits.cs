using Project.Sheet;

namespace Project;

// What every portrait of the game shows: an avatar's head inside a head frame. Frames are pictures of their own,
// kept in pools by name so that long lists reuse them.
public static partial class CosmeticHelper
{
    const string DefaultPart = "Default";
    const string PoolName = "CosmeticPool";
    static readonly SKColor Dimmed = new(191, 191, 191);

    /// <summary>Shows the player's own frame.</summary>
    public static void SetHeadFrame(Database database, ObjectReference? slot) =>
        SetHeadFrame(database, slot, GetUsingHeadFrameCosmeticId(database));

    /// <summary>Shows a head frame over the slot's plain one; an empty id or a frame without a picture shows the plain one.</summary>
    public static void SetHeadFrame(Database database, ObjectReference? slot, string id)
    {
        if (slot is null)
            return;

        var plain = slot.Part(DefaultPart);
        var name = cosmetic.Find(id)?.image ?? "-1";
        var path = string.Format(AssetId.HeadFrame.Prefab, name);
        var usings = database.cosmetic.headFrameUsings;
        if (name == "-1" || !UIAssets.Resources.Contains(path))
        {
            plain.Active = true;
            if (usings.Remove(plain, out var shown))
                Recycle(database, database.cosmetic.headFramePool, shown);
            return;
        }

        if (usings.TryGetValue(plain, out var current) && !current.IsDestroyed && current.Name == name)
        {
            (plain.Active, current.Active) = (false, true);
            return;
        }

        var frame = Pop(database.cosmetic.headFramePool, name) ?? UIAssets.Load<Template>(path)!.Instantiate(slot.Node);
        Attach(database, database.cosmetic.headFramePool, usings, slot, plain, frame, name);
        SetHeadFrameColor(database, frame, plain.Get<Graphic>()?.Color ?? SKColors.White);
    }

    /// <summary>Greys a frame out while the player cannot use it.</summary>
    public static void SetHeadFrameEnableColor(Database database, ObjectReference? slot, bool enabled)
    {
        if (slot is not null)
            SetHeadFrameColor(database, slot.Node, enabled ? SKColors.White : Dimmed);
    }

    public static void SetHeadFrameColor(Database database, Node slot, SKColor color)
    {
        foreach (var graphic in slot.GetAllInChildren<Graphic>())
            graphic.Color = color;
    }

    /// <summary>Shows an avatar's head: a skin's own where it has one, else its hero's.</summary>
    public static void SetHeadIcon(Database database, ObjectReference? slot, string id)
    {
        if (slot is null)
            return;

        var image = slot.Image(DefaultPart);
        var atlas = UIAssets.Load<SpriteAtlas>(AssetId.SpriteAtlas.HeroAndTroopIcon);
        var sprite = atlas?.GetSprite(Head(GetAvatarHeadId(id))) ?? atlas?.GetSprite(Head(GetAvatarCharacterId(id)));
        image.Node.Active = sprite is not null;
        image.Sprite = sprite;

        static string Head(string name) => string.Format(AssetId.Sprite.HeroAndTroopHead, name);
    }

    /// <summary>Where idle portrait pictures wait, out of sight.</summary>
    public static Node GetCosmeticRoot(Database database)
    {
        if (database.cosmetic.goRoot is { IsDestroyed: false } root)
            return root;
        var parking = Node.Create(PoolName).KeepAcrossScenes();
        parking.Active = false;
        return database.cosmetic.goRoot = parking;
    }

    static Node? Pop(Dictionary<string, Stack<Node>> pools, string name)
    {
        if (!pools.TryGetValue(name, out var pool))
            return null;
        while (pool.TryPop(out var idle))
        {
            if (!idle.IsDestroyed)
                return idle;
        }
        return null;
    }

    static void Attach(
        Database database,
        Dictionary<string, Stack<Node>> pools,
        Dictionary<Node, Node> usings,
        ObjectReference slot,
        Node plain,
        Node picture,
        string name
    )
    {
        picture.SetParent(slot.Node);
        (picture.Active, picture.Name) = (true, name);
        picture.Get<UIRect>()?.Stretch();
        if (usings.Remove(plain, out var other) && other != picture)
            Recycle(database, pools, other);
        plain.Active = false;
        usings[plain] = picture;
    }

    static void Recycle(Database database, Dictionary<string, Stack<Node>> pools, Node picture)
    {
        if (picture.IsDestroyed)
            return;
        if (!pools.TryGetValue(picture.Name, out var pool))
            pools[picture.Name] = pool = [];
        pool.Push(picture);
        picture.SetParent(GetCosmeticRoot(database));
        picture.Active = false;
    }
}
