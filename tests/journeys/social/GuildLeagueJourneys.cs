using Quillmarch.Engine.UI;
using Shared;

namespace Quillmarch.Journeys;

/// <summary>The league opens from the guild's entry while its preliminary runs: the ranking, the bracket still to come,
/// and no finished league yet.</summary>
public sealed class GuildLeagueOpened : GuildJourney
{
    protected override void Arrange(Player me)
    {
        MayFound(me);
        me.Call("CreateGuild", new { name = "Rowan Hall", language = "en_US" });
        // The last league's champion has won its last two.
        me.World.SetTitle(
            Keys.lastGuildLeagueChampion,
            new
            {
                id = "champion-guild",
                name = "Alder Hall",
                shortName = "ALDR",
                badge = 1,
                winningCount = 2,
            }
        );
    }

    protected override void Play()
    {
        OpenRealmEntry("orGuild");
        WaitForText("Guild League");
        WaitUntil(() => GuildLeagueHelper.IsOpen(Database), "the league's schedule");
        WaitForText("[ALDR]Alder Hall");
        WaitForText("2 wins in a row");
        Click("Guild League");
        WaitForView(AssetId.UIView.GuildLeagueMain);
        WaitForText("The preliminary ends in");
        Assert.Equal(GuildLeagueHelper.Preliminary, GuildLeagueHelper.GetCurrentPhase(Database));
        WaitFor("CellView");
        var own = Database.guildLeague.selfPreliminaryLeagueGuild;
        Assert.Equal((1, "Rowan Hall"), (own?.rank, own?.name));
        WaitForText("Fought today: 0/5");
        Shot("ranking");

        Click("Knockout");
        WaitForText("The best eight guilds of the preliminary meet in the knockout.");
        Shot("bracket");
        Click("Last result");
        WaitForText("No league has finished yet.");
        // The note stands in the page's room, clear of the tabs over it and of the footer's button under it.
        var page = WaitFor("orResult").Require<UIRect>().WorldBounds;
        var note = WaitFor("NotBegin").Require<UIRect>().WorldBounds;
        Assert.True(page.Contains(note.Min) && page.Contains(note.Max), $"The note {note} leaves its page {page}.");
        Assert.True(
            note.Intersect(WaitFor("btnMenu").Require<UIRect>().WorldBounds).IsEmpty,
            "The footer's button lies on the note."
        );
        Shot("no last result");

        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildLeagueMain), "the league to close");
        WaitForView(AssetId.UIView.GuildEntry);
    }
}

/// <summary>The league's rivals: a guild for each, its founder with a weak army and a defence ready for the knockout.</summary>
static class LeagueRivals
{
    public static readonly string[] Names = ["Alder", "Birch", "Cedar", "Damson", "Elder", "Fir", "Gorse"];

    /// <param name="troops">Each founder's troops; six fill the three formations of the knockout's defence.</param>
    public static List<Player> Muster(Player me, int troops = 6)
    {
        MayFound(me);
        me.Call("CreateGuild", new { name = "Rowan Hall", language = "en_US" });
        me.Muster("100101", level: 8, count: 10);
        me.SetCount(Keys.CO, 1_000_000);
        me.Apply(env => env.UpdateFormationPower(forceUpdate: true));
        List<Player> rivals = [];
        foreach (var name in Names)
        {
            var rival = me.World.NewPlayer(name);
            MayFound(rival);
            rival.Call("CreateGuild", new { name = $"{name} Hall", language = "en_US" });
            rival.Muster("100101", level: 1, count: troops);
            rival.Apply(env => env.UpdateFormationPower(forceUpdate: true));
            // Opening the league readies the formations that the knockout fights with.
            rival.Call("GetGuildLeagueInfos");
            rivals.Add(rival);
        }
        return rivals;
    }

