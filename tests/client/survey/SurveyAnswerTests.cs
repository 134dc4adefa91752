/*
 * Binds one question node three times, over two surveys and two question numbers, then types once,
 * to show that a new binding replaces the listener of the one before.
 */
using Project;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>What is typed into a question's field becomes its answer, and only that question's.</summary>
public sealed class SurveyAnswerTests : ViewTest
{
    [Fact]
    public void A_field_bound_again_keeps_what_is_typed_for_its_last_binding_only()
    {
        var question = Stack(TextField("input")).Build().Require<ObjectReference>();
        var field = question.Part<TextInput>("input");
        var (earlier, current) = (new Survey(), new Survey());
        SurveyHelper.SetStringQuestion(question, earlier, 2);
        SurveyHelper.SetStringQuestion(question, current, 2);
        SurveyHelper.SetStringQuestion(question, current, 3);
        // Had an older binding stayed, "Fine" would also stand in answers[2] of one of the
        // surveys.
        field.Text = "Fine";

        Assert.Equal("Fine", current.answers[3]);
        Assert.Null(current.answers[2]);
        Assert.Null(earlier.answers[2]);
    }
}
