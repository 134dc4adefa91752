/*
 * Builds the buttons that sum up each side's bonuses in a battle against a player, with one popup
 * per side, and fills those popups. A button's flow picks one of the popup's two sheets and fills
 * its first tab; pressing a tab runs the same fill with that tab's index. The fill runs an action
 * that marks the tab, looks the rates up and writes them row by row. Widgets and actions meet only
 * through string keys, so a key changed on one side has to change on the other.
 */
namespace Project;

/// <summary>Against another player: what each side's world tree and collection add to its army.</summary>
public sealed class AdditionViews : Kit
{
    public static Widget Panel() =>
        Stack(Side(isPlayer: false), Side(isPlayer: true), Details(isPlayer: false), Details(isPlayer: true))
            .Key("AdditionInfos");

    // Under the bar of head counts, in line with the name plates above them. The field is framed below them, so that
    // however large the armies are, no fighter, stand or cell lies under a button.
    const float Edge = 44;
    const float BelowHud = 250;

    /// <summary>The share of the screen's height that the bars at its top and these buttons under them cover.</summary>
    public const float CoverTop = (BelowHud + SmallButtonHeight + 12) / 1920;

    /// <summary>
    /// The suffix becomes part of keys that SetEnterBattleWorldUI spells out in full, such as
    /// "txtWorldTreeLevelEnemy" and "AdditionPopupPlayer".
    /// </summary>
    static string Suffix(bool isPlayer) => isPlayer ? "Player" : "Enemy";

    static Widget Side(bool isPlayer)
    {
        var (side, tone) = (Suffix(isPlayer), isPlayer ? Tone.Blue : Tone.Red);
        return Row(
                SmallButton(Price("tree", Caption($"txtWorldTreeLevel{side}")), Explain(isPlayer, tree: true), tone)
                    .Key($"btnWorldTree{side}"),
                SmallButton(Price("book", Caption($"txtCollectionScore{side}")), Explain(isPlayer, tree: false), tone)
                    .Key($"btnCollection{side}")
            )
            .Spacing(6)
            // The player's at the left and the enemy's at the right, as their name plates are.
            .At(isPlayer ? Anchor.TopLeft : Anchor.TopRight, isPlayer ? Edge : -Edge, -BelowHud);
    }

    /// <summary>
    /// Sets both sheets' visibility, since the side's other button may have left its sheet showing,
    /// and starts again at tab 0 whichever tab was open before.
    /// </summary>
    static FsmState Explain(bool isPlayer, bool tree) =>
        Step.Fill(
                (parts, _) =>
                {
                    var popup = parts.Sub($"AdditionPopup{Suffix(isPlayer)}");
                    popup.Show("WorldTree", tree);
                    popup.Show("Collection", !tree);
                    popup.Node.Active = true;
                }
            )
            .Then(Fill(isPlayer, tree, 0));

    /// <summary>
    /// Hands the action the sheet, not the whole popup: both sheets hold rows of the same names,
    /// such as the one for health.
    /// </summary>
    static FsmState Fill(bool isPlayer, bool tree, FsmArg tab)
    {
        var popup = $"AdditionPopup{Suffix(isPlayer)}";
        return (
            tree
                ? Do<SetBattleUIPopupWorldTreeInfo>(Part(popup, "WorldTree"), isPlayer, tab)
                : Do<SetBattleUIPopupCollectionInfo>(Part(popup, "Collection"), isPlayer, tab)
        ).Then(View.Home);
    }

    static Widget Details(bool isPlayer)
    {
        // A tab's index is cast back to Race when the sheet is filled, so the enum's values must
        // run from 0 without gaps to match these names.
        Widget[] races = [.. Enum.GetNames<Race>().Select(race => (Widget)UnitHelper.GetRaceString(race))];
        return Tooltip(
                $"AdditionPopup{Suffix(isPlayer)}",
                Sheet("WorldTree", isPlayer ? Text.Formations.OwnTree : Text.Formations.TheirTree, races, tree: true),
                Sheet(
                    "Collection",
                    isPlayer ? Text.Formations.OwnCollection : Text.Formations.TheirCollection,
                    [Text.Common.Hero, Text.Common.Troop],
                    tree: false
                )
            )
            .Width(860);

        // The key must be the name that Explain shows and Fill looks up.
        Widget Sheet(string key, string title, Widget[] tabs, bool tree) =>
            Column(
                    Heading(title),
                    Tabs(
                        $"tab{key}{Suffix(isPlayer)}",
                        tabs,
                        Fill(isPlayer, tree, EventData),
                        focus: "Focus",
                        nonFocus: "NonFocus"
                    ),
                    Line(WorldTree.HP, Text.Formations.Health, tree),
                    Line(WorldTree.ATK, Text.Formations.Attack, tree),
                    Line(WorldTree.DEF, Text.Formations.Defence, tree),
                    tree ? Line(WorldTree.CD, Text.Formations.Cooldown, tree) : null
                )
                .Scope(key);
    }

