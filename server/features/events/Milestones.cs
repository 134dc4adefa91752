/*
 * Claims milestone rewards for two events through one shared MilestoneTrack. Laps and Layers each
 * open their event, gather the milestones reached so far, and hand over the event's own list of
 * received ids with a delegate that settles the rewards. A claim adds to that list first and
 * settles afterwards, so the state being settled already shows the milestone as received.
 */
namespace Shared;

// The lap rewards of the dice board and the layer rewards of the treasure hunt.
public static partial class EventActivity
{
    private static readonly Refusal TooFewLaps = new(2005, "骰子圈數不足");
    private static readonly Refusal LapRewardReceived = new(2006, "骰子獎勵已經領取");
    private static readonly Refusal TooFewLayers = new(2005, "層數不足");
    private static readonly Refusal LayerRewardReceived = new(2006, "獎勵已經領取");

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetEventActivityDiceReward(Environment env) =>
        Laps(env).ClaimOne(env, TooFewLaps, LapRewardReceived);

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetAllEventActivityDiceReward(Environment env) => Laps(env).ClaimAll(env);

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetEventActivityTreasureHuntLayersReward(Environment env) =>
        Layers(env).ClaimOne(env, TooFewLayers, LayerRewardReceived);

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetAllEventActivityTreasureHuntLayersReward(Environment env) => Layers(env).ClaimAll(env);

    private static MilestoneTrack Laps(Environment env)
    {
        var board = Open(env, events => events.dice);
        var reached = dice_laps_reward.Group(Keys.group, board.Group).Where(row => row.laps <= board.State.laps);
        // A milestone counts as soon as its lap number is equalled: at 5 laps, the rows for 5 and
        // below are reached.
        return new(
            reached.ToDictionary(row => row.id, row => row.reward),
            board.State.received,
            rewards => board.Settle(rewards, board.State.selectedRewards)
        );
    }

    private static MilestoneTrack Layers(Environment env)
    {
        var hunt = Open(env, events => events.treasureHunt);
        // The comparison is strict, since the current layer is not finished: on layer 3, the rows
        // for 1 and 2 are reached.
        var reached = treasure_hunt.Group(Keys.group, hunt.Group).Where(row => row.layers < hunt.State.layer);
        return new(
            reached.ToDictionary(row => row.id, row => row.reward),
            hunt.State.received,
            rewards => hunt.Settle(rewards, hunt.State.selectedRewards)
        );
    }

    private sealed record MilestoneTrack(
        Dictionary<string, string[]> Reached,
        List<string> Received,
        Func<IEnumerable<string>, Task> Settle
    )
    {
        public Task ClaimOne(Environment env, Refusal notReached, Refusal received)
        {
            var id = env.Payload.Text(Keys.id);
            // This check must come first, because RewardsOf indexes Reached and would throw on an
            // unknown id.
            notReached.Unless(Reached.ContainsKey(id));
            received.When(Received.Contains(id));
            Received.Add(id);
            return Settle(RewardsOf(env, id));
        }

        /// <summary>Claims every open milestone but those that ask for a choice.</summary>
        public Task ClaimAll(Environment env)
        {
            // ToList fixes the selection before Received grows. Left lazy, the query would be run
            // again for the rewards and find every id already received.
            var open = Reached.Keys.Except(Received).Where(id => !AsksForChoice(RewardsOf(env, id))).ToList();
            Received.AddRange(open);
            return Settle(open.SelectMany(id => RewardsOf(env, id)));
        }

        /// <summary>
        /// The test for a choice and the payment both use this list, so they judge the same rewards
        /// after owned cosmetics have been considered.
        /// </summary>
        private string[] RewardsOf(Environment env, string id) =>
            InPlaceOfOwned(Reached[id], env.Load<List<string>>(Keys.cosmetics));
    }
}
