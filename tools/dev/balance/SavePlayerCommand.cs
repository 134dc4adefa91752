using System.CommandLine;
using Project.Sheet;
using Quillmarch.Harness;
using Shared;

namespace Quillmarch.Dev;

/// <summary>
/// Plays a free player up to a stage and leaves a data folder that the game opens signed in as him, so that any stage
/// of the campaign can be played in the window with the army that a player would bring there.
/// </summary>
public sealed class SavePlayerCommand : IDevCommand
{
    /// <summary>
    /// Far longer than any wall of the free player's curve holds him: a stage that he cannot pass in this much of the
    /// game's time is one that he will not pass.
    /// </summary>
    public static readonly TimeSpan HopelessAfter = TimeSpan.FromDays(3);

    public Command Create()
    {
        var folder = new Argument<string>("DIR") { Description = "A new or empty folder for the game's data." };
        var stage = new Option<int>("--stage")
        {
            Description = "The stage that he is to fight next.",
            DefaultValueFactory = _ => 10,
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Decides his draws and the chances of his battles; the same seed saves the same player.",
            DefaultValueFactory = _ => 1,
        };
        var command = new Command(
            "save-player",
            "Plays a free player up to a stage of the campaign and saves a data folder that ./run --data DIR opens "
                + "signed in as him."
        )
        {
            folder,
            stage,
            seed,
        };
        command.SetAction(line =>
        {
            try
            {
                Save(line.GetRequiredValue(folder), line.GetValue(stage), line.GetValue(seed), Console.WriteLine);
                return 0;
            }
            catch (CannotSaveException reason)
            {
                Console.Error.WriteLine(reason.Message);
                return 1;
            }
        });
        return command;
    }

    /// <summary>
    /// Plays him to the stage and writes the folder, which is there only once all of it is written. Gives the time by
    /// the game's clock at which he was saved.
    /// </summary>
    /// <exception cref="CannotSaveException">
    /// The stage is not in the campaign, the folder is taken, or a stage before it held him for good.
    /// </exception>
    public static DateTime Save(string folder, int stageLevel, int seed, Action<string> progress)
    {
        folder = Path.GetFullPath(folder);
        World.BindTables();
        if (stageLevel < 1 || !stage.ids.Contains($"{Utility.StageIdBase + stageLevel}"))
            throw new CannotSaveException($"There is no stage {stageLevel} in the campaign.");
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any() || File.Exists(folder))
            throw new CannotSaveException($"{folder} is not empty. Give save-player a new folder.");

        // A folder beside it, on the same disk, so that the finished one can be moved into place.
        var draft = Path.Combine(
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!).FullName,
            $".{Path.GetFileName(folder)}.saving-{System.Environment.ProcessId}"
        );
        try
        {
            string summary;
            DateTime savedAt;
            using (var player = new FreePlayer(seed, amongRivals: true, start: FreePlayer.StartBefore(DateTime.UtcNow)))
            {
                PlayTo(player, stageLevel, progress);
                savedAt = player.SaveTo(draft);
                summary =
                    $"saved at stage {player.Stage} after {Campaign.Clock(player.Played)} of play: "
                    + $"coins {player.Coins:N0}, gems {player.Gems:N0}, {Campaign.Describe(player.Army())}";
            }
            FreePlayer.KeepClock(draft, savedAt);
            if (Directory.Exists(folder))
                Directory.Delete(folder);
            Directory.Move(draft, folder);
            progress(summary);
            return savedAt;
        }
        finally
        {
            if (Directory.Exists(draft))
                Directory.Delete(draft, recursive: true);
        }
    }

    /// <summary>
    /// Fights on as the growing player of the balance's campaign does: he collects and grows before each battle, and
    /// leaves the game for a while when he has lost twice with the same army.
    /// </summary>
    /// <param name="lost">Told the stage of each battle that he loses on the way.</param>
    internal static void PlayTo(FreePlayer player, int stageLevel, Action<string> progress, Action<int>? lost = null)
    {
        var streak = new ArmyStreak();
        TimeSpan? firstLoss = null;
        while (player.Stage < stageLevel)
        {
            player.CollectAll();
            player.Grow();
            var fighting = player.Stage;
            streak.Fielding(player.Army());

            if (player.Fight().Won)
            {
                progress($"stage {fighting, 4} won at {Campaign.Clock(player.Played)}");
                streak.Won();
                firstLoss = null;
                continue;
            }
            lost?.Invoke(fighting);
            firstLoss ??= player.Played;
            if (player.Played - firstLoss > HopelessAfter)
                throw new CannotSaveException(
                    $"Stage {fighting} held him from {Campaign.Clock(firstLoss.Value)} to {Campaign.Clock(player.Played)}: "
                        + "save him at an earlier stage, or with another seed."
                );
            if (streak.Reached(Campaign.TriesBeforeRest))
                player.Rest(Campaign.Away);
        }
        player.CollectAll();
        player.Grow();
    }
}

/// <summary>Why the player cannot be saved as asked, in words for the one who asked.</summary>
public sealed class CannotSaveException(string message) : Exception(message);
