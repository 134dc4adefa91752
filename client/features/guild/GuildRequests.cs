/*
 * Sends the guild's requests and brings the local record in line with the answers. In each
 * concrete class Run builds the input, and Apply or OnSuccess changes Database.guild, often
 * through a GuildHelper parser. ErrorEvents pairs server errors with the event numbers that the
 * class publishes as constants. GuildAPI supplies the own guild's ids, the refusal during arena
 * maintenance and the reset of the boards that show the guild. Several requests read ids that an
 * earlier step must have stored, such as guildInfo, selectedGuildId or appointmentPlayFabId.
 */
using static Project.Guild;

namespace Project;

/// <summary>What the guild's requests share: the own guild's two ids, and what a change of membership resets.</summary>
public abstract class GuildAPI : BaseAPI
{
    /// <summary>
    /// Looked up at every use, so after an Apply has replaced the record this gives the new one.
    /// </summary>
    protected PlayerGuildInfo Own => Database.guild.playerGuildInfo;

    /// <summary>The own guild as the server names it: its account, and its group.</summary>
    protected JsonMap OwnGuild(JsonMap? more = null) =>
        new(more ?? []) { ["id"] = Own.guildPlayFabId, ["guildId"] = Own.id };

    /// <summary>The pages that show the guild's name ask again for their boards when next opened.</summary>
    protected void ResetMembership()
    {
        // An hour back puts both timestamps behind the present, as 0 does for the season, so no
        // waiting time holds up the next query.
        var before = Clock.UtcNow.AddHours(-1);
        Database.season.lastQueryTime = 0;
        Database.worldBoss.checkCooldownTimestamp = before;
        Database.heroTrial.checkInfoCooldownTimestamp = before;
    }

    /// <summary>Membership may not change while the arena settles its season: guild points come from it.</summary>
    protected bool RefusedInMaintenance(int refusal)
    {
        // Call this first in Run and return when it is true: the request has then already ended
        // with the given event, and nothing may be sent.
        if (!SeasonHelper.IsMaintenance(Database))
            return false;
        End(refusal);
        return true;
    }

    /// <summary>
    /// The answer is applied before the report, so the analytics are handed the database with the
    /// grant in it.
    /// </summary>
    protected void ApplyGrant(Answer answer, string type, string id)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.AnswerAnalytics(type, id, Database);
    }
}

public sealed class CreateGuild : GuildAPI
{
    public const int NameTaken = 2;

    /// <summary>
    /// The constants must differ from the other events a class can end with, since the number is
    /// all that a listener gets to tell them apart.
    /// </summary>
    protected override (int Error, int Event)[] ErrorEvents => [(ErrorCode.GUILD_ILLEGAL_NAME, NameTaken)];

    protected override void Run() =>
        SendRequest(
            new()
            {
                ["name"] = Database.guild.createGuild.name,
                ["badge"] = Database.guild.createGuild.badge,
                ["language"] = Database.playerConfig.GetCurrentLocalizationName(),
            }
        );

    protected override void Apply(Answer answer)
    {
        GuildHelper.ParseCreateGuild(answer.Response, Database);
        answer.ApplyUsual(Database);
        // Own is now the record that ParseCreateGuild has just put in place; read before that
        // call, this would be the previous record's short name.
        Database.account.guildShort = Own.shortName;
        ResetMembership();
    }
}

[Input(VariableType.Int, "1 for guilds of the player's language first")]
public sealed class GetRecommendGuilds : GuildAPI
{
    /// <summary>
    /// Input 0 is passed on as the type. The waiting time in nextRecommendTime is not tested at
    /// this point.
    /// </summary>
    protected override void Run() =>
        SendRequest(new() { ["type"] = Int(0), ["language"] = Database.playerConfig.localization.ToString() });

    protected override void Apply(Answer answer) => GuildHelper.ParseRecommendGuilds(answer.Response, Database);
}

/// <summary>Finds a guild by its name, whatever the case of its letters.</summary>
[Input(VariableType.Node, "The view with the search field")]
public sealed class SearchGuild : GuildAPI
{
    public const int NothingTyped = 2;

    protected override void Run()
    {
        var name = Parts.Part<TextInput>("inputField").Text;
        // An empty or blank field ends the request locally, and the list on show stays as it is.
        if (string.IsNullOrWhiteSpace(name))
        {
            End(NothingTyped);
            return;
        }
        SendRequest(new() { ["target"] = GuildHelper.NameSearchKey(name) });
    }

