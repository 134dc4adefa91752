/*
 * Lays out the server popup and drives it through a small flow of states. Start focuses the first
 * group and stores the current server's id, then Show has SetSwitchServerUIInfo fill both lists.
 * Tapping a group or a server enters Group or Pick, and both can lead back to Show. The keys given
 * to the widgets are the names by which SetSwitchServerUIInfo and SwitchServerDetailCell find
 * them, so they have to change together.
 */
namespace Project;

/// <summary>Moving to another game server: the servers in groups of ten, and the player's character on each.</summary>
public sealed class SwitchServerViews : Kit
{
    /// <summary>
    /// Group takes the tapped cell's index as the focus, so index 2 shows the 21st to 30th servers.
    /// Pick takes the tapped cell's node name, which SwitchServerDetailCell sets to the server's
    /// id. Picking the current server only shows a message; another one is confirmed first, and the
    /// game restarts only if ChooseServer succeeds.
    /// </summary>
    [View]
    static View SwitchServer() =>
        Popup(
                Text.Account.Servers,
                Pill(Label("txtCurrentServer", Text.Account.CurrentServer)).Padding(36, 10),
                Row(
                        List("CategoryScroll", Category().Key("SwitchServerCategoryCell")).Size(290, 820),
                        List("DetailScroll", Server().Key("SwitchServerDetailServerCell")).Size(560, 820)
                    )
                    .Spacing(20)
            )
            .Flow(
                State("Start")
                    .Set(SetSwitchServerUIInfo.Focus, 0)
                    .Do<GetCurrentServerId>(into: ["current"])
                    .Then("Show"),
                State("Show").Do<SetSwitchServerUIInfo>(Self),
                State("Group").Set(SetSwitchServerUIInfo.Focus, ClickedIndex).Then("Show"),
                State("Pick")
                    .Set("picked", ClickedName)
                    .If(fsm => Equals(fsm["picked"], fsm["current"]), Say(Text.Account.AlreadyHere, "Show"))
                    .Then(
                        Confirm(
                            Formatted(
                                Text.Account.AskSwitch,
                                FsmArg.From(fsm => SetSwitchServerUIInfo.ServerName($"{fsm["picked"]}"))
                            ),
                            Do<ChooseServer>(Var("picked"), then: Do<RebootGame>(), failed: "Show")
                        )
                    )
            );

    /// <summary>
    /// Both plates lie on top of each other, and SetSwitchServerUIInfo shows the gold one for the
    /// group in focus and the blue one for the rest.
    /// </summary>
    static Widget Category() =>
        Stack(
                Shape(Skin.Plate(Tone.Gold, 26)).Cover().Key("imgOn"),
                Shape(Skin.Plate(Tone.Blue, 26)).Cover().Key("imgOff"),
                Label("txtSerial").Outlined().Wrap().FontSize(32).Width(240)
            )
            .Size(270, 120)
            .OnClick("Group");

    /// <summary>
    /// The tags and the character start hidden until SwitchServerDetailCell decides on them for its
    /// server. "Player" is a scope of its own, through which the cell reaches the name and
    /// portrait.
    /// </summary>
    static Widget Server() =>
        Card(
                Column(
                        Row(Label("txtSerial"), Tag(Text.Account.NewServer).Hidden().Key("New")).Spacing(10),
                        Row(Tag(Text.Account.InUse, Tone.Green).Hidden().Key("goCurrent"))
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(Portrait(96), Caption("txtName").PlayerText().Max(width: 200))
                    .Spacing(2)
                    .Hidden()
                    .Scope("Player")
            )
            // Tall enough for the player's portrait and name, which the list does not measure: they start hidden.
            .Min(height: 184)
            .OnClick("Pick");
}
