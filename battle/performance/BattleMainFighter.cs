/*
 * Keeps the place, hits and motions of one show fighter and offers the moves that its behaviour
 * tree calls. BattleMain runs InjectAndInitialize before it ticks the tree, since that call hands
 * over the opponents and enables the tree. From then on the tree searches, walks and strikes
 * through these methods. A fall in DealDamage sends DeathEvent to the fallen fighter's own tree,
 * which later calls Respawn.
 */
using Project.BattleModule;

namespace Project.BattlePerformance;

/// <summary>A fighter of the main screen's show. It falls after a number of hits and walks back in.</summary>
public sealed class BattleMainFighter : Component
{
    public const string Self = "self";
    public const string RespawnFlag = "respawn_flag";
    public const string DeathEvent = "on_death";

    public required string characterId;
    public required BehaviourTree behaviorTree;
    public float moveSpeed;

    /// <summary>The hits it takes to fell it; with -1 it never falls.</summary>
    public int hitPoint = -1;
    /// <summary>
    /// Asks the tree to bring the fighter back. It is separate from the tree variable named by
    /// RespawnFlag, which IsValid reads.
    /// </summary>
    public bool respawnFlag;

    BattleMainFighter[] opponents = [];
    BattleMain battleMain = null!;
    bool initializeFlag;

    public Vector3 respawnDestination { get; private set; }

    public int currentHP { get; private set; }

    public CharacterPlayer player => field ??= Node.Create(characterId, Node).Add<CharacterPlayer>();

    public void InjectAndInitialize(Party party, BattleMainFighter[] opponents, BattleMain battleMain)
    {
        (this.opponents, this.battleMain) = (opponents, battleMain);
        // BattleMain calls this at each StartUp. The links above are renewed every time, the rest
        // is set up once, so a show that was hidden goes on with its HP.
        if (initializeFlag)
            return;

        (initializeFlag, currentHP) = (true, hitPoint);
        player.LoadModelAsync(characterId);
        player.SetParty(party);
        player.SetFacing(party == Party.Player);
        player.SetMotionEventListener(onMotionEvent);
        // The tasks copy this variable when they awake, so it is filled before the tree is
        // enabled.
        behaviorTree.Variables.Object(Self).Value = this;
        behaviorTree.Enable();
    }

    /// <summary>Whether it stands on the field and may be attacked.</summary>
    public bool IsValid() =>
        behaviorTree.Variables.Find(RespawnFlag) is not SharedBool { Value: true }
        && player.Node.Active
        && currentHP != 0;

    public BattleMainFighter? FindNearestOpponent()
    {
        BattleMainFighter? nearest = null;
        foreach (var opponent in opponents)
        {
            // Of two opponents equally near, the earlier in the array wins; with no valid one the
            // result is null.
            if (opponent.IsValid() && (nearest is null || DistanceTo(opponent) < DistanceTo(nearest)))
                nearest = opponent;
        }
        return nearest;
    }

    public float DistanceTo(BattleMainFighter other) => Vector3.Distance(Node.Position, other.Node.Position);

    public void MoveTo(Vector3 destination)
    {
        if (player.currentMotion != CharacterMotion.Move)
            SwitchMotion(CharacterMotion.Move);
        FaceTo(destination);
        Node.Position = MoveSystem.StepTowards(Node.Position, destination, moveSpeed * Clock.DeltaTime) with { Y = 0 };
    }

    public void FaceTo(Vector3 destination)
    {
        // A goal straight above or below gives no side, so the present facing stays.
        if (destination.X != Node.Position.X)
            player.SetFacing(destination.X > Node.Position.X);
    }

    public void SwitchMotion(CharacterMotion motion) => player.SwitchMotion(motion);

    /// <summary>
    /// Here hitter is the fighter that is struck. With 2 HP the first hit leaves 1 and returns, the
    /// second reaches 0 and fells it; with -1 it flashes but the count never changes.
    /// </summary>
    public void DealDamage(BattleMainFighter hitter)
    {
        if (!hitter.IsValid())
            return;
        hitter.player.GetCharacterModel()?.Flash();
        if (hitter.currentHP < 1 || --hitter.currentHP > 0)
            return;

        // Hides the child node that carries the model. BattleMain still ticks the tree, which can
        // therefore bring the fighter back.
        hitter.player.Node.Active = false;
        hitter.behaviorTree.SendEvent(DeathEvent);
        if (hitter.player.characterParty != Party.Enemy)
            return;
        var coins = battleMain.PlayOnceEffect(battleMain.coinDropEffectPrefab, hitter, null, Vector3.Zero);
        coins?.Get<Fsm>()?["box"] = battleMain.boxObject;
    }

    public void Respawn()
    {
        battleMain.GetRandomRespawn(out var position, out var destination);
        (Node.Position, respawnDestination, currentHP) = (position, destination, hitPoint);
        player.Node.Active = true;
    }

    public void PlayOnceEffect(Template effectPrefab, BattleMainFighter? target, Vector3 offset) =>
        battleMain.PlayOnceEffect(effectPrefab, this, target, offset);

    void onMotionEvent(CharacterPlayer player, CharacterMotion motion, int index)
    {
        if (motion == CharacterMotion.Attack)
            behaviorTree.SendEvent(TreeContract.EventOf(motion)!);
    }
}
