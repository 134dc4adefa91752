/*
 * Drives the page where a bet is made and the list of bets already placed. The picked player's id
 * is stored in Database.raceTrial first, and the page's setup then reads it, so the choice must
 * come before the page is filled. Two further actions keep the slider and the stake in step,
 * sharing the slider's place through their output 0. In the list, each cell compares its bet with
 * the known champions and the running phase to decide what to show. Players missing from the
 * loaded data are asked for from PlayFab, and late answers are checked against the node's name.
 */
namespace Project;

// Betting on who leads a phase at its end: the player picked, the stake and the bets placed.

[Input(VariableType.String, "The player to bet on")]
public sealed class ChooseRaceTrialBetTarget : ScreenAction
{
    protected override void Run() => Database.raceTrial.betPlayerSelection = String(0);
}

/// <summary>The bet's page: the coins held, the phase and its time left, the player picked, and the least stake.</summary>
public sealed class SetRaceTrialGuessingUIInfo : ScreenAction
{
    protected override void Run()
    {
        var trial = Database.raceTrial;
        var (phase, race) = (RaceTrialHelper.GetCurrentPhase(Database), RaceTrialHelper.GetCurrentRace(Database));
        var now = UserDataHelper.ServerNow(Database);
        Parts.SetText(
            "txtAmount",
            CurrencyHelper.ConvertToDisplay(UserDataHelper.GetCurrencyByItemId(RaceTrialHelper.Coins, Database))
        );
        // A phase outside 1 to 3 has no heading, and the title is then left as it was.
        if (RaceTrialSubjects.Of(phase) is { } subject)
            Parts.Localize("txtPhaseTitle", subject, RaceTrialHelper.GetRaceName(race), trial.serialNumbers[(int)race]);
        if (phase != RaceTrialHelper.NoPhase)
            Parts.Format("txtTimeLeft", Countdown.Format(RaceTrialHelper.PhaseEnd(Database, phase, now) - now));
        var profile = Parts.Sub("Profile");
        // Set before any request goes out, because ReadProfile compares this name with the player
        // it asked for.
        profile.Node.Name = trial.betPlayerSelection;
        // The top ranks already loaded spare a request; they are kept per phase, so with no phase
        // running there is no list to search.
        var known =
            phase == RaceTrialHelper.NoPhase
                ? null
                : RaceTrialHelper.GetTopRanks(Database, phase).Find(entry => entry.id == trial.betPlayerSelection);
        if (known is not null)
            FillProfile(profile, known, known.power, known.value);
        else
            ReadProfile(profile, trial.betPlayerSelection);
        Parts.Part<Slider>("Slider").Value = 0;
        RaceTrialHelper.SetBetAmount(Database, Parts, 0f);
    }

    /// <summary>
    /// Keeps the profile hidden until the answer comes, so that the previous player's details are
    /// not shown under the new choice. One result is enough, since the leaderboard is asked for
    /// around this very player.
    /// </summary>
    void ReadProfile(ObjectReference profile, string player)
    {
        profile.Node.Active = false;
        PlayfabHelper.GetLeaderboardAroundPlayer(
            new()
            {
                PlayFabId = player,
                StatisticName = RaceTrial.RACE_TRIAL_POWER,
                MaxResultsCount = 1,
                ProfileConstraints = PlayerSummary.Profile,
            },
            result =>
            {
                // An empty answer, or one for a player who is no longer the one picked, changes
                // nothing.
                if (result.Leaderboard is not [var entry, ..] || profile.Node.Name != player)
                    return;
                var rank = RaceTrialHelper.ConvertToRankData(
                    entry,
                    entry.StatValue,
                    RaceTrialHelper.GetCurrentRacePower(Database, entry.Profile.Tags)
                );
                FillProfile(profile, rank, rank.power, rank.value);
            }
        );
    }

    /// <summary>
    /// Both the loaded entry and the late answer end here, and it must turn the node on again
    /// because ReadProfile turns it off.
    /// </summary>
    void FillProfile(ObjectReference profile, PlayerSummary player, int power, long points)
    {
        profile.Node.Active = true;
        SeasonHelper.ShowPlayer(Database, player, profile);
        profile.SetText("txtPower", RaceTrialHelper.PowerText(power));
        profile.SetText("txtPoint", CurrencyHelper.Count(points));
    }
}

/// <summary>The slider moved: the stake goes down to whole thousands. Output 0, read and written: the slider's place.</summary>
[Output(VariableType.Float, "The slider's place")]
public sealed class UpdateRaceTrialGuessingSliderValue : ScreenAction
{
    /// <summary>
    /// The place is worked out again from the snapped stake, so the handle rests where the stake is
    /// and not where it was dropped. Writing it to the output matters as well, as the next change
    /// starts from there.
    /// </summary>
    protected override void Run()
    {
        var amount = RaceTrialHelper.SnapStake(Cast.ToFloat(OutputValue(0), 0));
        var position = RaceTrialHelper.PositionOf(amount);
        Output(0, position);
        Parts.Part<Slider>("Slider").Value = position;
        RaceTrialHelper.SetBetAmount(Database, Parts, amount);
    }
}