    static Widget Line(string stat, string name, bool hasLevel) =>
        Row(
                Label(name).Left().Grow(),
                hasLevel ? Label("txtLevel").Muted() : null,
                Label("txtValue").Right().Width(190)
            )
            .Padding(20, 0)
            .Scope($"{stat}Addition");
}

/// <summary>
/// The inputs are read by position, 0 to 2, so their order must match the arguments in
/// AdditionViews.Fill.
/// </summary>
[Input(VariableType.Node, "The sheet")]
[Input(VariableType.Bool, "It is the player's side")]
[Input(VariableType.Int, "The tab")]
public abstract class SetAdditionSheet : ScreenAction
{
    protected sealed override void Run()
    {
        Parts.ShowOnly("Focus", Int(2));
        Parts.ShowWhere("NonFocus", tab => tab != Int(2));
        Fill(Bool(1), Int(2));
    }

    protected abstract void Fill(bool isPlayer, int tab);

    /// <summary>
    /// Takes a fraction and rounds halves to even: 0.125 gives "+12%" with no decimals and "+12.5%"
    /// with one. Cooldown gets a minus, as its bonus shortens the wait. The row is returned so that
    /// the caller can add a level to it.
    /// </summary>
    protected ObjectReference ShowRate(string stat, float rate, int decimals = 0)
    {
        var line = Parts.Sub($"{stat}Addition");
        var percent = Math.Round((decimal)rate * 100, decimals);
        line.SetText("txtValue", FormattableString.Invariant($"{(stat == WorldTree.CD ? '-' : '+')}{percent:0.#}%"));
        return line;
    }
}

public sealed class SetBattleUIPopupCollectionInfo : SetAdditionSheet
{
    protected override void Fill(bool isPlayer, int tab)
    {
        // The helpers give attack before health, unlike the rows; all three are floats, so a swap
        // would still compile.
        float atk,
            hp,
            def;
        var theirs = Database.battle.deliveries.opponentCollectionReceived;
        if (isPlayer)
            BattleHelperHotfix.GetCollectionAddition(Database, tab == 0, out atk, out hp, out def);
        else if (tab == 0)
            BattleHelperHotfix.GetHeroCollectionAddition(theirs, out atk, out hp, out def);
        else
            BattleHelperHotfix.GetTroopCollectionAddition(theirs, out atk, out hp, out def);
        ShowRate(WorldTree.HP, hp);
        ShowRate(WorldTree.ATK, atk);
        ShowRate(WorldTree.DEF, def);
    }
}

public sealed class SetBattleUIPopupWorldTreeInfo : SetAdditionSheet
{
    /// <summary>
    /// This order is also the layout of the opponent's levels, four in a row for each race, so
    /// reordering it would misread them.
    /// </summary>
    static readonly string[] Stats = [WorldTree.HP, WorldTree.ATK, WorldTree.DEF, WorldTree.CD];

    protected override void Fill(bool isPlayer, int tab)
    {
        foreach (var (index, stat) in Stats.Index())
        {
            // The opponent's defence (index 2) for tab 1 is at 1 * 4 + 2 = 6. A stat missing from
            // the player's own levels counts as level 0.
            var level = isPlayer
                ? Database.worldTree.levels[tab].GetValueOrDefault(stat)
                : Database.battle.deliveries.opponentWorldTreeLevels[tab * Stats.Length + index];
            var rate = WorldTreeHelper.BonusAt((Race)tab, stat, level);
            ShowRate(stat, rate, decimals: stat == WorldTree.HP ? 1 : 0).SetText("txtLevel", $"Lv.{level}");
        }
    }
}
