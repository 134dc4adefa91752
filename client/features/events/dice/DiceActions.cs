/*
 * Runs the screens of the dice board event: the multiplier and tip checks, the board itself, the
 * roll animations, and the lists of lap rewards, missions and gifts. SetDiceInfo draws the board
 * and notes where the flag stands, and PlayDiceAnimation later walks it from there to the new
 * position. PlayDiceMultipleAnimation replays the recorded throws instead, and SkipDiceAnimation
 * can cut it short through the sequence kept in eventActivity. All three roll actions call
 * ParseDiceCachedResult to apply what the roll granted. Drawing shared by these actions lives in
 * DiceBoardView.
 */
using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

[Input(VariableType.Bool, "One batch more, or one less")]
public sealed class AddOrSubtractDiceMultiplier : ScreenAction
{
    /// <summary>
    /// The stored multiplier moves by one and is held between 1 and MostDiceMultiplier, with no
    /// wrapping: taking one from 1 gives 0, which Math.Max lifts back to 1. The lower bound is
    /// applied last, so the result is at least 1 whatever the maximum is.
    /// </summary>
    protected override void Run() =>
        Preferences.SetInt(
            DiceMultiplierKey,
            Math.Max(1, Math.Min(Preferences.GetInt(DiceMultiplierKey, 1) + (Bool(0) ? 1 : -1), MostDiceMultiplier))
        );
}

[Input(VariableType.Node, "The view")]
public sealed class SetDiceMultiplierInfo : ScreenAction
{
    /// <summary>
    /// The number shown is the one SetDiceInfo compares with the dice held to decide whether a
    /// multiple roll is possible.
    /// </summary>
    protected override void Run() => Parts.SetText("txtAmount", $"{DicePerMultipleRoll}");
}

[SendEvent("A prize of the board waits for a pick")]
[SendEvent("Every prize is picked")]
public sealed class CheckDiceBoardRewardsSelected : ScreenAction
{
    /// <summary>
    /// Branch takes the first listed event on true and the second on false, so a prize still
    /// without a pick leads to event 0.
    /// </summary>
    protected override void Run() => Branch(FirstUnchosenBoardPrize(Database) is not null);
}

public sealed class CheckIfDiceUnlocked : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.dice;
}

[Input(VariableType.Node, "The view")]
public sealed class CheckDiceTip : ScreenAction
{
    protected override void Run()
    {
        Parts.Show("goDiceTip", HasFreeDice(Database) || HasUnclaimedDiceRewards(Database));
        Parts.TryShow("goMissionTip", false);
    }
}

[Output(VariableType.String, "When the board closes")]
public sealed class GetDiceEventEndTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.dice.endTime}");
}

[Output(VariableType.String, "When the advertisement's roll comes back")]
public sealed class GetDiceEventAdResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.dice.resetTime}");
}

[Input(VariableType.String, "The lap reward")]
public sealed class SetDiceLapRewardsId : ScreenAction
{
    /// <summary>
    /// SetDiceLapRewardsInfo reads this id to choose the row it opens at, so it has to be set
    /// before that list is drawn.
    /// </summary>
    protected override void Run() => Database.eventActivity.diceLapRewardsId = String(0);
}

/// <summary>Event 1 when a reward of the lap row lets the player pick and has no pick yet.</summary>
[Input(VariableType.String, "The lap reward")]
[Output(VariableType.String, "The reward to pick first")]
[SendEvent("Everything is picked")]
[SendEvent("A pick is needed")]
public sealed class CheckIfDiceRewardSelected : ScreenAction
{
    protected override void Run()
    {
        // A null result means nothing is left to pick; it goes out as an empty string. The output
        // is set before Branch, so that whatever the event starts finds it filled.
        var unchosen = FirstUnchosenMilestoneReward(dice_laps_reward.Row(String(0)).reward, Database);
        Output(0, unchosen ?? "");
        Branch(unchosen is null);
    }
}

