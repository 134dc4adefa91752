using System.Text.RegularExpressions;
using Project;
using static Project.BattleHelperHotfix;

namespace Quillmarch.Tests.Client;

/// <summary>
/// "Merge all" looks ready exactly when a press merges something; a press merges every pair of the barracks that it
/// takes, leaves the field as it stands, and pays what its plan said.
/// </summary>
public sealed class MergeAllTests : ViewTest
{
    const string Footman = "100101";
    const string Archer = "100102";
    const string Shooter = "100106";
    const string Legendary = "100401";
    const int Ready = 0;
    const int NothingToMerge = 1;

    public MergeAllTests()
    {
        Database.battle.formations = [new()];
        Database.battle.usingCenterCells =
        [
            .. Enumerable.Range(0, 49).Select(index => new BattleFormationCell { positionIndex = index }),
        ];
        StandOnStage(30);
    }

    public static TheoryData<string, int, int, int, long, int, int> Cases =>
        new()
        {
            // case, level, copies on the field, copies in the barracks, coins, the event, the copies left at the level
            { "a pair in the barracks", 1, 0, 2, 0, Ready, 0 },
            { "a pair on the field stays", 2, 2, 0, 0, FindBarracksLevelUp.OnFieldOnly, 2 },
            { "one on the field and one in the barracks", 4, 1, 1, 0, FindBarracksLevelUp.ByHandOnly, 2 },
            { "three alike leave the field's", 3, 1, 2, 0, Ready, 1 },
            { "a pair that pays coins that are there", 5, 0, 2, 1_000_000, Ready, 0 },
            { "a pair that pays coins that are not", 5, 0, 2, 0, NothingToMerge, 2 },
            { "a pair of the levels merged by hand", 9, 0, 2, 1_000_000, FindBarracksLevelUp.ByHandOnly, 2 },
            { "a pair at the top level", 13, 0, 2, 1_000_000, NothingToMerge, 2 },
            { "a single copy", 1, 0, 1, 0, NothingToMerge, 1 },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_button_looks_ready_exactly_when_a_press_merges(
        string _,
        int level,
        int onField,
        int inBarracks,
        long coins,
        int expected,
        int left
    )
    {
        Database.currency.currencies[Currency.COIN] = coins;
        var uids = Own(level, onField + inBarracks);
        var field = uids.Take(onField).Select(uid => MoveCharacterToUsing(Database, uid, NoCell)).ToList();

        var found = Run(
            Do<FindBarracksLevelUp>(then: State("0"), failed: State("1"), others: [State("2"), State("3")])
        ).ActiveState?.Name;
        Assert.Equal($"{expected}", found);
        Assert.Equal(expected == Ready, FindBarracksLevelUp.MergesAny(Database));

        Run(Do<LevelUpTroop>("", "", false));

        Assert.Equal(left, CopiesAt(level));
        Assert.Equal(expected == Ready, Database.battle.scheduledLevelUpFlag);
        Assert.False(FindBarracksLevelUp.MergesAny(Database));
        // The field keeps every troop where it stood.
        Assert.All(
            field,
            cell => Assert.Equal($"{Footman}_{level}", Database.battle.usingFormation.troopFormation[cell])
        );
    }

    [Fact]
    public void Raised_copies_merge_again_and_the_field_is_left_as_it_stands()
    {
        var uids = Own(new() { [Footman] = [4], [Archer] = [0, 2] });
        var cell = MoveCharacterToUsing(Database, uids.First(uid => UnitOf(Database, uid)!.id == Footman), NoCell);

        Run(Do<LevelUpTroop>("", "", false));

        Assert.Equal((2, 1, 0), (CopiesAt(1), CopiesAt(2), CopiesAt(3)));
        Assert.Equal($"{Footman}_1", Database.battle.usingFormation.troopFormation[cell]);
        Assert.Equal(1, InventoryHelper.FindItem(Database, $"{Archer}_3")?.count);
        // Each merge is queued for the server in the order made.
        Assert.Equal(2, Database.battle.scheduledLevelUp.requestParams.Count);
    }

    public static TheoryData<string, List<int>, long, int, long, int> Plans =>
        new()
        {
            // case, the footmen by level, coins, the pairs planned, their coins, the pairs left for want of coins
            { "free merges", [4, 1], 0, 3, 0, 0 },
            { "as many as the coins pay, step by step", [0, 0, 0, 0, 4], 1_500, 2, 1_000, 1 },
            { "all of them", [0, 0, 0, 0, 4], 1_000_000, 3, 2_000, 0 },
            { "none that can be paid", [0, 0, 0, 0, 2], 100, 0, 0, 1 },
            { "free ones, and a paid one that cannot be", [2, 0, 0, 0, 2], 100, 1, 0, 1 },
        };

    /// <summary>
    /// What the question asks to pay is what the press pays, and it merges the pairs that it lists; the pairs that it
    /// leaves for want of coins are the pairs that a press with more coins would merge next, and what they take is
    /// said before and after.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plans))]
    public void The_plan_is_what_a_press_does(
        string _,
        List<int> footmen,
        long coins,
        int pairs,
        long cost,
        int shortOfCoins
    )
    {
        Database.currency.currencies[Currency.COIN] = coins;
        Own(new() { [Footman] = footmen });
        var before = Copies();

        var plan = MergeAllPlan.Of(Database);
        Assert.Equal((pairs, cost, shortOfCoins), (plan.Merges.Count, plan.Coins, plan.Short.Count));
        var fsm = Run(
            Do<PlanMergeAll>(
                then: State("asked"),
                failed: State("asked"),
                on: [(PlanMergeAll.Nothing, State("asked")), (PlanMergeAll.ShortOfCoins, State("asked"))],
                into: ["pairs", "coins", "plan", "before"]
            )
        );
        var asked = (string)fsm["plan"]!;
        var shortCoins = MergeAllPlan.Amount(plan.ShortCoins);
        // Asked with nothing it can pay, it says what the pairs wait for; else its list ends with what it leaves.
        Assert.Equal(
            shortOfCoins > 0,
            pairs == 0
                ? asked.StartsWith(
                    $"The pairs in the barracks wait for coins: {shortOfCoins} of them, which take {shortCoins}"
                )
                : asked.EndsWith($"Pairs left for want of coins: {shortOfCoins}, which take {shortCoins} coins more.")
        );

        fsm = Run(
            Do<PlanMergeAll>(
                then: Do<LevelUpTroop>("", "", false)
                    .Then(Do<MergeAllReport>(Var("before"), into: ["report"]).Then(State("done"))),
                failed: Do<LevelUpTroop>("", "", false)
                    .Then(Do<MergeAllReport>(Var("before"), into: ["report"]).Then(State("done"))),
                on: [(PlanMergeAll.Nothing, State("done")), (PlanMergeAll.ShortOfCoins, State("done"))],
                into: ["pairs", "coins", "plan", "before"]
            )
        );
        Assert.Equal(coins - cost, Database.currency.currencies[Currency.COIN]);
        Assert.Equal(before - pairs, Copies());
        var after = MergeAllPlan.Of(Database);
        Assert.Equal((0, shortOfCoins), (after.Merges.Count, after.Short.Count));
        if (pairs > 0)
            Assert.Equal(
                shortOfCoins > 0,
                ((string)fsm["report"]!).Contains(
                    $"Pairs left for want of coins: {shortOfCoins}, which take {shortCoins}"
                )
            );
        // Given the coins, a second press merges exactly the pairs that were said to wait for them.
        Database.currency.currencies[Currency.COIN] = 1_000_000;
        Assert.Equal(shortOfCoins, MergeAllPlan.Of(Database).Merges.Count(merge => merge.Coins > 0));
    }

    /// <summary>
    /// A long list shows a few lines and counts the pairs that it leaves out; the pairs and the coins of the lines add
    /// up to the question's totals, and a line names its coins only where its merges take some. The line of the pairs
    /// left out ends with a full stop, as the question's other sentences do.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, 1)]
    [InlineData(2, 5)]
    [InlineData(7, 5)]
    public void The_lines_add_up_to_the_totals(int kinds, int level)
    {
        string[] troops = ["100101", "100102", "100103", "100104", "100105", "100106", "100201"];
        Database.currency.currencies[Currency.COIN] = 1_000_000;
        // Four copies of a level make three pairs on two lines: two of that level, then one of the next.
        var counts = new List<int>(new int[level]) { [level - 1] = 4 };
        Own(troops.Take(kinds).ToDictionary(troop => troop, _ => counts));

        var plan = MergeAllPlan.Of(Database);
        var lines = plan.Listing().Split('\n').ToList();

        Assert.Equal(3 * kinds, plan.Merges.Count);
        Assert.Equal(level >= 5, plan.Coins > 0);
        var figures = lines
            .Select(line =>
                Regex.Match(
                    line,
                    @"(?:x|…and )(\d+)(?: more pairs)?(?:, ([\d,]+) coins|, which take ([\d,]+) coins between them|, free of charge)?(\.?)$"
                )
            )
            .ToList();
        Assert.All(figures, figure => Assert.True(figure.Success, plan.Listing()));
        Assert.Equal(plan.Merges.Count, figures.Sum(figure => int.Parse(figure.Groups[1].Value)));
        // The pairs that the lines leave out are told with what they take among themselves, in words that no player
        // takes for the total of them all.
        Assert.All(
            figures,
            figure => Assert.Equal(plan.Coins > 0, figure.Groups[2].Success || figure.Groups[3].Success)
        );
        Assert.All(
            figures,
            figure => Assert.False(figure.Value.StartsWith('…') && figure.Groups[2].Success, plan.Listing())
        );
        // The pairs' lines are a list; the line of those left out is a sentence, and ends as one.
        Assert.All(figures, figure => Assert.Equal(figure.Value.StartsWith('…'), figure.Groups[4].Value == "."));
        Assert.Equal(
            plan.Coins,
            figures.Sum(figure =>
                figure.Groups[2].Success || figure.Groups[3].Success
                    ? long.Parse((figure.Groups[2].Value + figure.Groups[3].Value).Replace(",", ""))
                    : 0
            )
        );
        Assert.True(lines.Count <= 5, plan.Listing());
    }

    /// <summary>
    /// Where only a few of many pairs take coins, the question lists those, says the pairs left out are free, and
    /// names the whole price once, in every language.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void A_price_that_only_the_pairs_left_out_take_is_said_once(Localization language)
    {
        Database.currency.currencies[Currency.COIN] = 1_000_000;
        // Four free pairs at level 1 fill the listed lines; the paid pairs at level 5 are left out of them.
        var free = new List<int> { 2 };
        var paid = new List<int> { 0, 0, 0, 0, 2 };
        Own(
            new()
            {
                ["100101"] = free,
                ["100102"] = free,
                ["100103"] = free,
                ["100104"] = free,
                ["100105"] = paid,
                ["100106"] = paid,
            }
        );
        var plan = MergeAllPlan.Of(Database);
        Assert.True(plan.Coins > 0);
        try
        {
            SetCurrentlanguage.Choose(language);
            var listing = plan.Listing();
            var question = Loc.Format(
                Text.Formations.MergeAllAsk,
                plan.Merges.Count,
                MergeAllPlan.Amount(plan.Coins),
                listing
            );
            Assert.Single(Regex.Matches(question, Regex.Escape(MergeAllPlan.Amount(plan.Coins))));
            Assert.Equal(2, listing.Split('\n').Count(line => line.Contains(MergeAllPlan.Amount(plan.Coins / 2))));
            Assert.Equal(Loc.Format(Text.Formations.MergeAllMoreFree, 2), listing.Split('\n')[^1]);
        }
        finally
        {
            SetCurrentlanguage.Choose(Localization.en_US);
        }
    }

    /// <summary>
    /// The field stands as it was, so what "Merge all" says after it names a troop that it raised above one of the
    /// field's of the same role, and that one, which the field rings while it is read, and says nothing of it
    /// otherwise: a shooter raised in the barracks is never offered for a front-line troop.
    /// </summary>
    [Theory]
    [InlineData(Shooter, 2, 1, false)]
    [InlineData(Shooter, 2, 2, true)]
    [InlineData(Footman, 2, 2, false)]
    [InlineData(Shooter, 0, 2, false)]
    [InlineData(Legendary, 2, 2, false)]
    public void The_report_says_when_the_barracks_outrank_the_field(
        string fieldedTroop,
        int fielded,
        int merged,
        bool outranks
    )
    {
        var counts = new Dictionary<string, List<int>>
        {
            [Archer] = new List<int>(new int[merged]) { [merged - 1] = 2 },
        };
        if (fielded > 0)
            counts[fieldedTroop] = new List<int>(new int[fielded]) { [fielded - 1] = 1 };
        var uids = Own(counts);
        var fieldedUid = fielded > 0 ? uids.First(uid => UnitOf(Database, uid)!.id == fieldedTroop) : "";
        if (fielded > 0)
            MoveCharacterToUsing(Database, fieldedUid, NoCell);

        var fsm = Run(
            Do<PlanMergeAll>(
                then: Do<LevelUpTroop>("", "", false)
                    .Then(Do<MergeAllReport>(Var("before"), into: ["report"]).Then(State("done"))),
                into: ["pairs", "coins", "plan", "before"]
            )
        );

        var report = (string)fsm["report"]!;
        Assert.StartsWith("Pairs merged in the barracks: 1, free of charge.", report);
        var swap =
            $"{Named(Archer)}\u00a0Lv.{merged + 1} now waits in the barracks, stronger than {Named(fieldedTroop)}\u00a0Lv.{fielded} on the field.";
        Assert.Equal(outranks, report.Contains(swap));
        Assert.Equal(outranks, report.Contains("swap them"));
        // The troop to swap is ringed on the field, and the archer in the barracks, until the swap is made or the battle
        // starts: long after the report has been read, while the player looks for them.
        Assert.Equal(outranks ? fieldedUid : "", Database.battle.marked.Unit);
        Assert.Equal(outranks, UnitOf(Database, Database.battle.marked.Partner ?? "")?.id == Archer);
        Assert.Equal(outranks, Database.battle.marked.Until > Quillmarch.Engine.Clock.RealTime + 60);
    }

    /// <summary>
    /// Merge all's report and the defeat's advice name the same two troops, each with its level, and in each language
    /// set the words after a name alike.
    /// </summary>
    [Fact]
    public void The_report_and_the_advice_set_a_troops_level_alike()
    {
        const string waiting = "A\u00a0Lv.6",
            fielded = "B\u00a0Lv.3";
        try
        {
            foreach (
                var language in (Localization[])
                    [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
            )
            {
                SetCurrentlanguage.Choose(language);
                var report = Loc.Format(Text.Formations.MergedOutrank, waiting, fielded);
                var advice = Loc.Format(Text.Fight.AdviceBarracksSwap, waiting, fielded);
                foreach (var name in (string[])[waiting, fielded])
                    Assert.True(
                        Spaced(report, name) == Spaced(advice, name),
                        $"In {language}: \"{report}\" against \"{advice}\""
                    );
            }
        }
        finally
        {
            SetCurrentlanguage.Choose(Localization.en_US);
        }

        static bool Spaced(string text, string name) => text[(text.IndexOf(name) + name.Length)..].StartsWith(' ');
    }

    /// <summary>With nothing to merge in the barracks, the pair of the field is named and both its troops ringed.</summary>
    [Fact]
    public void A_pair_on_the_field_is_named_and_ringed()
    {
        var uids = Own(new() { [Footman] = [0, 2], [Archer] = [1] });
        var footmen = uids.Where(uid => UnitOf(Database, uid)!.id == Footman).ToList();
        var cells = footmen.Select(uid => MoveCharacterToUsing(Database, uid, NoCell)).ToList();
        MoveCharacterToUsing(Database, uids.Single(uid => UnitOf(Database, uid)!.id == Archer), NoCell);

        var fsm = Run(
            Do<FindBarracksLevelUp>(
                then: State("0"),
                failed: State("1"),
                others: [State("2"), State("3")],
                into: ["named"]
            )
        );

        Assert.Equal("3", fsm.ActiveState?.Name);
        Assert.Contains($"two of {Named(Footman)}\u00a0Lv.2 stand ringed", (string)fsm["named"]!);
        var ringed = Database.battle.usingCenterCells.Where(cell => FieldMark.Rings(Database, cell)).ToList();
        Assert.Equal(footmen.Order(), ringed.Select(cell => cell.identifierId).Order());
        // Once one stands alone, nothing is ringed.
        Database.battle.usingCenterCells.Single(cell => cell.identifierId == footmen[0]).identifier = null;
        Assert.DoesNotContain(Database.battle.usingCenterCells, cell => FieldMark.Rings(Database, cell));
        Assert.Equal(2, cells.Distinct().Count());
    }

    [Fact]
    public void Nothing_is_merged_where_the_field_may_not_change()
    {
        Own(1, 2);
        Database.battle.mode = BattleMode.ArenaDefence;

        Assert.False(FindBarracksLevelUp.MergesAny(Database));
        Run(Do<LevelUpTroop>("", "", false));
        Assert.Equal(2, CopiesAt(1));
    }

    static string Named(string troop) => Loc.Get(Project.Sheet.troop.Row(troop).name);

    static long Copies() => Database.inventory.items.Where(item => item.id == Footman).Sum(item => item.count);

    static int CopiesAt(int level) => (int)(InventoryHelper.FindItem(Database, $"{Footman}_{level}")?.count ?? 0);

    static List<string> Own(int level, int copies)
    {
        var counts = new List<int>(new int[level]);
        counts[level - 1] = copies;
        return Own(new() { [Footman] = counts });
    }

    static List<string> Own(Dictionary<string, List<int>> counts)
    {
        InventoryHelper.SetItems(Database, InventoryHelper.MakeTroopItems(counts), true);
        DistributeFieldIdentifierIds(Database);
        return [.. Database.battle.identifiers.Keys];
    }
}
