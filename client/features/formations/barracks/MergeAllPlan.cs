using System.Globalization;
using static Project.BattleHelperHotfix;

namespace Project;

/// <summary>
/// What a press on "Merge all" will merge and what it will pay, worked out before it is pressed: the pairs of the
/// barracks in the order that <see cref="FindBarracksLevelUp.NextPair"/> takes them, each step priced from what the
/// player holds once the steps before it are paid, so that the sum asked for is the sum paid.
/// </summary>
public sealed class MergeAllPlan
{
    /// <summary>The lines of the list that the question shows; the rest are counted.</summary>
    const int ListedLines = 5;

    /// <summary>One pair merged: its troop, the level of both copies, and the coins that its step takes.</summary>
    public readonly record struct Merge(string Troop, int Level, int Coins);

    public List<Merge> Merges { get; } = [];

    public long Coins => Merges.Sum(merge => (long)merge.Coins);

    /// <summary>
    /// The pairs that the press leaves for want of coins once its own merges are paid, each priced as it stands: a
    /// later press merges them when the coins are there.
    /// </summary>
    public List<Merge> Short { get; } = [];

    public long ShortCoins => Short.Sum(merge => (long)merge.Coins);

    public static MergeAllPlan Of(Database database)
    {
        var plan = new MergeAllPlan();
        if (!AllowsMerging(database))
            return plan;
        var copies = new SortedDictionary<(int Level, string Troop), int>();
        foreach (var uid in FindBarracksLevelUp.Barracks(database))
        {
            var key = FindBarracksLevelUp.Order(database, uid);
            if (!BattleModule.BattleHelper.IsHero(key.Troop))
                copies[key] = copies.GetValueOrDefault(key) + 1;
        }

        var spent = 0L;
        while (plan.NextStep(database, copies, spent) is { } merge)
        {
            plan.Merges.Add(merge);
            spent += merge.Coins;
            var (from, to) = ((merge.Level, merge.Troop), (merge.Level + 1, merge.Troop));
            copies[from] -= 2;
            copies[to] = copies.GetValueOrDefault(to) + 1;
        }
        plan.FindShort(database, copies, spent);
        return plan;
    }

    void FindShort(Database database, SortedDictionary<(int Level, string Troop), int> copies, long spent)
    {
        foreach (var ((level, troop), count) in copies)
        {
            if (count < 2)
                continue;
            var check = Check(database, troop, level, spent, out var coins, out var gems, out var fruit, out var teeth);
            if (
                check == TroopLevelUpResult.NotEnoughCoin
                && FindBarracksLevelUp.TakesStep(TroopLevelUpResult.CanLevelUp, level, gems, fruit, teeth)
            )
                Short.AddRange(Enumerable.Repeat(new Merge(troop, level, coins), count / 2));
        }
    }

    static TroopLevelUpResult Check(
        Database database,
        string troop,
        int level,
        long spent,
        out int coins,
        out int gems,
        out int fruit,
        out int teeth
    ) =>
        InventoryHelper.CheckLevelStep(
            database,
            troop,
            level,
            null,
            currency =>
                UserDataHelper.GetCurrencyByItemId(currency, database) - (currency == Currency.COIN ? spent : 0),
            out coins,
            out gems,
            out fruit,
            out teeth,
            out _
        );

    /// <summary>The lowest pair that can be merged once <paramref name="spent"/> coins are gone; null when none is left.</summary>
    Merge? NextStep(Database database, SortedDictionary<(int Level, string Troop), int> copies, long spent)
    {
        foreach (var ((level, troop), count) in copies)
        {
            if (count < 2)
                continue;
            var check = Check(database, troop, level, spent, out var coins, out var gems, out var fruit, out var teeth);
            if (FindBarracksLevelUp.TakesStep(check, level, gems, fruit, teeth))
                return new(troop, level, coins);
        }
        return null;
    }

    /// <summary>
    /// The pairs by troop and level as lines of the question, those that take coins first and each kind lowest first,
    /// each with the coins that its merges take where they take any: at most a few, and how many pairs the lines left
    /// out hold and what they take, so that the lines add up to the question's totals. The question names the whole
    /// price, so the list names each part of it once and never the whole again.
    /// </summary>
    public string Listing()
    {
        var groups = Merges
            .GroupBy(merge => (merge.Troop, merge.Level))
            .Select(group =>
                (group.Key.Troop, group.Key.Level, Pairs: group.Count(), Coins: group.Sum(m => (long)m.Coins))
            )
            // A paid line left out would hide where the coins go.
            .OrderBy(group => group.Coins == 0)
            .ToList();
        var listed = groups.Count <= ListedLines ? groups : groups.Take(ListedLines - 1).ToList();
        var lines = listed.Select(group =>
        {
            var name = Loc.Get(Sheet.troop.Row(group.Troop).name);
            return group.Coins > 0
                ? Loc.Format(
                    Text.Formations.MergeAllLinePaid,
                    name,
                    group.Level,
                    group.Level + 1,
                    group.Pairs,
                    Amount(group.Coins)
                )
                : Loc.Format(Text.Formations.MergeAllLine, name, group.Level, group.Level + 1, group.Pairs);
        });
        var (left, leftCoins) = (Merges.Count - listed.Sum(group => group.Pairs), Coins - listed.Sum(g => g.Coins));
        if (left == 0)
            return string.Join("\n", lines.Concat(ShortLine()));
        var more =
            leftCoins > 0 ? Loc.Format(Text.Formations.MergeAllMorePaid, left, Amount(leftCoins))
            : Coins > 0 ? Loc.Format(Text.Formations.MergeAllMoreFree, left)
            : Loc.Format(Text.Formations.MergeAllMore, left);
        return string.Join("\n", lines.Append(more).Concat(ShortLine()));
    }