    /// <summary>
    /// Finds land in the list of recommended guilds and replace it, with the guild last left by its
    /// master filtered out here too.
    /// </summary>
    protected override void Apply(Answer answer) => GuildHelper.ParseRecommendGuilds(answer.Response, Database);
}

/// <summary>
/// Needs selectedGuildId set beforehand. The result becomes guildInfo, which ApplyGuild and
/// JoinGuild work on.
/// </summary>
public sealed class GetGuildInfo : GuildAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = Database.guild.selectedGuildId });

    protected override void Apply(Answer answer) => GuildHelper.ParseGuildInfo(answer.Response, Database);
}

public sealed class ApplyGuild : GuildAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = Database.guild.guildInfo.id });

    /// <summary>
    /// Nothing is read from the answer: success itself marks the guild on view as applied for,
    /// until ParseGuildInfo reads the state again.
    /// </summary>
    protected override void Apply(Answer answer) => Database.guild.guildInfo.applied = true;
}

/// <summary>Enters a guild that takes anyone.</summary>
public sealed class JoinGuild : GuildAPI
{
    public const int Full = 2;

    /// <summary>The player left a guild too lately.</summary>
    public const int CoolingDown = 3;

    /// <summary>The arena settles its season.</summary>
    public const int ArenaSettling = 4;

    protected override (int Error, int Event)[] ErrorEvents =>
        [(ErrorCode.GUILD_FULL, Full), (ErrorCode.GUILD_IN_CD, CoolingDown)];

    protected override void Run()
    {
        if (RefusedInMaintenance(ArenaSettling))
            return;
        // Both ids come from the guild on view, so GetGuildInfo must have filled it. The points
        // sent are half the player's own, rounded down: 999 bring 499.
        var other = Database.guild.guildInfo;
        SendRequest(
            new()
            {
                ["id"] = other.guildPlayFabId,
                ["guildId"] = other.id,
                ["point"] = GuildHelper.GetPlayerPoint(Database.account.points),
            }
        );
    }

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        // The guild's home reads the rest; until then the player is known to be in it.
        var other = Database.guild.guildInfo;
        // The id in guildPlayFabId is what makes IsInGuild true. Members, experience and pass keep
        // their initial values until GetPlayerGuildInfo loads them.
        Database.guild.playerGuildInfo = new()
        {
            id = other.id,
            guildPlayFabId = other.guildPlayFabId,
            name = other.name,
            shortName = other.shortName,
            badge = other.badge,
            role = GuildRole.members,
        };
        ResetMembership();
    }
}

/// <summary>Output 0: whether the player is in a guild.</summary>
[Output(VariableType.Bool, "Whether the player is in a guild")]
public sealed class GetPlayerGuildInfo : GuildAPI
{
    protected override void Run()
    {
        // Set before sending, so the output already has a value while the answer is awaited.
        Output(0, false);
        SendRequest();
    }

    protected override void Apply(Answer answer)
    {
        // A player whom the master has sent away learns it here; the record of his old guild must not linger.
        if (!answer.Response.Has(GUILD))
        {
            // An empty record rather than null, because Own and IsInGuild read its fields without
            // a test.
            Database.guild.playerGuildInfo = new();
            Database.account.guildShort = "";
            return;
        }
        GuildHelper.ParsePlayerGuildInfo(answer.Response, Database);
        answer.ApplyUsual(Database);
        // Turns true only after the record is stored, so whoever reacts to it finds the guild's
        // data in place.
        Output(0, true);
    }

    /// <summary>
    /// Sets the output before the base class deals with the failure, so it is right for anything
    /// the base then sets off.
    /// </summary>
    protected override void OnFailed(int error)
    {
        Output(0, false);
        base.OnFailed(error);
    }
}

public sealed class GetGuildApplications : GuildAPI
{
    /// <summary>
    /// Asks by the guild's group id, not by its account id.
    /// </summary>
    protected override void Run() => SendRequest(new() { ["id"] = Own.id });

    protected override void Apply(Answer answer) => GuildHelper.ParseApplications(answer.Response, Database);
}

/// <summary>Admits one applicant.</summary>
[Input(VariableType.String, "The applicant's player id")]
[Input(VariableType.String, "The applicant's title account")]
[Input(VariableType.Int, "The points that the applicant brings")]
public sealed class AcceptGuildApplication : GuildAPI
{
    /// <summary>Some application had lapsed.</summary>
    public const int Lapsed = 2;

