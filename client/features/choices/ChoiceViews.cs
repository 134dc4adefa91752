namespace Project;

/// <summary>The pickers of a pick-one reward. They differ only in how an option is drawn.</summary>
public sealed class ChoiceViews : Kit
{
    const int Columns = 4;
    const float CardWidth = 190;

    [View]
    static View CommonChooseHero() =>
        Picker<SetCommonChooseHero, SetCommonSelectedHero>(UnitOption(), SetCommonSelectedRewardId.Heroes);

    [View]
    static View CommonChooseTroop() =>
        Picker<SetCommonChooseTroop, SetCommonSelectedTroop>(UnitOption(), SetCommonSelectedRewardId.Troops);

    [View]
    static View CommonChooseUnit() =>
        Picker<SetCommonChooseUnit, SetCommonSelectedHero>(UnitOption(), SetCommonSelectedRewardId.Units);

    [View]
    static View CommonChooseFruit() =>
        Picker<SetCommonChooseFruit, SetCommonSelectedFruit>(ItemOption(), SetCommonSelectedRewardId.Gems);

    [View]
    static View CommonChooseStarGem() =>
        Picker<SetCommonChooseStarGem, SetCommonSelectedStarGem>(ItemOption(), SetCommonSelectedRewardId.Gems);

    [View]
    static View CommonChooseMiscellaneous() =>
        Popup(
                Text.Choices.Title,
                Body(Text.Choices.Hint).Muted(),
                Options(ItemOption()),
                Marker("goChooseID"),
                Footer(
                    PrimaryButton(Text.Common.Confirm, "Close").Key("btnUse"),
                    Button(Text.Common.Confirm, Say(Text.Choices.ChooseOne)).Key("btnCantUse")
                )
            )
            .Flow(
                State("Show").Do<SetCommonChooseMiscellaneous>(Self),
                State("Pick").Do<SetCommonSelectedMiscellaneous>(ClickedName).Then("Show")
            )
            .Sample(Choosing(SetCommonSelectedRewardId.Items));

    static View Picker<TShow, TRecord>(Widget option, int sample)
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
            .Sample(Choosing(sample));

    static bool HasChosen(Database database) =>
        database.commonSelect.selected.GetValueOrDefault(database.commonSelect.selectedRewardId, CommonSelect.None)
        != CommonSelect.None;

    public static Widget Options(Widget option) =>
        ScrollOf(Grid(Columns, option.OnClick("Pick").Template("goCard")).Spacing(24).Padding(10, 16))
            .Max(height: 1000);

    public static Widget UnitOption() =>
        UnitCard(null, CardWidth).Add(Claimed("goMask"), Locked("goLocked"), Marker("id"));

    public static Widget ItemOption() =>
        UnitHead(null, CardWidth)
            .Add(
                Label("txtAmount").Right().Width(CardWidth - 16).At(Anchor.BottomRight, -10, 6).MayBeEmpty(),
                Claimed("goMask"),
                Marker("idDes")
            );

    /// <summary>Shows the first reward of the tables that this picker serves.</summary>
    static Action<Database> Choosing(int picker) =>
        database =>
            database.commonSelect.selectedRewardId =
                Sheet.reward.All.FirstOrDefault(row => SetCommonSelectedRewardId.PickerOf(row.id, true) == picker)?.id
                ?? "";
}
