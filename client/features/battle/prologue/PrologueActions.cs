/*
 * Runs the prologue battle with a lent army and then restores the player's own.
 * PrologueBattleInitialize builds the army from JSON and exchanges it for the player's through
 * Swap, which leaves the player's things in Database.battle.prologue until PrologueBattleEnd swaps
 * them back. In between, the start actions frame the field and choose the music,
 * PrologueBattleRunning speeds up the fight and reports whether it still goes on, and
 * SetPrologueDialogue tells the lines. Each Initialize needs its End before the next one, or the
 * lent army would be saved as the player's.
 */
using Project.Sheet;
using static Project.Item.CustomData;

namespace Project;

/// <summary>Lends the player the army of the last page in place of their own. Input: that army, as JSON.</summary>
public sealed class PrologueBattleInitialize : StageSetter
{
    public const string StageId = "600001";

    const int FirstLevel = 501;
    const int Stages = 10;

    protected override void Run()
    {
        var (battle, army) = (Database.battle, JsonMap.From(String(0)));
        var formation = new BattleFormation();
        var (items, book) = (new List<Item>(), new CollectionBook());
        // The position in the array is the formation cell, so an entry without an id leaves its
        // cell empty and does not shift the later ones.
        foreach (var (cell, troop) in army.Get<object?[]>("troops").Select(JsonMap.From).Index())
        {
            if (troop.Text(Item.ID) != "")
                formation.troopFormation[cell] = Lend(troop.Only(Item.ID, LEVEL), Item.Type.TROOP);
        }
        if (army.Map("hero") is var hero && hero.Text(Item.ID) is { Length: > 0 } heroId)
        {
            var level = hero.Int(LEVEL);
            (formation.heroId, formation.heroPosition) = (heroId, (HeroPosition)hero.Int(Battle.POSITION));
            // The hero needs an inventory item as well, but the returned instance id is dropped:
            // the formation refers to a hero by character id and to troops by instance id.
            Lend(hero.Without(Battle.POSITION), Item.Type.HERO);
            book.heros[heroId] = new()
            {
                id = heroId,
                amount = 1,
                level = level,
                skill_3_level = level,
                skill_4_level = level,
            };
        }

        // Swap reads the old battle.prologue for its volume before this assignment replaces it, so
        // that object must already exist.
        battle.prologue = Swap(
            Database,
            new BattlePrologue
            {
                inventoryItems = [.. items],
                collectionBook = book,
                formation = formation,
                progress = [.. Enumerable.Range(FirstLevel, Stages).Select(StageOfLastBlock)],
                autoCastActiveSkill = true,
            }
        );
        AnalyticsHelper.BattlePrologueStart(Database);
        SetUp(BattleMode.Custom, StageId);

        string Lend(JsonMap unit, string type)
        {
            var item = new Item
            {
                id = unit.Text(Item.ID),
                instanceId = Guid.NewGuid().ToString(),
                type = type,
                count = 1,
                customData = unit.Without(Item.ID),
            };
            items.Add(item);
            return item.instanceId;
        }
    }

    /// <summary>Installs an army and a progress, and returns those that they replace.</summary>
    internal static BattlePrologue Swap(Database database, BattlePrologue incoming)
    {
        var (battle, inventory) = (database.battle, database.inventory);
        // The outgoing state must be captured before the assignments below overwrite it. The item
        // list is copied, and the volume saved by Mute is carried over so that a swap between
        // muting and unmuting does not lose it.
        var outgoing = new BattlePrologue
        {
            inventoryItems = [.. inventory.items],
            collectionBook = database.collectionBook,
            formation = battle.usingFormation,
            progress = database.levelProgress.progress,
            autoCastActiveSkill = database.playerConfig.autoCastActiveSkill,
            fxVolume = battle.prologue.fxVolume,
        };

        inventory.items = [.. incoming.inventoryItems];
        // Instance ids must be unique, since ToDictionary throws on a duplicate. The dictionary
        // and the identifiers are derived from the items and have to be rebuilt whenever the list
        // is replaced.
        inventory.itemDictionary = inventory.items.ToDictionary(item => item.instanceId);
        battle.identifiers.Clear();
        inventory.items.ForEach(item => BattleHelperHotfix.AddItemIdentifier(database, item));
        database.collectionBook = incoming.collectionBook!;
        // Writes to the slot in use at this moment, so the index must be the same at both swaps
        // for the player's formation to return to its place.
        battle.formations[battle.usingFormationIndex] = incoming.formation!;
        database.levelProgress.progress = incoming.progress;
        database.playerConfig.autoCastActiveSkill = incoming.autoCastActiveSkill;
        return outgoing;
    }

    /// <summary>
    /// Covers levels 501 to 510: the first nine are cleared and 510 is the current one.
    /// </summary>
    static LevelProgress.Progress StageOfLastBlock(int level) =>
        new()
        {
            level = level,
            id = $"{Shared.Utility.StageIdBase + level}",
            status = level == FirstLevel + Stages - 1 ? LevelProgress.Status.Current : LevelProgress.Status.Cleared,
        };
}

/// <summary>The borrowed army is not the player's to change: the field shows it alone, framed on it and on the foes.</summary>
public sealed class PrologueBattleStartBefore : ScreenAction
{
    protected override void Run()
    {
        var battle = Database.battle;
        BattleHelperHotfix.SetBattleSpeed(Database, BattleSpeed.Normal);
        BattleField.ShowOnlyWhatIsHeld(Database);
        // The lines are told over the field before the fight: the armies stand above them.
        var best = BattleField.BestFraming(Database, held: true, bottomCover: PrologueViews.LinesTop);
        battle.World.FrameField(best.Lift, best.Size);
        // The battle and its world both keep this size, so the two must be set together.
        battle.World.SetOriginalOrthographicSize(battle.worldCameraBestOrthographic = best.Size);
        BattleField.PlayMusic(Database, row => row.stage_bgm, 1);
    }
}

