using System.Numerics;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

public sealed class HardStageClearsAndAdvances : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        Click("goHardMode");
        Click("btnHardStages");
        WaitForText("Area 1");
        Shot("areas");
        // The pop-up's gems cover the lobby's, rather than showing a second gem beside the first.
        Assert.True(
            Vector2.Distance(PixelOfNode(WaitFor("goWallet")), PixelOfNode(WaitFor("goGem"))) < 4,
            "The hard stages' gems stand beside the lobby's."
        );

        // The areas turn by whole pages: a short drag springs back, a longer one turns a page.
        var areas = WaitFor("scroller").Require<ScrollView>();
        Drag("scroller", new Vector2(-60, 0));
        WaitUntil(() => areas.HorizontalNormalizedPosition < 0.001f, "the areas to spring back");
        Drag("scroller", new Vector2(-360, 0));
        var nextPage = 1f / HardModeHelper.LastAreaPage;
        WaitUntil(() => Math.Abs(areas.HorizontalNormalizedPosition - nextPage) < 0.001f, "the next page of areas");
        Shot("the next areas");
        Drag("scroller", new Vector2(360, 0));
        WaitUntil(() => areas.HorizontalNormalizedPosition < 0.001f, "the first page of areas");

        // A battle spends no challenge, and the window says so beside the count, which stands after the win.
        var challenges = TextOf("txtLimit");
        WaitForText(Loc.Get(Text.Hard.SweepsSpendChallenges));
        Click("goBattle");
        WaitFor("btnBattle");
        // The field says which fight this is, as a campaign stage's does.
        WaitForText("Hard 1-1");
        Shot("the field");
        Assert.True(this.FightToResult());
        Shot("victory", 2);
        Assert.Equal("700102", Stored.Load<Shared.HardStage>(Keys.hardStage).id);

        Click("btnHome");
        WaitForText("Area 1");
        Shot("next stage");
        Assert.Equal(challenges, TextOf("txtLimit"));
        // The cleared stage's tick keeps within its cell, clear of the padlock of the cell below it.
        var tick = FindAll("goCleared").Single(mark => mark.ActiveInHierarchy);
        var (drawn, cell) = (ScreenBox(tick), ScreenBox(tick.Parent!));
        Assert.True(
            cell.Contains(drawn.Left, drawn.Top) && cell.Contains(drawn.Right - 1, drawn.Bottom - 1),
            $"The cleared stage's tick, at {drawn}, reaches out of its cell at {cell}."
        );
        Click("Rewards");
        WaitForText("Rewards of area 1");
        Shot("rewards");
    }
}

