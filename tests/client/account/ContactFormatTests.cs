/*
 * Runs the sign-up's format check, CheckPhoneMailFormat, on pairs of a phone number and a mail
 * address and reads the answer from the state the machine ends in: Passed when both are well
 * formed, Refused when either is not.
 */
using Project;

namespace Quillmarch.Tests.Client;

/// <summary>The lottery's sign-up takes a phone number and an address that a winner could be reached at.</summary>
public sealed class ContactFormatTests : ViewTest
{
    /// <summary>
    /// Each refused row breaks one half only and keeps the other valid, so a failure points at a
    /// single rule. Both 2 and 16 digits are refused, as is a plus inside the number; blanks around
    /// the mail pass, while one inside it does not.
    /// </summary>
    [Theory]
    [InlineData("+44 7700 900123", "quill@example.com", true)]
    [InlineData("0912-345-678", "quill.march@mail.example.co.uk", true)]
    [InlineData("(02) 2345 6789", "q+raid@ex-ample.tw", true)]
    [InlineData("+886912345678", "  quill@example.com  ", true)]
    [InlineData("12", "quill@example.com", false)]
    [InlineData("1234567890123456", "quill@example.com", false)]
    [InlineData("phone 0912345678", "quill@example.com", false)]
    [InlineData("0912+345678", "quill@example.com", false)]
    [InlineData("", "quill@example.com", false)]
    [InlineData("0912345678", "a@b", false)]
    [InlineData("0912345678", "quill@", false)]
    [InlineData("0912345678", "@example.com", false)]
    [InlineData("0912345678", "quill@@example.com", false)]
    [InlineData("0912345678", "quill@example..com", false)]
    [InlineData("0912345678", "quill@.example.com", false)]
    [InlineData("0912345678", "quill@example.c", false)]
    [InlineData("0912345678", "qu ill@example.com", false)]
    [InlineData("0912345678", "quill.example.com", false)]
    [InlineData("0912345678", "", false)]
    public void A_sign_up_goes_on_only_with_a_number_and_an_address_that_reach_someone(
        string phone,
        string mail,
        bool passes
    )
    {
        var fsm = Run(Do<CheckPhoneMailFormat>(phone, mail, then: State("Passed"), failed: State("Refused")));
        Assert.Equal(passes ? "Passed" : "Refused", fsm.ActiveState!.Name);
    }
}
