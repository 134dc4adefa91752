/*
 * Checks that a player saved to a folder can be taken up again from that folder alone, and that a
 * save which cannot be made is refused without a trace. The first test saves a player, starts a
 * backend on the result and signs in with the device id from the saved preferences, then compares
 * account, stage and clock. The second asks for impossible saves and looks at what is left on
 * disk.
 */
using System.Text.Json;
using Quillmarch.Dev;
using Quillmarch.Harness;
using Quillmarch.Models;
using Quillmarch.Transport;
using Shared;

namespace Quillmarch.Tests.App;

public sealed class SavePlayerTests : IDisposable
{
    readonly string parent = Directory.CreateTempSubdirectory("quillmarch-").FullName;

    /// <summary>
    /// Only named here, not made, so Save starts without it unless a test puts something there.
    /// </summary>
    string Folder => Path.Combine(parent, "saved");

    [Fact]
    public async Task The_backend_of_a_saved_folder_signs_its_device_in_to_his_account_at_his_stage_and_time()
    {
        var savedAt = SavePlayerCommand.Save(Folder, 3, seed: 1, _ => { });
        var wall = DateTime.UtcNow;

        var preferences = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllBytes(Path.Combine(Folder, "preferences.json"))
        )!;
        using var backend = new BackendProcess(Path.Combine(Folder, "backend"));
        // Signing in with the saved id, rather than as a new device, is what shows that
        // preferences and backend belong together.
        var device = await Connection.Return(backend.NewClient(), preferences["GUEST_ID"]);
        var servers = (await device.Call("GetServerList")).Succeeded();
        var accounts = servers.Data<Dictionary<string, ServerAccount>>(Keys.serverAccounts);
        var stage = (await device.Client.SendAsync(ClientApi.GetUserReadOnlyData, new() { Keys = [Keys.curStage] }))
            .OrThrow()
            .Data[Keys.curStage]
            .Value;
        // Moving the clock by 0 seconds is a way to read it.
        var clock = await backend.Operate("MoveClock", new { AdvanceSeconds = 0 });

        Assert.Equal("GUEST", preferences["AUTO_LOGIN"]);
        Assert.Equal(device.Client.PlayFabId, accounts[servers.Data<string>(Keys.currentServer)].loginId);
        Assert.Equal($"{Utility.StageIdBase + 3}", stage);
        // His clock goes on from where he was saved, and keeps the machine's time of day, so that a day said to
        // turn "at 07:00" turns when the wall clock says 07:00. His calendar is the wall clock's, give or take the
        // days he played, rather than that of a world made long ago.
        var now = (DateTime)clock["Now"]!;
        Assert.InRange(now, wall.AddDays(-1), wall.AddDays(7));
        // The clock may run ahead by up to a day to meet the wall clock's time of day; the five
        // minutes leave room for the test's own run.
        Assert.InRange(now, savedAt, savedAt.AddDays(1).AddMinutes(5));
        // Whole days drop out and the sign is removed. A clock 10 seconds short of three days
        // ahead leaves 23:59:50, which is as close as 10 seconds, so both ends of the day are
        // accepted below.
        var offTheWall = TimeSpan.FromTicks((now - DateTime.UtcNow).Ticks % TimeSpan.TicksPerDay).Duration();
        Assert.True(
            offTheWall < TimeSpan.FromMinutes(1) || offTheWall > TimeSpan.FromDays(1) - TimeSpan.FromMinutes(1),
            $"{now:u} is {offTheWall} of a day off the wall clock"
        );
    }

    [Theory]
    [InlineData(0, false, "There is no stage 0")]
    [InlineData(100_000, false, "There is no stage 100000")]
    [InlineData(3, true, "is not empty")]
    public void A_stage_that_is_not_there_or_a_folder_that_is_taken_is_refused_before_he_plays(
        int stage,
        bool taken,
        string reason
    )
    {
        if (taken)
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Folder).FullName, "notes.txt"), "mine");

        var refusal = Assert.Throws<CannotSaveException>(() => SavePlayerCommand.Save(Folder, stage, 1, _ => { }));

        Assert.Contains(reason, refusal.Message);
        // A refused stage must not leave even an empty folder behind, and a taken folder must gain
        // no neighbour.
        Assert.Equal(taken ? [Folder] : [], Directory.GetFileSystemEntries(parent));
        if (taken)
            Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
    }

    public void Dispose() => Directory.Delete(parent, recursive: true);
}