/// <summary>The stake raised or lowered by an amount, within its limits. Output 0, read and written: the slider's place.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "By how much")]
[Output(VariableType.Float, "The slider's place")]
public sealed class UpdateRaceTrialGuessingAmountValue : ScreenAction
{
    /// <summary>
    /// The step is in coins, not in slider places, so the place is turned into a stake, changed,
    /// and turned back. From a stake of 5,000, a step of -1,000 gives the place of 4,000.
    /// </summary>
    protected override void Run()
    {
        var amount = RaceTrialHelper.StakeAt(Cast.ToFloat(OutputValue(0), 0));
        var position = RaceTrialHelper.PositionOf(amount + Int(1));
        Output(0, position);
        Parts.Part<Slider>("Slider").Value = position;
        RaceTrialHelper.SetBetAmount(Database, Parts, position);
    }
}

/// <summary>The bets placed: won, open or missed, with the winnings to collect.</summary>
public sealed class SetRaceTrialBetHistoryUIInfo : ScreenAction
{
    protected override void Run()
    {
        var bets = Database.raceTrial.betInfos;
        Parts.Show("txtNoRecord", bets.Count == 0);
        Parts.ShowList<RaceTrialBetCell>("scroller", "goItem", bets);
    }
}

/// <summary>
/// A bet is in one of four states. With a champion it is won, and either waiting (status 0, with
/// the button) or received. Without one it is open while its phase still runs, and missed
/// otherwise. Received and missed bets are masked, and an open one shows no time left.
/// </summary>
public sealed class RaceTrialBetCell : Cell<RaceTrial.BetInfo>
{
    protected override void Fill(RaceTrial.BetInfo bet, int index)
    {
        var trial = Database.raceTrial;
        var key = RaceTrialHelper.ConvertBetKey(bet.race, bet.serial, bet.phase);
        Parts.Node.Name = key;
        // All four values must match, as the same player may have won another race, serial or
        // phase than the one bet on.
        var champion = trial.champions.Find(champion =>
            (champion.id, champion.race, champion.serial, champion.phase)
            == (bet.playFabId, bet.race, bet.serial, bet.phase)
        );
        var phase = RaceTrialHelper.GetCurrentPhase(Database);
        var race = RaceTrialHelper.GetCurrentRace(Database);
        var open =
            champion is null && bet.race == race && bet.serial == trial.serialNumbers[(int)race] && bet.phase == phase;
        var waiting = champion is not null && bet.status == 0;
        // The cast drops any fraction: at a rate of 1.5, a stake of 3,001 shows 4,501.
        if (Parts.Show("Coin", champion is not null))
            Parts.SetText(
                "txtCoinAmount",
                CurrencyHelper.ConvertToDisplay(
                    (int)((float)Sheet.parameter.id_race_pvp_guess_win_rate.value_float * bet.amount)
                )
            );
        Parts.Show("btnReceive", waiting);
        Parts.Show("txtReceived", champion is not null && bet.status != 0);
        Parts.Show("txtMiss", champion is null && !open);
        Parts.Show("txtNotOpen", open);
        Parts.Show("imgMask", !open && !waiting);
        // Whole days are cut off and one is added, so a started day counts in full: 2 days and 5
        // hours show 3, and 5 hours show 1.
        if (Parts.Show("txtTime", !open))
            Parts.Format(
                "txtTime",
                (int)(UserDataHelper.ConvertToDateTime(bet.expireTime) - UserDataHelper.ServerNow(Database)).TotalDays
                    + 1
            );
        Parts.Localize(
            "txtSubject",
            RaceTrialSubjects.Of(bet.phase) ?? Text.RaceTrial.BetOnPhase3,
            RaceTrialHelper.GetRaceName(bet.race),
            bet.serial
        );
        Parts.SetText("txtStake", CurrencyHelper.ConvertToDisplay(bet.amount));
        ShowPlayer(bet, champion, phase, key);
    }

    /// <summary>
    /// Looks first in the top ranks of the phase running now, then at the champion, and only then
    /// asks PlayFab. The name and picture are hidden at the start because a reused cell may still
    /// hold another bet's player.
    /// </summary>
    void ShowPlayer(RaceTrial.BetInfo bet, RaceTrial.Champion? champion, int phase, string key)
    {
        var cell = Parts;
        cell.Hide("txtName", "Avatar");
        PlayerSummary? known =
            (
                phase == RaceTrialHelper.NoPhase
                    ? null
                    : RaceTrialHelper.GetTopRanks(Database, phase).Find(entry => entry.id == bet.playFabId)
            ) ?? (PlayerSummary?)champion;
        if (known is not null)
        {
            Apply(known);
            return;
        }
        PlayfabHelper.GetPlayerProfile(
            new() { PlayFabId = bet.playFabId, ProfileConstraints = PlayerSummary.Profile },
            result =>
            {
                // The list lends its cells to other bets as it scrolls.
                if (cell.Node.Name != key)
                    return;
                var profile = result.PlayerProfile;
                Apply(new PlayerSummary().WithProfile(bet.playFabId, profile.DisplayName ?? "", profile));
            }
        );

        void Apply(PlayerSummary player)
        {
            cell.Show("txtName");
            cell.Show("Avatar");
            SeasonHelper.ShowPlayer(Database, player, cell);
        }
    }
}

/// <summary>The headings of a bet or a reward, by phase.</summary>
static class RaceTrialSubjects
{
    /// <summary>
    /// Null leaves the choice to the caller: the bet page keeps its title, while a cell falls back
    /// to the heading of phase 3.
    /// </summary>
    public static string? Of(int phase) =>
        phase switch
        {
            1 => Text.RaceTrial.BetOnPhase1,
            2 => Text.RaceTrial.BetOnPhase2,
            3 => Text.RaceTrial.BetOnPhase3,
            _ => null,
        };
}
