/*
 * Raises farm trees by a level for coins, with either a wait in a queue slot or gems in place of
 * the waiting time. StartTreeUpgrade checks and charges, then fills a slot or calls Finish
 * directly; CompleteTreeUpgrade later finds that slot by field index, calls Finish and frees it. A
 * slot carries two independent states: upgradeIndex says whether it is busy, slotEndtime whether
 * it is rented. The player calls change the loaded farm in memory and publish it as their last
 * step. CheckFruitFarmCompensation stands apart as a refund guarded by a flag on the farm.
 */
using Slot = Shared.FruitFarmData.UpgradeQueue;
using Tree = Shared.FruitFarmData.Field;

namespace Shared;

public static partial class FruitFarm
{
    /// <summary>
    /// Negative because 0 is a valid field index.
    /// </summary>
    private const int Idle = -1;
    private const long NotRented = 0;
    private const int RefundSecondsPerGem = 180;
    private const string RefundTitle = "9100003";
    private const string RefundText = "9100004";

    private static readonly Refusal QueueInUse = new(3000, "農場佇列格正在使用中");
    private static readonly Refusal TopLevel = new(3001, "樹已滿等");
    private static readonly Refusal NotEnoughCurrency = new(3002, "升級貨幣不足");
    private static readonly Refusal SlotNotActive = new(3003, "佇列格未啟動");
    private static readonly Refusal UpgradeLocked = new(3004, "升級未解鎖");
    private static readonly Refusal CannotRent = new(3005, "佇列不能租用");

    /// <summary>Pays for a tree's next level, and queues the upgrade or, for gems, finishes it at once.</summary>
    [Function, Reads(KeySets.FruitFarm, KeySets.Rewards)]
    public static async Task StartTreeUpgrade(Environment env)
    {
        var farm = DoGetFruitFarm(env);
        var index = env.Payload.Int(Keys.index);
        Refusal.Require(index >= 0 && index < farm.fields.Count, Keys.index);
        var tree = farm.fields[index];
        // A tree may wait in one slot at a time, since CompleteTreeUpgrade looks its slot up by
        // field index. This also stops a gem purchase for a tree that is already queued.
        QueueInUse.When(Array.Exists(farm.upgradeQueue, slot => slot.upgradeIndex == index));
        // A null slot marks the gem path. FreeSlot throws when it finds nothing, so a full queue
        // is refused before coins are charged.
        var slot = env.Payload.Bool("useGem") ? null : FreeSlot(farm);
        var next = LevelRow(tree.level + 1, TypeOf(tree)) ?? throw TopLevel.Exception();
        // The stage must lie beyond the row's stage: with next.stage 10, stage 10 is refused and
        // 11 passes.
        UpgradeLocked.When(env.GetCurrentStage() <= next.stage);

        await env.Pay(Keys.CO, next.coin_cost, NotEnoughCurrency);
        // Nothing has been waited yet, so the gem path prices the whole time_cost, on top of the
        // coins above.
        if (slot is null)
            await Finish(env, farm, tree, secondsLeft: next.time_cost);
        else
            (slot.upgradeIndex, slot.completeTime) = (index, env.Now + next.time_cost);
        env.Publish(Keys.fruitFarm, farm);
    }

    /// <summary>Finishes a queued upgrade, for gems when its time has not come.</summary>
    [Function, Reads(KeySets.FruitFarm, KeySets.Rewards)]
    public static async Task CompleteTreeUpgrade(Environment env)
    {
        var farm = DoGetFruitFarm(env);
        var index = env.Payload.Int(Keys.index);
        Refusal.Require(index >= 0 && index < farm.fields.Count, Keys.index);
        var tree = farm.fields[index];
        var slot = Array.Find(farm.upgradeQueue, slot => slot.upgradeIndex == index) ?? throw SlotNotActive.Exception();
        // Reads completeTime, so it must come before the slot is reset. A difference of zero or
        // less costs no gems.
        await Finish(env, farm, tree, slot.completeTime - env.Now);
        (slot.upgradeIndex, slot.completeTime) = (Idle, 0);
        // Has to follow the reset, because it leaves busy slots alone. A rental that runs out
        // during an upgrade therefore lasts until that upgrade is completed.
        EndPassedRental(env, slot);
        env.Publish(Keys.fruitFarm, farm);
    }

