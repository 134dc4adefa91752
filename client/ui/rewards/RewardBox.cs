/*
 * Fills the box that tells the player what was granted, and declares its view. When the view
 * enters its Show state, SetRewardMessageBoxInfo reads Database.rewardMessageBox and the cached
 * cosmetics, picks the plain or the scrolling grid and pops pooled cells into it, which
 * RewardMessageBoxHelper and RewardHelper draw. Run resets the record before it ends, so the
 * record must be filled before the view shows.
 */
using Project.Sheet;

namespace Project;

/// <summary>Lists what the last answer granted, and empties the record of it.</summary>
public sealed class SetRewardMessageBoxInfo : ScreenAction
{
    /// <summary>More than this go into the scrolling grid.</summary>
    const int MostUnscrolled = 15;

    /// <summary>
    /// Seconds between the starts of neighbouring cells; the delay stops growing at position 15, so
    /// no cell waits longer than 0.75 seconds.
    /// </summary>
    const float RevealInterval = 0.05f;

    /// <summary>The part that tells the line that the answer's reader left under the spoils.</summary>
    public const string Note = "txtRewardNote";

    protected override void Run()
    {
        var box = Database.rewardMessageBox;
        var cosmetics = Database.cosmetic.cachedCosmetics;
        // Entries are counted before troops are combined and equal boxes grouped, so fewer cells
        // than this may be shown.
        var total = box.currencies.Length + box.rewards.Length + box.boxes.Length;
        var scrolls = Parts.Show(PartKeys.GoScrollView, total > MostUnscrolled);
        Parts.Show(PartKeys.GoContent, !scrolls);
        Parts.Show(PartKeys.GoNoRewards, total + cosmetics.Count == 0);

        // The cells of the last showing must go back before new ones are popped, or both would
        // stand in the grid.
        PoolManager.Instance.RecycleList(PoolId.REWARD_MESSAGE_BOX_REWARD);
        var parent = Parts.Part(scrolls ? "tScrollViewContent" : "goContent");
        var shown = 0;
        // A line under the rewards names their sums in full, so the tiles write theirs so too, to read alike.
        var inFull = box.note is not null;
        foreach (var entry in box.currencies.Concat(box.shouldCombineTroops ? CombineTroops(box.rewards) : box.rewards))
            RewardMessageBoxHelper.SetReward(entry, AddCell(parent, shown++), Database, inFull);
        // Equal boxes share a cell: ids a, a, b give two cells, with amounts 2 and 1.
        // SetRewardByBoxId draws without clearing, so the cell is cleared here, which SetReward
        // and SetCosmetic do for themselves.
        foreach (var (id, count) in box.boxes.CountBy(id => id))
            RewardHelper.SetRewardByBoxId(id, count, false, RewardTiles.Clear(AddCell(parent, shown++)));
        foreach (var row in cosmetics.Select(cosmetic.Row))
            RewardHelper.SetCosmetic(row, EnumHelper.ParseCosmeticType(row.type), 1, AddCell(parent, shown++));
        var ids = box.currencies.Concat(box.rewards).Select(entry => entry.id).ToArray();
        // Told decides whether the line shows and runs again inside the lambda that composes it.
        // The lambda keeps its own ids, so the reset below does not empty the line.
        if (Parts.Show(EventDrops.Line, EventDrops.Told(Database, ids) != ""))
            Parts.Compose(EventDrops.Line, () => EventDrops.Told(Database, ids));

        if (Parts.Show(Note, box.note is not null))
            Parts.Localize(Note, box.note!.Value.TextId, box.note.Value.Arguments);

        (box.rewards, box.currencies, box.boxes, box.shouldCombineTroops, box.note) = ([], [], [], true, null);
        KeepRunning();
    }

    protected override void Update() => Finish();

