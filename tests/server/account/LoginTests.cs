/*
 * Tests how accounts log in, choose servers and are deleted, and what a login does to stored data.
 * Logging in gives a new player his starting state, renews daily counters and converts older data
 * formats, so those tests prepare data first and log in afterwards. The server tests involve
 * several PlayFab accounts that belong to one player: a main account and one per further server,
 * linked through LoginServer. Replacing a connection's Client changes which account its later
 * calls are signed in as.
 */
using Quillmarch.Transport;

namespace Quillmarch.Tests.Server;

public sealed class LoginTests : IDisposable
{
    /// <summary>
    /// The statistic name expected further down, CompeteStage_1003, has this id written out, so the
    /// two must change together.
    /// </summary>
    private const string SecondServer = "1003";

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_player_gets_his_starting_state_once()
    {
        var player = world.NewPlayer("Ann");
        var state = player.LoginState();

        Assert.Equal(
            ("100001", "Ann", "120101", 1),
            (
                state.Data<string>(Keys.curStage),
                state.Data<string>(Keys.name),
                state.Data<string>(Keys.avatar),
                state.Data<int>(Keys.playerLevel)
            )
        );
        // The single troop's instance id is the one that slot 3 of the formation names below, so
        // the two checks belong together.
        Assert.Equal(("100101_1", 1L), state.Inventory.Select(entry => (entry.instanceId, entry.count)).Single());
        Assert.Equal(new() { [Keys.CO] = 2400 }, state.Get<Dictionary<string, long>>(Keys.currency));
        Assert.Equal(new() { ["3"] = "100101_1" }, state.Data<Dictionary<string, string>>(Keys.troopFormation_0));
        var pass = state.Data<SuperCoinPass>(Keys.superCoinPass);
        Assert.Equal(
            ("0", 0, false, "4001", false),
            (
                state.Data<string>(Keys.usingFormation),
                state.Data<int>(Keys.playerExp),
                state.Inventory.Exists(entry => entry.type == Keys.hero),
                pass.id,
                pass.paid
            )
        );
        Assert.Equal(
            (3, "#", 1000),
            (
                state.Data<BoxData>(Keys.box_hero).adCount,
                state.Data<string>(Keys.inactiveBox),
                state.Data<int>(Keys.points)
            )
        );
        // These keys must be left out of the login state altogether, not sent empty.
        Assert.All([Keys.seeds, Keys.resultTemp, Keys.mails], key => Assert.False(state.HasData(key)));
        Assert.False(player.Call("GetUserData").HasData(Keys.curStage));
        Assert.Equal("{}", player.Call("GetLandNotification").Data<string>(Keys.lastGuildLeagueChampion));
    }

    [Fact]
    public void Daily_counters_are_renewed_at_the_first_login_after_seven()
    {
        var player = world.NewPlayer();
        player.Call("ReceiveIdleBoxAdReward");
        player.Change<TotalCoinMax>(Keys.totalCoinMax, coins => coins.value = 500);
        player.Change<AutoContinue>(Keys.autoContinue, continues => continues.count = 2);
        // The first reading is itself taken from a login state on the same day, so it shows that a
        // login alone does not clear the counters.
        Assert.Equal((1, 500, 2), Counters());

        // A whole day passes seven o'clock whatever the time at which the world started.
        world.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal((0, 0, 0), Counters());

        (int, int, int) Counters()
        {
            var state = player.LoginState();
            return (
                state.Data<IdleBoxAdWatchCount>(Keys.idleBoxAdWatchCount).count,
                state.Data<TotalCoinMax>(Keys.totalCoinMax).value,
                state.Data<AutoContinue>(Keys.autoContinue).count
            );
        }
    }

    [Fact]
    public void Data_of_earlier_versions_is_brought_up_to_date()
    {
        var player = world.NewPlayer();
        // The newer formation key has to be empty, so that the login fills its first list from
        // heroFormation_0.
        player.Set(Keys.heroFormationV2, null);
        player.Set(Keys.heroFormation_0, new HeroFormation { id = "200201", position = 2 });
        // A single stored value is filled up with zeros to three: [5] becomes [5, 0, 0].
        player.Set(Keys.superCoinStage, """{"data":[5]}""");
        // The old list of box ids must become the queue texts of those boxes, joined in the same
        // order.
        player.Set(Keys.inactiveBox, """["2001","2013"]""");
        // Season 1 holds one id as a number and two inside a text, and they must come out as 7, 8
        // and 9. Season 2 expires at this very moment and must be dropped, which Single checks.
        player.Set(
            Keys.seasonRewards,
            $$$"""{"1":{"pointsRewardId":7,"rankRewardId":"[8,9]"},"2":{"expireTime":{{{world.Timestamp}}}}}"""
        );
        player.SetTroops("100102", 4, 1);

        player.LogIn();

        Assert.Equal("200201", player.Load<List<List<HeroStand>>>(Keys.heroFormationV2)[0].Single().id);
        Assert.Equal([5, 0, 0], player.Load<SuperCoinStage>(Keys.superCoinStage).data);
        Assert.Equal(box.Row("2001").queue + box.Row("2013").queue, player.Text(Keys.inactiveBox));
        var earned = player.Load<Dictionary<string, SeasonReward>>(Keys.seasonRewards).Values.Single();
        Assert.Equal(["7", "8", "9"], earned.pointsRewardIds.Concat(earned.rankRewardIds));
        Assert.Equal(4, player.Load<Dictionary<string, int>>(Keys.troopMaxLevels)["100102"]);
    }

