/*
 * Copies an account's values into the named parts of a card, for the player himself and for others
 * alike. SetPlayerInfo does the writing: Badges works out from the mission sheet which achievement
 * steps to show, and ShowBadge dresses one copy of the badge template for each. Nothing is kept
 * between calls, so a changed account shows only after another call.
 */
using Project.Sheet;

namespace Project;

/// <summary>Fills a player's card: face, name, id, arena class, standing and achievement badges.</summary>
public static class PlayerInfoHelper
{
    const string Achievement = "achievement";
    const string DarkFrame = "off";

    public static void SetPlayerInfo(Database database, Account account, string poolId, ObjectReference or)
    {
        CosmeticHelper.SetHeadIcon(database, or.Sub("HeadIcon"), account.avatar);
        CosmeticHelper.SetHeadFrame(database, or.Sub("HeadFrame"), account.avatarFrame);
        or.SetText("txtName", UserDataHelper.CombineNames(account.name, account.guildShort));
        or.Format("txtId", account.playFabId);
        // Arena class, points and standing mean nothing to a player whose arena is not open yet.
        var arenaOpen = UserDataHelper.CheckUnlock(database, unlock.id_pvp_unlock_stage);
        // The unlock is looked up in the database, not in the account on the card, so another
        // player's class and standing also depend on it.
        or.TryShow("orClass", arenaOpen);
        // Both bounds count as inside, so points equal to a row's max_point still belong to that
        // row.
        if (
            arenaOpen
            && rank.All.FirstOrDefault(row => row.min_point <= account.points && account.points <= row.max_point)
                is { } level
        )
        {
            var emblem = or.Sub("orClass");
            emblem.Localize("txtClass", level.rank_name);
            emblem.SetSprite("imgClass", level.icon);
        }

        var stats = or.Sub("orStats");
        stats.SetText("txtPower", CurrencyHelper.Power(account.power));
        stats.SetText("txtPoints", CurrencyHelper.Count(account.points));
        stats.SetText("txtRank", account.rank);
        stats.TryShow("goPoints", arenaOpen);
        stats.TryShow("goRank", arenaOpen);
        var badges = Badges(account).ToList();
        or.ShowCopies("goBadge", badges, (badge, step, _) => ShowBadge(badge, step.Row, step.Reached));
        or.TryShow("goNoBadge", badges.Count == 0);
    }

    /// <summary>
    /// Per chain of achievements that the player has begun: its first step, lit or dark, and each later step once reached.
    /// </summary>
    static IEnumerable<(mission_row Row, bool Reached)> Badges(Account account)
    {
        var groups = mission
            .All.Where(row => row.mission_type == Achievement)
            .Select(row => row.achievement_group)
            .Distinct();
        foreach (var group in groups)
        {
            // The index is counted before steps without progress are skipped, so 0 means the
            // chain's first row in the sheet. With steps asking 10, 50 and 100, a value of 60 in
            // each gives two lit badges, and a value of 5 gives only the first, dark.
            foreach (var (index, row) in mission.All.Where(row => row.achievement_group == group).Index())
            {
                if (!account.achievements.TryGetValue(row.id, out var value))
                    continue;
                var reached = value >= row.condition_value_1;
                if (index == 0 || reached)
                    yield return (row, reached);
            }
        }
    }

    static void ShowBadge(ObjectReference badge, mission_row row, bool reached)
    {
        // The name carries the mission id to the click: the tip looks its row up by the clicked
        // node's name.
        badge.Node.Name = row.id;
        badge.SetSprite("imgFrame", reached ? row.achievement_fram : DarkFrame);
        badge.SetSprite("imgIcon", reached ? row.achievement_icon : row.achievement_off);
    }
}
