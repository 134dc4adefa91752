/*
 * Checks the backend's operations from end to end: what they store, what they answer and which
 * error they refuse with. Each test builds its own World, makes server calls inside world.Run and,
 * where a player acts, sends client calls through that player's Send. One world.Run is one call of
 * the backend, so tests split their steps over several runs when they need to see what was stored
 * rather than what the running call remembers. OrThrow marks a step that must succeed, and Refuses
 * marks one that must fail with a given code. Time stands still unless a test advances it, so
 * exact times can be compared.
 */
namespace Quillmarch.Tests.Backend;

public partial class OperationTests
{
    [Theory, OnBothStores]
    public void Data_is_stored_verbatim_and_read_by_key(Hosting hosting)
    {
        // The raw string keeps the backslashes as characters, and "z" stands before "a". Parsing
        // and rewriting the JSON, or quoting it badly in SQL, would therefore change the text and
        // fail the comparison below.
        const string Document = """{"z":"line\nbreak ' \" ; 龍","a":1}""";
        using var world = new World(hosting);
        var id = world.NewAccount().Id;
        world.Run(async () =>
        {
            // "b" is both written and removed in one request. The removal must win: the read below
            // asks for both keys and may find only "a".
            await PlayFabAPI
                .UpdateUserReadOnlyDataAsync(
                    new()
                    {
                        PlayFabId = id,
                        Data = new() { ["a"] = Document, ["b"] = "gone" },
                        KeysToRemove = ["b"],
                    }
                )
                .OrThrow();
            // This uses the same key "a" as the read-only data, so the two reads below would show
            // each other's value if the two kinds of data shared a row.
            await PlayFabAPI
                .UpdateUserInternalDataAsync(
                    new()
                    {
                        PlayFabId = id,
                        Data = new() { ["a"] = "hidden" },
                    }
                )
                .OrThrow();

            var read = await PlayFabAPI.GetUserReadOnlyDataAsync(new() { PlayFabId = id, Keys = ["a", "b"] }).OrThrow();
            // Assert.Single returns the only entry, so this line also proves that "b" is gone.
            Assert.Equal(Document, Assert.Single(read.Data).Value.Value);
            Assert.Equal(
                "hidden",
                Assert
                    .Single((await PlayFabAPI.GetUserInternalDataAsync(new() { PlayFabId = id }).OrThrow()).Data)
                    .Value.Value
            );
            // An empty key list selects nothing, unlike the internal read above, which names no
            // list and gets the stored entry.
            Assert.Empty(
                (await PlayFabAPI.GetUserReadOnlyDataAsync(new() { PlayFabId = id, Keys = [] }).OrThrow()).Data
            );
            // Writing for an unknown player must be refused, not create data that belongs to no
            // account.
            await Refuses(
                PlayFabErrorCode.AccountNotFound,
                PlayFabAPI.UpdateOtherUserReadOnlyDataAsync(
                    new()
                    {
                        PlayFabId = "nobody",
                        Data = new() { ["a"] = "" },
                    }
                )
            );

            await PlayFabAPI.CreateSharedGroupAsync(new() { SharedGroupId = "g" }).OrThrow();
            await PlayFabAPI
                .UpdateSharedGroupDataAsync(
                    new()
                    {
                        SharedGroupId = "g",
                        Data = new() { ["k"] = "v" },
                    }
                )
                .OrThrow();
            // The refused second creation must leave the group as it was, which the read of "v"
            // after it confirms.
            await Refuses(
                PlayFabErrorCode.GroupAlreadyExists,
                PlayFabAPI.CreateSharedGroupAsync(new() { SharedGroupId = "g" })
            );
            Assert.Equal(
                "v",
                (await PlayFabAPI.GetSharedGroupDataAsync(new() { SharedGroupId = "g" }).OrThrow()).Data["k"].Value
            );
            await PlayFabAPI.DeleteSharedGroupAsync(new() { SharedGroupId = "g" }).OrThrow();
            await Refuses(
                PlayFabErrorCode.GroupNotFound,
                PlayFabAPI.GetSharedGroupDataAsync(new() { SharedGroupId = "g" })
            );
        });
    }

