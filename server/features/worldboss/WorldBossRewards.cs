/*
 * Hands out what a cycle has earned: rank rewards, and store goods paid for in teeth.
 * ReceiveWorldBossRewards claims an entry that settleWorldBossPlayer stored under its event id,
 * and the status on that entry stops a second claim. WorldBossStoreExchange keeps a count per
 * offer, which EnterCycle removes when a new cycle starts.
 */
namespace Shared;

public static partial class WorldBoss
{
    /// <summary>
    /// settleWorldBossPlayer tests the same value, so that settling again does not replace a
    /// claimed reward.
    /// </summary>
    private const int Received = 1;

    private static readonly Refusal SoldOut = new(1102, "商品 {0} 兌換次數已達上限");
    private static readonly Refusal NotEnoughTeeth = new(1102, "兌換商品 {0} 貨幣不足");
    private static readonly Refusal NoRankReward = new(1103, "排名獎勵不存在");
    private static readonly Refusal RankRewardReceived = new(1104, "排名獎勵已領取");

    [Function, Shared, Reads(Keys.worldBossRewards, KeySets.Rewards)]
    public static async Task ReceiveWorldBossRewards(Environment env)
    {
        var rewards = env.Load<Dictionary<string, WorldBossReward>>(Keys.worldBossRewards);
        var entry = rewards.GetValueOrDefault(env.Payload.Text("eventId")) ?? throw NoRankReward.Exception();
        RankRewardReceived.When(entry.status == Received);
        await ReceiveWorldBossReward(env, entry);
        env.Publish(Keys.worldBossRewards, rewards);
    }

    [Function, Shared, Reads(Keys.worldBossStoreExchanged, KeySets.Rewards)]
    public static async Task WorldBossStoreExchange(Environment env)
    {
        var exchanged = env.Load<Dictionary<string, int>>(Keys.worldBossStoreExchanged);
        List<Item> goods = [];
        foreach (var id in env.Payload.List<string>("storeItemIds"))
        {
            var offer = worldboss_store.rows.GetValueOrDefault(id);
            // An unknown id is refused as sold out, which also keeps a null offer from the lines
            // below. Counts rise within the loop, so an id listed twice is checked twice: with a
            // limit of 2 and 1 already bought, the second is refused.
            SoldOut.With(id).When(offer is null || exchanged.GetValueOrDefault(id) >= offer.purchase_limit);
            await env.Pay(Keys.TO, offer.tooth, NotEnoughTeeth.With(id));
            exchanged[id] = exchanged.GetValueOrDefault(id) + 1;
            goods.AddRange(Reward.Goods(offer.item_id, offer.quantity, offer.troop_level));
        }
        env.Give(goods);
        env.Publish(Keys.worldBossStoreExchanged, exchanged);
    }

    /// <summary>
    /// A single rankRewardId takes precedence over the list. An entry with no rewards set grants
    /// nothing but is still marked as received; if a grant throws, the mark is not reached.
    /// </summary>
    private static async Task ReceiveWorldBossReward(Environment env, WorldBossReward entry)
    {
        foreach (
            var rewardId in (
                string.IsNullOrEmpty(entry.rankRewardId) ? entry.rankRewardIds : [entry.rankRewardId]
            ).Where(Cells.IsSet)
        )
            await env.Grant(rewardId);
        entry.status = Received;
    }
}