    static void MayFound(Player player)
    {
        player.Set(Keys.playerLevel, GuildHelper.CreateLevel);
        player.SetCount(Keys.GE, GuildHelper.CreateCost + 100);
    }
}

/// <summary>A preliminary challenge: a member of another guild is picked, fought on the field, and the guild's point counted.</summary>
public sealed class GuildLeagueChallengeFought : PreliminaryJourney
{
    protected override void Arrange(Player me) => LeagueRivals.Muster(me);

    protected override void Play()
    {
        OpenLeague();
        WaitForText("Fought today: 0/5");
        Click("btnChallenge");
        WaitForView(AssetId.UIView.GuildLeagueChallenge);
        WaitForText("5/5 challenges left today");
        WaitFor("goOpponent");
        Shot("opponents");
        Assert.Equal(5, FindAll("goOpponent").Count(row => row.Active));

        Click("Fight");
        WaitFor("btnBattle");
        // Each plate names its own side's guild, though no guild has been looked at on the way here.
        Assert.Equal("Rowan Hall", TextOf("pvpPlayer>txtGuild"));
        Assert.NotEqual("", TextOf("pvpEnemy>txtGuild"));
        Assert.True(this.FightToResult());
        Shot("won");
        Assert.Equal(1, Stored.Load<GuildLeagueData>(Keys.guildLeague).challengeCount);

        Click("btnDone");
        WaitForView(AssetId.UIView.GuildLeagueMain);
        WaitForText("Fought today: 1/5");
        var own = Database.guildLeague.selfPreliminaryLeagueGuild;
        Assert.Equal(("Rowan Hall", 1), (own?.name, own?.point));
        Shot("ranking");
        Click("btnChallenge");
        WaitForText("4/5 challenges left today");
    }
}

/// <summary>
/// A preliminary challenge that the player loses before he has any points: the result says that he lost none, as the
/// board keeps his points from going below 0.
/// </summary>
public sealed class GuildLeagueChallengeLostWithoutPoints : PreliminaryJourney
{
    protected override void Arrange(Player me)
    {
        LeagueRivals.Muster(me, troops: 10);
        // One troop of the lowest level against a defence of ten.
        me.Muster("100101", level: 1, count: 1);
        me.Apply(env => env.UpdateFormationPower(forceUpdate: true));
    }

    protected override void Play()
    {
        OpenLeague();
        Click("btnChallenge");
        WaitFor("goOpponent");
        Assert.Equal(0, Database.guildLeague.selfChallenge?.value);
        Click("Fight");
        WaitFor("btnBattle");
        Assert.False(this.FightToResult());
        Shot("lost");
        Assert.False(Shows("-1"), "a point lost where there was none to lose");
    }
}

/// <summary>
/// A rival chosen and left unfought, as after a retreat, must be fought first: a press on another's row says so, and the
/// battle is against the chosen one, not against the name that was pressed without a word.
/// </summary>
public sealed class GuildLeagueChosenRivalFirst : PreliminaryJourney
{
    List<Player> rivals = [];
    Player chosen = null!;

    protected override void Arrange(Player me)
    {
        rivals = LeagueRivals.Muster(me);
        chosen = rivals[0];
        me.Call("GetGuildLeagueInfos");
        me.Call("ChooseGuildLeagueOpponent", new { id = chosen.Id });
    }

    protected override void Play()
    {
        OpenLeague();
        Click("btnChallenge");
        WaitFor("goOpponent");
        var other = rivals.Select(rival => rival.Id).First(id => id != chosen.Id && Shows(id));
        Click($"{other}>Fight");
        WaitForText("The rival you picked before is still to be fought: he comes first.");
        Shot("chosen first");
        Click("OK");
        WaitFor("btnBattle");
        Assert.Equal(chosen.Id, Database.battle.deliveries.pvpOpponentId);
    }
}

