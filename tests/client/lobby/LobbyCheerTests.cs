using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Velmora.Tools;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

/// <summary>The lobby's cheer for a new level waits for a moment when the player is doing nothing else.</summary>
public sealed class LobbyCheerTests : ScriptedBackendTest
{
    /// <summary>
    /// A level gained while the player presses away (here at a key that does nothing in the lobby) is not cheered under his hands, where
    /// his next press would close it unread, but once they have been still for a moment.
    /// </summary>
    [Fact]
    public void A_new_level_is_cheered_once_the_players_hands_are_still()
    {
        Push(AssetId.UIView.Lobby);
        Driver.Wait(2);

        for (var press = 0; press < 12; press++)
        {
            Input.PostKey(Key.Home, down: true);
            Input.PostKey(Key.Home, down: false);
            Driver.Wait(0.3f);
            if (press == 1)
                GainALevel();
            Assert.False(Driver.Shows("PlayerLevelUp_(Async)"), "The cheer came while he pressed on.");
        }

        Driver.WaitUntil(() => Views.Find(AssetId.UIView.PlayerLevelUp) is { Node.Active: true }, "the cheer");
    }

    // The lobby's calls on its way in are answered with nothing new.
    protected override object Reply(string functionName, object? args) =>
        new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap() },
        }.ToString();

    // As an answer brings it: the level left behind is shown until the lobby has cheered the new one.
    void GainALevel()
    {
        var level = Database.account.level + 1;
        UserDataHelper.Parse(
            new JsonMap
            {
                [Account.PLAYER_LEVEL] = level,
                [Account.PLAYER_EXP] = Cast.ToInt(player_level.Row($"{level}").cost) + 5,
            },
            Database
        );
    }
}
