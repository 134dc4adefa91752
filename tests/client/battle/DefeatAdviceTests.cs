using System.Text.RegularExpressions;
using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using static Project.AdviceStep;
using static Project.BattleHelperHotfix;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A campaign defeat advises the ways forward that the player can take now, the one that would help most first, and
/// none that he cannot pay for or has not opened yet.
/// </summary>
public sealed class DefeatAdviceTests : ViewTest
{
    const string Footman = "100101";
    const string Hero = "200101";
    const long Rich = 1_000_000_000;

    public DefeatAdviceTests()
    {
        StandUpBattleWorld();
        Database.battle.mode = BattleMode.Stage;
        Database.battle.formations = [new()];
        Database.battle.usingCenterCells =
        [
            .. Enumerable.Range(0, 49).Select(index => new BattleFormationCell { positionIndex = index }),
        ];
        Driver.Step();
    }

    /// <summary>An army as the defeat finds it. A count of <see cref="Full"/> fills every open cell, or the barracks.</summary>
    public sealed record Army(
        int Stage,
        int Fielded,
        int Waiting,
        long Coins,
        bool OwnsHero,
        long Gems = 0,
        int Level = 3,
        bool Stands = true,
        int? WaitingLevel = null,
        int? HeroLevel = null,
        int HeroCards = 100,
        string FieldTroop = Footman,
        int[]? WaitingLevels = null
    );

    /// <summary>From this level on, a merge takes coins.</summary>
    const int PaidLevel = 5;

    const int Full = -1;

    /// <summary>The level of the dearest of the coin recruits' pools.</summary>
    const int TopRecruitLevel = 5;

    public static TheoryData<string, Army, AdviceStep[]> Armies =>
        new()
        {
            { "troops wait beside a free cell", new(60, 2, 2, Rich, true), [Barracks, Recruit, RaiseHero] },
            { "a free cell and coins for a recruit", new(60, 2, 0, Rich, true), [Recruit, RaiseHero] },
            { "a full field and a hero to raise", new(60, Full, 0, Rich, true), [RaiseHero, Recruit] },
            { "a full field and no hero", new(60, Full, 0, Rich, false), [Recruit] },
            {
                "a troop above the field's waits beside a full field",
                new(60, Full, 1, Rich, true, WaitingLevel: 4),
                [Barracks, RaiseHero, Recruit]
            },
            {
                "a hero who did not fight, beside an empty stand",
                new(60, Full, 0, Rich, true, Stands: false),
                [FieldHero, Recruit]
            },
            { "a full barracks takes no recruit", new(60, Full, Full, Rich, true), [Barracks, RaiseHero] },
            { "an empty purse", new(60, 2, 0, 0, true), [Idle] },
            { "an empty purse and a lone troop", new(60, 1, 0, 0, true), [Idle] },
            { "gems for a hero and none owned", new(60, 2, 0, 0, false, Rich), [HireHero] },
            { "the camp not open yet", new(3, 2, 0, 0, false, Rich), [Idle] },
            // A recruit of the coin pools' best level would only wait in the barracks beside a field that level.
            {
                "pairs that merge for coins are bought",
                new(60, Full, 2, Rich, true, Level: PaidLevel),
                [Barracks, RaiseHero]
            },
            // The purse buys nothing that would stand above the field: it is kept for the hero.
            {
                "recruits and merges that stay below a full field",
                new(170, Full, 2, Rich, true, Level: 7, WaitingLevel: PaidLevel),
                [RaiseHero]
            },
            // A Footman merged to Lv.6 stays weaker than a legendary Lv.5 troop who fights where he would.
            {
                "a paid merge weaker than the field's troops of its kind",
                new(170, Full, 2, Rich, true, Level: PaidLevel, FieldTroop: "100401"),
                [RaiseHero]
            },
            { "recruits above the field's weakest", new(170, Full, 0, Rich, true, Level: 4), [RaiseHero, Recruit] },
            // A lagging hero who lacks only cards is named with where they come from.
            {
                "a Lv.1 hero short of cards beside Lv.7 troops",
                new(170, Full, 0, Rich, true, Level: 7, HeroLevel: 1, HeroCards: 0),
                [HeroCards, Idle]
            },
            { "pairs that merge for coins, and none", new(60, Full, 2, 0, true, Level: PaidLevel), [Idle] },
            {
                "free pairs that merge on into paid levels",
                new(60, 2, Full, Rich, true, Level: PaidLevel - 1),
                [Barracks, RaiseHero]
            },
            // A hero below his troops costs little to raise and tells in battle: he comes before the purse's other buys.
            { "a Lv.1 hero beside Lv.3 troops", new(24, 2, 0, Rich, true, HeroLevel: 1), [RaiseHero, Recruit] },
            {
                "a lagging hero before paid pairs",
                new(60, Full, 2, Rich, true, Level: PaidLevel, HeroLevel: 2),
                [RaiseHero, Barracks]
            },
            { "free troops still come first", new(24, 2, 2, Rich, true, HeroLevel: 1), [Barracks, RaiseHero, Recruit] },
        };

