namespace Project;

/// <summary>The pickers of a pick-one reward. They differ only in how an option is drawn.</summary>
public sealed class ChoiceViews : Kit
{
    const int Columns = 4;
    const float CardWidth = 190;

    /// <summary>The room under a row of options for their names.</summary>
    public const float NameRoom = 64;

    [View]
    static View CommonChooseHero() =>
        Picker<SetCommonChooseHero, SetCommonSelectedHero>(UnitOption(), Choosing(SetCommonSelectedRewardId.Heroes));

    [View]
    static View CommonChooseTroop() =>
        Picker<SetCommonChooseTroop, SetCommonSelectedTroop>(UnitOption(), Choosing(SetCommonSelectedRewardId.Troops));

    [View]
    static View CommonChooseUnit() =>
        Picker<SetCommonChooseUnit, SetCommonSelectedHero>(UnitOption(), Choosing(SetCommonSelectedRewardId.Units));

    [View]
    static View CommonChooseFruit() =>
        Picker<SetCommonChooseFruit, SetCommonSelectedFruit>(ItemOption(), Choosing(RewardTiles.IsFruit));

    [View]
    static View CommonChooseStarGem() =>
        Picker<SetCommonChooseStarGem, SetCommonSelectedStarGem>(
            ItemOption(),
            Choosing(SetCommonSelectedRewardId.Gems)
        );

    [View]
    static View CommonChooseMiscellaneous() =>
        Popup(
                Text.Choices.Title,
                Body(Text.Choices.Hint).Muted(),
                Options(ItemOption()),
                Marker("goChooseID"),
                Footer(
                    PrimaryButton(Text.Common.Confirm, "Close").Key("btnUse"),
                    PrimaryButton(Text.Common.Confirm, Say(Text.Choices.ChooseOne)).Key("btnCantUse")
                )
            )
            .Flow(
                State("Show").Do<SetCommonChooseMiscellaneous>(Self),
                State("Pick").Do<SetCommonSelectedMiscellaneous>(ClickedName).Then("Show")
            )
            .Sample(Choosing(id => !RewardTiles.IsFruit(id) && !RewardTiles.IsStarGem(id)));

    static View Picker<TShow, TRecord>(Widget option, Action<Database> sample)
        where TShow : ICommonActionAdaptor, new()
        where TRecord : ICommonActionAdaptor, new() =>
        Popup(
                Text.Choices.Title,
                Body(Text.Choices.Hint).Muted(),
                Options(option),
                Footer(PrimaryButton(Text.Common.Confirm, "Confirm"))
            )
            .Flow(
                State("Show").Do<TShow>(Self),
                typeof(TRecord) == typeof(SetCommonSelectedTroop)
                    ? State("Pick").Do<TRecord>(ClickedName, then: "Show")
                    : State("Pick").Do<TRecord>(ClickedName).Then("Show"),
                State("Confirm").If(_ => !HasChosen(Database.Current), Say(Text.Choices.ChooseOne)).Then(Close)
            )
            .Sample(sample);

    static bool HasChosen(Database database) =>
        database.commonSelect.selected.GetValueOrDefault(database.commonSelect.selectedRewardId, CommonSelect.None)
        != CommonSelect.None;

    public static Widget Options(Widget option) =>
        ScrollOf(
                Grid(Columns, option.OnClick("Pick").Template("goCard"))
                    .With<GridLayout>(grid => grid.Spacing = new(24, 24 + NameRoom))
                    .Padding(new Insets(10, 16, 10, 16 + NameRoom))
            )
            .Max(height: 1000);

    public static Widget UnitOption() =>
        UnitCard(null, CardWidth).Add(Claimed("goMask"), Locked("goLocked"), Marker("id"), OptionName());

    public static Widget ItemOption() =>
        UnitHead(null, CardWidth)
            .Add(
                Label("txtAmount").Right().Width(CardWidth - 16).At(Anchor.BottomRight, -10, 6).MayBeEmpty(),
                Claimed("goMask"),
                Marker("idDes"),
                OptionName()
            );

