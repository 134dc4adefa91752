using Project.BattleModule;
using Quillmarch.Engine.UI;

namespace Project.BattlePerformance;

/// <summary>The little battle that plays by itself behind the main screen. It shares nothing with a real one but effects.</summary>
public sealed class BattleMain : Component
{
    /// <summary>The camera's size on the narrowest screens.</summary>
    public float orthographicSizeFrom;

    /// <summary>The camera's size on the widest screens.</summary>
    public float orthographicSizeTo;

    /// <summary>Carries the show, and is kept under the main screen's anchor.</summary>
    public required Node worldAnchor;
    public required Node worldEffectRoot;
    public required Node respawnRoot;
    public required Node destinationRoot;
    public required Node fighterRoot;
    public required FighterSetting[] playerFighterSettings;
    public required FighterSetting[] enemyFighterSettings;
    public required Template coinDropEffectPrefab;

    /// <summary>Where the coins of fallen enemies fly.</summary>
    public Node? boxObject;

    Node? battleMainAnchor;
    Camera? worldCamera;
    EffectManager? effectManager;
    bool startUpFlag;

    public BattleMainFighter[] playerFighters { get; private set; } = [];

    public BattleMainFighter[] enemyFighters { get; private set; } = [];

    /// <param name="mainUIObject">Its state machine's variable "BattleMainAnchor" names the spot for the show.</param>
    public void Inject(Node mainUIObject, Node worldCameraObject)
    {
        battleMainAnchor = mainUIObject.Get<Fsm>()?["BattleMainAnchor"] as Node;
        worldCamera = worldCameraObject.Require<Camera>();
    }

    /// <summary>Starts the show, or lets it go on after it was hidden.</summary>
    public void StartUp(bool forceRebuild)
    {
        worldCamera?.OrthographicSize = float.Lerp(orthographicSizeFrom, orthographicSizeTo, Screen.FitRate);
        effectManager ??= new EffectManager().Inject(new(worldEffectRoot));
        effectManager.ClearWorldEffect();

        if (forceRebuild || playerFighters.Length == 0)
        {
            foreach (var fighter in playerFighters.Concat(enemyFighters))
                fighter.Node.Destroy();
            playerFighters = Array.ConvertAll(playerFighterSettings, createFighter);
            enemyFighters = Array.ConvertAll(enemyFighterSettings, createFighter);
        }
        foreach (var fighter in playerFighters)
            fighter.InjectAndInitialize(Party.Player, enemyFighters, this);
        foreach (var fighter in enemyFighters)
            fighter.InjectAndInitialize(Party.Enemy, playerFighters, this);
        startUpFlag = true;
    }

    public EffectModule? PlayOnceEffect(
        Template effectPrefab,
        BattleMainFighter master,
        BattleMainFighter? target,
        Vector3 offset
    ) => effectManager?.PlayWorldEffect(effectPrefab, master.Node, target?.Node, offset, worldCamera);

    public void GetRandomRespawn(out Vector3 respawnPosition, out Vector3 destinationPosition) =>
        (respawnPosition, destinationPosition) = (AnyChildOf(respawnRoot), AnyChildOf(destinationRoot));

    protected override void Update()
    {
        if (!startUpFlag)
            return;
        foreach (var fighter in playerFighters)
            fighter.behaviorTree.Tick();
        foreach (var fighter in enemyFighters)
            fighter.behaviorTree.Tick();
    }

    protected override void LateUpdate()
    {
        if (worldCamera is not null && battleMainAnchor?.GetInParent<Canvas>() is { } canvas)
            worldAnchor.Position = worldCamera.ScreenToGround(
                canvas.WorldToScreen(battleMainAnchor.Position.AsVector2())
            );
    }

    protected override void OnDisable() => startUpFlag = false;

    BattleMainFighter createFighter(FighterSetting setting)
    {
        var node = setting.prefab.Instantiate(fighterRoot);
        node.LocalPosition = setting.position;
        return node.Require<BattleMainFighter>();
    }

    static Vector3 AnyChildOf(Node root) => root.Children[Odds.Current.Next(root.Children.Count)].Position;

    public sealed record FighterSetting(Template prefab, Vector3 position);
}
