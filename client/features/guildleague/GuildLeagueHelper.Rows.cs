using Project.Sheet;

namespace Project;

// What several of the league's screens share: a ranking row, an opponent row, a band of rank rewards, a player of a
// battle record, and the answers that bring the league's state together with what was won.
public static partial class GuildLeagueHelper
{
    public const int KnockoutRounds = 3;

    /// <summary>The help's pages of rank rewards: the preliminary's places, and the knockout's.</summary>
    public const int PreliminaryPage = 1;
    public const int KnockoutPage = 2;

    static readonly int[] KnockoutMedals = [1, 2, 4, 8];

    /// <summary>A guild's row of the preliminary ranking; without a guild, the word that a guild is needed.</summary>
    public static void SetPreliminaryLeaderboard(GuildLeague.LeagueGuild? data, ObjectReference row, Database database)
    {
        var own = data is null || ReferenceEquals(data, database.guildLeague.selfPreliminaryLeagueGuild);
        row.SetSprite("imgBg", own ? "on" : "off");
        row.Show("Content", data is not null);
        row.Show("txtNeedJoinGuild", data is null);
        if (data is null)
            return;
        row.Node.Name = data.id;
        var medal = data.rank is >= 1 and <= 3;
        row.Show("imgRank", medal);
        row.Show("txtRank", !medal);
        if (medal)
            row.SetSprite("imgRank", $"{data.rank}");
        row.SetText("txtRank", data.rank > 0 ? data.rank : "-");
        row.SetText("txtName", UserDataHelper.CombineNames(data.name, data.shortName));
        row.SetText("txtPoints", CurrencyHelper.Count(data.point));
        row.Format("txtLevel", data.level);
        row.Format("txtPopulation", data.count, (int)parameter.id_guild_numbers_max.value_float);
        if (data.badge == 0)
            data.badge = 1;
        GuildHelper.SetBadge(row, "imgBadge", data.badge);
    }

    public static void SetChallengeOpponent(Database database, GuildLeague.ChallengeData opponent, ObjectReference row)
    {
        row.SetText("txtName", UserDataHelper.CombineNames(opponent.name, opponent.guildShort));
        row.SetText("txtPower", CurrencyHelper.Power(opponent.power));
        row.SetText("txtPoints", CurrencyHelper.Count(opponent.value));
        CosmeticHelper.SetHeadIcon(database, row.TrySub("HeadIcon"), opponent.avatar);
        CosmeticHelper.SetHeadFrame(database, row.TrySub("HeadFrame"), opponent.avatarFrame);
        GuildHelper.SetBadge(row, "imgGuildBadge", opponent.guildBadge == 0 ? 1 : opponent.guildBadge);
        row.SetText("txtGuildName", opponent.guildName);
        row.Node.Name = opponent.id;
    }

    /// <summary>
    /// A band of places and what it pays. The preliminary's first three places have medals and the others their range;
    /// the knockout's bands are the champion, the finalist, the semi-finalists and the quarter-finalists.
    /// </summary>
    public static void SetHelpRankReward(guild_rank_reward_row row, ObjectReference view, int pageIndex)
    {
        if (pageIndex == KnockoutPage && Array.IndexOf(KnockoutMedals, row.max_rank) >= 0)
        {
            view.SetSprite("imgRank", $"icon_guild_pvp_medal_{row.max_rank}");
            view.Hide("txtRankValue");
        }
        else if (pageIndex == PreliminaryPage && row.min_rank is >= 1 and <= 3)
        {
            view.SetSprite("imgRank", $"icon_rank_seoior_{row.min_rank}");
            view.Hide("txtRankValue");
        }
        else if (pageIndex == PreliminaryPage)
        {
            view.SetSprite("imgRank", "icon_rank_other");
            view.Show("txtRankValue");
            view.SetText("txtRankValue", $"{row.min_rank}-{row.max_rank}");
        }
        ShopHelper.SetRewards(view.Subs("orRewards"), row.reward);
    }

    /// <summary>
    /// Shows a battle record's player by his profile, which is asked for once and kept. The view waits hidden until it
    /// comes, and shows whoever it was last pointed at.
    /// </summary>
    public static void SetRecordPlayerProfileAsync(Database database, string playerId, ObjectReference view)
    {
        var league = database.guildLeague;
        view.Hide("txtName", "HeadIcon", "HeadFrame");
        league.profileReferences[view] = playerId;
        if (league.profileCaches.TryGetValue(playerId, out var known))
        {
            SetRecordPlayerInfo(database, known, view);
            return;
        }
        if (!league.profileRequestings.Add(playerId))
            return;
        PlayfabHelper.GetPlayerProfile(
            new()
            {
                PlayFabId = playerId,
                ProfileConstraints = new() { ShowDisplayName = true, ShowAvatarUrl = true },
            },
            answer =>
            {
                league.profileCaches[playerId] = answer.PlayerProfile;
                league.profileRequestings.Remove(playerId);
                foreach (var (shown, id) in league.profileReferences.ToList())
                    if (id == playerId && !shown.Node.IsDestroyed)
                        SetRecordPlayerInfo(database, answer.PlayerProfile, shown);
            },
            _ => league.profileRequestings.Remove(playerId)
        );
    }