/// <summary>A cleared hard stage is swept rather than fought, and more challenges are bought with gems.</summary>
public sealed class HardStageSweptAndChallengesBought : GameJourney
{
    const string FirstStage = "700101";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.SetCount(Currency.GEM, 5000);
    }

    protected override void Play()
    {
        Click("goHardMode");
        Click("btnHardStages");
        Click("goBattle");
        Assert.True(this.FightToResult());
        Click("btnHome");
        WaitForView(AssetId.UIView.HardArea);

        // What the list promises beside each stage, a sweep pays: a battle pays only its first win.
        Click("Rewards");
        WaitForText("Each sweep");
        Shot("area rewards");
        Back();
        WaitUntilGone("HardAreaRewards");

        Click(FirstStage);
        var challenges = Database.levelProgress.hardModeCount;
        Click("goSweeps");
        WaitForView(AssetId.UIView.HardStageSweep);
        // It offers every challenge left, and says so on its button and under the stepper, with what one sweep pays
        // as the area's list shows it; one is kept back.
        Assert.Equal($"{challenges}", TextOf("txtAmount"));
        Assert.Equal($"Sweep x{challenges}", TextOf("txtSweepTimes"));
        var listedEach = Project.Sheet.reward.Row($"{Project.Sheet.stage.Row(FirstStage).stage_reward}");
        Assert.Equal(
            listedEach.reward.Length,
            FindAll("orEach").SelectMany(each => each.Children).Count(slot => slot.ActiveInHierarchy)
        );
        Click("btnMinus");
        WaitUntil(() => TextOf("txtAmount") == $"{challenges - 1}", "one sweep fewer");
        WaitForText($"{challenges - 1} sweeps spend {challenges - 1} of your {challenges} challenges");
        Assert.Equal($"Sweep x{challenges - 1}", TextOf("txtSweepTimes"));
        Shot("sweep");
        var listed = Project.Sheet.reward.Row($"{Project.Sheet.stage.Row(FirstStage).stage_reward}");
        var before = listed.reward.Select(id => Stored.Count(id)).ToArray();
        Collect("btnSweep");
        WaitUntilGone("HardStageSweep");
        Assert.Equal(1, Stored.Load<Shared.HardStage>(Keys.hardStage).count);
        var swept = challenges - 1;
        Assert.Equal(
            listed.amount.Select(amount => swept * long.Parse(amount)),
            listed.reward.Select((id, index) => Stored.Count(id) - before[index])
        );

        // Every purchase left is offered at first.
        var (gems, offered) = (Stored.Count(Currency.GEM), Database.levelProgress.hardModeBuyCount);
        Click("btnBuy");
        WaitForView(AssetId.UIView.HardStageBuyChallengeCount);
        Shot("buy challenges");
        Click("goBuy");
        WaitUntilGone("HardStageBuyChallengeCount");
        var bought = Stored.Load<Shared.HardStage>(Keys.hardStage);
        Assert.Equal((1 + offered, 0), (bought.count, bought.buyCount));
        Assert.Equal(gems - HardModeHelper.CostPerChallenge * offered, Stored.Count(Currency.GEM));
        WaitForText($"{1 + offered}/");
    }
}

/// <summary>
/// A monster who leads a hard area's boss stage wears on his bar the level that he wears on the main stage whose army
/// the hard stage borrows, not the first level that his one row of numbers is kept at.
/// </summary>
public sealed class HardBossMonsterWearsHisMainStageLevel : GameJourney
{
    const string MonsterStage = "700505";

    protected override int Stage => 2800;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 19, count: 25);
        me.Set(Keys.hardStage, new Shared.HardStage { id = MonsterStage, lastStageId = "700504" });
    }

    protected override void Play()
    {
        Click("goHardMode");
        Click("btnHardStages");
        Click("goBattle");
        WaitFor("btnBattle");
        this.StartFight();
        var battle = Database.battle;
        var monster = battle.World.sharedData.enemyHeroFilter.Entities.ToArray().Single();
        WaitUntil(() => battle.characterHPBarRuntimes.ContainsKey(monster), "the monster's bar");
        Shot("the monster's bar", 1.5f);
        var worn = Project.Sheet.stage.Row(MonsterStage).stage_hero_level;
        Assert.InRange(worn, 5, 10);
        Assert.Equal($"{worn}", battle.characterHPBarRuntimes[monster].Label("txtLevel").Text);
    }
}

/// <summary>On the way back from a hard stage, a double press in the lobby leaves one Escape enough to close its stages.</summary>
public sealed class HardStagesCloseOnEscapeAfterDoublePress : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        Click("goHardMode");
        foreach (var (frames, gap) in new[] { (0, 2), (4, 2), (8, 2), (12, 1), (16, 2), (24, 2) })
        {
            Click("btnHardStages");
            WaitForText("Area 1");
            Click("goBattle");
            WaitFor("btnBattle");
            this.FightToResult();
            var bubble = PixelOfNode(
                UIViewController
                    .Instance.Find(AssetId.UIView.Main)!
                    .Node.Require<Velmora.Tools.ObjectReference>()
                    .Part("TalkAnchor")
            );
            Click("btnHome");
            Wait(frames / 30f);
            DoubleClickAt(bubble + new System.Numerics.Vector2(-60, 40), gap);
            WaitUntil(() => IsOpen(AssetId.UIView.HardArea) && CanClick("goBattle"), "the hard stages");
            Wait(1);
            Back();
            Wait(1);
            Assert.False(IsOpen(AssetId.UIView.HardArea), $"One Escape left the hard stages open ({frames} frames).");
        }
    }
}

