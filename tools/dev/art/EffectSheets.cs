/*
 * Plays effects, terrains and the lobby's show in the game without a window and saves the pictures
 * through ContactGrid. Each drawing method first calls Stage, which starts the game and places a
 * camera, then adds its nodes, and lets time pass with Game.Run before rendering. The game is
 * shared static state, so scenes are drawn one after another and cells in order of time.
 */
using System.Numerics;
using Project;
using Project.BattleModule;
using Project.BattlePerformance;
using Quillmarch.Engine;
using Quillmarch.Engine.Physics;
using SkiaSharp;

namespace Quillmarch.Dev;

/// <summary>Every kind of battle effect as a strip of moments between two soldiers, the terrains, and the lobby's show.</summary>
public sealed class EffectSheets : IContactSheet
{
    const int Moments = 5;
    const int StripsPerRow = 2;
    /// <summary>
    /// Two strips to a row make nine rows, so a full sheet is 1900 by 1530 pixels.
    /// </summary>
    const int StripsPerSheet = 18;
    /// <summary>
    /// Time passes before each picture, so a strip shows the effect at 0.1 to 0.5 seconds.
    /// </summary>
    const float SecondsApart = 0.1f;
    static readonly SKSizeI Cell = new(190, 170);

    public string Name => "effects";

    public void Write(string folder)
    {
        // Both assemblies are scanned before any template is listed or instantiated.
        AssetCatalog.Scan(typeof(CharacterModel).Assembly);
        AssetCatalog.Scan(typeof(Effects).Assembly);
        // Forty effects would make three sheets, effects-1 to effects-3, the last with four
        // strips.
        foreach (var (index, page) in Catalogue().Chunk(StripsPerSheet).Index())
            ContactGrid.Save(
                Path.Combine(folder, $"effects-{index + 1}.png"),
                page,
                StripsPerRow,
                new(Cell.Width * Moments, Cell.Height),
                DrawStrip
            );
        // Terrain ids count from 1, and DrawTerrain puts them into the asset path.
        ContactGrid.Save(
            Path.Combine(folder, "effects-terrains.png"),
            [.. Enumerable.Range(1, Terrains.Count)],
            2,
            new(900, 240),
            DrawTerrain
        );
        WriteShow(Path.Combine(folder, "effects-lobby-show.png"));
    }

    /// <summary>The effect viewer's catalogue, less the billboard that a battle fills in over a fighter.</summary>
    static IEnumerable<Template> Catalogue() => EffectViewerViews.Catalogue().Except([Effects.CoinDrop]);

    static void DrawStrip(SKCanvas canvas, Template effect)
    {
        // The focus lies between the two soldiers, who stand at the origin and at (3, 0, 1.5).
        var camera = Stage(size: 2.9f, focus: new Vector3(1.1f, 0.8f, 1));
        var (attacker, target) = (
            Soldier("100101", Party.Player, Vector3.Zero),
            Soldier("100103", Party.Enemy, new(3, 0, 1.5f))
        );
        var previewer = attacker.Add(
            new EffectPreviewer
            {
                effects = [effect],
                hitters =
                [
                    [target],
                ],
            }
        );
        Game.Step();
        previewer.PlayPreview();

        using var font = new SKFont { Size = 15 };
        using var ink = new SKPaint { IsAntialias = true };
        // The same playback goes on from picture to picture, so the moments must be drawn from
        // left to right.
        for (var moment = 0; moment < Moments; moment++)
        {
            Game.Run(SecondsApart);
            canvas.Save();
            canvas.Translate(moment * Cell.Width, 0);
            // Leaves two pixels of the background as a line between cells; the clip ends with
            // Restore, so the name below is not cut.
            canvas.ClipRect(SKRect.Create(Cell.Width - 2, Cell.Height - 2));
            camera.Render(canvas, new Vector2(Cell.Width, Cell.Height));
            canvas.Restore();
        }
        canvas.DrawText(effect.Name, 4, 15, SKTextAlign.Left, font, ink);
    }

    static void DrawTerrain(SKCanvas canvas, int id)
    {
        var camera = Stage(size: 5.2f, focus: Vector3.Zero);
        AssetBundleManager
            .Instance.Load<Template>(string.Format(BattleWorld.TerrainPath, id))
            .Instantiate(Node.Create("Field").With(new PhysicsWorld()));
        Soldier("100101", Party.Player, new(0, 0, -4));
        Game.Run(SecondsApart);
        canvas.ClipRect(SKRect.Create(898, 238));
        camera.Render(canvas, new Vector2(900, 240));
    }

    static void WriteShow(string path)
    {
        var camera = Stage(size: 1, focus: Vector3.UnitY);
        var show = BattleShow.Stage.Instantiate().Require<BattleMain>();
        show.Inject(new Node(), camera.Node);
        show.StartUp(forceRebuild: true);
        // Halves the size that holds after StartUp, which shows everything twice as large.
        camera.OrthographicSize /= 2;
        // The array only supplies twelve cells, in four columns and three rows; its values are
        // ignored. Each cell runs the one show 0.95 seconds further, so the last is taken at about
        // 11.4 seconds.
        ContactGrid.Save(
            path,
            new int[12],
            4,
            new(480, 427),
            (canvas, _) =>
            {
                Game.Run(0.95f);
                canvas.ClipRect(SKRect.Create(478, 425));
                camera.Render(canvas, new Vector2(480, 427));
            }
        );
    }

    /// <summary>
    /// Call it before creating any node of the scene, as it starts the game. The camera stands 100
    /// units back from the focus along its own line of sight, which centres the focus; being
    /// orthographic, its scale depends on size and not on that distance.
    /// </summary>
    static Camera Stage(float size, Vector3 focus)
    {
        Game.Start();
        var camera = BattleScene.Camera.Instantiate().Require<Camera>();
        camera.Node.Position = focus - camera.Node.Forward * 100;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// The party also decides the facing, so that player and enemy look at each other.
    /// </summary>
    static Node Soldier(string id, Party party, Vector3 position)
    {
        var player = new Node { LocalPosition = position }
            .SetParent(null)
            .Add<CharacterPlayer>();
        player.LoadModelAsync(id);
        player.SetParty(party);
        player.SetFacing(party == Party.Player);
        return player.Node;
    }
}
