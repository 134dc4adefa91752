using Project;

namespace Quillmarch.Tests.Client;

/// <summary>The story's "Auto" is the player's choice on this device, and a restart keeps it.</summary>
public sealed class AutoModeTests : ViewTest
{
    [Fact]
    public void Auto_stays_on_after_a_restart_and_the_next_scene_reads_itself()
    {
        PlayScene("before_1");
        Driver.Wait(1);
        Driver.Click("btnStoryAuto");
        Driver.Wait(0.2f);
        Views.PopView(completeImmediately: true);
        Driver.Step();

        // A restart: the game's state is made anew, and the settings are read again from the device.
        Database.storyDialogue = new StoryDialogue();
        Database.playerConfig = new PlayerConfig();

        PlayScene("before_1");
        try
        {
            Driver.WaitUntilGone("txtDialogue", seconds: 120);
        }
        finally
        {
            Database.playerConfig.isStoryAutoMode = false;
        }
    }

    void PlayScene(string scene)
    {
        Run(Do<PreloadDialogueData>(DialogueMode.Named, scene, false));
        Views.PushView([AssetId.UIView.StoryDialogue], completeImmediately: true);
        Driver.WaitFor("btnStoryNext");
    }
}
