/*
 * Lays out the survey popup and its thank-you popup, and wires their buttons to the survey
 * actions. Clicks name a state of the flow: Next checks and advances, Page redraws, and Answer
 * records an option or a star. The actions and SurveyHelper find parts by their names and by their
 * order within arrays such as goPages and orQuestions, so both sides must change together.
 */
namespace Project;

/// <summary>The survey: a start page, four questions together, then one question at a time.</summary>
public sealed class SurveyViews : Kit
{
    /// <summary>
    /// The goPages entries are picked by position: the intro is 0 and the captions are 1 to 3.
    /// NextSurveyQuestion sends 0 for an incomplete answer and 1 for a complete one, so here the
    /// then branch shows the message and the branch named failed carries on. Send runs the same
    /// check on the last question before CompleteSurvey.
    /// </summary>
    [View]
    static View Survey() =>
        Popup(
                Text.Survey.Title,
                Column(Icon("book", 160), Body(Text.Survey.Intro).Width(820)).Spacing(24).InArray("goPages"),
                Caption(Text.Survey.AboutYou).Muted().Hidden().InArray("goPages"),
                Caption(Text.Survey.YourGame).Muted().Hidden().InArray("goPages"),
                Caption(Text.Survey.WhatsNext).Muted().Hidden().InArray("goPages"),
                ScrollOf(Column(Enumerable.Range(0, SurveyHelper.Count).Select(Question)).Spacing(30).Padding(10, 10))
                    .Max(height: 1100),
                Footer(
                    PrimaryButton(Text.Survey.Start, "Next").Key("goStart"),
                    PrimaryButton(Text.Survey.Continue, "Next").Key("goContinue"),
                    Row(
                            Button(Text.Survey.Previous, "Previous"),
                            PrimaryButton(Text.Survey.Next, "Next").Key("goNext"),
                            ClaimButton(Text.Survey.Send, "Send").Key("goSend")
                        )
                        .Spacing(24)
                        .Key("goButtons")
                )
            )
            .Flow(
                State("Start").Do<SetSurveyInfo>(Self).Then("Shown"),
                State("Shown"),
                State("Next").Do<NextSurveyQuestion>(Self, then: Say(Text.Survey.Incomplete, "Shown"), failed: "Page"),
                State("Page").Do<CheckSurveyQuestion>(Self).Then("Shown"),
                State("Previous").Do<PreviousSurveyQuestion>().Then("Page"),
                State("Answer").Do<SetSurveyAnswer>(Self, EventData).Then("Shown"),
                State("Send")
                    .Do<NextSurveyQuestion>(
                        Self,
                        then: Say(Text.Survey.Incomplete, "Shown"),
                        failed: Do<CompleteSurvey>(then: Replace(AssetId.UIView.SurveyCompleted), failed: "Shown")
                    )
            )
            .Sample(_ => { });

    /// <summary>
    /// Takes the survey's place after CompleteSurvey succeeds. The rating button leads back to the
    /// Home state, whose fill decides whether that button is shown.
    /// </summary>
    [View]
    static View SurveyCompleted() =>
        Celebration(
                Text.Survey.Thanks,
                Icon("mail", 200).PopIn(),
                Body(Text.Survey.GiftSent).Centered().Width(760),
                Footer(
                    Button(Text.Survey.RateUs, Do<OpenAppStore>().Then(View.Home)).Key("btnRate"),
                    PrimaryButton(Text.Common.Ok, "Close")
                )
            )
            // Where the game has no page in a store, there is nothing to rate it on.
            .Flow(State(View.Home).Fill((parts, _) => parts.Show("btnRate", OpenAppStore.Page is not null)))
            .Sample(_ => { });

    static Widget Question(int index)
    {
        // The count is of choices, or of rows for a rating, and is 0 for text: question 5 gets
        // four rows of five stars.
        var (kind, options) = SurveyHelper.Questions[index];
        var title = Label($"survey.Q{index}").Left().Wrap();
        var body = kind switch
        {
            SurveyHelper.Kind.Text => TextField("input", Text.Survey.TypeHere, lines: 3).Width(860),
            SurveyHelper.Kind.Rating => Column(Repeat(options, row => RatedRow(index, row))).Spacing(8),
            _ => Grid(2, Repeat(options, option => Option(index, option))).Spacing(14),
        };
        // A question's place in orQuestions is the index of its answer slot, so the build order
        // matters. It stays hidden until CheckSurveyQuestion activates it.
        return Column(title, body).Spacing(14).Left().Scope().Hidden().InArray("orQuestions");
    }

    /// <summary>
    /// A choice has no row, so the click carries 0 there and SetSurveyAnswer passes on only the
    /// option. The check mark goOn starts hidden, and Mark shows it when the answer holds this
    /// position.
    /// </summary>
    static Widget Option(int question, int option) =>
        Stack(
                Shape(Skin.Card),
                Row(
                        Stack(Icon("check", 60).At(Anchor.Center, 4, 4).Hidden().Key("goOn"))
                            .Size(56)
                            .Background(Skin.Plate(Tone.Night, 16)),
                        Label($"survey.Q{question}O{option}").Left().Grow()
                    )
                    .Spacing(16)
                    .Padding(18, 0)
                    .Cover()
            )
            .Size(420, 100)
            .OnClick(((Click)"Answer").With((question, 0, option)))
            .Scope()
            .InArray("answers");

    /// <summary>
    /// The filled star lies over the empty one, and SetRatingQuestion shows it for places below the
    /// given count: a rating of 2 fills places 0 and 1. The number of rows also sets the length of
    /// the stored array.
    /// </summary>
    static Widget RatedRow(int question, int row) =>
        Row(
                Label($"survey.Q{question}R{row}").Left().Width(300),
                Row(
                        Repeat(
                            SurveyHelper.Stars,
                            star =>
                                Stack(Icon("star_empty", 84), Icon("star", 84).Hidden().Key("goOn"))
                                    .Size(92)
                                    .OnClick(((Click)"Answer").With((question, row, star)))
                                    .Scope()
                                    .InArray("stars")
                        )
                    )
                    .Spacing(6)
            )
            .Spacing(20)
            .Scope()
            .InArray("rows");
}
