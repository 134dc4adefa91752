namespace Shared;

/// <summary>
/// A player's id is his invitation code. Each of his invitees keeps an entry with his own progress in the inviter's shared
/// group, from which the inviter's record is counted.
/// </summary>
public static class Invitation
{
    private const string WelcomeReward = "100106";
    private const string StageType = "stage";
    private const string PaymentType = "payment";
    private const string ProgressKeys = $"{Keys.invitation},{Keys.curStage},{Keys.cumulativePayment}";

    private static readonly Refusal NoSuchPlayer = new(1066, "玩家不存在");

    [Function, Reads(Keys.invitation)]
    public static async Task GetInvitation(Environment env) =>
        env.Publish(Keys.invitation, await GetInvitationInternal(env));

    [Function, Reads(ProgressKeys, KeySets.Rewards)]
    public static async Task AcceptInvitation(Environment env)
    {
        var record = await GetInvitationInternal(env);
        EventActivity.Illegal.When(record.target != "");
        record.target = env.Payload.Text(Keys.id);
        NoSuchPlayer.When(record.target == env.playFabId || await Players.FindProfile(record.target) is null);
        await EnsureGroup(record.target);
        env.Publish(Keys.invitation, record);
        await env.Grant(WelcomeReward);
        await UpdateInvitation(env);
    }

    /// <summary>Claims a tier. One that is not due, or has been claimed, gives nothing.</summary>
    [Function, Reads(Keys.invitation, KeySets.Rewards)]
    public static async Task GetInvitationReward(Environment env)
    {
        var record = await GetInvitationInternal(env);
        var tier = Refusal.Known(invite.Find(env.Payload.Text(Keys.id)), Keys.id);
        if (record.progress[tier.type] < tier.number || record.received.Contains(tier.id))
            return;
        foreach (var rewardId in tier.reward)
            await env.Grant(rewardId, env.Payload.Map<int>(Keys.select));
        record.received.Add(tier.id);
        env.Publish(Keys.invitation, record);
    }

    /// <summary>The player's record, with his invitees counted afresh.</summary>
    public static async Task<InvitationData> GetInvitationInternal(Environment env)
    {
        var record = env.Load<InvitationData>(Keys.invitation);
        if (record.id == "")
            await EnsureGroup(record.id = env.playFabId);
        var group = (await PlayFabAPI.GetSharedGroupDataAsync(new() { SharedGroupId = record.id }).OrThrow()).Data;
        var invitees = group.Keys.Select(group.Load<Dictionary<string, int>>).ToList();
        record.count = invitees.Count;
        record.progress = new[] { StageType, PaymentType }.ToDictionary(
            type => type,
            type => invitees.Count(invitee => invitee.GetValueOrDefault(type) >= invite.Group(Keys.type, type)[0].value)
        );
        env.Store(Keys.invitation, record);
        return record;
    }

    /// <summary>Tells the player's inviter, if he has one, how far he has come.</summary>
    public static async Task UpdateInvitation(Environment env)
    {
        await env.Include(ProgressKeys);
        if (env.Load<InvitationData>(Keys.invitation).target is not "" and var inviter)
        {
            var progress = new Dictionary<string, long>
            {
                [StageType] = env.GetCurrentStage(),
                [PaymentType] = env.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal,
            };
            await PlayFabAPI
                .UpdateSharedGroupDataAsync(
                    new()
                    {
                        SharedGroupId = inviter,
                        Data = new() { [env.playFabId] = Documents.ToText(progress) },
                    }
                )
                .OrThrow();
        }
    }

    // Creating a group that exists is refused, which is just as good.
    private static Task EnsureGroup(string id) => PlayFabAPI.CreateSharedGroupAsync(new() { SharedGroupId = id });
}
