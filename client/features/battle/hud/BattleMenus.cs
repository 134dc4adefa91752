/*
 * Builds the windows that open over a battle: the pause menu, the choice of marching on by itself,
 * and the lesson on summoning. None of them stops the battle itself; the HUD's flow pauses the
 * world before it opens one and resumes it afterwards. The pause menu answers its opener with
 * Confirm, which leads to the retreat, or Dismiss, which leads back to the fight. The choice
 * window instead writes autoContinueState, which the HUD reads when it next shows its buttons. In
 * the first two, the Show state fills the controls from the current settings, and the pause menu
 * goes back to it after each change.
 */
namespace Project;

/// <summary>The pop-ups that hold a battle still.</summary>
public sealed class BattleMenus : Kit
{
    /// <summary>
    /// Indexed by the number that each display option yields, so the order here must match those
    /// values: 0 reads Both and 3 reads Nobody. A value outside 0 to 3 would throw in the Show
    /// state.
    /// </summary>
    static readonly string[] ShownOverNames = [Text.Fight.Both, Text.Fight.Mine, Text.Fight.Theirs, Text.Fight.Nobody];

    /// <summary>Confirming means giving the battle up.</summary>
    [View]
    static View BattlePause() =>
        Popup(
                Text.Fight.Paused,
                Option(
                    "sword",
                    Text.Fight.DamageNumbers,
                    Cycle<GetShowDamageValue>("txtDamageMode").Key("btnDamageMode")
                ),
                Option("heart", Text.Fight.HealthBars, Cycle<GetShowTroopHpBar>("txtBarMode").Key("btnBarMode")),
                Option(
                    "search",
                    Text.Fight.FollowCamera,
                    Switch("toggleCamera", Do<SetBattleIntelligentView>(EventData).Then("Show"))
                ),
                Footer(
                    DangerButton(
                            Text.Fight.Retreat,
                            Confirm(
                                Text.Fight.AskRetreat,
                                Answer(SendCommonEvent.Confirm),
                                button: Text.Fight.Retreat,
                                danger: true
                            )
                        )
                        .Key("btnRetreat"),
                    PrimaryButton(Text.Fight.Resume, View.CloseEvent).Key("btnResume")
                )
            )
            .Flow(
                State("Show")
                    .Do<GetShowDamageValue>(false, DisplayOption.Next, into: ["numbers"])
                    .Do<GetShowTroopHpBar>(false, DisplayOption.Next, into: ["bars"])
                    .Do<GetBattleIntelligentView>(into: ["follows"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // The flow variables were filled by the steps just before, which pass
                            // false where a press on the button passes true. The cast needs a
                            // value to unbox, so this fill must stay after those steps: a null
                            // here would throw.
                            parts.Localize("txtDamageMode", ShownOverNames[(int)fsm["numbers"]!]);
                            parts.Localize("txtBarMode", ShownOverNames[(int)fsm["bars"]!]);
                            // Set silently because the toggle's own change event runs
                            // SetBattleIntelligentView and returns to Show, which would bring the
                            // flow back here. A variable that is unset or not a bool counts as
                            // off.
                            parts.Part<Toggle>("toggleCamera").SetSilently(fsm["follows"] is true);
                        }
                    )
            )
            .On(View.CloseEvent, Answer(SendCommonEvent.Dismiss));

