namespace Quillmarch.Journeys;

public sealed class BountyHuntsToReward : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        var coins = Stored.Count(Keys.CO);
        OpenRealmEntry("orBounty");
        WaitForText("Coin bounty");
        Shot("board");
        // The card's coins are the stage's own reward, and it says that the foes' coins come on top.
        var first = Project.Sheet.stage_coin.Row(Database.headhunt.id).normal_stage_id[0];
        var reward = Project.Sheet.reward.Row($"{Project.Sheet.stage.Row(first).stage_reward}");
        var stageCoins = Velmora.Utility.Cast.ToLong(reward.amount[Array.IndexOf(reward.reward, Currency.COIN)]);
        Assert.Contains(CurrencyHelper.Times(stageCoins), TextOf("orCoin>goRewards"));
        Assert.Equal("+ coins for each foe felled", TextOf("orCoin>txtFoesPay"));
        Click("orCoin>goUnlock");
        WaitFor("btnBattle");
        // The field and its Fight button say which bounty and which of its stages they fight, as the campaign's say
        // the stage.
        string Named() => Loc.Format(Text.Bounty.OnField, Loc.Get(Text.Bounty.Normal), 1);
        Assert.Equal("Coin bounty 1", Named());
        WaitUntil(() => TextOf("btnBattle>txtLevel") == Named(), "the Fight button to name the bounty");
        Shot("field");
        InEachOtherLanguage(language =>
        {
            WaitUntil(() => TextOf("btnBattle>txtLevel") == Named(), "the Fight button to name the bounty");
            Shot($"field in {language}");
        });
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        var named = Named();
        this.StartFight();
        WaitUntil(() => Shows("txtCurrentStage") && TextOf("txtCurrentStage") == named, "the field to name the bounty");
        Shot("fighting");
        Assert.True(this.FightToResult());
        Shot("victory", 2);
        Assert.Equal(1, Stored.Load<Shared.BountyData>(Keys.bounty).normalIndex);
        // The win paid the card's coins and the foes' besides, and its spoils tell the two apart.
        var paid = Stored.Count(Keys.CO) - coins;
        Assert.True(paid > stageCoins, $"The win paid {paid}, no more than the card's {stageCoins}.");
        Assert.Equal(
            $"Coins {paid:N0}: {paid - stageCoins:N0} for foes + {stageCoins:N0} for the stage",
            TextOf(BattleResultHelper.CoinParts)
        );

        Click("btnHome");
        WaitForText("Coin bounty");
        // The board comes over the header as the win's coins fly to it: they are counted by the time it is up.
        WaitFor("orCoin>goUnlock");
        Wait(0.2f);
        Assert.Equal(CurrencyHelper.ConvertToDisplay(Stored.Count(Keys.CO)), TextOf("goCoin>txtCoin"));
        Shot("back on the board");
    }
}

/// <summary>
/// A bounty is paid for its kills at the coin rush's streak as well, and the coins that the battle counts over the
/// field say so: what the victory pays beside the bounty's own reward is what the count showed.
/// </summary>
public class BountyCountsItsKillsAtTheStreak : GameJourney
{
    const int Streak = 3;

    protected override int Stage => 40;

    /// <summary>What the counter says that each kill adds.</summary>
    protected virtual string PerKill(int coins) => $"+{coins}";

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.Set(Keys.superCoinStage, new Shared.SuperCoinStage { data = [Streak, 0, 0] });
    }

    protected override void Play()
    {
        var coins = Stored.Count(Keys.CO);
        OpenRealmEntry("orBounty");
        WaitForText("Coin bounty");
        Click("orCoin>goUnlock");
        WaitFor("btnBattle");
        var reward = Project.Sheet.reward.Row($"{Project.Sheet.stage.Row(Database.battle.stageIdCache).stage_reward}");
        Assert.True(this.FightToResult());

        var perKill = Database.battle.killCoins.total;
        WaitFor("txtTotalAmount");
        Assert.Equal(PerKill(perKill), TextOf("txtTotalAmount"));
        var deliveries = Database.battle.deliveries;
        var kills = deliveries.enemyTroopKills.Values.Sum() + deliveries.enemyHeroKills.Values.Sum();
        var paid = Stored.Count(Keys.CO) - coins - Velmora.Utility.Cast.ToLong(reward.amount[0]);
        Assert.Equal((long)perKill * kills, paid);
    }
}

