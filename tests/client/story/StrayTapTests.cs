using Project;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A stage's closing scene opens while the player may still be pressing a hero's portrait or Summon: the taps that go
/// on coming are not his answer to the scene, which waits for him to stop and read it.
/// </summary>
public sealed class StrayTapTests : ViewTest
{
    /// <summary>A player pressing Summon again and again.</summary>
    const float TapSeconds = 0.25f;

    [Fact]
    public void Taps_that_go_on_coming_as_a_scene_opens_leave_it_to_be_read_once_they_stop()
    {
        PlayClosingScene(stage: 5);
        for (var tap = 0; tap < 8; tap++)
        {
            Assert.True(Driver.Shows("btnStoryNext"), $"Tap {tap} meant for the battle closed the scene unread.");
            Driver.Click("btnStoryNext");
            Driver.Wait(TapSeconds);
        }
        Assert.StartsWith("My sword is yours", Driver.TextOf("txtDialogue"));

        Driver.Wait(1);
        Driver.Click("btnStoryNext");
        Driver.WaitUntilGone("txtDialogue");
    }

    void PlayClosingScene(int stage)
    {
        var group = Project.Sheet.stage.Row($"{Shared.Utility.StageIdBase + stage}").dialogue_group2;
        Project.Sheet.dialogue_row[] lines = [.. Project.Sheet.dialogue.Group("group_id", group)];
        Assert.Single(lines);
        var story = Database.storyDialogue;
        (story.curdialogues, story.dialogueIndex, story.curDialogueRow) = (lines, 0, lines[0]);
        (story.isStillPlay, story.openMarquee, story.autoMode) = (false, false, false);
        Views.PushView([AssetId.UIView.StoryDialogue], completeImmediately: true);
        Driver.WaitFor("btnStoryNext");
    }
}
