/*
 * Turns the friend record in database.friends into what the screens show, and prepares a friend
 * challenge for battle. The small queries answer from the record's id lists, and the Set methods
 * fill one row each from an entry. Each Set method first calls ShowPlayer for the parts common to
 * all players, then adds its own figures and switches buttons by looking the player's id up in the
 * record. Times are compared with the server's clock, so an age does not depend on the device's
 * clock.
 */
using Project.Sheet;

namespace Project;

// What the friend screens show of the record: the lists, the gifts, the buddy fund and the challenges.
public static partial class FriendsHelper
{
    public const int DailyChallenges = 5;
    public const int Recommended = 10;
    public const int QueryCooldownMinutes = 3;

    /// <summary>
    /// The cast drops any fraction of the sheet's float.
    /// </summary>
    public static int GiftCoins => (int)parameter.id_friend_send_coin.value_float;

    /// <summary>The recommended players whom the player has neither asked nor been asked by.</summary>
    public static List<string> NotAskedYet(Database database)
    {
        var friends = database.friends;
        // Goes through currentRecommend, not the full recommend list, and keeps its order. An id
        // in either pending list is enough to drop the player.
        return
        [
            .. friends
                .currentRecommend.Select(player => player.id)
                .Where(id =>
                    !friends.submitPending.Any(pending => pending.id == id)
                    && !friends.permitPending.Any(pending => pending.id == id)
                ),
        ];
    }

    public static bool IsFriend(Database database, string id) =>
        database.friends.friends.Any(friend => friend.id == id);

    /// <summary>The friends who have had no gift from the player yet today.</summary>
    public static List<string> GiftsDue(Database database) =>
        [.. database.friends.friends.Select(friend => friend.id).Where(id => !database.friends.sent.Contains(id))];

    /// <summary>
    /// The used challenges are capped first so that the result cannot fall below zero: 2 challenged
    /// leave 3, and 7 leave 0.
    /// </summary>
    public static int ChallengesLeft(Database database) =>
        DailyChallenges - Math.Min(database.friends.challenged.Length, DailyChallenges);

    /// <summary>Ten of the recommended players drawn at random, those seen last first.</summary>
    public static Friends.Friend[] DrawRecommended(Friends.Friend[] recommended, Random random)
    {
        // A copy, as drawing removes entries and the caller's array must stay whole.
        var pool = recommended.ToList();
        var shown = new List<Friends.Friend>();
        // The bound uses the length of the input, which stays fixed while the pool shrinks. With
        // 25 players the loop draws 10; with 4 it draws all 4 and stops as the pool runs empty, so
        // Next is not asked to pick from nothing.
        while (shown.Count < Math.Min(recommended.Length, Recommended))
        {
            var index = random.Next(pool.Count);
            shown.Add(pool[index]);
            // Removing the drawn entry keeps the same one from being drawn twice.
            pool.RemoveAt(index);
        }
        // Sorting comes after the draw, so the last time online decides the order but not who is
        // chosen.
        return [.. shown.OrderByDescending(player => player.lastOnline)];
    }

    /// <summary>The end of the fund's week, or the day's reset while the server has sent no week's end.</summary>
    public static long WeekEnd(Friends friends) =>
        friends.weekResetTime == 0 ? friends.resetTime : friends.weekResetTime;

    /// <summary>
    /// Cooldown in seconds: a query made at 1000 is due again at 1180, not at 1179. A time below 1
    /// means that none has been made.
    /// </summary>
    public static bool IsDue(long lastQuery, Database database) =>
        lastQuery < 1 || UserDataHelper.ServerSeconds(database) - lastQuery >= QueryCooldownMinutes * 60;

    /// <summary>The opponent of a challenge: his formations become the enemies of the coming battle.</summary>
    public static void SetUpChallenge(JsonMap data, Database database)
    {
        var battle = database.battle;
        var opponent = data.Map("opponent");
        // The battle id lies beside the opponent in the answer, so it is read from data and not
        // from the opponent's map.
        data.Read(Battle.BATTLE_ID, ref battle.deliveries.battleId);
        BattleHelperHotfix.ParseOpponentData(database, opponent);
        BattleHelperHotfix.ParseEnemy7x7Formation(
            database,
            opponent,
            BattleHelperHotfix.IsMultipleHeroMode(database, BattleMode.Friend)
        );
        // Comes last, since it works on the opponent and formation that the two parse calls above
        // have put in the database.
        BattleHelperHotfix.UseOpponentFormation(database);
    }

