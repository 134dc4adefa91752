/*
 * Lays out the details of the troop selected in the collection book and drives them through a flow
 * of states. Page and level live in flow variables, while the selected index and the choice
 * between troop and summoned unit live in the database. Most states change one of these and go on
 * to Show, where SetTroopInfo brings page and level within bounds, writes them back and fills the
 * view, before the attack lines and the spare copies are filled. Those actions find the widgets by
 * the keys given here, so a key has to change on both sides at once.
 */
namespace Project;

/// <summary>One troop up close, at a level of the player's choosing, with its skills and the upgrade of the third.</summary>
public sealed class TroopInfoViews : Kit
{
    /// <summary>
    /// Page 0 holds the basics and the skill pages follow without a gap, so the third skill, where
    /// the unit has one, is on the last page. SetTroopInfo clamps the value on each run.
    /// </summary>
    public const string PageVariable = "page";
    /// <summary>
    /// Counts which of the second and third skills the shown unit has, from 0 to 2. It is the
    /// middle output of SetTroopInfo, which reads the level back from the third, so the order of
    /// the names passed to it matters.
    /// </summary>
    public const string LastPageVariable = "lastPage";
    /// <summary>
    /// Lower and Higher step this without a check of their own and leave the bounds to
    /// SetTroopInfo: at level 1, Lower stores 0 and Show puts it back to 1.
    /// </summary>
    public const string LevelVariable = "level";
    const string UpgradeSound = "SX_level_up";

    /// <summary>A troop comes up at the highest level it has reached, with the stars that the list gives it.</summary>
    static void ShowReachedLevel(Fsm fsm) => fsm[LevelVariable] = TroopShown.Reached(Database.Current);