    /// <summary>
    /// A call writes only what it changes of what it knows: a value that it read, or wrote itself, and writes back as
    /// it stands keeps its row and its time; a value that it has not read is written, however it stands.
    /// </summary>
    [Theory, OnBothStores]
    public void A_value_written_back_as_the_call_knows_it_keeps_its_time(Hosting hosting)
    {
        // Each key stands for one case: read and written back, written unread, changed and changed
        // back, and changed for good. "read" must stay first, because the last assertion skips the
        // first key. In this method the local name hides the Keys class that other tests use.
        string[] Keys = ["read", "unread", "round", "moved"];
        using var world = new World(hosting);
        var id = world.NewAccount().Id;
        // Writes one key without reading it first, so that Read alone decides which stored values
        // the call has seen.
        Task Write(string key, string value) =>
            PlayFabAPI
                .UpdateUserReadOnlyDataAsync(
                    new()
                    {
                        PlayFabId = id,
                        Data = new() { [key] = value },
                    }
                )
                .OrThrow();
        async Task<Dictionary<string, UserDataRecord>> Read(params List<string> keys) =>
            (await PlayFabAPI.GetUserReadOnlyDataAsync(new() { PlayFabId = id, Keys = keys }).OrThrow()).Data;

        world.Run(async () =>
        {
            foreach (var key in Keys)
                await Write(key, "first");
        });
        // The time of "read" serves as the baseline for all four keys, since they were written
        // before the clock moved.
        var first = world.Run(() => Read("read"))["read"].LastUpdated;
        // Without this minute a rewritten row could carry the same time as an untouched one, and
        // the test could not tell them apart.
        world.Time.Advance(TimeSpan.FromMinutes(1));

        world.Run(async () =>
        {
            // "unread" is left out on purpose: the call must not know its value when it writes it.
            await Read("read", "round", "moved");
            await Write("read", "first");
            await Write("unread", "first");
            // After this write the call knows "second", so the next one is a change although it
            // restores the stored text. "round" thus ends with its first value and a later time.
            await Write("round", "second");
            await Write("round", "first");
            await Write("moved", "second");
            // The call must see its own write before it has ended.
            Assert.Equal("second", (await Read("moved"))["moved"].Value);
        });

        // A new run reads the four keys, so the values and times come from the store and not from
        // what the writing call remembered.
        var stored = world.Run(() => Read("read", "unread", "round", "moved"));
        Assert.Equal(["first", "first", "first", "second"], [.. Keys.Select(key => stored[key].Value)]);
        Assert.Equal(first, stored["read"].LastUpdated);
        // The key is passed as the message, so a failure names the case that kept its old time.
        Assert.All(Keys.Skip(1), key => Assert.True(stored[key].LastUpdated > first, key));
    }

