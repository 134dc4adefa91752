/*
 * Decides when the guilds' ranking is read again and draws it, together with last season's result
 * and the season rewards. CheckGuildLeaderboardShouldRequery runs ahead of a read, because it sets
 * the position from which GetGuildLeaderboard asks. The Set actions then draw only what
 * Database.guild holds and send nothing themselves. SetLeaderboard fills both the rows of the list
 * and the strip of the player's own guild, and MergedRewards turns the reward ids of an ended
 * season into the slots of its cell.
 */
using Project.Sheet;
using static Project.Guild;

namespace Project;

// The guilds' ranking by points, season by season: this season's pages, the last season's end, and the rewards.
public static partial class GuildHelper
{
    /// <summary>
    /// The comparison is strict: 299 seconds after the last read the held rows still serve, and at
    /// 300 a new read is due.
    /// </summary>
    public const int BoardCooldownMinutes = 5;
    public const int Podium = 3;

    /// <summary>
    /// Works for any holder with these parts, be it a list row or the player's own strip. The node
    /// takes the guild's id as its name, so a row can be told by its guild.
    /// </summary>
    public static void SetLeaderboard(GuildLeaderboard entry, ObjectReference holder, Database database)
    {
        holder.Node.Name = entry.id;
        SeasonHelper.ShowPlace(holder, entry.rank);
        holder.SetText("txtName", UserDataHelper.CombineNames(entry.name, entry.shortName));
        holder.SetText("txtPoints", CurrencyHelper.Count(entry.point));
        holder.Format("txtLevel", entry.level);
        holder.TryShow("txtPopulation");
        // The population text is optional in a holder, so its presence is tested before it is
        // formatted.
        if (holder.Has("txtPopulation"))
            holder.Format("txtPopulation", entry.count, MemberLimit);
        // Badge 0 is replaced by badge 1 on the entry itself, not on a copy, so the row held in
        // the Database keeps the new value after drawing.
        if (entry.badge == 0)
            entry.badge = 1;
        SetBadge(holder, "imgBadge", entry.badge);
    }

    /// <summary>One slot for each item across the reward rows, with the amounts of an item that several grant summed.</summary>
    public static List<(reward_row Row, string Id, RewardTypeHotfix Type, long Amount, int TroopLevel)> MergedRewards(
        IEnumerable<string> rewardIds
    )
    {
        // Slots keep the order in which their items first appear across the rows.
        var entries = new List<(reward_row Row, string Id, RewardTypeHotfix Type, long Amount, int TroopLevel)>();
        foreach (var row in rewardIds.Select(reward.Row))
        {
            var type = EnumHelper.ParseRewardType(row.reward_type, ignoreCase: true);
            // A random row has no fixed items to list. It becomes one slot with an empty id and
            // the row's first amount, and it is never added to an earlier slot, so two random rows
            // give two slots.
            if (type == RewardTypeHotfix.random)
            {
                entries.Add((row, "", type, Cast.ToLong(row.amount.FirstOrDefault()), 0));
                continue;
            }
            foreach (var (index, id) in row.reward.Index())
            {
                // Amounts and troop levels are matched to the items by position; a list shorter
                // than the items yields a default there instead of throwing.
                var amount = Cast.ToLong(row.amount.ElementAtOrDefault(index));
                // Items are matched by id alone. If one row grants 100 of an item and a later row
                // 50, a single slot shows 150, with the row, type and troop level of the first.
                var same = entries.FindIndex(entry => entry.Id == id);
                if (same >= 0)
                    entries[same] = entries[same] with { Amount = entries[same].Amount + amount };
                else
                    entries.Add((row, id, type, amount, Cast.ToInt(row.troop_level.ElementAtOrDefault(index), 1)));
            }
        }
        return entries;
    }
}

/// <summary>Events: a fresh read is due (and the board starts from its top), the rows held may be shown.</summary>
public sealed class CheckGuildLeaderboardShouldRequery : ScreenAction
{
    protected override void Run()
    {
        var guild = Database.guild;
        var now = UserDataHelper.ServerSeconds(Database);
        // A time of -1 means that no read counts yet, so the cooldown is skipped. When a read is
        // due, the time is stamped before the request goes out, so a second check made while the
        // answer is under way gets event 1.
        if (guild.lastQueryTime != -1 && (now - guild.lastQueryTime) / 60.0 < GuildHelper.BoardCooldownMinutes)
        {
            Send(1);
            return;
        }
        (guild.queryPos, guild.lastQueryTime) = (0, now);
        Send(0);
    }
}

public sealed class CheckGuildLeaderboardScrollPosition : CheckScrolledToEnd;

/// <summary>Brings the first row of the page just read into view.</summary>
public sealed class RefreshGuildLeaderboardScroll : ScreenAction
{
    protected override void Run()
    {
        var list = Parts.List("scroller");
        // The reload comes before the jump, so that the list already knows the rows of the new
        // page when it is told to go to the first of them.
        list.Reload(0);
        list.JumpTo(Database.guild.lastQueryPos);
    }
}

public sealed class SetGuildLeaderboardInfo : ScreenAction
{
    protected override void Run()
    {
        var guild = Database.guild;
        // The own strip is optional in the view. The list below it restarts at its top, so
        // RefreshGuildLeaderboardScroll has to run after this action when a further page was read.
        if (Parts.TrySub("orSelfGuildRank") is { } own)
            GuildHelper.SetLeaderboard(guild.playerGuildLeaderboard, own, Database);
        Parts.Show("goNoRanking", guild.guildLeaderboard.Count == 0);
        Parts.ShowList<GuildRankCell>("scroller", "cellGuildRank", guild.guildLeaderboard, keepPosition: false);
    }
}

