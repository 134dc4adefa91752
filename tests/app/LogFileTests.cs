using Quillmarch.App;

namespace Quillmarch.Tests.App;

public sealed class LogFileTests
{
    /// <summary>
    /// The backend writes an entry's level on its first line and its message and stack trace indented under it: a
    /// refused call must stand in the game's log as the warning or failure it was, down to its last trace line.
    /// </summary>
    [Fact]
    public void ABackendEntryKeepsItsLevelOnEveryLineThatBelongsToIt()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(folder.FullName, "game.log");
            using (var log = new LogFile(path))
            {
                foreach (
                    var line in new[]
                    {
                        "info: backend[0]",
                        "      listening",
                        "fail: backend[0]",
                        "      EndStage was refused",
                        "      System.IO.IOException: No space left on device",
                        "         at Store.Save()",
                        "warn: backend[0]",
                        "      a.db is kept aside",
                        "info: backend[0]",
                        "      stage kept",
                    }
                )
                    log.WriteBackend(line);
            }

            var levels = File.ReadAllLines(path)
                .Where(line => line.Contains(": backend[0]") || line.Contains("      "))
                .Select(line => line.Split(' ', 3)[1].TrimEnd(':') + " " + line.Split(": ", 2)[1].Trim())
                .ToArray();
            Assert.Equal(
                [
                    "Info info: backend[0]",
                    "Info listening",
                    "Error fail: backend[0]",
                    "Error EndStage was refused",
                    "Error System.IO.IOException: No space left on device",
                    "Error at Store.Save()",
                    "Warning warn: backend[0]",
                    "Warning a.db is kept aside",
                    "Info info: backend[0]",
                    "Info stage kept",
                ],
                levels
            );
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
