/*
 * Checks the friend rules through backend calls: request and friend limits, plunder of a rival's
 * fund, and rewards for invitations. Each test builds its own players in a fresh world, because
 * leaderboard rivals and friend counts left by another test would change the results. Funds live
 * in the BuddyFund statistic, which the tests set with a task after GetFriends and then read back
 * or let the backend choose rivals by.
 */
using Newtonsoft.Json.Linq;

namespace Quillmarch.Tests.Server;

public sealed class FriendRulesTests : IDisposable
{
    private const int Won = 0;

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void One_call_cannot_ask_or_accept_more_players_than_the_limits_allow()
    {
        var asker = world.NewPlayer("Asker");
        // Two more than the limit go into one request, which must still succeed and keep only as
        // many as the limit allows, rather than being refused whole.
        var asked = Enumerable
            .Range(0, parameter.id_friend_apply_max.Int() + 2)
            .Select(_ => world.NewAccount())
            .ToList();

        asker.Call("SubmitFriend", new { ids = asked.Select(player => player.Id) });

        Assert.Equal(parameter.id_friend_apply_max.Int(), asker.Load<FriendData>(Keys.friends).submitPending.Count);

        var host = world.NewPlayer("Host");
        var friends = Enumerable.Range(0, 2).Select(_ => world.NewAccount()).ToList();
        friends.ForEach(friend => friend.Call("SubmitFriend", new { ids = new[] { host.Id } }));
        // The first two are confirmed before the others apply, so the host already has friends
        // when the large batch arrives.
        host.Call("ConfirmFriend", new { ids = friends.Select(friend => friend.Id) });
        var callers = Enumerable.Range(0, parameter.id_friend_audit_max.Int()).Select(_ => world.NewAccount()).ToList();
        callers.ForEach(caller => caller.Call("SubmitFriend", new { ids = new[] { host.Id } }));
        var room = host.Call("GetFriends").Data<FriendData>(Keys.friends).maxFriends;
        // Makes sure the batch really overflows. If the sum only equalled the room, the last
        // assertion would hold without the cap ever acting.
        Assert.True(friends.Count + callers.Count > room);

        host.Call("ConfirmFriend", new { ids = callers.Select(caller => caller.Id) });

        Assert.Equal(room, host.Call("GetFriends").Data<FriendData>(Keys.friends).friends.Count);
    }

    /// <summary>
    /// A plunder at random picks a rival of the board around the caller who has a fund, never the caller, and sets the
    /// battle up as a named challenge does; with nobody of that kind it is refused with its own code.
    /// </summary>
    [Fact]
    public void A_plunder_at_random_picks_a_rival_with_a_fund_from_the_board_or_is_refused()
    {
        var player = world.NewPlayer("Raider");
        player.Call("GetFriends");
        // The raider has no rival yet, so this would succeed only if he could be picked himself.
        Assert.Equal(1059, player.Try("ChallengeRandom").Status);

        var broke = world.NewPlayer("Broke");
        broke.Call("GetFriends");
        // A rival now exists but his fund is zero, so the same code must come back. Checking
        // Failure ensures that the refusal below rests on a fund that was really set.
        Assert.Null(
            world.RunTask("SetLeaderboardValue", broke.Id, new { statisticName = Keys.BuddyFund, value = 0 }).Failure
        );
        Assert.Equal(1059, player.Try("ChallengeRandom").Status);

        var rich = world.NewPlayer("Rich");
        rich.Call("GetFriends");
        // The query is lazy, so the six draws happen inside the assertion below. Rich is the only
        // valid rival, and repeating the draw gives a wrongly admitted Broke or Raider more
        // chances to show up.
        var picked = Enumerable
            .Range(0, 6)
            .Select(_ => player.Call("ChallengeRandom").Data<PvpOpponent>(Keys.opponent).id)
            .Distinct();
        Assert.Equal([rich.Id], picked);
        Assert.True(
            JToken.DeepEquals(
                player.Call("ChallengeFriend", new { id = rich.Id, type = 1 }).Data<JObject>(Keys.opponent),
                player.Call("ChallengeRandom").Data<JObject>(Keys.opponent)
            ),
            "The rival picked is not set up as a named challenge of him is."
        );
    }

    /// <summary>
    /// The fifth is rounded up: 7 / 5 is 1.4, so 2 is taken and 5 is left. A fund of -50 yields no
    /// loot, so the winner loses nothing, and the loser ends at 0 instead of staying negative.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 800)]
    [InlineData(7, 2, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(-50, 0, 0)]
    public void A_won_challenge_takes_a_fifth_of_the_losers_fund_and_never_costs_the_winner(
        int fund,
        int loot,
        int left
    )
    {
        var (winner, loser) = (world.NewPlayer("Winner"), world.NewPlayer("Loser"));
        winner.Call("GetFriends");
        loser.Call("GetFriends");
        // Read after GetFriends, since the statistic must exist by then. The winner's starting
        // fund is not assumed, so the result is checked as this value plus the loot.
        var before = winner.Statistic(Keys.BuddyFund)!.Value;
        Assert.Null(
            world.RunTask("SetLeaderboardValue", loser.Id, new { statisticName = Keys.BuddyFund, value = fund }).Failure
        );

        winner.Fight(
            "EndFriendChallenge",
            new
            {
                opponentId = loser.Id,
                result = Won,
                type = 0,
            }
        );

        Assert.Equal((before + loot, left), (winner.Statistic(Keys.BuddyFund), loser.Statistic(Keys.BuddyFund)));
    }

    [Fact]
    public void An_invitee_who_passes_the_stage_mark_earns_his_inviter_the_reward()
    {
        var (inviter, invitee) = (world.NewPlayer("Inviter"), world.NewPlayer("Invitee"));
        var tier = invite.Group(Keys.type, "stage").First(row => row.number == 1);

        invitee.Call("AcceptInvitation", new { id = inviter.Id });
        var counted = inviter.Call("GetInvitation").Data<InvitationData>(Keys.invitation);
        // Accepting counts the invitee at once, but the stage progress stays at 0 until he gets
        // far enough.
        Assert.Equal((1, 0), (counted.count, counted.progress["stage"]));
        var gems = inviter.Count(Keys.GE);
        // A claim made too early is answered without a refusal, so only the unchanged gem count
        // shows that nothing was paid.
        inviter.Call("GetInvitationReward", new { id = tier.id });
        Assert.Equal(gems, inviter.Count(Keys.GE));

        // Puts the invitee on the tier's stage directly, so that a single won battle is enough to
        // carry him past the mark.
        invitee.Set(Keys.curStage, Utility.StageIdBase + tier.value);
        invitee.FieldArmy();
        invitee.Fight("EndStage", new { result = Won, type = 0 });

        // Progress counts the invitees who passed, not the stages they cleared, hence 1.
        Assert.Equal(1, inviter.Call("GetInvitation").Data<InvitationData>(Keys.invitation).progress["stage"]);
        inviter.Call("GetInvitationReward", new { id = tier.id });
        var paid = inviter.Count(Keys.GE);
        inviter.Call("GetInvitationReward", new { id = tier.id });
        Assert.Equal(paid, inviter.Count(Keys.GE));
        // Without this, a tier that never paid anything would also satisfy the check that the
        // second claim adds nothing.
        Assert.True(paid > gems);
    }
}
