/*
 * Handles requests between players, the removal of friends and daily gifts, all kept as entries
 * and marks in the backend's friend lists through Link. The request methods hand a lambda to
 * ForEachNamed, which loads the caller's record, runs the lambda for each id and answers a record
 * rebuilt from the backend. A request is a pair of opposite marks on the two players' entries:
 * clearing both makes them friends, and Sever removes both entries. A gift is a mark on the
 * recipient's entry alone.
 */
namespace Shared;

public static partial class Friend
{
    private static readonly Refusal AlreadyFriends = new(1049, "已經是好友");
    private static readonly Refusal AlreadyAsked = new(1050, "申請已經存在");
    private static readonly Refusal AskedTooMany = new(1051, "申請已達上限");
    private static readonly Refusal TargetSwamped = new(1052, "對方確認名單已達上限");
    private static readonly Refusal TargetHasRequest = new(1053, "待確認名單以存在");
    private static readonly Refusal NoSuchRequest = new(1056, "申請名單不存在");
    private static readonly Refusal ListFull = new(1057, "好友名單已達上限");

    /// <summary>Asks players to be friends. Asking one who has asked the caller turns the request round.</summary>
    [Function, Reads(KeySets.Friends)]
    public static Task SubmitFriend(Environment env) =>
        ForEachNamed(
            env,
            async (own, id) =>
            {
                NotFound.When(id == env.playFabId || await Players.FindProfile(id) is null);
                AlreadyFriends.When(own.friends.Exists(friend => friend.id == id));
                AskedTooMany.When(own.submitPending.Count >= parameter.id_friend_apply_max.Int());
                AlreadyAsked.When(own.submitPending.Exists(request => request.id == id));
                var other = await GetFriendData(env, id);
                TargetSwamped.When(other.permitPendingCount >= parameter.id_friend_audit_max.Int());
                // The caller's own list has passed the check above, so this refuses only when the
                // two lists disagree: the target still holds a request that the caller's list does
                // not show.
                TargetHasRequest.When(other.hasPermitPending);
                await Link.Ask(env.playFabId, id, env.Now);
                // Counts this request towards the limit for the ids that follow in the same call.
                // The entry has only an id, which is enough because ForEachNamed rebuilds the
                // record before it answers.
                own.submitPending.Add(new() { id = id });
            }
        );

    [Function, Reads(KeySets.Friends)]
    public static Task RemoveSubmit(Environment env) =>
        ForEachNamed(
            env,
            (own, id) =>
            {
                // An accepted request has lost its mark and is no longer in submitPending, so
                // withdrawing it late is refused instead of ending the friendship.
                NoSuchRequest.Unless(own.submitPending.Exists(request => request.id == id));
                return Link.Sever(env.playFabId, id);
            }
        );

    /// <summary>Accepts requests. One whose sender has withdrawn it, or has no room left, is dropped.</summary>
    [Function, Reads(KeySets.Friends)]
    public static Task ConfirmFriend(Environment env) =>
        ForEachNamed(
            env,
            async (own, id) =>
            {
                // Counts the friends added earlier in this call. With room for 30 and 29 taken,
                // the first of two requests is accepted and the second is refused.
                ListFull.When(own.friends.Count >= own.maxFriends);
                if (own.friends.Exists(friend => friend.id == id))
                    return;
                // The sender's list is read afresh, since his side of the request may be gone. His
                // room is worked out from the level on his card, with the same formula as the
                // caller's.
                if (
                    own.permitPending.Find(request => request.id == id) is not { } request
                    || await GetFriendData(env, id) is not { hasSubmitPending: true } other
                    || other.friendsCount >= GetMaxFriend(request.level)
                )
                {
                    await Link.Sever(env.playFabId, id);
                    return;
                }
                // An entry without a request mark is a friend, so clearing both sides is what
                // makes the friendship.
                await Link.Mark(env.playFabId, id);
                await Link.Mark(id, env.playFabId);
                own.friends.Add(new() { id = id });
            }
        );