    [Theory]
    [MemberData(nameof(Armies))]
    public void The_advice_fits_the_army_that_lost(string _, Army army, AdviceStep[] expected)
    {
        Arrange(army);

        Push(AssetId.UIView.BattleResultLose);

        var shown = Driver
            .WaitFor("goHints")
            .Children.Where(row => row.Active)
            .Select(row => Enum.Parse<AdviceStep>(row.Name["btnAdvice".Length..]));
        Assert.Equal(expected, shown);
        // The heroes' rows name the hero that they mean.
        var name = Loc.Get(Project.Sheet.hero.Row(Hero).name);
        if (expected.Contains(RaiseHero))
            Assert.Equal(RaiseHeroSaid(army), AdviceText(RaiseHero));
        if (expected.Contains(FieldHero))
            Assert.Equal(Loc.Format(Text.Fight.AdviceFieldHeroRoom, name), AdviceText(FieldHero));
        if (expected.Contains(HeroCards))
            Assert.Equal(
                Loc.Format(Text.Fight.AdviceHeroCards, name, army.HeroLevel!, army.Level, army.HeroLevel + 1, 1),
                AdviceText(HeroCards)
            );
        // With every cell taken, the recruit's row names the level that the coins buy and the troop it would replace.
        if (expected.Contains(Recruit) && army.Fielded == Full)
            Assert.Equal(
                Loc.Format(
                    Text.Fight.AdviceRecruitAbove,
                    TopRecruitLevel,
                    $"{Loc.Get(Project.Sheet.troop.Row(Footman).name)}\u00a0Lv.{army.Level}"
                ),
                AdviceText(Recruit)
            );
        if (!expected.Contains(Barracks))
            return;
        // The barracks' row says that merging costs nothing only where "Merge all" asks nothing, and else what it
        // costs, or only that placing them costs nothing; with every cell taken, which stronger one can swap in for
        // which, or else that a pair merges for nothing.
        var coins = MergeAllPlan.Of(Database).Coins;
        var footman = Loc.Get(Project.Sheet.troop.Row(Footman).name);
        Assert.Equal(
            army.WaitingLevel > army.Level
                    ? Loc.Format(
                        Text.Fight.AdviceBarracksSwap,
                        $"{footman}\u00a0Lv.{army.WaitingLevel}",
                        $"{footman}\u00a0Lv.{army.Level}"
                    )
                : army.Level >= PaidLevel ? Loc.Format(Text.Fight.AdviceBarracksPaid, MergeAllPlan.Amount(coins))
                : army.Fielded == Full ? Loc.Get(Text.Fight.AdviceBarracksMerge)
                : coins == 0 ? Loc.Get(Text.Fight.AdviceBarracks)
                : Loc.Get(Text.Fight.AdviceBarracksPlace),
            AdviceText(Barracks)
        );
    }