    /// <summary>
    /// Adds up troops that agree in both id and level and leaves other entries as they came: 3 and
    /// 4 of one troop at level 2 become 7, while the same troop at level 3 keeps its own entry. The
    /// sum is written into the first matching entry itself, which the given array shares, so a
    /// second call on that array would count it twice.
    /// </summary>
    internal static List<RewardMessageBox.Reward> CombineTroops(RewardMessageBox.Reward[] rewards)
    {
        var combined = new List<RewardMessageBox.Reward>();
        foreach (var entry in rewards)
        {
            if (
                entry.ItemTypeHotfix == ItemTypeHotfix.troop
                && combined.Find(other => (other.id, other.level) == (entry.id, entry.level)) is { } same
            )
                same.amount += entry.amount;
            else
                combined.Add(entry);
        }
        return combined;
    }

    ObjectReference AddCell(Node parent, int position)
    {
        var cell = Parts.Pop(PoolId.REWARD_MESSAGE_BOX_REWARD, "goReward", parent);
        // Scaled to nothing at once, as the tween begins only after its delay: position 3 starts
        // at 0.15 seconds, and until then the cell would stand at full size.
        cell.Node.LocalScale = Vector3.Zero;
        Tween
            .Value(Vector3.Zero, Vector3.One, 0.25f, scale => cell.Node.LocalScale = scale)
            .Eased(Ease.OutBack)
            .After(Math.Min(position, MostUnscrolled) * RevealInterval)
            .InRealTime()
            .OwnedBy(cell.Node);
        return cell;
    }
}

public sealed class RewardViews : Kit
{
    const int Columns = 5;
    const float SlotSize = 172;
    const float SlotGap = 24;

    // The scroll shows half of its fourth row, which says plainly that there is more below.
    const float ScrollHeight = SlotGap + 3.5f * (SlotSize + SlotGap);

    /// <summary>
    /// The slot is a template, which AddCell pops into either grid. Its tip is off, so a press on a
    /// tile goes through and closes the box.
    /// </summary>
    [View]
    static View RewardMessageBox() =>
        Celebration(
                Text.Common.Rewards,
                Grid(Columns, RewardSlot(size: SlotSize, tip: false).Template(PartKeys.GoReward))
                    .Spacing(SlotGap)
                    .Sounds(UISound.Reward)
                    .Key(PartKeys.GoContent),
                ScrollOf(Grid(Columns).Spacing(SlotGap).Padding(0, SlotGap).Key("tScrollViewContent"))
                    .Height(ScrollHeight)
                    .Sounds(UISound.Reward)
                    .Hidden()
                    .Key(PartKeys.GoScrollView),
                Heading(Text.Common.NoRewards).Hidden().Key(PartKeys.GoNoRewards),
                Caption(EventDrops.Line).Muted().Wrap().Width(900).Hidden(),
                Caption(SetRewardMessageBoxInfo.Note).Tint(Palette.Highlight).Wrap().Width(900).Hidden()
            )
            .Flow(State("Show").Do<SetRewardMessageBoxInfo>(Self))
            .On("Close", CloseThen(Do<SendCurrencyChangedEvent>()))
            // A press anywhere puts it away. It comes when the server answers, not at the press that claimed: a second
            // press on the button that claimed, as a double click makes, would take it away unread.
            .ComesUnasked()
            .Sample(database =>
            {
                database.rewardMessageBox.currencies =
                [
                    new() { id = Currency.COIN, amount = 12500 },
                    new() { id = Currency.GEM, amount = 50 },
                ];
                database.rewardMessageBox.rewards =
                [
                    new()
                    {
                        id = "200201",
                        ItemTypeHotfix = ItemTypeHotfix.hero,
                        amount = 1,
                    },
                    new()
                    {
                        id = "100101",
                        ItemTypeHotfix = ItemTypeHotfix.troop,
                        amount = 3,
                        level = 2,
                    },
                    new()
                    {
                        id = "100301",
                        ItemTypeHotfix = ItemTypeHotfix.troop,
                        amount = 1,
                        level = 6,
                    },
                    new()
                    {
                        id = "2001",
                        ItemTypeHotfix = ItemTypeHotfix.consumable,
                        amount = 2,
                    },
                ];
            });
}
