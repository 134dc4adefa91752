/*
 * Answers calls that read or change what is shown of a player, and hands out two one-time gifts,
 * the survey mail and the community reward. Each call works through its Environment, taking
 * arguments from Payload and leaving changes in stored documents or the response. The two gifts
 * follow one pattern: read the stored flag, act on it, then store the flag. The card of another
 * player is put together from his own tags, documents and leaderboard entries, not the caller's.
 */
using Velmora.Utility;

namespace Shared;

public static partial class UserData
{
    /// <summary>
    /// Mail.SendMailById takes this id as text; CompleteSurvey sends it once, on the first answer.
    /// </summary>
    private const string SurveyMail = "48";

    private static readonly Refusal CommunityRewardReceived = new(1004, "獎勵已領取");

    /// <summary>Only acknowledged: the avatar is stored with the other cosmetics in use.</summary>
    [Function]
    public static Task<Result> UpdateAvatar(FunctionCall call) =>
        Utility.ResultGenerator(null, StatusCode.Success, null);

    [Function, Shared]
    public static void UpdateUserLocalization(Environment env) =>
        env.Store(Keys.userLocalization, env.Payload.Int("localization"));

    /// <summary>Records a rename, which the client has already made at the backend.</summary>
    [Function, Shared]
    public static async Task UpdateRenameCooldown(Environment env)
    {
        // Both the account record and the cooldown document take their values from the call's
        // payload; the display name below is read from the player's profile instead.
        await ServerControl.UpdateServerAccount(env, account => account.name = env.Payload.Text(Keys.name));
        env.Store(Keys.renameCooldown, env.Payload.Long("timestamp"));
        // First-kill records hold a name of their own, so a rename has to be carried over to them.
        // The avatar arguments stay empty because only the name has changed.
        if (Utility.IsBackend)
            await Competition.UpdateFirstKillNameAndAvatar(
                env,
                (await Players.Profile(env.playFabId)).DisplayName ?? "",
                "",
                ""
            );
    }

    /// <summary>Another player's profile card, with the formation that he defends with.</summary>
    [Function, Shared]
    public static async Task GetUserDataById(Environment env)
    {
        var id = env.Payload.Text(Keys.id);
        // The tags must come first: the statistic names below are generated from them, so that the
        // boards read are those of the named player.
        var tags = await Refusal.OnNamedAccount(() => Players.Tags(id), Keys.id);
        var stored = await Players.Read(
            id,
            Keys.playerLevel,
            Keys.playerExp,
            Keys.achievements,
            Keys.leaderboardStat,
            KeySets.PvpOpponentBattleData
        );
        var arena = await Utility.GetPlayerLeaderboardStat(
            env,
            id,
            ServerControl.GenerateStatisticName(Keys.Arena, tags),
            stored
        );
        var master = await Utility.GetPlayerLeaderboardStat(
            env,
            id,
            ServerControl.GenerateStatisticName(Keys.MasterLeague, tags),
            stored
        );
        // Any Master League score above zero takes precedence, even over a higher arena score.
        // With 0 there and 1200 in the arena, the card shows 1200 and the arena rank.
        var standing = master.StatValue > 0 ? master : arena;
        // Name, guild, avatar and frame come from the arena entry's profile even when the Master
        // League supplies points and rank.
        var player = ProfileSummary.Of(arena.Profile);
        var formation = new PvpOpponent { id = id };
        // Fills the formation object in place from the documents read above, so it must finish
        // before the card is answered.
        await Utility.GetPvpOpponentBattleData(stored, formation, PvpOpponentType.Standard);

        // Position counts from zero, so position 0 is shown as rank 1. A player with no stored
        // level is shown at level 1.
        Dictionary<string, object?> card = new()
        {
            [Keys.points] = standing.StatValue,
            [Keys.rank] = standing.Position + 1,
            [Keys.power] = await Leaderboards.Value(ServerControl.GenerateStatisticName(Keys.Power, tags), id),
            [Keys.name] = player.Name,
            [Keys.guildShort] = player.GuildShort,
            [Keys.id] = id,
            ["opponentLevel"] = stored.Int(Keys.playerLevel, 1),
            [Keys.playerExp] = stored.Int(Keys.playerExp),
            [Keys.avatar] = player.Avatar,
            [Keys.avatarFrame] = player.AvatarFrame,
            ["formation"] = formation,
        };
        // The key is left out of the card altogether when nothing is stored, so a reader must
        // allow for its absence.
        if (stored.ContainsKey(Keys.achievements))
            card[Keys.achievements] = stored.Text(Keys.achievements);
        env.Response["otherData"] = card;
    }

    /// <summary>Marks the survey as answered. The answers themselves arrive as a player event.</summary>
    [Function, Reads(Keys.surveyStatus, Keys.mails)]
    public static void CompleteSurvey(Environment env)
    {
        // The status has to be checked before it is published below; otherwise it would already be
        // 1 and no mail would go out. A repeated call skips the mail but still answers with the
        // status and the mails.
        if (GetSurveyStatus(env) != 1)
            Mail.SendMailById(env, SurveyMail);
        env.Publish(Keys.surveyStatus, 1);
        env.Response.Data[Keys.mails] = env.Load<List<MailData>>(Keys.mails);
    }

    public static int GetSurveyStatus(Environment env) => env.Int(Keys.surveyStatus);

    [Function, Shared, Reads(Keys.receivedDiscord, KeySets.Inventory)]
    public static void ReceiveJoinDiscordReward(Environment env)
    {
        // A missing or unreadable flag counts as not received. The refusal comes before the store
        // and the earning, so a second claim changes nothing.
        CommunityRewardReceived.When(Cast.ToBool(env.Text(Keys.receivedDiscord), false));
        env.Store(Keys.receivedDiscord, "true");
        // The amount is the second entry of the parameter's array, as indexes start at 0.
        env.Earn(Keys.GE, parameter.id_discord_main.value_array[1].ToInt());
    }

    /// <summary>Sets the avatar and frame that other players see.</summary>
    public static Task PublishAvatar(Environment env, string avatar, string frame) =>
        PlayFabAPI
            .UpdateAvatarUrlAsync(
                new() { PlayFabId = env.playFabId, ImageUrl = Utility.CombineAvatarURL(avatar, frame) }
            )
            .OrThrow();
}
