using Shared;

namespace Quillmarch.Journeys;

/// <summary>Rivals for the race trial: players far enough on to fight, who have entered the running phase's board.</summary>
static class RaceRivals
{
    public static readonly string[] Names = ["Wren", "Tobin", "Ilse", "Marek", "Sunniva", "Odo", "Petra"];

    /// <summary>The stage past which the trial lets a player fight.</summary>
    public static int Stage => Project.Sheet.unlock.id_race_pvp_unlock.value[0] + 10;

    public static void Muster(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.Set(Keys.highestPower, 2 * Project.Sheet.unlock.id_race_pvp_unlock.value[1]);
        foreach (var name in Names)
        {
            var rival = me.World.NewPlayer(name);
            rival.Set(Keys.curStage, me.Text(Keys.curStage));
            rival.Set(Keys.highestPower, 2 * Project.Sheet.unlock.id_race_pvp_unlock.value[1]);
            rival.Muster("100101", level: 1, count: 2);
            rival.Call("GetRaceTrialInfos");
        }
    }
}

/// <summary>A player far enough on to bet, but not to fight, is told all that fighting takes when he would fight.</summary>
public sealed class RaceTrialSaysWhatFightingTakes : GameJourney
{
    protected override int Stage => Project.Sheet.unlock.id_race_pvp_unlock_guess.value[0] + 2;

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("orTrial");
        Click("orTrial");
        WaitFor("orRaceTrial");
        Click("orRaceTrial");
        WaitFor("Challenge");
        Click("Challenge");
        var (stage, power) = (
            Project.Sheet.unlock.id_race_pvp_unlock.value[0],
            Project.Sheet.unlock.id_race_pvp_unlock.value[1]
        );
        WaitForText($"Reach stage {stage} and a power of {power} to fight in the race trial.");
        Shot("told");
    }
}

/// <summary>
/// From the trials' entry to the race trial: its board of rivals, a challenge fought against one's defence and written in
/// the battles, and a bet placed on a rival of the board.
/// </summary>
public sealed class RaceTrialChallengeAndBet : GameJourney
{
    protected override int Stage => RaceRivals.Stage;

    protected override void Arrange(Player me) => RaceRivals.Muster(me);

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("orTrial");
        Click("orTrial");
        WaitFor("orRaceTrial");
        Shot("trials");
        // The phase's clock goes on counting while the page is open.
        var shown = TextOf("orRaceTrial>txtRemains");
        WaitUntil(() => TextOf("orRaceTrial>txtRemains") != shown, "the phase's clock to count on");
        Click("orRaceTrial");
        WaitFor("Player");
        // The rivals stand level on the board, in an order of its own.
        WaitUntil(() => RaceRivals.Names.Any(Shows), "the rivals on the board");
        WaitForText("8/8 left");
        Shot("race trial");
        shown = TextOf("txtRemains");
        WaitUntil(() => TextOf("txtRemains") != shown, "the page's clock to count on");

        // A phase still to come says who goes on to it.
        Click("Phase 3");
        WaitForText(
            $"Only the best {Project.Sheet.parameter.id_race_pvp_phase_3_count.value_float} of Phase 2 go on to Phase 3."
        );
        Shot("phase to come");

        var ownPower = TextOf("Player>txtPower");
        Click("Challenge");
        WaitFor("goMine");
        WaitFor("goOpponent");
        Shot("rivals");
        Assert.Equal(ownPower, TextOf("txtMyPower"));
        Assert.Equal(5, FindAll("goOpponent").Where(card => card.Active).DistinctBy(card => card.Name).Count());
        Click("Fight");
        WaitFor("btnBattle");
        Shot("formation");
        this.FightToResult();
        Shot("result", 2);
        var battle = Assert.Single(Stored.Load<List<ArenaHistoryData>>(Keys.raceTrialHistory));
        Assert.Contains(battle.opponent.name, RaceRivals.Names);
        Assert.Equal(1, Stored.Load<RaceTrialChallenge>(Keys.raceTrialChallenge).count);
        Click("btnDone");
        WaitFor("Player");
        WaitForText("7/8 left");

