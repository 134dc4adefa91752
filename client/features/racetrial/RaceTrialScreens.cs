using Project.Sheet;

namespace Project;

/// <summary>
/// The trial's page: the race and its serial, the time left, the three phases, the player's own place and the board of
/// the phase shown. Inputs: the view, whether to return to where the last page of the board began, and the phase
/// shown. Event 1: the trial has not begun; 0: no phase runs, or it is in maintenance; otherwise it finishes. Output 0:
/// no challenge is left.
/// </summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Bool, "Returns to where the last page began")]
[Input(VariableType.Int, "The phase shown")]
[Output(VariableType.Bool, "No challenge is left")]
public sealed class SetRaceTrialUIInfo : ScreenAction
{
    public const int NotStarted = 1;
    public const int Closed = 0;

    protected override void Run()
    {
        var trial = Database.raceTrial;
        var now = UserDataHelper.ServerNow(Database);
        var phase = RaceTrialHelper.GetCurrentPhase(Database, now);
        if (now < trial.beginTime || phase == RaceTrialHelper.NoPhase || trial.maintenance)
        {
            Output(0, true);
            Send(now < trial.beginTime ? NotStarted : Closed);
            return;
        }
        var shown = Int(2) is >= 1 and <= 3 and var given ? given : phase;
        Parts.Format("txtRemains", Countdown.Format(RaceTrialHelper.PhaseEnd(Database, phase, now) - now));
        var race = RaceTrialHelper.GetCurrentRace(Database);
        Parts.SetSprite("imgRace", $"{race}");
        Parts.Format("txtRace", RaceTrialHelper.GetRaceName(race), trial.serialNumbers[(int)race]);
        ShowPhases(phase, shown);
        ShowOwnRow(shown);
        Parts.Show("Challenge", shown == phase);
        ShowHints();

        var top = RaceTrialHelper.GetTopRanks(Database, shown);
        Parts.Show("goEmpty", top.Count == 0);
        var list = Parts.ShowList(
            "Scroller",
            "RaceTrialRankCell",
            top,
            (cell, entry, index) =>
            {
                entry.rank = index + 1;
                RaceTrialHelper.SetRankData(Database, entry, cell, shown);
            },
            keepPosition: !Bool(1)
        );
        if (Bool(1) && top.Count > 0)
            list.JumpTo(Math.Min(trial.topRanksCountTemp, top.Count - 1));
        Output(0, RaceTrialHelper.GetChallengeMaxCount(Database) - trial.challengeCount < 1);
        Parts.Format(
            "txtChallenges",
            Math.Max(0, RaceTrialHelper.GetChallengeMaxCount(Database) - trial.challengeCount),
            RaceTrialHelper.GetChallengeMaxCount(Database)
        );
    }

    void ShowPhases(int phase, int shown)
    {
        var (focus, next, locked, selection) = (
            Parts.All("phaseFocus"),
            Parts.All("phaseNext"),
            Parts.All("phaseLock"),
            Parts.All("phaseSelection")
        );
        for (var index = 0; index < focus.Length; index++)
        {
            focus[index].Active = index + 1 == phase;
            next[index].Active = index == phase;
            locked[index].Active = index + 1 != phase && index != phase;
            selection[index].Active = index == shown - 1;
        }
    }

    void ShowOwnRow(int shown)
    {
        var own = Parts.Sub("Player");
        if (Database.raceTrial.selfRank is { } rank)
        {
            own.Show("PlayerRank");
            RaceTrialHelper.SetRankData(Database, rank, own, shown);
            return;
        }
        var account = Database.account;
        own.Hide("PlayerRank");
        CosmeticHelper.SetHeadIcon(Database, own.TrySub("HeadIcon"), account.avatar);
        CosmeticHelper.SetHeadFrame(Database, own.TrySub("HeadFrame"), account.avatarFrame);
        own.SetText("txtName", UserDataHelper.CombineNames(account.name, account.guildShort));
        own.SetText("txtPower", "-");
        own.SetText("txtPoints", "-");
    }

    void ShowHints()
    {
        var (reward, bet, glory) = (
            RaceTrialHelper.HasAnyReceivableReward(Database),
            RaceTrialHelper.HasAnyReceivableBet(Database),
            RaceTrialHelper.HasAnyReceivableGlory(Database)
        );
        Parts.Show(
            "imgChallengeHint",
            RaceTrialHelper.HasChallengeCountTip(Database) && RaceTrialHelper.HasEligibility(Database)
        );
        Parts.Show("imgHint", reward || bet || glory);
        Parts.Show("imgBetHistoryHint", bet);
        Parts.Show("imgGloryHint", glory);
    }
}

/// <summary>Whether a challenge is left today.</summary>
public sealed class CheckRaceTrialChallenge : ScreenAction
{
    public const int Closed = 0;
    public const int NoneLeft = 1;
    public const int OneLeft = 2;

    protected override void Run()
    {
        if (RaceTrialHelper.IsMaintenance(Database))
            Send(Closed);
        else
            Send(
                Database.raceTrial.challengeCount < RaceTrialHelper.GetChallengeMaxCount(Database) ? OneLeft : NoneLeft
            );
    }
}

/// <summary>Whether the player may fight in the running phase. Output 0: what to tell him if not.</summary>
[Output(VariableType.String, "Why he may not fight")]
public sealed class CheckRaceTrialHasEligibility : ScreenAction
{
    public const int May = 0;
    public const int TrialLocked = 1;
    public const int FightingLocked = 2;

    /// <summary>He did not go on to this phase.</summary>
    public const int NotQualified = 3;

    public const int NoPhase = 4;

