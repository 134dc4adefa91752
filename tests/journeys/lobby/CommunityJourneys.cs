namespace Quillmarch.Journeys;

/// <summary>
/// Past the stage at which it is offered, the lobby invites a player whose account was made while the community's
/// offer stood to the community, which pays once for joining and then leaves the lobby. Settings keep the way there.
/// </summary>
public sealed class CommunityJoinedFromLobby : GameJourney
{
    /// <summary>A day on which the community's offer stood.</summary>
    public static readonly DateTime MadeWhileOffered = new(2022, 11, 2, 12, 0, 0, DateTimeKind.Utc);

    protected override int Stage => 60;

    protected override DateTime? AccountMade => MadeWhileOffered;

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

/// <summary>The community's offer is not made to an account made since it ended, in the lobby or in the settings.</summary>
public sealed class CommunityNotOfferedToNewAccounts : GameJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Database.accountCreated > CommunityJoinedFromLobby.MadeWhileOffered, "The account's age is read.");
        Assert.False(Shows("orDiscord"), "The lobby offers the community.");
        Click("orMenu");
        WaitFor("btnSetting");
        Assert.False(Shows("btnDiscord"), "The menu offers the community.");
    }
}