/// <summary>
/// Past the day's coin limit a bounty still pays its kills on a win, which the limit keeps in defeat alone, and its
/// counter says so.
/// </summary>
public sealed class BountyAtTheDaysLimitCountsItsKillsForAWin : BountyCountsItsKillsAtTheStreak
{
    protected override string PerKill(int coins) => $"+{coins} if you win";

    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        var limit = (int)Project.Sheet.parameter.id_stage_daily_coin_limit.value_float;
        me.Set(Keys.totalCoinMax, new Shared.TotalCoinMax { value = limit, timestamp = me.World.Timestamp + 3600 });
    }
}

/// <summary>
/// Bounties far below the army march on by themselves: once marching on is chosen in the first, the next ones of the
/// line are fought and won without a press, each a battle of its own.
/// </summary>
public sealed class BountiesMarchOnByThemselves : GameJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 20);
        me.Muster("100101", level: 10, count: 10);
    }

    protected override void Play()
    {
        OpenRealmEntry("orBounty");
        WaitForText("Coin bounty");
        Click("orCoin>goUnlock");
        WaitFor("btnBattle");
        this.StartFight();
        MarchOnUntilADefeat();

        var line = Project.Sheet.stage_coin.Row(Stored.Load<Shared.BountyData>(Keys.bounty).id).normal_stage_id.Length;
        WaitUntil(
            () => Stored.Load<Shared.BountyData>(Keys.bounty).normalSweepIndex == line,
            "the line's bounties won, all but the first without a press",
            line * 180
        );
        Shot("marching on");
    }
}

/// <summary>
/// The board opened just as the day turns is the new day's: its request waits for the new day's state, and the board
/// fills with no notice of a restart and none of its templates' placeholders left.
/// </summary>
public sealed class BountyBoardAtTheDayTurn : GameJourney
{
    protected override int Stage => 40;

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("The Realm");
        var session = Database;
        PassTime(TimeSpan.FromDays(1));
        Click("orBounty");
        WaitForView(Project.AssetId.UIView.Headhunt);
        WaitUntil(() => !DayTurn.IsDue(session) && !BaseAPI.PROCESSING, "the new day's board");
        Wait(1);
        Shot("the new day's board");
        Assert.Same(session, Database);
        Assert.False(Shows(Loc.Get(Text.Session.NewDay).Split('\n')[0]));
        var board = Project.UIViewController.Instance.Find(Project.AssetId.UIView.Headhunt);
        Assert.NotNull(board);
        List<string> problems = [];
        Game.Invoke(() => problems = Engine.UI.LabelCheck.Problems(board.Node));
        Assert.DoesNotContain(problems, problem => problem.Contains("placeholder"));
    }
}

/// <summary>A line whose round is spent says so in every language, and when new bounties come, not its first stage again.</summary>
public sealed class SpentBountyLineSaysItIsClearedToday : GameJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me)
    {
        var offer = Project.Sheet.stage_coin.All.First(row => row.min_stage <= Stage && Stage <= row.max_stage);
        me.Set(
            Keys.bounty,
            new Shared.BountyData
            {
                id = offer.id,
                resetTime = me.World.Timestamp + 3600,
                normalRound = 0,
                normalSweepIndex = offer.normal_stage_id.Length,
                difficultRound = offer.round,
                heroRound = offer.round,
                fruitRound = offer.round,
            }
        );
    }

    protected override void Play()
    {
        OpenRealmEntry("orBounty");
        foreach (
            var (language, cleared) in (ReadOnlySpan<(Localization, string)>)
                [(Localization.en_US, "All cleared today"), (Localization.zh_TW, "今日已全部通關")]
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            WaitForText(cleared);
            Shot($"spent line in {language}");
        }
    }
}

/// <summary>
/// The fruit that a bounty paid is told by its spoils, and by no banner later: the next gain in the lobby is told alone.
/// </summary>
public sealed class BountyFruitIsNotToldAgainLater : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        OpenRealmEntry("orBounty");
        WaitForText("Fruit bounty");
        Click("orFruit>goUnlock");
        WaitFor("btnBattle");
        Assert.True(this.FightToResult());
        Click("btnHome");
        WaitFor("orFruit");
        Assert.Empty(Database.currencyAndConsumable.dataForPerformation);
    }
}