    /// <summary>
    /// Every troop of the barracks that outranks one on the field is named in the one row, the greatest gain first and
    /// each against a field troop of his own, so that no free gain waits for another defeat to be told; one no stronger
    /// than the field's weakest is left out, and the field rings the first swap.
    /// </summary>
    [Fact]
    public void Every_swap_that_helps_is_named_at_once()
    {
        Arrange(new(170, Full, 0, Rich, true, Level: 3, WaitingLevels: [4, 2, 5, 3]));

        Push(AssetId.UIView.BattleResultLose);

        var footman = Loc.Get(Project.Sheet.troop.Row(Footman).name);
        string Onto(int level) => Loc.Format(Text.Fight.SwapOnto, $"{footman}\u00a0Lv.{level}", $"{footman}\u00a0Lv.3");
        Assert.Equal(
            Loc.Format(Text.Fight.AdviceBarracksSwaps, 2, Loc.Format(Text.Fight.PriceMore, Onto(5), Onto(4))),
            AdviceText(Barracks)
        );
        var swaps = PrepareViews.AllSwaps(Database);
        Assert.Equal(2, swaps.Select(swap => swap.Fielded).Distinct().Count());
        var ringed = Database.battle.advisedMarks[$"Advice{Barracks}"];
        Assert.Equal((swaps[0].Fielded, swaps[0].Waiting), (ringed.Unit, ringed.Partner));
    }

    [Fact]
    public void Swaps_of_troops_alike_are_said_once_with_their_count()
    {
        Arrange(new(170, Full, 0, Rich, true, Level: 3, WaitingLevels: [5, 5]));

        Push(AssetId.UIView.BattleResultLose);

        var footman = Loc.Get(Project.Sheet.troop.Row(Footman).name);
        var onto = Loc.Format(Text.Fight.SwapOnto, $"{footman}\u00a0Lv.5", $"{footman}\u00a0Lv.3");
        Assert.Equal(Loc.Format(Text.Fight.AdviceBarracksSwaps, 2, $"{onto} \u00d72"), AdviceText(Barracks));
    }

    /// <summary>
    /// The hero's row names his next level and its whole price, as the level button shows it; where he stands below
    /// the troops, by how much.
    /// </summary>
    static string RaiseHeroSaid(Army army)
    {
        var hero = army.HeroLevel ?? army.Level;
        var name = Loc.Get(Project.Sheet.hero.Row(Hero).name);
        InventoryHelper.CheckCharacterCanLevelUp(
            Database,
            InventoryHelper.GetHeroInstanceId(Hero, Database),
            out var coins,
            out _,
            out var fruit,
            out _,
            out _
        );
        var cards = Project.Sheet.level_up.Group("type", Item.Type.HERO)[hero].card;
        var price = Loc.Format(Text.Fight.PriceCoins, MergeAllPlan.Amount(coins));
        if (fruit > 0)
            price = Loc.Format(
                Text.Fight.PriceMore,
                price,
                Loc.Format(
                    Text.Fight.PriceItem,
                    Loc.Get(
                        Project
                            .Sheet.item.Row(InventoryHelper.GetRaceFruitId(InventoryHelper.GetCharacterRace(Hero)))
                            .item_name
                    ),
                    fruit
                )
            );
        price = Loc.Format(Text.Fight.PriceMore, price, Loc.Format(Text.Fight.PriceCards, name, cards));
        var button = Loc.Get(Text.Heroes.LevelUp);
        // What the level gives him in battle, as his card's health at each level says.
        var health = Project.Sheet.hero_level.Group("group_id", Hero).ToDictionary(row => row.level, row => row.hp);
        var gain = $"+{Math.Round((double.Parse(health[hero + 1]) / double.Parse(health[hero]) - 1) * 100)}%";
        return hero < army.Level
            ? Loc.Format(Text.Fight.AdviceHeroLags, name, hero, army.Level, hero + 1, price, button, gain)
            : Loc.Format(Text.Fight.AdviceHeroes, name, hero + 1, price, button);
    }

    string AdviceText(AdviceStep step) =>
        Driver.WaitFor($"btnAdvice{step}>txtAdvice").Require<Quillmarch.Engine.UI.Label>().Text;

