using System.Globalization;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>
/// A lone player in a world that the backend filled: a rival's defence fought in the arena, a guild of many members
/// joined and a member of another fought in its league, and others to befriend and to rank against at the world boss.
/// Every name and number fits where it is shown.
/// </summary>
public sealed class SamplePlayersMetEverywhere : GameJourney
{
    protected override int Stage => 80;
    protected override bool MeetsSamplePlayers => true;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.Set(Keys.playerLevel, 20);
        // The boards know his army, as they would after his first battle.
        me.Apply(env => Shared.Utility.UpdateFormationPower(env, forceUpdate: true));
    }

    protected override void Play()
    {
        Click("tabArena");
        WaitFor("btnChallenge");
        Shot("arena");
        Click("btnChallenge");
        WaitFor("goOpponent");
        Shot("opponents");
        Assert.Equal(5, FindAll("goOpponent").DistinctBy(card => card.Name).Count());
        Click("Fight");
        WaitFor("btnBattle");
        Assert.NotEmpty(Database.battle.enemies);
        Shot("rival's army");
        this.FightToResult();
        Shot("result", 2);
        Click("btnDone");
        WaitFor("btnChallenge");

        Click("tabLand");
        WaitFor("The Realm");
        Click("orGuild");
        WaitForText("My guild");
        Click("My guild");
        WaitForText("Guilds looking for members");
        Shot("guilds");
        Type("inputField", "Northgate Lances");
        Click("Search");
        WaitUntil(() => FindAll("goGuildCell").Count(cell => cell.Active) == 1, "the search");
        Click("[LNCR]Northgate Lances");
        WaitFor("goJoin");
        Shot("other guild");
        var pointsBefore = GuildPoints("GuildInfo_(Async)");
        var added = Database.account.points / 2;
        Assert.True(added > 0, "The arena's fight left no score to bring.");
        Click("goJoin");
        // The guild's points grow by the newcomer's own, and the welcome says so.
        WaitForText($"Welcome to the guild! Half your arena score, {added}, now counts towards its points.");
        WaitForView(AssetId.UIView.Guild);
        WaitForText("Master");
        Assert.Equal(pointsBefore + added, GuildPoints("Guild_(Async)"));
        Assert.True(int.Parse(TextOf("txtPopulation").Split('/')[0]) > 10, "The guild has few members.");
        Shot("guild");
        Click("Chat");
        WaitForText("Quill joined the guild.");
        Shot("chat");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.Guild), "the guild to close");
        Click("Guild League");
        WaitForView(AssetId.UIView.GuildLeagueMain);
        Shot("league", 1.5f);
        Click("btnChallenge");
        WaitForView(AssetId.UIView.GuildLeagueChallenge);
        WaitFor("goOpponent");
        Shot("league rivals");
        Click("Fight");
        WaitFor("btnBattle");
        Assert.NotEmpty(Database.battle.enemies);
        this.FightToResult();
        Click("btnDone");
        WaitForView(AssetId.UIView.GuildLeagueMain);
        WaitForText("Fought today: 1/5");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildLeagueMain), "the league to close");
        Back();
        WaitUntilGone("My guild");

        Click("orFriends");
        WaitFor("txtID");
        Click("tabFriendFind");
        WaitFor("goRecommend");
        Shot("players to befriend");
        Click("btnBack");
        WaitUntilGone("txtID");

        Click("orWorldBoss");
        Click("Ranking");
        WaitForView(AssetId.UIView.WorldBossCurrentRanking);
        Shot("boss ranking", 1.5f);
        Back();
    }

    /// <summary>The guild's own points on a page, which lists its members' points below them.</summary>
    int GuildPoints(string page) =>
        int.Parse(
            FindAll($"{page}>txtPoint")[0].Require<Label>().PlainText,
            NumberStyles.AllowThousands,
            CultureInfo.InvariantCulture
        );
}
