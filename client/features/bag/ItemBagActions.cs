/*
 * Fills the bag, the item pop-up and the choose dialog from the database, and sends the request
 * that opens chests. SetDataBaseItemID stores the clicked item and a preview flag in the
 * inventory, and the later actions read both from there, so it has to run before them.
 * ItemBagInfoSetUI sorts the item into openable, used somewhere or plain, while
 * ItemCommonChooseSetUI lays out a chest's options under their index. The ChooseUses actions keep
 * the slider, the number and the output in step, and UseSelectItem sends item, index and count.
 */
using Project.Sheet;

namespace Project;

public sealed class ItemBagSetUIInfo : ScreenAction
{
    protected override void Run()
    {
        // The entries come filtered and sorted from BagEntries, then are cut into rows of Columns:
        // 12 entries make rows of 5, 5 and 2.
        var entries = ItemBagHelper.BagEntries(Database);
        Parts.Show("txtNoItems", entries.Count == 0);
        var rows = entries.Chunk(ItemBagViews.Columns).ToList();
        Parts.ShowList(
            "itemScroller",
            "itemBagCellRow",
            rows,
            (row, shown, _) =>
            {
                foreach (var (slot, position) in row.Subs("itemArray").Select((slot, position) => (slot, position)))
                {
                    // A short last row hides its spare cells, and the early continue keeps
                    // position inside shown. With 2 entries, cells 2 to 4 are hidden.
                    slot.Node.Active = position < shown.Length;
                    if (!slot.Node.Active)
                        continue;
                    var (entry, itemRow) = shown[position];
                    // The cell's name carries the item id, which the bag's Item state reads back
                    // as the clicked name.
                    slot.Node.Name = entry.id;
                    ItemBagHelper.SetItemCell(itemRow, entry, slot);
                }
            },
            keepPosition: false
        );
    }
}

/// <summary>What the tapped item is and what can be done with it. Its kind goes out.</summary>
[Output(VariableType.String, "The item's kind")]
public sealed class ItemBagInfoSetUI : ScreenAction
{
    const int UsedSomewhere = 0;
    const int Openable = 1;
    const int Plain = 2;

    protected override void Run()
    {
        var id = Database.inventory.bagOnClickItemID;
        // A spent item may have no entry any more, so a bare one with the same id lets the cell
        // still be drawn.
        var entry =
            ItemBagHelper.ItemsAndBalances(Database).FirstOrDefault(entry => entry.id == id) ?? new Item { id = id };
        var row = item.Row(id);
        Output(0, row.item_type);

        var cell = Parts.Sub("orItemCell");
        ItemBagHelper.SetItemCell(row, entry, cell);
        cell.Node.Name = id;
        // The chest test comes first, so a chest that also has an origin is offered for opening
        // and does not list its places. A plain item shows neither block.
        var kind =
            row.item_type is ItemBagHelper.Choosable or ItemBagHelper.Random ? Openable
            : row.origin.Length == 0 ? Plain
            : UsedSomewhere;
        Parts.Localize("txtTitle", row.item_name);
        Parts.Localize("txtInfo", row.item_description);
        Parts.Show("goUses", kind == UsedSomewhere);

        // Hidden first, because only ShowUse brings the block back, and it runs for openable items
        // alone.
        Parts.Hide("selection");
        if (kind == Openable)
            ShowUse(row, entry);
        if (kind == UsedSomewhere)
            Parts.ShowList(
                "scroller",
                "itemUseForCell",
                [
                    .. row.origin.Select(from => new ItemUseForData
                    {
                        id = id,
                        from = EnumHelper.Parse(from, ItemUseForHotfix.card),
                    }),
                ],
                (line, use, _) =>
                {
                    // The line is named after the parsed place, since the Go state takes the
                    // clicked name as the place to lead to.
                    ItemBagHelper.SetItemUseFor(use, line);
                    line.Node.Name = use.from.ToString();
                },
                keepPosition: false
            );
    }

