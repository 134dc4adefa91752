using Project.Sheet;
using static Project.GuildLeagueHelper;

namespace Project;

/// <summary>Output: the tab a player wants first, the bracket once the knockout has begun, else the ranking.</summary>
[Output(VariableType.Int, "The tab")]
public sealed class GetGuildLeagueOpeningTab : ScreenAction
{
    protected override void Run() => Output(0, GetCurrentPhase(Database) is >= QuarterFinals or OffWeek ? 2 : 1);
}

/// <summary>
/// The state line with the phase's countdown, and the chosen tab: the last result, the preliminary ranking or the
/// bracket. Event 0 while the league is being settled; nothing is shown then.
/// </summary>
[Input(VariableType.Node, "The league's main view")]
[Input(VariableType.Int, "The tab")]
public sealed class SetGuildLeagueMainUIInfo : ScreenAction
{
    GuildLeague League => Database.guildLeague;

    protected override void Run()
    {
        var phase = GetCurrentPhase(Database);
        if (phase == Maintenance)
        {
            Send(0);
            return;
        }
        SetStateLine(phase);
        Parts.Show("imgHelpHint", HasAnyReceivableReward(Database));
        switch (Int(1))
        {
            case 2:
                SetBracket(Parts.Sub("orBracket"), phase);
                break;
            case 1:
                SetRanking(Parts.Sub("orRanking"), phase);
                break;
            default:
                SetLastResult(Parts.Sub("orResult"));
                break;
        }
    }

    void SetStateLine(int phase)
    {
        if (phase == NotBegun || League.phases.Length <= Final - 1)
        {
            Parts.Show("txtStateMessage", false);
            return;
        }
        Parts.Show("txtStateMessage");
        var (text, until) = phase switch
        {
            Preliminary => (Text.Guild.PreliminaryEndsIn, League.phases[0][1]),
            OffWeek => (Text.Guild.LeagueStartsIn, League.phases[0][0]),
            QuarterFinals => (Text.Guild.QuarterEndsIn, League.phases[1][1]),
            SemiFinals => (Text.Guild.SemiEndsIn, League.phases[2][1]),
            _ => (Text.Guild.FinalEndsIn, League.phases[3][1]),
        };
        Parts.Localize("txtStateMessage", text, Left(until));
    }

    string Left(GuildLeague.Time until) => Countdown.Format(GetTimeLeft(UserDataHelper.ServerNow(Database), until));

    void SetBracket(ObjectReference bracket, int phase)
    {
        // Off week: the finished league's whole bracket stands.
        var reached = phase == OffWeek ? 5 : phase;
        bracket.Show("btnDefence", Database.guild.playerGuildInfo.guildPlayFabId != "");
        bracket.Show("txtMatchHint", reached > 1 && League.quarterGuilds.Count > 0);
        FillLevels(bracket, phase, reached);
        ShowWinnersWay(bracket, "Best8", "Best4", 8, reached > 2);
        ShowWinnersWay(bracket, "Best4", "Best2", 4, reached > 3);
        ShowWinnersWay(bracket, "Best2", "Best1", 2, reached == 5);
        ShowOwnPlace(bracket, phase);
    }

    /// <summary>
    /// The guilds of each level that the league has reached. A guild that has just moved up grows into its slot, the
    /// first time the bracket is seen in the new phase.
    /// </summary>
    void FillLevels(ObjectReference bracket, int phase, int reached)
    {
        var (shownSerial, shownPhase) = BracketShown;
        var advances = shownSerial != League.serial || shownPhase != phase;
        FillLevel(bracket, "Best8", "8", League.quarterGuildTemps, reached > 1, 0, _ => false);
        FillLevel(
            bracket,
            "Best4",
            "4",
            League.semiFinalsGuildTemps,
            reached > 2,
            FirstSemiFinalGroup,
            id => advances && phase == SemiFinals && League.semiFinalsGuilds.Contains(id)
        );
        FillLevel(
            bracket,
            "Best2",
            "2",
            League.finalGuildTemps,
            reached > 3,
            FinalGroup,
            id => advances && phase == Final && League.finalGuilds.Contains(id)
        );
        FillLevel(
            bracket,
            "Best1",
            "1",
            League.championGuildTemps,
            reached == 5,
            FinalGroup,
            id => advances && League.championGuilds.Contains(id),
            ChampionDelay
        );
        BracketShown = (League.serial, phase);
    }