    /// <summary>
    /// With every stand taken, a hero who did not fight is advised only when he is stronger than one who did, in place of
    /// the weakest of those.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "200201")]
    [InlineData(10, 1, "")]
    public void A_hero_who_did_not_fight_is_advised_when_he_is_stronger(int fought, int waited, string advised)
    {
        StandOnStage(60);
        string[] fielded = ["200101", "200102", "200103"];
        var heroes = fielded.Select(id => (id, fought)).Append(("200201", waited)).ToList();
        InventoryHelper.SetItems(Database, [.. heroes.Select(hero => HeroItem(hero.Item1, hero.Item2))], true);
        foreach (var (id, level) in heroes)
            Database.collectionBook.heros[id] = new HeroCard { id = id, level = level };
        Database.battle.usingFormation.heroStandSettings =
        [
            .. fielded.Select((id, place) => new HeroStandSetting { id = id, position = (HeroPosition)place }),
        ];

        Assert.Equal((advised, advised == "" ? "" : fielded[0]), DefeatAdvice.WaitingHero(Database));
    }

    static Item HeroItem(string id, int level) =>
        new()
        {
            id = id,
            instanceId = $"hero-{id}",
            type = Item.Type.HERO,
            count = 1,
            customData = new() { [Item.CustomData.LEVEL] = level },
        };

    /// <summary>What the battle itself tells: a skill never cast, and how close the enemy came to falling.</summary>
    public static TheoryData<string, DefeatFacts, AdviceStep[]> Battles =>
        new()
        {
            { "a skill left ready", Facts(skill: true), [Skills, Recruit, RaiseHero] },
            { "troops waiting before a skill", Facts(skill: true, barracks: true), [Barracks, Skills, Recruit] },
            // Auto casts and summons by itself; a battle fought by hand that left them unused asks for it, not for taps.
            { "a skill left ready with Auto off", Facts(skill: true, autoOff: true), [Auto, Recruit, RaiseHero] },
            { "summons piled up with Auto off", Facts(autoOff: true, summons: 6), [Auto, Recruit, RaiseHero] },
            { "a summon just come is no sign", Facts(autoOff: true, summons: 1), [Recruit, RaiseHero, Formation] },
            { "summons piled up with Auto not open", Facts(summons: 6), [Recruit, RaiseHero, Formation] },
            { "a close battle is ordered better first", Facts(left: 0.2f), [Formation, Recruit, RaiseHero] },
            { "a crushing one grows the army first", Facts(left: 0.9f), [Recruit, RaiseHero, Formation] },
            // At a wall a merge or a level adds a fraction of a percent; a day's bounties and a full chest pay for many.
            {
                "bounties left today come before what the purse buys",
                Facts(bounties: 3),
                [Bounties, Recruit, RaiseHero]
            },
            { "a filled idle chest comes before what the purse buys", Facts(idle: 40_000), [Idle, Recruit, RaiseHero] },
            {
                "both, after what costs nothing",
                Facts(barracks: true, bounties: 3, idle: 40_000),
                [Barracks, Bounties, Idle]
            },
            // A hero who lags the troops rises for less than a day's bounties take, and tells more in battle.
            { "a lagging hero before the bounties", Facts(bounties: 3, lags: true), [RaiseHero, Bounties, Recruit] },
            {
                "a close battle is ordered before he rises",
                Facts(left: 0.2f, lags: true),
                [Formation, RaiseHero, Recruit]
            },
        };

    [Theory]
    [MemberData(nameof(Battles))]
    public void What_the_battle_showed_weighs_in(string _, DefeatFacts facts, AdviceStep[] expected) =>
        Assert.Equal(expected, DefeatAdvice.Order(facts));

    static DefeatFacts Facts(
        bool skill = false,
        bool barracks = false,
        float left = 0.6f,
        int bounties = 0,
        long idle = 0,
        bool autoOff = false,
        int summons = 0,
        bool lags = false
    ) =>
        new(
            BarracksHelps: barracks,
            BarracksMergesFree: barracks,
            BarracksMergeCoins: 0,
            BarracksOutranks: false,
            SkillLeftReady: skill,
            CanRecruit: true,
            EmptyCell: true,
            HeroCanRise: true,
            HeroWaits: false,
            CanHireHero: false,
            CanRearrange: true,
            IdleOpen: true,
            EnemiesLeft: left,
            IdleCoins: idle,
            BountyFights: bounties,
            AutoOff: autoOff,
            SummonsLeft: summons,
            HeroLags: lags
        );

