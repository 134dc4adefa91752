namespace Shared;

public static partial class EventActivity
{
    private const int DieFaces = 6;

    /// <summary>A slot that counts an extra lap, and sends the token back to the start.</summary>
    private const string NextLapSlot = "next";

    private static readonly Refusal NotEnoughDice = new(2004, "骰子次數不足");

    /// <summary>Rolls once or several times: for dice, or a single time a day for free and once for an advertisement.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task StartEventActivityDiceRoll(Environment env)
    {
        var board = Open(env, events => events.dice);
        var (state, rolls) = (board.State, Math.Abs((long)env.Payload.Int(Keys.count)));
        var isAd = rolls == 1 && env.Payload.Int("ad") == 1 && state.adCount < 1;
        if (isAd)
            state.adCount++;
        else if (rolls == 1 && state.extraDice)
            state.extraDice = false;
        else
            UseTools(env, Keys.freeDice, Keys.paidDice, rolls, NotEnoughDice);

        var slots = dice.Group(Keys.group, board.Group).ToDictionary(slot => slot.seats);
        List<string> rewards = [];
        List<EventActivityData.DiceData> moves = [];
        for (var roll = 0; roll < rolls; roll++)
        {
            if (Roll(env, state, slots) is { type: Keys.reward } slot)
                rewards.Add(slot.reward[0]);
            moves.Add(new() { laps = state.laps, position = state.position });
        }
        await board.Settle(rewards, state.selectedRewards);
        if (isAd)
            await env.CountAdWatched();
        env.Response.Data["diceData"] = moves;
    }

    /// <summary>Moves the token to one of the six slots ahead, drawn by their weights, and returns that slot.</summary>
    internal static dice_row Roll(Environment env, EventActivityData.Dice state, Dictionary<int, dice_row> slots)
    {
        if (slots[state.position].type == NextLapSlot)
            state.position = 1;
        var steps = DrawByPercent(
            env,
            Keys.diceRandomIndex,
            [.. Enumerable.Range(1, DieFaces)],
            steps => slots[Ahead(steps).Slot].rate
        );
        var (laps, stop) = Ahead(steps);
        state.position = stop;
        state.laps += laps + (slots[stop].type == NextLapSlot ? 1 : 0);
        return slots[stop];

        (int Laps, int Slot) Ahead(int steps) =>
            ((state.position - 1 + steps) / slots.Count, (state.position - 1 + steps) % slots.Count + 1);
    }
}