    // Hung under the card, in the room that the grid leaves between its rows: two lines for the longest names.
    public static Widget OptionName() =>
        Stack(Caption("txtName").Wrap().Width(CardWidth + 20).MayBeEmpty())
            .OnPaper(true)
            .At(Anchor.Bottom, 0, -6)
            .With<UIRect>(rect => rect.Pivot = new(0.5f, 1));

    /// <summary>Writes the name of the unit or item that an option gives under its card.</summary>
    public static void Name(ObjectReference card, string id) =>
        card.Compose("txtName", () => Sheet.item.Find(id) is { } row ? Loc.Get(row.item_name) : "");

    /// <summary>Fills the card of one option of a reward: its place, what it gives and how many.</summary>
    public delegate void DrawOption(int place, string id, string amount, ObjectReference card);

    /// <summary>Draws each option into a copy of "goCard", named by its place, the chosen one marked.</summary>
    /// <param name="amounts">How many each option gives; one where this has no entry.</param>
    public static void ShowOptions(
        ObjectReference view,
        string pool,
        string[] options,
        string[] amounts,
        int chosen,
        DrawOption draw
    )
    {
        foreach (var (place, option) in options.Index())
        {
            var card = view.Pop(pool, "goCard");
            draw(place, option, amounts.ElementAtOrDefault(place) ?? "1", card);
            Name(card, option);
            card.Show("goMask", chosen == place);
            card.Node.Name = $"{place}";
        }
    }

    /// <summary>A hero to pick, as his card.</summary>
    public static void DrawHero(int place, string id, string amount, ObjectReference card)
    {
        HeroCardHelper.SetCard(id, card);
        HeroCardHelper.SetIcon(id, card);
        UnitHelper.SetRarityBg(Sheet.hero.Row(id).quality, card);
    }

    /// <summary>A troop to pick, as its card.</summary>
    public static void DrawTroop(int place, string id, string amount, ObjectReference card)
    {
        TroopCardHelper.SetCard(id, card);
        TroopCardHelper.SetIcon(id, card);
        UnitHelper.SetRarityBg(Sheet.troop.Row(id).quality, card);
        card.TryShow("goLocked", false);
        if (card.GetGameObject("id") is { } named)
            named.Name = id;
    }

    /// <summary>A fruit to pick, with its amount.</summary>
    public static void DrawFruit(int place, string id, string amount, ObjectReference card)
    {
        ShopHelper.SetCommonSelectFruit(place, id, Database.Current, card);
        RewardTiles.SetAmount(card, Cast.ToLong(amount));
    }

    /// <summary>A star gem to pick, with its amount.</summary>
    public static void DrawStarGem(int place, string id, string amount, ObjectReference card)
    {
        ShopHelper.SetCommonSelectStarGem(place, id, Database.Current, card);
        RewardTiles.SetAmount(card, Cast.ToLong(amount));
    }

    /// <summary>An item to pick, with its amount.</summary>
    public static void DrawItem(int place, string id, string amount, ObjectReference card) =>
        ShopHelper.SetCommonSelectMiscellaneous(place, id, amount, Database.Current, card);

    /// <summary>Shows the first reward of the tables that this picker serves.</summary>
    static Action<Database> Choosing(int picker) =>
        database =>
            database.commonSelect.selectedRewardId =
                Sheet.reward.All.FirstOrDefault(row => SetCommonSelectedRewardId.PickerOf(row.id, true) == picker)?.id
                ?? "";

    /// <summary>Shows the first reward of items to choose from whose first option is of the kind.</summary>
    static Action<Database> Choosing(Func<string, bool> first) =>
        database =>
            database.commonSelect.selectedRewardId =
                Sheet
                    .reward.All.FirstOrDefault(row =>
                        SetCommonSelectedRewardId.PickerOf(row.id, true)
                            is SetCommonSelectedRewardId.Items
                                or SetCommonSelectedRewardId.Miscellaneous
                        && first(row.reward.FirstOrDefault() ?? "")
                    )
                    ?.id
                ?? "";
}
