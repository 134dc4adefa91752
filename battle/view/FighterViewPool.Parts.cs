/*
 * Lends character models and behaviour trees to views and takes them back for reuse, models
 * stacked by model id and trees by the template they came from. A recycled view gives up both: its
 * tree is stacked at once, its model either at once or after the death motion. Templates load
 * asynchronously on first need and are then kept by character id.
 */
namespace Project.BattleModule;

// The models and trees that views borrow.
public sealed partial class FighterViewPool
{
    readonly Dictionary<string, Stack<CharacterPlayer>> unusedCharacterPlayerStack = [];
    readonly Dictionary<BehaviourTemplate, Stack<BehaviourTree>> unusedBehaviourStack = [];
    readonly Dictionary<string, BehaviourTemplate> characterTrees = [];
    /// <summary>
    /// Models here belong to no view and lie in no stack, so recycling everything or changing the
    /// global speed must reach them through this set.
    /// </summary>
    readonly HashSet<CharacterPlayer> playingDeath = [];

    Action<CharacterPlayer, CharacterMotion> OnDeathPlayed => field ??= (player, _) => Shelve(player);

    /// <summary>Destroys the models that are not in use.</summary>
    public void DisposeUnusedCharacterPlayers()
    {
        foreach (var player in unusedCharacterPlayerStack.Values.SelectMany(stack => stack))
        {
            player.Dispose();
            player.Node.Destroy();
        }
        unusedCharacterPlayerStack.Clear();
    }

    /// <summary>Gives the view its character's tree, once that has loaded.</summary>
    internal void AllocateCharacter(FighterView view, string characterId)
    {
        if (characterTrees.TryGetValue(characterId, out var known))
            view.setFighterBehaviour(known, source: null);
        else
            LoadCharacterTree(view, characterId);
    }

    internal BehaviourTree AllocateBehaviourObject(BehaviourTemplate behaviourPrefab) =>
        StackOf(unusedBehaviourStack, behaviourPrefab).TryPop(out var tree) ? tree : behaviourPrefab.Instantiate();

    internal CharacterPlayer AllocateCharacterPlayer(Node parent, string characterModelId)
    {
        if (StackOf(unusedCharacterPlayerStack, characterModelId).TryPop(out var player))
        {
            // Shelving switched the model off and left it under its former parent. No load is
            // started on this path, so the caller gets no completion call from here.
            player.Node.SetParent(parent).LocalPosition = Vector3.Zero;
            player.Node.Active = true;
            return player;
        }

        player = Node.Create(characterModelId, parent).Add<CharacterPlayer>();
        player.LoadModelAsync(characterModelId, TellPresentOwner);
        return player;
    }

    void LoadCharacterTree(FighterView view, string characterId)
    {
        if (BattleHelper.GetCollectionPrefabPath(characterId) is not { } path)
            return;

        // The view may be recycled and lent again before the load ends; a changed ticket then
        // keeps this template from the new fighter. The template itself is cached either way.
        var ticket = view.LoadTicket;
        AssetBundleManager.Instance.LoadAssetAsync(
            string.Format(path, characterId),
            onProgress: null,
            asset =>
            {
                if (asset is not CharacterCollection { characterAI: { } template })
                    return;
                characterTrees[characterId] = template;
                if (view.LoadTicket == ticket && !view.IsDestroyed)
                    view.setFighterBehaviour(template, source: null);
            }
        );
    }

    // The view that asked for the model may be another fighter's by now, and the model another view's.
    static void TellPresentOwner(CharacterPlayer player)
    {
        if (player.Node.Parent?.Get<FighterView>() is { } view && view.playerCached == player)
            view.onLoadCharacterModelComplete(player);
    }

    void recycleVisualize(FighterView view, bool playDeathMotion)
    {
        var (player, tree) = view.ClearVisualize();
        // The tree must return under the template it came from, so prefabBehavior has to be still
        // set after ClearVisualize.
        if (tree is not null)
            StackOf(unusedBehaviourStack, view.prefabBehavior!).Push(tree);
        if (player is null)
            return;

        if (playDeathMotion && player.GetCharacterModel() is not null)
            PlayDeath(player);
        else
            Shelve(player);
    }

    void PlayDeath(CharacterPlayer player)
    {
        playingDeath.Add(player);
        // The view's node is switched off right after this, which would hide the model if it
        // stayed beneath it.
        player.Node.SetParent(characterRoot, keepWorldPosition: true);
        player.SetOnceMotionEndListener(OnDeathPlayed);
        player.SetMotionSpeed(globalSpeed);
        player.SwitchMotion(CharacterMotion.Death, isForceSwitchOnAttack: true);
    }

    void Shelve(CharacterPlayer player)
    {
        playingDeath.Remove(player);
        // Without this, the next owner's first one-off motion to end would shelve a model in use.
        player.SetOnceMotionEndListener(null);
        player.Node.Active = false;
        StackOf(unusedCharacterPlayerStack, player.characterModelId ?? "").Push(player);
    }

    /// <summary>
    /// A missing stack is created and stored, so callers may push onto the result directly.
    /// </summary>
    static Stack<T> StackOf<TKey, T>(Dictionary<TKey, Stack<T>> stacks, TKey key)
        where TKey : notnull => stacks.TryGetValue(key, out var stack) ? stack : stacks[key] = [];
}

/// <summary>The asset that says how a character behaves.</summary>
public sealed class CharacterCollection(BehaviourTemplate? characterAI) : EngineObject
{
    public BehaviourTemplate? characterAI { get; } = characterAI;
}
