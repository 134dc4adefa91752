using System.CommandLine;
using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;

namespace Quillmarch.Dev;

/// <summary>Composes a test battle on the grids of both sides, keeps it in the data folder, and fights it.</summary>
public sealed class StageEditorCommand : IDevCommand
{
    public Command Create() =>
        EditorWindow.Command(
            "stage-editor",
            "Opens the stage editor, which keeps what it composes in the data folder's "
                + StageEditorDesk.FileName
                + ".",
            "Quillmarch stage editor",
            StageEditorViews.Open
        );
}

/// <summary>Plays each battle effect from a button of its own.</summary>
public sealed class EffectsCommand : IDevCommand
{
    public Command Create() =>
        EditorWindow.Command(
            "effects",
            "Opens the battle effects, one button each.",
            "Quillmarch effects",
            _ => EffectViewerViews.Open()
        );
}

/// <summary>A window on the game without a backend, with the battle's camera, which shows one developer's view.</summary>
static class EditorWindow
{
    public static Command Command(string name, string description, string title, Action<string> open)
    {
        var data = new Option<string>("--data")
        {
            Description = "The developer's data folder.",
            DefaultValueFactory = _ =>
                Path.Combine(
                    System.Environment.GetFolderPath(
                        System.Environment.SpecialFolder.LocalApplicationData,
                        System.Environment.SpecialFolderOption.DoNotVerify
                    ),
                    "Quillmarch"
                ),
        };
        var command = new Command(name, description) { data };
        command.SetAction(line =>
        {
            var folder = Directory.CreateDirectory(line.GetRequiredValue(data)).FullName;
            try
            {
                using var window = new GameWindow(title);
                // The game's own settings stay with the game: the window keeps none.
                PreviewStage.Start(worldCamera: BattleScene.Camera);
                Game.Invoke(() => open(folder));
                window.Run();
                Game.Shutdown();
                return 0;
            }
            catch (NoDisplayException error)
            {
                Console.Error.WriteLine(error.Message);
                return 1;
            }
        });
        return command;
    }
}
