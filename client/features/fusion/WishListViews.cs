/*
 * Shows the popup where the player picks the units that fusion should favour, and keeps those
 * picks in the wish lists of Database.fusion. Show redraws everything from these lists, and Wish
 * and Unwish change them through FusionHelper and lead back to Show. Nothing is sent while the
 * player is choosing. Only Close sends the lists, and only when the dirty flag says that they
 * changed.
 */
using Project.Sheet;

namespace Project;

/// <summary>The wish lists of fusion: the troops and the hero that the player would rather have come out.</summary>
public sealed class WishListViews : Kit
{
    /// <summary>
    /// The candidates are cut into chunks of 5 in SetFusionWishListUIInfo, so both numbers must
    /// change together: with 4 here, the fifth unit of each chunk would find no card.
    /// </summary>
    const int PerRow = 5;
    const string PageType = "wishPage";
    const string TroopTab = "wishTab";

    /// <summary>
    /// The position is the list's kind: 0 rare, 1 epic, 2 legendary; the hero list is given 3 where
    /// it is built. Slots is the number of wells drawn, and a wish beyond it would not be seen.
    /// </summary>
    static readonly (string Key, int Slots)[] Lists = [("rareIcons", 4), ("epicIcons", 2), ("legendaryIcons", 2)];

    /// <summary>
    /// Wish returns to Show whether it succeeds or fails, so that the marks match the lists. Close
    /// leaves at once when nothing changed; otherwise it saves first, and closes even if that
    /// fails, so a failed request cannot hold the player in the popup.
    /// </summary>
    [View]
    static View FusionWishList() =>
        Popup(
                Label("txtTitle", Text.Fusion.WishTitle),
                Tabs(PageType, [Text.Fusion.Troops, Text.Fusion.Heroes], first: 0),
                Well(
                        Row(Heading("txtLevel").Width(160), Bar("imgBarValue", Caption("txtExp"), Tone.Purple).Grow())
                            .Spacing(16),
                        Label("txtProbability", Text.Fusion.Probability),
                        Caption("txtInfo", Text.Fusion.TroopWishInfo).Muted()
                    )
                    .Spacing(8),
                Column(
                        Tabs(
                            TroopTab,
                            [Text.Common.Rare, Text.Common.Epic, Text.Common.Legendary],
                            focus: "focusTroop",
                            nonFocus: "nonFocusTroop"
                        ),
                        Row(Lists.Select((list, kind) => Wishes(list.Key, list.Slots, kind).ShownWhen(TroopTab, kind)))
                            .Centered()
                    )
                    .Spacing(14)
                    .Key("Troop"),
                Row(Wishes("icons", 1, 3)).Centered().Key("Hero"),
                Panel(
                        List(
                                "scroller",
                                Row(Repeat(PerRow, _ => Candidate())).Left().Padding(4, 8).Key("WishListIconRow")
                            )
                            .Height(560),
                        EmptyNote("txtTroopEmpty", Text.Fusion.NoTroopWishes),
                        EmptyNote("txtHeroEmpty", Text.Fusion.NoHeroWishes)
                    )
                    .Padding(new Insets(14, 16, 14, 16))
            )
            .Flow(
                State("Show").Do<SetFusionWishListUIInfo>(Self, Var(PageType), Var(TroopTab)),
                State("Wish")
                    .Do<SetFusionWishListIconSelection>(
                        ClickedPartName("characterId"),
                        then: "Show",
                        failed: "Show",
                        on:
                        [
                            (SetFusionWishListIconSelection.Full, Say(Text.Fusion.WishFull)),
                            (SetFusionWishListIconSelection.Locked, Say(Var("lock"))),
                        ],
                        into: ["lock"]
                    ),
                State("Unwish")
                    .Do<SetFusionWishListSelection>(ClickedPartName("kind"), ClickedPartName("slot"))
                    .Then("Show"),
                State("Close")
                    .If(_ => !Database.Current.fusion.wishListDirtyFlag, Close)
                    .Do<UpdateFusionWishList>(then: Close, failed: Close)
            )
            .Sample(_ => { });

    /// <summary>
    /// Two markers tell Unwish what was clicked: the second epic well carries kind "1" and slot
    /// "1". The scope lets each well use the same keys, and the array keeps the wells in the order
    /// of the wishes.
    /// </summary>
    static Widget Wishes(string key, int slots, int kind) =>
        Row(
                Repeat(
                    slots,
                    slot =>
                        Stack(
                                Shape(Skin.Well).Cover(),
                                Icon("plus", 56).Opacity(0.35f),
                                Picture("imgIcon", 120),
                                Marker("kind").With(node => node.Name = $"{kind}"),
                                Marker("slot").With(node => node.Name = $"{slot}")
                            )
                            .Size(140)
                            .OnClick("Unwish")
                            .Scope()
                            .InArray(key)
                )
            )
            .Spacing(16);