    /// <summary>A call reads a player's tags once, and again after it has changed them.</summary>
    [Theory, OnBothStores]
    public void A_calls_tags_are_read_once_and_again_after_a_change(Hosting hosting)
    {
        using var world = new World(hosting);
        var id = world.NewAccount().Id;
        // Tags come back with two dot-separated parts before the name. The limit of 3 leaves dots
        // in the name alone: "x.y.a.b" gives "a.b".
        async Task<List<string>> Tags() =>
            [
                .. (await PlayFabAPI.GetPlayerTagsAsync(new() { PlayFabId = id }).OrThrow()).Tags.Select(tag =>
                    tag.Split('.', 3)[^1]
                ),
            ];

        world.Run(async () =>
        {
            // This read comes before the first change so that the call has an empty answer to
            // remember, which the additions must then replace.
            Assert.Empty(await Tags());
            await PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = id, TagName = "b" }).OrThrow();
            await PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = id, TagName = "a" }).OrThrow();
            // "b" was added before "a", so this also fixes the order of the answer.
            Assert.Equal(["a", "b"], await Tags());
            (await Tags()).Clear();
            Assert.Equal(["a", "b"], await Tags());
            await PlayFabAPI.RemovePlayerTagAsync(new() { PlayFabId = id, TagName = "b" }).OrThrow();
            Assert.Equal(["a"], await Tags());
        });
        // A separate run shows that the removal was stored, and not only visible to the call that
        // made it.
        Assert.Equal(["a"], world.Run(Tags));
    }

    [Theory, OnBothStores]
    public void Friends_are_one_way_carry_profiles_and_go_with_a_deleted_account(Hosting hosting)
    {
        using var world = new World(hosting);
        var (ann, bob) = (world.NewAccount("Ann"), world.NewAccount("Bob"));
        bob.SetStatistic("Wins", 3);
        world.Run(async () =>
        {
            // The tag has a dot and quotes in it, to show that it reaches the friend's profile
            // unchanged.
            await PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = bob.Id, TagName = """{"v":1.5}""" }).OrThrow();
            await PlayFabAPI.AddFriendAsync(new() { PlayFabId = ann.Id, FriendPlayFabId = bob.Id }).OrThrow();
            await PlayFabAPI
                .SetFriendTagsAsync(
                    new()
                    {
                        PlayFabId = ann.Id,
                        FriendPlayFabId = bob.Id,
                        Tags = ["pending"],
                    }
                )
                .OrThrow();
            // Adding the same friend again succeeds and must not reset the friendship: "pending"
            // is still expected below.
            await PlayFabAPI.AddFriendAsync(new() { PlayFabId = ann.Id, FriendPlayFabId = bob.Id }).OrThrow();
            // Ann added Bob but Bob did not add Ann, so there is no friendship to tag from his
            // side.
            await Refuses(
                PlayFabErrorCode.FriendNotFound,
                PlayFabAPI.SetFriendTagsAsync(new() { PlayFabId = bob.Id, FriendPlayFabId = ann.Id })
            );
        });

        // The request names Ann's id whoever sends it. Bob's empty list below therefore shows that
        // the answer follows the sender's session and not the id in the request.
        List<FriendInfo> FriendsOf(Player player) =>
            player
                .Send(
                    ClientApi.GetFriendsList,
                    new()
                    {
                        PlayFabId = ann.Id,
                        ProfileConstraints = new() { ShowTags = true, ShowStatistics = true },
                    }
                )
                .OrThrow()
                .Friends;
        var friend = Assert.Single(FriendsOf(ann));
        Assert.Equal(
            ("Bob", "pending", 3),
            (friend.TitleDisplayName, friend.Tags.Single(), friend.Profile.Statistics.Single().Value)
        );
        // The limit of 3 keeps the dot of 1.5 from splitting the value.
        Assert.Equal("""{"v":1.5}""", friend.Profile.Tags.Single().TagValue.Split('.', 3)[2]);
        Assert.Empty(FriendsOf(bob));
        // Names are compared without regard to case, so "BOB" collides with "Bob".
        Assert.Equal(
            PlayFabErrorCode.NameNotAvailable,
            ann.Send(ClientApi.UpdateUserTitleDisplayName, new() { DisplayName = "BOB" }).Error?.Error
        );
        // A player's own name is no collision, so setting it again is accepted.
        Assert.Null(ann.Send(ClientApi.UpdateUserTitleDisplayName, new() { DisplayName = "Ann" }).Error);

        // Deleting the account must also clear what refers to it elsewhere: Ann's friend list, the
        // leaderboard and Bob's open session, each checked below.
        world.Run(() => PlayFabAPI.DeletePlayerAsync(new() { PlayFabId = bob.Id }).OrThrow());

        Assert.Empty(FriendsOf(ann));
        Assert.Empty(world.Leaderboard("Wins"));
        Assert.Equal(PlayFabErrorCode.NotAuthenticated, bob.Send(ClientApi.GetAccountInfo, new()).Error?.Error);
    }

    [Theory, OnBothStores]
    public void A_group_keeps_its_roles_applications_and_name(Hosting hosting)
    {
        using var world = new World(hosting);
        var (ann, bob, cat) = (Entity(), Entity(), Entity());
        EntityKey Entity() => EntityKey.Player(world.NewAccount().Id);

        world.Run(async () =>
        {
            // The group's owner is an account of the server's own login and not one of the
            // players. It turns up later as the only member of "admins".
            var owner = (
                await PlayFabAPI
                    .LoginWithServerCustomIdAsync(new() { ServerCustomId = "guild", CreateAccount = true })
                    .OrThrow()
            )
                .EntityToken
                .Entity;
            var group = (
                await PlayFabAPI.CreateGroupAsync(new() { GroupName = "Quills", Entity = owner }).OrThrow()
            ).Group;
            // Group names also collide without regard to case.
            await Refuses(
                PlayFabErrorCode.NameNotAvailable,
                PlayFabAPI.CreateGroupAsync(new() { GroupName = "quills", Entity = ann })
            );
            // Renaming a group to the name it already has must not collide with itself.
            await PlayFabAPI.UpdateGroupAsync(new() { Group = group, GroupName = "Quills" }).OrThrow();

            await PlayFabAPI.CreateRoleAsync(new() { Group = group, RoleId = "master" }).OrThrow();
            await PlayFabAPI.AddMembersAsync(new() { Group = group, Members = [ann] }).OrThrow();
            // The request is sent twice. The first moves Ann from "members" to "master"; the
            // second finds her no longer in the origin role and is refused.
            var promotion = new ChangeMemberRoleRequest
            {
                Group = group,
                Members = [ann],
                OriginRoleId = "members",
                DestinationRoleId = "master",
            };
            await PlayFabAPI.ChangeMemberRoleAsync(promotion).OrThrow();
            await Refuses(PlayFabErrorCode.MemberNotFound, PlayFabAPI.ChangeMemberRoleAsync(promotion));
            await Refuses(
                PlayFabErrorCode.AlreadyMember,
                PlayFabAPI.ApplyToGroupAsync(new() { Group = group, Entity = ann })
            );
            // Bob has not applied yet, so there is nothing to accept.
            await Refuses(
                PlayFabErrorCode.ApplicationNotFound,
                PlayFabAPI.AcceptGroupApplicationAsync(new() { Group = group, Entity = bob })
            );

            // Cat applies twice. The repeat succeeds but adds no second application and does not
            // move the first, so the list stays Cat, Bob.
            foreach (var applicant in new[] { cat, bob, cat })
                await PlayFabAPI.ApplyToGroupAsync(new() { Group = group, Entity = applicant }).OrThrow();
            Assert.Equal([cat.Id, bob.Id], await Applicants());
            // Accepting puts Bob into "members", while removing Cat's application gives no
            // membership. Both leave the list of applications.
            await PlayFabAPI.AcceptGroupApplicationAsync(new() { Group = group, Entity = bob }).OrThrow();
            await PlayFabAPI.RemoveGroupApplicationAsync(new() { Group = group, Entity = cat }).OrThrow();
            Assert.Empty(await Applicants());

            var roles = (await PlayFabAPI.ListGroupMembersAsync(new() { Group = group }).OrThrow()).Members;
            // Fixes the order of the roles and, through Single, that each has exactly one member.
            // The player's id is taken from the member's lineage.
            Assert.Equal(
                [("admins", owner.Id), ("master", ann.Id), ("members", bob.Id)],
                roles.Select(role => (role.RoleId, role.Members.Single().Lineage[EntityKey.MasterPlayerType].Id))
            );

            await PlayFabAPI.RemoveMembersAsync(new() { Group = group, Members = [bob] }).OrThrow();
            // Removing Bob must leave Ann's membership alone; hers ends only with the group.
            Assert.Equal((0, 1), (await Memberships(bob), await Memberships(ann)));
            await PlayFabAPI.DeleteGroupAsync(new() { Group = group }).OrThrow();
            Assert.Equal(0, await Memberships(ann));

            async Task<IEnumerable<string>> Applicants() =>
                (await PlayFabAPI.ListGroupApplicationsAsync(new() { Group = group }).OrThrow()).Applications.Select(
                    application => application.Entity.Key.Id
                );
            async Task<int> Memberships(EntityKey entity) =>
                (await PlayFabAPI.ListMembershipAsync(new() { Entity = entity }).OrThrow()).Groups.Count;
        });
    }

    [Theory, OnBothStores]
    public void Item_instances_stack_and_run_out(Hosting hosting)
    {
        using var world = new World(hosting);
        var id = world.NewAccount().Id;
        world.Run(async () =>
        {
            await Refuses(
                PlayFabErrorCode.ItemNotFound,
                PlayFabAPI.GrantItemsToUserAsync(new() { PlayFabId = id, ItemIds = ["unknown"] })
            );
            // Two tickets in one grant, and a third in the next, must all land on one instance.
            await PlayFabAPI
                .GrantItemsToUserAsync(new() { PlayFabId = id, ItemIds = [Keys.lotteryTicket, Keys.lotteryTicket] })
                .OrThrow();
            var granted = await PlayFabAPI
                .GrantItemsToUserAsync(new() { PlayFabId = id, ItemIds = [Keys.lotteryTicket, Keys.heroKey] })
                .OrThrow();
            // Results are taken by position, in the order of the requested ids: the ticket first,
            // then the key.
            var (ticket, key) = (
                granted.ItemGrantResults[0].ItemInstanceId,
                granted.ItemGrantResults[1].ItemInstanceId
            );
            await PlayFabAPI
                .UpdateUserInventoryItemCustomDataAsync(
                    new()
                    {
                        PlayFabId = id,
                        ItemInstanceId = ticket,
                        Data = new() { ["from"] = "login" },
                    }
                )
                .OrThrow();
            await PlayFabAPI
                .ModifyItemUsesAsync(
                    new()
                    {
                        PlayFabId = id,
                        ItemInstanceId = ticket,
                        UsesToAdd = 2,
                    }
                )
                .OrThrow();
            // The key has one use, so consuming two is refused. Nothing may be taken, because the
            // next call still consumes that one.
            await Refuses(
                PlayFabErrorCode.NoRemainingUses,
                PlayFabAPI.ConsumeItemAsync(
                    new()
                    {
                        PlayFabId = id,
                        ItemInstanceId = key,
                        ConsumeCount = 2,
                    }
                )
            );
            // Spending the last use removes the instance, which is why only the ticket is left in
            // the inventory below.
            await PlayFabAPI
                .ConsumeItemAsync(
                    new()
                    {
                        PlayFabId = id,
                        ItemInstanceId = key,
                        ConsumeCount = 1,
                    }
                )
                .OrThrow();
            await PlayFabAPI
                .AddUserVirtualCurrencyAsync(
                    new()
                    {
                        PlayFabId = id,
                        VirtualCurrency = "GE",
                        Amount = 7,
                    }
                )
                .OrThrow();
            await PlayFabAPI
                .SubtractUserVirtualCurrencyAsync(
                    new()
                    {
                        PlayFabId = id,
                        VirtualCurrency = "GE",
                        Amount = 3,
                    }
                )
                .OrThrow();

            var inventory = await PlayFabAPI.GetUserInventoryAsync(new() { PlayFabId = id }).OrThrow();
            var held = Assert.Single(inventory.Inventory);
            // The ticket has 2 + 1 granted uses and 2 added ones, so 5; the currency is 7 - 3 = 4.
            // The purchase date equals the present because the clock has not moved.
            Assert.Equal(
                (5, "login", world.Now, 4),
                (held.RemainingUses, held.CustomData!["from"], held.PurchaseDate, inventory.VirtualCurrency["GE"])
            );

            // Revoking takes the whole instance, although it has five uses left.
            await PlayFabAPI
                .RevokeInventoryItemsAsync(new() { Items = [new() { PlayFabId = id, ItemInstanceId = ticket }] })
                .OrThrow();
            Assert.Empty((await PlayFabAPI.GetUserInventoryAsync(new() { PlayFabId = id }).OrThrow()).Inventory);
        });
    }

    [Fact]
    public void Names_that_would_break_other_screens_are_refused_and_a_plain_one_is_taken()
    {
        using var world = new World();
        var ann = world.NewPlayer();
        // Control characters, and Unicode marks that change the direction of the text after them,
        // which could garble whatever a screen shows next to the name.
        char[] breaking = ['\u0000', '\u0007', '\u001f', '\u007f', '\u202a', '\u202e', '\u2066', '\u2069'];

        foreach (var character in breaking)
        {
            // The character sits inside the name, so trimming the ends would not get rid of it.
            var name = $"An{character}n";
            Assert.Equal(
                PlayFabErrorCode.InvalidRequest,
                ann.Send(ClientApi.UpdateUserTitleDisplayName, new() { DisplayName = name }).Error?.Error
            );
            // Group names must meet the same rule as player names.
            world.Run(() =>
                Refuses(
                    PlayFabErrorCode.InvalidRequest,
                    PlayFabAPI.CreateGroupAsync(new() { GroupName = name, Entity = EntityKey.Player(ann.Id) })
                )
            );
        }
        // Accented and Chinese letters and a space must pass, so the rule cannot simply be to
        // allow ASCII.
        Assert.Null(ann.Send(ClientApi.UpdateUserTitleDisplayName, new() { DisplayName = "Ann \u00e9\u4e00" }).Error);
    }

    /// <summary>
    /// A call that succeeds has no error, so the code is compared with null and the assertion
    /// fails. A wrong code fails in the same way and is shown beside the expected one.
    /// </summary>
    private static async Task Refuses<T>(PlayFabErrorCode code, Task<PlayFabResult<T>> operation)
        where T : class => Assert.Equal(code, (await operation).Error?.Error);
}