    /// <summary>
    /// A chest that has gathered for hours is named with its coins ahead of the merges that the purse pays for; one just
    /// opened is not worth the trip.
    /// </summary>
    [Theory]
    [InlineData(4 * 3600, true)]
    [InlineData(60, false)]
    public void A_filled_idle_chest_is_advised_with_its_coins(int gathered, bool advised)
    {
        Arrange(new(170, Full, 2, Rich, true, Level: PaidLevel));
        Database.idleBox.timestamp = UserDataHelper.ServerSeconds(Database) - gathered;

        Push(AssetId.UIView.BattleResultLose);

        var rows = Driver.WaitFor("goHints").Children.Where(row => row.Active).Select(row => row.Name).ToList();
        Assert.Equal(advised, rows.FirstOrDefault() == "btnAdviceIdle");
        if (!advised)
            return;
        // The chest goes on filling while the window opens: the figure is the one it held then.
        var coins = (long)UserDataHelper.GetIdleBoxInformations(Database).Gain.Coin;
        var said = AdviceText(Idle);
        var shown = long.Parse(Regex.Match(said, @"[\d,]{3,}").Value.Replace(",", ""));
        Assert.InRange(shown, coins * 99 / 100, coins);
        Assert.Equal(Loc.Format(Text.Fight.AdviceIdleCoins, MergeAllPlan.Amount(shown)), said);
    }

    /// <summary>
    /// A chest named with its coins after one defeat and emptied before the next is not named with them again: the
    /// next defeat, with nothing to buy, says only that the chest fills while the player is away.
    /// </summary>
    [Fact]
    public void An_emptied_idle_chest_is_not_named_with_its_old_coins()
    {
        Arrange(new(170, Full, 0, 0, true, Level: 7, HeroCards: 0));
        Database.idleBox.timestamp = UserDataHelper.ServerSeconds(Database) - 4 * 3600;
        Push(AssetId.UIView.BattleResultLose);
        Assert.StartsWith("Your idle chest holds", AdviceText(Idle));

        Views.PopView(completeImmediately: true);
        Database.idleBox.timestamp = UserDataHelper.ServerSeconds(Database);
        Push(AssetId.UIView.BattleResultLose);

        Assert.Equal(Loc.Get(Text.Fight.AdviceIdle), AdviceText(Idle));
    }

    const string Archer = "100102";

    /// <summary>
    /// The order's row names an archer who stands ahead of a troop that fights hand to hand, and the sturdy one behind
    /// him, and the field rings both until they have traded rows; with every archer behind, no order is advised.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    public void An_archer_ahead_of_a_sturdy_troop_is_named_and_ringed(int archerRow, int sturdyRow, bool advised)
    {
        StandOnStage(60);
        Database.currency.currencies[Currency.COIN] = 0;
        InventoryHelper.SetItems(
            Database,
            [.. InventoryHelper.MakeTroopItems(new() { [Footman] = [1], [Archer] = [1] })],
            true
        );
        Database.collectionBook.heros.Clear();
        Database.battle.usingFormation.heroStandSettings = [];
        DistributeFieldIdentifierIds(Database);
        string Place(string troop, int row, int column)
        {
            var uid = Database.battle.identifiers.Keys.First(uid => UnitOf(Database, uid)?.id == troop);
            Assert.Equal(
                row * FieldMark.FieldWidth + column,
                MoveCharacterToUsing(Database, uid, row * FieldMark.FieldWidth + column)
            );
            return uid;
        }
        var (archer, sturdy) = (Place(Archer, archerRow, 3), Place(Footman, sturdyRow, 2));

        Push(AssetId.UIView.BattleResultLose);

        Assert.Equal(
            advised,
            Driver.WaitFor("goHints").Children.Any(row => row.Active && row.Name == "btnAdviceFormation")
        );
        if (!advised)
            return;
        Assert.Equal(
            "Fledgling Archer\u00a0Lv.1 stands in front of Footman\u00a0Lv.1. Drag one onto the other to swap them: sturdy troops in front, archers behind.",
            AdviceText(Formation)
        );
        Assert.Equal(FieldMark.Mark.Reorder(archer, sturdy), Database.battle.advisedMarks["AdviceFormation"]);
        FieldMark.Set(Database, Database.battle.advisedMarks["AdviceFormation"]);
        var cells = Database.battle.usingCenterCells;
        Assert.True(FieldMark.Rings(Database, cells.Find(cell => cell.identifierId == archer)));
        Assert.True(FieldMark.Rings(Database, cells.Find(cell => cell.identifierId == sturdy)));
        // Once the sturdy one stands in front, neither is ringed.
        MoveCharacterToUsing(Database, sturdy, 3);
        Assert.False(FieldMark.Rings(Database, cells.Find(cell => cell.identifierId == archer)));
        Assert.False(FieldMark.Rings(Database, cells.Find(cell => cell.identifierId == sturdy)));
    }

