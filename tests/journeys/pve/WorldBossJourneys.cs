using System.Numerics;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>The last challenges of the day against the boss: a battle, a sweep that repeats it, and then no more.</summary>
public sealed class WorldBossFightsAndSweepsToTheLastChallenge : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.ReadyForTheBoss(challengesUsed: 1);
        me.SetHero("200201", level: 3);
        me.SetHero("200315");
        me.StandHeroes("200201", "200315");
    }

    protected override void Play()
    {
        var teeth = Stored.Count(Keys.TO);
        OpenRealmEntry("orWorldBoss");
        WaitForText("Challenges left 2/3");
        Assert.Matches(@"^\d{1,3}\.\d\d%$", TextOf("txtHPPercent"));
        Shot("boss");
        // A tap on the boss has it strike, and then stand again.
        var boss = WaitFor("Character").Require<CharacterPlayer>();
        Click("goBoss");
        WaitUntil(() => boss.currentMotion == CharacterMotion.Attack, "the boss to strike");
        WaitUntil(() => boss.currentMotion == CharacterMotion.Idle, "the boss to stand again");
        var page = WaitFor("Bramblemaw").GetInParent<UIView>()!.Node;
        Assert.Equal(Vector3.Zero, page.LocalPosition);

        Click("Challenge");
        WaitFor("btnBattle");
        Shot("formation");
        // One hero fights the boss, and the field offers him one stand and says so, as the campaign fields more.
        Assert.Single(Database.battle.aroundCells, stand => stand.tapCollider is { ActiveInHierarchy: true });
        WaitForText(
            Database.battle.usingFormation.heroId == ""
                ? "One hero fights here. Tap the empty stand"
                : "One hero fights here: "
        );
        this.FightToResult();
        WaitFor("DamageInfo");
        Shot("result", 2);
        Assert.NotEqual("0", TextOf("txtDamage"));
        Assert.Equal(2, Stored.Load<Shared.WorldBossChallenge>(Keys.worldBossChallenge).count);
        var damage = Stored.Load<Dictionary<string, int>>(Keys.worldBossDamage)["1001"];
        Assert.True(damage > 0);
        Assert.True(Stored.Count(Keys.TO) > teeth);
        // The battle's counter stopped on what the settlement granted, the last blows counted.
        Assert.Equal(CurrencyHelper.ConvertToDisplay(Stored.Count(Keys.TO) - teeth), TextOf("txtToothAmount"));

        Click("btnDone");
        WaitForText("Challenges left 1/3");
        // The page counts the fight's teeth up to what the player now holds, and leaves no gain to show again.
        WaitUntil(
            () => TextOf("goTooth>txtTooth") == CurrencyHelper.ConvertToDisplay(Stored.Count(Keys.TO)),
            "the teeth to be counted up"
        );
        Assert.True(Database.currency.addedCurrencies.GetValueOrDefault(Currency.TOOTH) <= 0);
        Shot("after the battle");

        teeth = Stored.Count(Keys.TO);
        Assert.False(LooksIdle("orSweep"), "The sweep looks idle with challenges left.");
        Click("Sweep");
        WaitForText("Each swept challenge deals your last damage again");
        Shot("sweep");
        Click("btnSweep");
        WaitFor("goContent");
        Shot("swept");
        Wait(1);
        Back();
        WaitForText("Challenges left 0/3");
        Assert.True(LooksIdle("orSweep"), "The sweep looks ready with no challenge left to sweep.");
        Assert.True(LooksIdle("orFight"), "The challenge looks ready with none left.");
        Assert.Equal(3, Stored.Load<Shared.WorldBossChallenge>(Keys.worldBossChallenge).count);
        Assert.True(Stored.Count(Keys.TO) > teeth);
        WaitUntil(
            () => TextOf("goTooth>txtTooth") == CurrencyHelper.ConvertToDisplay(Stored.Count(Keys.TO)),
            "the swept teeth to be counted up"
        );
        var calm = WaitFor("txtRemain").Require<Label>().Color;
        Click("Challenge");
        Assert.NotEqual(calm, WaitFor("txtRemain").Require<Label>().Color);
        WaitForText("No challenges are left today. New ones come at 07:00.");
        Shot("refused");
        Wait(0.5f);
        Assert.Equal(calm, WaitFor("txtRemain").Require<Label>().Color);
    }
}

/// <summary>The reward of a finished round collected, teeth spent in the boss store, and the boards and rules read.</summary>
public sealed class WorldBossStoreAndRankReward : GameJourney
{
    protected override int Stage => 40;

    static string Band => Project.Sheet.worldboss_rank_reward.Row("3").reward[0];

    protected override void Arrange(Player me)
    {
        var wren = me.World.NewPlayer("Wren");
        wren.SetStatistic("WorldBossTotalDamage", 52_000);
        wren.Muster("100101", level: 1, count: 2);
        me.Set(Keys.worldBossSerial, 1);
        me.SetCount(Keys.TO, 3100);
        me.Set(
            Keys.worldBossRewards,
            new Dictionary<string, object>
            {
                ["1003_1767000000"] = new
                {
                    serial = 0,
                    status = 0,
                    rank = 3,
                    rankRewardIds = new[] { Band },
                    expireTime = 1_900_000_000L,
                },
            }
        );
    }

