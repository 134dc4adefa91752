namespace Quillmarch.Journeys;

/// <summary>The coin rush: the lobby turns to its ladder, a won battle pays the level and starts a streak that ranks.</summary>
public sealed class CoinRushWinsItsReward : GameJourney
{
    protected override int Stage => 150;

    protected override void Arrange(Player me) => me.Muster("100101", level: 14, count: 15);

    protected override void Play()
    {
        var coins = Stored.Count(Keys.CO);
        Click("goCoinRush");
        WaitFor("goCampaign");
        Shot("coin rush in the lobby");
        Assert.Equal(1, Stored.Load<Shared.SuperCoinStageProgress>(Keys.superCoinStageProgress).level);
        Assert.Equal("Coin rush 1", TextOf("txtChapterTitle"));

        Click("btnFight");
        WaitFor("btnBattle");
        Shot("before the battle");
        Assert.False(Shows("goStreak"), "No streak is shown before the first win.");
        Assert.True(this.FightToResult());
        Shot("victory", 2);
        Assert.Equal(2, Stored.Load<Shared.SuperCoinStageProgress>(Keys.superCoinStageProgress).level);
        Assert.Equal([1, 0, 1], Stored.Load<Shared.SuperCoinStage>(Keys.superCoinStage).data);
        Assert.True(Stored.Count(Keys.CO) > coins);

        // The field stays open for the next battle, and its panel counts the win just made.
        Click("btnNext");
        this.ArriveOnField();
        Assert.Equal("1 in a row", TextOf("goStreak"));
        Shot("the next battle");
        Click("btnBack");
        WaitFor("goCampaign");
        WaitUntil(() => TextOf("txtChapterTitle") == "Coin rush 2", "the lobby to name the next level");
        Click("btnFight");
        WaitFor("btnRanking");
        Click("btnRanking");
        WaitForText("Streak of 1");
        Shot("champions");
        Back();
        WaitUntilGone("Coin rush champions");
        Click("btnSwitch");
        Assert.Equal(0, Preferences.GetInt(UserDataHelper.SuperCoinSwitchKey(Database), 1));
    }
}

/// <summary>A tap on a stone of the coin rush's ladder says where the streak stands with it, and a later one what opens it.</summary>
public sealed class CoinRushStonesSayWhatOpensThem : GameJourney
{
    protected override int Stage => 150;

    protected override void Play()
    {
        Click("goCoinRush");
        WaitFor("goCampaign");
        foreach (
            var (level, said) in ((int, string)[])
                [(3, "Coin rush 3 opens when you win coin rush 2."), (1, "Coin rush 1: your next battle.")]
        )
        {
            var cell = WaitFor("orProgress")
                .Children.First(cell => cell.Active && LadderSteps.TextIn(cell) == $"{level}");
            Click(cell.Require<Velmora.Tools.ObjectReference>().Part("goStone"));
            WaitForText(said);
            Shot($"coin rush {level} tapped");
        }
        // The stone's line and the reward's are two sentences, set as each language sets them: no space after "。".
        InEachOtherLanguage(language =>
        {
            var cell = WaitFor("orProgress").Children.First(cell => cell.Active && LadderSteps.TextIn(cell) == "3");
            Click(cell.Require<Velmora.Tools.ObjectReference>().Part("goStone"));
            var locked = Loc.Format(Text.CoinRush.StoneLocked, 3, 2);
            WaitForText(locked);
            Assert.Equal(locked + Loc.Get(Text.Lobby.StageBringsMore), Texts.First(text => text.Contains(locked)));
            Shot($"coin rush 3 tapped in {language}", 0.2f);
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
    }
}

/// <summary>A lost coin rush battle offers to keep the streak for gems, and keeps it when the player pays.</summary>
public sealed class CoinRushLossIsInsured : GameJourney
{
    protected override int Stage => 150;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 1, count: 1);
        me.Set(Keys.superCoinStage, new Shared.SuperCoinStage { data = [12, 0, 12] });
        me.SetCount(Keys.GE, 1000);
    }

    protected override void Play()
    {
        Click("goCoinRush");
        WaitFor("goCampaign");
        Click("btnFight");
        WaitFor("btnBattle");
        this.StartFight();
        WaitForText("You lost. Your streak of 12 wins would drop by 3. Pay to keep it whole?", 180);
        WaitForText("Let it drop");
        Shot("the offer");
        Click("btnGem");
        WaitFor("BattleResultLose");
        Assert.Equal([12, 0, 12], Stored.Load<Shared.SuperCoinStage>(Keys.superCoinStage).data);
        Assert.Equal(1000 - 40, Stored.Count(Keys.GE));
        Assert.Equal(0, Database.levelProgress.superCoinStageInsurance);
    }
}

/// <summary>Below its stage the coin rush says where it opens, and the lobby stays on the campaign.</summary>
public sealed class CoinRushOpensAtItsStage : GameJourney
{
    protected override int Stage => 140;

    protected override void Play()
    {
        Click("goCoinRush");
        WaitForText("The coin rush opens at stage 150.");
        Assert.Null(Stored.Text(Keys.superCoinStageProgress));
        Assert.False(Shows("goCampaign"));
    }
}

/// <summary>The pass: free rewards of the streak reached, nothing twice, and the holders' track once it is bought.</summary>
public sealed class CoinRushPassBoughtAndClaimed : GameJourney
{
    protected override int Stage => 150;

    protected override void Arrange(Player me) =>
        me.Set(Keys.superCoinStage, new Shared.SuperCoinStage { data = [0, 0, 3] });

    protected override void Play()
    {
        Click("goCoinRush");
        WaitFor("goCampaign");
        Click("orSuperCoin");
        WaitForText("Coin rush pass");
        Shot("pass");

        Assert.False(LooksIdle("btnClaimAll"), "Claim all looks idle while three rewards wait.");
        Click("btnClaimAll");
        WaitFor("goContent");
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(3, Stored.Load<Shared.SuperCoinPass>(Keys.superCoinPass).received.Count);
        WaitUntil(() => LooksIdle("btnClaimAll"), "claim all to grey once everything is taken");
        Click("btnClaimAll");
        WaitForText("There is nothing to claim yet.");

        Click("orBuy");
        Click("btnStoreBuy");
        WaitForText("The pass is yours: the holders' rewards are open.");
        Assert.True(Stored.Load<Shared.SuperCoinPass>(Keys.superCoinPass).paid);
        WaitUntilGone("orBuy");
        WaitUntil(() => !LooksIdle("btnClaimAll"), "claim all to wake for the holders' rewards");
        Click("btnClaimAll");
        WaitFor("goContent");
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(6, Stored.Load<Shared.SuperCoinPass>(Keys.superCoinPass).received.Count);
        Shot("pass held");
    }
}