    [Function, Reads(KeySets.Friends)]
    public static Task RefuseFriend(Environment env) => ForEachNamed(env, (_, id) => Link.Sever(env.playFabId, id));

    [Function, Reads(KeySets.Friends)]
    public static async Task RemoveFriend(Environment env)
    {
        var id = env.Payload.Text(Keys.friendId);
        // Asks the backend's list and demands an entry without a request mark, so a pending
        // request is not removed this way. An unknown id changes nothing and still gets the list.
        if ((await Link.AllOf(env.playFabId)).Exists(link => link.Id == id && link.IsFriend))
            await Link.Sever(env.playFabId, id);
        env.Response.Data[Keys.friends] = await GetFriendsWithEnvironment(env);
    }

    /// <summary>Leaves a gift with each named friend, once a day. It lapses at the daily reset.</summary>
    [Function, Reads(KeySets.Friends)]
    public static async Task SendGift(Environment env)
    {
        var own = await GetFriendsWithEnvironment(env);
        // Intersect and Except also drop repeated ids, so naming a friend twice sends one gift.
        // ResetFriends empties the sent list, which allows the next one.
        foreach (var id in Named(env).Intersect(own.friends.Select(friend => friend.id)).Except(own.sent).ToList())
        {
            // The friend's DoGetFriends lists the gift in his pendingRewards until this time. A
            // gift is not a request mark, so the entry still counts as a friend.
            await Link.Mark(id, env.playFabId, Link.Gift, env.NextReset);
            own.sent.Add(id);
        }
        env.Publish(Keys.friends, own);
    }

    [Function, Reads(KeySets.Friends, KeySets.Inventory)]
    public static async Task ReceiveGifts(Environment env)
    {
        var own = await GetFriendsWithEnvironment(env);
        // Remove both tests and takes: an id without a waiting gift, or one named a second time,
        // gives false and is skipped.
        foreach (var id in Named(env).Where(own.pendingRewards.Remove))
        {
            // Without this the next rebuild of pendingRewards would list the gift again until it
            // lapsed.
            await Link.Mark(env.playFabId, id);
            own.received.Add(id);
            env.Earn(Keys.CO, parameter.id_friend_send_coin.Int());
        }
        env.Publish(Keys.friends, own);
    }

    /// <summary>Another player's list in numbers, and where the caller stands in it.</summary>
    public static async Task<FriendShortData> GetFriendData(Environment env, string friendId)
    {
        var links = await Link.AllOf(friendId);
        // Null both for a friend and for a player who does not have the caller on his list, so the
        // two flags below cannot tell these apart.
        var withCaller = links.Find(link => link.Id == env.playFabId)?.Request;
        return new()
        {
            friendsCount = links.Count(link => link.IsFriend),
            submitPendingCount = links.Count(link => link.Request == Link.Asked),
            permitPendingCount = links.Count(link => link.Request == Link.WasAsked),
            hasSubmitPending = withCaller == Link.Asked,
            hasPermitPending = withCaller == Link.WasAsked,
        };
    }

    private static List<string> Named(Environment env) => env.Payload.List<string>(Keys.ids);

    /// <summary>Acts on each named player, and answers the list that results. Among several, one who is refused is passed over.</summary>
    private static async Task ForEachNamed(Environment env, Func<FriendData, string, Task> act)
    {
        // One record serves the whole loop, so what one act adds to it is seen by the checks of
        // the next.
        var (own, ids) = (await GetFriendsWithEnvironment(env), Named(env));
        foreach (var id in ids.Distinct())
        {
            try
            {
                // Only a refusal is passed over, and only if the payload named more than one id,
                // repeats included. A single refusal, or another kind of exception, ends the call,
                // and the backend keeps what earlier ids have changed.
                await act(own, id);
            }
            catch (RefusedException refusal) when (ids.Count > 1)
            {
                env.Log($"{id}: {refusal.Message}");
            }
        }
        env.Response.Data[Keys.friends] = await GetFriendsWithEnvironment(env);
    }
}
