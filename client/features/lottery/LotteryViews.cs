/*
 * Builds the lottery popup and drives it with two states. "Show" runs EnterLotteryEvent, uses its
 * outputs for the dates, the countdown and the choice between the form and the signed-up tag, then
 * has RefreshLotteryStatus fill the bar and tickets and UpdateNextDayTime keep the next-day text
 * going. "SignUp" checks both fields before RegisterLotteryEvent sends them. Success shows the
 * granted tickets and a refusal shows a message, and both lead back to "Show", which draws
 * everything again from Database.
 */
namespace Project;

/// <summary>The lottery: sign up once, then every few login days bring tickets for the draw.</summary>
public sealed class LotteryViews : Kit
{
    /// <summary>
    /// Names and parts are matched by position: "into" follows the Output indexes 0 to 4 of
    /// EnterLotteryEvent, and the four parts follow NodeAt(0) to NodeAt(3) of RefreshLotteryStatus,
    /// so reordering either side puts values in the wrong place. With 2 logins and a login_day of
    /// 5, the bar fills to 0.4.
    /// </summary>
    [View]
    static View LotteryEvent() =>
        Popup(
                Text.Lottery.Title,
                Banner(
                    Tone.Gold,
                    Icon("gift", 180).Bob(4),
                    Heading(Text.Lottery.Heading).Outlined(),
                    Caption("txtDates", Text.Lottery.Dates).Outlined()
                ),
                // The days are the game's own: its clock, and not the player's calendar, says how long is left.
                EventEndsIn(Text.Lottery.EndsIn, Text.Lottery.Over),
                Row(
                        Well(Caption(Text.Lottery.Tickets).Muted(), Title("txtTickets")).Width(320),
                        Well(Caption(Text.Lottery.PerLogins).Muted(), Title("txtLogin")).Width(320)
                    )
                    .Spacing(24)
                    .Centered(),
                Bar("imgProgress", Caption("txtDays"), Tone.Green, 40),
                Caption("txtNextDay").Muted().Centered(),
                Column(
                        Body(Text.Lottery.SignUpNote).FontSize(30),
                        TextField("inputPhone", Text.Lottery.Phone, 20),
                        TextField("inputEmail", Text.Lottery.Email, 80),
                        Footer(PrimaryButton(Label(Text.Lottery.SignUp), "SignUp").Min(width: 420).Key("btnSignUp"))
                    )
                    .Spacing(16)
                    .Key("goSignUp"),
                Tag(Text.Lottery.SignedUp, Tone.Green).Centered().Key("goSignedUp")
            )
            .Flow(
                State("Show")
                    .Do<EnterLotteryEvent>(into: ["first", "last", "signedUp", "tickets", "ends"])
                    .Format("txtDates", Var("first"), Var("last"))
                    .Fill((parts, fsm) => parts.CountDownTo("txtEndTime", Cast.ToLong(fsm["ends"])))
                    .Fill(
                        (parts, fsm) =>
                        {
                            // A value that is missing or not a bool counts as not signed up, so
                            // this test and the next are exact opposites and just one of the two
                            // parts shows.
                            parts.Show("goSignUp", fsm["signedUp"] is not true);
                            parts.Show("goSignedUp", fsm["signedUp"] is true);
                        }
                    )
                    .Do<RefreshLotteryStatus>(
                        Part("imgProgress"),
                        Part("txtLogin"),
                        Part("txtTickets"),
                        Part("txtDays")
                    )
                    .Then(Do<UpdateNextDayTime>(Part("txtNextDay"))),
                State("SignUp")
                    .Set("phone", FsmArg.From(fsm => Field(fsm, "inputPhone")))
                    .Set("email", FsmArg.From(fsm => Field(fsm, "inputEmail")))
                    .Do<CheckPhoneMailFormat>(
                        Var("phone"),
                        Var("email"),
                        then: Do<RegisterLotteryEvent>(
                            Var("phone"),
                            Var("email"),
                            then: ShowRewards("Show"),
                            failed: Say(Text.Lottery.Refused, "Show")
                        ),
                        failed: Say(Text.Lottery.Incomplete)
                    )
            )
            .Sample(database => database.lotteryEvent.logins = 2);

    /// <summary>
    /// Trims the typed text, so spaces around it reach neither the format check nor the request.
    /// The key must be that of a TextInput in this popup.
    /// </summary>
    static string Field(Fsm fsm, string key) => fsm.Node.Require<ObjectReference>().Part<TextInput>(key).Text.Trim();
}