    /// <summary>
    /// Fills the parts that friend, recommended, pending, leaderboard and history rows share. The
    /// row's node takes the player's id as its name, which ties the row to its player.
    /// </summary>
    static void ShowPlayer(Database database, PlayerSummary player, ObjectReference row)
    {
        row.Node.Name = player.id;
        CosmeticHelper.SetHeadIcon(database, row.TrySub("HeadIcon"), player.avatar);
        CosmeticHelper.SetHeadFrame(database, row.TrySub("HeadFrame"), player.avatarFrame);
        row.SetText("txtName", UserDataHelper.CombineNames(player.name, player.guildShort));
    }

    public static void SetFriend(Database database, Friends.Friend friend, ObjectReference row)
    {
        var friends = database.friends;
        ShowPlayer(database, friend, row);
        row.Format("txtLevel", friend.level);
        row.SetText("txtPower", CurrencyHelper.Power(friend.power));
        row.SetText("txtFund", CurrencyHelper.ConvertToDisplay(friend.buddyFund));
        row.SetText("txtTime", SinceText(UserDataHelper.ServerSeconds(database) - friend.lastOnline));
        // Sending and sent exclude each other. A gift waiting from this friend and the challenge
        // button are decided separately, so a row can show several of these at once.
        row.Show("goSend", !friends.sent.Contains(friend.id));
        row.Show("goSent", friends.sent.Contains(friend.id));
        row.Show("goReceive", friends.pendingRewards.Contains(friend.id));
        row.Show("goChallenge", !friends.challenged.Contains(friend.id));
    }

    public static void SetRecommend(Database database, Friends.Friend player, ObjectReference row)
    {
        var friends = database.friends;
        ShowPlayer(database, player, row);
        row.Format("txtLevel", player.level);
        row.SetText("txtPower", CurrencyHelper.Power(player.power));
        // Looks at the player's own requests alone, while NotAskedYet also leaves out players who
        // have asked him.
        var asked = friends.submitPending.Any(pending => pending.id == player.id);
        row.Show("goApply", !asked);
        row.Show("goApplied", asked);
    }

    public static void SetPending(Database database, Friends.Pending pending, ObjectReference row)
    {
        ShowPlayer(database, pending, row);
        row.Format("txtLevel", pending.level);
        row.SetText("txtPower", CurrencyHelper.Power(pending.power));
    }

    public static void SetLeaderboard(Database database, Friends.Leaderboard? entry, ObjectReference row)
    {
        // Without an entry the row hides goDisplay and nothing else in it is touched. The second
        // test also lets the compiler treat entry as not null below.
        if (!row.Show("goDisplay", entry is not null) || entry is null)
            return;
        ShowPlayer(database, entry, row);
        SeasonHelper.ShowPlace(row, entry.rank);
        row.SetText("txtFund", CurrencyHelper.ConvertToDisplay(entry.value));
        row.SetText("txtPower", CurrencyHelper.Power(entry.power));
        var mine = entry.id == database.account.playFabId;
        // A challenge is offered against others whose fund is at least the player's own: with 500
        // held, entries of 500 and 900 show the button and 499 does not.
        row.TryShow("goChallenge", !mine && entry.value >= database.friends.buddyFund);
    }

    public static void SetHistory(Database database, Friends.ChallengeHistory entry, ObjectReference row)
    {
        ShowPlayer(database, entry, row);
        row.SetText("txtPoints", CurrencyHelper.ConvertToDisplay(entry.value));
        // The sign of points picks exactly one of three results: -30 shows a loss of 30, 30 a
        // victory of 30, and 0 a defence. The sign is taken off the number, since the label shown
        // already tells the direction.
        row.Show("txtLooted", entry.points < 0);
        row.Format("txtLooted", Math.Abs(entry.points));
        row.Show("txtVictory", entry.points > 0);
        row.Format("txtVictory", Math.Abs(entry.points));
        row.Show("goDefended", entry.points == 0);
        row.SetText("txtTime", SinceText(UserDataHelper.ServerSeconds(database) - entry.time));
    }

    /// <summary>How long ago, in the largest whole unit.</summary>
    public static string SinceText(long seconds)
    {
        // A time slightly ahead of the server's clock would give a negative span, so it counts as
        // 0 seconds ago.
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // Units are tried from the largest down and fractions are cut: 90000 seconds, or 25 hours,
        // reads as 1 day, and 59 seconds stay seconds.
        return span.TotalDays >= 1 ? Loc.Format(Text.Arena.DaysAgo, (int)span.TotalDays)
            : span.TotalHours >= 1 ? Loc.Format(Text.Arena.HoursAgo, (int)span.TotalHours)
            : span.TotalMinutes >= 1 ? Loc.Format(Text.Arena.MinutesAgo, (int)span.TotalMinutes)
            : Loc.Format(Text.Arena.SecondsAgo, (int)span.TotalSeconds);
    }
}