    public static void SetRecordPlayerInfo(Database database, PlayerProfileModel profile, ObjectReference view)
    {
        view.Show("txtName");
        view.SetText("txtName", profile.DisplayName ?? "");
        CosmeticHelper.ParseAvatarURL(profile.AvatarUrl ?? "", out var avatar, out var frame);
        view.Show("HeadIcon");
        view.Show("HeadFrame");
        CosmeticHelper.SetHeadIcon(database, view.TrySub("HeadIcon"), avatar);
        CosmeticHelper.SetHeadFrame(database, view.TrySub("HeadFrame"), frame);
    }

    /// <summary>Puts the opponent's defence for the round about to be fought on the field; none once all are fought.</summary>
    public static void UseRoundDefence(Database database)
    {
        var (battle, round) = (database.battle, database.guildLeague.challengeRound);
        battle.enemies = [.. battle.deliveries.opponentEnemies.ElementAtOrDefault(round) ?? []];
    }

    /// <summary>The two guilds of a knockout match, by its number: four quarter-finals, two semi-finals, the final.</summary>
    public static (GuildLeague.LeagueGuild? First, GuildLeague.LeagueGuild? Second) MatchGuilds(
        GuildLeague league,
        int group
    )
    {
        var (guilds, position) = group switch
        {
            < FirstSemiFinalGroup => (league.quarterGuildTemps, group),
            < FinalGroup => (league.semiFinalsGuildTemps, group - FirstSemiFinalGroup),
            _ => (league.finalGuildTemps, group - FinalGroup),
        };
        return (guilds.ElementAtOrDefault(2 * position), guilds.ElementAtOrDefault(2 * position + 1));
    }

    /// <summary>Whether both guilds of a match of the running league are known.</summary>
    public static bool HasMatch(Database database, int group) =>
        MatchGuilds(database.guildLeague, group) is (not null, not null);

    /// <summary>Chooses a match of the running league for the battle history.</summary>
    public static void SelectMatch(Database database, int group)
    {
        var league = database.guildLeague;
        (league.recordShowGuild1, league.recordShowGuild2) = MatchGuilds(league, group);
        league.recordShowRecords = league.battleRecords[group];
    }

    /// <summary>Chooses a match of a league's saved result for the battle history; false when it was not saved.</summary>
    public static bool SelectFinishedMatch(Database database, int serial, int group)
    {
        var league = database.guildLeague;
        if (
            league.resultHistories.Find(result => result.serial == serial) is not { } result
            || result.histories.ElementAtOrDefault(group) is not { } match
        )
            return false;
        league.recordShowGuild1 = result.guilds.GetValueOrDefault(match.guild1Id);
        league.recordShowGuild2 = result.guilds.GetValueOrDefault(match.guild2Id);
        league.recordShowRecords = match.records;
        return true;
    }

    /// <summary>What a claim of the league's rewards or bets answers: the goods won, and the league's new state.</summary>
    public static void ApplyClaim(Answer answer, Database database)
    {
        var (response, data) = (answer.Response, answer.Data);
        UserDataHelper.Parse(data, database);
        MissionHelper.Parse(response, data, database);
        EventActivityHelper.Parse(data, database);
        InventoryHelper.ParseChangedTroopsInUse(data, database);
        InventoryHelper.Parse(response, data, database);
        Parse(database, data);
        ShopHelper.ParseGiftPackage(response, database);
        InventoryHelper.ParseCurrency(response, database);
    }

    /// <summary>The guild's place in the knockout as the help marks it: 1 the champion, 2, 4 or 8; 0 for none.</summary>
    public static int KnockoutPlace(Database database)
    {
        var (league, own) = (database.guildLeague, database.guild.playerGuildInfo.guildPlayFabId);
        if (own == "")
            return 0;
        List<(int Place, List<string> Guilds)> reached =
        [
            (1, league.championGuilds),
            (2, league.finalGuilds),
            (4, league.semiFinalsGuilds),
            (8, league.quarterGuilds),
        ];
        var from = GetCurrentPhase(database) switch
        {
            OffWeek => 0,
            Final => 1,
            SemiFinals => 2,
            QuarterFinals => 3,
            _ => reached.Count,
        };
        return reached.Skip(from).FirstOrDefault(level => level.Guilds.Contains(own)).Place;
    }
}