    /// <summary>
    /// Enter clears the summon choice because it is kept in the database and would outlast the
    /// page. In Show, SetTroopInfo has to run before SetTroopSpares, which takes the level as it
    /// stands: after Lower at level 1 it would otherwise look for copies of level 0. Raised passes
    /// true, so that the third skill's page shows at least the level at which that skill is
    /// learned. The variables "dismissed" and "pair" carry an array with one id from the action
    /// that picks or checks to the one that acts on it.
    /// </summary>
    [View]
    static View TroopInfo() =>
        Page(
                Label("txtName").FontSize(46),
                Card(
                        Tone.Blue,
                        TroopCard("orCard", 300),
                        Column(
                                Body("txtMotto").Left(),
                                Caption("txtFrom").Muted().Left().Wrap(),
                                Pill(Icon("lock", 44), Caption("txtLock").Wrap()).Height(80).Key("goLock"),
                                Button(Label("txtSummon", Text.Heroes.ShowSummoned), "Summon").Key("goSummon"),
                                Column(
                                        Caption("txtSpare", Text.Heroes.Spare).Left(),
                                        Row(
                                                SmallButton(Text.Heroes.MergePair, "MergePair", Tone.Green)
                                                    .Key("btnMergePair"),
                                                SmallButton(Text.Heroes.Dismiss, "Dismiss", Tone.Red).Key("btnDismiss")
                                            )
                                            .Spacing(12)
                                            .Left()
                                    )
                                    .Spacing(6)
                                    .Key("goSpare")
                            )
                            .Spacing(14)
                            .Grow(),
                        // Keeps the words clear of the arrow that overlaps the card's right edge.
                        Gap(40)
                    )
                    .Add(
                        ArrowButton(false, "Previous").At(Anchor.Left, -40, 0),
                        ArrowButton(true, "Next").At(Anchor.Right, -40, 0)
                    ),
                Pill(
                        ArrowButton(false, "Lower").Scale(0.7f).Key("btnLower"),
                        Label("txtLevelShown", Text.Heroes.LevelShown).Width(420),
                        ArrowButton(true, "Higher").Scale(0.7f).Key("btnHigher")
                    )
                    .Height(100),
                Row(Repeat(3, index => Tab(index))).Spacing(12).Key("goPage"),
                // On a plate, as the scenery behind the card is too light for its letters.
                Pill(Heading("txtInfoTitle", Text.Heroes.Basics)),
                Panel(
                        Scroll(Basics(), SkillPage("goSkill2", upgrade: false), SkillPage("goSkill3", upgrade: true))
                            .Grow()
                    )
                    .Grow()
                    .Key("scrollView")
            )
            .Flow(
                State("Enter")
                    .Set(PageVariable, 0)
                    .Run(ShowReachedLevel)
                    .Do<SetTroopSummon>(Self, true, false)
                    .Then("Show"),
                State("Show")
                    .Do<SetTroopInfo>(Self, false, into: [PageVariable, LastPageVariable, LevelVariable])
                    .Do<SetTroopStats>(Self)
                    .Do<SetTroopSpares>(Self, Var(LevelVariable)),
                State("Turn").Set(PageVariable, ClickedPartName("page")).Then("Show"),
                State("Lower").Run(fsm => fsm[LevelVariable] = (int)fsm[LevelVariable]! - 1).Then("Show"),
                State("Higher").Run(fsm => fsm[LevelVariable] = (int)fsm[LevelVariable]! + 1).Then("Show"),
                State("Previous")
                    .Do<PreviousHeroOrTroopSelectedIndex>(1)
                    .Set(PageVariable, 0)
                    .Run(ShowReachedLevel)
                    .Then("Show"),
                State("Next")
                    .Do<NextHeroOrTroopSelectedIndex>(1)
                    .Set(PageVariable, 0)
                    .Run(ShowReachedLevel)
                    .Then("Show"),
                State("Summon").Do<SetTroopSummon>(Self, false, false).Set(PageVariable, 0).Then("Show"),
                State("Dismiss")
                    .Then(
                        Confirm(
                            Formatted(Text.Heroes.AskDismiss, Var(LevelVariable)),
                            Do<PickSpareTroop>(
                                Var(LevelVariable),
                                then: Do<DeleteItems>(
                                    into: ["dismissed"],
                                    then: Say(Text.Heroes.Dismissed, "Show"),
                                    failed: "Show"
                                ),
                                failed: "Show",
                                into: ["dismissed"]
                            ),
                            danger: true
                        )
                    ),
                State("MergePair")
                    .Do<CheckSparePairMerge>(
                        Var(LevelVariable),
                        then: Do<LevelUpTroops>(into: ["pair"], then: Say(Text.Heroes.Merged, "Show"), failed: "Show"),
                        failed: Say(Var("why")),
                        into: ["pair", "why"]
                    ),
                State("Upgrade").Do<CheckTroopSkillUpgrade>(then: "Send", failed: Say(Var("why")), into: ["why"]),
                State("Send").Do<LevelUpTroopSkill>(3, then: "Raised", failed: "Show", into: [LevelVariable]),
                State("Raised")
                    .Sound(UpgradeSound)
                    .Do<SetTroopInfo>(Self, true, into: [PageVariable, LastPageVariable, LevelVariable])
                    .Then(Say(Text.Heroes.SkillRaised))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(database =>
            {
                // Comes before the selection, since an index holds only for the list that it was
                // counted in.
                UnitRows.Rebuild(database);
                // TroopShown.SelectedId reads this index, so it settles which troop the whole
                // sample is about.
                database.collectionBook.selectedIndex = MostSpared(database);
            });

    /// <summary>The troop with the most spare copies at the first level, so that its merge and dismissal show.</summary>
    static int MostSpared(Database database)
    {
        // Kept in list order, as the position found below is used as the selected index.
        var troops = database.collectionBook.troopList;
        // A troop's spares are capped at the copies held less the most that any single formation
        // places, not the sum over formations: with 5 held and formations placing 2 and 3, at most
        // 2 are spare.
        var counts = troops.Select(shown => SpareTroops.At(database, shown.id, 1).Count).ToList();
        // Max would throw on an empty list, hence the 0. On a tie the first troop wins: counts of
        // 0, 3, 3 give 1.
        return counts.Count == 0 ? 0 : counts.IndexOf(counts.Max());
    }

    /// <summary>
    /// Three tabs are always built, and ShowPages hides those past the last page and swaps the two
    /// shapes to mark the current one. It also renames the "page" marker to the tab's index, which
    /// the Turn state reads back from the clicked tab as the new page.
    /// </summary>
    static Widget Tab(int index) =>
        Stack(
                Shape(Skin.Button(Tone.Blue, 26)).Cover().InArray("focusSprite"),
                Shape(Skin.Plate(Tone.Night, 26)).Cover().InArray("nonFocusSprite"),
                Label(
                        index switch
                        {
                            0 => Text.Heroes.Basics,
                            1 => Text.Heroes.SecondSkill,
                            _ => Text.Heroes.ThirdSkill,
                        }
                    )
                    .Key("txtTab"),
                Marker("page")
            )
            .Size(300, 88)
            .OnClick("Turn")
            .Scope()
            .InArray("dots");

    /// <summary>
    /// The five wells follow the unit and level in SetTroopInfo. The list under them comes from
    /// SetTroopStats, which copies the template five times, and once more for the area's size when
    /// the damage shape is a circle, a rectangle or a puncture.
    /// </summary>
    static Widget Basics() =>
        Column(
                Grid(
                    2,
                    Stat("orHp", "heart"),
                    Stat("orAtk", "ui_hero_ability_attack"),
                    Stat("orDef", "shield"),
                    Stat("orSpd", "speed"),
                    Stat("orCnt", "troops")
                ),
                Section(Label(Text.Heroes.HowItFights)),
                StatLine()
            )
            .Spacing(12)
            .Scope("orBasic");

    /// <summary>One figure of a list, its value kept clear of the scroll bar at the right.</summary>
    static Widget StatLine() =>
        Fact(Row(Picture("imgIcon", 56), Caption("txtName")).Spacing(10), Label("txtValue"))
            .Padding(new Insets(0, 0, 30, 0))
            .Template("goStat");

    /// <summary>
    /// The scope lets every well reuse the names txtName and txtValue: UnitHelper first takes the
    /// part by its key, then fills the two inside it. The icon is fixed here, whereas a StatLine
    /// gets its own at run time.
    /// </summary>
    static Widget Stat(string key, string icon) =>
        Well(
                Row(Icon(icon, 56), Column(Caption("txtName").Muted(), Label("txtValue")).Spacing(0).Left())
                    .Spacing(12)
                    .Left()
            )
            .Width(440)
            .Scope(key);

    /// <summary>
    /// ShowSkill fills either page, and TroopSkillUpgrade.Show then fills the part that only the
    /// upgrade page has. The three cost slots are paired in order with gems, teeth and fruit; with
    /// fewer slots the last cost would go unshown, though Refusal would still ask for it. Costs and
    /// button are both hidden when there is no next step.
    /// </summary>
    static Widget SkillPage(string key, bool upgrade) =>
        Column(
                Row(
                        Stack(Picture("imgIcon", 130), Veil("Lock").Add(Icon("lock", 60)))
                            .Size(130)
                            .Background(Skin.Plate(Tone.Night, 26)),
                        Column(Heading("txtName").Left(), Body("txtDes").Left()).Grow()
                    )
                    .Spacing(20),
                StatLine(),
                upgrade
                    ? Column(
                            Row(
                                    Repeat(
                                        3,
                                        _ =>
                                            Row(Picture("imgCurrency", 60), Label("txtCost"))
                                                .Spacing(8)
                                                .Scope()
                                                .InArray("costs")
                                    )
                                )
                                .Spacing(30)
                                .Centered()
                                .Key("goCosts"),
                            ClaimButton(Text.Heroes.Upgrade, "Upgrade").Min(width: 380).Key("btnUpgrade")
                        )
                        .Spacing(14)
                    : null
            )
            .Spacing(12)
            .Scope(key);
}