    /// <summary>The player's guild in the bracket, with its rounds to fight or their results, or a line on why it is not.</summary>
    void ShowOwnPlace(ObjectReference bracket, int phase)
    {
        var own = League.selfPreliminaryLeagueGuild;
        var inBracket =
            phase is not (OffWeek or Preliminary)
            && own is { playfabId: not "" }
            && League.quarterGuilds.Contains(own.playfabId);
        bracket.Show("State", !inBracket);
        bracket.Show("btnPrepare", inBracket && League.challengeRound < 3);
        bracket.Show("ResultHistory", inBracket && League.challengeRound >= 3);
        if (inBracket && League.challengeRound < 3)
            bracket.Format("txtTag", League.challengeRound + 1);
        else if (inBracket)
            ShowRoundResults(bracket);
        else
        {
            var (text, arguments) = StateMessage(phase, own);
            bracket.Localize("txtMessage", text, arguments);
        }
    }

    (string, object[]) StateMessage(int phase, GuildLeague.LeagueGuild? own) =>
        phase switch
        {
            OffWeek => (Text.Guild.LeagueOver, [LastPlayedSerial(Database)]),
            Preliminary => (Text.Guild.PreliminaryRunning, []),
            _ when own is { playfabId: not "" } => (Text.Guild.NotInBracket, []),
            _ => (Text.Guild.NoLeagueGuild, []),
        };

    void ShowRoundResults(ObjectReference bracket)
    {
        var (wins, loses, rounds) = (bracket.All("wins"), bracket.All("loses"), bracket.All("rounds"));
        for (var i = 0; i < rounds.Length; i++)
        {
            var won = i < League.roundResults.Count && League.roundResults[i] == 0;
            wins[i].Active = won;
            loses[i].Active = !won;
            rounds[i].Localize(Text.Guild.RoundNumber, i + 1);
        }
    }

    public const string BracketShownKey = "GuildLeagueAnimeFlag";
    const float AdvanceDelay = 1.8f;
    const float ChampionDelay = 1;
    const float GrowSeconds = 0.5f;

    /// <summary>The league and phase in which the bracket was last shown, kept as serial × 10 + phase + 3.</summary>
    static (int Serial, int Phase) BracketShown
    {
        get
        {
            var stored = Preferences.GetInt(BracketShownKey, 3);
            return (stored / 10, stored % 10 - 3);
        }
        set => Preferences.SetInt(BracketShownKey, value.Serial * 10 + value.Phase + 3);
    }

    /// <summary>
    /// Lights the line from each pair's winner to the slot that it has moved up to, and dims the guild that it beat;
    /// a pair whose match is not decided keeps plain lines.
    /// </summary>
    void ShowWinnersWay(ObjectReference bracket, string level, string nextLevel, int slots, bool decided)
    {
        var pairs = bracket.Subs(level);
        foreach (var (j, join) in bracket.Subs($"joins{slots}").Index())
        {
            var winner = decided ? Shown(nextLevel, j) : null;
            var won = winner is null ? -1 : Array.IndexOf([Shown(level, 2 * j), Shown(level, 2 * j + 1)], winner);
            foreach (var (side, half) in new[] { (0, "upper"), (1, "lower") })
            {
                foreach (var line in join.All(half))
                    line.Require<Graphic>().Color = side == won ? GuildLeagueViews.WinnersLineColor : Plain;
                pairs[2 * j + side].Node.GetOrAdd<OpacityGroup>().Opacity = won >= 0 && side != won ? BeatenOpacity : 1;
            }
            join.SetColor("stub", won >= 0 ? GuildLeagueViews.WinnersLineColor : Plain);
        }
    }

    static SKColor Plain => GuildLeagueViews.BracketLineColor;

    const float BeatenOpacity = 0.55f;

    /// <summary>The guild that a slot of a level shows, as the bracket has been filled.</summary>
    string? Shown(string level, int slot)
    {
        var guilds = level switch
        {
            "Best8" => League.quarterGuildTemps,
            "Best4" => League.semiFinalsGuildTemps,
            "Best2" => League.finalGuildTemps,
            _ => League.championGuildTemps,
        };
        return guilds.ElementAtOrDefault(slot)?.playfabId;
    }