    [Fact]
    public void A_new_session_locks_the_earlier_one_out()
    {
        var player = world.NewPlayer();
        // The envelope is built before the second login, so it still carries the first session
        // when it is sent afterwards.
        var earlier = player.Connection.Envelope();
        world.Time.Advance(TimeSpan.FromSeconds(1));
        player.LogIn();

        Assert.Equal(StatusCode.SessionMismatch, Wait.For(() => player.Connection.Send("GetUserData", earlier)).Status);
    }

    [Fact]
    public void A_stranger_cannot_link_himself_to_a_main_account()
    {
        var (victim, stranger) = (world.NewPlayer(), world.NewAccount());

        var answer = stranger.Refused(StatusCode.Exception, "LoginServer", new { mainPlayfabId = victim.Id });

        // The refusal must not hand over a session along with the error.
        Assert.False(answer.HasData(Keys.session));
    }

    [Fact]
    public void Signing_in_with_a_main_accounts_id_does_not_make_a_stranger_its_first_servers_account()
    {
        var victim = world.NewPlayer();
        victim.Call("ChooseServer", new { serverId = ServerControl.FirstServer });
        victim.Call("GetServerList");
        var stranger = world.NewAccount();
        // The new client replaces the stranger's own, so his later calls come from the account
        // that this login creates under the victim's id as its custom id.
        var device = stranger.Connection.Client = new BackendClient(world.Http);
        Wait.For(() =>
            device
                .SendAsync(ClientApi.LoginWithCustomID, new() { CustomId = victim.Id, CreateAccount = true })
                .OrThrow()
        );

        var answer = stranger.Refused(StatusCode.Exception, "LoginServer", new { mainPlayfabId = victim.Id });

        Assert.False(answer.HasData(Keys.session));
        // The refused login must leave no server entry behind on the new account, since that entry
        // is what ties an account to a main one.
        Assert.Null(world.Account(device.PlayFabId).Text(Keys.serverInfo));
        // A server's account may delete the player's accounts on every server.
        stranger.Try("DeleteAccount");
        // Try lets the deletion fail or succeed. What counts is that the victim's profile can
        // still be read afterwards.
        Assert.Equal(victim.Id, victim.Profile().PlayerId);
    }

    [Fact]
    public void A_second_server_has_its_own_account_and_deleting_takes_both()
    {
        var main = world.NewPlayer();
        main.Call("ChooseServer", new { serverId = SecondServer });
        // The server list supplies the custom id under which the second server's account has to
        // sign in.
        var loginId = main.Call("GetServerList")
            .Data<Dictionary<string, ServerAccount>>(Keys.serverAccounts)[SecondServer]
            .loginId;
        // The main account must go too when it is on no server's list.
        main.Change<Dictionary<string, ServerAccount>>(
            Keys.serverAccounts,
            accounts => accounts.Remove(main.Load<ServerInfo>(Keys.serverInfo).serverId)
        );

        // From here on, calls made through main are signed in as the second account, while
        // main.Load and main.Id still refer to the main one.
        var device = main.Connection.Client = new BackendClient(world.Http);
        var second = world.Account(
            Wait.For(() =>
                device
                    .SendAsync(ClientApi.LoginWithCustomID, new() { CustomId = loginId, CreateAccount = true })
                    .OrThrow()
            ).PlayFabId
        );
        // Both accounts work under one session, so linking the second must return the session that
        // the connection already has.
        Assert.Equal(
            main.Connection.Session,
            main.Call("LoginServer", new { mainPlayfabId = main.Id }).Data<long>(Keys.session)
        );
        main.Call("UpdateRenameCooldown", new { name = "Bea", timestamp = 5 });

        // The rename was sent from the second account, yet the new name must appear in the list
        // that the main account keeps.
        var entry = main.Load<Dictionary<string, ServerAccount>>(Keys.serverAccounts)[SecondServer];
        Assert.Equal((second.Id, "Bea"), (entry.playFabId, entry.name));
        // The account's tags decide the server suffix. Guild experience is expected without one.
        Assert.Equal("CompeteStage_1003", ServerControl.GenerateStatisticName("CompeteStage", second.Profile().Tags));
        Assert.Equal(Keys.GuildExp, ServerControl.GenerateStatisticName(Keys.GuildExp, second.Profile().Tags));

        // The call comes from the second account and must reach the main one as well.
        main.Call("DeleteAccount");
        Assert.Throws<PlayFabException>(main.Profile);
        Assert.Throws<PlayFabException>(second.Profile);
    }

    [Fact]
    public void An_account_that_never_chose_a_server_is_deleted()
    {
        // This local world hides the field of the same name, so the account and the deletion
        // belong to it alone.
        using var world = new World();
        var newcomer = world.NewAccount();

        newcomer.Call("DeleteAccount");

        Assert.Throws<PlayFabException>(newcomer.Profile);
    }
}