    /// <summary>
    /// The lock, the check and the veil are set anew by ShowCandidate, which also writes the unit's
    /// id into the marker that the Wish state reads.
    /// </summary>
    static Widget Candidate() =>
        UnitCard(null, 146)
            .Add(
                Veil("imgBlack"),
                Icon("check", 80).Hidden().Key("imgCheck"),
                Icon("lock", 60).Hidden().Key("imgLock"),
                Marker("characterId")
            )
            .OnClick("Wish")
            .InArray("elements");
}

/// <summary>Fills the wish lists of a page, the fusion level that strengthens them, and the units to wish for.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "Troops 0 or heroes 1")]
[Input(VariableType.Int, "Rare, epic or legendary troops")]
public sealed class SetFusionWishListUIInfo : ScreenAction
{
    protected override void Run()
    {
        // The tab selects the candidates only on the troop page; for heroes there is the one
        // legendary list.
        var (heroes, tab) = (Int(1) == FusionHelper.HeroPage, Int(2));
        var fusion = Database.fusion;
        Parts.Localize("txtTitle", heroes ? Text.Fusion.HeroWishes : Text.Fusion.TroopWishes);
        Parts.Localize("txtInfo", heroes ? Text.Fusion.HeroWishInfo : Text.Fusion.TroopWishInfo);
        ShowLevel(heroes ? fusion.heroFusionExp : fusion.troopFusionExp, heroes);

        Parts.ShowOnly("focusTroop", tab);
        Parts.ShowWhere("nonFocusTroop", index => index != tab);
        Parts.Show("Troop", !heroes);
        Parts.Show("Hero", heroes);
        // All four lists are filled whichever page is open, as the visibility of their containers
        // decides what is seen.
        ShowSlots("icons", fusion.legendaryHeroWishList, isHero: true);
        ShowSlots("rareIcons", fusion.rareTroopWishList, isHero: false);
        ShowSlots("epicIcons", fusion.epicTroopWishList, isHero: false);
        ShowSlots("legendaryIcons", fusion.legendaryTroopWishList, isHero: false);

        // Tab 0, and any value other than 1 or 2, falls to the rare troops.
        var candidates = heroes
            ? FusionHelper.GetLegendaryHeroWishListTargets()
            : tab switch
            {
                1 => FusionHelper.GetEpicTroopWishListTargets(),
                2 => FusionHelper.GetLegendaryTroopWishListTargets(),
                _ => FusionHelper.GetRareTroopWishListTargets(),
            };
        // Sorts by numeric id, with locked troops moved back by a factor of 10: an unlocked 1002
        // stays 1002, while a locked 1001 counts as 10010 and comes after it. This separates the
        // groups as long as the ids are of similar size. The long factors keep the product from
        // overflowing an int.
        var ordered = candidates
            .OrderBy(id => Cast.ToInt(id, 0) * (heroes || UnitHelper.IsTroopUnlock(Database, id) ? 1L : 10L))
            .ToList();
        Parts.Show("txtTroopEmpty", !heroes && ordered.Count == 0);
        Parts.Show("txtHeroEmpty", heroes && ordered.Count == 0);
        Parts.ShowList(
            "scroller",
            "WishListIconRow",
            [.. ordered.Chunk(5)],
            (row, ids, _) =>
            {
                // Of 7 candidates the second row holds 2, so its other three cards are hidden.
                row.ShowWhere("elements", index => index < ids.Length);
                foreach (var (element, id) in row.Subs("elements").Zip(ids))
                    ShowCandidate(element, id, heroes);
            }
        );
    }

    void ShowLevel(int exp, bool heroes)
    {
        var level = FusionHelper.GetFusionLevel(exp, heroes, out var before, out var next);
        Parts.SetText("txtLevel", $"Lv.{level}");
        var row = fusion_level.Find($"{level}");
        // The sheet gives the rate as a fraction, and the cast cuts off decimals: 0.125 becomes
        // 12. A level without a row shows 0.
        Parts.Format("txtProbability", (int)(Cast.ToFloat(heroes ? row?.hero_rate : row?.troop_rate, 0) * 100));
        // A next threshold of 0 stands for the highest level and fills the bar. Equal thresholds
        // are caught before the division, which would otherwise be by zero. With 100 before, 300
        // next and 150 gained, the fill is 50 / 200 = 0.25.
        var fill =
            next == 0 ? 1
            : next == before ? 0
            : Math.Clamp((exp - before) / (float)(next - before), 0, 1);
        Parts.SetFill("imgBarValue", fill);
        // Counts from the start of the current level, as the bar does: the same example reads as
        // 50 of 200.
        Parts.Compose(
            "txtExp",
            () => next == 0 ? Loc.Get(Text.Fusion.Max) : CurrencyHelper.Progress(exp - before, next - before)
        );
    }

