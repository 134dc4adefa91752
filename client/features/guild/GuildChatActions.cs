/*
 * Draws the guild's log and chat as one list and looks up the names and translations its lines
 * need. SetGuildLog and RefreshGuildLog both call GuildLogList.Show, which picks a template for
 * each line, measures the chat bubbles and leaves a callback that fills the row later. The cells
 * then read their line by index and call SetLog or SetChat. Names may arrive after a row has been
 * given to another line, so each late callback compares the cell's DataIndex with its own index
 * before it writes. Names and avatars found are shared through cachedMemberNameAndAvatarData.
 */
using Log = Project.Guild.Log;

namespace Project;

// The guild's log and chat share one list, oldest first: the membership events and what the members say.
public static partial class GuildHelper
{
    public const int LogCooldownSeconds = 10;

    /// <summary>
    /// Zero or less means that a read is allowed. With the last read at 1000 and the server at
    /// 1004, 1000 + 10 - 1004 leaves 6 seconds; a stored time of 0 gives a large negative number,
    /// so the first read never waits.
    /// </summary>
    public static long LogCooldownLeft(Database database) =>
        database.guild.lastLogQueryTime + LogCooldownSeconds - UserDataHelper.ServerSeconds(database);

    /// <summary>The name of a player, from what is known or else from his profile. A failed look-up gives an empty name.</summary>
    public static void QueryName(string id, Database database, Action<string> callback)
    {
        var known = database.guild.cachedMemberNameAndAvatarData;
        // For a known id the callback runs before QueryName returns, otherwise whenever the
        // profile arrives. Callers have to cope with both.
        if (known.TryGetValue(id, out var entry))
        {
            callback(entry.name);
            return;
        }
        // The player's own name and avatar come from his account, which saves a request; they are
        // cached like the others, because SetChat reads them from the cache.
        if (id == database.account.playFabId)
        {
            var account = database.account;
            known[id] = new()
            {
                name = account.name,
                avatar = account.avatar,
                avatarFrame = account.avatarFrame,
            };
            callback(account.name);
            return;
        }
        PlayfabHelper.GetPlayerProfile(
            new()
            {
                PlayFabId = id,
                ProfileConstraints = new() { ShowDisplayName = true, ShowAvatarUrl = true },
            },
            result =>
            {
                var profile = result.PlayerProfile;
                CosmeticHelper.ParseAvatarURL(profile.AvatarUrl ?? "", out var avatar, out var frame);
                // Stored before the callback is called, since SetChat takes the name and avatar
                // from this entry and not from the argument.
                known[id] = new()
                {
                    name = profile.DisplayName ?? "",
                    avatar = avatar,
                    avatarFrame = frame,
                };
                callback(profile.DisplayName ?? "");
            },
            error =>
            {
                // Log alone means a guild log line here, through the alias, so the engine's logger
                // is written with its full name. Nothing is cached on failure, and the next row
                // with this id asks again.
                Quillmarch.Engine.Log.Info($"error : {error.ErrorMessage}");
                callback("");
            }
        );
    }

    /// <summary>The text of a log line, with {0} the member it is about and {1} who acted, where there is one.</summary>
    public static string? LogText(GuildLogType type) =>
        type switch
        {
            GuildLogType.join => Text.Guild.LogJoined,
            GuildLogType.leave or GuildLogType.kicked => Text.Guild.LogLeft,
            GuildLogType.accepted => Text.Guild.LogAccepted,
            GuildLogType.promote => Text.Guild.LogPromoted,
            GuildLogType.demote => Text.Guild.LogDemoted,
            GuildLogType.transfer => Text.Guild.LogTransferred,
            GuildLogType.forceTransfer => Text.Guild.LogTakenOver,
            _ => null,
        };

    /// <summary>
    /// For these types the line's message holds the id of the player who acted, not words. A type
    /// whose text uses {1} has to be listed here, or that place is filled with an empty string.
    /// </summary>
    static bool NamesActor(GuildLogType type) =>
        type
            is GuildLogType.accepted
                or GuildLogType.promote
                or GuildLogType.demote
                or GuildLogType.transfer
                or GuildLogType.forceTransfer;

