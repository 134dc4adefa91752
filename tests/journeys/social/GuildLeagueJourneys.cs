namespace Quillmarch.Journeys;

/// <summary>The league opens from the guild's entry while its preliminary runs: the ranking, the bracket still to come,
/// and no finished league yet.</summary>
public sealed class GuildLeagueOpened : GuildJourney
{
    protected override void Arrange(Player me)
    {
        MayFound(me);
        me.Call("CreateGuild", new { name = "Rowan Hall", language = "en_US" });
    }

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("The Realm");
        Click("orGuild");
        WaitForText("Guild league");
        WaitUntil(() => GuildLeagueHelper.IsOpen(Database), "the league's schedule");
        Click("Guild league");
        WaitForView(AssetId.UIView.GuildLeagueMain);
        WaitForText("The preliminary ends in");
        Assert.Equal(GuildLeagueHelper.Preliminary, GuildLeagueHelper.GetCurrentPhase(Database));
        WaitFor("CellView");
        var own = Database.guildLeague.selfPreliminaryLeagueGuild;
        Assert.Equal((1, "Rowan Hall"), (own?.rank, own?.name));
        WaitForText("Challenges 0/5");
        Shot("ranking");

        Click("Knockout");
        WaitForText("The best eight guilds of the preliminary meet in the knockout.");
        Shot("bracket");
        Click("Last result");
        WaitForText("No league has finished yet.");

        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildLeagueMain), "the league to close");
        WaitForView(AssetId.UIView.GuildEntry);
    }
}
