/*
 * Runs the treasure hunt's screen: it draws the board and its counters, tells what a clicked tile
 * calls for, plays digs and descents, and lists the layer rewards. The actions share state in
 * Database.eventActivity: a dig leaves its changed tiles in tileChangeList, and
 * PlayTreasureHuntDigAnimation shows them, applies the held result and reports the outcome. It
 * also keeps its running sequence there so that SkipTreasureHuntAnimation can finish it. Both
 * animations raise goBlocker and leave it up, so SetTreasureHuntInfo has to run after them to free
 * the screen.
 */
using Project.Sheet;

namespace Project;

/// <summary>
/// Only chooses which event is checked; the check itself and its outcomes come from
/// CheckEventUnlock.
/// </summary>
public sealed class CheckTreasureHuntUnlock : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.treasureHunt;
}

/// <summary>
/// The time is written out as text because the output is declared as a string.
/// </summary>
[Output(VariableType.String, "When the hunt closes")]
public sealed class GetTreasureHuntEndTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.treasureHunt.endTime}");
}

/// <summary>
/// Gives resetTime, not endTime: this is the day's renewal, which comes round while the hunt is
/// still open.
/// </summary>
[Output(VariableType.String, "When the pickaxes of the day come back")]
public sealed class GetTreasureHuntAdResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.treasureHunt.resetTime}");
}

/// <summary>Event 0 for the stairs, 1 for a tile to dig with a pickaxe at hand, and 2 when no pickaxe is left.</summary>
[Input(VariableType.String, "The tile, as \"row,column\"")]
[SendEvent("The stairs")]
[SendEvent("A tile to dig")]
[SendEvent("No pickaxe")]
public sealed class CheckTreasureHuntTileType : ScreenAction
{
    /// <summary>
    /// These numbers are the positions of the SendEvent attributes above, so the two have to change
    /// together.
    /// </summary>
    public const int Stairs = 0;
    public const int ToDig = 1;
    public const int NoPickaxe = 2;

    protected override void Run()
    {
        // The text is the clicked cell's node name, which SetTreasureHuntInfo sets through NameOf.
        var tile = TreasureHuntBoard.TileAt(Database, String(0));
        // Stairs are tested before the pickaxes, so that a player with none left can still go
        // down.
        Send(
            TreasureHuntBoard.IsStairs(tile) ? Stairs
            : TreasureHuntBoard.Pickaxes(Database) > 0 ? ToDig
            : NoPickaxe
        );
    }
}

