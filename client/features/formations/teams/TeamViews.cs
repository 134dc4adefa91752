/*
 * Builds the popup that lists the saved formations, and the flow and popup for importing into the
 * one being edited. Steps hand values on through named variables of the state machine: an action's
 * outputs land under the names given in "into", and later steps read them by those names. Import
 * and ImportPopup belong together, as Import stores "sources" and shows the "InputPopup" that
 * ImportPopup builds.
 */
namespace Project;

/// <summary>The player's saved formations: choosing, naming, unlocking and copying them.</summary>
public sealed class TeamViews : Kit
{
    const int LongestName = 14;

    /// <summary>
    /// An unnamed formation keeps an empty name and gets its number, counted from 1, only on
    /// display: index 2 shows as 3.
    /// </summary>
    public static string NameOf(string name, int index) =>
        name != "" ? name : $"{Loc.Get(Text.Formations.Team)} {index + 1}";

    /// <summary>A defence with an attack of its own copies that; anything else chooses among the saved formations.</summary>
    public static FsmState Import(Func<FsmState> imported) =>
        Step.If(
                _ =>
                    Database.Current.battle.mode != BattleMode.ArenaDefence
                    && BattleHelperHotfix.IsDefenceMode(Database.Current),
                Confirm(
                    Text.Formations.AskCopyAttack,
                    Do<ImportAtkFormation>().Then(imported()),
                    title: Text.Formations.Import
                )
            )
            .Do<BuildAndGetInputItems>(Part("InputPopup"), into: ["sources"])
            .If(fsm => fsm["sources"] is int[] { Length: 0 }, Say(Text.Formations.NoOtherTeam))
            .Show("InputPopup")
            .Then(View.Home);

    public static Widget ImportPopup(Func<FsmState> imported)
    {
        // The click gives a place in the list, and "sources" turns it into a formation: with 0 and
        // 2 listed, a click on entry 1 copies formation 2.
        var source = FsmArg.From(fsm => ((int[])fsm["sources"]!)[(int)ClickedIndex.Read(fsm)!]);
        return Tooltip(
            "InputPopup",
            Heading(Text.Formations.ImportFrom),
            Column(
                    SmallButton(Label("txtName").PlayerText(), Do<CopyFormationInto>(source).Then(imported()))
                        .Width(560)
                        .Template("goSource")
                )
                .Spacing(10)
        );
    }

    /// <summary>
    /// Show is the refresh point: renaming, unlocking and a failed Use come back to it, and it
    /// reads the formations anew. Rename keeps the clicked row in "team", because the box has
    /// buttons of its own to click before Named runs. Unlock goes straight to Open for a met
    /// achievement or a price of 0, and asks first when gems are to be spent. Open passes no index,
    /// which fits the unlock button showing only on the row after the last saved formation.
    /// </summary>
    [View]
    static View BattleBarracksEdit() =>
        Popup(Text.Formations.Teams, Scroll(TeamRow().Template("goTeam")))
            .Wallet(Balance(Currency.GEM))
            .Above(RenameBox())
            .Flow(
                State("Show")
                    .Hide("goRename")
                    .Do<GetBattleFormationDatas>(into: ["names", "", "using"])
                    .Do<BuildFormationEditItems>(Self, Var("names"), Var("using"), into: [Rows])
                    .Then(HeroHeads()),
                State("Use").Do<UpdateUsingFormation>(ClickedIndex, then: Close, failed: "Show"),
                State("Rename")
                    .Set("team", ClickedIndex)
                    .Show("goRename")
                    .Fill(
                        (parts, fsm) =>
                            parts.Part<TextInput>("inputName").Text = ((string[])fsm["names"]!)[(int)fsm["team"]!]
                    ),
                State("Named")
                    .Do<UpdateFormationName>(
                        Var("team"),
                        FsmArg.From(fsm =>
                            fsm.Node.Require<ObjectReference>().Part<TextInput>("inputName").Text.Trim()
                        ),
                        then: "Show",
                        failed: "Show"
                    ),
                State("Unlock")
                    .Do<CheckFormationUnlockCost>(
                        ClickedIndex,
                        then: Step.If(fsm => fsm["gems"] is 0, "Open")
                            .IfCannotPay(Currency.GEM, Var("gems"), Say(Text.Common.NotEnoughGems))
                            .Then(Confirm(Text.Formations.AskUnlockTeam, "Open", gems: Var("gems"))),
                        failed: Step.If(fsm => fsm["met"] is true, "Open").Then(Say(Var("condition"))),
                        into: ["gems", "condition", "met"]
                    ),
                State("Open").Do<UnlockNextFormation>(then: Step.Sound(UISound.Unlock).Then("Show"), failed: "Show")
            );