/// <summary>The board: the dice held, the lap bar and its milestones, the tiles and the flag on its tile, the buttons.</summary>
[Input(VariableType.Node, "The board")]
public sealed class SetDiceInfo : ScreenAction
{
    /// <summary>
    /// The play actions hide goGroup, and the multiple roll also shows goSkip. Running this after a
    /// roll brings the buttons back and hides the skip button.
    /// </summary>
    protected override void Run()
    {
        var dice = Database.eventActivity.dice;
        Parts.Hide("goSkip");
        var free = InventoryHelper.GetItemCount(Database, Inventory.FREE_DICE);
        var paid = InventoryHelper.GetItemCount(Database, Inventory.PAID_DICE);
        (dice.cachedPosition, dice.cachedLaps) = (dice.position, dice.laps);
        Parts.SetText("txtFreeAmount", CurrencyHelper.ConvertToDisplay(free));
        Parts.SetText("txtPaidAmount", CurrencyHelper.ConvertToDisplay(paid));
        foreach (var label in Parts.All("txtRolls"))
            label.Localize(dice.extraDice ? Text.Dice.FreeRoll : Text.Dice.Roll, 1);
        foreach (var label in Parts.All("txtRollMultiples"))
            label.Localize(Text.Dice.Roll, DicePerMultipleRoll);

        DiceBoardView.ShowLaps(Parts, Database);
        DiceBoardView.ShowTiles(Parts, Database);
        Parts.Show("goTip", HasUnclaimedDiceRewards(Database));
        RestDie(Parts.Sub("orAnimation"));
        Parts.Show("goGroup");

        // An extra roll is enough for a single throw even with no dice, but it does not count
        // towards a multiple roll. If a multiple roll took 10 dice, 3 free and 4 paid would make
        // 7: goRoll shows, and so does goRollMultipleNotEnough.
        var canRoll = free > 0 || paid > 0 || dice.extraDice;
        Parts.Show("goRoll", canRoll);
        Parts.Show("goRollNotEnough", !canRoll);
        var canRollMany = free + paid >= DicePerMultipleRoll;
        Parts.Show("goRollMultiple", canRollMany);
        Parts.Show("goRollMultipleNotEnough", !canRollMany);
        Parts.Show("goAd", dice.adCount < 1);
        // The wait for the next advertisement shows only once one has been used and while the
        // server clock is still short of resetTime.
        Parts.Show("goTime", UserDataHelper.ServerSeconds(Database) < dice.resetTime && dice.adCount > 0);
    }

    /// <summary>Between throws the die lies in the middle of the board, its face hidden, waiting to be thrown.</summary>
    static void RestDie(ObjectReference die)
    {
        die.Node.Active = true;
        die.Hide("imgDice");
        die.Part("goDie").LocalAngle = 0;
    }
}

/// <summary>
/// A single roll: the die is thrown and shows how far the flag goes, and the flag walks there tile by tile. Event 1
/// when it ends on the start or on a tile that sends it there, event 0 on any other; what the roll granted is applied
/// at the end.
/// </summary>
[Input(VariableType.Node, "The board")]
[SendEvent("It ended on a prize or an empty tile")]
[SendEvent("It ended on the start")]
public sealed class PlayDiceAnimation : ScreenAction
{
    /// <summary>
    /// Length of the whole throw: the die spins for FaceHiddenAt, 1 second, and the face then stays
    /// in view for the remaining 0.5 before the flag sets off.
    /// </summary>
    const float ThrowSeconds = 1.5f;
    const float FaceHiddenAt = 1f;
    const float PauseSeconds = 0.15f;
    const float StepSeconds = 0.25f;
    const float HomeWait = 0.5f;
    const float FaceScatter = 60;

    /// <summary>
    /// Held so that a new run can kill a sequence still playing before two of them move the same
    /// flag; the last step sets it back to null.
    /// </summary>
    Sequence? sequence;

