/*
 * Follows one long story over HTTP: Ann and Ben become friends, trade a gift and a challenge, and
 * then run a guild from founding to Ben's departure, with each step relying on the state left by
 * the one before. Midway, while Ben is an officer, OutsiderIsRefusedEverything lets Cid try the
 * guild's actions and checks that nothing changed. The helpers build the payloads for settings,
 * targets and applicant lists, and Membership reads a player's current standing from his stored
 * data.
 */
namespace Quillmarch.Tests.Server;

/// <summary>Two players live side by side on a backend that they reach over a socket, and a third looks on.</summary>
public sealed class TogetherOverHttpTests : IDisposable
{
    private const int ByApplication = 1;
    private const int OpenDoors = 0;
    /// <summary>
    /// The role stored for an ordinary member, as opposed to a lieutenant or the master.
    /// </summary>
    private const string GuildGroupMember = "members";

    private readonly World world = new(Hosting.Http);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Two_friends_run_a_guild_together_and_an_outsider_can_touch_none_of_it()
    {
        var (ann, ben, cid) = (world.NewPlayer("Ann"), world.NewPlayer("Ben"), world.NewPlayer("Cid"));

        BecomeFriends(ann, ben);
        ann.Call("SendGift", new { ids = new[] { ben.Id } });
        // Read after the gift is sent and before it is received, so the difference is what
        // receiving alone brings.
        var coins = ben.Count(Keys.CO);
        ben.Call("ReceiveGifts", new { ids = new[] { ann.Id } });
        Assert.Equal(parameter.id_friend_send_coin.Int(), ben.Count(Keys.CO) - coins);

        // Both funds are read before the challenge, because the loot is worked out from what the
        // loser held at that point.
        var (annFund, benFund) = (ann.Statistic(Keys.BuddyFund), ben.Statistic(Keys.BuddyFund));
        ann.Call("ChallengeFriend", new { id = ben.Id });
        ann.Fight(
            "EndFriendChallenge",
            new
            {
                opponentId = ben.Id,
                result = 0,
                type = 0,
            }
        );
        // The winner takes a fifth of the loser's fund, rounded up: a fund of 101 gives 20.2, so
        // 21 coins move. What one gains the other loses, so the sum of both funds stays the same.
        var loot = (int)MathF.Ceiling(benFund!.Value * 0.2f);
        Assert.Equal((annFund + loot, benFund - loot), (ann.Statistic(Keys.BuddyFund), ben.Statistic(Keys.BuddyFund)));
        Assert.Contains(ben.Id, ann.Load<FriendData>(Keys.friends).challenged);
        Assert.Equal(ann.Id, Assert.Single(ben.Load<FriendData>(Keys.friends).friendsHistory).opponent.id);

        var guild = Found(ann);
        var named = new { id = guild.playfabId, guildId = guild.id };
        // Applications must be switched on before Ben applies, so that his request waits for Ann
        // and she has something to accept.
        ann.Call("UpdateGuildSetting", Setting(guild, ByApplication));
        ben.Call("ApplyGuild", new { id = guild.id });
        var applications = ann.Call("GetGuildApplications", new { id = guild.id }).Get<List<Applicant>>("a");
        Assert.Equal(ben.Id, Assert.Single(applications).t);
        ann.Call("AcceptGuildApplications", Listing(guild, ben));
        Assert.Equal(guild.id, ben.Load<GuildInfo>(Keys.guildInfo).id);
        ann.Call("PromoteGuildMember", Aimed(guild, ben));
        Assert.Equal(Keys.lieutenant, ben.Load<GuildInfo>(Keys.guildInfo).role);
        ben.Call("SendGuildChat", new { id = guild.playfabId, msg = "Well met" });
        Assert.Contains(
            ann.Call("GetGuildLogs", new { id = guild.playfabId, time = 0 }).Get<List<GuildLog>>("lg"),
            line => line.message == "Well met"
        );

        // Runs before the demotion and the kick, so that the outsider's attempts are aimed at a
        // guild with a real officer in it.
        OutsiderIsRefusedEverything(cid, guild, ann, ben);

        ann.Call("DemoteGuildMember", Aimed(guild, ben));
        ann.Call("KickGuild", Aimed(guild, ben));
        Assert.Equal("", ben.Load<GuildInfo>(Keys.guildInfo).id);
        // The guild still takes members by application only, so Ben cannot walk back in after the
        // kick. The same payload works once the setting is changed to open doors.
        ben.Refused(StatusCode.Exception, "JoinGuild", named);
        ann.Call("UpdateGuildSetting", Setting(guild, OpenDoors));
        ben.Call("JoinGuild", named);
        Assert.Equal((guild.id, GuildGroupMember), Membership(ben));
        ben.Call("LeaveGuild", named);

        Assert.Equal(("", ""), Membership(ben));
        Assert.Equal((guild.id, Keys.master), Membership(ann));
        // Entries with the role admins are filtered out before the comparison; of the rest, Ann as
        // master must be the only one left.
        var members = ann.Call("GetGuildInfo", new { id = guild.id }).Get<GuildView>("g").m;
        Assert.Equal([(ann.Id, Keys.master)], members.Where(member => member.r != "admins").Select(m => (m.t, m.r)));
    }