    public static void SetLog(Log log, ObjectReference holder, Database database, CellView cell, int index)
    {
        // A type without a text leaves the row untouched.
        if (LogText(log.type) is not { } text)
            return;
        // Emptied first because rows are reused: until the names arrive, the row would otherwise
        // show the text of the line it held before.
        holder.SetText("txtLog", "");
        holder.SetText("txtTime", FormatLogTime(log.time));
        QueryName(
            log.id,
            database,
            member =>
            {
                // The second look-up starts only when the first has answered, so the index is
                // compared after the last wait, just before the text is written.
                if (NamesActor(log.type) && log.message != "")
                    QueryName(
                        log.message,
                        database,
                        actor =>
                        {
                            if (cell.DataIndex == index)
                                holder.Localize("txtLog", text, member, actor);
                        }
                    );
                else if (cell.DataIndex == index)
                    holder.Localize("txtLog", text, member, "");
            }
        );
    }

    public static void SetChat(
        Log log,
        bool isSelf,
        ObjectReference holder,
        Database database,
        CellView cell,
        int index
    )
    {
        holder.Node.Name = $"{index}";
        holder.SetText("txtMessage", log.message);
        holder.SetText("txtTime", FormatLogTime(log.time));
        // The player's own lines are never offered for translation, so the parts for it are
        // touched only in the other template.
        if (!isSelf)
            ShowTranslation(holder, log);
        QueryName(
            log.id,
            database,
            _ =>
            {
                if (cell.DataIndex != index)
                    return;
                // After a failed look-up there is no entry, and a new one with default values
                // stands in, so the row does not keep another member's name and avatar.
                var known = database.guild.cachedMemberNameAndAvatarData.GetValueOrDefault(log.id) ?? new();
                holder.SetText("txtName", known.name);
                if (isSelf)
                    return;
                CosmeticHelper.SetHeadIcon(database, holder.TrySub("HeadIcon"), known.avatar);
                CosmeticHelper.SetHeadFrame(database, holder.TrySub("HeadFrame"), known.avatarFrame);
            }
        );
    }

    /// <summary>Another member's line: its translation once there is one, else the button that asks for it.</summary>
    public static void ShowTranslation(ObjectReference holder, Log log)
    {
        // An empty translation stands for none. The button shows only while there is none and the
        // translator is available.
        var translated = log.translation != "";
        holder.Show("goDivision", translated);
        holder.Show("txtTranslation", translated);
        holder.SetText("txtTranslation", log.translation);
        holder.Show("goTranslate", !translated && GoogleTranslatorManager.IsAvailable);
    }

    /// <summary>
    /// Takes Unix seconds in UTC and shows them in the device's time zone: 86400 reads 1970/01/02
    /// 00:00 on a device set to UTC.
    /// </summary>
    static string FormatLogTime(long seconds) =>
        DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime().ToString("yyyy/MM/dd HH:mm");
}

/// <summary>Events: the log may be read again, it was read less than ten seconds ago.</summary>
public sealed class CheckGuildLogShouldRequery : ScreenAction
{
    protected override void Run() => Branch(GuildHelper.LogCooldownLeft(Database) <= 0);
}

/// <summary>Output: the seconds until the log may be read again. Events: still waiting, may read.</summary>
[Output(VariableType.String, "Seconds to wait")]
public sealed class GetGuildLogCD : ScreenAction
{
    protected override void Run()
    {
        var left = GuildHelper.LogCooldownLeft(Database);
        Output(0, $"{left}");
        // The condition is the reverse of the one in CheckGuildLogShouldRequery: here the first
        // event means wait, there it means read.
        Branch(left > 0);
    }
}

/// <summary>Shows the log at its newest line. With the flag, the covers of the refresh show while it cools down.</summary>
[Input(VariableType.Node, "The chat page")]
[Input(VariableType.Bool, "Whether to cover the refresh while it cools down")]
public sealed class SetGuildLog : ScreenAction
{
    protected override void Run()
    {
        GuildLogList.Show(Parts, Database, keepPosition: false);
        // Without the flag the covers are left as they are, neither shown nor hidden.
        if (Bool(1))
            Parts.ShowWhere("goCDs", _ => GuildHelper.LogCooldownLeft(Database) > 0);
    }
}

/// <summary>Shows the log where the player has scrolled it.</summary>
public sealed class RefreshGuildLog : ScreenAction
{
    protected override void Run() => GuildLogList.Show(Parts, Database, keepPosition: true);
}