    protected override void Play()
    {
        OpenRealmEntry("orWorldBoss");
        WaitFor("btnRewardHint");
        Click("btnReward");
        WaitForText("Rank rewards");
        Shot("rank rewards");
        Click("Collect");
        WaitFor("goContent");
        Wait(1);
        Back();
        WaitForText("Collected");
        Assert.Equal(
            1,
            Stored.Load<Dictionary<string, Shared.WorldBossReward>>(Keys.worldBossRewards).Single().Value.status
        );
        Back();

        var teeth = Stored.Count(Keys.TO);
        Click("Boss Store");
        WaitForText("Exchanged 0/1");
        Shot("store");
        Click("Exchange");
        WaitFor("goContent");
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        Shot("exchanged");
        var exchanged = Stored.Load<Dictionary<string, int>>(Keys.worldBossStoreExchanged);
        var seat = Project.Sheet.worldboss_store.Row(exchanged.Keys.Single());
        Assert.Equal((1, teeth - seat.tooth), (exchanged[seat.id], Stored.Count(Keys.TO)));
        // The teeth above the store are those that its list prices, spent ones gone.
        WaitUntil(
            () => TextOf("goTooth>txtTooth") == CurrencyHelper.ConvertToDisplay(Stored.Count(Keys.TO)),
            "the teeth held to follow the exchange"
        );

        Click("Exchange");
        WaitForText("Not enough teeth");
        Shot("not enough teeth");
        Back();
        WaitUntilGone("Exchanged 0/3");

        Click("Ranking");
        WaitForText("520K");
        Shot("ranking");
        Click("Wren");
        WaitFor("txtId");
        Shot("another player");
        // His army is looked at on the field, and left for his card over the board where it was opened.
        Click("btnFormation");
        WaitUntil(() => !IsOpen(AssetId.UIView.OtherPlayerInfo), "the field");
        WaitFor("btnBack");
        Assert.NotEmpty(Database.battle.enemies);
        Shot("his army");
        Back();
        WaitForView(AssetId.UIView.OtherPlayerInfo);
        Assert.True(IsOpen(AssetId.UIView.WorldBossCurrentRanking) && IsOpen(AssetId.UIView.WorldBossMain));
        Back();
        WaitUntilGone("txtId");
        Click("Best ever");
        Shot("best ever");
        Back();
        Click("Rules");
        WaitForText("How it works");
        Shot("rules");
        Back();
        Click("Skills");
        WaitForText("Thorn Burst");
        Shot("skills");
    }
}

/// <summary>A practice battle costs no challenge and earns nothing.</summary>
public sealed class WorldBossPracticeCountsForNothing : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.ReadyForTheBoss();

    protected override void Play()
    {
        var teeth = Stored.Count(Keys.TO);
        OpenRealmEntry("orWorldBoss");
        WaitForText("Challenges left 3/3");
        Click("Practice");
        WaitFor("btnBattle");
        this.FightToResult();
        WaitFor("DamageInfo");
        Shot("practice result", 2);

        Click("btnDone");
        WaitForText("Challenges left 3/3");
        Assert.Equal(
            (0, teeth),
            (Stored.Load<Shared.WorldBossChallenge>(Keys.worldBossChallenge).count, Stored.Count(Keys.TO))
        );
        Assert.Null(Stored.Text(Keys.worldBossDamage));
    }
}

/// <summary>While the boards of a round are settled, the boss's page says so and lets the player go.</summary>
public sealed class WorldBossRestsWhileItsRoundIsSettled : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) =>
        me.World.ChangeTitle<Shared.CurrentWorldBoss>(Keys.currentWorldBoss, boss => boss.maintenance = true);

    protected override void Play()
    {
        OpenRealmEntry("orWorldBoss");
        WaitForText("The round is over and the boards are being settled");
        Shot("settling");
    }
}

/// <summary>
/// A player who watches the boss's page as its round ends is told that the boards are being settled, and the page lets
/// him go, where it had gone on showing the old boss and its boards under the next round's countdown.
/// </summary>
public sealed class WorldBossRoundEndsWhileWatched : GameJourney
{
    protected override int Stage => 40;

    // A minute before the weekly reset, on a Monday.
    protected override DateTime StartTime => new(2026, 1, 12, 6, 59, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me) => me.ReadyForTheBoss();

    protected override void Play()
    {
        OpenRealmEntry("orWorldBoss");
        WaitForText("Challenges left 3/3");
        PassTime(TimeSpan.FromMinutes(2));
        WaitForText("The round is over and the boards are being settled");
        Shot("round over");
        Click("OK");
        WaitUntil(() => !IsOpen(AssetId.UIView.WorldBossMain), "the boss's page to close");
    }
}