    /// <summary>
    /// Rents a queue slot for gems. A slot whose slotEndtime is not zero is refused, even if that
    /// time has passed, until EndPassedRental has cleared it.
    /// </summary>
    [Function, Reads(KeySets.FruitFarm, KeySets.Rewards)]
    public static async Task RentFarmQueueSlot(Environment env)
    {
        var farm = DoGetFruitFarm(env);
        var index = env.Payload.Int("slotIndex");
        CannotRent.When(farm.upgradeQueue[index].slotEndtime != NotRented);
        await env.Pay(
            Keys.GE,
            parameter.rows.GetValueOrDefault($"elf_tree_space_gem_{index}")?.Int() ?? 0,
            NotEnoughCurrency
        );
        // The term counts from now. The cast makes the product a long, so a large number of days
        // cannot overflow an int.
        farm.upgradeQueue[index].slotEndtime =
            env.Now + (long)parameter.id_elf_tree_space_days.Int() * Utility.SecondsPerDay;
        env.Publish(Keys.fruitFarm, farm);
    }

    /// <summary>Mails back, once, the coins and the time that the player's trees had cost before the farm was reworked.</summary>
    public static void CheckFruitFarmCompensation(Environment env)
    {
        var farm = DoGetFruitFarm(env);
        if (farm.compensation)
            return;
        // Takes, for each planted tree, the level rows of its type up to its present level, which
        // are the levels it has paid for.
        var levelsPaid = Planted(farm)
            .Select(tree => elf_tree_level.Group(Keys.type, TypeOf(tree)).Where(row => row.level <= tree.level))
            .ToList();
        // Gems stand for time and are rounded per tree, to the even number at a half: levels 2 and
        // 3 at 300 and 600 seconds give 900 / 180 = 5, while 450 seconds give 2.5 and so 2. The
        // time of level 1 is left out, but its coins are counted.
        Item[] refund =
        [
            new()
            {
                id = Keys.GE,
                amount = levelsPaid.Sum(rows =>
                    (long)
                        Math.Round(
                            rows.Where(row => row.level > 1).Sum(row => (double)row.time_cost) / RefundSecondsPerGem
                        )
                ),
            },
            new() { id = Keys.CO, amount = levelsPaid.Sum(rows => rows.Sum(row => (long)row.coin_cost)) },
        ];
        if (Array.FindAll(refund, item => item.amount > 0) is [_, ..] owed)
            Mail.SendCustomMail(env, RefundTitle, RefundText, "", owed);
        // Set even when nothing was owed, so that later calls return at the top.
        farm.compensation = true;
        env.Store(Keys.fruitFarm, farm);
    }

    private static void EndPassedRental(Environment env, Slot slot)
    {
        // Forever is excluded by name, so a permanent slot does not depend on how that value
        // compares with the current time.
        if (slot is { upgradeIndex: Idle, slotEndtime: not Utility.Forever } && slot.slotEndtime <= env.Now)
            slot.slotEndtime = NotRented;
    }

    /// <summary>
    /// Takes the first slot that is both idle and rented. If there is none, the first slot picks
    /// the message: idle means that it lacks a rental, busy means that the queue is in use.
    /// </summary>
    private static Slot FreeSlot(FruitFarmData farm) =>
        Array.Find(farm.upgradeQueue, slot => slot is { upgradeIndex: Idle, slotEndtime: not NotRented })
        ?? throw (farm.upgradeQueue[0].upgradeIndex == Idle ? SlotNotActive : QueueInUse).Exception();

    /// <summary>Raises a tree. The running cycle ends earlier or later by the difference of the two intervals.</summary>
    private static async Task Finish(Environment env, FruitFarmData farm, Tree tree, long secondsLeft)
    {
        // Part units are charged as whole gems: at 60 seconds a gem, 61 seconds cost 2.
        if (secondsLeft > 0)
            await env.Pay(
                Keys.GE,
                (long)Math.Ceiling(secondsLeft / (double)parameter.id_elf_tree_seconds.value_float),
                NotEnoughCurrency
            );
        // Raised after the payment, so a refusal leaves the level as it was. The old level is kept
        // for the stash and the interval below.
        var before = tree.level++;
        // A tree at level 0 has no cycle yet, so its first one starts now. A grown tree has its
        // rewards stashed under the old level, before nextTime moves.
        if (before == 0)
            tree.nextTime = env.Now;
        else
            StashTreeRewards(env, farm, tree, before);
        // With an old interval of 3600 seconds and a new one of 3000, nextTime moves 600 seconds
        // earlier.
        tree.nextTime += GetTreeTimeCost(tree.level, TypeOf(tree)) - GetTreeTimeCost(before, TypeOf(tree));
    }
}
