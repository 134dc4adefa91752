/*
 * Fills list rows with members or applicants. FillMemberRow marks the row with the player's id,
 * hides its display and takes the data from the account, the cache or a requested profile;
 * DrawMemberRow then writes the texts and shows the display again. Learn turns a profile into
 * member fields and stores them in two caches on the guild record, which UpdateGuildSetting
 * empties. RowKind decides along the way which fields are read, compared and shown.
 */
using static Project.Guild;

namespace Project;

// The rows of people: members and applicants come as ids, and each row learns the rest from the player's profile.
public static partial class GuildHelper
{
    public const int MostLieutenants = 2;

    /// <summary>
    /// Own guild rows add avatar frame, time away and the appointment button; applicant rows leave
    /// out guild name, role and power and carry the points the player would bring.
    /// </summary>
    public enum RowKind
    {
        OwnGuild,
        OtherGuild,
        Applicant,
    }

    /// <summary>
    /// PlayFab returns only the profile parts asked for, and Learn reads each of these; power and
    /// points come from the tags and statistics.
    /// </summary>
    static readonly PlayerProfileViewConstraints MemberProfile = new()
    {
        ShowDisplayName = true,
        ShowAvatarUrl = true,
        ShowStatistics = true,
        ShowTags = true,
        ShowLastLogin = true,
    };

    /// <summary>
    /// Sorts the given array itself. Array.Sort is not stable, so members of equal role may change
    /// places.
    /// </summary>
    public static void SortByRole(Member[] members) =>
        Array.Sort(members, (one, other) => RoleOrder(one.role).CompareTo(RoleOrder(other.role)));

    /// <summary>
    /// Every role but master and members falls to the last case, so only entries that passed
    /// IsPlayer should come here.
    /// </summary>
    public static string RoleText(GuildRole role) =>
        role switch
        {
            GuildRole.master => Text.Guild.Master,
            GuildRole.members => Text.Guild.Member,
            _ => Text.Guild.Lieutenant,
        };

    /// <summary>A guild that has written nothing about itself says so.</summary>
    public static void SetIntro(ObjectReference parts, string intro)
    {
        if (intro == "")
            parts.Localize("txtIntro", Text.Guild.NoIntro);
        else
            parts.SetText("txtIntro", intro);
    }

    /// <summary>
    /// Fills a row from what is known of the player: the player himself at once, another from the cache or else from
    /// his profile, drawn only while the row still shows him.
    /// </summary>
    public static void FillMemberRow(Database database, ObjectReference row, Member member, RowKind kind)
    {
        // The node's name records whom the row shows now; the profile callback compares it with
        // the player it asked for.
        row.Node.Name = member.playFabId;
        if (kind == RowKind.Applicant)
        {
            // These names, with that of goPoint set later, hold the three values that
            // AcceptGuildApplication takes as input.
            row.Part("goPlayFabId").Name = member.playFabId;
            row.Part("goTitleId").Name = member.titleId;
        }
        // Stays hidden until DrawMemberRow, so a reused row does not show the previous player
        // while a profile is under way. If the request fails, it remains hidden.
        row.Hide("goDisplay");
        var guild = database.guild;
        if (member.playFabId == database.account.playFabId)
        {
            var account = database.account;
            member.name = UserDataHelper.CombineNames(account.name, guild.playerGuildInfo.shortName);
            (member.avatar, member.point) = (account.avatar, account.points);
            member.power = InventoryHelper.CalculateUsingFormationPower(database);
            // Taking the present as last online makes the player's own time away zero.
            if (kind == RowKind.OwnGuild)
                (member.avatarFrame, member.lastOnline) = (account.avatarFrame, UserDataHelper.ServerSeconds(database));
            DrawMemberRow(database, row, member, kind);
            return;
        }
        // Learn caches the very object it filled, so drawing the same member again matches and
        // needs no request. A member freshly read from the server has only ids and role, differs
        // from the cached one and is asked for again.
        if (guild.cachedMemberData.TryGetValue(member.playFabId, out var known) && IsSame(known, member, kind))
        {
            DrawMemberRow(database, row, known, kind);
            return;
        }

        // Taken before the request goes out, since the member list may have been replaced by the
        // time the answer arrives.
        var (asked, inOwnGuild) = (
            member.playFabId,
            Array.Exists(guild.playerGuildInfo.members, other => other.playFabId == member.playFabId)
        );
        PlayfabHelper.GetPlayerProfile(
            new() { PlayFabId = asked, ProfileConstraints = MemberProfile },
            result =>
            {
                // Runs even if the row has moved on, so the cache gains the profile either way.
                Learn(database, member, result.PlayerProfile, kind, inOwnGuild);
                // A recycled row may show somebody else by now.
                if (row.Node.Name == asked)
                    DrawMemberRow(database, row, member, kind);
            },
            error => Quillmarch.Engine.Log.Info($"error : {error.ErrorMessage}")
        );
    }