    /// <summary>What the press leaves for want of coins and what that would take, or nothing when it leaves none.</summary>
    public IEnumerable<string> ShortLine() =>
        Short.Count == 0 ? [] : [Loc.Format(Text.Formations.MergeAllShort, Short.Count, Amount(ShortCoins))];

    public static string Amount(long coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>
/// Plans "Merge all" and keeps what the barracks and the purse held before it. Outputs: the pairs, their coins, the list
/// of them, and the holdings before. Events: it merges for free; it pays coins, which the player is asked about first;
/// it merges nothing; it merges nothing, as every pair waits for coins.
/// </summary>
[Output(VariableType.Int, "The pairs")]
[Output(VariableType.String, "Their coins, written out")]
[Output(VariableType.String, "The list of them")]
[Output(VariableType.Object, "The holdings before")]
public sealed class PlanMergeAll : ScreenAction
{
    public const int Nothing = 2;

    /// <summary>It merges nothing, as every pair waits for coins; the list says how many and what they take.</summary>
    public const int ShortOfCoins = 3;

    protected override void Run()
    {
        var plan = MergeAllPlan.Of(Database);
        var waiting = plan.Merges.Count == 0 && plan.Short.Count > 0;
        var list = waiting
            ? Loc.Format(
                Text.Formations.MergeAllWaitsForCoins,
                plan.Short.Count,
                MergeAllPlan.Amount(plan.ShortCoins),
                MergeAllPlan.Amount(UserDataHelper.GetCurrencyByItemId(Currency.COIN, Database))
            )
            : plan.Listing();
        Outputs(plan.Merges.Count, MergeAllPlan.Amount(plan.Coins), list, MergeAllReport.Holdings(Database));
        Send(
            waiting ? ShortOfCoins
            : plan.Merges.Count == 0 ? Nothing
            : plan.Coins > 0 ? 1
            : 0
        );
    }
}

/// <summary>
/// Says what "Merge all" did and paid, from what the barracks and the purse held before it, what it left for want of
/// coins, and whether the barracks now hold a troop above one of the field's.
/// </summary>
[Input(VariableType.Object, "The holdings before, as PlanMergeAll gave them")]
[Output(VariableType.String, "What it did")]
public sealed class MergeAllReport : ScreenAction
{
    public readonly record struct Before(int Copies, long Coins);

    public static Before Holdings(Database database) =>
        new(FindBarracksLevelUp.Barracks(database).Count, UserDataHelper.GetCurrencyByItemId(Currency.COIN, database));

    protected override void Run()
    {
        var (before, now) = ((Before)Value(0)!, Holdings(Database));
        // Each merge leaves one copy where there were two.
        var (pairs, paid) = (before.Copies - now.Copies, before.Coins - now.Coins);
        var done =
            paid > 0
                ? Loc.Format(Text.Formations.MergedPaid, pairs, MergeAllPlan.Amount(paid))
                : Loc.Format(Text.Formations.MergedFree, pairs);
        // What it left for want of coins, so that a later press offering those pairs comes as no surprise.
        var report = string.Join("\n", MergeAllPlan.Of(Database).ShortLine().Prepend(done));
        // The field stands as it was, so a merge that raised a troop above one of the field's is said here, with the
        // way to field it, rather than left for a defeat to point out. The troops are named, and the field and the
        // barracks ring them until the swap is made or the battle starts: the words go before the player has found both.
        if (PrepareViews.StrongestSwap(Database) is not var (waiting, fielded))
        {
            Output(0, report);
            return;
        }
        var swap = Loc.Format(
            Text.Formations.MergedOutrank,
            PrepareViews.TroopName(Database, waiting),
            PrepareViews.TroopName(Database, fielded)
        );
        var said = $"{report}\n{swap}";
        FieldMark.Set(Database, FieldMark.Mark.Swap(fielded, waiting));
        Output(0, said);
    }
}
