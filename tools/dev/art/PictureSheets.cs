/*
 * Lays out the game's shipped pictures in grids and saves them as PNGs. Both classes open the
 * shipped content, list the pictures in a sorted order and hand them to ContactGrid.Save with a
 * cell size and a drawing callback. The icons run over as many numbered sheets as they need, while
 * the scenes and the banners get one sheet each.
 */
using Project;
using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Dev;

/// <summary>Every picture of the interface's atlases, with its name.</summary>
public sealed class IconSheets : IContactSheet
{
    const int Columns = 15;
    /// <summary>
    /// With 15 columns this makes ten full rows to a sheet.
    /// </summary>
    const int IconsPerSheet = 150;
    const float IconSize = 104;
    static readonly SKSizeI Cell = new(130, 130);

    static readonly string[] Atlases =
    [
        AssetId.SpriteAtlas.Common,
        AssetId.SpriteAtlas.BagItemCommon,
        AssetId.SpriteAtlas.Reward,
        AssetId.SpriteAtlas.Skill,
        "AssetBundles/SpriteAtlas/HeadFrames.spriteatlas",
        "AssetBundles/SpriteAtlas/Banners.spriteatlas",
    ];

    public string Name => "icons";

    public void Write(string folder)
    {
        var assets = ShippedContent.Open();
        // Names are sorted within their atlas, and the atlases keep the order of the array. Chunk
        // then cuts the joined sequence, so a sheet can end one atlas and begin the next.
        var icons = Atlases
            .Select(assets.Load<SpriteAtlas>)
            .SelectMany(atlas => atlas.Names.Order().Select(name => (Name: name, Sprite: atlas.GetSprite(name)!)));
        foreach (var (index, page) in icons.Chunk(IconsPerSheet).Index())
            ContactGrid.Save(Path.Combine(folder, $"icons-{index + 1}.png"), page, Columns, Cell, Draw);
    }

    static void Draw(SKCanvas canvas, (string Name, Sprite Sprite) icon)
    {
        // Scales the longer side to IconSize and keeps the proportions: a sprite of 208 by 104
        // becomes 104 by 52 and is drawn 13 from the left of the 130 wide cell.
        var size = icon.Sprite.Size * IconSize / Math.Max(icon.Sprite.Size.X, icon.Sprite.Size.Y);
        icon.Sprite.Draw(canvas, SKRect.Create((Cell.Width - size.X) / 2, 4, size.X, size.Y));
        using var font = new SKFont { Size = 12 };
        using var ink = new SKPaint { IsAntialias = true };
        // Only names wider than 126 are squeezed: one that measures 252 is drawn at half its
        // width, and a short one keeps its natural shape.
        font.ScaleX = Math.Min(1, (Cell.Width - 4) / font.MeasureText(icon.Name));
        canvas.DrawText(icon.Name, Cell.Width / 2f, Cell.Height - 8, SKTextAlign.Center, font, ink);
    }
}

/// <summary>Every scene of the lobby and of battles, as much of it as the screen shows.</summary>
public sealed class BackgroundSheets : IContactSheet
{
    const int Columns = 5;
    const string BannerAtlas = "AssetBundles/SpriteAtlas/Banners.spriteatlas";
    static readonly SKSizeI Cell = new(405, 720);
    static readonly SKSizeI Banner = new(900, 400);

    public string Name => "backgrounds";

    public void Write(string folder)
    {
        var assets = ShippedContent.Open();
        // The asset id is a pattern with a placeholder in braces. What stands before the first
        // brace is common to all the scenes, and so finds them among the paths.
        var prefix = AssetId.Background.Sprite.Split('{')[0];
        var scenes = assets.Paths.Where(path => path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).Order();
        ContactGrid.Save(
            Path.Combine(folder, "backgrounds.png"),
            [.. scenes.Select(assets.Load<Sprite>)],
            Columns,
            Cell,
            (canvas, scene) => scene.Draw(canvas, SKRect.Create(Cell))
        );
        var banners = assets.Load<SpriteAtlas>(BannerAtlas);
        ContactGrid.Save(
            Path.Combine(folder, "backgrounds-banners.png"),
            [.. banners.Names.Order().Select(name => banners.GetSprite(name)!)],
            2,
            Banner,
            (canvas, banner) => banner.Draw(canvas, SKRect.Create(Banner))
        );
    }
}
