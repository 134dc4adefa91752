using Project;
using Project.UI;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A stage's closing scene opens while the player may still be pressing a hero's portrait or Summon: the taps that
/// come as it opens are not his answer to the scene, which he has not yet seen.
/// </summary>
public sealed class StrayTapTests : ViewTest
{
    /// <summary>
    /// In a window the frame that opens the scene is slow: it loads the scene's pictures and lays out its text, and
    /// is on the screen only some while after the game stepped it. A tap that comes just after is still a stray one.
    /// </summary>
    [Fact]
    public void A_tap_just_after_a_slow_opening_frame_leaves_the_scene_to_be_read()
    {
        Screen.Presented = true;
        try
        {
            PlayClosingScene(stage: 5);
            Clock.Skip(TimeSpan.FromSeconds(0.6));
            Screen.Drawn(Clock.FrameCount);
            Screen.Shown(Clock.FrameCount);
            Driver.Click("btnStoryNext");
            Driver.Wait(0.5f);
            Assert.True(Driver.Shows("txtDialogue"), "A tap made before the scene was seen closed it unread.");
        }
        finally
        {
            Screen.Presented = false;
        }
        // Once it has settled, a tap shows the rest of the line and the next goes on.
        Driver.Click("btnStoryNext");
        Driver.Click("btnStoryNext");
        Driver.WaitUntilGone("txtDialogue");
    }

    /// <summary>
    /// A scene on Auto ends of itself while the player reaches for Skip, over the lobby's recruit: the press that he
    /// holds as it goes, one that he makes as it fades, and one a moment after it has gone, before his eyes caught up,
    /// were aimed at Skip, and none pays for a recruit.
    /// </summary>
    [Theory]
    [InlineData(When.HeldAsItEnds)]
    [InlineData(When.AsItFades)]
    [InlineData(When.JustAfterItWent)]
    public void A_press_on_Skip_as_a_scene_on_Auto_ends_of_itself_presses_nothing_under_it(When pressed)
    {
        var recruits = 0;
        Driver.Show(
            "Camp",
            () =>
                Page(
                    "title",
                    Button(Text.Common.Go, Step.Run(_ => recruits++))
                        .Size(400, 300)
                        .At(Anchor.BottomRight, -40, 150)
                        .Key("btnRecruit")
                )
        );
        PlayClosingScene(stage: 5, auto: true);
        try
        {
            var skip = Driver.Aim("btnStorySkip");
            var scene = Views.Find(AssetId.UIView.StoryDialogue)!;

            switch (pressed)
            {
                case When.HeldAsItEnds:
                    Driver.PressAt(skip, () => Driver.WaitUntilGone("txtDialogue", seconds: 10));
                    break;
                case When.AsItFades:
                    Driver.WaitUntil(() => scene.IsClosing, "the scene to end of itself", seconds: 10);
                    Driver.ClickAt(skip);
                    break;
                case When.JustAfterItWent:
                    // A click of his own, not the driver's, which waits out what would take no press.
                    Driver.WaitUntilGone("txtDialogue", seconds: 10);
                    Driver.Wait(0.15f);
                    Input.PostMove(skip);
                    Input.PostButton(down: true);
                    Input.PostButton(down: false);
                    break;
            }
            Driver.WaitUntilGone("txtDialogue");
            Driver.Wait(0.5f);
            Assert.Equal(0, recruits);

            // The recruit lies there: a click made once the scene has gone takes it.
            Driver.ClickAt(skip);
            Driver.Wait(0.2f);
            Assert.Equal(1, recruits);
        }
        finally
        {
            Database.playerConfig.isStoryAutoMode = false;
        }
    }

    /// <summary>
    /// A press a moment after the scene went, far from where its buttons stood, was aimed at what the player saw there:
    /// it counts.
    /// </summary>
    [Fact]
    public void A_press_away_from_the_scenes_buttons_just_after_it_went_counts()
    {
        var battles = 0;
        Driver.Show(
            "Camp",
            () =>
                Page(
                    "title",
                    Button(Text.Common.Go, Step.Run(_ => battles++))
                        .Size(300, 200)
                        .At(Anchor.TopLeft, 40, -300)
                        .Key("btnBattle")
                )
        );
        var battle = Driver.Aim("btnBattle");
        PlayClosingScene(stage: 5, auto: true);
        try
        {
            Driver.WaitUntilGone("txtDialogue", seconds: 10);
            Driver.Wait(0.15f);
            Input.PostMove(battle);
            Input.PostButton(down: true);
            Input.PostButton(down: false);
            Driver.Wait(0.3f);
            Assert.Equal(1, battles);
        }
        finally
        {
            Database.playerConfig.isStoryAutoMode = false;
        }
    }

    public enum When
    {
        HeldAsItEnds,
        AsItFades,
        JustAfterItWent,
    }

    void PlayClosingScene(int stage, bool auto = false)
    {
        var group = Project.Sheet.stage.Row($"{Shared.Utility.StageIdBase + stage}").dialogue_group2;
        Project.Sheet.dialogue_row[] lines = [.. Project.Sheet.dialogue.Group("group_id", group)];
        Assert.Single(lines);
        var story = Database.storyDialogue;
        (story.curdialogues, story.dialogueIndex, story.curDialogueRow) = (lines, 0, lines[0]);
        (story.isStillPlay, story.openMarquee) = (false, false);
        Database.playerConfig.isStoryAutoMode = auto;
        Views.PushView([AssetId.UIView.StoryDialogue], completeImmediately: true);
        Driver.WaitFor("btnStoryNext");
    }
}
