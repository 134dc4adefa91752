using Project.Sheet;

namespace Project;

/// <summary>Which scene of the story is meant.</summary>
public enum DialogueMode
{
    BeforeBattle = 0,
    AfterBattle = 1,
    Named = 9,
}

public abstract class DialogueAction : ScreenAction
{
    protected static StoryDialogue Story => Database.storyDialogue;

    protected static dialogue_row Line => Story.curDialogueRow!;

    protected static string SpeakerKey => Line.pos == 0 ? "goLeft" : "goRight";

    protected static string StageGroup(DialogueMode mode) =>
        mode switch
        {
            DialogueMode.BeforeBattle => Story.stageGroupIdBeforeBattle,
            DialogueMode.AfterBattle => Story.stageGroupIdAfterBattle,
            _ => "",
        };
}

/// <summary>Input: the mode. Events: the stage has such a scene, it has none.</summary>
public sealed class CheckPlayStageDialogue : DialogueAction
{
    protected override void Run() => Branch(StageGroup((DialogueMode)Int(0)) != "");
}

/// <summary>Chooses the scene to play. Inputs: the mode, the name of a scene, whether the marquee may show afterwards.</summary>
public sealed class PreloadDialogueData : DialogueAction
{
    protected override void Run()
    {
        var mode = (DialogueMode)Int(0);
        var group = mode == DialogueMode.Named ? String(1) : StageGroup(mode);
        dialogue_row[] lines = [.. dialogue.Group("group_id", group)];
        if (group == "" || lines.Length == 0)
            return;

        if (mode == DialogueMode.Named)
            Story.otherGroudId = group;
        Story.story = mode == DialogueMode.Named ? 0 : ChapterOf(group);
        (Story.curdialogues, Story.dialogueIndex, Story.curDialogueRow) = (lines, 0, lines[0]);
        (Story.isStillPlay, Story.openMarquee) = (false, Bool(2));
    }

    /// <summary>The chapter, counted from 1, of the stage that tells the scene; 0 where no stage of a chapter does.</summary>
    static int ChapterOf(string group)
    {
        if (
            stage.All.FirstOrDefault(row => row.dialogue_group == group || row.dialogue_group2 == group)
            is not { } teller
        )
            return 0;
        var id = Cast.ToInt(teller.id, 0);
        return 1
            + Array.FindIndex(
                chapter.All.ToArray(),
                row => Cast.ToInt(row.interval[0], 0) <= id && id <= Cast.ToInt(row.interval[1], 0)
            );
    }
}

public sealed class CheckDialogueOpen : Condition
{
    protected override bool Holds => Database.storyDialogue.openMarquee;
}

/// <summary>Shows who is in the scene, the listener in shadow.</summary>
public sealed class PreSetDialogueData : DialogueAction
{
    static readonly SKColor Shadow = Colors.Rgb(0x999999);

    protected override void Run()
    {
        SetSide("goLeft", Line.model_id_left);
        SetSide("goRight", Line.model_id_right);
    }

    void SetSide(string key, string portrait)
    {
        if (!Parts.Show(key, portrait != ""))
            return;
        var (side, speaks) = (Parts.Sub(key), key == SpeakerKey);
        side.SetSprite("imgHead", portrait);
        side.Show("goContain", speaks);
        foreach (var part in (string[])["imgFrame", "imgHead", "imgBgHead"])
            side.SetColor(part, speaks ? SKColors.White : Shadow);
    }
}

/// <summary>Sets the line's backdrop and plays its sounds. Outputs: the speaker's name, the speech.</summary>
public sealed class CheckDialogueBgAndAudio : DialogueAction
{
    const string Transparent = "transparent";
    const float MusicFade = 0.5f;

    protected override void Run()
    {
        SetBackground(Line.background_id);
        if (Line.bgm_id != "")
            AudioManager.Instance.PlayBGMFirstChannel(
                $"AssetBundles/Audio/BGM/{Line.bgm_id}.mp3",
                MusicFade,
                MusicFade
            );
        if (Line.se_id != "")
            AudioManager.Instance.PlayFX($"AssetBundles/Audio/{Line.se_id}.mp3");
        Outputs(Loc.Get(Line.name_id), DialogueHelper.GetLocalizationStringWithNoun(Line.speech));
    }

    void SetBackground(string name)
    {
        Parts.SetColor("imgMask", name == Transparent ? Palette.Dusk.Faded(0.55f) : SKColors.Black);
        if (name != Transparent && Parts.Show("imgBackground", name != ""))
            Parts.SetSprite("imgBackground", $"AssetBundles/Sprites/Scene/Background/{name}.jpg");
    }
}

/// <summary>
/// Types one more letter. Inputs: the view, whether to show all at once, the next letter's index, the text so far, the
/// speaker's name, the speech. Outputs: the next index, the text so far, whether it is still typing, automatic mode.
/// </summary>
public sealed class SetDialogue : DialogueAction
{
    protected override void Run()
    {
        var (showAll, speech, side) = (Bool(1), String(5), Parts.Sub(SpeakerKey));
        var next = showAll ? speech.Length : Math.Min(Int(2) + 1, speech.Length);
        side.Show("goContain");
        side.SetText("txtName", String(4));
        // The whole speech is laid out from the start, so that no word jumps to the next line as it grows.
        side.SetText("txtDialogue", speech);
        side.Label("txtDialogue").VisibleCharacters = next;
        Story.isStillPlay = next != speech.Length;
        Outputs(next, showAll ? "" : speech[..next], Story.isStillPlay, Database.playerConfig.isStoryAutoMode);
    }
}

/// <summary>Input: whether to switch automatic mode over. Events: it is on, it is off.</summary>
public sealed class CheckDialogueAuto : DialogueAction
{
    protected override void Run() => Branch(Database.playerConfig.isStoryAutoMode ^= Bool(0));
}

/// <summary>Events: on to the next line, the scene is over.</summary>
public sealed class CheckDialogueNext : DialogueAction
{
    protected override void Run()
    {
        var next = Story.curdialogues.ElementAtOrDefault(++Story.dialogueIndex);
        Story.curDialogueRow = next ?? Story.curDialogueRow;
        Branch(next is not null);
    }
}