    /// <summary>
    /// Opened by the HUD's Continue state, which goes on to Resume once the window is gone. The
    /// cards are built without knowing the current choice; the Show state marks the chosen one and
    /// greys those that cannot be taken.
    /// </summary>
    [View]
    static View BattleAutoContinue() =>
        Popup(
                Text.Fight.AutoContinue,
                Body(Text.Fight.AutoContinueInfo),
                Choice(AutoContinue.AfterVictory, "flag", Text.Fight.UntilDefeat, Text.Fight.MarchesUntilDefeat),
                Choice(AutoContinue.Always, "auto", Text.Fight.EvenAfterDefeat, Text.Fight.MarchesAlways),
                Choice(AutoContinue.Off, "pause", Text.Fight.DoNotContinue, Text.Fight.WaitsForOrder),
                Caption(Text.Fight.SharedBattles).Muted().Wrap(),
                Pill(Label("txtLeft"))
            )
            .Flow(
                State("Show")
                    .Fill(
                        (parts, _) =>
                        {
                            // Where the day's allowance stands is said here, in the window, so that nothing covers
                            // its title; the ways to march on grey once it is spent.
                            var left = AutoContinueRules.BattlesLeft(Database.Current);
                            // Three cases share one label: 0 tells when the allowance comes back,
                            // the unlimited constant shows "∞" in place of its number, and any
                            // other count is printed, so 3 appears as 3. The unlimited arm must
                            // stay ahead of the general one, or the raw constant would be printed.
                            parts.SetText(
                                "txtLeft",
                                left switch
                                {
                                    0 => Loc.Format(
                                        Text.Fight.BattlesBackAt,
                                        UserDataHelper.DayTurnTime(Database.Current)
                                    ),
                                    UserDataHelper.UnlimitedAutoContinue => Loc.Format(Text.Fight.BattlesLeft, "∞"),
                                    _ => Loc.Format(Text.Fight.BattlesLeft, left),
                                }
                            );
                            // Goes through the enum itself, while the cards above are listed by
                            // hand. A new member needs a Choice of its own, or the loop will ask
                            // for "goChosen" and "btn" parts that the window does not hold.
                            foreach (var state in Enum.GetValues<AutoContinue>())
                            {
                                parts.Show($"goChosen{state}", state == Database.Current.battle.autoContinueState);
                                // Off can be pressed even with nothing left, so the player can
                                // always stop marching on. The other two need a count other than
                                // 0, which the unlimited constant also meets. Choice checks the
                                // allowance once more on the press, before it writes the state,
                                // and leaves for View.Home if it is spent.
                                parts.Button($"btn{state}").Interactable = state == AutoContinue.Off || left != 0;
                            }
                        }
                    )
            );

    /// <summary>A footman talks the player through calling for help: a click shows all he says, the next one closes.</summary>
    [View]
    static View BattleTutorialSummon() =>
        Popup(
                Text.Fight.SummonTitle,
                Banner(Tone.Blue, Icon("ui_hero_half_100101", 240).Bob(), Icon("summon_flag", 170).Centered()),
                Body("txtLesson").FontSize(38),
                Footer(PrimaryButton(Text.Common.Ok).Key("btnOk"))
            )
            .Flow(
                State("Show")
                    .Do<StartTypeWritingText>(
                        Part("txtLesson"),
                        Text.Fight.SummonLesson,
                        false,
                        Part("btnOk"),
                        on: [(StartTypeWritingText.ClickedWhenComplete, Close)]
                    )
            )
            .AutoRelease();

    /// <summary>
    /// The label grows to take the free width, which pushes the control to the far end of the card
    /// and lines the controls up from row to row.
    /// </summary>
    static Widget Option(string icon, string name, Widget control) =>
        Card(Icon(icon, 76), Label(name).Left().Grow(), control);

    /// <summary>
    /// A press runs the option with true and returns to Show, which runs the same option type with
    /// false and rewrites the label from the result. The width is fixed, so the button keeps its
    /// size as the wording changes.
    /// </summary>
    static Widget Cycle<TOption>(string labelKey)
        where TOption : DisplayOption, new() =>
        SmallButton(labelKey, Do<TOption>(true, DisplayOption.Next).Then("Show")).Width(260);

    /// <summary>A way to march on, which says what it means once it is chosen.</summary>
    static Widget Choice(AutoContinue state, string icon, string name, string meaning) =>
        Card(Icon(icon, 84), Label(name).Left().Grow(), Icon("check", 72).Key($"goChosen{state}"))
            .OnClick(
                Step.If(
                        _ => state != AutoContinue.Off && !AutoContinueRules.HasBattlesLeft(Database.Current),
                        Step.Sound(FormationSounds.Refused).Then(View.Home)
                    )
                    .Run(_ => Database.Current.battle.autoContinueState = state)
                    .Then(Say(meaning, Close))
            )
            .Key($"btn{state}");
}
