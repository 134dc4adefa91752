using Project.Sheet;
using static Project.GuildLeagueHelper;

namespace Project;

/// <summary>The player's own card, the challenges left today and five of the opponents offered, the strongest first.</summary>
public sealed class SetGuildLeagueChallengeUIInfo : ScreenAction
{
    protected override void Run()
    {
        var league = Database.guildLeague;
        // The league's panel names no place of the player's.
        ChallengePanel.ShowOwn(Parts, league.selfChallenge, own => (null, CurrencyHelper.Power(own.power), own.value));
        var limit = (int)parameter.id_guild_gvg_initial_round.value_float;
        Parts.Format("txtAmount", Math.Max(0, limit - league.challengeCount), limit);

        ChallengePanel.ShowOpponents(
            Parts,
            PoolId.GUILDLEAGUE_CHALLENGE_OPPONENT,
            ChallengePanel.Draw(league.opponentChllanges, opponent => opponent.value, Looks.Current),
            (opponent, card) => SetChallengeOpponent(Database, opponent, card)
        );
    }
}

/// <summary>
/// The battles of the match chosen: how many rounds each guild took, and each attack with both players and the
/// rounds that each of them won.
/// </summary>
public sealed class SetGuildLeagueBattleHistoryUIInfo : ScreenAction
{
    protected override void Run()
    {
        var league = Database.guildLeague;
        var (first, second, records) = (league.recordShowGuild1, league.recordShowGuild2, league.recordShowRecords);
        var (firstWins, secondWins) = RoundWins(first?.playfabId ?? "", records);
        Parts.Show("txtNoRecord", records.Count == 0);
        ShowGuild(Parts.Sub("Guild1"), first, firstWins);
        ShowGuild(Parts.Sub("Guild2"), second, secondWins);
        Parts.ShowList(
            "ScrollView",
            "CellView",
            records,
            (cell, record, _) => ShowRecord(cell, record, first?.playfabId ?? "")
        );
    }

    /// <summary>Rounds taken by each guild: a round goes to the attacker's guild when its result is 0.</summary>
    public static (int First, int Second) RoundWins(string firstGuild, IEnumerable<GuildLeague.BattleRecord> records)
    {
        var (first, second) = (0, 0);
        foreach (var record in records)
        foreach (var result in record.results)
        {
            if ((record.guildId == firstGuild) == (result == 0))
                first++;
            else
                second++;
        }
        return (first, second);
    }

    static void ShowGuild(ObjectReference view, GuildLeague.LeagueGuild? guild, int wins)
    {
        GuildHelper.SetBadge(view, "imgBadge", guild?.badge ?? 1);
        view.SetText("txtGuildName", guild is null ? "" : UserDataHelper.CombineNames(guild.name, guild.shortName));
        view.Format("txtGuildWins", wins);
    }

    void ShowRecord(ObjectReference cell, GuildLeague.BattleRecord record, string firstGuild)
    {
        var ago = UserDataHelper.ServerNow(Database) - UserDataHelper.ConvertToDateTime(record.timestamp);
        cell.Format("txtTimeBefore", (int)ago.TotalHours, ago.Minutes);
        var firstAttacked = record.guildId == firstGuild;
        var (firstPlayer, secondPlayer) = firstAttacked
            ? (record.selfId, record.opponentId)
            : (record.opponentId, record.selfId);
        ShowPlayer(cell.Sub("Player1"), firstPlayer, record, attacker: firstAttacked);
        ShowPlayer(cell.Sub("Player2"), secondPlayer, record, attacker: !firstAttacked);
    }

    /// <summary>The attacker wins a round with 0, the defender with 1.</summary>
    void ShowPlayer(ObjectReference view, string playerId, GuildLeague.BattleRecord record, bool attacker)
    {
        SetRecordPlayerProfileAsync(Database, playerId, view);
        view.Show("attacker", attacker);
        view.Show("defender", !attacker);
        var winning = attacker ? 0 : 1;
        foreach (var (round, mark) in view.Subs("wins").Index())
        {
            mark.Node.Active = round < record.results.Count;
            if (mark.Node.Active)
                mark.SetSprite("imgResult", record.results[round] == winning ? "win" : "lose");
        }
    }
}