    /// <summary>The arena settles its season.</summary>
    public const int ArenaSettling = 3;

    protected override void Run()
    {
        if (RefusedInMaintenance(ArenaSettling))
            return;
        // One applicant still goes as a list, because the server function is the one that
        // AcceptAllGuildApplications calls; the list travels as JSON text inside the request.
        var chosen = new JsonMap
        {
            ["m"] = String(0),
            ["t"] = String(1),
            ["p"] = Int(2),
        };
        SendRequest("AcceptGuildApplications", OwnGuild(new() { ["list"] = LooseJson.Write(new[] { chosen }) }));
    }

    /// <summary>
    /// Takes the place of Apply because the closing event depends on the answer: Lapsed if some
    /// application was no longer valid, else 0.
    /// </summary>
    protected override void OnSuccess(Answer answer) =>
        End(GuildHelper.ParseAcceptGuildApplication(answer.Result, Database) ? Lapsed : 0);

    /// <summary>
    /// An invalid application is an expected outcome, not a failure: it leaves the list and the
    /// request ends with Lapsed. Other errors go to the base class.
    /// </summary>
    protected override void OnFailed(int error)
    {
        if (error != ErrorCode.GUILD_APPLICATION_INVALID)
        {
            base.OnFailed(error);
            return;
        }
        var guild = Database.guild;
        // The list may have changed since the request was sent; if the applicant is gone, the
        // index is -1 and nothing is removed.
        var lapsed = Array.FindIndex(guild.applications, applicant => applicant.playFabId == String(0));
        if (lapsed >= 0)
            guild.applications = [.. guild.applications.Where((_, index) => index != lapsed)];
        End(Lapsed);
    }
}

/// <summary>Admits applicants from the front of the list while there is room.</summary>
public sealed class AcceptAllGuildApplications : GuildAPI
{
    protected override void Run()
    {
        // Room is the member limit less the present count. With a limit of 30, 28 members and five
        // applicants, the first two are sent; a full guild gives an empty list.
        var chosen = GuildHelper
            .ApplicationsWithRoom(Database)
            .Select(applicant => new JsonMap { ["m"] = applicant.playFabId, ["t"] = applicant.titleId });
        SendRequest("AcceptGuildApplications", OwnGuild(new() { ["list"] = LooseJson.Write(chosen.ToList()) }));
    }

    /// <summary>
    /// The returned flag about lapsed applications is dropped, yet those applications still leave
    /// the list.
    /// </summary>
    protected override void Apply(Answer answer) => GuildHelper.ParseAcceptGuildApplication(answer.Result, Database);
}

[Input(VariableType.String, "The applicant's player id")]
[Input(VariableType.String, "The applicant's title account")]
public sealed class RefuseGuildApplication : GuildAPI
{
    protected override void Run()
    {
        var refused = new JsonMap { ["m"] = String(0), ["t"] = String(1) };
        // Only the group id is sent along, so OwnGuild, which would add the account id, is not
        // used.
        SendRequest(
            "RefuseGuildApplications",
            new() { ["list"] = LooseJson.Write(new[] { refused }), ["guildId"] = Own.id }
        );
    }

    /// <summary>
    /// Removes the applicants that the answer names, not the one that was sent, so the list follows
    /// the server.
    /// </summary>
    protected override void Apply(Answer answer) => GuildHelper.ParseRefuseGuildApplication(answer.Response, Database);
}

/// <summary>Leaves the guild.</summary>
public sealed class LeaveGuild : GuildAPI
{
    /// <summary>The arena settles its season.</summary>
    public const int ArenaSettling = 2;

    /// <summary>The guild may not break up now.</summary>
    public const int CannotLeave = 3;

    protected override (int Error, int Event)[] ErrorEvents => [(ErrorCode.GUILD_CAN_NOT_LEAVE, CannotLeave)];

    protected override void Run()
    {
        if (RefusedInMaintenance(ArenaSettling))
            return;
        SendRequest(OwnGuild());
    }

    protected override void Apply(Answer answer)
    {
        // User data and the guild cooldown are taken from the answer's data part, which does not
        // depend on the guild record cleared next.
        UserDataHelper.Parse(answer.Data, Database);
        GuildHelper.ParseGuildCD(answer.Data, Database);
        // Forget needs the old role and id to strike a master's guild from the recommendations,
        // and then puts an empty record in place. Anything that needs the old guild has to be read
        // before this call.
        GuildHelper.Forget(Database);
        ResetMembership();
    }
}

