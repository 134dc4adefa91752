using Quillmarch.Engine;
using Quillmarch.Engine.Rigs;
using SkiaSharp;

namespace Quillmarch.Dev;

/// <summary>The sheets' grid: a cell for each item, row by row on grass, saved as a picture.</summary>
static class ContactGrid
{
    static readonly SKColor Grass = Colors.Rgb(0x9ccf6a);

    public static void Save<T>(string path, IReadOnlyList<T> items, int columns, SKSizeI cell, Action<SKCanvas, T> draw)
    {
        var rows = (items.Count + columns - 1) / columns;
        using var sheet = Raster.Draw(
            columns * cell.Width,
            rows * cell.Height,
            canvas =>
            {
                canvas.Clear(Grass);
                foreach (var (index, item) in items.Index())
                {
                    canvas.Save();
                    canvas.Translate(index % columns * cell.Width, index / columns * cell.Height);
                    draw(canvas, item);
                    canvas.Restore();
                }
            }
        );
        sheet.SavePng(path);
    }

    /// <summary>Stands the figure in a cell, of which it fills that share when at rest.</summary>
    public static void DrawFitted(SKCanvas canvas, Rig rig, RigClip? clip, float time, SKSizeI cell, float share)
    {
        var puppet = Puppet.Of(
            rig,
            trim: Project.CharacterModel.PlayerTrim with
            {
                ShadowRadius = rig.Footprint * Rig.UnitsPerWorldUnit,
            }
        );
        var bounds = puppet.RestBounds;
        var scale = share * Math.Min(cell.Width / bounds.Width, cell.Height / bounds.Height);
        canvas.Translate(cell.Width / 2f - bounds.MidX * scale, cell.Height - 4 - bounds.Bottom * scale);
        canvas.Scale(scale);
        puppet.Draw(canvas, clip, time);
    }
}