    static bool IsSame(Member known, Member member, RowKind kind) =>
        known.name == member.name
        && known.point == member.point
        && known.role == member.role
        && known.power == member.power
        && known.avatar == member.avatar
        && (kind != RowKind.OwnGuild || known.avatarFrame == member.avatarFrame);

    /// <summary>What a profile says of a member: name with guild, looks, power and arena points.</summary>
    public static void Learn(
        Database database,
        Member member,
        PlayerProfileModel profile,
        RowKind kind,
        bool inOwnGuild
    )
    {
        // Null means that no guild name is joined to the player's, as for applicants. A confirmed
        // member of the own guild gets the short name held locally; others get the one in their
        // profile tags, or an empty one.
        var shortName = kind switch
        {
            RowKind.Applicant => null,
            RowKind.OwnGuild when inOwnGuild => database.guild.playerGuildInfo.shortName,
            _ => ServerListHelper.GetSpecifyTagValue(profile.Tags, Account.GUILD_SHORT, ""),
        };
        member.name = shortName is null
            ? profile.DisplayName ?? ""
            : UserDataHelper.CombineNames(profile.DisplayName ?? "", shortName);
        CosmeticHelper.ParseAvatarURL(profile.AvatarUrl ?? "", out member.avatar, out member.avatarFrame);
        member.power = ServerListHelper.GetPowerFromTag(profile.Tags, Shared.PowerType.Arena);
        string Named(string board) => ServerListHelper.GenerateStatisticName(board, profile.Tags, database);
        foreach (var statistic in profile.Statistics)
        {
            // Either board can supply the points, and zero is passed over: 0 in one and 1200 in
            // the other gives 1200. If both are positive, the later one in the list counts; if
            // neither is, the points stay as they were.
            if (
                (statistic.Name == Named(Shared.Keys.MasterLeague) || statistic.Name == Named(Shared.Keys.Arena))
                && statistic.Value > 0
            )
                member.point = statistic.Value;
            // The statistic stands in only when the arena tag gave no power.
            if (member.power == 0 && statistic.Name == Named(Shared.Keys.Power))
                member.power = statistic.Value;
        }
        // A profile without a last login counts as online now.
        if (kind == RowKind.OwnGuild)
            member.lastOnline = profile.LastLogin is { } seen
                ? UserDataHelper.ConvertToTimeStamp(seen)
                : UserDataHelper.ServerSeconds(database);

        var guild = database.guild;
        // The caches hold names already joined with the guild's short name, so they must be
        // emptied when that changes.
        guild.cachedMemberData[member.playFabId] = member;
        guild.cachedMemberNameAndAvatarData[member.playFabId] = new()
        {
            name = member.name,
            avatar = member.avatar,
            avatarFrame = member.avatarFrame,
        };
    }

    static void DrawMemberRow(Database database, ObjectReference row, Member member, RowKind kind)
    {
        CosmeticHelper.SetHeadIcon(database, row.TrySub("HeadIcon"), member.avatar);
        CosmeticHelper.SetHeadFrame(database, row.TrySub("HeadFrame"), member.avatarFrame);
        row.SetText("txtName", member.name);
        row.SetText("txtPoint", CurrencyHelper.Count(member.point));
        // For applicants the part's name carries the guild's share of the points: half, rounded
        // down, so 1501 becomes 750.
        if (kind == RowKind.Applicant)
            row.Part("goPoint").Name = $"{GetPlayerPoint(member.point)}";
        else
        {
            row.Localize("txtTitle", RoleText(member.role));
            row.SetText("txtPower", CurrencyHelper.Power(member.power));
        }
        if (kind == RowKind.OwnGuild)
        {
            var own = database.guild.playerGuildInfo;
            // Only the master gets the button, and not on his own row.
            row.Show("goAppointment", own.role == GuildRole.master && member.playFabId != database.account.playFabId);
            row.SetText("txtTime", AwayFor(UserDataHelper.ServerSeconds(database) - member.lastOnline));
        }
        row.Show("goDisplay");
    }
}