/// <summary>
/// A returning player fights the hard stages from the first, far below his army, as the area says before he fights;
/// once he has chosen to march on, each win leads to the next hard stage without a press, and its result offers the
/// next one.
/// </summary>
public sealed class HardStagesMarchOnByThemselves : GameJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 20);
        me.Muster("100101", level: 10, count: 10);
    }

    protected override void Play()
    {
        Click("goHardMode");
        Click("btnHardStages");
        WaitForText("Area 1");
        WaitForText("Far below your army? Switch on March on in the battle, and each win starts the next.");
        Click("goBattle");
        WaitFor("btnBattle");
        this.StartFight();
        MarchOnUntilADefeat();

        WaitUntil(
            () => Stored.Load<Shared.HardStage>(Keys.hardStage).id == "700104",
            "three hard stages won without a press",
            3 * 180
        );
        Shot("marching on");
    }
}

/// <summary>
/// The day's marching on is one allowance for every mode. The hard stages say where it stands before a battle; once it
/// is spent, the battle's window says so in its own lines and greys the ways to march on, with no toast over it.
/// </summary>
public sealed class HardStagesSayTheDaysMarchOnIsSpent : GameJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 20);
        me.Muster("100101", level: 10, count: 10);
        me.Set(Keys.autoContinue, new Shared.AutoContinue { count = 1000, timestamp = me.World.Timestamp + 3600 });
    }

    protected override void Play()
    {
        Click("goHardMode");
        Click("btnHardStages");
        WaitForText("Your army has marched enough for today, here and in the campaign.");
        Shot("spent");
        Click("goBattle");
        WaitFor("btnBattle");
        this.StartFight();
        Click("btnAutoContinue");
        WaitForText("The campaign, bounties and hard stages share these battles.");
        WaitForText("Battles left today: none, more at 07:00");
        Assert.True(LooksIdle("btnAfterVictory") && LooksIdle("btnAlways"), "the ways to march on are not greyed");
        Assert.False(IsOpen(AssetId.UIView.ToastMessage), "a toast covers the window that it speaks of");
        Assert.Equal(AutoContinue.Off, Database.battle.autoContinueState);
        Shot("march on spent");
    }
}

/// <summary>
/// A patron who marches on from the end of one area into the next fights one battle at a time: the header names each
/// stage once, in the order they are fought, every win opens the next once, and the battles spend no challenge.
/// </summary>
public sealed class HardMarchOnCrossesIntoTheNextAreaOneBattleAtATime : GameJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 20);
        me.Muster("100101", level: 10, count: 10);
        me.BecomePatron();
        me.Set(
            Keys.hardStage,
            new Shared.HardStage
            {
                id = "700209",
                lastStageId = "700208",
                count = 6,
                resetTime = me.World.Timestamp + 3600,
            }
        );
    }

    protected override void Play()
    {
        var coins = Stored.Count(Keys.CO);
        Click("goHardMode");
        Click("btnHardStages");
        Click("goBattle");
        WaitFor("btnBattle");
        this.StartFight();
        MarchOnUntilADefeat();

        var headers = new List<string>();
        WaitUntil(
            () =>
            {
                if (IsOpen(AssetId.UIView.BattleWorldHUD) && TextOf("txtCurrentStage") is { Length: > 0 } header)
                    if (headers.Count == 0 || headers[^1] != header)
                        headers.Add(header);
                return Stored.Load<Shared.HardStage>(Keys.hardStage).id == "700303";
            },
            "the next area's first two stages won without a press",
            3 * 180
        );
        Assert.Equal(["Hard 2-9", "Hard 2-10", "Hard 3-1", "Hard 3-2"], headers);
        Assert.Equal(6, Stored.Load<Shared.HardStage>(Keys.hardStage).count);
        Assert.True(Stored.Count(Keys.CO) > coins, "four victories paid no coins");
    }
}
