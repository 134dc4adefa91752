/*
 * Builds the popup that leads to the world tree and the fruit farm, and the page where a race's
 * four stats are raised. Each view joins a layout of widgets to a flow of named states, and the
 * two meet only through strings: a click names the state to enter, and keys, scopes and arrays
 * name the parts to fill. The helper methods build the repeated pieces, so a string changed in one
 * of them must also change in the flow or action that uses it. On the page, control runs from
 * Enter to Show, and each upgrade goes through Grow to Send.
 */
namespace Project;

/// <summary>The grove of the realm, and the world tree that raises the stats of a whole people.</summary>
public sealed class WorldTreeViews : Kit
{
    /// <summary>
    /// Names the flow variable that the tabs are given and that Show and Grow read. Enter sets it
    /// to the int 0 and Grow casts it straight to int, so a value of another type would throw
    /// there.
    /// </summary>
    const string RaceVariable = "race";
    const string GrowSound = "SX_level_up";

    /// <summary>
    /// The order here is the order of the cells in the grid and of the rows in the summary. Stat is
    /// more than a label: it names the marker in each cell, picks the material through
    /// WorldTreeHelper.MaterialOf and forms the text keys of the summary.
    /// </summary>
    static readonly (string Stat, string Icon, string Name)[] Stats =
    [
        (WorldTree.HP, "heart", Text.Worldtree.Health),
        (WorldTree.ATK, "ui_hero_ability_attack", Text.Worldtree.Attack),
        (WorldTree.DEF, "shield", Text.Worldtree.Defence),
        (WorldTree.CD, "hourglass", Text.Worldtree.Cooldown),
    ];