/// <summary>A journey that opens the league from the realm while its preliminary runs.</summary>
public abstract class PreliminaryJourney : GuildJourney
{
    protected void OpenLeague()
    {
        OpenRealmEntry("orGuild");
        WaitForText("Guild League");
        WaitUntil(() => GuildLeagueHelper.IsOpen(Database), "the league's schedule");
        Click("Guild League");
        WaitForView(AssetId.UIView.GuildLeagueMain);
    }
}

/// <summary>A journey that plays the knockout of the league that the rivals have entered.</summary>
public abstract class LeagueKnockoutJourney : GuildJourney
{
    /// <summary>Passes the preliminary and opens the league on the quarter-finals, with the first round to fight.</summary>
    protected void ReachQuarterFinals()
    {
        // On to the quarter-finals, which begin at Thursday's reset.
        OpenTheLeagueAt(new DateTime(2026, 1, 8, 7, 10, 0, DateTimeKind.Utc), GuildLeagueHelper.QuarterFinals);
        WaitForText("Quarter-finals end in");
        WaitForText("Round 1 to fight");
    }

    /// <summary>Passes the time on to a phase, which begins past a day's reset, and opens the league in it.</summary>
    protected void OpenTheLeagueAt(DateTime begins, int phase)
    {
        PassTime(begins - Clock.UtcNow);
        // The game loads the new day where the player stands.
        WaitUntil(() => !DayTurn.IsDue(Database), "the new day");
        OpenRealmEntry("orGuild");
        WaitForText("Guild League");
        WaitUntil(() => GuildLeagueHelper.GetCurrentPhase(Database) == phase, $"the league's phase {phase}");
        Click("Guild League");
        WaitForView(AssetId.UIView.GuildLeagueMain);
    }

    /// <summary>Opens the page of bets from the league's menu.</summary>
    protected void OpenTheBets()
    {
        Click("btnMenu");
        WaitForView(AssetId.UIView.GuildLeagueInfoPop);
        Click("Bets");
    }
}

/// <summary>
/// A bet on a quarter-final is settled once the semi-finals have begun: the page of bets first shows how it went, and
/// its coins are taken.
/// </summary>
public sealed class GuildLeagueBetSettled : LeagueKnockoutJourney
{
    protected override void Arrange(Player me) => LeagueRivals.Muster(me);

    protected override void Play()
    {
        ReachQuarterFinals();
        OpenTheBets();
        WaitForView(AssetId.UIView.GuildLeagueBet);
        Click("btnBet1");
        Click("Confirm");
        WaitForText("Your bet is placed.");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildLeagueBet), "the bets to close");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildLeagueInfoPop), "the menu to close");
        // The league's page asks the backend now and then, which would meet the new day before the realm does.
        foreach (var page in (string[])[AssetId.UIView.GuildLeagueMain, AssetId.UIView.GuildEntry])
        {
            Back();
            WaitUntil(() => !IsOpen(page), $"{ViewName(page)} to close");
        }
        Click("tabMain");
        WaitFor("btnFight");

        // The semi-finals begin at Friday's reset.
        OpenTheLeagueAt(new DateTime(2026, 1, 9, 7, 10, 0, DateTimeKind.Utc), GuildLeagueHelper.SemiFinals);
        OpenTheBets();
        WaitForView(AssetId.UIView.GuildLeagueBetResult);
        WaitFor("Guild");
        Shot("bet settled");
        Assert.DoesNotContain(Texts, text => text.Contains("{0}"));
        // A bet won is collected and pays its coins; a bet lost is only settled.
        var won = Texts.Contains("Your bet won!");
        Assert.Equal(won ? "Collect" : "Settle", TextOf("txtSettle"));
        Click("txtSettle");
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildLeagueBetResult) || Shows("goContent"), "the bet to be settled");
        if (Shows("goContent"))
        {
            Back();
            WaitUntilGone("goContent");
        }
        Assert.NotEqual(
            MissionHelper.Unclaimed,
            Stored.Load<GuildLeagueData>(Keys.guildLeague).betHistories.Single().status
        );
        WaitForView(AssetId.UIView.GuildLeagueBet);
        WaitForText("Semi-final");
    }
}

