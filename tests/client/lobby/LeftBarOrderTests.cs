using Project;

namespace Quillmarch.Tests.Client;

/// <summary>The lobby's left bar stands what the player can do now before the offers that would bury it.</summary>
public sealed class LeftBarOrderTests : ViewTest
{
    [Fact]
    public void Entries_that_call_for_the_player_come_first_and_offers_last()
    {
        LobbyEntry Entry(string key, bool tip, bool sells = false) =>
            new(key, AssetId.UIView.Mails, "gift", Text.Lobby.Mail) { Tip = _ => tip, Sells = sells };
        LobbyEntry[] bar =
        [
            Entry("mail", tip: false),
            Entry("signIn", tip: true),
            Entry("sale", tip: false, sells: true),
            Entry("firstPurchase", tip: true, sells: true),
            Entry("survey", tip: true),
            Entry("holiday", tip: false, sells: true),
        ];

        Assert.Equal(
            ["signIn", "survey", "mail", "firstPurchase", "sale", "holiday"],
            LobbyEntries.InOrderOfUse(Database, bar).Select(entry => entry.Key)
        );
    }
}