/// <summary>Chooses a match of a finished league for the battle history.</summary>
[Input(VariableType.Int, "The league's serial")]
[Input(VariableType.Int, "The match")]
public sealed class SetGuildLeagueBattletHistoryRecord : ScreenAction
{
    protected override void Run() => Branch(SelectFinishedMatch(Database, Int(0), Int(1)));
}

/// <summary>The league's rewards, claimed or not. Output 0: the serials of those still to claim.</summary>
[Output(VariableType.Array, "The serials of the rewards still to claim")]
public sealed class SetGuildLeagueRewardsUIInfo : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            SeasonHelper.ShowRankRewards<GuildLeagueRewardCell, GuildLeague.RewardData>(
                Parts,
                "RewardCell",
                Database.guildLeague.rewards,
                reward => reward.status == 0,
                reward => $"{reward.serial}"
            )
        );
}

public sealed class GuildLeagueRewardCell : Cell<GuildLeague.RewardData>
{
    protected override void Fill(GuildLeague.RewardData reward, int index)
    {
        Parts.Node.Name = $"{reward.serial}";
        Parts.Localize(
            "txtTitle",
            reward.phase == Preliminary ? Text.GuildLeague.PreliminaryReward : Text.GuildLeague.KnockoutReward,
            reward.serial
        );
        var left = UserDataHelper.ConvertToDateTime(reward.expireTime) - UserDataHelper.ServerNow(Database);
        Parts.Format("txtTime", (int)left.TotalDays + 1);
        Parts.Format("txtRank", reward.rank);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), reward.rankRewards.Where(id => id != "-1"));
        Parts.Show("goReceived", reward.status == 1);
        Parts.Show("goReceive", reward.status == 0);
    }
}

/// <summary>The dot of the league's menu: a rank reward waits.</summary>
public sealed class SetGuildLeagueInfoPopUIInfo : ScreenAction
{
    protected override void Run() => Parts.Show("imgRewardHint", HasAnyReceivableReward(Database));
}

/// <summary>The help: the rules, then what the preliminary's places pay and what the knockout's do, with the guild's own.</summary>
[Input(VariableType.Node, "The help view")]
[Input(VariableType.Int, "The page")]
public sealed class SetGuildLeagueHelpInfo : ScreenAction
{
    protected override void Run()
    {
        var page = Int(1);
        if (page is not (PreliminaryPage or KnockoutPage))
            return;
        var view = Parts.Sub(page == PreliminaryPage ? "orPreliminary" : "orKnockout");
        var rows = guild_rank_reward
            .All.Where(row => row.type == (page == PreliminaryPage ? "initial" : "top8"))
            .ToArray();
        var current = view.Sub("orRankCurrent");
        current.Show("goNoReward");
        current.Hide("goReward");
        if (OwnPlace(page) is { } place)
            foreach (var row in rows.Where(row => row.min_rank != -1 && row.max_rank != -1))
            {
                if (row.min_rank > place || place > row.max_rank)
                    continue;
                current.Show("goReward");
                current.Hide("goNoReward");
                SetHelpRankReward(row, current.Sub("goReward"), page);
            }
        view.ShowList("rankScroller", "goRankReward", rows, (cell, row, _) => SetHelpRankReward(row, cell, page));
    }

    int? OwnPlace(int page)
    {
        var league = Database.guildLeague;
        if (page == KnockoutPage)
            return KnockoutPlace(Database) is > 0 and var place ? place : null;
        var own =
            GetCurrentPhase(Database) == Preliminary
                ? league.selfPreliminaryLeagueGuild
                : league.selfPreliminaryHistory;
        return own is { rank: not -1 } ? own.rank : null;
    }
}

/// <summary>Reads the ranking's next page once the list has been scrolled to its end. Events: read, nothing more.</summary>
[Input(VariableType.Node, "The ranking")]
public sealed class AppendGuildLeagueRanking : ScreenAction
{
    protected override void Run()
    {
        if (Parts.List("Scroller").Progress < 1)
        {
            Send(1);
            return;
        }
        KeepRunning();
        AppendPreliminaryLeagueGuilds(Database, result => Send(result == 0 ? 0 : 1));
    }
}