    void ShowSlots(string key, List<string> wishes, bool isHero)
    {
        foreach (var (slot, icon) in Parts.Subs(key).Index())
        {
            // A list may be shorter than its row of wells; the missing places become "" and their
            // pictures are hidden.
            var id = wishes.ElementAtOrDefault(slot) ?? "";
            var image = icon.Image("imgIcon");
            image.Node.Active = id != "";
            if (id == "")
                continue;
            if (isHero)
                HeroCardHelper.SetIcon(CosmeticHelper.GetCharacterModelId(Database, id), image);
            else
                TroopCardHelper.SetHeadIcon(id, image);
        }
    }

    void ShowCandidate(ObjectReference element, string id, bool heroes)
    {
        // Without this name a click could not tell the Wish state which unit was meant.
        element.Part("characterId").Name = id;
        element.Node.Name = id;
        var fusion = Database.fusion;
        if (heroes)
        {
            HeroCardHelper.SetCard(id, element);
            HeroCardHelper.SetIcon(CosmeticHelper.GetCharacterModelId(Database, id), element.Image("imgIcon"));
            UnitHelper.SetRarityBg(hero.Row(id).quality, element);
            // Heroes are not tested for a lock here, and the lock is switched off explicitly
            // because the same card may have shown a locked troop before.
            var wished = fusion.legendaryHeroWishList.Contains(id);
            element.Show("imgCheck", wished);
            element.Show("imgBlack", wished);
            element.Show("imgLock", false);
            return;
        }
        TroopCardHelper.SetCard(id, element);
        TroopCardHelper.SetIcon(id, element);
        UnitHelper.SetRarityBg(troop.Row(id).quality, element);
        var locked = !UnitHelper.IsTroopUnlock(Database, id);
        // A lock outranks a wish, so a locked troop gets no check even if it is on a list.
        // Comparing with true turns a missing list into "not chosen".
        var chosen = !locked && FusionHelper.WishListOf(Database, id)?.Contains(id) == true;
        element.Show("imgLock", locked);
        element.Show("imgCheck", chosen);
        element.Show("imgBlack", locked || chosen);
    }
}

/// <summary>Puts a unit on its wish list or takes it off. Events: added, removed, or why not.</summary>
[Input(VariableType.String, "The unit")]
[Output(VariableType.String, "Why it cannot be wished for")]
public sealed class SetFusionWishListIconSelection : ScreenAction
{
    /// <summary>
    /// Takes the helper's own value, so that Run can send the answer of ToggleWish unchanged and
    /// the flow can still match it.
    /// </summary>
    public const int Full = FusionHelper.WishFull;
    public const int Locked = FusionHelper.WishLocked;

    protected override void Run()
    {
        var id = String(0);
        // Changes the list and returns the code that is sent as the event at the end.
        var answer = FusionHelper.ToggleWish(Database, id);
        // The reason has to be put out before Send, because the flow says the "lock" variable in
        // response to the event. An unlock type other than stage or rank points gets the general
        // note.
        if (answer == FusionHelper.WishLocked && troop.Find(id) is { } row)
        {
            Output(
                0,
                row.unlock_type switch
                {
                    "stage" => Loc.Format(Text.Common.UnlocksAtStage, row.unlock_level),
                    "rankpoint" => Loc.Format(Text.Heroes.FromRankPoint, CurrencyHelper.Count(row.unlock_level)),
                    _ => Loc.Get(Text.Fusion.NoTroopWishes),
                }
            );
        }
        Send(answer);
    }
}

/// <summary>Takes a wish off: from the rare, epic or legendary troops, or the hero.</summary>
[Input(VariableType.Int, "The list")]
[Input(VariableType.Int, "The slot")]
public sealed class SetFusionWishListSelection : ScreenAction
{
    /// <summary>
    /// The flow returns to Show whatever happens here. The hero's well arrives as list 3, slot 0.
    /// </summary>
    protected override void Run() => FusionHelper.ClearWish(Database, Int(0), Int(1));
}
