namespace Quillmarch.Journeys;

/// <summary>
/// Past the stage at which it is offered, the lobby invites the player to the community, which pays once for joining
/// and then leaves the lobby. Settings keep the way there.
/// </summary>
public sealed class CommunityJoinedFromLobby : GameJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        WaitFor("btnFight");
        var gems = Stored.Count(Currency.GEM);
        Click("orDiscord");
        WaitForView(AssetId.UIView.DiscordEvent);
        Shot("community");
        Click("btnJoin");
        WaitForText(Loc.Get(Text.Account.CommunityThanks));
        Assert.True(Database.main.receivedDiscord);
        var reward = int.Parse(Project.Sheet.parameter.id_discord_main.value_array[1]);
        Assert.Equal(gems + reward, Stored.Count(Currency.GEM));
        // The purse that the thanks speak of shows the gift.
        WaitUntil(() => TextOf("Currency>txtGem") == $"{gems + reward}", "the gems on the bar");
        Shot("joined");
        Back();
        WaitUntilGone("DiscordEvent");
        WaitUntilGone("orDiscord");

        Click("orMenu");
        Click("btnDiscord");
        WaitForView(AssetId.UIView.Community);
        Assert.False(Shows("Tip"), "The community offers its reward again.");
    }
}