    /// <summary>
    /// One template serves open, unlockable and locked rows, and BuildFormationEditItems shows or
    /// hides its parts by these keys, so a key must change in both places. The icons are made up to
    /// the maximum, and SetBarracksEditCellInfo hides the surplus.
    /// </summary>
    static Widget TeamRow() =>
        Card(
                Column(
                        Row(
                                Label("txtName").PlayerText().Max(width: 330),
                                Icon("edit", 52).OnClick("Rename").Key("btnRename")
                            )
                            .Left(),
                        Price("power", Caption("txtPower"), 40).Left().Key("goPower"),
                        Caption("txtCondition").Muted().Left().Wrap()
                    )
                    .Spacing(6)
                    .Grow(),
                Row(Repeat(BattleHelperHotfix.MULTIPLE_HERO_MAX, _ => UnitHead(size: 88).InArray("heroIcons")))
                    .Spacing(2),
                SmallButton(Text.Common.Use, "Use").Key("btnUse"),
                Tag(Text.Formations.InUse, Tone.Green).Size(190, SmallButtonHeight).Key("goUsing"),
                SmallButton(Row(Icon("gem", 48).Key("imgGem"), Label("txtPrice")).Spacing(6), "Unlock", Tone.Green)
                    .Key("btnUnlock"),
                Stack(Icon("lock", 64).Centered()).Width(190).Key("goLocked")
            )
            .Min(height: 140);

    const string Rows = "rows";
    const string NextRow = "nextRow";

    /// <summary>Puts the heroes of each formation in its row, one row after the other.</summary>
    static FsmState HeroHeads()
    {
        // The step is kept in a variable so that the end of the chain can lead back to it. The
        // test comes before the filling, so an empty list fills nothing; with 2 rows the counter
        // goes 0, 1, 2 and the loop ends at 2.
        var loop = Step;
        loop.If(fsm => Cast.ToInt(fsm[NextRow]) >= ((Node[])fsm[Rows]!).Length, Step)
            .Do<SetBarracksEditCellInfo>(
                FsmArg.From(fsm => ((Node[])fsm[Rows]!)[Cast.ToInt(fsm[NextRow])]),
                Var(NextRow)
            )
            .Run(fsm => fsm[NextRow] = Cast.ToInt(fsm[NextRow]) + 1)
            .Then(loop);
        // Without this reset, a second pass through Show would start at the old row count and
        // leave heads unfilled.
        return Step.Set(NextRow, 0).Then(loop);
    }

    /// <summary>
    /// The box starts hidden until the Rename state shows it. Cancel and the dimmer lead to Show,
    /// which hides it again; Named also ends in Show, so the box closes even when the new name is
    /// not taken.
    /// </summary>
    static Widget RenameBox() =>
        Stack(
                Dimmer("Show"),
                Panel(
                        Heading(Text.Formations.NameTeam),
                        TextField("inputName", Text.Formations.Team, LongestName, submitted: "Named"),
                        Footer(
                            Button(Text.Common.Cancel, "Show"),
                            Button(Text.Common.Confirm, "Named", Tone.Gold).Key("btnNamed")
                        )
                    )
                    .Width(820)
                    .At(Anchor.Center)
                    .PopIn(from: 0.8f)
            )
            .Hidden()
            .Key("goRename");
}