public sealed class GuildRankCell : Cell<GuildLeaderboard>
{
    protected override void Fill(GuildLeaderboard entry, int index) =>
        GuildHelper.SetLeaderboard(entry, Parts, Database);
}

/// <summary>Events: last season's end is still to be read, it is held.</summary>
public sealed class CheckGuildLastSeasonLeaderboard : ScreenAction
{
    /// <summary>
    /// Held means at least one row: an empty record counts as not yet read.
    /// </summary>
    protected override void Run() => Branch(Database.guild.lastSeasonGuildRecord.Length == 0);
}

public sealed class SetGuildSeasonRecordInfo : ScreenAction
{
    protected override void Run()
    {
        var record = Database.guild.lastSeasonGuildRecord;
        Parts.Show("goNoRecord", record.Length == 0);
        Parts.ShowList<GuildRecordCell>("scroller", "goSeasonRecord", record, keepPosition: false);
    }
}

public sealed class GuildRecordCell : Cell<GuildLeaderboard>
{
    /// <summary>
    /// Fills the parts directly and not through SetLeaderboard, so the node's name and the
    /// population text are left alone.
    /// </summary>
    protected override void Fill(GuildLeaderboard entry, int index)
    {
        SeasonHelper.ShowPlace(Parts, entry.rank);
        Parts.SetText("txtName", UserDataHelper.CombineNames(entry.name, entry.shortName));
        Parts.SetText("txtPoints", CurrencyHelper.Count(entry.point));
        Parts.Format("txtLevel", entry.level);
        GuildHelper.SetBadge(Parts, "imgBadge", entry.badge);
    }
}

public sealed class SetGuildLeaderboardInfoPop : ScreenAction
{
    protected override void Run() => Parts.Show("rewardRedPoint", GuildHelper.HasAnySeasonRewards(Database));
}

public sealed class SetGuildLeaderboardRewardsInfo : ScreenAction
{
    protected override void Run()
    {
        var rewards = Database.guild.seasonRewards;
        Parts.Show("goNoRewards", rewards.Length == 0);
        Parts.ShowList<GuildSeasonRewardCell>("scroller", "goSeasonReward", rewards, keepPosition: false);
    }
}

/// <summary>A season's end: its dates, the guild's place and points, what it pays and until when.</summary>
public sealed class GuildSeasonRewardCell : Cell<SeasonReward>
{
    protected override void Fill(SeasonReward entry, int index)
    {
        SeasonHelper.ShowEndedSeason(Parts, entry.seasonId);
        var left = entry.expireTime - UserDataHelper.ServerSeconds(Database);
        // Whole days plus one, so the last day reads 1 and not 0: 3,600 seconds left give 0 + 1 =
        // 1, and 90,000 give 1 + 1 = 2.
        Parts.Format("txtTimeExpire", (int)TimeSpan.FromSeconds(left).TotalDays + 1);
        Parts.SetText("txtScore", CurrencyHelper.Count(entry.points));
        Parts.SetText("txtRank", entry.rank);
        var slots = Parts.Subs("orRewards");
        var rewards = GuildHelper.MergedRewards(entry.rankRewardIds);
        foreach (var (position, slot) in slots.Index())
        {
            // The view has a fixed set of slots. Those past the last reward are switched off and
            // skipped, since reading a reward at their position would be out of range; rewards
            // beyond the last slot are not drawn.
            slot.Node.Active = position < rewards.Count;
            if (!slot.Node.Active)
                continue;
            var (row, id, type, amount, level) = rewards[position];
            RewardHelper.SetRewardById(row, id, type, amount, level, false, slot, Database);
        }
        // Status -1 marks a season that pays nothing.
        Parts.Show("goHasReward", entry.status != -1);
        Parts.Show("goNoReward", entry.status == -1);
        Parts.Show("goReceived", entry.status == MissionHelper.Claimed);
        Parts.Show("goReceive", entry.status == MissionHelper.Unclaimed);
    }
}

/// <summary>The rank bands of the guilds' season and what each pays, with the band of the player's guild.</summary>
public sealed class SetGuildLeaderboardHelpRankRewards : ScreenAction
{
    protected override void Run()
    {
        var bands = season_reward.All.Where(row => row.type == "guild_pvp").ToArray();
        var current = Parts.Sub("orRankCurrent");
        current.Hide("goReward");
        var rank = Database.guild.playerGuildLeaderboard.rank;
        // Both ends of a band belong to it: a band from 4 to 10 takes in ranks 4 and 10. A rank
        // outside all bands finds null, and the current-band panel is hidden.
        var band = Array.Find(bands, row => row.min_rank <= rank && rank <= row.max_rank);
        Parts.Show("orRankCurrent", band is not null);
        if (band is not null)
        {
            SeasonHelper.ShowPlace(current, rank);
            ShopHelper.SetRewards(current.Subs("orRewards"), band.reward);
            current.Show("goReward");
        }
        Parts.ShowList<SeasonHelpRankRewardCell>("rankScroller", "goRankReward", bands, keepPosition: false);
    }
}