    void ShowUse(item_row row, Item entry)
    {
        // With a rule of ["exchange", "5"] and 3 held, needed is 5: btnCantUse takes the place of
        // btnUse and the bar stands at 3 of 5.
        var needed = ItemBagHelper.NeededForOneUse(row.params1);
        var usable = entry.count >= needed;
        Parts.Show("btnUse", usable);
        Parts.Show("btnCantUse", !usable);
        // Where one is enough to open, a bar of how many are held says nothing that the cell does not.
        Parts.Show("goProgress", row.params1.Length > 0 && needed > 1);
        Parts.SetFill("progressbar", entry.count, needed);
        Parts.Localize("needAmount", Text.Bag.ToOpen, entry.count, needed);
        Parts.Show("selection");
    }
}

[Input(VariableType.String, "The item")]
[Output(VariableType.Bool, "Whether it is a chest of choice")]
public sealed class CheckIsChoosableItem : ScreenAction
{
    /// <summary>
    /// An id without a row gives false, as the null kind never equals Choosable.
    /// </summary>
    protected override void Run() => Output(0, item.Find(String(0))?.item_type == ItemBagHelper.Choosable);
}

public sealed class CheckItemCommonChoosePreview : ScreenAction
{
    /// <summary>
    /// The dialog's flow goes to Shown when the flag is set and to Choosing otherwise.
    /// </summary>
    protected override void Run() => Branch(Database.inventory.choosableItemOpenPreview);
}

[Input(VariableType.String, "The item")]
[Input(VariableType.Bool, "Only to look at its choices")]
public sealed class SetDataBaseItemID : ScreenAction
{
    /// <summary>
    /// Both values are written together, so choosing an item also settles whether its dialog opens
    /// for looking only.
    /// </summary>
    protected override void Run() =>
        (Database.inventory.bagOnClickItemID, Database.inventory.choosableItemOpenPreview) = (String(0), Bool(1));
}

/// <summary>Lays out the options of a chest of choice and names the chest.</summary>
[Output(VariableType.String, "The chest's item")]
public sealed class ItemCommonChooseSetUI : ScreenAction
{
    protected override void Run()
    {
        var (inventory, preview) = (Database.inventory, Database.inventory.choosableItemOpenPreview);
        // The cells of the last fill go back to their pools before new ones are popped, or old
        // options would stand beside the new.
        PoolManager.Instance.RecycleList(PoolId.ITEM_COMMON_CHOOSE_ITEM);
        PoolManager.Instance.RecycleList(PoolId.ITEM_COMMON_CHOOSE_UNIT);
        Output(0, inventory.bagOnClickItemID);
        var row = item.Row(inventory.bagOnClickItemID);
        Parts.Show("selection", !preview);
        Parts.Show("btnUse", !preview);

        var prize = reward.Row(row.reward_id);
        var isDraw = EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.gacha;
        // The two columns are read by the same index, so the shorter one sets the limit: 5 rewards
        // with 4 amounts give 4 options.
        var options = Math.Min(prize.reward.Length, prize.amount.Length);
        var parent = Parts.Part("cardContain");
        for (var index = 0; index < options; index++)
        {
            var option = item.Row(prize.reward[index]);
            var isUnit = option.item_type is "hero" or "troop";
            var cell = isUnit
                ? Parts.Pop(PoolId.ITEM_COMMON_CHOOSE_UNIT, "cardUnit", parent)
                : Parts.Pop(PoolId.ITEM_COMMON_CHOOSE_ITEM, "cardItem", parent);
            cell.Node.Get<Button>()?.Interactable = !preview;
            // This names the cell after its index, which the Pick state stores and UseSelectItem
            // sends. The type passed here selects the filling method; anything but "hero" or
            // "troop" is filled as an item.
            ItemBagHelper.SetItemCommonSelect(
                index,
                prize.amount[index],
                option.id,
                isDraw ? prize.reward_type : option.item_type,
                cell,
                option
            );
            ChoiceViews.Name(cell, option.id);
            // A reused cell may still show the mark of an earlier choice.
            cell.Hide("goChosen");
        }

        // Agrees with the Choosing state, which sets the uses variable to 1.
        Parts.SetText("txtUseValue", 1);
        Parts.Localize("txtPreviewTitle", row.item_description);
        Parts.Show("txtPreviewTitle", preview);
        Parts.Localize("txtTitle", preview ? row.item_name : Text.Bag.ChooseOne);
        var most = ChooseUses.Most(Database);
        // Zero stands for one use when more are possible; with a single use the slider is full.
        Parts.Part<Slider>("slider").Value = most == 1 ? 1 : 0;
    }
}