        var coins = Stored.Count(Keys.CO);
        var own = Database.account.playFabId;
        var board = Project.RaceTrialHelper.GetTopRanks(Database, 1);
        var rival = board.Find(entry => entry.id != own)!;
        Click("btnBet", board.IndexOf(rival));
        WaitFor("Slider");
        WaitFor("Profile");
        Shot("bet");
        Click("btnPlus");
        Click("btnPlace");
        WaitUntilGone("Slider");
        var bet = Assert.Single(Stored.Load<Dictionary<string, RaceTrialBet>>(Keys.raceTrialBets).Values);
        Assert.Equal((rival.id, 2000), (bet.playFabId, bet.amount));
        Assert.Equal(coins - 2000, Stored.Count(Keys.CO));
        WaitFor("betFocus");
        Shot("bet placed");

        Click("Bets");
        WaitForText("Still running");
        Shot("bets");
        Back();

        Click("More");
        Click("Battles");
        WaitForText(battle.opponent.name);
        Shot("battles");
        Back();
        WaitUntilGone("goHistoryCell");
        Back();
        WaitUntil(() => !IsOpen(Project.AssetId.UIView.RaceTrialInfoPop), "the trial's other pages to close");

        // The defence that others meet is arranged on the field, which leads back to the trial.
        Click("Defence");
        WaitFor("btnBack");
        Shot("defence");
        Back();
        WaitUntil(() => !Shows("btnBack") || !Shows("btnBattle"), "the barracks to close");
        Back();
        WaitFor("Player");
        Back();
        WaitFor("orRaceTrial");
    }
}

/// <summary>
/// The race trial's other pages: a phase's rank reward and a won bet collected, a glory frame claimed that puts the
/// player in the race's hall of glory, and the rules with each phase's rewards.
/// </summary>
public sealed class RaceTrialPaysRewardsBetsAndGlory : GameJourney
{
    const string WonBet = "wing_1_3";
    const int Stake = 5000;

    static Project.Sheet.race_pvp_head_frame_row Frame => Project.Sheet.race_pvp_head_frame.Group("race", "craft")[0];

    protected override int Stage => RaceRivals.Stage;

    protected override void Arrange(Player me)
    {
        RaceRivals.Muster(me);
        var champion = me.World.NewPlayer("Halvard");
        var inAWeek = me.World.Timestamp + 7 * 24 * 3600;
        me.Set(
            Keys.raceTrialRewards,
            new[]
            {
                new RaceTrialReward
                {
                    race = 3,
                    serial = 1,
                    phase = 3,
                    rank = 2,
                    rankRewards = Project.Sheet.race_pvp_rank_reward.Group("schedule", "3")[0].reward,
                    expireTime = inAWeek,
                },
            }
        );
        me.Set(
            Keys.raceTrialBets,
            new Dictionary<string, RaceTrialBet>
            {
                [WonBet] = new()
                {
                    playFabId = champion.Id,
                    amount = Stake,
                    expireTime = inAWeek,
                    race = 3,
                    serial = 1,
                    phase = 3,
                },
            }
        );
        me.World.SetTitle(
            Keys.raceTrialChampions,
            new[]
            {
                new RaceTrialChampion
                {
                    id = champion.Id,
                    name = "Halvard",
                    race = 3,
                    serial = 1,
                    phase = 3,
                },
            }
        );
        me.Set(Keys.conditionRankings, new Dictionary<string, int> { [$"{Frame.condition}"] = Frame.count });
    }

    protected override void Play()
    {
        Click("tabLand");
        WaitFor("orTrial");
        Click("orTrial");
        Click("orRaceTrial");
        WaitFor("Player");
        WaitFor("imgHint");

        var coins = Stored.Count(Keys.CO);
        Click("Bets");
        WaitForText("Halvard");
        Shot("bet won");
        Click("btnReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(coins + 2 * Stake, Stored.Count(Keys.CO));
        WaitForText("Collected");
        Back();

        Click("More");
        WaitFor("imgRewardHint");
        Shot("more");
        Click("Rewards");
        WaitFor("btnReceiveAll");
        Shot("rewards");
        Click("btnReceiveAll");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(1, Assert.Single(Stored.Load<List<RaceTrialReward>>(Keys.raceTrialRewards)).status);
        Back();

        Click("Glory");
        WaitFor("goReceive");
        Shot("glory");
        Click("goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Contains(Frame.id, Stored.Load<List<string>>(Keys.cosmetics));
        WaitForText("Quill");
        Shot("hall of glory");
        Back();

        Click("Rules");
        WaitFor("goRankReward");
        Shot("rules of phase 1");
        Click("Phase 3");
        WaitFor("goRankReward");
        Shot("rules");
        Back();
        Back();
        WaitFor("Player");
    }
}
