namespace Project;

/// <summary>The chapter that holds the player's current stage.</summary>
public sealed class Chapter
{
    public Dictionary<string, int> stageDic = []; // stage id to its 1-based index within the chapter
    public int stageIndex;
    public string curStageId = "";
    public bool playUnlockEffect; // the chapter changed since the previous parse, so the unlock effect plays
    public Sheet.chapter_row? chapterRow;
    public Sheet.chapter_row? lastChapterRow;
}

/// <summary>The dialogue played around stage battles.</summary>
public sealed class StoryDialogue
{
    public int story;
    public string stageGroupIdBeforeBattle = "";
    public string stageGroupIdAfterBattle = "";
    public string otherGroudId = "";
    public string openedStageId = ""; // the stage whose opening has been played, and whose ending has not
    public int dialogueIndex;
    public Sheet.dialogue_row? curDialogueRow;
    public Sheet.dialogue_row[] curdialogues = []; // rows of the group being played
    public bool isStillPlay;
    public bool openMarquee; // the marquee may show again after the dialogue
}