    void FillLevel(
        ObjectReference bracket,
        string level,
        string rankText,
        List<GuildLeague.LeagueGuild?> guilds,
        bool reached,
        int firstGroup,
        Func<string, bool> advances,
        float delay = AdvanceDelay
    )
    {
        var ownGuild = Database.guild.playerGuildInfo.guildPlayFabId;
        foreach (var (i, slot) in bracket.Subs(level).Index())
        {
            // A slot is named by the match it is played in, whose battles a click on it shows.
            slot.Node.Name = $"{Math.Min(firstGroup + i / 2, FinalGroup)}";
            Tween.KillAll(slot.Node);
            slot.Part("Default").LocalScale = slot.Part("Guild").LocalScale = Vector3.One;
            var guild = reached ? guilds.ElementAtOrDefault(i) : null;
            slot.SetSprite("imgBg", guild is not null && ownGuild != "" && guild.playfabId == ownGuild ? "on" : "off");
            slot.Show("Default", guild is null);
            slot.Show("Guild", guild is not null);
            if (guild is null)
            {
                slot.SetText("txtRank", rankText);
                continue;
            }
            GuildHelper.SetBadge(slot, "imgBadge", guild.badge);
            // Where the name and its tag are too wide together, the name alone stands, cut short if need be.
            var named = guild.shortName == "" ? guild.name : $"{guild.name}({guild.shortName})";
            OneLine.Show(slot.Label("txtGuildName"), named, guild.name, GuildLeagueViews.SlotNameWidth);
            if (advances(guild.playfabId))
                GrowIn(slot, rankText, delay);
        }
    }

    /// <summary>The empty slot shrinks away while the guild grows in with a little overshoot.</summary>
    static void GrowIn(ObjectReference slot, string rankText, float delay)
    {
        var (empty, guild) = (slot.Part("Default"), slot.Part("Guild"));
        slot.SetText("txtRank", rankText);
        (empty.Active, empty.LocalScale, guild.LocalScale) = (true, Vector3.One, Vector3.Zero);
        Tween
            .Sequence()
            .Wait(delay)
            .Then(
                Tween.Run(
                    GrowSeconds,
                    t =>
                    {
                        empty.LocalScale = Vector3.One * (1 - Ease.OutQuad.At(t));
                        guild.LocalScale = Vector3.One * Ease.OutBack.At(t);
                    }
                )
            )
            .Call(() => (empty.Active, empty.LocalScale) = (false, Vector3.One))
            .OwnedBy(slot.Node);
    }

    void SetRanking(ObjectReference ranking, int phase)
    {
        if (phase == Preliminary)
            ranking.Localize("txtTime", Text.Guild.LeagueEndsIn, Left(League.phases[0][1]));
        else
            ranking.Localize("txtTime", Text.Guild.PreliminaryOf, League.serial);
        // While the preliminary runs, the page's own line above the tabs already counts down to its end.
        ranking.Show("goTime", phase != Preliminary || !Parts.Part("txtStateMessage").Active);
        ranking.ShowList<GuildLeagueRankCell>("Scroller", "CellView", League.preliminaryLeagueGuilds);
        ranking.Show("goNoRanking", League.preliminaryLeagueGuilds.Count == 0);
        SetPreliminaryLeaderboard(League.selfPreliminaryLeagueGuild, ranking.Sub("PlayerGuild"), Database);

        var canChallenge = League.selfPreliminaryLeagueGuild is not null && phase == Preliminary;
        ranking.Show("btnChallenge", canChallenge);
        ranking.Show("txtChallengeCount", canChallenge);
        ranking.Show("txtChallengeReset", canChallenge);
        if (canChallenge)
            ranking.Format(
                "txtChallengeCount",
                League.challengeCount,
                (int)parameter.id_guild_gvg_initial_round.value_float
            );
    }

    void SetLastResult(ObjectReference result)
    {
        var serial = LastPlayedSerial(Database);
        var record = League.resultHistories.Find(history => history.serial == serial);
        var shown = serial > 0 && record is not null;
        result.Show("NotBegin", !shown);
        result.Show("Content", shown);
        if (!shown)
            return;
        result.Format("txtSerial", serial);
        var final = record!.histories.ElementAtOrDefault(FinalGroup);
        string?[] places =
        [
            final?.winGuildId,
            final?.loseGuildId,
            .. new[] { 4, 5, 0, 1, 2, 3 }.Select(group => record.histories.ElementAtOrDefault(group)?.loseGuildId),
        ];
        int[] matches = [FinalGroup, FinalGroup, 4, 5, 0, 1, 2, 3];
        foreach (var (place, emblem) in result.Subs("emblems").Index())
        {
            emblem.Node.Name = $"{matches.ElementAtOrDefault(place)}";
            var guild = places.ElementAtOrDefault(place) is { } id ? record.guilds.GetValueOrDefault(id) : null;
            emblem.Node.Active = guild is not null;
            if (guild is null)
                continue;
            emblem.SetText("txtName", UserDataHelper.CombineNames(guild.name, guild.shortName));
            GuildHelper.SetBadge(emblem, "imgBadge", guild.badge);
        }
    }
}

/// <summary>A guild of the preliminary ranking: place, badge, name, level, members and points.</summary>
public sealed class GuildLeagueRankCell : Cell<GuildLeague.LeagueGuild>
{
    protected override void Fill(GuildLeague.LeagueGuild guild, int index) =>
        SetPreliminaryLeaderboard(guild, Parts, Database);
}
