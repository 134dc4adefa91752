/*
 * Checks who may act on whom in guild, friend and arena calls, by sending requests as different
 * players of one World and reading the stored state afterwards. xUnit builds a new instance for
 * each test, so a test starts with its own World and Dispose ends it. Guild tests get their
 * masters from Founder, which pays for and creates a guild through the same calls a player would
 * use. The usual path is to set up state directly, send calls that must pass or be refused with a
 * given status, then compare snapshots, records or counts.
 */
namespace Quillmarch.Tests.Server;

public sealed class GuildAccessTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void No_guild_action_reaches_a_guild_that_the_caller_does_not_run()
    {
        var (master, own) = Founder("Alder");
        var (other, theirs) = Founder("Birch");
        var outsider = world.NewPlayer("Cedar");
        // Both snapshots are taken before the first forbidden call, so the comparison at the end
        // covers the whole run of refusals at once.
        var guildBefore = world.Account(theirs.playfabId).Snapshot();
        var otherBefore = other.Snapshot();
        // The two id fields are checked in two ways: crossed pairs the caller's own account with
        // the other guild's id, while named points both fields at the other guild. A check of only
        // one field, or only of whether the two agree, would let one of them through.
        var crossed = new { id = own.playfabId, guildId = theirs.id };
        var named = new { id = theirs.playfabId, guildId = theirs.id };
        var member = new
        {
            id = theirs.playfabId,
            guildId = theirs.id,
            playerId = other.Id,
            role = Keys.master,
        };
        var applicants = new
        {
            id = theirs.playfabId,
            guildId = theirs.id,
            list = new[] { new { t = outsider.Id, m = other.Id } },
        };

        master.Refused(StatusCode.Exception, "LeaveGuild", crossed);
        master.Refused(StatusCode.Exception, "LeaveGuild", named);
        master.Refused(StatusCode.Exception, "JoinGuild", crossed);
        master.Refused(StatusCode.Exception, "CreateGuild", new { name = "Second", language = "en" });
        outsider.Refused(StatusCode.Exception, "JoinGuild", crossed);
        foreach (
            var function in new[] { "KickGuild", "TransferGuildMaster", "PromoteGuildMember", "DemoteGuildMember" }
        )
            outsider.Refused(StatusCode.Exception, function, member);
        // The application is lodged first, so the refused accepts below concern a player who has
        // really applied. It also falls between the snapshots and their comparison, so it must not
        // alter what either snapshot holds.
        outsider.Call("ApplyGuild", new { id = theirs.id });
        outsider.Refused(StatusCode.Exception, "AcceptGuildApplications", applicants);
        master.Refused(StatusCode.Exception, "AcceptGuildApplications", applicants);
        outsider.Refused(StatusCode.Exception, "UpdateGuildSetting", named);

        Assert.Equal(otherBefore, other.Snapshot());
        Assert.Equal(guildBefore, world.Account(theirs.playfabId).Snapshot());
        Assert.Equal(theirs.id, other.Load<GuildInfo>(Keys.guildInfo).id);
    }

    [Fact]
    public void A_members_role_and_standing_follow_him_in_and_out_of_the_guild()
    {
        var (master, guild) = Founder("Alder");
        var member = world.NewPlayer("Birch");
        var ids = new { id = guild.playfabId, guildId = guild.id };
        // The caller sends extreme figures of his own: -99,999 and int.MaxValue both lie outside
        // the range of 0 to 1,000,000 asserted below, so storing either one as the member's points
        // would fail the test.
        member.Call(
            "JoinGuild",
            new
            {
                ids.id,
                ids.guildId,
                point = -99_999,
                p = int.MaxValue,
            }
        );
        var points = world.Account(guild.playfabId).Snapshot();
        Assert.Equal("0", points[$"{member.Id}_LeaguePreliminary"]);
        Assert.InRange(int.Parse(points[$"{member.Id}_Point"]), 0, 1_000_000);
        // He is already a member by now, so a second join is refused.
        member.Refused(StatusCode.Exception, "JoinGuild", ids);

        master.Call(
            "PromoteGuildMember",
            new
            {
                ids.id,
                ids.guildId,
                playerId = member.Id,
            }
        );
        Assert.Equal(Keys.lieutenant, member.Load<GuildInfo>(Keys.guildInfo).role);
        master.Call(
            "KickGuild",
            new
            {
                ids.id,
                ids.guildId,
                playerId = member.Id,
            }
        );

        // A kick has to clear both sides: the member's own record of the guild, and the two
        // entries kept under his id on the guild's account.
        Assert.Equal("", member.Load<GuildInfo>(Keys.guildInfo).id);
        Assert.DoesNotContain(
            world.Account(guild.playfabId).Snapshot().Keys,
            key => key == $"{member.Id}_Point" || key == $"{member.Id}_LeaguePreliminary"
        );
    }

    [Fact]
    public void A_friends_gift_arrives_once_a_day_and_only_from_a_friend()
    {
        var (giver, taker, stranger) = (world.NewPlayer("Giver"), world.NewPlayer("Taker"), world.NewPlayer("Other"));
        giver.Call("SubmitFriend", new { ids = new[] { taker.Id } });
        taker.Call("ConfirmFriend", new { ids = new[] { giver.Id } });
        var gift = parameter.id_friend_send_coin.Int();
        // The balance is read before any gift, and the clock is not moved during the test. Of
        // three gifts sent, the stranger's and the giver's second must add nothing, so the
        // difference is one gift and not two or three.
        var before = taker.Count(Keys.CO);

        stranger.Call("SendGift", new { ids = new[] { taker.Id } });
        giver.Call("SendGift", new { ids = new[] { taker.Id } });
        taker.Call("ReceiveGifts", new { ids = new[] { giver.Id, stranger.Id } });
        giver.Call("SendGift", new { ids = new[] { taker.Id } });
        taker.Call("ReceiveGifts", new { ids = new[] { giver.Id } });

        Assert.Equal(gift, taker.Count(Keys.CO) - before);
    }

    [Fact]
    public void Nobody_duels_himself_and_bought_challenges_never_wrap()
    {
        var player = world.NewPlayer("Alder");
        // Some challenges are already held, so a huge purchase would overflow the total: in
        // wrapping 32-bit arithmetic 5 + 2,147,483,647 gives -2,147,483,644. The negative and zero
        // counts must be refused with the same status.
        player.Set(Keys.arenaChallengeData, new ArenaChallengeData { count = 5 });
        player.SetCount(Keys.GE, 1_000_000);
        var self = new
        {
            opponentId = player.Id,
            rate = 1,
            result = 0,
        };
        player.RefusedFight(StatusCode.Exception, "EndArena", self);

        foreach (var count in new[] { int.MaxValue, int.MinValue, 0 })
            player.Refused(1037, "BuyChallengeCount", new { count });
    }

    /// <summary>
    /// Level and gems are set to exactly what a guild costs, before CreateGuild is called, since
    /// the call depends on both. The guild record is then loaded from the master's own data, where
    /// the creation left it.
    /// </summary>
    private (Player Master, GuildInfo Guild) Founder(string name)
    {
        var master = world.NewPlayer(name);
        master.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
        master.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
        master.Call("CreateGuild", new { name = $"{name} Hall", language = "en" });
        return (master, master.Load<GuildInfo>(Keys.guildInfo));
    }
}