/// <summary>The hunt: the pickaxes held and the day's free ones, the layer bar, the treasures found, and the board.</summary>
[Input(VariableType.Node, "The hunt")]
[Output(VariableType.Int, "The tiles still to dig")]
public sealed class SetTreasureHuntInfo : ScreenAction
{
    protected override void Run()
    {
        // The blocker and the skip button are left over from an animation, so each fill starts by
        // hiding them.
        var hunt = Database.eventActivity.treasureHunt;
        Parts.Hide("goBlocker");
        Parts.Hide("goSkip");
        Parts.SetText(
            "txtFreeAmount",
            CurrencyHelper.ConvertToDisplay(InventoryHelper.GetItemCount(Database, Inventory.FREE_PICKAXE))
        );
        Parts.SetText(
            "txtPaidAmount",
            CurrencyHelper.ConvertToDisplay(InventoryHelper.GetItemCount(Database, Inventory.PAID_PICKAXE))
        );
        // For a whole adCount, just one of goFree, orAd and orAdInCD shows: the free pickaxes
        // while dailyFree holds, then the advertisement at a count of 0, then its waiting time
        // from 1 on.
        Parts.Show("goFree", hunt.dailyFree);
        Parts.Show("goTip", EventActivityHelper.HasUnclaimedTreasureHuntRewards(Database));
        Parts.Show("orAd", hunt.adCount < 1 && !hunt.dailyFree);
        Parts.Show("orAdInCD", !hunt.dailyFree && hunt.adCount > 0);

        var tiles = hunt.tiles.SelectMany(row => row).ToList();
        var found = tiles.Count(tile => TreasureHuntBoard.IsDug(tile) && !TreasureHuntBoard.IsStairs(tile));
        // The stairs hold no treasure, so they are left out of both numbers: a board of 25 tiles
        // counts up to 24. The lower bound keeps an empty board at 0 instead of -1.
        Parts.Format("txtRewards", found, Math.Max(0, tiles.Count - 1));
        var deepest = TreasureHuntBoard.Layers(Database).LastOrDefault()?.layers ?? 0;
        // The layer counts from 1 and the bar shows layers left behind, so layer 4 of 10 fills
        // 0.3. The cast prevents a whole-number division, and a hunt without layers gives 0.
        Parts.SetFill("imgExp", deepest > 0 ? (float)(hunt.layer - 1) / deepest : 0);
        Parts.Format("txtExp", hunt.layer);
        // One count serves as the price of digging everything, as the reason to make that button
        // idle at 0, and as the output.
        var undug = tiles.Count(tile => !TreasureHuntBoard.IsDug(tile));
        Parts.ShowPrice("txtDigAllCost", undug, TreasureHuntBoard.DigsAll(Database));
        Parts.LookIdle("btnDigAll", undug == 0);
        Output(0, undug);

        var scale = TreasureHuntBoard.ScaleOf(hunt.tiles);
        Parts.Part("goBoard").LocalScale = new Vector3(scale, scale, 1);
        // The view has a fixed grid, and boards may be smaller: rows and cells beyond the layer's
        // tiles are switched off, and the board is scaled to suit.
        foreach (var (r, line) in Parts.Subs("orRows").Index())
        {
            var row = hunt.tiles.ElementAtOrDefault(r);
            line.Node.Active = row is not null;
            foreach (var (c, cell) in line.Subs("tiles").Index())
            {
                cell.Node.Active = row is not null && c < row.Length;
                if (!cell.Node.Active)
                    continue;
                // CheckTreasureHuntTileType gets its tile from this name, so it has to be set anew
                // with each fill.
                cell.Node.Name = TreasureHuntBoard.NameOf(r, c);
                TreasureHuntBoard.Draw(cell, row![c], Database);
            }
        }
    }
}

/// <summary>
/// Shows the tiles that the last dig changed, one after another, and then applies what they held. Event 0 when a troop
/// or a hero was won, 1 for other treasures, 2 when nothing was uncovered, and 3 when the one tile dug holds a treasure
/// that lets the player pick, which it then names.
/// </summary>
[Input(VariableType.Node, "The hunt")]
[SendEvent("A troop or a hero was won")]
[SendEvent("Other treasures were won")]
[SendEvent("Nothing was uncovered")]
[SendEvent("A treasure to pick from was found")]
public sealed class PlayTreasureHuntDigAnimation : ScreenAction
{
    /// <summary>
    /// As with the tile check, each number is the position of its SendEvent attribute.
    /// </summary>
    public const int UnitWon = 0;
    public const int OthersWon = 1;
    public const int NothingUncovered = 2;
    public const int TreasureToPick = 3;

    /// <summary>
    /// The pickaxe's angle goes from 0 to -40 halfway and back to 0. With the reveal a tile takes
    /// 0.85 seconds, so ten take 8.5.
    /// </summary>
    const float SwingSeconds = 0.5f;
    const float RevealSeconds = 0.35f;

