/*
 * Takes bets on the leader of a race trial phase and pays out rank rewards, bet winnings and head
 * frames. Bets and rewards are identified by race, serial and phase, joined into one key by KeyOf,
 * which is also what the client names when it collects. A claim changes the status of the loaded
 * entry, and the whole collection is published afterwards. Champions recorded at the end of a
 * phase decide which bets have won.
 */
namespace Shared;

public static partial class RaceTrial
{
    /// <summary>
    /// These two are the values of the payload's "receiveType"; any other value matches no case and
    /// collects nothing.
    /// </summary>
    private const int RankRewards = 0;
    private const int BetWinnings = 1;
    private const string GloryFrameType = "0";

    /// <summary>
    /// These refusals share one code, so only the text tells them apart.
    /// </summary>
    private static readonly Refusal NobodyToBetOn = new(1800, "不正確的下注對象");
    private static readonly Refusal BettingClosed = new(1800, "種族對決維護中");
    private static readonly Refusal BetweenPhases = new(1800, "尚未開始任一階段");
    private static readonly Refusal AlreadyBet = new(1800, "此期已下過注[{0}]");
    private static readonly Refusal BettingLocked = new(1800, "種族對決下注尚未解鎖");
    private static readonly Refusal StakeTooHigh = new(1800, "持有金額不足，下注金額[{0}]");

    /// <summary>Stakes coins on who will lead the running phase at its end.</summary>
    [Function, Shared, Reads(Keys.raceTrialBets, KeySets.Rewards), ReadsTitle(Keys.currentRaceTrial)]
    public static async Task ChooseRaceTrialBetPlayer(Environment env)
    {
        var (player, trial) = (env.Payload.Text("player"), Schedule(env));
        NobodyToBetOn.When(player == "");
        // The screens open betting at a stage; the call is held to the same stage.
        BettingLocked.When(env.GetCurrentStage() <= unlock.id_race_pvp_unlock_guess.value[0]);
        BettingClosed.When(trial.maintenance);
        var phase = GetCurrentPhase(env, trial);
        // Must precede the use of Window, which would answer NoPhase with the third phase's times.
        BetweenPhases.When(phase == NoPhase);

        // Stake drops fractions and clamps the rate: with limits 100 and 500, a rate of 0.25 gives
        // 0.25 * 400 + 100 = 200, and a rate of 3 gives 500. Expiry is reckoned from the next end
        // of this phase, not from the time of the bet.
        var bet = new RaceTrialBet
        {
            playFabId = player,
            amount = Stake(env, parameter.id_race_pvp_guess_min.Int(), parameter.id_race_pvp_guess_max.Int()),
            expireTime = Utility.ConvertToTimestamp(
                GetNextTime(env.ServerNow(), Window(trial, phase).End),
                Ladders.RewardLifeSeconds
            ),
            race = RaceNumber(trial),
            serial = GetCurrentRaceSerial(trial),
            phase = phase,
        };
        // Serial 4 and phase 2 give a key of the race's name followed by "_4_2".
        var (bets, key) = (
            env.Load<Dictionary<string, RaceTrialBet>>(Keys.raceTrialBets),
            KeyOf(bet.race, bet.serial, phase)
        );
        // TryAdd fails when the key exists, which limits a player to one bet for each phase of a
        // race's running. Only the loaded dictionary changes here; it is published after the
        // payment, so a payment that throws leaves no bet behind.
        AlreadyBet.With(key).Unless(bets.TryAdd(key, bet));
        await env.Pay(Keys.CO, bet.amount, StakeTooHigh.With(bet.amount));
        env.Publish(Keys.raceTrialBets, bets);
    }

    /// <summary>The amount that the call's "betRate", from 0 to 1, picks between two limits.</summary>
    public static int Stake(Environment env, int least, int most) =>
        (int)(Math.Clamp((float)env.Payload.Double("betRate"), 0, 1) * (most - least) + least);

    /// <summary>Collects the named rank rewards or bet winnings. What is not due is passed over.</summary>
    [
        Function,
        Shared,
        Reads(Keys.raceTrialRewards, Keys.raceTrialBets, KeySets.Rewards),
        ReadsTitle(Keys.raceTrialChampions)
    ]
    public static async Task ReceiveRaceTrialRewards(Environment env)
    {
        var named = env.Payload.List<string>("receiveIds");
        switch (env.Payload.Int("receiveType"))
        {
            case RankRewards:
                var rewards = env.Load<List<RaceTrialReward>>(Keys.raceTrialRewards);
                // Keys that match no stored reward are ignored without an error.
                foreach (
                    var earned in rewards.Where(earned =>
                        named.Contains(KeyOf(earned.race, earned.serial, earned.phase))
                    )
                )
                    await ReceiveRaceTrialReward(env, earned);
                env.Publish(Keys.raceTrialRewards, rewards);
                break;
            case BetWinnings:
                var bets = env.Load<Dictionary<string, RaceTrialBet>>(Keys.raceTrialBets);
                // With no champions recorded, nothing is paid. A bet wins only if its key was
                // named and its player is the champion under that same key; a losing bet keeps its
                // status.
                foreach (var champion in env.FindTitle<List<RaceTrialChampion>>(Keys.raceTrialChampions) ?? [])
                    if (
                        KeyOf(champion.race, champion.serial, champion.phase) is var key
                        && named.Contains(key)
                        && bets.GetValueOrDefault(key)?.playFabId == champion.id
                    )
                        ReceiveRaceTrialBet(env, bets[key]);
                env.Publish(Keys.raceTrialBets, bets);
                break;
        }
    }

    /// <summary>Claims a head frame. Those for a final place also give a place in the race's hall of glory.</summary>
    [Function, Shared, Reads(Keys.cosmetics, Keys.conditionRankings, Keys.leaderboardStat)]
    public static void GetRaceTrialGloryReward(Environment env)
    {
        var id = env.Payload.Text(Keys.id);
        var frame = race_pvp_head_frame.rows.GetValueOrDefault(id);
        // An unknown id has no row and is passed on with an empty condition and a count of 0.
        Ladders.GrantFrame(env, id, $"{frame?.condition}", frame?.count ?? 0);
        // The pattern also fails for a missing row, so no glory is written without a frame of this
        // type.
        if (frame is { type: GloryFrameType })
            env.SetPlayerStatistics(($"RaceTrialGlory_{frame.race}", Ladders.GloryValue(env, frame.point)));
    }

    private static async Task ReceiveRaceTrialReward(Environment env, RaceTrialReward earned)
    {
        // Returns quietly rather than refusing, so that one claimed or expired entry does not stop
        // the others in the same call. A reward expires at the very moment of expireTime.
        if (earned.status != 0 || env.Now >= earned.expireTime)
            return;
        await env.GrantAll(earned.rankRewards);
        // Set only after the grant has completed; a grant that throws leaves the entry unclaimed.
        earned.status = Ladders.Received;
    }

    private static void ReceiveRaceTrialBet(Environment env, RaceTrialBet bet)
    {
        if (bet.status != 0 || env.Now >= bet.expireTime)
            return;
        // The cast drops the fraction: a rate of 1.5 on a stake of 101 gives 151.5 and pays 151.
        env.Earn(Keys.CO, (long)(parameter.id_race_pvp_guess_win_rate.value_float * bet.amount));
        bet.status = Ladders.Received;
    }
}