/// <summary>
/// The boss stands at the top of the field, under the panels of its damage and time: the numbers that rise over its
/// head come up lower, so that they never run under the panels.
/// </summary>
public sealed class WorldBossNumbersKeepBelowThePanels : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.ReadyForTheBoss(challengesUsed: 1);

    protected override void Play()
    {
        OpenRealmEntry("orWorldBoss");
        Click("Challenge");
        WaitFor("btnBattle");
        this.StartFight();
        var world = Database.battle.World;
        // Closest, as a pinch brings it, the boss's head reaches up under the panels.
        world.pinchCamera.zoom = world.pinchCamera.ClampMin;
        var (top, seen) = (world.battleWorldHUD.CoveredTop(), 0);
        Assert.True(top > 0);
        for (var moment = 0; moment < 80; moment++)
        {
            Wait(0.1f);
            foreach (var number in ShownNumbers(world))
            {
                Assert.True(
                    TopOf(number, world) >= top - 1,
                    $"{number.Text} rises to {TopOf(number, world)}, under {top}."
                );
                seen++;
            }
        }
        Assert.True(seen > 20, $"{seen} numbers");
        Shot("numbers below the panels");
    }

    static IEnumerable<Project.BattleModule.FloatingText> ShownNumbers(Project.BattleModule.BattleWorld world) =>
        world
            .worldEffectRoot.GetAllInChildren<Project.BattleModule.FloatingText>()
            .Where(text => text.Node.ActiveInHierarchy && text.Opacity > 0.5f && text.Text.Length > 0);

    // The top of the letters' box on the screen, in pixels.
    static float TopOf(Project.BattleModule.FloatingText number, Project.BattleModule.BattleWorld world)
    {
        var camera = world.sharedData.worldCamera;
        var half = 0.7f * number.Node.WorldScale.Y * camera.View.PixelsPerUnit;
        return camera.WorldToScreen(number.Node.Position).Y - half;
    }
}

static class WorldBossPlayer
{
    /// <summary>Ten footmen of level 8 before the first boss, with some of the day's challenges already used.</summary>
    public static void ReadyForTheBoss(this Player me, int challengesUsed = 0)
    {
        me.Muster("100101", level: 8, count: 10);
        me.Set(Keys.worldBossSerial, 1);
        if (challengesUsed > 0)
            me.Set(Keys.worldBossChallenge, new { count = challengesUsed, resetTime = 1_900_000_000L });
    }
}

/// <summary>
/// One hero fights the boss, and the field has one stand for him: choosing a hero for it says that the one chosen
/// stands there in place of any other, and so he does.
/// </summary>
public sealed class WorldBossStandsSayOneHeroFights : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.ReadyForTheBoss();
        me.SetHero("200201", level: 2);
    }

    protected override void Play()
    {
        OpenRealmEntry("orWorldBoss");
        Click("Practice");
        WaitFor("btnBattle");
        var stands = Database.battle.aroundCells;
        var empty = stands.FindIndex(cell =>
            cell.tapCollider is { ActiveInHierarchy: true } && cell.fighters.Length == 0
        );
        Assert.True(empty >= 0, "No empty stand for a hero.");
        const int handles = Battle.CELL_WIDTH_7x7 * Battle.CELL_HEIGHT_7x7;
        ClickAt(PixelOfNode(WaitFor("Board").Children[handles + empty]));
        WaitForView(AssetId.UIView.BattleSelectHero);
        WaitForText("One hero fights in this battle.");
        Shot("one hero");
        Click("btnDeploy");
        WaitUntilGone("BattleSelectHero");
        WaitUntil(() => stands.Count(cell => cell.fighters.Length > 0) == 1, "one hero on the stands");
    }
}

/// <summary>
/// The boss's page reads its figure and its ground on workers: the bundles that hold them, opened on the game's thread
/// once the page had its answer, held its frame for the time it took to unpack all the figures' rigs and the scene.
/// </summary>
public sealed class WorldBossPageReadsItsFigureAndGroundApart : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.ReadyForTheBoss();

    protected override void Play()
    {
        var openedHere = new List<string>();
        void Note(string bundle, long bytes, TimeSpan took, bool onWorker)
        {
            if (!onWorker)
                openedHere.Add(bundle);
        }
        ResourceService.Opened += Note;
        try
        {
            OpenRealmEntry("orWorldBoss");
            var boss = WaitFor("Character");
            WaitUntil(() => boss.Get<CharacterPlayer>()?.characterModelTransform is not null, "the boss's figure");
            var ground = WaitFor("Background");
            WaitUntil(() => ground.Children.Count > 0, "the boss's ground");
        }
        finally
        {
            ResourceService.Opened -= Note;
        }
        Assert.DoesNotContain(
            openedHere,
            bundle =>
                bundle.StartsWith("units_", StringComparison.Ordinal)
                || bundle.StartsWith("scene_stage_", StringComparison.Ordinal)
        );
    }
}