    protected override void Run()
    {
        // The sequence outlasts Run, so the action has to stay alive until the last callback sends
        // its event.
        KeepRunning();
        var view = Parts;
        var events = Database.eventActivity;
        var changes = events.treasureHunt.tileChangeList;
        view.Show("goBlocker");
        // A single tile has nothing worth skipping, so the button needs at least two changes.
        view.Show("goSkip", changes.Count > 1);
        var won = false;
        var picks = false;
        var sequence = Tween.Sequence();
        foreach (var change in changes)
        {
            // In a change, x is the row and y the column. One that falls outside the view's grid
            // is passed over, and it doesn't count towards the outcome.
            var cell = view.Subs("orRows").ElementAtOrDefault(change.x)?.Subs("tiles").ElementAtOrDefault(change.y);
            if (cell is null)
                continue;
            // Worked out while the sequence is built, not while it plays, so a skip can't change
            // the outcome.
            won |= TreasureHuntBoard.IsDug(change.status) && !TreasureHuntBoard.IsStairs(change.status);
            // Only a dig of one tile can lead to a pick. The tile's status doubles as the id of
            // the treasure to pick for; after a larger dig, treasureHuntSelectId keeps its earlier
            // value.
            if (changes.Count == 1 && TreasureHuntBoard.AwaitsChoice(change.status))
                (picks, events.treasureHuntSelectId) = (true, change.status);
            sequence
                .Call(() =>
                {
                    view.Part("goMining").Position = cell.Node.Position;
                    view.Show("goMining");
                    AudioManager.Instance.PlayFX(UIAssets.Load<AudioClip>(AssetId.AudioEffect.MINING_1));
                })
                .Then(Tween.Run(SwingSeconds, t => view.Part("goMining").LocalAngle = -40 * MathF.Sin(t * MathF.PI)))
                .Call(() => TreasureHuntBoard.Draw(cell, change.status, Database))
                .Wait(RevealSeconds);
        }
        // The held result is applied before the prizes are read, since the message box is what
        // tells whether a unit was won. With no changes at all this step still runs and reports
        // NothingUncovered.
        sequence.Call(() =>
        {
            view.Hide("goMining");
            view.Hide("goSkip");
            TreasureHuntBoard.ParseCachedResult(Database);
            events.treasureHuntSequence = null;
            // A prize without a row in the item table counts as no unit.
            var unit = Database.rewardMessageBox.rewards.Any(prize =>
                item.Find(prize.id) is { } row
                && EnumHelper.ParseItemType(row.item_type) is ItemTypeHotfix.troop or ItemTypeHotfix.hero
            );
            // The order sets the priority: a pick comes before everything, and a unit counts only
            // when a treasure was uncovered.
            Send(
                picks ? TreasureToPick
                : !won ? NothingUncovered
                : unit ? UnitWon
                : OthersWon
            );
        });
        // Kept for the skip action, and tied to the view's node. The last callback sets it back to
        // null.
        events.treasureHuntSequence = sequence.OwnedBy(view.Node) as Sequence;
    }
}

/// <summary>Finishes a dig of several tiles at once: every tile is shown as it is, and the dig ends as it would.</summary>
public sealed class SkipTreasureHuntAnimation : ScreenAction
{
    protected override void Run()
    {
        // Killing with complete runs the sequence to its end instead of dropping it, so the held
        // result is still applied and the event sent. Without a running sequence nothing happens.
        if (Database.eventActivity.treasureHuntSequence is { IsActive: true } running)
            running.Kill(complete: true);
    }
}

/// <summary>The way down: the board fades out and in again on the new layer.</summary>
[Input(VariableType.Node, "The hunt")]
public sealed class PlayTreasureHuntDescendAnimation : ScreenAction
{
    const float Seconds = 1f;

    protected override void Run()
    {
        KeepRunning();
        // The group is added on the first descent and reused afterwards.
        var board = Parts.Part("orMain").GetOrAdd<OpacityGroup>();
        Parts.Show("goBlocker");
        AudioManager.Instance.PlayFX(UIAssets.Load<AudioClip>(AssetId.AudioEffect.MINING_STAIR));
        // Opacity is |1 - 2t|: 1 at the start, 0 after half a second and 1 again at the end.
        Tween
            .Run(Seconds, t => board.Opacity = Math.Abs(1 - 2 * t))
            .OwnedBy(board.Node)
            .OnComplete(() =>
            {
                board.Opacity = 1;
                Finish();
            });
    }
}