/// <summary>
/// The knockout: once the preliminary has been settled the guild meets another in the quarter-finals. Its member fights
/// his three rounds, bets on the open match, sees the battles of his match, collects the preliminary's reward and reads
/// the help.
/// </summary>
public sealed class GuildLeagueKnockoutPlayed : LeagueKnockoutJourney
{
    protected override void Arrange(Player me) => LeagueRivals.Muster(me);

    protected override void Play()
    {
        ReachQuarterFinals();
        Assert.Equal(8, Database.guildLeague.quarterGuilds.Count);
        Shot("bracket");

        Click("btnPrepare");
        for (var round = 1; round <= GuildLeagueHelper.KnockoutRounds; round++)
        {
            WaitFor("btnBattle");
            this.FightToResult();
            Shot($"round {round}");
            Click(round < GuildLeagueHelper.KnockoutRounds ? "btnNext" : "btnDone");
        }
        WaitForView(AssetId.UIView.GuildLeagueMain);
        WaitUntil(() => Database.guildLeague.challengeRound == 3, "the three rounds to count");
        WaitFor("ResultHistory");
        Shot("rounds fought");

        // The own match's battles: the three rounds just fought.
        var own = Database.guild.playerGuildInfo.guildPlayFabId;
        var slot = Database.guildLeague.quarterGuilds.IndexOf(own);
        Click("orBracket>Guild", slot);
        WaitForView(AssetId.UIView.GuildLeagueBattleHistory);
        WaitFor("CellView");
        WaitForText("Quill");
        Shot("battles");
        Back();

        OpenTheBets();
        WaitForView(AssetId.UIView.GuildLeagueBet);
        WaitForText("Quarter-final bet");
        Shot("bet");
        Click("btnBet1");
        Click("Confirm");
        WaitForText("Your bet is placed.");
        WaitFor("Currency");
        Assert.Single(Stored.Load<GuildLeagueData>(Keys.guildLeague).betHistories);
        Back();

        Click("Rewards");
        WaitForView(AssetId.UIView.GuildLeagueRewards);
        WaitForText("Preliminary of league 1");
        Shot("rewards");
        Click("goReceive");
        WaitFor("goContent");
        Back();
        WaitFor("goReceived");
        Assert.Equal(1, Stored.Load<GuildLeagueData>(Keys.guildLeague).rewards.Single().status);
        Back();

        Click("Rules");
        WaitForView(AssetId.UIView.GuildLeagueHelp);
        Click("Knockout");
        WaitFor("goReward");
        Shot("help");
    }
}

/// <summary>
/// A defender with two troops and no hero leaves his third formation empty: that round is won at once and counted
/// like the others.
/// </summary>
public sealed class GuildLeagueKnockoutThinDefence : LeagueKnockoutJourney
{
    protected override void Arrange(Player me) => LeagueRivals.Muster(me, troops: 2);

    protected override void Play()
    {
        ReachQuarterFinals();
        Click("btnPrepare");
        for (var round = 1; round <= GuildLeagueHelper.KnockoutRounds; round++)
        {
            WaitFor("btnBattle");
            Assert.True(this.FightToResult());
            Assert.Equal(round < GuildLeagueHelper.KnockoutRounds, Database.battle.enemies.Count > 0);
            Click(round < GuildLeagueHelper.KnockoutRounds ? "btnNext" : "btnDone");
        }
        WaitForView(AssetId.UIView.GuildLeagueMain);
        WaitUntil(() => Database.guildLeague.challengeRound == 3, "the three rounds to count");
        Assert.Equal([0, 0, 0], Stored.Load<GuildLeagueData>(Keys.guildLeague).roundResults);
        Shot("rounds won");
    }
}