/// <summary>
/// A patron's sweep of a line beaten before says, under its spoils, which of their coins are his: the more a foe for the
/// foes that the sweep counts, all doubled with no coin card spent.
/// </summary>
public sealed class PatronSweepSaysWhichCoinsAreHis : GameJourney
{
    protected override int Stage => 170;

    protected override void Arrange(Player me)
    {
        var offer = Project.Sheet.stage_coin.All.First(row => row.min_stage <= Stage && Stage <= row.max_stage);
        me.Set(
            Keys.bounty,
            new Shared.BountyData
            {
                id = offer.id,
                resetTime = me.World.Timestamp + 3600,
                normalRound = offer.round,
                normalSweepIndex = offer.normal_stage_id.Length,
                difficultRound = offer.round,
                heroRound = offer.round,
                fruitRound = offer.round,
            }
        );
        me.BecomePatron();
    }

    protected override void Play()
    {
        OpenRealmEntry("orBounty");
        WaitForText("Coin bounty");
        var stages = Project.Sheet.stage_coin.Row(Database.headhunt.id).normal_stage_id.Length;
        WaitForText($"+ coins for each foe felled, for each of the {stages} stages swept");
        InEachOtherLanguage(language => Shot($"the sweep's card in {language}", 0.2f));
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        Shot("the sweep's card", 0.2f);
        Click("orCoin>goSweep");
        WaitFor(SetRewardMessageBoxInfo.Note);
        Wait(0.5f);
        Shot("a patron's sweep");
        var perFoe = Project.Sheet.subscription.Row("3001").pve_coin;
        Assert.Matches(
            $@"^As a patron: [\d,]+ of these coins are the {perFoe} more a foe for \d+ foes felled, and all are doubled",
            TextOf(SetRewardMessageBoxInfo.Note)
        );
        foreach (var language in (Localization[])[Localization.ja_JP, Localization.zh_CN, Localization.zh_TW])
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Shot($"a patron's sweep in {language}", 0.2f);
            Assert.Equal(
                language == Localization.en_US,
                TextOf(SetRewardMessageBoxInfo.Note).StartsWith("As a patron")
            );
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
    }
}

/// <summary>
/// The bounties' help and the hard stages' page tell of March on for stages far below the army as it stands: before
/// it opens, the stage and the level that open it; after, how to switch it on; and nothing on a day whose battles it
/// has all fought, when the advice could not be followed.
/// </summary>
public abstract class FarBelowSaysWhenMarchOnComes : GameJourney
{
    /// <summary>The advice, or none.</summary>
    protected abstract string? Expected { get; }

    const string HelpEnd = "Stages that you have won can be swept at once when you meet them again.";

    protected override void Play()
    {
        OpenRealmEntry("orBounty");
        WaitForText("Coin bounty");
        Click("btnHelp");
        WaitFor("txtContent");
        Assert.EndsWith(Expected ?? HelpEnd, TextOf("txtContent"));
        Shot("bounty help");
        Click("OK");
        WaitUntilGone("txtContent");
        Back();
        WaitFor("tabMain");
        Click("tabMain");
        Click("goHardMode");
        Click("btnHardStages");
        WaitForText("Area 1");
        if (Expected is null)
            Assert.False(Shows("txtFarBelow"), "The hard stages advise a March on that is spent for today.");
        else
            Assert.Equal(Expected, TextOf("txtFarBelow"));
        Shot("hard stages");
    }
}

public sealed class FarBelowSaysWhenMarchOnComesBeforeItOpens : FarBelowSaysWhenMarchOnComes
{
    protected override int Stage => 31;

    protected override string? Expected =>
        "Far below your army? March on opens once you have won stage 35 and reached Lv.5: switched on in the battle, it starts the next fight after each win.";
}

public sealed class FarBelowSaysWhenMarchOnComesOnceOpen : FarBelowSaysWhenMarchOnComes
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.Set(Keys.playerLevel, 6);

    protected override string? Expected =>
        "Far below your army? Switch on March on in the battle, and each win starts the next.";
}

public sealed class FarBelowSaysNothingOnceMarchOnIsSpent : FarBelowSaysWhenMarchOnComes
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 6);
        me.Set(Keys.autoContinue, new Shared.AutoContinue { count = 1000, timestamp = me.World.Timestamp + 3600 });
    }

    protected override string? Expected => null;
}