    /// <summary>Every action of a member or an officer, aimed at a guild that the caller is not in.</summary>
    private void OutsiderIsRefusedEverything(Player outsider, GuildInfo guild, params Player[] members)
    {
        // Leaves a real application, so that accepting and refusing it are not turned down merely
        // for want of one. It is made before the first snapshot and so does not count as a change.
        outsider.Call("ApplyGuild", new { id = guild.id });
        var named = new { id = guild.playfabId, guildId = guild.id };
        var cases = new (string Function, object Payload)[]
        {
            ("JoinGuild", named),
            ("LeaveGuild", named),
            ("GetGuildApplications", new { id = guild.id }),
            ("AcceptGuildApplications", Listing(guild, outsider)),
            ("RefuseGuildApplications", Listing(guild, outsider)),
            ("PromoteGuildMember", Aimed(guild, members[1])),
            ("DemoteGuildMember", Aimed(guild, members[1])),
            ("KickGuild", Aimed(guild, members[1])),
            ("TransferGuildMaster", Aimed(guild, outsider)),
            ("UpdateGuildSetting", Setting(guild, OpenDoors)),
            ("SendGuildChat", new { id = guild.playfabId, msg = "Let me in" }),
            ("GetGuildLogs", new { id = guild.playfabId, time = 0 }),
            ("RefreshGuildShop", new { }),
            ("GetGuildPassReward", new { level = 1 }),
            ("GetAllGuildPassReward", new { }),
            ("BuyGuildPass", new { }),
        };
        var before = Everything();
        // The guild is also compared as a member sees it, which covers what the answer shows
        // beyond the stored snapshots.
        var view = members[0].Call("GetGuildInfo", new { id = guild.id }).Response.ToString();

        // Try does not stop at a success, so a failing test lists every function that let the
        // outsider through. ToList makes all the calls run here; a lazy query would put them off
        // until the assertion.
        var allowed = cases
            .Where(entry => outsider.Try(entry.Function, entry.Payload).Status == StatusCode.Success)
            .Select(entry => entry.Function)
            .ToList();

        Assert.Empty(allowed);
        Assert.Equal(before, Everything());
        Assert.Equal(view, members[0].Call("GetGuildInfo", new { id = guild.id }).Response.ToString());

        // Takes fresh snapshots on each call. The outsider is included, so a refused action that
        // still charged him would be noticed.
        List<SortedDictionary<string, string>> Everything() =>
            [
                .. members.Append(outsider).Select(player => player.Snapshot()),
                world.Account(guild.playfabId).Snapshot(),
            ];
    }

    private static void BecomeFriends(Player asker, Player asked)
    {
        asker.Call("SubmitFriend", new { ids = new[] { asked.Id } });
        asked.Call("ConfirmFriend", new { ids = new[] { asker.Id } });
        // Checks the friendship from both sides. Assert.Single expects exactly one friend, so this
        // works only for two players who had none before.
        foreach (var (one, other) in new[] { (asker, asked), (asked, asker) })
            Assert.Equal(other.Id, Assert.Single(one.Call("GetFriends").Data<FriendData>(Keys.friends).friends).id);
    }

    private static GuildInfo Found(Player master)
    {
        master.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
        master.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
        master.Call("CreateGuild", new { name = "Quill Hall", language = "en" });
        return master.Load<GuildInfo>(Keys.guildInfo);
    }

    /// <summary>
    /// The name and short name are the same on each call, so switching the type also sends the
    /// guild its own names again, and that must not be refused as a name already taken.
    /// </summary>
    private static object Setting(GuildInfo guild, int type) =>
        new
        {
            id = guild.playfabId,
            guildId = guild.id,
            name = "Quill Hall",
            shortName = "QH",
            language = "en",
            intro = "All welcome",
            type,
            badge = 2,
        };

    private static object Aimed(GuildInfo guild, Player target) =>
        new
        {
            id = guild.playfabId,
            guildId = guild.id,
            playerId = target.Id,
            role = Keys.lieutenant,
        };

    private static object Listing(GuildInfo guild, Player applicant) =>
        new
        {
            id = guild.playfabId,
            guildId = guild.id,
            list = new[] { new { t = applicant.Id } },
        };

    /// <summary>
    /// Loads the record anew each time, so it shows the standing after the latest call.
    /// </summary>
    private static (string Group, string Role) Membership(Player player) =>
        player.Load<GuildInfo>(Keys.guildInfo) is var info ? (info.id, info.role) : default;

    /// <summary>
    /// The parameter names of these records are the keys used in the answers, so renaming one would
    /// leave it unfilled when the answer is read.
    /// </summary>
    private sealed record Applicant(string t, string m);

    private sealed record Member(string t, string r);

    private sealed record GuildView(List<Member> m);
}