    /// <summary>
    /// Show comes first because it fills treeLock and farmLock, the texts that the other two states
    /// say when a place is shut. The farm is refused on two grounds, when it does not exist and
    /// when it is locked, while the tree has the one test of being open.
    /// </summary>
    [View]
    static View WorldTreeEntry() =>
        Popup(
                Text.Worldtree.Grove,
                Place("orWorldTree", "world_tree", Text.Worldtree.WorldTree, Text.Worldtree.TreeInfo, "Tree"),
                Place("orFarm", "farm", Text.Worldtree.FruitFarm, Text.Worldtree.FarmInfo, "Farm")
            )
            .Flow(
                State("Show").Do<SetWorldTreeEntry>(Self, into: ["treeLock", "farmLock"]),
                State("Tree")
                    .If(_ => !WorldTreeScreen.IsOpen(Database.Current), Say(Var("treeLock")))
                    .Then(Open(AssetId.UIView.WorldTreeMain)),
                State("Farm")
                    .If(
                        _ => !WorldTreeScreen.FarmExists || WorldTreeScreen.FarmLocked(Database.Current),
                        Say(Var("farmLock"))
                    )
                    .Then(Open(Read(_ => AssetId.UIView.FruitFarm)))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(_ => { });

    /// <summary>
    /// Both cards hold parts with the same keys, such as goLock and txtLock, and the scope named by
    /// key tells them apart. The click must be the name of a state in the entry's flow: "Tree" or
    /// "Farm".
    /// </summary>
    static Widget Place(string key, string icon, string name, string info, string click) =>
        Card(
                Stack(Glow(300).Opacity(0.5f), Icon(icon, 200)).Size(220),
                Column(
                        Heading(name).Left(),
                        Body(info).Muted().Left(),
                        Pill(Icon("lock", 44), Caption("txtLock", Text.Worldtree.OpensAfter)).Key("goLock")
                    )
                    .Spacing(10)
                    .Grow(),
                AlertDot("imgRedDot")
            )
            .OnClick(click)
            .Scope(key);

    /// <summary>
    /// Grow takes the stat from the clicked cell and checks CanGrow before the level-up. It then
    /// redraws, passing false where Show passes true, and plays the growth before the flow reaches
    /// Send, so the player sees the new level without waiting for a request. If levelUpFlag is set,
    /// Grow goes home and does not enter Send. The Sent event enters Send again, which lets
    /// level-ups still waiting follow one another, while SendFailed leads home. Close runs
    /// WaitWorldTreeLevelUpEnd before the page goes.
    /// </summary>
    [View]
    static View WorldTreeMain() =>
        Page(
                Text.Worldtree.WorldTree,
                Tabs(
                    RaceVariable,
                    [.. Enum.GetValues<Race>().Select(race => RaceTab(race))],
                    focus: "raceBtnOn",
                    nonFocus: "raceBtnFocus"
                ),
                Card(
                    Tone.Green,
                    Stack(Glow(420).Opacity(0.6f), Icon("world_tree", 300).Bob(6)).Size(320),
                    Column(
                            Body("txtRaceInfo", Text.Worldtree.RaceInfo).Left(),
                            Row(Icon("power", 56), Caption(Text.Worldtree.Power).Muted(), Heading("txtPower"))
                                .Spacing(10)
                                .Left(),
                            SmallButton(Text.Worldtree.Summary, Step.Show("InfoPop").Then(View.Home)).Left()
                        )
                        .Spacing(14)
                        .Grow()
                ),
                Grid(2, Stats.Select((stat, index) => Cell(stat.Stat, stat.Icon, stat.Name))).Spacing(18),
                Summary()
            )
            .Flow(
                State("Enter").Set(RaceVariable, 0).Hide("InfoPop").Then("Show"),
                State("Show").Do<SetWorldTreeUIInfo>(Self, Var(RaceVariable), true),
                State("Grow")
                    .Set("stat", ClickedPartName("stat"))
                    .If(
                        fsm =>
                            !WorldTreeScreen.CanGrow(Database.Current, (int)fsm[RaceVariable]!, (string)fsm["stat"]!),
                        Say(Text.Worldtree.NeedFruit)
                    )
                    .Do<WorldTreeLevelUp>(Var(RaceVariable), Var("stat"))
                    .Do<SetWorldTreeUIInfo>(Self, Var(RaceVariable), false)
                    .Do<PlayWorldTreeGrowth>(Self, Var("stat"))
                    .Sound(GrowSound)
                    .If(_ => Database.Current.worldTree.levelUpFlag, View.Home)
                    .Then("Send"),
                State("Send").Do<RunNextLevelUpWorldTree>("Sent", "SendFailed", then: View.Home, failed: View.Home),
                State("Close").Do<WaitWorldTreeLevelUpEnd>().Then(Close)
            )
            .On("Sent", "Send")
            .On("SendFailed", View.Home)
            .Sample(_ => { });

    /// <summary>
    /// Called once for each race in the order of Enum.GetValues, which sorts by value, so the alert
    /// dots join raceBtnRedPoints in the same order as the tabs.
    /// </summary>
    static Widget RaceTab(Race race) =>
        Stack(
                Label(UnitHelper.GetRaceString($"{race}")),
                AlertDot().Size(30).At(Anchor.TopRight, -4, 4).InArray("raceBtnRedPoints")
            )
            .Size(210, 76);

    /// <summary>
    /// The marker carries the stat's name in its node name, which is how the single Grow state
    /// knows the cell that was clicked: ClickedPartName("stat") reads it back. For the attack cell
    /// the name is WorldTree.ATK, and CanGrow and WorldTreeLevelUp receive that same string. The
    /// inner keys repeat in all four cells, so each cell has its own scope and is reached through
    /// the cells array.
    /// </summary>
    static Widget Cell(string stat, string icon, string name) =>
        Panel(
                Row(Icon(icon, 64), Label(name).Left().Grow()).Spacing(10),
                Row(
                        Column(Caption("txtBeforeLevel", Text.Worldtree.LevelOf), Heading("txtBeforeValue")).Spacing(0),
                        Icon("next", 56).Key("imgTo"),
                        Column(Caption("txtAfterLevel", Text.Worldtree.LevelOf), Heading("txtAfterValue"))
                            .Spacing(0)
                            .Key("After")
                    )
                    .Spacing(14),
                Heading("txtComplete", Text.Worldtree.Complete),
                Row(ItemIcon(WorldTreeHelper.MaterialOf(stat), 56), Label("txtUpgradeValue")).Spacing(8),
                Stack(
                    Glow(360, Tone.Gold.Top).Opacity(0.6f).Pulse(0.05f).Hidden().Key("FXBtnEnable"),
                    ClaimButton(Text.Worldtree.Upgrade, "Grow").Min(width: 300).Key("btnUpgrade"),
                    Stack(Glow(500, Tone.Green.Top), Icon("sparkle", 160).Spin(90)).Hidden().Key("FXBtnLevelUp"),
                    Marker("stat").With(node => node.Name = stat)
                )
            )
            .Spacing(10)
            .Width(500)
            .Scope()
            .InArray("cells");

    /// <summary>
    /// Enter hides this tooltip by its name, InfoPop, and the summary button shows it. The text
    /// keys are built from Stat and not from the shown name, so they stay the same in every
    /// language: a Stat of "X" gives txtXLevel and txtXIncrease.
    /// </summary>
    static Widget Summary() =>
        Tooltip(
            "InfoPop",
            Heading(Text.Worldtree.Summary),
            Column(
                Stats.Select(stat =>
                    Fact(
                        Row(
                                Icon(stat.Icon, 48),
                                Caption(stat.Name),
                                Caption($"txt{stat.Stat}Level", Text.Worldtree.LevelOf).Muted()
                            )
                            .Spacing(8),
                        Label($"txt{stat.Stat}Increase")
                    )
                )
            )
        );
}