    protected override void Run()
    {
        KeepRunning();
        var view = Parts;
        var dice = Database.eventActivity.dice;
        var board = DiceBoard(Database);
        view.Show("goBlocker");
        view.Hide("goGroup");
        // The path lists tiles counted from 1, and its length is the number on the die. A path of
        // 4, 5, 6, 7 shows 4 and reads the board at index 6 for the final tile. The path must not
        // be empty, since path[^1] would throw.
        var path = DicePath(dice.cachedPosition, dice.position);
        var last = board.ElementAtOrDefault(path[^1] - 1);
        var type = EnumHelper.ParseDiceSlotType(last?.type ?? "");

        sequence?.Kill();
        sequence = Tween.Sequence();
        Throw(sequence, view, path.Count);
        var dog = view.Sub("orDog");
        Walk(sequence, view, dog, path);
        // A tile of type next sends the flag to the start: after a pause it glides straight to
        // tile 1, without counting steps.
        if (type == DiceSlotType.next)
            sequence
                .Wait(HomeWait)
                .Call(() => DiceBoardView.Pose(dog, DiceBoardView.Moving))
                .Then(DiceBoardView.WalkTo(view, 1, StepSeconds));
        else
            sequence.Wait(StepSeconds);
        // The result is applied before Send, so that whatever the event starts already sees what
        // the roll granted.
        sequence.Call(() =>
        {
            dog.SetText("txtCounter", "");
            DiceBoardView.Pose(dog, DiceBoardView.Idle);
            ParseDiceCachedResult(Database);
            view.Hide("goBlocker");
            sequence = null;
            Send(type is DiceSlotType.next or DiceSlotType.start ? 1 : 0);
        });
        sequence.OwnedBy(view.Node);
    }

    /// <summary>The die spins with its face hidden, then lands showing <paramref name="steps"/> somewhere on the board.</summary>
    static void Throw(Sequence sequence, ObjectReference view, int steps)
    {
        var face = view.Sub("orAnimation");
        sequence
            .Call(() =>
            {
                UISound.Play(DiceBoardView.ThrowSound);
                view.Show("orAnimation");
                face.Hide("imgDice");
            })
            .Then(Tween.Run(FaceHiddenAt, t => face.Part("goDie").LocalAngle = t * 720))
            .Call(() =>
            {
                face.SetText("imgDice", steps);
                face.Part("imgDice").LocalPosition = new Vector3(
                    Looks.Current.Next(-(int)FaceScatter, (int)FaceScatter),
                    Looks.Current.Next(-(int)FaceScatter, (int)FaceScatter),
                    0
                );
                face.Show("imgDice");
            })
            .Wait(ThrowSeconds - FaceHiddenAt);
    }

    /// <summary>The flag walks the tiles of <paramref name="path"/> one by one, counting down the steps left.</summary>
    static void Walk(Sequence sequence, ObjectReference view, ObjectReference dog, List<int> path)
    {
        // The callbacks share this counter and lower it as they play, not while the loop builds
        // the sequence. For three tiles the flag shows 3, then 2, then 1, then nothing.
        var left = path.Count;
        sequence.Call(() =>
        {
            DiceBoardView.Focus(view, -1);
            dog.SetText("txtCounter", left);
        });
        foreach (var tile in path)
        {
            sequence
                .Wait(PauseSeconds)
                .Call(() => DiceBoardView.Pose(dog, DiceBoardView.Moving))
                .Then(DiceBoardView.WalkTo(view, tile, StepSeconds))
                .Call(() =>
                {
                    left--;
                    dog.SetText("txtCounter", left > 0 ? $"{left}" : "");
                    DiceBoardView.Pose(dog, DiceBoardView.Idle);
                    UISound.Play(DiceBoardView.StepSound);
                    DiceBoardView.Focus(view, tile);
                });
        }
    }
}

/// <summary>A multiple roll: the flag hops to where each throw left it, and what the roll granted is applied at the end.</summary>
[Input(VariableType.Node, "The board")]
[SendEvent("Every throw has been shown")]
public sealed class PlayDiceMultipleAnimation : ScreenAction
{
    const float HopSeconds = 0.35f;

    protected override void Run()
    {
        KeepRunning();
        var view = Parts;
        var events = Database.eventActivity;
        var top = TopLaps(Database);
        view.Show("goSkip");
        view.Hide("goGroup");
        var sequence = Tween.Sequence();
        // Each throw is one straight hop to its final tile, with the lap bar set to the laps
        // recorded for that throw. With no throws recorded, the sequence goes directly to its
        // closing step.
        foreach (var thrown in events.dice.diceDataList)
            sequence
                .Then(DiceBoardView.WalkTo(view, thrown.position, HopSeconds))
                .Call(() =>
                {
                    UISound.Play(DiceBoardView.StepSound);
                    DiceBoardView.Focus(view, thrown.position);
                    DiceBoardView.ShowLapCount(view, thrown.laps, top);
                });
        sequence.Call(() =>
        {
            ParseDiceCachedResult(Database);
            events.diceSequence = null;
            Send(0);
        });
        // Kept in the shared event data rather than in a field, because SkipDiceAnimation is a
        // separate action and must be able to reach it.
        events.diceSequence = sequence.OwnedBy(view.Node) as Sequence;
    }
}

