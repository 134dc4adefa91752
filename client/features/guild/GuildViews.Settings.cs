/*
 * Builds the popup in which a guild's settings are edited, and the badge and language pickers it
 * opens, each as a widget tree followed by a flow of named states. The edits gather in a guild
 * setting kept between the steps: Show redraws the form from it, and each picker writes its choice
 * there and closes, which brings the form back to Show. TakeFields therefore runs before a picker
 * opens, so that the redraw does not lose typed text. Only Save sends the result on, through
 * UpdateGuildSetting.
 */
namespace Project;

// The master's form: names, badge, words about the guild, its language, and who may join.
public sealed partial class GuildViews
{
    /// <summary>The name fields keep one width, however much is typed into them.</summary>
    const float NameFieldWidth = 620;

    /// <summary>
    /// Enter runs SetGuildSetting with true, and then Kept leads to Show, which runs it with false.
    /// Later returns go to Show, so the true pass is not repeated and the edits survive. In Save
    /// the update hangs on the check's failed outcome, while then reports the name rule and the on
    /// list reports an unchanged form or a bad short name; keep that order when adding outcomes.
    /// GuildDataChanged is raised before the popup closes.
    /// </summary>
    [View]
    static View GuildSetting() =>
        Popup(
                Text.Guild.Settings,
                Row(
                        Stack(Picture("imgBadge", 170)).Size(180).OnClick("Badge"),
                        Column(
                                Caption(Text.Guild.Name).Left(),
                                TextField("inputFieldName", Text.Guild.NameHint, GuildHelper.LongestName)
                                    .Width(NameFieldWidth),
                                Caption(Text.Guild.ShortName).Left(),
                                TextField("inputFieldShort", Text.Guild.ShortHint, GuildHelper.LongestShortName)
                                    .Width(NameFieldWidth)
                            )
                            .AlignItems(Align.Start)
                            .Grow()
                    )
                    .Spacing(24),
                Caption(Text.Guild.Intro).Left(),
                TextField("inputField", Text.Guild.IntroHint, 120, lines: 3),
                Fact(
                    Label(Text.Guild.Language),
                    Row(Label("txtLanguage"), SmallButton(Text.Common.Change, "Language")).Spacing(16)
                ),
                Fact(
                    Label(Text.Guild.Admission),
                    Row(Label("txtType"), SmallButton(Text.Common.Change, "Type")).Spacing(16)
                ),
                Footer(Button(Text.Common.Cancel, View.CloseEvent), PrimaryButton(Text.Guild.Save, "Save"))
            )
            .Flow(
                State("Enter").Do<SetGuildSetting>(Self, true).Then("Kept"),
                State("Show").Do<SetGuildSetting>(Self, false),
                State("Kept").Then("Show"),
                // What is typed is kept while a picker is open.
                State("Badge").Then(TakeFields(PickSettingBadge)),
                State("Language").Then(TakeFields(PickLanguage)),
                State("Type").Then(TakeFields(ToggleType)),
                State("Save")
                    .Do<CheckIsGuildSettingModified>(
                        Self,
                        then: Say(Text.Guild.NameRule),
                        failed: Do<UpdateGuildSetting>(
                            then: Step.Raise(Notification.GuildDataChanged).Then(CloseThen(Say(Text.Guild.Saved))),
                            failed: "Show",
                            on:
                            [
                                (UpdateGuildSetting.NameTaken, Say(Text.Guild.NameTaken)),
                                (UpdateGuildSetting.ShortNameTaken, Say(Text.Guild.ShortTaken)),
                            ]
                        ),
                        on:
                        [
                            (CheckIsGuildSettingModified.Unchanged, Say(Text.Guild.Unchanged)),
                            (CheckIsGuildSettingModified.BadShortName, Say(Text.Guild.ShortRule)),
                        ]
                    )
            )
            .Sample(Founded());

    /// <summary>Keeps what is typed, whatever it holds, and goes on.</summary>
    static FsmState TakeFields(Func<FsmState> next) =>
        Do<CheckIsGuildSettingModified>(
            Self,
            then: next(),
            failed: next(),
            on: [(CheckIsGuildSettingModified.Unchanged, next()), (CheckIsGuildSettingModified.BadShortName, next())]
        );

    /// <summary>
    /// Passed to TakeFields as a method, not as a state, because TakeFields calls it once for each
    /// of the check's four outcomes.
    /// </summary>
    static FsmState PickSettingBadge() => Open(AssetId.UIView.GuildSettingBadge, "Show");

    /// <summary>
    /// Goes on at Show when the picker closes, so that the language label is filled again with the
    /// new choice.
    /// </summary>
    static FsmState PickLanguage() => Open(AssetId.UIView.GuildLanguage, "Show");

    /// <summary>
    /// Passes 1 when the type being edited is GuildType.free and 0 for any other type, then returns
    /// to Show to redraw the label. It changes the setting under edit, and the guild itself follows
    /// only on Save.
    /// </summary>
    static FsmState ToggleType() =>
        Do<SetGuildSettingGuildType>(Read(database => database.guild.guildSetting.info.type == GuildType.free ? 1 : 0))
            .Then("Show");

    /// <summary>
    /// Shares its tiles with the founding popup but has its own two actions, so a badge picked here
    /// goes into the setting under edit. A pick closes the popup at once, without a confirm step.
    /// </summary>
    [View]
    static View GuildSettingBadge() =>
        Popup(Text.Guild.PickBadge, BadgeTiles())
            .Flow(
                State("Show").Do<SetGuildSettingBadgeInfo>(Self),
                State("Pick").Do<SetGuildSettingBadge>(ClickedName).Then(Close)
            );

    /// <summary>
    /// The row is a template whose check mark starts hidden. Pick hands the clicked row's name to
    /// SetGuildLanguage, so that name has to identify the language.
    /// </summary>
    [View]
    static View GuildLanguage() =>
        Popup(
                Text.Guild.PickLanguage,
                Column(
                    Card(Label("txtLanguage").Left().Grow(), Icon("check", 60).Hidden().Key("goCheck"))
                        .OnClick("Pick")
                        .Template("goLanguage")
                )
            )
            .Flow(
                State("Show").Do<SetGuildLanguageInfo>(Self),
                State("Pick").Do<SetGuildLanguage>(ClickedName).Then(Close)
            );
}