    protected override void Run()
    {
        var phase = RaceTrialHelper.GetCurrentPhase(Database);
        if (phase == RaceTrialHelper.NoPhase)
            Tell(NoPhase, Text.RaceTrial.Closed);
        else if (!RaceTrialHelper.IsUnlock(Database))
            Tell(TrialLocked, Text.Common.UnlocksAtStage, unlock.id_race_pvp_unlock_guess.value[0]);
        else if (phase is 2 or 3 && !RaceTrialHelper.HasEligibility(Database, phase))
            Tell(
                NotQualified,
                Text.RaceTrial.NotQualified,
                RaceTrialHelper.GetPhaseName(phase - 1),
                QualifyingCount(phase),
                RaceTrialHelper.GetPhaseName(phase)
            );
        else if (RaceTrialHelper.IsUnlockEligibility(Database))
            Send(May);
        else
            Tell(FightingLocked, Text.RaceTrial.FightLocked, Needed(Condition.Stage), Needed(Condition.Power));
    }

    enum Condition
    {
        Stage,
        Power,
    }

    /// <summary>
    /// What fighting takes, in full: the unlock check's outputs stop at the first condition that fails, so that a
    /// player short of the stage would be told that it takes a power of 0.
    /// </summary>
    static int Needed(Condition condition)
    {
        var row = unlock.id_race_pvp_unlock;
        var type = condition.ToString().ToLowerInvariant();
        return row.type.Zip(row.value).FirstOrDefault(pair => pair.First == type).Second;
    }

    public static int QualifyingCount(int phase) =>
        phase switch
        {
            3 => (int)parameter.id_race_pvp_phase_3_count.value_float,
            2 => (int)parameter.id_race_pvp_phase_2_count.value_float,
            _ => 0,
        };

    void Tell(int reason, string textId, params object[] arguments)
    {
        Output(0, Loc.Format(textId, arguments));
        Send(reason);
    }
}

/// <summary>A phase's tab tapped. Output 0, read and written: the phase shown.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "The phase tapped")]
[Output(VariableType.Int, "The phase shown")]
public sealed class CheckRaceTrialPhaseClick : ScreenAction
{
    /// <summary>It has not begun, and its tip shows who goes on to it.</summary>
    public const int NotBegun = 0;

    public const int Shown = 1;

    /// <summary>No phase runs, or it is shown already.</summary>
    public const int AsBefore = 2;

    public const float TabPitch = 330;
    const float TipReach = 200;

    protected override void Run()
    {
        var (current, tapped) = (RaceTrialHelper.GetCurrentPhase(Database), Int(1));
        if (current == RaceTrialHelper.NoPhase)
        {
            KeepRunning();
            Send(AsBefore);
        }
        else if (tapped > current)
        {
            Parts.Format(
                "txtTip",
                RaceTrialHelper.GetPhaseName(tapped - 1),
                CheckRaceTrialHasEligibility.QualifyingCount(tapped),
                RaceTrialHelper.GetPhaseName(tapped)
            );
            // The tabs stand side by side, the middle one in the centre; the tip leans towards its tab and stays on the page.
            var anchor = Parts.Part("TipAnchor").Require<UIRect>();
            anchor.AnchoredPosition = anchor.AnchoredPosition with
            {
                X = Math.Clamp((tapped - 2) * TabPitch, -TipReach, TipReach),
            };
            Send(NotBegun);
        }
        else if (Cast.ToInt(OutputValue(0), 0) == tapped)
            Send(AsBefore);
        else
        {
            Output(0, tapped);
            Database.raceTrial.checkInfoCooldownTimestamp -= TimeSpan.FromHours(1);
            Send(Shown);
        }
    }
}

[Output(VariableType.Int, "The running race")]
public sealed class GetCurrentRace : ScreenAction
{
    protected override void Run() => Output(0, (int)RaceTrialHelper.GetCurrentRace(Database));
}

/// <summary>Looks for rivals about the player on the boards. Event 0: found; 1: a read failed.</summary>
public sealed class GetRaceTrialOpponents : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        PlayFabController.Instance.ShowNetworkLoading();
        RaceTrialHelper.SearchOpponents(Database, () => End(0), () => End(1));
    }

    void End(int outcome)
    {
        PlayFabController.Instance.CloseNetworkLoading();
        if (Action.IsEntered)
            Send(outcome);
    }
}

/// <summary>The challenge panel: the player's own line, the challenges left, and up to five rivals, the most points first.</summary>
public sealed class SetRaceTrialChallengeUIInfo : ScreenAction
{
    protected override void Run()
    {
        var trial = Database.raceTrial;
        ChallengePanel.ShowOwn(
            Parts,
            trial.selfRank,
            own => (own.rank, RaceTrialHelper.PowerText(own.power), own.value)
        );
        var most = RaceTrialHelper.GetChallengeMaxCount(Database);
        Parts.Format("txtAmount", Math.Max(0, most - trial.challengeCount), most);
        ChallengePanel.ShowOpponents(
            Parts,
            PoolId.RACETRIAL_CHALLENGE_OPPONENT,
            ChallengePanel.Draw(trial.opponents, opponent => opponent.value, Looks.Current),
            (opponent, card) => RaceTrialHelper.SetChallengeOpponent(Database, opponent, card)
        );
    }
}

/// <summary>The marks of the trial's other pages: rewards, bets won and head frames to claim.</summary>
public sealed class SetRaceTrialInfoPopUIInfo : ScreenAction
{
    protected override void Run()
    {
        Parts.Show("imgRewardHint", RaceTrialHelper.HasAnyReceivableReward(Database));
        Parts.Show("imgBetHint", RaceTrialHelper.HasAnyReceivableBet(Database));
        Parts.Show("imgGloryHint", RaceTrialHelper.HasAnyReceivableGlory(Database));
    }
}