/// <summary>
/// Remembers the row to open at. SetTreasureHuntLayerRewardsInfo reads it and clears it, so this
/// has to run first.
/// </summary>
[Input(VariableType.String, "The layer's row")]
public sealed class SetTreasureHuntLayerRewardsId : ScreenAction
{
    protected override void Run() => Database.eventActivity.treasureHuntLayerRewardId = String(0);
}

/// <summary>Event 1, with the reward to pick first, when a reward of the layer lets the player pick and has no pick.</summary>
[Input(VariableType.String, "The layer's row")]
[Output(VariableType.String, "The reward to pick first")]
[SendEvent("Everything is picked")]
[SendEvent("A pick is needed")]
public sealed class CheckIfTreasureHuntLayersRewardSelected : ScreenAction
{
    protected override void Run()
    {
        var unchosen = EventActivityHelper.FirstUnchosenMilestoneReward(treasure_hunt.Row(String(0)).reward, Database);
        Output(0, unchosen ?? "");
        // True sends event 0 and false event 1. The output is set beforehand, so that it is ready
        // for whoever handles the event.
        Branch(unchosen is null);
    }
}

/// <summary>The layer bar and every layer's reward, those still to claim first, opening at the one asked for.</summary>
[Input(VariableType.Node, "The layer rewards")]
public sealed class SetTreasureHuntLayerRewardsInfo : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        var hunt = events.treasureHunt;
        var layers = TreasureHuntBoard.Layers(Database);
        var deepest = layers.LastOrDefault()?.layers ?? 0;
        Parts.SetFill("imgExp", deepest > 0 ? (float)(hunt.layer - 1) / deepest : 0);
        // Shows layers completed, one less than the current layer, so that the text agrees with
        // the bar.
        Parts.Format("txtExp", hunt.layer - 1, deepest);
        Parts.LookIdle(EventMilestoneViews.ClaimAllKey, TreasureHuntBoard.ClaimableLayerRewards(Database).Count == 0);
        // False sorts before true, which puts unclaimed rewards on top. Ids are compared as
        // numbers, so that 10 comes after 9.
        var rows = layers.OrderBy(row => hunt.received.Contains(row.id)).ThenBy(row => Cast.ToInt(row.id, 0)).ToList();
        var list = Parts.ShowList<TreasureHuntLayerRewardCell>(
            "scroller",
            "goTreasureHuntLayerRewardCell",
            rows,
            keepPosition: false
        );
        // An id that isn't in the list gives -1, which becomes 0 and opens at the top. The index
        // is looked up in the sorted rows, not in the table's order.
        list.JumpTo(Math.Max(0, rows.FindIndex(row => row.id == events.treasureHuntLayerRewardId)));
        // Cleared after use, so that the request holds for one fill only.
        events.treasureHuntLayerRewardId = "";
    }
}

/// <summary>A layer's reward: the layer that it asks to go below, its reward, and claimable, claimed or not yet.</summary>
public sealed class TreasureHuntLayerRewardCell : Cell<treasure_hunt_row>
{
    protected override void Fill(treasure_hunt_row row, int index)
    {
        var hunt = Database.eventActivity.treasureHunt;
        gameObject.Name = row.id;
        ShopHelper.SetReward(TreasureHuntBoard.ShownLayerReward(row, Database), 0, Parts.Sub("orReward"));
        Parts.Localize("txtLayer", Text.Hunt.Below, row.layers);
        // The layer has to be passed, not just reached: a row for layer 3 opens once the player
        // stands on layer 4.
        EventMilestoneViews.ShowClaim(Parts, claimed: hunt.received.Contains(row.id), reached: hunt.layer > row.layers);
    }
}