/// <summary>The number of uses of the chest, between one and as many as the player holds.</summary>
public abstract class ChooseUses : ScreenAction
{
    /// <summary>
    /// Division drops the remainder: 7 held at 3 a use give 2. The result is at least 1, even when
    /// nothing is held, so it does not prove that a use is affordable.
    /// </summary>
    public static int Most(Database database)
    {
        var id = database.inventory.bagOnClickItemID;
        var count = database.inventory.items.FirstOrDefault(entry => entry.id == id)?.count ?? 0;
        var row = item.Find(id);
        var needed = row?.item_type is ItemBagHelper.Choosable or ItemBagHelper.Random
            ? ItemBagHelper.NeededForOneUse(row.params1)
            : 1;
        return (int)Math.Max(1, count / needed);
    }

    protected void Show(int uses, int most, float? slider = null)
    {
        // Spreads 1 to most evenly over 0 to 1, so 3 uses of 5 stand at 0.5. The test for most <=
        // 1 avoids dividing by zero.
        Parts.Part<Slider>("slider").Value = slider ?? (most <= 1 ? 1 : (uses - 1) / (float)(most - 1));
        Parts.SetText("txtUseValue", uses);
        Output(0, uses);
    }
}

[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "The step")]
[Output(VariableType.Int, "The uses, read and written")]
public sealed class ItemCommonChooseAddValue : ChooseUses
{
    protected override void Run()
    {
        var most = Most(Database);
        // The output doubles as the memory between presses, and counts as 1 when unreadable. The
        // clamp makes Less at 1 and More at the top do nothing.
        Show(Math.Clamp(Cast.ToInt(OutputValue(0), 1) + Int(1), 1, most), most);
    }
}

[Input(VariableType.Node, "The view")]
[Input(VariableType.Float, "Where the slider stands, from 0 to 1")]
[Output(VariableType.Int, "The uses")]
public sealed class ItemCommonChooseSliderValue : ChooseUses
{
    protected override void Run()
    {
        var most = Most(Database);
        var position = most == 1 ? 1 : Float(1);
        // Cuts the slider into most equal parts: with most 4, 0.5 gives 3, and 1 would give 5 but
        // is capped at 4. The position is passed on as it is, so the slider does not jump to a
        // step while it is dragged.
        Show(Math.Min(most, (int)(position * most) + 1), most, most == 1 ? 1 : position);
    }
}

/// <summary>Keeps the bag's grid where it is; the scroll rect is only looked up.</summary>
public sealed class SetGridLayoutScrollPos : ScreenAction
{
    protected override void Run() => _ = Parts.Node.Get<ScrollRectFixed>();
}

/// <summary>Opens chests from the bag, with the chosen entry where the chest offers a choice.</summary>
[Input(VariableType.String, "The chest's item")]
[Input(VariableType.Int, "The chosen entry")]
[Input(VariableType.Int, "How many to open")]
public sealed class UseSelectItem : BaseAPI
{
    /// <summary>
    /// The inputs must arrive as item, index and count; a chest without a choice is sent with index
    /// 0.
    /// </summary>
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["id"] = String(0),
                ["index"] = Int(1),
                ["count"] = Int(2),
            }
        );

    protected override void Apply(Answer answer)
    {
        // The answer is applied before the analytics call, which is handed the updated database.
        answer.ApplyUsual(Database);
        AnalyticsHelper.AnswerAnalytics("UseItem", String(0), Database);
    }
}
