using Quillmarch.Engine.UI;

namespace Project.BattleModule;

/// <summary>
/// A battle with no screens around it, for tests and tools: put fighters on the field, start, step, and look.
/// It starts the game afresh. The tables must be bound, and the content built if models are to be seen.
/// </summary>
public sealed class Skirmish : IBattleWorldListener, IDisposable
{
    /// <summary>Two of these make a tick.</summary>
    public const float Frame = 0.033f;

    const int CellsPerRow = 7;
    const float CellSize = 3;

    static readonly Vector2[] HeroPlaces = [new(-13.5f, 1), new(13.5f, 1), new(0, 7), new(-13.5f, 4), new(13.5f, 4)];

    readonly BattleBillboards billboards;

    public Skirmish(string? terrainId = null, GameOptions? options = null)
    {
        Game.Start(options);
        Log.Written += Note;
        AssetCatalog.Scan(typeof(CharacterModel).Assembly);
        AssetCatalog.Scan(typeof(Skirmish).Assembly);

        World = BattleScene.World.Instantiate().Require<BattleWorld>();
        World.worldCameraObject = BattleScene.Camera.Instantiate();
        World.worldHUDObject = BattleScene.AddHUD(Node.Create("HUD").With(new Canvas())).Node;
        World.Initialize(terrainId);
        World.onBattleEndCallback = () => PlayerWon = Data.logger.battleResult;
        Data.battleWorldListener = this;
        billboards = new BattleBillboards(World);

        World.SetEffectReduce(250, 0.2f, 100, 1);
        World.SetUpdateSetting(2 * Frame, Frame, 2, 0.1f, 1, 1);
    }

    public event Action<int, float>? Damaged;

    public event Action<int, float>? Healed;

    public BattleWorld World { get; }

    public SharedData Data => World.sharedData;

    public string StageId { get; set; } = "";

    /// <summary>Null until the battle has ended.</summary>
    public bool? PlayerWon { get; private set; }

    /// <summary>The character ids of the enemies that were reported killed.</summary>
    public List<string> Kills { get; } = [];

    /// <summary>Every error that was logged, such as an exception in a tree or a system.</summary>
    public List<string> Errors { get; } = [];

    public int Add(string characterId, Party party, Vector3 position, int level = 1, int skillLevel = 1) =>
        Add(
            new FighterDescriptor.CharacterDescription
            {
                characterId = characterId,
                characterModelId = characterId,
                characterParty = party,
                level = level,
                skill1Level = skillLevel,
                skill2Level = skillLevel,
                skill3Level = skillLevel,
                skill4Level = skillLevel,
            },
            position
        );

    /// <returns>The fighter's entity. One added to a battle that has started joins in at once.</returns>
    public int Add(FighterDescriptor.CharacterDescription description, Vector3 position)
    {
        var isEnemy = description.characterParty == Party.Enemy;
        World.CreateCharacterFighter(description, false, isEnemy, out var entity, out var view);
        World.PlaceFighter(entity, position);
        view.SetFacing(!isEnemy);
        if (World.GetBattleState() != BattleWorld.State.None)
            view.EnableFighterBehaviour();
        return entity;
    }

    /// <summary>Lines an army up: up to 49 squads, row by row from the front and from the middle out, and 5 heroes.</summary>
    public void Deploy(
        Party party,
        IEnumerable<string> troopIds,
        IEnumerable<string> heroIds,
        int level = 1,
        int squadSize = 9,
        int skillLevel = 1
    )
    {
        foreach (var (index, id) in troopIds.Index())
        {
            var (row, place) = Math.DivRem(index, CellsPerRow);
            var column = (place + 1) / 2 * (place % 2 == 0 ? 1 : -1);
            foreach (var offset in BattleHelper.GetPlayerTroopFormationRelativesByCount(id, squadSize))
                Add(id, party, CellCentre(party, column * CellSize, row) + offset, level, skillLevel);
        }
        foreach (var (id, place) in heroIds.Zip(HeroPlaces))
            Add(id, party, CellCentre(party, place.X, place.Y), level, skillLevel);
    }

    /// <summary>
    /// Two mixed armies of as many squads and heroes each, drawn from the troops that a player can have and the heroes
    /// that are no world boss.
    /// </summary>
    public void DeployMixed(Random pick, int squads, int heroes, int level, int squadSize, int skillLevel)
    {
        string[] troopIds = [.. Sheet.troop.ids.Where(id => Sheet.troop.Row(id).unlock_level != -1)];
        string[] heroIds = [.. Sheet.hero.ids.Where(id => !BattleHelper.IsWorldBoss(id))];
        foreach (var party in Enum.GetValues<Party>())
            Deploy(
                party,
                pick.GetItems(troopIds, squads),
                pick.GetItems(heroIds, heroes),
                level,
                squadSize,
                skillLevel
            );
    }

    /// <summary>Lets the models and trees load, starts the battle and runs its preparation.</summary>
    public void Start(float speed = 1)
    {
        Game.Step(Frame);
        PlayerWon = null;
        World.SetGameSpeed(speed);
        World.StartBattle();
        Game.Step(Frame);
    }

    public void Tick(int ticks = 1)
    {
        for (var frames = 2 * ticks; frames > 0; frames--)
            Game.Step(Frame);
    }

    /// <summary>Runs for so many battle seconds, or until the battle ends or the condition holds.</summary>
    /// <returns>Whether the condition held; without one, whether the battle ended.</returns>
    public bool Run(float seconds, Func<bool>? until = null)
    {
        var end = Data.timeSinceStartup + seconds;
        while (until?.Invoke() != true && World.IsInBattle() && Data.timeSinceStartup < end)
            Tick();
        return until?.Invoke() ?? PlayerWon is not null;
    }

    public void SavePng(string path) => Screen.SavePng(path);

    public void Dispose()
    {
        Log.Written -= Note;
        Game.Start();
    }

    void IBattleWorldListener.OnTroopKilled(int entity, string troopId) => CountKill(entity, troopId);

    void IBattleWorldListener.OnHeroKilled(int entity, string heroId) => CountKill(entity, heroId);

    void IBattleWorldListener.OnCharacterDamaged(
        int entity,
        string characterId,
        float damage,
        float shieldAbsorb,
        bool isAttackOrSkill,
        bool isCritical,
        bool isDodge,
        bool isImmune
    )
    {
        billboards.ShowDamage(entity, damage, shieldAbsorb, isCritical, isDodge, isImmune);
        Damaged?.Invoke(entity, damage);
    }

    void IBattleWorldListener.OnCharacterHealed(int entity, string characterId, float healing, HealOption healOption)
    {
        billboards.ShowHealing(entity, healing);
        Healed?.Invoke(entity, healing);
    }

    string IBattleWorldListener.GetStageId() => StageId;

    void CountKill(int entity, string characterId)
    {
        Kills.Add(characterId);
        billboards.ShowDeath(entity);
    }

    void Note(LogEntry entry)
    {
        if (entry.Type is not (LogType.Info or LogType.Warning))
            Errors.Add($"{entry.Message}\n{entry.StackTrace}");
    }

    static Vector3 CellCentre(Party party, float x, float row) =>
        new(x, 0, (party == Party.Enemy ? 1 : -1) * (BattleScene.FrontRow + row * CellSize * BattleHelper.RowSpacing));
}