public sealed class PrologueBattleStart : ScreenAction
{
    protected override void Run() => BattleField.PlayMusic(Database, row => row.battle_bgm, 1);
}

/// <summary>Hurries the battle once the armies have met. In every frame, event 0 while it runs and event 1 after.</summary>
public sealed class PrologueBattleRunning : ScreenAction
{
    const float HurryAfterSeconds = 5;

    /// <summary>
    /// Makes the speed-up happen once per run; without it, Update would force double speed again in
    /// each frame after the fifth second.
    /// </summary>
    bool enableAccelerate;

    protected override void Run()
    {
        enableAccelerate = false;
        KeepRunning();
    }

    protected override void Update()
    {
        if (!enableAccelerate && Database.battle.World.sharedData.timeSinceStartup >= HurryAfterSeconds)
        {
            enableAccelerate = true;
            BattleHelperHotfix.SetBattleSpeed(Database, BattleSpeed.Double);
        }
        Branch(Database.battle.battlingFlag);
    }
}

[Input(VariableType.Bool, "Silence the effects, rather than bring them back")]
[AskedFromCode(
    "The warm-up battle before the first field silences the effects and brings them back through Mute (PreloadBattleInitialize, PreloadBattleEnd); the prologue's own flow plays them throughout."
)]
public sealed class PrologueBattleVolume : ScreenAction
{
    /// <summary>
    /// Calls must alternate: a second mute in a row would save the volume 0, and unmuting would
    /// then bring back silence.
    /// </summary>
    internal static void Mute(Database database, bool isMuted)
    {
        var audio = AudioManager.Instance;
        if (isMuted)
            database.battle.prologue.fxVolume = audio.FXVolume;
        audio.FXVolume = isMuted ? 0 : database.battle.prologue.fxVolume;
    }

    protected override void Run() => Mute(Database, Bool(0));
}

/// <summary>Gives the player back what is theirs.</summary>
public sealed class PrologueBattleEnd : ScreenAction
{
    protected override void Run()
    {
        Database.battle.battleWorld?.Pause();
        // The result is not kept, so battle.prologue goes on holding the player's state. The field
        // ids are handed out afterwards because Swap has just rebuilt the identifiers.
        PrologueBattleInitialize.Swap(Database, Database.battle.prologue);
        BattleHelperHotfix.DistributeFieldIdentifierIds(Database);
        AnalyticsHelper.BattlePrologueEnd(Database);
        AnalyticsHelper.AFTutorial("0");
    }
}

/// <summary>
/// Types a line out, and finishes on a click once it is whole. Inputs: the view, whether the left one speaks, the
/// speaker's character id, and the id of the line.
/// </summary>
public sealed class SetPrologueDialogue : ScreenAction
{
    /// <summary>
    /// Characters per second: a line of 45 takes 3 seconds.
    /// </summary>
    const float typewriterSpeed = 15;

    static readonly SKColor colorGray = new(128, 128, 128);

    Tween? m_tween;

    protected override void Run()
    {
        // With no speaker id, the portraits and name plates stay as the previous line left them.
        if (String(2) is { Length: > 0 } speaker)
            ShowSpeaker(speaker, isLeft: Bool(1));

        var label = Parts.Label("txtDialogue");
        Parts.Show("txtDialogue");
        Parts.SetText("txtDialogue", DialogueHelper.GetLocalizationStringWithNoun(String(3)));
        var length = label.PlainText.Length;
        label.VisibleCharacters = 0;
        // Progress t runs evenly from 0 to 1, and the cast rounds down, so the last character
        // appears only when the tween ends.
        m_tween = Tween
            .Run(length / typewriterSpeed, t => label.VisibleCharacters = (int)(t * length))
            .Eased(Ease.Linear)
            .OwnedBy(label);
        Parts.Button("btnInputMask").Clicked += Advance;
        KeepRunning();
    }

    protected override void Exit()
    {
        // Stops the typing if the action is left early. The handler must come off too, or the next
        // line's click would also reach this action.
        m_tween?.Kill();
        Parts.Button("btnInputMask").Clicked -= Advance;
    }

    void ShowSpeaker(string id, bool isLeft)
    {
        var (speaking, listening) = isLeft
            ? ("imgCharacterLeft", "imgCharacterRight")
            : ("imgCharacterRight", "imgCharacterLeft");
        Parts.Show(speaking);
        Parts.SetSprite(speaking, string.Format(AssetId.Sprite.HeroAndTroopHalf, id));
        Parts.SetColor(speaking, SKColors.White);
        // The listener is only dimmed, not shown, so a side that has not spoken yet does not
        // appear because of this call.
        Parts.SetColor(listening, colorGray);
        Parts.Show("goNameLeft", isLeft);
        Parts.Show("goNameRight", !isLeft);
        Parts
            .Sub(isLeft ? "goNameLeft" : "goNameRight")
            .Localize("txtName", BattleModule.BattleHelper.IsHero(id) ? hero.Row(id).name : troop.Row(id).name);
    }

    void Advance()
    {
        // The first click during typing completes the line at once; finishing takes another click,
        // when the tween is no longer active.
        if (m_tween is { IsActive: true })
            m_tween.Kill(complete: true);
        else
            Finish();
    }
}
