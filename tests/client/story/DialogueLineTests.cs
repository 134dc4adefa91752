/*
 * Tests the whole dialogue sheet on a single label, built once with the speech box's font and
 * inner size, whose text is swapped for each id, so the story view itself is never opened. The
 * language is shared state: the loop switches it, reads the ids from that language's sheet, and
 * the finally block puts English back for the tests that follow.
 */
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class DialogueLineTests : ViewTest
{
    /// <summary>
    /// Every line of the story, in every language, fits the speech box and does not wrap to leave one character alone
    /// under the rest.
    /// </summary>
    [Fact]
    public void Every_line_of_the_story_fits_the_speech_box_without_a_lone_character()
    {
        var box = Driver
            .Show(
                "Speech",
                () =>
                    Layer(
                        Body("txtDialogue")
                            .FontSize(StoryViews.SpeechFontSize)
                            .Size(
                                StoryViews.SpeechWidth - StoryViews.SpeechPadding.Left - StoryViews.SpeechPadding.Right,
                                StoryViews.SpeechHeight - StoryViews.SpeechPadding.Top - StoryViews.SpeechPadding.Bottom
                            )
                            .Centered()
                    )
            )
            .Node.Require<ObjectReference>()
            .Label("txtDialogue");
        // Faults are gathered and asserted at the end, so one run names every bad line with its
        // language and id.
        var faults = new List<string>();
        try
        {
            foreach (
                var language in new[] { Localization.en_US, Localization.zh_TW, Localization.zh_CN, Localization.ja_JP }
            )
            {
                SetCurrentlanguage.Choose(language);
                var sheet = ExcelSheetManager.Instance.allLocalizationSheets[
                    $"{LocalizationManager.localization_dialogue}_{language}"
                ];
                foreach (var id in sheet.GetIds())
                {
                    // The helper reads the language in force, not the sheet at hand, so the choice
                    // above has to come first.
                    box.Node.SetText(DialogueHelper.GetLocalizationStringWithNoun(id));
                    if (box.Overflows || box.LeavesOneCharacter)
                        faults.Add($"{language} {id}: {box.PlainText}");
                }
            }
        }
        finally
        {
            SetCurrentlanguage.Choose(Localization.en_US);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