static class GuildLogList
{
    public static void Show(ObjectReference parts, Database database, bool keepPosition)
    {
        var logs = database.guild.playerGuildInfo.logs;
        var list = parts.List("scroller");
        var rows = parts.Rows("scroller");
        foreach (var (index, log) in logs.Index())
        {
            // Membership events pass no size of their own; only chat lines are measured.
            if (log.type != GuildLogType.chat)
            {
                rows.Add("cellGuildLog", row => Fill<GuildLogCell>(row, index));
                continue;
            }
            var isSelf = log.id == database.account.playFabId;
            var template = isSelf ? "cellSelfGuildChat" : "cellGuildChat";
            // A bubble is as high as its words and its translation.
            var measured = parts.Sub(template);
            // The template itself is filled to be measured, and it serves each line in turn, so
            // its text and translation must both be set anew before MeasureCell. Otherwise the
            // height would belong to an earlier line.
            measured.SetText("txtMessage", log.message);
            if (!isSelf)
                GuildHelper.ShowTranslation(measured, log);
            rows.Add(template, row => Fill<GuildChatCell>(row, index), list.MeasureCell(measured.Node));
        }
        rows.Show(keepPosition);
        parts.Show("goNoLog", logs.Count == 0);
        if (!keepPosition)
            list.JumpTo(logs.Count - 1);
    }

    static void Fill<TCell>(ObjectReference row, int index)
        where TCell : ICellView, new()
    {
        var cell = row.Node.GetOrAdd<CellView>();
        // Set before SetData, because a cached name calls back at once and is compared with this
        // index.
        cell.DataIndex = index;
        // A reused row keeps its cell if that is already of the right type; another type, or none
        // yet, gets a new cell with the Database and the node injected.
        if (cell.cellView is not TCell)
            cell.Inject(new TCell().SetDatabase(Database.Current).Inject(row.Node));
        // No data is passed: the cells look the line up in the log by this index, which must
        // therefore lie within the log when the row is filled.
        cell.SetData(null, index, index);
    }
}

public sealed class GuildLogCell : ICellView
{
    public override void SetData(object? data, int dataIndex, int cellIndex) =>
        GuildHelper.SetLog(
            Database.guild.playerGuildInfo.logs[dataIndex],
            Parts,
            Database,
            gameObject.Require<CellView>(),
            dataIndex
        );
}

public sealed class GuildChatCell : ICellView
{
    public override void SetData(object? data, int dataIndex, int cellIndex)
    {
        // The test for the player's own line has to match the one in GuildLogList.Show, which
        // chose the template, or SetChat would look for parts of the other one.
        var log = Database.guild.playerGuildInfo.logs[dataIndex];
        GuildHelper.SetChat(
            log,
            log.id == Database.account.playFabId,
            Parts,
            Database,
            gameObject.Require<CellView>(),
            dataIndex
        );
    }
}

/// <summary>Asks for a chat line in the player's language; the list shows it when it comes, or the button again.</summary>
[Input(VariableType.Node, "The chat line")]
[Input(VariableType.Int, "The line's place in the log")]
public sealed class TranslateGuildChat : ScreenAction
{
    protected override void Run()
    {
        var logs = Database.guild.playerGuildInfo.logs;
        // An index outside the log ends the action before anything is touched: in a log of 20
        // lines, -1 and 20 are both refused.
        if (Int(1) is var index && (index < 0 || index >= logs.Count))
            return;
        // The line object is kept, not its index, so the translation reaches the right line even
        // if the list has changed by the time it comes.
        var (log, line) = (logs[index], Parts);
        line.Show("goDivision");
        line.Show("txtTranslation");
        line.Localize("txtTranslation", Text.Guild.Translating);
        line.Hide("goTranslate");
        GoogleTranslatorManager.Instance.TranslateText(
            Database.playerConfig.localization.ToString(),
            log.message,
            (_, translation) =>
            {
                // The result goes to the log line and not to the row, which may show another line
                // by now. It is stored before the event, so that a redraw finds it and measures
                // the bubble with it; an empty one brings the button back.
                log.translation = translation;
                Database.notificationEventDispatcher.DispatchEvent(Notification.RefreshGuildLog);
            }
        );
    }
}
