/*
 * Sends the requests for what guild members share and stores what comes back. In each action Run
 * builds the request, and Apply hands parts of the answer to parsers that work on the Database; no
 * action here draws a page. The ranking and the log send a stored position or time along, so what
 * one answer leaves in Database.guild shapes the next request. Actions that pay out rewards or
 * goods go through ApplyGrant, with a label for the source.
 */
using System.Text;
using static Project.Guild;

namespace Project;

// What a guild does together: its ranking, its log and chat, its shop, its pass and its missions.

/// <summary>One page of the guilds' ranking, from <see cref="Guild.queryPos"/> on.</summary>
[Input(VariableType.Int, "1 to read the own guild's place too")]
public sealed class GetGuildLeaderboard : GuildAPI
{
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["id"] = Own.guildPlayFabId,
                ["getSelf"] = Int(0),
                ["start"] = Database.guild.queryPos,
            }
        );

    protected override void Apply(Answer answer)
    {
        GuildHelper.ParseGuildLeaderboard(answer.Result, Database);
        // The stamp moves with each page that arrives, so the cooldown in
        // CheckGuildLeaderboardShouldRequery runs from the latest answer and not from the first
        // request.
        Database.guild.lastQueryTime = UserDataHelper.ServerSeconds(Database);
    }
}

public sealed class GetLastGuildLeaderboard : GuildAPI
{
    protected override void Run() => SendRequest(new JsonMap());

    /// <summary>
    /// Last season's rows are taken from the answer's Data, whereas the paged ranking reads its
    /// Result.
    /// </summary>
    protected override void Apply(Answer answer) => GuildHelper.ParseLastLeaderboard(answer.Data, Database);
}

/// <summary>The log's lines since the last read; after a start, the whole log.</summary>
public sealed class GetGuildLogs : GuildAPI
{
    protected override void Run() =>
        SendRequest(new() { ["id"] = Own.guildPlayFabId, ["time"] = Database.guild.lastLogQueryTime });

    protected override void Apply(Answer answer)
    {
        // A stored time of 0 asked for the whole log, so the lines held are dropped before the
        // answer is parsed; if kept, they would stand beside their own copies.
        if (Database.guild.lastLogQueryTime == 0)
            Own.logs.Clear();
        GuildHelper.ParseGuildLogs(answer.Response.GetValueOrDefault(LOGS), Database);
    }
}

/// <summary>Says something in the guild's chat.</summary>
[Input(VariableType.Node, "The view with the chat's field")]
public sealed class SendGuildChat : GuildAPI
{
    public const int NothingTyped = 2;
    public const int TooLong = 3;

    /// <summary>The longest message, in bytes of its text.</summary>
    public const int LongestBytes = 99;

    protected override void Run()
    {
        var field = Parts.Part<TextInput>("inputField");
        var message = field.Text;
        if (message == "")
        {
            End(NothingTyped);
            return;
        }
        // The limit counts UTF-8 bytes, not characters: 99 plain Latin letters pass, and so do 33
        // Chinese characters of three bytes each, but a 34th makes 102 and ends in TooLong. The
        // field keeps its text then, so the player can shorten it.
        if (Encoding.UTF8.GetByteCount(message) > LongestBytes)
        {
            End(TooLong);
            return;
        }
        // Emptied only once both checks have passed; the request uses the copy in the local
        // variable.
        field.Text = "";
        SendRequest(
            new()
            {
                ["id"] = Own.guildPlayFabId,
                ["time"] = Database.guild.lastLogQueryTime,
                ["msg"] = message,
            }
        );
    }

    /// <summary>
    /// The request carried the time of the last log read, so its answer is parsed like one, and no
    /// line is added to the log by hand.
    /// </summary>
    protected override void Apply(Answer answer) =>
        GuildHelper.ParseGuildLogs(answer.Response.GetValueOrDefault(LOGS), Database);
}

public sealed class RefreshGuildShop : GuildAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        GuildHelper.ParseShop(answer.Response.GetValueOrDefault(SHOP), Database);
        answer.ApplyUsual(Database);
        AnalyticsHelper.CurrencyAnalytics("Refresh Guild Shop", "", Database);
    }
}

[Input(VariableType.String, "The row of the guild's shop")]
public sealed class ExchangeGuildShop : GuildAPI
{
    protected override void Run() => SendRequest(ExchangeCartHelper.Trade(String(0), Database));

    protected override void Apply(Answer answer)
    {
        // A trade finds the shop in Data under GUILD_SHOP, a refresh in Response under SHOP, so
        // the two look-ups cannot be swapped.
        GuildHelper.ParseShop(answer.Data.GetValueOrDefault(GUILD_SHOP), Database);
        ApplyGrant(answer, "Guild Shop", String(0));
    }
}

[Input(VariableType.String, "The reward of the pass")]
public sealed class GetGuildPassReward : GuildAPI
{
    protected override void Run() => SendWithChoices("rewardId", String(0));

    protected override void Apply(Answer answer)
    {
        ApplyGrant(answer, "GuildPass", "");
        GuildHelper.ParsePlayerGuildInfo(answer.Response, Database);
    }
}

/// <summary>Claims every reward of the pass that needs no choice. Event 2: there is none.</summary>
public sealed class GetAllGuildPassReward : GuildAPI
{
    protected override void Run() => ClaimAll(GuildHelper.ClaimableAtOnce(Database));

    protected override void Apply(Answer answer)
    {
        ApplyGrant(answer, "GuildPass", "");
        GuildHelper.ParsePlayerGuildInfo(answer.Response, Database);
    }
}

public sealed class BuyGuildPass : GuildAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        GuildHelper.ParsePlayerGuildInfo(answer.Response, Database);
        answer.ApplyUsual(Database);
    }
}

[Input(VariableType.String, "The season")]
public sealed class GetGuildSeasonRewards : GuildAPI
{
    protected override void Run() => SendRequest(new() { ["seasonId"] = String(0) });

    protected override void Apply(Answer answer)
    {
        GuildHelper.ParseSeasonRewards(answer.Data, Database);
        ApplyGrant(answer, "GuildSeasonRewards", String(0));
    }
}

[Input(VariableType.String, "The guild mission")]
public sealed class GetGuildMissionReward : GuildAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0) });

    protected override void Apply(Answer answer)
    {
        // One answer feeds three places: the grant, the missions' rewards from Response, and the
        // guild's own update from Data.
        ApplyGrant(answer, "GuildMission", String(0));
        MissionHelper.ParseMissionRewards(answer.Response, Database);
        GuildHelper.ParseUpdate(answer.Data, Database);
    }
}
