/*
 * Sends several calls at one shared record at the same moment and checks the totals afterwards: a
 * guild's members, a loser's fund and a single reward. Each test prepares its players one after
 * another, starts all the competing calls together with Task.WhenAll, and then compares what was
 * stored with what the calls should add up to. A lost update shows as a total too low, a double
 * payment as one too high. Every test runs on both stores, in a world of its own.
 */
using Project.Sheet;

namespace Quillmarch.Tests.Backend;

/// <summary>Players who act on the same record at the same moment. Each call is one transaction, so none is lost or paid twice.</summary>
public sealed class SocialRaceTests
{
    private const int Crowd = 6;
    /// <summary>
    /// The status of a claim that finds nothing left to pay, as the five that come after the paid
    /// one do.
    /// </summary>
    private const int NoFundReward = 1060;

    [Theory, OnBothStores]
    public async Task Players_who_join_one_guild_at_once_are_all_counted_and_logged(Hosting hosting)
    {
        using var world = new World(hosting);
        var master = world.NewPlayer("Master");
        // Level and gems are set to just what founding a guild costs, so that CreateGuild is
        // accepted.
        master.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
        master.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
        master.Call("CreateGuild", new { name = "Crowded Hall", language = "en" });
        var guild = master.Load<GuildInfo>(Keys.guildInfo);
        var joiners = Enumerable.Range(0, Crowd).Select(index => world.NewPlayer($"Joiner {index}")).ToList();

        var answers = await Task.WhenAll(
            joiners.Select(player =>
                player.Connection.Call("JoinGuild", new { id = guild.playfabId, guildId = guild.id })
            )
        );

        Assert.All(answers, answer => answer.Succeeded());
        var account = world.Account(guild.playfabId);
        // The master is a member too, so six joiners make seven.
        Assert.Equal(Crowd + 1, account.Statistic(Keys.GuildPopulation));
        Assert.All(joiners, player => Assert.NotNull(account.Text($"{player.Id}_Point")));
        var joined = account.Load<List<GuildLog>>(Keys.logs).FindAll(line => line.type == (int)GuildLogTypeKey.join);
        Assert.Equal(joiners.Select(player => player.Id).Order(), joined.Select(line => line.id).Order());
    }

    [Theory, OnBothStores]
    public async Task Friends_who_beat_one_player_at_once_each_take_their_share_of_his_fund(Hosting hosting)
    {
        using var world = new World(hosting);
        var loser = world.NewPlayer("Loser");
        var winners = Enumerable.Range(0, Crowd).Select(index => world.NewPlayer($"Winner {index}")).ToList();
        // The loser is appended last: funds[index] belongs to the winner of that index and
        // funds[^1] to the loser.
        var funds = winners.Append(loser).Select(player => Fund(player.Call("GetFriends"))).ToList();
        winners.ForEach(player => player.Call("StartFriendChallenge"));
        // The clock moves on by the same time that the calls below report as elapsed, so the
        // battles have really lasted that long.
        world.Advance(TimeSpan.FromSeconds(Player.DefaultBattleSeconds));

        await Task.WhenAll(
            winners.Select(player =>
                player.Connection.Call(
                    "EndFriendChallenge",
                    new
                    {
                        opponentId = loser.Id,
                        result = 0,
                        type = 0,
                        elapsedTime = Player.DefaultBattleSeconds,
                    }
                )
            )
        );

        var won = winners.Select((player, index) => player.Statistic(Keys.BuddyFund)!.Value - funds[index]).ToList();
        Assert.All(won, gain => Assert.True(gain >= 1));
        // What the loser is short of equals what the winners gained together, so no share was
        // taken from an outdated fund.
        Assert.Equal(funds[^1] - won.Sum(), loser.Statistic(Keys.BuddyFund));
        Assert.Equal(Crowd, loser.Load<FriendData>(Keys.friends).friendsHistory.Count);
    }

    [Theory, OnBothStores]
    public async Task A_reward_claimed_many_times_at_once_is_paid_once(Hosting hosting)
    {
        using var world = new World(hosting);
        var player = world.NewPlayer("Claimer");
        var record = player.Call("GetFriends").Data<FriendData>(Keys.friends);
        // Puts 500 up for claiming by editing the record that GetFriends has just answered with,
        // so its other fields stay valid.
        record.previousBuddyFund = 500;
        player.Set(Keys.friends, record);
        var gems = player.Count(Keys.GE);

        var answers = await Task.WhenAll(
            Enumerable.Range(0, Crowd).Select(_ => player.Connection.Call("ReceiveBuddyFundReward"))
        );

        Assert.Single(answers, answer => answer.Status == StatusCode.Success);
        Assert.Equal(Crowd - 1, answers.Count(answer => answer.Status == NoFundReward));
        Assert.Equal(gems + 500, player.Count(Keys.GE));
    }

    private static int Fund(Answer friends) => friends.Data<FriendData>(Keys.friends).buddyFund;
}