/// <summary>The appointments of the guild's master, on the member that the appointment card shows.</summary>
public abstract class AppointmentAPI : GuildAPI
{
    /// <summary>
    /// Searched anew at each use, and null when the member is no longer listed; the appointments
    /// then change nothing locally.
    /// </summary>
    protected Member? Appointed =>
        Array.Find(Own.members, member => member.playFabId == Database.guild.appointmentPlayFabId);

    /// <summary>
    /// The id is read here and again through Appointed when the answer arrives, so it must stay the
    /// same in between.
    /// </summary>
    protected override void Run() =>
        SendRequest(OwnGuild(new() { ["playerId"] = Database.guild.appointmentPlayFabId }));
}

public sealed class PromoteGuildMember : AppointmentAPI
{
    protected override void Apply(Answer answer)
    {
        if (Appointed is not { } member)
            return;
        // Role and count change together, since lieutenantCount is not recounted from the list
        // until the guild is next loaded.
        member.role = GuildRole.lieutenant;
        Own.lieutenantCount++;
    }
}

public sealed class DemoteGuildMember : AppointmentAPI
{
    protected override void Apply(Answer answer)
    {
        if (Appointed is not { } member)
            return;
        // Mirrors the promotion: the count falls by one along with the role.
        member.role = GuildRole.members;
        Own.lieutenantCount--;
    }
}

public sealed class TransferGuildMaster : AppointmentAPI
{
    /// <summary>
    /// Unlike the other appointments this also sends appointmentRole, which must be set beforehand.
    /// </summary>
    protected override void Run() =>
        SendRequest(
            OwnGuild(
                new() { ["playerId"] = Database.guild.appointmentPlayFabId, ["role"] = Database.guild.appointmentRole }
            )
        );

    /// <summary>
    /// The handover also lowers lieutenantCount if the new master was a lieutenant, so no count
    /// needs adjusting here.
    /// </summary>
    protected override void Apply(Answer answer) => GuildHelper.HandOverMastership(Database);
}

/// <summary>Sends the member away.</summary>
public sealed class KickGuild : AppointmentAPI
{
    /// <summary>The arena settles its season.</summary>
    public const int ArenaSettling = 2;

    protected override void Run()
    {
        // When refused, the request has already ended, so the base Run must not send it.
        if (!RefusedInMaintenance(ArenaSettling))
            base.Run();
    }

    protected override void Apply(Answer answer)
    {
        if (Appointed is not { } member)
            return;
        // Arrays have a fixed length, so a shorter one takes the old one's place; code that still
        // holds the former array goes on seeing the member.
        Own.members = [.. Own.members.Where(other => other != member)];
        Own.point -= member.point;
        Own.count--;
    }
}

/// <summary>Stores what the settings page holds.</summary>
public sealed class UpdateGuildSetting : GuildAPI
{
    public const int NameTaken = 2;
    public const int ShortNameTaken = 3;

    protected override (int Error, int Event)[] ErrorEvents =>
        [(ErrorCode.GUILD_ILLEGAL_NAME, NameTaken), (ErrorCode.GUILD_ILLEGAL_SHORT, ShortNameTaken)];

    protected override void Run()
    {
        // The page edits its own copy, so a refused name or short name leaves the own guild's
        // record untouched.
        var setting = Database.guild.guildSetting;
        SendRequest(
            OwnGuild(
                new()
                {
                    ["name"] = setting.name,
                    ["shortName"] = setting.shortName,
                    ["type"] = (int)setting.info.type,
                    ["intro"] = setting.info.intro,
                    ["language"] = setting.info.language,
                    ["badge"] = setting.badge,
                }
            )
        );
    }

    protected override void Apply(Answer answer)
    {
        // Reached only once the server has accepted; the answer itself is not read, and the page's
        // values are copied to the own guild.
        var (setting, guild) = (Database.guild.guildSetting, Database.guild);
        (Own.name, Own.shortName, Own.badge) = (setting.name, setting.shortName, setting.badge);
        (Own.info.intro, Own.info.language, Own.info.type) = (
            setting.info.intro,
            setting.info.language,
            setting.info.type
        );
        Database.account.guildShort = setting.shortName;
        // Cached names of members contain the short name as it was when they were learned, so
        // keeping them would show the former one.
        guild.cachedMemberData.Clear();
        guild.cachedMemberNameAndAvatarData.Clear();
        // Nobody joined or left, but the boards show the guild's name, which may have changed.
        ResetMembership();
    }
}