    [Theory]
    [InlineData(1, "Today's bounties have 1 round left: win its spoils, then come back stronger.")]
    [InlineData(4, "Today's bounties have 4 rounds left: win their spoils, then come back stronger.")]
    public void The_bounties_row_counts_its_rounds(int rounds, string said) =>
        Assert.Equal(said, Loc.Format(DefeatAdvice.BountiesText(rounds), rounds));

    static void Arrange(Army army)
    {
        StandOnStage(army.Stage);
        // The idle chest has just been opened, unless a case fills it.
        Database.idleBox.timestamp = UserDataHelper.ServerSeconds(Database);
        var currencies = Database.currency.currencies;
        currencies[Currency.COIN] = army.Coins;
        currencies[Currency.GEM] = army.Gems;
        foreach (
            var fruit in (string[])
                [Currency.CRAFT_FRUIT, Currency.BRUTE_FRUIT, Currency.SHADOW_FRUIT, Currency.WING_FRUIT]
        )
            currencies[fruit] = army.Coins;

        var open = Database.battle.usingCenterCells.Count(cell => IsCellOpen(Database, cell.positionIndex));
        var fielded = army.Fielded == Full ? open : army.Fielded;
        GetBarracksCapacity(Database, out var room, out _, out _);
        var waiting = army.Waiting == Full ? room : army.Waiting;
        var waitingLevel = army.WaitingLevel ?? army.Level;
        var top = Math.Max(army.Level, Math.Max(waitingLevel, army.WaitingLevels?.Max() ?? 0));
        var counts = new Dictionary<string, int[]> { [Footman] = new int[top], [army.FieldTroop] = new int[top] };
        counts[army.FieldTroop][army.Level - 1] += fielded;
        counts[Footman][waitingLevel - 1] += waiting;
        foreach (var level in army.WaitingLevels ?? [])
            counts[Footman][level - 1]++;
        List<Item> items =
        [
            .. InventoryHelper.MakeTroopItems(counts.ToDictionary(troop => troop.Key, troop => troop.Value.ToList())),
        ];
        Database.collectionBook.heros.Clear();
        var heroLevel = army.HeroLevel ?? army.Level;
        if (army.OwnsHero)
        {
            items.Add(HeroItem(Hero, heroLevel));
        }
        InventoryHelper.SetItems(Database, items, true);
        if (army.OwnsHero)
            Database.collectionBook.heros[Hero] = new HeroCard
            {
                id = Hero,
                level = heroLevel,
                amount = army.HeroCards,
            };
        var formation = Database.battle.usingFormation;
        var stands = army.OwnsHero && army.Stands;
        formation.heroId = stands ? Hero : "";
        formation.heroStandSettings = stands ? [new() { id = Hero, position = HeroPosition.Left }] : [];
        DistributeFieldIdentifierIds(Database);

        var troops = Database.battle.identifiers.Keys.Where(uid =>
            UnitOf(Database, uid) is { } unit
            && unit.id == army.FieldTroop
            && unit.customData.Int(Item.CustomData.LEVEL, 1) == army.Level
        );
        foreach (var uid in troops.Take(fielded).ToList())
            MoveCharacterToUsing(Database, uid, NoCell);
    }
}