/// <summary>Cuts a multiple roll short: the flag stops, and what the roll granted is applied at once.</summary>
[Input(VariableType.Node, "The board")]
public sealed class SkipDiceAnimation : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        // The sequence is killed before the result is applied below, because its closing step
        // would apply the same result.
        if (events.diceSequence is { IsActive: true } running)
            running.Kill();
        events.diceSequence = null;
        // WalkTo gives its tween to the orDog node, so this stops a hop that is under way.
        Tween.KillAll(Parts.Part("orDog"));
        ParseDiceCachedResult(Database);
    }
}

/// <summary>The lap bar and every lap reward, those still to claim first, opening at the one asked for.</summary>
[Input(VariableType.Node, "The lap rewards")]
public sealed class SetDiceLapRewardsInfo : ScreenAction
{
    protected override void Run()
    {
        var dice = Database.eventActivity.dice;
        DiceBoardView.ShowLapCount(Parts, dice.laps, TopLaps(Database));
        Parts.LookIdle(EventMilestoneViews.ClaimAllKey, EventActivityHelper.ClaimableLapRewards(Database).Count == 0);
        // False sorts before true, which puts unclaimed rows first. Ids are compared as numbers,
        // because as text "10" would come before "9".
        var rows = LapRewards(Database)
            .OrderBy(row => dice.received.Contains(row.id))
            .ThenBy(row => Cast.ToInt(row.id, 0))
            .ToList();
        var list = Parts.ShowList<DiceLapRewardCell>("scroller", "goDiceLapRewardCell", rows, keepPosition: false);
        // FindIndex gives -1 when no row has the requested id, and Math.Max turns that into the
        // top of the list.
        list.JumpTo(Math.Max(0, rows.FindIndex(row => row.id == Database.eventActivity.diceLapRewardsId)));
    }
}

/// <summary>The missions that pay dice.</summary>
[Input(VariableType.Node, "The missions")]
public sealed class SetDiceMission : ScreenAction
{
    /// <summary>
    /// The missions come from the group named in the event's activity row; when that row is not
    /// found, the list is drawn empty.
    /// </summary>
    protected override void Run() =>
        Parts.ShowList<DiceMissionCell>(
            "scroller",
            "cellDiceMission",
            activity.Find(Database.eventActivity.dice.id) is { } running
                ? activity_item_mission.Group("group_mission", running.group_mission).Select(row => row.id).ToList()
                : []
        );
}

/// <summary>A lap reward: the laps it asks for, its reward, and claimable, claimed or not yet.</summary>
public sealed class DiceLapRewardCell : Cell<dice_laps_reward_row>
{
    protected override void Fill(dice_laps_reward_row row, int index)
    {
        var dice = Database.eventActivity.dice;
        gameObject.Name = row.id;
        ShopHelper.SetReward(ShownLapReward(row, Database), 0, Parts.Sub("orReward"));
        Parts.Localize("txtLaps", Text.Dice.Laps, row.laps);
        // Reaching the exact number counts: with 5 laps done, a row asking for 5 is reached and
        // one asking for 6 is not.
        EventMilestoneViews.ShowClaim(Parts, claimed: dice.received.Contains(row.id), reached: dice.laps >= row.laps);
    }
}

/// <summary>The three packages sold beside the board.</summary>
[Input(VariableType.Node, "The gift panel")]
public sealed class SetDiceGiftInfo : ScreenAction
{
    protected override void Run()
    {
        // When Show returns false, the action is kept running instead of finishing with Run.
        if (!EventGiftPanel.Show(Parts, Database.eventActivity.gift_3, Database))
            KeepRunning();
    }
}
